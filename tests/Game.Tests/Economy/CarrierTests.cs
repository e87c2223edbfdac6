/*
 * Plays carriers on the real level 1 and follows how they pick a target, claim it and release it,
 * and how dragging, merging and loading a save affect them. A claim shows in the brick's Actual:
 * Free, Wait once a carrier heads for it, NotFree once it is taken. Carriers choose during a
 * frame, so tests lay bricks and place the carrier first, then step once and read Target.
 * Distances are set so that a brick lies either close by or within reach of the random pick alone.
 */
using System.Numerics;
using Engine;
using Global;
using Levels.Transports;
using Levels.Walls;
using Saves;
using Scenes;
using UI.Popups;

namespace Game.Tests.Economy;

/// <summary>Carriers on the real level 1: what they choose, how they let go of it, and what a finger does to them.</summary>
public class CarrierTests
{
    /// <summary>
    /// The height here is a placeholder; the test puts FloorY in its place.
    /// </summary>
    private static readonly Vector3 Middle = new(2f, 0f, -5f);

    /// <summary>
    /// These texts are also the case labels of the switch in the test, so both must change
    /// together. "nothing" has no case and runs with an empty floor and no load.
    /// </summary>
    public static TheoryData<string> Choices =>
        ["the nearest brick close by", "a random brick", "no brick another carrier has claimed", "the processor when full", "the processor with a load and an empty floor", "nothing"];

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_carrier_takes_the_nearest_brick_close_by_else_a_random_unclaimed_one_else_the_processor_when_it_carries_any(string choice)
    {
        using var f = new CarrierFixture();
        object? expected = null;
        var load = 0;
        switch (choice)
        {
            case "the nearest brick close by":
                f.LayBrick(5.5f, -5f);
                // From the carrier at (2, -5) this brick is 2 away, against 3.5 for the one before
                // and about 9.2 for the one after. It is laid second so that the order of laying
                // cannot explain the choice.
                expected = f.LayBrick(4f, -5f);
                f.LayBrick(11f, -3f);
                break;
            case "a random brick":
                // Nine away: only the random pick finds it.
                expected = f.LayBrick(11f, -3f);
                break;
            case "no brick another carrier has claimed":
                // Wait is the mark of another carrier's claim. The brick is too far to count as
                // close by, and the random pick leaves claimed ones out, so no target is expected.
                f.LayBrick(11f, -3f).Actual = ActualType.Wait;
                break;
            case "the processor when full":
                // 89 stored and the 90th on its way in: full already.
                f.LayBrick(4f, -5f);
                // Together with the brick attached further down this makes 90, the capacity at
                // level 1. A loose brick lies 2 away, so heading for the processor shows that
                // being full comes first.
                load = 89;
                expected = f.Processor;
                break;
            case "the processor with a load and an empty floor":
                load = 3;
                expected = f.Processor;
                break;
        }
        var t = f.Buy();
        // Moved before the first frame, so the choice is made from here and not from the spawn
        // point.
        t.Transform.Position = new Vector3(Middle.X, CarrierFixture.FloorY, Middle.Z);
        if (load > 0) f.Load(t, load);
        if (load == 89) t.Container.AttachAndAddBrick(f.LayBrick(Middle.X, Middle.Z + 1.5f), true);
        f.Step();

        // When nothing is expected this compares with null, so it also proves that no target was
        // chosen.
        Assert.Same(expected, t.Target);
        if (expected is Brick brick) Assert.Equal(ActualType.Wait, brick.Actual);
        if (expected != null) return;

        // With nothing to do it halts where it is, and sets off as soon as a brick lies on the floor.
        var at = t.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(at, t.Transform.Position);
        var late = f.LayBrick(8f, -3f);
        // The claimed brick was laid first and sits at index 0. Taking it off the list leaves the
        // late brick as the one on the floor.
        if (choice == "no brick another carrier has claimed") f.Floor.BricksOnFloor.RemoveAt(0);
        f.Step();
        Assert.Same(late, t.Target);
        Assert.True(f.Until(() => t.Container.Count == 1, 5f), "it never took the brick");
    }

