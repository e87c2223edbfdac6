using Engine;
using Global;
using Levels.Shafts;
using Levels.Walls;

namespace Levels.Generators;

/// <summary>Makes the mines, from a template for each side of a crag.</summary>
public sealed class ShaftGenerator : Component
{
    private Shaft? _shaftLeftPref;
    private Shaft? _shaftRightPref;
    private bool _setUp;

    /// <summary>The mine template for each side of a crag.</summary>
    internal void Setup(Shaft left, Shaft right)
    {
        _shaftLeftPref = left;
        _shaftRightPref = right;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>A mine of <paramref name="level"/> and <paramref name="number"/> at one side of the crag, watching its walls.</summary>
    public Shaft GenerateShaft(Crag crag, bool isLeft, int level, int number)
    {
        var template = (isLeft ? _shaftLeftPref : _shaftRightPref)
            ?? throw new InvalidOperationException($"no template for the {(isLeft ? "left" : "right")} mine");
        var shaft = Instantiate(template, crag.Transform.Parent);
        shaft.GameObject.SetActive(true);
        shaft.IsLeft = isLeft;
        shaft.Crag = crag;
        ShaftInit.SetCheckToActive(shaft);
        ShaftInit.CorrectPosition(shaft);
        shaft.SetNumber(number);
        shaft.Level = level;
        if (!shaft.IsWork) shaft.ButtonCorrect();
        // Walls that are clear already (a restored level) fire no more hits: look now.
        shaft.OpenIfWallsEmpty();
        return shaft;
    }
}
