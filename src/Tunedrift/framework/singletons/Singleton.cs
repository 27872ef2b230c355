namespace Tunedrift.Framework.Singletons;

/// <summary>One process-wide instance of a plain class, made on first access (constructor, then OnCreate).</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? s_instance;

    static Singleton()
    {
        StaticResets.Register(ResetInstance);
    }

    public static T Instance
    {
        get
        {
            if (s_instance == null)
            {
                var created = new T();
                s_instance = created;
                created.OnCreate();
            }

            return s_instance;
        }
    }

    protected virtual void OnCreate()
    {
    }

    internal static void ResetInstance() => s_instance = null;
}
