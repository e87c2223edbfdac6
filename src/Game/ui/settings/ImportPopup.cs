using Engine;
using Engine.UI;
using Global;
using Saves;
using UI.Popups;

namespace UI.Settings;

/// <summary>
/// Asks before a save file replaces the current game: it shows what the file holds and offers
/// "Replace" or "Cancel" (the backdrop and Esc are "Cancel" too). A file that cannot be imported
/// gets the same card with its reason and one "OK". Files come from the settings panel's
/// "Import save" and from a drop onto the window.
/// </summary>
public sealed class ImportPopup : Popup
{
    private Label? _name;
    private Label? _summary;
    private Label? _text;
    private Button? _replace;
    private Button? _cancel;
    private Button? _ok;
    private bool _setUp;

    private SaveImportFile? _file;
    private Action? _confirm;
    private Action? _close;

    /// <param name="name">The file's name.</param>
    /// <param name="summary">What the file holds.</param>
    /// <param name="text">The question, or the reason of a refusal.</param>
    /// <param name="replace">Imports the file.</param>
    /// <param name="cancel">Keeps the current game.</param>
    /// <param name="ok">Closes a refusal, in "Replace"'s place.</param>
    internal void Setup(Label name, Label summary, Label text, Button replace, Button cancel, Button ok)
    {
        _name = name;
        _summary = summary;
        _text = text;
        _replace = replace;
        _cancel = cancel;
        _ok = ok;
        _setUp = true;
    }

    internal Label? FileName => _name;
    internal Label? Summary => _summary;
    internal Label? Text => _text;
    internal Button? ReplaceButton => _replace;
    internal Button? CancelButton => _cancel;
    internal Button? OkButton => _ok;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    /// <summary>The file waiting for an answer; none while a refusal shows.</summary>
    public SaveImportFile? Waiting => _file;

    /// <summary>Reads and checks the file, then asks, or says why it cannot be imported.</summary>
    public void Offer(string path)
    {
        var file = SaveExport.ReadFile(path, Loader.BoundsFor());
        if (file.IsOk) Ask(file);
        else Tell($"It cannot be imported: {file.Reason}.", Path.GetFileName(path));
    }

    /// <summary>A message over one "OK", under the name of the file it is about, if any.</summary>
    public void Tell(string message, string? name = null)
    {
        _file = null;
        Show(name ?? "", "", message, asking: false);
    }

    private void Ask(SaveImportFile file)
    {
        _file = file;
        var gold = file.Gold is { } g ? $"{Levels.Moneys.NumberDisplay.Format(g)} gold" : "not started yet";
        var when = file.SavedAt.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Show(Path.GetFileName(file.Path), $"Level {file.Level} · {gold}\nsaved {when}",
            "Replace the current game with it? The game you have now is kept as a backup first.", asking: true);
    }

    private void Show(string name, string summary, string text, bool asking)
    {
        if (_name != null) _name.Text = name;
        if (_summary != null) _summary.Text = summary;
        if (_text != null) _text.Text = text;
        _replace?.GameObject.SetActive(asking);
        _cancel?.GameObject.SetActive(asking);
        _ok?.GameObject.SetActive(!asking);
        if (!IsOpen) Open();
    }

    public override void Close()
    {
        _file = null;
        base.Close();
    }

    /// <summary>"Replace": the current game is kept as a backup, the file's store takes its place and the game starts again into it.</summary>
    public void Confirm()
    {
        if (_file is not { } file) return;
        _file = null;
        try
        {
            SaveImport.Replace(Runtime, file);
            Close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"Not imported: the current game could not be kept as a backup ({e.Message.ReplaceLineEndings(" ")}). Nothing has changed.", Path.GetFileName(file.Path));
        }
    }

    protected override void AddListeners()
    {
        // "Cancel" is the close button, so it, the backdrop and Esc all say no.
        base.AddListeners();
        _confirm ??= Confirm;
        _close ??= Close;
        _replace?.OnClick.AddListener(_confirm);
        _ok?.OnClick.AddListener(_close);
    }

    protected override void RemoveListeners()
    {
        base.RemoveListeners();
        if (_confirm != null) _replace?.OnClick.RemoveListener(_confirm);
        if (_close != null) _ok?.OnClick.RemoveListener(_close);
    }
}