    [Fact]
    public void Two_carriers_may_head_for_one_brick_the_first_there_takes_it_and_the_other_chooses_again()
    {
        using var f = new CarrierFixture();
        var shared = f.LayBrick(4f, -5f);
        // Farther from both than the shared one at the start, within reach of the late one once it turns back.
        var other = f.LayBrick(4.5f, -8.8f);
        var near = f.Buy();
        near.Transform.Position = new Vector3(2f, CarrierFixture.FloorY, -5f);
        var far = f.Buy();
        far.Transform.Position = new Vector3(7.5f, CarrierFixture.FloorY, -5f);
        f.Step();
        Assert.Same(shared, near.Target);
        // The first carrier's claim does not keep the second away, because the brick is close by:
        // 2 from one and 3.5 from the other. Claims count in the random pick.
        Assert.Same(shared, far.Target);

        // Counts stored bricks and those still on their way in, so it holds from the moment the
        // brick is taken.
        Assert.True(f.Until(() => near.Container.Count + near.Container.BrickAttachCount == 1, 3f));
        Assert.Equal(ActualType.NotFree, shared.Actual);
        f.Step();
        // One frame after losing the brick the second carrier has a new target, without waiting
        // for its time limit.
        Assert.Same(other, far.Target);
        Assert.True(f.Until(() => other.Actual == ActualType.NotFree, 4f));
        Assert.Same(shared, near.Container.Bricks.Single());
    }

    [Fact]
    public void A_destination_unreached_after_13_s_is_let_go_and_a_new_one_chosen()
    {
        using var f = new CarrierFixture();
        // On the ground piece before the row, beyond the start barrier: the path ends at the
        // barrier, too far from the brick to take it.
        var unreachable = f.LayBrick(6.25f, -40f);
        var t = f.Buy();
        t.Transform.Position = new Vector3(2f, CarrierFixture.FloorY, -20f);
        f.Step();
        Assert.Same(unreachable, t.Target);

        // The waits add up to 12.5, 12.9 and 13.1 s, which puts the checks on both sides of the 13
        // s limit.
        f.Seconds(12.5f);
        Assert.Same(unreachable, t.Target);
        // Standing at the end of its path does not release the target; the time limit does.
        Assert.True(t.Agent!.RemainingDistance < Constants.Numbers.MIN_DISTANCE, "it is at the end of its path");
        // A brick close by now does not make it change its mind before its time is up.
        var close = f.LayBrick(t.Transform.Position.X + 2f, t.Transform.Position.Z + 1f);
        f.Seconds(0.4f);
        Assert.Same(unreachable, t.Target);
        Assert.Equal(ActualType.Wait, unreachable.Actual);

        f.Seconds(0.2f);
        Assert.Same(close, t.Target);
        // The claim must go with the target, or the brick would stay closed to the random pick of
        // other carriers.
        Assert.Equal(ActualType.Free, unreachable.Actual);
        Assert.True(f.Until(() => t.Container.Count == 1, 3f), "it never took the new brick");
    }

    [Fact]
    public void A_claim_is_let_go_whenever_a_carrier_stops_is_lifted_or_restarts_and_a_still_carrier_claims_nothing()
    {
        using var f = new CarrierFixture();
        var brick = f.LayBrick(11f, -2f);
        var t = f.BuyAt(new Vector3(0f, 0f, -6f));
        Assert.Equal(ActualType.Wait, brick.Actual);

        // The claim is released within the call itself, with no frame in between. The second that
        // follows shows that a stopped carrier does not take it again.
        t.StopMove();
        Assert.Equal(ActualType.Free, brick.Actual);
        f.Seconds(1f);
        Assert.Null(t.Target);
        Assert.Equal(ActualType.Free, brick.Actual);

        t.Move();
        f.Step();
        Assert.Equal(ActualType.Wait, brick.Actual);
        // Restarting a carrier that is already moving drops its target and claim at once; the next
        // frame chooses afresh.
        t.Move();
        Assert.Equal(ActualType.Free, brick.Actual);
        // Lets the carrier claim the brick again, so that the check after the drag begins has a
        // claim to see released.
        f.Step();

        t.OnBeginDrag(new PointerEventData());
        Assert.Equal(ActualType.Free, brick.Actual);
        f.Seconds(1f);
        Assert.Equal(ActualType.Free, brick.Actual);
        // Another carrier's random pick finds it free.
        var other = f.BuyAt(new Vector3(0f, 0f, -3f));
        // The brick is about 11 away, so it is reached through the random pick, which would pass
        // it over if the lifted carrier still held its claim.
        Assert.Same(brick, other.Target);
    }

