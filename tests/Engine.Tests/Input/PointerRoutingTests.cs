/*
 * Sends mouse samples and key presses through a UiFixture's input and checks who hears them: the
 * interface, or the object set as WorldReceiver. The press decides the owner of a touch, and later
 * moves and the release go to that owner wherever the pointer is by then. Recorder keeps event
 * names in Log and their data in Events at matching indexes, while Thrower fails in the middle of
 * a drag. Posted samples wait until the runtime steps, so a test that posts by hand must call Step
 * before it checks anything.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Tests use it as the place where a press belongs to the world, so interface elements added to
    /// them must stay clear of it.
    /// </summary>
    private static readonly Vector2 Empty = new(100, 100);   // a window pixel with no UI over it

    [Fact]
    public void A_click_on_a_button_never_reaches_the_world()
    {
        using var f = new UiFixture();
        var world = new Recorder();
        f.Input.WorldReceiver = world;
        var button = f.ButtonAt("buy", Vector2.Zero, new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Tap(f.Pixel(Vector2.Zero));
        // A press that wobbles past the drag threshold and is released on the button is still a tap.
        f.Gesture(f.Pixel(Vector2.Zero), f.Pixel(Vector2.Zero) + new Vector2(10, 4));

        // The second gesture moves about 10.8 pixels, well over the six that start a drag, and
        // still counts because the button was both pressed and released on.
        Assert.Equal(2, clicks);
        Assert.Empty(world.Log);

        f.Tap(Empty);
        Assert.Equal(new[] { "down", "up", "click" }, world.Log);
        Assert.Null(world.Events[0].PressHit);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_tap_and_still_blocks_what_lies_under_it()
    {
        using var f = new UiFixture();
        var world = new Recorder();
        f.Input.WorldReceiver = world;
        var under = f.ButtonAt("under", Vector2.Zero, new Vector2(400, 400));
        var over = f.ButtonAt("over", Vector2.Zero, new Vector2(200, 200));
        var heard = new List<string>();
        under.OnClick.AddListener(() => heard.Add("under"));
        over.OnClick.AddListener(() => heard.Add("over"));
        over.Interactable = false;

        // Both buttons cover this point and the later one lies in front. Being disabled does not
        // let the press through, so neither the button below nor the world hears it.
        f.Tap(f.Pixel(Vector2.Zero));
        over.Click();                                        // a scripted click respects the flag too
        Assert.Empty(heard);
        Assert.Empty(world.Log);
        Assert.Equal(over.DisabledColor, ((Graphic)over.TargetGraphic!).Tint);

        f.Tap(f.Pixel(new Vector2(150, 150)));               // outside "over", inside "under"
        Assert.Equal(new[] { "under" }, heard);
    }

    [Fact]
    public void A_drag_begins_only_once_the_finger_has_moved_six_pixels()
    {
        using var f = new UiFixture();
        var world = new Recorder();
        f.Input.WorldReceiver = world;

        // Distance is taken from the press position, not added up along the way: the second move
        // is over 10 pixels from the first, but only 5.9 from the press.
        f.Gesture(Empty, Empty + new Vector2(3, 4), Empty + new Vector2(0, -5.9f));
        Assert.Equal(new[] { "down", "up", "click" }, world.Log);   // 5 and 5.9 pixels: still a tap

        // Both lists are cleared together, because the query below pairs them by index.
        world.Log.Clear();
        world.Events.Clear();
        f.Gesture(Empty, Empty + new Vector2(0, 6), Empty + new Vector2(0, 20), Empty + new Vector2(0, 20), Empty + new Vector2(5, 30));
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, world.Log);
        var drags = world.Events.Where((_, i) => world.Log[i] == "drag").ToList();
        // The first drag carries the whole way from the press, so the pixels used up in reaching
        // the threshold are not lost. The next one goes from 6 to 20, which gives 14.
        Assert.Equal(new Vector2(0, 6), drags[0].Delta);
        Assert.Equal(new Vector2(0, 14), drags[1].Delta);
        Assert.Equal(Empty + new Vector2(5, 30), drags[2].Position);   // a still finger sends no drag
        Assert.All(world.Events, e => Assert.Equal(Empty, e.PressPosition));
    }

    [Fact]
    public void A_touch_stays_with_what_it_pressed()
    {
        using var f = new UiFixture();
        var world = new Recorder();
        f.Input.WorldReceiver = world;
        // The panel has no handler of its own; lying under the press is enough to keep the touch
        // from the world.
        var panel = f.Box("panel", Vector2.Zero, new Vector2(200, 200));
        var button = f.ButtonAt("ok", new Vector2(0, 300), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Pressed on a plain panel and dragged out over the world: the world hears nothing.
        f.Gesture(f.Pixel(Vector2.Zero), Empty);
        Assert.Empty(world.Log);

        // Pressed on the world and released over the button: the world's touch ends, nobody clicks.
        f.Gesture(Empty, f.Pixel(new Vector2(0, 300)));
        // The release comes before the end of the drag, and a touch that became a drag gives no
        // click even though it ends over a button.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, world.Log);
        Assert.Equal(0, clicks);

        // Pressed on the button and released off it: no click either.
        f.Gesture(f.Pixel(new Vector2(0, 300)), Empty);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.NotNull(panel);
    }

    [Fact]
    public void Positions_grow_upward_from_the_bottom_of_the_window()
    {
        using var f = new UiFixture(540, 960);
        var top = f.ButtonAt("top", Vector2.Zero, new Vector2(540, 100));
        // Pins the button along the top edge of the window, hanging down from it, so that a
        // flipped y axis would make the two taps below swap results.
        top.GetComponent<Image>()!.RectTransform.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
        var clicks = 0;
        top.OnClick.AddListener(() => clicks++);

        // The backend reports y = 10 from the top edge; that is near the top in our coordinates.
        var sample = MouseState.FromTopLeft(270, 10, 960, true);
        Assert.Equal(new Vector2(270, 950), sample.Position);
        // Both samples are queued before the step, so a system that looked only at the latest
        // mouse state would miss this click.
        f.Input.PostMouse(sample);
        f.Input.PostMouse(sample with { LeftDown = false });   // down and up within one frame
        f.Runtime.Step(1f / 60f);
        Assert.Equal(1, clicks);

        f.Tap(new Vector2(270, 10));                           // 10 pixels above the bottom edge: not the top bar
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_world_unless_the_interface_lies_under_the_mouse()
    {
        using var f = new UiFixture();
        var world = new Recorder();
        f.Input.WorldReceiver = world;
        f.Box("panel", Vector2.Zero, new Vector2(200, 200));

        // Each sample is judged by its own position although both arrive in one frame: the 2
        // reaches the world and the -1 stops at the panel.
        f.Mouse(Empty, false, 2f);
        f.Mouse(f.Pixel(Vector2.Zero), false, -1f);
        f.Runtime.Step(1f / 60f);

        Assert.Equal(new[] { "scroll" }, world.Log);
        Assert.Equal(2f, world.Events[0].ScrollDelta);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_touch_goes_on()
    {
        using var f = new UiFixture();
        var world = new Thrower();
        f.Input.WorldReceiver = world;

        f.Gesture(Empty, Empty + new Vector2(0, 50));

        // The drag handler throws after noting its name. The exception is counted once, and the
        // release and end still arrive, so the input is not left pressed.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, world.Log);
        Assert.Equal(1, f.Runtime.ExceptionCount);
        Assert.False(f.Input.IsPressed);
    }

    [Fact]
    public void A_key_press_is_seen_for_one_frame()
    {
        using var f = new UiFixture();
        var heard = new List<Key>();
        f.Input.KeyPressed += heard.Add;
        var probe = new GameObject(f.Runtime, "probe").AddComponent<KeyProbe>();

        f.Input.PostKey(Key.Escape);
        f.Runtime.Step(1f / 60f);
        f.Runtime.Step(1f / 60f);

        Assert.Equal(new[] { Key.Escape }, heard);
        // One entry per Update: the key is down in the frame that takes it from the queue and gone
        // in the next without any release being posted.
        Assert.Equal(new[] { true, false }, probe.Seen);
    }

    private sealed class KeyProbe : Component
    {
        /// <summary>
        /// The index in this list is the frame number since the probe was added, which is what lets
        /// a test compare frames.
        /// </summary>
        public readonly List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(Engine.Input.GetKeyDown(Key.Escape));
    }

    private sealed class Thrower : IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e)
        {
            Log.Add("drag");
            throw new InvalidOperationException("drag step failed");
        }
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }
}
