using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>The five places of a fortress gate's parts, from the outer left to the outer right.</summary>
public enum GatePosition { OUT_LEFT = 1, LEFT = 2, CENTER = 3, RIGHT = 4, OUT_RIGHT = 5, MAX = 6 }

/// <summary>
/// One attempt on a guild raid of the gate kind: the gate object with the first two grid rows blocked and raised,
/// and the gate parts, red troops made from the raid's decks that hold their place. The attempt is reported with
/// the guild raid's end request once the log is through, and the result record carries the battle's own result.
/// </summary>
public class GateBattleMode : ContentTroopBattleMode
{
    public const int DefaultRaidIndex = 300101;
    public const string GateBundle = "raid";
    public const string GateAsset = "RaidGate";
    public const float GateHeight = 6.5f;

    /// <summary>The placed gate's object name (a name, not a text key).</summary>
    public static readonly string GateObjectName = string.Join('_', "RAID", "GATE");

    public sGuildRaidTableData raidTableData;
    public int raidSeq;
    public int playSeq;
    public List<stBattleDeck> battleDecks = [];
    public List<stBattleDeck> enemyBattleDecks = [];
    public stTacticsSkills tacticsSkills;

    public override BattleModeType BattleMode => BattleModeType.GATE;

    public override bool IsRealPlayTime => false;

    protected override string SetupName => "gate raid";

    /// <summary>The gate object once placed; none when the scene has no red spawn point.</summary>
    public SceneObject? Gate { get; private set; }

    protected override bool ReportsEnd => raidSeq != 0 && playSeq != 0;

    /// <summary>A gate part's cell by its place.</summary>
    public static GridCoord GateCell(GatePosition position) => new(1, (int)position - 1);

    protected override void ReadSetup(object?[] args)
    {
        int raid = DefaultRaidIndex;
        if (args.Length >= 8)
        {
            raid = Arg<int>(args, 0, "raid index");
            raidSeq = Arg<int>(args, 1, "raid sequence");
            playSeq = Arg<int>(args, 2, "attempt");
            battleDecks = ListArg<stBattleDeck>(args, 3, "player decks");
            enemyBattleDecks = ListArg<stBattleDeck>(args, 4, "gate parts");
            tacticsSkills = Arg<stTacticsSkills>(args, 5, "tactics skills");
            BattleUid = Arg<string?>(args, 6, "battle id") ?? "";
            TimeLimit = Arg<int>(args, 7, "time limit");
        }
        if (!TableManager.GuildRaidTable.GetData(raid, out raidTableData))
            throw new InvalidDataException($"raid {raid} is not in the guild raid table");
        UiArgument.EnemyNickname = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            GameUtil.LocalStringText(raidTableData.BOSS_NAME_KEY, ""), raidTableData.LEVEL);
        MapKey = (BattleModeType.GATE, 0);
    }

    public static string PartId(int ePos) => Enum.IsDefined(typeof(GatePosition), ePos) ? ((GatePosition)ePos).ToString() : ePos.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        foreach (var deck in battleDecks)
            if (deck.eType == BattleDeckKind.USER) list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, tacticsSkills.user, true, deck.battleId));
        foreach (var deck in enemyBattleDecks)
            if (deck.eType == BattleDeckKind.GUILDRAID_NPC && deck.hp > 0)
                list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, PartId(deck.pos)));
        return list;
    }

    /// <summary>A gate part keeps the damage earlier attempts did to it.</summary>
    public override bool KeepsDeckHp(in stBattleDeck deck) => deck.eType == BattleDeckKind.GUILDRAID_NPC;

    /// <summary>A gate part is a troop of its deck, so that it can be fought, counted and won.</summary>
    protected override IEnumerator CreateBattlePawn(TeamTag team, string? assignId, stBattleDeck deck, List<int>? tacticsSkills, TroopFormationLayout? formation)
    {
        if (deck.eType == BattleDeckKind.GUILDRAID_NPC) yield return CreateTroop(team, assignId, deck, tacticsSkills, formation);
        else yield return base.CreateBattlePawn(team, assignId, deck, tacticsSkills, formation);
    }

    public override void BuildLoadProcess(object?[] args)
    {
        base.BuildLoadProcess(args);
        if (LoadError is null && SceneLoadProcess is { } runner)
            runner.Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(LoadRaidGate(), "the gate")).AddLoadAction(SetGateObstacles));
    }

    private IEnumerator LoadRaidGate()
    {
        CollectSpawnPoints();
        if (RedSpawnPoints.Count == 0) yield break;
        SceneObject? gate = null;
        yield return GameUtil.CreateAssetAsyncToWorld<SceneObject>(GateBundle, GateAsset, o => gate = o);
        if (gate is null)
        {
            Log.Write(LogLevel.Warning, LogCategory, $"the gate \"{GateAsset}\" of the bundle \"{GateBundle}\" did not load; the battle goes on without its model");
            yield break;
        }
        gate.Name = GateObjectName;
        Gate = gate;
    }

    /// <summary>The gate's two rows: no troop paths through them and their ground stands at the gate's height.</summary>
    public void SetGateObstacles()
    {
        if (GridField is not { } field) return;
        for (int col = 0; col < GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT; col++)
            foreach (var row in new[] { 0, 1 })
            {
                var cell = new GridCoord(row, col);
                field.SetObstacle(cell);
                field.SetForceHeight(cell, true, GateHeight);
            }
    }

    protected override bool SpawnsFirstRedWaveAtSlots => false;

    /// <summary>The player's troops on their slots, then each gate part on its cell of grid row 1.</summary>
    public override void SpawnInitialPawns()
    {
        base.SpawnInitialPawns();
        foreach (var position in Enum.GetValues<GatePosition>().Where(p => p != GatePosition.MAX))
            FindBattlePawnByAssignId(TeamTag.RedTeam, position.ToString())?.Spawn(GateCell(position));
    }

    protected override IEnumerator BattleStartSequence()
    {
        foreach (var position in Enum.GetValues<GatePosition>().Where(p => p != GatePosition.MAX))
            FindBattlePawnByAssignId(TeamTag.RedTeam, position.ToString())?.Hold();
        yield return base.BattleStartSequence();
    }

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        GuildRaidBattleMode.SendRaidEnd(raidSeq, playSeq, result, isExit, BattleUid, BlueTeamTroopList, TeamHps(RedTeamTroopList), onReply);

    protected override UIBattleResultArgument UnreportedResult(BattleResultType result) =>
        new UIGuildRaidBattleResultArgument { result = result, raidSeq = raidSeq, level = raidTableData.LEVEL };

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result)
    {
        var recv = (PKTGameGuildRaidBattleEnd.Recv)reply;
        UserData.ItemAddAndRefresh(recv.items);
        // The battle's own result: a lost attempt is not shown as a win.
        return new UIGuildRaidBattleResultArgument { result = result, recv = recv, raidSeq = raidSeq, level = raidTableData.LEVEL };
    }
}
