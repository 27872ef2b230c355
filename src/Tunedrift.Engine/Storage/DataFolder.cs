namespace Tunedrift.Engine;

/// <summary>The player's data folder: TUNEDRIFT_DATA_DIR, else $XDG_DATA_HOME/Tunedrift, else ~/.local/share/Tunedrift.</summary>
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
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(
            Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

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
}