    [Fact]
    public void A_carrier_that_bumps_into_a_loose_brick_sweeps_it_up_but_not_one_that_is_not_on_the_floor()
    {
        using var f = new CarrierFixture();
        var target = f.LayBrick(12f, -3f);
        var t = f.BuyAt(new Vector3(-1f, 0f, -3f));
        // The target is settled before the other bricks are laid; otherwise the carrier could
        // choose one of them and the sweep would prove nothing.
        Assert.Same(target, t.Target);
        // In its way: one loose on the floor, one with a body but in no floor list (as on a belt).
        var loose = f.LayBrick(3.5f, -3f);
        // Taken from the pool but not added to the floor, so the carrier meets its body on the way
        // and has to leave it.
        var belt = f.Pool.GetBrick(null);
        belt.Transform.Position = new Vector3(7.5f, CarrierFixture.FloorY + 0.25f, -3f);
        belt.Transform.LocalScale = Vector3.One * 0.5f;
        belt.UnFreezeAllMoved();

        Assert.True(f.Until(() => t.Container.Count == 2, 8f), $"it holds {t.Container.Count}");
        // The order matters: the swept brick goes in first and the target second, so the sweep did
        // not end the trip.
        Assert.Equal(new[] { loose, target }, t.Container.Bricks);
        Assert.False(belt.IsAttach);
        Assert.Null(belt.Transform.Parent);
        // A brick that had been taken would be attached, have a parent or have lost its collider;
        // these checks rule out each.
        Assert.True(belt.IsColliderActive);
    }

    [Fact]
    public void A_carrier_at_the_end_of_its_path_8_or_more_from_the_processor_keeps_it_as_its_destination_and_is_not_unloaded()
    {
        // Moved before the carrier is bought, so its path is planned to the new place from the
        // start.
        using var f = new CarrierFixture();
        // The processor out of reach beyond the start barrier.
        f.Processor.Transform.Position = new Vector3(-3f, CarrierFixture.FloorY, -45f);
        var t = f.BuyAt(new Vector3(-3f, 0f, -20f));
        f.Load(t, 3);
        // Long enough to reach the barrier but below the 13 s limit, so the target has not yet
        // been given up.
        f.Seconds(6f);
        Assert.True(t.Agent!.RemainingDistance < Constants.Numbers.MIN_DISTANCE);
        Assert.True(Vector3.Distance(t.Transform.Position, f.Processor.Position) >= Transport.PROCESSOR_REACH);
        Assert.Same(f.Processor, t.Target);
        Assert.True(t.IsWorking);
        // Reaching the end of the path is not enough to unload: the carrier must also be within
        // PROCESSOR_REACH.
        Assert.Null(f.Processor.Unloading);
        Assert.Equal(3, t.Container.Count);
    }

    [Fact]
    public void A_carrier_dropped_away_from_others_goes_back_to_where_it_was_picked_up_and_works_on()
    {
        using var f = new CarrierFixture();
        var t = f.BuyAt(new Vector3(3f, 0f, -5f));
        var at = t.Transform.Position;
        f.Mouse(f.ScreenOfCarrier(t), true);
        // Each point is posted with the button held and runs a frame, so the carrier follows the
        // finger in two moves before the release.
        foreach (var p in new[] { new Vector3(6f, 1.8f, -4f), new Vector3(9f, 1.8f, -3f) }) f.Mouse(f.ScreenOf(p), true);
        Assert.True(t.IsFly);
        Assert.False(t.IsWorking);
        Assert.True(Vector3.Distance(at, t.Transform.Position) > 3f, "it rides under the finger");
        f.Mouse(f.ScreenOf(new Vector3(9f, 1.8f, -3f)), false);

        // Compared exactly: the carrier is put back on its old spot in the frame of the release,
        // rather than driving there.
        Assert.Equal(at, t.Transform.Position);
        Assert.False(t.IsFly);
        Assert.True(t.IsWorking);
        var brick = f.LayBrick(6f, -5f);
        // A brick 3 away shows that the carrier really works again and does not just report it.
        Assert.True(f.Until(() => t.Container.Count == 1, 4f));
        Assert.Same(brick, t.Container.Bricks[0]);
    }

