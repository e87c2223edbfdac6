using Engine;
using Global;

namespace UI.Items;

/// <summary>
/// What the tooltip says while the pointer rests on this element or anything under it: a screen
/// element, or an object of the world that a press there would take (its colliders say where).
/// </summary>
public sealed class TooltipSource : Component
{
    private string _text = "";
    private Func<string>? _textFrom;
    private bool _setUp;

    /// <param name="text">What the tooltip says.</param>
    /// <param name="textFrom">Asked each time the tooltip comes in, for a text that follows the object's state; none: <paramref name="text"/>.</param>
    internal void Setup(string text, Func<string>? textFrom = null)
    {
        _text = text;
        _textFrom = textFrom;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public string Text => _textFrom?.Invoke() ?? _text;
}
