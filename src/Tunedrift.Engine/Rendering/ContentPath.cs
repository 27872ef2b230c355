using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Turns a content path such as "Textures/road.png" into a file under the content folder. Paths that are
/// absolute or climb out of the folder are refused, so data can never point the game at other files.
/// </summary>
public static class ContentPath
{
    /// <summary>The content folder the asset registry reads too: TUNEDRIFT_CONTENT_DIR, else "content" beside the executable.</summary>
    public static string DefaultRoot => AssetRegistry.DefaultContentRoot();

    public static bool TryResolve(string root, string? relative, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(relative) || relative.Contains('\0'))
        {
            return false;
        }

        var normalized = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normalized) || normalized.StartsWith('/'))
        {
            return false;
        }

        var rootFull = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(rootFull, normalized));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }
}
