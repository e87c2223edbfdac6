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
        var places = new List<IBrickPlace>();
        var bricks = new List<Brick>();
        var made = 0;
        var stack = new Stack<Transform>();
        foreach (var root in runtime.Scenes.AllRoots()) stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IBrickPlace place) places.Add(place);
                if (c is Brick brick) bricks.Add(brick);
                else if (c is BrickGenerator generator) made += generator.MadeCount;
            }
            var children = t.Children;
            for (var i = 0; i < children.Count; i++) stack.Push(children[i]);
        }

        var faults = new List<string>();
        var held = new List<Brick>();
        var placed = 0;
        for (var p = 0; p < places.Count; p++)
        {
            held.Clear();
            places[p].CollectBricks(held);
            foreach (var brick in held)
            {
                if (brick.CensusStamp == stamp)
                {
                    faults.Add($"{Name(brick)} is both in {places[brick.CensusPlace].PlaceName} and in {places[p].PlaceName}");
                    continue;
                }
                brick.CensusStamp = stamp;
                brick.CensusPlace = p;
                placed++;
                if (brick.IsDestroyed) faults.Add($"{Name(brick)} was destroyed but is still in {places[p].PlaceName}");
            }
        }
        foreach (var brick in bricks)
            if (brick.CensusStamp != stamp) faults.Add($"{Name(brick)} is in no place ({State(brick)})");
        if (placed != made && faults.Count == 0)
            faults.Add($"{made - placed} bricks made are gone from the scene");
        return new Result(made, placed, faults);
    }

    private static int _stamp;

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
