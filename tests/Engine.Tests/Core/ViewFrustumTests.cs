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

    /// <summary>
    /// A shifted picture: every point the camera projects into it is kept, and a ray through a
    /// screen point meets the point projected there.
    /// </summary>
    [Theory]
    [InlineData(0.16f, 0f)]
    [InlineData(-0.2f, 0.1f)]
    public void A_lens_shift_moves_the_picture_and_the_rays_and_the_frustum_keeps_what_shows(float sx, float sy)
    {
        using var rt = Rt.New();
        Screen.Of(rt).SetSize(1280, 720);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(2, 10, -8);
        cam.Transform.EulerAngles = new Vector3(40, 15, 0);
        cam.Far = 60f;
        var ahead = cam.Transform.Position + cam.Transform.Forward * 20f;
        var centred = cam.WorldToViewportPoint(ahead);
        cam.LensShift = new Vector2(sx, sy);
        var shifted = cam.WorldToViewportPoint(ahead);
        Assert.Equal(centred.X + sx, shifted.X, 4);
        Assert.Equal(centred.Y + sy, shifted.Y, 4);

        var frustum = new ViewFrustum(cam);
        var random = new Random(3);
        var kept = 0;
        for (var i = 0; i < 20000; i++)
        {
            var p = new Vector3(random.NextSingle() * 140 - 70, random.NextSingle() * 80 - 40, random.NextSingle() * 140 - 70);
            var v = cam.WorldToViewportPoint(p);
            if (!(v.Z > cam.Near && v.Z < cam.Far && v.X is > 0 and < 1 && v.Y is > 0 and < 1)) continue;
            kept++;
            Assert.True(frustum.MayShow(p, 0f), $"{p} shows at {v} but is dropped");
            var ray = cam.ViewportPointToRay(new Vector2(v.X, v.Y));
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, p) < 1e-3f * MathF.Max(1f, along), $"the ray through {v} misses {p}");
        }
        Assert.True(kept > 500, $"only {kept} points in view");
    }
}
