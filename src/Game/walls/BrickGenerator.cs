using Engine;
using Global;
using Levels.Walls;
using Saves;

namespace Levels.Generators;

/// <summary>Makes brick objects from the brick template and picks their materials.</summary>
public sealed class BrickGenerator : Component
{
    private Template? _brickPref;
    private Material[] _brickMaterials = [];
    private Material[] _brickShaftMaterials = [];
    private float _shadeSpread;
    private bool _setUp;

    /// <summary>Bricks made so far; bricks are never destroyed, so the census expects this many.</summary>
    public int MadeCount { get; private set; }

    public IReadOnlyList<Material> BrickMaterials => _brickMaterials;
    public IReadOnlyList<Material> BrickShaftMaterials => _brickShaftMaterials;

    /// <summary>The brick template, the two material lists in order, and how far a brick's own shade strays.</summary>
    internal void Setup(Template brickTemplate, IEnumerable<Material> brickMaterials, IEnumerable<Material> shaftMaterials, float shadeSpread = 0f)
    {
        _brickPref = brickTemplate;
        _brickMaterials = brickMaterials.ToArray();
        _brickShaftMaterials = shaftMaterials.ToArray();
        _shadeSpread = shadeSpread;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>
    /// The tint of the brick laid in a cell: a little lighter or darker, warmer or cooler, so a wall
    /// reads as stones laid one by one. Worked out from the cell alone, so a wall looks the same
    /// every time it is built and the game's random sequence is left alone.
    /// </summary>
    public Color GetBrickShade(int wall, int row, int column) => Shade(_shadeSpread, wall, row, column);

    /// <summary>The shade of <see cref="GetBrickShade"/> for a given spread.</summary>
    public static Color Shade(float spread, int wall, int row, int column)
    {
        if (spread <= 0f) return Color.White;
        var h = unchecked((uint)wall * 73856093u ^ (uint)row * 19349663u ^ (uint)column * 83492791u);
        h ^= h >> 13;
        h = unchecked(h * 0x5BD1E995u);
        h ^= h >> 15;
        var light = 1f + ((h & 0xFFFF) / 65535f * 2f - 1f) * spread;
        var warm = ((h >> 16) / 65535f * 2f - 1f) * spread / 3f;
        return new Color(light + warm, light, light - warm);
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
    /// mine's material, any other in its level's, with the health it was saved with.
    /// </summary>
    public Brick LoadBrick(BrickSave save, bool isShaft)
    {
        var brick = GetBrick(null);
        brick.InitBrick(save.Level, isShaft ? GetBrickShaftMaterial(save.Number) : GetBrickMaterial(save.Level));
        brick.NumberShaft = save.Number;
        brick.Health = save.Health;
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
