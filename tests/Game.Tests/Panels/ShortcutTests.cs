using Engine;
using Global;
using Levels;

namespace Game.Tests.Panels;

/// <summary>The keys of the buy buttons and "Next Wall" press what a tap would press, and nothing a tap could not.</summary>
public sealed class ShortcutTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-keys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_buy_keys_buy_as_a_tap_does_and_do_nothing_on_a_button_that_cannot_be_used()
    {
        using var f = new PanelFixture(_data);
        var registry = Singleton.Required<LevelObjects>();
        var gold = LevelMoney.Instance!.Gold;
        var screen = f.Keys.LevelUI!;

        // A tap and a key, one after the other: the same purchase each time.
        var price = registry.Destroyers!.CostNext;
        f.Tap(screen.BuyDestroyer!);
        var afterTap = (registry.Destroyers.Count, gold.Count);
        Assert.Equal((1, 150 - price), afterTap);
        var second = registry.Destroyers.CostNext;
        gold.AddMoney(second);
        f.Key(Key.Digit1);
        Assert.Equal((2, 150 - price), (registry.Destroyers.Count, gold.Count));
        f.Key(Key.Digit2);
        Assert.Equal(1, registry.Transports!.Count);

        // Too dear (no advertisement ready either): the button greys and its key does nothing.
        gold.RemoveMoney(gold.Count);
        f.Runtime.GetService<Managers.SimulatedAdNetwork>()!.Serving = false;
        f.Step(5);
        Assert.False(screen.BuyDestroyer!.IsUsable);
        f.Key(Key.Digit1);
        f.Key(Key.Digit2);
        Assert.Equal((2, 1), (registry.Destroyers.Count, registry.Transports.Count));

        // Affordable but under a panel: a tap would meet the panel, and so does the key.
        gold.AddMoney(registry.Destroyers.CostNext * 10);
        f.Step(5);
        Assert.True(screen.BuyDestroyer.IsUsable);
        f.Key(Key.Tab);
        f.Key(Key.Digit1);
        Assert.Equal(2, registry.Destroyers.Count);
        f.Key(Key.Tab);
        f.Key(Key.Digit1);
        Assert.Equal(3, registry.Destroyers.Count);
    }

    [Fact]
    public void N_presses_next_wall_only_while_it_is_shown()
    {
        using var f = new PanelFixture(_data, rt => rt.Prefs.SetInt(Constants.Pref.LEVEL, 2));
        var platforms = Singleton.Required<LevelObjects>().Platform!;
        Assert.True(platforms.Count > 1);
        f.Key(Key.N);
        Assert.Equal(0, platforms.NowPlatformNumber);

        // What the crag running dry does: the button shows.
        platforms.NowPlatform.ActiveNextPlatformButton();
        f.Step(2);
        f.Key(Key.Tab);
        f.Key(Key.N);
        Assert.Equal(0, platforms.NowPlatformNumber);
        f.Key(Key.Tab);
        f.Key(Key.N);
        Assert.Equal(1, platforms.NowPlatformNumber);
        f.Key(Key.N);
        Assert.Equal(1, platforms.NowPlatformNumber);
    }
}
