using System.Diagnostics;
using System.Globalization;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;

namespace Q7.Bench;

/// <summary>
/// The lobby's memory (bench command "lobby-memory"): in fresh processes, a new player's walk from an empty data folder
/// to the lobby in a real window with the desktop's embedded server, its warm-ups and its audio, then 20 s of frames
/// once the lobby stands; the process's resident memory and threads then, beside the floor of the same process before
/// the game starts (the window, the engine host and the embedded server up).
/// </summary>
internal static class LobbyMemory
{
    public const string Command = "lobby-memory";
    public const string Child = "lobby-memory-child";
    private const string Mark = "LOBBY-MEMORY ";

    public static int RunParent(int processes = 2)
    {
        var lobby = new List<double>();
        for (int i = 0; i < processes; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LobbyMemory).Assembly.Location);
            start.ArgumentList.Add(Child);
            using var child = Process.Start(start)!;
            string? result = null;
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(Mark, StringComparison.Ordinal)) result = line[Mark.Length..];
            child.WaitForExit();
            WorkCheck.That(child.ExitCode == 0 && result is not null, $"the lobby run {i + 1} failed (exit code {child.ExitCode})");
            var f = result!.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Console.WriteLine($"run {i + 1}: the lobby 20 s after it stood {f[0]:F0} MB resident, {f[1]:F0} threads; " +
                $"the floor (window, host and server, no game) {f[2]:F0} MB, {f[3]:F0} threads; the game's own {f[0] - f[2]:F0} MB ({f[0] / f[2]:F2} of the floor); managed heap {f[4]:F0} MB");
            lobby.Add(f[0]);
        }
        lobby.Sort();
        Console.WriteLine($"median lobby {lobby[lobby.Count / 2]:F0} MB resident (goal: at most 360 MB)");
        return 0;
    }

    public static int RunChild()
    {
        var content = DesktopApp.FindContentRoot() ?? throw new InvalidOperationException("no content folder beside the program or in the repository");
        var device = Path.Combine(Path.GetTempPath(), "q7-bench-lobby-" + Guid.NewGuid().ToString("N"));
        var serverData = Path.Combine(device, "Server");
        var server = LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = serverData, ContentRoot = content }).GetAwaiter().GetResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Q7 lobby memory");
        WorkCheck.That(Raylib.IsWindowReady(), "no window opened: run under xvfb-run -a where there is no screen");
        var render = new RaylibRenderBackend();
        var audio = new RaylibAudioOutput();
        var input = new HeadlessInputBackend();
        var host = new EngineHost(new EngineOptions { AppName = "Q7", DataRoot = device, SimulationSeed = 1, PresentationSeed = 2 },
            new EngineBackends(render, input, audio, new HeadlessPlatformBackend()));
        try
        {
            host.MakeCurrent();
            host.Logger.MinimumLevel = LogLevel.Warning;
            BuiltinResources.For(host).Root = Path.Combine(content, "resources");
            void Frame()
            {
                long t = Stopwatch.GetTimestamp();
                host.RunFrame(1 / 60.0);
                // The desktop's frame cap.
                var left = TimeSpan.FromSeconds(1 / 60.0) - Stopwatch.GetElapsedTime(t);
                if (left > TimeSpan.Zero) Thread.Sleep(left);
            }
            for (int i = 0; i < 60; i++) Frame();
            var (floorMb, floorThreads) = Status();

            // As the desktop starts the game: the table code and a battle rehearsed, the request path readied.
            var tablesFolder = Path.Combine(content, "tables");
            TableCodeWarmup.Start(tablesFolder).ContinueWith(_ => BattleRehearsal.Start(tablesFolder), TaskScheduler.Default);
            NetworkWarmup.Start(server.BaseUrl.ToString());
            GameApp.Start(host, new GameLaunchOptions { ServerUrl = server.BaseUrl, EmbeddedServerData = serverData });
            static bool LobbyStands() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd()
                && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_LobbyMain) is { IsShow: true };
            FirstPlayWalk.Run(host, input, Frame, LobbyStands, "the lobby", TimeSpan.FromSeconds(240));
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed < TimeSpan.FromSeconds(20)) Frame();
            WorkCheck.That(LobbyStands(), "the lobby left the screen while it settled");
            WorkCheck.That(GameMode.current is LobbyMode, "the lobby's mode is not the current one");
            var (mb, threads) = Status();
            double managed = GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0;
            Console.WriteLine(Mark + string.Join(" ", new[] { mb, threads, floorMb, floorThreads, managed }.Select(v => v.ToString("F1", CultureInfo.InvariantCulture))));
            return 0;
        }
        finally
        {
            host.Dispose();
            audio.Dispose();
            render.Dispose();
            Raylib.CloseWindow();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(device, recursive: true); } catch (IOException) { }
        }
    }

    // The process's resident memory in MB and its threads, from /proc.
    private static (double Mb, double Threads) Status()
    {
        double mb = 0, threads = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) mb = double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = double.Parse(line[8..].Trim(), CultureInfo.InvariantCulture);
        }
        return (mb, threads);
    }
}
