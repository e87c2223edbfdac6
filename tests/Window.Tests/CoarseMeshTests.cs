using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class CoarseMeshTests
{
    // 960 px high, 60 degrees: 831 px per unit at unit distance.
    private const float Focal = 831.384f;

    [Theory]
    // A tyre of a carrier across the level: a few pixels.
    [InlineData(0.46f, 42f, true)]
    // The same, next to the camera.
    [InlineData(0.46f, 4f, false)]
    // Just under and over the line: 1.732 * 0.5 * 831 / (d - 0.433) = 32 at d = 22.93.
    [InlineData(0.5f, 23.5f, true)]
    [InlineData(0.5f, 22.4f, false)]
    // Closer than the near plane counts as at it, never as behind the camera.
    [InlineData(0.005f, 0f, true)]
    [InlineData(2f, 0f, false)]
    public void Round_shapes_go_coarse_only_when_their_biggest_is_small_on_screen(float scale, float distance, bool coarse) =>
        Assert.Equal(coarse, SceneDrawer.SmallOnScreen(scale, distance * distance, Focal, 0.3f));

    [Fact]
    public void Only_round_shapes_have_a_coarse_form_and_it_has_at_most_half_the_triangles()
    {
        foreach (var mesh in new[] { Mesh.Sphere, Mesh.Cylinder })
        {
            Assert.True(MeshGeometry.HasCoarse(mesh));
            var fine = MeshGeometry.Build(mesh).Indices.Count;
            var coarse = MeshGeometry.Build(mesh, coarse: true).Indices.Count;
            Assert.True(coarse * 2 <= fine, $"{mesh}: {coarse / 3} triangles coarse, {fine / 3} fine");
        }
        Assert.False(MeshGeometry.HasCoarse(Mesh.Cube));
        Assert.Equal(MeshGeometry.Build(Mesh.Cube).Indices, MeshGeometry.Build(Mesh.Cube, coarse: true).Indices);
    }

    /// <summary>
    /// A sphere filling much of the view keeps its fine form (a 12-sided outline would cover 4 %
    /// less than the disc), and a small far one drawn coarse still covers its disc to within a
    /// pixel along the rim: the same dot a player saw before.
    /// </summary>
    [WindowFact]
    public void Near_spheres_stay_round_and_far_ones_keep_their_size()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-coarse-");
        var shot = Path.Combine(dir.FullName, "spheres.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Camera? cam = null;
        var near = new Vector3(0f, 0f, 0f);
        var far = new Vector3(6f, 9f, 40f);
        rt.Scenes.Register("spheres", _ =>
        {
            cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = Color.Black;
            cam.Transform.Position = new Vector3(0f, 0f, -3f);
            Sphere(rt, near, 1.2f, Color.White);
            Sphere(rt, far, 0.6f, Color.Red);
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("spheres");
        var pic = new Picture(shot);

        var white = pic.Centroid(c => c.R > 128 && c.G > 128)!.Value.Count;
        var rNear = DiscRadius(cam!, near, 0.6f, pic.Height);
        var nearDisc = MathF.PI * rNear * rNear;
        Assert.InRange(white / nearDisc, 0.98, 1.02);

        var red = pic.Centroid(c => c.R > 100 && c.G < 60)!.Value.Count;
        var rFar = DiscRadius(cam!, far, 0.3f, pic.Height);
        Assert.True(rFar * 2f * 1.7320508f < MeshGeometry.CoarseBelowPixels, "the far sphere is small enough to go coarse");
        var rim = 2f * MathF.PI * rFar;
        Assert.InRange(red, MathF.PI * rFar * rFar - rim, MathF.PI * rFar * rFar + rim);
        dir.Delete(true);
    }

    // Radius in pixels of the outline of a sphere seen from the camera (its cone of tangents).
    private static float DiscRadius(Camera cam, Vector3 centre, float radius, int height)
    {
        var d = Vector3.Distance(cam.Transform.Position, centre);
        var focal = height / (2f * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        return focal * radius / MathF.Sqrt(d * d - radius * radius);
    }

    private static void Sphere(Runtime rt, Vector3 at, float size, Color colour)
    {
        var r = new GameObject(rt, "sphere").AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.Material = new Material(colour) { Unlit = true };
        r.Transform.Position = at;
        r.Transform.LocalScale = Vector3.One * size;
    }
}
