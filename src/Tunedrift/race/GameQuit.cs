using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Race;

/// <summary>
/// The one way the game ends on purpose: the store is written out, then the host stops. The home screen's quit
/// confirmation, a back key no screen took, the SDK's exit, the window's close button and the system's end
/// signals all come here (the last two through <see cref="EngineRuntime.Close"/>).
/// </summary>
public static class GameQuit
{
    /// <summary>Makes this the runtime's quit, for the host's close button and signals.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.QuitHandler = Quit;
    }

    public static void Quit(string reason)
    {
        Log.Info(reason + ": the game saves and quits.");
        // A watch holds the facts its run read in the save: the player's own go back before it is written.
        Replay.ReplayWatch.End();
        try
        {
            SaveKit.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("The save could not be written at quit: " + e.Message);
        }

        Application.Quit();
    }
}
