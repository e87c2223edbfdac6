namespace Window.Tests;

/// <summary>
/// Takes the test host down on purpose when CRAGBREAK_CRASH_DRILL is set, as a failed native
/// window would: how CI's closing line is checked to name a crashed test project.
/// </summary>
internal static class CrashDrill
{
    public const string Variable = "CRAGBREAK_CRASH_DRILL";

    public static void IfAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } why)
            Environment.FailFast($"crash drill: {why}");
    }
}
