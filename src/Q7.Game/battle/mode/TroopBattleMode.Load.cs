using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>One deck to spawn in a battle.</summary>
public sealed class SpawnEntry(TeamTag teamTag, stBattleDeck battleDeck, List<int>? tacticsSkillList, bool isLoadCutscene, string? assignId)
{
    public TeamTag teamTag = teamTag;
    public stBattleDeck battleDeck = battleDeck;
    public List<int>? tacticsSkillList = tacticsSkillList;
    public int phase;
    public string? assignId = assignId;
    public bool isLoadCutscene = isLoadCutscene;
}

// The staged load: scene set-up, every pawn created, then the interface records.
public partial class TroopBattleMode
{
    public const string SpawnGroupName = "SpawnGroup";

    /// <summary>The battle's spawn list, built when the load chain is.</summary>
    public IReadOnlyList<SpawnEntry> SpawnEntries => _spawnEntries;

    private List<SpawnEntry> _spawnEntries = [];

    /// <summary>The grid of the battle field, found or made by the scene set-up.</summary>
    public BattleGridField? GridField { get; protected set; }

    /// <summary>
    /// Builds the load chain: the environment (with a world-map setting id), the scene set-up, the skill system, then
    /// every pawn of the spawn list (in parallel), then, side by side, the effect pool's preloads and the interface
    /// records with, on a battle canvas, the battle windows' loads. An operation that fails stops the battle and
    /// takes the player back to the lobby with a message, instead of leaving the loading screen up for good.
    /// </summary>
    public override void BuildLoadProcess(object?[] args)
    {
        var runner = SceneLoadProcess ?? throw new InvalidOperationException($"{GetType().Name}: no load chain to build");
        _spawnEntries = CreateSpawnEntries();
        _troopBundleStored = _formationBundleStored = null;
        _spawnTurnsTaken = _spawnTurnsDone = 0;
        var field = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(Action(SetupBattleField), "the battle field set-up"));
        var skills = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(Action(CreateSkillSystem), "the skill system"));
        var spawn = LoadProcess.CreateLoadProcess();
        foreach (var entry in _spawnEntries)
            spawn.AddLoadCoroutine(Guarded(CreateBattlePawn(entry.teamTag, entry.assignId, entry.battleDeck, entry.tacticsSkillList, null),
                $"the {entry.teamTag} troop of hero {entry.battleDeck.characterIdx}"));
        var ui = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(Action(SetupUiArguments), "the battle interface set-up"));
        // A first argument that is a world-map setting id dresses the field from the setting table first.
        var environment = LoadProcess.CreateLoadProcess();
        if (args is [int settingId, ..])
            environment.AddLoadCoroutine(Guarded(LoadBattleEnvironment(BattleMode, settingId), $"the battle field of setting {settingId}"));
        runner.Next(environment).Next(field).Next(skills).Next(spawn).Next(ui);
        AddModeEffectPreloads();
        spawn.Next(CreateEffectPreloadProcess(_spawnEntries));
        if (UIManager.Exists && UIManager.curCanvas is UICanvas_Battle canvas)
            ui.Next(canvas.CreateUILoadProcess(UiArgument, CommentArgument));
        // The heroes' 3D cutscenes, with the option on, in a scene that has a cutscene manager to hold them.
        if (GameUtil.IsSRCutscene() && CutsceneManager.Existing is not null)
        {
            var pool = CharacterPoolManager.Exists
                ? CharacterPoolManager.inst.CreateCharacterPoolLoadProcess(_spawnEntries.Select(e => e.battleDeck).ToList())
                : LoadProcess.CreateLoadProcess();
            spawn.Next(pool).Next(CreateCutscenePreloadProcess(_spawnEntries));
        }
    }

    /// <summary>The kind's own effects for the pool, asked for before its load is made (the field skills of PvP).</summary>
    protected virtual void AddModeEffectPreloads() { }

    private static IEnumerator Action(Action action)
    {
        action();
        yield break;
    }

    /// <summary>
    /// Steps <paramref name="routine"/> and the routines it yields itself, so that a failure anywhere in it is caught
    /// here (<see cref="OnLoadFailed"/>): the rest of the chain is skipped, the loading ends and the battle is left
    /// after it, instead of the loading screen waiting for an operation that will never end. An
    /// <paramref name="optional"/> operation that fails is only logged.
    /// </summary>
    protected IEnumerator Guarded(IEnumerator routine, string what, bool optional = false)
    {
        if (LoadError is not null) yield break;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            Exception? failure = null;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                failure = ex;
                moved = false;
            }
            if (failure is not null)
            {
                // What only dresses the battle (its cutscenes) is given up, logged, and the battle loads without it.
                if (optional) Log.Write(LogLevel.Warning, LogCategory, $"{GetType().Name}: {what} failed and is left out: {failure}");
                else OnLoadFailed($"{what} failed: {failure.Message}", failure);
                yield break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return top.Current;
        }
    }

    /// <summary>The load chain cannot finish: kept and logged; the after-loading step tells the player and leaves.</summary>
    protected virtual void OnLoadFailed(string why, Exception? ex)
    {
        if (LoadError is not null) return;
        LoadError = why;
        Log.Write(LogLevel.Error, LogCategory, $"{GetType().Name}: the battle cannot load: {why}{(ex is null ? "" : Environment.NewLine + ex)}");
    }

    /// <summary>After the failed loading: the player is told, then taken back to the lobby by the network flow's way out of a battle.</summary>
    protected virtual void LeaveAfterLoadError()
    {
        var net = NetworkManager.inst;
        net.Prompts.ShowMessageBox("ERROR", "BATTLE_CANNOT_LOAD_TEXT", () => net.Flow.LeaveAfterError(ResultCode.UNKNOWN_ERROR));
    }

    /// <summary>Finds the spawn points and the grid field of the scene; makes a grid field when the scene has none.</summary>
    protected virtual void SetupBattleField()
    {
        // The weather overlay's canvas stays hidden until the troops are placed.
        FindMapEffectCanvas();
        CollectSpawnPoints();
        if (GridField is null && WorldManager.curSpace is { GroundHeightMesh: not null } world)
            GridField = BattleMapScenes.AttachField(world, BattleRandom).Field;
        GridField ??= Host.Scenes.FindFirst<BattleGridField>();
        GridField ??= new SceneObject("BattleGridField").AddComponent<BattleGridField>();
        GridField.Random = BattleRandom.Gameplay;
        CollectBattleCameras();
    }

    /// <summary>The battle's skill system, under the mode's own object; the troops created after it are handed its usability check.</summary>
    protected virtual void CreateSkillSystem() => SetSkillSystem(SkillSystem.CreateOn(new SceneObject("SkillSystem", Owner)));

    public void SetSkillSystem(SkillSystem? system)
    {
        SkillSystem = system;
        if (system?.CastModule is { } cast) cast.IsTutorialBattle = BattleMode == BattleModeType.TUTOIRAL_BATTLE;
    }

    /// <summary>Once every pawn exists: the waves start at 0, the skill system gets every pawn, and the interface records get the team HP.</summary>
    protected virtual void SetupUiArguments()
    {
        BluePhase = 0;
        RedPhase = 0;
        SkillSystem?.Init(this, TotalBattlePawnList, UiArgument);
        UiArgument.BattleMode = BattleMode;
        BindTacticsCallbacks();
        long blueMax = 0, blueHp = 0, redMax = 0, redHp = 0;
        foreach (var pawn in TotalBattlePawnList)
        {
            if (pawn is null) continue;
            if (pawn.TeamTag == TeamTag.BlueTeam) { blueMax += pawn.MAX_HP; blueHp += pawn.HP; }
            else if (pawn.TeamTag == TeamTag.RedTeam) { redMax += pawn.MAX_HP; redHp += pawn.HP; }
        }
        UiArgument.MyTeamMaxHp = blueMax;
        UiArgument.MyTeamCurrentHp = blueHp;
        UiArgument.EnemyTeamMaxHp = redMax;
        UiArgument.EnemyTeamCurrentHp = redHp;
        BindUiCallbacks();
    }
}
