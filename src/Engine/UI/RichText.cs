/*
 * Turns tagged label text into styled runs in one pass from left to right. Parse gathers plain
 * characters in a buffer and keeps the open styles as a list of colours, used as a stack, and a
 * count of open strikes. Each tag that takes effect first sends the buffer through Flush, then
 * changes that state. TryTag and TryColour only judge whether a piece of text is a tag, so a
 * rejected one falls through to the buffer. Strip reuses Parse, so both agree on what counts as a
 * tag.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Splits label text with the tags &lt;s&gt;…&lt;/s&gt; (struck through) and
/// &lt;color=#RRGGBB&gt;…&lt;/color&gt; (also #RGB, #RRGGBBAA, quoted values and a few colour
/// names) into runs. Tags nest; an unclosed tag lasts to the end. Anything that is not one of
/// these tags, or a malformed one, stays in the text as written.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colours = new List<Color>();
        var strike = 0;
        var buf = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the '<' is kept as text. A failed match
                // consumes only the '<', so in "a < b <s>c" the later tag is still found.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var colour))
                {
                    // A closing tag with nothing open stays in the text, which also keeps the
                    // strike count and the colour list from going below empty.
                    var applies = tag switch
                    {
                        Tag.StrikeEnd => strike > 0,
                        Tag.ColorEnd => colours.Count > 0,
                        _ => true,
                    };
                    if (applies)
                    {
                        // Must run before the state changes: the buffered text belongs to the
                        // style in force before this tag.
                        Flush(runs, buf, colours, strike);
                        switch (tag)
                        {
                            case Tag.Strike: strike++; break;
                            case Tag.StrikeEnd: strike--; break;
                            case Tag.Color: colours.Add(colour); break;
                            case Tag.ColorEnd: colours.RemoveAt(colours.Count - 1); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            buf.Append(ch);
            i++;
        }
        Flush(runs, buf, colours, strike);
        return runs;
    }

    /// <summary>The text with the recognised tags taken out.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text);
        // A single run already holds the whole result; no runs at all give an empty string below.
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private enum Tag { Strike, StrikeEnd, Color, ColorEnd }

    private static void Flush(List<TextRun> runs, StringBuilder buf, List<Color> colours, int strike)
    {
        // Tags with nothing between them add no run, so no run has empty text.
        if (buf.Length == 0) return;
        Color? colour = colours.Count > 0 ? colours[^1] : null;
        var s = strike > 0;
        // Neighbours of equal style are joined: "a<s></s>b" gives one run "ab", not two.
        if (runs.Count > 0 && runs[^1].Color == colour && runs[^1].Strikethrough == s)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + buf };
        else
            runs.Add(new TextRun(buf.ToString(), colour, s));
        buf.Clear();
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag, out Color colour)
    {
        colour = default;
        tag = default;
        body = body.Trim();
        if (body.Equals("s", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Strike; return true; }
        if (body.Equals("/s", StringComparison.OrdinalIgnoreCase)) { tag = Tag.StrikeEnd; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.ColorEnd; return true; }
        const string prefix = "color=";
        if (body.Length > prefix.Length && body[..prefix.Length].Equals(prefix, StringComparison.OrdinalIgnoreCase))
        {
            var value = body[prefix.Length..].Trim();
            // The length check keeps a lone quote from being sliced as if it were a pair.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (TryColour(value, out colour)) { tag = Tag.Color; return true; }
        }
        return false;
    }

    private static bool TryColour(ReadOnlySpan<char> v, out Color colour)
    {
        colour = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            // Fails on no digits, on a non-hex character and on a value too large for 32 bits.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)) return false;
            switch (hex.Length)
            {
                case 3:
                    // Times 17 doubles a hex digit: 8 becomes 136, or 0x88, so #F80 equals
                    // #FF8800.
                    colour = Color.FromBytes((byte)(((n >> 8) & 0xF) * 17), (byte)(((n >> 4) & 0xF) * 17), (byte)((n & 0xF) * 17));
                    return true;
                case 6:
                    // The byte casts drop the higher channels left over after each shift.
                    colour = Color.FromBytes((byte)(n >> 16), (byte)(n >> 8), (byte)n);
                    return true;
                case 8:
                    colour = Color.FromBytes((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
                    return true;
                default:
                    return false;
            }
        }
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": colour = Color.White; return true;
            case "black": colour = Color.Black; return true;
            case "red": colour = Color.Red; return true;
            case "green": colour = Color.Green; return true;
            case "blue": colour = Color.Blue; return true;
            case "yellow": colour = Color.Yellow; return true;
            case "grey":
            case "gray": colour = Color.Gray; return true;
            case "orange": colour = Color.FromBytes(255, 128, 0); return true;
            default: return false;
        }
    }
}
