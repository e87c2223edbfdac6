/*
 * Tests of the level's widgets that follow world objects: labels, 3D buttons and the countdown
 * ring, plus aspect fitting and the click mask. Follower tests start from Scene(), which gives a
 * runtime with camera, frame hub, widget canvas and an anchor ten units ahead; they move the
 * anchor, run frames and read back screen position, scale or visibility. The last two tests need
 * no follower, so they build a bare runtime and canvas themselves. Each test owns its runtime and
 * disposes it when it ends.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Global;
using Levels;
using Levels.Generators;
using Scenes;
using UI.UI3D;

namespace Game.Tests.Level;

public class WidgetTests
{
    // A camera at the origin looking along +z: a point at height y and depth 10 lies at viewport
    // height 0.5 + y / (2 × 10 × tan 30°).
    private static Camera Cam(Runtime rt) => new GameObject(rt, "Main Camera").AddComponent<Camera>();

    /// <summary>
    /// Inverse of the camera's projection at depth 10, half the field of view being 30°: 0.25 gives
    /// -0.25 × 20 × 0.577 = -2.89, a quarter of the way up the screen. It holds only while the
    /// anchor stays at z = 10.
    /// </summary>
    private static float HeightAt(float viewportY) => (viewportY - 0.5f) * 2f * 10f * MathF.Tan(MathF.PI / 6f);

    // Quarter-second frames add up exactly (a frame is never longer than a third of a second).
    private static void Seconds(Runtime rt, int seconds) => rt.Frames(seconds * 4, 0.25f);

    /// <summary>
    /// The caller must dispose the returned runtime. The Updater has to exist because followers
    /// subscribe to its OnUpdate, and the anchor's z of 10 is the depth HeightAt assumes.
    /// </summary>
    private static (Runtime Rt, UIGenerator Ui, Transform Anchor) Scene()
    {
        var rt = CoreRt.New();
        Cam(rt);
        new GameObject(rt, "Updater").AddComponent<Updater>();
        var canvas = LevelWidgets.Canvas();
        var ui = LevelWidgets.AddUIGenerator(new GameObject(rt, "Generators"), canvas.Transform);
        var anchor = new GameObject(rt, "Anchor").Transform;
        anchor.Position = new Vector3(0f, 0f, 10f);
        rt.Frames(1);
        return (rt, ui, anchor);
    }

    /// <summary>
    /// The expected scales fit 1.5 minus the viewport height: 0.25 gives 1.25 and 0.9 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.9f, 0.6f)]
    public void A_follower_takes_the_anchors_screen_point_and_shrinks_toward_the_top(float viewportY, float scale)
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        anchor.Position = new Vector3(0f, HeightAt(viewportY), 10f);
        // No frame runs between this call and the asserts, so the label must already be placed and
        // scaled when it is handed out.
        var label = ui.GetLevelUI3D(anchor);

        var rect = label.GetComponent<RectTransform>()!;
        Assert.Equal(Screen.DefaultWidth / 2f, rect.ScreenPosition.X, 2);
        Assert.Equal(Screen.DefaultHeight * viewportY, rect.ScreenPosition.Y, 2);
        Assert.Equal(scale, label.Transform.LocalScale.X, 4);
        Assert.Equal(scale, label.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, label.Transform.LocalScale.Z);
    }

    [Fact]
    public void A_follower_keeps_up_with_a_moving_anchor_and_keeps_its_last_scale_off_screen()
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        var label = ui.GetLevelUI3D(anchor);
        rt.Frames(1);

        anchor.Position = new Vector3(0f, HeightAt(0.25f), 10f);
        rt.Frames(1);
        Assert.Equal(Screen.DefaultHeight * 0.25f, label.GetComponent<RectTransform>()!.ScreenPosition.Y, 2);
        Assert.Equal(1.25f, label.Transform.LocalScale.X, 4);

        // At height 1.3 the on-screen rule would give 0.2, so a scale still at 1.25 shows that the
        // follower skipped the update.
        anchor.Position = new Vector3(0f, HeightAt(1.3f), 10f); // above the top edge
        rt.Frames(1);
        Assert.Equal(1.25f, label.Transform.LocalScale.X, 4);

        // Once destroyed it leaves the frame hub.
        var hub = Singleton.Required<Updater>();
        var before = hub.OnUpdate!.GetInvocationList().Length;
        Component.Destroy(label.GameObject);
        rt.Frames(1);
        // A delegate that loses its last handler becomes null, which counts as zero subscribers
        // here.
        Assert.Equal(before - 1, hub.OnUpdate?.GetInvocationList().Length ?? 0);
    }

    /// <summary>
    /// The copy's name tells which prototype it came from, so two types wired to the same prototype
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(Button3DType.Next, "Button3DNext")]
    [InlineData(Button3DType.Shaft, "Button3DShaft")]
    [InlineData(Button3DType.World, "Button3DWorld")]
    public void Each_button_type_copies_its_own_prototype_active_on_the_widget_canvas(Button3DType type, string name)
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        var button = ui.GetButton3D(anchor, type);

        Assert.Equal(name, button.Name);
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Same(anchor, button.Connect);
        Assert.Equal("WorldUI", button.Transform.Parent!.GameObject.Name);
        // The prototype itself stays hidden and unanchored.
        var prototypes = rt.FindObjectsOfType<Button3D>().Where(b => b != button && b.Name == name);
        Assert.Empty(prototypes);
    }

    [Fact]
    public void A_button_grows_in_each_time_it_shows_and_ends_at_its_followed_size()
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        var b = ui.GetButton3D(anchor, Button3DType.Next);
        rt.Frames(1);
        // One frame in, the growth must have begun but not finished; the upper bound of 0.999
        // catches a button that appears at full size at once.
        Assert.InRange(b.Transform.LocalScale.X, 0.5f, 0.999f);
        rt.Frames(30);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);     // the anchor sits mid-screen

        // Off screen the follower leaves the scale alone; hidden and shown again, it grows again.
        anchor.Position = new Vector3(0f, HeightAt(1.3f), 10f);
        rt.Frames(5);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        // The anchor returns to mid-screen first, so the size to end at is 1 again. No frame runs
        // between hiding and showing, so enabling alone has to restart the growth.
        anchor.Position = new Vector3(0f, 0f, 10f);
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        rt.Frames(1);
        Assert.True(b.Transform.LocalScale.X < 1f);
        rt.Frames(30);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Button_looks_switch_colours_pictures_and_one_arrow_cover_at_a_time()
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        var b = ui.GetButton3D(anchor, Button3DType.Shaft);

        b.SetActiveColor(false);
        Assert.Equal(b.UnActiveColor, b.Face!.Color);
        Assert.Equal(b.UnActiveTextColor, b.Caption!.Color);
        b.SetActiveColor(true);
        Assert.Equal(b.ActiveColor, b.Face.Color);

        b.ChangeImageOnUnlock(false);
        Assert.Same(b.Locked, b.Face.Picture);
        b.ChangeImageOnUnlock(true);
        Assert.Same(b.Unlocked, b.Face.Picture);

        // A mine's button shows both arrows until a cover hides one.
        Assert.True(b.ArrowLeft!.ActiveSelf && b.ArrowRight!.ActiveSelf);
        b.HideArrow(true, _isLeft: true);
        Assert.True(b.CoverLeft!.ActiveSelf);
        Assert.False(b.CoverRight!.ActiveSelf);
        Assert.False(b.ArrowLeft.ActiveSelf);
        Assert.True(b.ArrowRight!.ActiveSelf);
        // Covering the right and then uncovering the left checks that each call changes only its
        // own side: the right cover must survive the second call.
        b.HideArrow(true, _isLeft: false);
        b.HideArrow(false, _isLeft: true);
        Assert.False(b.CoverLeft.ActiveSelf);
        Assert.True(b.CoverRight.ActiveSelf);
        Assert.True(b.ArrowLeft.ActiveSelf);
        Assert.False(b.ArrowRight.ActiveSelf);
        // The next button has no arrows to point with.
        Assert.Null(ui.GetButton3D(anchor, Button3DType.Next).ArrowLeft);
    }

    [Fact]
    public void The_ring_counts_down_in_its_three_forms_fills_up_and_stops_once_over()
    {
        var (rt, _, anchor) = Scene();
        using var __ = rt;
        // Created inactive, so the ring can only be active below because StartLoading switched it
        // on.
        var ring = LevelWidgets.Loading3DTemplate().Create(LevelWidgets.Canvas().Transform, active: false).GetComponent<Loading3D>()!;
        ring.SetConnect(anchor);

        ring.StartLoading(460.5f);
        // Were the ring stepped twice a frame, 120 seconds would be gone after the first minute
        // and the text would read 05m:40s instead of 06m:40s.
        ring.StartLoading(460.5f); // a second start is still one step a frame
        Assert.True(ring.GameObject.ActiveSelf);
        var text = ring.TimeLeft!;
        // The half second in 460.5 keeps each reading away from a whole second, and the text drops
        // the fraction: 400.5 is 6 min 40 s, 61.5 is 1 min 1 s. Hours show only in the longest
        // form, minutes only from a minute up.
        Seconds(rt, 60); //, 400.5 left
        Assert.Equal("00h:06m:40s", text.Text);
        Seconds(rt, 339); // 61.5 left
        Assert.Equal("01m:01s", text.Text);
        Seconds(rt, 2); // 59.5 left
        Assert.Equal("59s", text.Text);
        // The ring fills with time elapsed, not time left: 60 + 339 + 2 = 401 seconds, about 0.871
        // of the whole.
        Assert.Equal(401f / 460.5f, ring.Ring!.FillAmount, 3);

        Seconds(rt, 59); // 0.5 left
        Assert.True(ring.GameObject.ActiveSelf);
        // This second passes the end by half a second, so the fill has to be held at exactly 1 and
        // the ring has to hide itself.
        Seconds(rt, 1);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(1f, ring.Ring.FillAmount);
        var stopped = ring.TimeRun;
        Seconds(rt, 3);
        // An unchanged TimeRun shows that the ring stopped counting, not merely that it is hidden.
        Assert.Equal(stopped, ring.TimeRun);
    }

    [Fact]
    public void A_follower_whose_object_is_behind_the_camera_is_neither_drawn_nor_touched()
    {
        var (rt, ui, anchor) = Scene();
        using var _ = rt;
        var label = ui.GetLevelUI3D(anchor);
        rt.Frames(1);
        var graphics = label.GameObject.GetComponentsInChildren<Graphic>();
        // Refresh returns the graphics to draw. Finding the label's here first gives the later
        // absence its meaning.
        Assert.Contains(UISystem.Of(rt).Refresh(), g => graphics.Contains(g));

        // A point straight behind the camera still projects to the middle of the screen, so the
        // viewport position alone cannot rule it out; the follower has to look at the depth as
        // well.
        anchor.Position = new Vector3(0f, 0f, -10f);
        rt.Frames(1);
        Assert.DoesNotContain(UISystem.Of(rt).Refresh(), g => graphics.Contains(g));
    }

    /// <summary>
    /// The fit is the smaller of the two side ratios: 200×100 into 100×20 gives min(0.5, 0.2) =
    /// 0.2, hence 40×20.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 100f, 100f, 100f, 50f)]
    [InlineData(200f, 100f, 100f, 20f, 40f, 20f)]
    [InlineData(50f, 100f, 100f, 100f, 50f, 100f)]   // already inside the frame in one direction
    public void Preserve_aspect_fits_the_element_into_its_frame_at_its_own_ratio(
        float w, float h, float frameW, float frameH, float fitW, float fitH)
    {
        using var rt = CoreRt.New();
        var canvas = LevelWidgets.Canvas();
        var frame = RectTransform.Of(new GameObject(rt, "Frame", canvas.Transform));
        // The offset of (30, -40) sets the frame apart from the picture, which starts at the
        // canvas centre, so equal positions below prove that the picture was moved.
        frame.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(30f, -40f), new Vector2(frameW, frameH));
        var inner = RectTransform.Of(new GameObject(rt, "Picture", canvas.Transform));
        inner.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
        var fit = new Template("Fit", g => g.AddComponent<UI.Items.PreserveAspect>().Setup(picture: inner)).Create(frame.Transform);
        // The fitting element must fill the frame, since the picture is the frame's sibling and
        // takes its limits from this element's size.
        RectTransform.Of(fit).Stretch();

        rt.Frames(2);
        Assert.Equal(fitW, inner.SizeDelta.X, 3);
        Assert.Equal(fitH, inner.SizeDelta.Y, 3);
        Assert.Equal(frame.Transform.Position, inner.Transform.Position);
        // One more frame checks that the result is stable and that fitting an already fitted
        // picture does not shrink it again.
        rt.Frames(1);
        Assert.Equal(fitW, inner.SizeDelta.X, 3);
    }

    [Fact]
    public void A_masked_button_does_not_react_on_a_transparent_corner()
    {
        using var rt = CoreRt.New();
        Screen.Of(rt).SetSize(540, 960);
        var canvas = LevelWidgets.Canvas();
        var clicks = 0;
        var go = new Template("Round", g =>
        {
            RectTransform.Of(g).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
            var image = g.AddComponent<Image>();
            // Opaque inside the inscribed circle, clear in the corners.
            image.Picture = PixelImage.Generate(32, 32, (u, v) =>
                (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) < 0.25f ? Color.White : Color.Clear);
            var button = g.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => clicks++);
            g.AddComponent<UI.Buttons.ButtonClickMask>().Setup(alphaLevel: 1f);
        }).Create(canvas.Transform);
        rt.Frames(1);

        var rect = RectTransform.Of(go).ScreenRect;
        var input = InputSystem.Of(rt);
        // Press and release get a frame each, so the input system sees both states and can make a
        // click of them.
        void Tap(Vector2 p)
        {
            input.PostMouse(new MouseState(p, true));
            rt.Frames(1);
            input.PostMouse(new MouseState(p, false));
            rt.Frames(1);
        }
        // Three pixels in from the corner is inside the button's rectangle but well outside the
        // opaque circle, so only the picture's alpha can refuse the tap.
        Tap(new Vector2(rect.X + 3f, rect.Y + 3f));
        Assert.Equal(0, clicks);
        // The tap in the middle proves that the button works at all; without it a dead button
        // would pass the corner check.
        Tap(rect.Center);
        Assert.Equal(1, clicks);
    }
}
