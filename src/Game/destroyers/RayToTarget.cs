using System.Numerics;
using Engine;
using Global;

namespace Levels.Destroyers;

/// <summary>
/// The dotted line of the aim preview, straight or arced, made of pooled dots. An arced line stops
/// at the point it hit.
/// </summary>
public sealed class RayToTarget : Component
{
    /// <summary>How high the preview's arc rises over the middle of its chord, whatever it is asked.</summary>
    public const float ARC_HEIGHT = 2f;

    private RayPoint? _pointPref;
    private int _count = 20;

    private readonly PoolObj<RayPoint> _points = new();
    private readonly List<Vector3> _arc = new();
    private bool _setUp;

    /// <summary>The dot to copy and how many the line has.</summary>
    internal void Setup(RayPoint dot, int count)
    {
        _pointPref = dot;
        _count = count;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public int Count => _count;

    /// <summary>The dots now shown, in order from the unit.</summary>
    public IReadOnlyList<RayPoint> ActivePoints => _points.ListActive;

    protected override void Awake()
    {
        if (_pointPref != null) _points.InitObj(_pointPref);
    }

    /// <summary>All <see cref="Count"/> dots shown (true), or every dot back in the pool (false).</summary>
    public void SetActive(bool value)
    {
        if (_pointPref == null) return;
        var active = _points.ListActive;
        if (value)
        {
            while (active.Count < _count) _points.GetObj();
            return;
        }
        while (active.Count > 0) _points.RemoveObj(active[^1]);
    }

    /// <summary>Dot i at start + i × (end − start) / count.</summary>
    public void SetPositions(Vector3 start, Vector3 end)
    {
        var active = _points.ListActive;
        for (var i = 0; i < active.Count; i++) active[i].position = start + i * (end - start) / _count;
    }

    /// <summary>Dots along the arc from start to end, up to the point the arc hit.</summary>
    public void SetPositionsParabola(Vector3 start, Vector3 end, Vector3 target)
    {
        if (_pointPref == null) return;
        BuildWay(start, end);
        var active = _points.ListActive;
        var k = 0;
        foreach (var point in _arc)
        {
            if (point.Z > target.Z)
            {
                while (active.Count > k) _points.RemoveObj(active[^1]);
                return;
            }
            var dot = k < active.Count ? active[k] : _points.GetObj();
            dot.position = point;
            k++;
        }
    }

    /// <summary>The preview's arc: <see cref="Count"/> points after the start, the last one the end.</summary>
    public IReadOnlyList<Vector3> BuildWay(Vector3 start, Vector3 end)
    {
        _arc.Clear();
        Arc.BuildPreview(start, end, ARC_HEIGHT, _count, _arc);
        return _arc;
    }
}
