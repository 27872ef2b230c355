using Tunedrift.Engine.Core;

namespace Tunedrift.Framework.Helpers;

/// <summary>What the framework needs from the asset service: asynchronous loads by path and releases.</summary>
public interface IAssetSource
{
    /// <summary>Completes on a later frame: exactly one of <paramref name="succ"/> and <paramref name="fail"/> runs.</summary>
    void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class;

    /// <summary>Hands a loaded asset back; nothing for no object or one the source does not know.</summary>
    void Release(EngineObject? asset);
}
