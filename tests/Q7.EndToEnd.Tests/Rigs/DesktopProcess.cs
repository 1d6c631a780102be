using System.Diagnostics;

namespace Q7.EndToEnd.Tests;

public sealed record ProcessResult(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";
}

/// <summary>Runs the built desktop program as its own process, each run with a fresh data folder.</summary>
public static class DesktopProcess
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    /// <summary>The test project references Q7.Desktop, so the program is built next to the test assembly.</summary>
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Q7.Desktop.dll");

    /// <summary>Window tests fail with the way to run them when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens a window and DISPLAY is not set: run the tests under a virtual display, e.g. xvfb-run -a dotnet test tests/Q7.EndToEnd.Tests");
    }

    public static ProcessResult Run(IEnumerable<string> args, string dataDir, params string[] removeVariables) =>
        Run(Start("dotnet", [DllPath, .. args], dataDir, removeVariables), args);

    /// <summary>
    /// Runs the program on a data folder it cannot write: as root (whom file modes do not stop) on a read-only file
    /// system mounted over <paramref name="dataDir"/> in a mount namespace of the run's own, else on the folder made
    /// read-only for its owner.
    /// </summary>
    public static ProcessResult RunOnReadOnlyFolder(IReadOnlyList<string> args, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        if (!Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                return Run(args, dataDir);
            }
            finally
            {
                File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        return Run(Start("unshare", ["--mount", "--propagation", "private", "sh", "-c",
            "mount -t tmpfs -o ro q7-read-only \"$0\" && exec dotnet \"$@\"", dataDir, DllPath, .. args], dataDir, []), args);
    }

    /// <summary>
    /// Runs the program on a data folder whose disk is full: a small file system filled before the start, mounted over
    /// <paramref name="dataDir"/> in a mount namespace of the run's own (which takes root).
    /// </summary>
    public static ProcessResult RunOnFullDisk(IReadOnlyList<string> args, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        return Run(Start("unshare", ["--mount", "--propagation", "private", "sh", "-c",
            "mount -t tmpfs -o size=64k q7-full \"$0\" && { cat /dev/zero > \"$0/filler\" 2>/dev/null; exec dotnet \"$@\"; }", dataDir, DllPath, .. args], dataDir, []), args);
    }

    /// <summary>
    /// Runs the program as a user whom file modes bind: as root, still root but without the capabilities that pass
    /// over them (so a file of another user's that only its owner may read is unreadable, as for anyone), else as is.
    /// </summary>
    public static ProcessResult RunBoundByFileModes(IReadOnlyList<string> args, string dataDir) =>
        Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows()
            ? Run(Start("setpriv", ["--inh-caps=-all", "--bounding-set=-all", "dotnet", DllPath, .. args], dataDir, []), args)
            : Run(args, dataDir);

    private static ProcessStartInfo Start(string program, IEnumerable<string> args, string dataDir, string[] removeVariables)
    {
        Assert.True(File.Exists(DllPath), $"Q7.Desktop.dll was not found at {DllPath}");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["Q7_DATA_DIR"] = dataDir;
        foreach (var name in removeVariables) start.Environment.Remove(name);
        return start;
    }

    private static ProcessResult Run(ProcessStartInfo start, IEnumerable<string> args)
    {

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Q7.Desktop {string.Join(' ', args)} did not finish within {s_timeout.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A temporary folder removed at the end of a test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-e2e-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
