/*
 * Checks the life of an ObjectPool: filling in batches over several frames, spawning, returning,
 * growing past the capacity, loading a template by path, and disposal. The constructor makes an
 * inactive template and a parent for the copies and installs the fake asset source before a test
 * creates its pool. Tests move time on with Host.Step or Host.RunFrames, because later batches,
 * loads and destruction need frames to pass. Pool events, captured log lines and the fake's
 * Released list supply the evidence.
 */
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Pools;

namespace Tunedrift.Tests.Framework;

public sealed class ObjectPoolTests : GameTest
{
    private readonly GameObject _template;
    private readonly Transform _parent;
    /// <summary>
    /// Becomes AssetSource.Current in the constructor; a test that loads by path registers its
    /// template here before calling InitPool.
    /// </summary>
    private readonly FakeAssetSource _assets = new();

    public ObjectPoolTests()
    {
        _template = new GameObject("Rhythm");
        _template.SetActive(false);
        _parent = new GameObject("PoolRoot").transform;
        AssetSource.Current = _assets;
    }

    private int WarningsAbout(string fragment) => Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// With a capacity of 45, InitPool itself makes 20 copies, the next frame brings 40 and the one
    /// after 45; the callback then comes one frame later, at frame 3.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 20 }, 1)]
    [InlineData(45, new[] { 20, 40, 45 }, 3)]
    [InlineData(1, new[] { 1 }, 1)]
    public void Filling_makes_twenty_copies_per_frame_and_completes_one_frame_after_the_last_batch(int capacity, int[] idleAfterEachFrame, int completedAtFrame)
    {
        var pool = new ObjectPool(_parent, _template, capacity);
        var completedFrame = -1L;
        var created = 0;
        pool.OnCreate += _ => created++;

        pool.InitPool(() => completedFrame = Host.Runtime.Clock.FrameCount);

        var idle = new List<int> { pool.IdleCount };
        // Starts at 1 because the first batch was already counted straight after InitPool.
        for (var i = 1; i < idleAfterEachFrame.Length; i++)
        {
            Host.Step();
            idle.Add(pool.IdleCount);
        }

        Assert.Equal(idleAfterEachFrame, idle);
        // Still -1, so the callback has not run: the stock is full, but completion waits for one
        // more frame.
        Assert.Equal(-1L, completedFrame);
        Host.Step();
        Assert.Equal(completedAtFrame, completedFrame);
        Assert.Equal(capacity, created);
        Assert.Equal(capacity, _parent.childCount);
        Assert.All(_parent.GetChildren(), c => Assert.False(c.gameObject.activeSelf));
    }

    /// <summary>
    /// With nothing to fill, the callback runs before InitPool returns, so a caller must have its
    /// state ready before the call.
    /// </summary>
    [Fact]
    public void Capacity_zero_completes_inside_InitPool()
    {
        var pool = new ObjectPool(_parent, _template, 0);
        var completed = false;
        pool.InitPool(() => completed = true);
        Assert.True(completed);
    }

    [Fact]
    public void Filling_continues_when_the_callers_scene_is_replaced()
    {
        Host.Runtime.Scenes.Register("Next", _ => { });
        var owner = new GameObject("SceneOwner");

        // Real templates live outside scenes; keep this stand-in out of the scene being replaced.
        EngineObject.DontDestroyOnLoad(_template);
        // The pool gets no parent here, because _parent was made in the same way as owner and
        // would go with the old scene. 45 copies need two frames after InitPool and the callback a
        // third, so the scene change falls in the middle of the filling.
        var pool = new ObjectPool(null, _template, 45);
        var completed = false;
        pool.InitPool(() => completed = true);

        SceneManager.LoadScene("Next");
        Host.RunFrames(4);

        Assert.True(owner.IsDestroyed);
        Assert.True(completed);
    }

    /// <summary>
    /// InitPool stocks all 20 at once, so the 21st Spawn finds the pool empty and makes a copy on
    /// the spot. That copy raises OnSpawn but not OnCreate, hence 21 spawned against 20 created.
    /// </summary>
    [Fact]
    public void Spawning_beyond_the_stock_makes_one_copy_with_one_warning_and_no_create_event()
    {
        var pool = new ObjectPool(_parent, _template, 20);
        var created = new List<GameObject>();
        var spawned = new List<GameObject>();
        pool.OnCreate += created.Add;
        pool.OnSpawn += spawned.Add;
        pool.InitPool();

        var objects = Enumerable.Range(0, 21).Select(_ => pool.Spawn()).ToList();

        Assert.Equal(21, objects.Distinct().Count());
        Assert.All(objects, o => Assert.True(o.activeSelf));
        Assert.Equal(objects, spawned);
        Assert.Equal(20, created.Count);
        Assert.DoesNotContain(objects[20], created);
        // The message is matched literally, including the template's name and the capacity, so
        // rewording it breaks this test.
        Assert.Equal(1, WarningsAbout("对象池容量设置太小,建议提高容量,当前池子Rhythm,当前容量20"));
    }

