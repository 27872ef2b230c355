using System.Globalization;

namespace Tunedrift.Desktop;

/// <summary>
/// Lets a test see the crash report of the real program: with TUNEDRIFT_CRASH_AT_FRAME=N the game's frame loop
/// throws after frame N, as an exception escaping a frame would.
/// </summary>
internal static class CrashReportTestTrigger
{
    public const string Variable = "TUNEDRIFT_CRASH_AT_FRAME";

    private static readonly int? s_frame = Read();

    /// <summary>Throws when <paramref name="frame"/> is the frame the variable names.</summary>
    public static void AfterFrame(int frame)
    {
        if (frame == s_frame)
        {
            throw new InvalidOperationException($"Crash forced after frame {frame} by {Variable}.");
        }
    }

    private static int? Read() =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
