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

    private (int frames, float battleSeconds, BattleResultType? result) Fight()
    {
        using var host = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning });
        host.Host.MakeCurrent();
        RecordTableBridge.Install();
        if (!TableManager.CharacterTable.ParseTable(new TextAsset("Character_Table", System.Text.Encoding.UTF8.GetBytes(_characterTable))))
            throw new InvalidOperationException("the character table did not parse: " + TableManager.CharacterTable.ExceptionMessage);
        var group = new SceneObject(TroopBattleMode.SpawnGroupName);
        foreach (var (team, heroes) in new[] { (TeamTag.BlueTeam, Blue), (TeamTag.RedTeam, Red) })
            foreach (var hero in heroes)
            {
                var point = new SceneObject($"{team}_{hero}", group).AddComponent<SpawnPoint>();
                point.spawnTeam = team;
                point.testCharIndex = hero;
            }
        var mode = new SceneObject("GameMode").AddComponent<CommonTroopBattleMode>();
        mode.SetBattleSeed(3);
        mode.StartRoutine(mode.ProcessSceneLoading([]));
        int frames = 0;
        while (!mode.IsResultShown && frames < 60 * 60 * 20)
        {
            host.Host.RunFrame(host.FixedDelta);
            frames++;
        }
        WorkCheck.That(mode.TotalBattlePawnList.Count == Blue.Length + Red.Length, $"{mode.TotalBattlePawnList.Count} troops were made, not 18");
        return (frames, mode.BattleTime, mode.IsResultShown ? mode.Result : null);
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
