using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

internal readonly record struct DispatchResult(int Status, string Body)
{
    public static DispatchResult BadRequest(string why) => new(400, why);

    /// <summary>HTTP 503: the client's transport failure, which asks the player whether to send again.</summary>
    public static DispatchResult Busy(string path) => new(503, $"{path}: the server is busy; send the request again");
}
