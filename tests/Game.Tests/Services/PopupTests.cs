/*
 * Checks how popups open, close and report their outcome, in a runtime that is stepped by hand.
 * Build assembles a popup from a template and wires it, so a test creates its runtime or ads
 * fixture first, builds, runs a frame, and then presses buttons or calls methods. The plain-popup
 * tests follow the static flag Popup.IsOpened, which is shared by the whole process and not kept
 * per runtime. The offer tests record the reward and lose callbacks in a list, which checks their
 * order and their number.
 */
using Engine;
using Engine.UI;
using Managers;
using UI.Popups;

namespace Game.Tests.Services;

public class PopupTests
{
    private sealed class Plain : Popup;

    private static Runtime NewRuntime() => new(new RuntimeOptions { LogToConsole = false });

    private static Button NewButton(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// The wiring runs inside the template's build action, right after the component is added, so
    /// references are set before Create returns. With active false the popup comes back hidden.
    /// </summary>
    private static T Build<T>(string name, bool active, Action<T, GameObject>? wire = null) where T : Component, new() =>
        new Template(name, g =>
        {
            var c = g.AddComponent<T>();
            wire?.Invoke(c, g);
        }).Create(active: active).GetComponent<T>()!;

    private static Plain PlainPopup(string name, bool active = false) => Build<Plain>(name, active, (p, g) =>
    {
        p.SetupClosing(closeButton: NewButton(g, "Close"), backdrop: NewButton(g, "Background"));
    });

    /// <summary>
    /// Closing A leaves the flag false though B is still open; a count would stand at 2 - 1 = 1 and
    /// still say open.
    /// </summary>
    [Fact]
    public void The_flag_follows_the_last_open_or_close_not_a_count()
    {
        using var rt = NewRuntime();
        var a = PlainPopup("A");
        var b = PlainPopup("B");
        rt.Step(1f / 60);

        a.Open();
        b.Open();
        rt.Step(1f / 60);
        Assert.True(Popup.IsOpened);   // the first Open of each woke it: that Open still counts

        a.Close();
        Assert.False(Popup.IsOpened);
        Assert.True(b.IsOpen);
        Assert.False(a.IsOpen);
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("Background")]
    public void Close_button_and_background_both_close(string which)
    {
        using var rt = NewRuntime();
        var p = PlainPopup("P", active: true);
        rt.Step(1f / 60);
        p.Open();
        // Single throws when no child, or more than one, has the name, so the button names given
        // in PlainPopup matter here.
        var button = p.GameObject.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == which).GetComponent<Button>()!;
        button.Click();
        Assert.False(p.IsOpen);
        Assert.False(Popup.IsOpened);
    }

    /// <summary>
    /// Shown in the order A, B, bare, menu. The first Back passes over the menu and the bare popup,
    /// which were given no closing button, and closes B; the second closes A; the third finds
    /// nothing it may close and returns false with two popups still open.
    /// </summary>
    [Fact]
    public void Esc_closes_the_popup_shown_last_first_and_leaves_popups_without_a_close_alone()
    {
        using var rt = NewRuntime();
        var a = PlainPopup("A");
        var b = PlainPopup("B");
        var bare = Build<Plain>("No close button", active: false);
        var menu = Build<MainMenu>("Menu", active: false, (m, g) =>
            m.Setup(play: NewButton(g, "Play"), levelText: new GameObject("Level", g.Transform).AddComponent<Label>()));
        rt.Step(1f / 60);
        var back = AppCommands.Of(rt);

        a.Open();
        b.Open();
        bare.Open();
        menu.Open();
        rt.Step(1f / 60);

        Assert.True(back.Back());
        Assert.Equal((true, false), (a.IsOpen, b.IsOpen));
        Assert.False(Popup.IsOpened);   // through Close, as the button does
        Assert.True(back.Back());
        Assert.False(a.IsOpen);
        Assert.False(back.Back());
        Assert.True(bare.IsOpen && menu.IsOpen);

        // The order of showing is now B, A, B again. Had B kept its first place, Back would have
        // closed A.
        b.Open();
        a.Open();
        b.Close();
        b.Open();                        // shown again: in front again
        Assert.True(back.Back());
        Assert.Equal((true, false), (a.IsOpen, b.IsOpen));
    }

    /// <summary>
    /// The static flag outlives a runtime, so it is set by hand to stand for an earlier scene. No
    /// Open or Close is called: creating an active popup and running its first frame must reset it.
    /// </summary>
    [Fact]
    public void A_fresh_scene_clears_a_flag_left_over_from_the_last_one()
    {
        using var rt = NewRuntime();
        Popup.IsOpened = true;
        PlainPopup("Shown at start", active: true);
        rt.Step(1f / 60);
        Assert.False(Popup.IsOpened);
    }

