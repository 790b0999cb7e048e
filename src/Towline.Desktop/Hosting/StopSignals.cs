using System.Runtime.InteropServices;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Ctrl+C, a plain <c>kill</c> and a closed terminal (SIGINT, SIGTERM, SIGHUP) end the run the way closing
/// the window does: the host finishes its frame and stops, so what is pending is saved and the output files
/// are written out. Until disposed, the signals only ask; the host decides when to stop.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Ask));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; Ctrl+C and closing the console still arrive as SIGINT and SIGTERM.
            }
        }
    }

    /// <summary>A stop was asked for.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void Ask(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }
}
