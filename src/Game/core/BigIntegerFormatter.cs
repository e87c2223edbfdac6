using System.Globalization;
using System.Numerics;

namespace Levels.Moneys;

/// <summary>
/// Short texts for amounts of any size: "1.234k", "12M", "3a", "1aaa". The letter suffixes are
/// made in whole passes, the first time an amount needs them, and kept for the whole run.
/// </summary>
public static class BigIntegerFormatter
{
    private const string Letters = "abcdefghijklmnopqrstuvwxyz";
    private const int FirstLetterIndex = 5;

    // Pass r holds 26^(r+1) suffixes: pass 3 is some 457k short strings, pass 4 would be 11.9M
    // (over half a gigabyte). Passes up to this one are listed whole; past it each suffix is
    // worked out from its place in the pass and remembered on its own.
    internal const int LastListedPass = 3;

    private static List<string> suffixes = new();
    private static int suffixesCounterForGeneration;
    private static readonly Dictionary<int, string> WorkedOut = new();

    // The game formats on its one thread, but headless runs and tests may format from several:
    // the shared list must never be read while a pass is being appended.
    private static readonly object Gate = new();

    /// <summary>How many generation passes have been appended so far.</summary>
    public static int PassesBuilt
    {
        get { lock (Gate) return suffixesCounterForGeneration; }
    }

    /// <summary>Suffixes known so far, listed or worked out, without building any.</summary>
    public static int SuffixCount
    {
        get { lock (Gate) return suffixes.Count + WorkedOut.Count; }
    }

    /// <summary>Drops every suffix built so far, so a test can watch the passes being built.</summary>
    internal static void Forget()
    {
        lock (Gate)
        {
            suffixes = new List<string>();
            suffixesCounterForGeneration = 0;
            WorkedOut.Clear();
        }
    }

    public static string FormatWithSuffix(BigInteger number) =>
        FormatNumberWithSuffixString(number.ToString(CultureInfo.InvariantCulture));

    public static string FormatNumberWithSuffixString(string numberAsString) =>
        FormatDigits(numberAsString, NumberNotation.Suffix);

    /// <summary>
    /// An amount in the player's chosen notation: letter suffixes ("1.234k"), scientific
    /// ("1.234e3", one digit before the point) or engineering ("12.34e3", exponents in threes).
    /// All three keep up to three digits after the point, cut and never rounded, and show amounts
    /// under 1,000 as they are.
    /// </summary>
    public static string Format(BigInteger number, NumberNotation notation) =>
        FormatDigits(number.ToString(CultureInfo.InvariantCulture), notation);

    private static string FormatDigits(string numberAsString, NumberNotation notation)
    {
        // A minus is no digit: the magnitude is formatted and the sign put back in front.
        var sign = numberAsString.Length > 0 && numberAsString[0] == '-' ? 1 : 0;
        var digits = numberAsString.AsSpan(sign);
        if (digits.Length < 4) return numberAsString;

        Span<char> text = stackalloc char[8];
        var length = Mantissa(digits, sign == 1, notation, text, out var exponent);
        return notation == NumberNotation.Suffix
            ? string.Concat(text[..length], GetSuffixForNumber(exponent))
            : string.Concat(text[..length], "e", exponent.ToString(CultureInfo.InvariantCulture));
    }

    // The leading digits (one in scientific form, else the leading group of three) and up to
    // three more after a point ("-1.23"), written into text (8 chars is always room); exponent
    // is the suffix's index in the suffix form, else the power of ten after the "e".
    private static int Mantissa(ReadOnlySpan<char> digits, bool negative, NumberNotation notation, Span<char> text, out int exponent)
    {
        var n = digits.Length - 1;
        var lead = notation == NumberNotation.Scientific ? 1 : n % 3 + 1;
        var length = 0;
        if (negative) text[length++] = '-';
        digits[..lead].CopyTo(text[length..]);
        length += lead;
        text[length++] = '.';
        // Only three more digits: the rest is cut, never rounded.
        digits.Slice(lead, 3).CopyTo(text[length..]);
        length += 3;
        while (text[length - 1] == '0') length--;
        if (text[length - 1] == '.') length--;
        exponent = notation switch
        {
            NumberNotation.Suffix => n / 3,
            NumberNotation.Engineering => n / 3 * 3,
            _ => n,
        };
        return length;
    }

    /// <summary>
    /// The text of <see cref="FormatWithSuffix"/> written into <paramref name="destination"/>
    /// without making a string, for labels redrawn on every change; false when it does not fit.
    /// </summary>
    public static bool TryFormatWithSuffix(BigInteger number, Span<char> destination, out int written) =>
        TryFormat(number, NumberNotation.Suffix, destination, out written);

