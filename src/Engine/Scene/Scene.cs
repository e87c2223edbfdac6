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

    internal bool HasRoot(GameObject go) => go.RootScene == this;

    internal void AddRoot(GameObject go)
    {
        if (go.RootScene != this)
        {
            go.RootScene?.RemoveRoot(go);
            go.RootScene = this;
            go.RootIndex = _roots.Count;
            _roots.Add(go);
        }
        go.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.RootScene != this) return;
        _roots[go.RootIndex] = null;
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
