using System.Numerics;
using Engine;

namespace Scenes;

/// <summary>
/// The tutorial's generated pictures: a pointing hand (the index finger up, the others curled,
/// the thumb at its side, a cuff at the wrist), the same hand reaching down from above, and the
/// ripple ring under its fingertip.
/// </summary>
internal static class TutorialPictures
{
    private static readonly Color Skin = Color.White;
    private static readonly Color SkinShade = Color.FromHex("#DCE3EE");
    private static readonly Color Outline = Color.FromHex("#1B2230");
    private static readonly Color Crease = Color.FromHex("#9AA6B8");
    private static readonly Color Cuff = Color.FromHex("#3D7BD9");
    private static readonly Color CuffDark = Color.FromHex("#2A5BAA");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    // Warm, so it shows on the white cards as on the grass.
    public static readonly Color RippleColor = Color.FromHex("#FFB020");

    // Layout on a 256 px square, x right and y down.
    private const float Line = 7f;
    private static readonly Vector2 TipTop = new(104f, 20f);
    private const float FingerRadius = 21f;
    private const float FingerBottom = 150f;

    /// <summary>Where the fingertip is, as a pivot (0 … 1, y up), so the hand hangs from the point it touches.</summary>
    public static readonly Vector2 Fingertip = new(TipTop.X / 256f, 1f - (TipTop.Y + FingerRadius * 0.6f) / 256f);

    /// <summary>The fingertip of the hand that reaches down: the upright one's, mirrored top to bottom.</summary>
    public static readonly Vector2 FingertipDown = new(Fingertip.X, 1f - Fingertip.Y);

    private static readonly Dictionary<string, PixelImage> Made = new();
    private static readonly Lock Gate = new();

    /// <param name="down">Mirrored top to bottom: the finger points down, the hand above it; the shadow still falls below.</param>
    public static PixelImage Hand(int size, bool down = false) => Once($"hand {size} {(down ? "down" : "up")}", () =>
    {
        var s = size / 256f;
        Painter.Shape Turn(Painter.Shape shape) => down ? (x, y) => shape(x, size - y) : shape;
        Painter.Paint Tone(Painter.Paint paint) => down ? (x, y) => paint(x, size - y) : paint;
        var index = Turn(Painter.Capsule(TipTop.X * s, (TipTop.Y + FingerRadius) * s, TipTop.X * s, FingerBottom * s, FingerRadius * s));
        var middle = Turn(Painter.RoundBox(146 * s, 128 * s, 20 * s, 24 * s, 17 * s));
        var ring = Turn(Painter.RoundBox(184 * s, 134 * s, 19 * s, 22 * s, 16 * s));
        var little = Turn(Painter.RoundBox(216 * s, 144 * s, 16 * s, 19 * s, 14 * s));
        var palm = Turn(Painter.RoundBox(150 * s, 176 * s, 70 * s, 46 * s, 30 * s));
        var thumb = Turn(Painter.Capsule(96 * s, 184 * s, 64 * s, 146 * s, 19 * s));
        var cuff = Turn(Painter.RoundBox(152 * s, 236 * s, 56 * s, 17 * s, 6 * s));
        var nail = Turn(Painter.RoundBox(TipTop.X * s, (TipTop.Y + 22) * s, 10 * s, 12 * s, 8 * s));
        var fingers = Painter.Union(Painter.Union(middle, ring), little);
        var hand = Painter.Union(Painter.Union(index, fingers), Painter.Union(palm, thumb));
        var all = Painter.Union(hand, cuff);
        var line = Line * s;
        return new Painter(size, size)
            .Fill(Offset(all, line, 5 * s, 6 * s), Shadow)
            .Fill(Offset(all, line, 0f, 0f), Outline)
            .Fill(cuff, Tone(Painter.Vertical(Cuff, CuffDark, 219 * s, 253 * s)))
            .Fill(palm, Tone(Painter.Vertical(Skin, SkinShade, 130 * s, 222 * s)))
            .Fill(Offset(fingers, line * 0.5f, 0f, 0f), Crease)
            .Fill(middle, Skin)
            .Fill(ring, Skin)
            .Fill(little, Skin)
            .Fill(Offset(thumb, line * 0.5f, 0f, 0f), Crease)
            .Fill(thumb, Tone(Painter.Vertical(Skin, SkinShade, 130 * s, 200 * s)))
            .Fill(index, Tone(Painter.Vertical(Skin, SkinShade, 20 * s, 170 * s)))
            // The nail marks which way the finger points.
            .Fill(nail, SkinShade)
            .ToImage();
    });

    /// <summary>A white ring with a faint fill, tinted and grown by the hand.</summary>
    public static PixelImage Ripple(int size) => Once($"ripple {size}", () =>
    {
        var c = size / 2f;
        var thickness = size * 0.09f;
        return new Painter(size, size)
            .Fill(Painter.Circle(c, c, c - thickness), new Color(1f, 1f, 1f, 0.3f))
            .Fill(Painter.Ring(c, c, c - thickness, thickness), Color.White)
            .ToImage();
    });

    // The shape grown by a width and moved by (dx, dy): outlines and shadows.
    private static Painter.Shape Offset(Painter.Shape shape, float grow, float dx, float dy) =>
        (x, y) => shape(x - dx, y - dy) - grow;

    private static PixelImage Once(string key, Func<PixelImage> make)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out var image)) Made[key] = image = make();
            return image;
        }
    }
}
