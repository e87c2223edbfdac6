using System.Globalization;
using Engine.UI;
using Global;
using Levels;

namespace UI.Popups;

/// <summary>The start menu: the level caption and a play button.</summary>
public sealed class MainMenu : Popup
{
    private Button? _playBtn;
    private Label? _levelText;
    private bool _setUp;

    private Action? _play;

    /// <param name="play">Starts the level.</param>
    /// <param name="levelText">The level caption.</param>
    internal void Setup(Button play, Label levelText)
    {
        _playBtn = play;
        _levelText = levelText;
        _setUp = true;
    }

    internal Button? PlayButton => _playBtn;
    internal Label? LevelText => _levelText;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    public void SetLevelText()
    {
        // The shell comes with the start-up scene; a level built without it has none.
        var shell = GameManager.Instance;
        if (_levelText == null || shell == null) return;
        _levelText.Text = Constants.Text.LEVEL + shell.LevelCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPlay()
    {
        Singleton.Required<LevelManager>().LevelStatus = LevelStatusType.Play;
        Close();
    }

    protected override void OnActivated() => SetLevelText();

    /// <summary>
    /// The base wiring is left out, so neither the background nor Esc closes this menu.
    /// </summary>
    protected override void AddListeners()
    {
        _play ??= OnPlay;
        _playBtn?.OnClick.AddListener(_play);
    }

    protected override void RemoveListeners() { }
}
