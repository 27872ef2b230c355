using Tunedrift.Engine;

namespace Tunedrift.Framework;

/// <summary>Stand-in for the asset service, over the engine's asset registry.</summary>
public sealed class AssetService : ComponentSingleton<AssetService>
{
    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class => Assets.LoadAsync<T>(path, succ, _ => fail?.Invoke());

    public GameObject? Instantiate(string path, Transform? parent) => Assets.Instantiate(path, parent);
}
