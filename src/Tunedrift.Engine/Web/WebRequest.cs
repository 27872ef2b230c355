using System.Net.Http.Headers;
using System.Text;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Web;

/// <summary>
/// One HTTP(S) GET or POST, or one read of a "file://" address, run off the main thread and finished on the
/// main loop. Completion (success or failure, exactly once) always arrives on a later frame through
/// <see cref="EngineRuntime.MainThread"/>, never inside the call that sent the request; failures are reported
/// through <see cref="result"/> and <see cref="error"/>, never thrown into the frame.
/// </summary>
/// <remarks>
/// Two ways to wait: pass callbacks to <see cref="Send"/>, or yield the <see cref="WebRequestAsyncOperation"/>
/// from a routine. Everything about the answer is set on the main thread at completion, except
/// <see cref="downloadProgress"/> and <see cref="downloadedBytes"/>, which move while the transfer runs.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    public const long DefaultMaxResponseBytes = 512L * 1024 * 1024;

    /// <summary>Seconds a request may take when its caller gives no time-out of its own.</summary>
    public const int DefaultTimeoutSeconds = 30;

    private const int BufferSize = 81920;

    private static readonly IReadOnlyDictionary<string, string> s_noHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private MainThreadQueue? _mainThread;
    private WebRequestAsyncOperation? _operation;
    private Action<WebRequest>? _onSuccess;
    private Action<WebRequest>? _onFailure;
    private int _finishPosted;
    private volatile bool _abortRequested;
    private volatile float _downloadProgress;
    private long _downloadedBytes;
    private bool _disposed;
    private byte[] _body = [];
    private string? _text;
    private IReadOnlyDictionary<string, string> _responseHeaders = s_noHeaders;

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        this.url = url;
        this.method = method.ToUpperInvariant();
    }

    public string url { get; }

    public string method { get; }

    /// <summary>Seconds the whole request may take, body included; 0 or less means <see cref="DefaultTimeoutSeconds"/>.</summary>
    public int timeout { get; set; }

    /// <summary>The time-out of a request that names none; tests shorten it.</summary>
    internal static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    private TimeSpan TimeLimit => timeout > 0 ? TimeSpan.FromSeconds(timeout) : DefaultTimeout;

    /// <summary>A larger answer fails instead of filling the memory.</summary>
    public long maxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>
    /// A file the answer's body streams into instead of memory (<see cref="data"/> stays empty): written beside
    /// it as "name.part" and moved over it only when the whole body arrived with status 200. Any other answer
    /// (204 without a body, 206 with a piece of one, an error page) fails the download and leaves the file as it was.
    /// </summary>
    public string? downloadPath { get; set; }

    /// <summary>The body sent with the request (POST), or null.</summary>
    public byte[]? uploadData { get; private set; }

    public string? contentType { get; private set; }

    public bool isSent { get; private set; }

    public bool isDone { get; private set; }

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The reason of a failure, or null after a success.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status (200 for a file read), 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>Share of the answer received, 0..1; stays 0 while the size is unknown and is 1 after a success.</summary>
    public float downloadProgress => _downloadProgress;

    public long downloadedBytes => Interlocked.Read(ref _downloadedBytes);

    /// <summary>The answer's body (also the error page of a protocol error); empty before completion.</summary>
    public byte[] data => _body;

    /// <summary>The body as text, in the charset the server named (UTF-8 otherwise).</summary>
    public string text => _text ??= Decode(_body, GetResponseHeader("Content-Type"));

    public IReadOnlyDictionary<string, string> responseHeaders => _responseHeaders;

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Post(string url, string body, string contentType = "text/plain; charset=utf-8") =>
        Post(url, Encoding.UTF8.GetBytes(body ?? string.Empty), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(url, "POST") { uploadData = body };
        request.contentType = contentType;
        return request;
    }

    /// <summary>Case-insensitive; several values of one header come joined by ", ".</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Adds a header to send. Names must be HTTP tokens and values single-line, so that no caller's text can add headers of its own.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (isSent)
        {
            throw new InvalidOperationException("Headers cannot change once the request is sent.");
        }

        if (name.Length == 0 || !name.All(IsTokenChar))
        {
            throw new ArgumentException($"'{name}' is not a valid header name.", nameof(name));
        }

        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            throw new ArgumentException($"The value of header '{name}' spans more than one line.", nameof(value));
        }

        if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) ||
            name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"'{name}' is set by the client from the body.", nameof(name));
        }

        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
        {
            contentType = value;
            return;
        }

        _requestHeaders.Add(new(name, value));
    }

    /// <summary>Starts the request; yield the answer from a routine or subscribe to its <c>completed</c>.</summary>
    public WebRequestAsyncOperation SendWebRequest() => Send(null, null);

    /// <summary>Starts the request; exactly one of the callbacks runs, on the main loop, on a later frame.</summary>
    public WebRequestAsyncOperation Send(Action<WebRequest>? onSuccess, Action<WebRequest>? onFailure)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (isSent)
        {
            throw new InvalidOperationException("A web request can be sent only once.");
        }

        _mainThread = EngineRuntime.Require().MainThread;
        _operation = new WebRequestAsyncOperation(this);
        _onSuccess = onSuccess;
        _onFailure = onFailure;
        isSent = true;

        if (_abortRequested)
        {
            PostFinish(WebOutcome.Failed(WebRequestResult.Aborted, "Request aborted"));
            return _operation;
        }

        // A server that never answers must not hold a load for ever.
        var cancel = new CancellationTokenSource();
        cancel.CancelAfter(TimeLimit);

        _cancel = cancel;
        var token = cancel.Token;
        _ = Task.Run(() => RunAsync(token));
        return _operation;
    }

    /// <summary>Stops the transfer. Unless it had already completed, it completes as aborted on a later frame.</summary>
    public void Abort()
    {
        if (isDone)
        {
            return;
        }

        _abortRequested = true;
        if (!isSent)
        {
            return;
        }

        lock (_gate)
        {
            _cancel?.Cancel();
        }

        PostFinish(WebOutcome.Failed(WebRequestResult.Aborted, "Request aborted"));
    }

    /// <summary>Aborts a running transfer (it still completes, as aborted) and frees its resources.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Abort();
        _disposed = true;
    }

    private async Task RunAsync(CancellationToken token)
    {
        WebOutcome outcome;
        try
        {
            outcome = await TransferAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_abortRequested)
        {
            outcome = WebOutcome.Failed(WebRequestResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            outcome = WebOutcome.Failed(WebRequestResult.TimedOut, $"Request timed out after {TimeLimit.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            outcome = WebOutcome.Failed(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + e.Message);
        }
        catch (IOException e)
        {
            outcome = WebOutcome.Failed(WebRequestResult.ConnectionError, "Connection lost: " + e.Message);
        }
        catch (Exception e)
        {
            outcome = WebOutcome.Failed(WebRequestResult.ConnectionError, e.Message);
        }
        finally
        {
            lock (_gate)
            {
                _cancel?.Dispose();
                _cancel = null;
            }
        }

        if (downloadPath != null)
        {
            outcome = FinishDownload(outcome);
        }

        PostFinish(outcome);
    }

    private async Task<WebOutcome> TransferAsync(CancellationToken token)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Not an absolute address: '{url}'");
        }

        if (downloadPath != null && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(downloadPath))))
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot write '{downloadPath}': its folder does not exist");
        }

        if (uri.IsFile)
        {
            return await ReadFileAsync(uri, token).ConfigureAwait(false);
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Unsupported address scheme '{uri.Scheme}'");
        }

        using var message = BuildMessage(uri);
        using var response = await WebTransport.Client
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        var code = (long)response.StatusCode;
        var body = await ReadBodyAsync(
            await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false),
            response.Content.Headers.ContentLength,
            token).ConfigureAwait(false);
        if (body == null)
        {
            return new WebOutcome(WebRequestResult.ConnectionError, TooLarge(), code, null, headers);
        }

        if (code >= 400)
        {
            var error = $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
            return new WebOutcome(WebRequestResult.ProtocolError, error, code, body, headers);
        }

        if (code is >= 300 and < 400)
        {
            // Redirects are followed; one still standing is a loop, one too many, or one without a target.
            var error = $"HTTP/{response.Version} {code} {response.ReasonPhrase}: redirected too often or to nowhere".TrimEnd();
            return new WebOutcome(WebRequestResult.ProtocolError, error, code, body, headers);
        }

        return new WebOutcome(WebRequestResult.Success, null, code, body, headers);
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (uploadData != null)
        {
            message.Content = new ByteArrayContent(uploadData);
            if (!string.IsNullOrEmpty(contentType))
            {
                message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
        }

        foreach (var (name, value) in _requestHeaders)
        {
            // Headers that describe a body (Content-Language, Expires, …) belong to the content.
            if (!message.Headers.TryAddWithoutValidation(name, value) &&
                message.Content?.Headers.TryAddWithoutValidation(name, value) != true)
            {
                throw new InvalidOperationException($"The header '{name}' describes a body, and this request has none.");
            }
        }

        return message;
    }

    private async Task<WebOutcome> ReadFileAsync(Uri uri, CancellationToken token)
    {
        if (method != "GET")
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"A file can only be read (GET), not {method}");
        }

        var path = uri.LocalPath;
        byte[]? body;
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
            body = await ReadBodyAsync(stream, stream.Length, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot read file '{path}': it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot read file '{path}': {e.Message}");
        }

        return body == null
            ? WebOutcome.Failed(WebRequestResult.ConnectionError, TooLarge())
            : new WebOutcome(WebRequestResult.Success, null, 200, body, s_noHeaders);
    }

    /// <summary>
    /// Reads the whole body while reporting progress; null as soon as it is larger than allowed. Chunks are
    /// kept as they arrive and joined once at the end, so an answer costs little more than its own size.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(Stream source, long? length, CancellationToken token)
    {
        await using var _ = source.ConfigureAwait(false);
        var cap = Math.Min(maxResponseBytes, Array.MaxLength);
        if (length > cap)
        {
            return null;
        }

        await using var file = downloadPath == null
            ? null
            : new FileStream(PartPath, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
        var chunks = new List<(byte[] Bytes, int Count)>();
        var chunk = new byte[BufferSize];
        var used = 0;
        long total = 0;
        while (true)
        {
            if (used == chunk.Length)
            {
                if (file != null)
                {
                    // Streamed to the destination: one buffer is all the memory a download takes.
                    await file.WriteAsync(chunk.AsMemory(0, used), token).ConfigureAwait(false);
                }
                else
                {
                    chunks.Add((chunk, used));
                    chunk = new byte[BufferSize];
                }

                used = 0;
            }

            var n = await source.ReadAsync(chunk.AsMemory(used), token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            total += n;
            if (total > cap)
            {
                return null;
            }

            used += n;
            var received = Interlocked.Add(ref _downloadedBytes, n);
            if (length > 0)
            {
                // Held below 1 until the request has really completed.
                var share = Math.Min(0.999f, (float)((double)received / length.Value));
                _downloadProgress = share;
                _operation?.SetProgress(share);
            }
        }

        if (length is { } promised && total != promised)
        {
            throw new IOException($"the answer ended after {total} of {promised} bytes");
        }

        if (file != null)
        {
            await file.WriteAsync(chunk.AsMemory(0, used), token).ConfigureAwait(false);
            await file.FlushAsync(token).ConfigureAwait(false);
            return [];
        }

        chunks.Add((chunk, used));
        var body = new byte[total];
        var at = 0;
        foreach (var (bytes, count) in chunks)
        {
            Buffer.BlockCopy(bytes, 0, body, at, count);
            at += count;
        }

        return body;
    }

    private string PartPath => downloadPath + ".part";

    /// <summary>A complete, successful body replaces the destination; anything else leaves the destination as it was.</summary>
    private WebOutcome FinishDownload(WebOutcome outcome)
    {
        try
        {
            if (outcome.Result == WebRequestResult.Success && outcome.ResponseCode == 200)
            {
                File.Move(PartPath, downloadPath!, overwrite: true);
                return outcome;
            }

            File.Delete(PartPath);
            if (outcome.Result == WebRequestResult.Success)
            {
                return outcome with
                {
                    Result = WebRequestResult.ProtocolError,
                    Error = $"HTTP {outcome.ResponseCode}: the answer is not the whole file",
                };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return outcome.Result == WebRequestResult.Success
                ? WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot write '{downloadPath}': {e.Message}")
                : outcome;
        }

        return outcome;
    }

    private string TooLarge() => $"The answer is larger than {maxResponseBytes} bytes";

    private void PostFinish(WebOutcome outcome)
    {
        if (Interlocked.Exchange(ref _finishPosted, 1) != 0)
        {
            return;
        }

        _mainThread!.Post(() => Finish(outcome));
    }

    private void Finish(WebOutcome outcome)
    {
        if (_abortRequested && outcome.Result != WebRequestResult.Aborted)
        {
            // Abort was asked after the answer had arrived but before it reached the main loop.
            outcome = WebOutcome.Failed(WebRequestResult.Aborted, "Request aborted");
        }

        result = outcome.Result;
        error = outcome.Error;
        responseCode = outcome.ResponseCode;
        _body = outcome.Body ?? [];
        _text = null;
        _responseHeaders = outcome.Headers ?? s_noHeaders;
        if (result == WebRequestResult.Success)
        {
            _downloadProgress = 1f;
        }

        isDone = true;
        _operation!.Finish();

        var callback = result == WebRequestResult.Success ? _onSuccess : _onFailure;
        _onSuccess = null;
        _onFailure = null;
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Web request callback for '{url}' failed");
        }
    }

    private static string Decode(byte[] bytes, string? contentTypeHeader)
    {
        var encoding = Encoding.UTF8;
        if (contentTypeHeader != null &&
            MediaTypeHeaderValue.TryParse(contentTypeHeader, out var media) &&
            !string.IsNullOrEmpty(media.CharSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(media.CharSet.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess.
            }
        }

        ReadOnlySpan<byte> span = bytes;
        var preamble = encoding.Preamble;
        if (!preamble.IsEmpty && span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }

        return encoding.GetString(span);
    }

    private static bool IsTokenChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ||
        "!#$%&'*+-.^_`|~".Contains(c);
}
