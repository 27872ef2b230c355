using System.Buffers;

namespace Tunedrift.Engine.Core;

/// <summary>
/// A copy of a list in a rented array, for passes whose callbacks change the list: showing and hiding objects
/// happens many times a frame, and a fresh array each time is garbage. Dispose gives the array back, cleared.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable
    where T : class
{
    private readonly T[] _items;

    public PooledCopy(IReadOnlyList<T> source)
    {
        Count = source.Count;
        _items = ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++)
        {
            _items[i] = source[i];
        }
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: true);
}
