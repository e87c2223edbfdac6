using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class ViewFrustumTests
{
    /// <summary>
    /// A point may show exactly when the camera projects it inside the picture between its near
    /// and far planes, for a tilted, turned camera on a portrait and a landscape screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_point_is_kept_exactly_when_it_projects_into_the_picture(int w, int h)
    {
        using var rt = Rt.New();
        Screen.Of(rt).SetSize(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(2, 10, -8);
        cam.Transform.EulerAngles = new Vector3(40, 15, 0);
        cam.Far = 60f;
        var frustum = new ViewFrustum(cam);
        var random = new Random(7);
        int kept = 0, dropped = 0;
        for (var i = 0; i < 20000; i++)
        {
            var p = new Vector3(random.NextSingle() * 140 - 70, random.NextSingle() * 80 - 40, random.NextSingle() * 140 - 70);
            var v = cam.WorldToViewportPoint(p);
            var inside = v.Z >= cam.Near && v.Z <= cam.Far && v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1;
            // Points within a hair of an edge may go either way.
            var margin = Math.Min(Math.Min(Math.Abs(v.X), Math.Abs(1 - v.X)), Math.Min(Math.Abs(v.Y), Math.Abs(1 - v.Y)));
            if (margin < 1e-3 || Math.Abs(v.Z - cam.Far) < 1e-3 || Math.Abs(v.Z - cam.Near) < 1e-3) continue;
            Assert.True(inside == frustum.MayShow(p, 0f), $"{p} at viewport {v}: in view {inside}");
            if (inside) kept++; else dropped++;
        }
        Assert.True(kept > 500 && dropped > 500, $"the sample covers both sides ({kept} in, {dropped} out)");
    }

    /// <summary>A ball whose centre is out of view is kept while its rim still reaches in, on every side.</summary>
    [Fact]
    public void A_ball_is_kept_while_any_of_it_reaches_into_view()
    {
        using var rt = Rt.New();
        Screen.Of(rt).SetSize(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Far = 100f;
        var frustum = new ViewFrustum(cam);
        var tanY = MathF.Tan(30f * EulerMath.Deg2Rad);
        var tanX = tanY * cam.Aspect;
        const float z = 20f;
        // Unit normals of the four side planes, and the near and far planes along the view.
        var sides = new[]
        {
            (Edge: new Vector3(z * tanX, 0, z), Out: Vector3.Normalize(new Vector3(1, 0, -tanX))),
            (Edge: new Vector3(-z * tanX, 0, z), Out: Vector3.Normalize(new Vector3(-1, 0, -tanX))),
            (Edge: new Vector3(0, z * tanY, z), Out: Vector3.Normalize(new Vector3(0, 1, -tanY))),
            (Edge: new Vector3(0, -z * tanY, z), Out: Vector3.Normalize(new Vector3(0, -1, -tanY))),
            (Edge: new Vector3(0, 0, cam.Near), Out: -Vector3.UnitZ),
            (Edge: new Vector3(0, 0, cam.Far), Out: Vector3.UnitZ),
        };
        foreach (var (edge, outward) in sides)
        {
            Assert.True(frustum.MayShow(edge + outward * 1.9f, 2f), $"a ball 1.9 past the plane at {edge} still reaches in");
            Assert.False(frustum.MayShow(edge + outward * 2.1f, 2f), $"a ball 2.1 past the plane at {edge} is out of view");
        }
        Assert.False(frustum.MayShow(new Vector3(0, 0, -5), 1f), "behind the camera");
    }
}
