using System.Collections;

namespace Q7.Game.Battle;
/// <summary>
/// One PvP match: the player's attack team against an opponent's team played by the AI, on a PvP map whose row
/// can carry up to three field skills, cast once from an invisible red caster when play starts.
/// </summary>
public class PvpTroopBattleMode : ContentTroopBattleMode
{
    public List<stBattleDeck> battleDecks = [];
    public List<stBattleDeck> enemyBattleDecks = [];
    public stTacticsSkills tacticsSkills;
    public stPvpMatchingPlayer matchingPlayer;
    public sPvpBattleMapTableData battleMapData;

    public override BattleModeType BattleMode => BattleModeType.PVP;

    public override bool IsRealPlayTime => false;

    protected override string SetupName => "PvP";

    /// <summary>The field skills the battle casts at the start, in order; 0 or less is none.</summary>
    public virtual IReadOnlyList<int> FieldSkills => [battleMapData.PVP_FIELD_SKILL_01, battleMapData.PVP_FIELD_SKILL_02, battleMapData.PVP_FIELD_SKILL_03];

    /// <summary>The field skills cast at the start of play, for the display and the checks.</summary>
    public List<int> CastFieldSkillList { get; } = [];

    protected override void ReadSetup(object?[] args)
    {
        battleDecks = ListArg<stBattleDeck>(args, 0, "player decks");
        enemyBattleDecks = ListArg<stBattleDeck>(args, 1, "opponent decks");
        tacticsSkills = Arg<stTacticsSkills>(args, 2, "tactics skills");
        matchingPlayer = Arg<stPvpMatchingPlayer>(args, 3, "opponent");
        TableManager.PvpBattleMapTable.GetData(Arg<int>(args, 4, "battle map"), out battleMapData);
        BattleUid = Arg<string?>(args, 5, "battle id") ?? "";
        TimeLimit = Arg<int>(args, 6, "time limit");
        UiArgument.EnemyNickname = matchingPlayer.userType switch
        {
            2 => GameUtil.LocalStringText(matchingPlayer.nickname, ""),
            1 => GameUtil.GetNickName(matchingPlayer.nickname),
            _ => UiArgument.EnemyNickname,
        };
        MapKey = (BattleModeType.PVP, 0);
    }

    public override void BuildLoadProcess(object?[] args)
    {
        base.BuildLoadProcess(args);
        if (LoadError is null && SceneLoadProcess is { } runner)
            runner.Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(CreateFieldSkillCaster(), "the field-skill caster")));
    }

    protected override void AddModeEffectPreloads() => PreloadFieldSkillEffects();

    /// <summary>Each field skill's target effect and its aura's three effects, ten copies of each; a skill the table lacks is skipped.</summary>
    public void PreloadFieldSkillEffects()
    {
        if (EffectPool.Instance is not { } pool) return;
        foreach (var index in FieldSkills)
        {
            if (!TableManager.SkillTable.GetData(index, out var skill)) continue;
            pool.AddPreloadEffect(skill.TARGET_FX, FieldSkillEffectCopies);
            if (!TableManager.SkillAuraTable.GetData(skill.AURA_INDEX, out var aura)) continue;
            pool.AddPreloadEffect(aura.AURA_FX, FieldSkillEffectCopies);
            pool.AddPreloadEffect(aura.AURAEND_FX, FieldSkillEffectCopies);
            pool.AddPreloadEffect(aura.CHANGE_AURA_FX, FieldSkillEffectCopies);
        }
    }

    public const int FieldSkillEffectCopies = 10;

    protected override List<SpawnEntry> CreateSpawnEntries() =>
    [
        .. battleDecks.Select(d => new SpawnEntry(TeamTag.BlueTeam, d, tacticsSkills.user, LoadsCutscenes, null)),
        .. enemyBattleDecks.Select(d => new SpawnEntry(TeamTag.RedTeam, d, tacticsSkills.enemy, LoadsCutscenes, null)),
    ];

    /// <summary>Whether the troops' hero cutscenes are loaded.</summary>
    protected virtual bool LoadsCutscenes => true;

    protected override IEnumerator BattleStartSequence()
    {
        yield return base.BattleStartSequence();
        CastFieldSkillList.AddRange(FieldSkills.Where(s => s > 0));
        CastFieldSkills([.. FieldSkills]);
    }

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            enemyUserId = matchingPlayer.userId,
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            characterHps = HpList<PKTGamePvpBattleEnd.stCharacter>(TeamHps(BlueTeamTroopList)),
            enemyHps = HpList<PKTGamePvpBattleEnd.stCharacter>(TeamHps(RedTeamTroopList)),
            buid = BattleUid,
            exit = isExit ? 1 : 0,
        }, onReply, waitResponse: true, waitScreen: true);

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result)
    {
        var recv = (PKTGamePvpBattleEnd.Recv)reply;
        UserData.ItemAddAndRefresh(recv.rewards.items);
        return new UIPvpBattleResultArgument
        {
            result = result,
            recv = recv,
            enemyUserId = matchingPlayer.userId,
            userNickName = matchingPlayer.userType == 2 ? GameUtil.LocalStringText(matchingPlayer.nickname, "") : matchingPlayer.nickname,
        };
    }
}

