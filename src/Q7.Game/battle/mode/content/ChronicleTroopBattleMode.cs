using System.Globalization;

namespace Q7.Game.Battle;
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
            characterHps = HpList<PKTGameChronicleBattleEnd.stCharacter>(TeamHps(BlueTeamTroopList)),
            enemyHps = HpList<PKTGameChronicleBattleEnd.stCharacter>(TeamHps(RedTeamTroopList)),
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

