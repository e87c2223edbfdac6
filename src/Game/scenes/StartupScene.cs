using System.Numerics;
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
    private static readonly Color LoadingBack = new(0.09f, 0.11f, 0.15f);
    private static readonly Color CaptionColor = Color.White;
    private static readonly Color BarBack = new(0.22f, 0.25f, 0.3f);
    private static readonly Color BarFill = new(0.98f, 0.76f, 0.18f);
    private const float CaptionFontSize = 90f;
    private static readonly Vector2 CaptionPosition = new(0f, 120f);
    private static readonly Vector2 CaptionSize = new(900f, 140f);
    private static readonly Vector2 BarPosition = new(0f, -60f);
    private static readonly Vector2 BarSize = new(760f, 48f);

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime is current");
        var settings = rt.GetOrAddService(static r => AdSettings.Load(r.Options.DataDir, r.Log));
        var sdk = AdNetwork(rt, settings);
        var loading = BuildLoading();
        new Template("GameManager", g => g.AddComponent<GameManager>()._loadingUI = loading).Create();
        new Template("AdsManager", g => g.AddComponent<AdsManager>().Configure(settings, sdk)).Create();
        // Only the simulated desktop network has an advertisement and a diagnostic screen for us
        // to draw; they live as long as the network, for the whole run.
        if (sdk is SimulatedAdNetwork network)
        {
            if (rt.FindObjectOfType<AdOverlay>() == null) AdOverlay.Create(rt, network);
            if (rt.FindObjectOfType<MediationDebugger>() == null) DebugTemplates.MediationDebugger(rt, network);
        }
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

    private static Loading BuildLoading()
    {
        var canvas = UiParts.Canvas("LoadingCanvas", LoadingSortOrder);
        var panel = UiParts.Panel(canvas.Transform, "Loading", LoadingBack);
        var loading = panel.GameObject.AddComponent<Loading>();
        UiParts.Text(panel.Transform, "Caption", "Loading", CaptionFontSize, CaptionColor, UiParts.Centre, CaptionPosition, CaptionSize);
        loading._slider = UiParts.Bar(panel.Transform, "Bar", BarBack, BarFill, UiParts.Centre, BarPosition, BarSize);
        panel.GameObject.SetActive(false);
        return loading;
    }
}
