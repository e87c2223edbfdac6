using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>Keeps an inner element inside this component's frame at its own width-to-height ratio.</summary>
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
        // A flat or empty element has no ratio to keep.
        if (!(size.X > 0f) || !(size.Y > 0f)) return;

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
