using Engine;
using Levels.Controllers;
using Levels.Walls;

namespace Cragbreak;

/// <summary>The bricks of the census's places, summed by kind of place for the run report.</summary>
internal static class BrickPlaces
{
    public static readonly string[] Kinds = ["walls", "floor", "carriers", "processor", "mines", "pool"];

    public static SortedDictionary<string, int> Count(Runtime runtime)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var k in Kinds) counts[k] = 0;
        var held = new List<Brick>();
        foreach (var place in runtime.FindObjectsOfType<IBrickPlace>(includeInactive: true))
        {
            held.Clear();
            place.CollectBricks(held);
            var kind = KindOf(place);
            counts[kind] = counts.GetValueOrDefault(kind) + held.Count;
        }
        return counts;
    }

    // Walls, the floor and the pool are known by their type; the containers by whose they are.
    internal static string KindOf(IBrickPlace place)
    {
        switch (place)
        {
            case Wall: return "walls";
            case LevelFloorController: return "floor";
            case LevelBrickController: return "pool";
        }
        var name = place.PlaceName.ToLowerInvariant();
        if (name.Contains("processor", StringComparison.Ordinal)) return "processor";
        if (name.Contains("mine", StringComparison.Ordinal) || name.Contains("shaft", StringComparison.Ordinal)) return "mines";
        if (name.Contains("transport", StringComparison.Ordinal) || name.Contains("carrier", StringComparison.Ordinal)) return "carriers";
        return "other";
    }
}
