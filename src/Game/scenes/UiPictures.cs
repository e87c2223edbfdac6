using System.Collections.Concurrent;
using Engine;

namespace Scenes;

/// <summary>
/// The screens' generated pictures: rounded panels and button faces at the size they are drawn
/// (so their corners stay round), soft shadows, and the icons. Each is made once per run, on
/// first use, and shared; it is painted on a worker thread, so the frame that asks goes on. Sizes are reference pixels of the 1080 x 1920 screen.
/// </summary>
internal static class UiPictures
{
    private static readonly ConcurrentDictionary<string, PixelImage> Made = new();

    private static readonly Color SteelDark = Color.FromHex("#3A4150");
    private static readonly Color SteelLight = Color.FromHex("#8C97A8");
    private static readonly Color Tread = Color.FromHex("#262B35");
    private static readonly Color WoodTop = Color.FromHex("#D9A468");
    private static readonly Color WoodBottom = Color.FromHex("#A8733E");
    private static readonly Color Glass = Color.FromHex("#CDEBFF");
    private static readonly Color[] Bricks = [Color.FromHex("#D9534F"), Color.FromHex("#4A90D9"), Color.FromHex("#5CB85C")];
    private static readonly Color VideoTop = Color.FromHex("#D35CFF");
    private static readonly Color VideoBottom = Color.FromHex("#7B2FF7");
    private static readonly Color CoinFace = new(1f, 0.8f, 0.2f);
    private static readonly Color CoinRim = new(0.82f, 0.55f, 0.08f);
    private static readonly Color CoinShine = new(1f, 0.96f, 0.7f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.28f);
    private static readonly Color Ink = Color.White;
    private static readonly Color FaceTop = Color.White;
    private static readonly Color FaceBottom = new(0.86f, 0.87f, 0.9f);
    private static readonly Color FaceLip = new(0.62f, 0.64f, 0.7f);

    /// <summary>A flat white rounded rectangle, tinted by the image's colour.</summary>
    public static PixelImage Rounded(int width, int height, float radius) =>
        Made.GetOrAdd($"rounded {width}x{height} r{radius}", _ =>
            new Painter(width, height).Fill(Painter.RoundBox(width / 2f, height / 2f, width / 2f, height / 2f, radius), Color.White).ToImage());

    /// <summary>A panel: rounded, a little lighter at the top.</summary>
    public static PixelImage Panel(int width, int height, float radius) =>
        Made.GetOrAdd($"panel {width}x{height} r{radius}", _ =>
            new Painter(width, height)
                .Fill(Painter.RoundBox(width / 2f, height / 2f, width / 2f, height / 2f, radius),
                    Painter.Vertical(Color.White, new Color(0.9f, 0.9f, 0.92f), 0f, height))
                .ToImage());

    /// <summary>
    /// A button face: a rounded body over a darker lip along its bottom edge, so the button reads
    /// as something to press. White and greys: the image's colour gives it its hue.
    /// </summary>
    public static PixelImage Face(int width, int height, float radius) =>
        Made.GetOrAdd($"face {width}x{height} r{radius}", _ =>
        {
            var lip = MathF.Max(6f, height * 0.07f);
            var bodyHalf = (height - lip) / 2f;
            return new Painter(width, height)
                .Fill(Painter.RoundBox(width / 2f, height / 2f, width / 2f, height / 2f, radius), FaceLip)
                .Fill(Painter.RoundBox(width / 2f, bodyHalf, width / 2f, bodyHalf, radius),
                    Painter.Vertical(FaceTop, FaceBottom, 0f, height - lip))
                .ToImage();
        });

    /// <summary>A striped face for a button not yet unlocked.</summary>
    public static PixelImage StripedFace(int width, int height, float radius) =>
        Made.GetOrAdd($"striped {width}x{height} r{radius}", _ =>
        {
            var stripe = height / 5f;
            return new Painter(width, height)
                .Fill(Painter.RoundBox(width / 2f, height / 2f, width / 2f, height / 2f, radius),
                    (x, y) => ((int)((x + y) / stripe) & 1) == 0 ? Color.White : new Color(0.74f, 0.75f, 0.78f))
                .ToImage();
        });

