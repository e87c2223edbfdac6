using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path as a list of corners, the first where it starts and the last where it ends; between
/// two corners the way is a straight line over the map. Reused from query to query, so keeping
/// one per agent costs no garbage once its buffer has grown.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[8];
    // _tail[i]: the length of the path from corner i to its end.
    private float[] _tail = new float[8];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 this[int index] =>
        (uint)index < (uint)CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Where the path ends (the destination, or the nearest point to it that can be reached).</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : Vector3.Zero;

    /// <summary>Length of the whole path over the ground (x-z).</summary>
    public float Length => CornerCount > 0 ? _tail[0] : 0f;

    /// <summary>Length from corner <paramref name="index"/> to the end.</summary>
    public float LengthFrom(int index) => (uint)index < (uint)CornerCount ? _tail[index] : 0f;

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Appends a corner; one at the same spot as the last is dropped.</summary>
    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0)
        {
            var last = _corners[CornerCount - 1];
            if (MathF.Abs(last.X - corner.X) < 1e-5f && MathF.Abs(last.Z - corner.Z) < 1e-5f) return;
        }
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
            Array.Resize(ref _tail, _corners.Length);
        }
        _corners[CornerCount++] = corner;
    }

    /// <summary>Ends the corner list: the lengths to the end are summed once here.</summary>
    internal void Finish(NavPathStatus status)
    {
        Status = status;
        var sum = 0f;
        for (var i = CornerCount - 1; i >= 0; i--)
        {
            if (i < CornerCount - 1) sum += FlatDistance(_corners[i], _corners[i + 1]);
            _tail[i] = sum;
        }
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
