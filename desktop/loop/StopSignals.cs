using System.Runtime.InteropServices;

namespace Wallguard.Desktop;

/// <summary>A terminal's Ctrl+C, a logout or a kill asks the loop to end, so the quit after it still saves.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _signalled;

    public StopSignals() =>
        _registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, Stop))];

    public bool Requested => Volatile.Read(ref _signalled) == 1;

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.Exchange(ref _signalled, 1);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
