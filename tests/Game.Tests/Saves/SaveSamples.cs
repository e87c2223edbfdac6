/*
 * Supplies save documents in two forms: a fixed one, held both as an object and as its exact text,
 * and seeded random ones for wider coverage. Small and SmallText describe the same content and
 * must be changed together, including values that Small leaves to the defaults of the save
 * classes. Random draws everything from one generator in a fixed order, so a seed gives the same
 * document again; adding, removing or moving a draw changes what follows it. Both build their
 * parts with the Brick and Grid helpers.
 */
using System.Numerics;
using Saves;

namespace Game.Tests.Saves;

/// <summary>Documents to write and read: a small one whose text is known by heart, and random larger ones.</summary>
internal static class SaveSamples
{
    /// <summary>The text of <see cref="Small"/>, written out by hand.</summary>
    public static readonly string SmallText = string.Concat("""
        {"LastTime":"2024-03-05T14:07:09.1234567+03:00","Level":4,"Gold":"18446744073709551617",
         "DestroyerCost":1237940039285380274899124224,"TransportCost":64,"NowPlatform":1,
         "Platforms":[
          {"Number":0,"IsStart":true,"IsEnd":false,"Grid":{"Rows":3,"Columns":4},"Crag":{"WallSaves":[
            {"IsWallGenerate":true,"Number":0,"Rows":2,"Columns":2,"Level":4,"Bricks":[
              [{"Level":4,"Health":100.0,"Number":0},null],
              [{"Level":4,"Health":37.5,"Number":0},{"Level":4,"Health":1.0,"Number":0}]]},
            {"IsWallGenerate":false,"Number":1,"Rows":2,"Columns":2,"Level":5,"Bricks":null}]}},
          {"Number":1,"IsStart":false,"IsEnd":true,"Grid":{"Rows":3,"Columns":4},"Crag":{"WallSaves":[
            {"IsWallGenerate":false,"Number":0,"Rows":2,"Columns":2,"Level":5,"Bricks":null}]}}],
         "Destroyers":[
          {"Level":2,"PlatformNumber":1,"PosInGrid":{"x":0,"y":2},"Target":{"x":1,"y":0}},
          {"Level":1,"PlatformNumber":1,"PosInGrid":{"x":2,"y":3},"Target":{"x":-1,"y":-1}}],
         "Transport":[{"Level":1,"Container":{"Type":0,"Level":1,"Bricks":[{"Level":5,"Health":0.0,"Number":0}]}}],
         "Shaft":[{"IsWork":true,"PlatformNumber":1,"Level":3,"Number":1,"IsLeft":false,"Container":null,"TruckContainer":null}],
         "BrickOnFloor":[{"Level":6,"Health":0.0,"Number":1}]}
        """.Where(ch => !char.IsWhiteSpace(ch)));

