using Engine;
using Levels.Walls;
using Saves;

namespace Levels.Generators;

/// <summary>Makes brick objects from the brick template and picks their materials.</summary>
public sealed class BrickGenerator : Component
{
    private Template? _brickPref;
    private Material[] _brickMaterials = [];
    private Material[] _brickShaftMaterials = [];

    /// <summary>Bricks made so far; bricks are never destroyed, so the census expects this many.</summary>
    public int MadeCount { get; private set; }

    public IReadOnlyList<Material> BrickMaterials => _brickMaterials;
    public IReadOnlyList<Material> BrickShaftMaterials => _brickShaftMaterials;

    /// <summary>Scene set-up: the brick template and the two material lists, in order.</summary>
    public void Configure(Template brickPref, IEnumerable<Material> brickMaterials, IEnumerable<Material> shaftMaterials)
    {
        _brickPref = brickPref;
        _brickMaterials = brickMaterials.ToArray();
        _brickShaftMaterials = shaftMaterials.ToArray();
    }

    /// <summary>A new brick under <paramref name="parent"/> (none: the scene root).</summary>
    public Brick GetBrick(Transform? parent)
    {
        var template = _brickPref ?? throw new InvalidOperationException("the brick generator has no brick template");
        var go = template.Create(parent);
        MadeCount++;
        return go.GetComponent<Brick>() ?? throw new InvalidOperationException($"template '{template.Name}' makes no brick");
    }

    /// <summary>
    /// A new brick (not from the pool, no parent) from its saved record: a mine's brick in its
    /// mine's material, any other in its level's.
    /// </summary>
    public Brick LoadBrick(BrickSave save, bool isShaft)
    {
        var brick = GetBrick(null);
        brick.InitBrick(save.Level, isShaft ? GetBrickShaftMaterial(save.Number) : GetBrickMaterial(save.Level));
        brick.NumberShaft = save.Number;
        return brick;
    }

    /// <summary>Level 1 takes the first material; the list repeats after its last entry.</summary>
    public Material? GetBrickMaterial(int levelBrick) => Pick(_brickMaterials, levelBrick);

    /// <summary>Mine 1 takes the first material; the list repeats after its last entry.</summary>
    public Material? GetBrickShaftMaterial(int number) => Pick(_brickShaftMaterials, number);

    // A level below 1 (a damaged save) still lands on an entry instead of off the list, and an
    // empty list gives no material (the renderer shows plain grey) rather than a division by zero.
    private static Material? Pick(Material[] list, int oneBased)
    {
        if (list.Length == 0) return null;
        var i = (oneBased - 1) % list.Length;
        if (i < 0) i += list.Length;
        return list[i];
    }
}
