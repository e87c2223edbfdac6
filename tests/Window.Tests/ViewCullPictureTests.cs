using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class ViewCullPictureTests
{
    /// <summary>
    /// Drawing skips what lies wholly out of view, but never what reaches into it: a cube whose
    /// centre is past the left edge, and a composed mesh whose origin is far out of view while its
    /// box stands in the middle, both show.
    /// </summary>
    [WindowFact]
    public void Objects_reaching_into_view_are_drawn_though_their_centres_are_out_of_it()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-cull-");
        var shot = Path.Combine(dir.FullName, "cull.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Camera? cam = null;
        const float z = 10f;
        rt.Scenes.Register("edges", _ =>
        {
            cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = Color.Black;
            var halfWidth = z * MathF.Tan(30f * EulerMath.Deg2Rad) * cam.Aspect;
            // Centre 0.6 past the left edge; its 2-wide body reaches 0.4 in.
            Unlit(rt, Mesh.Cube, new Vector3(-halfWidth - 0.6f, 0f, z), Color.Red);
            // The origin is 30 units to the right, far out of view; the box is 30 back, in the middle.
            var offset = Mesh.FromBoxes("offset", [new MeshBox(new Vector3(-30f, 0f, 0f), Vector3.One)]);
            Unlit(rt, offset, new Vector3(30f, 2f, z), Color.Green);
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("edges");
        var pic = new Picture(shot);
        var mid = pic.Height / 2f;
        Assert.True(Picture.IsRed(pic.AtScreen(3, mid)), $"the cube reaching in from the left shows: {pic.AtScreen(3, mid)}");
        var box = cam!.WorldToScreenPoint(new Vector3(0f, 2f, z));
        Assert.True(Picture.IsGreen(pic.AtScreen(box.X, box.Y)), $"the box of the far-off origin shows: {pic.AtScreen(box.X, box.Y)}");
        dir.Delete(true);
    }

    private static void Unlit(Runtime rt, Mesh mesh, Vector3 at, Color colour)
    {
        var r = new GameObject(rt, mesh.Name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour) { Unlit = true };
        r.Transform.Position = at;
        r.Transform.LocalScale = mesh == Mesh.Cube ? Vector3.One * 2f : Vector3.One;
    }
}
