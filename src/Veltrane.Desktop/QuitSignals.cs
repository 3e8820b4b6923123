using System.Runtime.InteropServices;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Desktop;

/// <summary>
/// A terminal's Ctrl+C, a closed terminal and a session's end (SIGINT, SIGHUP, SIGTERM) close the
/// game as its window's close button does: the loop ends after the frame and the saved state is
/// written on the way out. A second signal of any of them ends the process at once, for a game that
/// no longer runs its loop.
/// </summary>
public static class QuitSignals
{
    private static int _received;

    /// <summary>Listens until the returned registrations are disposed.</summary>
    public static IDisposable Listen()
    {
        _received = 0;
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* this system has no such signal */ }
        }
        return new Registrations(registrations);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Debug.Log($"{context.Signal} received: closing as the window would.");
        Application.Quit();
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
