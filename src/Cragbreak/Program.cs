/*
 * Picks one job from the command line and returns its exit code; the options are tested in a fixed
 * order and the first match returns, so a game is played only when no other job was asked for.
 */
using Engine;

namespace Cragbreak;

public static class Program
{
    public static int Main(string[] args)
    {
        // Has to come before anything prints, as refusals, help and version all write to the
        // console.
        WindowsConsole.AttachToParent();
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null) return CommandLine.Refuse(error!);
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.Out.WriteLine(Global.GameVersion.Text);
            return 0;
        }
        if (cl.ClipsDir != null) return ClipExport.Run(cl.ClipsDir);
        if (cl.IconsDir != null) return IconExport.Run(cl.IconsDir);
        // This check creates the report's folder if it is missing, and a bad path also stops a
        // save export or import.
        if (cl.ReportPath != null && OutputPlace.CannotWriteFile(cl.ReportPath) is { } why)
            return OutputPlace.Refuse("the report", cl.ReportPath, why);
        var dataDir = DataFolder.Resolve(cl.DataDir);
        try
        {
            if (cl.ExportSave != null) return SaveFiles.Export(cl.ExportSave, dataDir, cl.LocalClock());
            if (cl.ImportSave != null) return SaveFiles.Import(cl.ImportSave, dataDir, cl.LocalClock());
            return cl.Headless ? HeadlessRun.Run(cl, dataDir) : WindowRun.Run(cl, dataDir);
        }
        catch (StorageException e)
        {
            // A data folder or store that cannot be used: one line, and nothing was overwritten.
            Console.Error.WriteLine($"cragbreak: {e.Message}");
            // A refused report path or a missing display gives 2 as well; RunLength gives 3 for a
            // capped run.
            return 2;
        }
    }
}
