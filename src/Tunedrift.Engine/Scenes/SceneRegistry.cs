using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Scenes;

/// <summary>
/// Scenes of one runtime. Loads are single mode: every object of the loaded scenes is destroyed,
/// those moved to the persistent scene stay.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<(string Name, AsyncOperation? Operation, long DueFrame)> _pending = [];

    internal SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Raised after a scene was built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!CheckRegistered(name))
        {
            return;
        }

        _pending.Add((name, null, _runtime.Clock.FrameCount));
    }

    /// <summary>Replaces the current scene on a later frame; the operation completes when it is active.</summary>
    public AsyncOperation LoadAsync(string name)
    {
        var op = new AsyncOperation();
        if (!CheckRegistered(name))
        {
            return op;
        }

        // Two frames on: there is always a whole frame in which a loading screen sees it unfinished.
        op.progress = 0.1f;
        _pending.Add((name, op, _runtime.Clock.FrameCount + 2));
        return op;
    }

    internal IEnumerable<GameObject> AllLiveObjects()
    {
        foreach (var scene in new[] { ActiveScene, Persistent })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var go in Walk(root))
                {
                    yield return go;
                }
            }
        }
    }

    /// <summary>
    /// The first live component of a type in the order of <see cref="AllLiveObjects"/>, found without
    /// building that sequence: components ask for their managers when they are first shown.
    /// </summary>
    internal T? FirstLiveComponent<T>(bool includeInactive)
        where T : class =>
        FirstIn<T>(ActiveScene.Roots, includeInactive) ?? FirstIn<T>(Persistent.Roots, includeInactive);

    private static T? FirstIn<T>(IReadOnlyList<GameObject> objects, bool includeInactive)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (First<T>(objects[i], includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static T? First<T>(GameObject go, bool includeInactive)
        where T : class
    {
        if (!go.IsAlive)
        {
            return null;
        }

        if (includeInactive || go.activeInHierarchy)
        {
            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i].IsAlive)
                {
                    return found;
                }
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (First<T>(children[i].gameObject, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (!go.IsAlive)
        {
            yield break;
        }

        yield return go;
        foreach (var child in go.transform.Children.ToArray())
        {
            foreach (var d in Walk(child.gameObject))
            {
                yield return d;
            }
        }
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.IsTemplate || root.transform.parent != null || ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.Scene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>End of frame: carry out the loads that are due, in the order they were asked for.</summary>
    internal void ApplyPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = _runtime.Clock.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (name, op, due) = _pending[i];
            if (due > frame)
            {
                op!.progress = 0.9f;
                continue;
            }

            _pending.RemoveAt(i--);
            Replace(name);
            op?.Complete();
        }
    }

    private void Replace(string name)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            _runtime.DestroyNow(root);
        }

        old.isLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Scene '{name}' failed to build");
        }

        Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene);
    }

    private bool CheckRegistered(string name)
    {
        if (_builders.ContainsKey(name))
        {
            return true;
        }

        Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
        return false;
    }
}
