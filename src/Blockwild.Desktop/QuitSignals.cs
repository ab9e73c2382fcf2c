using System.Runtime.InteropServices;
using Blockwild.Engine.Core;

namespace Blockwild.Desktop;

/// Ctrl+C in the terminal, a logout or a plain `kill` close the game as its window's close
/// button does, so the world is saved. A second signal, while the first is still being handled,
/// ends the process at once.
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly Action _closeSoon;
    int _received;

    QuitSignals(Action closeSoon) => _closeSoon = closeSoon;

    /// Listens for the signals; <paramref name="closeSoon"/> is called on the signal's own thread
    /// and must only ask the game loop to close.
    public static QuitSignals Listen(Action closeSoon)
    {
        var signals = new QuitSignals(closeSoon);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"The game cannot listen for {signal}: {ex.Message}");
            }
        }
        return signals;
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the default action ends the process
        context.Cancel = true;
        _closeSoon();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
