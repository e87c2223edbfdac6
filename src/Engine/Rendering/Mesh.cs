using System.Numerics;

namespace Engine;

/// <summary>
/// A shape for <see cref="MeshRenderer"/>. The built-ins are unit sized and centred on the origin:
/// a cube of edge 1, a sphere of diameter 1, a cylinder of diameter 1 and height 1 along y, and a
/// 1 x 1 plane in x-z facing +y. Composed meshes are boxes placed in code (a unit, a barrier).
/// Meshes are immutable and shared, so renderers of one mesh and material can be drawn together.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public static readonly Mesh Cube = new("Cube", MeshShape.Cube, [new MeshBox(Vector3.Zero, Vector3.One)]);
    public static readonly Mesh Sphere = new("Sphere", MeshShape.Sphere, []);
    public static readonly Mesh Cylinder = new("Cylinder", MeshShape.Cylinder, []);
    public static readonly Mesh Plane = new("Plane", MeshShape.Plane, []);

    private Mesh(string name, MeshShape shape, MeshBox[] boxes)
    {
        Name = name;
        Shape = shape;
        Boxes = boxes;
        Id = Interlocked.Increment(ref _nextId);
        Bounds = shape switch
        {
            MeshShape.Plane => new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)),
            MeshShape.Boxes => BoundsOf(boxes),
            _ => new Bounds(Vector3.Zero, Vector3.One),
        };
    }

    public string Name { get; }
    public MeshShape Shape { get; }

    /// <summary>The boxes of a composed mesh (the cube is one box); empty for the round shapes.</summary>
    public IReadOnlyList<MeshBox> Boxes { get; }

    /// <summary>Unique per mesh, so the backend can key its GPU copies on it.</summary>
    public int Id { get; }

    /// <summary>The local box that holds the whole shape.</summary>
    public Bounds Bounds { get; }

    /// <summary>A mesh made of boxes; at least one box, each with a positive size.</summary>
    public static Mesh FromBoxes(string name, IEnumerable<MeshBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var list = boxes.ToArray();
        if (list.Length == 0) throw new ArgumentException("a composed mesh needs at least one box", nameof(boxes));
        foreach (var b in list)
            if (!(b.Size.X > 0f && b.Size.Y > 0f && b.Size.Z > 0f) || !float.IsFinite(b.Size.X + b.Size.Y + b.Size.Z + b.Center.X + b.Center.Y + b.Center.Z))
                throw new ArgumentException($"box {b} of '{name}' needs a finite, positive size", nameof(boxes));
        return new Mesh(name, MeshShape.Boxes, list);
    }

    public override string ToString() => Name;

    private static Bounds BoundsOf(MeshBox[] boxes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Center - b.Size * 0.5f);
            max = Vector3.Max(max, b.Center + b.Size * 0.5f);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
