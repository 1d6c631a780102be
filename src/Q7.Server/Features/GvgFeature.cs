namespace Q7.Server;

/// <summary>
/// Guild war. On the game server: the force-ends that every login sends, which find no battle left open. On the
/// guild-war server (the same local address): the connection, whose reply restarts the numbering of the
/// guild-war requests, and the base battles of the one war season this server runs (<see cref="SeasonGuid"/>),
/// over the bases of the guild-war map table, each defended by computer guards: the attack opens a battle, its
/// action log streams to the guild-war path, and its end takes the base's endurance down for a win.
/// </summary>
internal sealed class GvgFeature : IServerFeature
{
    /// <summary>The war group id of the season this server runs (the guild-war screens come later).</summary>
    public const string SeasonGuid = "LOCAL_GVG_1";
    public const int CapturePointsPerWin = 10;
    public const int EnduranceLossPerWin = 100;

    /// <summary>The guards of every base: battle NPC index, formation slot and level.</summary>
    public static readonly (int npcIdx, int pos, int level)[] Guards = [(50004, 5, 8), (50001, 2, 6), (50002, 8, 6)];

    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS gvg_base (
            sguid TEXT NOT NULL,
            base_id INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            PRIMARY KEY (sguid, base_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGvgBattleForceend.Send, PKTGameGvgBattleForceend.Recv>(
            (_, _) => new PKTGameGvgBattleForceend.Recv { result = ResultCode.SUCCESS }, requiresSession: true);
        router.Map<PKTGameGlobalGvgBattleForceend.Send, PKTGameGlobalGvgBattleForceend.Recv>(
            (_, _) => new PKTGameGlobalGvgBattleForceend.Recv { result = ResultCode.SUCCESS }, requiresSession: true);
        router.Map<PKTGvgConnect.Send, PKTGvgConnect.Recv>(Connect, requiresSession: true);
        router.Map<PKTGvgSeasonBaseAttack.Send, PKTGvgSeasonBaseAttack.Recv>(Attack, requiresSession: true);
        router.Map<PKTGvgSeasonBaseBattleActionV2.Send, PKTGvgSeasonBaseBattleActionV2.Recv>(Action, requiresSession: true);
        router.Map<PKTGvgSeasonBaseBattleEnd.Send, PKTGvgSeasonBaseBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    private static PKTGvgConnect.Recv Connect(PacketContext ctx, PKTGvgConnect.Send send)
    {
        var seed = PacketContext.NewPidSeed();
        ctx.SeedPid(ctx.RequireSession(), ServerType.GVG, seed);
        return new PKTGvgConnect.Recv { result = ResultCode.SUCCESS, pid = seed };
    }

    private static stGvGBaseInfoDetail BaseInfo(PacketContext ctx, in GuildWarBaseRow row)
    {
        var hp = ctx.Sql.Scalar<long?>("SELECT hp FROM gvg_base WHERE sguid = $s AND base_id = $b", ("$s", SeasonGuid), ("$b", row.BASE_ID)) ?? row.BASE_ENDURANCE_VALUE;
        return new stGvGBaseInfoDetail
        {
            baseId = row.BASE_ID, guildId = "", realmType = row.REALM_TYPE, captureTime = "", repairEndTime = "", plunderTime = "", hp = (int)hp, slots = [],
        };
    }

    private static PKTGvgSeasonBaseAttack.Recv Attack(PacketContext ctx, PKTGvgSeasonBaseAttack.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (send.sguid != SeasonGuid) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no war season '{send.sguid}'");
        var bases = content.GuildWarBases.Where(b => b.BASE_ID == send.baseId).ToList();
        if (bases.Count == 0) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_NOT_FOUND_TABLE_BASE_INFO, $"base {send.baseId} is not on the war map");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).ToDictionary(h => h.characterSeq);
        var blue = new List<stBattleDeck>();
        var cells = new HashSet<int>();
        foreach (var slot in send.attackDeck ?? [])
        {
            if (!heroes.TryGetValue(slot.characterSeq, out var hero))
                return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.DECK_INVALID_DECK_CHARACTER, $"hero {slot.characterSeq} is not the player's");
            if (slot.pos is < 1 or > ContentBattles.SlotCount || !cells.Add(slot.pos))
                return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_DECK_LIST_SETUP_INVALID_POS, $"hero {slot.characterSeq} stands on slot {slot.pos}");
            blue.Add(ContentBattles.HeroDeck(hero, slot.pos, hero.characterSeq == send.leaderSeq));
        }
        if (blue.Count == 0) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_NOT_FOUND_DECK, "the attack team is empty");
        var red = new List<stBattleDeck>();
        foreach (var (npcIdx, pos, level) in Guards)
            if (ContentBattles.NpcDeck(content, BattleDeckKind.GVG_NPC, npcIdx, ContentBattles.NpcCharacter(content, npcIdx), level, pos, red.Count == 0, $"E{pos}") is { } deck)
                red.Add(deck);
        var battleKey = ServerSecrets.NewId(8);
        var buid = ContentBattles.Open(ctx, user, BattleModeType.GVG, new stContentBattle { key = send.baseId, text = battleKey, blue = blue, red = red });
        return new PKTGvgSeasonBaseAttack.Recv
        {
            result = ResultCode.SUCCESS,
            BASE = BaseInfo(ctx, bases[0]),
            battle = new PKTGvgSeasonBaseAttack.stBattle
            {
                buid = buid, battleKey = battleKey, battleDeck = blue, enemyBattleDeck = red, timeUp = ContentBattles.TimeLimitSeconds,
            },
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
        };
    }

    private static PKTGvgSeasonBaseBattleActionV2.Recv Action(PacketContext ctx, PKTGvgSeasonBaseBattleActionV2.Send send)
    {
        if (send.sguid != SeasonGuid) return Fail<PKTGvgSeasonBaseBattleActionV2.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no war season '{send.sguid}'");
        var (code, why) = BattleFeature.TakeLogs(ctx, send.buid, send.logs, kind => kind == BattleModeType.GVG);
        return code == ResultCode.SUCCESS ? new PKTGvgSeasonBaseBattleActionV2.Recv { result = ResultCode.SUCCESS } : Fail<PKTGvgSeasonBaseBattleActionV2.Recv>(code, why!);
    }

    private static PKTGvgSeasonBaseBattleEnd.Recv End(PacketContext ctx, PKTGvgSeasonBaseBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.sguid != SeasonGuid) return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no war season '{send.sguid}'");
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, BattleModeType.GVG,
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(code, why!);
        if (battle.text != send.battleKey)
            return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(ResultCode.BATTLE_INVALID_PARAMETER, $"battle '{send.buid}' does not have the battle key '{send.battleKey}'");
        var (_, blueWhy) = ContentBattles.ReadHps(send.characterHps?.Select(c => (c.battleId, c.hp)), battle.blue, "the player's");
        var (_, redWhy) = ContentBattles.ReadHps(send.enemyHps?.Select(c => (c.battleId, c.hp)), battle.red, "the guards'");
        if ((blueWhy ?? redWhy) is { } bad) return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(ResultCode.BATTLE_INVALID_PARAMETER, bad);

        var row = ServerContent.For(ctx.Options).GuildWarBases.First(b => b.BASE_ID == battle.key);
        var win = send.battleResult == 1 && send.exit == 0;
        if (win)
        {
            var hp = Math.Max(0, BaseInfo(ctx, row).hp - EnduranceLossPerWin);
            ctx.Sql.Execute("""
                INSERT INTO gvg_base (sguid, base_id, hp) VALUES ($s, $b, $h)
                ON CONFLICT (sguid, base_id) DO UPDATE SET hp = $h
                """, ("$s", SeasonGuid), ("$b", row.BASE_ID), ("$h", hp));
        }
        return new PKTGvgSeasonBaseBattleEnd.Recv
        {
            result = ResultCode.SUCCESS,
            capturePoint = win ? CapturePointsPerWin : 0,
            BASE = BaseInfo(ctx, row),
            attackCounts = [],
            combo = 0,
        };
    }
}
