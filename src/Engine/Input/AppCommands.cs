using Engine.Audio;

namespace Engine;

/// <summary>
/// What the desktop keys ask of the application, as hooks the game fills in: Esc is "back" (close
/// whatever is in front), M is "sound on or off", F11 is "full screen on or off", and a file dropped onto the window is handed on. The backend only posts the keys and the drops; this turns them
/// into calls, so no game code sits in the backend.
/// </summary>
public sealed class AppCommands
{
    private readonly Runtime _runtime;
    private readonly List<(Func<bool> Handler, int Priority)> _back = new();

    private AppCommands(Runtime runtime) => _runtime = runtime;

    public static AppCommands Of(Runtime runtime) => runtime.GetOrAddService(static r => new AppCommands(r));

    /// <summary>
    /// Takes over the sound key. With none set, the key mutes and unmutes the audio system,
    /// so sound can be switched off even in scenes that save no sound setting.
    /// </summary>
    public Action? SoundToggle { get; set; }

    /// <summary>
    /// Adds a back handler; it returns true when it dealt with the key. Higher priorities are
    /// asked first (something that always lies on top, like an advertisement); within one
    /// priority the handler added last is asked first, as the panel opened last lies in front.
    /// </summary>
    public void AddBackHandler(Func<bool> handler, int priority = 0)
    {
        // Kept sorted: ascending priority, insertion order within one, so the walk runs backwards.
        var i = _back.Count;
        while (i > 0 && _back[i - 1].Priority > priority) i--;
        _back.Insert(i, (handler, priority));
    }

    public void RemoveBackHandler(Func<bool> handler)
    {
        for (var i = _back.Count - 1; i >= 0; i--)
            if (_back[i].Handler == handler) { _back.RemoveAt(i); return; }
    }

    /// <summary>Asks the handlers, front first, until one deals with the key; false when none did.</summary>
    public bool Back()
    {
        var handlers = _back.ToArray();
        for (var i = handlers.Length - 1; i >= 0; i--)
        {
            try
            {
                if (handlers[i].Handler()) return true;
            }
            catch (Exception e) { _runtime.ReportException(e); }
        }
        return false;
    }

    /// <summary>
    /// Takes over the full-screen key, so a stored setting can follow it. With none set, the key
    /// switches the window directly; headless there is no window and it does nothing.
    /// </summary>
    public Action? FullScreenToggle { get; set; }

    public void ToggleFullScreen()
    {
        if (FullScreenToggle is { } toggle)
        {
            try { toggle(); }
            catch (Exception e) { _runtime.ReportException(e); }
            return;
        }
        if (_runtime.GetService<IWindow>() is { } window) window.FullScreen = !window.FullScreen;
    }

    /// <summary>Takes the files dropped onto the window, by full path; with none set a drop does nothing.</summary>
    public Action<IReadOnlyList<string>>? FilesDropped { get; set; }

    public void DropFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0 || FilesDropped is not { } take) return;
        try { take(paths); }
        catch (Exception e) { _runtime.ReportException(e); }
    }

    public void ToggleSound()
    {
        if (SoundToggle is { } toggle)
        {
            try { toggle(); }
            catch (Exception e) { _runtime.ReportException(e); }
            return;
        }
        var audio = AudioSystem.Of(_runtime);
        audio.Muted = !audio.Muted;
    }
}
