using Levels;

namespace Movement;

/// <summary>
/// The stretch of z the rig may travel: drags stay between the start land and the end platform's
/// start barrier, glides between the start land and the end platform itself.
/// </summary>
internal readonly record struct CameraStrip(float StartLand, float EndBarrier, float EndPlatform)
{
    private const float GLIDE_GAP = 0.1f;

    /// <summary>The strip of the running level; none while its platforms are not built.</summary>
    public static CameraStrip? Current()
    {
        // A camera rig alone (a test of the rig, no level around it) has no strip to keep to.
        var platforms = LevelObjects.Instance?.Platform;
        if (platforms == null || platforms.Count == 0 || platforms.StartLand is not { } startLand) return null;
        var end = platforms.EndPlatform;
        var barrier = end.StartBarrier?.Transform ?? end.Transform;
        return new CameraStrip(startLand.Transform.Position.Z, barrier.Position.Z, end.Transform.Position.Z);
    }

    /// <summary>
    /// A step that would leave the strip is dropped, not clamped. A rig that a glide has put beyond
    /// the drag bound may still step back toward the strip, so it is never stuck out there.
    /// </summary>
    public bool Keeps(float z, float dz)
    {
        var next = z + dz;
        if (next <= StartLand && dz < 0f) return false;
        if (next >= EndBarrier && dz > 0f) return false;
        return true;
    }

    /// <summary>A glide target before the start land or past the end platform ends just inside.</summary>
    public float Glide(float z)
    {
        if (StartLand > z) return StartLand + GLIDE_GAP;
        if (z > EndPlatform) return EndPlatform - GLIDE_GAP;
        return z;
    }
}
