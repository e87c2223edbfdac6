using Engine;

namespace Scenes;

/// <summary>
/// The game's icon, painted like its other pictures: a rock face of stone bricks under a blue
/// sky with a hole knocked out of it, two bricks flying and a gold coin. The window shows it, and
/// the publish script packs it as the files each desktop wants.
/// </summary>
public static class GameIcon
{
    /// <summary>The window's icon: the title bar and the task bar scale it down.</summary>
    public const int WINDOW_SIZE = 128;

    /// <summary>Sizes of the icon files (the largest for macOS's Retina Finder).</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    private static readonly Color SkyTop = Color.FromHex("#7FD0FF");
    private static readonly Color SkyBottom = Color.FromHex("#2F74C0");
    private static readonly Color Joint = Color.FromHex("#4A3A30");
    private static readonly Color[] StoneTop = [Color.FromHex("#D8B48A"), Color.FromHex("#C49A6C"), Color.FromHex("#B9A48C")];
    private static readonly Color[] StoneBottom = [Color.FromHex("#A97F55"), Color.FromHex("#926A45"), Color.FromHex("#8A7660")];
    private static readonly Color CoinFace = Color.FromHex("#FFCC33");
    private static readonly Color CoinRim = Color.FromHex("#D18C14");
    private static readonly Color CoinShine = Color.FromHex("#FFF4B8");
    private static readonly Color Shade = new(0f, 0f, 0f, 0.3f);

    // The drawing is laid out on a 256-pixel square and scaled.
    private const float Grid = 256f;
    private const float TileHalf = 118f;
    private const float TileRadius = 50f;
    private const float RowHeight = 38f;
    private const float BrickWidth = 68f;
    private const float Gap = 5f;
    private const float WallBottom = 250f;
    private const int Rows = 3;

    public static PixelImage Paint(int size)
    {
        var s = size / Grid;
        var tile = Painter.RoundBox(128 * s, 128 * s, TileHalf * s, TileHalf * s, TileRadius * s);
        var p = new Painter(size, size)
            .Fill(Painter.RoundBox(128 * s, 132 * s, TileHalf * s, TileHalf * s, TileRadius * s), Shade)
            .Fill(tile, Painter.Vertical(SkyTop, SkyBottom, 10 * s, 246 * s));

        // The rock face: the joints are the wall's colour, the bricks stand on it.
        var wallTop = WallBottom - Rows * RowHeight;
        p.Fill(Within(Painter.RoundBox(128 * s, (wallTop + WallBottom) * 0.5f * s, 128 * s, (WallBottom - wallTop) * 0.5f * s, 0f), tile), Joint);
        for (var row = 0; row < Rows; row++)
        {
            var cy = WallBottom - (row + 0.5f) * RowHeight;
            var shift = row % 2 == 0 ? 0f : BrickWidth * 0.5f;
            for (var col = -1; col < 5; col++)
            {
                var cx = col * BrickWidth + shift + BrickWidth * 0.5f - 8f;
                // The hole a shot knocked out of the top rows.
                if (row == 2 && col is 1 or 2) continue;
                if (row == 1 && col == 1) continue;
                var tone = (row * 2 + col + 3) % StoneTop.Length;
                var brick = Painter.RoundBox(cx * s, cy * s, (BrickWidth - Gap) * 0.5f * s, (RowHeight - Gap) * 0.5f * s, 4 * s);
                p.Fill(Within(brick, tile), Painter.Vertical(StoneTop[tone], StoneBottom[tone], (cy - RowHeight * 0.5f) * s, (cy + RowHeight * 0.5f) * s));
            }
        }

        // Two bricks knocked loose, tumbling up and out.
        FlyingBrick(p, s, 92f, 104f, -0.45f, 0);
        FlyingBrick(p, s, 142f, 78f, 0.35f, 1);

        // The gold it pays.
        var coin = (X: 196f, Y: 64f, R: 30f);
        p.Fill(Painter.Circle(coin.X * s, (coin.Y + 4f) * s, coin.R * s), Shade)
            .Fill(Painter.Circle(coin.X * s, coin.Y * s, coin.R * s), CoinRim)
            .Fill(Painter.Circle(coin.X * s, coin.Y * s, (coin.R - 6f) * s), Painter.Vertical(CoinShine, CoinFace, (coin.Y - coin.R) * s, coin.Y * s))
            .Fill(Painter.RoundBox(coin.X * s, coin.Y * s, 4f * s, 13f * s, 3f * s), CoinRim);
        return p.ToImage();
    }

    private static void FlyingBrick(Painter p, float s, float cx, float cy, float angle, int tone)
    {
        var w = (BrickWidth - Gap) * 0.5f * 0.9f;
        var h = (RowHeight - Gap) * 0.5f * 0.9f;
        p.Fill(Turned(Painter.RoundBox(0f, 4f * s, w * s, h * s, 4 * s), cx * s, cy * s, angle), Shade);
        p.Fill(Turned(Painter.RoundBox(0f, 0f, w * s, h * s, 4 * s), cx * s, cy * s, angle),
            (x, y) => Color.Lerp(StoneTop[tone], StoneBottom[tone], Math.Clamp((y / s - cy + h) / (2f * h), 0f, 1f)));
    }

    private static Painter.Shape Within(Painter.Shape a, Painter.Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>A shape drawn about the origin, turned by <paramref name="angle"/> radians and moved to (cx, cy).</summary>
    private static Painter.Shape Turned(Painter.Shape shape, float cx, float cy, float angle)
    {
        var (sin, cos) = MathF.SinCos(-angle);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return shape(dx * cos - dy * sin, dx * sin + dy * cos);
        };
    }
}
