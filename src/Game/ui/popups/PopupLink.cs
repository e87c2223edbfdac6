using Engine;

namespace UI.Popups;

/// <summary>
/// Ties a popup's object to its view: the view comes in whenever the object becomes active and
/// leaves whenever it stops being active, however that happens (a close button, the object
/// switched off by its owner, a parent closing).
/// </summary>
public sealed class PopupLink : Component
{
    internal PopupView? _view;

    public PopupView? View => _view;

    protected override void OnEnable() => _view?.Show();

    protected override void OnDisable()
    {
        if (_view is { IsDestroyed: false }) _view.Hide();
    }
}
