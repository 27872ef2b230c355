namespace Tunedrift.Data;

/// <summary>Answers "" at once, so the built-in defaults apply.</summary>
public sealed class NoRemoteConfig : IRemoteConfigSource
{
    public void RequestRemoteConfig(Action<string> complete, float timeOut) => complete?.Invoke(string.Empty);
}
