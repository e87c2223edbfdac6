namespace Engine.UI;

/// <summary>
/// Text in a rectangle. Sizes are in the units of the element's rect (reference pixels under a
/// canvas). With <see cref="RichText"/> on, the text's tags are parsed into <see cref="Runs"/>.
/// Labels do not take touches unless asked to, so text over the world never blocks a drag.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private bool _richText = true;
    private List<TextRun>? _runs;
    private List<TextRun>? _struckRuns;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = _struckRuns = null;
        }
    }

    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool RichText
    {
        get => _richText;
        set
        {
            if (value == _richText) return;
            _richText = value;
            _runs = _struckRuns = null;
        }
    }

    /// <summary>Draws the whole label struck through, on top of any &lt;s&gt; runs.</summary>
    public bool Strikethrough { get; set; }

    /// <summary>Breaks lines at the rect's width instead of letting them run over.</summary>
    public bool Wrap { get; set; }

    /// <summary>The text in styled runs; the label's own strike-through is folded in.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            _runs ??= _richText ? Engine.UI.RichText.Parse(_text) : new List<TextRun> { new(_text, null, false) };
            if (!Strikethrough) return _runs;
            if (_struckRuns == null)
            {
                _struckRuns = new List<TextRun>(_runs.Count);
                foreach (var r in _runs) _struckRuns.Add(r with { Strikethrough = true });
            }
            return _struckRuns;
        }
    }

    /// <summary>The text as shown, without tags.</summary>
    public string PlainText => _richText ? Engine.UI.RichText.Strip(_text) : _text;

    /// <summary>The font size in screen pixels, canvas scale and the element's own scale included.</summary>
    public float PixelFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);
}
