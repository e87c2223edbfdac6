/*
 * Drives carriers up to the processor on a real level held by CarrierFixture, stepping the clock
 * by hand and checking the queue, the brick counts and the gold after a known number of frames. A
 * test loads a carrier from a save or buys one at a point and fills it, then waits until the
 * processor holds it as Unloading before measuring anything. Bricks leave the carrier one at a
 * time and count as attached while they fly, and they pay only on landing. Gold is therefore read
 * after a further wait, once the last bricks are down.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Transports;
using Levels.Walls;
using Saves;
using Scenes;
using UI;

namespace Game.Tests.Economy;

/// <summary>The processor on the real level: the queue, the pace of unloading, the gold and the coins.</summary>
public class ProcessorTests
{
    /// <summary>
    /// The level goes into both the carrier and its container. Range makes a separate BrickSave for
    /// each brick, and a count of 0 gives an empty list, not null.
    /// </summary>
    private static TransportSave Loaded(int level, int bricks, int brickLevel = 1) => new()
    {
        Level = level,
        Container = new FiniteContainerSave
        {
            Type = FiniteContainerSave.TYPE_TRANSPORT,
            Level = level,
            Bricks = Enumerable.Range(0, bricks).Select(_ => new BrickSave { Level = brickLevel }).ToList(),
        },
    };

    /// <summary>
    /// 90 bricks in 4.5 s is one brick every 0.05 s, or three frames, at level 1. At level 3 the
    /// same load takes 1.5 s, one brick a frame.
    /// </summary>
    [Theory]
    [InlineData(1, 90, 4.5f)]
    [InlineData(3, 90, 1.5f)]
    public void A_carrier_is_unloaded_one_brick_per_its_pace_and_then_drives_off(int level, int bricks, float seconds)
    {
        using var f = new CarrierFixture();
        f.Controller.LoadTransport(Loaded(level, bricks));
        var t = f.Controller.Last!;
        Assert.True(f.Until(() => f.Processor.Unloading == t, 15f), "it never reached the processor");
        Assert.False(t.IsWorking);
        // Counting starts only once the carrier is being unloaded, so the drive to the processor
        // is not part of the measured time.
        var frames = 0;
        while (t.Container.Count > 0)
        {
            f.Step();
            // 600 frames is over twice the 270 the slowest case needs, so a stuck unloading fails
            // here and does not hang the run.
            Assert.True(++frames < 60 * 10, "the unloading never ended");
        }
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        // An empty container and a released carrier are separate events: the processor gets two
        // more frames to let go of it.
        f.Step(2);
        Assert.Null(f.Processor.Unloading);
        Assert.True(t.IsWorking);
        // The last bricks are still flying when the carrier leaves, so a second passes before the
        // gold is read.
        f.Seconds(1f);
        var gold = f.Gold.Count;
        // A level 1 brick on level 1 pays (1+1+1)² = 9, so 90 bricks bring 810 and the total is
        // 960, of which 150 did not come from the bricks.
        Assert.Equal(150 + bricks * 9, (int)gold);
        f.AssertCensus();
    }

    [Fact]
    public void Carriers_queue_in_arrival_order_and_a_lifted_one_leaves_the_queue_or_its_unloading()
    {
        using var f = new CarrierFixture();
        var carriers = new List<Transport>();
        // The three start at different distances, so the order of buying need not be the order of
        // arrival.
        foreach (var z in new[] { -5.5f, -3.5f, -7.5f })
        {
            var t = f.BuyAt(new Vector3(1f, 0f, z));
            f.Load(t, 90);
            carriers.Add(t);
        }
        // Waiting leaves out the carrier being unloaded, so two waiting means that all three have
        // arrived.
        Assert.True(f.Until(() => f.Processor.Waiting.Count == 2, 6f), "they did not all arrive");
        // The order is taken from the processor itself and not from the list of purchases.
        var first = f.Processor.Unloading!;
        var (second, third) = (f.Processor.Waiting[0], f.Processor.Waiting[1]);
        Assert.All(carriers, t => Assert.False(t.IsWorking));
        // Each stands in a place of its own beside the hopper.
        var places = carriers.Select(t => t.Transform.Position).ToList();
        // Starting j at i + 1 compares each pair once: 0-1, 0-2 and 1-2. The least distance is two
        // agent radii, less 0.05 of slack.
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                Assert.True(Vector3.Distance(places[i], places[j]) >= 2f * NavTemplates.AGENT_RADIUS - 0.05f, "two carriers stand on one another");

        // Lifted out of the queue.
        third.OnBeginDrag(new PointerEventData());
        // No frame is stepped between the lift and this check: the queue must drop the carrier at
        // once.
        Assert.Equal(new[] { second }, f.Processor.Waiting);
        f.Seconds(1f);
        var left = first.Container.Count;
        // One second at 20 bricks a second takes 90 down to 70. The wider range allows for the
        // bricks that left the first carrier while the others were still arriving.
        Assert.InRange(left, 60, 75);
        Assert.Equal(90, second.Container.Count);

        // Lifted while being unloaded: dropped from it, not sent back to work, and the next one comes up.
        first.OnBeginDrag(new PointerEventData());
        f.Step();
        Assert.Same(second, f.Processor.Unloading);
        Assert.False(first.IsWorking);
        f.Seconds(0.5f);
        // The count was read before the lift, so one more brick may have gone, but half a second
        // of normal unloading would have taken about ten.
        Assert.InRange(first.Container.Count, left - 1, left);
        Assert.True(second.Container.Count < 90);

        // Both were lifted and stay off work until they are dropped. Dropping puts them back to
        // work without a frame in between.
        first.OnEndDrag(new PointerEventData());
        third.OnEndDrag(new PointerEventData());
        Assert.True(first.IsWorking && third.IsWorking);
    }

    [Fact]
    public void Each_delivered_brick_pays_its_level_plus_the_level_number_plus_one_squared_times_its_multiplier()
    {
        using var f = new CarrierFixture();
        var t = f.BuyAt(new Vector3(1f, 0f, -5.5f));
        var bricks = new[] { (1, 1), (2, 3), (5, 1), (1, 3) };
        // Each call loads a single brick and returns what it loaded, so entry 0 is that brick and
        // its multiplier is set before it is delivered.
        foreach (var (level, multiplier) in bricks) f.Load(t, 1, level)[0].CostMultiplier = multiplier;
        // Read after the purchase and before the unloading, so that the difference holds the pay
        // for these four bricks alone.
        var before = f.Gold.Count;
        Assert.True(f.Until(() => f.Processor.Unloading == t, 6f));
        Assert.True(f.Until(() => t.IsWorking, 3f));
        f.Seconds(0.6f);
        // (1+1+1)² + 3·(2+1+1)² + (5+1+1)² + 3·(1+1+1)² = 9 + 48 + 49 + 27
        Assert.Equal(133, (int)(f.Gold.Count - before));
        // Nothing may be left stored in the processor or still attached in flight, or the sum
        // above would have been read too early.
        Assert.Equal(0, f.Processor.Container.Count + f.Processor.Container.BrickAttachCount);
        f.AssertCensus();
    }

    /// <summary>
    /// At 0.05 s a brick, 64 bricks take 3.2 s, which holds three whole intervals of 1 s and so
    /// gives 3 coins. An interval of zero or less gives a coin for each brick.
    /// </summary>
    [Theory]
    [InlineData(1f, 64, 3)]
    [InlineData(0f, 64, 64)]
    [InlineData(-1f, 10, 10)]
    public void Coins_come_one_per_interval_of_unloading_or_one_per_brick_without_an_interval_and_each_flies_to_the_counter(float interval, int bricks, int coins)
    {
        using var f = new CarrierFixture();
        // The processor gets its own parts back, so the coin interval is what differs between the
        // cases.
        f.Processor.Setup(f.Processor.Parts, coinInterval: interval);
        var landed = new List<Vector3>();
        Callback<Vector3> onCoin = p => landed.Add(p);
        Messenger.AddListener(Events.OnRedesignedBrick, onCoin);
        var counter = Singleton.Required<UIManager>().MoneyUI!;
        var flying = 0;

        var t = f.BuyAt(new Vector3(1f, 0f, -5.5f));
        f.Load(t, bricks);
        Assert.True(f.Until(() => f.Processor.Unloading == t, 6f));
        // 480 frames are 8 s, enough for 3.2 s of unloading and the flights after it. The peak is
        // kept because the counter's number in flight falls again as coins arrive.
        for (var i = 0; i < 60 * 8; i++)
        {
            f.Step();
            flying = Math.Max(flying, counter.CoinsInFlight);
        }

        Assert.Equal(coins, landed.Count);
        Assert.Equal(0, f.Processor.CoinsInFlight);
        Assert.True(flying > 0, "no coin flew to the counter");
        // Kicked up from over the chimney, each spun where it flew and fell.
        var start = f.Processor.Transform.Position;
        Assert.All(landed, p => Assert.InRange(Vector3.Distance(p, start), 0.5f, 12f));
    }

    [Fact]
    public void A_coin_spins_two_and_a_half_turns_about_its_upright_over_its_time_then_says_so()
    {
        using var f = new CarrierFixture();
        var ended = 0;
        f.Processor.CallCoin3D();
        // Single throws unless exactly one coin is spinning, so this also checks that the call
        // started just one.
        var coin = f.Runtime.FindObjectsOfType<Levels.Coin.Coin3D>().Single(c => c.IsSpinning);
        coin.OnEndRotate += _ => ended++;
        var turned = 0f;
        var last = coin.Transform.EulerAngles.Y;
        while (coin.IsSpinning)
        {
            f.Step();
            var now = coin.Transform.EulerAngles.Y;
            // Brings the step between two readings into -180 to 180, so that passing 360 does not
            // spoil the sum. From 350 to 5 the raw step is -345, then 195 after adding 540, and 15
            // after taking 180. It holds while a frame turns the coin by less than half a turn.
            turned += ((now - last) % 360f + 540f) % 360f - 180f;
            last = now;
            Assert.True(f.Runtime.Clock.Time < 10f);
        }
        Assert.Equal(1, ended);
        // Two and a half turns are 900 degrees, with 10 allowed either way for the frame steps.
        Assert.InRange(turned, 890f, 910f);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_the_real_level_3_every_standing_place_is_reached_from_the_spawn_and_the_floor_and_the_processor_moves_on_with_play()
    {
        using var f = new CarrierFixture(level: 3);
        var world = NavWorld.Of(f.Runtime);
        var processor = f.Processor;
        void PlacesAreReached()
        {
            // The mesh is fetched anew on each call, because moving on to the next platform
            // changes the world's version and the second call must test the new state.
            var mesh = world.Mesh!;
            var from = new[] { f.Now.SpawnPointTransport, new Vector3(6.25f, CarrierFixture.FloorY, -4f), new Vector3(12f, CarrierFixture.FloorY, -2f) };
            for (var i = 0; i < processor.PlaceCount; i++)
            {
                var place = processor.PlacePosition(i);
                Assert.True(Vector3.Distance(place, processor.Position) < Transport.PROCESSOR_REACH, $"place {i} is out of reach");
                foreach (var start in from)
                {
                    var path = new NavPath();
                    Assert.True(mesh.CalculatePath(start, place, path));
                    Assert.Equal(NavPathStatus.Complete, path.Status);
                    // A complete path must also end on the place itself. Only X and Z are
                    // compared, so a difference in height does not count.
                    Assert.True(new Vector2(path.End.X - place.X, path.End.Z - place.Z).Length() < 0.01f, $"place {i} from {start}: ends at {path.End}");
                }
            }
        }
        Assert.Equal(f.Now.PointProcessorToMoney!.Position, processor.Transform.Position);
        PlacesAreReached();

        // A carrier is being unloaded when play moves on: it goes back to work, and the bricks in
        // the air still land and pay.
        var t = f.BuyAt(new Vector3(1f, 0f, -5.5f));
        f.Load(t, 90);
        Assert.True(f.Until(() => processor.Unloading == t, 6f));
        // Long enough for some bricks to be in the air, which the check below confirms: with none,
        // the later comparison of gold would prove nothing.
        f.Seconds(0.3f);
        var before = f.Gold.Count;
        var inAir = processor.Container.BrickAttachCount;
        Assert.True(inAir > 0);
        var version = world.Version;
        f.Level.Platforms.NextPlatform();

        Assert.Equal(f.Now.PointProcessorToMoney!.Position, processor.Transform.Position);
        Assert.Null(processor.Unloading);
        Assert.True(t.IsWorking);
        Assert.NotEqual(version, world.Version);
        f.Seconds(0.6f);
        // A lower bound: the bricks counted in the air must pay at least the price of a level 1
        // brick each, although their carrier has already been sent away.
        Assert.True(f.Gold.Count - before >= inAir * Brick.CostBrick(1));
        PlacesAreReached();
        f.AssertCensus();
    }
}
