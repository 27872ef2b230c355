using System.Runtime.InteropServices;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Desktop;

/// <summary>
/// Sends the sound library's own complaints (ALSA prints dozens of lines to the console on a machine without a
/// sound card) to the log file at info level instead.
/// </summary>
internal static class SoundLibraryMessages
{
    private static readonly ErrorHandler s_handler = OnMessage;
    private static bool s_installed;

    // ALSA's handler takes printf-style arguments after the format; only the fixed ones are read.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_installed = true;
        try
        {
            _ = snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(s_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    private static void OnMessage(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
        try
        {
            Log.Info($"ALSA: {Marshal.PtrToStringUTF8(file)}:{line} ({Marshal.PtrToStringUTF8(function)}) {Marshal.PtrToStringUTF8(format)}");
        }
        catch
        {
            // Nothing may unwind into the sound library.
        }
    }
}
