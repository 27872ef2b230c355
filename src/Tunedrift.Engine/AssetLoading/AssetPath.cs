namespace Tunedrift.Engine.AssetLoading;

/// <summary>
/// Asset paths are relative, separated by "/", and may never reach outside the content folder. Anything that
/// could (parent segments, rooted paths, drive letters, backslashes) is refused rather than repaired.
/// </summary>
internal static class AssetPath
{
    public static bool TryNormalize(string? path, out string normalized, out string problem)
    {
        normalized = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "the path is empty";
            return false;
        }

        foreach (var ch in path)
        {
            if (char.IsControl(ch))
            {
                problem = "the path contains a control character";
                return false;
            }
        }

        if (path.Contains('\\'))
        {
            problem = "asset paths use '/', not '\\'";
            return false;
        }

        if (path.Contains(':'))
        {
            problem = "drive letters and schemes are not asset paths";
            return false;
        }

        if (path.StartsWith('/') || path.StartsWith('~') || Path.IsPathRooted(path))
        {
            problem = "absolute paths are not asset paths";
            return false;
        }

        var parts = new List<string>();
        foreach (var segment in path.Split('/'))
        {
            if (segment == ".")
            {
                continue;
            }

            if (segment.Length == 0)
            {
                problem = "the path has an empty segment";
                return false;
            }

            if (segment == "..")
            {
                problem = "the path leads out of the content folder";
                return false;
            }

            parts.Add(segment);
        }

        if (parts.Count == 0)
        {
            problem = "the path names no file";
            return false;
        }

        normalized = string.Join('/', parts);
        return true;
    }

    public static bool HasExtension(string normalized)
    {
        var last = normalized[(normalized.LastIndexOf('/') + 1)..];
        var dot = last.LastIndexOf('.');
        return dot > 0 && dot < last.Length - 1;
    }

    /// <summary>The file name without folders and extension, as assets are named.</summary>
    public static string NameOf(string normalized)
    {
        var last = normalized[(normalized.LastIndexOf('/') + 1)..];
        var dot = last.LastIndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }

    /// <summary>The full file path under <paramref name="root"/>, or null when it would land outside it.</summary>
    public static string? Under(string root, string normalized)
    {
        var full = Path.GetFullPath(Path.Combine(root, normalized.Replace('/', Path.DirectorySeparatorChar)));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
