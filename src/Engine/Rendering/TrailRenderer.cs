using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: it records the object's place each frame it has moved at least
/// <see cref="MinVertexDistance"/>, and forgets places older than <see cref="Time"/> seconds of game
/// time. The ribbon narrows and fades from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Component
{
    private readonly List<TrailPoint> _points = new();

    /// <summary>Seconds a recorded place stays in the trail.</summary>
    public float Time { get; set; } = 0.3f;
    public float MinVertexDistance { get; set; } = 0.05f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Off: no new places are recorded, the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public void Clear() => _points.Clear();

    /// <summary>0 at the head, 1 at the tail, for a place recorded at <paramref name="time"/>.</summary>
    public float AgeFraction(double time) =>
        Time <= 0f ? 1f : Math.Clamp((float)((Runtime.Clock.Time - time) / Time), 0f, 1f);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        RenderWorld.Of(Runtime).Remove(this);
        Clear();
    }

    protected internal override void LateUpdate()
    {
        var now = Runtime.Clock.Time;
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Time >= Time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);

        if (!Emitting) return;
        var pos = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            _points.Add(new TrailPoint(pos, now));
    }
}
