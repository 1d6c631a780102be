using Microsoft.Extensions.Logging;
using Q7.Engine;
using EngineLevel = Q7.Engine.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Q7.Server;

/// <summary>
/// The shared protocol code (record and packet times, the table rows' after-read checks) logs through the engine's
/// <see cref="Log"/>; on the server's flows (its start and every request, <see cref="Log.Into"/>) those lines go here,
/// into the server's own log under "Q7.Protocol", and not to the client's log of the same process.
/// </summary>
internal sealed class ProtocolLogSink(ILogger log) : ILogSink
{
    public static Logger For(ILoggerFactory factory)
    {
        var logger = new Logger { MinimumLevel = EngineLevel.Debug };
        logger.AddSink(new ProtocolLogSink(factory.CreateLogger("Q7.Protocol")));
        return logger;
    }

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            EngineLevel.Debug => LogLevel.Debug,
            EngineLevel.Info => LogLevel.Information,
            EngineLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        };
        if (!log.IsEnabled(level)) return;
        // The line as a value, not a template: its braces are text.
        log.Log(level, entry.Exception, "{Line}", entry.Category.Length > 0 ? entry.Category + ": " + entry.Message : entry.Message);
    }
}
