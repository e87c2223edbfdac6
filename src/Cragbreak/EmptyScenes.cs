using Engine;

namespace Cragbreak;

/// <summary>The scene the executable starts in when nothing else is registered.</summary>
internal static class EmptyScenes
{
    public const string Startup = "Empty";

    public static void Register(Runtime runtime) =>
        runtime.Scenes.Register(Startup, _ => runtime.Log.Info("scene Empty"));
}
