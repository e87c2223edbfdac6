/*
 * Tests the scene queries Raycast, RaycastAll and OverlapBox against boxes at known places. Most
 * tests place colliders and query at once without a step, so they also require that changes to
 * transforms, layers and enabled state show up in the very next query. Unless a size is given,
 * boxes have an edge of 1, so a box centred at z = 5 shows its front face at 4.5.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Compares points by distance, since the results carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Ray_hits_the_nearest_of_several_boxes_with_point_normal_and_distance()
    {
        using var rt = New();
        Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        Box("beside", new Vector3(3, 0, 2));
        // Its nearest face is only 3.5 from the origin, closer than the expected hit, so a query
        // that ignored the ray's direction would choose it.
        Box("behind", new Vector3(0, 0, -4));

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);

        // From above, the top face answers; direction need not be unit length.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 10, 5), new Vector3(0, -3, 0), out hit));
        Assert.Same(near, hit.Collider);
        Near(new Vector3(0.2f, 0.5f, 5), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        // The distance is in world units, not in multiples of the direction: from y = 10 to the
        // top face at 0.5 is 9.5, although the direction has length 3.
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The limit is inclusive: the face is exactly 4.5 away, so 4.5 hits and 4.49 does not.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_ray(float max, bool hits)
    {
        using var rt = New();
        Box("b", new Vector3(0, 0, 5));
        Assert.Equal(hits, PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, max));
    }

    [Fact]
    public void Masks_skip_layers_and_inactive_or_disabled_colliders_do_not_answer()
    {
        using var rt = New();
        var brick = Box("brick", new Vector3(0, 0, 3), layer: 10);
        var barrier = Box("barrier", new Vector3(0, 0, 2), layer: 12);
        var back = Box("back", new Vector3(0, 0, 6), layer: 16);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // A mask of -1 has every bit set, so the nearest box, the barrier at z = 2, answers.
        Assert.True(PhysicsApi.Raycast(ray, out var hit, 100f, -1));
        Assert.Same(barrier, hit.Collider);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f, -102401));   // all but 12, 15, 16
        Assert.Same(brick, hit.Collider);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f, 1 << 16));
        Assert.Same(back, hit.Collider);
        // No box is on layer 14, so the ray passes through all three.
        Assert.False(PhysicsApi.Raycast(ray, out _, 100f, 1 << 14));

        brick.GameObject.SetActive(false);
        // 66560 is 1 << 16 plus 1 << 10. With the brick's object inactive, only the back box is
        // left for this mask.
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f, 66560));      // bricks and back wall
        Assert.Same(back, hit.Collider);
        back.Enabled = false;
        Assert.False(PhysicsApi.Raycast(ray, out _, 100f, 66560));

        brick.GameObject.SetActive(true);
        back.Enabled = true;
        // Both are on again and the brick is nearer. A miss turns into null, so it fails the
        // comparison instead of reading an old hit.
        Assert.Same(brick, PhysicsApi.Raycast(ray, out hit, 100f, 66560) ? hit.Collider : null);

        // A layer change is seen at once.
        brick.GameObject.Layer = 12;
        // Layer 12 is not in the mask, so the brick drops out and the ray goes on to the back box.
        Assert.Same(back, PhysicsApi.Raycast(ray, out hit, 100f, 66560) ? hit.Collider : null);
    }

    [Fact]
    public void Rotated_scaled_and_offset_boxes_follow_their_transform()
    {
        using var rt = New();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = Box("child", Vector3.Zero, parent: parent.Transform);
        box.Transform.LocalPosition = new Vector3(0, 0, 5);         // world z = 10
        box.Transform.LocalScale = new Vector3(1, 1, 0.5f);          // world edge 2 x 2 x 1
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        box.Center = new Vector3(0, 1, 0);                           // world y + 2

        // Along z through the centre the 2 x 1 footprint, turned 45°, is left through its
        // short half (0.5) at a slant: 0.5 / cos 45° before the centre.
        var reach = 0.5f / MathF.Sqrt(0.5f);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
        // The ray is inside the box only once it has passed both pairs of side faces. It crosses
        // the thin pair 0.5 / 0.707 = 0.707 before the centre and the wide pair 1.414 before it,
        // so it enters at the later crossing, 10 - 0.707 = 9.293.
        Assert.Equal(10f - reach, hit.Distance, 3);
        Assert.True(MathF.Abs(hit.Normal.Y) < 1e-4f && hit.Normal.Z < 0);
        Assert.Equal(1f, hit.Normal.Length(), 4);

        // Height: the box spans y 1 … 3 in the world.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, 3.05f, 0), Vector3.UnitZ), out _));
        // Just above the underside at y = 1, so the offset has moved the box up without stretching
        // it.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 1.05f, 0), Vector3.UnitZ), out _));

        // Moving the parent later moves the box for the next query.
        parent.Transform.Position = new Vector3(100, 0, 0);
        // The old place must be empty as well as the new one filled, with no step between the move
        // and the queries.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ), out _));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(100, 2, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_collider_moved_after_a_query_in_the_same_frame_is_seen_at_its_new_place()
    {
        using var rt = New();
        rt.Step(1f / 60f);
        var a = Box("a", new Vector3(0, 0, 5));
        // Makes the world look at the box in its first place, so a position remembered from this
        // query would spoil the next one.
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        a.Transform.Position = new Vector3(0, 0, 50);   // the pool hands out a brick and places it
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(49.5f, hit.Distance, 3);
    }

    [Fact]
    public void Ray_starting_inside_a_box_hits_it_at_distance_zero()
    {
        using var rt = New();
        var b = Box("b", Vector3.Zero, new Vector3(4, 4, 4));
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Same(b, hit.Collider);
        // Exactly zero, without tolerance: the start counts as the hit, not the far face 2 units
        // on.
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Zero_direction_and_empty_world_hit_nothing()
    {
        using var rt = New();
        Assert.False(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Box("b", new Vector3(0, 0, 2));
        // A box stands in the scene this time, so the miss is due to the zero direction, which
        // must give neither a hit nor an exception.
        Assert.False(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_OverlapBox_finds_touching_boxes()
    {
        using var rt = New();
        // Made in the order c, a, b, so that a list in order of creation cannot pass for one
        // sorted by distance.
        var c = Box("c", new Vector3(0, 0, 9));
        var a = Box("a", new Vector3(0, 0, 3));
        var b = Box("b", new Vector3(0, 0, 6), layer: 10);
        var hits = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f);
        Assert.Equal(new[] { a, b, c }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { b }, PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, 1 << 10).Select(h => h.Collider));

        // Half extents 1 around z = 4.5 reach a's face at 3.5 and b's at 5.5 (touching counts).
        var found = PhysicsApi.OverlapBox(new Vector3(0, 0, 4.5f), new Vector3(1, 1, 1));
        // Both sides are sorted by name because the order of the overlap results is not part of
        // the test.
        Assert.Equal(new[] { a, b }.OrderBy(x => x.Name), found.OrderBy(x => x.Name));
        // A small box beyond b reaches it only when turned 45° (its corner points at b).
        var half = new Vector3(0.4f);
        // Its near face is at 7 - 0.4 = 6.6, just past b's back face at 6.5.
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(0, 0, 7f), half));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Turned, its corner reaches 0.4 * 1.414 = 0.566 towards b, to z = 6.434, inside b. The
        // opposite corner at 7.566 stays clear of c, which begins at 8.5.
        Assert.Equal(new[] { b }, PhysicsApi.OverlapBox(new Vector3(0, 0, 7f), half, turn));
    }
}
