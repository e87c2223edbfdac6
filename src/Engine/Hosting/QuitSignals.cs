using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (shutdown, logout, Ctrl+C, a closed terminal) as a request to quit:
/// the default ending is cancelled and the runtime is asked to quit on its own thread, so the
/// game pauses and saves as when its window closes.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private QuitSignals(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    runtime.AskToQuit(context.Signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public static QuitSignals Listen(Runtime runtime) => new(runtime);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
