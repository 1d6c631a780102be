using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>
/// One attempt per call to fetch a URL of the patch platform, into a file or as text; retries and
/// bookkeeping are the callers'. The two routines end in the frame the answer arrives; the two blocking
/// forms hold the calling thread until the answer is handled (at most <see cref="BlockingTimeoutMilliseconds"/>
/// for the response).
/// </summary>
public static class WebFileDownloader
{
    public const int BlockingTimeoutMilliseconds = 20_000;
    private const int BlockSize = 65_536;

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

    /// <summary>GETs <paramref name="url"/> as text and waits for it; empty text (and one warning) on any failure.</summary>
    public static string ReadFile(string url)
    {
        var state = new DownloadState { downloadType = DownloadKind.ReadFile };
        try
        {
            BlockingHttpClient.Get(url, OnResponse, state, null, BlockingTimeoutMilliseconds);
            return state.readString;
        }
        catch (Exception ex) when (BlockingHttpClient.IsFailure(ex))
        {
            Log.Warning($"{WebRequest.Redact(url)} // {ex.Message}");
            return "";
        }
    }

    /// <summary>
    /// GETs <paramref name="url"/> into <paramref name="folder"/> under the URL's last path segment as it is (not the
    /// stored name) and waits for it; false (and one error line) on any failure. A segment that is not a plain file
    /// name is refused: a URL decides no path outside the folder.
    /// </summary>
    public static bool DownloadFile(string url, string folder)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        var name = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Error($"{WebRequest.Redact(url)} // the last segment '{name}' is not a file name; nothing is downloaded");
            return false;
        }
        var state = new DownloadState { downloadType = DownloadKind.WriteFile, dstPath = Path.Combine(folder, name) };
        try
        {
            BlockingHttpClient.Get(url, OnResponse, state, null, BlockingTimeoutMilliseconds);
        }
        catch (Exception ex) when (BlockingHttpClient.IsFailure(ex))
        {
            Log.Error($"{WebRequest.Redact(url)} // {ex.Message}");
            state.success = false;
        }
        return state.success;
    }

    /// <summary>The blocking forms' response handler: the body into the file or the text, then the callback.</summary>
    private static void OnResponse(HttpResponseState response)
    {
        var state = (DownloadState)response.State!;
        string? failure = response.Failure;
        try
        {
            if (state.downloadType == DownloadKind.WriteFile)
            {
                using var file = new FileStream(state.dstPath, FileMode.Create, FileAccess.Write);
                if (response.ContentLength >= 1)
                {
                    var block = new byte[BlockSize];
                    int total = 0, read;
                    while (total < response.ContentLength && (read = response.Body.Read(block, 0, block.Length)) > 0)
                    {
                        file.Write(block, 0, read);
                        total += read;
                        state.onDownloadDataCallback?.Invoke(total);
                    }
                }
            }
            else
            {
                using var reader = new StreamReader(response.Body, System.Text.Encoding.UTF8);
                state.readString = reader.ReadToEnd();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or HttpRequestException or OperationCanceledException)
        {
            failure ??= ex.Message;
        }
        finally
        {
            response.Body.Dispose();
        }
        state.success = failure is null;
        state.error = failure;
        state.recvCallback?.Invoke(state.success, state.readString);
        if (failure is not null) throw new HttpRequestException(failure);
    }
}
