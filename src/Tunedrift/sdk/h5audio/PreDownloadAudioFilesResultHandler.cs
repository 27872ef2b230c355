/*
 * Passes one host answer to either the success or the fail callback, then has nothing left to
 * call.
 */
namespace Tunedrift.Sdk.H5Audio;

/// <summary>Waits for a host page's answer to a pre-download request.</summary>
public sealed class PreDownloadAudioFilesResultHandler(Action? success, Action<string>? fail)
{
    private Action? _success = success;
    private Action<string>? _fail = fail;

    public void Invoke(ResultData result)
    {
        var success = _success;
        var fail = _fail;
        // Cleared before the call, so a second Invoke, even from inside a callback, does nothing.
        _success = null;
        _fail = null;
        if (result.Success)
        {
            success?.Invoke();
        }
        else
        {
            fail?.Invoke(result.Error ?? string.Empty);
        }
    }

    public sealed class ResultData
    {
        public bool Success;
        public string? Error;
    }
}
