using System.Globalization;

namespace UI.UI3D;

/// <summary>
/// The countdown text of the ring: "07s" under a minute, "05m:30s" under six minutes, else
/// "00h:07m:00s". Each field is the truncated two-digit part of the time left.
/// </summary>
public static class TimeLeftText
{
    public static string Format(float secondsLeft)
    {
        if (!float.IsFinite(secondsLeft) || secondsLeft < 0f) secondsLeft = 0f;
        var whole = (long)Math.Floor(secondsLeft);
        var s = whole % 60;
        var m = whole / 60 % 60;
        var h = whole / 3600 % 24;
        var inv = CultureInfo.InvariantCulture;
        if (secondsLeft < 60f) return s.ToString("00", inv) + "s";
        if (secondsLeft < 360f) return m.ToString("00", inv) + "m:" + s.ToString("00", inv) + "s";
        return h.ToString("00", inv) + "h:" + m.ToString("00", inv) + "m:" + s.ToString("00", inv) + "s";
    }
}
