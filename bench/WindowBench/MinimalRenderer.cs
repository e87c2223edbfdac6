/*
 * Times a plain raylib draw loop over the field from CubeField and returns one wall time in
 * seconds per counted frame. Colours, positions and camera are worked out before the loop, so a
 * timed frame holds only drawing calls. Warm-up frames are drawn but left out of the list, while
 * the static CpuPerFrame gathers processor time over the counted ones.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace WindowBench;

/// <summary>
/// The yardstick: a bare raylib program drawing the same cubes with one DrawCube each, smoothed
/// with raylib's own multisampling (or not at all).
/// </summary>
internal static class MinimalRenderer
{
    public static List<double> Run(int cubes, int warmup, int frames, bool msaa = true)
    {
        using var display = Engine.Raylib.DisplayCheck.Claim();
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        R.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        R.InitWindow(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, "minimal");
        R.SetTargetFPS(0);
        var colors = CubeField.Colors.Select(c => new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)).ToArray();
        var positions = new Vector3[cubes];
        var colorOf = new Raylib_cs.Color[cubes];
        for (var i = 0; i < cubes; i++)
        {
            var (p, c) = CubeField.Cube(i);
            positions[i] = new Vector3(p.X, p.Y, -p.Z);  // raylib is right-handed
            colorOf[i] = colors[c];
        }
        var cam = new Camera3D
        {
            Position = new Vector3(CubeField.CameraPosition.X, CubeField.CameraPosition.Y, -CubeField.CameraPosition.Z),
            Target = new Vector3(CubeField.CameraTarget.X, CubeField.CameraTarget.Y, -CubeField.CameraTarget.Z),
            Up = Vector3.UnitY,
            FovY = CubeField.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var times = new List<double>(frames);
        // Closing the window ends the loop early, and the list then holds fewer than the asked
        // frames.
        for (var f = 1; f <= warmup + frames && !R.WindowShouldClose(); f++)
        {
            var start = Stopwatch.GetTimestamp();
            R.BeginDrawing();
            R.ClearBackground(new Raylib_cs.Color(115, 166, 217, 255));
            R.BeginMode3D(cam);
            for (var i = 0; i < cubes; i++) R.DrawCube(positions[i], CubeField.Edge, CubeField.Edge, CubeField.Edge, colorOf[i]);
            R.EndMode3D();
            R.EndDrawing();
            if (f > warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            // Starts one frame before the times do, because the first call only takes the
            // baseline: with a warm-up of 60 and 300 frames, frame 60 sets it and 61 to 360 are
            // counted.
            if (f >= warmup) CpuPerFrame.Count();
        }
        R.CloseWindow();
        return times;
    }
}
