using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>The state the blocking operations hand to their response handler, and what it leaves there.</summary>
public sealed class DownloadState
{
    /// <summary>Set once the response has been handled without a failure.</summary>
    public bool success;
    public string? error;
    public DownloadKind downloadType;
    /// <summary>Called at the end of the handler with <see cref="success"/> and <see cref="readString"/>.</summary>
    public Action<bool, string>? recvCallback;
    /// <summary>Called after every block written with the bytes written so far.</summary>
    public Action<int>? onDownloadDataCallback;
    public string dstPath = "";
    public string readString = "";
}
