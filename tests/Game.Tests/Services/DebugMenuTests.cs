/*
 * Checks the hidden spot that opens the mediation debugger after a five-second press, and what the
 * debugger then lists. DebugScene starts the real shell, puts the level into play and offers Hold,
 * Tap and Press, which post input and run the frames that deliver it. Most checks read
 * IsDebuggerOpen on the simulated network; the last test reads the panel's labels through Rows.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Global;
using Levels;
using Managers;
using UI;

namespace Game.Tests.Services;

public class DebugMenuTests
{
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void Holding_the_hidden_spot_five_seconds_opens_the_debugger_once(float seconds, bool opens)
    {
        using var f = new DebugScene();
        f.Hold(seconds);
        Assert.Equal(opens, f.Network.IsDebuggerOpen);
        Assert.Null(f.Spot.TapCorutine);

        // Nothing is left waiting: closed again, it stays closed.
        f.Press(Key.Escape);
        // Six seconds are longer than the whole wait, so a timer that was still running would open
        // the debugger again.
        f.Shell.Seconds(6f);
        Assert.False(f.Network.IsDebuggerOpen);
    }

    [Fact]
    public void A_finger_still_down_after_the_debugger_opened_opens_nothing_more()
    {
        using var f = new DebugScene();
        // The debugger opens at 5 s and Esc closes it at 5.5 s with the finger still down. Another
        // 5.5 s follow, enough for a second wait if one were started.
        f.Hold(11f, at: 5.5f, midway: () => f.Press(Key.Escape));
        Assert.False(f.Network.IsDebuggerOpen);
    }

    [Fact]
    public void Two_presses_in_a_row_each_wait_from_their_own_start()
    {
        using var f = new DebugScene();
        f.Hold(3f);
        // Together the two presses last 6 s, yet neither reaches five, so time must not add up
        // across a release.
        f.Hold(3f);
        Assert.False(f.Network.IsDebuggerOpen);
        f.Hold(5f);
        Assert.True(f.Network.IsDebuggerOpen);
    }

    [Fact]
    public void A_release_stops_only_the_wait_of_the_latest_press()
    {
        using var f = new DebugScene();
        var spot = f.Spot;
        // The handlers are called directly, because two presses without a release between them
        // cannot be made with Hold.
        spot.OnPointerDown(new PointerEventData());
        f.Shell.Seconds(2f);
        spot.OnPointerDown(new PointerEventData());
        // The field holds the wait of the second press, having replaced that of the first. The
        // release at 3 s stops this one, and the first runs on to its five seconds.
        var latest = spot.TapCorutine;
        f.Shell.Seconds(1f);
        spot.OnPointerUp(new PointerEventData());
        Assert.False(latest!.IsRunning);
        Assert.False(f.Network.IsDebuggerOpen);

        f.Shell.Seconds(2.1f);                          // the first press's five seconds
        Assert.True(f.Network.IsDebuggerOpen);
    }

    [Fact]
    public void The_debugger_lists_the_ad_units_and_the_latest_events_and_closes_from_its_button()
    {
        using var f = new DebugScene();
        f.Shell.Seconds(2f);                            // both advertisements loaded
        var view = f.Runtime.FindObjectOfType<MediationDebugger>()!;
        Assert.False(view.Panel.ActiveSelf);

        f.Hold(5f);
        Assert.True(view.Panel.ActiveInHierarchy);
        var units = Rows(view.UnitColumns);
        var settings = f.Network.Settings;
        Assert.Contains(new[] { "Interstitial", settings.InterstitialId, "Ready", "1", "0", "-" }, units);
        Assert.Contains(new[] { "Rewarded", settings.RewardedId, "Ready", "1", "0", "-" }, units);
        var events = Rows(view.EventColumns);
        // The slice drops the first cell of the row, so only the remaining three are compared.
        Assert.Equal(new[] { "SDK", "-", "initialised" }, events[^1][1..]);        // oldest last
        Assert.Contains(events, e => e[1..] is ["Rewarded", var id, "loaded"] && id == settings.RewardedId);
        Assert.Contains("initialised", view.SdkLine.Text);
        Assert.DoesNotContain(settings.SdkKey, view.SdkLine.Text);

        // A new event shows at the top while the panel is up.
        Assert.True(f.Ads.ShowRewardedAd(() => { }, null));
        f.Shell.Step(2);
        // Row 0 is the newest event, the opposite end from the initialisation checked above.
        Assert.Equal(new[] { "Rewarded", settings.RewardedId, "revenue paid" }, Rows(view.EventColumns)[0][1..]);
        // The advertisement lies over the debugger; once it is closed the debugger's button is free.
        f.Shell.Seconds(f.Settings.RewardedSeconds);
        Assert.True(f.Network.Close());
        f.Shell.Step(2);

        f.Tap(view.CloseButton.GetComponent<Image>()!);
        Assert.False(f.Network.IsDebuggerOpen);
        // It fades away, then is gone.
        f.Shell.Seconds(0.3f);
        Assert.False(view.Panel.ActiveSelf);
    }

    /// <summary>
    /// Turns columns into rows. Each label holds one column with a line per row, so the texts
    /// "A\nB" and "1\n2" become the rows A, 1 and B, 2.
    /// </summary>
    private static List<string[]> Rows(IReadOnlyList<Label> columns)
    {
        var cells = columns.Select(c => c.Text.Split('\n')).ToArray();
        // Columns of unequal length would pair cells of different rows or run past the end of the
        // shorter one.
        Assert.All(cells, c => Assert.Equal(cells[0].Length, c.Length));   // every column has a line per row
        return Enumerable.Range(0, cells[0].Length).Select(r => cells.Select(c => c[r]).ToArray()).ToList();
    }

    /// <summary>The real start-up and level scene (without platforms), playing, with the hidden spot at hand.</summary>
    private sealed class DebugScene : IDisposable
    {
        public DebugScene()
        {
            Shell = new ShellFixture(withoutLevel: true);
            Shell.UntilLevel();
            // The level is put into play by hand, as the scene is started without its platforms,
            // and the step lets that take effect.
            Singleton.Required<UIManager>().ChangeLevelStatus(LevelStatusType.Play);
            Shell.Step();
        }

        public ShellFixture Shell { get; }
        public Runtime Runtime => Shell.Runtime;
        public SimulatedAdNetwork Network => Runtime.GetService<SimulatedAdNetwork>()!;
        public AdSettings Settings => Network.Settings;
        public AdsManager Ads => Singleton.Required<AdsManager>();
        public OpenDebugMenu Spot => Runtime.FindObjectOfType<OpenDebugMenu>()!;

        /// <summary>Finger down on the spot and up again <paramref name="seconds"/> later, one frame a sample.</summary>
        public void Hold(float seconds, float at = -1f, Action? midway = null)
        {
            var where = Spot.GetComponent<Image>()!.RectTransform.ScreenRect.Center;
            var input = InputSystem.Of(Runtime);
            var frames = (int)MathF.Round(seconds / ShellFixture.Frame);
            var midFrame = (int)MathF.Round(at / ShellFixture.Frame);
            input.PostMouse(new MouseState(where, true));
            Shell.Step();
            for (var i = 1; i < frames; i++)
            {
                if (i == midFrame) midway?.Invoke();
                else Shell.Step();
            }
            // The release needs a frame of its own to be delivered, so the method returns with the
            // finger already up.
            input.PostMouse(new MouseState(where, false));
            Shell.Step();
        }

        public void Tap(Graphic target)
        {
            var at = target.RectTransform.ScreenRect.Center;
            var input = InputSystem.Of(Runtime);
            input.PostMouse(new MouseState(at, true));
            Shell.Step();
            input.PostMouse(new MouseState(at, false));
            Shell.Step();
        }

        public void Press(Key key)
        {
            InputSystem.Of(Runtime).PostKey(key);
            Shell.Step();
        }

        public void Dispose() => Shell.Dispose();
    }
}
