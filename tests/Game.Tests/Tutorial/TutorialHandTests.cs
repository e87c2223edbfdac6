/*
 * Exercises TutorialHand by itself: its looping tap with the ripple, and the press, move and lift
 * a drag demonstration is made of. The test framework builds a new instance of the class for each
 * test, so no hand, listener or running tween carries over, and Dispose ends that test's runtime.
 * Tests start a gesture, run a stretch of frames with Seconds, then read scales, position and the
 * completion events.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Scenes;
using UI.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>The hand alone on a canvas, driven by the real clock and tweens.</summary>
public sealed class TutorialHandTests : IDisposable
{
    private readonly Runtime _rt = CoreRt.New();
    private readonly TutorialHand _hand;

    /// <summary>
    /// The lifted size relative to the base size of 1. A tap grows the hand to it and back, taking
    /// half of the tap time each way.
    /// </summary>
    private const float Multi = TutorialTemplates.HandMultiScale;
    private const float Tap = TutorialTemplates.HandTimeScale;

    /// <summary>
    /// The canvas is complete before the hand is made under it, and Init runs before any gesture
    /// because it records the base scales that taps start from.
    /// </summary>
    public TutorialHandTests()
    {
        var canvas = new GameObject(_rt, "Canvas");
        RectTransform.Of(canvas);
        canvas.AddComponent<Canvas>();
        _hand = TutorialTemplates.Hand(canvas.Transform);
        _hand.Init();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Time passes in whole frames at 60 a second, rounded to the nearest: 0.25 s runs 15 frames,
    /// and 0.02 s alone runs 1.
    /// </summary>
    private void Seconds(float s) => _rt.Frames((int)MathF.Round(s * 60f));

    [Fact]
    public void Taps_loop_at_one_pace_however_often_they_are_started_and_stop_with_the_ripple()
    {
        var taps = 0;
        _hand.OnCompleteClick += () => taps++;
        _hand.StartClick();
        _hand.StartClick();
        Assert.True(_hand.IsActive && _hand.IsWaveActive);

        Seconds(Tap * 0.5f);
        Assert.Equal(Multi, _hand.HandScale.X, 2);   // grown at the half of a tap
        Seconds(Tap * 2.5f - 0.1f);
        // Three whole taps in 3 x the tap time (a frame apiece to chain): a second start did not add a second loop.
        Assert.Equal(2, taps);
        // Moves from 0.1 s before the end of the third tap time to 0.1 s after it, which leaves
        // room for the frames lost in chaining.
        Seconds(0.2f);
        Assert.Equal(3, taps);

        _hand.StopClick();
        // A fourth tap was already under way when the loop stopped. It must be dropped as well, so
        // the count stays at 3.
        Seconds(Tap * 2f);
        Assert.Equal(3, taps);
        Assert.False(_hand.IsActive);
        Assert.False(_hand.IsWaveActive);
    }

    [Fact]
    public void Tapping_on_makes_nothing_new_once_the_first_taps_are_done()
    {
        var taps = 0;
        _hand.OnCompleteClick += () => taps++;
        _hand.StartClick();
        // Lets first-use allocations happen before measuring. The byte counter covers the current
        // thread, so the zero below holds for work the frames do on this thread.
        Seconds(Tap * 3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(Tap * 10f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Thirteen tap times have passed, but the frame spent between taps adds up, so the
        // thirteenth may not have ended yet.
        Assert.InRange(taps, 12, 13);
        // Still the tap: up to the lifted size at its half, back to the base at its end.
        _hand.StartClick();
        Seconds(Tap * 0.5f);
        Assert.Equal(Multi, _hand.HandScale.X, 2);
        // Aims half a frame short of the tap's end, so the size is read before a following tap
        // starts to grow the hand.
        Seconds(Tap * 0.5f - 1f / 120f);
        Assert.Equal(1f, _hand.HandScale.X, 2);
    }

    [Fact]
    public void The_ripple_grows_from_its_base_and_starts_again()
    {
        var baseScale = _hand.WaveScale.X;
        _hand.StartClick();
        Seconds(TutorialTemplates.WaveTimeScale * 0.5f);
        // The growth is linear: at half the time half of the extra size is there. A multiple of 2,
        // for example, would give 1.5 times the base.
        Assert.Equal(baseScale * (1f + (TutorialTemplates.WaveMultiScale - 1f) * 0.5f), _hand.WaveScale.X, 1);
        Seconds(TutorialTemplates.WaveTimeScale * 0.5f + 0.05f);
        // Past a full period the ripple must be near its base again; one that stayed grown or kept
        // growing would exceed this limit.
        Assert.True(_hand.WaveScale.X < baseScale * 1.2f);
    }

    [Fact]
    public void A_press_then_a_move_then_a_lift_report_their_ends_in_order_and_the_hand_lands_on_the_point()
    {
        var events = new List<string>();
        var target = new Vector2(300f, 500f);
        _hand.SetPosition(new Vector2(100f, 100f));
        // The gestures are chained through their own ends: the press's event starts the move, and
        // the move's callback starts the lift. The order in the list therefore also shows that
        // each end is reported.
        _hand.OnCompleteFingerDown += () =>
        {
            events.Add("down");
            _hand.Move(target, 0.5f, () =>
            {
                events.Add("moved");
                _hand.FingerUp();
            });
        };
        _hand.OnCompleteFingerUp += () => events.Add("up");

        _hand.FingerDown();
        Assert.Equal(Multi, _hand.HandScale.X, 3);   // pressed from lifted
        Seconds(Tap * 0.5f + 0.02f);
        Assert.Equal(["down"], events);
        Assert.Equal(1f, _hand.HandScale.X, 2);
        Seconds(0.25f);
        var halfway = _hand.ScreenPosition;
        Assert.InRange(halfway.X, 150f, 250f);       // linear: near the middle at half the time
        // 0.3 s covers the second half of the move with about 0.05 s over, and the quarter of a
        // tap gives the lift time to end.
        Seconds(0.3f + Tap * 0.25f);
        Assert.Equal(["down", "moved", "up"], events);
        Assert.Equal(target, _hand.ScreenPosition);
    }

    [Fact]
    public void A_lift_right_after_a_press_cuts_the_press_off_and_Stop_mid_move_stays_put_and_forgets_listeners()
    {
        var downs = 0;
        var ups = 0;
        _hand.OnCompleteFingerDown += () => downs++;
        _hand.OnCompleteFingerUp += () => ups++;
        _hand.FingerDown();
        _hand.FingerUp();
        Seconds(Tap);
        // The lift replaces the press before it ends, so the press never reports and the lift
        // reports once.
        Assert.Equal((0, 1), (downs, ups));

        var arrived = false;
        _hand.SetPosition(Vector2.Zero);
        _hand.Move(new Vector2(400f, 0f), 1f, () => arrived = true);
        Seconds(0.5f);
        // Stops about halfway, near x = 200. The callback must not fire later, and the earlier
        // press and lift listeners are dropped too, as the unchanged counts at the end show.
        _hand.Stop();
        var at = _hand.ScreenPosition;
        _hand.FingerDown();                          // nobody listens any more
        Seconds(1.5f);
        Assert.False(arrived);
        Assert.Equal(at, _hand.ScreenPosition);
        Assert.InRange(at.X, 150f, 250f);
        Assert.Equal((0, 1), (downs, ups));
    }

    [Fact]
    public void A_second_Init_keeps_the_first_base_scales()
    {
        // Enlarges the picture before the second Init; had Init taken its base again, the tap
        // would start from 3 instead of 1.
        _hand.HandPicture.LocalScale = new Vector3(3f, 3f, 1f);
        _hand.Init();
        _hand.StartClick();
        Assert.Equal(1f, _hand.HandScale.X, 3);     // each tap starts from the first base
    }

    [Fact]
    public void Its_pictures_never_take_a_touch()
    {
        _hand.SetPosition(new Vector2(200f, 200f));
        _hand.StartClick();
        _rt.Frames(2);
        // Inactive children are included, so a picture that is hidden at this moment cannot escape
        // the check.
        foreach (var g in _hand.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            Assert.False(g.RaycastTarget);
        Assert.Null(UISystem.Of(_rt).Raycast(new Vector2(200f, 200f)));
    }
}
