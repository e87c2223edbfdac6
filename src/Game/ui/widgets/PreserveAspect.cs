using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// The unit drawn on a buy button, and any icon like it, sits in the middle of the slot this
/// object marks out, as big as the slot lets it be without being squashed. The slot grows and
/// shrinks with the window and the UI scale, so the picture is placed and sized each update.
/// </summary>
public sealed class PreserveAspect : Component
{
    private RectTransform? _object;
    private RectTransform? _rectTransform;
    private bool _setUp;

    /// <param name="picture">The picture to fit.</param>
    internal void Setup(RectTransform picture)
    {
        _object = picture;
        _setUp = true;
    }

    protected override void Awake()
    {
        Global.Wiring.EnsureSetUp(this, _setUp);
        _rectTransform = RectTransform.Of(GameObject);
    }

    protected override void Update()
    {
        if (_object is not { IsDestroyed: false } picture || _rectTransform is not { } slot) return;
        picture.Transform.Position = slot.Transform.Position;
        picture.SizeDelta = Fitted(picture.SizeDelta, slot.Size);
    }

    /// <summary>
    /// The picture's size times the one factor that makes it touch the slot's nearer sides. A
    /// picture with no width or no height has no shape to keep and keeps its size.
    /// </summary>
    internal static Vector2 Fitted(Vector2 size, Vector2 room) =>
        size.X > 0f && size.Y > 0f ? size * MathF.Min(room.X / size.X, room.Y / size.Y) : size;
}
