using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// The local game server on its own, as a deployment runs it: <c>dotnet run --project src/Q7.Server</c>.
/// Ctrl+C and SIGTERM stop it cleanly: requests in flight are answered, then the database is closed, so every
/// reply the server sent has its change on disk. Its log, and the server's, is standard error, a line each after
/// "Q7.Server: "; standard output has the usage and the start and stop lines an operator or a script waits for.
/// </summary>
internal static class Program
{
    public const int DefaultPort = 7700;

    internal const string Usage = """
        Usage: Q7.Server [options]

          --port N         the port to listen on (default 7700; 0 picks a free one)
          --data DIR       the server's data folder (default: q7-server under the user's local data folder)
          --content DIR    the content folder tables and patch bundles come from (default: ./content, else
                           the content folder beside the program)
          --help           print this text

        It listens on 127.0.0.1 unless the setting serverListenAddress (Q7_SERVER_LISTEN_ADDRESS) names
        another address. Point the game at it with: dotnet run --project src/Q7.Desktop -- --server URL
        """;

    private static async Task<int> Main(string[] args)
    {
        using var logging = ServerLog.Lines(ServerLog.StandardError);
        var log = logging.CreateLogger("Q7.Server");
        if (!TryParse(args, out var parsed, out var error))
        {
            log.LogError("{Problem}", error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (parsed is null)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        LocalServerOptions options;
        try
        {
            options = parsed with { ListenAddress = GameSettings.Current.ServerListenAddress, Logging = logging };
        }
        catch (SettingsException ex)
        {
            log.LogError("{Problem}", ex.Message);
            return 2;
        }
        if (options.ContentRoot is null)
            log.LogWarning("warning: no content folder was found: no patch files are served and new accounts start empty");

        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A stop during the start ends the start too: a content table on a slow or stuck disk holds nobody.
        using var stopping = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.TrySetResult();
            stopping.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        LocalGameServer server;
        try
        {
            server = await LocalGameServer.StartAsync(options, stopping.Token);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            Console.WriteLine("Q7.Server stopped before its start ended");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or SettingsException or InvalidDataException or FormatException)
        {
            log.LogError("cannot start: {Reason}", ex.Message);
            return 1;
        }
        Console.WriteLine($"Q7.Server listening on {server.BaseUrl} (data {Path.GetFullPath(options.DataRoot)}, content {options.ContentRoot ?? "none"})");

        await stop.Task;
        Console.WriteLine("Q7.Server stopping");
        await server.DisposeAsync();
        Console.WriteLine("Q7.Server stopped");
        return 0;
    }

    /// <summary>The options of a command line; null options (and true) for --help.</summary>
    internal static bool TryParse(IReadOnlyList<string> args, out LocalServerOptions? options, out string? error)
    {
        int port = DefaultPort;
        string? data = null, content = null;
        options = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h") return true;
            if (arg is not ("--port" or "--data" or "--content"))
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }
            var value = args[++i];
            switch (arg)
            {
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = $"--port needs a port number from 0 to 65535, got '{value}'";
                        return false;
                    }
                    break;
                case "--data":
                    data = value;
                    break;
                case "--content":
                    if (!Directory.Exists(value))
                    {
                        error = $"--content names '{value}', which is not a folder";
                        return false;
                    }
                    content = Path.GetFullPath(value);
                    break;
            }
        }
        options = new LocalServerOptions
        {
            Port = port,
            DataRoot = Path.GetFullPath(data ?? DefaultDataRoot()),
            ContentRoot = content ?? DefaultContentRoot(),
        };
        return true;
    }

    private static string DefaultDataRoot() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "q7-server");

    private static string? DefaultContentRoot()
    {
        foreach (var candidate in new[] { Path.Combine(Environment.CurrentDirectory, "content"), Path.Combine(AppContext.BaseDirectory, "content") })
            if (Directory.Exists(Path.Combine(candidate, PatchBundles.TablesFolder))) return Path.GetFullPath(candidate);
        return null;
    }
}
