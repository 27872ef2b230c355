namespace Tunedrift.Engine.Storage;

/// <summary>
/// Walks and checks a cache folder without ever following a symbolic link out of it: a link is an entry of
/// its own (deleted as a link, never counted by its target's size), and nothing is written through one.
/// </summary>
public static class CacheFolder
{
    /// <summary>The files and links under <paramref name="root"/>, in sub-folders too but never inside a linked one.</summary>
    public static IEnumerable<FileSystemInfo> Entries(string root)
    {
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(root));
        while (pending.Count > 0)
        {
            FileSystemInfo[] entries;
            try
            {
                entries = pending.Pop().GetFileSystemInfos();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            foreach (var entry in entries)
            {
                if (entry.LinkTarget == null && entry is DirectoryInfo folder)
                {
                    pending.Push(folder);
                }
                else
                {
                    yield return entry;
                }
            }
        }
    }

    /// <summary>Bytes held by the regular files under <paramref name="root"/>; links count nothing.</summary>
    public static long SizeOf(string root) =>
        Entries(root).OfType<FileInfo>().Where(f => f.LinkTarget == null).Sum(f =>
        {
            try
            {
                return f.Length;
            }
            catch (IOException)
            {
                // Gone while counting.
                return 0L;
            }
        });

    /// <summary>Removes one entry: a link itself (never what it points at), or a file.</summary>
    public static void Delete(FileSystemInfo entry)
    {
        // Unlinking removes the link whatever it points at.
        File.Delete(entry.FullName);
    }

    /// <summary>
    /// The first symbolic link met on the way from <paramref name="root"/> down to <paramref name="path"/> (the
    /// path itself included), or null. Writing or reading through such a link would leave the cache.
    /// </summary>
    public static string? LinkOnTheWay(string root, string path)
    {
        var full = Path.GetFullPath(path);
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var step = full;
        while (step.Length > top.Length && step.StartsWith(top, StringComparison.Ordinal))
        {
            FileSystemInfo info = new FileInfo(step);
            if (info.LinkTarget != null)
            {
                return step;
            }

            step = Path.GetDirectoryName(step) ?? top;
        }

        return null;
    }
}
