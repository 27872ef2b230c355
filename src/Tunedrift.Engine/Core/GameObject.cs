/*
 * Ties one Transform and a list of components into a tree node, and answers what other code asks
 * of the tree: which scene it is in, whether it is active, and which components lie on, below or
 * above it. Construction lists the node as a scene root or, while templates are being built,
 * leaves it outside the scenes. AddComponent and SetActive are where lifecycle calls begin: one
 * hands the new component to Runtime.Lifecycle, the other reports a change of effective activity
 * to the runtime, and both leave templates out. The component queries skip destroyed entries that
 * are still in ComponentList.
 */
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Core;

/// <summary>A named node of a scene. It always has a <see cref="Transform"/> and may carry more components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Starts with the transform, added by the constructor; the rest follow in attachment order,
    /// which decides which match GetComponent returns.
    /// </summary>
    internal readonly List<Component> ComponentList = [];
    /// <summary>
    /// The object's own flag only: it can be true while an inactive parent keeps the object off.
    /// </summary>
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Require(), null)
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name)
    {
        // Each type goes fully through AddComponent in turn, so on an active object the first
        // component has had its Awake before the second exists.
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    internal GameObject(string name, EngineRuntime runtime, Scene? scene)
    {
        _name = name;
        Runtime = runtime;
        // BuildingTemplates is a count: any value above zero makes this a template, and it must be
        // known before the scene step below.
        IsTemplate = runtime.BuildingTemplates > 0;
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        if (!IsTemplate)
        {
            Scene = scene ?? runtime.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    internal EngineRuntime Runtime { get; }

    /// <summary>Templates ("prefabs") sit outside every scene; their components never get lifecycle calls.</summary>
    public bool IsTemplate { get; internal set; }

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>
    /// Holds a value on roots only; a child's scene is read through its root. Moving a root to
    /// another scene therefore changes the answer for its whole subtree at once.
    /// </summary>
    private Scene? _scene;

    /// <summary>The scene this object's root belongs to; null for templates.</summary>
    public Scene? Scene
    {
        get => transform.parent == null ? _scene : transform.root.gameObject._scene;
        internal set => _scene = value;
    }

    /// <summary>Called after the transform changed parent: roots are listed by their scene, children are not.</summary>
    internal void AdoptScene(GameObject? newParent, Scene? formerScene)
    {
        if (IsTemplate)
        {
            return;
        }

        if (newParent == null)
        {
            // A child stores no scene, so the caller passes in the one it was part of; without
            // that, the new root lands in the active scene.
            _scene = formerScene ?? Runtime.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        else
        {
            _scene = null;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        // Climbs until it meets an inactive or destroyed object or passes the root. With A over B
        // over C and only A switched off, C asks B, B asks A, and C reports false although its own
        // flag is true.
        get
        {
            if (!_activeSelf || IsDestroyed)
            {
                return false;
            }

            var parent = transform.parent;
            return parent == null || parent.gameObject.activeInHierarchy;
        }
    }

    /// <summary>Sets the flag without lifecycle calls; for building clones before they go live.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>
    /// The match is exact and case-sensitive; a null argument matches only a null tag.
    /// </summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // Setting the value it already has does nothing, so repeated calls bring no second round
        // of lifecycle calls.
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes, because only a change of the effective state is
        // reported. Under an inactive parent both reads give false: the new flag is kept, but
        // nothing is reported.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        Runtime.UiLayoutVersion++;
        var isActive = activeInHierarchy;
        if (wasActive != isActive && !IsTemplate)
        {
            Runtime.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        // An element has one rectangle: interface components add it, so asking again returns it.
        if (typeof(T) == typeof(RectTransform) && GetComponent<RectTransform>() is T existing)
        {
            return existing;
        }

        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Checked before the instance is created, so the cast below cannot fail. A plain Transform
        // is refused because the constructor has already made the object's own.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        if (type == typeof(RectTransform) && GetComponent<RectTransform>() is { } existing)
        {
            return existing;
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Shared end of both AddComponent forms. The component is linked and listed before Attached
    /// and activation, so its Awake can already find it and its siblings through GetComponent. On
    /// an active object Awake and, if the component is enabled, OnEnable finish before AddComponent
    /// returns, while Start waits for Lifecycle.RunStarts. On an inactive object neither is called
    /// here.
    /// </summary>
    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }

        component.Attach(this);
        ComponentList.Add(component);
        Runtime.UiLayoutVersion++;
        component.Attached();
        if (!IsTemplate && activeInHierarchy)
        {
            Runtime.Lifecycle.Activate(component);
        }
    }

    /// <summary>
    /// Tests the runtime type, so T may be a base class or an interface; the earliest attached
    /// match wins.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // When nothing matches, the out value is null despite its declared type, so callers must
        // look at the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class =>
        ComponentList.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>Depth-first from this object, in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // No descendant of an inactive object can be active in the hierarchy, so the whole subtree
        // is skipped without a visit.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>The same as <see cref="GetComponentsInChildren{T}(bool)"/> into <paramref name="results"/> (cleared first), for callers that ask every frame.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        // Clearing keeps the list's capacity, so a reused list allocates only when the results
        // outgrow it.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends each object's matches before those of its children. For R with children A and B, and
    /// A1 under A, the order is R, A, A1, B.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                // Skips rather than stops, because an object switched off by its own flag can sit
                // below an active parent. A search from such an object passes over its own
                // components and still finds those of the parent.
                continue;
            }

            var found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First live object in the loaded scenes with this name (active ones only).</summary>
    public static GameObject? Find(string name) =>
        EngineRuntime.Require().Scenes.AllLiveObjects().FirstOrDefault(g => g.name == name && g.activeInHierarchy);

    public static GameObject? FindWithTag(string tag) =>
        EngineRuntime.Require().Scenes.AllLiveObjects().FirstOrDefault(g => g.CompareTag(tag) && g.activeInHierarchy);

    /// <summary>
    /// The tag is compared first, so the climb through the parents is made only for matches. No
    /// match gives an empty array, not null.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineRuntime.Require().Scenes.AllLiveObjects().Where(g => g.CompareTag(tag) && g.activeInHierarchy).ToArray();

    /// <summary>Every live component of a type in the loaded scenes (active ones unless asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class =>
        EngineRuntime.Require().Scenes.AllLiveObjects()
            .Where(g => includeInactive || g.activeInHierarchy)
            .SelectMany(g => g.ComponentList)
            .Where(c => c.IsAlive)
            .OfType<T>()
            .ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class =>
        EngineRuntime.Require().Scenes.FirstLiveComponent<T>(includeInactive);
}
