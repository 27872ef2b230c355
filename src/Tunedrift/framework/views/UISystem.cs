using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Views;

/// <summary>
/// The interface root: four stacked layers of views, the open views by class name, the cache of view templates,
/// the toast view and the coin fly effect. A view opens from the template "UI/UIView/" + its class name + ".prefab".
/// The back key (Escape) reaches the shown views before the game: showing a view puts the interface on top of the
/// engine's back stack, and <see cref="HandleBack"/> offers the key to the views from the top down.
/// </summary>
public sealed class UISystem : ComponentSingleton<UISystem>, IBackHandler
{
    public const string PREFAB_PATH = "UI/UIView/";

    /// <summary>Above the scene's own canvases (heads-up displays of tools).</summary>
    public const int CanvasSortingOrder = 100;

    private const string TipsViewName = "TipsView";

    /// <summary>Layers draw in this order; within one, later children draw above earlier ones.</summary>
    public enum Layer
    {
        Bottom = 0,
        Middle = 1,
        Top = 2,
        Tip = 3,
    }

    /// <summary>
    /// The interface has no camera of its own: the canvas draws over every scene camera. Kept for callers that
    /// stack the interface camera over the scene camera; they find none.
    /// </summary>
    public Camera? UICamera;

    public readonly Dictionary<Layer, Transform> layers = [];
    public readonly Dictionary<string, BaseView> openUIDic = new(StringComparer.Ordinal);

    /// <summary>Loaded templates by view name; an entry holding null marks a load in progress.</summary>
    public readonly Dictionary<string, GameObject?> cachePrefabDic = new(StringComparer.Ordinal);

    public FlyItemComponent flyItemComponent = null!;

    protected override void OnCreate()
    {
        var canvas = gameObject.GetOrAddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        gameObject.GetOrAddComponent<RectTransform>().Stretch();
        foreach (var layer in Enum.GetValues<Layer>())
        {
            var name = layer.ToString();
            var container = transform.Find(name);
            if (container == null)
            {
                container = transform.AddChild(name);
                container.gameObject.AddComponent<RectTransform>().Stretch();
            }

            layers[layer] = container;
        }

        flyItemComponent = gameObject.GetOrAddComponent<FlyItemComponent>();
        BackOnTop();
    }

    /// <summary>Opens view <typeparamref name="T"/> (or shows it again when open), then hands it to <paramref name="completed"/>.</summary>
    public void Open<T>(Action<T>? completed = null, params object?[]? args)
        where T : BaseView =>
        Open(typeof(T).Name, completed == null ? null : view => completed((T)view), args);

    /// <summary>The same by view name, for tools that know a view only by its name.</summary>
    public void Open(string panelName, Action<BaseView>? completed = null, params object?[]? args)
    {
        if (openUIDic.ContainsKey(panelName))
        {
            ShowOpen(panelName, completed, args);
            return;
        }

        LoadUIPrefab(panelName, template =>
        {
            if (!IsAlive)
            {
                return;
            }

            if (openUIDic.ContainsKey(panelName))
            {
                ShowOpen(panelName, completed, args);
                return;
            }

            if (template.GetComponent<BaseView>() is not { } templateView)
            {
                Log.Error($"View template {panelName} has no view component; nothing was opened.");
                return;
            }

            if (!layers.TryGetValue(templateView.layer, out var container))
            {
                Log.Error($"View {panelName} names layer {(int)templateView.layer}, which does not exist; it opens in Middle.");
                container = layers[Layer.Middle];
            }

            var copy = EngineObject.Instantiate(template, container);
            var view = copy.GetComponent<BaseView>()!;
            openUIDic[panelName] = view;
            copy.transform.SetAsLastSibling();
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
            view.OnInit(args);
            view.OnShow(args);
            BackOnTop();
            completed?.Invoke(view);
        });
    }

    public void Show<T>(params object?[]? args)
        where T : BaseView => Show(typeof(T).Name, args);

    /// <summary>An open view moves to the top of its layer, becomes active and is shown again (no new init).</summary>
    public void Show(string panelName, params object?[]? args)
    {
        if (!openUIDic.TryGetValue(panelName, out var view))
        {
            return;
        }

        view.transform.SetAsLastSibling();
        view.gameObject.SetActive(true);
        view.OnShow(args);
        BackOnTop();
    }

    public void Hide<T>()
        where T : BaseView => Hide(typeof(T).Name);

    /// <summary>An open view is hidden and stays open.</summary>
    public void Hide(string panelName)
    {
        if (openUIDic.TryGetValue(panelName, out var view))
        {
            view.OnHide();
            view.gameObject.SetActive(false);
        }
    }

