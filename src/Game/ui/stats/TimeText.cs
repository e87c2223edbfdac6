using System.Globalization;

namespace UI.Stats;

/// <summary>Durations as the stats panel writes them.</summary>
public static class TimeText
{
    /// <summary>"45s", "12m 05s", "3h 07m".</summary>
    public static string Played(double seconds)
    {
        var s = (long)Math.Max(0, Math.Floor(double.IsFinite(seconds) ? seconds : 0));
        if (s < 60) return Invariant($"{s}s");
        if (s < 3600) return Invariant($"{s / 60}m {s % 60:00}s");
        return Invariant($"{s / 3600}h {s / 60 % 60:00}m");
    }

    /// <summary>A point on the chart's time axis: "0:40", "12:30", "1:02:30".</summary>
    public static string Clock(double seconds)
    {
        var s = (long)Math.Max(0, Math.Round(double.IsFinite(seconds) ? seconds : 0));
        return s < 3600 ? Invariant($"{s / 60}:{s % 60:00}") : Invariant($"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
    }

    private static string Invariant(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);
}
