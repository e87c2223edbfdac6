/*
 * Ties a transform, its components and a scene slot into one node, and caches whether the node is
 * active together with its ancestors. Parent changes start in Transform.SetParent, which calls
 * back OnParentChanged to fix scene membership and then RefreshActive to fix the cached flag.
 * SetActive feeds the same RefreshActive, which tells the Runtime about each flip and walks down
 * the tree. Component lookups read the component list in the order of adding and skip destroyed
 * entries.
 */
namespace Engine;

/// <summary>A named node of the scene graph with a layer, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("no runtime is current"), name, parent) { }

    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? runtime.Scenes.BuildTarget;
        if (parent != null)
        {
            // SetParent ends in RefreshActive, which lifts the flag from its initial false only
            // when the parent is active in the hierarchy. A root has no such call, so its flag is
            // set directly below, without notifying the Runtime.
            Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public Runtime Runtime { get; }

    // Which scene lists this object among its roots, and where: kept by the scene.
    internal Scene? RootScene;
    /// <summary>
    /// Slot in the scene's root list, or -1 while no scene lists the object. Compacting that list
    /// rewrites it, so don't hold on to a copy.
    /// </summary>
    internal int RootIndex = -1;
    public Transform Transform { get; }

    /// <summary>The scene that owns the object; survivors belong to the persistent scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The builder that made this object, so that a copy can run it again.</summary>
    public Template? Template { get; internal set; }

    public string Tag { get; set; } = "";

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295, which is above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 … 31");
            if (_layer == value) return;
            // Stored before the event, so handlers read the new layer; the old one is not passed
            // to them.
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, for systems that index objects by layer.</summary>
    public event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets only the object's own wish. Under an inactive parent the hierarchy flag stays false and
    /// the Runtime hears nothing until the parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        // The owner is assigned after the component's constructor has run, so a constructor can't
        // use GameObject, while ComponentAdded can.
        var c = new T { GameObject = this };
        _components.Add(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever the result
        // is false.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skipping the whole subtree loses nothing, since no object below an inactive one is
        // active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's; the active state is
        // not considered.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            if (!Scene.HasRoot(this)) Scene.AddRoot(this);
        }
        else
        {
            // Must come before the scene is reassigned, because Scene still names the one that may
            // list this object as a root. Nothing happens if it was not a root.
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes the cached hierarchy flag below this object and tells components.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // Relies on the parent's cached flag being current, hence the walk from top to bottom.
        var now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        // An unchanged flag can't alter any descendant, so the walk stops here.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) Runtime.ObjectActivated(this);
        else Runtime.ObjectDeactivated(this);
        var children = Transform.Children;
        // Count is read again on each pass, so a child list that changes during these calls does
        // not throw as a foreach would.
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    /// <summary>
    /// Fills the caller's one list, parents before children, rather than building a list per node.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(list, includeInactive);
    }
}

