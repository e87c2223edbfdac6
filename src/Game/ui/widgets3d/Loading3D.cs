using Engine;
using Engine.UI;
using Global;
using Levels;

namespace UI.UI3D;

/// <summary>A countdown ring over a world object: the ring fills while the time runs out.</summary>
public sealed class Loading3D : FollowObject
{
    internal Image? _image;
    internal Label? _timeLeft;
    private float _time;
    private float _max;
    private Updater? _stepOn;

    public float TimeRun => _time;
    public float Max => _max;

    public void StartLoading(float max)
    {
        GameObject.SetActive(true);
        CorrectPos();
        _time = 0f;
        _max = max;
        Unhook();
        var hub = Updater.Instance;
        if (hub == null) return;
        hub.OnUpdate += Step;
        _stepOn = hub;
    }

    public void StopLoading()
    {
        GameObject.SetActive(false);
        Unhook();
    }

    protected override void OnDestroy()
    {
        Unhook();
        base.OnDestroy();
    }

    private void Step()
    {
        _time += Time.DeltaTime;
        // A zero-length countdown is full at once rather than a division by zero.
        if (_image != null) _image.FillAmount = _max > 0f ? _time / _max : 1f;
        if (_time > _max)
        {
            StopLoading();
            return;
        }
        if (_timeLeft != null) _timeLeft.Text = TimeLeftText.Format(_max - _time);
    }

    private void Unhook()
    {
        if (_stepOn != null) _stepOn.OnUpdate -= Step;
        _stepOn = null;
    }
}
