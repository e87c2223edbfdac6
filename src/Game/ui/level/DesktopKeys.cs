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
    internal LevelUI? _levelUI;
    internal StatsPanel? _stats;
    internal SettingsPanel? _settings;

    /// <summary>The settings panel the keys open.</summary>
    internal SettingsPanel? Settings => _settings;
    internal Button? _statsButton;
    internal Button? _settingsButton;
    internal Key _statsKey = Key.Tab;
    internal Key _settingsKey = Key.F1;
    internal Key _buyDestroyerKey = Key.Digit1;
    internal Key _buyTransportKey = Key.Digit2;
    internal Key _nextWallKey = Key.N;

    private Action<Key>? _onKey;
    private Action? _openStats;
    private Action? _openSettings;
    private InputSystem? _input;

    protected override void Start()
    {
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
            if (b._button != null && b.Text == Platform.NEXT_WALL && Press(b._button)) return true;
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
        Levels.LevelManager.Instance is { LevelStatus: not Levels.LevelStatusType.Start }
        && Runtime.GetService<SimulatedAdNetwork>()?.Showing == null;
}
