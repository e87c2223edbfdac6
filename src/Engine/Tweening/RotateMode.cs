namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest turn to the target orientation.</summary>
    Fast,

    /// <summary>Turns through the whole difference of Euler angles, so 0 → 360 is one full turn.</summary>
    FastBeyond360,
}
