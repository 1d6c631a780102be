using System.Collections;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// Loading every patch table from the bundle "tables" (open, inflate, parse, store, cook) against the fair
/// floor: inflating the same bundle's entries and reading each into its table's row type with a
/// source-generated serializer, storing nothing. The first load in a fresh process is measured by
/// <see cref="TablesColdStart"/> (bench command "tables-cold").
/// </summary>
[MemoryDiagnoser]
public class TablesBenchmarks
{
    private TableLoadRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new TableLoadRig();
        WorkCheck.That(InflateAndDeserialize() == _rig.FileRows, "the floor did not read every row of the table files it covers");
        WorkCheck.That(LoadPatchTablesFromBundle() == _rig.StoredRows && _rig.StoredRows > _rig.FileRows / 2, "the patch tables did not load their rows");
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public long InflateAndDeserialize() => _rig.Floor();

    [Benchmark]
    public long LoadPatchTablesFromBundle() => _rig.Load();
}

/// <summary>The tables of the content set in a bundle, a host to load them on, and the floor's reader for each table file.</summary>
internal sealed class TableLoadRig : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _folder;
    private readonly string _bundle;
    // Entries are named by their lower-cased asset paths.
    private readonly Dictionary<string, JsonTypeInfo> _rowsOfFile = new(StringComparer.OrdinalIgnoreCase);

    public TableLoadRig()
    {
        _folder = Path.Combine(Path.GetTempPath(), "q7-bench-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _bundle = TableBundle.Pack(Path.Combine(ContentFolder(), "tables"), Path.Combine(_folder, "tables.bundle")).FilePath;
        _host = new HeadlessHost();
        _host.Host.MakeCurrent();
        _host.Host.Logger.MinimumLevel = LogLevel.Warning;
        // The game's frame loop has run for seconds when its title loads the tables: its code is not the load's.
        for (int i = 0; i < 3; i++) _host.Step();
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, _bundle);
        foreach (var table in TableManager.PatchTables)
            if (TableCodeWarmup.RowTypeOf(table.GetType()) is { } row && TableRowsContext.Default.GetTypeInfo(typeof(List<>).MakeGenericType(row)) is { } info)
                _rowsOfFile[table.FileName] = info;
        // The enciphered bad-word file is read by the load only.
        _rowsOfFile.Remove(GameUtil.EncryptStringMD5("Bad_Word_Message_KR_Table"));
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder(), "tables"), "*.json"))
            if (_rowsOfFile.ContainsKey(Path.GetFileNameWithoutExtension(file)))
                {
                var text = File.ReadAllBytes(file).AsMemory();
                if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
                using var doc = JsonDocument.Parse(text);
                FileRows += doc.RootElement.GetArrayLength();
            }
    }

    /// <summary>Rows in the table files that the floor reads (counted apart from both readers).</summary>
    public long FileRows { get; }

    /// <summary>Rows the first load stored in those tables (fewer than in the files where a table drops repeated keys).</summary>
    public long StoredRows { get; private set; }

    public long Floor()
    {
        long rows = 0;
        using var zip = ZipFile.OpenRead(_bundle);
        foreach (var entry in zip.Entries)
        {
            if (!_rowsOfFile.TryGetValue(Path.GetFileNameWithoutExtension(entry.Name), out var info)) continue;
            var bytes = new byte[entry.Length];
            using (var s = entry.Open()) s.ReadExactly(bytes);
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            rows += ((ICollection)JsonSerializer.Deserialize(span, info)!).Count;
        }
        return rows;
    }

    public long Load()
    {
        Reset();
        LoadTables();
        return CountRows();
    }

    /// <summary>Empties the tables a load filled, as a fresh process has them.</summary>
    public void Reset()
    {
        _host.Host.MakeCurrent();
        TableManager.ClearPatchTables();
    }

    /// <summary>The game's own load of every patch table, and nothing else.</summary>
    public void LoadTables()
    {
        _host.Host.MakeCurrent();
        var load = TableManager.inst.StartRoutine(TableManager.inst.LoadPatchTables());
        while (!load.IsDone) _host.Step();
        if (!TableManager.IsLoadedPatchTables()) throw new InvalidOperationException("a table failed to load");
    }

    /// <summary>Rows the loaded tables hold, counted by reflection: not part of a timed load.</summary>
    public long CountRows()
    {
        long rows = TableManager.PatchTables.Where(t => _rowsOfFile.ContainsKey(t.FileName)).Sum(RowsOf);
        if (StoredRows == 0) StoredRows = rows;
        return rows;
    }

    private static long RowsOf(TableBase table) => table.GetType().GetProperty("Datas")?.GetValue(table) switch
    {
        IDictionary d when d.Count > 0 && d.Values.Cast<object>().First() is ICollection => d.Values.Cast<ICollection>().Sum(g => (long)g.Count),
        ICollection c => c.Count,
        _ => 0,
    };

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    internal static string ContentFolder([CallerFilePath] string sourceFile = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the content folder was not found above " + sourceFile);
    }
}

