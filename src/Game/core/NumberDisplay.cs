using System.Numerics;
using Engine;

namespace Levels.Moneys;

/// <summary>How amounts of gold and prices are written on screen.</summary>
public enum NumberNotation
{
    /// <summary>Letter suffixes: "1.234k", "12M", "3a".</summary>
    Suffix,
    /// <summary>One digit before the point: "1.234e15".</summary>
    Scientific,
    /// <summary>Exponents in threes: "12.34e15".</summary>
    Engineering,
}

/// <summary>
/// The notation of one game, a service of its runtime that the player's settings set. Every
/// amount on screen goes through <see cref="Format(BigInteger)"/>; where no game runs (a tool, a
/// test without a runtime) amounts take the suffix form.
/// </summary>
public sealed class NumberDisplay
{
    private NumberNotation _notation;

    public static NumberDisplay Of(Runtime runtime) => runtime.GetOrAddService(static _ => new NumberDisplay());

    /// <summary>Raised after the notation changed, so shown amounts can be written again.</summary>
    public event Action? Changed;

    public NumberNotation Notation
    {
        get => _notation;
        set
        {
            if (_notation == value) return;
            _notation = value;
            Changed?.Invoke();
        }
    }

    public static NumberNotation Current => Runtime.Current is { } rt ? Of(rt).Notation : NumberNotation.Suffix;

    public static string Format(BigInteger amount) => BigIntegerFormatter.Format(amount, Current);

    public static bool TryFormat(BigInteger amount, Span<char> destination, out int written) =>
        BigIntegerFormatter.TryFormat(amount, Current, destination, out written);
}
