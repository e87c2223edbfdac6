using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using UI;

namespace Managers;

/// <summary>
/// Shows the simulated network's advertisement as a full-screen panel over everything: the word
/// "Advertisement", a countdown, and a close button once the countdown has run out. The panel
/// is made of plain screen elements, so any backend draws it; it takes every touch while it is
/// up, so nothing of the game can be pressed behind it, and Esc closes it (once it may close)
/// before it reaches any popup behind.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Asked before the popups' back handlers: the advertisement lies in front of them.</summary>
    public const int BackPriority = 100;

    private SimulatedAdNetwork _network = null!;
    private GameObject _panel = null!;
    private Button _adButton = null!;
    private Label _countdown = null!;
    private Button _closeButton = null!;
    private bool _setUp;

    private Action? _close;
    private Action? _click;
    private Func<bool>? _back;

    /// <summary>Builds the overlay on its own canvas; it lives as long as the run, as the network does.</summary>
    public static AdOverlay Create(Runtime runtime, SimulatedAdNetwork network, AdOverlayLook? look = null)
    {
        look ??= new AdOverlayLook();
        AdOverlay? made = null;
        var root = new Template("Ad Overlay", go =>
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = look.SortOrder;
            var overlay = go.AddComponent<AdOverlay>();

            var panel = new GameObject(runtime, "Advertisement", go.Transform);
            var backdrop = panel.AddComponent<Image>();
            backdrop.Color = look.Backdrop;
            backdrop.RectTransform.Stretch();
            var adButton = panel.AddComponent<Button>();

            UiParts.Text(panel.Transform, "Title", "Advertisement", look.TitleSize, look.Ink,
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -look.Margin * 4f), new Vector2(-look.Margin * 2f, look.TitleSize * 1.5f));
            var countdown = UiParts.Text(panel.Transform, "Countdown", "", look.CountdownSize, look.Ink,
                new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, look.CountdownSize * 1.5f));

            var close = new GameObject(runtime, "Close", panel.Transform);
            var face = close.AddComponent<Image>();
            face.Color = look.CloseFace;
            face.RectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f),
                new Vector2(-look.Margin, -look.Margin), new Vector2(look.CloseWidth, look.CloseHeight));
            var closeButton = close.AddComponent<Button>();
            UiParts.Text(close.Transform, "Caption", "Close", look.CloseSize, look.Ink, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            overlay.Setup(network: network, panel: panel, adButton: adButton, countdown: countdown, closeButton: closeButton);
            made = overlay;
        }).Create();
        runtime.DontDestroyOnLoad(root);
        return made!;
    }

    /// <summary>The network whose advertisement it shows, the panel, the panel's own button, the countdown and the close button.</summary>
    internal void Setup(SimulatedAdNetwork network, GameObject panel, Button adButton, Label countdown, Button closeButton)
    {
        _network = network;
        _panel = panel;
        _adButton = adButton;
        _countdown = countdown;
        _closeButton = closeButton;
        _setUp = true;
    }

    /// <summary>The full-screen panel, up while an advertisement is.</summary>
    public GameObject Panel => _panel;

    public Button CloseButton => _closeButton;

    public Label Countdown => _countdown;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _close = () => _network.Close();
        _click = () => _network.Click();
        _closeButton.OnClick.AddListener(_close);
        _adButton.OnClick.AddListener(_click);
        _back = OnBack;
        AppCommands.Of(Runtime).AddBackHandler(_back, BackPriority);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        if (_close != null) _closeButton.OnClick.RemoveListener(_close);
        if (_click != null) _adButton.OnClick.RemoveListener(_click);
        if (_back != null) AppCommands.Of(Runtime).RemoveBackHandler(_back);
    }

    /// <summary>Brings the widgets in line with the advertisement on screen, if any.</summary>
    public void Refresh()
    {
        var ad = _network.Showing;
        _panel.SetActive(ad != null);
        if (ad == null) return;
        _closeButton.GameObject.SetActive(ad.CanClose);
        _countdown.Text = ad.CanClose ? "" : ad.CountdownSeconds.ToString(CultureInfo.InvariantCulture);
    }

    // While the advertisement is up, Esc belongs to it: it closes once allowed, and never
    // falls through to a popup hidden behind.
    private bool OnBack()
    {
        if (_network.Showing == null) return false;
        _network.Close();
        return true;
    }
}
