using Engine;
using Global;

namespace Scenes;

/// <summary>The game's scenes, in the order the analytics scene index counts them.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in: the shell, then straight on to "Level".</summary>
    public const string Startup = "Startup";

    private static readonly string[] Order = [Startup, Constants.Levels.LEVEL];

    public static int IndexOf(string sceneName) => Array.IndexOf(Order, sceneName);

    /// <summary>Registers every scene and returns the name of the one to start in.</summary>
    /// <param name="skin">A developer's choice for looking at the skins: every level of the run is
    /// played in it, whatever the shell would choose.</param>
    public static string RegisterAll(Runtime runtime, EnvSkin? skin = null)
    {
        Register(runtime, Startup, StartupScene.Build);
        Action<Scene> level = LevelScene.Build;
        if (skin is { } chosen)
        {
            level = scene =>
            {
                // Booted straight into the level, as tests do, there is no shell to tell.
                if (GameManager.Instance is { } shell) shell.Env = chosen;
                LevelScene.Build(scene);
            };
        }
        Register(runtime, Constants.Levels.LEVEL, level);
        return Startup;
    }

    private static void Register(Runtime runtime, string name, Action<Scene> build) =>
        runtime.Scenes.Register(name, scene =>
        {
            build(scene);
            runtime.Log.Info($"Scene {name} loaded");
        });
}
