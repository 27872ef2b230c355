/*
 * Keeps spare objects in a queue: Spawn takes the oldest or creates one, and UnSpawn puts one back
 * while there is room. Set onCreate before calling PreLoad or Spawn, as creation otherwise yields
 * the type's default, which is null for classes.
 */
namespace Tunedrift.Framework.Pools;

/// <summary>A first-in first-out pool of plain objects, made by <see cref="onCreate"/>.</summary>
public sealed class ClassPool<T>
{
    private readonly Queue<T?> m_Queue;
    private readonly int m_Capacity;

    public ClassPool()
        : this(0)
    {
    }

    public ClassPool(int capacity)
    {
        m_Capacity = capacity;
        // Queue rejects a negative size, hence the floor at 0.
        m_Queue = new Queue<T?>(Math.Max(0, capacity));
    }

    public Func<T>? onCreate { get; set; }

    public int Count => m_Queue.Count;

    public void PreLoad()
    {
        for (var i = 0; i < m_Capacity; i++)
        {
            m_Queue.Enqueue(Create());
        }
    }

    public T? Spawn() => m_Queue.Count > 0 ? m_Queue.Dequeue() : Create();

    public void UnSpawn(T? value)
    {
        // With the default capacity of 0 this never holds: returned objects are dropped and Spawn
        // creates each time.
        if (m_Queue.Count < m_Capacity)
        {
            m_Queue.Enqueue(value);
        }
    }

    private T? Create() => onCreate != null ? onCreate() : default;
}
