namespace Q7.Server;

/// <summary>
/// Chronicle chapter battles, in which wounds last: each hero and each enemy keeps the HP it ended the last battle
/// of the season with. A start takes the saved chronicle team (no hero at 0 HP), checks the chapter order and opens
/// the battle with every deck's current and maximum HP; the end stores both sides' HP and, for a win, the clear, the
/// experience and the drops. Everything is kept per season; the season runs by the server's clock.
/// </summary>
internal sealed partial class ChronicleFeature : IServerFeature
{
    public string Schema => ContentBattles.Schema + SeasonSchema + """
        CREATE TABLE IF NOT EXISTS chronicle_hero_hp (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            character_seq INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            max_hp INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no, character_seq));
        CREATE TABLE IF NOT EXISTS chronicle_enemy_hp (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            chapter_id INTEGER NOT NULL,
            battle_id TEXT NOT NULL,
            hp INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no, chapter_id, battle_id));
        CREATE TABLE IF NOT EXISTS chronicle_clear (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            chapter_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no, chapter_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameChronicleBattleStart.Send, PKTGameChronicleBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGameChronicleBattleEnd.Send, PKTGameChronicleBattleEnd.Recv>(End, requiresSession: true);
        router.Map<PKTGameChronicleInfo.Send, PKTGameChronicleInfo.Recv>(Info, requiresSession: true);
        router.Map<PKTGameChronicleHpInfos.Send, PKTGameChronicleHpInfos.Recv>(HpInfos, requiresSession: true);
        router.Map<PKTGameChronicleDifficultyChoice.Send, PKTGameChronicleDifficultyChoice.Recv>(DifficultyChoice, requiresSession: true);
        router.Map<PKTGameChronicleResurrectionInfo.Send, PKTGameChronicleResurrectionInfo.Recv>(ResurrectionInfo, requiresSession: true);
    }

    /// <summary>
    /// The HP states the chronicle ends stored: every hero of the season, and every enemy of the chapter's first
    /// group (at its full HP until a battle against it stored less).
    /// </summary>
    private static PKTGameChronicleHpInfos.Recv HpInfos(PacketContext ctx, PKTGameChronicleHpInfos.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (SeasonRefusal(ctx, send.seasonNo, out var season) is { } refusal) return Fail<PKTGameChronicleHpInfos.Recv>(refusal.code, refusal.why);
        var found = content.ChronicleChapters.Where(c => c.CHAPTER_ID == send.chapterId).ToList();
        if (found.Count == 0) return Fail<PKTGameChronicleHpInfos.Recv>(ResultCode.CHRONICLE_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chronicle table");
        var chapter = found[0];
        var heroes = HeroHps(ctx.Sql, user, season.SeasonNo).OrderBy(h => h.Key)
            .Select(h => new stCharacterHp { characterSeq = h.Key, hp = ClampInt(h.Value.hp), maxHp = ClampInt(h.Value.maxHp) }).ToList();
        var (enemies, why) = EnemyDecks(content, chapter, season.SeasonNo);
        if (enemies is null) return Fail<PKTGameChronicleHpInfos.Recv>(ResultCode.CHRONICLE_TABLE_INFO_NOT_FOUND, why!);
        var left = EnemyHpsLeft(ctx.Sql, user, season.SeasonNo, chapter.CHAPTER_ID);
        return new PKTGameChronicleHpInfos.Recv
        {
            result = ResultCode.SUCCESS,
            characterHps = heroes,
            enemyHps = [.. enemies.Select(d => new stEnemyHp
            {
                npcIdx = d.npcIdx,
                hp = ClampInt(left.TryGetValue(d.battleId!, out var hp) ? Math.Min(hp, d.maxHp) : d.maxHp),
                maxHp = ClampInt(d.maxHp),
            })],
        };
    }

    // The wire's HP fields are 32-bit; a larger stored value reads as the largest one rather than wrapping round.
    private static int ClampInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static Dictionary<string, long> EnemyHpsLeft(ServerSql sql, string userId, int seasonNo, int chapterId) =>
        sql.Query("SELECT battle_id, hp FROM chronicle_enemy_hp WHERE user_id = $u AND season_no = $s AND chapter_id = $c",
            r => (id: r.GetString(0), hp: r.GetInt64(1)), ("$u", userId), ("$s", seasonNo), ("$c", chapterId)).ToDictionary(e => e.id, e => e.hp);

    /// <summary>The enemy decks of a chapter: the season's enemy group, placed by wave and position; null with the reason when a row is broken.</summary>
    private static (List<stBattleDeck>? decks, string? why) EnemyDecks(ServerContent content, in sChronicleChapterTableData chapter, int seasonNo)
    {
        var listId = chapter.ENEMY_LIST_INDEX;
        int group = EnemyGroup(content, seasonNo);
        var enemies = content.ChronicleNpcs.Where(n => n.LIST_ID == listId && n.ENEMY_GROUP == group).ToList();
        if (enemies.Count == 0) return (null, $"enemy list {listId} of chapter {chapter.CHAPTER_ID} has no row of enemy group {group}");
        var red = new List<stBattleDeck>();
        foreach (var npc in enemies.Where(n => n.ENEMY_GROUP == group))
        {
            int place = Math.Max(0, npc.PHASE_NO - 1) * ContentBattles.SlotCount + npc.POSITION_NO;
            if (ContentBattles.NpcDeck(content, BattleDeckKind.CHRONICLE_ENEMY, npc.NPC_INDEX, ContentBattles.NpcCharacter(content, npc.NPC_INDEX),
                    npc.LEVEL, place, npc.LEADER == 1, $"E{place}") is not { } deck)
                return (null, $"enemy {npc.NPC_INDEX} has no character row");
            red.Add(deck);
        }
        return (red, null);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    public static bool IsCleared(ServerSql sql, string userId, int seasonNo, int chapterId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM chronicle_clear WHERE user_id = $u AND season_no = $s AND chapter_id = $c",
            ("$u", userId), ("$s", seasonNo), ("$c", chapterId)) > 0;

    /// <summary>The stored (hp, maxHp) of each hero that fought in the season.</summary>
    public static Dictionary<int, (long hp, long maxHp)> HeroHps(ServerSql sql, string userId, int seasonNo) =>
        sql.Query("SELECT character_seq, hp, max_hp FROM chronicle_hero_hp WHERE user_id = $u AND season_no = $s",
            r => (seq: r.GetInt32(0), hp: r.GetInt64(1), max: r.GetInt64(2)), ("$u", userId), ("$s", seasonNo))
            .ToDictionary(e => e.seq, e => (e.hp, e.max));

    private static PKTGameChronicleBattleStart.Recv Start(PacketContext ctx, PKTGameChronicleBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (SeasonRefusal(ctx, send.seasonNo, out var season) is { } refusal) return Fail<PKTGameChronicleBattleStart.Recv>(refusal.code, refusal.why);
        var found = content.ChronicleChapters.Where(c => c.CHAPTER_ID == send.chapterId).ToList();
        if (found.Count == 0) return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chronicle table");
        var chapter = found[0];
        if (Difficulty(ctx.Sql, user, season.SeasonNo) is not { } difficulty)
            return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_INVALID_DIFFICULTY, $"no difficulty is chosen for season {season.SeasonNo}");
        if (chapter.DIFFICULTY != difficulty)
            return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_CHAPTERID_NOT_INT_DIFFICULTY, $"chapter {chapter.CHAPTER_ID} is of {chapter.DIFFICULTY}, the season is played on {difficulty}");
        if (chapter.OPEN_VALUE > 0 && !IsCleared(ctx.Sql, user, season.SeasonNo, chapter.OPEN_VALUE))
            return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_DID_NOT_CLEAR_PREVIOUS_CHAPTER, $"chapter {chapter.OPEN_VALUE} before {chapter.CHAPTER_ID} is not cleared");

        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.CHRONICLE);
        if (own is null) return Fail<PKTGameChronicleBattleStart.Recv>(code == ResultCode.DECK_EMPTY_DECK ? ResultCode.CHRONICLE_EMPTY_DECK : code, why!);
        if (chapter.CHAR_ENTER_COUNT > 0 && own.Count > chapter.CHAR_ENTER_COUNT)
            return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_CHARACTER_ENTER_COUNT_IS_EXCEEDED, $"{own.Count} heroes for a chapter of {chapter.CHAR_ENTER_COUNT}");
        var hps = HeroHps(ctx.Sql, user, season.SeasonNo);
        var blue = new List<stBattleDeck>();
        foreach (var deck in own)
        {
            var d = deck;
            if (hps.TryGetValue(d.characterSeq, out var kept) && kept.maxHp > 0)
            {
                if (kept.hp <= 0) return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_CHARACTER_HP_ZERO, $"hero {d.characterSeq} has no HP left this season");
                d.hp = kept.hp;
                d.maxHp = kept.maxHp;
            }
            blue.Add(d);
        }

        var (decks, broken) = EnemyDecks(content, chapter, season.SeasonNo);
        if (decks is null) return Fail<PKTGameChronicleBattleStart.Recv>(ResultCode.CHRONICLE_TABLE_INFO_NOT_FOUND, broken!);
        var left = EnemyHpsLeft(ctx.Sql, user, season.SeasonNo, chapter.CHAPTER_ID);
        var red = new List<stBattleDeck>();
        foreach (var deck in decks)
        {
            var d = deck;
            if (left.TryGetValue(d.battleId!, out var hp)) d.hp = Math.Min(hp, d.maxHp);
            red.Add(d);
        }

        var buid = ContentBattles.Open(ctx, user, BattleModeType.CHRONICLE, new stContentBattle { key = chapter.CHAPTER_ID, key2 = season.SeasonNo, blue = blue, red = red });
        return new PKTGameChronicleBattleStart.Recv
        {
            result = ResultCode.SUCCESS,
            battleDeck = blue,
            enemyBattleDeck = red,
            items = [],
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
        };
    }

    private static PKTGameChronicleBattleEnd.Recv End(PacketContext ctx, PKTGameChronicleBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, BattleModeType.CHRONICLE,
            ResultCode.CHRONICLE_NOT_FOUND_BATTLE_START_INFO, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGameChronicleBattleEnd.Recv>(code, why!);
        if (battle.key != send.chapterId)
            return Fail<PKTGameChronicleBattleEnd.Recv>(ResultCode.CHRONICLE_CHAPTER_ID_IS_DIFFERENT, $"battle '{send.buid}' is of chapter {battle.key}, not {send.chapterId}");
        if (send.seasonNo != battle.key2)
            return Fail<PKTGameChronicleBattleEnd.Recv>(ResultCode.CHRONICLE_SEASON_NO_NOT_MATCH, $"battle '{send.buid}' is of season {battle.key2}, not {send.seasonNo}");
        var report = BattleEndReport.Check(ServerContent.For(ctx.Options), battle,
            send.characterHps?.Select(c => (c.battleId, c.hp)), send.enemyHps?.Select(c => (c.battleId, c.hp)), "the enemy's");
        if (report.Why is { } bad) return Fail<PKTGameChronicleBattleEnd.Recv>(report.Code, bad);
        var (blueHp, redHp) = (report.Blue, report.Red);

        // The wounds stand whatever the outcome; no unit leaves with more than it came in with.
        foreach (var deck in battle.blue ?? [])
        {
            if (deck.eType != BattleDeckKind.USER || !blueHp!.TryGetValue(deck.battleId ?? "", out var hp)) continue;
            ctx.Sql.Execute("""
                INSERT INTO chronicle_hero_hp (user_id, season_no, character_seq, hp, max_hp) VALUES ($u, $s, $c, $h, $m)
                ON CONFLICT (user_id, season_no, character_seq) DO UPDATE SET hp = $h, max_hp = $m
                """, ("$u", user), ("$s", battle.key2), ("$c", deck.characterSeq), ("$h", Math.Min(hp, deck.hp)), ("$m", deck.maxHp));
        }
        foreach (var deck in battle.red ?? [])
        {
            if (!redHp!.TryGetValue(deck.battleId ?? "", out var hp)) continue;
            ctx.Sql.Execute("""
                INSERT INTO chronicle_enemy_hp (user_id, season_no, chapter_id, battle_id, hp) VALUES ($u, $s, $c, $b, $h)
                ON CONFLICT (user_id, season_no, chapter_id, battle_id) DO UPDATE SET hp = $h
                """, ("$u", user), ("$s", battle.key2), ("$c", battle.key), ("$b", deck.battleId), ("$h", Math.Min(hp, deck.hp)));
        }

        var win = send.battleResult == 1 && send.exit == 0;
        var reply = new PKTGameChronicleBattleEnd.Recv { result = ResultCode.SUCCESS, battleResult = win ? 1 : 0, items = [], runes = [] };
        var (level, exp) = ContentBattles.AddAccountExp(ctx, user, 0);
        if (win)
        {
            var content = ServerContent.For(ctx.Options);
            var chapter = content.ChronicleChapters.First(c => c.CHAPTER_ID == battle.key);
            ctx.Sql.Execute("INSERT OR IGNORE INTO chronicle_clear (user_id, season_no, chapter_id) VALUES ($u, $s, $c)",
                ("$u", user), ("$s", battle.key2), ("$c", chapter.CHAPTER_ID));
            MissionFeature.Raise(ctx, user, MissionType.CHRONICLE_CLEAR);
            MissionFeature.Raise(ctx, user, MissionType.TARGET_CHRONICLE_CLEAR, value: chapter.CHAPTER_ID);
            (level, exp) = ContentBattles.AddAccountExp(ctx, user, chapter.CLEAR_ACCOUNT_EXP);
            var drops = ContentBattles.DrawDrops(content.ChronicleDrops, content.ChronicleDropCubes, chapter.REWARD_ITEM_GROUP);
            var unfit = new List<stRewardItem>();
            reply.items = ContentBattles.GiveAll(ctx, user, drops, unfit);
            reply.isSendRewardMail = ContentBattles.MailUnfit(ctx, user, unfit);
            reply.rewardInfo = new PKTGameChronicleBattleEnd.stRewardInfo
            {
                accountExp = chapter.CLEAR_ACCOUNT_EXP,
                items = [.. drops.Select(d => new stItem { itemIdx = d.itemIdx, count = d.count, chargeTime = "" })],
                runes = [],
            };
        }
        reply.account = new PKTGameChronicleBattleEnd.stAccount { level = level, exp = exp };
        return reply;
    }
}
