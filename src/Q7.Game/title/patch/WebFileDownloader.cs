using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>Why a file download failed.</summary>
public enum WebFileFailure
{
    None = 0,
    /// <summary>No whole answer: no connection, an HTTP error, a stall, a cut-off body.</summary>
    Transfer = 1,
    /// <summary>The file arrived whole but its SHA-256 was not the one asked for.</summary>
    HashMismatch = 2,
}

/// <summary>
/// One attempt per call to fetch a URL of the patch platform, into a file or as text; retries and
/// bookkeeping are the callers'. Both operations are routines that end in the frame the answer arrives.
/// </summary>
public static class WebFileDownloader
{
    /// <summary>A file download is abandoned when no byte arrives for this long; a slow one goes on.</summary>
    public const double StallSeconds = 25.0;
    /// <summary>Time-out of a text read.</summary>
    public const double ReadTimeoutSeconds = 25.0;

    // The server must not compress, so the byte count and the progress are the file's own bytes.
    private static readonly IReadOnlyDictionary<string, string> s_identity = new Dictionary<string, string> { ["Accept-Encoding"] = "identity" };

    /// <summary>
    /// The file a URL is stored in: <paramref name="folder"/> + "/" + the stored (digest) name of the URL's
    /// last path segment.
    /// </summary>
    public static string DestinationOf(string url, string folder)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        var segment = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        return Path.Combine(folder, GameUtil.EncryptFileName(segment));
    }

    /// <summary>
    /// GETs <paramref name="url_"/> into <paramref name="dstPath_"/> under the stored name of its last segment.
    /// The bytes go to a temp file that replaces the old one only when whole and, when
    /// <paramref name="expectedSha256"/> is given, of that SHA-256; otherwise the old file stays. Progress
    /// (0 to 1) is reported every frame; the result after the file is closed; <paramref name="failureCallback"/>
    /// says why a download failed. Stopping the routine aborts the transfer and calls nothing.
    /// </summary>
    public static IEnumerator DownloadFileAsync(string url_, string dstPath_, Action<bool>? resultDownloadCallback_, Action<float>? onDownloadDataCallback_,
        string? expectedSha256 = null, Action<WebFileFailure>? failureCallback = null)
    {
        var destination = DestinationOf(url_, dstPath_);
        var request = WebRequest.Download(url_, destination, new DownloadOptions
        {
            StallSeconds = StallSeconds,
            ExpectedSha256 = string.IsNullOrEmpty(expectedSha256) ? null : expectedSha256,
            Headers = s_identity,
        });
        try
        {
            while (!request.IsDone)
            {
                onDownloadDataCallback_?.Invoke(request.Progress);
                yield return null;
            }
        }
        finally
        {
            if (!request.IsDone) request.Abort();
        }
        bool ok = request.Error is null && !request.IsNetworkError && !request.IsHttpError;
        if (ok) onDownloadDataCallback_?.Invoke(1f);
        else Log.Error($"{request.StatusCode} // {(request.IsAborted ? "Abort" : request.Error)}");
        if (!ok) failureCallback?.Invoke(request.IsHashMismatch ? WebFileFailure.HashMismatch : WebFileFailure.Transfer);
        resultDownloadCallback_?.Invoke(ok);
    }

    /// <summary>GETs <paramref name="url_"/> as text (25-second time-out) and calls back with success and the text, or false and the error.</summary>
    public static IEnumerator ReadFileAsync(string url_, Action<bool, string>? resultReadCallback_)
    {
        var request = WebRequest.Get(url_, ReadTimeoutSeconds, s_identity);
        try
        {
            while (!request.IsDone) yield return null;
        }
        finally
        {
            if (!request.IsDone) request.Abort();
        }
        if (request.Error is not null || request.IsNetworkError || request.IsHttpError)
        {
            var error = request.Error ?? $"HTTP {request.StatusCode}";
            resultReadCallback_?.Invoke(false, error);
            Log.Error($"{request.StatusCode} // {error}");
            yield break;
        }
        resultReadCallback_?.Invoke(true, request.Text);
    }
}
