using Engine;
using Global;
using Levels.Controllers;
using Levels.ProcessorsToMoney;
using Levels.SupportActions;

namespace Levels;

/// <summary>
/// The level scene's registry of level controllers. A component takes it once, in its start,
/// with <c>Singleton.Required&lt;LevelObjects&gt;()</c>, and reads the controller it needs where it
/// uses it: each scene builder registers its controller as it makes it, some after the scene's
/// components have started. An entry is missing only in a fixture that builds part of a level.
/// When the level starts playing it wakes the destroyers; it moves the processor along with play.
/// </summary>
public sealed class LevelObjects : Component
{
    public static LevelObjects? Instance => Singleton.Of<LevelObjects>();

    private LevelStatusListener? _status;

    /// <summary>The shooting units: buying, placing, merging.</summary>
    public LevelDestroyersController? Destroyers { get; internal set; }

    /// <summary>The carriers: buying, merging, restoring.</summary>
    public LevelTransportController? Transports { get; internal set; }

    /// <summary>Where carriers deliver their bricks for gold.</summary>
    public ProcessorToMoney? ProcessorToMoney { get; internal set; }

    /// <summary>The pooled break effects of bullet hits.</summary>
    public LevelParticleController? Particle { get; internal set; }

    /// <summary>The brick pool and the count of bricks in play.</summary>
    public LevelBrickController? Brick { get; internal set; }

    /// <summary>The loose bricks on the floor.</summary>
    public LevelFloorController? Floor { get; internal set; }

    /// <summary>The level's platforms and the one played now.</summary>
    public LevelPlatformController? Platform { get; internal set; }

    /// <summary>The level's mines.</summary>
    public LevelShaftController? Shaft { get; internal set; }

    /// <summary>The processor goes to the current platform's processor point and sends every carrier it holds back to work.</summary>
    public void ProcessorToMoneyCorrectPosition()
    {
        // A fixture of part of a level may lack the processor or the platforms.
        var processor = ProcessorToMoney;
        var platforms = Platform;
        if (processor == null || platforms == null || platforms.Count == 0) return;
        var point = platforms.NowPlatform.PointProcessorToMoney;
        if (point != null) processor.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        processor.StopAllGetBrick();
    }

    /// <summary>Play wakes every destroyer; the other statuses change nothing here.</summary>
    public void ChangeLevelStatus(LevelStatusType status)
    {
        // A fixture that builds part of a level may have no destroyers to wake.
        if (status == LevelStatusType.Play) Destroyers?.SetActiveObjects(true);
    }

    protected override void Awake() => Singleton.Claim(this);

    protected override void Start()
    {
        _status ??= new LevelStatusListener(ChangeLevelStatus);
        _status.Listen();
    }

    protected override void OnDestroy()
    {
        _status?.Stop();
        Singleton.Release(this);
    }
}
