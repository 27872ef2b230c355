namespace Tunedrift.Sdk.H5Audio;

/// <summary>Waits for a host page's answer to a cache-size request.</summary>
public sealed class GetCacheSizeResultHandler(Action<long>? complete)
{
    public Action<long>? Complete { get; private set; } = complete;

    public void Invoke(ResultData result)
    {
        var complete = Complete;
        Complete = null;
        complete?.Invoke(result.Size);
    }

    public sealed class ResultData
    {
        public long Size;
    }
}
