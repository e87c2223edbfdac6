using System.Numerics;
using Engine;
using Game.Tests.Walls;
using Levels.Containers;
using Levels.Walls;

namespace Game.Tests.Economy;

/// <summary>
/// The real brick systems with containers on them. The stacking box holds three bricks of 0.25 to
/// a row and two rows to a layer, so every step of the pattern shows in a few bricks.
/// </summary>
internal sealed class ContainerWorld : IDisposable
{
    public const float Size = 0.25f;
    public static readonly Vector3 Start = Vector3.Zero;
    public static readonly Vector3 End = new(0.5f, 0f, -0.25f);

    public readonly WallsWorld Walls = new(build: false);

    public Runtime Runtime => Walls.Runtime;

    public T Make<T>(Vector3 at, bool withHouse = false) where T : Container, new()
    {
        var go = new GameObject(Runtime, typeof(T).Name, null);
        go.Transform.Position = at;
        var load = new GameObject(Runtime, "Load", go.Transform).Transform;
        var start = new GameObject(Runtime, "Start", load).Transform;
        start.LocalPosition = Start;
        var end = new GameObject(Runtime, "End", load).Transform;
        end.LocalPosition = End;
        Transform? house = null;
        if (withHouse)
        {
            house = new GameObject(Runtime, "House", go.Transform).Transform;
            house.LocalScale = new Vector3(2f, 1f, 2f);
        }
        var container = go.AddComponent<T>();
        container.Setup(sizeBricks: Size, startPoint: start, endPoint: end, parentBricks: load, houseModel: house);
        return container;
    }

    public FiniteContainer Carrier(int level, ContainerType type = ContainerType.Transport)
    {
        var c = Make<FiniteContainer>(new Vector3(3f, 1f, 0f));
        c.InitContainer(level, type);
        return c;
    }

    /// <summary>A loose brick lying on the floor at <paramref name="at"/>.</summary>
    public Brick OnFloor(Vector3 at, int level = 1)
    {
        var brick = Walls.Pool.GetBrick(null);
        brick.Transform.Position = at;
        brick.InitBrick(level, null);
        Walls.Floor.AddBrickOnFloor(brick);
        return brick;
    }

    /// <summary>A brick straight from the pool, in no wall and not on the floor.</summary>
    public Brick Loose() => Walls.Pool.GetBrick(null);

    public void Seconds(double s) => Walls.Host.RunSeconds(s);

    public void Dispose() => Walls.Dispose();
}
