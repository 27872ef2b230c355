/*
 * Checks the audio bridge between the game and a host page, in both directions. Going out, each
 * bridge operation must become one named message with a JSON payload, which RecordingHost writes
 * down. Coming back, the tests play the page by calling the On...CallBack methods with JSON text.
 * The last two tests use ZephylH5Audio.Instance without the recording host, to show what happens
 * on a desktop, where the page's functions do not exist.
 */
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.H5Audio;
using Tunedrift.Tests.Sdk.Fakes;

namespace Tunedrift.Tests.Sdk;

public sealed class H5AudioBridgeTests : SdkTest
{
    private const string U = "https://cdn/s.mp3";

    /// <summary>
    /// Shared by all bridges a test makes, so their calls end up in one list, including the INIT
    /// each sends when made.
    /// </summary>
    private readonly RecordingHost _host = new();

    private static readonly Dictionary<string, Action<H5AudioHostBridge>> Operations = new()
    {
        ["PreDownload"] = b => b.PreDownloadAudioFiles([U, "https://cdn/t.mp3"], null, null),
        ["Clear"] = b => b.ClearCacheAudioFiles([U]),
        ["ClearNull"] = b => b.ClearCacheAudioFiles(null),
        ["SetVolume"] = b => b.SetVolume(U, 0.5f),
        ["SetLoop"] = b => b.SetLoop(U, true),
        ["Play"] = b => b.Play(U),
        ["Pause"] = b => b.Pause(U),
        ["Stop"] = b => b.Stop(U),
        ["Seek"] = b => b.Seek(U, 1.25f),
        ["Destroy"] = b => b.Destroy(U),
        ["PlayBgm"] = b => b.PlayBgm(U),
        ["StopBgm"] = b => b.StopBgm(),
    };

    /// <summary>
    /// Keys match Operations, and each text is method, space, payload. A null list is sent as an
    /// empty array, and StopBgm has no payload, which leaves the trailing space.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "PreDownload", "PRE_DOWNLOAD_AUDIO_FILES {\"urls\":[\"https://cdn/s.mp3\",\"https://cdn/t.mp3\"]}" },
        { "Clear", "CLEAR_CACHE_AUDIO {\"ignores\":[\"https://cdn/s.mp3\"]}" },
        { "ClearNull", "CLEAR_CACHE_AUDIO {\"ignores\":[]}" },
        { "SetVolume", "SET_VOLUME {\"url\":\"https://cdn/s.mp3\",\"volume\":0.5}" },
        { "SetLoop", "SET_LOOP {\"url\":\"https://cdn/s.mp3\",\"loop\":true}" },
        { "Play", "PLAY {\"url\":\"https://cdn/s.mp3\"}" },
        { "Pause", "PAUSE {\"url\":\"https://cdn/s.mp3\"}" },
        { "Stop", "STOP {\"url\":\"https://cdn/s.mp3\"}" },
        { "Seek", "SEEK {\"url\":\"https://cdn/s.mp3\",\"position\":1.25}" },
        { "Destroy", "DESTROY {\"url\":\"https://cdn/s.mp3\"}" },
        { "PlayBgm", "PLAY_BGM {\"url\":\"https://cdn/s.mp3\"}" },
        { "StopBgm", "STOP_BGM " },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_operation_becomes_one_host_message(string operation, string message)
    {
        // All three bridges are made before the loop body first runs, so their INIT messages are
        // already in the list.
        foreach (var bridge in new H5AudioHostBridge[] { VivoH5Audio.CreateInstance(_host), OppoH5Audio.CreateInstance(_host), WechatH5Audio.CreateInstance(_host) })
        {
            // Drops the INIT messages and the previous bridge's message, so the comparison sees
            // this operation alone.
            _host.Calls.Clear();
            Operations[operation](bridge);
            Assert.Equal([message], _host.Calls);
        }
    }

    [Fact]
    public void A_bridge_says_INIT_when_made_and_passes_the_getters_through()
    {
        var bridge = OppoH5Audio.CreateInstance(_host);

        Assert.Equal("_ZEPHYL_H5_AUDIO", bridge.gameObject.name);
        Assert.Equal(0.5f, bridge.GetVolume(U));
        Assert.Equal(12.5f, bridge.GetCurrentTime(U));
        Assert.Equal(180f, bridge.GetClipLength(U));
        // INIT comes first, and each getter reaches the page exactly once, with the URL as its
        // argument.
        Assert.Equal(["INIT ", "GetVolume " + U, "GetCurrentTime " + U, "GetClipLength " + U], _host.Calls);
    }

