/*
 * Drives containers with the real brick systems built by ContainerWorld: how much they hold, where
 * stored bricks sit, which ones are shown, and how bricks come in and go out. Each test builds its
 * own world, so no state passes between tests, and time moves on only when the test asks for
 * seconds. AddBrick and AddBricks store a brick at once, while AttachAndAddBrick claims a place
 * first and stores the brick about half a second later, so those tests check both sides of that
 * moment. Expected positions mostly come from Slot, which must agree with the start, end and size
 * set in ContainerWorld.
 */
using System.Numerics;
using Levels.Containers;
using Levels.Transports;
using Levels.Walls;
using Saves;

namespace Game.Tests.Economy;

public class ContainerTests
{
    /// <summary>
    /// About 2 units from a Carrier, which stands at (3, 1, 0), and 5 from a container near the
    /// origin, so a brick here has a real distance to travel.
    /// </summary>
    private static readonly Vector3 Beside = new(5f, 0.75f, 0f);

    /// <summary>
    /// Capacity is a fixed amount per level: 90 for Transport (3 gives 270) and 20 for Shaft (4
    /// gives 80). The cast value 5 covers a type with no such amount, where level 7 holds just 7.
    /// </summary>
    [Theory]
    [InlineData(ContainerType.Transport, 1, 90)]
    [InlineData(ContainerType.Transport, 3, 270)]
    [InlineData(ContainerType.Shaft, 1, 20)]
    [InlineData(ContainerType.Shaft, 4, 80)]
    [InlineData((ContainerType)5, 7, 7)]
    public void Capacity_grows_with_the_level_by_the_owners_kind(ContainerType type, int level, int capacity)
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1, type);
        // The carrier was set up at level 1, so this proves that capacity follows a later level
        // change too.
        c.SetLevel(level);
        Assert.Equal(capacity, c.MaxBricks);
        Assert.Equal(level, c.Level);
        Assert.Equal(type, c.Type);

        // Stops one short of capacity, so that IsFull is checked on both sides of the limit.
        for (var i = 0; i < capacity - 1; i++) c.AddBrick(w.Loose());
        Assert.False(c.IsFull);
        c.AddBrick(w.Loose());
        Assert.True(c.IsFull);
    }

    [Fact]
    public void A_brick_on_its_way_in_counts_so_a_carrier_is_full_as_its_last_brick_is_claimed()
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1);
        // Level 1 Transport holds 90, so 89 stored bricks leave exactly one place.
        for (var i = 0; i < 89; i++) c.AddBrick(w.Loose());
        var last = w.OnFloor(Beside);
        var late = w.OnFloor(Beside + Vector3.UnitX);

        // The claim counts before any time passes: 89 stored plus 1 attaching makes 90. If only
        // stored bricks counted, two bricks could claim the same last place.
        c.AttachAndAddBrick(last, isOutOfCar: true);
        Assert.True(c.IsFull);
        Assert.Equal((89, 1), (c.Count, c.BrickAttachCount));
        c.AttachAndAddBrick(late, isOutOfCar: true);
        Assert.Contains(late, w.Walls.Floor.BricksOnFloor);
        Assert.Equal(ActualType.Free, late.Actual);

        // Longer than the half-second move, so the claim has become a stored brick and the total
        // is still 90.
        w.Seconds(0.6);
        Assert.Equal((90, 0), (c.Count, c.BrickAttachCount));
        Assert.True(c.IsFull);
    }

    [Fact]
    public void A_plain_container_is_never_full()
    {
        using var w = new ContainerWorld();
        var c = w.Make<Container>(Vector3.Zero);
        for (var i = 0; i < 300; i++) c.AddBrick(w.Loose());
        Assert.False(c.IsFull);
        Assert.Equal(300, c.Count);
    }

    /// <summary>
    /// Brick i is shown when i + 1 divides by the level: at level 3 with 7 stored, those are
    /// indexes 2 and 5. With fewer bricks than the level, none is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 7, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(2, 5, new[] { 1, 3 })]
    [InlineData(3, 7, new[] { 2, 5 })]
    [InlineData(4, 3, new int[0])]
    public void At_level_L_every_Lth_stored_brick_is_shown_and_the_hidden_ones_wait_in_the_next_slot(int level, int stored, int[] shown)
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(level);
        var bricks = Enumerable.Range(0, stored).Select(_ => w.Loose()).ToList();
        c.AddBricks(bricks);

        Assert.Equal(shown, Enumerable.Range(0, stored).Where(i => bricks[i].IsMeshActive));
        // Shown bricks take the slots in turn; a hidden one sits where the next shown one will.
        for (var i = 0; i < stored; i++)
            Assert.Equal(Slot(i / level), bricks[i].Transform.LocalPosition);
    }

    [Fact]
    public void Bricks_stack_along_x_then_toward_minus_z_then_upward_at_their_size()
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1);
        var bricks = Enumerable.Range(0, 7).Select(_ => w.Loose()).ToList();
        // Tilts the bricks first, so the identity rotation checked below can only come from the
        // container resetting it.
        foreach (var b in bricks) b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        c.AddBricks(bricks);

        // Spelled out rather than taken from Slot, so the pattern has a check independent of that
        // helper. The box ends at x 0.5 and z -0.25, so the seventh brick starts a second layer.
        Vector3[] expected =
        [
            new(0f, 0f, 0f), new(0.25f, 0f, 0f), new(0.5f, 0f, 0f),
            new(0f, 0f, -0.25f), new(0.25f, 0f, -0.25f), new(0.5f, 0f, -0.25f),
            new(0f, 0.25f, 0f),
        ];
        Assert.Equal(expected, bricks.Select(b => b.Transform.LocalPosition));
        Assert.All(bricks, b =>
        {
            Assert.Same(c.ParentBricks, b.Transform.Parent);
            Assert.Equal(Quaternion.Identity, b.Transform.LocalRotation);
            // World scale is multiplied down the parent chain, so it is compared with a tolerance
            // rather than exactly.
            Assert.True(Vector3.Distance(new Vector3(ContainerWorld.Size), b.Transform.LossyScale) < 1e-5f);
            Assert.False(b.IsColliderActive);
        });
        Assert.Equal(bricks, c.Bricks);
    }

    [Fact]
    public void Bricks_come_out_newest_first_and_a_removed_bricks_slot_is_the_next_one()
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1);
        var bricks = Enumerable.Range(0, 5).Select(_ => w.Loose()).ToList();
        c.AddBricks(bricks);

        Assert.Same(bricks[4], c.RemoveBrick());
        Assert.Same(bricks[3], c.RemoveBrick());
        var next = w.Loose();
        c.AddBrick(next);
        // Three of the five bricks are left, at indexes 0 to 2, so the new one takes index 3, the
        // start of the second row.
        Assert.Equal(Slot(3), next.Transform.LocalPosition);

        Assert.Equal(new[] { next, bricks[2], bricks[1], bricks[0] }, c.RemoveAllBricks());
        Assert.Equal(0, c.Count);
        // Removing from an empty container gives null rather than throwing.
        Assert.Null(c.RemoveBrick());
    }

    [Fact]
    public void A_brick_from_outside_leaves_the_floor_jumps_in_and_is_stored_after_half_a_second()
    {
        using var w = new ContainerWorld();
        var c = w.Make<FiniteContainer>(new Vector3(0f, 1f, 0f), withHouse: true);
        c.InitContainer(1, ContainerType.Transport);
        w.Seconds(0.05); // the container starts
        var brick = w.OnFloor(Beside);
        brick.UnFreezeAllMoved();
        var added = 0;

        // The callback must run once, when the brick is stored and not when it is claimed. The
        // checks up to the first wait cover what the call does immediately.
        c.AttachAndAddBrick(brick, isOutOfCar: true, () => added++);
        Assert.DoesNotContain(brick, w.Walls.Floor.BricksOnFloor);
        Assert.Equal(ActualType.NotFree, brick.Actual);
        Assert.True(brick.IsAttach);
        Assert.False(brick.HasRigidBody);
        Assert.False(brick.IsColliderActive);
        Assert.Same(c.ParentBricks, brick.Transform.Parent);

        w.Seconds(0.15);
        Assert.True(brick.Transform.Position.Y > 2f, $"it jumps: at {brick.Transform.Position}");
        // 0.45 s in total, still before the brick lands; the next wait makes it 0.55 s, just
        // after.
        w.Seconds(0.3);
        Assert.Equal((0, 0), (c.Count, added));
        w.Seconds(0.1);
        Assert.Equal((1, 1), (c.Count, added));
        Assert.False(brick.IsAttach);
        Assert.Equal(Slot(0), brick.Transform.LocalPosition);

        // The house swells to 1.1 over a second and settles back over half a second.
        var house = c.Transform.Find("House")!;
        // The swell is timed from the attach call, not from the landing: 0.95 s have passed, just
        // short of the peak at 2 × 1.1 = 2.2. The next wait reaches 1.55 s, past the full 1.5 s.
        w.Seconds(0.4);
        Assert.InRange(house.LocalScale.X, 2.17f, 2.2f);
        w.Seconds(0.6);
        Assert.Equal(new Vector3(2f, 1f, 2f), house.LocalScale);
    }

    [Fact]
    public void A_brick_close_by_slides_to_its_slot()
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1);
        c.AddBrick(w.Loose());
        // Only about 0.36 from the carrier, against about 2 for Beside.
        var brick = w.OnFloor(new Vector3(3.2f, 1f, 0.3f));
        c.AttachAndAddBrick(brick, isOutOfCar: false);

        // Half the travel time: the brick must still be under way, which rules out a jump straight
        // to the slot.
        w.Seconds(0.25);
        var halfway = brick.Transform.LocalPosition;
        Assert.True(Vector3.Distance(halfway, Slot(1)) > 0.01f);
        w.Seconds(0.3);
        Assert.Equal(Slot(1), brick.Transform.LocalPosition);
        Assert.Equal(2, c.Count);
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would leave the brick
    /// acceptable and the refusal checks would fail.
    /// </summary>
    public static TheoryData<string> Refusals => ["full", "in a wall", "on its way", "none"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_attach_is_refused_silently_for_a_full_container_a_wall_brick_a_brick_on_its_way_or_none(string why)
    {
        using var w = new ContainerWorld();
        var c = w.Carrier(1);
        var other = w.Carrier(1);
        var brick = w.OnFloor(Beside);
        switch (why)
        {
            case "full":
                for (var i = 0; i < 90; i++) c.AddBrick(w.Loose());
                break;
            case "in a wall":
                brick.FromWall = Scenes.WallTemplates.WallTemplate().Create().GetComponent<Wall>();
                break;
            case "on its way":
                // The other carrier claims the brick first, so the second attach has to leave that
                // move undisturbed.
                other.AttachAndAddBrick(brick, isOutOfCar: true);
                break;
            case "none":
                brick = null;
                break;
        }
        // Read after the setup, because the full carrier already holds 90 here.
        var count = c.Count;
        c.AttachAndAddBrick(brick, isOutOfCar: true);
        w.Seconds(0.6);
        Assert.Equal(count, c.Count);
        Assert.Equal(0, c.BrickAttachCount);
        if (why is "full" or "in a wall") Assert.Contains(brick!, w.Walls.Floor.BricksOnFloor);
        if (why == "on its way") Assert.Same(brick, other.Bricks.Single());
    }

    [Theory]
    [InlineData(ContainerType.Shaft, 40)]
    [InlineData(ContainerType.Transport, 180)]
    public void A_saved_container_comes_back_with_its_level_capacity_and_bricks_in_order(ContainerType type, int capacity)
    {
        using var w = new ContainerWorld();
        var c = w.Make<FiniteContainer>(Vector3.Zero);
        var save = new FiniteContainerSave
        {
            Type = (int)type,
            Level = 2,
            Bricks = [new BrickSave { Level = 3, Number = 1 }, new BrickSave { Level = 4, Number = 2 }, new BrickSave { Level = 5, Number = 1 }],
        };
        // InitContainer is not called first: type, level and capacity have to come from the save
        // alone.
        c.LoadContainer(save);

        Assert.Equal((type, 2, capacity), (c.Type, c.Level, c.MaxBricks));
        Assert.Equal(new[] { 3, 4, 5 }, c.Bricks.Select(b => b.Level));
        Assert.Equal(new[] { 1, 2, 1 }, c.Bricks.Select(b => b.NumberShaft));
        // Level 2 shows every second brick, so of the three only index 1 is visible.
        Assert.Equal(new[] { false, true, false }, c.Bricks.Select(b => b.IsMeshActive));
        var maker = w.Walls.Systems.BrickGenerator;
        var materials = c.Bricks.Select(b => b.Renderer!.Material).ToArray();
        // A shaft container picks the material by the brick's number (1, 2, 1), a transport by its
        // level (3, 4, 5).
        Assert.Equal(type == ContainerType.Shaft
            ? new[] { maker.GetBrickShaftMaterial(1), maker.GetBrickShaftMaterial(2), maker.GetBrickShaftMaterial(1) }
            : new[] { maker.GetBrickMaterial(3), maker.GetBrickMaterial(4), maker.GetBrickMaterial(5) }, materials);
        Assert.All(c.Bricks, b => Assert.False(b.IsColliderActive));
    }

    // Slot n of the box: three to a row along +x, two rows toward −z to a layer.
    private static Vector3 Slot(int n) => new(n % 3 * 0.25f, n / 6 * 0.25f, -(n / 3 % 2) * 0.25f);
}
