using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Vertices of an engine mesh in raylib's space, triangles counter-clockwise seen from outside.
/// Shapes are laid out in world coordinates, mirrored, and each triangle's winding is checked
/// against its normal, so no shape can come out inside-out.
/// </summary>
internal sealed class MeshGeometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    /// <summary>Below this many pixels across, a round shape is drawn with its coarse geometry.</summary>
    public const float CoarseBelowPixels = 32f;

    /// <param name="coarse">
    /// Round shapes with half the triangles or fewer, for when they are small on screen: a software
    /// GL pays for every triangle, and at this size their outline strays from the fine one by
    /// under a pixel.
    /// </param>
    public static MeshGeometry Build(Mesh mesh, bool coarse = false)
    {
        var g = new MeshGeometry();
        switch (mesh.Shape)
        {
            case MeshShape.Sphere: if (coarse) g.AddSphere(0.5f, 8, 12); else g.AddSphere(0.5f, 16, 24); break;
            case MeshShape.Cylinder: g.AddCylinder(0.5f, 1f, coarse ? 12 : 24); break;
            case MeshShape.Plane: g.AddQuad(Vector3.Zero, Vector3.UnitY, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f)); break;
            default:
                foreach (var b in mesh.Boxes) g.AddBox(b.Center, b.Size);
                break;
        }
        if (g.VertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"mesh '{mesh.Name}' has {g.VertexCount} vertices; at most {ushort.MaxValue} fit");
        g.MirrorAndFixWinding();
        return g;
    }

    /// <summary>Whether the shape has a coarse form that differs from its fine one.</summary>
    public static bool HasCoarse(Mesh mesh) => mesh.Shape is MeshShape.Sphere or MeshShape.Cylinder;

    /// <summary>
    /// Three faces of the unit cube, one per axis. The lit shader mirrors them per instance onto
    /// the sides that face the camera, so a cube costs half the vertices and triangles: at most
    /// three faces of a box can ever be seen.
    /// </summary>
    public static MeshGeometry FacingCube()
    {
        var g = new MeshGeometry();
        const float h = 0.5f;
        g.AddQuad(new Vector3(h, 0, 0), Vector3.UnitX, new Vector3(0, 0, h), new Vector3(0, h, 0));
        g.AddQuad(new Vector3(0, h, 0), Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        // The shader keeps a face where the camera is on the positive side of its axis in raylib
        // space, so the z face is the one the mirror puts at +z there.
        g.AddQuad(new Vector3(0, 0, -h), -Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        g.MirrorAndFixWinding();
        return g;
    }

    private void AddBox(Vector3 c, Vector3 size)
    {
        var h = size * 0.5f;
        AddQuad(c + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        AddQuad(c - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        AddQuad(c + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        AddQuad(c - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        AddQuad(c + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        AddQuad(c - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
    }

    /// <summary>A rectangle around <paramref name="c"/> spanned by two half-edge vectors.</summary>
    private void AddQuad(Vector3 c, Vector3 normal, Vector3 u, Vector3 v)
    {
        var i = VertexCount;
        Add(c - u - v, normal, new Vector2(0, 1));
        Add(c + u - v, normal, new Vector2(1, 1));
        Add(c + u + v, normal, new Vector2(1, 0));
        Add(c - u + v, normal, new Vector2(0, 0));
        Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    private void AddSphere(float r, int rings, int segments)
    {
        var start = VertexCount;
        for (var y = 0; y <= rings; y++)
        {
            var theta = MathF.PI * y / rings;
            for (var x = 0; x <= segments; x++)
            {
                var phi = MathF.Tau * x / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Add(n * r, n, new Vector2(x / (float)segments, y / (float)rings));
            }
        }
        for (var y = 0; y < rings; y++)
            for (var x = 0; x < segments; x++)
            {
                var a = start + y * (segments + 1) + x;
                var b = a + segments + 1;
                if (y != 0) Indices.AddRange([a, b, a + 1]);
                if (y != rings - 1) Indices.AddRange([a + 1, b, b + 1]);
            }
    }

    private void AddCylinder(float r, float height, int segments)
    {
        var h = height * 0.5f;
        var start = VertexCount;
        for (var x = 0; x <= segments; x++)
        {
            var phi = MathF.Tau * x / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            Add(n * r + new Vector3(0, -h, 0), n, new Vector2(x / (float)segments, 1));
            Add(n * r + new Vector3(0, h, 0), n, new Vector2(x / (float)segments, 0));
        }
        for (var x = 0; x < segments; x++)
        {
            var a = start + x * 2;
            Indices.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
        foreach (var side in new[] { 1f, -1f })
        {
            var centre = VertexCount;
            var n = new Vector3(0, side, 0);
            Add(new Vector3(0, h * side, 0), n, new Vector2(0.5f, 0.5f));
            for (var x = 0; x <= segments; x++)
            {
                var phi = MathF.Tau * x / segments;
                Add(new Vector3(MathF.Cos(phi) * r, h * side, MathF.Sin(phi) * r), n, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (var x = 0; x < segments; x++) Indices.AddRange([centre, centre + 1 + x, centre + 2 + x]);
        }
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
    }

    private void MirrorAndFixWinding()
    {
        for (var i = 0; i < Positions.Count; i++)
        {
            Positions[i] = Handedness.Point(Positions[i]);
            Normals[i] = Handedness.Point(Normals[i]);
        }
        for (var t = 0; t + 2 < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, n) < 0f)
            {
                Indices[t + 1] = c;
                Indices[t + 2] = b;
            }
        }
    }
}
