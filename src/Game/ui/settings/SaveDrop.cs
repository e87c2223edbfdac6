using Engine;
using Global;

namespace UI.Settings;

/// <summary>A save file dropped onto the window goes to the import card, which asks before anything changes.</summary>
public sealed class SaveDrop : Component
{
    private ImportPopup? _popup;
    private bool _setUp;

    private Action<IReadOnlyList<string>>? _take;

    /// <param name="popup">The import card a dropped file goes to.</param>
    internal void Setup(ImportPopup popup)
    {
        _popup = popup;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnEnable()
    {
        _take ??= paths =>
        {
            if (_popup == null) return;
            if (paths.Count == 1) _popup.Offer(paths[0]);
            else _popup.Tell($"{paths.Count} files were dropped: drop one save file at a time.");
        };
        AppCommands.Of(Runtime).FilesDropped = _take;
    }

    protected override void OnDisable()
    {
        var commands = AppCommands.Of(Runtime);
        if (commands.FilesDropped == _take) commands.FilesDropped = null;
    }
}
