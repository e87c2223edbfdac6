namespace Global;

/// <summary>The look of a level: which platform template and end-ground material it uses.</summary>
public enum EnvSkin
{
    Forrest = 0,
    Desert = 1,
    Ice = 2,
}
