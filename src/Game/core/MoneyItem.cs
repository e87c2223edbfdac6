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
}
