using Engine;
using Global;
using Managers;
using UI;
using UI.Popups;

namespace Scenes;

/// <summary>
/// The scene a run starts in: the game shell with its loading popup, the ads manager, the
/// advertisement overlay and the ad network's diagnostic screen, all of which survive scene
/// loads. The shell opens the loading popup on its first frame and hands over to "Level".
/// </summary>
public static class StartupScene
{
    // Above the level's screens, below an advertisement.
    private const int LoadingSortOrder = 100;

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime is current");
        var settings = rt.GetOrAddService(static r => AdSettings.Load(r.Options.DataDir, r.Log));
        var sdk = AdNetwork(rt, settings);
        // Before anything is drawn: the UI scale, the ad switch and full screen as the player left them.
        UI.Settings.GameSettings.Of(rt).Restore();
        var loading = BuildLoading();
        new Template("GameManager", g => g.AddComponent<GameManager>().Setup(loading: loading)).Create();
        new Template("AdsManager", g => g.AddComponent<AdsManager>().Setup(settings: settings, sdk: sdk)).Create();
        // Only the simulated desktop network has an advertisement and a diagnostic screen for us
        // to draw; they live as long as the network, for the whole run.
        if (sdk is SimulatedAdNetwork network)
        {
            if (rt.FindObjectOfType<AdOverlay>() == null) AdOverlay.Create(rt, network);
            if (rt.FindObjectOfType<MediationDebugger>() == null) DebugTemplates.MediationDebugger(rt, network);
        }
        // The window draws no picture still being painted while the loading screen covers it, so
        // the screens of the shell, which lie on or over that cover, must be painted before it.
        foreach (var image in rt.FindObjectsOfType<Engine.UI.Image>(includeInactive: true)) image.Picture?.WaitUntilPainted();
    }

    /// <summary>The SDK the runtime was given, else the simulated desktop network, made once per run.</summary>
    public static IAdMediationSdk AdNetwork(Runtime rt, AdSettings settings)
    {
        var sdk = rt.GetService<IAdMediationSdk>();
        if (sdk != null) return sdk;
        var network = new SimulatedAdNetwork(rt, settings);
        rt.SetService(network);
        rt.SetService<IAdMediationSdk>(network);
        return network;
    }

    private static Loading BuildLoading() =>
        PopupTemplates.Loading(UiParts.Canvas("LoadingCanvas", LoadingSortOrder).Transform);
}