    [Fact]
    public void Pre_download_answers_go_to_the_callers_in_the_order_they_asked()
    {
        var bridge = WechatH5Audio.CreateInstance(_host);
        var heard = new List<string>();
        bridge.PreDownloadAudioFiles([U], () => heard.Add("first ok"), e => heard.Add("first fail " + e));
        bridge.PreDownloadAudioFiles([U], () => heard.Add("second ok"), e => heard.Add("second fail " + e));

        // The identifiers 7, 3 and 4 are not used for matching: the oldest waiting caller gets the
        // next answer. The first answer fails the first caller, the second succeeds for the
        // second, and the third finds nobody waiting and is ignored.
        bridge.OnPreDownloadAudioFilesCallBack("{\"call_back_id\":7,\"success\":false,\"error\":\"disk full\"}");
        bridge.OnPreDownloadAudioFilesCallBack("{\"call_back_id\":3,\"success\":true}");
        bridge.OnPreDownloadAudioFilesCallBack("{\"call_back_id\":4,\"success\":true}");

        Assert.Equal(["first fail disk full", "second ok"], heard);
        Assert.Equal(0, bridge.PendingPreDownloads);
    }

    [Fact]
    public void An_unreadable_answer_fails_the_caller_it_reaches()
    {
        var bridge = VivoH5Audio.CreateInstance(_host);
        var heard = new List<string>();
        bridge.PreDownloadAudioFiles([U], () => heard.Add("ok"), e => heard.Add("fail"));

        // Text that cannot be parsed still uses up the waiting request and takes its failure path,
        // so the caller is not left without an answer.
        bridge.OnPreDownloadAudioFilesCallBack("{not json");

        Assert.Equal(["fail"], heard);
    }

    [Fact]
    public void The_vivo_cache_size_comes_back_later_and_the_others_answer_at_once()
    {
        var vivo = VivoH5Audio.CreateInstance(_host);
        var sizes = new List<long>();
        vivo.GetCacheSizeAsync(sizes.Add);
        Assert.Empty(sizes);
        // The last entry is read because INIT comes before it.
        Assert.Equal("GET_CACHE_SIZE {}", _host.Calls[^1]);
        // 5,000,000,000 is above the int limit of 2,147,483,647, so the size has to be read as a
        // long.
        vivo.OnGetCacheSizeCallBack("{\"call_back_id\":1,\"size\":5000000000}");

        var oppo = OppoH5Audio.CreateInstance(_host);
        // This bridge asks the page's getter directly, so the fake's 4096 is delivered before the
        // call returns.
        oppo.GetCacheSizeAsync(sizes.Add);

        Assert.Equal([5_000_000_000L, 4096L], sizes);
        Assert.Equal(4096L, oppo.GetCacheSize());
    }

    [Theory]
    [InlineData(AppChannel.VivoMini)]
    [InlineData(AppChannel.Oppo_ASC)]
    [InlineData(AppChannel.WeChat_OSDK)]
    public void On_a_desktop_a_mini_game_channel_finds_no_host_page(AppChannel channel)
    {
        UseConfig(c => c.CHANNEL = channel);

        // The first read fails on the missing message function. The next read does give an object,
        // and its clip length is -1 instead of an exception.
        var error = Assert.Throws<EntryPointNotFoundException>(() => ZephylH5Audio.Instance);

        Assert.Equal("找不到：ZephylH5Audio_CallMethod", error.Message);
        Assert.Equal(-1f, ZephylH5Audio.Instance.GetClipLength(U));
    }

    [Theory]
    [InlineData("GetVolume")]
    [InlineData("GetCurrentTime")]
    [InlineData("GetClipLength")]
    [InlineData("GetCacheSize")]
    [InlineData("CallMethod")]
    public void Every_host_function_is_missing_on_a_desktop(string function)
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // With this channel reading Instance does not throw, so the exception below comes from the
        // host function itself.
        IH5AudioNativeToHost host = ZephylH5Audio.Instance;

        // The calls are wrapped in delegates so that they run inside Assert.Throws. CallMethod is
        // the fallback arm, so another function name needs its own arm.
        Action call = function switch
        {
            "GetVolume" => () => host.JS_GetVolume(U),
            "GetCurrentTime" => () => host.JS_GetCurrentTime(U),
            "GetClipLength" => () => host.JS_GetClipLength(U),
            "GetCacheSize" => () => host.JS_GetCacheSize(),
            _ => () => host.JS_CallMethod("PLAY", "{}"),
        };

        Assert.Equal("找不到：ZephylH5Audio_" + function, Assert.Throws<EntryPointNotFoundException>(call).Message);
    }
}
