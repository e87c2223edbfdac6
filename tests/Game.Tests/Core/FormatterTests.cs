/*
 * Checks how big integers become short texts with a suffix for each group of three digits, from k
 * up to long letter runs. The suffixes come in passes: the early ones are built into lists on
 * first use and shared by all callers, the later ones are computed from a pass and an offset. The
 * tests compare both routes, the string form with the form written into a span, and serial with
 * parallel use. Forget drops the lists, so a test can count passes from a known start.
 */
using System.Numerics;
using Levels.Moneys;

namespace Game.Tests.Core;

public class FormatterTests
{
    /// <summary>
    /// The fraction is cut, not rounded: 1234567 gives 1.234M although the next digit is 5.
    /// Trailing zeros go, so 1050 is 1.05k and 1000 is plain 1k.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("100", "100")]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("1001", "1.001k")]
    [InlineData("1050", "1.05k")]
    [InlineData("1500", "1.5k")]
    [InlineData("1900", "1.9k")]
    [InlineData("1990", "1.99k")]
    [InlineData("1999", "1.999k")]
    [InlineData("10000", "10k")]
    [InlineData("12345", "12.345k")]
    [InlineData("100000", "100k")]
    [InlineData("999999", "999.999k")]
    [InlineData("1000000", "1M")]
    [InlineData("1234567", "1.234M")]
    [InlineData("1000000000", "1B")]
    [InlineData("2500000000000", "2.5Q")]
    [InlineData("-1500", "-1.5k")]
    [InlineData("-7", "-7")]
    public void Small_amounts_truncate_and_trim(string amount, string expected) =>
        Assert.Equal(expected, BigIntegerFormatter.FormatWithSuffix(BigInteger.Parse(amount)));

    /// <summary>
    /// The suffix index is the power divided by 3. Single letters take indices 5 to 29 and leave
    /// out k, which already means thousand: 39 gives i, 42 gives j and 45 gives l. Index 30, at
    /// power 90, starts the three-letter pass.
    /// </summary>
    [Theory]
    [InlineData(12, "1Q")]
    [InlineData(15, "1a")]
    [InlineData(39, "1i")]
    [InlineData(42, "1j")]
    [InlineData(45, "1l")]
    [InlineData(87, "1z")]
    [InlineData(90, "1aaa")]
    [InlineData(93, "1abb")]
    [InlineData(165, "1azz")]
    [InlineData(168, "1baa")]
    [InlineData(2115, "1zzz")]
    [InlineData(2118, "1aaaaa")]      // first suffix of the second pass
    [InlineData(2121, "1aabbb")]
    [InlineData(54843, "1zzzzz")]     // last of it
    public void Powers_of_ten_walk_the_suffix_passes(int power, string expected) =>
        Assert.Equal(expected, BigIntegerFormatter.FormatWithSuffix(BigInteger.Pow(10, power)));

    [Fact]
    public void Leading_digits_follow_the_group_and_mantissa_is_cut_at_three()
    {
        // The product has 92 digits. Index 30 (aaa) covers 90 of them, which leaves the two
        // leading digits 12 and three for the fraction.
        Assert.Equal("12.345aaa", BigIntegerFormatter.FormatWithSuffix(BigInteger.Parse("12345678") * BigInteger.Pow(10, 84)));
        // Ninety nines stay in the z group; rounding would have carried them into 1aaa.
        Assert.Equal("999.999z", BigIntegerFormatter.FormatWithSuffix(BigInteger.Pow(10, 90) - 1));
    }

    /// <summary>
    /// The third pass holds 26^4 = 456976 suffixes, indices 18282 to 475257. Index 475258 is
    /// therefore the first that is computed, and two extra zeros on the next index only lengthen
    /// the leading digits to 100.
    /// </summary>
    [Theory]
    [InlineData(3 * 18282, "1aaaaaaa")]            // first of the third pass, still listed whole
    [InlineData(3 * 475257, "1zzzzzzz")]           // its last
    [InlineData(3 * 475258, "1aaaaaaaaa")]         // past the listed passes: worked out, not listed
    [InlineData(3 * 475259 + 2, "100aaaabbbbb")]
    public void Amounts_past_the_listed_passes_still_get_their_suffix(int zeros, string expected) =>
        Assert.Equal(expected, BigIntegerFormatter.FormatNumberWithSuffixString("1" + new string('0', zeros)));

    [Fact]
    public void Worked_out_suffixes_match_the_listed_passes()
    {
        // A step of 97 samples the three multi-letter listed passes without visiting some 475,000
        // indices.
        for (var index = 30; index < 18282 + 456976; index += 97)
        {
            var (pass, offset) = BigIntegerFormatter.PassOf(index);
            Assert.Equal(BigIntegerFormatter.GetSuffixForNumber(index), BigIntegerFormatter.SuffixInPass(pass, offset));
        }
        // The first index after the third pass must be offset 0 of pass 4, or the computed
        // suffixes would be shifted.
        Assert.Equal((4, 0L), BigIntegerFormatter.PassOf(18282 + 456976));
    }

