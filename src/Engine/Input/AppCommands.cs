using Engine.Audio;

namespace Engine;

/// <summary>
/// What the desktop keys ask of the application, as hooks the game fills in: Esc is "back" (close
/// whatever is in front), M is "sound on or off". The backend only posts the keys; this turns them
/// into calls, so no game code sits in the backend.
/// </summary>
public sealed class AppCommands
{
    private readonly Runtime _runtime;
    private readonly List<Func<bool>> _back = new();

    private AppCommands(Runtime runtime) => _runtime = runtime;

    public static AppCommands Of(Runtime runtime) => runtime.GetOrAddService(static r => new AppCommands(r));

    /// <summary>
    /// Takes over the sound key. With none set, the key mutes and unmutes the audio system,
    /// so sound can be switched off even in scenes that save no sound setting.
    /// </summary>
    public Action? SoundToggle { get; set; }

    /// <summary>
    /// Adds a back handler; it returns true when it closed something. The handler added last is
    /// asked first, as the panel opened last lies in front.
    /// </summary>
    public void AddBackHandler(Func<bool> handler) => _back.Add(handler);

    public void RemoveBackHandler(Func<bool> handler)
    {
        var i = _back.LastIndexOf(handler);
        if (i >= 0) _back.RemoveAt(i);
    }

    /// <summary>Asks the handlers, newest first, until one closes something; false when none did.</summary>
    public bool Back()
    {
        var handlers = _back.ToArray();
        for (var i = handlers.Length - 1; i >= 0; i--)
        {
            try
            {
                if (handlers[i]()) return true;
            }
            catch (Exception e) { _runtime.ReportException(e); }
        }
        return false;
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
