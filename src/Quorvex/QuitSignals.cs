using System.Runtime.InteropServices;
using Quorvex.Engine;

namespace Quorvex.App;

// Turns SIGTERM, SIGINT and SIGHUP into a quit request, so the frame loop ends and the game saves as on quitting.
// A second signal while the game is still quitting ends the process at once.
static class QuitSignals
{
    public static IDisposable Register(EngineRuntime runtime)
    {
        var registrations = new List<PosixSignalRegistration>();
        var asked = 0;
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Exchange(ref asked, 1) == 1) return;
            context.Cancel = true;
            runtime.Quit();
        }
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