    /// <summary>The soft shadow of a rounded panel, <paramref name="blur"/> wider on every side.</summary>
    public static PixelImage Shadow(int width, int height, float radius, int blur) =>
        Made.GetOrAdd($"shadow {width}x{height} r{radius} b{blur}", _ =>
        {
            var w = width + blur * 2;
            var h = height + blur * 2;
            return new Painter(w, h).Glow(Painter.RoundBox(w / 2f, h / 2f, width / 2f, height / 2f, radius), Color.Black, blur).ToImage();
        });

    /// <summary>A ring for the countdown, white, <paramref name="thickness"/> wide.</summary>
    public static PixelImage Ring(int size, float thickness) =>
        Made.GetOrAdd($"ring {size} t{thickness}", _ =>
            new Painter(size, size).Fill(Painter.Ring(size / 2f, size / 2f, (size - thickness) / 2f - 1f, thickness), Color.White).ToImage());

    /// <summary>A gold coin with a rim, a face lit from the upper left and a small highlight.</summary>
    public static PixelImage Coin(int size) =>
        Made.GetOrAdd($"coin {size}", _ => PixelImage.Generate(size, size, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            var alpha = Math.Clamp((1f - d) * size / 2f, 0f, 1f);
            if (alpha <= 0f) return Color.Clear;
            var face = d > 0.78f ? CoinRim : Color.Lerp(CoinFace, CoinRim, Math.Clamp((dx + dy) * 0.9f + 0.2f, 0f, 1f));
            var shine = Math.Clamp(1f - MathF.Sqrt((dx + 0.18f) * (dx + 0.18f) + (dy + 0.18f) * (dy + 0.18f)) * 5f, 0f, 1f);
            var c = Color.Lerp(face, CoinShine, shine * 0.8f);
            return new Color(c.R, c.G, c.B, alpha);
        }));

    /// <summary>The mark of a rewarded advertisement: a purple screen with a play triangle.</summary>
    public static PixelImage Video(int size) =>
        Made.GetOrAdd($"video {size}", _ =>
        {
            var s = size / 96f;
            return new Painter(size, size)
                .Fill(Painter.RoundBox(48 * s, 50 * s, 44 * s, 34 * s, 12 * s), Shade)
                .Fill(Painter.RoundBox(48 * s, 46 * s, 44 * s, 34 * s, 12 * s), Painter.Vertical(VideoTop, VideoBottom, 12 * s, 80 * s))
                .Fill(Painter.Triangle(39 * s, 30 * s, 39 * s, 62 * s, 65 * s, 46 * s, 3 * s), Ink)
                .ToImage();
        });

    /// <summary>The first destroyer, where no level is known: the look a new player buys first.</summary>
    public static PixelImage Destroyer(int size) => Destroyer(size, 1);

    /// <summary>
    /// The destroyer of a level as the grid shows it: a box turret on a round base for odd levels,
    /// a wooden catapult for even ones, in the level's colours, with a second barrel or side
    /// shields once the level's model carries them.
    /// </summary>
    public static PixelImage Destroyer(int size, int level)
    {
        var n = Math.Max(level, 1);
        return Made.GetOrAdd($"destroyer {size} {n}", _ =>
        {
            var look = DestroyerTemplates.Look(n);
            return look.IsCatapult ? Catapult(size, look) : Turret(size, look);
        });
    }

    private static PixelImage Turret(int size, DestroyerLook look)
    {
        var s = size / 192f;
        var body = look.Body.Color;
        var trim = look.Trim.Color;
        var accent = look.Accent.Color;
        var p = new Painter(size, size)
            .Fill(Painter.RoundBox(96 * s, 174 * s, 74 * s, 10 * s, 10 * s), Shade)
            .Fill(Painter.RoundBox(96 * s, 152 * s, 72 * s, 20 * s, 20 * s), Painter.Vertical(Color.Lerp(trim, Color.White, 0.2f), trim, 132 * s, 172 * s))
            .Fill(Painter.RoundBox(96 * s, 138 * s, 60 * s, 13 * s, 13 * s), accent);
        // The barrels rise toward the upper right from the turret's front.
        var barrels = look.Tier >= 5 ? 3 : look.Tier >= 2 ? 2 : 1;
        for (var i = 0; i < barrels; i++)
        {
            var d = (i - (barrels - 1) * 0.5f) * 16f;
            p.Fill(Painter.Capsule((112 + d) * s, (104 + d) * s, (164 + d) * s, (56 + d) * s, 9 * s), trim)
             .Fill(Painter.Capsule((156 + d) * s, (63 + d) * s, (170 + d) * s, (50 + d) * s, 12 * s), accent);
        }
        if (look.Tier >= 2)
            p.Fill(Painter.RoundBox(44 * s, 108 * s, 8 * s, 20 * s, 3 * s), accent)
             .Fill(Painter.RoundBox(148 * s, 108 * s, 8 * s, 20 * s, 3 * s), accent);
        return p
            .Fill(Painter.RoundBox(96 * s, 110 * s, 50 * s, 28 * s, 8 * s), Painter.Vertical(body, Color.Lerp(body, Color.Black, 0.25f), 82 * s, 138 * s))
            .Fill(Painter.RoundBox(96 * s, 80 * s, 50 * s, 13 * s, 7 * s), Color.Lerp(body, Color.White, 0.3f))
            .Fill(Painter.RoundBox(96 * s, 118 * s, 34 * s, 11 * s, 4 * s), trim)
            .Fill(Painter.Circle(72 * s, 76 * s, 14 * s), accent)
            .Fill(Painter.RoundBox(116 * s, 78 * s, 13 * s, 5 * s, 2 * s), trim)
            .Fill(Painter.Circle(66 * s, 70 * s, 5 * s), new Color(1f, 1f, 1f, 0.45f))
            .ToImage();
    }

    private static PixelImage Catapult(int size, DestroyerLook look)
    {
        var s = size / 192f;
        var body = look.Body.Color;
        var trim = look.Trim.Color;
        var accent = look.Accent.Color;
        var stone = look.BulletMaterial.Color;
        var p = new Painter(size, size)
            .Fill(Painter.RoundBox(96 * s, 176 * s, 76 * s, 9 * s, 9 * s), Shade)
            // The arm stands raised toward the upper right, a stone in its cup, behind the uprights.
            .Fill(Painter.Capsule(92 * s, 96 * s, 150 * s, 40 * s, 7 * s), trim)
            .Fill(Painter.RoundBox(152 * s, 38 * s, 18 * s, 7 * s, 3 * s), body)
            .Fill(Painter.Circle(152 * s, 24 * s, 12 * s), stone)
            .Fill(Painter.Circle(148 * s, 20 * s, 4 * s), new Color(1f, 1f, 1f, 0.35f))
            .Fill(Painter.RoundBox(74 * s, 108 * s, 7 * s, 28 * s, 2 * s), trim)
            .Fill(Painter.RoundBox(118 * s, 108 * s, 7 * s, 28 * s, 2 * s), trim)
            .Fill(Painter.Capsule(66 * s, 92 * s, 126 * s, 92 * s, 5 * s), accent);
        if (look.Tier >= 2)
            p.Fill(Painter.RoundBox(96 * s, 122 * s, 70 * s, 7 * s, 3 * s), body);
        p.Fill(Painter.RoundBox(96 * s, 138 * s, 66 * s, 14 * s, 5 * s), Painter.Vertical(WoodTop, WoodBottom, 124 * s, 152 * s))
         .Fill(Painter.RoundBox(96 * s, 138 * s, 26 * s, 7 * s, 2 * s), body);
        foreach (var x in (float[])[52f, 140f])
            p.Fill(Painter.Circle(x * s, 156 * s, 19 * s), trim)
             .Fill(Painter.Circle(x * s, 156 * s, 8 * s), accent);
        return p.ToImage();
    }

    /// <summary>The first carrier, where no level is known.</summary>
    public static PixelImage Carrier(int size) => Carrier(size, 1);

    /// <summary>The carrier of a level: a truck with a bed of bricks and a cab in the level's colour.</summary>
    public static PixelImage Carrier(int size, int level)
    {
        var n = Math.Max(level, 1);
        return Made.GetOrAdd($"carrier {size} {n}", _ =>
        {
            var colour = TransportTemplates.BodyColor(n);
            var cab = Color.Lerp(colour, Color.White, 0.15f);
            var cabDark = Color.Lerp(colour, Color.Black, 0.25f);
            var s = size / 192f;
            var p = new Painter(size, size)
                .Fill(Painter.RoundBox(96 * s, 176 * s, 84 * s, 9 * s, 9 * s), Shade);
            // Bricks piled in the bed, drawn first so the bed's wall covers their feet.
            p.Fill(Painter.RoundBox(50 * s, 76 * s, 17 * s, 11 * s, 3 * s), Bricks[0])
             .Fill(Painter.RoundBox(86 * s, 76 * s, 17 * s, 11 * s, 3 * s), Bricks[1])
             .Fill(Painter.RoundBox(68 * s, 58 * s, 17 * s, 11 * s, 3 * s), Bricks[2]);
            return p
                .Fill(Painter.RoundBox(72 * s, 112 * s, 60 * s, 30 * s, 8 * s), Painter.Vertical(Color.Lerp(colour, Color.White, 0.35f), colour, 82 * s, 142 * s))
                .Fill(Painter.RoundBox(154 * s, 114 * s, 28 * s, 36 * s, 12 * s), Painter.Vertical(cab, cabDark, 78 * s, 150 * s))
                .Fill(Painter.RoundBox(160 * s, 100 * s, 16 * s, 13 * s, 4 * s), Glass)
                .Fill(Painter.RoundBox(100 * s, 146 * s, 88 * s, 9 * s, 5 * s), SteelDark)
                .Fill(Painter.Circle(48 * s, 158 * s, 21 * s), Tread)
                .Fill(Painter.Circle(48 * s, 158 * s, 8 * s), SteelLight)
                .Fill(Painter.Circle(150 * s, 158 * s, 21 * s), Tread)
                .Fill(Painter.Circle(150 * s, 158 * s, 8 * s), SteelLight)
                .ToImage();
        });
    }

    /// <summary>A save mark, a disk, on a rounded dark tile like the sound switch's.</summary>
    public static PixelImage Save(int size, Color tile, Color ink) =>
        Made.GetOrAdd($"save {size} {tile} {ink}", _ =>
        {
            var s = size / 96f;
            var body = Painter.Cut(Painter.RoundBox(48 * s, 48 * s, 24 * s, 24 * s, 5 * s),
                Painter.RoundBox(48 * s, 33 * s, 12 * s, 8 * s, 2 * s));
            return new Painter(size, size)
                .Fill(Painter.RoundBox(48 * s, 48 * s, 48 * s, 48 * s, 21 * s), tile)
                .Fill(Painter.Cut(body, Painter.RoundBox(48 * s, 58 * s, 16 * s, 9 * s, 2 * s)), ink)
                .ToImage();
        });

    /// <summary>A fat arrow pointing right, for "these become that".</summary>
    public static PixelImage Arrow(int size) =>
        Made.GetOrAdd($"arrow {size}", _ =>
        {
            var s = size / 96f;
            return new Painter(size, size)
                .Fill(Painter.Union(Painter.RoundBox(36 * s, 48 * s, 26 * s, 11 * s, 4 * s),
                    Painter.Triangle(52 * s, 22 * s, 52 * s, 74 * s, 84 * s, 48 * s, 3 * s)), Color.White)
                .ToImage();
        });

    /// <summary>A rounded triangle pointing left or right, for "over there".</summary>
    public static PixelImage Pointer(int size, bool left) =>
        Made.GetOrAdd($"pointer {size} {(left ? "left" : "right")}", _ =>
        {
            var s = size / 64f;
            var (back, tip) = left ? (50 * s, 14 * s) : (14 * s, 50 * s);
            return new Painter(size, size)
                .Fill(Painter.Triangle(back, 10 * s, back, 54 * s, tip, 32 * s, 4 * s), Color.White)
                .ToImage();
        });

    /// <summary>A vertical wash from one colour to another, for full-screen backgrounds.</summary>
    public static PixelImage Wash(Color top, Color bottom, int height) =>
        Made.GetOrAdd($"wash {top} {bottom} {height}", _ =>
            PixelImage.Generate(4, height, (_, v) => Color.Lerp(top, bottom, v)));
}
