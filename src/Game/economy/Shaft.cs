using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Global;
using Levels.Generators;
using Levels.Moneys;
using Levels.Walls;
using UI;
using UI.Shop;
using UI.UI3D;

namespace Levels.Shafts;

/// <summary>
/// A mine at the side of a crag. It waits behind a rock until the walls in front of it are
/// cleared; then the rock blows away, and once activated from its info card it makes bricks of
/// its own, one every 10 / level seconds, which its conveyor drops on the floor. Its upgrades
/// cost (number × 10 + 2) to the power of its level.
/// </summary>
public sealed class Shaft : Component, IShopItem
{
    public const string NAME = "Shaft";
    public const string DESCRIPTION = "The mine extracts automatically upgraded bricks";
    public const string UPGRADE_INFO = "Brick price: \n";
    public const string ACTIVATE = "Activate";
    /// <summary>The mine's bricks are this many levels above the mine.</summary>
    public const int BRICK_LEVEL_ADD = 5;
    /// <summary>A level-1 mine makes a brick in this many seconds; a level-L one in this over L.</summary>
    public const float BRICK_TIME = 10f;
    /// <summary>The rock goes, and the zone hides again, this long after.</summary>
    public const float EFFECT_DELAY = 0.5f;

    private (int X, int Y) _size = (1, 1);
    private GameObject _rock = null!;
    private ParticleEmitter _smoke = null!;
    private AudioSource _audioSource = null!;
    private Transform _buttonConnect = null!;
    private Transform _zone = null!;
    private Conveyor _conveyor = null!;
    private int _maxBricksPerFrame = 1;
    private bool _setUp;

    private int _number;
    private Button3D? _buttonActive;
    // Kept in double: at high levels a frame holds many bricks' worth of time, and the count must stay exact.
    private double _time;
    private long _mined;
    private long _owed;
    private Updater? _hookedOn;
    private Action? _mineBricks;
    private Action? _checkToActive;
    private Routine? _hideZone;

    public int Level { get; set; }
    public bool CanOpen { get; private set; }
    public bool IsWork { get; private set; }
    public bool IsLeft { get; set; }
    public Crag? Crag { get; set; }
    public Card? Card { get; set; }

    public int Number => _number;
    public (int X, int Y) Size => _size;
    public Conveyor Conveyor => _conveyor;
    public GameObject Rock => _rock;
    public Transform Zone => _zone;
    public ParticleEmitter Smoke => _smoke;
    public Button3D? ButtonActive => _buttonActive;
    public Transform ButtonConnect => _buttonConnect;

    /// <summary>Bricks earned since the mine began to work.</summary>
    public long Mined => _mined;

    /// <summary>Bricks earned that have not gone onto the belt yet.</summary>
    public long Owed => _owed;

    public int BrickLevel => Level + BRICK_LEVEL_ADD;

    /// <summary>Seconds per brick: a real division, so a mine above level 10 still gets a time.</summary>
    public float TimeGetBrick => BRICK_TIME / Level;

    public int PlatformNumber => Crag?.Platform?.Number ?? 0;

    string IShopItem.Name => NAME;

    public string Description => DESCRIPTION;

    public string UpgradeInfo =>
        UPGRADE_INFO + NumberDisplay.Format(Brick.CostBrick(Level + BRICK_LEVEL_ADD)) + " => "
        + NumberDisplay.Format(Brick.CostBrick(Level + BRICK_LEVEL_ADD + 1));

    public BigInteger Price => BigInteger.Pow(new BigInteger(_number) * 10 + 2, Math.Max(Level, 0));

    /// <summary>
    /// The mine's parts. <paramref name="size"/>: x wall columns in front of it, y walls from the
    /// first that must be cleared; <paramref name="maxBricksPerFrame"/>: the most bricks one frame
    /// puts on the belt, the rest following in the next frames.
    /// </summary>
    internal void Setup((int X, int Y) size, int maxBricksPerFrame, GameObject rock, Conveyor conveyor,
        Transform buttonConnect, Transform zone, ParticleEmitter smoke, AudioSource audioSource)
    {
        _size = size;
        _maxBricksPerFrame = maxBricksPerFrame;
        _rock = rock;
        _conveyor = conveyor;
        _buttonConnect = buttonConnect;
        _zone = zone;
        _smoke = smoke;
        _audioSource = audioSource;
        _setUp = true;
    }

    // Checked on waking: its maker uses a new mine (its crag, its button) before the mine's first frame.
    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>The handler the watched walls call after each hit.</summary>
    internal Action CheckToActiveHandler => _checkToActive ??= () => ShaftInit.CheckToActive(this);

    internal void SetNumber(int number) => _number = number;

    public void UpdateNextLevel() => Level += 1;

    /// <summary>The walls in front are clear: smoke and a bang, the rock goes shortly after, the button lights up.</summary>
    public void UnLock()
    {
        CanOpen = true;
        Singleton.Required<LevelManager>().StartWaitToPlay(HideRock, EFFECT_DELAY);
        _smoke.Play();
        var bang = Singleton.Required<SoundManager>().Clips.Bang;
        if (bang != null) _audioSource.PlayOneShot(bang);
        LightButton();
    }

