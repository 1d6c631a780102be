using System.Reflection;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// Compiles ahead, on worker threads, the code a patch-table load runs once per row type: the table
/// classes over each row struct and the collections that hold those structs. Generic code over a
/// struct is compiled separately for every struct, so the first load in a process otherwise spends
/// most of its time in the compiler. Compiling touches no table, file or state; the rehearsal reads table
/// files into throwaway tables.
/// </summary>
public static class TableCodeWarmup
{
    // What a load calls of the collections over each row struct (read off the compiler's log of a cold first load):
    // compiling all of these collections ahead, their enumerators and views with them, made some 27,000 methods no
    // load runs, about 20 MB of code and type data kept for the whole process.
    private static readonly (Type Open, string[] Methods)[] RowCollections =
    [
        (typeof(OrderedDictionary<,>), [".ctor", "Add", "Clear", "EnsureCapacity", "EnsureBucketsAndEntriesInitialized", "GetBucket", "IndexOf",
            "PushEntryIntoBucket", "RehashIfNecessary", "Resize", "TryAdd", "TryGetValue", "TryInsert"]),
        (typeof(List<>), [".cctor", ".ctor", "Add", "AddWithResize", "GetNewCapacity", "Grow", "get_Count", "get_Item", "set_Capacity"]),
    ];

    private static readonly MethodInfo[] RowMethods =
    [
        typeof(TableJson).GetMethod(nameof(TableJson.ReadRows))!,
        typeof(TableJson).GetMethod(nameof(TableJson.StoreEach), BindingFlags.Static | BindingFlags.NonPublic)!,
        typeof(TableJson).Assembly.GetType("Q7.TableRowReader", throwOnError: true)!.GetMethod("ReadRows", BindingFlags.Static | BindingFlags.Public)!,
    ];

    private static Task? s_started;

    /// <summary>
    /// Starts the compiling on the thread pool, once per process, then, when <paramref name="tablesFolder"/> is
    /// given, the rehearsal of <see cref="Rehearse"/> over its table files; the task ends when both are done.
    /// </summary>
    public static Task Start(string? tablesFolder = null)
    {
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var started = new Task<int>(() => Prepare(threads) + (tablesFolder is null ? 0 : Rehearse(tablesFolder, threads)));
        if (Interlocked.CompareExchange(ref s_started, started, null) is { } running) return running;
        started.Start(TaskScheduler.Default);
        return started;
    }

    /// <summary>Prepares every table's code on <paramref name="threads"/> threads and answers how many methods it prepared.</summary>
    public static int Prepare(int threads)
    {
        var types = new List<(Type Type, string[]? Only)>();
        var seen = new HashSet<Type>();
        foreach (var table in TableManager.CreatePatchTables().Values) Collect(table.GetType(), types, seen);
        int prepared = 0;
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) },
            type => Interlocked.Add(ref prepared, PrepareType(type.Type, type.Only)));
        return prepared;
    }

    private static void Collect(Type table, List<(Type, string[]?)> types, HashSet<Type> seen)
    {
        for (var t = table; t is not null && t != typeof(TableBase); t = t.BaseType)
        {
            if (!seen.Add(t)) continue;
            types.Add((t, null));
            if (!t.IsGenericType) continue;
            var args = t.GetGenericArguments();
            if (args.Length != 2 || !args[1].IsValueType) continue;
            foreach (var (open, methods) in RowCollections)
            {
                var closed = open.MakeGenericType(open.GetGenericArguments().Length == 2 ? args : [args[1]]);
                if (seen.Add(closed)) types.Add((closed, methods));
            }
        }
    }

    private static int PrepareType(Type type, string[]? only)
    {
        int prepared = 0;
        var instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            if (only is not null && Array.IndexOf(only, method.Name) < 0) continue;
            if (TryPrepare(method.MethodHandle, instantiation)) prepared++;
        }
        if (only is null && type.IsGenericType && type.GetGenericArguments() is [_, { IsValueType: true } row])
            foreach (var generic in RowMethods)
                if (TryPrepare(generic.MakeGenericMethod(row).MethodHandle, [row.TypeHandle])) prepared++;
        return prepared;
    }

    /// <summary>
    /// Reads the table files of a folder into fresh table objects that are never registered, on
    /// <paramref name="threads"/> threads, and drops them: the load's own code for every row type runs once
    /// (what compiling ahead cannot reach: calls through delegates and interfaces, the reader's field maps), so
    /// the first real load finds it ready. Nothing is kept, shown or logged; a file that does not read is the
    /// real load's to report. Answers how many tables were read.
    /// </summary>
    public static int Rehearse(string tablesFolder, int threads)
    {
        if (!Directory.Exists(tablesFolder)) return 0;
        var files = Directory.GetFiles(tablesFolder, "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), StringComparer.OrdinalIgnoreCase);
        var work = new List<(TableBase Table, MethodInfo Rows, string File, long Length)>();
        foreach (var table in TableManager.CreatePatchTables().Values)
            if (RowTypeOf(table.GetType()) is { } row && files.TryGetValue(table.FileName, out var file))
            {
                long length;
                try { length = new FileInfo(file).Length; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
                work.Add((table, s_rehearseRows.MakeGenericMethod(row), file, length));
            }
        int read = 0;
        void Read((TableBase Table, MethodInfo Rows, string File, long Length) item, byte[] buffer)
        {
            try
            {
                using (var stream = File.OpenRead(item.File)) stream.ReadExactly(buffer, 0, (int)item.Length);
                item.Rows.Invoke(null, [item.Table, buffer, (int)item.Length]);
                Interlocked.Increment(ref read);
            }
            catch (Exception ex) when (ex is TargetInvocationException or IOException or UnauthorizedAccessException) { }
        }
        Log.Muted(() =>
        {
            // The files past the large-object size share one buffer, one after another: each read into its own array,
            // they spent the large-object heap's budget and pushed a full collection into the first real load.
            var large = work.Where(w => w.Length >= LargeFileBytes).ToList();
            if (large.Count > 0)
            {
                var buffer = new byte[large.Max(w => w.Length)];
                foreach (var item in large) Read(item, buffer);
            }
            Parallel.ForEach(work.Where(w => w.Length < LargeFileBytes), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) },
                item => Read(item, new byte[item.Length]));
        });
        return read;
    }

    // Arrays from about 85,000 bytes go to the large-object heap.
    private const int LargeFileBytes = 84_000;

    private static readonly MethodInfo s_rehearseRows = typeof(TableCodeWarmup).GetMethod(nameof(RehearseRows), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static void RehearseRows<TData>(TableBase table, byte[] buffer, int length)
    {
        var bytes = buffer.AsSpan(0, length);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var rows = TableJson.ReadRows<TData>(bytes);
        // The table's own row store, as its parse calls it.
        table.ReserveRows(rows.Count);
        TableJson.StoreEach(rows, (Action<TData>)Delegate.CreateDelegate(typeof(Action<TData>), table, "SetData"));
        _ = table.Count;
    }

    /// <summary>The row struct of a JSON table class (the last type argument of its generic base), or null.</summary>
    internal static Type? RowTypeOf(Type table)
    {
        for (var t = table; t is not null && t != typeof(TableBase); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() is var g && (g == typeof(JsonTable<,>) || g == typeof(JsonGroupTable<,>)))
                return t.GetGenericArguments()[^1];
        return null;
    }

    private static bool TryPrepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
            return true;
        }
        // A method the runtime will not prepare ahead (an intrinsic, a runtime-provided body) is compiled when first called.
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            return false;
        }
    }
}
