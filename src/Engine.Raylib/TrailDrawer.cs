/*
 * Draws each trail as a camera-facing strip of triangles from head to tail. Draw sets the rlgl
 * state once around the whole set, and DrawOne, which relies on that state, turns recorded points
 * plus the live position into left and right edges. Vertex then sends each corner with its own
 * colour.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Trails as ribbons that always face the camera, through raylib's immediate mode.</summary>
internal static class TrailDrawer
{
    public static void Draw(RenderWorld world, Vector3 cameraPosition)
    {
        if (world.Trails.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var trail in world.Trails) DrawOne(trail, cameraPosition);
        // rlgl queues vertices, so they are flushed while culling and depth writes are still off;
        // flushed after the calls below, they would be drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(TrailRenderer trail, Vector3 cameraPosition)
    {
        var pts = trail.Points;
        // The head follows the object even between recorded places.
        var count = pts.Count + 1;
        if (count < 2) return;
        Span<Vector3> pos = count <= 512 ? stackalloc Vector3[count] : new Vector3[count];
        Span<float> age = count <= 512 ? stackalloc float[count] : new float[count];
        // With 3 recorded points count is 4: pts[0] lands in pos[3] and pts[2] in pos[1], leaving
        // pos[0] for the live position.
        for (var i = 0; i < pts.Count; i++)
        {
            // Newest first: index 0 is the head.
            pos[count - 2 - i + 1] = Handedness.Point(pts[i].Position);
            age[count - 2 - i + 1] = trail.AgeFraction(pts[i].Time);
        }
        pos[0] = Handedness.Point(trail.Transform.Position);
        age[0] = 0f;

        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (var i = 0; i < count; i++)
        {
            var along = i == 0 ? pos[1] - pos[0] : i == count - 1 ? pos[i] - pos[i - 1] : pos[i + 1] - pos[i - 1];
            var toCamera = cameraPosition - pos[i];
            var side = Vector3.Cross(along, toCamera);
            // The cross product vanishes when neighbouring points coincide or the trail runs
            // straight at the camera; the fixed axis avoids normalizing a zero vector to NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            var w = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age[i];
            var l = pos[i] - side * (w * 0.5f);
            var r = pos[i] + side * (w * 0.5f);
            var c = Engine.Color.Lerp(trail.StartColor, trail.EndColor, age[i]);
            if (i > 0)
            {
                Vertex(prevL, prevC); Vertex(prevR, prevC); Vertex(r, c);
                Vertex(prevL, prevC); Vertex(r, c); Vertex(l, c);
            }
            prevL = l; prevR = r; prevC = c;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Engine.Color c)
    {
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
