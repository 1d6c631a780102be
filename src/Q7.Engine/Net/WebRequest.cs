using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Q7.Engine;

/// <summary>
/// One HTTP request on a background thread; its result is handed to the main thread, where routines
/// wait on it (<c>yield return request</c>). <see cref="IsNetworkError"/> means no complete answer came
/// (no connection, time-out, abort, a cut-off body); <see cref="IsHttpError"/> means the server answered
/// with a status of 400 or more. Only http and https addresses are accepted.
/// </summary>
public class WebRequest : AsyncOperation
{
    /// <summary>Response bodies read into memory are capped, so a hostile server cannot exhaust it.</summary>
    public const int MaxBodyBytes = 64 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // The game's server closes a connection idle for a few seconds; one idle this long is not reused, so a request
        // is never sent on a connection the server is closing at that moment.
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _abort = new();
    private readonly EngineHost _host;
    private byte[] _bytes = [];
    private string? _text;

    private protected WebRequest(string method, string url)
    {
        _host = EngineHost.RequireCurrent();
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }
    public bool IsNetworkError { get; private set; }
    public bool IsHttpError { get; private set; }
    public bool IsAborted { get; private set; }
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();
    /// <summary>The body of the answer (also of an error answer); empty for downloads to a file.</summary>
    public byte[] Bytes => _bytes;
    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= TextAsset.DecodeUtf8(_bytes);

    private protected EngineHost Host => _host;
    private protected CancellationToken AbortToken => _abort.Token;

