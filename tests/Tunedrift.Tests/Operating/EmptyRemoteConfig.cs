using Tunedrift.Data.Operating;

namespace Tunedrift.Tests.Operating;

/// <summary>A remote configuration that answers "" at once, so every parameter keeps its default.</summary>
public sealed class EmptyRemoteConfig : IRemoteConfigSource
{
    public void RequestRemoteConfig(Action<string> complete, float timeOut) => complete(string.Empty);
}
