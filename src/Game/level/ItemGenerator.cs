using Engine;
using Global;
using Levels.GridElements;

namespace Levels.Generators;

/// <summary>
/// Makes levelled units from a list of templates, the first for level 1. Levels beyond the last
/// template reuse it and still carry their own level.
/// </summary>
public class ItemGenerator<T> : Component where T : Component, ILevelUp
{
    private readonly List<T> _itemPref = new();
    private bool _setUp;

    /// <summary>The templates by level, the first for level 1.</summary>
    internal void Setup(IEnumerable<T> templates)
    {
        _itemPref.Clear();
        _itemPref.AddRange(templates);
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public IReadOnlyList<T> Templates => _itemPref;

    /// <summary>A new unit of <paramref name="level"/>, active, beside its template.</summary>
    public T GetItem(int level)
    {
        var template = GetItemPref(level);
        var item = Instantiate(template, template.Transform.Parent);
        // Woken first, as a copy of a live object would be, so the unit's own start-up cannot
        // overwrite the level it is given and its level setter finds its parts in place.
        item.GameObject.SetActive(true);
        item.Level = level;
        return item;
    }

    /// <summary>The template a unit of <paramref name="level"/> is copied from, itself.</summary>
    public T GetItemPref(int level)
    {
        if (_itemPref.Count == 0) throw new InvalidOperationException($"{GetType().Name} has no templates");
        // A level below 1 (a damaged save) takes the first template rather than an index of −1.
        var index = Math.Clamp(level, 1, _itemPref.Count) - 1;
        return _itemPref[index];
    }
}
