/*
 * Checks three kinds of singleton: a component that outlives scene loads, a plain class, and a
 * component that belongs to its scene. Small nested types stand for each kind, and two of them
 * count their OnCreate calls. Tests about scene changes register an empty scene, load it and step
 * the host before looking at what survived.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Tests.Framework;

public sealed class SingletonTests : GameTest
{
    private sealed class CountingService : ComponentSingleton<CountingService>
    {
        public int Created;

        protected override void OnCreate() => Created++;
    }

    /// <summary>
    /// Separate from CountingService, so that its instance comes from the copies the test places
    /// and not from a first access.
    /// </summary>
    private sealed class PlacedService : ComponentSingleton<PlacedService>
    {
    }

    private sealed class PlainService : Singleton<PlainService>
    {
        public int Created;

        protected override void OnCreate() => Created++;
    }

    private sealed class StageThing : SceneSingleton<StageThing>
    {
    }

    [Fact]
    public void First_access_makes_one_named_instance_that_survives_scene_loads()
    {
        Host.Runtime.Scenes.Register("Other", _ => { });
        var first = CountingService.Instance;

        SceneManager.LoadScene("Other");
        Host.Step();

        Assert.Same(first, CountingService.Instance);
        Assert.Equal(1, first.Created);
        Assert.Equal(nameof(CountingService), first.gameObject.name);
        // Living in the persistent scene is what keeps the instance through LoadScene.
        Assert.True(first.gameObject.Scene!.IsPersistent);
        Assert.Single(GameObject.FindObjectsOfType<CountingService>());
    }

    [Fact]
    public void A_copy_placed_in_a_scene_becomes_the_instance_and_later_copies_remove_themselves()
    {
        var placed = new GameObject("Placed").AddComponent<PlacedService>();
        var second = new GameObject("Second").AddComponent<PlacedService>();
        Host.Step();

        Assert.Same(placed, PlacedService.Instance);
        Assert.True(second.IsDestroyed);
        // A surplus copy destroys its component only, so other components on the same object are
        // left in place.
        Assert.True(second.gameObject.IsAlive);
    }

    /// <summary>
    /// The instance belongs to the runtime, not to the process: after a relaunch a fresh one is
    /// made and its creation hook runs once.
    /// </summary>
    [Fact]
    public void A_new_runtime_gets_a_new_instance()
    {
        var first = CountingService.Instance;
        Relaunch(reopenFile: false);

        var second = CountingService.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(1, second.Created);
    }

    [Fact]
    public void Plain_singleton_is_made_once_with_its_creation_hook()
    {
        var a = PlainService.Instance;
        var b = PlainService.Instance;

        Assert.Same(a, b);
        Assert.Equal(1, a.Created);
    }

    [Fact]
    public void Scene_singleton_is_found_in_the_scene()
    {
        var placed = new GameObject("Stage").AddComponent<StageThing>();

        Assert.Same(placed, StageThing.Instance);
        // This log text marks the fallback that makes an instance, so its absence shows that the
        // placed one was found.
        Assert.False(Logs.Contains("is nothing"));
    }

    [Fact]
    public void Missing_scene_singleton_is_made_with_a_log_line_and_goes_with_its_scene()
    {
        Host.Runtime.Scenes.Register("Other", _ => { });
        var made = StageThing.Instance;

        Assert.True(Logs.Contains("StageThing is nothing"));
        Assert.Equal(nameof(StageThing), made.gameObject.name);
        Assert.False(made.gameObject.Scene!.IsPersistent);

        SceneManager.LoadScene("Other");
        Host.Step();
        Assert.True(made.IsDestroyed);
        // The next access must notice that the old instance was destroyed and make another, not
        // hand back the dead one.
        Assert.NotSame(made, StageThing.Instance);
    }

    [Fact]
    public void Second_scene_singleton_copy_removes_itself()
    {
        var first = new GameObject("A").AddComponent<StageThing>();
        var second = new GameObject("B").AddComponent<StageThing>();
        Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, StageThing.Instance);
    }
}
