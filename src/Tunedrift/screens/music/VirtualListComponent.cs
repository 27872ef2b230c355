using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Pools;

namespace Tunedrift.Screens.Music;

/// <summary>
/// A recycling list on a scroll view: it keeps only as many row objects as fit in the window plus one, from an
/// object pool, and moves rows from one end of the list to the other as the player scrolls. The content is as
/// tall as all rows, so wheel, drag and keys reach the last one. Vertical lists hang their rows from the top
/// centre of the content; row i sits at (0, −(itemSize.y + itemSpace.y) × i).
/// </summary>
public sealed class VirtualListComponent : Component
{
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public GameObject? itemPrefab;

    /// <summary>Markers one list of rows apart, where a row that left the window is out of sight above and below it.</summary>
    public RectTransform? top;
    public RectTransform? bottom;

    public Vector2 itemSize = new(100f, 100f);
    public Vector2 itemSpace;
    public int maxShowCount = 10;
    public VirtualListOrientation virtualListOrientation = VirtualListOrientation.Vertical;

    private object?[] m_dataSources = [];
    private bool m_startSync;
    private int m_currentSortIndex;
    private readonly LinkedList<IVirtualListItem> m_virtualListItems = new();
    private ObjectPool? m_pool;

    /// <summary>The rows present, top to bottom.</summary>
    public IReadOnlyCollection<IVirtualListItem> Items => m_virtualListItems;

    public int DataCount => m_dataSources.Length;

    /// <summary>True once the pool is filled and rows are shown.</summary>
    public bool IsRecycling => m_startSync;

    private float Pitch => itemSize.Y + itemSpace.Y;

    public void Init(IEnumerable<object?>? dataSources)
    {
        m_dataSources = dataSources?.ToArray() ?? [];
        if (itemPrefab == null)
        {
            Log.Error("未配置预制体,不能初始化");
            return;
        }

        PrepareContent();
        var viewHeight = ViewHeight;
        maxShowCount = RowsFor(viewHeight);
        PlaceMarkers(viewHeight);
        if (scrollRect != null && Pitch > 0f)
        {
            // One wheel step moves one row.
            scrollRect.scrollSensitivity = Pitch;
        }

        m_currentSortIndex = 0;
        ReleaseRows();
        m_pool?.Dispose();

        // Rows enough for a viewport as tall as the canvas, so a window changing shape never outgrows the pool.
        var pool = new ObjectPool(transform, itemPrefab, Math.Max(maxShowCount, RowsFor(Input.screenSize.Y)));
        m_pool = pool;
        pool.InitPool(() =>
        {
            if (IsAlive && ReferenceEquals(m_pool, pool))
            {
                ReLoad();
            }
        });
    }

    /// <summary>Shows as many rows as the viewport's current height needs (the window changed shape), from the top.</summary>
    public void Refit()
    {
        if (m_pool == null)
        {
            return;
        }

        var viewHeight = ViewHeight;
        maxShowCount = Math.Min(RowsFor(viewHeight), m_pool.Capacity);
        PlaceMarkers(viewHeight);
        if (m_startSync)
        {
            ReLoad();
        }
    }

    private float ViewHeight => (scrollRect?.viewport ?? scrollRect?.GetComponent<RectTransform>() ?? GetComponent<RectTransform>())?.rectSize.Y ?? 0f;

    private int RowsFor(float viewHeight) => Pitch > 0f ? (int)MathF.Ceiling(viewHeight / Pitch) + 1 : 1;

    public void ResetSources(IEnumerable<object?>? dataSources, bool reload)
    {
        m_dataSources = dataSources?.ToArray() ?? [];
        if (reload)
        {
            ReLoad();
        }
    }

    /// <summary>Starts again at the top with the current data.</summary>
    public void ReLoad()
    {
        if (m_pool == null || content == null)
        {
            return;
        }

        m_startSync = true;
        m_currentSortIndex = 0;
        ReleaseRows();
        content.anchoredPosition = Vector2.Zero;
        Resize();
        scrollRect?.StopMovement();
        for (var i = 0; i < maxShowCount; i++)
        {
            if (content.transform.childCount < maxShowCount && content.transform.childCount < m_dataSources.Length)
            {
                AddToEnd();
            }
        }
    }

    protected override void LateUpdate()
    {
        // Lists with no rows (an empty page, a search without a match) have nothing to move.
        if (!m_startSync || m_virtualListItems.Count == 0 || virtualListOrientation != VirtualListOrientation.Vertical)
        {
            return;
        }

        var wanted = FirstInWindow();
        var first = m_virtualListItems.First!.Value.sortIndex;
        if (wanted == first)
        {
            return;
        }

        if (Math.Abs(wanted - first) >= m_virtualListItems.Count)
        {
            // A jump (End, a fling, a scroll bar) past every present row: fill the window afresh.
            var count = m_virtualListItems.Count;
            ReleaseRows();
            m_currentSortIndex = wanted;
            for (var i = 0; i < count; i++)
            {
                AddToEnd();
            }

            return;
        }

        while (m_virtualListItems.First!.Value.sortIndex < wanted)
        {
            Remove(m_virtualListItems.First);
            AddToEnd();
        }

        while (m_virtualListItems.First!.Value.sortIndex > wanted)
        {
            Remove(m_virtualListItems.Last);
            AddToFront();
        }
    }

