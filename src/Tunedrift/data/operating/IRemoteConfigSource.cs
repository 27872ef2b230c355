namespace Tunedrift.Data.Operating;

/// <summary>Where the remote configuration comes from.</summary>
public interface IRemoteConfigSource
{
    /// <summary><paramref name="complete"/> gets the answer, or "" on a time-out, exactly once.</summary>
    void RequestRemoteConfig(Action<string> complete, float timeOut);
}
