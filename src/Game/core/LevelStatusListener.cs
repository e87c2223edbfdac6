namespace Levels;

/// <summary>
/// One component's hold on the level manager's status notice: on at most once, and let go of the
/// very manager it was put on, so a component that outlives its level never keeps it.
/// </summary>
internal sealed class LevelStatusListener(Action<LevelStatusType> handler)
{
    private LevelManager? _manager;

    /// <summary>Listens to the running level's manager; false when there is none (a fixture of part of a level).</summary>
    public bool Listen()
    {
        var manager = LevelManager.Instance;
        if (manager == null) return false;
        Stop();
        manager.OnChangeLevelStatus += handler;
        _manager = manager;
        return true;
    }

    public void Stop()
    {
        if (_manager != null) _manager.OnChangeLevelStatus -= handler;
        _manager = null;
    }
}
