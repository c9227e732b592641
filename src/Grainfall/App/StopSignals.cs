using System.Runtime.InteropServices;

namespace Grainfall.App;

/// <summary>
/// Turns SIGINT and SIGTERM into a request to end the run, which then ends as closing the window
/// does (progress saved, record and report written). A second signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _signal;

    public StopSignals()
    {
        Register(PosixSignal.SIGINT, 2);
        Register(PosixSignal.SIGTERM, 15);
    }

    public bool Requested => _signal != 0;

    /// <summary>The shell's convention for a run ended by a signal: 128 + the signal's number.</summary>
    public int ExitStatus => 128 + _signal;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void Register(PosixSignal signal, int number)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = _signal == 0;
                _signal = number;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Without signal handling the system's default ending applies.
        }
    }
}
