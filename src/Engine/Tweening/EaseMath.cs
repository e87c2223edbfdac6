namespace Engine.Tweening;

public static class EaseMath
{
    /// <summary>Maps linear progress t in 0 … 1 to eased progress.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.Flash:
                return Flash(t);
            default:
                return t * (2f - t);
        }
    }

    // One flash: a fast start that runs ahead of the straight line and meets it at the end,
    // so a bar driven by it jumps forward at once and creeps to its target.
    private static float Flash(float t)
    {
        var s = MathF.Sin(t * MathF.PI * 0.5f);
        return s * s * (2f - s) * 0.5f + t * 0.5f;
    }
}
