using System.Collections;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Web;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Http;

/// <summary>
/// Runs GET and POST requests as routines of the main loop; exactly one of the two callbacks runs, on the main
/// thread, on a later frame. A header that would change the request's shape (a line break, a bad name) fails
/// the call without sending anything.
/// </summary>
public sealed class OHttpClient : Component
{
    /// <summary>A new object with the client, kept across scene loads.</summary>
    public static OHttpClient CreateInstance()
    {
        var go = new GameObject(nameof(OHttpClient));
        var client = go.AddComponent<OHttpClient>();
        DontDestroyOnLoad(go);
        return client;
    }

    public void Get(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        if (!TryBuild(() => WebRequest.Get(url ?? string.Empty), header, timeOut, timeOutFirst: false, out var request, out var error))
        {
            Deliver(fail, error);
            return;
        }

        StartRoutine(Run(request, r => success?.Invoke(new HttpGetSuccessResult
        {
            Data = r.text,
            Header = CopyHeaders(r),
            StatusCode = r.responseCode,
        }), fail));
    }

    public void Post(string url, string? postData, Action<HttpPostSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        if (!TryBuild(() => WebRequest.Post(url ?? string.Empty, postData ?? string.Empty), header, timeOut, timeOutFirst: true, out var request, out var error))
        {
            Deliver(fail, error);
            return;
        }

        StartRoutine(Run(request, r => success?.Invoke(new HttpPostSuccessResult
        {
            Data = r.text,
            Header = CopyHeaders(r),
            StateCode = r.responseCode,
        }), fail));
    }

    private static bool TryBuild(Func<WebRequest> make, IReadOnlyDictionary<string, string>? header, int timeOut, bool timeOutFirst, out WebRequest request, out string error)
    {
        request = null!;
        error = string.Empty;
        WebRequest? built = null;
        try
        {
            built = make();
            if (timeOutFirst)
            {
                SetTimeOut(built, timeOut);
            }

            if (header != null)
            {
                foreach (var (name, value) in header)
                {
                    built.SetRequestHeader(name, value ?? string.Empty);
                }
            }

            if (!timeOutFirst)
            {
                SetTimeOut(built, timeOut);
            }

            request = built;
            return true;
        }
        catch (ArgumentException e)
        {
            built?.Dispose();
            error = "Request refused: " + e.Message;
            return false;
        }
    }

    private static void SetTimeOut(WebRequest request, int timeOut)
    {
        if (timeOut >= 1)
        {
            request.timeout = timeOut;
        }
    }

    private IEnumerator Run(WebRequest request, Action<WebRequest> onSuccess, Action<string>? fail)
    {
        using (request)
        {
            yield return request.SendWebRequest();
            if (request.result == WebRequestResult.Success)
            {
                Guard(() => onSuccess(request));
            }
            else
            {
                // Failure texts often end up in the log: they carry no host, port or query.
                var error = LogSafe.Error(string.IsNullOrEmpty(request.error) ? request.result.ToString() : request.error, request.url);
                Guard(() => fail?.Invoke(error));
            }
        }
    }

    /// <summary>A refused call still answers on a later frame, like every other failure.</summary>
    private void Deliver(Action<string>? fail, string error)
    {
        var runtime = EngineRuntime.Require();
        runtime.MainThread.Post(() => Guard(() => fail?.Invoke(error)));
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[OHttpClient] A request callback failed");
        }
    }

    private static Dictionary<string, string> CopyHeaders(WebRequest request) =>
        new(request.responseHeaders, StringComparer.OrdinalIgnoreCase);
}
