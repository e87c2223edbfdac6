using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// Keeps a picture centred on this object's rectangle at the largest size that fits inside it
/// without stretching, however the rectangle is resized by the layout.
/// </summary>
public sealed class PreserveAspect : Component
{
    internal RectTransform? _object;
    private RectTransform? _rectTransform;

    protected override void Awake() => _rectTransform = RectTransform.Of(GameObject);

    protected override void Update()
    {
        var picture = _object;
        var frame = _rectTransform;
        if (picture == null || frame == null || picture.IsDestroyed) return;
        picture.Transform.Position = frame.Transform.Position;

        var room = frame.Size;
        var size = picture.SizeDelta;
        if (size == room) return;
        // Nothing to keep in proportion, and nothing to divide by.
        if (!(size.X > 0f) || !(size.Y > 0f)) return;

        // The tighter side decides: grow or shrink both sides by the same factor until one touches.
        var scale = MathF.Min(room.X / size.X, room.Y / size.Y);
        picture.SizeDelta = new Vector2(size.X * scale, size.Y * scale);
    }
}
