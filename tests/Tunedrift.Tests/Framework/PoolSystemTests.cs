/*
 * Checks that PoolSystem finds its pools by enum member name and passes spawning and returning on
 * to them. The constructor registers one inactive road template with the fake asset source. Tests
 * that spawn run three frames after AddPoolConfig, so that the load and the filling are done
 * first.
 */
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Pools;

namespace Tunedrift.Tests.Framework;

public sealed class PoolSystemTests : GameTest
{
    private enum PoolType
    {
        Road,
        Obstacle,
    }

    /// <summary>
    /// Shares the member name Road with PoolType, to show that the enumeration's own type is not
    /// part of the key.
    /// </summary>
    private enum OtherType
    {
        Road,
    }

    private readonly FakeAssetSource _assets = new();

    public PoolSystemTests()
    {
        AssetSource.Current = _assets;
        var road = new GameObject("RoadPiece");
        road.SetActive(false);
        _assets.Add("Map/Road.prefab", road);
    }

    [Fact]
    public void A_registered_pool_loads_fills_and_hands_out_by_name()
    {
        var pools = PoolSystem.Instance;
        pools.AddPoolConfig(PoolType.Road, "Map/Road.prefab", 2);
        Host.RunFrames(3);

        var piece = pools.Spawn(PoolType.Road);
        Assert.True(piece.activeSelf);
        Assert.Same(pools.transform, piece.transform.parent);

        pools.UnSpawn(PoolType.Road, piece);
        Assert.False(piece.activeSelf);
        Assert.Same(piece, pools.Spawn(PoolType.Road));
    }

    [Fact]
    public void Registering_a_name_twice_keeps_the_first_pool()
    {
        var pools = PoolSystem.Instance;
        pools.AddPoolConfig(PoolType.Road, "Map/Road.prefab", 2);
        pools.AddPoolConfig(PoolType.Road, "Map/Other.prefab", 9);

        // The fake records a request at once, so no frame has to run. The second path is absent,
        // so the second call started no load.
        Assert.Equal(["Map/Road.prefab"], _assets.Requests);
    }

    [Fact]
    public void The_key_is_the_member_name_whatever_the_enumeration()
    {
        var pools = PoolSystem.Instance;
        pools.AddPoolConfig(PoolType.Road, "Map/Road.prefab", 1);
        Host.RunFrames(3);

        Assert.True(pools.HasPool(OtherType.Road));
        Assert.NotNull(pools.Spawn(OtherType.Road));
    }

    /// <summary>
    /// Both calls must throw and name the member; returning to an unknown pool is not silently
    /// ignored.
    /// </summary>
    [Fact]
    public void An_unregistered_name_raises_an_error_naming_it()
    {
        var pools = PoolSystem.Instance;
        var go = new GameObject("Loose");

        Assert.Equal("不存在的对象池:Obstacle", Assert.Throws<KeyNotFoundException>(() => pools.Spawn(PoolType.Obstacle)).Message);
        Assert.Equal("不存在的对象池:Obstacle", Assert.Throws<KeyNotFoundException>(() => pools.UnSpawn(PoolType.Obstacle, go)).Message);
    }
}
