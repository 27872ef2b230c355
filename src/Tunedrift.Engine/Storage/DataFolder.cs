namespace Tunedrift.Engine.Storage;

/// <summary>
/// The player's data folder: TUNEDRIFT_DATA_DIR, else on Windows %APPDATA%\Tunedrift, elsewhere
/// $XDG_DATA_HOME/Tunedrift, else ~/.local/share/Tunedrift.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "TUNEDRIFT_DATA_DIR";

    /// <summary>The folder, created if it does not exist yet.</summary>
    public static string Path
    {
        get
        {
            var dir = Resolve();
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>The folder, without creating it.</summary>
    public static string Resolve() => OperatingSystem.IsWindows()
        ? ResolveOnWindows(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(
            Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify))
        : Resolve(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(
            Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder as Windows has it: the override, else Tunedrift in the roaming application data folder.</summary>
    internal static string ResolveOnWindows(Func<string, string?> variable, Func<string> appData)
    {
        var overridden = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }

        var roaming = appData();
        if (!IsWindowsRooted(roaming))
        {
            throw new InvalidOperationException($"The application data folder (%APPDATA%) is unknown; set {OverrideVariable} to choose the data folder.");
        }

        return roaming.TrimEnd('\\', '/') + "\\Tunedrift";
    }

    internal static string Resolve(Func<string, string?> variable, Func<string> home)
    {
        var overridden = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "Tunedrift");
        }

        // Without a home the path would be relative to wherever the game was started: refuse instead.
        var homeDir = home();
        if (string.IsNullOrWhiteSpace(homeDir) || !System.IO.Path.IsPathRooted(homeDir))
        {
            throw new InvalidOperationException($"The home folder is unknown; set {OverrideVariable} to choose the data folder.");
        }

        return System.IO.Path.Combine(homeDir, ".local", "share", "Tunedrift");
    }

    // A drive path (C:\...) or a share (\\server\share); anything else would be relative to the current folder or drive.
    private static bool IsWindowsRooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) &&
        ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') ||
         (path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/' && path[2] is not ('\\' or '/')));
}
