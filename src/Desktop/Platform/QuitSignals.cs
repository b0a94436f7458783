using System.Runtime.InteropServices;

namespace MergeArena.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C in a terminal) ask the game to end as its Quit button does: the window loop sees
/// <see cref="Requested"/> at its next frame and ends the run, and the progress and the window are saved on
/// the way out, exit code 0. The system's own handling (ending the process at once) is held back.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile bool _requested;

    public bool Requested => _requested;

    /// <summary>The signal that asked, for the log; null before one came.</summary>
    public PosixSignal? Signal { get; private set; }

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal ??= context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
