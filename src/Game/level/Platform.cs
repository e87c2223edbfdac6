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

    private GridPlatform? _gridPlatform;
    private Crag? _crag;
    private GameObject? _startBarrier;
    private GameObject? _endBarrier;
    private Transform? _spawnPointTransport;
    private Transform? _land;
    private Transform? _pointProcessorToMoney;
    private float _spawnRange;
    private GameObject? _leftBarrier;
    private GameObject? _rightBarrier;
    private Transform? _startBrickPoint;
    private Transform? _endBrickPoint;
    private Transform? _buttonNextConnect;
    private ParticleEmitter? _ps;
    private bool _setUp;

    private Crag? _subscribedCrag;
    // The run-out button of a platform is shown once: a restore that finds the crag empty and
    // the crag's own notice must not give two buttons, whose two taps would skip a platform.
    private bool _runOutShown;

    /// <summary>The barriers round the land; the start and end ones stand only at the row's ends.</summary>
    internal sealed record Barriers(GameObject Start, GameObject End, GameObject Left, GameObject Right);

    /// <summary>
    /// Where things stand on the platform: the carriers' spawn (and how far to either side of it
    /// they may appear), the processor, the corners of the box loose bricks are put into, and the
    /// anchor of its button.
    /// </summary>
    internal sealed record Anchors(Transform CarrierSpawn, float SpawnRange, Transform Processor,
        Transform FloorBricksFrom, Transform FloorBricksTo, Transform NextButton);

    /// <summary>The parts its template built.</summary>
    /// <param name="crag">None, like the rest after it, on a platform that only carries a grid (the grid's own test floor).</param>
    internal void Setup(GridPlatform grid, Crag? crag = null, Transform? land = null, Barriers? barriers = null,
        Anchors? anchors = null, ParticleEmitter? finishEffect = null)
    {
        _gridPlatform = grid;
        _crag = crag;
        _land = land;
        _startBarrier = barriers?.Start;
        _endBarrier = barriers?.End;
        _leftBarrier = barriers?.Left;
        _rightBarrier = barriers?.Right;
        _spawnPointTransport = anchors?.CarrierSpawn;
        _spawnRange = anchors?.SpawnRange ?? 0f;
        _pointProcessorToMoney = anchors?.Processor;
        _startBrickPoint = anchors?.FloorBricksFrom;
        _endBrickPoint = anchors?.FloorBricksTo;
        _buttonNextConnect = anchors?.NextButton;
        _ps = finishEffect;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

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
        var ui = Singleton.Required<LevelGenerator>().UI;
        var connect = _buttonNextConnect ?? Transform;
        if (ui == null) return;
        var button = ui.GetButton3D(connect, Button3DType.Next);
        button.Text = NEXT_WALL;
        button.Button.OnClick.AddListener(() =>
        {
            // Only the current platform's button moves on, and never past the last platform.
            var controller = Singleton.Required<LevelObjects>().Platform;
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
        Singleton.Required<UI.UIManager>().OpenAddGoldNextLevelPopup();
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
