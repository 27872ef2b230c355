using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;

namespace Tunedrift.Framework.Services;

/// <summary>
/// Downloaded files (song audio) in the folder "Database" of the player's data folder. Names are relative to
/// that folder and never lead out of it, neither by their text nor through a symbolic link.
/// </summary>
public static class CacheService
{
    /// <summary>The data folder followed by "/Database/"; writing makes the folders, so a data folder that cannot be made fails only the writes.</summary>
    public static string basePath => DataFolder.Resolve() + "/Database/";

    public static bool HasFile(string fileName) => TryResolve(fileName, out var full, out _) && File.Exists(full);

    /// <summary>Creates the folder <paramref name="path"/> under the cache if it is missing.</summary>
    public static void CreateDirectory(string path)
    {
        if (!TryResolve(path, out var full, out var problem))
        {
            Log.Error("缓存目录创建失败:" + basePath + path + "," + problem);
            return;
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("缓存目录创建失败:" + basePath + path + "," + e.Message);
        }
    }

    /// <summary>
    /// Writes the file in the background and logs the outcome; the caller is not told. The bytes go to a
    /// temporary file first and replace the old file only when complete, so an interrupted write never
    /// leaves a truncated song in the cache.
    /// </summary>
    public static Task WriteFile(string fileName, byte[] bytes)
    {
        var root = basePath;
        if (!TryResolve(fileName, out var full, out var problem))
        {
            Log.Error("文件保存失败:" + root + fileName + "," + problem);
            return Task.CompletedTask;
        }

        var data = bytes ?? [];
        return Task.Run(async () =>
        {
            var temp = full + ".part";
            try
            {
                await using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
                {
                    await stream.WriteAsync(data).ConfigureAwait(false);
                    await stream.FlushAsync().ConfigureAwait(false);
                }

                File.Move(temp, full, overwrite: true);
                Log.Info("文件保存成功:" + root + fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Log.Error("文件保存失败:" + root + fileName + "," + e.Message);
            }
        });
    }

    /// <summary>Removes a cached file that turned out unreadable, so that it is fetched again next time.</summary>
    public static void DeleteFile(string fileName)
    {
        if (TryResolve(fileName, out var full, out _))
        {
            TryDelete(full);
        }
    }

    /// <summary>The full path of a cache name; false when it is empty or would land outside the cache folder.</summary>
    internal static bool TryResolve(string? name, out string full, out string problem)
    {
        full = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0') || name.Contains('\\') || Path.IsPathRooted(name))
        {
            problem = "the name is empty or not a relative path";
            return false;
        }

        var root = Path.GetFullPath(basePath);
        var candidate = Path.GetFullPath(Path.Combine(root, name));
        if (!candidate.StartsWith(root, StringComparison.Ordinal) || candidate.Length == root.Length)
        {
            problem = "the name leads out of the cache folder";
            return false;
        }

        // A linked folder (or file) inside the cache would take reads and writes somewhere else.
        if (CacheFolder.LinkOnTheWay(root, candidate) is { } link)
        {
            problem = $"'{link}' is a symbolic link; the cache does not go through links";
            return false;
        }

        full = candidate;
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache file {path} could not be removed: {e.Message}");
        }
    }
}
