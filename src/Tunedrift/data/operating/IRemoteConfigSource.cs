namespace Tunedrift.Data.Operating;

/// <summary>Where the remote configuration comes from. <paramref name="complete"/> gets the answer, or "" on a time-out, exactly once.</summary>
public interface IRemoteConfigSource
{
    void RequestRemoteConfig(Action<string> complete, float timeOut);
}
