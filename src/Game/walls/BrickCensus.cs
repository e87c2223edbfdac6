using System.Text;
using Engine;
using Levels.Generators;

namespace Levels.Walls;

/// <summary>
/// Counts every brick in every place and compares with the number made: each brick must be in
/// exactly one place. A fault names the place that lost or doubled a brick.
/// </summary>
public static class BrickCensus
{
    public sealed record Result(int Made, int Placed, IReadOnlyList<string> Faults)
    {
        public bool Holds => Faults.Count == 0;

        public override string ToString()
        {
            if (Holds) return $"{Made} bricks, each in one place";
            var text = new StringBuilder($"{Made} bricks made, {Placed} placed: ");
            text.AppendJoin("; ", Faults.Take(10));
            if (Faults.Count > 10) text.Append($"; and {Faults.Count - 10} more");
            return text.ToString();
        }
    }

    public static Result Take(Runtime runtime)
    {
        // One walk over the scene finds the places, the bricks and their makers; each brick is
        // marked with this census's stamp and the place it was found in.
        var stamp = Interlocked.Increment(ref _stamp);
        // A census may be taken every frame: its lists are kept from one to the next, and emptied
        // after each so that they hold no brick of a level gone since.
        var buffers = _buffers ??= new Buffers();
        try { return Take(runtime, stamp, buffers); }
        finally { buffers.Clear(); }
    }

    private static Result Take(Runtime runtime, int stamp, Buffers buffers)
    {
        var places = buffers.Places;
        var bricks = buffers.Bricks;
        var made = 0;
        var stack = buffers.Stack;
        // The roots of both scenes, read in place: nothing changes the scene during a census.
        Push(stack, runtime.Scenes.Persistent.Roots);
        Push(stack, runtime.Scenes.ActiveScene.Roots);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Most components walked are bricks: a sealed class is one compare, and a brick is no place.
                if (c is Brick brick)
                {
                    bricks.Add(brick);
                    continue;
                }
                if (c is IBrickPlace place) places.Add(place);
                if (c is BrickGenerator generator) made += generator.MadeCount;
            }
            var children = t.Children;
            for (var i = 0; i < children.Count; i++) stack.Push(children[i]);
        }

        List<string>? faults = null;
        var held = buffers.Held;
        var placed = 0;
        for (var p = 0; p < places.Count; p++)
        {
            held.Clear();
            places[p].CollectBricks(held);
            foreach (var brick in held)
            {
                if (brick.CensusStamp == stamp)
                {
                    (faults ??= new()).Add($"{Name(brick)} is both in {places[brick.CensusPlace].PlaceName} and in {places[p].PlaceName}");
                    continue;
                }
                brick.CensusStamp = stamp;
                brick.CensusPlace = p;
                placed++;
                if (brick.IsDestroyed) (faults ??= new()).Add($"{Name(brick)} was destroyed but is still in {places[p].PlaceName}");
            }
        }
        foreach (var brick in bricks)
            if (brick.CensusStamp != stamp) (faults ??= new()).Add($"{Name(brick)} is in no place ({State(brick)})");
        if (placed != made && faults == null)
            (faults ??= new()).Add($"{made - placed} bricks made are gone from the scene");
        return new Result(made, placed, faults ?? (IReadOnlyList<string>)[]);
    }

    private static void Push(Stack<Transform> stack, IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) stack.Push(roots[i].Transform);
    }

    private static int _stamp;

    // One set per thread: tests take censuses of their own runtimes side by side.
    [ThreadStatic] private static Buffers? _buffers;

    private sealed class Buffers
    {
        public readonly List<IBrickPlace> Places = new();
        public readonly List<Brick> Bricks = new();
        public readonly List<Brick> Held = new();
        public readonly Stack<Transform> Stack = new();

        public void Clear()
        {
            Places.Clear();
            Bricks.Clear();
            Held.Clear();
            Stack.Clear();
        }
    }

    private static string Name(Brick brick)
    {
        var p = brick.Position;
        return $"the level {brick.Level} brick at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})";
    }

    private static string State(Brick brick)
    {
        var wall = brick.FromWall;
        var where = wall != null ? $"from wall {wall.WallNumber}" : "from no wall";
        return $"{where}, {(brick.GameObject.ActiveSelf ? "shown" : "hidden")}, {(brick.InPool ? "marked pooled" : "not pooled")}";
    }
}
