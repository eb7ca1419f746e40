using System.Runtime.InteropServices;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop;

/// <summary>
/// A logout, `kill`, Ctrl+C, a closed terminal or Ctrl+\ ends the game like closing the window: the quit notification
/// goes out and the store is saved.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Kinds = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly PosixSignalRegistration[] _registrations;

    /// <summary>Asks <paramref name="host"/> to quit on any of the signals until disposed.</summary>
    public QuitSignals(GameHost host) =>
        _registrations = Kinds.Select(kind => PosixSignalRegistration.Create(kind, signal =>
        {
            signal.Cancel = true;
            host.RequestQuit();
        })).ToArray();

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
