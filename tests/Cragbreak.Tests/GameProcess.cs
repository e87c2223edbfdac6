using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cragbreak.Tests;

/// <summary>The built executable, run as a child process with its output captured.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private GameProcess(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cragbreak.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public static GameProcess Start(params string[] args) => new(args);

    /// <summary>Runs to the end and gives the exit code with both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        return p.WaitForEnd();
    }

    public static (int Code, string Out, string Err) Run(string[] args, int timeoutMs)
    {
        using var p = Start(args);
        return p.WaitForEnd(timeoutMs);
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal, as a shutdown (SIGTERM), Ctrl+C (SIGINT) or a closed terminal (SIGHUP) does.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} not sent: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits until the game's log in <paramref name="dataDir"/> holds the text.</summary>
    public void WaitForLog(string dataDir, string text, int timeoutMs = 120_000)
    {
        var log = Path.Combine(dataDir, "cragbreak.log");
        var watch = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)))
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game ended (exit {_process.ExitCode}) before its log said '{text}'");
            if (watch.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"the log never said '{text}'");
            Thread.Sleep(50);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Ends the game as a crash or a power cut would: SIGKILL, no chance to save.</summary>
    public void KillHard()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public (int Code, string Out, string Err) WaitForEnd(int timeoutMs = 180_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill();
            throw new TimeoutException("the game did not end");
        }
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
