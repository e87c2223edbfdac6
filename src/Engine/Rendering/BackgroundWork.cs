namespace Engine;

/// <summary>
/// Pure work the frame hands off (pictures painted, sounds rendered), on two worker threads at
/// most, so a burst of it asked for at once (a level's screens) leaves the other cores to the
/// frame that asked.
/// </summary>
internal static class BackgroundWork
{
    private static readonly TaskFactory Workers = new(new ConcurrentExclusiveSchedulerPair(
        TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount - 1, 1, 2)).ConcurrentScheduler);

    public static Task Start(Action work) => Workers.StartNew(work);

    /// <summary>Waits for the work; a failure in it is thrown here, to the one that needed its result.</summary>
    public static void Finish(Task work) => work.GetAwaiter().GetResult();
}
