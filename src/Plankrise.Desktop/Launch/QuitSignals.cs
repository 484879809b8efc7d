using System.Runtime.InteropServices;

namespace Plankrise.Desktop;

/// <summary>
/// A logout, a shutdown or a `kill` (SIGTERM, SIGINT, SIGHUP) ends the game as closing its window does: the frame
/// loop stops at its next frame and the run ends the ordinary way, with the progress saved, the window's place kept,
/// the data folder's lock let go and exit code 0. Without this the runtime would end the process on the spot.
/// </summary>
public static class QuitSignals
{
    private static volatile bool _requested;

    /// <summary>Whether a signal asked the game to end.</summary>
    public static bool Requested => _requested;

    /// <summary>Listens for the signals until the returned registrations are disposed (the program's whole run).</summary>
    public static IDisposable Listen()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private static void Handle(PosixSignalContext context)
    {
        // The loop ends at its next frame; the runtime must not end the process before that.
        context.Cancel = true;
        _requested = true;
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }
}
