/*
 * Runs the desktop audio service against a local HTTP server that hands out silent WAV files, and
 * checks decoding and playback directly on single sounds. The constructor picks the channel,
 * starts the server and then creates the service, so a test can write into the cache folder at
 * once. A test that needs a download in flight calls Hold before the first play and Release later,
 * and uses PumpUntil to wait for the result. The request path steers the answer: /missing gives
 * 404, /nothing gives 204, a path containing "long" gives four seconds of sound and other paths
 * give two.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.H5Audio;
using Tunedrift.Testing;
using Tunedrift.Tests.Sdk.Fakes;

namespace Tunedrift.Tests.Sdk;

/// <summary>Streamed audio on the desktop: downloads from 127.0.0.1 into the MD5-named cache, queued playback, cache work.</summary>
public sealed class H5AudioTests : SdkTest
{
    /// <summary>
    /// Gates keyed by request path. The server handler awaits the gate of its path before it
    /// answers, which keeps a download open for as long as a test needs. The dictionary is
    /// concurrent because the handler can read it while the test adds to it.
    /// </summary>
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _holds = new();
    private readonly LocalServer _server;

    public H5AudioTests()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // The lambda uses _server, which is only assigned once Serve has returned. That works
        // because the field is read only for a held path, and no test can call Hold before the
        // constructor has ended.
        _server = Serve(async c =>
        {
            var path = c.Request.Url!.AbsolutePath;
            if (_holds.TryGetValue(path, out var hold))
            {
                // Gives up after ten seconds or when the server stops, so a gate that a test never
                // opens cannot leave the handler waiting forever.
                await hold.Task.WaitAsync(TimeSpan.FromSeconds(10), _server!.Stopping);
            }

            if (path.StartsWith("/missing", StringComparison.Ordinal))
            {
                await LocalServer.Answer(c, 404, "gone");
                return;
            }

            // 204 is a success status with an empty body, so this route shows that a good status
            // alone does not make a download usable.
            if (path.StartsWith("/nothing", StringComparison.Ordinal))
            {
                await LocalServer.Answer(c, 204, []);
                return;
            }

            // The two lengths differ so that clip lengths and byte counts in the tests reveal
            // which answer was stored.
            await LocalServer.Answer(c, 200, Wav.Silence(path.Contains("long", StringComparison.Ordinal) ? 4.0 : 2.0), "audio/wav");
        });
        // Made first, so that the cache folder exists.
        _ = ZephylH5Audio.Instance;
    }

    private static ZephylH5AudioNative Native => (ZephylH5AudioNative)ZephylH5Audio.Instance.Implementation!;

    private string Url(string path) => _server.Url(path);

    /// <summary>
    /// Call it before the request goes out, because the handler looks for a gate only once, on
    /// arrival. Asynchronous continuations keep Release from running the rest of the handler inside
    /// the test's own call.
    /// </summary>
    private void Hold(string path) => _holds[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Throws when the path was never held. A second release changes nothing, since TrySetResult
    /// then just returns false.
    /// </summary>
    private void Release(string path) => _holds[path].TrySetResult();

    /// <summary>
    /// Matches method and path exactly, so a count of one proves that several callers shared a
    /// request.
    /// </summary>
    private int Asked(string path) => _server.Requests.Count(r => r == "GET " + path);

    /// <summary>
    /// The lookup comes before the Ready check, so waiting may begin while the address has no sound
    /// yet.
    /// </summary>
    private void WaitReady(string url) => PumpUntil(() => Native.Audios.TryGetValue(url, out var i) && i.Ready, "the clip did not become ready");

    [Fact]
    public void The_device_implementation_serves_every_channel_without_a_host_page()
    {
        var service = ZephylH5Audio.Instance;

        Assert.IsType<ZephylH5AudioNative>(service.Implementation);
        Assert.True(Directory.Exists(Path.Combine(DataDir, "_zephyl_h5_audio")));
        Assert.True(service.gameObject.Scene!.IsPersistent);
        Assert.True(Native.gameObject.Scene!.IsPersistent);
        Assert.Same(service, ZephylH5Audio.Instance);
    }

    [Theory]
    [InlineData("https://cdn.example.com/songs/a.mp3")]
    [InlineData("https://cdn.example.com/songs/A.mp3")]
    [InlineData("http://127.0.0.1/歌.wav?v=2")]
    public void A_cache_file_is_named_by_the_md5_of_the_address_with_no_extension(string url)
    {
        // Works the name out independently: MD5 over the UTF-8 bytes of the whole address, query
        // included, as 32 lower-case hex digits. The address is not normalised first, so a.mp3 and
        // A.mp3 get different files.
        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url)));

        Assert.Equal(expected, ZephylH5AudioNative.CacheName(url));
        Assert.Equal(Path.Combine(DataDir, "_zephyl_h5_audio", expected), ZephylH5AudioNative.GetCacheFilePath(url));
        Assert.Equal(ZephylH5AudioNative.GetCacheFilePath(url), ZephylH5AudioNative.GetLoadPath(url));
        Assert.NotEqual(ZephylH5AudioNative.CacheName(url.ToUpperInvariant()), ZephylH5AudioNative.CacheName(url));
    }

    /// <summary>
    /// Query and fragment are ignored and case does not matter: a.MP3?token=1 is read as .mp3 and
    /// a.aac#t as .aac.
    /// </summary>
    [Theory]
    [InlineData("https://x/a.mp3", H5AudioFileType.MPEG)]
    [InlineData("https://x/a.MP3?token=1", H5AudioFileType.MPEG)]
    [InlineData("https://x/a.wav", H5AudioFileType.WAV)]
    [InlineData("https://x/a.aac#t", H5AudioFileType.AUDIOQUEUE)]
    public void The_audio_type_follows_the_extension_of_the_path(string url, H5AudioFileType type) =>
        Assert.Equal(type, ZephylH5AudioNative.GetAudioType(url));

    /// <summary>
    /// Only the last extension counts, so a.mp3.txt is refused just like an address with no
    /// extension at all.
    /// </summary>
    [Theory]
    [InlineData("https://x/a.ogg")]
    [InlineData("https://x/a")]
    [InlineData("https://x/a.mp3.txt")]
    public void Other_extensions_are_refused(string url) =>
        Assert.Equal("只支持格式：mp3,wav,aac", Assert.Throws<NotSupportedException>(() => ZephylH5AudioNative.GetAudioType(url)).Message);

    [Fact]
    public void Two_plays_before_the_download_ends_share_one_download_and_both_run_once_the_clip_is_bound()
    {
        var url = Url("/a.wav");
        Hold("/a.wav");
        var service = ZephylH5Audio.Instance;

        service.Play(url);
        service.Play(url);
        // Time and length both read -1 as long as no clip is bound, which keeps "not loaded" apart
        // from a real position of 0.
        Assert.Equal(-1f, service.GetCurrentTime(url));
        Assert.Equal(-1f, service.GetClipLength(url));
        var instance = Native.Audios[url];
        // The sound is registered under its address before its file arrives, and the second play
        // joins the queue instead of replacing the first.
        Assert.Equal([H5AudioActionType.Play, H5AudioActionType.Play], instance.AcQueue.Select(a => a.ActionType));
        // Waits until the server has seen the request, so the gate opens on a download that is
        // really under way.
        PumpUntil(() => Asked("/a.wav") == 1);

        Release("/a.wav");
        WaitReady(url);

        Assert.Equal(1, Asked("/a.wav"));
        Assert.Empty(instance.AcQueue);
        Assert.True(instance.IsPlaying);
        Assert.Equal(2f, service.GetClipLength(url), 3);
        Assert.Equal("H5AudioInstance-a.wav", instance.gameObject.name);
        Assert.True(ZephylH5AudioNative.HasCacheFile(url));
        Assert.Empty(Native.DownloadTasks);
    }

    [Fact]
    public void A_cached_address_loads_from_the_cache_without_a_request()
    {
        var url = Url("/a.wav");
        // The file lasts 1.5 seconds while the server would send two, so the length checked below
        // proves where the clip came from.
        File.WriteAllBytes(ZephylH5AudioNative.GetCacheFilePath(url), Wav.Silence(1.5));

        ZephylH5Audio.Instance.Play(url);
        WaitReady(url);

        Assert.Empty(_server.Requests);
        Assert.Equal(1.5f, ZephylH5Audio.Instance.GetClipLength(url), 3);
    }

    [Fact]
    public void A_cached_file_that_is_not_audio_is_dropped_and_the_next_play_downloads_the_sound()
    {
        var url = Url("/a.wav");
        // An empty file cannot be decoded. The first play removes it, and no request has gone out
        // by the time it is gone.
        File.WriteAllBytes(ZephylH5AudioNative.GetCacheFilePath(url), []);
        var service = ZephylH5Audio.Instance;

        service.Play(url);
        PumpUntil(() => !ZephylH5AudioNative.HasCacheFile(url), "the broken cache file stayed");
        Assert.Empty(_server.Requests);

        // The failed load leaves a sound without a clip under this address. Destroying it lets the
        // next play create a new one, which finds no cache file and downloads.
        service.Destroy(url);
        service.Play(url);
        WaitReady(url);
        Assert.Equal(1, Asked("/a.wav"));
        Assert.Equal(2f, service.GetClipLength(url), 3);
    }

    /// <summary>
    /// Builds a sound outside the service and binds a decoded clip by hand, so no cache, server or
    /// download takes part. The default of ten seconds outlasts the playing time in the tests that
    /// rely on it.
    /// </summary>
    private static H5AudioInstance ReadySound(double seconds = 10)
    {
        var sound = H5AudioInstance.CreateInstance("https://x/s.wav", true, null);
        sound.BindClip(H5AudioClip.Decode("s.wav", H5AudioFileType.WAV, Wav.Silence(seconds)));
        return sound;
    }

    [Fact]
    public void Play_after_pause_resumes_and_play_on_a_stopped_or_playing_sound_starts_again()
    {
        var sound = ReadySound();
        sound.Play();
        Host.RunSeconds(2);
        sound.Pause();
        Host.RunSeconds(3);
        // The position stood at 2 when the sound was paused and the next three seconds did not
        // move it. Play then continues from there, so one more second gives 3.
        Assert.Equal(2f, sound.GetCurrentTime(), 1);

        sound.Play();
        Host.RunSeconds(1);
        Assert.Equal(3f, sound.GetCurrentTime(), 1);

        // Play on a sound that is already playing goes back to 0. Stop also gives up the position,
        // unlike pause, so the play after it starts at 0 as well.
        sound.Play();
        Assert.Equal(0f, sound.GetCurrentTime(), 2);
        Host.RunSeconds(1);
        sound.Stop();
        Assert.False(sound.IsPlaying);
        sound.Play();
        Assert.Equal(0f, sound.GetCurrentTime(), 2);
    }

    [Fact]
    public void Seeking_moves_only_a_playing_sound()
    {
        var sound = ReadySound();

        // Stopped, the sound ignores the seek and stays at 0; playing, it moves to 4; paused, it
        // ignores the seek to 7 and stays at 4.
        sound.Seek(4f);
        Assert.Equal(0f, sound.GetCurrentTime(), 2);
        sound.Play();
        sound.Seek(4f);
        Assert.Equal(4f, sound.GetCurrentTime(), 2);
        sound.Pause();
        sound.Seek(7f);
        Assert.Equal(4f, sound.GetCurrentTime(), 2);
    }

    [Fact]
    public void Queued_actions_run_in_the_order_they_were_asked_and_volume_and_loop_apply_at_once()
    {
        var sound = H5AudioInstance.CreateInstance("https://x/q.wav", true, null);
        // No clip is bound yet, so seeks and plays wait in the queue. Volume and loop go straight
        // to the audio source and can be read back before the bind.
        sound.Seek(3f);
        sound.Play();
        sound.Seek(5f);
        sound.SetVolume(0.5f);
        sound.SetLoop(true);
        Assert.Equal(0.5f, sound.GetVolume());
        Assert.True(sound.AudioSource!.loop);

        // Binding works through the queue before it returns, so the state can be checked on the
        // next line without running the host.
        sound.BindClip(H5AudioClip.Decode("q.wav", H5AudioFileType.WAV, Wav.Silence(10)));

        // The first seek found the sound stopped and changed nothing; the one after the play moved it.
        Assert.True(sound.IsPlaying);
        Assert.Equal(5f, sound.GetCurrentTime(), 2);
    }

    [Theory]
    [InlineData("/missing.wav")]
    [InlineData("/nothing.wav")]
    public void A_failed_download_leaves_the_sound_without_a_clip_until_it_is_destroyed(string path)
    {
        var url = Url(path);
        var service = ZephylH5Audio.Instance;

        service.Play(url);
        // A download leaves this table when it ends, whether it succeeded or failed, so an empty
        // table marks the end in both cases.
        PumpUntil(() => Native.DownloadTasks.Count == 0);
        Settle();

        Assert.Equal(-1f, service.GetClipLength(url));
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("下载失败：url:http://***" + path, StringComparison.Ordinal));
        Assert.False(ZephylH5AudioNative.HasCacheFile(url));
        // Stricter than the check above: a partial file under another name would also fail the
        // test.
        Assert.Empty(Directory.GetFiles(ZephylH5AudioNative.CacheFolderPath));
        Assert.Equal(1, Asked(path));

        // The sound without a clip keeps its place until it is destroyed. Only then does a play
        // create a new one, and the second request counted below shows that it tried again.
        service.Destroy(url);
        service.Play(url);
        PumpUntil(() => Asked(path) == 2, "a new sound did not start a new download");
    }

    [Fact]
    public void An_unsupported_address_is_never_fetched_and_its_download_fails_with_the_format_message()
    {
        var url = Url("/song.ogg");
        var failures = new List<string>();
        // Both callbacks write to one list, so an unexpected success would appear as an extra
        // entry in the final comparison.
        ZephylH5Audio.Instance.PreDownloadAudioFiles([url], () => failures.Add("success"), failures.Add);

        PumpUntil(() => failures.Count > 0);
        Settle();

        Assert.Equal(["只支持格式：mp3,wav,aac"], failures);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Pre_downloading_cached_addresses_succeeds_at_once_without_a_request()
    {
        var urls = new[] { Url("/a.wav"), Url("/b.wav") };
        foreach (var url in urls)
        {
            File.WriteAllBytes(ZephylH5AudioNative.GetCacheFilePath(url), Wav.Silence(1));
        }

        var calls = new List<string>();
        ZephylH5Audio.Instance.PreDownloadAudioFiles(urls, () => calls.Add("success"), e => calls.Add("fail"));

        // Checked before anything is pumped: when all addresses are cached, the success callback
        // runs inside the call itself.
        Assert.Equal(["success"], calls);
        Settle();
        Assert.Empty(_server.Requests);
        Assert.Empty(Native.DownloadTasks);
    }

    [Fact]
    public void Pre_downloading_fills_the_cache_and_makes_no_sounds()
    {
        // /a.wav is listed twice on purpose. The repeat must share the first download, so one
        // request is counted and the cache size is one two-second file plus one four-second file.
        var urls = new[] { Url("/a.wav"), Url("/long.wav"), Url("/a.wav") };
        var calls = new List<string>();

        ZephylH5Audio.Instance.PreDownloadAudioFiles(urls, () => calls.Add("success"), e => calls.Add("fail " + e));
        PumpUntil(() => calls.Count > 0);
        Settle();

        Assert.Equal(["success"], calls);
        Assert.All(urls, u => Assert.True(ZephylH5AudioNative.HasCacheFile(u)));
        Assert.Equal(1, Asked("/a.wav"));
        Assert.Empty(Native.Audios);
        Assert.Equal(Wav.Silence(2).Length + Wav.Silence(4).Length, Native.GetCacheSize());
    }

    [Fact]
    public void A_failing_address_fails_the_pre_download_once_and_success_never_comes()
    {
        var calls = new List<string>();
        // Holding this file lets the 404 arrive first. Its own success comes afterwards and must
        // not turn the failed batch into a successful one, though the file is still cached.
        Hold("/a.wav");

        ZephylH5Audio.Instance.PreDownloadAudioFiles([Url("/a.wav"), Url("/missing.wav")], () => calls.Add("success"), e => calls.Add("fail " + e));
        PumpUntil(() => calls.Count > 0);
        Release("/a.wav");
        PumpUntil(() => Native.DownloadTasks.Count == 0);
        Settle();

        var only = Assert.Single(calls);
        Assert.Equal("fail HTTP/1.1 404 Not Found", only);
        Assert.True(ZephylH5AudioNative.HasCacheFile(Url("/a.wav")));
    }

    [Fact]
    public void Clearing_the_cache_keeps_exactly_the_ignored_addresses()
    {
        var keep = Url("/keep.wav");
        var drop = Url("/drop.wav");
        foreach (var url in new[] { keep, drop })
        {
            File.WriteAllBytes(ZephylH5AudioNative.GetCacheFilePath(url), Wav.Silence(1));
        }

        // The three bytes in a subfolder must be counted in the size and removed by the clear,
        // which shows that both go below the top level.
        var nested = Path.Combine(ZephylH5AudioNative.CacheFolderPath, "old");
        Directory.CreateDirectory(nested);
        File.WriteAllBytes(Path.Combine(nested, "leftover"), [1, 2, 3]);
        var service = ZephylH5Audio.Instance;

        long before = -1;
        // The callback runs before the call returns, in spite of the method's name; otherwise the
        // value would still be -1 on the next line.
        service.GetCacheSizeAsync(s => before = s);
        Assert.Equal(2 * Wav.Silence(1).Length + 3, before);

        service.ClearCacheAudioFiles([keep]);
        Assert.True(ZephylH5AudioNative.HasCacheFile(keep));
        Assert.False(ZephylH5AudioNative.HasCacheFile(drop));
        Assert.False(File.Exists(Path.Combine(nested, "leftover")));

        // A null list of ignored addresses keeps nothing, so the file spared above goes too.
        service.ClearCacheAudioFiles(null);
        Assert.False(ZephylH5AudioNative.HasCacheFile(keep));
        long after = -1;
        service.GetCacheSizeAsync(s => after = s);
        Assert.Equal(0, after);
    }

    [Fact]
    public void Clearing_and_measuring_the_cache_never_follow_a_link_out_of_it()
    {
        var outside = Path.Combine(DataDir, "outside");
        Directory.CreateDirectory(outside);
        var precious = Path.Combine(outside, "precious.mp3");
        // 5000 bytes lie outside the cache and 3 inside. Following one link would make the size
        // 5003 and following both 10003, so the exact 3 below rules out either.
        File.WriteAllBytes(precious, new byte[5000]);
        var folder = ZephylH5AudioNative.CacheFolderPath;
        Directory.CreateDirectory(folder);
        Directory.CreateSymbolicLink(Path.Combine(folder, "linked-folder"), outside);
        File.CreateSymbolicLink(Path.Combine(folder, "linked-file"), precious);
        File.WriteAllBytes(ZephylH5AudioNative.GetCacheFilePath(Url("/own.wav")), [1, 2, 3]);

        Assert.Equal(3, Native.GetCacheSize());
        ZephylH5Audio.Instance.ClearCacheAudioFiles(null);

        Assert.Equal(5000, new FileInfo(precious).Length);
        // The links themselves are deleted along with the cached file; only their targets survive.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Background_music_plays_one_address_at_a_time()
    {
        var a = Url("/a.wav");
        var b = Url("/b.wav");
        var service = ZephylH5Audio.Instance;

        service.PlayBgm(a);
        WaitReady(a);
        Assert.True(Native.Audios[a].IsPlaying);

        service.PlayBgm(b);
        WaitReady(b);
        Assert.False(Native.Audios[a].IsPlaying);
        Assert.True(Native.Audios[b].IsPlaying);
        Assert.True(Native.Audios[b].AudioSource!.loop);

        service.StopBgm();
        Assert.False(Native.Audios[a].IsPlaying);
        Assert.False(Native.Audios[b].IsPlaying);

        // Starting b stopped a but kept its sound and clip, so a plays again at once and no
        // WaitReady is needed.
        service.PlayBgm(a);
        Assert.True(Native.Audios[a].IsPlaying);
        Assert.False(Native.Audios[b].IsPlaying);
        Assert.Equal(2, Native.Bgms.Count);
    }

    [Fact]
    public void A_looping_sound_wraps_and_one_that_does_not_stops_at_its_end()
    {
        var sound = ReadySound(2);
        sound.SetLoop(true);
        sound.Play();
        // 2.5 seconds into a two-second loop is 0.5 seconds into the second round.
        Host.RunSeconds(2.5);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0.5f, sound.GetCurrentTime(), 1);

        // Turning the loop off does not stop the sound. About 1.5 seconds of the round remain, so
        // the next two seconds carry it past the end.
        sound.SetLoop(false);
        Host.RunSeconds(2);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Destroying_during_the_download_still_fills_the_cache_and_binds_nothing()
    {
        var url = Url("/a.wav");
        Hold("/a.wav");
        var service = ZephylH5Audio.Instance;
        service.Play(url);
        // The request must have reached the server before the destroy, or the test would not cover
        // a download in flight.
        PumpUntil(() => Asked("/a.wav") == 1);

        service.Destroy(url);
        Release("/a.wav");
        PumpUntil(() => Native.DownloadTasks.Count == 0);
        Settle(10);

        Assert.True(ZephylH5AudioNative.HasCacheFile(url));
        Assert.Empty(Native.Audios);
        Assert.Empty(GameObject.FindObjectsOfType<H5AudioInstance>());
    }

    [Fact]
    public void A_half_written_download_is_never_taken_for_a_cache_file()
    {
        var url = Url("/a.wav");
        var path = ZephylH5AudioNative.GetCacheFilePath(url);
        // Unfinished data lives under the cache name plus ".part", and only the bare name counts
        // as cached. The download must replace the leftover: the final file equals the server's
        // bytes and no ".part" file remains.
        File.WriteAllBytes(path + ".part", [1, 2, 3]);

        Assert.False(ZephylH5AudioNative.HasCacheFile(url));
        var done = new List<string>();
        ZephylH5Audio.Instance.PreDownloadAudioFiles([url], () => done.Add("ok"), done.Add);
        PumpUntil(() => done.Count > 0);

        Assert.Equal(["ok"], done);
        Assert.Equal(Wav.Silence(2), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".part"));
    }

    /// <summary>
    /// The input is 64 zero bytes each time. AAC passes GetAudioType and is refused only by the
    /// decoder, while the other two fail on their missing headers.
    /// </summary>
    [Theory]
    [InlineData("https://x/a.aac", "AAC")]
    [InlineData("https://x/a.wav", "not a RIFF")]
    [InlineData("https://x/a.mp3", "no MPEG audio frame")]
    public void A_file_that_cannot_be_decoded_is_refused_with_a_reason(string url, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => H5AudioClip.Decode("x", ZephylH5AudioNative.GetAudioType(url), new byte[64]));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void An_mp3_length_is_its_frames_less_the_decoder_delay()
    {
        // MPEG-1 layer III, 128 kbit/s, 44.1 kHz: 417-byte frames of 1152 samples.
        var frame = new byte[417];
        // These bytes form a frame header with the settings named above. The frame size follows
        // from them: 144 * 128000 / 44100 is 417.96, rounded down to 417 because the padding bit
        // is clear.
        frame[0] = 0xFF;
        frame[1] = 0xFB;
        frame[2] = 0x90;
        frame[3] = 0x64;
        var data = Enumerable.Repeat(frame, 100).SelectMany(f => f).ToArray();

        var clip = H5AudioClip.Decode("x.mp3", H5AudioFileType.MPEG, data);

        // No encoder tag: only the decoder's own delay comes off, as for every other sound of the game.
        Assert.Equal((100 * 1152 - 529) / 44100f, clip.length, 4);
        Assert.Equal(44100, clip.frequency);
    }
}
