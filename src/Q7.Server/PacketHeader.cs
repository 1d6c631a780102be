using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>The fields every request carries, read before the request is read as its own record.</summary>
internal sealed class PacketHeader
{
    public long pid;
    public long timestamp;
    public string? deviceId;
    public string? userId;
    public string? sessionId;
}
