/*
 * Draws one white square, turned so that its edges slant, on a black background, once with
 * antialiasing and once without, and compares the two saved pictures. Shoot runs a window for each
 * picture and loads its screenshot, and Between counts the pixels that are neither black nor
 * white. Smoothing must add many such pixels while the middle of the square stays pure white.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, so their windows do not open at the
/// same time.
/// </summary>
[Collection("window")]
public class AntialiasPictureTests
{
    [WindowFact]
    public void Edges_are_smoothed_while_flat_areas_keep_their_exact_colour()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-aa-");
        try
        {
            var smooth = Shoot(dir.FullName, true);
            var hard = Shoot(dir.FullName, false);
            foreach (var pic in new[] { smooth, hard })
            {
                var c = pic.AtScreen(pic.Width / 2f, pic.Height / 2f);
                Assert.True(c is { R: 255, G: 255, B: 255 }, $"the middle of the face is pure white: {c}");
            }
            // Max keeps the ratio meaningful when the hard picture has no blended pixels, and the
            // floor of 40 rules out a pass on a handful: 0 without smoothing needs 41 with it, 20
            // needs 61.
            Assert.True(Between(smooth) > 3 * Math.Max(1, Between(hard)) && Between(smooth) > 40,
                $"smoothing puts in-between shades on the slanted edges ({Between(smooth)} against {Between(hard)} without)");
        }
        finally
        {
            // Runs when an assertion fails too, so no screenshots are left behind.
            dir.Delete(true);
        }
    }

    // Pixels neither background nor face: the blend along the edges.
    private static int Between(Picture pic)
    {
        var n = 0;
        for (var y = 0; y < pic.Height; y += 2)
            for (var x = 0; x < pic.Width; x++)
            {
                var c = pic.AtScreen(x, y);
                // Every second row is enough for a comparison, as both pictures are sampled alike.
                if (c.R is > 30 and < 225) n++;
            }
        return n;
    }

    private static Picture Shoot(string dir, bool antialiasing)
    {
        // The setting is part of the name, so the second picture does not overwrite the first.
        var shot = Path.Combine(dir, $"aa-{antialiasing}.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Scenes.Register("tilted", _ =>
        {
            var cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = Color.Black;
            cam.Transform.Position = new Vector3(0f, 0f, -6f);
            var r = new GameObject(rt, "square").AddComponent<MeshRenderer>();
            // Unlit keeps the face at exactly 255 in each channel, which the check of the middle
            // relies on.
            r.Material = new Material(Color.White) { Unlit = true };
            r.Transform.LocalScale = new Vector3(2f, 2f, 0.1f);
            r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);   // slanted edges stair-step
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, Antialiasing = antialiasing, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("tilted");
        return new Picture(shot);
    }
}
