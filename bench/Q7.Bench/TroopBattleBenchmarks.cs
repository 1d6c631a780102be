using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// A nine-against-nine plain troop battle simulated headless on a 60 Hz fixed step, from its load chain to its result,
/// against the floor of the same work without the battle: a host stepping as many frames with nothing in it. The set-up
/// fights the battle once, checks that it really ended, and prints how many times faster than real time it ran (battle
/// seconds over wall seconds; the goal is 5000 or more).
/// </summary>
public class TroopBattleBenchmarks
{
    private BattleTables? _tables;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        // Every table a played battle finds loaded, read once: the battle's own set-up is timed, not the title's table load.
        _tables = BattleTables.Load(Path.Combine(TableLoadRig.ContentFolder(), "tables"));
        var watch = Stopwatch.StartNew();
        var (frames, battleSeconds, result) = Fight();
        watch.Stop();
        WorkCheck.That(result is not null, "the nine-against-nine battle did not end");
        CheckShippedConstants(_tables);
        _frames = frames;
        Console.WriteLine($"// nine-against-nine battle: {result}, {battleSeconds:0.0} s of battle in {frames} frames, " +
                          $"{watch.Elapsed.TotalMilliseconds:0} ms of wall time, {battleSeconds / watch.Elapsed.TotalSeconds:0} times real time (load included)");
    }

    private (int frames, float battleSeconds, BattleResultType? result) Fight() => Fight(_tables!, null);

    /// <summary>
    /// Fights the battle; with <paramref name="log"/> it keeps an action log whose entries the sender acknowledges at
    /// once and copies there, so that a change to the simulation can be checked to give the same log for the seed.
    /// </summary>
    internal static (int frames, float battleSeconds, BattleResultType? result) Fight(BattleTables tables, List<stBattleLog>? log)
    {
        var (frames, seconds, result, troops) = log is null
            ? BattleRehearsal.Fight(tables)
            : BattleRehearsal.Fight(tables, o =>
            {
                var captured = o.AddComponent<CapturedLogMode>();
                captured.Sink = log;
                captured.BattleUid = "bench";
                return captured;
            });
        WorkCheck.That(troops == BattleRehearsal.Blue.Length + BattleRehearsal.Red.Length, $"{troops} troops were made, not 18");
        return (frames, seconds, result);
    }

    /// <summary>Stops the run unless the battle's constants are the shipped system values, not the built-in defaults.</summary>
    internal static void CheckShippedConstants(BattleTables tables)
    {
        (int read, int shipped) least = default;
        BattleRehearsal.Fight(tables, o =>
        {
            var mode = o.AddComponent<CommonTroopBattleMode>();
            least = (BattleConstants.Current.BattleRandomNumberMin, TableManager.SystemValueTable.GetValue("BATTLE_RANDOM_NUMBER_MIN", -1));
            return mode;
        });
        WorkCheck.That(least.read == least.shipped, $"the battle's least damage roll is {least.read}, the system values' {least.shipped}");
    }

    /// <summary>
    /// Bench command "battle-log": fights the battle a few times with its action log kept, prints each run's ratio to
    /// real time and a digest of the log, which must not change when the simulation is made faster.
    /// </summary>
    public const string LogCommand = "battle-log";

    internal static int RunLogCheck(int runs = 5, bool prepared = false)
    {
        var folder = Path.Combine(TableLoadRig.ContentFolder(), "tables");
        if (prepared)
        {
            // As the desktop program starts: the rehearsal battles fought on a worker while the logos show.
            var ahead = Stopwatch.StartNew();
            BattleRehearsal.Start(folder).Wait();
            Console.WriteLine($"the start-up rehearsal took {ahead.ElapsedMilliseconds} ms");
        }
        var tables = BattleTables.Load(folder);
        CheckShippedConstants(tables);
        string? first = null;
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var log = new List<stBattleLog>();
            long allocated = GC.GetAllocatedBytesForCurrentThread(), compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var watch = Stopwatch.StartNew();
            var (frames, seconds, result) = Fight(tables, log);
            watch.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
            var floor = Stopwatch.StartNew();
            using (var empty = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning }))
                for (int f = 0; f < frames; f++) empty.Host.RunFrame(empty.FixedDelta);
            floor.Stop();
            var text = string.Join("\n", log.Select(e =>
                $"{e.count} {e.type} {e.battleId} {e.skillIdx} {string.Join(",", (e.targets ?? []).Select(t => $"{t.battleId}:{t.hp}"))}"));
            var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..16];
            first ??= digest;
            Console.WriteLine($"run {i + 1}: {result}, {log.Count} log entries, digest {digest}, {seconds:0.0} s of battle in {frames} frames, " +
                              $"{watch.Elapsed.TotalMilliseconds:0} ms (empty host, same frames: {floor.Elapsed.TotalMilliseconds:0} ms), " +
                              $"{seconds / watch.Elapsed.TotalSeconds:0} times real time, {allocated / 1048576.0:0.0} MB allocated, {compiled} methods compiled");
            if (digest != first) throw new InvalidOperationException("the same seed gave another log");
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (runs >= 4)
        {
            // Warm: the median of the later half of the runs, once the compiler has tiered the code up.
            var warm = times.Skip(runs / 2).Order().ToList();
            double median = warm[warm.Count / 2];
            Console.WriteLine($"first run {times[0]:0} ms{(prepared ? " after the start-up rehearsal" : "")}, warm run {median:0} ms " +
                              $"(median of runs {runs / 2 + 1} to {runs}): first / warm = {times[0] / median:0.0}");
        }
        return 0;
    }

    private sealed class CapturedLogMode : CommonTroopBattleMode
    {
        public List<stBattleLog> Sink = [];

        protected override IBattleLogSender CreateBattleLogSender() => new Capture(this);

        private sealed class Capture(CapturedLogMode mode) : IBattleLogSender
        {
            public void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult)
            {
                mode.Sink.AddRange(logs);
                onResult(ResultCode.SUCCESS);
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int EmptyHostSameFrames()
    {
        using var host = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning });
        for (int i = 0; i < _frames; i++) host.Host.RunFrame(host.FixedDelta);
        return _frames;
    }

    [Benchmark]
    public BattleResultType? NineAgainstNineBattle() => Fight().result;
}
