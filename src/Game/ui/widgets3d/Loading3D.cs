using Engine;
using Engine.UI;
using Global;
using Levels;

namespace UI.UI3D;

/// <summary>A countdown ring over a world object: the ring fills while the time runs out.</summary>
public sealed class Loading3D : FollowObject
{
    private Image? _image;
    private Label? _timeLeft;
    private bool _setUp;
    private float _time;
    private float _max;
    private bool _running;

    /// <param name="ring">Filled from 0 to 1 while the time runs.</param>
    /// <param name="timeLeft">The time left.</param>
    internal void Setup(Image ring, Label timeLeft)
    {
        _image = ring;
        _timeLeft = timeLeft;
        _setUp = true;
    }

    internal Image? Ring => _image;
    internal Label? TimeLeft => _timeLeft;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Awake();
    }

    public float TimeRun => _time;
    public float Max => _max;

    public void StartLoading(float max)
    {
        GameObject.SetActive(true);
        CorrectPos();
        _time = 0f;
        _max = max;
        _running = true;
    }

    public void StopLoading()
    {
        GameObject.SetActive(false);
        _running = false;
    }

    protected override void Update()
    {
        if (_running) Step();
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
}