/// <summary>
/// One attack on a base of the guild war: the PvP shape with the field skills the war's state names, the battle
/// clock on real time, and the action log and the end report to the guild-war server under the war season's id.
/// A refused end still shows the result, as a defeat.
/// </summary>
public class GvgTroopBattleMode : PvpTroopBattleMode
{
    public eGvGType _eGvGType;
    public string? battleKey;
    public string? sguid;
    public int fieldSkillIndex1, fieldSkillIndex2, fieldSkillIndex3;
    public stGvGGroupGuildInfo myGuildInfo;

    public override BattleModeType BattleMode => BattleModeType.GVG;

    public override bool IsRealPlayTime => true;

    protected override string SetupName => "guild-war";

    public override IReadOnlyList<int> FieldSkills => [fieldSkillIndex1, fieldSkillIndex2, fieldSkillIndex3];

    protected override bool LoadsCutscenes => false;

    protected override IBattleLogSender CreateBattleLogSender() => new GvgBattleLogSender(sguid);

    protected override void ReadSetup(object?[] args)
    {
        battleDecks = ListArg<stBattleDeck>(args, 0, "player decks");
        enemyBattleDecks = ListArg<stBattleDeck>(args, 1, "defence decks");
        tacticsSkills = Arg<stTacticsSkills>(args, 2, "tactics skills");
        UiArgument.EnemyNickname = Arg<string?>(args, 3, "enemy name");
        battleKey = Arg<string?>(args, 4, "battle key");
        sguid = Arg<string?>(args, 5, "war season id");
        BattleUid = Arg<string?>(args, 6, "battle id") ?? "";
        TimeLimit = Arg<int>(args, 7, "time limit");
        _eGvGType = Arg<eGvGType>(args, 8, "war kind");
        fieldSkillIndex1 = Arg<int>(args, 9, "base buff");
        fieldSkillIndex2 = Arg<int>(args, 10, "frontier debuff");
        fieldSkillIndex3 = Arg<int>(args, 11, "endurance debuff");
        myGuildInfo = Arg<stGvGGroupGuildInfo>(args, 12, "the player's guild");
        MapKey = (BattleModeType.GVG, 0);
    }

    public List<stBattleDeck> GetMyDeckDetail() => battleDecks;

    public stGvGGroupGuildInfo GetMyGuildInfo() => myGuildInfo;

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseBattleEnd.Recv>(new PKTGvgSeasonBaseBattleEnd.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            sguid = sguid,
            battleKey = battleKey,
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            buid = BattleUid,
            exit = isExit ? 1 : 0,
            characterHps = HpList<PKTGvgSeasonBaseBattleEnd.stCharacter>(TeamHps(BlueTeamTroopList)),
            enemyHps = HpList<PKTGvgSeasonBaseBattleEnd.stCharacter>(TeamHps(RedTeamTroopList)),
        }, onReply, waitResponse: true, waitScreen: true);

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result) => new UIGvgBattleResultArgument
    {
        result = result, recv = (PKTGvgSeasonBaseBattleEnd.Recv)reply, eGvGType = _eGvGType, myRealmType = myGuildInfo.realmType,
    };

    protected override void OnRefusedEnd(PacketRecv reply, BattleResultType result, bool isTimeOut) =>
        StartRoutine(ResultSequence(result, isTimeOut, new UIGvgBattleResultArgument
        {
            result = BattleResultType.LOSE, recv = reply as PKTGvgSeasonBaseBattleEnd.Recv, eGvGType = _eGvGType,
        }));
}
