using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Desktop;

/// <summary>
/// What the program does with an exception nothing else caught: it saves the player's preferences, writes the
/// exception with the game's version and the last log lines to a crash file in the data folder, and tells the
/// player where that file is, on the console and, after a windowed run, in a small window.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a run that crashed.</summary>
    public const int ExitCode = 3;

    public const string FilePrefix = "crash-";

    private static readonly object s_lock = new();
    private static CrashReportLogTail? s_tail;
    private static PreferenceStore? s_preferences;
    private static bool s_written;

    /// <summary>The game's version as the build stamped it (with the commit when built from the repository).</summary>
    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ??
        typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Keeps the last log lines from now on, remembers the preference store the game opens so that a crash can
    /// save it, and reports exceptions that end the process from other threads.
    /// </summary>
    public static void Install()
    {
        s_tail = new CrashReportLogTail();
        Log.AddSink(s_tail);
        var open = EngineRuntime.OpenPreferences;
        EngineRuntime.OpenPreferences = () =>
        {
            var store = open();
            s_preferences = store;
            return store;
        };
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Handle(ex, showWindow: false);
            }
        };
    }

    /// <summary>Saves, writes the crash file and tells the player; returns <see cref="ExitCode"/>.</summary>
    public static int Handle(Exception e, bool showWindow)
    {
        lock (s_lock)
        {
            if (s_written)
            {
                return ExitCode;
            }

            s_written = true;
        }

        // The stack goes to the crash file; the log and console get one line.
        Log.Error($"The game stopped on an error it could not handle: {e.GetType().Name}: {e.Message}");
        SavePreferences();
        var text = Compose(e, DateTimeOffset.Now, s_tail?.Lines ?? []);
        var path = TryWrite(text, out var problem);
        var message = path != null
            ? $"Tunedrift stopped because of an error. The crash report is {path}"
            : $"Tunedrift stopped because of an error, and the crash report could not be written ({problem}):\n{text}";
        Console.Error.WriteLine(message);
        if (showWindow && path != null)
        {
            CrashReportWindow.TryShow(path);
        }

        return ExitCode;
    }

    private static void SavePreferences()
    {
        try
        {
            // Save logs its own failures and never throws; the guard is for a store left broken by the crash itself.
            s_preferences?.Save();
        }
        catch (Exception e)
        {
            Log.Error("The save could not be written after the crash: " + e.Message);
        }
    }

    internal static string Compose(Exception e, DateTimeOffset time, IReadOnlyList<string> logLines)
    {
        var text = new StringBuilder();
        text.AppendLine("Tunedrift crash report");
        text.AppendLine("Version: " + Version);
        text.AppendLine("Time: " + time.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
        text.AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(e.ToString());
        text.AppendLine();
        text.AppendLine($"Last {logLines.Count} log lines:");
        foreach (var line in logLines)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    /// <summary>Writes a new crash file in the data folder (the temporary folder when there is none); its path, or null.</summary>
    private static string? TryWrite(string text, out string? problem)
    {
        problem = null;
        string folder;
        try
        {
            folder = DataFolder.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            folder = Path.GetTempPath();
        }

        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 100; n++)
        {
            var path = Path.Combine(folder, FilePrefix + stamp + (n == 1 ? "" : "-" + n) + ".txt");
            try
            {
                // CreateNew: an earlier report of the same second is never overwritten.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }

        problem = "too many crash reports in the same second";
        return null;
    }
}
