using System.Numerics;
using Engine;
using Engine.Raylib;

namespace WindowBench;

/// <summary>
/// A still scene with every kind of surface the lit shader draws apart (bricks of the game's
/// materials and shades beside whole walls of their material, a long box of blocks, a lowland of
/// shaded fields, plain and round shapes), under the game's sun and the edge filter, saved as a
/// picture: two builds can be compared pixel for pixel.
/// </summary>
internal static class StillPicture
{
    public static void Shoot(string path)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Scenes.Register("still", _ =>
        {
            var cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.FieldOfView = CubeField.FieldOfView;
            cam.Background = Color.FromHex("#73A6D9");
            cam.Transform.Position = new Vector3(0f, 7f, -15f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 1f));
            var sun = new GameObject(rt, "sun").AddComponent<DirectionalLight>();
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            var bricks = Scenes.WallTemplates.BrickMaterials();
            const int columns = 12, rows = 8;
            for (var wall = 0; wall < 3; wall++)
                for (var i = 0; i < columns * rows; i++)
                {
                    var (row, col) = (i / columns, i % columns);
                    var brick = Box(rt, new Vector3((col - columns / 2f) * 0.5f + wall * 0.25f, row * 0.5f + 0.25f, wall * 0.5f), Vector3.One * 0.5f, bricks[wall]);
                    brick.Tint = Levels.Generators.BrickGenerator.Shade(Scenes.WallTemplates.BRICK_SHADE_SPREAD, wall, row, col);
                }
            // A whole wall of the first bricks' material, drawn as one box of blocks in their batch.
            Box(rt, new Vector3(0f, 2f, 3f), new Vector3(6f, 4f, 0.5f), bricks[0]);
            Box(rt, new Vector3(-4.5f, 0.5f, 0f), new Vector3(1.5f, 1f, 6f),
                new Material(Color.FromHex("#3E6B35")) { Bevel = new Bevel(Width: 0.2f, Joint: 0.02f, JointShade: 0.7f, Cell: 0.75f, Variation: 0.2f) });
            Box(rt, new Vector3(4.5f, 1f, 0f), new Vector3(1.5f, 2f, 2f),
                new Material(Color.FromHex("#8A8078")) { Bevel = new Bevel(Width: 0.12f, Joint: 0.03f, JointShade: 0.6f) });
            Box(rt, new Vector3(0f, -0.6f, 50f), new Vector3(300f, 1f, 300f),
                new Material(Color.FromHex("#4C8440")) { Bevel = new Bevel(Width: 0f, Joint: 0f, JointShade: 1f, Cell: 9f, Variation: 0.08f) });
            var ball = Box(rt, new Vector3(-2f, 0.4f, -2f), Vector3.One * 0.8f, new Material(Color.FromHex("#F28F3B")));
            ball.Mesh = Mesh.Sphere;
            var can = Box(rt, new Vector3(2f, 0.5f, -2f), new Vector3(0.6f, 1f, 0.6f), new Material(Color.FromHex("#588B8B")));
            can.Mesh = Mesh.Cylinder;
        });
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = path, ScreenshotFrame = 5 });
        host.Run("still");
    }

    private static MeshRenderer Box(Runtime rt, Vector3 at, Vector3 size, Material material)
    {
        var r = new GameObject(rt, "box").AddComponent<MeshRenderer>();
        r.Material = material;
        r.Transform.Position = at;
        r.Transform.LocalScale = size;
        return r;
    }
}
