/*
 * Checks the timing and bookkeeping of the registry's asynchronous loads and instantiations. A
 * request made in one frame is answered in the next Host.Step, through a success or failure
 * callback and then through the returned handle, in the order of asking. The tests therefore
 * follow one pattern: request, step once, then inspect callbacks, handle and reference count.
 * Shared fixtures are small files, one large file and two assets registered as factories.
 */
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.AssetLoading;

public class AsyncAssetTests : AssetTest
{
    /// <summary>
    /// Records callbacks in the order they run, so a test can compare the whole sequence at once.
    /// </summary>
    private readonly List<string> _journal = [];

    public AsyncAssetTests()
    {
        Write("MusicJson/HOT01.json", """[{"time":500,"pressKey":0}]""");
        // 4 << 20 is 4,194,304 bytes: a file big enough to be slow must still finish on the same
        // frame as the small ones.
        Write("GLOBAL/HOT01.mp3", new byte[4 << 20]);
        Write("BR/Tag.txt", "BR");
        Registry.Register("Rhythm/Rhythm.prefab", () => new GameObject("Rhythm"));
        Registry.Register("SO/ColorPalette.asset", () => new List<string> { "red" });
    }

    /// <summary>
    /// Each row takes a different route: a file with or without its extension, a registered
    /// factory, an asset already in memory, a missing path and a refused path.
    /// </summary>
    public static TheoryData<string, bool> Requests => new()
    {
        { "MusicJson/HOT01", true },
        { "GLOBAL/HOT01.mp3", true },
        { "Rhythm/Rhythm.prefab", true },
        { "SO/ColorPalette.asset", true },
        { "cached", true },
        { "Absent/Nothing", false },
        { "../escape.txt", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_load_asked_for_during_a_frame_completes_on_the_next_frame_never_inside_the_call(string path, bool succeeds)
    {
        // This row loads the asset beforehand, because an asset already in memory is where an
        // immediate callback would be most tempting.
        if (path == "cached")
        {
            path = "BR/Tag";
            Registry.Load<object>(path);
        }

        var asker = new GameObject("asker").AddComponent<FrameProbe>();
        long? calledIn = null;
        AsyncOperation? operation = null;
        // The request is made inside Update, and the later LateUpdate of the same frame confirms
        // that nothing has arrived yet.
        asker.OnUpdate = () =>
        {
            // The sign tells which callback ran: asked in frame 5, success stores 6 and failure
            // stores -6.
            operation = Registry.LoadAsync<object>(path, _ => calledIn = Time.frameCount, _ => calledIn = -Time.frameCount);
            Assert.Null(calledIn);
            Assert.False(operation.isDone);
        };
        asker.OnLateUpdate = () => Assert.Null(calledIn);

        Host.Step();
        var askedIn = Time.frameCount;
        // Clearing the hooks stops the second step from issuing another request or running the
        // "not yet" check.
        asker.OnUpdate = null;
        asker.OnLateUpdate = null;
        Assert.Null(calledIn);

        Host.Step();
        Assert.Equal(succeeds ? askedIn + 1 : -(askedIn + 1), calledIn);
        Assert.True(operation!.isDone);
        // A failure must also leave an error in the log naming the path. Leading dots and slashes
        // are trimmed, so "../escape.txt" is looked up as "escape.txt".
        Assert.Equal(succeeds, !LoggedError(path.TrimStart('.', '/')));
    }

    [Fact]
    public void Loads_complete_in_the_order_they_were_asked_for()
    {
        // With BR/Tag already loaded, its request could overtake the large file; the journal shows
        // that neither cached assets nor failures jump the queue.
        Registry.Load<TextAsset>("BR/Tag");
        (string Path, bool Ok)[] requests =
        [
            ("GLOBAL/HOT01.mp3", true),
            ("Rhythm/Rhythm.prefab", true),
            ("Absent/Nothing", false),
            ("BR/Tag", true),
            ("MusicJson/HOT01.json", true),
            ("GLOBAL/HOT01", true),
            ("../nope", false),
        ];
        foreach (var (path, _) in requests)
        {
            Registry.LoadAsync<object>(path, _ => _journal.Add(path), _ => _journal.Add("failed " + path));
        }

        Host.Step();

        Assert.Equal(requests.Select(r => r.Ok ? r.Path : "failed " + r.Path), _journal);
    }

    [Fact]
    public void The_handle_carries_the_result_or_the_error_and_completes_after_the_callback()
    {
        var good = Registry.LoadAsync<TextAsset>("BR/Tag", _ => _journal.Add("success"));
        var bad = Registry.LoadAsync<TextAsset>("BR/None", onFailure: e => _journal.Add("failure"));
        // Subscribing after the call is enough, since completion can't happen before the next
        // step.
        good.completed += op => _journal.Add("good done " + ((AssetLoadOperation<TextAsset>)op).Result!.text);
        bad.completed += op => _journal.Add("bad done");

        Host.Step();

        Assert.Equal(["success", "good done BR", "failure", "bad done"], _journal);
        Assert.True(good.Succeeded);
        Assert.Null(good.Error);
        Assert.False(bad.Succeeded);
        Assert.Null(bad.Result);
        Assert.Contains("'BR/None' was not found", bad.Error);
        // Only the successful load holds a reference.
        Assert.Equal(1, Registry.ReferenceCount("BR/Tag"));
    }

    /// <summary>
    /// The load itself succeeded, so an exception in the caller's code is logged but doesn't turn
    /// it into a failure, and the reference stays counted.
    /// </summary>
    [Fact]
    public void A_throwing_success_callback_is_logged_and_the_failure_path_is_not_taken()
    {
        var failed = false;
        Registry.LoadAsync<TextAsset>("BR/Tag", _ => throw new InvalidOperationException("caller bug"), _ => failed = true);

        Host.Step();

        Assert.False(failed);
        Assert.True(LoggedError("caller bug"));
        Assert.Equal(1, Registry.ReferenceCount("BR/Tag"));
    }

    /// <summary>
    /// The two spellings, with and without extension, lead to one entry. Each load adds its own
    /// reference, so each needs its own release.
    /// </summary>
    [Fact]
    public void Two_loads_of_one_file_in_one_frame_share_one_asset_and_count_twice()
    {
        TextAsset? a = null, b = null;
        Registry.LoadAsync<TextAsset>("BR/Tag", t => a = t);
        Registry.LoadAsync<TextAsset>("BR/Tag.txt", t => b = t);

        Host.Step();

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(2, Registry.ReferenceCount("BR/Tag"));
    }

    [Fact]
    public void An_asynchronous_instance_arrives_under_its_parent()
    {
        var parent = new GameObject("PropRoot");
        GameObject? made = null;
        var operation = Registry.InstantiateAsync("Rhythm/Rhythm.prefab", parent.transform, g => made = g);
        Assert.Null(made);

        Host.Step();

        Assert.NotNull(made);
        Assert.Same(made, operation.Result);
        // The registered object serves as a template; callers must receive a live copy under the
        // requested parent. Releasing that instance gives back the reference it took, bringing the
        // count to 0.
        Assert.False(made!.IsTemplate);
        Assert.Same(parent.transform, made.transform.parent);
        Assert.True(Registry.ReleaseInstance(made));
        Assert.Equal(0, Registry.ReferenceCount("Rhythm/Rhythm.prefab"));
    }

    /// <summary>
    /// The parent is destroyed between the request and its completion. The operation must then fail
    /// and return the reference, or the prefab would stay loaded with no instance to release it.
    /// </summary>
    [Fact]
    public void An_asynchronous_instance_whose_parent_went_meanwhile_fails_and_keeps_no_reference()
    {
        var parent = new GameObject("PropRoot");
        string? failure = null;
        Registry.InstantiateAsync("Rhythm/Rhythm.prefab", parent.transform, _ => Assert.Fail("made"), e => failure = e);
        EngineObject.DestroyImmediate(parent);

        Host.Step();

        Assert.Contains("parent was destroyed", failure);
        Assert.Equal(0, Registry.ReferenceCount("Rhythm/Rhythm.prefab"));
    }

    /// <summary>Runs the given actions in its own update and late update.</summary>
    private sealed class FrameProbe : Component
    {
        public Action? OnUpdate;
        public Action? OnLateUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
