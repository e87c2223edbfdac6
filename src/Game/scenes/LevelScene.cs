using System.Numerics;
using Engine;
using Engine.UI;
using Levels;
using UI;
using UI.Popups;

namespace Scenes;

/// <summary>
/// The scene "Level", built afresh for every level and every restart: the level's core objects
/// (manager, registry, frame hub, gold), its offers and its start menu, the sound manager, the
/// sound switch and the hidden debug spot. The level itself (platforms, walls, units) is made by
/// <see cref="BuildLevel"/>.
/// </summary>
public static class LevelScene
{
    // Screens of the level sit under the loading popup (100) and the advertisement overlay.
    private const int PopupSortOrder = 50;
    // Over the world's widgets (10), under every popup: a popup in front covers the corners.
    private const int CornerSortOrder = 40;

    private static readonly Vector3 SunEuler = new(50f, -30f, 0f);

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColor = new(0.16f, 0.19f, 0.26f);
    private static readonly Color TextColor = Color.White;
    private static readonly Color GoldColor = new(1f, 0.82f, 0.25f);
    private static readonly Color CollectColor = new(0.2f, 0.7f, 0.3f);
    private static readonly Color NoThanksColor = new(0.45f, 0.47f, 0.52f);
    private static readonly Color PlayColor = new(0.95f, 0.6f, 0.15f);
    private static readonly Vector2 CardSize = new(860f, 760f);
    private static readonly Vector2 TitlePosition = new(0f, 250f);
    private static readonly Vector2 LinePosition = new(0f, 80f);
    private static readonly Vector2 SecondLinePosition = new(0f, -40f);
    private static readonly Vector2 LineSize = new(780f, 130f);
    private static readonly Vector2 CollectPosition = new(0f, -180f);
    private static readonly Vector2 NoThanksPosition = new(0f, -300f);
    private static readonly Vector2 ButtonSize = new(520f, 110f);
    private static readonly Vector2 MenuLevelPosition = new(0f, 300f);
    private static readonly Vector2 PlayPosition = new(0f, -260f);
    private static readonly Vector2 PlaySize = new(560f, 160f);
    private const float TitleFont = 70f;
    private const float AmountFont = 96f;
    private const float ButtonFont = 56f;
    private const float MenuLevelFont = 110f;
    private const int AwayCoinBursts = 12;
    private static readonly Vector2 OfferLineShift = new(0f, 40f);

    public static void Build(Scene scene)
    {
        var core = BuildWithoutLevel(scene);
        BuildLevel(core.Manager.Runtime, core);
    }

