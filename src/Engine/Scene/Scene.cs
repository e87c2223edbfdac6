namespace Engine;

/// <summary>A loaded scene: the root objects that its builder made and that were added later.</summary>
public sealed class Scene
{
    // Roots keep the order they came in. Each root knows its slot, so membership is a field read
    // and a removal leaves a hole that is closed the next time the list is read: a level parks
    // thousands of pooled bricks at the root and moves them into walls one by one, and a scan of
    // the list per move made that quadratic.
    private readonly List<GameObject?> _roots = new();
    private int _holes;
    // A copy of the roots handed to walks that may change them; kept until a root comes or goes,
    // so several walks in one frame share one copy. A copy handed out is never written to.
    private GameObject[]? _copy;
    private int _version;
    private int _copyVersion = -1;

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            if (_holes > 0) Compact();
            return _roots!;
        }
    }

    public bool IsValid => Name.Length > 0;

    /// <summary>The roots as they are now, in an array nobody changes.</summary>
    internal GameObject[] RootsCopy()
    {
        if (_copy != null && _copyVersion == _version) return _copy;
        var roots = Roots;
        var copy = roots.Count == 0 ? [] : new GameObject[roots.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = roots[i];
        _copy = copy;
        _copyVersion = _version;
        return copy;
    }

    internal bool HasRoot(GameObject go) => go.RootScene == this;

    internal void AddRoot(GameObject go)
    {
        if (go.RootScene != this)
        {
            go.RootScene?.RemoveRoot(go);
            go.RootScene = this;
            go.RootIndex = _roots.Count;
            _roots.Add(go);
            _version++;
        }
        go.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.RootScene != this) return;
        _roots[go.RootIndex] = null;
        _version++;
        go.RootScene = null;
        go.RootIndex = -1;
        _holes++;
        // Trailing holes close at once, so a park-and-take pattern at the end never grows the list.
        while (_roots.Count > 0 && _roots[^1] == null)
        {
            _roots.RemoveAt(_roots.Count - 1);
            _holes--;
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var go = _roots[i];
            if (go == null) continue;
            go.RootIndex = w;
            _roots[w++] = go;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    public override string ToString() => Name;
}
