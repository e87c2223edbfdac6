using Engine;
using Global;

namespace Saves;

/// <summary>
/// Puts an imported store in place of the current one. The store as it stands is kept first, as
/// an export in the data folder (importing that file undoes the import); then the imported store
/// replaces it whole and the game starts again into it as after a long absence, so its level
/// restores as any save does, time away included.
/// </summary>
public static class SaveImport
{
    /// <summary>
    /// In a running game: the level is saved and the store kept; the store is replaced at the
    /// scene change of the reload, once the old level is gone and nothing of it can save over the
    /// import. Returns the backup's path (none for a game kept in memory). A backup that cannot
    /// be written throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>,
    /// and nothing has changed.
    /// </summary>
    public static string? Replace(Runtime runtime, SaveImportFile file)
    {
        if (!file.IsOk) throw new ArgumentException("a refused file cannot be imported", nameof(file));
        // None while the start-up scene still shows: there is no level to save yet.
        Levels.LevelManager.Instance?.SaveLevel();
        var backup = SaveExport.KeepCurrent(runtime);
        Action<Scene, Scene>? apply = null;
        apply = (_, _) =>
        {
            runtime.Scenes.ActiveSceneChanged -= apply;
            Apply(runtime, file, backup);
        };
        runtime.Scenes.ActiveSceneChanged += apply;
        // The shell lives in the start-up scene; a level scene built alone has none.
        if (GameManager.Instance is { } shell) shell.ReloadLevel();
        else runtime.Scenes.Load(Constants.Levels.LEVEL);
        return backup;
    }

    /// <summary>Replaces the store now and lets what the run keeps of it read it again; true once it is on disk.</summary>
    public static bool Apply(Runtime runtime, SaveImportFile file, string? backup)
    {
        var prefs = runtime.Prefs;
        prefs.ReplaceWith(file.Store ?? throw new ArgumentException("a refused file cannot be imported", nameof(file)));
        // What the run remembers of the store it replaced goes with it.
        runtime.RemoveService<UI.Stats.SessionStats>();
        runtime.RemoveService<SaveSession>();
        CarriedGold.Of(runtime).Amount = 0;
        if (GameManager.Instance is { } shell)
        {
            shell._level = 0;
            shell.Timer = prefs.GetFloat(Constants.Pref.TIME, 0f);
        }
        UI.Settings.GameSettings.Of(runtime).Restore();
        prefs.RetryAtNextFlush();
        var written = prefs.Flush(retry: true);
        var kept = backup == null ? "" : $"; the game before it is kept as {backup}";
        runtime.Log.Info($"save imported from {file.Path}: {file.Describe()}{kept}");
        return written;
    }
}
