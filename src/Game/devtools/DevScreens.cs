using System.Collections;
using System.Numerics;
using Engine;
using Global;
using UI;

namespace Levels.Debug;

/// <summary>
/// A developer's shortcut for looking at the screens: once the level plays it opens the asked
/// one as the game would. The offers of gold show a sample amount, since a fresh level has
/// earned nothing yet.
/// </summary>
public sealed class DevScreens : Component
{
    public const string MERGE = "merge";
    public const string MERGE_CARRIERS = "merge-carriers";
    public const string GOLD_PER_MINUTE = "gold-per-minute";
    public const string AWAY_GOLD = "away-gold";
    public const string NEXT_LEVEL = "next-level";
    public const string STATS = "stats";
    public const string SETTINGS = "settings";
    /// <summary>The settings panel just after "Export save", with its note of where the file went.</summary>
    public const string EXPORT = "export";
    /// <summary>The import card asking about the export just made, as "Import save" opens it.</summary>
    public const string IMPORT = "import";

    public static readonly IReadOnlyList<string> Names = [MERGE, MERGE_CARRIERS, GOLD_PER_MINUTE, AWAY_GOLD, NEXT_LEVEL, STATS, SETTINGS, EXPORT, IMPORT];

    private string _screen = "";
    private BigInteger _sample;
    private bool _setUp;

    /// <param name="screen">One of <see cref="Names"/>.</param>
    /// <param name="sample">The amount the offers of gold show.</param>
    internal void Setup(string screen, BigInteger sample)
    {
        _screen = screen;
        _sample = sample;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        var manager = Singleton.Required<LevelManager>();
        while (manager.LevelStatus != LevelStatusType.Play) yield return null;
        var ui = Singleton.Required<UIManager>();
        switch (_screen)
        {
            case MERGE:
                var controller = Singleton.Required<LevelObjects>().Destroyers;
                var gold = Singleton.Required<LevelMoney>().Gold;
                if (controller == null) yield break;
                var bought = new List<Destroyers.Destroyer>();
                for (var i = 0; i < 2; i++)
                {
                    gold.AddMoney(controller.CostNext);
                    var before = controller.Count;
                    controller.AddObjectToLevel();
                    if (controller.Count > before) bought.Add(controller.Last!);
                }
                // The camera glides to the new unit; the offer comes once it is there.
                yield return new WaitSeconds(1f);
                if (bought.Count == 2) controller.UpgradeObject(bought[0], bought[1]);
                break;
            case MERGE_CARRIERS:
                manager.ShowMergePopupTransport(null, null);
                break;
            case GOLD_PER_MINUTE:
                manager.ShowPopup(_sample);
                break;
            case AWAY_GOLD:
                ui.AddGoldUI?.InitAddGold(_sample);
                ui.AddGoldUI?.Open();
                break;
            case NEXT_LEVEL:
                ui.OpenAddGoldNextLevelPopup();
                break;
            case STATS:
                Runtime.FindObjectOfType<DesktopKeys>()?.ToggleStats();
                break;
            case SETTINGS:
                Runtime.FindObjectOfType<DesktopKeys>()?.ToggleSettings();
                break;
            case EXPORT or IMPORT:
                var keys = Runtime.FindObjectOfType<DesktopKeys>();
                keys?.ToggleSettings();
                keys?.Settings?.ExportSave();
                if (_screen == IMPORT) keys?.Settings?.ImportSave();
                break;
        }
    }
}
