using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Base of everything attached to a scene object.
/// Lifecycle, in order: <see cref="Awake"/> when the object is first active (at the end of the
/// build for objects made by a builder), <see cref="OnEnable"/> each time the component becomes
/// active and enabled, <see cref="Start"/> once before its first frame, then every frame
/// <see cref="FixedUpdate"/> per physics step, <see cref="Update"/>, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when it stops being active and enabled, and <see cref="OnDestroy"/>
/// at the end of the frame in which it was destroyed. Contact notices (OnCollisionEnter,
/// OnTriggerEnter) come after the physics step that found them. Only awoken components hear any of these.
/// An exception thrown from any of them is logged as one line and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool PendingDestroy;
    internal bool Destroyed;
    internal bool InUpdateLists;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    /// <summary>True once destroyed (or about to be, at the end of this frame).</summary>
    public bool IsDestroyed => Destroyed || PendingDestroy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || Destroyed) return;
            if (value && GameObject.ActiveInHierarchy) Runtime.EnableComponent(this);
            else if (!value) Runtime.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledCalled && !Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>After a physics step: a collider of this object started touching another one.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>After a physics step: a trigger of this object began to overlap a collider, or the reverse.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TriggerHearers = new();

    /// <summary>Whether components of the type override <see cref="OnTriggerEnter"/>.</summary>
    internal static bool HearsTriggers(Type type) => TriggerHearers.GetOrAdd(type, static t =>
        t.GetMethod(nameof(OnTriggerEnter), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            [typeof(Physics.Collider)])?.DeclaringType != typeof(Component));

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs a routine owned by this component: it ends when the component or its object goes.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public static void Destroy(GameObject? gameObject) => gameObject?.Runtime.Destroy(gameObject);
    public static void Destroy(Component? component) => component?.Runtime.Destroy(component);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Template.Copy(original, parent);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Template.Copy(original, parent, position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Template.Copy(original.GameObject, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"copy of '{original.Name}' has no {typeof(T).Name}");

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Template.Copy(original.GameObject, parent, position, rotation).GetComponent<T>()
        ?? throw new InvalidOperationException($"copy of '{original.Name}' has no {typeof(T).Name}");

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";

    // Which per-frame hooks a type overrides, so components without them cost nothing per frame.
    internal static FrameHooks HooksOf(Type type) => HookCache.Get(type);

    [Flags]
    internal enum FrameHooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    private static class HookCache
    {
        private static readonly Dictionary<Type, FrameHooks> Cache = new();
        private static readonly object Gate = new();

        public static FrameHooks Get(Type type)
        {
            lock (Gate)
            {
                if (Cache.TryGetValue(type, out var hooks)) return hooks;
                hooks = FrameHooks.None;
                if (Overrides(type, nameof(Update))) hooks |= FrameHooks.Update;
                if (Overrides(type, nameof(FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
                if (Overrides(type, nameof(LateUpdate))) hooks |= FrameHooks.LateUpdate;
                Cache[type] = hooks;
                return hooks;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}
