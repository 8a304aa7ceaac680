using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Turns SIGTERM (a logout or shutdown), SIGHUP (a closed terminal) and SIGINT (Ctrl-C) into the game's own quit:
/// the host's loop ends at the next frame and the quit hooks run and save both stores, as closing the window does.
/// A second signal while the first is still being handled ends the process at once, as usual.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public ShutdownSignals(GameEngine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref _received) > 1) return; // let the system end the process
                    context.Cancel = true;
                    engine.Log.Info($"Signal {context.Signal} received; saving and quitting.");
                    engine.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on some systems
        }
    }

    /// <summary>The number of signals received (tests).</summary>
    public int Received => Volatile.Read(ref _received);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
