using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Levels.Destroyers;
using UI.Items;

namespace Game.Tests.Destroyers;

/// <summary>The tooltip of a waiting unit's warning badge: why it waits and what to do, by the pointer's rest.</summary>
public class WaitTooltipTests
{
    [Fact]
    public void Resting_on_the_badge_says_why_the_unit_waits_and_what_to_do_and_follows_the_reason()
    {
        using var f = new DestroyerFixture();
        var tooltip = f.Runtime.FindObjectOfType<Tooltip>()!;
        var unit = f.Buy();
        var badge = unit.Mark.GameObject;
        var source = badge.GetComponent<TooltipSource>()!;

        string? Rest()
        {
            var at = f.ScreenOf(badge.Transform.Find("Face")!.Position);
            for (var i = 0; i < 60; i++)
            {
                InputSystem.Of(f.Runtime).PostMouse(new MouseState(at, false));
                f.Step();
            }
            if (!ReferenceEquals(tooltip.Showing, source)) return null;
            // Over the badge and inside the window.
            var box = tooltip.Box!.ScreenRect;
            Assert.True(box.Y > at.Y && box.X >= 0f && box.XMax <= Screen.Of(f.Runtime).Width, $"{box} for a badge at {at}");
            return tooltip.Label!.Text;
        }

        // Bought and never dropped.
        Assert.True(unit.IsExclamationShown);
        Assert.Equal(unit.WaitTooltips.Unplaced, Rest());

        // Dropped where no brick is in reach: the same front wall, its bricks taken from around the cell.
        var cell = f.Now.Grid[0, 3];
        DestroyerFixture.KeepBricks(f.Now.Crag, b => b.Column < 17);
        f.Drag(unit, f.ScreenOverCell(unit, cell));
        f.Step(3);
        Assert.Same(cell, unit.Block);
        Assert.True(unit.IsExclamationShown);
        Assert.Equal(unit.WaitTooltips.NoBricks, Rest());

        // Every wall of its platform cleared: the way on is the next wall (whose button the view
        // now shows, over the badge here, so the text is read from the badge's source).
        LevelFixture.EmptyCrag(f.Now.Crag);
        f.Step(3);
        Assert.True(unit.IsExclamationShown);
        Assert.Equal(unit.WaitTooltips.Cleared, source.Text);
        Assert.Contains("\"Next Wall\"", unit.WaitTooltips.Cleared);

        // A unit at work shows no badge and so no tooltip.
        var other = f.Buy();
        Assert.NotEqual(unit.WaitTooltips.NoBricks, unit.WaitTooltips.Unplaced);
        f.Mouse(new Vector2(5f, 5f), false);
        f.Step(30);
        Assert.Null(tooltip.Showing);
        Assert.True(other.IsExclamationShown);
    }
}
