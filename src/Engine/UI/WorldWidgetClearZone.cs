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

    /// <summary>The zone on screen, its margin included; none while it does not count.</summary>
    public Rect? ScreenArea()
    {
        if (!IsActiveAndEnabled) return null;
        var r = RectTransform.Of(GameObject).ScreenRect;
        return new Rect(r.X - Margin, r.Y - Margin, r.Width + Margin * 2f, r.Height + Margin * 2f);
    }

    protected internal override void OnEnable() => WorldWidgetPlacer.Of(Runtime).AddZone(this);

    protected internal override void OnDisable() => WorldWidgetPlacer.Of(Runtime).RemoveZone(this);
}
