using System.Numerics;
using Engine;

namespace Global;

public static partial class StaticScript
{
    /// <summary>A point drawn uniformly, both ends included, in the box between the two corners.</summary>
    public static Vector3 RandomTo(Vector3 start, Vector3 end)
    {
        var random = (Runtime.Current ?? throw new InvalidOperationException("no runtime is current")).Random;
        return new Vector3(Between(random, start.X, end.X), Between(random, start.Y, end.Y), Between(random, start.Z, end.Z));
    }

    // The corners may come in either order.
    private static float Between(GameRandom random, float a, float b) =>
        a <= b ? random.Range(a, b) : random.Range(b, a);
}
