using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Ui;
using Global;
using Levels;
using Scenes;
using UI;

namespace Game.Tests.Panels;

/// <summary>The whole game on a data folder, played through the screen: taps, hovers and keys.</summary>
internal sealed class PanelFixture : IDisposable
{
    /// <param name="tutorial">A new player's tutorial runs; otherwise it is stored as done, so the
    /// panels are met by a player past it.</param>
    public PanelFixture(string dataDir, Action<Runtime>? beforeBoot = null, bool untilPlay = true, bool tutorial = false)
    {
        Clock = new ManualLocalClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        Runtime = new Runtime(new RuntimeOptions { DataDir = dataDir, LogToConsole = false, Seed = 3, LocalClock = Clock });
        if (!tutorial) ShellFixture.MarkTutorialDone(Runtime.Prefs);
        beforeBoot?.Invoke(Runtime);
        Runtime.Boot(GameScenes.RegisterAll(Runtime));
        if (!untilPlay) return;
        for (var i = 0; i < 1200 && LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }; i++) Step();
        Assert.Equal(LevelStatusType.Play, LevelManager.Instance?.LevelStatus);
        Step(30);
    }

    public ManualLocalClock Clock { get; }
    public Runtime Runtime { get; }
    public DesktopKeys Keys => Runtime.FindObjectOfType<DesktopKeys>()!;

    public void Step(int frames = 1) => Runtime.Frames(frames, ShellFixture.Frame);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / ShellFixture.Frame));

    public void Tap(Component element) => Tap(ScreenTaps.Middle(element));

    public void Tap(Vector2 at)
    {
        var input = InputSystem.Of(Runtime);
        input.PostMouse(new MouseState(at, true));
        Step();
        input.PostMouse(new MouseState(at, false));
        // Long enough for a popup's card to finish growing in.
        Step(20);
    }

    public void Key(Key key)
    {
        InputSystem.Of(Runtime).PostKey(key);
        Step(20);
    }

    /// <summary>The pointer resting at a point with no button held.</summary>
    public void Hover(Vector2 at, float seconds)
    {
        var input = InputSystem.Of(Runtime);
        for (var i = 0; i < (int)MathF.Round(seconds / ShellFixture.Frame); i++)
        {
            input.PostMouse(new MouseState(at, false));
            Step();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
