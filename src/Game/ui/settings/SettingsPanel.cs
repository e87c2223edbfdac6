using System.Globalization;
using Audio;
using Engine;
using Engine.UI;
using Global;
using UI.Popups;

namespace UI.Settings;

/// <summary>
/// The settings panel: sound on or off and its volume (the sound manager's stored setting),
/// advertisements, full screen, the UI scale and the notation of numbers (the player's settings;
/// the notation's button shows a sample amount in it and goes on to the next). Each switch is a pill
/// that reads "On" or "Off"; the scale steps through set values with its two arrows. A change
/// made elsewhere (M, F11) shows here at once. "Export save" writes the whole store to a file and
/// says where; "Import save" offers the newest export to the import card.
/// </summary>
public sealed class SettingsPanel : Popup
{
    private Button? _sound;
    private Label? _soundText;
    private Slider? _volume;
    private Label? _volumeText;
    private Button? _ads;
    private Label? _adsText;
    private Button? _fullScreen;
    private Label? _fullScreenText;
    private Button? _scaleDown;
    private Button? _scaleUp;
    private Label? _scaleText;
    private float[] _scaleSteps = [1f];
    private Button? _notation;
    private Label? _notationText;
    private System.Numerics.BigInteger _notationSample = 1;
    private Button? _export;
    private Button? _import;
    private Label? _saveNote;
    private ImportPopup? _importPopup;
    private Color _onFace = Color.White;
    private Color _offFace = Color.White;
    private Controls? _parts;
    private bool _setUp;

    /// <summary>The panel's rows: each switch with its caption, the volume, the scale's arrows, the notation and the save buttons.</summary>
    internal sealed record Controls(
        Button Sound, Label SoundText,
        Slider Volume, Label VolumeText,
        Button Ads, Label AdsText,
        Button FullScreen, Label FullScreenText,
        Button ScaleDown, Button ScaleUp, Label ScaleText,
        Button Notation, Label NotationText,
        Button Export, Button Import, Label SaveNote);

    /// <param name="controls">The panel's rows.</param>
    /// <param name="importPopup">The card that asks before an import replaces the game.</param>
    /// <param name="scaleSteps">The UI scale's steps, smallest first.</param>
    /// <param name="notationSample">Shown on the notation's button in the chosen form.</param>
    /// <param name="onFace">A switch's face while on.</param>
    /// <param name="offFace">A switch's face while off.</param>
    internal void Setup(Controls controls, ImportPopup importPopup, float[] scaleSteps, System.Numerics.BigInteger notationSample,
        Color onFace, Color offFace)
    {
        _parts = controls;
        (_sound, _soundText, _volume, _volumeText) = (controls.Sound, controls.SoundText, controls.Volume, controls.VolumeText);
        (_ads, _adsText, _fullScreen, _fullScreenText) = (controls.Ads, controls.AdsText, controls.FullScreen, controls.FullScreenText);
        (_scaleDown, _scaleUp, _scaleText) = (controls.ScaleDown, controls.ScaleUp, controls.ScaleText);
        (_notation, _notationText) = (controls.Notation, controls.NotationText);
        (_export, _import, _saveNote) = (controls.Export, controls.Import, controls.SaveNote);
        _importPopup = importPopup;
        _scaleSteps = scaleSteps;
        _notationSample = notationSample;
        _onFace = onFace;
        _offFace = offFace;
        _setUp = true;
    }

    internal Controls? Parts => _parts;
    internal ImportPopup? ImportCard => _importPopup;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    private Action? _toggleSound;
    private Action? _toggleAds;
    private Action? _toggleFullScreen;
    private Action? _down;
    private Action? _up;
    private Action? _nextNotation;
    private Action? _exportSave;
    private Action? _importSave;
    private Action<float>? _onVolume;
    private Action? _refresh;
    private SoundManager? _soundManager;
    private GameSettings? _settings;

    private GameSettings Settings => GameSettings.Of(Runtime);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected override void AddListeners()
    {
        base.AddListeners();
        _toggleSound ??= () =>
        {
            // The sound comes with the start-up scene; a level built without it has none.
            if (SoundManager.Instance is { } sound) sound.SoundMute = !sound.SoundMute;
        };
        _toggleAds ??= () => Settings.Ads = !Settings.Ads;
        _toggleFullScreen ??= () => Settings.FullScreen = !Settings.FullScreen;
        _down ??= () => StepScale(-1);
        _up ??= () => StepScale(1);
        _nextNotation ??= NextNotation;
        _exportSave ??= ExportSave;
        _importSave ??= ImportSave;
        _onVolume ??= v =>
        {
            if (SoundManager.Instance is { } sound) sound.SoundVolume = v;
        };
        _sound?.OnClick.AddListener(_toggleSound);
        _ads?.OnClick.AddListener(_toggleAds);
        _fullScreen?.OnClick.AddListener(_toggleFullScreen);
        _scaleDown?.OnClick.AddListener(_down);
        _scaleUp?.OnClick.AddListener(_up);
        _notation?.OnClick.AddListener(_nextNotation);
        _export?.OnClick.AddListener(_exportSave);
        _import?.OnClick.AddListener(_importSave);
        _volume?.OnValueChanged.AddListener(_onVolume);
    }

