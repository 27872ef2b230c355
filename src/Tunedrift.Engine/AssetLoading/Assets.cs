/*
 * Forwards calls from game code to an AssetRegistry and keeps no state here, so caching, reference
 * counts and logging happen there. Register builders and file loaders before a load needs them.
 * Balance successful loads with Release, and copies made from a path with ReleaseInstance.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>The asset registry of the current runtime, for game code.</summary>
public static class Assets
{
    /// <summary>
    /// Looked up on every call, not cached, so calls follow a change of runtime.
    /// </summary>
    private static AssetRegistry Registry => EngineRuntime.Require().Assets;

    public static void Register(string path, Func<GameObject> build) => Registry.Register(path, build);

    /// <summary>
    /// With T as GameObject the registry still stores a template, because it tests the delegate's
    /// type.
    /// </summary>
    public static void Register<T>(string path, Func<T> build)
        where T : class => Registry.Register(path, build);

    public static void RegisterScene(string name, Action<Scene> build) => Registry.RegisterScene(name, build);

    public static void RegisterFileLoader<T>(Func<string, byte[], T> load)
        where T : class => Registry.RegisterFileLoader(load);

    public static bool Exists(string path) => Registry.Exists(path);

    public static T? Load<T>(string path)
        where T : class => Registry.Load<T>(path);

    public static AssetLoadOperation<T> LoadAsync<T>(string path, Action<T>? onSuccess = null, Action<string>? onFailure = null)
        where T : class => Registry.LoadAsync(path, onSuccess, onFailure);

    /// <summary>
    /// Adds no reference, so ReleaseInstance returns false for this copy.
    /// </summary>
    public static GameObject? Instantiate(GameObject template, Transform? parent = null) => Registry.Instantiate(template, parent);

    public static GameObject? Instantiate(string path, Transform? parent = null) => Registry.Instantiate(path, parent);

    public static AssetLoadOperation<GameObject> InstantiateAsync(string path, Transform? parent, Action<GameObject>? onSuccess = null, Action<string>? onFailure = null) =>
        Registry.InstantiateAsync(path, parent, onSuccess, onFailure);

    public static bool ReleaseInstance(GameObject? instance) => Registry.ReleaseInstance(instance);

    public static AsyncOperation LoadSceneAsync(string name) => Registry.LoadSceneAsync(name);

    /// <summary>
    /// A string argument binds here as a path; cast a loaded string to object to release it by
    /// itself.
    /// </summary>
    public static bool Release(string path) => Registry.Release(path);

    public static bool Release(object? asset) => Registry.Release(asset);
}
