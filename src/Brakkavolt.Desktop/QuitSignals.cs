using System.Runtime.InteropServices;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop;

/// <summary>
/// A logout, `kill`, Ctrl+C, a closed terminal or Ctrl+\ ends the game like closing the window: the quit notification
/// goes out and the store is saved. The signals are caught from the program's first moment: one that comes while the
/// game is still starting is kept, and the game quits as soon as it has started.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Kinds = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly PosixSignalRegistration[] _registrations;
    private readonly object _gate = new();
    private GameHost? _host;

    /// <summary>Catches the signals until disposed; before <see cref="Attach"/> they are only remembered.</summary>
    public QuitSignals() =>
        _registrations = Kinds.Select(kind => PosixSignalRegistration.Create(kind, signal =>
        {
            signal.Cancel = true;
            lock (_gate)
            {
                Requested = true;
                _host?.RequestQuit();
            }
        })).ToArray();

    /// <summary>True once any of the signals came.</summary>
    public bool Requested { get; private set; }

    /// <summary>Asks <paramref name="host"/> to quit on the signals from now on, and at once when one already came.</summary>
    public void Attach(GameHost host)
    {
        lock (_gate)
        {
            _host = host;
            if (Requested) host.RequestQuit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
