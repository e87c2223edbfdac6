using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Between our maths types and the simulation's; both use the same axes, so it is a copy.</summary>
internal static class Convert
{
    public static JVector To(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 From(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion To(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion From(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
