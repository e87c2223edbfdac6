namespace Global;

/// <summary>How a level change picks the new level's skin: keep it, a fixed one, or a random draw.</summary>
public readonly record struct SkinChoice(EnvSkin? Skin, bool IsRandom)
{
    public static readonly SkinChoice Keep = new(null, false);
    public static readonly SkinChoice Random = new(null, true);
    public static SkinChoice Fixed(EnvSkin skin) => new(skin, false);
}
