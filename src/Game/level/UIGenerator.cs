using Engine;
using Global;
using UI.UI3D;

namespace Levels.Generators;

/// <summary>
/// Makes the widgets that float over world objects: the platform and mine buttons and the level
/// labels over units. Each copy is anchored to its object and follows it from then on.
/// </summary>
public sealed class UIGenerator : Component
{
    private Button3D? _button3D;
    private Button3D? _button3DShaft;
    private LevelUI3D? _levelUI3D;
    private Button3D? _button3DWorld;
    private bool _setUp;

    /// <summary>The widget templates, waiting hidden on the world-widget canvas.</summary>
    /// <param name="next">The platform's next button; every copy goes under its parent.</param>
    internal void Setup(Button3D next, Button3D shaft, Button3D world, LevelUI3D levelLabel)
    {
        _button3D = next;
        _button3DShaft = shaft;
        _button3DWorld = world;
        _levelUI3D = levelLabel;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public Button3D GetButton3D(Transform connect, Button3DType type)
    {
        var template = type switch
        {
            Button3DType.Shaft => _button3DShaft,
            Button3DType.World => _button3DWorld,
            _ => _button3D,
        } ?? throw new InvalidOperationException($"no template for the {type} button");
        // Every button goes under the next button's parent, the world-widget canvas.
        var parent = (_button3D ?? template).Transform.Parent;
        return Anchor(Instantiate(template, parent), connect);
    }

    public LevelUI3D GetLevelUI3D(Transform connect)
    {
        var template = _levelUI3D ?? throw new InvalidOperationException("no template for the level label");
        return Anchor(Instantiate(template, template.Transform.Parent), connect);
    }

    private static T Anchor<T>(T widget, Transform connect) where T : FollowObject
    {
        widget.SetConnect(connect);
        widget.CorrectPos();
        widget.GameObject.SetActive(true);
        return widget;
    }
}
