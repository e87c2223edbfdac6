/*
 * Sets up a quiet runtime with one NavMeshSurface, so that navigation tests can place box
 * colliders, put agents among them and advance time in fixed frames. The layer of a box decides
 * its part: the surface takes Ground as walkable and Blocks as blocked. The constructor makes the
 * runtime before the first GameObject, and Dispose ends it. Nothing here builds the map, so a test
 * has to see to that before it reads Mesh, which throws while the world has none.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>A runtime with ground and blocks as colliders, a surface that maps them, and agents on it.</summary>
internal sealed class NavScene : IDisposable
{
    /// <summary>
    /// A layer number, not a mask: the constructor shifts it, so 3 becomes the mask 8 and Blocks,
    /// 4, becomes 16.
    /// </summary>
    public const int Ground = 3;
    public const int Blocks = 4;
    public const float Frame = 1f / 60f;

    public NavScene()
    {
        Runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        Surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        Surface.Settings = NavBoxes.Settings;
        Surface.WalkableLayers = 1 << Ground;
        Surface.BlockedLayers = 1 << Blocks;
    }

    public Runtime Runtime { get; }
    public NavMeshSurface Surface { get; }
    public NavWorld World => NavWorld.Of(Runtime);
    public NavMesh Mesh => World.Mesh ?? throw new InvalidOperationException("no map");

    public BoxCollider Box(Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject($"box {layer}") { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 20 x 20 floor whose top is y = 0.</summary>
    public BoxCollider Floor() => Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground);

    public NavMeshAgent Agent(Vector3 at, float speed = 3f, float radius = NavBoxes.Radius)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    public void Frames(int count, Action? each = null)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
            each?.Invoke();
        }
    }

    /// <summary>Frames until the condition holds; fails after <paramref name="max"/>.</summary>
    public int Until(Func<bool> done, int max = 3000, Action? each = null)
    {
        // Counts from 1 so that the result is the number of frames stepped. The condition is
        // tested only after a step, so one that already holds still costs a frame and gives 1.
        for (var i = 1; i <= max; i++)
        {
            Runtime.Step(Frame);
            each?.Invoke();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not done in {max} frames");
    }

    /// <summary>
    /// Leaves height out: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => Runtime.Dispose();
}
