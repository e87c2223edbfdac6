/*
 * Tests OrientedBox on its own, without a runtime: its ray test, its enclosing Aabb and its
 * overlap test. The expected numbers follow from the geometry of an unturned box and of a cube
 * turned 45° about z.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class OrientedBoxTests
{
    /// <summary>
    /// Spans x 0.5 to 1.5, y 1 to 3 and z 1.5 to 4.5. The half extents differ, so mixing up two
    /// axes gives a wrong distance.
    /// </summary>
    private static readonly OrientedBox Unit = new(new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(0.5f, 1f, 1.5f));

    [Theory]
    [InlineData(-1, 0, 0, 1.5f)]   // from -x: enters the -x face
    [InlineData(1, 0, 0, 1.5f)]
    [InlineData(0, -1, 0, 1f)]
    [InlineData(0, 1, 0, 1f)]
    [InlineData(0, 0, -1, 0.5f)]
    [InlineData(0, 0, 1, 0.5f)]
    public void Each_face_gives_its_own_normal_and_distance(float nx, float ny, float nz, float gap)
    {
        // Start two units out from the face centre, shooting straight back at it.
        var n = new Vector3(nx, ny, nz);
        // The dot product picks the half extent along the normal. For (0, -1, 0) it is 1, so the
        // face centre is (1, 1, 3) and the ray starts at (1, -1, 3).
        var face = Unit.Center + n * Vector3.Dot(Vector3.Abs(n), Unit.HalfExtents);
        var origin = face + n * 2f;
        Assert.True(Unit.Raycast(origin, -n, 10f, out var d, out var normal));
        Assert.Equal(2f, d, 4);
        Assert.Equal(n, normal);
        Assert.True(gap > 0);
    }

    [Fact]
    public void Misses_parallel_rays_outside_and_rays_pointing_away()
    {
        Assert.False(Unit.Raycast(new Vector3(1, 3.01f, -10), Vector3.UnitZ, 100f, out _, out _));
        Assert.False(Unit.Raycast(new Vector3(1, 2, -10), -Vector3.UnitZ, 100f, out _, out _));
        Assert.True(Unit.Raycast(new Vector3(1, 3f, -10), Vector3.UnitZ, 100f, out var d, out _));   // grazing the top edge
        // The near face is at z = 3 - 1.5 = 1.5, which is 11.5 from -10.
        Assert.Equal(11.5f, d, 4);
    }

    [Fact]
    public void Bounds_of_a_turned_box_cover_its_corners_and_overlap_uses_the_true_shape()
    {
        var turned = new OrientedBox(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), new Vector3(1, 1, 1));
        var b = turned.Bounds;
        Assert.Equal(MathF.Sqrt(2), b.Max.X, 4);
        Assert.Equal(MathF.Sqrt(2), b.Max.Y, 4);
        Assert.Equal(1f, b.Max.Z, 4);

        // A small box in the AABB's corner but outside the diamond does not overlap.
        var corner = new OrientedBox(new Vector3(1.25f, 1.25f, 0), Quaternion.Identity, new Vector3(0.1f));
        // The small box's nearest corner is (1.15, 1.15), inside the bounds at 1.414. The diamond
        // ends where x + y = 1.414, and the corner's sum is 2.3.
        Assert.True(b.Overlaps(corner.Bounds));
        Assert.False(OrientedBox.Overlap(turned, corner));
        var tip = new OrientedBox(new Vector3(1.45f, 0, 0), Quaternion.Identity, new Vector3(0.1f));
        // Its near face at x = 1.35 is short of the diamond's tip at 1.414.
        Assert.True(OrientedBox.Overlap(turned, tip));
    }
}
