using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using UI;
using UI.Items;
using UI.Money;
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
    // Over the level screen and the corners (40), under every popup: it never hides an offer's buttons.
    private const int BlockerSortOrder = 45;
    // Over the world's widgets (10), under every popup: a popup in front covers the corners.
    private const int CornerSortOrder = 40;

    /// <summary>Seconds of play between two saves of the level in progress.</summary>
    public const float AutosaveSeconds = 30f;
    private static readonly Vector3 SunEuler = new(50f, -30f, 0f);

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
        GridTemplates.TouchBackdrop(rt);
        var popups = BuildPopups();
        var core = BuildCore(popups);
        var (level, money) = BuildScreens(popups);
        var corners = BuildSound(rt);
        PanelTemplates.Build(popups.MainMenu.Transform.Parent!, level, corners);
        LevelWidgets.KeepClearOf(level.Transform, corners, HudTemplates.Counter(money), LevelScreenTemplates.Board(level).Transform);
        TutorialTemplates.Tutorial(rt);
        return core;
    }

    // The sound manager, and in the corners the sound switch and the hidden debug spot.
    private static Transform BuildSound(Runtime rt)
    {
        SoundTemplates.SoundManager(rt);
        var corners = UiParts.Canvas("CornerCanvas", CornerSortOrder);
        var frame = new GameObject("SafeArea", corners.Transform);
        frame.AddComponent<SafeAreaFrame>().Setup(designWidth: LevelScreenTemplates.DesignWidth);
        SoundTemplates.SoundButton(frame.Transform);
        DebugTemplates.HiddenPress(frame.Transform);
        return frame.Transform;
    }

    /// <summary>
    /// The place of the level builder: platforms, walls, grids, units and mines are made here
    /// from the fresh-or-restore rule (see LevelBuilder).
    /// </summary>
    private static void BuildLevel(Runtime rt, LevelCore core)
    {
        LevelBuilder.Build(rt, core);
    }

    // The sky, the light and the land round the strip are the skin's, which the shell chose before
    // this scene was loaded; a level scene loaded without the shell (a test of the level) is in the first skin.
    private static void BuildCamera(Runtime rt)
    {
        var skin = LevelTemplates.SkinOf(GameManager.Instance?.Env ?? EnvSkin.Forrest);
        CameraTemplates.Rig(rt, sky: skin.Sky);
        LevelTemplates.Surroundings(rt, skin);
        var sun = new GameObject(rt, "Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = SunEuler;
        sun.Color = skin.Sun;
        sun.Intensity = skin.SunIntensity;
        sun.Ambient = skin.Ambient;
    }

    private static LevelCore BuildCore(LevelPopups popups)
    {
        var money = new Template("LevelMoney", g => g.AddComponent<LevelMoney>()).Create().GetComponent<LevelMoney>()!;
        var updater = new Template("Updater", g => g.AddComponent<Updater>()).Create().GetComponent<Updater>()!;
        var registry = new Template("LevelObjects", g => g.AddComponent<LevelObjects>()).Create().GetComponent<LevelObjects>()!;
        var manager = new Template("LevelManager", g =>
        {
            g.AddComponent<LevelManager>().Setup(
                surface: NavTemplates.Surface(g.Runtime),
                goldOffer: popups.XPopup,
                mergeOffer: popups.Merge,
                transportMergeOffer: popups.MergeTransport,
                autosaveSeconds: AutosaveSeconds);
        }).Create().GetComponent<LevelManager>()!;
        return new LevelCore(manager, registry, updater, money, popups);
    }

    // The screen manager starts after the level manager exists, so it finds it to listen to.
    private static (LevelUI Level, MoneyUI Money) BuildScreens(LevelPopups popups)
    {
        var blockerCanvas = UiParts.Canvas("BlockerCanvas", BlockerSortOrder);
        var blocker = UiParts.Panel(blockerCanvas.Transform, "Blocker", Color.Clear).GameObject;
        blocker.SetActive(false);
        var hud = HudTemplates.Canvas();
        var level = LevelScreenTemplates.LevelScreen(hud.Transform);
        var money = HudTemplates.MoneyDisplay(hud.Transform);
        LevelScreenTemplates.Landscape(level, HudTemplates.Counter(money));
        var infoCard = InfoCardTemplates.InfoCard(popups.MainMenu.Transform.Parent!);
        new Template("UIManager", g =>
        {
            g.AddComponent<UIManager>().Setup(mainMenu: popups.MainMenu, levelUI: level, blocker: blocker, moneyUI: money,
                addGoldUI: popups.AddGold, addGoldNextLevel: popups.AddGoldNextLevel, infoCard: infoCard);
        }).Create();
        return (level, money);
    }

    // Offers later in the list lie over earlier ones: a merge offer over the gold-per-minute offer.
    private static LevelPopups BuildPopups()
    {
        var canvas = UiParts.Canvas("PopupCanvas", PopupSortOrder).Transform;
        var x = PopupTemplates.GoldPerMinute(canvas);
        var merge = PopupTemplates.Merge<MergePopUp>(canvas, "MergePopUp", UiPictures.Destroyer);
        var mergeTransport = PopupTemplates.Merge<MergerPopUpTranport>(canvas, "MergerPopUpTranport", UiPictures.Carrier);
        var addGold = PopupTemplates.AwayGold(canvas);
        var nextLevel = PopupTemplates.NextLevel(canvas);
        // The start menu is up when the level scene opens (it reads the shell's level); the level
        // screen takes its place once the level plays. The offers wait hidden.
        var menu = PopupTemplates.StartMenu(canvas);
        menu.GameObject.SetActive(true);
        return new LevelPopups(x, merge, mergeTransport, menu, addGold, nextLevel);
    }
}
