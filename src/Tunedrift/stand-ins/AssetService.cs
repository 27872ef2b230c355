using Tunedrift.Engine;

namespace Tunedrift.Framework;

/// <summary>Stand-in for the asset service, over the engine's asset registry.</summary>
public sealed class AssetService : ComponentSingleton<AssetService>
{
    public T? LoadAsset<T>(string path)
        where T : class => Assets.Load<T>(path);

    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class => Assets.LoadAsync<T>(path, succ, _ => fail?.Invoke());

    public GameObject? Instantiate(string path, Transform? parent) => Assets.Instantiate(path, parent);

    public void Release(object? obj) => Assets.Release(obj);
}
