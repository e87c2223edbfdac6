using Engine;
using Engine.UI;

namespace UI.UI3D;

/// <summary>A bare holder of a world-space label; whoever owns it writes the text.</summary>
public sealed class Text3D : Component
{
    internal Label? _text;

    public Label? Text => _text;
}
