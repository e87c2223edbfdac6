using Engine;

namespace Cragbreak;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"cragbreak: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.ClipsDir != null) return ClipExport.Run(cl.ClipsDir);
        var dataDir = DataFolder.Resolve(cl.DataDir);
        if (cl.Headless) return HeadlessRun.Run(cl, dataDir);
        return WindowRun.Run(cl, dataDir);
    }
}