    /// <summary>Two platforms, a made wall with an empty cell and one never made, a destroyer without target, gold and a price past 64 bits.</summary>
    public static LevelSave Small() => new()
    {
        LastTime = new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.FromHours(3)).AddTicks(1234567),
        Level = 4,
        Gold = "18446744073709551617",
        DestroyerCost = BigInteger.Pow(8, 30),
        TransportCost = 64,
        NowPlatform = 1,
        Platforms =
        [
            new PlatformSave
            {
                // IsEnd is not set here and appears as false in the text. Other omissions work the
                // same way: the second wall has null Bricks, and the second destroyer's Target is
                // written as -1, -1.
                Number = 0, IsStart = true, Grid = Grid(),
                Crag = new CragSave
                {
                    WallSaves =
                    [
                        new WallSave
                        {
                            // The first index is the row and the second the column, so the null at
                            // [0, 1] becomes the second entry of the first inner list.
                            IsWallGenerate = true, Number = 0, Rows = 2, Columns = 2, Level = 4,
                            Bricks = new[,] { { Brick(4, 100f), null }, { Brick(4, 37.5f), Brick(4, 1f) } },
                        },
                        new WallSave { Number = 1, Rows = 2, Columns = 2, Level = 5 },
                    ],
                },
            },
            new PlatformSave
            {
                Number = 1, IsEnd = true, Grid = Grid(),
                Crag = new CragSave { WallSaves = [new WallSave { Number = 0, Rows = 2, Columns = 2, Level = 5 }] },
            },
        ],
        Destroyers =
        [
            new DestroyerSave { Level = 2, PlatformNumber = 1, PosInGrid = new(0, 2), Target = new(1, 0) },
            new DestroyerSave { Level = 1, PlatformNumber = 1, PosInGrid = new(2, 3) },
        ],
        Transport =
        [
            new TransportSave
            {
                // The carrier and its container have the same level, as they do in the random
                // documents.
                Level = 1,
                Container = new FiniteContainerSave { Type = FiniteContainerSave.TYPE_TRANSPORT, Level = 1, Bricks = [Brick(5, 0f)] },
            },
        ],
        Shaft = [new ShaftSave { IsWork = true, PlatformNumber = 1, Level = 3, Number = 1 }],
        BrickOnFloor = [Brick(6, 0f, 1)],
    };

    /// <summary>
    /// A sound document of random content: walls made and not, empty cells, healths of any
    /// float between 0 and 100, prices of up to 200 digits, any offset and fraction of a second.
    /// </summary>
    public static LevelSave Random(int seed)
    {
        // The seed alone decides the document, so a failing case can be repeated from its number.
        var rng = new Random(seed);
        // Whole minutes from -840 to 840, the full ±14 hours that DateTimeOffset accepts. The + 1
        // is there because the upper bound of Next is exclusive.
        var offset = TimeSpan.FromMinutes(rng.Next(-14 * 60, 14 * 60 + 1));
        // Days stop at 28 so that every month is valid, and the added ticks stay below the
        // 10,000,000 that make a second. Gold runs from 1 to 7^399, which has 338 digits; the
        // prices run from 8 to 8^200, which has 181.
        var save = new LevelSave
        {
            LastTime = new DateTimeOffset(2000 + rng.Next(100), 1 + rng.Next(12), 1 + rng.Next(28), rng.Next(24), rng.Next(60), rng.Next(60), offset)
                .AddTicks(rng.Next(10_000_000)),
            Level = 1 + rng.Next(50),
            Gold = BigInteger.Pow(7, rng.Next(400)).ToString(),
            DestroyerCost = BigInteger.Pow(8, 1 + rng.Next(200)),
            TransportCost = BigInteger.Pow(8, 1 + rng.Next(200)),
        };
        var platforms = 1 + rng.Next(3);
        for (var p = 0; p < platforms; p++)
        {
            var crag = new CragSave();
            // The bound is drawn again on each pass, giving between 3 and 7 walls. Drawing it once
            // before the loop would change the documents of existing seeds.
            for (var w = 0; w < 3 + rng.Next(5); w++)
            {
                var wall = new WallSave { Number = w, Rows = 4 + rng.Next(4), Columns = 3 + rng.Next(6), Level = save.Level + w };
                // Two walls in three are made on average. The rest keep null Bricks, which differs
                // from a made wall whose cells are all empty.
                if (rng.Next(3) > 0)
                {
                    wall.IsWallGenerate = true;
                    wall.Bricks = new BrickSave?[wall.Rows, wall.Columns];
                    for (var r = 0; r < wall.Rows; r++)
                        for (var c = 0; c < wall.Columns; c++)
                            if (rng.Next(4) > 0) wall.Bricks[r, c] = Brick(wall.Level, RandomHealth(rng));
                }
                crag.WallSaves.Add(wall);
            }
            // Platforms are numbered from 0, the first marked as start and the last as end; a
            // single platform is both.
            save.Platforms.Add(new PlatformSave { Number = p, IsStart = p == 0, IsEnd = p == platforms - 1, Grid = Grid(), Crag = crag });
            save.Shaft.Add(new ShaftSave { IsWork = rng.Next(2) == 0, PlatformNumber = p, Level = 1 + rng.Next(9), Number = 1, IsLeft = p % 2 == 0 });
        }
        // Chosen after the platforms are built, so it is a valid index, and the destroyers below
        // all stand on this platform.
        save.NowPlatform = rng.Next(platforms);
        // Visits the twelve cells of the 3 by 4 grid that Grid returns, so no two destroyers share
        // a cell. Targets stay within 0 to 3 and 0 to 2, which fits even the smallest wall of 4
        // rows and 3 columns.
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 4; column++)
                if (rng.Next(2) == 0)
                    save.Destroyers.Add(new DestroyerSave
                    {
                        Level = 1 + rng.Next(20), PlatformNumber = save.NowPlatform, PosInGrid = new(row, column),
                        Target = rng.Next(4) == 0 ? GridPositionSave.None : new(rng.Next(4), rng.Next(3)),
                    });
        // Gives 0 to 5 carriers, and 0 to 89 bricks in each, with both bounds drawn again on every
        // pass.
        for (var t = 0; t < rng.Next(6); t++)
        {
            var container = new FiniteContainerSave { Level = 1 + rng.Next(3) };
            for (var b = 0; b < rng.Next(90); b++) container.Bricks.Add(Brick(1 + rng.Next(30), RandomHealth(rng)));
            save.Transport.Add(new TransportSave { Level = container.Level, Container = container });
        }
        // Only loose bricks get a Number other than the default, from 0 to 2.
        for (var b = 0; b < rng.Next(200); b++) save.BrickOnFloor.Add(Brick(1 + rng.Next(30), RandomHealth(rng), rng.Next(3)));
        return save;
    }

    /// <summary>
    /// Bricks in walls and containers leave number at 0; only the floor lists pass one.
    /// </summary>
    public static BrickSave Brick(int level, float health, int number = 0) => new() { Level = level, Health = health, Number = number };

    /// <summary>
    /// The random destroyer loops use these same sizes, so change them together.
    /// </summary>
    private static GridSave Grid() => new() { Rows = 3, Columns = 4 };

    // Any float of the range, tiny ones and whole ones included, not only short decimals.
    private static float RandomHealth(Random rng) => rng.Next(5) switch
    {
        0 => 0f,
        1 => rng.Next(101),
        2 => BitConverter.Int32BitsToSingle(rng.Next(0, 0x3F800000)),
        _ => 100f * (float)rng.NextDouble(),
    };
}
