using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tunedrift.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages into the game's log instead of C's buffered output, which a crash loses. Its
/// information and warnings are the library's diagnostics and go to the log file at info level; the game says
/// itself what a player needs to know (no sound device, a missing font). Only raylib's errors are errors.
/// </summary>
public static unsafe class RaylibLog
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        s_installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Info:
                case TraceLogLevel.Warning:
                    Log.Info(message);
                    break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
