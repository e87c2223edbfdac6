/*
 * Checks the step from the engine's space to raylib's, which mirrors z. The first test covers the
 * matrix and point conversions in Handedness; the others build meshes with MeshGeometry and look
 * at the triangles that come out. AssertOutward is their shared check that the winding survived
 * the mirroring, since a reversed triangle would be culled.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

public class HandednessTests
{
    [Fact]
    public void The_mirror_conjugate_moves_mirrored_points_and_keeps_the_winding()
    {
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(new Vector3(20, 35, -10)))
                    * Matrix4x4.CreateTranslation(4, 5, 6);
        Handedness.TransformInto(world, out var r);
        Assert.Equal(Handedness.Transform(world), r);
        var p = new Vector3(0.3f, -0.7f, 1.1f);
        // Two routes must meet: transform then mirror, and mirror then transform by r.
        var expected = Handedness.Point(Vector3.Transform(p, world));
        var got = Vector3.Transform(Handedness.Point(p), r);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f);
        // The mirror is applied on both sides, so its two factors of -1 cancel and the determinant
        // stays 1 * 2 * 3 = 6. A negative one would turn triangles inside out.
        Assert.Equal(world.GetDeterminant(), r.GetDeterminant(), 3);
        Assert.Equal(new Vector3(1, 2, -3), Handedness.Point(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(MeshShape.Cube)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Plane)]
    public void Every_built_in_shape_faces_outward_in_raylib_space(MeshShape shape)
    {
        var mesh = shape switch
        {
            MeshShape.Cube => Engine.Mesh.Cube,
            MeshShape.Sphere => Engine.Mesh.Sphere,
            MeshShape.Cylinder => Engine.Mesh.Cylinder,
            _ => Engine.Mesh.Plane,
        };
        // A plane has no inside, so a point one unit below it stands in and "outward" means up.
        AssertOutward(MeshGeometry.Build(mesh), shape == MeshShape.Plane ? new Vector3(0, -1, 0) : Vector3.Zero);
    }

    [Fact]
    public void Composed_boxes_face_outward_and_sit_mirrored()
    {
        var mesh = Engine.Mesh.FromBoxes("pair", [new MeshBox(new Vector3(0, 0, 2), Vector3.One)]);
        var g = MeshGeometry.Build(mesh);
        Assert.All(g.Positions, p => Assert.InRange(p.Z, -2.5f, -1.5f));
        AssertOutward(g, new Vector3(0, 0, -2));
        Assert.Equal(24, g.VertexCount);
        Assert.Equal(36, g.Indices.Count);
    }

    [Fact]
    public void A_mesh_too_big_for_short_indices_is_refused()
    {
        // Each box takes 24 vertices, so 3000 boxes need 72000, more than the 65536 a 16-bit index
        // can reach. FromBoxes accepts them; the refusal has to come from Build.
        var boxes = Enumerable.Range(0, 3000).Select(i => new MeshBox(new Vector3(i, 0, 0), Vector3.One));
        var mesh = Engine.Mesh.FromBoxes("huge", boxes);
        Assert.Throws<InvalidOperationException>(() => MeshGeometry.Build(mesh));
    }

    /// <summary>
    /// The point given must lie behind the plane of each face, which a point inside a convex shape
    /// does.
    /// </summary>
    private static void AssertOutward(MeshGeometry g, Vector3 inside)
    {
        for (var t = 0; t < g.Indices.Count; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);     // counter-clockwise front, as OpenGL culls
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"triangle {t / 3} faces inward");
        }
    }
}
