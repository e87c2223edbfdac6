using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Simulation bodies of one box each, kept after their collider or rigid body left the world so
/// the next one to enter reuses them: making a body and putting its box into the simulation's
/// broad phase costs several times more than moving a kept one into place. A kept body is static,
/// asleep and parked far above the play space in a cell of its own, so it touches nothing and
/// nothing touches it.
/// </summary>
internal sealed class BodyPool
{
    // Cells are wide enough that the largest box kept, turned any way, stays inside its own cell.
    private const float LargestEdge = 4f;
    private const float CellSize = 8f;
    private const int CellsPerRow = 256;
    private static readonly JVector ParkOrigin = new(20000f, 20000f, 20000f);

    private readonly World _world;
    // By exact box size: walls knock out thousands of bricks of a size or two, and a body of the
    // right size needs no new box, which would move it in the broad phase a second time.
    private readonly Dictionary<JVector, Stack<Parked>> _bySize = new();
    private readonly Stack<Parked> _spareRecords = new();
    private readonly Stack<int> _freeCells = new();
    private int _nextCell;

    public BodyPool(World world) => _world = world;

    /// <summary>Bodies beyond this many are removed from the simulation instead of kept.</summary>
    public int Limit { get; set; } = 4096;

    public int Count { get; private set; }

    /// <summary>Whether a body leaving the world can be kept: exactly one plain box, small enough for a cell.</summary>
    public bool CanPark(RigidBody body) =>
        Count < Limit && body.Shapes.Count == 1 && body.Shapes[0] is BoxShape box && Fits(box.Size);

    /// <summary>
    /// Keeps the body (its box stays on it) if it can be kept; otherwise removes it from the simulation.
    /// The bodies it touched are woken, as when a body is removed, so nothing stays resting on air.
    /// </summary>
    public void ParkOrRemove(RigidBody body)
    {
        if (!CanPark(body))
        {
            _world.Remove(body);
            return;
        }
        var record = _spareRecords.Count > 0 ? _spareRecords.Pop() : new Parked();
        record.Body = body;
        record.Shape = (BoxShape)body.Shapes[0];
        record.Cell = _freeCells.Count > 0 ? _freeCells.Pop() : _nextCell++;

        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        body.Tag = record;
        // Turned straight without a broad-phase update; the move to the cell then updates it once.
        body.Data.Orientation = JQuaternion.Identity;
        body.Position = CellCentre(record.Cell);
        body.SetActivationState(false);

        if (!_bySize.TryGetValue(record.Shape.Size, out var stack))
            _bySize[record.Shape.Size] = stack = new Stack<Parked>();
        stack.Push(record);
        Count++;
    }

    /// <summary>
    /// A kept body with a box of the given full size (one of another size is resized), still static,
    /// asleep and in its cell: the caller sets its pose, motion and mass. False when none is kept.
    /// </summary>
    public bool TryTake(JVector size, out RigidBody body, out BoxShape shape)
    {
        body = null!;
        shape = null!;
        if (Count == 0 || !Fits(size)) return false;
        if (!_bySize.TryGetValue(size, out var stack) || stack.Count == 0)
        {
            stack = null;
            foreach (var other in _bySize.Values)
                if (other.Count > 0) { stack = other; break; }
            if (stack == null) return false;
        }
        var record = stack.Pop();
        Count--;
        body = record.Body!;
        shape = record.Shape!;
        if (shape.Size != size) shape.Size = size;
        body.Tag = null;
        _freeCells.Push(record.Cell);
        record.Body = null;
        record.Shape = null;
        _spareRecords.Push(record);
        return true;
    }

    private static bool Fits(JVector size) =>
        size.X <= LargestEdge && size.Y <= LargestEdge && size.Z <= LargestEdge;

    private static JVector CellCentre(int cell) =>
        ParkOrigin + new JVector(cell % CellsPerRow * CellSize, 0f, cell / CellsPerRow * CellSize);

    private sealed class Parked
    {
        public RigidBody? Body;
        public BoxShape? Shape;
        public int Cell;
    }
}
