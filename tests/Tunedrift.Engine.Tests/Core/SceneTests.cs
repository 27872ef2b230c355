/*
 * Tests scene loading through SceneManager. The constructor registers two scenes, each with a
 * builder that makes one root object, so RootNames shows which one is active. A load is only
 * requested by the call and carried out in later Host.Step calls, so the tests check the state
 * both before and after stepping.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        Host.Runtime.Scenes.Register("Game", _ => new GameObject("road"));
        Host.Runtime.Scenes.Register("Home", _ => new GameObject("showroom"));
    }

    private static string[] RootNames() => SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name).ToArray();

    [Fact]
    public void Single_load_replaces_the_scene_and_keeps_survivors()
    {
        var keeper = new GameObject("app");
        EngineObject.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("old");

        SceneManager.LoadScene("Game");
        // The request alone destroys nothing; the swap happens in the next Step.
        Assert.False(doomed.IsDestroyed);
        Host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // The surviving object is not among the new scene's roots, yet Find still reaches it.
        Assert.Equal(["road"], RootNames());
        Assert.Same(keeper, GameObject.Find("app"));
    }

    [Fact]
    public void Async_load_completes_on_a_later_frame()
    {
        // No frame has this number, so a callback that never came would show.
        var completedAt = -1L;
        var op = SceneManager.LoadSceneAsync("Home");
        op.completed += _ => completedAt = Time.frameCount;
        Assert.False(op.isDone);

        Host.Step();
        // An async load takes two frames: after the first the old scene is still active.
        Assert.False(op.isDone);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);

        Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, completedAt);
        Assert.Equal(["showroom"], RootNames());
    }

    [Fact]
    public void Subscribing_after_completion_calls_back_on_a_later_frame()
    {
        var op = SceneManager.LoadSceneAsync("Home");
        Host.RunFrames(2);
        var called = false;
        op.completed += _ => called = true;
        // A late subscriber is not called from within the subscription but during the next Step.
        Assert.False(called);
        Host.Step();
        Assert.True(called);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var keep = new GameObject("stay");
        SceneManager.LoadScene("Nowhere");
        Host.Step();
        Assert.False(keep.IsDestroyed);
        Assert.True(Logs.Contains("Nowhere", LogLevel.Error));
    }
}
