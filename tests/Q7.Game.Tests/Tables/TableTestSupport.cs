using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Tables;

/// <summary>A headless host whose texts read the traditional-Chinese column, as the game's do after start-up.</summary>
public sealed class TableHost : IDisposable
{
    public TableHost()
    {
        Headless = new HeadlessHost();
        Headless.Host.MakeCurrent();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
    }

    public HeadlessHost Headless { get; }
    public MemoryLogSink Logs => Headless.Logs;

    public IEnumerable<LogEntry> Errors => Logs.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>Runs a routine on the table manager until it ends.</summary>
    public void Run(IEnumerator routine)
    {
        var running = TableManager.inst.StartRoutine(routine);
        // Bundle reads finish on worker threads, so the limit is in real time, not in frames.
        Assert.True(Headless.StepUntil(() => running.IsDone, maxFrames: int.MaxValue, realTimeout: TimeSpan.FromSeconds(60)), "the routine did not end");
        Assert.Null(running.Error);
    }

    public void Dispose() => Headless.Dispose();

    public static TextAsset Asset(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));
}

/// <summary>Table files held in memory, for loads that must not touch a bundle.</summary>
public sealed class MemoryTableSource : ITableAssetSource
{
    public Dictionary<string, string> Patch { get; } = [];
    public Dictionary<string, string> Resources { get; } = [];
    public List<string> Unloaded { get; } = [];

    public IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback)
    {
        yield return null;
        callback(bundleName == TableBase.PatchBundleName && Patch.TryGetValue(assetName, out var text) ? TableHost.Asset(assetName, text) : null);
    }

    public TextAsset? LoadResource(string path) => Resources.TryGetValue(path, out var text) ? TableHost.Asset(path, text) : null;

    public void UnloadAssetBundle(string bundleName) => Unloaded.Add(bundleName);
}

/// <summary>The repository's content folder.</summary>
public static class Content
{
    public static string Folder { get; } = Find();

    public static string Tables => Path.Combine(Folder, "tables");
    public static string Resources => Path.Combine(Folder, "resources");

    // Found from this source file, so that builds with their output elsewhere still find it.
    private static string Find([CallerFilePath] string sourceFile = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + sourceFile);
    }
}

/// <summary>A folder under the temp folder that goes away with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-tables-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
