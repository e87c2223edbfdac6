using Engine;
using Engine.UI;
using Global;
using Levels.Platforms;
using Managers;
using UI.Buttons;
using UI.Settings;
using UI.Stats;
using UI.UI3D;

namespace UI;

/// <summary>
/// The keyboard of the level screen: a key for each buy button and for "Next Wall", which press
/// the button exactly as a tap on it would (only when it is shown, usable and nothing lies over
/// it), and the keys and corner buttons that open and close the stats and settings panels.
/// </summary>
public sealed class DesktopKeys : Component
{
    private LevelUI? _levelUI;
    private StatsPanel? _stats;
    private SettingsPanel? _settings;
    private Button? _statsButton;
    private Button? _settingsButton;
    private Key _statsKey = Key.Tab;
    private Key _settingsKey = Key.F1;
    private Key _buyDestroyerKey = Key.Digit1;
    private Key _buyTransportKey = Key.Digit2;
    private Key _nextWallKey = Key.N;
    private bool _setUp;

    /// <summary>The keys of the level screen.</summary>
    internal readonly record struct Keys(Key Stats, Key Settings, Key BuyDestroyer, Key BuyTransport, Key NextWall);

    /// <param name="levelUI">The level screen whose buy buttons the keys press.</param>
    /// <param name="statsButton">The corner button that opens the stats panel.</param>
    /// <param name="settingsButton">The corner button that opens the settings panel.</param>
    internal void Setup(LevelUI levelUI, StatsPanel stats, SettingsPanel settings, Button statsButton, Button settingsButton, Keys keys)
    {
        _levelUI = levelUI;
        _stats = stats;
        _settings = settings;
        _statsButton = statsButton;
        _settingsButton = settingsButton;
        (_statsKey, _settingsKey, _buyDestroyerKey, _buyTransportKey, _nextWallKey) =
            (keys.Stats, keys.Settings, keys.BuyDestroyer, keys.BuyTransport, keys.NextWall);
        _setUp = true;
    }

    internal LevelUI? LevelUI => _levelUI;
    internal StatsPanel? Stats => _stats;
    internal SettingsPanel? Settings => _settings;
    internal Button? StatsButton => _statsButton;
    internal Button? SettingsButton => _settingsButton;

    private Action<Key>? _onKey;
    private Action? _openStats;
    private Action? _openSettings;
    private InputSystem? _input;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _onKey ??= OnKey;
        _input = InputSystem.Of(Runtime);
        _input.KeyPressed += _onKey;
        _openStats ??= ToggleStats;
        _openSettings ??= ToggleSettings;
        _statsButton?.OnClick.AddListener(_openStats);
        _settingsButton?.OnClick.AddListener(_openSettings);
    }

    protected override void OnDestroy()
    {
        if (_input != null && _onKey != null) _input.KeyPressed -= _onKey;
        _input = null;
        if (_openStats != null) _statsButton?.OnClick.RemoveListener(_openStats);
        if (_openSettings != null) _settingsButton?.OnClick.RemoveListener(_openSettings);
    }

    public void OnKey(Key key)
    {
        if (key == _statsKey) { if (PanelsAllowed()) ToggleStats(); }
        else if (key == _settingsKey) { if (PanelsAllowed()) ToggleSettings(); }
        else if (key == _buyDestroyerKey) PressBuy(_levelUI?.BuyDestroyer);
        else if (key == _buyTransportKey) PressBuy(_levelUI?.BuyTransport);
        else if (key == _nextWallKey) PressNextWall();
    }

    /// <summary>One panel at a time: opening one closes the other.</summary>
    public void ToggleStats()
    {
        if (_stats == null) return;
        if (!_stats.IsOpen && _settings is { IsOpen: true }) _settings.Close();
        _stats.Toggle();
    }

    public void ToggleSettings()
    {
        if (_settings == null) return;
        if (!_settings.IsOpen && _stats is { IsOpen: true }) _stats.Close();
        _settings.Toggle();
    }

    /// <summary>True when the key pressed the button.</summary>
    public bool PressBuy(ButtonBuy? buy)
    {
        if (buy == null || !buy.IsUsable) return false;
        return Press(buy.Button);
    }

    public bool PressNextWall()
    {
        foreach (var b in Runtime.FindObjectsOfType<Button3D>())
            if (b.Button != null && b.Text == Platform.NEXT_WALL && Press(b.Button)) return true;
        return false;
    }

    /// <summary>
    /// Clicks the button if a tap on it would reach it: it is shown and usable and, where it is on
    /// screen, the hit test at its middle finds it. A button off screen (the view slid away from
    /// "Next Wall") is pressed unless something lies over the whole screen there (a popup).
    /// </summary>
    public bool Press(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var ui = UISystem.Of(Runtime);
        var screen = Screen.Of(Runtime);
        var at = RectTransform.Of(button.GameObject).ScreenRect.Center;
        var onScreen = at.X >= 0f && at.Y >= 0f && at.X <= screen.Width && at.Y <= screen.Height;
        if (onScreen)
        {
            var hit = ui.Raycast(at);
            if (hit == null || !ReferenceEquals(hit.GameObject.GetComponentInParent<Button>(), button)) return false;
        }
        else
        {
            var hit = ui.Raycast(new System.Numerics.Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
            if (hit != null && SortOrder(hit.GameObject) > SortOrder(button.GameObject)) return false;
        }
        button.Click();
        return true;
    }

    private static int SortOrder(GameObject go)
    {
        var order = 0;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) order = c.SortOrder;
        return order;
    }

    // Not behind the loading screen while the level builds, nor under an advertisement.
    private bool PanelsAllowed() =>
        Singleton.Required<Levels.LevelManager>().LevelStatus is not Levels.LevelStatusType.Start
        && Runtime.GetService<SimulatedAdNetwork>()?.Showing == null;
}
