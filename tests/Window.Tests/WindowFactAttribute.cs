using Engine.Raylib;

namespace Window.Tests;

/// <summary>A test that needs a real window: skipped where there is no display to open one on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display (run under xvfb-run)";

    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = NoDisplayReason;
    }
}
