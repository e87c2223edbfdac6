/*
 * Builds the set-up shared by the advertisement tests: a runtime, a simulated network with short
 * times and an AdsManager connected to it. Tests move frames with Step or Seconds, while the wall
 * clock moves separately through Clock. Dispose must be called, as it ends both the network and
 * the runtime.
 */
using Engine;
using Managers;

namespace Game.Tests.Services;

/// <summary>A runtime with a hand-moved wall clock, the simulated network and an ads manager.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsFixture(int level = 3, float minutes = 2f, float fillRate = 1f, bool adsOff = false)
    {
        Clock = new ManualLocalClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false, LocalClock = Clock, Seed = 7 });
        // Stored before the manager is created, so the level is already there when the manager
        // starts.
        Runtime.Prefs.SetInt("Level", level);
        Settings = new AdSettings
        {
            MinutesToInterstitial = minutes,
            FillRate = fillRate,
            AdsOff = adsOff,
            LoadSeconds = 0.5f,
            InterstitialSeconds = 1f,
            RewardedSeconds = 2f,
        };
        Network = new SimulatedAdNetwork(Runtime, Settings);
        var settings = Settings;
        var network = Network;
        Ads = new Template("Ads", g => g.AddComponent<AdsManager>().Setup(settings: settings, sdk: network)).Create()
            .GetComponent<AdsManager>()!;
        Step();
    }

    public ManualLocalClock Clock { get; }
    public Runtime Runtime { get; }
    public AdSettings Settings { get; }
    public SimulatedAdNetwork Network { get; }
    public AdsManager Ads { get; }

    public AdUnitStatus Rewarded => Network.Unit(Settings.RewardedId)!;
    public AdUnitStatus Interstitial => Network.Unit(Settings.InterstitialId)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so that float rounding cannot leave a timer just
    /// short: 1 s gives 60 + 1 = 61 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Waits out the countdown of the advertisement on screen and closes it.</summary>
    public void WatchAndClose()
    {
        // Needs an advertisement whose countdown is still running, since the first Close is
        // expected to be refused.
        Assert.NotNull(Network.Showing);
        Assert.False(Network.Close(), "an advertisement must not close during its countdown");
        Seconds(Network.Showing!.Duration);
        Assert.True(Network.Close());
        Step(2);
    }

    public int LogCount(string line) => Runtime.Log.Recent.Count(l => l == line);

    public void Dispose()
    {
        // The network was built on the runtime, so it goes first.
        Network.Dispose();
        Runtime.Dispose();
    }
}
