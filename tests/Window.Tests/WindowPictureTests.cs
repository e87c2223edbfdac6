/*
 * Checks what reaches the screen by saving screenshots and reading their pixels, and checks how
 * the game process ends when no window can open. One test hosts the runtime in this process and
 * compares pixels with the camera's own projection. The others start the built game as a child
 * process and judge it by exit code, output and, where a window opens, its picture. Screenshots
 * and game data go to temporary directories that are deleted only when the assertions pass, so a
 * failed run leaves its files behind.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>raylib has one window per process: these tests never run side by side.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;

[Collection("window")]
public class WindowPictureTests
{
    [WindowFact]
    public void The_picture_matches_the_engine_projection_so_the_world_keeps_its_handedness()
    {
        CrashDrill.IfAsked();
        var dir = Directory.CreateTempSubdirectory("cragbreak-picture-");
        // The "sub" directory does not exist yet, so the later File.Exists check also shows that
        // saving creates missing parent directories.
        var shot = Path.Combine(dir.FullName, "sub", "handedness.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Camera? cam = null;
        rt.Scenes.Register("markers", _ =>
        {
            cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = new Color(0.1f, 0.1f, 0.1f);
            cam.Transform.Position = new Vector3(0, 2.5f, -7);
            // The camera stays at x = 0 and looks along +z, slightly down, so +x should appear to
            // the right and greater z higher up.
            cam.Transform.LookAt(new Vector3(0, 0.5f, 1));
            Marker(rt, new Vector3(0, 0.25f, 0), Color.White);
            Marker(rt, new Vector3(2, 0.25f, 0), Color.Red);
            Marker(rt, new Vector3(0, 0.25f, 3), Color.Blue);
            // Enough cubes of one material for several instanced chunks; the last ones stand
            // at the right of the row, so the picture shows that every chunk was drawn.
            var green = new Material(Color.Green) { Unlit = true };
            for (var i = 0; i < 2500; i++)
            {
                var r = new GameObject(rt, $"g{i}").AddComponent<MeshRenderer>();
                r.Material = green;
                // Fills 25 rows of 100 from the bottom left: i = 0 sits at (-3, 3), i = 99 ends
                // the first row at x = 2.94, and i = 2499 is the top right cube at (2.94, 4.44). A
                // step of 0.06 with cubes 0.05 wide leaves narrow gaps.
                r.Transform.Position = new Vector3(-3f + (i % 100) * 0.06f, 3f + (i / 100) * 0.06f, 6f);
                r.Transform.LocalScale = Vector3.One * 0.05f;
            }
        });

        // No frame limit is set, so the run has to end by itself once the screenshot is taken. The
        // block disposes the host before the picture is read.
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 3 }))
            host.Run("markers");

        Assert.True(File.Exists(shot));
        // A leftover ".tmp" file beside the picture would mean that the save was not completed
        // cleanly.
        Assert.False(File.Exists(shot + ".tmp"));
        var pic = new Picture(shot);
        Assert.Equal(Screen.DefaultWidth, pic.Width);
        Assert.Equal(Screen.DefaultHeight, pic.Height);

        // The picture was taken at the window's size, which the engine maths also used.
        Vector2 Project(Vector3 p) { var s = cam!.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        // Projecting needs the camera that the scene callback assigned, so it can only happen
        // after the run.
        var origin = Project(new Vector3(0, 0.25f, 0));
        var px = Project(new Vector3(2, 0.25f, 0));
        var pz = Project(new Vector3(0, 0.25f, 3));
        Assert.True(Picture.IsWhite(pic.AtScreen(origin.X, origin.Y)), $"origin pixel is {pic.AtScreen(origin.X, origin.Y)}");
        Assert.True(Picture.IsRed(pic.AtScreen(px.X, px.Y)), $"+x pixel is {pic.AtScreen(px.X, px.Y)}");
        Assert.True(Picture.IsBlue(pic.AtScreen(pz.X, pz.Y)), $"+z pixel is {pic.AtScreen(pz.X, pz.Y)}");

        // Centroids check the handedness without the projection: if the camera maths and the
        // drawing were mirrored alike, the pixel checks above would still pass, but these
        // comparisons would fail.
        var red = pic.Centroid(Picture.IsRed)!.Value;
        var blue = pic.Centroid(Picture.IsBlue)!.Value;
        var white = pic.Centroid(Picture.IsWhite)!.Value;
        Assert.True(red.X > pic.Width / 2f && red.X > white.X + 50, "+x must lie to the right");
        Assert.True(blue.Y > white.Y + 20, "+z must lie farther away, so higher on screen");
        Assert.True(blue.Count < white.Count, "+z must lie farther away, so smaller");
        // Both markers and the camera share x = 0, so their centres should fall in the same
        // column, give or take 3 pixels.
        Assert.InRange(Math.Abs(blue.X - white.X), 0, 3);

        // Repeats the grid formula for i = 2499, where i % 100 is 99 and i / 100 is 24; change
        // both places together.
        var last = Project(new Vector3(-3f + 99 * 0.06f, 3f + 24 * 0.06f, 6f));
        var first = Project(new Vector3(-3f, 3f, 6f));
        Assert.True(Picture.IsGreen(pic.AtScreen(last.X, last.Y)), "the last chunk of instances is drawn");
        Assert.True(Picture.IsGreen(pic.AtScreen(first.X, first.Y)), "the first chunk of instances is drawn");
        dir.Delete(true);
    }

    [WindowFact]
    public void The_executable_opens_the_showcase_renders_120_frames_saves_and_exits()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-run-");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var exe = Path.Combine(AppContext.BaseDirectory, "Cragbreak.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { exe, "--scene", "showcase", "--screenshot", shot, "--frames", "120", "--data-dir", Path.Combine(dir.FullName, "data") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on writing and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The limit is in milliseconds, so the child gets two minutes; a false return fails the
        // test here, before ExitCode is read.
        Assert.True(p.WaitForExit(120_000), "the window run did not end");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        Assert.Contains("screenshot of frame 120", stdout.Result);

        var pic = new Picture(shot);
        Assert.True(pic.DistinctColors() > 200, "the picture is blank");
        var red = pic.Centroid(Picture.IsRed);
        Assert.NotNull(red);
        Assert.True(red.Value.X > pic.Width / 2f, "the +x marker lies right of the centre");

        // The showcase's screen UI lies over the 3D view: its teal button near the bottom and the
        // white title text on the dark header at the top.
        static bool Teal(Raylib_cs.Color c) => Math.Abs(c.R - 42) < 14 && Math.Abs(c.G - 157) < 14 && Math.Abs(c.B - 143) < 14;
        // Each channel may differ from the target by at most 13, so red passes from 29 to 55.
        var button = pic.Centroid(Teal);
        // Picture rows count up from the bottom edge, so a small Y is low on the screen.
        Assert.True(button is { Count: > 5000 } && button.Value.Y < pic.Height * 0.2f, $"the button is drawn at the bottom: {button}");
        var whiteAtTop = 0;
        // With rows counted from the bottom, this scans a band 50 rows high that starts 35 rows
        // below the top edge.
        for (var y = pic.Height - 85; y < pic.Height - 35; y++)
            for (var x = 0; x < pic.Width; x++)
                if (Picture.IsWhite(pic.AtScreen(x, y))) whiteAtTop++;
        Assert.True(whiteAtTop > 400, $"the title's text is drawn ({whiteAtTop} white pixels)");
        dir.Delete(true);
    }

    /// <summary>
    /// A window that cannot open is one line and exit 2 from the game, never a crash: raylib
    /// itself would go on into GL calls that are not there.
    /// </summary>
    [Theory]
    [InlineData("no display")]
    [InlineData("a display that refuses the connection")]
    [InlineData("a window the backend cannot open")]
    public async Task A_window_that_cannot_open_is_one_line_and_exit_2(string failure)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Cragbreak.dll");
        var data = Directory.CreateTempSubdirectory("cragbreak-nowindow-");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { exe, "--scene", "showcase", "--data-dir", data.FullName },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Dropped for every case, so that only DISPLAY, set or removed below, tells the child
        // where to open its window.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        string expected;
        switch (failure)
        {
            case "no display":
                psi.Environment.Remove("DISPLAY");
                expected = DisplayCheck.NoDisplayMessage;
                break;
            case "a display that refuses the connection":
                // Picks the first number from 4242 to 4341 without an X11 socket file, so that
                // nothing should be listening there; First throws if all 100 are taken.
                var free = Enumerable.Range(4242, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
                psi.Environment["DISPLAY"] = $":{free}";
                expected = $"the window could not be opened: the display :{free} refused the connection";
                break;
            default:
                // DISPLAY is given a value so that this case is not reported as a missing display;
                // the forced reason must then appear in the message.
                psi.Environment["DISPLAY"] = ":0";
                psi.Environment[DisplayCheck.ForcedFailureVariable] = "no GL context (forced)";
                expected = "the window could not be opened: no GL context (forced)";
                break;
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        // The output is not examined, but it is still read so that the child cannot block on a
        // full pipe.
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // After 60 seconds the token cancels the wait, which throws and fails the test instead of
        // hanging it.
        await p.WaitForExitAsync(timeout.Token);
        var said = await err;
        Assert.True(p.ExitCode == 2, $"exit {p.ExitCode}: {said}");
        // The whole trimmed error stream is compared, so a stack trace or any additional line
        // fails the test.
        Assert.Equal(expected, said.Trim());
        data.Delete(true);
    }

    private static void Marker(Runtime rt, Vector3 at, Color c)
    {
        var r = new GameObject(rt, c.ToString()).AddComponent<MeshRenderer>();
        // Unlit keeps shading from altering the colour, which the pixel tests for red, white and
        // blue rely on.
        r.Material = new Material(c) { Unlit = true };
        r.Transform.Position = at;
        // At half a unit high and centred on y = 0.25, a marker spans y = 0 to 0.5.
        r.Transform.LocalScale = Vector3.One * 0.5f;
    }
}
