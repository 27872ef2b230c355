/*
 * Gives tests a real HTTP endpoint inside their own process. The constructor picks a port, starts
 * listening and runs one accept loop in the background. The loop notes the request in Requests and
 * hands it to the handler on a separate task, so a slow answer doesn't hold up the next request.
 * Handlers can write their response with Answer and leave closing it to the server. Dispose
 * cancels Stopping, closes the listener and waits for the loop to end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tunedrift.Testing;

/// <summary>An HTTP server on 127.0.0.1 at a free port; every request goes to one handler. It records the paths asked for.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Root => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Cancelled when the server stops, so handlers that hold an answer back end with the test.</summary>
    public CancellationToken Stopping => _stop.Token;

    public string Url(string path) => Root + path;

    /// <summary>
    /// Binds to port 0 so that the system assigns an unused port, reads the number back and lets
    /// the socket go, because the listener's prefix needs a concrete number.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Answer(HttpListenerContext context, int status, byte[] body, string? contentType = null)
    {
        context.Response.StatusCode = status;
        if (contentType != null)
        {
            context.Response.ContentType = contentType;
        }

        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }

    public static Task Answer(HttpListenerContext context, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Answer(context, status, System.Text.Encoding.UTF8.GetBytes(body), contentType);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                // Stopping the listener makes the pending GetContextAsync throw, which is the
                // normal way out of the loop.
                return;
            }

            // Recorded before the handler starts, so a test that has its answer also finds the
            // entry, for example "GET /a?b=1".
            Requests.Enqueue(context.Request.HttpMethod + " " + context.Request.Url!.PathAndQuery);
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(context);
                    context.Response.Close();
                }
                catch
                {
                    try
                    {
                        // When a handler throws, its connection is cut, so the client sees a
                        // failed request instead of a normal answer.
                        context.Response.Abort();
                    }
                    catch
                    {
                        // Already gone.
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled first, because the accept loop's exception filter reads this flag and handlers
        // waiting on Stopping can then end.
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
