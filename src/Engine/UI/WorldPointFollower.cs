using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Keeps a screen widget over a point of the 3D world: each frame, once everything (the camera
/// included) has moved, the widget goes to the point's screen projection. While the point lies
/// behind the camera the widget and its children are neither drawn nor touched, instead of
/// showing up mirrored on the far side of the screen; so too while it would lie over a
/// <see cref="WorldWidgetClearZone"/> (a button of the screen it must not hide).
/// </summary>
public sealed class WorldPointFollower : Component
{
    /// <summary>The object to follow; when null, <see cref="WorldPoint"/> is used as it stands.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the target's position (world units), e.g. to hover above a unit.</summary>
    public Vector3 Offset { get; set; }

    public Vector3 WorldPoint { get; set; }

    /// <summary>The camera to project with; the main camera when null.</summary>
    public Camera? Camera { get; set; }

    public bool IsBehindCamera { get; private set; }

    /// <summary>The widget would overlap a clear zone where it was last placed.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>Neither drawn nor touched: behind the camera or over a clear zone.</summary>
    public bool IsHidden => IsBehindCamera || IsCovered;

    /// <summary>Moves the widget now; runs on its own after every frame's late updates.</summary>
    public void Place()
    {
        var cam = Camera is { IsDestroyed: false } c ? c : Engine.Camera.Main;
        if (cam == null) return;
        var target = Target is { GameObject.IsDestroyed: false } t ? t : null;
        var point = target != null ? target.Position + Offset : WorldPoint;
        var viewport = ScreenPlacement.PlaceAtWorldPoint(Transform, cam, point);
        IsBehindCamera = viewport.Z <= 0f;
        IsCovered = !IsBehindCamera && GetComponent<RectTransform>() is { } rect && WorldWidgetPlacer.Of(Runtime).Covers(rect.ScreenRect);
    }

    protected internal override void OnEnable()
    {
        WorldWidgetPlacer.Of(Runtime).Add(this);
        Place();
    }

    protected internal override void OnDisable()
    {
        WorldWidgetPlacer.Of(Runtime).Remove(this);
    }
}
