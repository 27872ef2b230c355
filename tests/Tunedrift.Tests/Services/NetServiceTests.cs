/*
 * Runs NetService against a local HTTP server that gives fixed answers by path. A test registers a
 * body with Serve, starts a request whose callbacks write into local variables, then steps the
 * game with WaitFor until those variables change. Failures are checked twice, through the failure
 * callback and through the log. A path without a route answers 404, so the "missing" cases
 * register nothing.
 */
using System.Text;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Sdk.Core;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.Services;

public sealed class NetServiceTests : SongTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so routes from one test are not seen
    /// by another.
    /// </summary>
    private readonly LocalServer _server = new();

    private static NetService Net => NetService.Instance;

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The field names match the JSON keys letter for letter, which is how the values find their
    /// place: "count":3 ends up in count.
    /// </summary>
    public sealed class Payload
    {
        public string? name;
        public int count;
    }

    [Fact]
    public void Bytes_text_and_objects_arrive_on_the_main_loop()
    {
        _server.Serve("/a.json", """{"name":"x","count":3}""");
        byte[]? bytes = null;
        string? text = null;
        Payload? obj = null;

        // Three separate requests go to one address. Their order of arrival is not fixed, so the
        // wait asks for all three results.
        Net.LoadBytes(_server.Url("/a.json"), b => bytes = b);
        Net.LoadJson(_server.Url("/a.json"), (t, _) => text = t);
        Net.LoadObj<Payload>(_server.Url("/a.json"), (p, _) => obj = p);
        WaitFor(() => bytes != null && text != null && obj != null, what: "the answers");

        Assert.Equal("""{"name":"x","count":3}""", Encoding.UTF8.GetString(bytes!));
        Assert.Equal("""{"name":"x","count":3}""", text);
        Assert.Equal(("x", 3), (obj!.name, obj.count));
    }

    [Fact]
    public void Errors_are_logged_with_their_own_lines_and_each_reaches_its_failure_once()
    {
        var called = 0;
        var failures = new List<string>();
        // The server matches the path without the query, so this is a plain 404. The query is
        // there for the log check at the end, which must not find its value.
        var url = _server.Url("/missing?token=secret");

        Net.LoadBytes(url, _ => called++, failures.Add);
        Net.LoadJson(url, (_, _) => called++, failures.Add);
        // An empty address has to reach its failure callback too, which makes four failures: three
        // 404s and this one.
        Net.LoadJson("", (_, _) => called++, failures.Add);
        Net.LoadObj<Payload>(url, (_, _) => called++, failures.Add);
        WaitFor(() => failures.Count >= 4, what: "the failures");
        // The wait ends at four or more failures. The extra frames give a repeated callback time
        // to show up before the count is compared with exactly 4.
        Host.RunFrames(3);

        Assert.Equal(0, called);
        Assert.Equal(4, failures.Count);
        Assert.True(Logged("加载错误:HTTP/1.1 404", LogLevel.Error));
        // The logged address keeps its path, while the host is masked and the query is dropped.
        Assert.True(Logged("加载http://***/missing错误!!!    HTTP/1.1 404", LogLevel.Error));
        Assert.True(Logged("错误的URL:", LogLevel.Error));
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal) || l.Message.Contains("127.0.0.1", StringComparison.Ordinal));
    }

    [Fact]
    public void Object_that_does_not_parse_is_an_error_and_not_a_crash()
    {
        // A cut-off array sent with status 200: the download succeeds, so the failure must come
        // from parsing.
        _server.Serve("/bad.json", "[1,2");
        var called = 0;
        var failed = 0;

        Net.LoadObj<Payload>(_server.Url("/bad.json"), (_, _) => called++, _ => failed++);
        WaitFor(() => Logged("解析http://***/bad.json错误"), what: "the parse error");

        Assert.Equal((0, 1), (called, failed));
    }

    [Fact]
    public void Downloaded_image_becomes_a_whole_texture_sprite_named_after_the_address()
    {
        // The address ends in /icons/cover.png and the sprite is named "/cover.png": the last
        // segment with its slash. The 32 by 16 in the header is the size it must report.
        _server.Serve("/icons/cover.png", ContentFolder.PngHeader(32, 16));
        Sprite? sprite = null;

        Net.LoadSprite(_server.Url("/icons/cover.png"), (s, _) => sprite = s, null);
        WaitFor(() => sprite != null, what: "the sprite");

        Assert.Equal(("/cover.png", 32, 16), (sprite!.name, sprite.Width, sprite.Height));
        Assert.NotNull(sprite.Image);
    }

    /// <summary>
    /// Two ways to fail: no route, so a 404, and a 200 answer whose body is text. The status serves
    /// just as the message of the log assertion.
    /// </summary>
    [Theory]
    [InlineData("/none.png", 404)]
    [InlineData("/text.png", 200)]
    public void Image_that_cannot_be_had_fails_with_the_error_logged(string path, int status)
    {
        _server.Serve("/text.png", "not an image", 200);
        var failed = 0;

        Net.LoadSprite(_server.Url(path), (_, _) => { }, () => failed++);
        WaitFor(() => failed > 0, what: "the failure");

        Assert.True(Logged("加载图片失败:", LogLevel.Error), status.ToString());
    }

    [Fact]
    public void Audio_download_reports_progress_then_one_and_names_the_clip_after_the_address()
    {
        // One second of WAV data under an .mp3 name, so loading cannot depend on the extension
        // matching the content.
        _server.Serve("/songs/S1.mp3", ContentFolder.WavBytes(1, 8000));
        var progress = new List<float>();
        AudioClip? clip = null;
        byte[]? bytes = null;

        Net.LoadMp3(_server.Url("/songs/S1.mp3"), (c, b) => (clip, bytes) = (c, b), null, progress.Add);
        WaitFor(() => clip != null, what: "the clip");

        Assert.Equal(("/S1.mp3", 1f), (clip!.name, clip.length));
        Assert.Equal(ContentFolder.WavBytes(1, 8000), bytes);
        // Indexing the last entry also fails when no progress was reported at all.
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void Audio_from_a_local_file_address_loads_the_same_way()
    {
        // The space in the name becomes %20 in AbsoluteUri, so the loader has to turn it back to
        // find the file.
        var file = Path.Combine(DataDir, "local song.mp3");
        File.WriteAllBytes(file, ContentFolder.WavBytes(0.5, 8000));
        AudioClip? clip = null;

        Net.LoadMp3(new Uri(file).AbsoluteUri, (c, _) => clip = c);
        WaitFor(() => clip != null, what: "the clip");

        Assert.Equal(0.5f, clip!.length, 3);
    }

    [Theory]
    [InlineData("/missing.mp3")]
    [InlineData("/garbage.mp3")]
    public void Audio_that_cannot_be_had_fails_with_the_error_logged(string path)
    {
        _server.Serve("/garbage.mp3", "definitely not audio");
        var failed = 0;
        var completed = 0;

        Net.LoadMp3(_server.Url(path), (_, _) => completed++, () => failed++);
        WaitFor(() => failed > 0, what: "the failure");

        Assert.Equal(0, completed);
        Assert.True(Logged("加载Mp3错误:", LogLevel.Error));
    }

    [Fact]
    public void Audio_not_downloaded_within_twelve_seconds_of_game_time_fails_even_if_it_arrives_later()
    {
        // The server holds the answer until this task completes, or gives up after 30 seconds of
        // real time.
        var release = new TaskCompletionSource();
        _server.Serve("/slow.mp3", ContentFolder.WavBytes(0.5, 8000), hold: release.Task);
        var url = _server.Url("/slow.mp3");
        var failed = 0;
        var completed = 0;

        Net.LoadMp3(url, (_, _) => completed++, () => failed++);
        // Game time moves with the stepped frames, so nothing waits in real time. The limit must
        // lie after frame 590 and no later than frame 605.
        Host.RunFrames(590);
        Assert.Equal(0, failed);
        Host.RunFrames(15);

        Assert.Equal(1, failed);
        Assert.True(Logged("加载超时:" + Tunedrift.Sdk.Core.LogSafe.Url(url), LogLevel.Error));
        release.SetResult();
        // The released answer travels in real time, so each frame sleeps for a millisecond to let
        // it arrive. The late clip must be dropped, with no second failure.
        for (var i = 0; i < 100; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal((1, 0), (failed, completed));
    }
}
