using System.Numerics;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// The part of an image its fill shows, as triangles in the image's unit square (0,0 bottom-left,
/// 1,1 top-right). A radial fill sweeps clockwise from twelve o'clock; its outline is cut at the
/// square's corners, so the border stays straight at any fill amount.
/// </summary>
internal static class FillGeometry
{
    private static readonly Vector2 Centre = new(0.5f);

    public static void Build(FillMethod method, float amount, List<Vector2> triangles)
    {
        triangles.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.None: Quad(triangles, Vector2.Zero, Vector2.One); break;
            case FillMethod.Horizontal: if (amount > 0f) Quad(triangles, Vector2.Zero, new Vector2(amount, 1f)); break;
            case FillMethod.Vertical: if (amount > 0f) Quad(triangles, Vector2.Zero, new Vector2(1f, amount)); break;
            case FillMethod.Radial: Radial(triangles, amount); break;
        }
    }

    private static void Quad(List<Vector2> t, Vector2 min, Vector2 max)
    {
        var a = min; var b = new Vector2(max.X, min.Y); var c = max; var d = new Vector2(min.X, max.Y);
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    private static void Radial(List<Vector2> t, float amount)
    {
        if (amount <= 0f) return;
        var end = amount * MathF.Tau;
        var from = 0f;
        // Corners sit at 45°, 135°, 225°, 315° clockwise from the top.
        for (var corner = 1; ; corner += 2)
        {
            var to = MathF.Min(end, corner * MathF.PI / 4f);
            if (to > from)
            {
                t.Add(Centre); t.Add(Edge(from)); t.Add(Edge(to));
            }
            from = to;
            if (to >= end) break;
        }
    }

    /// <summary>Where a ray from the centre, clockwise from straight up by the angle, leaves the square.</summary>
    internal static Vector2 Edge(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * (0.5f / m);
    }
}