    public void Close<T>()
        where T : BaseView => Close(typeof(T).Name);

    public void Close(string panelName)
    {
        if (!openUIDic.Remove(panelName, out var view))
        {
            Log.Warning(panelName + "尚未打开,请勿尝试关闭.");
            return;
        }

        try
        {
            view.OnClose();
            view.OnDispose();
        }
        finally
        {
            Destroy(view.gameObject);
        }
    }

    /// <summary>Closes every open view but the toasts.</summary>
    public void CloseAll()
    {
        foreach (var name in openUIDic.Keys.ToArray())
        {
            // A view's close may have closed others already.
            if (name != TipsViewName && openUIDic.ContainsKey(name))
            {
                Close(name);
            }
        }
    }

    /// <summary>Closes every open view but <typeparamref name="T"/> and the toasts.</summary>
    public void CloseExclude<T>()
        where T : BaseView
    {
        var keep = typeof(T).Name;
        foreach (var name in openUIDic.Keys.ToArray())
        {
            if (name != TipsViewName && name != keep && openUIDic.ContainsKey(name))
            {
                Close(name);
            }
        }
    }

    public bool Contains<T>()
        where T : BaseView => openUIDic.ContainsKey(typeof(T).Name);

    /// <summary>The open view <typeparamref name="T"/>; null (and an error line) when it is not open.</summary>
    public T? Get<T>()
        where T : BaseView
    {
        var name = typeof(T).Name;
        if (openUIDic.TryGetValue(name, out var view) && view is T typed)
        {
            return typed;
        }

        Log.Error("不存在面板" + name + ".");
        return null;
    }

    /// <summary>Loads the template of <typeparamref name="T"/> into the cache and hands it to <paramref name="action"/>.</summary>
    public void PreLoad<T>(Action<GameObject>? action = null)
        where T : BaseView => LoadUIPrefab(typeof(T).Name, template => action?.Invoke(template));

    /// <summary>
    /// Offers the back key to the shown views from the top (highest layer, last child first) until one uses it;
    /// false when none did.
    /// </summary>
    public bool HandleBack()
    {
        foreach (var layer in Enum.GetValues<Layer>().Reverse())
        {
            var container = layers[layer];
            for (var i = container.childCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i).gameObject;
                if (!child.activeSelf || child.GetComponent<BaseView>() is not { } view || !openUIDic.TryGetValue(view.PanelName, out var open) || !ReferenceEquals(open, view))
                {
                    continue;
                }

                if (view.OnBack())
                {
                    return true;
                }
            }
        }

        return false;
    }

    bool IBackHandler.OnBack() => HandleBack();

    /// <summary>Coins (or any template) fly from a burst to <paramref name="endPos"/>, a point of the canvas.</summary>
    public void PlayFlyItem(int count, string path, Vector3 startPos, Vector3 endPos) =>
        flyItemComponent.PlayFlyItem(count, path, startPos, endPos);

    public void PlayFlyItem(int count, GameObject template, Vector3 startPos, Vector3 endPos) =>
        flyItemComponent.PlayFlyItem(count, template, startPos, endPos);

    /// <summary>The latest shown view is above every back handler pushed before it.</summary>
    private void BackOnTop() => EngineRuntime.Require().Ui.Back.Push(this);

    private void ShowOpen(string panelName, Action<BaseView>? completed, object?[]? args)
    {
        Show(panelName, args);
        completed?.Invoke(openUIDic[panelName]);
    }

    private void LoadUIPrefab(string panelName, Action<GameObject> action)
    {
        if (!cachePrefabDic.TryGetValue(panelName, out var cached))
        {
            cachePrefabDic[panelName] = null;
            AssetService.Instance.LoadAssetAsync<GameObject>(
                PREFAB_PATH + panelName + ".prefab",
                template =>
                {
                    if (cachePrefabDic.TryGetValue(panelName, out var earlier) && earlier != null)
                    {
                        AssetService.Instance.Release(template);
                        template = earlier;
                    }
                    else
                    {
                        cachePrefabDic[panelName] = template;
                    }

                    action(template);
                },
                () =>
                {
                    // Forget the failed load so that the next Open asks for the template again.
                    cachePrefabDic.Remove(panelName);
                    Log.Error($"View {panelName} could not be opened: its template did not load.");
                });
            return;
        }

        if (cached == null)
        {
            Log.Info(panelName + " is loading.");
            return;
        }

        action(cached);
    }
}
