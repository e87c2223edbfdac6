using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>Lets a button react only where its picture is opaque enough.</summary>
public sealed class ButtonClickMask : Component
{
    internal float _alphaLevel = 1f;
    private Image? _image;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        if (_image != null) _image.AlphaHitThreshold = _alphaLevel;
    }
}