    /// <summary>
    /// The index the present rows should begin at: the row at the window's top edge, kept so that the rows
    /// present reach the last one.
    /// </summary>
    private int FirstInWindow()
    {
        if (content == null || Pitch <= 0f)
        {
            return 0;
        }

        var window = (scrollRect?.viewport ?? scrollRect?.GetComponent<RectTransform>() ?? GetComponent<RectTransform>())!.CanvasRect;
        var scrolled = content.CanvasRect.yMax - window.yMax;
        var top = (int)MathF.Floor(scrolled / Pitch);
        return Math.Clamp(top, 0, Math.Max(0, m_dataSources.Length - m_virtualListItems.Count));
    }

    protected override void OnDestroy()
    {
        m_virtualListItems.Clear();
        m_pool?.Dispose();
        m_pool = null;
    }

    private void PrepareContent()
    {
        content ??= scrollRect?.content;
        if (content == null)
        {
            var created = transform.AddChild("Content");
            content = created.gameObject.AddComponent<RectTransform>();
        }

        if (scrollRect != null)
        {
            scrollRect.content = content;
        }

        content.pivot = new Vector2(0.5f, 1f);
        content.anchorMin = new Vector2(0.5f, 1f);
        content.anchorMax = new Vector2(0.5f, 1f);
    }

    /// <summary>
    /// Puts the markers where a row that left the window is out of sight: above it by the rows that do not fit, and
    /// one list of rows below that.
    /// </summary>
    private void PlaceMarkers(float viewHeight)
    {
        if (top == null || bottom == null || Pitch <= 0f)
        {
            return;
        }

        var rise = MathF.Max(itemSize.Y, (maxShowCount - 1) * Pitch + itemSize.Y - viewHeight);
        foreach (var marker in new[] { top, bottom })
        {
            marker.anchorMin = new Vector2(0.5f, 1f);
            marker.anchorMax = new Vector2(0.5f, 1f);
            marker.pivot = new Vector2(0.5f, 0.5f);
            marker.sizeDelta = Vector2.Zero;
        }

        top.anchoredPosition = new Vector2(0f, rise);
        bottom.anchoredPosition = new Vector2(0f, rise - maxShowCount * Pitch);
    }

    private void ReleaseRows()
    {
        while (m_virtualListItems.Last is { } node)
        {
            Remove(node);
        }
    }

    private void Remove(LinkedListNode<IVirtualListItem>? node)
    {
        if (node == null)
        {
            return;
        }

        var item = node.Value;
        m_virtualListItems.Remove(node);
        item.OnUnSpawn();
        m_pool?.UnSpawn(item.gameObject);
    }

    private void AddToEnd()
    {
        var item = CreateItem(m_currentSortIndex);
        if (item == null)
        {
            return;
        }

        item.transform.SetAsLastSibling();
        m_virtualListItems.AddLast(item);
        m_currentSortIndex++;
        Resize();
        Place();
    }

    private void AddToFront()
    {
        var index = m_virtualListItems.First is { } first ? first.Value.sortIndex - 1 : 0;
        var item = CreateItem(index);
        if (item == null)
        {
            return;
        }

        item.transform.SetAsFirstSibling();
        m_virtualListItems.AddFirst(item);
        m_currentSortIndex--;
        Resize();
        Place();
    }

    private IVirtualListItem? CreateItem(int index)
    {
        if (m_pool == null || content == null || index < 0 || index >= m_dataSources.Length)
        {
            return null;
        }

        var obj = m_pool.Spawn();
        var item = obj.GetComponent<IVirtualListItem>();
        if (item == null)
        {
            Log.Error($"The row template {obj.name} has no list row component; the row is left out.");
            m_pool.UnSpawn(obj);
            return null;
        }

        item.sortIndex = index;
        item.OnSpawn(m_dataSources[index]);
        obj.transform.SetParent(content.transform, false);
        if (!item.isCreated)
        {
            item.isCreated = true;
            item.OnCreate();
        }

        var rect = obj.GetOrAddComponent<RectTransform>();
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        return item;
    }

    /// <summary>The content is as tall as every row together, so the scroll view can reach the last one.</summary>
    private void Resize()
    {
        if (content != null && virtualListOrientation == VirtualListOrientation.Vertical)
        {
            content.sizeDelta = new Vector2(itemSize.X, m_dataSources.Length == 0 ? 0f : Pitch * m_dataSources.Length - itemSpace.Y);
        }
    }

    private void Place()
    {
        if (content == null)
        {
            return;
        }

        foreach (var child in content.transform.GetChildren())
        {
            if (child.gameObject.GetComponent<IVirtualListItem>() is not { } item || child.gameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            rect.anchoredPosition = virtualListOrientation == VirtualListOrientation.Vertical
                ? new Vector2(0f, -Pitch * item.sortIndex)
                : Vector2.Zero;
        }
    }

    /// <summary>Height on screen of the element's pivot.</summary>
    private static float WorldY(Component component)
    {
        var rect = component.GetComponent<RectTransform>();
        if (rect == null)
        {
            return component.transform.position.Y;
        }

        var r = rect.CanvasRect;
        return rect.LayoutToDrawn(new Vector2(r.x + r.width * rect.pivot.X, r.y + r.height * rect.pivot.Y)).Y;
    }
}
