using System.Globalization;
using System.Numerics;

namespace Saves;

/// <summary>
/// What a restore worked out for the time away, as the welcome-back card tells it: how long,
/// the bricks the destroyers knocked out, the bricks the carriers sold, the bricks the mines
/// made and the gold all of it earned.
/// </summary>
public sealed class AwayReport
{
    public double Seconds;
    public long KnockedOut;
    public long Sold;
    public BigInteger MineBricks;
    public BigInteger Gold;

    /// <summary>One line each, the figures of <see cref="Levels.Moneys.NumberDisplay"/> for the gold and the mines' bricks.</summary>
    public string Lines() => string.Join("\n",
        "Away for " + Duration(Seconds),
        "Bricks knocked out: " + Count(KnockedOut),
        "Bricks sold: " + Count(Sold),
        "Bricks from mines: " + Levels.Moneys.NumberDisplay.Format(MineBricks),
        "Gold earned: " + Levels.Moneys.NumberDisplay.Format(Gold));

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The two largest units of a time: "95 s", "1 h 35 min", "3 days 4 h".</summary>
    public static string Duration(double seconds)
    {
        if (!(seconds > 0)) return "0 s";
        var t = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        string Of(double n, string unit) => ((long)n).ToString(CultureInfo.InvariantCulture) + " " + unit;
        if (t.TotalDays >= 1) return Of(t.TotalDays, (long)t.TotalDays == 1 ? "day" : "days") + (t.Hours > 0 ? " " + Of(t.Hours, "h") : "");
        if (t.TotalHours >= 1) return Of(t.TotalHours, "h") + (t.Minutes > 0 ? " " + Of(t.Minutes, "min") : "");
        if (t.TotalMinutes >= 1) return Of(t.TotalMinutes, "min") + (t.Seconds > 0 ? " " + Of(t.Seconds, "s") : "");
        return Of(Math.Floor(t.TotalSeconds), "s");
    }
}
