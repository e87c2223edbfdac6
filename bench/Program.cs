/*
 * Hands three mode words to their own runners and any other arguments to the benchmark harness.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "steady") return SteadyPlay.Run(args[1..]);
        if (args.Length > 0 && args[0] == "physics") return PhysicsLoad.Run(args[1..]);
        // Run also starts child processes that come back through this line, so renaming the word
        // breaks them.
        if (args.Length > 0 && args[0] == "restore") return RestoreScaling.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
