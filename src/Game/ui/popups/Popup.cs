using Engine;
using Engine.UI;

namespace UI.Popups;

/// <summary>
/// Base of every screen panel: shown by activating its object, hidden by deactivating it. A
/// click on the close button or on the dimmed background closes it. <see cref="IsOpened"/> is
/// one flag for all popups of a game and follows whichever of <see cref="Open"/> and
/// <see cref="Close"/> ran last; the gold-per-minute offer waits while it is set. Esc does what
/// the close button does, for the popup shown last that keeps the base close wiring.
/// </summary>
public class Popup : Component
{
    /// <summary>The flag of the running game (<see cref="Runtime.Current"/>); false with no game running.</summary>
    public static bool IsOpened
    {
        get => Runtime.Current is { } rt && FlagOf(rt).IsOpened;
        set => FlagOf(Runtime.Current ?? throw new InvalidOperationException("no game is running")).IsOpened = value;
    }

    // Kept by the game's runtime, so a second game in the same process has a flag of its own.
    private sealed class OpenedFlag
    {
        public bool IsOpened;
    }

    private static OpenedFlag FlagOf(Runtime runtime) => runtime.GetOrAddService(static _ => new OpenedFlag());

    /// <summary>Sets the flag of this popup's game.</summary>
    protected void MarkOpened(bool opened) => FlagOf(Runtime).IsOpened = opened;

    private Button? _closeBtn;
    private Button? _backGroundBtn;

    private Action? _close;
    private Func<bool>? _back;
    private bool _closesOnBack;
    private bool _started;
    private bool _openedBeforeStart;

    /// <summary>
    /// The buttons that close the popup, shared by every kind. A popup without them (the offers,
    /// the level screen, the counter) is left only through its own buttons or by its owner.
    /// </summary>
    /// <param name="closeButton">The card's close button; none for a popup without one.</param>
    /// <param name="backdrop">The dimmed backdrop taken as a button; none where a tap beside the card does nothing.</param>
    internal void SetupClosing(Button? closeButton, Button? backdrop)
    {
        _closeBtn = closeButton;
        _backGroundBtn = backdrop;
    }

    /// <summary>The card's close button; none for a popup without one.</summary>
    internal Button? CloseButton => _closeBtn;

    /// <summary>Whether this popup's own object is active.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public virtual void Open()
    {
        MarkOpened(true);
        if (!_started) _openedBeforeStart = true;
        GameObject.SetActive(true);
    }

    public virtual void Close()
    {
        MarkOpened(false);
        GameObject.SetActive(false);
    }

    protected override void Start()
    {
        _started = true;
        AddListeners();
        // The flag is reset for a fresh scene, but not by the popup whose first Open woke it:
        // that Open must still count.
        if (!_openedBeforeStart) MarkOpened(false);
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
        MarkOpened(false);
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
