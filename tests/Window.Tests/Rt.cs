/*
 * Builds a new headless host, silent and with a fixed seed, on each call.
 */
namespace Window.Tests;

internal static class Rt
{
    public static Engine.HeadlessHost Host() => new(new Engine.RuntimeOptions { LogToConsole = false, Seed = 1 });
}
