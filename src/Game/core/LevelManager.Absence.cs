using Global;

namespace Levels;

/// <summary>The level is saved on going to the background and every while of play, and reloaded after a long absence.</summary>
public sealed partial class LevelManager
{
    private const double LONG_ABSENCE_SECONDS = 120.0;

    // Kept in universal time: a change of the local offset while away must not count as time away.
    private DateTime _lastSave;
    private float _sinceSave;
    private float _autosaveSeconds = float.PositiveInfinity;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // A level still being built is not saved: it would overwrite the save with half a level.
            if (_levelStatus != LevelStatusType.Start) SaveLevel();
            _lastSave = Runtime.LocalClock.UtcNow;
            return;
        }
        if ((Runtime.LocalClock.UtcNow - _lastSave).TotalSeconds > LONG_ABSENCE_SECONDS)
            // A level scene started without the shell (a test of the level alone) has none to reload it.
            GameManager.Instance?.ReloadLevel();
    }

    /// <summary>Stores the level in progress unless it is still being built; true when stored.</summary>
    public bool SaveLevel()
    {
        if (_levelStatus == LevelStatusType.Start) return false;
        _sinceSave = 0f;
        return Saves.Saver.Save();
    }

    // A crash or a power cut loses at most this much play.
    private void Autosave()
    {
        if (_levelStatus != LevelStatusType.Play) return;
        _sinceSave += Runtime.Clock.DeltaTime;
        if (_sinceSave >= _autosaveSeconds) SaveLevel();
    }
}
