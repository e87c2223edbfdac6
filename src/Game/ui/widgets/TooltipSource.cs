using Engine;

namespace UI.Items;

/// <summary>
/// What the tooltip says while the pointer rests on this element or anything under it: a screen
/// element, or an object of the world that a press there would take (its colliders say where).
/// </summary>
public sealed class TooltipSource : Component
{
    internal string _text = "";

    /// <summary>Asked each time the tooltip comes in, for a text that follows the object's state.</summary>
    internal Func<string>? _textFrom;

    public string Text
    {
        get => _textFrom?.Invoke() ?? _text;
        set => _text = value ?? "";
    }
}
