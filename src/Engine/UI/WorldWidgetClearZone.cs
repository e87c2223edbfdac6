namespace Engine.UI;

/// <summary>
/// A screen element that widgets following the world keep clear of: while a follower's rect would
/// overlap this element's rect on screen, the follower is neither drawn nor touched. Counts only
/// while its object is active and the component enabled.
/// </summary>
public sealed class WorldWidgetClearZone : Component
{
    /// <summary>Pixels added round the element's rect, so a widget never sits flush against it.</summary>
    public float Margin { get; set; }

    /// <summary>Whether a rect on screen comes within the zone.</summary>
    public bool Overlaps(Rect other)
    {
        if (!IsActiveAndEnabled) return false;
        var r = RectTransform.Of(GameObject).ScreenRect;
        return other.X < r.XMax + Margin && r.X - Margin < other.XMax && other.Y < r.YMax + Margin && r.Y - Margin < other.YMax;
    }

    protected internal override void OnEnable() => WorldWidgetPlacer.Of(Runtime).AddZone(this);

    protected internal override void OnDisable() => WorldWidgetPlacer.Of(Runtime).RemoveZone(this);
}
