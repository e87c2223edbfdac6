/*
 * Checks the rotation, hierarchy and point conversion of Transform against values worked out by
 * hand. Vectors are compared through Near, with a small tolerance for float rounding. Each test
 * creates a Runtime before its first GameObject and keeps it until the end.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // a quarter turn about y takes forward to the right
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitching by -90 looks up
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var rt = Rt.New();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_reads_back()
    {
        using var rt = Rt.New();
        var t = new GameObject().Transform;
        var angles = new Vector3(30, 45, 60);
        t.EulerAngles = angles;
        // A System.Numerics quaternion product applies its right-hand factor first, so this turns
        // about z, then x, then y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45 * EulerMath.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * EulerMath.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * EulerMath.Deg2Rad);
        Near(Vector3.Transform(Vector3.UnitZ, manual), t.Forward);
        Near(Vector3.Transform(Vector3.UnitY, manual), t.Up);
        Near(angles, t.EulerAngles, 1e-2f);
        // Angles read back between 0 and 360: -10 becomes 350, and 370 becomes 10.
        t.EulerAngles = new Vector3(-10, 370, 0);
        Near(new Vector3(350, 10, 0), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose_when_asked()
    {
        using var rt = Rt.New();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local (0,0,1) is scaled to (0,0,2), turned 90 degrees about y to (2,0,0), and moved
        // by the parent's (10,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(Vector3.UnitX, child.Forward);

        var other = new GameObject("other").Transform;
        other.Position = new Vector3(0, 5, 0);
        // To keep the world pose the local one is recomputed: other stands at (0,5,0) without turn
        // or scale, so the local position becomes (12,-5,0).
        child.SetParent(other, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorld: false);
        // Scaling gives (24,-10,0), the quarter turn about y makes it (0,-10,-24), and the
        // parent's position adds 10 to x.
        Near(new Vector3(10, -10, -24), child.Position);  // local (12,-5,0) kept, then scaled by 2 and turned

        // The child is already below parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Point_conversions_round_trip_and_look_at_points_forward()
    {
        using var rt = Rt.New();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(1, 2, 0.5f);
        var p = new Vector3(-4, 5, 6);
        // The uneven scale matters here: the round trip fails if the inverse does not undo move,
        // turn and scale in the reverse order.
        Near(p, t.TransformPoint(t.InverseTransformPoint(p)));

        // The target lies straight ahead along z. The earlier 30 degree roll must go as well,
        // which the check on Up shows.
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LookAt(new Vector3(11, 2, 3));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitZ, t.Right);
    }
}
