using System.Collections;
using Engine;
using Global;
using Levels.Shafts;
using UI;

namespace Levels.Debug;

/// <summary>
/// A developer's shortcut to the mines' states: once the level plays it clears the walls in
/// front of every mine (the bricks go back to the pool) and lets each mine find its walls clear,
/// so they open with their smoke; then, as asked, upgrades them, sets them working and shows the
/// first one's card.
/// </summary>
public sealed class DevMines : Component
{
    public enum Stage
    {
        None,
        Open,
        Work,
        Card,
        WorkCard,
    }

    private Stage _stage;
    private int _level = 1;
    private bool _setUp;

    /// <param name="stage">How far to take the mines.</param>
    /// <param name="level">The level to raise them to.</param>
    internal void Setup(Stage stage, int level)
    {
        _stage = stage;
        _level = level;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var manager = Singleton.Required<LevelManager>();
        while (manager.LevelStatus != LevelStatusType.Play) yield return null;
        var shafts = Singleton.Required<LevelObjects>().Shaft;
        if (shafts == null || shafts.Count == 0)
        {
            Runtime.Log.Warn("dev mines: this level has no mines (levels of two or three platforms have them)");
            yield break;
        }
        foreach (var shaft in shafts.Shafts)
        {
            ClearInFront(shaft);
            ShaftInit.CheckToActive(shaft);
            while (shaft.Level < _level) shaft.UpdateNextLevel();
            if (_stage is Stage.Work or Stage.WorkCard) shaft.Active();
        }
        Runtime.Log.Info($"dev mines: {shafts.Count} mines opened ({_stage}) at frame {Runtime.Clock.FrameCount}");
        if (_stage is Stage.Card or Stage.WorkCard) Singleton.Required<UIManager>().OpenInfoCard(shafts[0]);
    }

    private static void ClearInFront(Shaft shaft)
    {
        var crag = shaft.Crag;
        if (crag == null) return;
        for (var i = 0; i < shaft.Size.Y && i < crag.Walls.Count; i++)
        {
            var wall = crag.Walls[i];
            wall.WallGenerate();
            var (first, last) = ShaftInit.ColumnsInFront(shaft, wall);
            for (var row = 0; row < wall.Rows; row++)
                for (var column = Math.Max(first, 0); column <= last && column < wall.Columns; column++)
                    wall.RemoveBrickAddPool(row, column);
        }
    }
}
