/*
 * Checks that a level badge pinned to a world point hides while it would lie over a screen button
 * or the gold counter. The test moves the badge's anchor to where the camera shows it at a chosen
 * pixel, steps two frames, then asks the follower, the list of drawn graphics and the hit test in
 * turn.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using Levels.Generators;
using Movement;
using UI;

namespace Game.Tests.Ui;

/// <summary>Widgets over the world never lie over the screen's buttons, at any UI scale.</summary>
public class WidgetClearanceTests
{
    private static Rect Of(Component c) => RectTransform.Of(c.GameObject).ScreenRect;

    // A world point that the camera shows at this screen point.
    private static Vector3 WorldAt(Vector2 screen)
    {
        var ray = Singleton.Required<CameraMove>().Camera.ScreenPointToRay(screen);
        // Each point along the ray shows at the same pixel, so the distance of 25 does not change
        // where the anchor appears.
        return ray.Origin + ray.Direction * 25f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_level_badge_hides_over_a_corner_button_or_the_counter_and_shows_again_clear_of_them(float uiScale)
    {
        using var f = new LevelFixture();
        var rt = f.Runtime;
        UI.Settings.GameSettings.Of(rt).UiScale = uiScale;
        // The new scale reaches UISystem during a step, so the rectangles are measured only after
        // it.
        f.Shell.Step();
        Assert.Equal(uiScale, UISystem.Of(rt).UserScale);
        var keys = rt.FindObjectOfType<DesktopKeys>()!;
        var ui = Singleton.Required<UIManager>();
        var anchor = new GameObject(rt, "Anchor").Transform;
        var badge = Singleton.Required<LevelGenerator>().UI!.GetLevelUI3D(anchor);
        var follower = badge.GetComponent<WorldPointFollower>()!;

        foreach (var (name, target) in new (string, Component)[]
                 {
                     ("stats button", keys.StatsButton!),
                     ("settings button", keys.SettingsButton!),
                     ("gold counter", ui.MoneyUI!.Transform.Find("Counter")!.GameObject.GetComponent<Image>()!),
                     ("carrier button", ui.LevelUI!.BuyTransport!),
                 })
        {
            // Just beside the button's corner: the badge's own size reaches over it.
            var r = Of(target);
            // With y up, this is 8 pixels left of and below the corner: for a corner at (100, 50)
            // the anchor shows at (92, 42). The anchor itself stays outside the target, and only
            // the badge's extent reaches it.
            anchor.Position = WorldAt(new Vector2(r.X - 8f, r.Y - 8f));
            f.Shell.Step(2);
            Assert.True(follower.IsCovered, $"a badge next to the {name} {r} at {Of(badge)} is still shown");
            var drawn = UISystem.Of(rt).Refresh();
            Assert.DoesNotContain(drawn, g => g.Transform.IsChildOf(badge.Transform));
            var hit = UISystem.Of(rt).Raycast(new Vector2(r.X + 2f, r.Y + 2f));
            Assert.False(hit != null && hit.Transform.IsChildOf(badge.Transform), $"a tap on the {name} reaches the badge");
        }

        var screen = Engine.Screen.Of(rt);
        // The last target left the badge covered, so this shows that it comes back, not just that
        // it starts out visible.
        anchor.Position = WorldAt(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        f.Shell.Step(2);
        Assert.False(follower.IsCovered);
        Assert.Contains(UISystem.Of(rt).Refresh(), g => g.Transform.IsChildOf(badge.Transform));
    }
}
