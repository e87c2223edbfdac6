using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// Keeps a picture (a unit on a card, an icon) centred in its slot, this object's rectangle, as
/// large as the slot allows without stretching it. Slots change size with the window and the UI
/// scale, so the picture is fitted again on every update.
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
    /// The size scaled by one factor on both sides, the largest that still fits the room. A size
    /// with a zero side cannot be scaled into shape, so it is handed back unchanged.
    /// </summary>
    internal static Vector2 Fitted(Vector2 size, Vector2 room) =>
        size.X > 0f && size.Y > 0f ? size * MathF.Min(room.X / size.X, room.Y / size.Y) : size;
}
