using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class DrawOrderPictureTests
{
    /// <summary>
    /// See-through panes blend farthest first whatever order they were made in: where a red pane
    /// lies in front of a blue one, red dominates. Made near first and drawn as made, the blue
    /// would be laid over the red.
    /// </summary>
    [WindowFact]
    public void See_through_objects_blend_from_the_farthest_to_the_nearest()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-order-");
        var shot = Path.Combine(dir.FullName, "order.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Camera? cam = null;
        rt.Scenes.Register("panes", _ =>
        {
            cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = Color.Black;
            cam.Transform.Position = new Vector3(0f, 0f, -6f);
            Pane(rt, new Vector3(0f, 0f, 0f), new Color(1f, 0f, 0f, 0.6f));    // near, made first
            Pane(rt, new Vector3(0.5f, 0.5f, 2f), new Color(0f, 0f, 1f, 0.6f)); // far
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("panes");
        var pic = new Picture(shot);
        var s = cam!.WorldToScreenPoint(new Vector3(0.4f, 0.4f, 0f));   // inside both panes
        var c = pic.AtScreen(s.X, s.Y);
        Assert.True(c.B > 40, $"the far pane shows through the near one: {c}");
        Assert.True(c.R > c.B + 40, $"the near pane lies over the far one: {c}");
        dir.Delete(true);
    }

    private static void Pane(Runtime rt, Vector3 at, Color colour)
    {
        var r = new GameObject(rt, "pane").AddComponent<MeshRenderer>();
        r.Material = new Material(colour) { Unlit = true };
        r.Transform.Position = at;
        r.Transform.LocalScale = new Vector3(2f, 2f, 0.05f);
    }
}
