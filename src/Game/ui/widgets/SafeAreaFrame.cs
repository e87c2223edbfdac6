using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// Fits its rectangle to the part of the window no notch or system bar covers, so what hangs
/// from its edges stays in sight. Follows the window when it changes size.
/// </summary>
public sealed class SafeAreaFrame : Component
{
    private Rect _fitted;
    private int _height;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        var screen = Screen.Of(Runtime);
        var area = SafeArea.Of(Runtime);
        var rect = area.Rect;
        if (rect == _fitted && screen.Height == _height) return;
        _fitted = rect;
        _height = screen.Height;
        var scale = Canvas.ScaleFor(screen.Height);
        var left = area.Left / scale;
        var right = area.Right / scale;
        var top = area.Top / scale;
        var bottom = area.Bottom / scale;
        RectTransform.Of(GameObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-left - right, -top - bottom));
    }
}
