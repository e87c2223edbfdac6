namespace Engine.Tests.Core;

/// <summary>A case about file permissions: root may read and write anything, so it only shows as another user.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        if (FixtureFolder.RunningAsRoot) Skip = "running as root, who may read and write anything: permission cases need an ordinary user";
        else if (OperatingSystem.IsWindows()) Skip = "Unix permissions";
    }
}
