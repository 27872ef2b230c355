/*
 * Pins down the order and timing of the engine's lifecycle calls. Make builds Recorder components
 * that all write to one journal, so calls on different objects form a single sequence that can be
 * compared whole. Tests usually clear the journal after setup, run frames with Host.Step, then
 * compare. Others cover allocation in steady running, destruction, faults inside a component, and
 * application events, which a small AppListener collects.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Returns a recorder whose object is switched on. Under an active parent, or none, Awake and
    /// OnEnable are already in the journal on return; under an inactive parent nothing is noted
    /// until that parent is activated.
    /// </summary>
    private Recorder Make(string name, GameObject? parent = null)
    {
        // Built inactive so the journal is in place before Awake.
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null)
        {
            go.transform.SetParent(parent.transform, false);
        }

        var r = go.AddComponent<Recorder>();
        r.Journal = _journal;
        go.SetActive(true);
        return r;
    }

    [Fact]
    public void Calls_come_in_engine_order_and_Start_precedes_the_first_step()
    {
        Make("a");
        // Both come from SetActive inside Make, before any frame has run; Start waits for the next
        // frame.
        Assert.Equal(["a:Awake", "a:OnEnable"], _journal);
        _journal.Clear();

        Host.Step(0.02);
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);
    }

    [Fact]
    public void A_frame_of_updating_components_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            // No journal is set, so the recorder's Note skips building its string and adds no
            // allocation of its own.
            new GameObject("quiet" + i).AddComponent<Recorder>();
        }

        // Warm-up frames get the Start calls and other first-time work out of the way before
        // memory is measured.
        Host.RunFrames(3);
        // Counts this thread only, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(10);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Hiding_and_showing_an_object_again_allocates_nothing()
    {
        var root = new GameObject("root");
        root.AddComponent<Recorder>();
        for (var i = 0; i < 3; i++)
        {
            var child = new GameObject("child" + i);
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Recorder>();
        }

        Host.Step();
        // One unmeasured round first, so that only a repeated hide and show is measured.
        root.SetActive(false);
        root.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Object_created_during_an_update_starts_next_frame_and_skips_the_current_passes()
    {
        var a = Make("a");
        a.OnUpdate = r =>
        {
            // The first Step is frame 1, so b is made once, during the second.
            if (Time.frameCount == 2)
            {
                Make("b");
            }
        };
        Host.Step();
        _journal.Clear();

        Host.Step();
        Assert.Equal(["a:FixedUpdate", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate"], _journal);
        _journal.Clear();

        Host.Step();
        // Start runs ahead of the whole fixed pass, so b:Start comes even before a:FixedUpdate.
        Assert.Equal(["b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], _journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_children_follow_their_parent()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child is switched on itself, but an inactive parent keeps it from waking.
        Make("c", parent);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], _journal);
        _journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c:OnDisable"], _journal);
        Host.Step();
        Assert.Equal(["c:OnDisable"], _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_starts_only_when_enabled()
    {
        var a = Make("a");
        a.enabled = false;
        Host.Step();
        // Disabling takes effect at once, before any frame, so Start has not run yet and stays
        // pending until the component is enabled.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable"], _journal);
        _journal.Clear();

        a.enabled = true;
        Host.Step();
        Assert.Equal(["a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = Make("p");
        var child = Make("c", parent.gameObject);
        Host.Step();
        _journal.Clear();

        parent.OnUpdate = r => EngineObject.Destroy(r.gameObject);
        Host.Step();

        // The mark set in p's Update does not cut the frame short: the child still updates and
        // both get LateUpdate. Then every OnDisable comes before the first OnDestroy, parent
        // first.
        Assert.Equal(["p:FixedUpdate", "c:FixedUpdate", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy"], _journal);
        Assert.True(parent.gameObject.IsDestroyed);
        Assert.True(child.gameObject.IsDestroyed);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Marked_object_is_still_there_until_the_frame_ends()
    {
        var a = Make("a");
        EngineObject.Destroy(a.gameObject);
        Assert.False(a.gameObject.IsDestroyed);
        Assert.True(a.gameObject.IsDestroying);
        // Exists turns false as soon as the object is marked, while IsDestroyed waits for the end
        // of the frame.
        Assert.False(EngineObject.Exists(a.gameObject));
        Host.Step();
        Assert.True(a.gameObject.IsDestroyed);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        var a = Make("a");
        EngineObject.Destroy(a.gameObject, 0.1f);
        // Four frames of 0.02 s reach 0.08 s, short of the delay, and two more reach 0.12 s. The
        // fifth, right at 0.1 s, is left unchecked because rounding could decide it.
        Host.RunFrames(4);
        Assert.False(a.gameObject.IsDestroyed);
        Host.RunFrames(2);
        Assert.True(a.gameObject.IsDestroyed);
    }

    [Fact]
    public void Removing_a_component_keeps_its_object()
    {
        var a = Make("a");
        EngineObject.Destroy(a);
        Host.Step();
        Assert.Null(a.gameObject.GetComponent<Recorder>());
        Assert.False(a.gameObject.IsDestroyed);
        Assert.Contains("a:OnDestroy", _journal);
    }

    [Fact]
    public void Exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Made after the faulty one, so its Update comes later in the same pass and shows that the
        // pass went on.
        Make("good");
        Host.Step();
        Assert.Contains("good:Update", _journal);
        Assert.True(Logs.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Application_events_reach_components()
    {
        var go = new GameObject("app");
        var listener = go.AddComponent<AppListener>();
        // These calls reach the listener directly; no Step is needed.
        Host.Runtime.SetApplicationPaused(true);
        Host.Runtime.SetApplicationPaused(false);
        Host.Runtime.NotifyQuit();
        Assert.Equal(["pause:True", "pause:False", "quit"], listener.Events);
    }

    private sealed class AppListener : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause:{paused}");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }
}