/// <summary>
/// The first table load of a process against its later, warm loads: the bench command "tables-cold" starts
/// this program afresh several times; each child times its very first load, then warm ones, and prints both.
/// </summary>
internal static class TablesColdStart
{
    public const string Command = "tables-cold", Child = "tables-cold-child";

    public static int RunParent(int processes = 7)
    {
        RunChildren(processes, prepared: false);
        // As the desktop program starts: the table code compiled ahead on worker threads while the logos show.
        RunChildren(processes, prepared: true);
        return 0;
    }

    private static void RunChildren(int processes, bool prepared)
    {
        var ratios = new List<double>();
        for (int i = 0; i < processes; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(TablesColdStart).Assembly.Location);
            start.ArgumentList.Add(Child);
            if (prepared) start.ArgumentList.Add("prepared");
            using var child = Process.Start(start)!;
            var line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            var parts = line.Split(' ');
            if (child.ExitCode != 0 || parts.Length != 4) throw new InvalidOperationException("the cold-start child failed: " + line);
            double first = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            double warm = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            double floor = double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            ratios.Add(first / warm);
            Console.WriteLine($"process {i + 1}: first load {first:F1} ms ({parts[3]} full collections in it), warm load {warm:F1} ms (median of 15), " +
                              $"warm floor {floor:F1} ms: first / warm = {first / warm:F2}");
        }
        ratios.Sort();
        Console.WriteLine($"first load in a fresh process{(prepared ? " after compiling ahead" : "")} / warm load: median {ratios[ratios.Count / 2]:F2} over {processes} processes");
    }

    public static int RunChild(bool prepared)
    {
        var rig = new TableLoadRig();
        if (prepared)
        {
            var ahead = Stopwatch.StartNew();
            int n = TableCodeWarmup.Prepare(4);
            Console.Error.WriteLine($"compiling ahead prepared {n} methods in {ahead.ElapsedMilliseconds} ms");
            ahead.Restart();
            int t = TableCodeWarmup.Rehearse(Path.Combine(TableLoadRig.ContentFolder(), "tables"), 4);
            Console.Error.WriteLine($"the rehearsal read {t} tables in {ahead.ElapsedMilliseconds} ms");
        }
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        int gen0 = GC.CollectionCount(0), full = GC.CollectionCount(GC.MaxGeneration);
        // The process's tables are fresh: the first load needs no reset, and rows are counted after the clock stops.
        var clock = Stopwatch.StartNew();
        rig.LoadTables();
        double first = clock.Elapsed.TotalMilliseconds;
        // Read before the rows are counted, whose walk compiles and allocates of its own.
        methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methods;
        jitTime = System.Runtime.JitInfo.GetCompilationTime() - jitTime;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        gen0 = GC.CollectionCount(0) - gen0;
        full = GC.CollectionCount(GC.MaxGeneration) - full;
        long rows = rig.CountRows();
        Console.Error.WriteLine($"first load compiled {methods} methods in {jitTime.TotalMilliseconds:F0} ms, allocated {allocated / 1048576.0:F1} MB, " +
                                $"{gen0} collections, {full} of them full");
        WorkCheck.That(rows > 0, "the first load stored no rows");
        var warm = new List<double>();
        var floor = new List<double>();
        for (int i = 0; i < 15; i++)
        {
            rig.Reset();
            clock.Restart();
            rig.LoadTables();
            warm.Add(clock.Elapsed.TotalMilliseconds);
            WorkCheck.That(rig.CountRows() == rows, "a warm load stored other rows than the first");
            clock.Restart();
            var floorRows = rig.Floor();
            WorkCheck.That(floorRows == rig.FileRows, $"the floor read {floorRows} rows of {rig.FileRows}");
            floor.Add(clock.Elapsed.TotalMilliseconds);
        }
        warm.Sort();
        floor.Sort();
        rig.Dispose();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{first} {warm[7]} {floor[7]} {full}"));
        return 0;
    }
}
