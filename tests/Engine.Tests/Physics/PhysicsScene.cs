/*
 * Builds the runtimes, boxes and bodies that the physics tests share and steps their time. Body is
 * a Box with a Rigidbody added, and an object without one stays static. A test makes its runtime
 * with New before it places anything.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics tests: boxes, floors and walls in a fresh runtime.</summary>
internal static class PhysicsScene
{
    public static Runtime New() => new(new RuntimeOptions { LogToConsole = false });

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        // Without a size the collider keeps its default, which the ray tests rely on being 1 on
        // each edge.
        if (size is { } s) box.Size = s;
        return box;
    }

    public static Rigidbody Body(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var box = Box(name, position, size);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A 20 x 1 x 20 floor whose top face is y = 0.</summary>
    public static BoxCollider Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static void Seconds(this Runtime rt, float seconds)
    {
        // Rounding keeps a product just below a whole number from losing a frame: 0.3 seconds
        // gives 18 steps.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) rt.Step(1f / 60f);
    }
}
