using System.Collections;
using Engine;
using Global;
using Levels;
using UI.Money;
using UI.Popups;
using UI.Shop;

namespace UI;

/// <summary>
/// Holds the level's screens together and hands them out: the level screen, the gold counter, the
/// two gold offers and the input blocker. When the level starts playing it puts the level screen
/// and the counter in place of the loading popup and the start menu.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance => Singleton.Of<UIManager>();

    private MainMenu? _mainMenu;
    private LevelUI? _levelUI;
    private GameObject? _blocker;
    private MoneyUI? _moneyUI;
    private AddGoldNextLevel? _addGoldNextLevelPopup;
    private AddGoldUI? _addGoldUI;
    private InfoCardUI? _infoCardUI;
    private bool _setUp;

    private LevelStatusListener? _status;

    /// <param name="blocker">Covers the level screen so a touch reaches nothing while it shows.</param>
    internal void Setup(MainMenu mainMenu, LevelUI levelUI, GameObject blocker, MoneyUI moneyUI, AddGoldUI addGoldUI,
        AddGoldNextLevel addGoldNextLevel, InfoCardUI infoCard)
    {
        _mainMenu = mainMenu;
        _levelUI = levelUI;
        _blocker = blocker;
        _moneyUI = moneyUI;
        _addGoldUI = addGoldUI;
        _addGoldNextLevelPopup = addGoldNextLevel;
        _infoCardUI = infoCard;
        _setUp = true;
    }

    public AddGoldUI? AddGoldUI => _addGoldUI;
    public LevelUI? LevelUI => _levelUI;
    public MoneyUI? MoneyUI => _moneyUI;
    internal MainMenu? MainMenu => _mainMenu;
    internal GameObject? Blocker => _blocker;
    internal AddGoldNextLevel? AddGoldNextLevel => _addGoldNextLevelPopup;
    internal InfoCardUI? InfoCard => _infoCardUI;

    // The shell comes with the start-up scene; a level built without it has none.
    /// <summary>The loading popup belongs to the shell: it outlives the level scene.</summary>
    public Loading? LoadingUI => GameManager.Instance?.LoadingUI;

    protected override void Awake() => Singleton.Claim(this);

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _status ??= new LevelStatusListener(ChangeLevelStatus);
        _status.Listen();
    }

    protected override void OnDestroy()
    {
        _status?.Stop();
        Singleton.Release(this);
    }

    /// <summary>
    /// Shows the blocker; after <paramref name="time"/> s runs the action, then hides it. The time
    /// is real time: under a merge offer game time stands still, and the blocker would never go.
    /// </summary>
    public void ActiveBlocker(Action? action, float time)
    {
        SetActiveBlocker(true);
        StartRoutine(HideBlockerAfter(action, time));
    }

    private IEnumerator HideBlockerAfter(Action? action, float time)
    {
        yield return new WaitSecondsUnscaled(time);
        // An action that fails must not leave every touch blocked for good.
        try { action?.Invoke(); }
        finally { SetActiveBlocker(false); }
    }

    public void SetActiveBlocker(bool value) => _blocker?.SetActive(value);

    /// <summary>Shows the item's info card, only while the item can be opened.</summary>
    public void OpenInfoCard(IShopItem item)
    {
        if (!item.CanOpen || _infoCardUI == null) return;
        _infoCardUI.SetCard(item);
        _infoCardUI.Open();
    }

    public void OpenAddGoldNextLevelPopup() => _addGoldNextLevelPopup?.Open();

    public void OpenPopup(Popup popup) => popup.Open();

    public void ClosePopup(Popup popup) => popup.Close();

    public void ChangeLevelStatus(LevelStatusType status)
    {
        if (status != LevelStatusType.Play) return;
        LoadingUI?.Close();
        _mainMenu?.Close();
        _levelUI?.Open();
        _moneyUI?.Open();
    }
}
