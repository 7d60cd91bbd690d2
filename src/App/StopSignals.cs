using System.Runtime.InteropServices;

namespace Bladewake.App;

/// <summary>
/// SIGTERM and SIGINT (a system's shutdown, <c>kill</c>, Ctrl-C) ask the run to stop instead of
/// killing the process: the host's loop sees <see cref="Requested"/> before its next frame and
/// ends the run as a window close does (progress saved, log closed, report written, exit 0).
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _signal;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
        ];
    }

    /// <summary>True once a stop signal has arrived.</summary>
    public bool Requested => _signal is not null;

    /// <summary>The signal that asked to stop ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Signal => _signal;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _signal ??= context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }
}
