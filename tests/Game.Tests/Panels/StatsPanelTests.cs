using Engine;
using Engine.UI;
using Game.Tests.Ui;
using Global;
using Levels;
using UI.Items;
using UI.Stats;

namespace Game.Tests.Panels;

/// <summary>The stats panel as a player meets it: opened by its button and by Tab, its figures following the game.</summary>
public sealed class StatsPanelTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-stats-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Opens_by_its_button_and_by_Tab_and_its_figures_move_as_the_game_plays()
    {
        using var f = new PanelFixture(_data);
        var keys = f.Keys;
        var panel = keys.Stats!;

        f.Tap(keys.StatsButton!);
        Assert.True(panel.IsOpen);
        Assert.True(UI.Popups.Popup.IsOpened);
        f.Tap(panel.CloseButton!);
        Assert.False(panel.IsOpen);
        f.Key(Key.Tab);
        Assert.True(panel.IsOpen);
        f.Key(Key.Tab);
        Assert.False(panel.IsOpen);

        // A destroyer bought by its key and set to work, a carrier to sell what it knocks out.
        var destroyers = Singleton.Required<LevelObjects>().Destroyers!;
        f.Key(Key.Digit1);
        Assert.Equal(1, destroyers.Count);
        var unit = destroyers.Last!;
        unit.OnBeginDrag(new PointerEventData());
        unit.OnEndDrag(new PointerEventData());
        LevelMoney.Instance!.Gold.AddMoney(100);
        f.Key(Key.Digit2);
        Assert.Equal(1, Singleton.Required<LevelObjects>().Transports!.Count);

        f.Key(Key.Tab);
        Assert.True(panel.IsOpen);
        var chart = panel.Labels!.Chart!;
        var knockedBefore = panel.Labels!.Knocked!.Text;
        var levelTimeBefore = panel.Labels!.TimeLevel!.Text;
        Assert.Equal("L1 ×1", panel.Labels!.Destroyers!.Text);
        Assert.Equal("L1 ×1", panel.Labels!.Carriers!.Text);

        // The game runs on under the panel.
        f.Seconds(45f);
        Assert.True(panel.IsOpen);
        Assert.NotEqual(knockedBefore, panel.Labels!.Knocked.Text);
        Assert.True(long.Parse(panel.Labels!.Knocked.Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.NotEqual(levelTimeBefore, panel.Labels!.TimeLevel.Text);
        Assert.NotEqual("0s", panel.Labels!.TimeAll!.Text);
        var stats = SessionStats.Of(f.Runtime);
        Assert.Equal(stats.GoldPerMinute.Count, chart.Shown.Count);
        Assert.InRange(chart.Shown.Count, 4, 5);
        Assert.Equal(chart.Shown.Count, chart.Bars.Count(b => b.GameObject.ActiveSelf));
        Assert.False(chart.EmptyNote!.GameObject.ActiveSelf);
        Assert.Equal(Levels.Moneys.BigIntegerFormatter.FormatWithSuffix(chart.Top), chart.TopLabel!.Text);

        // Carriers have been paid for what they brought: the sold count and the chart's income.
        f.Seconds(60f);
        Assert.True(stats.BricksSold > 0, "no brick sold in 105 s");
        // The panel reads its figures twice a second: at most that far behind.
        var shownSold = long.Parse(panel.Labels!.Sold!.Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shownSold, 1, stats.BricksSold);
        Assert.True(stats.GoldPerMinute[^1] > 0);

        // Esc closes it as it closes every popup.
        f.Key(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.False(UI.Popups.Popup.IsOpened);
    }

    [Fact]
    public void The_buy_buttons_tooltip_eases_in_after_a_short_rest_and_names_its_key()
    {
        using var f = new PanelFixture(_data);
        var tooltip = f.Runtime.FindObjectOfType<Tooltip>()!;
        var buy = f.Keys.LevelUI!.BuyDestroyer!;
        var at = ScreenTaps.Middle(buy);

        f.Hover(at, 0.2f);
        Assert.Null(tooltip.Showing);
        f.Hover(at, 0.35f);
        Assert.Same(buy.GetComponent<TooltipSource>(), tooltip.Showing);
        Assert.InRange(tooltip.Progress, 0.01f, 0.99f);
        f.Hover(at, 0.3f);
        Assert.Equal(1f, tooltip.Progress);
        Assert.Contains("(1)", tooltip.Label!.Text);
        // Just above the button, inside the window.
        var box = tooltip.Box!.ScreenRect;
        var button = RectTransform.Of(buy.GameObject).ScreenRect;
        Assert.True(box.Y >= button.YMax && box.X >= 0f && box.XMax <= Screen.Of(f.Runtime).Width, $"{box} over {button}");

        // Off the button it fades away at once.
        f.Hover(at + new System.Numerics.Vector2(0f, 400f), 0.3f);
        Assert.Null(tooltip.Showing);
        Assert.False(tooltip.Box.GameObject.ActiveSelf);
    }
}
