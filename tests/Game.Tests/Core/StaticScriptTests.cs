/*
 * Exercises the static helpers that scale, move, follow, bring into view and pick random points,
 * each against a small scene built in a runtime of its own. Helpers that finish at once are
 * checked right after the call; those that take time are checked after running a set number of
 * frames. The screen-related tests need a camera in the scene before the helper is called, since
 * screen points and world points are converted through it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Global;

namespace Game.Tests.Core;

public class StaticScriptTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because scaling, tweening and projection leave
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets the position alone and relies on the camera's default rotation facing +Z, which is why
    /// the tests place their objects at positive Z.
    /// </summary>
    private static Camera LookingDownZ(Runtime rt)
    {
        var cam = new GameObject(rt, "Main Camera").AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero;
        return cam;
    }

    [Fact]
    public void Set_size_gives_the_world_scale_whatever_the_parent_scale()
    {
        using var rt = CoreRt.New();
        var parent = new GameObject(rt, "Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject(rt, "Child", parent.Transform);

        // Under a parent scaled by 2, a world size of 0.5 means a local scale of 0.25. The parent
        // is checked afterwards because the helper must leave the hierarchy as it was.
        StaticScript.SetSize(child.Transform, 0.5f);
        Near(new Vector3(0.5f), child.Transform.LossyScale);
        Assert.Same(parent.Transform, child.Transform.Parent);

        StaticScript.SetSize(child.Transform, 1f, 2f, 3f);
        Near(new Vector3(1f, 2f, 3f), child.Transform.LossyScale);
    }

    [Fact]
    public void Move_and_back_returns_to_the_start_after_the_time_and_then_calls_back_once()
    {
        using var rt = CoreRt.New();
        var unit = new GameObject(rt, "Unit");
        unit.Transform.Position = new Vector3(1f, 0f, 0f);
        var done = 0;
        StaticScript.MoveAndBack(unit.Transform, new Vector3(3f, 0f, 0f), 0.5f, () => done++);

        rt.Frames(15); // 0.25 s: at the far point
        Near(new Vector3(3f, 0f, 0f), unit.Transform.Position);
        Assert.Equal(0, done);
        // Makes 31 frames in all, one more than the 30 that fill 0.5 s, so rounding in the summed
        // frame times cannot leave the move unfinished.
        rt.Frames(16);
        Near(new Vector3(1f, 0f, 0f), unit.Transform.Position);
        Assert.Equal(1, done);
        // Another half second would expose a move that loops or a callback that fires again.
        rt.Frames(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Move_follows_only_the_upgrade_plates_under_the_point()
    {
        using var rt = CoreRt.New();
        var cam = LookingDownZ(rt);
        var plate = new GameObject(rt, "Plate") { Layer = Constants.Layers.UP_UPGRADE };
        plate.Transform.Position = new Vector3(0f, 0f, 10f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var other = new GameObject(rt, "Other") { Layer = Constants.Layers.GRID };
        other.Transform.Position = new Vector3(0f, 0f, 5f);
        // This box is nearer and wider than the plate, with its front face at z = 4.5. A ray that
        // ignored layers would stop there instead of reaching the plate's face at 10 - 0.5 = 9.5.
        other.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        var unit = new GameObject(rt, "Unit");
        rt.Step(1f / 60f);

        var centre = new Vector2(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);
        StaticScript.Move(unit.Transform, centre);
        Near(new Vector3(0f, 0f, 9.5f), unit.Transform.Position); // through the other layer, onto the plate

        StaticScript.Move(unit.Transform, new Vector2(1f, 1f)); // off the plate: stays
        Near(new Vector3(0f, 0f, 9.5f), unit.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1f)]     // screen middle: 1.5 - 0.5
    [InlineData(0.5f, 0.75f)]
    public void Follow_places_the_marker_over_the_object_and_shrinks_it_upward(float y, float expectedScale)
    {
        using var rt = CoreRt.New();
        var cam = LookingDownZ(rt);
        var target = new GameObject(rt, "Target");
        // With a half view angle of 30 degrees, the visible half height at depth 10 is 10 *
        // tan(30°), so y is a share of the upper half of the screen. For y = 0.5 the point sits at
        // 0.75 of the screen height, and the scale is 1.5 - 0.75 = 0.75.
        target.Transform.Position = new Vector3(0f, y * 10f * MathF.Tan(30f * MathF.PI / 180f), 10f);
        var marker = RectTransform.Of(new GameObject(rt, "Marker"));

        StaticScript.Follow(marker.Transform, target.Transform);

        var screen = cam.WorldToScreenPoint(target.Transform.Position);
        Assert.Equal(screen.X, marker.ScreenPosition.X, 3);
        Assert.Equal(screen.Y, marker.ScreenPosition.Y, 3);
        Assert.Equal(expectedScale, marker.Transform.LocalScale.X, 4);
        Assert.Equal(1f, marker.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void Follow_leaves_the_scale_at_the_screen_edges()
    {
        using var rt = CoreRt.New();
        LookingDownZ(rt);
        var target = new GameObject(rt, "Target");
        target.Transform.Position = new Vector3(0f, 10f * MathF.Tan(30f * MathF.PI / 180f), 10f); // v = 1
        var marker = new GameObject(rt, "Marker");
        // Starts from a scale the formula would not give: at v = 1 it would yield 1.5 - 1 = 0.5,
        // so a remaining 7 proves that the scale was not written.
        marker.Transform.LocalScale = new Vector3(7f, 7f, 7f);
        StaticScript.Follow(marker.Transform, target.Transform);
        Near(new Vector3(7f), marker.Transform.LocalScale);
    }

    [Fact]
    public void Check_camera_look_at_calls_back_at_once_on_screen_and_after_the_glide_off_screen()
    {
        using var rt = CoreRt.New();
        var rig = Scenes.CameraTemplates.Rig(rt);
        rt.Step(1f / 60f);
        var ahead = rig.Camera.Transform.Position + rig.Camera.Transform.Forward * 20f;
        var seen = new GameObject(rt, "Seen");
        seen.Transform.Position = ahead;
        var far = new GameObject(rt, "Far");
        far.Transform.Position = ahead + new Vector3(0f, 0f, 200f);
        var calls = new List<string>();

        StaticScript.CheckCameraLookAt(seen.Transform, () => calls.Add("seen"));
        // No frame runs between the call and this check, so the callback for a visible object has
        // to come from inside the call itself.
        Assert.Equal(new[] { "seen" }, calls);

        var rigBefore = rig.Transform.Position;
        StaticScript.CheckCameraLookAt(far.Transform, () => calls.Add("far"));
        Assert.Equal(new[] { "seen" }, calls);
        rt.Frames(60);
        Assert.Equal(new[] { "seen", "far" }, calls);
        Assert.True(rig.Transform.Position.Z > rigBefore.Z);
    }

    [Fact]
    public void Random_to_stays_inside_the_box_whichever_corner_comes_first()
    {
        using var rt = CoreRt.New();
        for (var i = 0; i < 200; i++)
        {
            // The first corner has the larger X but the smaller Z, so both orders are covered in
            // one call. Equal Y values must give exactly that value, 5.
            var p = StaticScript.RandomTo(new Vector3(1f, 5f, -2f), new Vector3(-1f, 5f, 2f));
            Assert.InRange(p.X, -1f, 1f);
            Assert.Equal(5f, p.Y);
            Assert.InRange(p.Z, -2f, 2f);
        }
    }
}
