namespace Tunedrift.Engine.Core;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has really been destroyed (not merely marked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for.</summary>
    public bool IsDestroying { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Live and not marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    /// <summary>Null-safe form of <see cref="IsAlive"/>.</summary>
    public static bool Exists(EngineObject? target) => target != null && target.IsAlive;

    /// <summary>Marks the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target == null || target.IsDestroyed || target.IsDestroying)
        {
            return;
        }

        EngineRuntime.Require().MarkForDestroy(target);
    }

    /// <summary>Marks the object for destruction once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target == null)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        EngineRuntime.Require().DestroyLater(target, delaySeconds);
    }

    /// <summary>Destroys at once; for tools and teardown, not for game logic inside a frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        EngineRuntime.Require().DestroyNow(target);
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        var go = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated.", nameof(original)),
        };
        var (clone, map) = ObjectCloner.Clone(go, parent, worldPositionStays);
        return (T)(original is GameObject ? clone : map[original]);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var result = Instantiate(original, parent);
        var t = result is GameObject g ? g.transform : ((Component)(EngineObject)result).transform;
        t.SetPositionAndRotation(position, rotation);
        return result;
    }

    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target is Component c ? c.gameObject : (GameObject)target;
        EngineRuntime.Require().Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
