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
        var faults = new List<string>();
        // Places, not their names: a name is made only for a fault, never per brick.
        var placeOf = new Dictionary<Brick, IBrickPlace>(ReferenceEqualityComparer.Instance);
        var held = new List<Brick>();
        foreach (var place in runtime.FindObjectsOfType<IBrickPlace>(includeInactive: true))
        {
            held.Clear();
            place.CollectBricks(held);
            foreach (var brick in held)
            {
                if (placeOf.TryGetValue(brick, out var other))
                    faults.Add($"{Name(brick)} is both in {other.PlaceName} and in {place.PlaceName}");
                else placeOf[brick] = place;
            }
        }

        var made = 0;
        foreach (var generator in runtime.FindObjectsOfType<BrickGenerator>(includeInactive: true)) made += generator.MadeCount;
        foreach (var brick in runtime.FindObjectsOfType<Brick>(includeInactive: true))
        {
            if (placeOf.ContainsKey(brick)) continue;
            faults.Add($"{Name(brick)} is in no place ({State(brick)})");
        }
        foreach (var brick in placeOf.Keys)
            if (brick.IsDestroyed) faults.Add($"{Name(brick)} was destroyed but is still in {placeOf[brick].PlaceName}");
        if (placeOf.Count != made && faults.Count == 0)
            faults.Add($"{made - placeOf.Count} bricks made are gone from the scene");
        return new Result(made, placeOf.Count, faults);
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
