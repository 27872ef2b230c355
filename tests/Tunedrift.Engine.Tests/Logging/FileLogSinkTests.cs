/*
 * Checks the log file writer against real files in a temporary folder: the line format, escaping,
 * the moving along of earlier sessions, sharing between two writers, threads, and failure to open.
 * Most tests open a FileLogSink on LogPath, write to it, and read the file back with ReadLines,
 * often while the sink is still open. Two tests go through the static Log instead and must take
 * their sink off again afterwards. A sink has to be closed before the next one opens if that is to
 * count as a new session.
 */
using System.Text;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Tests.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Logging;

/// <summary>
/// The test framework builds a new instance for each case, so each starts with its own folder. The
/// sinks inside a test are closed before Dispose removes it.
/// </summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    private string LogPath => _folder.File("tunedrift.log");

    private string PreviousPath => _folder.File("tunedrift.1.log");

    public void Dispose() => _folder.Dispose();

    /// <summary>Reads the log while the sink still holds it open, as a crash would leave it.</summary>
    private static string[] ReadLines(string path)
    {
        // The share mode must allow writing, because the sink already holds a write handle. A
        // stricter mode would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Dropping empty entries removes the piece after the last newline. Splitting on the
        // newline alone leaves a carriage return in the line, where the end-of-line checks would
        // catch it.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData(LogLevel.Info, "INFO", "started")]
    [InlineData(LogLevel.Warning, "WARN", "slow frame")]
    [InlineData(LogLevel.Error, "ERROR", "Could not load 'Map/Map1.prefab'")]
    [InlineData(LogLevel.Info, "INFO", "加载错误: ünïcode 🎵")]
    public void Each_line_carries_time_level_and_message_and_is_on_disk_at_once(LogLevel level, string tag, string message)
    {
        using var sink = new FileLogSink(LogPath);

        sink.Write(level, message);

        // Read before the sink is disposed, so the line must have left the sink's buffers during
        // Write itself.
        var line = Assert.Single(ReadLines(LogPath));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[" + tag + @"\] ", line);
        Assert.EndsWith("] " + message, line);
    }

    /// <summary>
    /// Line breaks and other control characters become visible escapes, which keeps a message from
    /// starting a second, forged log line. Ordinary backslashes, as in the path row, are not
    /// doubled, and letters beyond ASCII stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Imported 'a\n2027-01-04 07:00:00.000 [ERROR] forged.mp3'", "Imported 'a\\n2027-01-04 07:00:00.000 [ERROR] forged.mp3'")]
    [InlineData("carriage\rreturn and\ttab", "carriage\\rreturn and\\ttab")]
    [InlineData("bell\u0007 escape\u001b[31m del\u007f next-line\u0085", "bell\\u0007 escape\\u001b[31m del\\u007f next-line\\u0085")]
    [InlineData("line\u2028separator\u2029paragraph", "line\\u2028separator\\u2029paragraph")]
    [InlineData("C:\\Music\\song.mp3 加载 🎵", "C:\\Music\\song.mp3 加载 🎵")]
    public void Control_characters_in_a_message_are_escaped_and_the_line_stays_one_line(string message, string written)
    {
        using var sink = FileLogSink.OpenDefault();
        Log.AddSink(sink);
        try
        {
            Log.Warning(message);
        }
        finally
        {
            // Log is static and outlives the test, so a sink left in it would be written to after
            // its disposal.
            Log.RemoveSink(sink);
        }

        var line = Assert.Single(ReadLines(LogPath));
        // The timestamp takes 23 characters and a space follows, so index 24 is the opening
        // bracket of the level.
        Assert.Equal("[WARN] " + written, line[24..]);
    }

    [Fact]
    public void Lines_sent_through_the_logger_land_in_the_default_file_in_order()
    {
        using var sink = FileLogSink.OpenDefault();
        Log.AddSink(sink);
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Equal(LogPath, sink.FilePath);
        Assert.Equal(["[INFO] one", "[WARN] two", "[ERROR] three"], ReadLines(LogPath).Select(l => l[24..]));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("last session\n", null)]
    [InlineData("last session\n", "older session\n")]
    public void Opening_moves_the_earlier_sessions_along(string? current, string? previous)
    {
        // A null means that file does not exist beforehand, so the rows cover no, one and two
        // earlier sessions.
        if (current != null)
        {
            File.WriteAllText(LogPath, current);
        }

        if (previous != null)
        {
            File.WriteAllText(PreviousPath, previous);
        }

        using var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, "new session");

        Assert.Single(ReadLines(LogPath));
        if (current != null)
        {
            Assert.Equal(current, File.ReadAllText(PreviousPath));
        }
        else
        {
            Assert.False(File.Exists(PreviousPath));
        }

        // Each existing file moves up one number: the current log becomes 1 and the old 1 becomes
        // 2. With no current log there is nothing to move.
        string[] expected = (current, previous) switch
        {
            (null, _) => ["tunedrift.log"],
            (_, null) => ["tunedrift.1.log", "tunedrift.log"],
            _ => ["tunedrift.1.log", "tunedrift.2.log", "tunedrift.log"],
        };
        Assert.Equal(expected, Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_last_five_sessions_are_kept()
    {
        // Seven sessions leave the running log plus four numbered ones: tunedrift.log holds
        // session 7 and tunedrift.4.log session 3, while 1 and 2 are gone. The sink closes at the
        // end of each round, without which the next would append to the same log.
        for (var session = 1; session <= 7; session++)
        {
            using var sink = new FileLogSink(LogPath);
            sink.Write(LogLevel.Info, "session " + session);
        }

        string[] names = ["tunedrift.log", "tunedrift.1.log", "tunedrift.2.log", "tunedrift.3.log", "tunedrift.4.log"];
        Assert.Equal(names.Order(), Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        for (var i = 0; i < names.Length; i++)
        {
            Assert.EndsWith("session " + (7 - i), Assert.Single(ReadLines(_folder.File(names[i]))));
        }
    }

    [Fact]
    public void A_second_program_adds_to_the_running_log_instead_of_moving_it()
    {
        File.WriteAllText(LogPath, "an old session\n");
        using var first = new FileLogSink(LogPath);
        first.Write(LogLevel.Info, "first");
        // The first sink is still open here, so the second must join its file. Closing the second
        // must not disturb the first, which then writes again at the end.
        using (var second = new FileLogSink(LogPath))
        {
            second.Write(LogLevel.Info, "second");
        }

        first.Write(LogLevel.Info, "first again");
        // Index 31 skips the 24 characters of time and the 7 of "[INFO] ", leaving the bare
        // message.
        Assert.Equal(["first", "second", "first again"], ReadLines(LogPath).Select(l => l[31..]));
        Assert.Equal("an old session\n", File.ReadAllText(PreviousPath));
        // A second move would have pushed the old session on to number 2.
        Assert.False(File.Exists(_folder.File("tunedrift.2.log")));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        const int threads = 8;
        const int perThread = 200;
        using (var sink = new FileLogSink(LogPath))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < perThread; i++)
                {
                    sink.Write(LogLevel.Info, $"thread {t} line {i} " + new string('x', 100));
                }
            });
        }

        // The 8 times 200 lines all have different text, so 1600 distinct messages mean none was
        // lost or doubled, and the pattern catches lines mixed into one another.
        var lines = ReadLines(LogPath);
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ \[INFO\] thread \d line \d+ x{100}$", l));
        Assert.Equal(threads * perThread, lines.Select(l => l[31..]).Distinct().Count());
    }

    [Fact]
    public void A_log_that_cannot_be_opened_leaves_a_quiet_sink()
    {
        // A folder sits where the file should be, which makes opening fail. The constructor must
        // keep the error instead of throwing, and a later Write must do nothing.
        Directory.CreateDirectory(LogPath + ".dir");
        using var sink = new FileLogSink(LogPath + ".dir");

        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
        sink.Write(LogLevel.Error, "goes nowhere");
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        // Disposed by hand in mid-test, since the second Write has to reach a sink that is already
        // closed.
        var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        sink.Write(LogLevel.Info, "dropped");

        Assert.Single(ReadLines(LogPath));
    }
}