    protected override void RemoveListeners()
    {
        base.RemoveListeners();
        if (_toggleSound != null) _sound?.OnClick.RemoveListener(_toggleSound);
        if (_toggleAds != null) _ads?.OnClick.RemoveListener(_toggleAds);
        if (_toggleFullScreen != null) _fullScreen?.OnClick.RemoveListener(_toggleFullScreen);
        if (_down != null) _scaleDown?.OnClick.RemoveListener(_down);
        if (_up != null) _scaleUp?.OnClick.RemoveListener(_up);
        if (_nextNotation != null) _notation?.OnClick.RemoveListener(_nextNotation);
        if (_exportSave != null) _export?.OnClick.RemoveListener(_exportSave);
        if (_importSave != null) _import?.OnClick.RemoveListener(_importSave);
        if (_onVolume != null) _volume?.OnValueChanged.RemoveListener(_onVolume);
        Unwatch();
    }

    protected override void OnActivated()
    {
        _refresh ??= Refresh;
        Unwatch();
        _settings = Settings;
        _settings.Changed += _refresh;
        _soundManager = SoundManager.Instance;
        if (_soundManager != null) _soundManager.OnSoundChange += _refresh;
        ShowNote("");
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unwatch();
    }

    /// <summary>The next set scale above (+1) or below (−1) the current one.</summary>
    public void StepScale(int direction)
    {
        // With steps 0.75, 1, 1.25 and a current scale of 1, up gives 1.25 and down gives 0.75.
        // The 0.001 margin keeps a float that is almost equal to a step from counting as the next
        // one. Past either end, next stays at now and the setter returns without storing.
        var now = Settings.UiScale;
        var next = now;
        if (direction > 0)
        {
            foreach (var s in _scaleSteps)
                if (s > now + 0.001f) { next = s; break; }
        }
        else
        {
            // Scans from the largest down, so the first match is the nearest smaller step.
            for (var i = _scaleSteps.Length - 1; i >= 0; i--)
                if (_scaleSteps[i] < now - 0.001f) { next = _scaleSteps[i]; break; }
        }
        Settings.UiScale = next;
    }

    /// <summary>The notation after the current one, round the three.</summary>
    public void NextNotation()
    {
        var all = Enum.GetValues<Levels.Moneys.NumberNotation>();
        Settings.Notation = all[(Array.IndexOf(all, Settings.Notation) + 1) % all.Length];
    }

    /// <summary>Saves the level, then writes the whole store as a new export and says where it went.</summary>
    public void ExportSave()
    {
        Singleton.Required<Levels.LevelManager>().SaveLevel();
        try
        {
            ShowNote("Saved to " + Shown(Saves.SaveExport.Export(Runtime)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowNote("Not exported: " + e.Message.ReplaceLineEndings(" "));
        }
    }

    /// <summary>Offers the newest export to the import card, which asks before it replaces anything.</summary>
    public void ImportSave()
    {
        var folder = Saves.SaveExport.Folder(Runtime);
        if (Saves.SaveExport.NewestIn(folder) is { } newest) _importPopup?.Offer(newest);
        else _importPopup?.Tell($"There is no export in {(folder == null ? "this game" : Shown(folder))} yet: \"Export save\" writes one there. A save file dropped onto the window is offered too.");
    }

    private void ShowNote(string text)
    {
        if (_saveNote != null) _saveNote.Text = text;
    }

    /// <summary>A path as the player reads it: the home folder as ~.</summary>
    internal static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "~" + path[home.Length..];
        return path;
    }

    public void Refresh()
    {
        var sound = SoundManager.Instance;
        var soundOn = sound?.SoundMute ?? !Engine.Audio.AudioSystem.Of(Runtime).Muted;
        ShowSwitch(_sound, _soundText, soundOn);
        var volume = sound?.SoundVolume ?? Engine.Audio.AudioSystem.Of(Runtime).MasterVolume;
        _volume?.SetValueWithoutNotify(volume);
        if (_volumeText != null) _volumeText.Text = Percent(volume);
        var settings = Settings;
        ShowSwitch(_ads, _adsText, settings.Ads);
        ShowSwitch(_fullScreen, _fullScreenText, settings.FullScreen);
        if (_scaleText != null) _scaleText.Text = Percent(settings.UiScale);
        if (_scaleDown != null) _scaleDown.Interactable = _scaleSteps.Length > 0 && settings.UiScale > _scaleSteps[0] + 0.001f;
        if (_notationText != null) _notationText.Text = Levels.Moneys.BigIntegerFormatter.Format(_notationSample, settings.Notation);
        if (_scaleUp != null) _scaleUp.Interactable = _scaleSteps.Length > 0 && settings.UiScale < _scaleSteps[^1] - 0.001f;
    }

    private void ShowSwitch(Button? button, Label? text, bool on)
    {
        if (text != null) text.Text = on ? "On" : "Off";
        if (button?.TargetGraphic is { } face) face.Color = on ? _onFace : _offFace;
    }

    /// <summary>
    /// Rounds to a whole percent: 0.756 becomes "76%", where a plain cast would give 75.
    /// </summary>
    private static string Percent(float share) =>
        ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void Unwatch()
    {
        if (_refresh == null) return;
        if (_settings != null) _settings.Changed -= _refresh;
        if (_soundManager != null) _soundManager.OnSoundChange -= _refresh;
        _settings = null;
        _soundManager = null;
    }
}
