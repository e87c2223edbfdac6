using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class CubeFacesPictureTests
{
    /// <summary>
    /// Plain cubes draw only the faces towards the camera. Lit by a light shining from the camera
    /// with no ambient term, a face seen from outside is bright and one seen from inside is black,
    /// so a cube that kept its far faces shows up dark. Cubes sit all round the view and some are
    /// turned or mirrored, so every axis and sign is crossed.
    /// </summary>
    [WindowFact]
    public void Cubes_show_their_near_faces_from_every_side_turned_or_mirrored()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-faces-");
        var shot = Path.Combine(dir.FullName, "faces.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Camera? cam = null;
        var centres = new List<Vector3>();
        rt.Scenes.Register("faces", _ =>
        {
            cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = new Color(0f, 0f, 0.3f);
            cam.Transform.Position = new Vector3(0f, 0f, -8f);
            var light = new GameObject(rt, "light").AddComponent<DirectionalLight>();
            light.Color = Color.White;
            light.Intensity = 1f;
            light.Ambient = Color.Black;
            light.Transform.Rotation = cam.Transform.Rotation;
            var white = new Material(Color.White);
            var i = 0;
            foreach (var x in new[] { -2.2f, 0f, 2.2f })
                foreach (var y in new[] { -2.2f, 0f, 2.2f })
                {
                    var r = new GameObject(rt, $"cube {i}").AddComponent<MeshRenderer>();
                    r.Material = white;
                    r.Transform.Position = new Vector3(x, y, 0f);
                    r.Transform.LocalScale = (i % 3) switch { 0 => Vector3.One, 1 => new Vector3(-1f, 1f, 1f), _ => new Vector3(0.8f, 1.2f, -0.9f) };
                    r.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.45f, i * 0.3f);
                    centres.Add(r.Transform.Position);
                    i++;
                }
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("faces");

        var pic = new Picture(shot);
        foreach (var c in centres)
        {
            var s = cam!.WorldToScreenPoint(c);
            var px = pic.AtScreen(s.X, s.Y);
            Assert.True(px.R > 60 && px.G > 60, $"the cube at {c} shows a dark face at its centre: {px}");
        }
        dir.Delete(true);
    }
}
