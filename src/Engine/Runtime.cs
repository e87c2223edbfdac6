using System.Collections;

namespace Engine;

/// <summary>Set-up of a runtime; everything has a headless default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Data folder for preferences, log and saves; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public ILocalClock? LocalClock { get; init; }
    public bool LogToConsole { get; init; } = true;

    /// <summary>The log's first line of the run (the program and its version), written before anything else is logged.</summary>
    public string? FirstLogLine { get; init; }
}

/// <summary>
/// One running game: scene graph, clock, routines, preferences, log, its singletons and the
/// services that the backend and the game add. A frame is <see cref="Step"/>, which lists every
/// system it runs in order.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Component> _updateList = new();
    private readonly List<Component> _fixedList = new();
    private readonly List<Component> _lateList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly object _queueGate = new();
    private readonly DataFolderLock? _dataFolder;
    private int _buildDepth;
    private bool _listsNeedCompaction;
    private bool _toldHeldByOther;
    private string? _quitAsked;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        var previous = _current;
        _current = this;
        Options = options;
        Log = new Log { ToConsole = options.LogToConsole };
        LocalClock = options.LocalClock ?? new SystemLocalClock();
        try
        {
            // Held for the whole run; a folder that cannot be used stops the start with a StorageException.
            if (options.DataDir != null) _dataFolder = DataFolder.Open(options.DataDir, Log);
            if (options.FirstLogLine != null) Log.Info(options.FirstLogLine);
            Prefs = new PreferencesStore(options.DataDir, Log, LocalClock);
            if (_dataFolder != null)
            {
                Prefs.WriteGate = () => HoldDataFolder() ? null : $"another game now holds data folder {_dataFolder.Folder}";
                RemoveStaleTemps();
            }
        }
        catch
        {
            Log.Dispose();
            _dataFolder?.Dispose();
            _current = previous;
            throw;
        }
        Random = new GameRandom(options.Seed);
        Clock = new Clock();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
    }

    /// <summary>The runtime of this thread: the one created or stepped last.</summary>
    public static Runtime? Current => _current;

    public RuntimeOptions Options { get; }
    public Log Log { get; }
    public ILocalClock LocalClock { get; }
    public GameRandom Random { get; }
    public PreferencesStore Prefs { get; }
    public Clock Clock { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ExceptionCount { get; private set; }
    internal bool Building => _buildDepth > 0;

    /// <summary>The scene-wide single components of this runtime (the game's managers).</summary>
    public SingletonRegistry Singletons { get; } = new();

    // The systems a frame runs besides the components. Each system puts itself in its slot when
    // it is made; the order they run in is the order of Step, not the order they were made in.

    /// <summary>Hands out the frame's pointer and key events.</summary>
    public IFrameSystem? Input { get; set; }
    /// <summary>Simulates rigid bodies and reports contacts, once per fixed step.</summary>
    public IFixedStepSystem? Physics { get; set; }
    /// <summary>Drives the navigation agents toward the destinations the updates set.</summary>
    public IFrameSystem? Navigation { get; set; }
    /// <summary>Advances the tweens, after the updates and routines.</summary>
    public IFrameSystem? Tweens { get; set; }
    /// <summary>Platform services that tick (the simulated ad network), after the tweens.</summary>
    public List<IFrameSystem> PlatformServices { get; } = new();
    /// <summary>Places screen widgets over world points, once everything has moved.</summary>
    public IFrameSystem? WorldWidgets { get; set; }

    public void MakeCurrent() => _current = this;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));

    public T GetOrAddService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Whether this game may write in its data folder now. A folder removed or moved during play
    /// is made again and its lock taken again (one line); while another game holds it, false, said
    /// once. True with no data folder, and when the folder cannot be made (the write then fails and
    /// says why).
    /// </summary>
    public bool HoldDataFolder()
    {
        if (_dataFolder == null) return true;
        var folder = _dataFolder.Folder;
        var hold = _dataFolder.Reassert(out _);
        if (hold == DataFolderLock.Hold.HeldByOther)
        {
            if (!_toldHeldByOther) Log.Warn($"another game now holds data folder {folder}: the level is kept in memory until it can be saved");
            _toldHeldByOther = true;
            return false;
        }
        if (hold is DataFolderLock.Hold.MadeAgain or DataFolderLock.Hold.TakenAgain)
        {
            _toldHeldByOther = false;
            try { Log.OpenFile(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Log.Warn(hold == DataFolderLock.Hold.MadeAgain
                ? $"data folder {folder} had gone: made it again and took its lock again"
                : $"took the lock of data folder {folder} again");
            RemoveStaleTemps();
        }
        return true;
    }

    private void RemoveStaleTemps()
    {
        var (files, bytes) = AtomicFile.RemoveStale(_dataFolder!.Folder);
        if (files > 0) Log.Info($"removed {files} temporary files of interrupted writes ({bytes} bytes)");
    }

    /// <summary>Asks the game to quit from any thread (a signal handler does); <see cref="QuitIfAsked"/> carries it out.</summary>
    public void AskToQuit(string why) => Interlocked.CompareExchange(ref _quitAsked, why, null);

    /// <summary>
    /// On the runtime's thread: a quit asked for is carried out as a closed window is, the pause
    /// first (the level saves itself then), then the quit. True once the game has quit.
    /// </summary>
    public bool QuitIfAsked()
    {
        if (QuitRequested) return true;
        if (Volatile.Read(ref _quitAsked) is not { } why) return false;
        Log.Info($"{why}: saving and quitting");
        SetPaused(true);
        Quit();
        return true;
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_queueGate) _mainThreadQueue.Enqueue(action);
    }

    /// <summary>Loads the first scene at once, before any frame runs.</summary>
    public void Boot(string sceneName)
    {
        _current = this;
        Scenes.LoadNow(sceneName);
    }

    /// <summary>One frame, top to bottom.</summary>
    public void Step(float rawDelta)
    {
        _current = this;
        Clock.BeginFrame(rawDelta);

        // Platform events: work posted from other threads, then the pointer and the keys.
        RunPosted();
        Run(Input);
        RunStarts();

        // Physics: as many fixed steps as the accumulator holds.
        while (Clock.TakeFixedStep())
        {
            Dispatch(_fixedList, static c => c.FixedUpdate());
            if (Physics == null) continue;
            try { Physics.RunFixedStep(Clock.FixedStep); }
            catch (Exception e) { ReportException(e); }
        }

        // The frame's own work: updates, timed routines, the agents, tweens, then the platform services.
        RunStarts();
        Dispatch(_updateList, static c => c.Update());
        Routines.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Run(Navigation);
        Run(Tweens);
        for (var i = 0; i < PlatformServices.Count; i++) Run(PlatformServices[i]);

        // Late: late updates, then the widgets that follow what moved.
        Dispatch(_lateList, static c => c.LateUpdate());
        Run(WorldWidgets);

        // End of frame: deferred destroys, the scene load, the preference writes.
        EndOfFrame();
        Clock.EndFrame();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        _current = this;
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in AllAwokenComponents())
            Guard(c, paused, static (x, p) => x.OnApplicationPause(p));
        if (paused) Prefs.Flush();
    }

    /// <summary>Tells every component the application ends and writes the preferences.</summary>
    public void Quit()
    {
        _current = this;
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var c in AllAwokenComponents())
            Guard(c, 0, static (x, _) => x.OnApplicationQuit());
        Prefs.Flush();
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        MarkSubtreePending(go);
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed || c.PendingDestroy) return;
        c.PendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    // A search runs no game code, so nothing changes the roots under it: they are read in place,
    // persistent scene first, with no copy of either list.
    public T? FindObjectOfType<T>() where T : class =>
        FindIn<T>(Scenes.Persistent.Roots) ?? FindIn<T>(Scenes.ActiveScene.Roots);

    private static T? FindIn<T>(IReadOnlyList<GameObject> roots) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectIn(Scenes.Persistent.Roots, list, includeInactive);
        CollectIn(Scenes.ActiveScene.Roots, list, includeInactive);
        return list;
    }

    private static void CollectIn<T>(IReadOnlyList<GameObject> roots, List<T> list, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, includeInactive);
    }

    public GameObject? Find(string name)
    {
        foreach (var root in Scenes.AllRoots())
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Logs a failure of one step as a single line; the frame goes on.</summary>
    public void ReportException(Exception e)
    {
        ExceptionCount++;
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{inner.GetType().Name}: {inner.Message}");
    }

    /// <summary>Raised first thing in <see cref="Dispose"/>, for services that hold native memory.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        Raise(Disposing);
        Disposing = null;
        Prefs.Flush(retry: true);
        Log.Dispose();
        _dataFolder?.Dispose();
        if (_current == this) _current = null;
    }

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.Awoken && !c.Destroyed && c.GameObject.ActiveInHierarchy) AwakeComponent(c);
        }
        _pendingAwake.Clear();
    }

    /// <summary>
    /// Whether a component that hears trigger overlaps was ever added: until then the physics
    /// need not look for overlaps no one would be told of.
    /// </summary>
    internal bool HasTriggerHearers { get; private set; }

    internal void ComponentAdded(Component c)
    {
        if (!HasTriggerHearers && Component.HearsTriggers(c.GetType())) HasTriggerHearers = true;
        if (Building) { _pendingAwake.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) AwakeComponent(c);
    }

    internal void ObjectActivated(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (!c.Awoken)
            {
                if (!Building) AwakeComponent(c);
            }
            else if (c.Enabled) EnableComponent(c);
        }
    }

    internal void ObjectDeactivated(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) DisableComponent(comps[i]);
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled || c.Destroyed) return;
        c.EnabledCalled = true;
        Guard(c, 0, static (x, _) => x.OnEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, 0, static (x, _) => x.OnDisable());
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray()) DisableComponent(c);
        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.Destroyed) continue;
                if (c.Awoken) Guard(c, 0, static (x, _) => x.OnDestroy());
                c.Destroyed = true;
            }
            o.IsDestroyed = true;
        }
        var parent = go.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(go.Transform);
        else go.Scene.RemoveRoot(go);
        _listsNeedCompaction = true;
    }

    private void AwakeComponent(Component c)
    {
        c.Awoken = true;
        Guard(c, 0, static (x, _) => x.Awake());
        if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            // A component removed before its first frame (a duplicate singleton) never starts.
            if (c.Destroyed || c.PendingDestroy || c.Started || !c.EnabledCalled) continue;
            c.Started = true;
            Register(c);
            Guard(c, 0, static (x, _) => x.Start());
        }
        _startQueue.Clear();
    }

    private void Register(Component c)
    {
        if (c.InUpdateLists) return;
        c.InUpdateLists = true;
        var hooks = Component.HooksOf(c.GetType());
        if ((hooks & Component.FrameHooks.Update) != 0) _updateList.Add(c);
        if ((hooks & Component.FrameHooks.FixedUpdate) != 0) _fixedList.Add(c);
        if ((hooks & Component.FrameHooks.LateUpdate) != 0) _lateList.Add(c);
    }

    private void Dispatch(List<Component> list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || c.Destroyed) continue;
            try { call(c); }
            catch (Exception e) { ReportException(e); }
        }
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.Destroyed) continue;
            DisableComponent(c);
            if (c.Awoken) Guard(c, 0, static (x, _) => x.OnDestroy());
            c.Destroyed = true;
            c.GameObject.RemoveComponent(c);
            _listsNeedCompaction = true;
        }
        _componentDestroyQueue.Clear();

        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();

        Scenes.ProcessPendingLoad();

        if (_listsNeedCompaction)
        {
            _updateList.RemoveAll(static c => c.Destroyed);
            _fixedList.RemoveAll(static c => c.Destroyed);
            _lateList.RemoveAll(static c => c.Destroyed);
            _listsNeedCompaction = false;
        }

        Prefs.Flush();
    }

    private void RunPosted()
    {
        while (true)
        {
            Action? a;
            lock (_queueGate)
            {
                if (_mainThreadQueue.Count == 0) return;
                a = _mainThreadQueue.Dequeue();
            }
            try { a(); }
            catch (Exception e) { ReportException(e); }
        }
    }

    private void Run(IFrameSystem? system)
    {
        if (system == null) return;
        try { system.RunFrame(Clock.DeltaTime, Clock.UnscaledDeltaTime); }
        catch (Exception e) { ReportException(e); }
    }

    private void Raise(Action? e)
    {
        if (e == null) return;
        try { e(); }
        catch (Exception ex) { ReportException(ex); }
    }

    private void Guard<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        try { call(c, arg); }
        catch (Exception e) { ReportException(e); }
    }

    private IEnumerable<Component> AllAwokenComponents()
    {
        var objs = new List<GameObject>();
        foreach (var root in Scenes.AllRoots()) Collect(root, objs);
        var list = new List<Component>();
        foreach (var o in objs)
            foreach (var c in o.Components)
                if (c.Awoken && !c.Destroyed) list.Add(c);
        return list;
    }

    internal static void MarkSubtreePending(GameObject go)
    {
        foreach (var c in go.Components) c.PendingDestroy = true;
        foreach (var child in go.Transform.Children)
        {
            child.GameObject.PendingDestroy = true;
            MarkSubtreePending(child.GameObject);
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name && go.ActiveInHierarchy) return go;
        foreach (var child in go.Transform.Children)
        {
            var hit = FindIn(child.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
