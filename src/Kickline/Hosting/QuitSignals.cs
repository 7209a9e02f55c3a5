using System.Runtime.InteropServices;
using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>Turns Ctrl+C, SIGINT, SIGTERM and SIGHUP (on Windows: Ctrl+C, Ctrl+Break, closing the console, shutting
/// down) into a requested quit of the run: the frame in progress finishes, the store is saved, the summary is printed and
/// the exit code is 0. A second signal while the run is ending is left to the system, which stops the process.</summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Runtime _runtime;
    private int _received;

    private QuitSignals(Runtime runtime) => _runtime = runtime;

    public static QuitSignals Install(Runtime runtime)
    {
        var signals = new QuitSignals(runtime);
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // This system has no such signal (SIGQUIT and SIGHUP map to console events on Windows).
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the system's default: stop now
        context.Cancel = true;
        Log.Info($"{context.Signal} received: ending the run");
        _runtime.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
