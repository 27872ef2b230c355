/*
 * Checks ClassPool as a first-in, first-out store with a capacity: what it creates, what it keeps
 * and what it gives when it has nothing.
 */
using Tunedrift.Framework.Pools;

namespace Tunedrift.Tests.Framework;

public sealed class ClassPoolTests
{
    private sealed class Row
    {
        public int Serial;
    }

    [Fact]
    public void PreLoad_fills_to_capacity_and_spawning_takes_the_oldest_first()
    {
        var serial = 0;
        // The factory numbers rows as it makes them, so Serial shows which one Spawn took.
        var pool = new ClassPool<Row>(3) { onCreate = () => new Row { Serial = ++serial } };
        pool.PreLoad();

        Assert.Equal(3, pool.Count);
        Assert.Equal([1, 2, 3], new[] { pool.Spawn()!.Serial, pool.Spawn()!.Serial, pool.Spawn()!.Serial });
        // The pool is empty by now, so Spawn calls the factory and returns a fourth row.
        Assert.Equal(4, pool.Spawn()!.Serial);
    }

    [Fact]
    public void Returning_keeps_at_most_the_capacity()
    {
        var pool = new ClassPool<Row>(2) { onCreate = () => new Row() };
        var rows = new[] { new Row(), new Row(), new Row() };
        foreach (var r in rows)
        {
            pool.UnSpawn(r);
        }

        // The third row comes back to a full pool and is dropped; the first two stay in order.
        Assert.Equal(2, pool.Count);
        Assert.Same(rows[0], pool.Spawn());
        Assert.Same(rows[1], pool.Spawn());
    }

    [Fact]
    public void Without_a_factory_or_capacity_the_pool_gives_empty_values_and_keeps_nothing()
    {
        var pool = new ClassPool<Row>();
        pool.PreLoad();
        pool.UnSpawn(new Row());

        Assert.Equal(0, pool.Count);
        Assert.Null(pool.Spawn());
        // Without a factory, Spawn gives the type's default: null for a class, 0 for int.
        Assert.Equal(0, new ClassPool<int>().Spawn());
    }
}
