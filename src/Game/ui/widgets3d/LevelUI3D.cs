using Engine.UI;

namespace UI.UI3D;

/// <summary>The level number floating over a unit.</summary>
public sealed class LevelUI3D : FollowObject
{
    internal Label? _text;

    public string Text
    {
        get => _text?.Text ?? "";
        set { if (_text != null) _text.Text = value; }
    }
}
