namespace Engine.UI;

/// <summary>
/// The part of the window not covered by notches or system bars, in pixels with y up. On the
/// desktop it is the whole window; the insets exist so layouts that respect it can be tested.
/// </summary>
public sealed class SafeArea
{
    private readonly Screen _screen;

    private SafeArea(Runtime runtime) => _screen = Screen.Of(runtime);

    public static SafeArea Of(Runtime runtime) => runtime.GetOrAddService(static r => new SafeArea(r));

    public float Left { get; private set; }
    public float Right { get; private set; }
    public float Top { get; private set; }
    public float Bottom { get; private set; }

    public Rect Rect
    {
        get
        {
            var w = Math.Max(0f, _screen.Width - Left - Right);
            var h = Math.Max(0f, _screen.Height - Top - Bottom);
            return new Rect(Left, Bottom, w, h);
        }
    }

    /// <summary>Pixels covered at each edge of the window; negative values count as none.</summary>
    public void SetInsets(float left, float top, float right, float bottom)
    {
        Left = Math.Max(0f, left);
        Top = Math.Max(0f, top);
        Right = Math.Max(0f, right);
        Bottom = Math.Max(0f, bottom);
    }
}
