using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levels.Moneys;

namespace Bench;

/// <summary>
/// Cost of one gold text for amounts of 4, 40, 400 and 4,000 digits, once their suffix pass is
/// built: the whole call, and the part after the amount has been turned into decimal text.
/// </summary>
[MemoryDiagnoser]
public class FormatterBench
{
    [Params(4, 40, 400, 4000)]
    public int Digits;

    private BigInteger _amount;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        // 1234567891234... so every amount keeps non-zero digits after the point.
        var digits = string.Concat(Enumerable.Range(0, Digits).Select(i => (char)('1' + i % 9)));
        _amount = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
        _text = digits;

        BigIntegerFormatter.FormatWithSuffix(_amount);
        var passes = BigIntegerFormatter.PassesBuilt;
        var suffixes = BigIntegerFormatter.SuffixCount;
        BigIntegerFormatter.FormatWithSuffix(_amount);
        if (BigIntegerFormatter.PassesBuilt != passes || BigIntegerFormatter.SuffixCount != suffixes)
            throw new InvalidOperationException("a second call built suffixes again");
    }

    [Benchmark]
    public string FormatWithSuffix() => BigIntegerFormatter.FormatWithSuffix(_amount);

    [Benchmark]
    public string FromDecimalText() => BigIntegerFormatter.FormatNumberWithSuffixString(_text);
}
