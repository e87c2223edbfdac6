using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen interface: it covers the window and scales its content with the window
/// height from a portrait reference of 1080 x 1920, so one reference pixel is
/// <see cref="Scale"/> screen pixels. Its children's world positions are screen pixels (y up).
/// Canvases are drawn in ascending <see cref="SortOrder"/>, so a higher one lies on top; within a
/// canvas later siblings lie on top of earlier ones. A canvas below another UI rect is only a rect.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int _sortOrder;
    private bool _refreshing;

    // Ties in sort order keep the order in which canvases came up.
    internal long Sequence;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            UISystem.Of(Runtime).CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per reference pixel: window height / 1920, times the player's UI scale.</summary>
    public float Scale => PixelsPerUnit(Runtime);

    public static float ScaleFor(int windowHeight) => Math.Max(1, windowHeight) / ReferenceHeight;

    /// <summary>Screen pixels per reference pixel in this runtime: the window's share of the reference, times <see cref="UISystem.UserScale"/>.</summary>
    public static float PixelsPerUnit(Runtime runtime) => ScaleFor(Screen.Of(runtime).Height) * UISystem.Of(runtime).UserScale;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True unless an ancestor is itself a UI rect.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<RectTransform>() != null) return false;
            return true;
        }
    }

    /// <summary>Re-fits the canvas to the window; cheap when nothing changed.</summary>
    public void Refresh()
    {
        if (_refreshing || IsDestroyed || !IsRoot) return;
        _refreshing = true;
        try
        {
            var screen = Screen.Of(Runtime);
            var s = PixelsPerUnit(Runtime);
            var centre = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            if (Transform.Position != centre) Transform.Position = centre;
            if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
            var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
            var local = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(1f, parentScale.Z));
            if (Transform.LocalScale != local) Transform.LocalScale = local;
            var rt = RectTransform;
            if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
            rt.Drive(new Vector2(screen.Width / s, screen.Height / s));
        }
        finally
        {
            _refreshing = false;
        }
    }

    protected internal override void OnEnable()
    {
        UISystem.Of(Runtime).AddCanvas(this);
        Refresh();
    }

    protected internal override void OnDisable() => UISystem.Of(Runtime).RemoveCanvas(this);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
