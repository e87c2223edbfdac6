using System.Collections;
using System.Numerics;
using Engine;
using Global;
using Levels.Controllers;
using Levels.Platforms;
using Levels.Walls;

namespace Levels.Generators;

/// <summary>
/// Lays out the level's row of platforms in the skin of the level, chains the lazy creation of
/// the walls' bricks from the front wall of the first platform to the back wall of the last, and
/// puts the two ground pieces before and after the row.
/// </summary>
public sealed class PlatformGenerator : Component
{
    private Platform? _platformPref;
    private Platform? _platformPref1;
    private Platform? _platformPref2;
    private Transform? _startPoint;
    private bool _setUp;

    /// <summary>The platform template of each skin and where the row starts.</summary>
    internal void Setup(Platform forrest, Platform desert, Platform ice, Transform startPoint)
    {
        _platformPref = forrest;
        _platformPref1 = desert;
        _platformPref2 = ice;
        _startPoint = startPoint;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    private Vector3 StartPoint => (_startPoint ?? Transform).Position;

    /// <summary>The depth of a platform: the z scale of the first template's land, whatever the skin.</summary>
    public float Depth => (_platformPref ?? throw new InvalidOperationException("no platform template")).Land.LocalScale.Z;

    private static LevelPlatformController Controller =>
        Singleton.Required<LevelObjects>().Platform ?? throw new InvalidOperationException("no platform controller in the level");

    private int LevelCount => GameManager.CurrentLevel(Runtime);

    // No shell in a bare test scene: the default skin.
    private static EnvSkin Skin => GameManager.Instance?.Env ?? EnvSkin.Forrest;

    public int GetCountPlatforms() => LevelLayout.CountPlatforms(LevelCount);

    /// <summary>A copy of the current skin's template at <paramref name="position"/>, unrotated.</summary>
    public Platform GeneratePlatform(Vector3 position)
    {
        var template = Skin switch
        {
            EnvSkin.Ice => _platformPref2,
            EnvSkin.Desert => _platformPref1,
            _ => _platformPref,
        } ?? throw new InvalidOperationException($"no platform template for {Skin}");
        var platform = Instantiate(template, position, Quaternion.Identity, template.Transform.Parent);
        platform.GameObject.SetActive(true);
        return platform;
    }

    /// <summary>A fresh level: one platform a frame, each with its walls, then the brick chain and the ground pieces.</summary>
    public IEnumerator GeneratePlatforms()
    {
        var p = StartPoint;
        var d = Depth;
        var c = GetCountPlatforms();
        var level = LevelCount;
        for (var i = 0; i < c; i++)
        {
            var platform = GeneratePlatform(p);
            yield return platform.InitPlatform(level + i, i == 0, i == c - 1);
            platform.Number = i;
            Controller.AddPlatform(platform);
            // Levels of two or three platforms: a mine on each, left on even ones.
            if (c > 1) MakeShaft(platform.Crag, i % 2 == 0);
            p.Z += d;
            yield return null;
        }
        yield return AddListenersGenerateWall();
        StartEndLandCorrect();
    }

    private static void MakeShaft(Crag crag, bool isLeft)
    {
        var maker = Singleton.Required<LevelGenerator>().Shaft;
        var shafts = Singleton.Required<LevelObjects>().Shaft;
        if (maker == null || shafts == null) return;
        shafts.AddShaft(maker.GenerateShaft(crag, isLeft, 1, 1));
    }

    /// <summary>A restore of one platform: at its place in the row, then its ground pieces if it is an end.</summary>
    public IEnumerator LoadPlatform(Saves.PlatformSave save)
    {
        var p = StartPoint + new Vector3(0f, 0f, Depth * save.Number);
        var platform = GeneratePlatform(p);
        yield return platform.LoadPlatform(save);
        CorrectStartEndPlatform(save.IsStart, save.IsEnd, p);
        Controller.AddPlatform(platform);
    }

    /// <summary>
    /// The lazy brick chain: the very first wall gets its bricks now; every later wall gets them
    /// when the wall in front of it (across platforms too) takes its first hit.
    /// </summary>
    public IEnumerator AddListenersGenerateWall()
    {
        Wall? previous = null;
        foreach (var platform in Controller.Platforms)
        {
            foreach (var wall in platform.Crag.Walls)
            {
                if (previous == null)
                {
                    wall.WallGenerate();
                }
                else
                {
                    previous.OnStartRemoveBrick -= wall.WallGenerate;
                    previous.OnStartRemoveBrick += wall.WallGenerate;
                }
                previous = wall;
                yield return null;
            }
            yield return null;
        }
    }

    public void StartEndLandCorrect()
    {
        var controller = Controller;
        var d = Depth;
        if (controller.EndLand != null)
            controller.EndLand.Transform.Position = LevelLayout.EndLandPosition(StartPoint, d, controller.Count);
        if (controller.StartLand != null)
            controller.StartLand.Transform.Position = LevelLayout.StartLandPosition(StartPoint, d);
    }

    public void CorrectStartEndPlatform(bool isStart, bool isEnd, Vector3 pos)
    {
        var controller = Controller;
        var d = Depth;
        if (isEnd && controller.EndLand != null)
            controller.EndLand.Transform.Position = pos + new Vector3(0f, 0f, d);
        if (isStart && controller.StartLand != null)
            controller.StartLand.Transform.Position = LevelLayout.StartLandPosition(StartPoint, d);
    }
}
