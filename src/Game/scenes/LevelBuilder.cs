using Engine;
using Global;
using Levels.Controllers;
using Levels.Generators;
using Levels.Platforms;

namespace Scenes;

/// <summary>
/// Puts the level's makers into the scene "Level": the brick systems, the platform controller with
/// its two ground pieces, the three platform prototypes, the world-widget maker, the destroyers
/// and the carriers with their controllers, the processor, the break effects and the level
/// generator, whose build starts on the scene's first frame.
/// </summary>
public static class LevelBuilder
{
    public static LevelGenerator Build(Runtime rt, LevelCore core)
    {
        var systems = new GameObject(rt, "LevelSystems");
        var walls = WallTemplates.AddWallSystems(systems, core.Registry);

        var platforms = new GameObject(rt, "Platforms");
        var controller = platforms.AddComponent<LevelPlatformController>();
        controller.Setup(
            startLand: LevelTemplates.GroundPieceTemplate("StartLand").Create(),
            endLand: LevelTemplates.GroundPieceTemplate("EndLand").Create(),
            grounds: new LevelPlatformController.EndGrounds(
                Forrest: GroundMaterial(LevelTemplates.Forrest),
                Desert: GroundMaterial(LevelTemplates.Desert),
                Ice: GroundMaterial(LevelTemplates.Ice)));
        core.Registry.Platform = controller;

        var platformGenerator = systems.AddComponent<PlatformGenerator>();
        var forrest = Prototype(LevelTemplates.Forrest, platforms.Transform);
        var desert = Prototype(LevelTemplates.Desert, platforms.Transform);
        var ice = Prototype(LevelTemplates.Ice, platforms.Transform);
        var start = new GameObject(rt, "PlatformsStartPoint");
        start.Transform.Position = LevelTemplates.StartPoint;
        platformGenerator.Setup(forrest: forrest, desert: desert, ice: ice, startPoint: start.Transform);

        var ui = LevelWidgets.AddUIGenerator(systems, LevelWidgets.Canvas().Transform);
        var destroyers = DestroyerTemplates.AddDestroyerSystems(systems, core.Registry);
        var shafts = ShaftTemplates.AddShaftSystems(systems, core.Registry);
        var transports = TransportTemplates.AddTransportSystems(systems, core.Registry);
        ProcessorTemplates.AddProcessor(rt, core.Registry);
        EffectTemplates.AddParticleController(systems, core.Registry);
        EffectTemplates.AddSettings(systems);
        DebugTemplates.AddDeveloperOptions(systems);

        var generator = systems.AddComponent<LevelGenerator>();
        generator.Setup(
            walls: walls.WallGenerator,
            bricks: walls.BrickGenerator,
            platforms: platformGenerator,
            destroyers: destroyers.Maker,
            transports: transports.Maker,
            ui: ui,
            shafts: shafts);
        return generator;
    }

    // Kept hidden in the scene to be copied; copies go under the same parent.
    private static Platform Prototype(LevelSkin skin, Transform parent) =>
        LevelTemplates.PlatformTemplate(skin).Create(parent, active: false).GetComponent<Platform>()!;

    /// <summary>
    /// Each call makes a new material from the skin's end-ground colour, so the controller's three
    /// materials can be changed independently.
    /// </summary>
    private static Material GroundMaterial(LevelSkin skin) => new(skin.EndGround, $"End ground {skin.Name}");
}
