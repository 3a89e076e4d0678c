using System.Runtime.InteropServices;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT ask the frame loop to stop after the frame in hand, so the store, the summary and the last log
/// line are written as on any other exit. A second signal is not held back: a game that hangs can still be stopped.
/// The handlers run on a thread of their own; the frame loop reads <see cref="Requested"/> between frames.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;
    private volatile string? _signal;

    public ShutdownSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    public bool Requested => _signal != null;

    /// <summary>The first signal received ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Signal => _signal;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _signal = context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
