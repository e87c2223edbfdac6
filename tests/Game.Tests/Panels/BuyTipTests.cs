/*
 * Boots the whole game and hovers the destroyer buy button in three states: too poor, able to pay,
 * and with every place taken.
 */
using Game.Tests.Ui;
using Global;
using Levels;
using UI.Items;
using UI.Settings;

namespace Game.Tests.Panels;

/// <summary>A buy button that buys nothing says why on its tooltip.</summary>
public sealed class BuyTipTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-buytip-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_tooltip_of_a_buy_button_that_buys_nothing_says_why()
    {
        using var f = new PanelFixture(_data);
        // Without advertisements a button that is too dear has no other use, so lack of gold is
        // the reason left to show.
        GameSettings.Of(f.Runtime).Ads = false;
        var tooltip = f.Runtime.FindObjectOfType<Tooltip>()!;
        var buy = f.Keys.LevelUI!.BuyDestroyer!;
        var gold = Singleton.Required<LevelMoney>().Gold;
        var destroyers = Singleton.Required<LevelObjects>().Destroyers!;

        string Shown()
        {
            // Resting in the corner first takes the pointer off the button, so each reading comes
            // from a fresh hover.
            f.Hover(new System.Numerics.Vector2(4f, 4f), 0.3f);
            f.Hover(ScreenTaps.Middle(buy), 1f);
            Assert.Same(buy.GetComponent<TooltipSource>(), tooltip.Showing);
            return tooltip.Label!.Text;
        }

        gold.SetMoney(0);
        Assert.Equal("Buy a destroyer  (1)\nNot enough gold yet", Shown());

        gold.SetMoney(destroyers.CostNext);
        Assert.Equal("Buy a destroyer  (1)", Shown());

        for (var i = destroyers.Count; i < destroyers.MaxCount; i++)
        {
            // The price is read anew for each destroyer, and gold is added once more after the
            // loop, so that only the full field can be the reason.
            gold.AddMoney(destroyers.CostNext);
            destroyers.AddObjectToLevel();
        }
        gold.AddMoney(destroyers.CostNext);
        f.Step(2);
        Assert.Equal($"Buy a destroyer  (1)\nAll {destroyers.MaxCount} stand: merge two to make room", Shown());
    }
}
