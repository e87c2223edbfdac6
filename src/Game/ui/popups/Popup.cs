using Engine;
using Engine.UI;

namespace UI.Popups;

/// <summary>
/// Base of every screen panel: shown by activating its object, hidden by deactivating it. A
/// click on the close button or on the dimmed background closes it. <see cref="IsOpened"/> is
/// one flag for all popups and follows whichever of <see cref="Open"/> and <see cref="Close"/>
/// ran last; the gold-per-minute offer waits while it is set. Esc does what the close button
/// does, for the popup shown last that keeps the base close wiring.
/// </summary>
public class Popup : Component
{
    public static bool IsOpened;

    internal Button? _closeBtn;
    internal Button? _backGroundBtn;

    private Action? _close;
    private Func<bool>? _back;
    private bool _closesOnBack;
    private bool _started;
    private bool _openedBeforeStart;

    /// <summary>Whether this popup's own object is active.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public virtual void Open()
    {
        IsOpened = true;
        if (!_started) _openedBeforeStart = true;
        GameObject.SetActive(true);
    }

    public virtual void Close()
    {
        IsOpened = false;
        GameObject.SetActive(false);
    }

    protected override void Start()
    {
        _started = true;
        AddListeners();
        // The flag is reset for a fresh scene, but not by the popup whose first Open woke it:
        // that Open must still count.
        if (!_openedBeforeStart) IsOpened = false;
        if (GameObject.ActiveInHierarchy) ListenForBack(true);
    }

    protected override void OnEnable()
    {
        OnActivated();
        ListenForBack(true);
    }

    protected override void OnDisable() => ListenForBack(false);

    protected override void OnDestroy()
    {
        IsOpened = false;
        ListenForBack(false);
        RemoveListeners();
    }

    /// <summary>Runs each time the popup's object becomes active.</summary>
    protected virtual void OnActivated() { }

    protected virtual void AddListeners()
    {
        // Bound to the virtual Close, so an override's Close runs.
        _close ??= Close;
        _closeBtn?.OnClick.AddListener(_close);
        _backGroundBtn?.OnClick.AddListener(_close);
        _closesOnBack = _closeBtn != null || _backGroundBtn != null;
    }

    protected virtual void RemoveListeners()
    {
        if (_close == null) return;
        _closeBtn?.OnClick.RemoveListener(_close);
        _backGroundBtn?.OnClick.RemoveListener(_close);
    }

    // Shown last, asked first: each showing puts the popup at the front of the Esc handlers.
    private void ListenForBack(bool listen)
    {
        var commands = AppCommands.Of(Runtime);
        _back ??= () =>
        {
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return false;
            Close();
            return true;
        };
        commands.RemoveBackHandler(_back);
        if (listen && _closesOnBack) commands.AddBackHandler(_back);
    }
}
