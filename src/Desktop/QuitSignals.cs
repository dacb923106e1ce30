using System.Runtime.InteropServices;

namespace Bonvoltra.Desktop;

/// <summary>
/// The system asking the game to end (a logout or shutdown sends SIGTERM, a terminal's Ctrl+C SIGINT): the frame
/// loop sees <see cref="Requested"/> and ends as it does for EXIT, so the progress and the window's place are saved.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Only the first one is ours to handle; a second one ends the game at once.
                    if (_requested) return;
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
