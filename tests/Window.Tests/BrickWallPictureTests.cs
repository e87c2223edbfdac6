using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Levels.Walls;
using Movement;
using Scenes;

namespace Window.Tests;

/// <summary>The front wall of the real first level, as the window draws it from the camera's home.</summary>
[Collection("window")]
public class BrickWallPictureTests
{
    // Far enough into the level that the front wall is built and the loading screen is gone.
    private const int ShotFrame = 240;

    [WindowFact]
    public void The_front_wall_is_solid_stone_whose_joints_are_all_drawn_alike_and_hold_still_while_the_camera_slides()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-wall-");
        try
        {
            // A slide of a fraction of a brick moves every joint by a pixel or so on screen.
            var still = Shoot(dir.FullName, 0f);
            var slid = Shoot(dir.FullName, 0.13f);
            foreach (var shot in new[] { still, slid })
            {
                var through = Count(shot, c => !IsSandBrick(c));
                Assert.True(through == 0, $"{through} pixels of the wall show something other than its bricks (sky, ground or the walls behind)");
            }

            var before = JointStrengths(still);
            var after = JointStrengths(slid);
            var mean = before.Average();
            Assert.True(mean > 0.3, $"the joints hardly stand out of the bricks ({mean:0.00})");
            for (var i = 0; i < before.Length; i++)
            {
                Assert.True(before[i] > 0.6 * mean, $"joint {i} is drawn fainter than the others ({before[i]:0.00} against {mean:0.00})");
                Assert.True(Math.Abs(before[i] - after[i]) < 0.3 * mean, $"joint {i} went from {before[i]:0.00} to {after[i]:0.00} when the camera slid");
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // Level 1's sand bricks, lit, shaded or in a joint: red about level with green, both well over
    // blue. The sky, the grass and the grey rock behind all fail it.
    private static bool IsSandBrick(Raylib_cs.Color c) => c.R * 1.1f >= c.G && c.G > c.B && c.R > 2 * c.B && c.R > 40;

    private static double Luma(Raylib_cs.Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>
    /// How much each inner joint line stands out of the wall (its groove and rims): the contrast
    /// against the faces on either side, summed over the seven pixels across the line and
    /// averaged along it, vertical joints first. A sum over a few pixels hardly depends on where
    /// a well drawn line falls within a pixel, so it stays put while the line slides; a gap
    /// thinner than a pixel comes and goes.
    /// </summary>
    private static double[] JointStrengths(Shot shot)
    {
        var (pic, rect) = (shot.Pic, shot.Rect);
        // Across the line at the middles of the bricks it runs between, clear of the crossing joints.
        double Strength(IEnumerable<Vector2> points, bool vertical)
        {
            var sum = 0.0;
            var n = 0;
            foreach (var p in points)
            {
                if (!rect.Contains(p)) continue;
                double At(int d) => Luma(vertical ? pic.AtScreen(p.X + d, p.Y) : pic.AtScreen(p.X, p.Y + d));
                // The faces on either side, four pixels off: the middles of the two bricks.
                var face = (At(-4) + At(4)) * 0.5;
                for (var d = -3; d <= 3; d++) sum += Math.Abs(At(d) - face) / face;
                n++;
            }
            Assert.True(n >= 5, "a joint line runs outside the judged part of the wall");
            return sum / n;
        }

        float[] middles = [0.35f, 0.5f, 0.65f];
        var strengths = new List<double>();
        var (left, right, bottom, top) = shot.Face;
        for (var c = 1; c < WallTemplates.WALL_COLUMNS; c++)
        {
            var x = left + c * Wall.BRICK_SIZE;
            var points = Enumerable.Range(0, WallTemplates.WALL_ROWS).SelectMany(r => middles.Select(m => shot.ToScreen(x, bottom + (r + m) * Wall.BRICK_SIZE)));
            strengths.Add(Strength(points, vertical: true));
        }
        for (var r = 1; r < WallTemplates.WALL_ROWS; r++)
        {
            var y = bottom + r * Wall.BRICK_SIZE;
            var points = Enumerable.Range(0, WallTemplates.WALL_COLUMNS).SelectMany(c => middles.Select(m => shot.ToScreen(left + (c + m) * Wall.BRICK_SIZE, y)));
            strengths.Add(Strength(points, vertical: false));
        }
        return strengths.ToArray();
    }

    private static int Count(Shot shot, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = (int)shot.Rect.Y; y < shot.Rect.YMax; y++)
            for (var x = (int)shot.Rect.X; x < shot.Rect.XMax; x++)
                if (test(shot.Pic.AtScreen(x, y))) n++;
        return n;
    }

    /// <summary>A picture with the front face's world edges, where a point of that face lies on screen, and the part of it judged.</summary>
    private sealed record Shot(Picture Pic, Rect Rect, (float Left, float Right, float Bottom, float Top) Face, Func<float, float, Vector2> ToScreen);

    // Level 1 in the window, the camera held at its home moved along the strip by `slide`.
    private static Shot Shoot(string dir, float slide)
    {
        var path = Path.Combine(dir, $"wall-{slide}.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        var start = GameScenes.RegisterAll(rt);
        rt.Scenes.Register(Global.Constants.Levels.LEVEL, scene =>
        {
            LevelScene.Build(scene);
            new GameObject(rt, "HoldCamera").AddComponent<HoldCamera>().Offset = new Vector3(0f, 0f, slide);
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = path, ScreenshotFrame = ShotFrame }))
            host.Run(start);

        rt.MakeCurrent();
        var camera = CameraMove.Instance!.Camera;
        var s = WallTemplates.WallsStart;
        var half = Wall.BRICK_SIZE * 0.5f;
        var face = (Left: s.X - half, Right: s.X - half + WallTemplates.WALL_COLUMNS * Wall.BRICK_SIZE,
            Bottom: s.Y - half, Top: s.Y - half + WallTemplates.WALL_ROWS * Wall.BRICK_SIZE);
        var front = s.Z - half;
        Vector2 ToScreen(float x, float y)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, y, front));
            return new Vector2(p.X, p.Y);
        }
        // The face is a trapezoid on screen: the largest upright rectangle inside it, a little in
        // from the outline, where the edge filter blends the wall with what lies around it.
        const float Inset = 4f;
        var x0 = MathF.Max(ToScreen(face.Left, face.Bottom).X, ToScreen(face.Left, face.Top).X) + Inset;
        var x1 = MathF.Min(ToScreen(face.Right, face.Bottom).X, ToScreen(face.Right, face.Top).X) - Inset;
        var y0 = ToScreen(face.Left, face.Bottom).Y + Inset;
        var y1 = ToScreen(face.Left, face.Top).Y - Inset;
        var rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        Assert.True(rect.Width > 100f && rect.Height > 60f, $"the wall is too small on screen to judge: {rect}");
        return new Shot(new Picture(path), rect, face, ToScreen);
    }

    /// <summary>Keeps the camera rig at its home plus an offset, whatever else moves it.</summary>
    private sealed class HoldCamera : Component
    {
        public Vector3 Offset;

        protected override void LateUpdate()
        {
            if (CameraMove.Instance is { } rig) rig.Transform.Position = CameraTemplates.Home + Offset;
        }
    }
}
