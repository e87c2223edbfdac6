using Engine;
using Global;
using Levels;
using Saves;

namespace Bench;

/// <summary>
/// A big genuine save for the restore benchmarks, headless and in the window: a level 19 built
/// fresh, every wall of its three platforms made, 12 destroyers and 20 carriers bought, saved;
/// then its floor filled to the asked number of bricks of the levels standing in its walls. Only
/// the stored document is kept (its backups hold the level before the floor was filled).
/// </summary>
internal static class BigSave
{
    public const int Level = 19;

    public static void Make(string dir, int floorBricks, DateTime at)
    {
        Directory.CreateDirectory(dir);
        using (var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDir = dir, LocalClock = new ManualLocalClock(at) }))
        {
            rt.Prefs.SetInt(Constants.Pref.LEVEL, Level);
            rt.Boot(Scenes.GameScenes.RegisterAll(rt));
            for (var frames = 0; LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }; frames++)
            {
                if (frames > 20000) throw new InvalidOperationException("the level never reached Play");
                rt.Step(1f / 60f);
            }
            var objects = Singleton.Required<LevelObjects>();
            Singleton.Required<LevelMoney>().Gold.SetMoney(System.Numerics.BigInteger.Pow(8, 30));
            for (var i = 0; i < 12; i++) objects.Destroyers!.AddObjectToLevel();
            for (var i = 0; i < 20; i++) objects.Transports!.AddObjectToLevel();
            foreach (var carrier in objects.Transports!.Objects) carrier.StopMove();
            foreach (var platform in objects.Platform!.Platforms)
                foreach (var wall in platform.Crag.Walls) wall.WallGenerate();
            rt.Step(1f / 60f);
            Saver.Save();
            var save = SaveDocument.Read(rt.Prefs.GetString(Constants.Pref.SAVE)).Save!;
            var levels = save.Platforms[save.NowPlatform].Crag.WallSaves.Select(w => w.Level).ToArray();
            var random = new Random(floorBricks);
            save.BrickOnFloor.Clear();
            for (var i = 0; i < floorBricks; i++)
                save.BrickOnFloor.Add(new BrickSave { Level = levels[random.Next(levels.Length)], Health = 0f });
            rt.Prefs.SetString(Constants.Pref.SAVE, SaveDocument.Write(save));
            rt.Quit();
        }
        foreach (var backup in Directory.GetFiles(dir, "save-backup-*.json")) File.Delete(backup);
    }
}
