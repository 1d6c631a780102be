using System.Globalization;

namespace Q7;

/// <summary>
/// One chronicle chapter battle, in which wounds last: the player's heroes start with the HP they had left,
/// enemies defeated earlier in the season stay away, and the heroes' HP is written into the season state once
/// the server has accepted the end (so a refused end leaves the season as the server has it).
/// </summary>
public class ChronicleTroopBattleMode : ContentTroopBattleMode
{
    public sChronicleChapterTableData chapterData;
    public List<stBattleDeck> battleDecks = [];
    public List<stBattleDeck> enemyBattleDecks = [];
    public stTacticsSkills tacticsSkills;

    public override BattleModeType BattleMode => BattleModeType.CHRONICLE;

    public override bool IsRealPlayTime => false;

    protected override string SetupName => "chronicle";

    public int ChapterId { get; private set; }

    private List<(int seq, int hp, int maxHp)>? _heroHps;

    protected override void ReadSetup(object?[] args)
    {
        ChapterId = Arg<int>(args, 0, "chapter id");
        battleDecks = ListArg<stBattleDeck>(args, 1, "player decks");
        enemyBattleDecks = ListArg<stBattleDeck>(args, 2, "enemy decks");
        tacticsSkills = Arg<stTacticsSkills>(args, 3, "tactics skills");
        BattleUid = Arg<string?>(args, 4, "battle id") ?? "";
        TimeLimit = Arg<int>(args, 5, "time limit");
        if (!TableManager.ChronicleChapterTable.GetData(ChapterId, out chapterData))
            throw new InvalidDataException($"chapter {ChapterId} is not in the chronicle chapter table");
        UiArgument.EnemyNickname = TableManager.ChronicleNPCTable.GetData(chapterData.ENEMY_LIST_INDEX) is [var first, ..]
            ? GameUtil.LocalStringText(first.SCE_GROUP_NAME, "") : "";
        MapKey = (BattleModeType.CHRONICLE, ChapterId);
    }

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        foreach (var deck in battleDecks)
            if (deck.eType == BattleDeckKind.USER) list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, tacticsSkills.user, true, deck.battleId));
        foreach (var deck in enemyBattleDecks)
        {
            // Defeated earlier in the season: it stays away.
            if (deck.hp == 0 && deck.maxHp > 0) continue;
            if (deck.eType == BattleDeckKind.CHRONICLE_ENEMY)
                list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, deck.npcIdx.ToString(CultureInfo.InvariantCulture)));
        }
        return list;
    }

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply)
    {
        // Kept until the server accepts the end; an exit records no wounds.
        _heroHps = isExit ? null : [.. BlueTeamTroopList.Select(t => (t.CharacterSeq, (int)Math.Clamp(t.HP, 0, int.MaxValue), (int)Math.Clamp(t.MAX_HP, 0, int.MaxValue)))];
        NetworkManager.inst.SendPacket<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            seasonNo = UserData.chronicleInfo.seasonNo,
            chapterId = ChapterId,
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            characterHps = [.. TeamHps(BlueTeamTroopList).Select(h => new PKTGameChronicleBattleEnd.stCharacter { battleId = h.battleId, hp = h.hp })],
            enemyHps = [.. TeamHps(RedTeamTroopList).Select(h => new PKTGameChronicleBattleEnd.stCharacter { battleId = h.battleId, hp = h.hp })],
            buid = BattleUid,
            exit = isExit ? 1 : 0,
        }, onReply, waitResponse: true, waitScreen: true);
    }

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result)
    {
        var recv = (PKTGameChronicleBattleEnd.Recv)reply;
        foreach (var (seq, hp, max) in _heroHps ?? []) UserData.chronicleInfo.RefreshCharacterHp(seq, hp, max);
        UserData.ItemAddAndRefresh(recv.items);
        UserData.RuneAddAndRefresh(recv.runes);
        var argument = new UIChronicleBattleResultArgument { result = result, recv = recv, chapterId = ChapterId };
        (argument.prevLevel, argument.prevExp) = ApplyAccount(recv.account.level, recv.account.exp);
        argument.leaderCharacterIndex = GetLeaderCharacterIndex(TeamTag.BlueTeam, BluePhase);
        argument.nextChapterId = result == BattleResultType.WIN && TableManager.ChronicleChapterTable.GetData(ChapterId, out var row)
            ? row.NEXT_CHAPTER_ID : ChapterId;
        return argument;
    }
}

/// <summary>
/// The battle tutorial's scripted first battle: a scenario chapter without a script, a formation built by the
/// lobby (no server start), reported as the battle tutorial cleared whatever the outcome.
/// </summary>
public class TutorialBattleMode : ScenarioTroopBattleMode
{
    public const int BattleTutorialGroup = 5;

    public override BattleModeType BattleMode => BattleModeType.TUTOIRAL_BATTLE;

    protected override string SetupName => "battle tutorial";

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        int ally = 0;
        foreach (var deck in battleDecks)
            list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, null, true, deck.leader == 1 ? "leader_npc" : $"ally_{ally++}"));
        foreach (var deck in enemyBattleDecks)
            if (deck.eType == BattleDeckKind.SCENARIO_ENEMY_NPC)
                list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, deck.npcIdx.ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    // No script: the guide steps of the tutorial drive this battle.
    protected override bool UsesScript => false;

    // A wiped-out side ends the tutorial battle as any battle.
    protected override void OnBlueTeamDefeated() => OnEndBattle(BattleResultType.LOSE, false, false);

    protected override void OnRedTeamDefeated() => OnEndBattle(BattleResultType.WIN, false, false);

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGameTutorialClear.Recv>(new PKTGameTutorialClear.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, groupId = BattleTutorialGroup,
        }, onReply, waitResponse: true, waitScreen: true);

    protected override void OnRefusedEnd(PacketRecv reply, BattleResultType result, bool isTimeOut)
    {
        // Cleared before: the tutorial is ended here too, and the player goes on to the lobby.
        if (reply.result == ResultCode.TUTORIAL_ALREADY_CLEARED && TutorialManager.Exists) TutorialManager.inst.EndTutorial((TutorialType)BattleTutorialGroup);
        base.OnRefusedEnd(reply, result, isTimeOut);
    }

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result) =>
        ScenarioResult((PKTGameTutorialClear.Recv)reply, result);
}
