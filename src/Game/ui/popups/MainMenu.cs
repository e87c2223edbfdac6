/*
 * Shows the level number from the game manager each time the menu becomes active; pressing play
 * sets the level manager's status to Play, then closes the menu.
 */
using System.Globalization;
using Engine.UI;
using Global;
using Levels;

namespace UI.Popups;

/// <summary>The start menu: the level caption and a play button.</summary>
public sealed class MainMenu : Popup
{
    internal Button? _playBtn;
    internal Label? _levelText;

    private Action? _play;

    public void SetLevelText()
    {
        var shell = GameManager.Instance;
        if (_levelText == null || shell == null) return;
        _levelText.Text = Constants.Text.LEVEL + shell.LevelCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPlay()
    {
        var manager = LevelManager.Instance;
        if (manager != null) manager.LevelStatus = LevelStatusType.Play;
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
