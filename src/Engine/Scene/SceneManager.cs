namespace Engine;

/// <summary>
/// Scenes are builder functions registered by name. Loading one replaces the current scene at
/// the end of the frame; objects marked to survive are kept in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly Runtime _runtime;
    private string? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("");
        Persistent = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised with the previous and the new scene, before the new scene is built.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Where new root objects go: the scene being built, else the active one.</summary>
    internal Scene BuildTarget => ActiveScene;

    public IEnumerable<string> Registered => _builders.Keys;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Queues the load; it happens at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        _pendingLoad = name;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        var obj = root.GameObject;
        if (obj.Scene == Persistent) return;
        obj.Scene.RemoveRoot(obj);
        Persistent.AddRoot(obj);
    }

    /// <summary>Every root of the active scene and the persistent scene.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Persistent.RootsCopy()) yield return r;
        foreach (var r in ActiveScene.RootsCopy()) yield return r;
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        var previous = ActiveScene;
        var leaving = previous.Roots.ToArray();
        // All of the scene is going: while one object's teardown runs, the others already read as
        // destroyed, so no teardown reaches for a part of the scene that went before it.
        foreach (var root in leaving)
        {
            root.PendingDestroy = true;
            Runtime.MarkSubtreePending(root);
        }
        foreach (var root in leaving) _runtime.DestroyImmediate(root);

        var next = new Scene(name);
        ActiveScene = next;
        try
        {
            ActiveSceneChanged?.Invoke(previous, next);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e);
        }

        _runtime.BeginBuild();
        try
        {
            builder(next);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e);
        }
        finally
        {
            _runtime.EndBuild();
        }
    }
}
