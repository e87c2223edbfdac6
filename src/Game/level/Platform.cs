using System.Collections;
using System.Numerics;
using Engine;
using Global;
using Levels.Controllers;
using Levels.Generators;
using Levels.GridElements;
using Levels.Walls;
using Saves;
using UI.UI3D;

namespace Levels.Platforms;

/// <summary>
/// One platform of the level's row: its ground, its rock face, the barriers that keep loose
/// bricks on it, and the anchors of the carriers' spawn, the money processor and its buttons.
/// </summary>
public sealed class Platform : Component
{
    public const string NEXT_WALL = "Next Wall";

    internal GridPlatform? _gridPlatform;
    internal Crag? _crag;
    internal GameObject? _startBarrier;
    internal GameObject? _endBarrier;
    internal Transform? _spawnPointTransport;
    internal Transform? _land;
    internal Transform? _pointProcessorToMoney;
    internal float _spawnRange;
    internal GameObject? _leftBarrier;
    internal GameObject? _rightBarrier;
    internal Transform? _startBrickPoint;
    internal Transform? _endBrickPoint;
    internal Transform? _buttonNextConnect;
    internal ParticleEmitter? _ps;

    private Crag? _subscribedCrag;
    // The run-out button of a platform is shown once: a restore that finds the crag empty and
    // the crag's own notice must not give two buttons, whose two taps would skip a platform.
    private bool _runOutShown;

    public bool IsStart { get; set; }
    public bool IsEnd { get; set; }
    public int Number { get; set; }

    public GridPlatform Grid => _gridPlatform ?? throw new InvalidOperationException($"platform '{Name}' has no grid");
    public Crag Crag => _crag ?? throw new InvalidOperationException($"platform '{Name}' has no crag");
    public Transform Land => _land ?? throw new InvalidOperationException($"platform '{Name}' has no land");
    public Transform? PointProcessorToMoney => _pointProcessorToMoney;
    public GameObject? LeftBarrier => _leftBarrier;
    public GameObject? RightBarrier => _rightBarrier;
    public GameObject? StartBarrier => _startBarrier;
    public GameObject? EndBarrier => _endBarrier;
    public Transform? ButtonNextConnect => _buttonNextConnect;
    public ParticleEmitter? Effect => _ps;

    public Vector3 FloorBrickPoint => (_startBrickPoint ?? Transform).Position;

    /// <summary>The far corner of the box over the floor into which loose bricks are put.</summary>
    public Vector3 FloorBrickPointEnd => (_endBrickPoint ?? Transform).Position;

    public Vector3 SpawnPointTransport => (_spawnPointTransport ?? Transform).Position + AddToSpawn();

    public Vector3 RandomFloorBrickPointUp =>
        StaticScript.RandomTo((_startBrickPoint ?? Transform).Position, (_endBrickPoint ?? Transform).Position);

    /// <summary>Walls of a platform whose first wall has this level.</summary>
    public static int GetCountWalls(int levelStart) => LevelLayout.CountWalls(levelStart);

    /// <summary>A fresh build: barriers, then the grid, then the crag's walls of rising level.</summary>
    public IEnumerator InitPlatform(int levelStart, bool isStart, bool isEnd)
    {
        IsStart = isStart;
        IsEnd = isEnd;
        CorrectBarrier();
        yield return Grid.InitGrid(this);
        yield return Crag.GenerateWalls(this, GetCountWalls(levelStart), levelStart);
        AddListenerRanOutBricks();
    }

    /// <summary>A restore: ends and barriers from the record, then its grid, then its walls.</summary>
    public IEnumerator LoadPlatform(PlatformSave save)
    {
        IsStart = save.IsStart;
        IsEnd = save.IsEnd;
        AddListenerRanOutBricks();
        CorrectBarrier();
        yield return LoadGrid(save.Grid);
        yield return LoadCrag(save.Crag);
        Number = save.Number;
    }

    public IEnumerator LoadCrag(CragSave save)
    {
        yield return Crag.LoadWalls(save.WallSaves, this);
    }

    /// <summary>The grid kept in the save, on this platform.</summary>
    public IEnumerator LoadGrid(GridSave save)
    {
        yield return Grid.LoadGrid(save, this);
    }

    /// <summary>The last platform offers the next level when its crag runs dry; the others the next platform.</summary>
    public void AddListenerRanOutBricks()
    {
        var crag = Crag;
        if (_subscribedCrag != null) _subscribedCrag.OnRunOutBricks -= OnRanOutBricks;
        crag.OnRunOutBricks += OnRanOutBricks;
        _subscribedCrag = crag;
    }

    public void CorrectBarrier()
    {
        _startBarrier?.SetActive(IsStart);
        _endBarrier?.SetActive(IsEnd);
    }

    public void ActiveNextPlatformButton()
    {
        var ui = LevelGenerator.Instance?.UI;
        var connect = _buttonNextConnect ?? Transform;
        if (ui == null) return;
        var button = ui.GetButton3D(connect, Button3DType.Next);
        button.Text = NEXT_WALL;
        button.Button.OnClick.AddListener(() =>
        {
            // Only the current platform's button moves on, and never past the last platform.
            var controller = LevelObjects.Instance?.Platform;
            if (controller != null && controller.NowPlatformNumber == Number && Number + 1 < controller.Count)
                controller.NextPlatform();
            button.GameObject.SetActive(false);
        });
    }

    /// <summary>The effect of a finished level at the button's anchor, then the next-level offer.</summary>
    public void ActiveNextLevelButton()
    {
        if (_ps != null)
        {
            _ps.Transform.Position = (_buttonNextConnect ?? Transform).Position;
            _ps.GameObject.SetActive(true);
            _ps.Play();
        }
        UI.UIManager.Instance?.OpenAddGoldNextLevelPopup();
    }

    public Vector3 AddToSpawn() => new(Runtime.Random.Range(-_spawnRange, _spawnRange), 0f, 0f);

    protected override void OnDestroy()
    {
        if (_subscribedCrag != null) _subscribedCrag.OnRunOutBricks -= OnRanOutBricks;
        _subscribedCrag = null;
    }

    /// <summary>The button of an emptied crag: the next level on the last platform, else the next platform; once.</summary>
    public void ShowRunOutButton()
    {
        if (_runOutShown) return;
        _runOutShown = true;
        if (IsEnd) ActiveNextLevelButton();
        else ActiveNextPlatformButton();
    }

    public bool IsRunOutShown => _runOutShown;

    private void OnRanOutBricks() => ShowRunOutButton();
}
