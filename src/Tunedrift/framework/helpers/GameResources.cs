using Tunedrift.Engine;

namespace Tunedrift.Framework;

/// <summary>
/// Text resources shipped with the game ("Config/VehicleTable"), read from the content folder beside the
/// executable or from TUNEDRIFT_CONTENT_DIR. Paths are relative and never leave that folder.
/// </summary>
public static class GameResources
{
    private static readonly string[] s_textExtensions = [".json", ".txt", ".bytes"];

    public static string ContentRoot
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR");
            return Path.GetFullPath(string.IsNullOrWhiteSpace(overridden)
                ? Path.Combine(AppContext.BaseDirectory, "content")
                : overridden);
        }
    }

    /// <summary>The resource's text, or null (with an error logged) when it is missing or unreadable.</summary>
    public static string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null)
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource unreadable: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file behind a resource path; null when missing or outside the content folder.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\\'))
        {
            return null;
        }

        var root = ContentRoot;
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var candidates = Path.HasExtension(path)
            ? [path]
            : s_textExtensions.Select(e => path + e).Prepend(path);
        foreach (var candidate in candidates)
        {
            var full = Path.GetFullPath(Path.Combine(root, candidate));
            if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