    /// <summary>Stops the request; it ends as a network error with <see cref="IsAborted"/> set. Safe at any time.</summary>
    public void Abort()
    {
        if (IsDone) return;
        IsAborted = true;
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// GETs an address, or POSTs <paramref name="body"/> to it, once on a worker and answers the reply's bytes, so
    /// the process's first real request does not pay for connecting and for compiling the HTTP stack. Failures
    /// answer null: real requests report their own.
    /// </summary>
    public static Task<byte[]?> WarmUpAsync(string url, byte[]? body = null, string contentType = "application/octet-stream") => Task.Run(async () =>
    {
        try
        {
            using var message = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, CheckUrl(url));
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false) : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or WebRequestFailure) { return null; }
    });

    // ---- starting requests ----

    /// <summary>POSTs raw bytes. <paramref name="timeoutSeconds"/> of 0 or less means no time-out.</summary>
    public static WebRequest Post(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, double timeoutSeconds = 0,
        string contentType = "application/octet-stream")
    {
        var request = new WebRequest("POST", url);
        request.Start(() =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            return content;
        }, headers, timeoutSeconds);
        return request;
    }

    /// <summary>POSTs a form, fields URL-encoded in the given order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IReadOnlyDictionary<string, string>? headers = null, double timeoutSeconds = 0)
    {
        var body = string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value ?? "")));
        return Post(url, Encoding.UTF8.GetBytes(body), headers, timeoutSeconds, "application/x-www-form-urlencoded");
    }

    /// <summary>GETs a body as text (and bytes).</summary>
    public static WebRequest Get(string url, double timeoutSeconds = 0, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = new WebRequest("GET", url);
        request.Start(null, headers, timeoutSeconds);
        return request;
    }

    /// <summary>GETs into a file; see <see cref="DownloadRequest"/>.</summary>
    public static DownloadRequest Download(string url, string destinationPath, DownloadOptions? options = null)
    {
        var request = new DownloadRequest(url, destinationPath, options ?? new DownloadOptions());
        request.Begin();
        return request;
    }

    private void Start(Func<HttpContent>? content, IReadOnlyDictionary<string, string>? headers, double timeoutSeconds) =>
        Run(async token =>
        {
            using var message = BuildMessage(content?.Invoke(), headers);
            using var timeout = TimeoutSource(token, timeoutSeconds);
            try
            {
                using var response = await ClientSend(message, timeout.Token).ConfigureAwait(false);
                TakeHeaders(response);
                _bytes = await ReadCapped(response, timeout.Token).ConfigureAwait(false);
                return HttpErrorText(response);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested && timeout.IsCancellationRequested)
            {
                throw new WebRequestFailure($"no answer within {timeoutSeconds:0.###} s");
            }
        });

    private protected static Task<HttpResponseMessage> ClientSend(HttpRequestMessage message, CancellationToken token) =>
        Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);

    private static CancellationTokenSource TimeoutSource(CancellationToken token, double seconds)
    {
        var cts = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (seconds > 0) cts.CancelAfter(TimeSpan.FromSeconds(seconds));
        return cts;
    }

    private protected HttpRequestMessage BuildMessage(HttpContent? content, IReadOnlyDictionary<string, string>? headers)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), CheckUrl(Url)) { Content = content };
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            if (name.Any(c => c is '\r' or '\n' or ':') || value.Any(c => c is '\r' or '\n'))
                throw new WebRequestFailure($"request header '{AssetNames.Printable(name)}' contains a line break or colon");
            if (content is not null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                content.Headers.Remove(name);
                if (!content.Headers.TryAddWithoutValidation(name, value)) throw new WebRequestFailure($"request header '{name}' is not valid");
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value)) throw new WebRequestFailure($"request header '{name}' is not valid");
        }
        return message;
    }

    private static Uri CheckUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new WebRequestFailure($"'{Redact(url)}' is not an http or https address");
        return uri;
    }

    /// <summary>An address without its query and fragment, for messages: queries may carry tokens.</summary>
    public static string Redact(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return AssetNames.Printable(cut < 0 ? url : url[..cut] + (url[cut] == '?' ? "?…" : ""));
    }

    private protected void TakeHeaders(HttpResponseMessage response)
    {
        StatusCode = (int)response.StatusCode;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in response.Headers) headers[k] = string.Join(", ", v);
        foreach (var (k, v) in response.Content.Headers) headers[k] = string.Join(", ", v);
        ResponseHeaders = headers;
    }

    private protected static string? HttpErrorText(HttpResponseMessage response) =>
        (int)response.StatusCode >= 400 ? $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd() : null;

    private static async Task<byte[]> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > MaxBodyBytes) throw new WebRequestFailure($"the answer is larger than {MaxBodyBytes} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw new WebRequestFailure($"the answer is larger than {MaxBodyBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Runs <paramref name="work"/> off the main thread; it answers an HTTP error text or null. The result is posted to the main thread.</summary>
    private protected void Run(Func<CancellationToken, Task<string?>> work)
    {
        var token = _abort.Token;
        Task.Run(async () =>
        {
            string? error;
            bool network = false;
            try
            {
                error = await work(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                (error, network) = ("request aborted", true);
            }
            catch (WebRequestFailure ex)
            {
                (error, network) = (ex.Message, true);
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UnauthorizedAccessException)
            {
                (error, network) = (Describe(ex), true);
            }
            Cleanup(failed: error is not null);
            _host.Post(() =>
            {
                IsNetworkError = network;
                IsHttpError = !network && StatusCode >= 400;
                _abort.Dispose();
                Complete(error is null ? null : $"{Method} {Redact(Url)}: {error}");
            });
        });
    }

    /// <summary>Called on the worker thread once the request is over; <paramref name="failed"/> says whether it failed.</summary>
    private protected virtual void Cleanup(bool failed) { }

    private static string Describe(Exception ex)
    {
        var inner = ex;
        while (inner.InnerException is not null && inner is HttpRequestException or IOException) inner = inner.InnerException;
        return ReferenceEquals(inner, ex) ? ex.Message : $"{ex.Message} ({inner.Message})";
    }

    /// <summary>Posts a progress update to the main thread, at most one waiting at a time.</summary>
    private protected void PostProgress(Func<float> progress)
    {
        if (Interlocked.Exchange(ref _progressPosted, 1) == 1) return;
        _host.Post(() =>
        {
            Volatile.Write(ref _progressPosted, 0);
            if (!IsDone) ReportProgress(progress());
        });
    }

    private int _progressPosted;
}

/// <summary>A failure of a request that is not an exception of the HTTP stack: a bad address, a stall, a cut-off, a wrong hash.</summary>
internal sealed class WebRequestFailure(string message) : Exception(message);
