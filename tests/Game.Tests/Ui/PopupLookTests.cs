/*
 * Checks how popup views ease in and out, stepped frame by frame through fixtures with posted
 * mouse input. A popup and its view are separate objects joined by PopupLink: the popup closes at
 * once, while its view stays active until it has eased back to a Progress of 0. The tests
 * therefore assert the two states separately, stepping a few frames to catch a view midway and
 * more to see it settled.
 */
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using UI.Popups;

namespace Game.Tests.Ui;

public class PopupLookTests
{
    [Fact]
    public void An_offer_grows_in_and_shrinks_away_on_real_time_and_lets_taps_through_while_it_leaves()
    {
        using var f = new LevelFixture();
        var offer = f.Manager.MergePopUp;
        var view = offer.GetComponent<PopupLink>()!.View!;
        var card = view.Card!;
        var backdrop = (Image)view.Fade[0];
        // Read before the offer is shown, as the backdrop's alpha at rest, because easing changes
        // it.
        var dim = backdrop.Color.A;
        var outcome = new List<string>();

        f.Manager.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose"));
        // A view eased on game time would stand still from here on, so the growth checked below
        // can come only from real time.
        f.Runtime.Clock.TimeScale = 0f;   // as the unit controller does while its offer is up
        Assert.True(view.GameObject.ActiveSelf);
        f.Shell.Step(3);
        Assert.InRange(card.LocalScale.X, 0.7f, 0.999f);
        Assert.True(backdrop.Color.A < dim);
        f.Shell.Step(20);
        Assert.Equal(1f, card.LocalScale.X, 4);
        Assert.Equal(dim, backdrop.Color.A, 4);

        // Measured with the card at full size, then reused for the raycast and for the second
        // offer's tap.
        var at = ScreenTaps.Middle(offer.NoThanksButton!);
        // The tap lasts two frames, press and release, and the offer closes within them, so the
        // card has already begun to shrink when it is checked.
        ScreenTaps.Tap(f.Shell, at);
        Assert.Equal(new[] { "lose" }, outcome);
        Assert.False(offer.GameObject.ActiveSelf);
        // Still on screen, on its way out, and the touch goes past it.
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(card.LocalScale.X < 1f);
        // The ray may meet nothing or something behind the offer; only a hit inside the view's own
        // tree fails.
        var hit = UISystem.Of(f.Runtime).Raycast(at);
        Assert.True(hit == null || !hit.Transform.IsChildOf(view.Transform), $"{hit} still takes touches");
        f.Shell.Step(15);
        Assert.False(view.GameObject.ActiveSelf);

        // Shown again, it comes back whole and takes touches again.
        f.Manager.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose 2"));
        // Twenty frames brought the card to full size above, so the saved point meets the button
        // where it was measured.
        f.Shell.Step(20);
        ScreenTaps.Tap(f.Shell, at);
        // One new entry and no more: the first offer's callback must not run again with the
        // second's.
        Assert.Equal(new[] { "lose", "lose 2" }, outcome);
    }

    [Fact]
    public void A_buy_button_sinks_and_darkens_while_held_and_springs_back_when_let_go()
    {
        using var f = new LevelFixture();
        var button = Singleton.Required<UI.UIManager>().LevelUI!.BuyDestroyer!;
        var face = button.Face!;
        var input = InputSystem.Of(f.Runtime);
        var at = ScreenTaps.Middle(button);

        // No release is posted until later, so the button stays held through all 12 frames and has
        // time to settle at its pressed look.
        input.PostMouse(new MouseState(at, true));
        f.Shell.Step(12);
        Assert.True(button.Button!.IsPressed);
        Assert.Equal(Scenes.ScreenParts.PressedScale, button.Transform.LocalScale.X, 2);
        Assert.Equal(Scenes.ScreenParts.PressedTint, face.Tint);

        input.PostMouse(new MouseState(at, false));
        f.Shell.Step(12);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(Color.White, face.Tint);
    }

