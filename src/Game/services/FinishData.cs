namespace Managers;

/// <summary>Result words of a level finish. A completed level is reported by its caller as "Win".</summary>
public static class FinishData
{
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Leave = "leave";
}
