using Tunedrift.Engine.Core;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Pools;

/// <summary>The global registry of object pools, keyed by an enumeration member's name.</summary>
public sealed class PoolSystem : ComponentSingleton<PoolSystem>
{
    private Dictionary<string, ObjectPool> m_poolDic = [];

    protected override void OnCreate() => m_poolDic = [];

    /// <summary>Registers a pool loaded from <paramref name="path"/> unless one has that name; it starts filling at once.</summary>
    public void AddPoolConfig(Enum poolType, string path, int capacity)
    {
        var name = poolType.ToString();
        if (m_poolDic.ContainsKey(name))
        {
            return;
        }

        var pool = new ObjectPool(transform, path, capacity);
        m_poolDic.Add(name, pool);
        pool.InitPool();
    }

    public GameObject Spawn(Enum poolType) => Find(poolType).Spawn();

    public void UnSpawn(Enum poolType, GameObject obj) => Find(poolType).UnSpawn(obj);

    public bool HasPool(Enum poolType) => m_poolDic.ContainsKey(poolType.ToString());

    private ObjectPool Find(Enum poolType)
    {
        var name = poolType.ToString();
        return m_poolDic.TryGetValue(name, out var pool)
            ? pool
            : throw new KeyNotFoundException("不存在的对象池:" + name);
    }
}
