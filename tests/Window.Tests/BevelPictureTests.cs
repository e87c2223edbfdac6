using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>Cubes drawn with stone edges, and renderers of one material tinted apart.</summary>
[Collection("window")]
public class BevelPictureTests
{
    // A grey face, seen square on; the sun falls from above and ahead, so a slope turned up
    // catches more light than the face and one turned down none.
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f);
    private static readonly Bevel Edges = new(Width: 0.12f, Joint: 0.04f, JointShade: 0.4f);
    private const float Half = 0.6f;

    [WindowFact]
    public void A_bevelled_face_keeps_its_lit_colour_inside_grooves_its_edges_and_lights_each_rim_as_a_slope()
    {
        Vector3 plainAt = new(-0.9f, 0f, 0f), bevelAt = new(0.9f, 0f, 0f);
        var (pic, cam) = Shoot(rt =>
        {
            Cube(rt, plainAt, Vector3.One * 2f * Half, new Material(Grey));
            Cube(rt, bevelAt, Vector3.One * 2f * Half, new Material(Grey) { Bevel = Edges });
        });
        double L(Vector3 p) { var s = cam.WorldToScreenPoint(p); return Luma(pic.AtScreen(s.X, s.Y)); }

        // On the face, from its centre toward each edge: rim middles and the groove.
        var face = new Vector3(bevelAt.X, 0f, -Half);
        var plainFace = plainAt with { Z = -Half };
        var rim = Half - Edges.Joint - Edges.Width * 0.5f;
        var groove = Half - Edges.Joint * 0.5f;
        var centre = L(face);
        Assert.InRange(centre, L(plainFace) - 2, L(plainFace) + 2);
        var top = L(face + new Vector3(0f, rim, 0f));
        var bottom = L(face - new Vector3(0f, rim, 0f));
        var left = L(face - new Vector3(rim, 0f, 0f));
        var right = L(face + new Vector3(rim, 0f, 0f));
        Assert.True(top > centre + 15, $"the top rim catches the light: {top:0} against {centre:0}");
        Assert.True(bottom < centre - 15, $"the bottom rim is in shade: {bottom:0} against {centre:0}");
        // The light has no sideways part: both side rims lean away from it alike.
        Assert.InRange(left - right, -3, 3);
        Assert.True(left < centre - 5, $"a side rim leans away from the light: {left:0} against {centre:0}");
        var edge = L(face + new Vector3(0f, groove, 0f));
        // The groove is the face's light, darkened; the plain cube's edge is just its face.
        Assert.InRange(edge / centre, Edges.JointShade - 0.05, Edges.JointShade + 0.05);
        var plainEdge = L(plainFace + new Vector3(0f, groove, 0f));
        Assert.InRange(plainEdge, centre - 2, centre + 2);
    }

    [WindowFact]
    public void A_box_with_a_cell_size_reads_as_blocks_and_tints_show_per_renderer_and_as_soon_as_they_change()
    {
        var blocks = new Material(Grey) { Bevel = Edges with { Cell = 1f } };
        var shared = new Material(Grey);
        MeshRenderer? late = null;
        var (pic, cam) = Shoot(rt =>
        {
            Cube(rt, new Vector3(0f, 1.2f, 0f), new Vector3(3f, 1f, 1f), blocks);
            Cube(rt, new Vector3(-1.2f, -1f, 0f), Vector3.One * 0.8f, shared).Tint = new Color(1f, 0.5f, 0.5f);
            Cube(rt, new Vector3(0f, -1f, 0f), Vector3.One * 0.8f, shared);
            late = Cube(rt, new Vector3(1.2f, -1f, 0f), Vector3.One * 0.8f, shared);
            late.GameObject.AddComponent<TintLater>().Renderer = late;
        });
        Vector2 S(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }

        // Across the middle of the long box, clear of its two ends: a dark groove between each two blocks.
        Assert.Equal(2, Grooves(pic, S(new Vector3(-1.3f, 1.2f, -0.5f)), S(new Vector3(1.3f, 1.2f, -0.5f))));

        Raylib_cs.Color At(Vector3 p) { var s = S(p); return pic.AtScreen(s.X, s.Y); }
        var red = At(new Vector3(-1.2f, -1f, -0.4f));
        var grey = At(new Vector3(0f, -1f, -0.4f));
        var blue = At(new Vector3(1.2f, -1f, -0.4f));
        Assert.True(red.R > red.G + 40 && Math.Abs(red.R - grey.R) < 4, $"the tinted cube keeps the material's red part and loses the rest: {red} beside {grey}");
        Assert.True(Math.Abs(grey.R - grey.B) < 4, $"the untinted one stays grey: {grey}");
        Assert.True(blue.B > blue.R + 40, $"a tint set on a later frame, with nothing moved, is drawn: {blue}");
    }

    /// <summary>
    /// Faces of one block take a shader that skips finding the block; a long box sharing its
    /// material with such cubes must still be drawn as blocks.
    /// </summary>
    [WindowFact]
    public void A_long_box_reads_as_blocks_beside_single_block_cubes_of_its_material()
    {
        var blocks = new Material(Grey) { Bevel = Edges with { Cell = 1f } };
        var (pic, cam) = Shoot(rt =>
        {
            Cube(rt, new Vector3(0f, -1f, 0f), Vector3.One, blocks);
            Cube(rt, new Vector3(0f, 1.2f, 0f), new Vector3(3f, 1f, 1f), blocks);
        });
        var from = cam.WorldToScreenPoint(new Vector3(-1.3f, 1.2f, -0.5f));
        var to = cam.WorldToScreenPoint(new Vector3(1.3f, 1.2f, -0.5f));
        Assert.Equal(2, Grooves(pic, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)));
    }

    /// <summary>A bevel of neither groove nor rim (the lowland's fields) only shades its blocks apart.</summary>
    [WindowFact]
    public void A_bevel_without_edges_shades_its_blocks_apart_with_no_groove_between_them()
    {
        var fields = new Material(Grey) { Bevel = new Bevel(Width: 0f, Joint: 0f, JointShade: 0.3f, Cell: 1f, Variation: 0.5f) };
        var (pic, cam) = Shoot(rt => Cube(rt, new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 1f), fields));
        var from = cam.WorldToScreenPoint(new Vector3(-1.4f, 0f, -0.5f));
        var to = cam.WorldToScreenPoint(new Vector3(1.4f, 0f, -0.5f));
        var row = Enumerable.Range((int)from.X, (int)(to.X - from.X)).Select(x => Luma(pic.AtScreen(x, from.Y))).ToArray();
        Assert.Equal(0, Grooves(pic, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)));
        // Three blocks, each of one shade, the first in the material's own.
        double At(float x) { var s = cam.WorldToScreenPoint(new Vector3(x, 0f, -0.5f)); return Luma(pic.AtScreen(s.X, s.Y)); }
        var shades = new[] { At(-1f), At(0f), At(1f) };
        Assert.True(shades.Max() - shades.Min() > 4, $"the blocks differ in shade: {string.Join(", ", shades.Select(v => v.ToString("0")))}");
        Assert.True(row.Max() - row.Min() < (shades.Max() - shades.Min()) + 3, $"nothing but the block shades across the face: {row.Min():0} ... {row.Max():0}");
    }

    [Theory]
    [InlineData(0f, 5f, true)]      // no blocks: any size is one face
    [InlineData(0.5f, 0.5f, true)]  // a brick of exactly one block
    [InlineData(0.5f, 0.5004f, true)]
    [InlineData(0.5f, 0.51f, false)]
    [InlineData(0.5f, 1.5f, false)]
    public void Only_faces_no_bigger_than_a_block_skip_the_block_search(float cell, float largestScale, bool oneBlock) =>
        Assert.Equal(oneBlock, Engine.Raylib.SceneDrawer.OneBlock(Edges with { Cell = cell }, largestScale));

    private static double Luma(Raylib_cs.Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>Dark grooves met along a row of the picture from one point to the right of it.</summary>
    private static int Grooves(Picture pic, Vector2 from, Vector2 to)
    {
        var row = Enumerable.Range((int)from.X, (int)(to.X - from.X)).Select(x => Luma(pic.AtScreen(x, from.Y))).ToArray();
        var lightest = row.Max();
        var dips = 0;
        for (var i = 1; i < row.Length; i++)
            if (row[i] < 0.6 * lightest && row[i - 1] >= 0.6 * lightest) dips++;
        return dips;
    }

    private static MeshRenderer Cube(Runtime rt, Vector3 at, Vector3 size, Material material)
    {
        var r = new GameObject(rt, "cube").AddComponent<MeshRenderer>();
        r.Material = material;
        r.Transform.Position = at;
        r.Transform.LocalScale = size;
        return r;
    }

    private static (Picture Pic, Camera Cam) Shoot(Action<Runtime> build)
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-bevel-");
        try
        {
            var shot = Path.Combine(dir.FullName, "bevel.png");
            using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
            Camera? cam = null;
            rt.Scenes.Register("bevel", _ =>
            {
                cam = new GameObject(rt, "cam").AddComponent<Camera>();
                cam.Background = Color.Black;
                cam.Transform.Position = new Vector3(0f, 0f, -6f);
                var sun = new GameObject(rt, "sun").AddComponent<DirectionalLight>();
                sun.Color = Color.White;
                sun.Intensity = 0.7f;
                sun.Ambient = new Color(0.3f, 0.3f, 0.3f);
                sun.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
                build(rt);
            });
            using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, Antialiasing = false, ScreenshotPath = shot, ScreenshotFrame = 4 }))
                host.Run("bevel");
            return (new Picture(shot), cam!);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>Tints its renderer blue on the second frame, after the first upload.</summary>
    private sealed class TintLater : Component
    {
        public MeshRenderer? Renderer;
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 2 && Renderer != null) Renderer.Tint = new Color(0.3f, 0.3f, 1f);
        }
    }
}