    [Fact]
    public void Returning_more_than_the_capacity_keeps_the_capacity_idle_and_destroys_the_rest()
    {
        var pool = new ObjectPool(_parent, _template, 20);
        pool.InitPool();
        var objects = Enumerable.Range(0, 21).Select(_ => pool.Spawn()).ToList();
        var returned = new List<GameObject>();
        pool.OnUnSpawn += returned.Add;

        // OnUnSpawn fires for all 21 objects, also for the one that finds the stock full and is
        // destroyed. That one is switched off too.
        objects.ForEach(pool.UnSpawn);
        Host.Step();

        Assert.Equal(20, pool.IdleCount);
        Assert.Equal(objects, returned);
        Assert.Single(objects, o => o.IsDestroyed);
        Assert.All(objects, o => Assert.False(o.activeSelf));
    }

    /// <summary>
    /// Idle objects are kept as a stack: a goes in before b, so b comes out first.
    /// </summary>
    [Fact]
    public void The_last_object_returned_is_the_first_handed_out_again()
    {
        var pool = new ObjectPool(_parent, _template, 5);
        pool.InitPool();
        var a = pool.Spawn();
        var b = pool.Spawn();

        pool.UnSpawn(a);
        pool.UnSpawn(b);

        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
    }

    [Fact]
    public void Returned_objects_move_under_the_pool_parent_keeping_their_world_position()
    {
        var pool = new ObjectPool(_parent, _template, 5);
        pool.InitPool();
        var obj = pool.Spawn();
        var elsewhere = new GameObject("Road").transform;
        elsewhere.position = new System.Numerics.Vector3(0, 0, 100);
        // Passing false keeps the local position, so the object jumps to Road's place at (0, 0,
        // 100). UnSpawn must then change the parent without moving it in the world.
        obj.transform.SetParent(elsewhere, false);

        pool.UnSpawn(obj);

        Assert.Same(_parent, obj.transform.parent);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 100), obj.transform.position);
    }

    [Fact]
    public void A_pool_loads_its_template_by_path_on_a_later_frame_then_fills()
    {
        _assets.Add("Rhythm/Rhythm.prefab", _template);
        var pool = new ObjectPool(_parent, "Rhythm/Rhythm.prefab", 3);
        var completed = false;

        pool.InitPool(() => completed = true);
        // The fake source posts its answer, so right after InitPool the pool has neither a
        // template nor any stock.
        Assert.False(pool.IsLoaded);
        Assert.Equal(0, pool.IdleCount);

        Host.RunFrames(3);
        Assert.True(pool.IsLoaded);
        Assert.Equal(3, pool.IdleCount);
        Assert.True(completed);
    }

    /// <summary>
    /// Here completion has to wait for the load, unlike with a ready template. Counting the calls
    /// also catches a callback that runs twice.
    /// </summary>
    [Fact]
    public void A_pool_by_path_with_capacity_zero_still_completes_once_loaded()
    {
        _assets.Add("p", _template);
        var pool = new ObjectPool(_parent, "p", 0);
        var completed = 0;
        pool.InitPool(() => completed++);

        Host.RunFrames(3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Nothing is registered under this path, so the fake source calls fail and the completion
    /// callback must stay silent. The text of the exception must also be in the log as an error.
    /// </summary>
    [Fact]
    public void A_failed_load_makes_nothing_and_spawning_raises_the_not_loaded_error()
    {
        var pool = new ObjectPool(_parent, "Missing/Thing.prefab", 5);
        var completed = false;
        pool.InitPool(() => completed = true);
        Host.RunFrames(3);

        Assert.False(completed);
        var e = Assert.Throws<InvalidOperationException>(() => pool.Spawn());
        Assert.Equal("对象池资源未加载", e.Message);
        Assert.True(Logs.Contains("对象池资源未加载", LogLevel.Error));
    }

    [Fact]
    public void Dispose_destroys_idle_objects_and_releases_the_template()
    {
        var pool = new ObjectPool(_parent, _template, 4);
        pool.InitPool();
        var live = pool.Spawn();

        pool.Dispose();
        Host.Step();

        // Of four copies one was spawned and three were idle, so the only child left is the live
        // one. The template is released although it was handed in directly and not loaded.
        Assert.Equal(1, _parent.childCount);
        Assert.True(live.IsAlive);
        Assert.Equal([_template], _assets.Released);
        Assert.Throws<ObjectDisposedException>(() => pool.Spawn());

        // A straggler given back after Dispose is destroyed, not lost in a dead pool.
        pool.UnSpawn(live);
        Host.Step();
        Assert.True(live.IsDestroyed);
    }
}
