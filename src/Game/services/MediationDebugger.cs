using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using Global;
using UI.Popups;

namespace Managers;

/// <summary>
/// The simulated network's own diagnostic screen, shown while the network says it is open: the
/// state of the SDK, every ad unit with its load state, load and show counts and last error, and
/// the latest events it delivered, newest first. Built from plain screen elements by the scene;
/// the close button and Esc close it. It lives as long as the network.
/// </summary>
public sealed class MediationDebugger : Component
{
    /// <summary>Above the popups' back handlers, below the advertisement's.</summary>
    public const int BackPriority = 50;

    private SimulatedAdNetwork _network = null!;
    private GameObject _panel = null!;
    private PopupView _view = null!;
    private Label _sdkLine = null!;
    /// <summary>Format, ad unit, state, loads, shows, last error.</summary>
    private Label[] _unitColumns = [];
    /// <summary>Time, format, ad unit, event.</summary>
    private Label[] _eventColumns = [];
    private int _eventRows;
    private Button _closeButton = null!;
    private bool _setUp;

    private Action? _close;
    private Func<bool>? _back;
    private readonly StringBuilder[] _columns = [new(), new(), new(), new(), new(), new()];
    private int _rowCount;

    public bool IsOpen => _network.IsDebuggerOpen;

    /// <summary>
    /// The network it shows, its panel and the panel's fade, the SDK's line, the columns of the ad
    /// units and of the last events (how many of those it lists) and the close button.
    /// </summary>
    internal void Setup(SimulatedAdNetwork network, GameObject panel, PopupView fade, Label sdkLine,
        Label[] unitColumns, Label[] eventColumns, int eventRows, Button closeButton)
    {
        _network = network;
        _panel = panel;
        _view = fade;
        _sdkLine = sdkLine;
        _unitColumns = unitColumns;
        _eventColumns = eventColumns;
        _eventRows = eventRows;
        _closeButton = closeButton;
        _setUp = true;
    }

    /// <summary>The network whose state it shows; its flag opens and closes the screen.</summary>
    internal SimulatedAdNetwork Network => _network;
    internal GameObject Panel => _panel;
    internal Button CloseButton => _closeButton;
    internal Label SdkLine => _sdkLine;
    internal IReadOnlyList<Label> UnitColumns => _unitColumns;
    internal IReadOnlyList<Label> EventColumns => _eventColumns;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _close = Close;
        _closeButton.OnClick.AddListener(_close);
        _back = OnBack;
        AppCommands.Of(Runtime).AddBackHandler(_back, BackPriority);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        if (_close != null) _closeButton.OnClick.RemoveListener(_close);
        if (_back != null) AppCommands.Of(Runtime).RemoveBackHandler(_back);
    }

    public void Close()
    {
        _network.IsDebuggerOpen = false;
        Refresh();
    }

    /// <summary>Shows or hides the panel as the network says and fills it from the network's state.</summary>
    public void Refresh()
    {
        var open = IsOpen;
        if (open && !_view.IsShowing) _view.Show();
        else if (!open && _view.IsShowing) _view.Hide();
        if (!open) return;
        _sdkLine.Text = SdkText(_network);
        FillUnits(_network);
        FillEvents(_network);
    }

    // While it is up, Esc closes it before any popup behind.
    private bool OnBack()
    {
        if (!IsOpen) return false;
        Close();
        return true;
    }

    private static string SdkText(SimulatedAdNetwork n)
    {
        var showing = n.Showing is { } ad ? $"{ad.Format} {ad.AdUnitId}" : "nothing";
        return $"SDK {(n.IsInitialized ? "initialised" : "not initialised")}    key {n.MaskedSdkKey}\n" +
               $"banner {(n.IsBannerShown ? "shown" : "hidden")}    on screen: {showing}";
    }

    private void FillUnits(SimulatedAdNetwork n)
    {
        Clear();
        var units = n.Units.OrderBy(u => u.Format).ThenBy(u => u.Id, StringComparer.Ordinal);
        var any = false;
        foreach (var u in units)
        {
            Row(u.Format.ToString(), UnitName(u.Id), u.State.ToString(),
                u.Loads.ToString(CultureInfo.InvariantCulture), u.Shows.ToString(CultureInfo.InvariantCulture),
                u.LastError?.ToString() ?? "-");
            any = true;
        }
        if (!any) Row("(no ad unit asked for yet)", "", "", "", "", "");
        Show(_unitColumns);
    }

    private void FillEvents(SimulatedAdNetwork n)
    {
        Clear();
        var events = n.RecentEvents.ToArray();
        var rows = Math.Min(_eventRows, events.Length);
        for (var i = 0; i < rows; i++)
        {
            var e = events[events.Length - 1 - i];
            // The SDK's own start-up is delivered under the banner format; it concerns no ad unit.
            var sdk = e.AdUnitId.Length == 0 && e.What == "initialised";
            Row(e.AtUtc.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture),
                sdk ? "SDK" : e.Format.ToString(), sdk ? "-" : UnitName(e.AdUnitId), e.What, "", "");
        }
        if (rows == 0) Row("(no events yet)", "", "", "", "", "");
        Show(_eventColumns);
    }

    private static string UnitName(string id) => id.Length == 0 ? "(none)" : id;

    private void Clear()
    {
        foreach (var c in _columns) c.Clear();
        _rowCount = 0;
    }

    // One line per row in every column, so the columns' lines stay side by side.
    private void Row(params string[] cells)
    {
        for (var i = 0; i < _columns.Length; i++)
        {
            if (_rowCount > 0) _columns[i].Append('\n');
            if (i < cells.Length) _columns[i].Append(cells[i]);
        }
        _rowCount++;
    }

    private void Show(Label[] labels)
    {
        for (var i = 0; i < labels.Length && i < _columns.Length; i++)
            labels[i].Text = _columns[i].ToString();
    }
}