    [Fact]
    public void XPopup_shows_the_multiplier_and_leaves_the_flag_alone()
    {
        using var f = new AdsFixture(fillRate: 1f);
        f.Seconds(1);
        var calls = new List<string>();
        var x = Build<XPopup>("X", true, (p, g) =>
        {
            p.Setup(collect: NewButton(g, "Collect"), noThanks: NewButton(g, "NoThanks"),
                amount: new GameObject("Amount", g.Transform).AddComponent<Label>(),
                multiplier: new GameObject("X", g.Transform).AddComponent<Label>());
            p.SetButtonListeners(() => calls.Add("reward"), () => calls.Add("lose"));
        });
        f.Step();
        x.ChangeText(1234, 3);
        Assert.Equal("x3", x.Multiplier!.Text);
        Assert.Equal("1.234k", x.Amount!.Text);

        // Raised by hand, so that a close which lowered the flag, as a plain popup's does, would
        // be caught below.
        Popup.IsOpened = true;
        x.NoThanksButton!.Click();
        Assert.Equal(new[] { "lose" }, calls);
        Assert.False(x.IsOpen);
        Assert.True(Popup.IsOpened);

        x.GameObject.SetActive(true);
        x.CollectButton!.Click();
        Assert.False(x.IsOpen);
        f.WatchAndClose();
        Assert.Equal(new[] { "lose", "reward" }, calls);
    }

    [Fact]
    public void A_merge_offer_waits_for_a_load_and_closes_with_the_outcome()
    {
        // With a fill rate of 0 the load cannot succeed, so Collect ends in the lose callback
        // within a second.
        using var f = new AdsFixture(fillRate: 0f);
        f.Seconds(1);
        var calls = new List<string>();
        var offer = Build<MergePopUp>("Merge", true, (p, g) =>
        {
            p.Setup(collect: NewButton(g, "Collect"), noThanks: NewButton(g, "NoThanks"));
        });
        f.Step();
        offer.SetButtonListeners(() => calls.Add("merge up"), () => calls.Add("plain merge"));

        // Nothing is ready: the offer stays up while the ads manager loads.
        offer.CollectButton!.Click();
        Assert.True(offer.GameObject.ActiveSelf);
        f.Seconds(1);
        Assert.Equal(new[] { "plain merge" }, calls);
        Assert.False(offer.GameObject.ActiveSelf);

        // Next merge, an ad is ready: Collect shows it and the reward comes when it is closed.
        f.Settings.FillRate = 1f;
        f.Seconds(3);
        offer.GameObject.SetActive(true);
        // The new pair must replace the first one; if listeners piled up, the list would gain
        // "merge up" beside "merge up 2".
        offer.SetButtonListeners(() => calls.Add("merge up 2"), () => calls.Add("plain merge 2"));
        offer.CollectButton!.Click();
        Assert.False(offer.GameObject.ActiveSelf);
        f.WatchAndClose();
        Assert.Equal(new[] { "plain merge", "merge up 2" }, calls);
    }

    /// <summary>
    /// The earlier fixture stays alive with a rewarded advertisement loaded while a second runtime
    /// runs. The offer must see that its own runtime has no ads manager and give the reward without
    /// a video; had it reached the earlier manager, that network would be showing one.
    /// </summary>
    [Fact]
    public void An_offer_never_asks_the_ads_manager_another_runtime_left_behind()
    {
        using var earlier = new AdsFixture(level: 5, fillRate: 1f);
        earlier.Seconds(3);
        earlier.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(earlier.Ads.IsRewardAddLoadedCheck());

        // A new game in the same process, with no ads manager of its own yet.
        using var rt = NewRuntime();
        var calls = new List<string>();
        var offer = Build<MergePopUp>("Merge", true, (p, g) =>
        {
            p.Setup(collect: NewButton(g, "Collect"), noThanks: NewButton(g, "NoThanks"));
        });
        rt.Step(1f / 60);
        offer.SetButtonListeners(() => calls.Add("reward"), () => calls.Add("lose"));
        offer.CollectButton!.Click();
        offer.GameObject.SetActive(true);
        offer.NoThanksButton!.Click();

        Assert.Equal(new[] { "reward", "lose" }, calls);
        Assert.Null(earlier.Network.Showing);
    }

    [Fact]
    public void Loading_bar_moves_on_from_where_an_earlier_move_left_it()
    {
        using var rt = NewRuntime();
        var loading = Build<Loading>("Loading", true, (p, g) => p.Setup(bar: g.AddComponent<Slider>()));
        rt.Step(1f / 60);
        loading.UpdateSlider();
        loading.ChangeNewPercent(0.5f, 1f);
        // Thirty frames are half of the one-second move. An even pace would give 0.25; the wide
        // range also accepts an eased one, as long as the bar is on its way.
        for (var i = 0; i < 30; i++) rt.Step(1f / 60);
        var halfway = loading.Value;
        Assert.InRange(halfway, 0.05f, 0.49f);

        loading.ChangeNewPercent(0.7f, 1f);
        rt.Step(1f / 60);
        // A move restarted from 0 would fall below halfway, and a jump to 0.7 would pass the upper
        // bound, which is 0.54 at most.
        Assert.InRange(loading.Value, halfway, halfway + 0.05f);
        // With the frame above this makes 71 frames, about 1.18 s, so the one-second move is over.
        for (var i = 0; i < 70; i++) rt.Step(1f / 60);
        Assert.Equal(0.7f, loading.Value, 4);

        loading.UpdateSlider();
        Assert.Equal(0f, loading.Value);
    }
}
