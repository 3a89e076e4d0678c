using System.Runtime.InteropServices;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the frame loop to stop after the frame in hand, so the store, the summary and the last
/// log line are written as on any other exit. A second signal is not held back: a game that hangs can still be stopped.
/// The handlers run on a thread of their own; the frame loop reads <see cref="Requested"/> between frames. On Windows
/// the runtime raises these for Ctrl+C (SIGINT), the console closing (SIGHUP) and the system shutting down (SIGTERM).
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    /// <summary>
    /// How long a Windows close or shutdown handler holds the process for the run to finish: the system ends a process
    /// as soon as such a handler returns, whatever it answers, and does not wait more than about five seconds for it.
    /// </summary>
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly PosixSignalRegistration[] _registrations;
    private readonly ManualResetEventSlim _finished = new();
    private int _received;
    private volatile string? _signal;

    public ShutdownSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            // A terminal that closes (or, on Windows, the console window) takes the game with it, but in order.
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => _signal != null;

    /// <summary>The first signal received ("SIGTERM", "SIGINT", "SIGHUP"), or null.</summary>
    public string? Signal => _signal;

    /// <summary>The run has written what it keeps: a Windows close handler waiting for it may let the process go.</summary>
    public void Finished() => _finished.Set();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            context.Cancel = true;
            _signal = context.Signal.ToString();
        }
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM) _finished.Wait(WindowsGrace);
    }

    public void Dispose()
    {
        _finished.Set();
        foreach (var r in _registrations) r.Dispose();
    }
}
