using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.Web;

/// <summary>What <see cref="WebRequest.SendWebRequest"/> gives back: a routine can yield on it.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request)
    {
        webRequest = request;
    }

    public WebRequest webRequest { get; }

    internal void SetProgress(float value) => progress = value;

    internal void Finish() => Complete();
}
