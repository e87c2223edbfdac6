using System.Numerics;

namespace Levels.Destroyers;

/// <summary>
/// The arcs of shots and of the aim preview: in the upright plane through start and end, a
/// parabola that meets the chord at both ends and rises <c>height</c> above its middle.
/// </summary>
public static class Arc
{
    /// <summary>
    /// A shot's arc: <paramref name="steps"/> + 1 points from start to end inclusive, appended to
    /// <paramref name="into"/>.
    /// </summary>
    public static void BuildParabola(Vector3 start, Vector3 end, float height, int steps, List<Vector3> into)
    {
        if (steps < 1) steps = 1;
        var frame = new Frame(start, end);
        for (var i = 0; i <= steps; i++)
        {
            var a = -frame.Half + i * 2f * frame.Half / steps;
            into.Add(frame.Point(a, height));
        }
    }

    /// <summary>
    /// The preview's arc: <paramref name="count"/> points after the start, the last one the end,
    /// appended to <paramref name="into"/>.
    /// </summary>
    public static void BuildPreview(Vector3 start, Vector3 end, float height, int count, List<Vector3> into)
    {
        if (count < 1) count = 1;
        var frame = new Frame(start, end);
        for (var i = 1; i <= count; i++)
        {
            var a = -frame.Half + i * 2f * frame.Half / count;
            into.Add(frame.Point(a, height));
        }
    }

    // The chord's middle, with its forward along the chord and its up as near the world's as the
    // chord allows.
    private readonly struct Frame
    {
        private readonly Vector3 _middle;
        private readonly Vector3 _forward;
        private readonly Vector3 _up;

        public Frame(Vector3 start, Vector3 end)
        {
            _middle = (start + end) * 0.5f;
            var chord = end - start;
            Half = chord.Length() * 0.5f;
            if (Half < 1e-5f)
            {
                _forward = Vector3.UnitZ;
                _up = Vector3.UnitY;
                Half = 0f;
                return;
            }
            _forward = chord / (2f * Half);
            _up = Vector3.Transform(Vector3.UnitY, Engine.EulerMath.LookRotation(_forward, Vector3.UnitY));
        }

        public float Half { get; }

        // Local (0, h − (a √h / half)², a); a chord of no length is its one point.
        public Vector3 Point(float a, float height)
        {
            if (Half <= 0f) return _middle;
            var s = a * MathF.Sqrt(height) / Half;
            return _middle + _up * (height - s * s) + _forward * a;
        }
    }
}
