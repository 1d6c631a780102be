using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.Bench;

/// <summary>
/// A returning start of the desktop program, from process start to an interactive title (its Start
/// button shown), timed in fresh processes (bench command "startup"). A device that has played once is
/// made first, headless against the embedded server's own folder; then each run starts Q7.Desktop on it
/// in a window and reads, from the log file, when the title's flow showed the button. The logos' own
/// display time is reported beside it, since the goal leaves it out.
/// </summary>
internal static class StartupTiming
{
    public const string Command = "startup";

    public static int Run(int processes = 5)
    {
        var content = DesktopApp.FindContentRoot() ?? throw new InvalidOperationException("no content folder beside the program or in the repository");
        var device = Path.Combine(Path.GetTempPath(), "q7-bench-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayOnce(device, content);
            var program = DesktopProgram();
            var times = new List<double>();
            for (int i = 0; i < processes; i++)
            {
                var log = Path.Combine(device, "Logs", "desktop.log");
                if (File.Exists(log)) File.Delete(log);
                var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                start.ArgumentList.Add(program);
                start.ArgumentList.Add("--frames");
                // Loading runs uncapped, so frames go by fast: the run is ended once the button shows.
                start.ArgumentList.Add("100000");
                start.Environment["Q7_DATA_DIR"] = device;
                var began = DateTime.Now;
                using var p = Process.Start(start)!;
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                DateTime? ready = null;
                var until = DateTime.UtcNow.AddSeconds(60);
                while (ready is null && DateTime.UtcNow < until && !p.HasExited)
                {
                    ready = ReadyAt(log);
                    Thread.Sleep(20);
                }
                ready ??= ReadyAt(log);
                double mainCpu = MainThreadCpuMs(p.Id);
                // Ended as a player closes it, so that what a start writes on leaving is written.
                if (!p.HasExited) Quit(p);
                WorkCheck.That(ready is not null, "the title's Start button was not shown within 60 s");
                double ms = (ready!.Value - began).TotalMilliseconds;
                times.Add(ms);
                Console.WriteLine($"run {i + 1}: process start to the Start button {ms:F0} ms ({Phases(log, began)}; main thread busy {mainCpu:F0} ms)");
            }
            // Q7_BENCH_STARTUP_LOG names a file to keep the last run's log in, to see where the time went.
            if (Environment.GetEnvironmentVariable("Q7_BENCH_STARTUP_LOG") is { Length: > 0 } keep)
                File.Copy(Path.Combine(device, "Logs", "desktop.log"), keep, overwrite: true);
            times.Sort();
            double logos = LogoSeconds() * 1000;
            double median = times[times.Count / 2];
            Console.WriteLine($"median {median:F0} ms; the logos' own display takes {logos:F0} ms; less the logos {median - logos:F0} ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(device, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The desktop program as the run command builds it (its Release output, compiled ahead for this platform),
    /// not the copy beside the bench, whose assemblies are not.
    /// </summary>
    private static string DesktopProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) continue;
            var program = Path.Combine(dir.FullName, "src", "Q7.Desktop", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "Q7.Desktop.dll");
            WorkCheck.That(File.Exists(program), $"the desktop program's Release build is not at {program}: build the bench in Release");
            return program;
        }
        throw new InvalidOperationException("the bench does not run from inside the repository");
    }

    // On Linux the main thread's id is the process id; its busy time, less sensitive to a loaded machine than the clock.
    private static double MainThreadCpuMs(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return double.NaN; }
    }

    private static void Quit(Process p)
    {
        if (OperatingSystem.IsWindows() || kill(p.Id, 15) != 0 || !p.WaitForExit(TimeSpan.FromSeconds(20)))
            p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static DateTime? ReadyAt(string log) => LoggedAt(log, UIPanel_StartMain.StartButtonShownLog);

    // Where the time went: before the logos, the logos beyond their own display, the title up to its patch, the rest.
    private static string Phases(string log, DateTime began)
    {
        var logos = LoggedAt(log, "UICanvas_Logo StartLogo");
        var title = LoggedAt(log, "StartMode OnBeforeSceneLoading");
        var patched = LoggedAt(log, "--- complete patch");
        var ready = ReadyAt(log);
        if (logos is null || title is null || patched is null || ready is null) return "phases not logged";
        double Ms(DateTime a, DateTime b) => (b - a).TotalMilliseconds;
        return $"before the logos {Ms(began, logos.Value):F0}, logos beyond {LogoSeconds() * 1000:F0} {Ms(logos.Value, title.Value) - LogoSeconds() * 1000:F0}, " +
            $"title to its patch {Ms(title.Value, patched.Value):F0}, then {Ms(patched.Value, ready.Value):F0} ms";
    }

    // The log's clock is local time of day with milliseconds, at the start of each line: the first line holding the text.
    private static DateTime? LoggedAt(string log, string text)
    {
        if (!File.Exists(log)) return null;
        string[] lines;
        try
        {
            using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            lines = new StreamReader(s).ReadToEnd().Split('\n');
        }
        catch (IOException) { return null; }
        foreach (var line in lines)
            if (line.Contains(text, StringComparison.Ordinal) &&
                TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var at))
                return DateTime.Today + at;
        return null;
    }

    // Two logos for every language but Japanese: each fades in and out over its duration and holds in between.
    private static double LogoSeconds() => 2 * (1 + 1);

    /// <summary>A first start on the device folder up to the title's Start button, as the desktop keeps its data there.</summary>
    private static void PlayOnce(string device, string content)
    {
        var server = LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = Path.Combine(device, "Server"), ContentRoot = content }).GetAwaiter().GetResult();
        try
        {
            using var h = new HeadlessHost(new EngineOptions { AppName = "Q7", DataRoot = device, SimulationSeed = 1, PresentationSeed = 2 });
            h.Host.MakeCurrent();
            h.Host.Logger.MinimumLevel = LogLevel.Warning;
            BuiltinResources.For(h.Host).Root = Path.Combine(content, "resources");
            GameApp.Start(h.Host, new GameLaunchOptions { ServerUrl = server.BaseUrl });
            FirstPlayWalk.Run(h.Host, h.Input, () => h.Step(), () => UIManager.curCanvasStart?.PanelStartMain?._btnStartGame is { Owner.ActiveInHierarchy: true },
                "the Start button", TimeSpan.FromSeconds(120));
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
