using Engine;

namespace UI.Items;

/// <summary>What the tooltip says while the pointer rests on this element or anything under it.</summary>
public sealed class TooltipSource : Component
{
    internal string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
