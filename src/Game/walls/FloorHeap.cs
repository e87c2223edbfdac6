using System.Numerics;

namespace Levels.Walls;

/// <summary>How restored floor bricks are laid; the scene sets it up.</summary>
/// <param name="Pitch">Distance between the middles of two neighbouring cells.</param>
/// <param name="Gap">Air left under each brick, so none touches the one it rests on.</param>
/// <param name="Slope">Layers the middle of the heap rises above its rim.</param>
/// <param name="MaxYaw">Degrees a brick may be turned about the vertical, either way.</param>
/// <param name="LooseLayers">Layers at the top of each cell whose bricks are loose bodies; the ones under them stand still until uncovered.</param>
/// <param name="PerFrame">Bricks laid in one frame of the restore.</param>
public sealed record FloorLaying(float Pitch, float Gap, float Slope, float MaxYaw, int LooseLayers, int PerFrame);

/// <summary>
/// Where the bricks a restore brings back to the floor are laid: in cells over the floor box in
/// front of the crag, each brick straight above the one below it, the next cell always the one
/// lowest for its distance from the middle, so the bricks make a mound. No two overlap, so they
/// are put down asleep and cost the simulation nothing until something touches them; dropped
/// together from one height they would all be pushed apart at once. The top layers of a cell are
/// loose bodies; a brick under them is a still box, since a tall pile of loose bodies cannot stand,
/// until the brick under which it lies is taken. A planned load is laid top first, so the bricks
/// sold first (the front of the floor) are the ones nothing rests on. Worked out from the cells
/// alone: the game's random sequence is left alone and a restore lays the same heap every time.
/// </summary>
public sealed class FloorHeap
{
    private readonly FloorLaying _laying;
    private readonly float _size;
    private readonly float _floorTop;
    private readonly Vector3 _first;
    private readonly int _columns;
    private readonly int[] _height;
    private readonly float[] _rim;
    private readonly List<Brick?>[] _laid;
    private readonly PriorityQueue<int, (float Height, int Cell)> _lowest = new();
    private readonly Dictionary<Brick, (int Cell, int Layer)> _places = new();
    // The planned places still to fill, taken from the end: the top of the heap first.
    private readonly List<(int Cell, int Layer)> _plan = new();

    /// <param name="boxMin">One corner of the floor box (its height is ignored).</param>
    /// <param name="boxMax">The opposite corner.</param>
    /// <param name="floorTop">The height of the floor's top face.</param>
    /// <param name="size">A brick's edge.</param>
    public FloorHeap(Vector3 boxMin, Vector3 boxMax, float floorTop, float size, FloorLaying laying)
    {
        _laying = laying;
        _size = size;
        _floorTop = floorTop;
        var min = Vector3.Min(boxMin, boxMax);
        var max = Vector3.Max(boxMin, boxMax);
        var pitch = Pitch;
        _columns = Math.Max(1, (int)((max.X - min.X) / pitch));
        var rows = Math.Max(1, (int)((max.Z - min.Z) / pitch));
        // The cells centred in the box.
        _first = new Vector3((min.X + max.X - (_columns - 1) * pitch) * 0.5f, 0f, (min.Z + max.Z - (rows - 1) * pitch) * 0.5f);
        var cells = _columns * rows;
        _height = new int[cells];
        _rim = new float[cells];
        _laid = new List<Brick?>[cells];
        for (var cell = 0; cell < cells; cell++)
        {
            // 0 in the middle, 1 at the middle of each edge.
            var u = _columns == 1 ? 0f : (cell % _columns - (_columns - 1) * 0.5f) / ((_columns - 1) * 0.5f);
            var v = rows == 1 ? 0f : (cell / _columns - (rows - 1) * 0.5f) / ((rows - 1) * 0.5f);
            _rim[cell] = laying.Slope * (u * u + v * v) * 0.5f;
            _lowest.Enqueue(cell, (_rim[cell], cell));
            _laid[cell] = new List<Brick?>();
        }
    }

    public int Cells => _height.Length;

    /// <summary>Bricks laid here that nothing has taken or set loose since.</summary>
    public int Count => _places.Count;

    private float Pitch => Math.Max(_laying.Pitch, _size);

    /// <summary>Plans the places of the next <paramref name="count"/> bricks, to be laid top first.</summary>
    public void Plan(int count)
    {
        var planned = new List<(int, int)>(count);
        for (var i = 0; i < count; i++)
        {
            var cell = _lowest.Dequeue();
            var layer = _height[cell]++;
            _lowest.Enqueue(cell, (layer + 1 + _rim[cell], cell));
            planned.Add((cell, layer));
        }
        // Taken from the end: the last place planned (the top) is laid first.
        planned.Reverse();
        _plan.InsertRange(0, planned);
    }

    /// <summary>
    /// Lays the brick at the next planned place (a place of its own planned when none is left):
    /// posed there, loose and asleep in the top layers of its cell, a still box under them.
    /// </summary>
    public void Lay(Brick brick)
    {
        if (_plan.Count == 0) Plan(1);
        var (cell, layer) = _plan[^1];
        _plan.RemoveAt(_plan.Count - 1);
        var yaw = (Hash(cell, layer) / (float)uint.MaxValue * 2f - 1f) * _laying.MaxYaw * MathF.PI / 180f;
        // Turned, but never off the middle of its cell: a brick straight above the one below stands.
        var position = new Vector3(
            _first.X + cell % _columns * Pitch,
            _floorTop + layer * (_size + _laying.Gap) + _laying.Gap + _size * 0.5f,
            _first.Z + cell / _columns * Pitch);
        brick.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var column = _laid[cell];
        while (column.Count <= layer) column.Add(null);
        column[layer] = brick;
        _places[brick] = (cell, layer);
        brick.PutAtRest(loose: layer >= _height[cell] - Math.Max(1, _laying.LooseLayers));
    }

    /// <summary>
    /// The brick leaves the heap (taken, sold), so nothing is left standing on air: the still
    /// boxes above it in its cell sink into its place, and the loose bricks on top are woken to
    /// fall after them. A tall cell set loose all at once would topple over the whole heap. A
    /// brick not laid here changes nothing.
    /// </summary>
    public void Lift(Brick brick)
    {
        if (!_places.Remove(brick, out var place)) return;
        var column = _laid[place.Cell];
        column.RemoveAt(place.Layer);
        var drop = new Vector3(0f, _size + _laying.Gap, 0f);
        for (var layer = place.Layer; layer < column.Count; layer++)
        {
            if (column[layer] is not { } above) continue;
            if (above.HasRigidBody)
            {
                column[layer] = null;
                _places.Remove(above);
                above.WakeLoose();
                continue;
            }
            above.Transform.Position -= drop;
            _places[above] = (place.Cell, layer);
        }
    }

    private static uint Hash(int cell, int layer)
    {
        var h = unchecked((uint)cell * 0x9E3779B1u ^ (uint)layer * 0x85EBCA77u);
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        return h ^ (h >> 15);
    }
}
