using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>Fits a picture into the rectangle of this object without stretching it: the picture
/// follows the rectangle's centre and keeps its proportions, as large as the rectangle allows.</summary>
public sealed class PreserveAspect : Component
{
    internal RectTransform? _object;
    private RectTransform? _rectTransform;

    protected override void Awake() => _rectTransform = RectTransform.Of(GameObject);

    protected override void Update()
    {
        var inner = _object;
        var frame = _rectTransform;
        if (inner == null || frame == null || inner.IsDestroyed) return;
        inner.Transform.Position = frame.Transform.Position;

        var frameSize = frame.Size;
        var size = inner.SizeDelta;
        if (size == frameSize) return;
        // A picture with no area has no proportions to keep; dividing by its size would fail.
        if (!(size.X > 0f) || !(size.Y > 0f)) return;

        // Full width first; when that is too tall, full height instead.
        var width = frameSize.X;
        var height = frameSize.X * size.Y / size.X;
        if (height > frameSize.Y)
        {
            width = frameSize.Y * width / height;
            height = frameSize.Y;
        }
        inner.SizeDelta = new Vector2(width, height);
    }
}
