using Engine;
using Global;
using Levels.Generators;
using Levels.Shafts;
using Saves;

namespace Levels.Controllers;

/// <summary>The level's mines, in the order they were added.</summary>
public sealed class LevelShaftController : Component
{
    private readonly List<Shaft> _shafts = new();

    public Shaft this[int iter] => _shafts[iter];
    public int Count => _shafts.Count;
    public IReadOnlyList<Shaft> Shafts => _shafts;

    public void AddShaft(Shaft shaft) => _shafts.Add(shaft);

    /// <summary>Makes a saved mine again on its platform's crag, working if it was.</summary>
    public Shaft LoadShaft(ShaftSave save)
    {
        var platform = (Singleton.Required<LevelObjects>().Platform ?? throw new InvalidOperationException("no platform controller in the level"))[save.PlatformNumber];
        var maker = Singleton.Required<LevelGenerator>().Shaft ?? throw new InvalidOperationException("no mine maker in the level");
        var shaft = maker.GenerateShaft(platform.Crag, save.IsLeft, save.Level, save.Number);
        if (save.IsWork) shaft.Active();
        AddShaft(shaft);
        return shaft;
    }
}
