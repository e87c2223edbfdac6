using Engine;

namespace Scenes;

/// <summary>
/// Paints the game's screen pictures in code: shapes given as signed distances (in pixels, x
/// right, y down, negative inside) laid one over another with a pixel of soft edge. The layers
/// are only noted as they are laid; the picture is painted from them on a worker thread.
/// </summary>
internal sealed class Painter
{
    private readonly int _width;
    private readonly int _height;
    private readonly List<Layer> _layers = new();

    public Painter(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public int Width => _width;
    public int Height => _height;

    /// <summary>
    /// The result has to grow by about one per pixel near the outline, since Fill takes its soft
    /// edge straight from it; a scaled distance would blur or harden the edge.
    /// </summary>
    public delegate float Shape(float x, float y);

    /// <summary>
    /// Returns a plain colour, not a premultiplied one: Fill multiplies by alpha itself.
    /// </summary>
    public delegate Color Paint(float x, float y);

    // One layer laid over the premultiplied pixels painted so far.
    private delegate void Layer(float[] px, int width, int height);

    public Painter Fill(Shape shape, Color color) => Fill(shape, (_, _) => color);

    public Painter Fill(Shape shape, Paint paint)
    {
        _layers.Add((px, width, height) => FillLayer(px, width, height, shape, paint));
        return this;
    }

    /// <summary>A soft shadow: alpha falls off over <paramref name="blur"/> pixels outside the shape.</summary>
    public Painter Glow(Shape shape, Color color, float blur)
    {
        _layers.Add((px, width, height) => GlowLayer(px, width, height, shape, color, blur));
        return this;
    }

    /// <summary>
    /// The picture of the layers laid so far. It is painted on a worker thread (the shapes and
    /// paints are pure functions of the pixel), so the frame that asks for it is not held up.
    /// </summary>
    public PixelImage ToImage()
    {
        var layers = _layers.ToArray();
        var (width, height) = (_width, _height);
        return PixelImage.Painted(width, height, pixels => Render(pixels, width, height, layers));
    }

    private static void Render(byte[] pixels, int width, int height, Layer[] layers)
    {
        // Premultiplied RGBA, so layers add up with the usual "over".
        var px = new float[width * height * 4];
        foreach (var layer in layers) layer(px, width, height);
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            var inv = a > 0f ? 1f / a : 0f;
            pixels[i] = Byte(px[i] * inv);
            pixels[i + 1] = Byte(px[i + 1] * inv);
            pixels[i + 2] = Byte(px[i + 2] * inv);
            pixels[i + 3] = Byte(a);
        }
    }

    private static void FillLayer(float[] px, int width, int height, Shape shape, Paint paint)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var fx = x + 0.5f;
                var fy = y + 0.5f;
                var cover = Math.Clamp(0.5f - shape(fx, fy), 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(fx, fy);
                var a = c.A * cover;
                var i = (y * width + x) * 4;
                var keep = 1f - a;
                px[i] = c.R * a + px[i] * keep;
                px[i + 1] = c.G * a + px[i + 1] * keep;
                px[i + 2] = c.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
    }

    private static void GlowLayer(float[] px, int width, int height, Shape shape, Color color, float blur)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var d = shape(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(1f - d / blur, 0f, 1f);
                var a = color.A * t * t;
                if (a <= 0f) continue;
                var i = (y * width + x) * 4;
                var keep = 1f - a;
                px[i] = color.R * a + px[i] * keep;
                px[i + 1] = color.G * a + px[i + 1] * keep;
                px[i + 2] = color.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
    }

    // ---- shapes ------------------------------------------------------------------------------

    public static Shape RoundBox(float cx, float cy, float halfWidth, float halfHeight, float radius) => (x, y) =>
    {
        // The corner cannot be rounder than the shorter half side: a radius of 30 on half sides of
        // 20 and 10 becomes 10, a pill.
        var r = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        var qx = MathF.Abs(x - cx) - halfWidth + r;
        var qy = MathF.Abs(y - cy) - halfHeight + r;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        // The root measures from the rounded corners outside, the second term from the nearest
        // side inside; one of the two is zero at any point.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    public static Shape Circle(float cx, float cy, float radius) => (x, y) =>
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    };

    public static Shape Ring(float cx, float cy, float radius, float thickness)
    {
        var circle = Circle(cx, cy, radius);
        // The band lies evenly on both sides of the radius: radius 20 with thickness 4 covers 18
        // to 22.
        return (x, y) => MathF.Abs(circle(x, y)) - thickness * 0.5f;
    }

    /// <summary>A rod with round ends from (ax, ay) to (bx, by).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => (x, y) =>
    {
        var px = x - ax;
        var py = y - ay;
        var ex = bx - ax;
        var ey = by - ay;
        // Where along the rod the nearest point lies, 0 at the first end and 1 at the second; the
        // clamp makes the round ends. The two ends must differ, or this divides by zero.
        var h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        var dx = px - ex * h;
        var dy = py - ey * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    };

    /// <summary>A triangle through three points, corners rounded by <paramref name="round"/>.</summary>
    public static Shape Triangle(float ax, float ay, float bx, float by, float cx, float cy, float round = 0f) => (x, y) =>
    {
        static float Edge(float px, float py, float x0, float y0, float x1, float y1, out float side)
        {
            var ex = x1 - x0;
            var ey = y1 - y0;
            var wx = px - x0;
            var wy = py - y0;
            var h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            var dx = wx - ex * h;
            var dy = wy - ey * h;
            side = ex * wy - ey * wx;
            return dx * dx + dy * dy;
        }
        // The edges are compared by squared distance, so one root at the end is enough.
        var d = MathF.Min(Edge(x, y, ax, ay, bx, by, out var s0),
            MathF.Min(Edge(x, y, bx, by, cx, cy, out var s1), Edge(x, y, cx, cy, ax, ay, out var s2)));
        // A point is inside when it lies on the same side of all three edges; both signs count, so
        // the corners may be given in either turning order.
        var inside = (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
        // Taking the rounding off moves the outline outward, so a rounded triangle is larger than
        // its three points.
        return (inside ? -MathF.Sqrt(d) : MathF.Sqrt(d)) - round;
    };

    public static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>
    /// Inside means inside the first shape and outside the hole, hence the hole's distance with its
    /// sign turned.
    /// </summary>
    public static Shape Cut(Shape a, Shape hole) => (x, y) => MathF.Max(a(x, y), -hole(x, y));

    /// <summary>A colour that runs from <paramref name="top"/> to <paramref name="bottom"/> between two heights.</summary>
    public static Paint Vertical(Color top, Color bottom, float y0, float y1) => (_, y) =>
        Color.Lerp(top, bottom, (y - y0) / MathF.Max(1f, y1 - y0));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
