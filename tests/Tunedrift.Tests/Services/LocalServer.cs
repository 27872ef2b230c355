using System.Collections.Concurrent;
using System.Text;

namespace Tunedrift.Tests.Services;

/// <summary>
/// Fixed answers by path on the shared local server, optionally held back until the test releases them.
/// It records the paths asked for.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly Testing.LocalServer _server;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, Task? Hold)> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();

    public LocalServer() => _server = new Testing.LocalServer(Answer);

    public int Port => _server.Port;

    public IReadOnlyCollection<string> Requests => _requests.ToArray();

    public string Url(string path) => _server.Url(path);

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>; with <paramref name="hold"/>, only once it completes.</summary>
    public void Serve(string path, byte[] body, int status = 200, Task? hold = null) => _routes[path] = (status, body, hold);

    public void Serve(string path, string body, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(body), status);

    public void Dispose() => _server.Dispose();

    private async Task Answer(System.Net.HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _requests.Enqueue(path);
        var (status, body, hold) = _routes.TryGetValue(path, out var route) ? route : (404, "missing"u8.ToArray(), null);
        if (hold != null)
        {
            await hold.WaitAsync(TimeSpan.FromSeconds(30), _server.Stopping);
        }

        await Testing.LocalServer.Answer(context, status, body);
    }
}
