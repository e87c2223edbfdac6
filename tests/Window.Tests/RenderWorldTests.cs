/*
 * Checks the data that drawing relies on, without opening a window. RenderWorld groups drawn
 * renderers into batches by mesh and material and picks the active light; the tests change
 * components and then read Batches, DrawnRendererCount or Light. The rest covers the inputs of
 * drawing: bounds of composed meshes, and the Version numbers of PixelImage and Material, which
 * must move with each accepted change and stay put on a refused one.
 */
using System.Numerics;
using Engine;

namespace Window.Tests;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_of_one_mesh_and_material_share_a_batch_and_leave_it_when_hidden()
    {
        using var host = Rt.Host();
        var world = RenderWorld.Of(host.Runtime);
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var rs = Enumerable.Range(0, 5).Select(i =>
        {
            var r = new GameObject(host.Runtime, $"b{i}").AddComponent<MeshRenderer>();
            r.Material = i < 3 ? red : blue;
            return r;
        }).ToArray();

        // Empty batches are filtered out because a batch may stay listed after its last renderer
        // has left.
        Assert.Equal(2, world.Batches.Count(b => b.Count > 0));
        Assert.Equal(3, world.Batches.Single(b => b.Material == red).Count);

        rs[0].Enabled = false;                  // a hidden brick
        rs[1].GameObject.SetActive(false);      // a pooled brick
        rs[3].Material = red;                   // a brick that changed level
        rs[4].Mesh = Mesh.Sphere;
        // Of the first three only rs[2] is still drawn, and rs[3] has joined it from blue. The
        // mesh is part of the lookup because rs[4] keeps the blue material but is now a sphere.
        var redCubes = world.Batches.Single(b => b.Material == red && b.Mesh == Mesh.Cube);
        Assert.Equal([rs[2], rs[3]], redCubes.Renderers.OrderBy(r => r.Name));
        // Single throws if nothing matches, so this also requires the emptied batch to remain in
        // the list.
        Assert.Equal(0, world.Batches.Single(b => b.Material == blue && b.Mesh == Mesh.Cube).Count);
        Assert.Equal(1, world.Batches.Single(b => b.Mesh == Mesh.Sphere).Count);
        Assert.False(rs[0].IsDrawn);

        rs[0].Enabled = true;
        rs[1].GameObject.SetActive(true);
        // rs[0] and rs[1] return to the same batch object that was fetched before; with the sphere
        // that makes 5 drawn.
        Assert.Equal(4, redCubes.Count);
        Assert.Equal(5, world.DrawnRendererCount);

        // After the swaps of removal every renderer is listed exactly once.
        var listed = world.Batches.SelectMany(b => b.Renderers).ToList();
        // Removal may reorder a batch, so both sides are sorted by name. A renderer listed twice
        // or lost would change the length.
        Assert.Equal(rs.OrderBy(r => r.Name), listed.OrderBy(r => r.Name));
    }

    [Fact]
    public void A_destroyed_renderer_is_drawn_until_the_end_of_its_frame()
    {
        using var host = Rt.Host();
        var world = RenderWorld.Of(host.Runtime);
        host.Runtime.Scenes.Register("s", _ => { });
        host.Boot("s");
        var go = new GameObject(host.Runtime, "brick");
        go.AddComponent<MeshRenderer>();
        Component.Destroy(go);
        // Destroy is deferred: the object leaves the world during the next Step, not at the call.
        Assert.Equal(1, world.DrawnRendererCount);
        host.Step();
        Assert.Equal(0, world.DrawnRendererCount);
    }

    [Fact]
    public void The_light_is_the_last_enabled_one()
    {
        using var host = Rt.Host();
        var world = RenderWorld.Of(host.Runtime);
        Assert.Null(world.Light);
        var a = new GameObject(host.Runtime, "a").AddComponent<DirectionalLight>();
        var b = new GameObject(host.Runtime, "b").AddComponent<DirectionalLight>();
        Assert.Same(b, world.Light);
        b.Enabled = false;
        // Switching off the newest light falls back to the one made before it.
        Assert.Same(a, world.Light);
        a.Transform.EulerAngles = new Vector3(90, 0, 0);
        // A pitch of 90 degrees turns the light's forward direction straight down.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), a.Direction) < 1e-5f);
    }

    [Fact]
    public void Composed_meshes_refuse_empty_or_degenerate_boxes_and_know_their_bounds()
    {
        Assert.Throws<ArgumentException>(() => Mesh.FromBoxes("none", []));
        // A size of zero along one axis is enough to be refused.
        Assert.Throws<ArgumentException>(() => Mesh.FromBoxes("flat", [new MeshBox(Vector3.Zero, new Vector3(1, 0, 1))]));
        Assert.Throws<ArgumentException>(() => Mesh.FromBoxes("nan", [new MeshBox(new Vector3(float.NaN), Vector3.One)]));
        var m = Mesh.FromBoxes("L", [new MeshBox(Vector3.Zero, Vector3.One), new MeshBox(new Vector3(1, 1, 0), Vector3.One)]);
        // Boxes are given by centre and size: the first spans -0.5 to 0.5, the second 0.5 to 1.5
        // in x and y, and the bounds enclose both.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), m.Bounds.Min);
        Assert.Equal(new Vector3(1.5f, 1.5f, 0.5f), m.Bounds.Max);
        Assert.NotEqual(Mesh.Cube.Id, m.Id);
    }

    [Fact]
    public void Pictures_bump_their_version_on_every_change_and_refuse_pixels_outside()
    {
        var img = new PixelImage(4, 2);
        var v = img.Version;
        img.SetPixel(3, 1, Color.Red);
        Assert.Equal(Color.Red, img.GetPixel(3, 1));
        // Pixels holds four bytes each, row by row, with red first: pixel (3, 1) of a picture 4
        // wide starts at byte 28.
        Assert.Equal(255, img.Pixels[(1 * 4 + 3) * 4]);
        img.Fill(Color.Blue);
        // One step for SetPixel and one for Fill, however many pixels Fill writes; reading adds
        // none.
        Assert.Equal(v + 2, img.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => img.SetPixel(4, 0, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelImage(0, 3));
        // Two squares along each side of 8 pixels make squares of 4, so x = 4 is the next square
        // and (4, 4) is back to the first colour.
        var checker = PixelImage.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(4, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 4));
    }

    [Theory]
    [InlineData(-0.1f, 0.02f, 0.5f, 0f)]
    [InlineData(0.05f, float.NaN, 0.5f, 0f)]
    [InlineData(0.05f, 0.02f, 1.5f, 0f)]
    [InlineData(0.05f, 0.02f, 0.5f, -1f)]
    [InlineData(float.PositiveInfinity, 0.02f, 0.5f, 0f)]
    public void A_material_refuses_a_bevel_it_cannot_draw_and_keeps_the_one_it_had(float width, float joint, float shade, float cell)
    {
        var good = new Bevel(0.05f, 0.02f, 0.5f, 0.5f);
        var m = new Material(Color.Red) { Bevel = good };
        var v = m.Version;
        // Building the bevel and assigning it are both inside the lambda, so either may throw. The
        // old bevel and Version must survive it.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Bevel = new Bevel(width, joint, shade, cell));
        Assert.Equal(good, m.Bevel);
        Assert.Equal(v, m.Version);
        // Null is a valid value that removes the bevel, and it counts as a change.
        m.Bevel = null;
        Assert.Equal(v + 1, m.Version);
    }

    [Fact]
    public void Tinted_renderers_of_one_material_stay_in_one_batch()
    {
        using var host = Rt.Host();
        var stone = new Material(Color.Gray);
        for (var i = 0; i < 3; i++)
        {
            var r = new GameObject(host.Runtime, $"s{i}").AddComponent<MeshRenderer>();
            r.Material = stone;
            // The tints differ (green 0.9, 0.95 and 1), so a batch split by tint would show up as
            // three.
            r.Tint = new Color(1f, 0.9f + i * 0.05f, 1f);
        }
        var batch = Assert.Single(RenderWorld.Of(host.Runtime).Batches, b => b.Count > 0);
        Assert.Equal(3, batch.Count);
        Assert.Equal(Color.White, new GameObject(host.Runtime, "plain").AddComponent<MeshRenderer>().Tint);
    }
}