    /// <summary>The text of <see cref="Format"/> written into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormat(BigInteger number, NumberNotation notation, Span<char> destination, out int written)
    {
        written = 0;
        Span<char> all = stackalloc char[MaxStackDigits];
        if (!number.TryFormat(all, out var count, default, CultureInfo.InvariantCulture)) return false;
        var sign = count > 0 && all[0] == '-' ? 1 : 0;
        var digits = all[sign..count];
        if (digits.Length < 4)
        {
            if (count > destination.Length) return false;
            all[..count].CopyTo(destination);
            written = count;
            return true;
        }
        Span<char> text = stackalloc char[8];
        var length = Mantissa(digits, sign == 1, notation, text, out var exponent);
        if (length > destination.Length) return false;
        text[..length].CopyTo(destination);
        if (notation == NumberNotation.Suffix)
        {
            var suffix = GetSuffixForNumber(exponent);
            if (length + suffix.Length > destination.Length) return false;
            suffix.AsSpan().CopyTo(destination[length..]);
            written = length + suffix.Length;
            return true;
        }
        if (length + 1 >= destination.Length) return false;
        destination[length] = 'e';
        if (!exponent.TryFormat(destination[(length + 1)..], out var expLength, default, CultureInfo.InvariantCulture)) return false;
        written = length + 1 + expLength;
        return true;
    }

    // Amounts longer than this are formatted the plain way, through a string.
    private const int MaxStackDigits = 512;

    public static string GetSuffixForNumber(int suffixIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(suffixIndex);
        lock (Gate)
        {
            if (suffixes.Count == 0) suffixes = CreateSuffixesList();
            if (suffixIndex < suffixes.Count) return suffixes[suffixIndex];

            var (pass, offset) = PassOf(suffixIndex);
            if (pass <= LastListedPass)
            {
                FillSuffixesList(suffixes, suffixIndex);
                return suffixes[suffixIndex];
            }
            if (!WorkedOut.TryGetValue(suffixIndex, out var suffix))
                WorkedOut[suffixIndex] = suffix = SuffixInPass(pass, offset);
            return suffix;
        }
    }

    /// <summary>Which generation pass a suffix index falls in, and its place inside that pass.</summary>
    internal static (int Pass, long Offset) PassOf(int suffixIndex)
    {
        if (suffixIndex < FirstLetterIndex) return (-1, suffixIndex);
        long start = FirstLetterIndex, size = 25;
        var pass = 0;
        while (suffixIndex >= start + size)
        {
            start += size;
            pass++;
            size = pass == 1 ? 26 * 26 : size * 26;
        }
        return (pass, suffixIndex - start);
    }

    /// <summary>
    /// The suffix at a place of a pass of two or more letters, the same text the pass list holds
    /// there: the place in base 26, its last digit written (pass + 1) times.
    /// </summary>
    internal static string SuffixInPass(int pass, long offset)
    {
        var chars = new char[2 * pass + 1];
        var last = Letters[(int)(offset % 26)];
        for (var i = 0; i <= pass; i++) chars[pass + i] = last;
        offset /= 26;
        for (var i = pass - 1; i >= 0; i--)
        {
            chars[i] = Letters[(int)(offset % 26)];
            offset /= 26;
        }
        return new string(chars);
    }

    public static List<string> CreateSuffixesList() => new() { "", "k", "M", "B", "Q" };

    public static void FillSuffixesList(List<string> suffixesList, int suffixIndex)
    {
        lock (Gate)
        {
            while (suffixesList.Count - 1 < suffixIndex)
            {
                if (suffixesCounterForGeneration == 0)
                {
                    // "k" already means thousands.
                    foreach (var c in Letters)
                        if (c != 'k') suffixesList.Add(c.ToString());
                }
                else
                {
                    suffixesList.AddRange(AddABC(new List<string>(), suffixesCounterForGeneration + 1));
                }
                suffixesCounterForGeneration++;
            }
        }
    }

    /// <summary>
    /// One pass: every prefix of countAdd − 1 letters, each followed by one letter written
    /// (pass + 1) times. The list handed in is not read.
    /// </summary>
    public static List<string> AddABC(List<string> suffixesList, int countAdd)
    {
        var result = new List<string>();
        if (countAdd <= 1)
        {
            foreach (var c in Letters) result.Add(new string(c, suffixesCounterForGeneration + 1));
            return result;
        }
        var tails = AddABC(suffixesList, countAdd - 1);
        foreach (var c in Letters)
            foreach (var t in tails)
                result.Add(c + t);
        return result;
    }

    public static string FormatScientific(BigInteger number) =>
        FormatNumberScientificString(number.ToString(CultureInfo.InvariantCulture));

    public static string FormatNumberScientificString(string numberString)
    {
        // Same sign rule as the suffix form.
        if (numberString.Length > 0 && numberString[0] == '-')
            return "-" + FormatNumberScientificString(numberString[1..]);
        if (numberString.Length < 4) return numberString;
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}e{2}",
            numberString[0], numberString.Substring(1, 3), numberString.Length - 1);
    }
}
