using Engine;
using Engine.UI;
using Global;

namespace UI.Money;

/// <summary>The label that shows an amount of gold.</summary>
public sealed class MoneyItem : Component
{
    private Label _text = null!;
    private bool _setUp;

    internal void Setup(Label text)
    {
        _text = text;
        _setUp = true;
    }

    /// <summary>The label the amount is written on.</summary>
    public Label Label => _text;

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public void CountChange(string text) => _text.Text = text;

    /// <summary>Sets the label from a text being built; a string is made only when the shown text changes.</summary>
    public void CountChange(ReadOnlySpan<char> text)
    {
        if (_text.Text.AsSpan().SequenceEqual(text)) return;
        _text.Text = new string(text);
    }
}
