using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// One chapter battle of the scenario campaign: the player's team, allies and reinforcements against the
/// chapter's enemies, driven by the chapter's script (the scenario flow): the start flow plays before the
/// battle and lets it begin with its START_BATTLE event; the update flow runs every frame of play and alone
/// decides a wiped-out battle with its WIN or LOSE event.
/// </summary>
public partial class ScenarioTroopBattleMode : ContentTroopBattleMode
{
    public const string FlowBundle = "gamemode";

    public sScenarioChapterTableData chapterData;
    public ScenarioFlowRunner? startFlow;
    public ScenarioFlowRunner? updateFlow;
    public List<stBattleDeck> battleDecks = [];
    public List<stBattleDeck> enemyBattleDecks = [];
    public stTacticsSkills tacticsSkills;

    public override BattleModeType BattleMode => BattleModeType.SCENARIO;

    public override bool IsRealPlayTime => false;

    protected override string SetupName => "scenario";

    public int ChapterId { get; private set; }

    protected override void ReadSetup(object?[] args)
    {
        ChapterId = Arg<int>(args, 0, "chapter id");
        battleDecks = ListArg<stBattleDeck>(args, 2, "player decks");
        enemyBattleDecks = ListArg<stBattleDeck>(args, 3, "enemy decks");
        tacticsSkills = Arg<stTacticsSkills>(args, 4, "tactics skills");
        BattleUid = Arg<string?>(args, 5, "battle id") ?? "";
        TimeLimit = Arg<int>(args, 6, "time limit");
        if (!TableManager.ScenarioChapterTable.GetData(ChapterId, out chapterData))
            throw new InvalidDataException($"chapter {ChapterId} is not in the scenario chapter table");
        UiArgument.EnemyNickname = EnemyName(chapterData.ENEMY_LIST_INDEX);
        MapKey = (BattleModeType.SCENARIO, ChapterId);
    }

    /// <summary>The text of the enemy list's group name, empty when the list or its text is missing.</summary>
    protected static string EnemyName(int enemyList) =>
        TableManager.ScenarioNPCTableTable.GetData(enemyList) is [var first, ..] ? GameUtil.LocalStringText(first.SCE_GROUP_NAME, "") : "";

    public override void BuildLoadProcess(object?[] args)
    {
        base.BuildLoadProcess(args);
        if (LoadError is null && SceneLoadProcess is { } runner)
            runner.Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(LoadScenarioFlow(), "the chapter's script")));
    }

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        foreach (var deck in battleDecks)
        {
            string? id = deck.eType switch
            {
                BattleDeckKind.USER or BattleDeckKind.REINFORCE_NPC or BattleDeckKind.REINFORCE_FRIEND or BattleDeckKind.REINFORCE_GUILD => deck.battleId,
                BattleDeckKind.SCENARIO_NPC => deck.npcIdx.ToString(CultureInfo.InvariantCulture),
                _ => null,
            };
            if (id is null) continue;
            list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, deck.eType == BattleDeckKind.USER ? tacticsSkills.user : null, true, id));
        }
        foreach (var deck in enemyBattleDecks)
            if (deck.eType == BattleDeckKind.SCENARIO_ENEMY_NPC)
                list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, deck.npcIdx.ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    // A wiped-out side does not end a scripted battle: the chapter's script does. A chapter without a script (or
    // whose script has no update flow) would then never end but by its time limit, so it ends as any battle.
    protected override void OnBlueTeamDefeated()
    {
        if (updateFlow is null) base.OnBlueTeamDefeated();
    }

    protected override void OnRedTeamDefeated()
    {
        if (updateFlow is null) base.OnRedTeamDefeated();
    }

    // A wiped-out side decides the battle, which then leaves its end to the script and no longer ends on time; a
    // script that never ends it would hold the player there for ever. At the time limit the wipe-out ends it.
    protected override void Update()
    {
        base.Update();
        if (GameState == BattleState.PLAY && IsDecided && updateFlow is not null && TimeLimit >= 1 && BattleTime > TimeLimit)
        {
            Log.Write(LogLevel.Warning, LogCategory, $"chapter {ChapterId}: the script did not end the decided battle by its time limit; the wipe-out ends it");
            OnEndBattle(CountEnteredPawns(TeamTag.BlueTeam, 0) == 0 ? BattleResultType.LOSE : BattleResultType.WIN, false, false);
        }
    }

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            chapterId = ChapterId,
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            characterHps = HpList<PKTGameScenarioBattleEnd.stCharacter>(TeamHps(BlueTeamTroopList)),
            enemyHps = HpList<PKTGameScenarioBattleEnd.stCharacter>(TeamHps(RedTeamTroopList)),
            buid = BattleUid,
            exit = isExit ? 1 : 0,
        }, onReply, waitResponse: true, waitScreen: true);

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result) =>
        ScenarioResult((PKTGameScenarioBattleEnd.Recv)reply, result);

    /// <summary>The scenario result record, the user data updated from the reply on the way (heroes first, then goods, then the account).</summary>
    protected UIScenarioBattleResultArgument ScenarioResult(PKTGameScenarioBattleEnd.Recv reply, BattleResultType result)
    {
        // The tutorial's clear reply names no chapter: the page still shows the played chapter's name and star
        // conditions, and its buttons lead on from that chapter.
        if (reply.chapter.chapterId <= 0)
        {
            reply.chapter.chapterId = ChapterId;
            if (reply.episodeId <= 0) reply.episodeId = chapterData.EPISODE_ID;
        }
        var argument = new UIScenarioBattleResultArgument { result = result, recv = reply };
        foreach (var hero in reply.characters ?? [])
        {
            if (!UserData.GetCharacterInfo(hero.characterSeq, out var before)) continue;
            argument.heroPrevExp.Add(before.exp);
            argument.heroPrevLevel.Add(before.level);
        }
        UserData.CharacterAddAndRefresh(reply.characters);
        UserData.ItemAddAndRefresh(reply.items);
        UserData.RuneAddAndRefresh(reply.runes);
        (argument.prevLevel, argument.prevExp) = ApplyAccount(reply.account.level, reply.account.exp);
        argument.battlendTime = ElapsedSeconds;
        argument.leaderCharacterIndex = GetLeaderCharacterIndex(TeamTag.BlueTeam, BluePhase);
        argument.retreatedNameKeys = RetreatedNameKeys();
        return argument;
    }

    /// <summary>The name keys of the player's troops down to HP 0: the troops the end request reports so, which lose the no-retreat star.</summary>
    public List<string> RetreatedNameKeys() =>
        [.. BlueTeamTroopList.Where(p => p is not null && p.HP <= 0).Select(p => p.UiArgument?.Name).OfType<string>()];
}
