using Tunedrift.Engine.Core;
using Tunedrift.Framework.Services;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    // Props the road shows a few times a song (its springboards, the key, a door), copied while the track is
    // built and kept hidden: showing one mid-race then copies no template, and the hidden copies' meshes reach
    // the GPU with the rest of the scene's.
    private readonly Dictionary<string, Stack<GameObject>> m_propStock = new(StringComparer.Ordinal);
    private GameObject? m_propStockRoot;

    /// <summary>Tops the stock up to what a song's road shows: three springboards, a key and a door.</summary>
    private void StockProps()
    {
        Stock(SpringBoardPath, 3);
        Stock(KeyPath, 1);
        Stock(DoorPath, 1);
    }

    private void Stock(string path, int count)
    {
        if (m_propStockRoot == null || !m_propStockRoot.IsAlive)
        {
            m_propStockRoot = new GameObject("PropStock");
            m_propStockRoot.SetActive(false);
            m_propStockRoot.transform.SetParent(transform, false);
        }

        if (!m_propStock.TryGetValue(path, out var stock))
        {
            stock = new Stack<GameObject>();
            m_propStock.Add(path, stock);
        }

        while (stock.Count < count && AssetService.Instance.Instantiate(path, m_propStockRoot.transform) is { } copy)
        {
            stock.Push(copy);
        }
    }

    /// <summary>A stocked copy of <paramref name="path"/> under <paramref name="parent"/> (local placement), or a new copy when none is left.</summary>
    private GameObject? TakeProp(string path, Transform? parent)
    {
        if (m_propStock.TryGetValue(path, out var stock))
        {
            while (stock.TryPop(out var copy))
            {
                if (copy.IsAlive)
                {
                    copy.transform.SetParent(parent, false);
                    return copy;
                }
            }
        }

        return AssetService.Instance.Instantiate(path, parent);
    }
}
