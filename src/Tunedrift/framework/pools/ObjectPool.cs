using System.Collections;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Framework.Pools;

/// <summary>
/// A stack of inactive copies of one template object, filled ahead in batches of 20 per frame. Spawning never
/// refuses: an empty stack makes a new copy (with a warning); returning keeps at most the capacity idle.
/// </summary>
public sealed class ObjectPool
{
    private const int BatchSize = 20;

    public event Action<GameObject>? OnCreate;

    public event Action<GameObject>? OnSpawn;

    public event Action<GameObject>? OnUnSpawn;

    private readonly Transform? m_Parent;
    private readonly string? m_ResPath;
    private readonly int m_Capacity;
    private GameObject? m_Prefab;
    private Stack<GameObject>? m_Pool;
    private bool m_Loaded;

    /// <summary>A pool that loads its template from <paramref name="path"/> through the asset service.</summary>
    public ObjectPool(Transform? parent, string path, int capacity)
    {
        m_Parent = parent;
        m_ResPath = path;
        m_Capacity = capacity;
        m_Pool = new Stack<GameObject>();
    }

    /// <summary>A pool over a template that is already loaded.</summary>
    public ObjectPool(Transform? parent, GameObject prefab, int capacity)
    {
        m_Parent = parent;
        m_Prefab = prefab;
        m_Capacity = capacity;
        m_Pool = new Stack<GameObject>();
        m_Loaded = true;
    }

    public int Capacity => m_Capacity;

    public bool IsLoaded => m_Loaded;

    /// <summary>Idle objects waiting on the stack.</summary>
    public int IdleCount => m_Pool?.Count ?? 0;

    public GameObject? Prefab => m_Prefab;

    /// <summary>Fills the pool (loading the template first if needed), then calls <paramref name="completed"/>.</summary>
    public void InitPool(Action? completed = null)
    {
        if (m_Pool == null)
        {
            Log.Error("Object pool used after Dispose");
            return;
        }

        if (m_Loaded && m_Prefab != null)
        {
            StartFilling(completed);
            return;
        }

        AssetSource.Current.LoadAssetAsync<GameObject>(m_ResPath ?? string.Empty, prefab =>
        {
            if (m_Pool == null)
            {
                // Disposed while loading: hand the template straight back.
                AssetSource.Current.Release(prefab);
                return;
            }

            m_Prefab = prefab;
            m_Loaded = true;

            // The filling routine also runs for capacity 0, so completed is called once the template is in.
            StartFilling(completed);
        });
    }

    public GameObject Spawn()
    {
        var pool = m_Pool ?? throw new ObjectDisposedException(nameof(ObjectPool));
        GameObject obj;
        if (pool.Count == 0)
        {
            if (m_Prefab == null || !m_Loaded)
            {
                Log.Error("对象池资源未加载");
                throw new InvalidOperationException("对象池资源未加载");
            }

            obj = EngineObject.Instantiate(m_Prefab, m_Parent);
            Log.Warning(string.Format("对象池容量设置太小,建议提高容量,当前池子{0},当前容量{1}", m_Prefab.name, m_Capacity));
        }
        else
        {
            obj = pool.Pop();
        }

        obj.SetActive(true);
        OnSpawn?.Invoke(obj);
        return obj;
    }

    public void UnSpawn(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(false);
        if (m_Parent == null || m_Parent.IsAlive)
        {
            obj.transform.SetParent(m_Parent, true);
        }

        OnUnSpawn?.Invoke(obj);
        if (m_Pool != null && m_Pool.Count < m_Capacity)
        {
            m_Pool.Push(obj);
        }
        else
        {
            EngineObject.Destroy(obj);
        }
    }

    public void Dispose()
    {
        if (m_Pool != null)
        {
            foreach (var obj in m_Pool)
            {
                EngineObject.Destroy(obj);
            }

            m_Pool.Clear();
            m_Pool = null;
        }

        if (m_Prefab != null)
        {
            AssetSource.Current.Release(m_Prefab);
            m_Prefab = null;
        }

        m_Loaded = false;
    }

    private void StartFilling(Action? completed) =>
        // The application's main component outlives scene loads, so filling goes on if the caller's scene changes.
        GameApp.Instance.StartRoutine(Fill(completed));

    private IEnumerator Fill(Action? completed)
    {
        var left = m_Capacity;
        while (true)
        {
            if (left <= 0)
            {
                completed?.Invoke();
                yield break;
            }

            for (var i = 0; i < BatchSize && left > 0; i++, left--)
            {
                if (m_Pool == null || m_Prefab == null)
                {
                    yield break;
                }

                var copy = EngineObject.Instantiate(m_Prefab, m_Parent);
                OnCreate?.Invoke(copy);
                copy.SetActive(false);
                m_Pool.Push(copy);
            }

            yield return null;
        }
    }
}
