using System.Numerics;

namespace Levels.Walls;

/// <summary>How restored floor bricks are laid; the scene sets it up.</summary>
/// <param name="Pitch">Distance between the middles of two neighbouring cells.</param>
/// <param name="Gap">Air left under each brick, so none touches the one it rests on.</param>
/// <param name="Slope">Layers the middle of the heap rises above its rim.</param>
/// <param name="MaxYaw">Degrees a brick may be turned about the vertical, either way.</param>
/// <param name="PerFrame">Bricks laid in one frame of the restore.</param>
public sealed record FloorLaying(float Pitch, float Gap, float Slope, float MaxYaw, int PerFrame);

/// <summary>
/// Where the bricks a restore brings back to the floor are laid: in cells over the floor box in
/// front of the crag, each brick on the floor or on the brick below it, the next one always where
/// the heap is lowest for its distance from the middle, so the bricks make a mound. No two overlap,
/// so they are put down asleep and cost the simulation nothing until something touches them;
/// dropped together from one height they would all be pushed apart at once. Worked out from the
/// cells alone, so the game's random sequence is left alone and a restore lays the same heap every time.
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
    private readonly PriorityQueue<int, (float Height, int Cell)> _lowest = new();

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
        var pitch = Math.Max(laying.Pitch, size);
        _columns = Math.Max(1, (int)((max.X - min.X) / pitch));
        var rows = Math.Max(1, (int)((max.Z - min.Z) / pitch));
        // The cells centred in the box.
        _first = new Vector3((min.X + max.X - (_columns - 1) * pitch) * 0.5f, 0f, (min.Z + max.Z - (rows - 1) * pitch) * 0.5f);
        _height = new int[_columns * rows];
        _rim = new float[_columns * rows];
        for (var cell = 0; cell < _height.Length; cell++)
        {
            // 0 in the middle, 1 at the middle of each edge.
            var u = _columns == 1 ? 0f : (cell % _columns - (_columns - 1) * 0.5f) / ((_columns - 1) * 0.5f);
            var v = rows == 1 ? 0f : (cell / _columns - (rows - 1) * 0.5f) / ((rows - 1) * 0.5f);
            _rim[cell] = laying.Slope * (u * u + v * v) * 0.5f;
            _lowest.Enqueue(cell, (_rim[cell], cell));
        }
    }

    public int Cells => _height.Length;

    /// <summary>The pose of the next brick laid.</summary>
    public (Vector3 Position, Quaternion Rotation) Next()
    {
        var cell = _lowest.Dequeue();
        var layer = _height[cell]++;
        _lowest.Enqueue(cell, (layer + 1 + _rim[cell], cell));

        var pitch = Math.Max(_laying.Pitch, _size);
        var h = Hash(cell, layer);
        var yaw = ((h & 0xFFFF) / 65535f * 2f - 1f) * _laying.MaxYaw * MathF.PI / 180f;
        // What a turned brick leaves of its cell is room to stray in.
        var reach = _size * 0.5f * (MathF.Abs(MathF.Cos(yaw)) + MathF.Abs(MathF.Sin(yaw)));
        var slack = Math.Max(0f, pitch * 0.5f - reach - _laying.Gap * 0.5f);
        var dx = (((h >> 16) & 0xFF) / 255f * 2f - 1f) * slack;
        var dz = ((h >> 24) / 255f * 2f - 1f) * slack;
        var position = new Vector3(
            _first.X + cell % _columns * pitch + dx,
            _floorTop + layer * (_size + _laying.Gap) + _laying.Gap + _size * 0.5f,
            _first.Z + cell / _columns * pitch + dz);
        return (position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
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
