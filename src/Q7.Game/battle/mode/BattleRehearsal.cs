using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A nine-against-nine plain troop battle fought headless on a host of its own, from the load chain to the result,
/// the player applying the tactics screen's default orders at once. The desktop program fights it on a worker while
/// its logos show, so that the battle code is compiled and optimised before the player's first battle; the benchmark
/// fights the same battle to time the simulation.
/// </summary>
public static class BattleRehearsal
{
    public static readonly int[] Blue = [1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008, 1009];
    public static readonly int[] Red = [1009, 1008, 1007, 1006, 1005, 1004, 1003, 1002, 1001];

    // Each rehearsal battle tiers more of the code up; the pause lets the background compiler finish what it queued.
    // Three battles left the first real one at four times a warm one's time; eight (about 2.5 s) leave it at about two.
    private const int Battles = 8;
    private const int PauseMilliseconds = 150;
    // A battle that does not end within twenty minutes of battle time has gone wrong; the frame cap stops it.
    private const int MaxFrames = 60 * 60 * 20;

    private static Task? s_started;

    /// <summary>
    /// Fights the battle once with <paramref name="tables"/> lent to its host, and answers the frames stepped, the battle
    /// time and the result (null when it did not end). <paramref name="makeMode"/> adds the battle mode to its object
    /// (a plain <see cref="CommonTroopBattleMode"/> by default).
    /// </summary>
    public static (int frames, float battleSeconds, BattleResultType? result, int troops) Fight(
        BattleTables tables, Func<SceneObject, CommonTroopBattleMode>? makeMode = null, int seed = 3)
    {
        ArgumentNullException.ThrowIfNull(tables);
        using var host = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning });
        host.Host.MakeCurrent();
        tables.LendToCurrentHost();
        RecordTableBridge.Install();
        SpawnPoint.CreateGroup(Blue, Red);
        var modeObject = new SceneObject("GameMode");
        var mode = makeMode is null ? modeObject.AddComponent<CommonTroopBattleMode>() : makeMode(modeObject);
        mode.SetBattleSeed(seed);
        mode.StartRoutine(mode.ProcessSceneLoading([]));
        int frames = 0;
        while (!mode.IsResultShown && frames < MaxFrames)
        {
            // The player applies the default orders as soon as the tactics screen opens.
            if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback?.Invoke();
            host.Host.RunFrame(host.FixedDelta);
            frames++;
        }
        return (frames, mode.BattleTime, mode.IsResultShown ? mode.Result : null, mode.TotalBattlePawnList.Count);
    }

    /// <summary>
    /// Starts the rehearsal on a worker, once per process, with the tables of <paramref name="tablesFolder"/>; the task
    /// ends when it is done. Nothing is kept, shown or logged: tables that do not load or a battle that fails is the
    /// real game's to report.
    /// </summary>
    public static Task Start(string? tablesFolder)
    {
        var started = new Task(() => Rehearse(tablesFolder), TaskCreationOptions.LongRunning);
        if (Interlocked.CompareExchange(ref s_started, started, null) is { } running) return running;
        started.Start(TaskScheduler.Default);
        return started;
    }

    private static void Rehearse(string? tablesFolder)
    {
        if (tablesFolder is null) return;
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        Log.Muted(() =>
        {
            BattleTables tables;
            // A folder that does not read fails the game's own load too, which reports it.
            try { tables = BattleTables.Load(tablesFolder); }
            catch (Exception) { return; }
            for (int i = 0; i < Battles; i++)
            {
                try { Fight(tables); }
                // Whatever fails here fails the real battle too, which reports it; the rehearsal only stops.
                catch (Exception) { return; }
                Thread.Sleep(PauseMilliseconds);
            }
        });
    }
}
