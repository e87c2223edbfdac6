/*
 * Checks that a screen element tied to a world point tracks the camera's projection of it and
 * drops out of drawing and hit-testing while the point is behind the camera. A driver component
 * moves the unit and camera from inside a frame's update, and one step later the element must
 * match the positions they ended on. The same scene then goes behind the camera and back, so the
 * phases must run in this order.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldPointFollowerTests
{
    [Fact]
    public void A_widget_stays_over_its_world_point_and_is_neither_drawn_nor_touched_behind_the_camera()
    {
        using var f = new UiFixture();
        var cam = new GameObject(f.Runtime, "cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        var unit = new GameObject(f.Runtime, "unit");
        unit.Transform.Position = new Vector3(1f, 0f, 0f);

        var tag = f.Box("tag", Vector2.Zero, new Vector2(100, 60));
        tag.GameObject.AddComponent<Button>();
        var follow = tag.GameObject.AddComponent<WorldPointFollower>();
        follow.Target = unit.Transform;
        follow.Offset = new Vector3(0f, 1f, 0f);

        f.Runtime.Step(1f / 60f);
        AssertOver(new Vector3(1f, 1f, 0f));

        // The unit moves, then the camera moves after it in the same frame: the tag follows both.
        var mover = unit.AddComponent<Driver>();
        // Update runs this on every step and it adds to the positions, so exactly one step is
        // taken before the delegate is replaced.
        mover.Step = () => { unit.Transform.Position += new Vector3(0.5f, 0f, 0f); cam.Transform.Position += new Vector3(0f, 0f, 2f); };
        f.Runtime.Step(1f / 60f);
        AssertOver(new Vector3(1.5f, 1f, 0f));
        Assert.Same(tag, f.Runtime.GetService<UISystem>()!.Raycast(tag.RectTransform.ScreenPosition + new Vector2(0f, 5f)));

        // The camera looks toward +z: from z = -10 it sees the unit at z = 0, from z = 5 it has
        // passed it.
        mover.Step = () => cam.Transform.Position = new Vector3(0f, 2f, 5f);   // now the unit is behind
        f.Runtime.Step(1f / 60f);
        Assert.True(follow.IsBehindCamera);
        var ui = UISystem.Of(f.Runtime);
        Assert.DoesNotContain(tag, ui.Refresh());
        Assert.Null(ui.Raycast(tag.RectTransform.ScreenPosition));

        mover.Step = () => cam.Transform.Position = new Vector3(0f, 2f, -10f);
        f.Runtime.Step(1f / 60f);
        Assert.False(follow.IsBehindCamera);
        Assert.Contains(tag, ui.Refresh());

        // Projects with the camera's current position, so call it only after the step that moved
        // things.
        void AssertOver(Vector3 world)
        {
            var expected = cam.WorldToScreenPoint(world);
            var at = tag.RectTransform.ScreenPosition;
            Assert.Equal(expected.X, at.X, 2);
            Assert.Equal(expected.Y, at.Y, 2);
        }
    }

    private sealed class Driver : Component
    {
        public Action? Step;
        protected internal override void Update() => Step?.Invoke();
    }
}
