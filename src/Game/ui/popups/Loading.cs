using Engine.Tweening;
using Engine.UI;
using Global;

namespace UI.Popups;

/// <summary>
/// The full-screen loading popup. It belongs to the game shell and survives scene loads; the
/// level builders move its bar, and the level screen closes it once the level plays.
/// </summary>
public sealed class Loading : Popup
{
    private Slider? _slider;
    private Tween? _tween;
    private bool _setUp;

    /// <param name="bar">The bar the level builders move.</param>
    internal Slider? Bar => _slider;

    internal void Setup(Slider bar)
    {
        _slider = bar;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    public float Value => _slider?.Value ?? 0f;

    public void UpdateSlider()
    {
        // A bar still moving toward an earlier target would undo the reset.
        _tween?.Kill();
        _tween = null;
        if (_slider != null) _slider.Value = 0f;
    }

    /// <summary>Moves the bar from wherever it stands to the percent, over the time.</summary>
    public void ChangeNewPercent(float percent, float time)
    {
        _tween?.Kill();
        _tween = null;
        var slider = _slider;
        if (slider == null) return;
        _tween = Tweens.Float(() => slider.Value, v => slider.Value = v, percent, time, Runtime)
            .SetEase(Ease.Flash)
            .SetLink(GameObject);
    }

    protected override void AddListeners() { }
}