    [Fact]
    public void Passes_are_built_once_and_a_repeat_builds_nothing()
    {
        // The integer division gives an exponent of 4705, so the number has 3977 digits and suffix
        // index 1325, between 706 and 18281.
        var huge = BigInteger.Pow(7, 4000 * 100 / 85);    // some 4,000 digits: index in the second pass
        var first = BigIntegerFormatter.FormatWithSuffix(huge);
        var passes = BigIntegerFormatter.PassesBuilt;
        var count = BigIntegerFormatter.SuffixCount;
        // The lists are static and an earlier test may have built more of them, so only a range
        // can be checked here.
        Assert.InRange(passes, 3, BigIntegerFormatter.LastListedPass + 1);
        Assert.True(count >= 5 + 25 + 676 + 17576);

        Assert.Equal(first, BigIntegerFormatter.FormatWithSuffix(huge));
        Assert.Equal(passes, BigIntegerFormatter.PassesBuilt);
        Assert.Equal(count, BigIntegerFormatter.SuffixCount);
    }

    [Fact]
    public void Formatting_from_several_threads_at_once_builds_each_pass_once()
    {
        // The zero counts climb by 271 up to 53929, which is suffix index 17976. The amounts so
        // reach the second multi-letter pass but not the third.
        var amounts = Enumerable.Range(0, 200).Select(i => "1" + new string('0', i * 271 % 54000)).ToArray();
        string[] Format(bool parallel)
        {
            // Without dropping the lists the parallel run would find them ready, and no two
            // threads would compete to build one.
            BigIntegerFormatter.Forget();
            var texts = new string[amounts.Length];
            if (parallel) Parallel.For(0, amounts.Length, i => texts[i] = BigIntegerFormatter.FormatNumberWithSuffixString(amounts[i]));
            else for (var i = 0; i < amounts.Length; i++) texts[i] = BigIntegerFormatter.FormatNumberWithSuffixString(amounts[i]);
            return texts;
        }

        var serial = Format(parallel: false);
        Assert.Equal(serial, Format(parallel: true));
        // The single-letter pass and two multi-letter passes; a pass built twice by racing threads
        // would raise the count.
        Assert.Equal(3, BigIntegerFormatter.PassesBuilt);
    }

    /// <summary>
    /// Below 1000 the plain number is kept. Above it the three decimals are cut but, unlike in the
    /// suffix form, zeros stay: 1000 gives 1.000e3.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("12345", "1.234e4")]
    [InlineData("1000", "1.000e3")]
    [InlineData("-12345", "-1.234e4")]
    public void Scientific_form(string amount, string expected) =>
        Assert.Equal(expected, BigIntegerFormatter.FormatNumberScientificString(amount));

    [Fact]
    public void A_pass_is_every_prefix_then_a_repeated_letter()
    {
        var one = BigIntegerFormatter.GetSuffixForNumber(30);
        Assert.Equal("aaa", one);
        Assert.Equal(new[] { "aaa", "abb", "acc" }, Enumerable.Range(30, 3).Select(BigIntegerFormatter.GetSuffixForNumber));
        // 26 prefixes times 26 repeated letters make 676 suffixes, so the pass that starts at 30
        // ends at 705.
        Assert.Equal("zzz", BigIntegerFormatter.GetSuffixForNumber(705));
    }

    [Fact]
    public void The_text_built_in_place_is_the_text_of_the_string_form()
    {
        // Every length from one digit to past the stack buffer, each sign, round and ragged amounts.
        var random = new Random(7);
        Span<char> text = stackalloc char[64];
        for (var digits = 1; digits <= 520; digits++)
        {
            foreach (var ragged in new[] { false, true })
            {
                var chars = new char[digits];
                for (var i = 0; i < digits; i++) chars[i] = ragged ? (char)('0' + random.Next(10)) : '0';
                // The first digit is 1 to 9, so the amount really has the length under test.
                chars[0] = (char)('1' + random.Next(9));
                var amount = BigInteger.Parse(new string(chars));
                foreach (var value in new[] { amount, -amount })
                {
                    // The span is long enough for these texts, so a refusal can only come from the
                    // number's length and is accepted only above 500 digits.
                    if (BigIntegerFormatter.TryFormatWithSuffix(value, text, out var written))
                        Assert.Equal(BigIntegerFormatter.FormatWithSuffix(value), new string(text[..written]));
                    else
                        Assert.True(digits > 500, $"{digits} digits did not fit");
                }
            }
        }
        Assert.True(BigIntegerFormatter.TryFormatWithSuffix(BigInteger.Zero, text, out var zero));
        Assert.Equal("0", new string(text[..zero]));
        // The text 1.234M needs six characters; a span of three must give false, not a shortened
        // text.
        Assert.False(BigIntegerFormatter.TryFormatWithSuffix(new BigInteger(1234567), text[..3], out _));
    }
}
