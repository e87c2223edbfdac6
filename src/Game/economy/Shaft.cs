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

    /// <summary>x: wall columns in front of the mine; y: walls, from the first, that must be cleared.</summary>
    internal (int X, int Y) _size = (1, 1);
    internal GameObject? _rock;
    internal ParticleEmitter? _smoke;
    internal AudioSource? _audioSource;
    internal Transform? _buttonConnect;
    internal Transform? _zone;
    internal Conveyor? _conveyor;
    /// <summary>The most bricks one frame puts on the belt; the rest follow in the next frames.</summary>
    internal int _maxBricksPerFrame = 1;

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
    public Conveyor? Conveyor => _conveyor;
    public GameObject? Rock => _rock;
    public Transform? Zone => _zone;
    public ParticleEmitter? Smoke => _smoke;
    public Button3D? ButtonActive => _buttonActive;
    public Transform? ButtonConnect => _buttonConnect;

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

    /// <summary>The handler the watched walls call after each hit.</summary>
    internal Action CheckToActiveHandler => _checkToActive ??= () => ShaftInit.CheckToActive(this);

    internal void SetNumber(int number) => _number = number;

    public void UpdateNextLevel() => Level += 1;

    /// <summary>The walls in front are clear: smoke and a bang, the rock goes shortly after, the button lights up.</summary>
    public void UnLock()
    {
        CanOpen = true;
        var manager = LevelManager.Instance;
        if (manager != null) manager.StartWaitToPlay(HideRock, EFFECT_DELAY);
        else HideRock();
        _smoke?.Play();
        var bang = SoundManager.Instance?.Clips.Bang;
        if (bang != null) _audioSource?.PlayOneShot(bang);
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
        var ui = LevelGenerator.Instance?.UI;
        if (ui == null || _buttonActive != null) return;
        var button = ui.GetButton3D(_buttonConnect ?? Transform, Button3DType.Shaft);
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
        var card = UIManager.Instance?.InfoCard;
        if (card == null) return;
        card.SetCard(this);
        card.Open();
    }

    /// <summary>Lays the highlight box over the walls in front of the mine for a moment.</summary>
    public void ActiveZone()
    {
        var crag = Crag;
        if (_zone == null || crag == null || crag.Walls.Count == 0) return;
        var front = crag.Walls[0];
        var s = front.StartPoint.Position;
        var size = Constants.Numbers.BRICK_SIZE_IN_WALL;
        var a = IsLeft ? _size.X : 2 * front.Columns - _size.X;
        _zone.Position = new Vector3(s.X + (a - 0.5f) * size * 0.5f, s.Y, s.Z + (_size.Y - 0.5f) * size * 0.5f);
        StaticScript.SetSize(_zone, new Vector3(_size.X * size * 1.2f, front.Rows * size * 2f, _size.Y * size * 1.2f));
        _zone.GameObject.SetActive(true);
        _hideZone?.Stop();
        var manager = LevelManager.Instance;
        if (manager != null) _hideZone = manager.StartWaitToPlay(HideZone, EFFECT_DELAY);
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
        _conveyor?.SetActiveRotate();
        _rock?.SetActive(false);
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
        if (conveyor == null) return;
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
        if (_rock != null && !_rock.IsDestroyed) _rock.SetActive(false);
    }

    private void HideZone()
    {
        if (_zone != null && !_zone.GameObject.IsDestroyed) _zone.GameObject.SetActive(false);
    }

    private void Hook()
    {
        Unhook();
        var updater = Updater.Instance;
        if (updater == null) return;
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
