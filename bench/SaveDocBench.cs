/*
 * Times SaveDocument.Write and SaveDocument.Read on one large LevelSave held in memory, with no
 * game running. Setup builds the save through FullLevel, keeps it and its text in fields, and
 * proves the round trip before anything is timed. Each benchmark then starts from its own field,
 * Write from the save and Read from the text, so neither pays for the other's work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levels.Platforms;
using Saves;
using Scenes;

namespace Bench;

/// <summary>
/// The save document of a full level 19, built from records: three platforms of 19, 20 and 20
/// walls, every wall made and full (16 x 28), 800 bricks on the floor, 12 destroyers, 20 loaded
/// carriers and 3 mines. Writing it to text, and reading the text back through every check.
/// The document's size is printed at set-up, for the time per megabyte.
/// </summary>
[MemoryDiagnoser]
public class SaveDocBench
{
    private const int Level = 19;

    /// <summary>
    /// Read checks the document against these bounds. They come from the same WallTemplates
    /// constants as the walls in FullLevel, so the two change together.
    /// </summary>
    private static readonly SaveBounds Bounds = new() { WallSize = (WallTemplates.WALL_ROWS, WallTemplates.WALL_COLUMNS) };

    private LevelSave _save = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _save = FullLevel();
        _text = SaveDocument.Write(_save);
        var read = SaveDocument.Read(_text, Bounds);
        if (!read.IsOk) throw new InvalidOperationException("the document is refused: " + read.Reason);
        // Comparing texts instead of objects needs no equality on LevelSave: a written value that
        // is lost or altered in reading changes the second text and stops the run.
        if (SaveDocument.Write(read.Save!) != _text) throw new InvalidOperationException("the document does not read back to its text");
        var bytes = System.Text.Encoding.UTF8.GetByteCount(_text);
        Console.WriteLine($"// save document: {bytes} bytes ({bytes / 1048576.0:F3} MiB), {_text.Length} characters");
    }

    [Benchmark]
    public string Write() => SaveDocument.Write(_save);

    [Benchmark]
    public LevelSave? Read() => SaveDocument.Read(_text, Bounds).Save;

    private static LevelSave FullLevel()
    {
        // The fixed seed repeats the same draws in the same order, so adding or moving an rng call
        // shifts the values drawn after it.
        var rng = new Random(19);
        var save = new LevelSave
        {
            LastTime = DateTimeOffset.Now,
            Level = Level,
            Gold = BigInteger.Pow(8, 40).ToString(),
            DestroyerCost = BigInteger.Pow(8, 13),
            TransportCost = BigInteger.Pow(8, 21),
        };
        var platforms = LevelLayout.CountPlatforms(Level);
        for (var p = 0; p < platforms; p++)
        {
            var crag = new CragSave();
            for (var w = 0; w < LevelLayout.CountWalls(Level + p); w++)
            {
                // The level climbs with platform and wall number: wall 3 of platform 1 gets 19 + 1
                // + 3 = 23, and its bricks take the same level.
                var wall = new WallSave
                {
                    IsWallGenerate = true, Number = w, Level = Level + p + w,
                    Rows = WallTemplates.WALL_ROWS, Columns = WallTemplates.WALL_COLUMNS,
                    Bricks = new BrickSave?[WallTemplates.WALL_ROWS, WallTemplates.WALL_COLUMNS],
                };
                for (var r = 0; r < wall.Rows; r++)
                    for (var c = 0; c < wall.Columns; c++)
                        // Most bricks untouched, some worn by hits that did not knock them out.
                        wall.Bricks[r, c] = Brick(wall.Level, rng.Next(10) == 0 ? 100f * (float)rng.NextDouble() : 100f);
                crag.WallSaves.Add(wall);
            }
            save.Platforms.Add(new PlatformSave
            {
                Number = p, IsStart = p == 0, IsEnd = p == platforms - 1,
                Grid = new GridSave { Rows = 3, Columns = 4 }, Crag = crag,
            });
            save.Shaft.Add(new ShaftSave { IsWork = true, PlatformNumber = p, Level = 4, Number = 1, IsLeft = p % 2 == 0 });
        }
        // One destroyer for each cell of the 3 x 4 grid saved above. The targets spread over the
        // wall and stay inside it: cell (2, 3) aims at (2 + 10, 2 + 21) = (12, 23), within 16 x
        // 28.
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 4; column++)
                save.Destroyers.Add(new DestroyerSave { Level = 8 + rng.Next(6), PosInGrid = new(row, column), Target = new(2 + 5 * row, 2 + 7 * column) });
        // At 150 bricks a carrier, the 20 loads add 3,000 bricks to the document.
        for (var t = 0; t < 20; t++)
        {
            var container = new FiniteContainerSave { Level = 3 };
            for (var b = 0; b < 150; b++) container.Bricks.Add(Brick(Level + rng.Next(20), 0f));
            save.Transport.Add(new TransportSave { Level = 3, Container = container });
        }
        for (var b = 0; b < 800; b++) save.BrickOnFloor.Add(Brick(Level + rng.Next(20), 0f));
        return save;
    }

    private static BrickSave Brick(int level, float health) => new() { Level = level, Health = health };
}
