using System.Numerics;

namespace Engine;

/// <summary>
/// A builder of objects the game copies. The object it makes remembers it, so copying that object
/// (or any copy of it) runs the builder again under the given parent.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Builds a new object. Components added by the builder wake only once the whole object is
    /// built, so the builder can wire their fields first.
    /// </summary>
    public GameObject Create(Transform? parent = null, bool active = true, Vector3? position = null, Quaternion? rotation = null)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime is current");
        rt.BeginBuild();
        try
        {
            var go = new GameObject(rt, Name, parent) { Template = this };
            if (!active) go.SetActive(false);
            _build(go);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
            return go;
        }
        finally
        {
            rt.EndBuild();
        }
    }

    internal static GameObject Copy(GameObject original, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var template = original.Template
            ?? throw new InvalidOperationException($"'{original.Name}' was not made by a template and cannot be copied");
        return template.Create(parent, original.ActiveSelf, position, rotation);
    }
}
