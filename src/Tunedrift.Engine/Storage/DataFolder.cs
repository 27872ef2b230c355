namespace Tunedrift.Engine;

/// <summary>The player's data folder: TUNEDRIFT_DATA_DIR, else $XDG_DATA_HOME/Tunedrift, else ~/.local/share/Tunedrift.</summary>
public static class DataFolder
{
    public static string Path
    {
        get
        {
            var dir = Resolve();
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable("TUNEDRIFT_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "Tunedrift");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "Tunedrift");
    }
}
