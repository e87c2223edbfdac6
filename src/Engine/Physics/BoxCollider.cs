using System.Numerics;

namespace Engine.Physics;

/// <summary>A box given in the object's local space; it follows the transform's position, rotation and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            World?.ColliderChanged(this);
        }
    }

    /// <summary>Full edge lengths before the transform's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            World?.ColliderChanged(this);
        }
    }

    public override OrientedBox WorldBox
    {
        get
        {
            var t = Transform;
            var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
            return new OrientedBox(t.TransformPoint(_center), t.Rotation, half);
        }
    }
}
