using Engine;
using Engine.UI;

namespace UI.Popups;

/// <summary>
/// Base of every screen panel: shown by activating its object, hidden by deactivating it. A
/// click on the close button or on the dimmed background closes it. <see cref="IsOpened"/> is
/// one flag for all popups and follows whichever of <see cref="Open"/> and <see cref="Close"/>
/// ran last; the gold-per-minute offer waits while it is set.
/// </summary>
public class Popup : Component
{
    public static bool IsOpened;

    internal Button? _closeBtn;
    internal Button? _backGroundBtn;

    private Action? _close;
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
    }

    protected override void OnEnable() => OnActivated();

    protected override void OnDestroy()
    {
        IsOpened = false;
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
    }

    protected virtual void RemoveListeners()
    {
        if (_close == null) return;
        _closeBtn?.OnClick.RemoveListener(_close);
        _backGroundBtn?.OnClick.RemoveListener(_close);
    }
}
