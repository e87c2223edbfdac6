namespace Engine;

/// <summary>
/// Edges of a cube drawn as if cut in stone, in world units: a groove <see cref="Joint"/> wide on
/// each edge line, darkened to <see cref="JointShade"/> of the colour, then a rim
/// <see cref="Width"/> wide lit as a slope falling toward the edge. With <see cref="Cell"/> above
/// 0 the pattern repeats every Cell units across each face, so one long box reads as built of
/// blocks of that size, and <see cref="Variation"/> shades each block a little lighter or darker.
/// Worked out for each pixel from where it lies on its face, so the lines stay crisp and steady
/// at any distance, where thin gaps between boxes would flicker.
/// </summary>
public readonly record struct Bevel(float Width, float Joint, float JointShade = 0.55f, float Cell = 0f, float Variation = 0f)
{
    /// <summary>True when every value is usable: finite, none negative, the shade within 0 … 1.</summary>
    public bool IsValid =>
        float.IsFinite(Width + Joint + JointShade + Cell + Variation)
        && Width >= 0f && Joint >= 0f && Cell >= 0f && Variation >= 0f && JointShade is >= 0f and <= 1f;
}
