using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;

namespace Tunedrift.Framework.Helpers;

/// <summary>Loads straight from the runtime's asset registry; in force until an asset service takes over.</summary>
internal sealed class RegistryAssetSource : IAssetSource
{
    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class =>
        EngineRuntime.Require().Assets.LoadAsync<T>(path, succ, _ => fail?.Invoke());

    public void Release(EngineObject? asset)
    {
        if (asset != null)
        {
            EngineRuntime.Require().Assets.Release(asset);
        }
    }
}
