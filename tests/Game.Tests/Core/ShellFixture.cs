using Engine;
using Global;
using Levels;
using Scenes;

namespace Game.Tests.Core;

/// <summary>The real start-up: the game's scenes on a runtime with a hand-moved wall clock.</summary>
internal sealed class ShellFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="withoutLevel">"Level" holds its core objects and screens but no platforms or
    /// walls: for rules that only need the manager, minutes of play stay cheap.</param>
    /// <param name="skin">The developer's choice of skin for every level, as the command line gives it.</param>
    /// <param name="dataDir">A data folder to keep the store in, so a second run can read the first one's.</param>
    /// <param name="tutorial">A new player's tutorial runs; otherwise every step is stored as done,
    /// as for a player past it, so tests of other things are not held up by its blocker.</param>
    public ShellFixture(Action<Runtime>? beforeBoot = null, bool withoutLevel = false, EnvSkin? skin = null,
        string? dataDir = null, ManualLocalClock? clock = null, bool tutorial = false)
    {
        Clock = clock ?? new ManualLocalClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        Runtime = CoreRt.New(Clock, dataDir: dataDir);
        if (!tutorial) MarkTutorialDone(Runtime.Prefs);
        beforeBoot?.Invoke(Runtime);
        var start = GameScenes.RegisterAll(Runtime, skin);
        if (withoutLevel) Runtime.Scenes.Register(Constants.Levels.LEVEL, scene => LevelScene.BuildWithoutLevel(scene));
        Runtime.Boot(start);
    }

    public ManualLocalClock Clock { get; }
    public Runtime Runtime { get; }
    public GameManager Shell => Singleton.Required<GameManager>();
    public LevelManager Manager => Singleton.Required<LevelManager>();

    public void Step(int frames = 1) => Runtime.Frames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Runs until the scene "Level" has been built (afresh if one already runs).</summary>
    public LevelManager UntilLevel(int maxFrames = 120)
    {
        var before = LevelManager.Instance;
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            var now = LevelManager.Instance;
            if (now != null && now != before && !now.IsDestroyed && Runtime.Scenes.ActiveScene.Name == Constants.Levels.LEVEL)
            {
                Step(); // its first frame: started
                return now;
            }
        }
        throw new Xunit.Sdk.XunitException("the scene Level was not loaded");
    }

    /// <summary>
    /// What the level screen does once the level plays: the loading popup closes, so no popup
    /// counts as in front.
    /// </summary>
    public LevelManager UntilPlaying()
    {
        var manager = UntilLevel();
        Shell.LoadingUI!.Close();
        return manager;
    }

    /// <summary>Every tutorial step's key stored, as the tutorial stores a step done.</summary>
    public static void MarkTutorialDone(PreferencesStore prefs)
    {
        foreach (var (key, _) in UI.Tutorials.TutorialUI.Steps) prefs.SetString(key, UI.Tutorials.Tutorial.DONE);
    }

    public void Dispose() => Runtime.Dispose();
}
