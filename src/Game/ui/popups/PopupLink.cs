using Engine;
using Global;

namespace UI.Popups;

/// <summary>
/// Ties a popup's object to its view: the view comes in whenever the object becomes active and
/// leaves whenever it stops being active, however that happens (a close button, the object
/// switched off by its owner, a parent closing).
/// </summary>
public sealed class PopupLink : Component
{
    private PopupView? _view;
    private bool _setUp;

    /// <param name="view">The view shown and hidden with this object.</param>
    internal void Setup(PopupView view)
    {
        _view = view;
        _setUp = true;
    }

    public PopupView? View => _view;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnEnable() => _view?.Show();

    protected override void OnDisable()
    {
        if (_view is { IsDestroyed: false }) _view.Hide();
    }
}
