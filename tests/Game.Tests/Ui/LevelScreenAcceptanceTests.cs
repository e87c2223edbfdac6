using Engine;
using Game.Tests.Core;
using Global;
using Levels;
using Scenes;
using UI;

namespace Game.Tests.Ui;

/// <summary>The game from an empty data folder, played by tapping the level screen only.</summary>
public sealed class LevelScreenAcceptanceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-screen-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void On_an_empty_data_folder_a_player_who_only_taps_the_buy_button_gets_a_destroyer_and_sees_the_gold_fall_by_its_price()
    {
        var clock = new ManualLocalClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        using var rt = new Runtime(new RuntimeOptions { DataDir = _data, LogToConsole = false, Seed = 3, LocalClock = clock });
        rt.Boot(GameScenes.RegisterAll(rt));
        for (var i = 0; i < 900 && LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }; i++) rt.Step(ShellFixture.Frame);
        // A new player's first second of play is blocked, then the tutorial's hand shows this button.
        for (var i = 0; i < 70; i++) rt.Step(ShellFixture.Frame);

        // What the player reads: the counter, the price and the count on the button.
        var ui = Singleton.Required<UIManager>();
        var gold = ui.MoneyUI!.Gold!.Label;
        var screen = ui.LevelUI!;
        var button = screen.BuyDestroyer!;
        Assert.Equal(("150", "8", "0/12"), (gold.Text, button.Cost!.Text, screen.DestroyerCount!.Text));

        var at = ScreenTaps.Middle(button);
        var input = InputSystem.Of(rt);
        input.PostMouse(new MouseState(at, true));
        rt.Frames(1);
        input.PostMouse(new MouseState(at, false));
        rt.Frames(60);

        Assert.Equal(("142", "64", "1/12"), (gold.Text, button.Cost.Text, screen.DestroyerCount.Text));
        var destroyer = Singleton.Required<LevelObjects>().Destroyers!.Last!;
        Assert.Same(destroyer, destroyer.Block!.Object);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
        Assert.Equal("0", rt.Prefs.GetString(Constants.Pref.TUTORIAL_BUY_DESTROYER));
    }
}
