using Engine;

namespace Cragbreak;

/// <summary>Registers the game's scenes and says which one a run starts in.</summary>
internal static class GameSetup
{
    public static string Register(Runtime runtime)
    {
        EmptyScenes.Register(runtime);
        return EmptyScenes.Startup;
    }

    public static void AddFigures(Runtime runtime, RunReport report) { }
}
