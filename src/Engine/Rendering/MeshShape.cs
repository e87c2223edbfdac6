namespace Engine;

/// <summary>The built-in shapes a <see cref="Mesh"/> can be; <see cref="Boxes"/> is one made in code.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Boxes,
}