    /// <summary>
    /// A mine made on walls that are already clear (a restored level) opens at once: its rock
    /// is simply gone, since the player saw it blow away before.
    /// </summary>
    internal void OpenIfWallsEmpty()
    {
        if (CanOpen || !ShaftInit.WallsIsEmpty(this)) return;
        ShaftInit.RemoveCheckToActive(this);
        CanOpen = true;
        HideRock();
        LightButton();
    }

    /// <summary>The activation button over the mine, lit once the mine can open.</summary>
    public void ButtonCorrect()
    {
        var ui = Singleton.Required<LevelGenerator>().UI;
        if (ui == null || _buttonActive != null) return;
        var button = ui.GetButton3D(_buttonConnect, Button3DType.Shaft);
        button.Text = ACTIVATE;
        button.SetActiveColor(CanOpen);
        button.ChangeImageOnUnlock(CanOpen);
        button.Button.OnClick.AddListener(OpenUpgradeIfWallEmpty);
        _buttonActive = button;
    }

    /// <summary>The button's press: the card when the walls are clear, else a flash of the zone still to clear.</summary>
    public void OpenUpgradeIfWallEmpty()
    {
        if (!ShaftInit.WallsIsEmpty(this))
        {
            ActiveZone();
            return;
        }
        var card = Singleton.Required<UIManager>().InfoCard;
        if (card == null) return;
        card.SetCard(this);
        card.Open();
    }

    /// <summary>Lays the highlight box over the walls in front of the mine for a moment.</summary>
    public void ActiveZone()
    {
        var crag = Crag;
        if (crag == null || crag.Walls.Count == 0) return;
        var front = crag.Walls[0];
        var s = front.StartPoint.Position;
        var size = Constants.Numbers.BRICK_SIZE_IN_WALL;
        var a = IsLeft ? _size.X : 2 * front.Columns - _size.X;
        _zone.Position = new Vector3(s.X + (a - 0.5f) * size * 0.5f, s.Y, s.Z + (_size.Y - 0.5f) * size * 0.5f);
        StaticScript.SetSize(_zone, new Vector3(_size.X * size * 1.2f, front.Rows * size * 2f, _size.Y * size * 1.2f));
        _zone.GameObject.SetActive(true);
        _hideZone?.Stop();
        _hideZone = Singleton.Required<LevelManager>().StartWaitToPlay(HideZone, EFFECT_DELAY);
    }

    /// <summary>Sets the mine working: the button goes, the belt turns, bricks come.</summary>
    public void Active()
    {
        if (IsWork) return;
        IsWork = true;
        if (_buttonActive != null)
        {
            _buttonActive.HideArrow(false, !IsLeft);
            Destroy(_buttonActive.GameObject);
            _buttonActive = null;
        }
        Hook();
        _conveyor.SetActiveRotate();
        _rock.SetActive(false);
    }

    /// <summary>
    /// Once a frame while working: the frame's game time turns into bricks, one per 10 / level
    /// seconds. The belt takes a bounded number a frame; the rest wait, counted, for the next.
    /// </summary>
    public void MineBricks()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (Level < 1 || dt <= 0f) return;
        _time += dt;
        var step = (double)BRICK_TIME / Level;
        // As many whole steps as leave some time over (a brick comes only once its time is passed).
        var earned = (long)Math.Ceiling(_time / step) - 1;
        if (earned > 0)
        {
            _time -= earned * step;
            _mined += earned;
            _owed += earned;
        }
        var conveyor = _conveyor;
        var send = (int)Math.Min(_owed, Math.Max(_maxBricksPerFrame, 1));
        for (var i = 0; i < send; i++)
        {
            conveyor.AddBrick(this);
            _owed--;
        }
    }

    protected override void OnDestroy()
    {
        Unhook();
        ShaftInit.RemoveCheckToActive(this);
        _hideZone?.Stop();
        if (_buttonActive != null && !_buttonActive.IsDestroyed) Destroy(_buttonActive.GameObject);
    }

    private void LightButton()
    {
        if (_buttonActive == null) return;
        _buttonActive.SetActiveColor(true);
        _buttonActive.ChangeImageOnUnlock(true);
        _buttonActive.HideArrow(true, !IsLeft);
    }

    private void HideRock()
    {
        if (!_rock.IsDestroyed) _rock.SetActive(false);
    }

    private void HideZone()
    {
        if (!_zone.GameObject.IsDestroyed) _zone.GameObject.SetActive(false);
    }

    // A working mine's frame runs in the frame hub's one list, among the carriers' choices and the
    // processor's unloading, not in an update of its own: its belt draws from the game's one random
    // stream and takes bricks from the pool in that order, and seeded runs repeat only with it.
    private void Hook()
    {
        Unhook();
        var updater = Singleton.Required<Updater>();
        _mineBricks ??= MineBricks;
        updater.OnUpdate += _mineBricks;
        _hookedOn = updater;
    }

    private void Unhook()
    {
        if (_hookedOn == null || _mineBricks == null) return;
        _hookedOn.OnUpdate -= _mineBricks;
        _hookedOn = null;
    }
}