    /// <summary>Everything of the scene but the level itself: camera, offers, menu and the core objects.</summary>
    internal static LevelCore BuildWithoutLevel(Scene scene)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime is current");
        BuildCamera(rt);
        GridTemplates.DragRouter(rt);
        var popups = BuildPopups();
        var core = BuildCore(popups);
        BuildScreens(popups);
        BuildSound(rt);
        return core;
    }

    // The sound manager, and in the corners the sound switch and the hidden debug spot.
    private static void BuildSound(Runtime rt)
    {
        SoundTemplates.SoundManager(rt);
        var corners = UiParts.Canvas("CornerCanvas", CornerSortOrder);
        SoundTemplates.SoundButton(corners.Transform);
        DebugTemplates.HiddenPress(corners.Transform);
    }

    /// <summary>
    /// The place of the level builder: platforms, walls, grids, units and mines are made here
    /// from the fresh-or-restore rule (see LevelBuilder).
    /// </summary>
    private static void BuildLevel(Runtime rt, LevelCore core)
    {
        LevelBuilder.Build(rt, core);
    }

    private static void BuildCamera(Runtime rt)
    {
        CameraTemplates.Rig(rt);
        new GameObject(rt, "Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = SunEuler;
    }

    private static LevelCore BuildCore(LevelPopups popups)
    {
        var money = new Template("LevelMoney", g => g.AddComponent<LevelMoney>()).Create().GetComponent<LevelMoney>()!;
        var updater = new Template("Updater", g => g.AddComponent<Updater>()).Create().GetComponent<Updater>()!;
        var registry = new Template("LevelObjects", g => g.AddComponent<LevelObjects>()).Create().GetComponent<LevelObjects>()!;
        var manager = new Template("LevelManager", g =>
        {
            var m = g.AddComponent<LevelManager>();
            m._surface = NavTemplates.Surface(g.Runtime);
            m._xPopup = popups.XPopup;
            m._merge = popups.Merge;
            m._mergerPopUpTranport = popups.MergeTransport;
        }).Create().GetComponent<LevelManager>()!;
        return new LevelCore(manager, registry, updater, money, popups);
    }

    // The screen manager starts after the level manager exists, so it finds it to listen to.
    private static void BuildScreens(LevelPopups popups)
    {
        var blocker = UiParts.Panel(popups.MainMenu.Transform.Parent!, "Blocker", Color.Clear).GameObject;
        blocker.SetActive(false);
        var money = HudTemplates.MoneyDisplay();
        var infoCard = InfoCardTemplates.InfoCard(popups.MainMenu.Transform.Parent!);
        new Template("UIManager", g =>
        {
            var ui = g.AddComponent<UIManager>();
            ui._mainMenu = popups.MainMenu;
            ui._blocker = blocker;
            ui._moneyUI = money;
            ui._addGoldUI = popups.AddGold;
            ui._addGoldNextLevelPopup = popups.AddGoldNextLevel;
            ui._infoCardUI = infoCard;
            popups.AddGold._moneyUI = money;
        }).Create();
    }

    private static LevelPopups BuildPopups()
    {
        var canvas = UiParts.Canvas("PopupCanvas", PopupSortOrder);

        var xCard = Card(canvas.Transform, "XPopup");
        var x = xCard.Root.AddComponent<XPopup>();
        UiParts.Text(xCard.Card, "Title", "Gold of the last minute", TitleFont, TextColor, UiParts.Centre, TitlePosition, LineSize);
        x._text = UiParts.Text(xCard.Card, "Amount", "0", AmountFont, GoldColor, UiParts.Centre, LinePosition, LineSize);
        x._textX = UiParts.Text(xCard.Card, "Multiplier", "x2", AmountFont, TextColor, UiParts.Centre, SecondLinePosition, LineSize);
        (x._buttonCollect, x._buttonNoThanks) = OfferButtons(xCard.Card);

        var merge = MergeCard(canvas.Transform, "MergePopUp", "Merge with a bonus level?").AddComponent<MergePopUp>();
        (merge._buttonCollect, merge._buttonNoThanks) = OfferButtons(merge.Transform.Find("Card")!);
        var mergeTransport = MergeCard(canvas.Transform, "MergerPopUpTranport", "Merge carriers with a bonus level?").AddComponent<MergerPopUpTranport>();
        (mergeTransport._buttonCollect, mergeTransport._buttonNoThanks) = OfferButtons(mergeTransport.Transform.Find("Card")!);

        var menuPanel = UiParts.Panel(canvas.Transform, "MainMenu", Dim);
        var menu = menuPanel.GameObject.AddComponent<MainMenu>();
        menu._levelText = UiParts.Text(menuPanel.Transform, "LevelText", "", MenuLevelFont, TextColor, UiParts.Centre, MenuLevelPosition, LineSize);
        menu._playBtn = UiParts.Button(menuPanel.Transform, "Play", "Play", ButtonFont, PlayColor, TextColor, UiParts.Centre, PlayPosition, PlaySize);

        var addGold = AwayGoldCard(canvas.Transform);
        var nextLevel = NextLevelCard(canvas.Transform);

        // The start menu is up when the level scene opens (it reads the shell's level); the level
        // screen takes its place once the level plays. The offers wait hidden.
        foreach (var root in new Component[] { x, merge, mergeTransport, addGold, nextLevel }) root.GameObject.SetActive(false);
        return new LevelPopups(x, merge, mergeTransport, menu, addGold, nextLevel);
    }

    private static AddGoldUI AwayGoldCard(Transform parent)
    {
        var (root, card) = Card(parent, "AddGoldUI");
        var popup = root.AddComponent<AddGoldUI>();
        UiParts.Text(card, "Title", "While you were away", TitleFont, TextColor, UiParts.Centre, TitlePosition, LineSize);
        popup._text = UiParts.Text(card, "Amount", "0", AmountFont, GoldColor, UiParts.Centre, LinePosition, LineSize);
        popup._getGoldX2 = UiParts.Button(card, "GetGoldX2", "x2 for a video", ButtonFont, CollectColor, TextColor, UiParts.Centre, CollectPosition, ButtonSize);
        popup._getGold = UiParts.Button(card, "GetGold", "Collect", ButtonFont, NoThanksColor, TextColor, UiParts.Centre, NoThanksPosition, ButtonSize);
        popup._countCoins = AwayCoinBursts;
        return popup;
    }

    // The card is the popup's first child: it shows after a short pause, over the finish effect.
    private static AddGoldNextLevel NextLevelCard(Transform parent)
    {
        var (root, card) = Card(parent, "AddGoldNextLevel");
        var popup = root.AddComponent<AddGoldNextLevel>();
        UiParts.Text(card, "Title", "Level complete!", TitleFont, TextColor, UiParts.Centre, TitlePosition, LineSize);
        UiParts.Text(card, "Offer", "Start the next level with", ButtonFont, TextColor, UiParts.Centre, LinePosition + OfferLineShift, LineSize);
        popup._text = UiParts.Text(card, "Amount", "0", AmountFont, GoldColor, UiParts.Centre, SecondLinePosition, LineSize);
        popup._getGold = UiParts.Button(card, "GetGold", "Watch a video", ButtonFont, CollectColor, TextColor, UiParts.Centre, CollectPosition, ButtonSize);
        // No thanks is a bare caption, not a button shape: it fades in late and is easy to miss.
        var noThanks = UiParts.Button(card, "NoThanks", "No thanks", ButtonFont, Color.Clear, TextColor, UiParts.Centre, NoThanksPosition, ButtonSize);
        popup._noThanks = noThanks;
        popup._noThanksText = noThanks.GetComponentInChildren<Label>();
        card.GameObject.SetActive(false);
        return popup;
    }

    private static GameObject MergeCard(Transform parent, string name, string title)
    {
        var card = Card(parent, name);
        UiParts.Text(card.Card, "Title", title, TitleFont, TextColor, UiParts.Centre, TitlePosition, LineSize);
        return card.Root;
    }

    private static (GameObject Root, Transform Card) Card(Transform parent, string name)
    {
        var back = UiParts.Panel(parent, name, Dim);
        var card = UiParts.Box(back.Transform, "Card", CardColor, UiParts.Centre, Vector2.Zero, CardSize);
        return (back.GameObject, card.Transform);
    }

    private static (Button Collect, Button NoThanks) OfferButtons(Transform card) =>
        (UiParts.Button(card, "Collect", "Collect", ButtonFont, CollectColor, TextColor, UiParts.Centre, CollectPosition, ButtonSize),
         UiParts.Button(card, "NoThanks", "No thanks", ButtonFont, NoThanksColor, TextColor, UiParts.Centre, NoThanksPosition, ButtonSize));
}
