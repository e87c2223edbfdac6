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
        var offer = f.Manager._merge!;
        var view = offer.GetComponent<PopupLink>()!.View!;
        var card = view._card!;
        var backdrop = (Image)view._fade[0];
        var dim = backdrop.Color.A;
        var outcome = new List<string>();

        f.Manager.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose"));
        f.Runtime.Clock.TimeScale = 0f;   // as the unit controller does while its offer is up
        Assert.True(view.GameObject.ActiveSelf);
        f.Shell.Step(3);
        Assert.InRange(card.LocalScale.X, 0.7f, 0.999f);
        Assert.True(backdrop.Color.A < dim);
        f.Shell.Step(20);
        Assert.Equal(1f, card.LocalScale.X, 4);
        Assert.Equal(dim, backdrop.Color.A, 4);

        var at = ScreenTaps.Middle(offer._buttonNoThanks!);
        ScreenTaps.Tap(f.Shell, at);
        Assert.Equal(new[] { "lose" }, outcome);
        Assert.False(offer.GameObject.ActiveSelf);
        // Still on screen, on its way out, and the touch goes past it.
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(card.LocalScale.X < 1f);
        var hit = UISystem.Of(f.Runtime).Raycast(at);
        Assert.True(hit == null || !hit.Transform.IsChildOf(view.Transform), $"{hit} still takes touches");
        f.Shell.Step(15);
        Assert.False(view.GameObject.ActiveSelf);

        // Shown again, it comes back whole and takes touches again.
        f.Manager.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose 2"));
        f.Shell.Step(20);
        ScreenTaps.Tap(f.Shell, at);
        Assert.Equal(new[] { "lose", "lose 2" }, outcome);
    }

    [Fact]
    public void A_buy_button_sinks_and_darkens_while_held_and_springs_back_when_let_go()
    {
        using var f = new LevelFixture();
        var button = Singleton.Required<UI.UIManager>().LevelUI!.BuyDestroyer!;
        var face = button._image!;
        var input = InputSystem.Of(f.Runtime);
        var at = ScreenTaps.Middle(button);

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
        using var f = new LevelFixture(play: false);
        var loading = f.Shell.Shell.LoadingUI!;
        var view = loading.GetComponent<PopupLink>()!.View!;
        Assert.Equal(1f, view.Progress);
        f.UntilPlay();
        Assert.False(loading.IsOpen);
        Assert.True(view.GameObject.ActiveSelf);
        f.Shell.Seconds(0.5f);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(0f, view.Progress);
    }
}
