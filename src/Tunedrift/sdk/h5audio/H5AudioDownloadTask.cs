namespace Tunedrift.Sdk.H5Audio;

/// <summary>One running download of one address; everyone who needs the file waits on the same task.</summary>
public sealed class H5AudioDownloadTask(string url)
{
    public string Url { get; } = url;

    public event Action? OnSuccessEvent;

    public event Action<string>? OnFailEvent;

    public bool IsComplete { get; private set; }

    /// <summary>Raises the matching event once, then forgets every listener.</summary>
    public void InvokeComplete(bool success, string? error)
    {
        if (IsComplete)
        {
            return;
        }

        IsComplete = true;
        var onSuccess = OnSuccessEvent;
        var onFail = OnFailEvent;
        OnSuccessEvent = null;
        OnFailEvent = null;
        if (success)
        {
            onSuccess?.Invoke();
        }
        else
        {
            onFail?.Invoke(error ?? string.Empty);
        }
    }
}
