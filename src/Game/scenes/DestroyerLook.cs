using Engine;

namespace Scenes;

/// <summary>
/// How a destroyer of one level looks: its kind, its size, its colours and how many parts it
/// carries. Worked out from the level by <see cref="DestroyerTemplates"/>, whose numbers these are.
/// </summary>
public sealed record DestroyerLook(
    int Level,
    bool IsCatapult,
    float Scale,
    int Tier,
    Material Body,
    Material Trim,
    Material Accent,
    Material BulletMaterial,
    Color TrailColor);
