/*
 * Carries a pool's path and capacity together, stored unchecked and replaceable after
 * construction.
 */
namespace Tunedrift.Framework.Pools;

public sealed class PoolCfg
{
    public PoolCfg(string path, int capacity)
    {
        Path = path;
        Capacity = capacity;
    }

    public string Path { get; set; }

    public int Capacity { get; set; }
}
