using Engine;
using Engine.UI;

namespace UI.Money;

/// <summary>The label that shows an amount of gold.</summary>
public sealed class MoneyItem : Component
{
    internal Label? _text;

    public void CountChange(string text)
    {
        if (_text != null) _text.Text = text;
    }

    /// <summary>Sets the label from a text being built; a string is made only when the shown text changes.</summary>
    public void CountChange(ReadOnlySpan<char> text)
    {
        if (_text == null || _text.Text.AsSpan().SequenceEqual(text)) return;
        _text.Text = new string(text);
    }
}
