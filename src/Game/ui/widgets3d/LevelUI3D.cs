using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.UI3D;

/// <summary>
/// The level number floating over a unit. The follower scales the whole widget with its height on
/// screen; <see cref="Size"/> scales the badge inside it, so a small unit wears a small badge.
/// </summary>
public sealed class LevelUI3D : FollowObject
{
    private Label? _text;
    private Transform? _badge;
    private bool _setUp;

    /// <param name="text">The level number.</param>
    /// <param name="badge">What <see cref="Size"/> scales.</param>
    internal void Setup(Label text, Transform badge)
    {
        _text = text;
        _badge = badge;
        _setUp = true;
    }

    internal Transform? Badge => _badge;

    protected override void Awake()
    {
        Global.Wiring.EnsureSetUp(this, _setUp);
        base.Awake();
    }

    private float _size = 1f;

    public string Text
    {
        get => _text?.Text ?? "";
        set { if (_text != null) _text.Text = value; }
    }

    /// <summary>The badge's size against the template's, for the unit it sits on.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = value;
            if (_badge != null) _badge.LocalScale = new Vector3(value, value, 1f);
        }
    }
}