    [Fact]
    public void Closing_the_loading_popup_fades_its_view_out_after_the_popup_itself_has_closed()
    {
        // With play: false the fixture returns before the level plays, while the loading popup is
        // still up and its view fully in.
        using var f = new LevelFixture(play: false);
        var loading = f.Shell.Shell.LoadingUI!;
        var view = loading.GetComponent<PopupLink>()!.View!;
        Assert.Equal(1f, view.Progress);
        f.UntilPlay();
        Assert.False(loading.IsOpen);
        // Holds only just after play begins: half a second later the same view has to be inactive.
        Assert.True(view.GameObject.ActiveSelf);
        f.Shell.Seconds(0.5f);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(0f, view.Progress);
    }
    [Fact]
    public void Every_popup_view_of_the_game_eases_in_and_out_and_ends_in_the_state_asked_for()
    {
        using var f = new LevelFixture();
        f.Shell.Seconds(0.5f);                          // the loading screen has left
        // Inactive objects must be included, since the views are all hidden by now, as the next
        // check confirms.
        var views = f.Runtime.FindObjectsOfType<PopupView>(includeInactive: true).ToList();
        Assert.All(views, v => Assert.False(v.GameObject.ActiveSelf, v.Name));
        // The offers, the away gold, the next level's cover and card, the info card, the start menu,
        // the loading screen and the network's diagnostic screen.
        Assert.Contains(views, v => v.Name == "InfoCardUIView");
        Assert.Contains(views, v => v.Name == "LoadingView");
        Assert.Contains(views, v => v.Name == "Debugger");
        foreach (var view in views)
        {
            // The next-level card lies inside the cover's view.
            var outer = view.Transform.Parent?.GameObject.GetComponent<PopupView>();
            // The outer view goes up first so that the inner one is not left under an inactive
            // parent. For a view without an outer one the call is skipped.
            outer?.Show();
            Switch(view, true);
            f.Shell.Step();
            // One frame must start the easing without finishing it, so a Progress of exactly 0 or
            // 1 fails: the first means it did not start, the second that it jumped.
            Assert.True(view.Progress is > 0f and < 1f, $"{view.Name} popped in: {view.Progress}");
            // Only a view with a card and an InFrom below 1 has to show a smaller card here; the
            // others are held to Progress alone.
            if (view.Card != null && view.InFrom < 1f) Assert.True(view.Card.LocalScale.X < 1f, $"{view.Name}'s card popped in");
            f.Shell.Seconds(0.5f);
            Assert.Equal(1f, view.Progress);
            if (view.Card != null) Assert.Equal(1f, view.Card.LocalScale.X, 4);

            Switch(view, false);
            f.Shell.Step();
            Assert.True(view.GameObject.ActiveSelf, $"{view.Name} popped out");
            Assert.True(view.Progress is > 0f and < 1f, $"{view.Name} popped out: {view.Progress}");
            f.Shell.Seconds(0.5f);
            Assert.False(view.GameObject.ActiveSelf, $"{view.Name} did not close");
            Assert.Equal(0f, view.Progress);
            // The cover is taken down after its card and given time to leave, so that it is
            // inactive again if its own turn is still to come.
            outer?.Hide();
            f.Shell.Seconds(0.5f);
        }
    }

    // The diagnostic screen follows the network's flag, so it is opened and closed there.
    private static void Switch(PopupView view, bool open)
    {
        // Where no MediationDebugger is found the lookup gives null, which the pattern rejects,
        // and the view is switched directly.
        if (view.GetComponentInParent<Managers.MediationDebugger>() is { Network: var network }) network.IsDebuggerOpen = open;
        else if (open) view.Show();
        else view.Hide();
    }

    [Fact]
    public void The_info_card_grows_in_when_a_mine_is_touched_and_shrinks_away_when_closed()
    {
        using var f = new Shafts.MineFixture();
        var shaft = f.First;
        var card = f.Card;
        var view = card.GetComponent<PopupLink>()!.View!;
        // The front is cleared before the middle is hit, and a second passes for the hit to take
        // effect before the tap.
        Shafts.MineFixture.ClearInFront(shaft);
        Shafts.MineFixture.HitMiddle(shaft);
        f.Seconds(1f);

        f.Tap(f.ScreenOfMine(shaft));
        Assert.True(card.IsOpen);
        Assert.True(view.Card!.LocalScale.X < 1f);
        // The whole ease has to fit into 0.3 seconds, here on the way in and below on the way out.
        f.Seconds(0.3f);
        Assert.Equal(1f, view.Card.LocalScale.X, 4);

        f.Click(card.CloseButton!);
        Assert.False(card.IsOpen);
        Assert.True(view.GameObject.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(view.GameObject.ActiveSelf);
    }
}
