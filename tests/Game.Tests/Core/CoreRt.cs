/*
 * Creates runtimes with console logging off and a repeatable seed, and steps them n frames at a
 * fixed time step.
 */
using Engine;

namespace Game.Tests.Core;

internal static class CoreRt
{
    public static Runtime New(ManualLocalClock? clock = null, int seed = 1, string? dataDir = null) =>
        new(new RuntimeOptions { LogToConsole = false, Seed = seed, LocalClock = clock, DataDir = dataDir });

    public static void Frames(this Runtime rt, int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) rt.Step(dt);
    }
}
