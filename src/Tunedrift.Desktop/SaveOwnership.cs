using System.Globalization;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;

namespace Tunedrift.Desktop;

/// <summary>
/// Makes this process the one owner of the player's save before anything reads it (see <see cref="SaveLock"/>),
/// so two programs never write the same save over each other. The window gives up at once with a message;
/// a run that writes the save waits a little for another one to finish, then refuses.
/// </summary>
internal static class SaveOwnership
{
    public const string AlreadyRunning = "Tunedrift is already running";

    /// <summary>The exit code of a program that did not run because another one owns the save.</summary>
    public const int ExitCode = 4;

    /// <summary>Seconds a run waits for the save (scripts and tests change it; the default is <see cref="RunWait"/>).</summary>
    public const string WaitVariable = "TUNEDRIFT_SAVE_WAIT_SECONDS";

    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan RunWait = TimeSpan.FromSeconds(10);

    // Held for the whole process: the operating system releases it when the process ends.
    private static SaveLock? s_lock;

    /// <summary>Null when the program may go on (owning the save, or with no lock to be had); otherwise its exit code.</summary>
    public static int? Take(DesktopOptions options)
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve();
        }
        catch (InvalidOperationException)
        {
            // No data folder: the store says so and saves nothing, so there is nothing to guard.
            return null;
        }

        var window = options.Mode == null && !options.Headless;
        var wait = window ? WindowWait : ReadWait() ?? RunWait;
        var result = SaveLock.TryAcquire(folder, wait);
        if (result.Lock != null)
        {
            s_lock = result.Lock;
            return null;
        }

        if (result.Problem != null)
        {
            Log.Warning($"Going on without owning the save: {result.Problem}. Another copy of Tunedrift could overwrite this one's progress.");
            return null;
        }

        if (window)
        {
            Log.Error($"{AlreadyRunning}: another copy owns the save in '{folder}'. This one closes.");
            MessageWindow.TryShow(AlreadyRunning, [AlreadyRunning + ".", "Only one copy at a time can use the save in", folder]);
            return ExitCode;
        }

        var seconds = wait.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
        Log.Error($"{AlreadyRunning} and owns the save in '{folder}' (a window or another run); waited {seconds} s for it. " +
                  "Nothing was run: close the other one and try again.");
        return ExitCode;
    }

    private static TimeSpan? ReadWait() =>
        double.TryParse(Environment.GetEnvironmentVariable(WaitVariable), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) &&
        s >= 0 && s <= 3600
            ? TimeSpan.FromSeconds(s)
            : null;
}
