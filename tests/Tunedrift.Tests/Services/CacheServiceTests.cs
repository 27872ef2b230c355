/*
 * Checks that CacheService keeps song files in a Database folder under the data folder and writes
 * nowhere else. Tests write through the service and then inspect the disk and the log, because a
 * failed write or directory creation is reported as a logged error and not as an exception.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Services;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.Services;

public sealed class CacheServiceTests : SongTest
{
    [Fact]
    public void Cache_lives_in_the_database_folder_of_the_data_folder()
    {
        Assert.Equal(DataDir + "/Database/", CacheService.basePath);
    }

    [Fact]
    public async Task Written_file_is_there_afterwards_and_overwrites_the_old_one()
    {
        // The folder has to be made first, since WriteFile does not create it. The second write is
        // shorter, so reading back exactly [4, 5] shows the old content was replaced and left no
        // tail.
        CacheService.CreateDirectory("S1");
        await CacheService.WriteFile("S1/S1.mp3", [1, 2, 3]);
        await CacheService.WriteFile("S1/S1.mp3", [4, 5]);

        Assert.True(CacheService.HasFile("S1/S1.mp3"));
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(DataDir, "Database", "S1", "S1.mp3")));
        Assert.Equal(2, Logs.Lines.Count(l => l.Message == "文件保存成功:" + CacheService.basePath + "S1/S1.mp3"));
        // No .part file may remain beside the finished one after a successful write.
        Assert.Empty(Directory.GetFiles(Path.Combine(DataDir, "Database", "S1"), "*.part"));
    }

    [Fact]
    public async Task Failed_write_is_logged_and_leaves_nothing_behind()
    {
        await CacheService.WriteFile("Missing/S1.mp3", [1]);

        Assert.False(CacheService.HasFile("Missing/S1.mp3"));
        Assert.True(Logged("文件保存失败:" + CacheService.basePath + "Missing/S1.mp3,", LogLevel.Error));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_fails_the_writes_and_nothing_else()
    {
        // An ordinary file stands where the data folder should be, so no directory can be made
        // beneath it. Both calls must log their errors and leave that file's text unchanged.
        var blocker = Path.Combine(DataDir, "a-file");
        File.WriteAllText(blocker, "in the way");
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", blocker);

        CacheService.CreateDirectory("S1");
        await CacheService.WriteFile("S1/S1.mp3", [1, 2, 3]);

        Assert.False(CacheService.HasFile("S1/S1.mp3"));
        Assert.Equal("in the way", File.ReadAllText(blocker));
        Assert.True(Logged("缓存目录创建失败:", LogLevel.Error));
        Assert.True(Logged("文件保存失败:", LogLevel.Error));
    }

    [Fact]
    public async Task A_linked_folder_inside_the_cache_is_never_written_through()
    {
        var outside = Path.Combine(DataDir, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(CacheService.basePath);
        // The cache folder S1 is a link to a folder outside the cache. Following it would put the
        // song in that other folder, so the write has to be refused.
        Directory.CreateSymbolicLink(Path.Combine(CacheService.basePath, "S1"), outside);

        await CacheService.WriteFile("S1/S1.mp3", [1, 2, 3]);

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.False(CacheService.HasFile("S1/S1.mp3"));
        Assert.True(Logged("symbolic link", LogLevel.Error));
    }

    /// <summary>
    /// Covers climbing out directly, climbing out through a subfolder, an absolute path, a
    /// backslash, an empty name and the cache folder itself.
    /// </summary>
    [Theory]
    [InlineData("../outside.mp3")]
    [InlineData("a/../../outside.mp3")]
    [InlineData("/tmp/outside.mp3")]
    [InlineData("a\\b.mp3")]
    [InlineData("")]
    [InlineData(".")]
    public async Task Names_that_leave_the_cache_folder_are_refused(string name)
    {
        await CacheService.WriteFile(name, [1]);
        CacheService.CreateDirectory(name);

        Assert.False(CacheService.HasFile(name));
        Assert.False(File.Exists(Path.Combine(DataDir, "outside.mp3")));
        // One error comes from WriteFile and one from CreateDirectory; HasFile answers false for
        // such a name without logging.
        Assert.Equal(2, Logs.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
