using Engine;
using Engine.UI;
using Managers;

namespace UI.Settings;

/// <summary>
/// The player's settings for the whole run: read from the preferences store when the game
/// starts, applied at once (UI scale on every canvas, the ad network's switch, the window's full
/// screen; headless there is no window and full screen is only stored) and stored on every change.
/// F11 goes through here too, so the key and the panel agree and the choice is remembered.
/// </summary>
public sealed class GameSettings
{
    public const string KEY = "Settings";

    private readonly Runtime _runtime;
    private PlayerSettings _settings = new();
    private Action? _toggleFullScreen;

    private GameSettings(Runtime runtime) => _runtime = runtime;

    public static GameSettings Of(Runtime runtime) => runtime.GetOrAddService(static r => new GameSettings(r));

    /// <summary>Raised after any change was stored.</summary>
    public event Action? Changed;

    public bool Ads
    {
        get => _settings.Ads;
        set
        {
            if (_settings.Ads == value) return;
            _settings.Ads = value;
            ApplyAds();
            Store();
        }
    }

    public bool FullScreen
    {
        get => _settings.FullScreen;
        set
        {
            if (_settings.FullScreen == value) return;
            _settings.FullScreen = value;
            ApplyFullScreen();
            Store();
        }
    }

    public float UiScale
    {
        get => _settings.UiScale;
        set
        {
            value = PlayerSettings.ClampScale(value);
            if (_settings.UiScale == value) return;
            _settings.UiScale = value;
            UISystem.Of(_runtime).UserScale = value;
            Store();
        }
    }

    /// <summary>How gold and prices are written everywhere on screen.</summary>
    public Levels.Moneys.NumberNotation Notation
    {
        get => _settings.Notation;
        set
        {
            if (_settings.Notation == value) return;
            _settings.Notation = value;
            Levels.Moneys.NumberDisplay.Of(_runtime).Notation = value;
            Store();
        }
    }

    /// <summary>
    /// Reads the stored settings and applies them. Without any, the defaults are stored; a value
    /// that cannot be used falls back to its default with one log line.
    /// </summary>
    public void Restore()
    {
        var prefs = _runtime.Prefs;
        if (!prefs.HasKey(KEY))
        {
            _settings = new PlayerSettings();
            Store();
        }
        else
        {
            _settings = PlayerSettings.Parse(prefs.GetString(KEY), out var problem);
            if (problem != null)
            {
                _runtime.Log.Warn($"{KEY} partly unreadable ({problem}): defaults used there");
                Store();
            }
        }
        UISystem.Of(_runtime).UserScale = _settings.UiScale;
        Levels.Moneys.NumberDisplay.Of(_runtime).Notation = _settings.Notation;
        ApplyAds();
        ApplyFullScreen();
        _toggleFullScreen ??= () => FullScreen = !FullScreen;
        AppCommands.Of(_runtime).FullScreenToggle = _toggleFullScreen;
    }

    private void Store()
    {
        _runtime.Prefs.SetString(KEY, _settings.ToJson());
        Changed?.Invoke();
    }

    private void ApplyFullScreen()
    {
        if (_runtime.GetService<IWindow>() is { } window) window.FullScreen = _settings.FullScreen;
    }

    // Switched back on, the network tells the ads manager, which loads again.
    private void ApplyAds()
    {
        if (_runtime.GetService<SimulatedAdNetwork>() is { } network) network.Serving = _settings.Ads;
    }
}
