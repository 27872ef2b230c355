using System.Runtime.InteropServices;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal) end the running game the way its own Quit
/// does, on the main loop, so the store and the window's place are saved. Without a running game, or at a
/// second signal (a game that does not come to an end), the signal ends the process as usual.
/// </summary>
internal static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> s_registrations = [];
    private static int s_received;

    public static void Install()
    {
        if (s_registrations.Count > 0)
        {
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                s_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"{signal} keeps its usual meaning here: {e.Message}");
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null || Interlocked.Increment(ref s_received) > 1)
        {
            return;
        }

        context.Cancel = true;
        var signal = context.Signal.ToString();
        Log.Info($"{signal}: the game quits as from its Quit.");
        // The same way out as the window's close button: the game's quit saves, then the loop ends.
        runtime.MainThread.Post(() => runtime.Close(signal));
    }
}
