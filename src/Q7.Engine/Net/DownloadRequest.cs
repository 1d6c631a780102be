using System.Security.Cryptography;

namespace Q7.Engine;

public sealed record DownloadOptions
{
    /// <summary>The download fails when no bytes arrive for this long (also while waiting for the answer). 0 turns the watchdog off.</summary>
    public double StallSeconds { get; init; } = 30;
    /// <summary>Limit for the whole download; 0 means none.</summary>
    public double TimeoutSeconds { get; init; }
    /// <summary>When set, a file whose SHA-256 differs is rejected and the old file kept.</summary>
    public string? ExpectedSha256 { get; init; }
    /// <summary>When set, a file of another size is rejected.</summary>
    public long? ExpectedSize { get; init; }
    public IReadOnlyDictionary<string, string>? Headers { get; init; }
}

/// <summary>
/// A GET streamed into a file. The bytes go to a temp file beside the destination
/// ("&lt;file&gt;.tmp-&lt;random&gt;") that replaces it only when the download is whole (and its hash
/// matches); on a stall, a cut-off, an HTTP error, a wrong hash or an abort the temp file is deleted
/// and an existing file at the destination stays as it was.
/// </summary>
public sealed class DownloadRequest : WebRequest
{
    private readonly DownloadOptions _options;
    private long _received;
    private long _total = -1;
    private string? _temp;

    internal DownloadRequest(string url, string destinationPath, DownloadOptions options) : base("GET", url)
    {
        DestinationPath = Path.GetFullPath(destinationPath);
        _options = options;
    }

    public string DestinationPath { get; }
    /// <summary>Bytes written so far; readable from any thread.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);
    /// <summary>The announced size, or -1 when the server gave none.</summary>
    public long TotalBytes => Interlocked.Read(ref _total);
    /// <summary>Set when the file arrived whole but its SHA-256 was not the expected one.</summary>
    public bool IsHashMismatch { get; private set; }

    internal void Begin() => Run(async token =>
    {
        using var overall = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (_options.TimeoutSeconds > 0) overall.CancelAfter(TimeSpan.FromSeconds(_options.TimeoutSeconds));
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(overall.Token);
        var stallSpan = _options.StallSeconds > 0 ? TimeSpan.FromSeconds(_options.StallSeconds) : System.Threading.Timeout.InfiniteTimeSpan;
        void Feed() => stall.CancelAfter(stallSpan);
        try
        {
            using var message = BuildMessage(null, _options.Headers);
            Feed();
            using var response = await ClientSend(message, stall.Token).ConfigureAwait(false);
            TakeHeaders(response);
            if (HttpErrorText(response) is { } httpError) return httpError;
            var announced = response.Content.Headers.ContentLength;
            if (announced is { } a) Interlocked.Exchange(ref _total, a);
            if (_options.ExpectedSize is { } want && announced is { } got && want != got)
                throw new WebRequestFailure($"the server announces {got} bytes, {want} were expected");

            Directory.CreateDirectory(Path.GetDirectoryName(DestinationPath)!);
            _temp = DestinationPath + AtomicFile.TempInfix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var file = new FileStream(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true))
            {
                await using var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
                var buffer = new byte[1 << 16];
                while (true)
                {
                    Feed();
                    int read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                    if (read == 0) break;
                    await file.WriteAsync(buffer.AsMemory(0, read), overall.Token).ConfigureAwait(false);
                    hash.AppendData(buffer, 0, read);
                    Interlocked.Add(ref _received, read);
                    PostProgress(() => TotalBytes > 0 ? (float)((double)DownloadedBytes / TotalBytes) : 0f);
                }
                await file.FlushAsync(overall.Token).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            long received = DownloadedBytes;
            if (announced is { } total && received != total) throw new WebRequestFailure($"the download was cut off after {received} of {total} bytes");
            if (_options.ExpectedSize is { } size && received != size) throw new WebRequestFailure($"the file has {received} bytes, {size} were expected");
            var sha = Convert.ToHexStringLower(hash.GetHashAndReset());
            if (_options.ExpectedSha256 is { } expected && !string.Equals(sha, expected, StringComparison.OrdinalIgnoreCase))
            {
                IsHashMismatch = true;
                throw new WebRequestFailure($"the file's SHA-256 is {sha}, {expected} was expected: the file is rejected");
            }
            File.Move(_temp, DestinationPath, overwrite: true);
            _temp = null;
            return null;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested && overall.IsCancellationRequested)
        {
            throw new WebRequestFailure($"the download took longer than {_options.TimeoutSeconds:0.###} s");
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested && stall.IsCancellationRequested)
        {
            throw new WebRequestFailure($"the download stalled: no data for {_options.StallSeconds:0.###} s after {DownloadedBytes} bytes");
        }
        catch (Exception ex) when (ex is IOException or HttpRequestException && !token.IsCancellationRequested)
        {
            // The server closing the connection before the body is whole surfaces here.
            var inner = ex.InnerException is { } i ? $"{ex.Message} ({i.Message})" : ex.Message;
            throw new WebRequestFailure($"the download was cut off after {DownloadedBytes} bytes: {inner}");
        }
    });

    private protected override void Cleanup(bool failed)
    {
        if (_temp is null) return;
        try { File.Delete(_temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        _temp = null;
    }
}
