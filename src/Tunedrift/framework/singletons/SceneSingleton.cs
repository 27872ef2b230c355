using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Framework.Singletons;

/// <summary>
/// A component that one loaded scene carries. <see cref="Instance"/> finds it among the loaded scenes and makes
/// one (with a log line) when none exists; a second copy removes itself when it wakes.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>, new()
{
    private static T? s_instance;

    static SceneSingleton()
    {
        StaticResets.Register(ResetInstance);
    }

    public static T Instance
    {
        get
        {
            if (s_instance != null && s_instance.IsAlive)
            {
                return s_instance;
            }

            s_instance = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (s_instance != null)
            {
                return s_instance;
            }

            Log.Warning(typeof(T).Name + " is nothing");
            var go = new GameObject(typeof(T).Name);
            var component = go.AddComponent<T>();
            s_instance ??= component;
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (s_instance != null && s_instance.IsAlive && !ReferenceEquals(s_instance, this))
        {
            Destroy(this);
            return;
        }

        s_instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    internal static void ResetInstance() => s_instance = null;
}
