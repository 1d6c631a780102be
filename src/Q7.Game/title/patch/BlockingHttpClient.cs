using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>The response a blocking GET hands to its handler: the announced length (-1 when none), the body and the caller's state.</summary>
public sealed record HttpResponseState(long ContentLength, Stream Body, object? State)
{
    /// <summary>Null on the blocking path: a failing answer never reaches the handler.</summary>
    public string? Failure { get; init; }
}

/// <summary>
/// GETs that hold the calling thread until the response has been handled. No response, the time-out, an HTTP error
/// status and a failure raised by the handler reach the caller as exceptions (see <see cref="IsFailure"/>). Only
/// http and https addresses are fetched.
/// </summary>
public static class BlockingHttpClient
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public static void Get(string url, Action<HttpResponseState> responseHandler, object? state, string? contentType, int timeoutMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(responseHandler);
        if (!SystemBrowser.IsWebAddress(url)) throw new HttpRequestException($"'{WebRequest.Redact(url)}' is not an http or https address");
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Accept-Encoding", "identity");
        if (contentType is not null) request.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var timeout = new CancellationTokenSource(timeoutMilliseconds);
        using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
        if ((int)response.StatusCode >= 400)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        using var body = response.Content.ReadAsStream(timeout.Token);
        responseHandler(new HttpResponseState(response.Content.Headers.ContentLength ?? -1, body, state));
    }

    /// <summary>The exceptions by which a blocking GET reports a failure.</summary>
    public static bool IsFailure(Exception ex) => ex is HttpRequestException or OperationCanceledException or IOException or System.Net.WebException or UnauthorizedAccessException;
}
