using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// A nine-against-nine plain troop battle simulated headless on a 60 Hz fixed step, from its load chain to its result,
/// against the floor of the same work without the battle: a host stepping as many frames with nothing in it. The set-up
/// fights the battle once, checks that it really ended, and prints how many times faster than real time it ran (battle
/// seconds over wall seconds; the goal is 1000 or more).
/// </summary>
public class TroopBattleBenchmarks
{
    private static readonly int[] Blue = [1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008, 1009];
    private static readonly int[] Red = [1009, 1008, 1007, 1006, 1005, 1004, 1003, 1002, 1001];
    private string _characterTable = "";
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _characterTable = File.ReadAllText(Path.Combine(TableLoadRig.ContentFolder(), "tables", "Character_Table.json"));
        var watch = Stopwatch.StartNew();
        var (frames, battleSeconds, result) = Fight();
        watch.Stop();
        WorkCheck.That(result is not null, "the nine-against-nine battle did not end");
        _frames = frames;
        Console.WriteLine($"// nine-against-nine battle: {result}, {battleSeconds:0.0} s of battle in {frames} frames, " +
                          $"{watch.Elapsed.TotalMilliseconds:0} ms of wall time, {battleSeconds / watch.Elapsed.TotalSeconds:0} times real time (load included)");
    }

    private (int frames, float battleSeconds, BattleResultType? result) Fight() => Fight(_characterTable, null);

    /// <summary>
    /// Fights the battle; with <paramref name="log"/> it keeps an action log whose entries the sender acknowledges at
    /// once and copies there, so that a change to the simulation can be checked to give the same log for the seed.
    /// </summary>
    internal static (int frames, float battleSeconds, BattleResultType? result) Fight(string characterTable, List<stBattleLog>? log)
    {
        using var host = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning });
        host.Host.MakeCurrent();
        RecordTableBridge.Install();
        if (!TableManager.CharacterTable.ParseTable(new TextAsset("Character_Table", System.Text.Encoding.UTF8.GetBytes(characterTable))))
            throw new InvalidOperationException("the character table did not parse: " + TableManager.CharacterTable.ExceptionMessage);
        var group = new SceneObject(TroopBattleMode.SpawnGroupName);
        foreach (var (team, heroes) in new[] { (TeamTag.BlueTeam, Blue), (TeamTag.RedTeam, Red) })
            foreach (var hero in heroes)
            {
                var point = new SceneObject($"{team}_{hero}", group).AddComponent<SpawnPoint>();
                point.spawnTeam = team;
                point.testCharIndex = hero;
            }
        CommonTroopBattleMode mode = log is null
            ? new SceneObject("GameMode").AddComponent<CommonTroopBattleMode>()
            : new SceneObject("GameMode").AddComponent<CapturedLogMode>();
        if (mode is CapturedLogMode captured)
        {
            captured.Sink = log!;
            captured.BattleUid = "bench";
        }
        mode.SetBattleSeed(3);
        mode.StartRoutine(mode.ProcessSceneLoading([]));
        int frames = 0;
        while (!mode.IsResultShown && frames < 60 * 60 * 20)
        {
            // The player applies the default orders as soon as the tactics screen opens.
            if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback?.Invoke();
            host.Host.RunFrame(host.FixedDelta);
            frames++;
        }
        WorkCheck.That(mode.TotalBattlePawnList.Count == Blue.Length + Red.Length, $"{mode.TotalBattlePawnList.Count} troops were made, not 18");
        return (frames, mode.BattleTime, mode.IsResultShown ? mode.Result : null);
    }

    /// <summary>
    /// Bench command "battle-log": fights the battle a few times with its action log kept, prints each run's ratio to
    /// real time and a digest of the log, which must not change when the simulation is made faster.
    /// </summary>
    public const string LogCommand = "battle-log";

    internal static int RunLogCheck(int runs = 5)
    {
        var table = File.ReadAllText(Path.Combine(TableLoadRig.ContentFolder(), "tables", "Character_Table.json"));
        string? first = null;
        for (int i = 0; i < runs; i++)
        {
            var log = new List<stBattleLog>();
            long allocated = GC.GetAllocatedBytesForCurrentThread(), compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var watch = Stopwatch.StartNew();
            var (frames, seconds, result) = Fight(table, log);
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
