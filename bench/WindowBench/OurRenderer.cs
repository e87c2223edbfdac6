/*
 * Measures the engine's own drawing of the field from CubeField, returning the frame times in
 * seconds that the host reports. A scene registered under a name builds the camera and one object
 * per cube; the host then runs it by that name. The FrameTimed handler drops the warm-up and keeps
 * CpuPerFrame in step with the list of times.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace WindowBench;

/// <summary>
/// The cubes as scene objects with mesh renderers, drawn by the game's own backend: as plain
/// cubes, or with the game's own brick mesh, materials and shades, as a rock face draws them.
/// </summary>
internal static class OurRenderer
{
    public static List<double> Run(int cubes, int warmup, int frames, bool bricks = false)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Scenes.Register("cubes", _ =>
        {
            var cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.FieldOfView = CubeField.FieldOfView;
            cam.Transform.Position = CubeField.CameraPosition;
            cam.Transform.LookAt(CubeField.CameraTarget);
            var materials = bricks ? Scenes.WallTemplates.BrickMaterials() : CubeField.Colors.Select(c => new Material(c)).ToArray();
            for (var i = 0; i < cubes; i++)
            {
                var (pos, color) = CubeField.Cube(i);
                var r = new GameObject(rt, "cube").AddComponent<MeshRenderer>();
                // Cubes share the materials instead of owning one each; the modulo keeps the
                // colour index in range whatever the length of the chosen array.
                r.Material = materials[color % materials.Length];
                if (bricks)
                {
                    r.Mesh = Scenes.WallTemplates.BrickMesh;
                    var cell = i % CubeField.PerWall;
                    // Passes wall, row and column, split as in CubeField.Cube: i = 1085 gives wall
                    // 1 and cell 85, hence row 2, column 5.
                    r.Tint = Levels.Generators.BrickGenerator.Shade(Scenes.WallTemplates.BRICK_SHADE_SPREAD, i / CubeField.PerWall, cell / CubeField.Columns, cell % CubeField.Columns);
                }
                r.Transform.Position = pos;
                r.Transform.LocalScale = Vector3.One * CubeField.Edge;
            }
        });
        var times = new List<double>(frames);
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, MaxFrames = warmup + frames });
        host.FrameTimed += (frame, seconds) =>
        {
            if (frame < warmup) return;
            CpuPerFrame.Count();
            // The frame equal to warmup only sets the processor baseline above, so its time is not
            // kept.
            if (frame > warmup) times.Add(seconds);
            // Must happen here, while the window is open, since the drawing threads' ticks are
            // read from the live threads.
            if (frame == warmup + frames) CpuPerFrame.Stop();
        };
        host.Run("cubes");
        return times;
    }
}
