using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels.Moneys;

namespace UI.Stats;

/// <summary>
/// The gold-per-minute chart: one bar per sample, or, once the run has more samples than bars,
/// each bar the mean of an equal share of them, so the whole run always fits. The value axis
/// runs from 0 to a round top (1, 2 or 5 times a power of ten) with labels in the game's number
/// format; the time axis shows the run's time at its start, middle and end (until the bars are
/// all used, the end is where the last bar will stand).
/// </summary>
public sealed class GoldChart : Component
{
    private RectTransform? _plot;
    private readonly List<Image> _bars = new();
    private Label? _top;
    private Label? _middle;
    private Label? _start;
    private Label? _centre;
    private Label? _end;
    private Label? _empty;
    private Color _barColor = Color.White;
    private Color _lastColor = Color.White;
    // Share of a bar's slot left empty between bars, and the least height of a bar.
    private const float GapShare = 0.25f;
    private const float MinBar = 4f;
    private bool _setUp;

    /// <summary>The chart's labels: the value axis's top and middle, the time axis's start, centre and end, and the note shown before the first sample.</summary>
    internal readonly record struct Axes(Label Top, Label Middle, Label Start, Label Centre, Label End, Label Empty);

    /// <param name="plot">The area the bars stand in.</param>
    /// <param name="bars">The bars, hidden until used.</param>
    /// <param name="barColor">Every bar but the last.</param>
    /// <param name="lastColor">The last bar.</param>
    internal void Setup(RectTransform plot, IEnumerable<Image> bars, Axes axes, Color barColor, Color lastColor)
    {
        _plot = plot;
        _bars.AddRange(bars);
        (_top, _middle, _start, _centre, _end, _empty) = (axes.Top, axes.Middle, axes.Start, axes.Centre, axes.End, axes.Empty);
        _barColor = barColor;
        _lastColor = lastColor;
        _setUp = true;
    }

    internal IReadOnlyList<Image> Bars => _bars;
    internal Label? TopLabel => _top;
    internal Label? StartLabel => _start;
    internal Label? EndLabel => _end;
    internal Label? EmptyNote => _empty;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>The value the top of the chart stands for, after the last <see cref="Show"/>.</summary>
    public BigInteger Top { get; private set; } = BigInteger.One;

    /// <summary>The bars' values as shown, after the last <see cref="Show"/>.</summary>
    public IReadOnlyList<BigInteger> Shown => _shown;

    private readonly List<BigInteger> _shown = new();

    public void Show(IReadOnlyList<BigInteger> rates, double firstSeconds, float interval)
    {
        Group(rates);
        var max = BigInteger.Zero;
        foreach (var v in _shown) if (v > max) max = v;
        Top = RoundUp(max);
        if (_top != null) _top.Text = NumberDisplay.Format(Top);
        if (_middle != null) _middle.Text = NumberDisplay.Format(Top / 2);
        // Bar i stands for the interval after sample time i: until the bars are all used the axis
        // runs to where the last bar will stand, so the bars fill it from the left as the run goes.
        var end = firstSeconds + Math.Max(rates.Count, _bars.Count) * (double)interval;
        if (_start != null) _start.Text = TimeText.Clock(firstSeconds);
        if (_centre != null) _centre.Text = TimeText.Clock((firstSeconds + end) * 0.5);
        if (_end != null) _end.Text = TimeText.Clock(end);
        _empty?.GameObject.SetActive(rates.Count == 0);
        Lay();
    }

    private void Group(IReadOnlyList<BigInteger> rates)
    {
        _shown.Clear();
        var slots = _bars.Count;
        if (slots == 0) return;
        if (rates.Count <= slots)
        {
            _shown.AddRange(rates);
            return;
        }
        for (var j = 0; j < slots; j++)
        {
            var from = (int)((long)j * rates.Count / slots);
            var to = (int)((long)(j + 1) * rates.Count / slots);
            var sum = BigInteger.Zero;
            for (var i = from; i < to; i++) sum += rates[i];
            _shown.Add(to > from ? sum / (to - from) : BigInteger.Zero);
        }
    }

    private void Lay()
    {
        if (_plot == null) return;
        var size = _plot.SizeDelta;
        var slot = size.X / Math.Max(1, _bars.Count);
        var width = slot * (1f - GapShare);
        for (var i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            var on = i < _shown.Count;
            bar.GameObject.SetActive(on);
            if (!on) continue;
            var share = Share(_shown[i], Top);
            var height = share > 0f ? Math.Max(MinBar, share * size.Y) : 0f;
            bar.Color = i == _shown.Count - 1 ? _lastColor : _barColor;
            RectTransform.Of(bar.GameObject).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero,
                new Vector2(i * slot + (slot - width) * 0.5f, 0f), new Vector2(width, height));
        }
    }

    /// <summary>value / top as a float 0 … 1, for amounts of any size.</summary>
    public static float Share(BigInteger value, BigInteger top)
    {
        if (top <= 0 || value <= 0) return 0f;
        return (float)Math.Clamp((double)(value * 10_000 / top) / 10_000.0, 0.0, 1.0);
    }

    /// <summary>The least of 1, 2 or 5 times a power of ten that is at least <paramref name="max"/> (1 for nothing).</summary>
    public static BigInteger RoundUp(BigInteger max)
    {
        if (max <= 1) return BigInteger.One;
        var step = BigInteger.One;
        while (true)
        {
            foreach (var m in (int[])[1, 2, 5])
                if (step * m >= max) return step * m;
            step *= 10;
        }
    }
}
