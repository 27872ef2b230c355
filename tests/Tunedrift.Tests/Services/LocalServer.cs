using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tunedrift.Tests.Services;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for tests: fixed answers by path, optionally held back until the
/// test releases them. Everything stops when it is disposed.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, Task? Hold)> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();

    public LocalServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public IReadOnlyCollection<string> Requests => _requests.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>; with <paramref name="hold"/>, only once it completes.</summary>
    public void Serve(string path, byte[] body, int status = 200, Task? hold = null) => _routes[path] = (status, body, hold);

    public void Serve(string path, string body, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(body), status);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync(_stop.Token) ?? string.Empty;
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
                {
                }

                var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                _requests.Enqueue(path);
                var (status, body, hold) = _routes.TryGetValue(path, out var route) ? route : (404, "missing"u8.ToArray(), null);
                if (hold != null)
                {
                    await hold.WaitAsync(TimeSpan.FromSeconds(30), _stop.Token);
                }

                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception)
            {
                // The test is over or the client left: nothing to tell anyone.
            }
        }
    }
}