    [Fact]
    public void A_carrier_dragged_over_two_of_its_level_marks_only_the_last_and_merging_gives_one_of_the_next_level_with_both_loads()
    {
        using var f = new CarrierFixture();
        var dragged = f.BuyAt(new Vector3(0f, 0f, -3f));
        var first = f.BuyAt(new Vector3(4f, 0f, -5f));
        var second = f.BuyAt(new Vector3(8f, 0f, -5f));
        f.Load(dragged, 50);
        f.Load(second, 30);
        // Held still so that they stand where the finger goes.
        foreach (var t in new[] { first, second }) t.StopMove();
        // Aims higher on the body than ScreenOfCarrier does, 1.05 above the floor point against
        // 0.45.
        Vector2 Over(Transport t) => f.ScreenOf(t.Transform.Position + new Vector3(0f, 1.05f, 0f));

        f.Mouse(f.ScreenOfCarrier(dragged), true);
        f.Mouse(Over(first), true);
        // The same point is posted again to run one more frame with the finger at rest there
        // before the mark is read.
        f.Mouse(Over(first), true);
        Assert.Same(first, dragged.Connect);
        Assert.True(first.IsConnectShown);
        f.Mouse(Over(second), true);
        f.Mouse(Over(second), true);
        Assert.Same(second, dragged.Connect);
        // Moving on to the second must clear the first's mark, as just one carrier can be the
        // partner in the merge.
        Assert.False(first.IsConnectShown);
        Assert.True(second.IsConnectShown);
        f.Mouse(Over(second), false);

        var offer = f.Runtime.FindObjectOfType<MergerPopUpTranport>();
        Assert.NotNull(offer);
        Assert.True(offer.GameObject.ActiveSelf);
        // The offer stops the game clock while it is open, and declining it has to start the clock
        // again for the merge to go on.
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        offer.OnShowLose();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);

        // A brick still on its way into the carrier dropped on when the merge lands goes into the merged one.
        f.Seconds(0.25f);
        var hopping = f.LayBrick(second.Transform.Position.X + 2f, second.Transform.Position.Z);
        // The merge is still under way here, so this brick is in neither load yet but belongs to a
        // carrier about to disappear.
        second.Container.AttachAndAddBrick(hopping, true);
        f.Seconds(0.5f);

        // Three carriers were bought and two became one; the untouched first one makes the second.
        Assert.Equal(2, f.Controller.Count);
        var merged = f.Controller.Last!;
        Assert.Equal(2, merged.Level);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(dragged.IsDestroyed && second.IsDestroyed);
        // 50 from the dragged one, 30 from the one dropped on, and the brick that was on its way
        // in.
        Assert.Equal(81, merged.Container.Count);
        Assert.Contains(hopping, merged.Container.Bricks);
        Assert.Equal(180, merged.Container.MaxBricks);
        f.Step();
        // Confirms over all the bricks that the merge lost or doubled none.
        f.AssertCensus();
    }

    [Fact]
    public void A_saved_carrier_comes_back_at_the_spawn_point_with_its_level_and_load_and_goes_to_deliver_it()
    {
        using var f = new CarrierFixture();
        var save = new TransportSave
        {
            Level = 2,
            Container = new FiniteContainerSave
            {
                Type = FiniteContainerSave.TYPE_TRANSPORT,
                Level = 2,
                Bricks = [new BrickSave { Level = 1, Health = 0f }, new BrickSave { Level = 3, Health = 0f }, new BrickSave { Level = 2, Health = 0f }],
            },
        };
        var count = 0;
        Callback onCount = () => count++;
        // Listening starts before the load, since the event is sent during the call; exactly one
        // is expected.
        Messenger.AddListener(Events.OnChangeCountTransports, onCount);
        f.Controller.LoadTransport(save);

        var t = f.Controller.Last!;
        Assert.Equal(1, count);
        Assert.Equal(2, t.Level);
        Assert.Equal((180, 3), (t.Container.MaxBricks, t.Container.Count));
        // The levels differ and are out of order, so a load that sorted or reversed the bricks
        // would fail here.
        Assert.Equal(new[] { 1, 3, 2 }, t.Container.Bricks.Select(b => b.Level));
        var spawn = f.Now.Transform.Find("SpawnPointTransport")!.Position;
        Assert.Equal(spawn.Z, t.Transform.Position.Z, 3);
        // Carriers may come out up to 1.5 to either side of the spawn point along x, while z is
        // fixed.
        Assert.InRange(t.Transform.Position.X, spawn.X - 1.5f, spawn.X + 1.5f);
        f.Step();
        // With a load and an empty floor the processor is the one choice left, the same rule as
        // for a bought carrier.
        Assert.Same(f.Processor, t.Target);
        f.AssertCensus();
    }
}
