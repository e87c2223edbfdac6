using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// A picture (a unit on a card, an icon) sits in the middle of its slot, this object's rectangle,
/// as large as the slot allows with its own proportions. The layout may resize the slot in any
/// frame, so the fit is made each frame; a picture that fits already stays as it is.
/// </summary>
public sealed class PreserveAspect : Component
{
    /// <summary>The picture kept in proportion.</summary>
    internal RectTransform? _object;
    private RectTransform? _rectTransform;

    protected override void Awake() => _rectTransform = RectTransform.Of(GameObject);

    protected override void Update()
    {
        if (_object is not { IsDestroyed: false } picture || _rectTransform is not { } slot) return;
        picture.Transform.Position = slot.Transform.Position;
        picture.SizeDelta = Fitted(picture.SizeDelta, slot.Size);
    }

    /// <summary>
    /// Both sides grown or shrunk by one factor, the largest that keeps them inside the room; a
    /// size with no area has no proportions and stays as it is.
    /// </summary>
    internal static Vector2 Fitted(Vector2 size, Vector2 room) =>
        size.X > 0f && size.Y > 0f ? size * MathF.Min(room.X / size.X, room.Y / size.Y) : size;
}
