using Engine;
using Engine.UI;

namespace UI.UI3D;

/// <summary>A bare holder of a world-space label; whoever owns it writes the text.</summary>
public sealed class Text3D : Component
{
    private Label? _text;
    private bool _setUp;

    /// <param name="text">The label its owner writes.</param>
    internal void Setup(Label text)
    {
        _text = text;
        _setUp = true;
    }

    protected override void Awake() => Global.Wiring.EnsureSetUp(this, _setUp);

    public Label? Text => _text;
}
