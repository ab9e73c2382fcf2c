using System.Runtime.InteropServices;
using Blockwild.Engine.Core;

namespace Blockwild.Desktop;

/// Ctrl+C in the terminal, a logout or a plain `kill` close the game as its window's close
/// button does, so the world is saved. Listening starts first thing, so a signal at any moment of
/// the start-up is heard: before the game's loop runs, the start-up stops at its next step
/// (<see cref="Received"/>); once the game is there, it is asked to close (<see cref="CloseWith"/>).
/// A game that is still not gone a moment after its closing saves (or long after the signal) is
/// ended, as is one that meets a second signal while the first is being handled.
public sealed class QuitSignals : IDisposable
{
    /// How long the process may take to end after its closing saves are done.
    public static readonly TimeSpan AfterSaves = TimeSpan.FromSeconds(1.2);
    /// How long after a signal the closing saves may take before the process is ended all the same.
    public static readonly TimeSpan SavesLimit = TimeSpan.FromSeconds(20);

    readonly List<PosixSignalRegistration> _registrations = new();
    readonly object _gate = new();
    readonly ManualResetEventSlim _saved = new();
    Action? _closeSoon;
    int _received;

    QuitSignals() { }

    public bool Received => Volatile.Read(ref _received) > 0;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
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

    /// From now on a signal asks the game to close; one that came already does so at once.
    /// <paramref name="closeSoon"/> is called on the signal's own thread and must only ask the loop to close.
    public void CloseWith(Action closeSoon)
    {
        lock (_gate) _closeSoon = closeSoon;
        if (Received) closeSoon();
    }

    /// The game's closing saves are done: what is left is letting the window and the files go.
    public void Saved() => _saved.Set();

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the default action ends the process
        context.Cancel = true;
        Action? close;
        lock (_gate) close = _closeSoon;
        close?.Invoke();
        var watch = new Thread(EndIfStuck) { IsBackground = true, Name = "closing watch" };
        watch.Start();
    }

    void EndIfStuck()
    {
        if (_saved.Wait(SavesLimit)) Thread.Sleep(AfterSaves);
        Log.Warning("Blockwild did not end after closing; ending the process");
        Environment.Exit(0);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
