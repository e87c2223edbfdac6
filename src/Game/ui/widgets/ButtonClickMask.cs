using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>Lets a button react only where its picture is opaque enough.</summary>
public sealed class ButtonClickMask : Component
{
    private float _alphaLevel = 1f;
    private Image? _image;
    private bool _setUp;

    /// <param name="alphaLevel">The least alpha of a pixel a touch counts on; 1: only fully opaque ones.</param>
    internal void Setup(float alphaLevel)
    {
        _alphaLevel = alphaLevel;
        _setUp = true;
    }

    protected override void Start()
    {
        Global.Wiring.EnsureSetUp(this, _setUp);
        _image = GetComponent<Image>();
        if (_image != null) _image.AlphaHitThreshold = _alphaLevel;
    }
}
