using System.Runtime.CompilerServices;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// Loading every patch table from the bundle "tables" (open, read, parse, store) against the floor:
/// walking the same table files' bytes with the bare JSON reader.
/// </summary>
[MemoryDiagnoser]
public class TablesBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private string _bundle = null!;
    private byte[][] _files = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "q7-bench-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var tables = Path.Combine(ContentFolder(), "tables");
        _bundle = TableBundle.Pack(tables, Path.Combine(_folder, "tables.bundle")).FilePath;
        _files = Directory.GetFiles(tables, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        _host = new HeadlessHost();
        _host.Host.MakeCurrent();
        _host.Host.Logger.MinimumLevel = LogLevel.Warning;
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, _bundle);
        WorkCheck.That(BareJsonReader() > _files.Length, "the bare reader read no tokens");
        WorkCheck.That(LoadPatchTablesFromBundle(), "the patch tables did not load");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long BareJsonReader()
    {
        long tokens = 0;
        foreach (var bytes in _files)
        {
            var reader = new Utf8JsonReader(bytes);
            while (reader.Read()) tokens++;
        }
        return tokens;
    }

    [Benchmark]
    public bool LoadPatchTablesFromBundle()
    {
        _host.Host.MakeCurrent();
        TableManager.ClearPatchTables();
        var load = TableManager.inst.StartRoutine(TableManager.inst.LoadPatchTables());
        while (!load.IsDone) _host.Step();
        if (!TableManager.IsLoadedPatchTables()) throw new InvalidOperationException("a table failed to load");
        return true;
    }

    private static string ContentFolder([CallerFilePath] string sourceFile = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the content folder was not found above " + sourceFile);
    }
}
