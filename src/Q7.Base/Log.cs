using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>Static logging entry point; routes to the current host's logger.</summary>
public static class Log
{
    private static readonly AsyncLocal<bool> s_muted = new();
    private static readonly Logger s_nowhere = new();

    private static readonly AsyncLocal<Logger?> s_flow = new();

    private static Func<Logger?>? s_hostLogger;

    public static Logger Current => s_muted.Value ? s_nowhere : s_flow.Value ?? s_hostLogger?.Invoke() ?? Logger.Default;

    /// <summary>
    /// Sends the lines of this flow of execution, and of the work it starts, to <paramref name="logger"/> ahead of any
    /// engine host's, until the returned scope ends: a server in the client's process logs its protocol code into its own log.
    /// </summary>
    public static IDisposable Into(Logger logger)
    {
        var scope = new FlowScope(s_flow.Value);
        s_flow.Value = logger;
        return scope;
    }

    private sealed class FlowScope(Logger? was) : IDisposable
    {
        public void Dispose() => s_flow.Value = was;
    }

    /// <summary>Set once by the engine: the logger of the host current on this flow of execution, if any.</summary>
    internal static void UseHostLogger(Func<Logger?> hostLogger) => s_hostLogger = hostLogger;

    /// <summary>Runs work whose log lines nobody should read: a rehearsal of work that is done, and reported, for real later.</summary>
    public static void Muted(Action work)
    {
        bool was = s_muted.Value;
        s_muted.Value = true;
        try { work(); }
        finally { s_muted.Value = was; }
    }

    public static void Debug(string message) => Current.Write(LogLevel.Debug, "", message);
    public static void Info(string message) => Current.Write(LogLevel.Info, "", message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, "", message);
    public static void Error(string message) => Current.Write(LogLevel.Error, "", message);
    public static void Error(string message, Exception exception) => Current.Write(LogLevel.Error, "", message, exception);
    public static void Exception(Exception exception, string? context = null) =>
        Current.Write(LogLevel.Error, "", context is null ? exception.Message : $"{context}: {exception.Message}", exception);

    public static void Write(LogLevel level, string category, string message, Exception? exception = null) =>
        Current.Write(level, category, message, exception);

    /// <summary>Whether a line of <paramref name="level"/> is written: a costly message is built only then.</summary>
    public static bool IsEnabled(LogLevel level) => Current.IsEnabled(level);
}
