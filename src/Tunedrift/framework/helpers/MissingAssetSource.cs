using Tunedrift.Engine;

namespace Tunedrift.Framework;

/// <summary>Stands in before an asset service exists: every load fails, on a later frame, with an error.</summary>
internal sealed class MissingAssetSource : IAssetSource
{
    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class
    {
        EngineRuntime.Require().MainThread.Post(() =>
        {
            Log.Error($"No asset service is running; cannot load {path}");
            fail?.Invoke();
        });
    }

    public void Release(EngineObject? asset)
    {
    }
}
