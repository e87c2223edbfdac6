/*
 * Keeps one node of the scene hierarchy, with local values as the stored truth and world values
 * derived from them on demand. Local setters store a value and call MarkDirty, which flags this
 * node and its descendants; world getters go through Refresh, which brings the ancestors up to
 * date before combining. World setters convert into the parent's space and end in the local
 * setters, so both kinds of write share one invalidation path. SetParent changes the links of both
 * parents and tells the GameObject, and keeps the pose by recomputing the local values.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, in a left-handed y-up
/// world (x right, y up, z forward). World values are cached and recomputed lazily after a change
/// anywhere up the parent chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While true, the three fields below are stale and must be read through Refresh; it starts
    /// true so that the first read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    // Kept for tweens of this transform; null until the first one.
    internal Tweening.TransformAccess? TweenAccess;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    /// <summary>
    /// A live view of the list: re-parenting a child inside a foreach over it invalidates the
    /// enumerator.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    // The list itself, for walks inside the engine: its enumerator needs no boxing.
    internal List<Transform> ChildList => _children;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor; renderers cache on it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing here keeps rounding errors from building up when Rotate is called again and
        // again.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Undoes world = parent * local, the order Refresh uses, so the inverse of the parent must
        // stand on the left.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Undoes translation, then rotation, then scale. With an unrotated transform at x = 10 and
    /// scale 2, world x = 14 becomes 4, then 2.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var inv = Quaternion.Inverse(_worldRotation);
        var scale = LossyScale;
        var p = Vector3.Transform(world - _worldPosition, inv);
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too, and throws
        // before any link has changed.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the links change, since these getters resolve through the old
        // parent.
        if (keepWorld) { pos = Position; rot = Rotation; scale = LossyScale; }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged();

        if (keepWorld)
        {
            if (parent == null)
            {
                // The fields are written directly, leaving the single MarkDirty below to
                // invalidate once for all three.
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // A world scale of 6 under a parent scale of 2 gives a local 3; an axis where the
                // parent's scale is 0 gives 0.
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.RefreshActive();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>
    /// Searches direct children only, and the first in sibling order wins when names repeat.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>
    /// True for the transform itself as well as for any ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Drops only the list entry; the child's own parent reference stays set.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        // Raised even when already dirty, so a cache comparing versions notices a second change
        // made before any refresh.
        Version++;
        if (_worldDirty) { BumpChildren(); return; }
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void BumpChildren()
    {
        // Already dirty here, but children may have refreshed since: make sure they know.
        foreach (var c in _children)
            if (!c._worldDirty) c.MarkDirty();
            else c.Version++;
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldPosition = _localPosition;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Gives 0 for a zero divisor, so a flattened axis does not put infinity or NaN into the local
    /// values.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
