/*
 * Gives the camera tests a strip with ends for the rig to stop at. The constructor builds
 * everything in the runtime of its CameraRig and hands the finished controller to LevelObjects
 * last, and the Z properties read the bounds from the placed objects. Disposing the world disposes
 * the rig and, through it, the shared runtime.
 */
using Engine;
using Levels;
using Levels.Controllers;
using Levels.Platforms;
using Scenes;

namespace Game.Tests.Cameras;

/// <summary>
/// The real camera rig over a strip of real platform templates laid out as the generator lays
/// them: the start land one depth before platform 0, the platforms one depth apart.
/// </summary>
internal sealed class StripWorld : IDisposable
{
    public StripWorld(int platforms)
    {
        Rig = new CameraRig();
        var rt = Rig.Rt;
        Registry = new GameObject(rt, "LevelObjects").AddComponent<LevelObjects>();
        var holder = new GameObject(rt, "Platforms");
        Controller = holder.AddComponent<LevelPlatformController>();
        var start = LevelTemplates.StartPoint;
        const float depth = LevelTemplates.PLATFORM_DEPTH;
        // Setup comes before the next line, which reads StartLand back from the controller.
        Controller.Setup(startLand: LevelTemplates.GroundPieceTemplate("StartLand").Create(), endLand: null, grounds: null);
        Controller.StartLand!.Transform.Position = LevelLayout.StartLandPosition(start, depth);
        var template = LevelTemplates.PlatformTemplate(LevelTemplates.Forrest);
        for (var i = 0; i < platforms; i++)
        {
            var platform = template.Create(holder.Transform, active: false).GetComponent<Platform>()!;
            platform.Transform.Position = LevelLayout.PlatformPosition(start, depth, i);
            Controller.AddPlatform(platform);
        }
        Registry.Platform = Controller;
    }

    public CameraRig Rig { get; }
    public LevelObjects Registry { get; }
    public LevelPlatformController Controller { get; }

    public float StartLandZ => Controller.StartLand!.Transform.Position.Z;
    /// <summary>
    /// With two platforms the end platform stands at 40 and its start barrier at 14, so drags end
    /// 26 short of the platform's own position.
    /// </summary>
    public float EndBarrierZ => Controller.EndPlatform.StartBarrier!.Transform.Position.Z;
    public float EndPlatformZ => Controller.EndPlatform.Transform.Position.Z;

    public void Dispose()
    {
        Rig.Dispose();
    }
}
