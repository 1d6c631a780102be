using System.Runtime.InteropServices;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>The desktop program: command line, embedded server, window, backends and the frame loop.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitInUse = 4;

    private const string AppName = "Q7";
    private const string VirtualDisplayHint =
        "To run without a screen, use a virtual one: xvfb-run -a dotnet run -c Release --project src/Q7.Desktop";

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Q7: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (DisplayProbe.FindProblem() is { } why)
        {
            Console.Error.WriteLine($"Q7 needs a graphical display. No display was found ({why}). {VirtualDisplayHint}");
            return ExitNoDisplay;
        }

        FileLogSink? fileLog = null;
        try
        {
            var paths = AppPaths.ForApp(AppName);
            if (DataFolderCheck.Problem(paths.Root) is { } unwritable) return Refuse(options, DataFolderCheck.Message(paths.Root, unwritable));
            if (DataFolderCheck.FileProblemOf(paths) is { } unusable) return Refuse(options, DataFolderCheck.Message(unusable));
            fileLog = new FileLogSink(Path.Combine(paths.Logs, DataFolderCheck.LogFileName));
            using var instance = InstanceLock.TryTake(paths.Root);
            if (instance is null) return RefuseSecondStart(options, paths, fileLog);
            return RunGame(options, paths, fileLog);
        }
        catch (EmbeddedServerStartException ex) when (fileLog is not null)
        {
            var message = ServerStartMessage(ex.InnerException!.Message, fileLog.Path);
            fileLog.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "Desktop", message.Replace("\n\n", " "), null));
            Console.Error.WriteLine(message.Replace("\n\n", " "));
            BlockedStartNotice.Show(AppName, message, options);
            return ExitError;
        }
        catch (Exception ex)
        {
            var where = "";
            if (fileLog is not null)
            {
                try
                {
                    fileLog.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "Desktop", "Unhandled error: " + ex.Message, ex));
                    where = $" Details are in {fileLog.Path}";
                }
                catch (Exception) { where = " (the log file could not be written either)"; }
            }
            var message = ex.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
            Console.Error.WriteLine($"Q7 stopped because of an error: {ex.GetType().Name}: {message}.{where}");
            return ExitError;
        }
    }

    /// <summary>The message a game started while another runs on the same data folder shows, logs and prints.</summary>
    internal static string AlreadyRunningMessage(string root) =>
        $"Q7 is already running with the data folder {root}.\n\nThat game holds this device's sign-in and its saved data, "
        + $"so a second one cannot run beside it. Close the other game first, or start this one with its own folder "
        + $"in the environment variable {AppPaths.DataDirVariable}.";

    private static int RefuseSecondStart(DesktopOptions options, AppPaths paths, FileLogSink fileLog)
    {
        var message = AlreadyRunningMessage(paths.Root);
        fileLog.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "Desktop", message.Replace("\n\n", " "), null));
        Console.Error.WriteLine(message.Replace("\n\n", " "));
        BlockedStartNotice.Show(AppName, message, options);
        return ExitInUse;
    }

    /// <summary>The message of an embedded server that refused to start, with the reason it gave.</summary>
    internal static string ServerStartMessage(string reason, string logPath) =>
        $"Q7 cannot start its game server: {reason.ReplaceLineEndings(" ").TrimEnd('.', ' ')}.\n\nNothing of its data was changed. "
        + $"Mend what this names and start the game again. The log is {logPath}.";

    /// <summary>
    /// A data folder the game cannot write, or a file in it the game cannot use: said in a window as a second game is,
    /// and on the console; no log can be written, and none is, so nothing in the folder changes.
    /// </summary>
    private static int Refuse(DesktopOptions options, string message)
    {
        Console.Error.WriteLine(message.Replace("\n\n", " "));
        BlockedStartNotice.Show(AppName, message, options);
        return ExitError;
    }

    // The signal that asked the game to quit (0: none); set on the signal's own thread, read by the frame loop.
    private static volatile int s_quitSignal;

    private static string SignalName(int signal) => signal == (int)PosixSignal.SIGINT ? "Ctrl+C (SIGINT)" : "SIGTERM";

    /// <summary>
    /// Ctrl+C and SIGTERM quit the game as closing the window does: the frame loop ends and everything,
    /// the embedded server last, is shut down in order. A second signal while that runs is not held back.
    /// </summary>
    private static PosixSignalRegistration[] RegisterQuitSignals()
    {
        static void OnSignal(PosixSignalContext context)
        {
            if (s_quitSignal != 0) return;
            s_quitSignal = (int)context.Signal;
            context.Cancel = true;
        }
        try
        {
            return [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
        }
        catch (PlatformNotSupportedException)
        {
            return [];
        }
    }

    private static int RunGame(DesktopOptions options, AppPaths paths, FileLogSink fileLog)
    {
        var signals = RegisterQuitSignals();
        StartCompileProfile(paths);
        var consoleLog = new ConsoleWarningSink();
        LocalGameServer? server = null;
        Task<LocalGameServer>? serverStart = null;
        RaylibRenderBackend? render = null;
        RaylibAudioOutput? audio = null;
        EngineHost? host = null;
        bool windowOpen = false;
        try
        {
            var contentRoot = FindContentRoot();
            // The embedded server starts on a worker while the window opens here: Raylib's window and GL
            // context must stay on the main thread.
            var serverData = Path.Combine(paths.Root, "Server");
            if (options.ServerUrl is null)
            {
                var serverOptions = new LocalServerOptions { DataRoot = serverData, ContentRoot = contentRoot };
                serverStart = Task.Run(() => LocalGameServer.StartAsync(serverOptions));
                // Connects and readies the request path while the logos show, so the title's first request is not the slow one.
                serverStart.ContinueWith(t => NetworkWarmup.Start(t.Result.BaseUrl.ToString()), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
            RaylibLog.Install();
            // Until the engine log exists, Raylib's start-up messages are kept for the log file.
            RaylibLog.Hold();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(1280, 720, AppName);
            if (!Raylib.IsWindowReady())
            {
                var reason = RaylibLog.Release().FirstOrDefault(m => m.Contains("GLFW", StringComparison.Ordinal)) ?? "the window system refused it";
                Console.Error.WriteLine($"Q7 needs a graphical display. The window could not be opened ({reason}). {VirtualDisplayHint}");
                return ExitNoDisplay;
            }
            windowOpen = true;
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);

            render = new RaylibRenderBackend { CaptureEveryFrame = options.ScreenshotPath is not null };
            var drawn = render;
            audio = new RaylibAudioOutput();
            var seed = Environment.TickCount;
            // A developer tool keeps its installed bundles apart from the game's downloaded ones.
            var dataRoot = options.Tool is { } tool ? Path.Combine(paths.Root, "Tools", tool) : paths.Root;
            host = new EngineHost(
                new EngineOptions { AppName = AppName, DataRoot = dataRoot, SimulationSeed = seed, PresentationSeed = seed ^ 0x5F3759DF },
                new EngineBackends(render, new RaylibInputBackend(), audio, new RaylibPlatformBackend(scale => drawn.WorldScale = scale)));
            foreach (var message in RaylibLog.Release())
                fileLog.Write(new LogEntry(DateTime.UtcNow, LogLevel.Warning, "Raylib", message, null));
            host.Logger.AddSink(fileLog);
            host.Logger.AddSink(consoleLog);
            if (contentRoot is null) host.Logger.Write(LogLevel.Warning, "Desktop", "No content folder was found beside the program or in the repository.");
            // The game's logos need no server: it is waited for when the game first asks for its address. The
            // developer tools need it at once.
            Uri ServerUrl()
            {
                if (serverStart is null) return options.ServerUrl!;
                try
                {
                    server ??= serverStart.GetAwaiter().GetResult();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
                {
                    // A start the server refused names what is wrong in one line: the player is told in a window.
                    throw new EmbeddedServerStartException(ex);
                }
                return server.BaseUrl;
            }
            bool startReported = false;
            void ReportStart()
            {
                if (startReported || serverStart is { IsCompleted: false }) return;
                startReported = true;
                var url = ServerUrl();
                host.Logger.Write(LogLevel.Info, "Desktop", $"Server {url}{(server is null ? "" : " (embedded)")}; font {render.Fonts.DefaultPath ?? "Raylib built-in"}; audio {(audio.IsAvailable ? "on" : "off")}.");
            }

            if (options.Tool is { } toolName)
            {
                ServerUrl();
                ReportStart();
                DevTools.Start(host, toolName, contentRoot, server?.BaseUrl ?? options.ServerUrl);
            }
            else
            {
                // The table code is compiled and rehearsed while the logos show, not when the title loads the tables;
                // then a headless battle is rehearsed, so that the player's first battle does not wait for the compiler.
                var tablesFolder = contentRoot is null ? null : Path.Combine(contentRoot, "tables");
                TableCodeWarmup.Start(tablesFolder).ContinueWith(_ => BattleRehearsal.Start(tablesFolder), TaskScheduler.Default);
                GameApp.Start(host, new GameLaunchOptions
                {
                    ServerUrlSource = ServerUrl,
                    EmbeddedServerData = options.ServerUrl is null ? serverData : null,
                });
                ReportStart();
            }
            for (int frame = 0; options.Frames is not { } max || frame < max; frame++)
            {
                if (Raylib.WindowShouldClose() || host.IsQuitRequested || s_quitSignal != 0) break;
                // A server that failed to start fails the program as it did before the window showed anything.
                ReportStart();
                host.RunFrame(Raylib.GetFrameTime());
            }
            // A start refused after the last frame (a short --frames run) is told as one refused before it.
            if (serverStart is not null) ServerUrl();
            if (s_quitSignal is var signal and not 0) host.Logger.Write(LogLevel.Info, "Desktop", $"{SignalName(signal)} received: the game quits.");

            if (options.ScreenshotPath is { } shot && !render.WriteLastFrame(shot))
            {
                Console.Error.WriteLine($"Q7: the screenshot {shot} could not be written.");
                return ExitError;
            }
            return ExitOk;
        }
        finally
        {
            Quietly(() => host?.Dispose(), "engine host", fileLog);
            Quietly(() => audio?.Dispose(), "audio", fileLog);
            Quietly(() => render?.Dispose(), "renderer", fileLog);
            if (windowOpen) Quietly(Raylib.CloseWindow, "window", fileLog);
            // A start still under way (the window failed first) is awaited so that its server is stopped too; a refused
            // one was reported as such.
            if (server is null && serverStart is { IsFaulted: false }) server = Quietly(() => serverStart.GetAwaiter().GetResult(), "embedded server", fileLog);
            if (server is not null && Quietly(() => server.DisposeAsync().AsTask().GetAwaiter().GetResult(), "embedded server", fileLog))
                Quietly(() => fileLog.Write(new LogEntry(DateTime.UtcNow, LogLevel.Info, "Desktop", "The embedded server stopped.", null)), "log", fileLog);
            foreach (var registration in signals) registration.Dispose();
        }
    }

    /// <summary>
    /// A start compiles, on background threads, the code the previous start ran (in the order it ran it), and
    /// records this one's for the next: a returning start does not wait for the compiler on the main thread.
    /// </summary>
    private static void StartCompileProfile(AppPaths paths)
    {
        try
        {
            Directory.CreateDirectory(paths.Cache);
            System.Runtime.ProfileOptimization.SetProfileRoot(paths.Cache);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static T? Quietly<T>(Func<T> func, string what, FileLogSink log) where T : class
    {
        T? result = null;
        Quietly(() => { result = func(); }, what, log);
        return result;
    }

    /// <summary>Shutting down goes on past a failing part; the failure goes to the log file only.</summary>
    private static bool Quietly(Action action, string what, FileLogSink log)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            try { log.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "Desktop", $"Closing the {what} failed: {ex.Message}", ex)); }
            catch (Exception) { }
            return false;
        }
    }

    /// <summary>The content folder copied beside the executable, else the repository's when run from a build folder.</summary>
    internal static string? FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Console output for warnings and errors only, one line each; stack traces stay in the log file.</summary>
    private sealed class ConsoleWarningSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level < LogLevel.Warning) return;
            Console.Error.WriteLine((entry with { Exception = null }).ToString());
        }
    }
}
