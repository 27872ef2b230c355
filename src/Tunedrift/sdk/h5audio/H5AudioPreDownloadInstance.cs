/*
 * Turns many download reports into one callback by shrinking a set of awaited addresses. Both
 * callbacks are cleared before one runs, so a later or nested report cannot raise another.
 */
namespace Tunedrift.Sdk.H5Audio;

/// <summary>Waits for a set of downloads: success when the last arrives, failure (once) at the first that fails.</summary>
public sealed class H5AudioPreDownloadInstance
{
    private readonly HashSet<string> _downloading;
    private Action? _success;
    private Action<string>? _fail;

    public H5AudioPreDownloadInstance(IEnumerable<string> urls, Action? success, Action<string>? fail)
    {
        // Duplicates merge, so a, a, b waits for two.
        _downloading = new HashSet<string>(urls, StringComparer.Ordinal);
        _success = success;
        _fail = fail;
    }

    public int Waiting => _downloading.Count;

    public void OnDownloadTaskSuccess(string url)
    {
        // Unknown or repeated addresses are ignored, so an empty set does not raise success.
        if (!_downloading.Remove(url) || _downloading.Count > 0)
        {
            return;
        }

        var success = _success;
        _success = null;
        _fail = null;
        success?.Invoke();
    }

    public void OnDownloadTaskFail(string url, string error)
    {
        _downloading.Clear();
        var fail = _fail;
        _success = null;
        _fail = null;
        fail?.Invoke(error);
    }
}
