using Tunedrift.Engine.Core;

namespace Tunedrift.Framework.Singletons;

/// <summary>
/// A global component: one instance for the process, created on first access of <see cref="Instance"/> on an
/// object named after the class and kept across scene loads. A copy already placed in a scene registers itself
/// when it wakes; any later copy removes itself.
/// </summary>
public abstract class ComponentSingleton<T> : Component
    where T : ComponentSingleton<T>, new()
{
    private static T? s_instance;

    static ComponentSingleton()
    {
        StaticResets.Register(ResetInstance);
    }

    public static T Instance
    {
        get
        {
            if (HasLiveInstance)
            {
                return s_instance!;
            }

            var go = new GameObject(typeof(T).Name);
            var component = go.AddComponent<T>();
            if (!ReferenceEquals(s_instance, component))
            {
                // Awake did not register it (an override forgot the base call): register it here.
                component.Register();
            }

            return s_instance!;
        }
    }

    /// <summary>True when the instance exists in the current runtime; never creates it.</summary>
    public static bool HasLiveInstance => s_instance != null && s_instance.IsAlive;

    /// <summary>An empty hook that services override to (re)initialise themselves.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Called once, when this copy becomes the instance.</summary>
    protected virtual void OnCreate()
    {
    }

    protected override void Awake() => Register();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    private void Register()
    {
        if (HasLiveInstance)
        {
            if (!ReferenceEquals(s_instance, this))
            {
                Destroy(this);
            }

            return;
        }

        s_instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnCreate();
    }

    internal static void ResetInstance() => s_instance = null;
}
