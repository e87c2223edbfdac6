/*
 * Tallies living destroyers and carriers by level in one scan of the runtime, then hands the two
 * tallies on as one line of text each or as a table keyed by type name.
 */
using Engine;
using Levels.Destroyers;
using Levels.Transports;

namespace UI.Stats;

/// <summary>How many live units of each level there are, destroyers and carriers apart.</summary>
public sealed record UnitLevels(SortedDictionary<int, int> Destroyers, SortedDictionary<int, int> Carriers)
{
    public static UnitLevels Count(Runtime runtime)
    {
        var destroyers = new SortedDictionary<int, int>();
        var carriers = new SortedDictionary<int, int>();
        // A level not seen yet reads as 0, so its first unit makes it 1; levels without a live
        // unit get no key.
        foreach (var d in runtime.FindObjectsOfType<Destroyer>())
            if (!d.IsDestroyed) destroyers[d.Level] = destroyers.GetValueOrDefault(d.Level) + 1;
        foreach (var t in runtime.FindObjectsOfType<Transport>())
            if (!t.IsDestroyed) carriers[t.Level] = carriers.GetValueOrDefault(t.Level) + 1;
        return new UnitLevels(destroyers, carriers);
    }

    /// <summary>By the units' type names, for the run report.</summary>
    public SortedDictionary<string, SortedDictionary<int, int>> ByKind()
    {
        var kinds = new SortedDictionary<string, SortedDictionary<int, int>>(StringComparer.Ordinal);
        // The table holds this record's own dictionary, not a copy, so a change to one shows in
        // the other; a kind with no units gets no key.
        if (Destroyers.Count > 0) kinds[nameof(Destroyer)] = Destroyers;
        if (Carriers.Count > 0) kinds[nameof(Transport)] = Carriers;
        return kinds;
    }

    /// <summary>"L1 ×2  L3 ×1", or "none".</summary>
    public static string Describe(SortedDictionary<int, int> byLevel)
    {
        if (byLevel.Count == 0) return "none";
        // Levels come out in ascending order because the dictionary is sorted by key.
        return string.Join("   ", byLevel.Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"L{p.Key} ×{p.Value}")));
    }
}
