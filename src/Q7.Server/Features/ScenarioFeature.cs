namespace Q7.Server;

/// <summary>
/// Scenario chapter battles. A start takes the player's saved scenario team, the allies and the one lent hero it names, checks the
/// chapter order and the chapter's entry cost (stamina), spends the cost and opens the battle with the chapter's
/// enemies; the end of that battle stores the clear and, for a win, the chapter's experience and drops.
/// </summary>
internal sealed class ScenarioFeature : IServerFeature
{
    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS scenario_clear (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            chapter_id INTEGER NOT NULL,
            clear_count INTEGER NOT NULL,
            PRIMARY KEY (user_id, chapter_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameScenarioBattleStart.Send, PKTGameScenarioBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGameScenarioBattleEnd.Send, PKTGameScenarioBattleEnd.Recv>(End, requiresSession: true);
    }

    public static bool IsCleared(ServerSql sql, string userId, int chapterId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM scenario_clear WHERE user_id = $u AND chapter_id = $c AND clear_count > 0",
            ("$u", userId), ("$c", chapterId)) > 0;

    public static void MarkCleared(ServerSql sql, string userId, int chapterId) =>
        sql.Execute("""
            INSERT INTO scenario_clear (user_id, chapter_id, clear_count) VALUES ($u, $c, 1)
            ON CONFLICT (user_id, chapter_id) DO UPDATE SET clear_count = clear_count + 1
            """, ("$u", userId), ("$c", chapterId));

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    /// <summary>
    /// Whether the chapters before <paramref name="chapter"/> let it be fought: the battle chapter before it must be
    /// cleared. A story-telling chapter between two battles does not hold the next battle back (its cutscene is
    /// watched, not won); the first chapter of an episode has nothing before it.
    /// </summary>
    private static bool PreviousCleared(ServerContent content, ServerSql sql, string userId, in sScenarioChapterTableData chapter, out int previousId)
    {
        previousId = 0;
        var seen = new HashSet<int> { chapter.CHAPTER_ID };
        int id = chapter.CHAPTER_ID;
        while (true)
        {
            var before = content.ScenarioChapters.Where(c => c.NEXT_CHAPTER_ID == id).ToList();
            if (before.Count == 0) return true;
            var prev = before[0];
            if (!seen.Add(prev.CHAPTER_ID)) return true;
            if (prev.SCENARIO_TYPE == CutsceneKind.STORY)
            {
                previousId = prev.CHAPTER_ID;
                return IsCleared(sql, userId, prev.CHAPTER_ID);
            }
            id = prev.CHAPTER_ID;
        }
    }

    private static PKTGameScenarioBattleStart.Recv Start(PacketContext ctx, PKTGameScenarioBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var found = content.ScenarioChapters.Where(c => c.CHAPTER_ID == send.chapterId).ToList();
        if (found.Count == 0) return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chapter table");
        var chapter = found[0];
        if (chapter.SCENARIO_TYPE != CutsceneKind.STORY)
            return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_TYPE_MUST_BE_STORY, $"chapter {chapter.CHAPTER_ID} is a {chapter.SCENARIO_TYPE} chapter, not a battle");
        if (!PreviousCleared(content, ctx.Sql, user, chapter, out var previous))
            return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_DID_NOT_CLEAR_PREVIOUS_CHAPTER, $"chapter {previous} before {chapter.CHAPTER_ID} is not cleared");

        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.SCENARIO);
        if (own is null) return Fail<PKTGameScenarioBattleStart.Recv>(code, why!);
        var blue = new List<stBattleDeck>(own);
        var taken = own.Select(d => d.pos).ToHashSet();
        var allies = content.ScenarioNpcs.Where(n => n.LIST_ID == chapter.NPC_LIST_INDEX && chapter.NPC_LIST_INDEX > 0).ToList();
        foreach (var npc in send.npcList ?? [])
        {
            if (!allies.Any(a => a.NPC_INDEX == npc.npcIdx))
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_NOT_REINFORCEMENT_NPC, $"NPC {npc.npcIdx} is no ally of chapter {chapter.CHAPTER_ID}");
            if (npc.pos is < 1 or > ContentBattles.SlotCount)
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_INVALID_NPC_BATTLE_POSITION, $"NPC {npc.npcIdx} stands on slot {npc.pos}");
            if (!taken.Add(npc.pos))
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_OVERLAP_CHARACTER_BATTLE_POSITION, $"slot {npc.pos} is taken twice");
            var row = allies.First(a => a.NPC_INDEX == npc.npcIdx);
            if (ContentBattles.NpcDeck(content, BattleDeckKind.SCENARIO_NPC, npc.npcIdx, ContentBattles.NpcCharacter(content, npc.npcIdx), row.LEVEL,
                    npc.pos, false, $"A{npc.npcIdx}") is not { } deck)
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_NPC_DATA_LOAD_FAILED, $"NPC {npc.npcIdx} has no character row");
            blue.Add(deck);
        }
        var (lent, lentCode, lentWhy) = Reinforcements.Take(ctx, user, send.reinforcements, taken);
        if (lent is null) return Fail<PKTGameScenarioBattleStart.Recv>(lentCode, lentWhy!);
        blue.AddRange(lent);
        // The chapter's count is of heroes, the player's own and the lent one; its allies come on top, as the formation shows.
        int heroes = blue.Count(d => d.eType != BattleDeckKind.SCENARIO_NPC);
        if (chapter.CHAR_ENTER_COUNT > 0 && heroes > chapter.CHAR_ENTER_COUNT)
            return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_CHARACTER_ENTER_COUNT_IS_EXCEEDED, $"{heroes} heroes for a chapter of {chapter.CHAR_ENTER_COUNT}");

        var red = new List<stBattleDeck>();
        foreach (var npc in content.ScenarioNpcs.Where(n => n.LIST_ID == chapter.ENEMY_LIST_INDEX && chapter.ENEMY_LIST_INDEX > 0))
        {
            if (ContentBattles.NpcDeck(content, BattleDeckKind.SCENARIO_ENEMY_NPC, npc.NPC_INDEX, ContentBattles.NpcCharacter(content, npc.NPC_INDEX),
                    npc.LEVEL, npc.POSITION_NO, npc.LEADER == 1, $"E{npc.POSITION_NO}") is not { } deck)
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_NPC_DATA_LOAD_FAILED, $"enemy {npc.NPC_INDEX} has no character row");
            red.Add(deck);
        }

        var spent = new List<stItem>();
        if (chapter.ENTERANCE_ITEM_VALUE_1 > 0)
        {
            if (!ContentBattles.Spend(ctx, user, chapter.ENTERANCE_ITEM_ID_1, chapter.ENTERANCE_ITEM_VALUE_1, out var after))
                return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.BATTLE_START_NOT_ENOUGH_STAMINA,
                    $"chapter {chapter.CHAPTER_ID} needs {chapter.ENTERANCE_ITEM_VALUE_1} of item {chapter.ENTERANCE_ITEM_ID_1}");
            spent.AddRange(after);
        }

        // A refusal rolls the spent stamina back.
        var (entries, _) = ScenarioEntryFeature.Remaining(ctx, user, chapter.CHAPTER_ID, chapter.DAY_ENTERANCE_COUNT);
        if (entries == 0)
            return Fail<PKTGameScenarioBattleStart.Recv>(ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT, $"chapter {chapter.CHAPTER_ID} has no entries left today");
        ScenarioEntryFeature.CountEntry(ctx, user, chapter.CHAPTER_ID);
        var buid = ContentBattles.Open(ctx, user, BattleModeType.SCENARIO, new stContentBattle { key = chapter.CHAPTER_ID, blue = blue, red = red });
        return new PKTGameScenarioBattleStart.Recv
        {
            result = ResultCode.SUCCESS,
            battleDeck = blue,
            enemyBattleDeck = red,
            items = spent,
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
        };
    }

    /// <summary>
    /// The battle tutorial's end, reported as its group's clear. Only a guided battle fought and won counts as its
    /// chapter's win: the star, the chapter's account and hero experience, its drops and the missions' count go with it,
    /// and the reply carries the chapter as a battle end does. A guide skipped before its battle, or a battle lost or
    /// left, clears the tutorial alone: the chapter stays to be fought, and its first win is its first clear.
    /// </summary>
    public static void TutorialBattleEnded(PacketContext ctx, string user, PKTGameTutorialClear.Send send, PKTGameScenarioBattleEnd.Recv reply)
    {
        var content = ServerContent.For(ctx.Options);
        int chapterId = ScenarioCampaignFeature.TutorialBattleChapter(ctx);
        var (level, exp) = ContentBattles.AddAccountExp(ctx, user, 0);
        // The guided battle is fought on the client alone: its stars are scored from what its end reports, by the
        // chapter's conditions. A skip's clear reports no troop, so it is no battle fought.
        bool fought = send.characterHps is { Count: > 0 };
        bool win = fought && send.battleResult == 1 && send.exit == 0;
        var stars = ScenarioCampaignFeature.StarsOf(ScenarioCampaignFeature.StarConditionsOf(ctx, chapterId), win,
            (send.characterHps ?? []).Select(c => c.hp), TimeSpan.FromSeconds(send.playTime));
        if (win && content.ScenarioChapters.FirstOrDefault(c => c.CHAPTER_ID == chapterId) is { CHAPTER_ID: > 0 } chapter && !IsCleared(ctx.Sql, user, chapterId))
        {
            // The heroes of the team saved for the guide's battle share its experience, and the chapter's drops are
            // given, as the chapter's popup promised.
            var heroSeqs = (DeckFeature.Find(ctx.Sql, user, DeckType.SCENARIO)?.deck ?? []).Where(seq => seq != -1);
            (level, exp) = GrantWin(ctx, user, chapter, stars, heroSeqs, reply);
        }
        reply.battleResult = win ? 1 : 0;
        reply.account = new PKTGameScenarioBattleEnd.stAccount { level = level, exp = exp };
        reply.characters ??= [];
        reply.items ??= [];
        reply.runes ??= [];
        if (ScenarioCampaignFeature.ChapterRecord(ctx, user, chapterId) is { } record)
            (reply.chapter, reply.episodeId, reply.difficulty) = (record.chapter with { stars = [.. stars] }, record.episodeId, record.difficulty);
    }

    /// <summary>A won chapter: marked cleared with its stars, its account and hero experience and its drops given into the reply; the account's level and experience after.</summary>
    private static (int Level, int Exp) GrantWin(PacketContext ctx, string user, sScenarioChapterTableData chapter, int[] stars, IEnumerable<int> heroSeqs,
        PKTGameScenarioBattleEnd.Recv reply)
    {
        var content = ServerContent.For(ctx.Options);
        MarkCleared(ctx.Sql, user, chapter.CHAPTER_ID);
        MissionFeature.ScenarioCleared(ctx, user, chapter.CHAPTER_ID, chapter.TYPE);
        ScenarioCampaignFeature.RecordStars(ctx.Sql, user, chapter.CHAPTER_ID, stars);
        var account = ContentBattles.AddAccountExp(ctx, user, chapter.CLEAR_ACCOUNT_EXP);
        reply.characters = ContentBattles.AddHeroExp(ctx, user, heroSeqs, chapter.CLEAR_COMMANDER_EXP);
        var drops = ContentBattles.DrawDrops(content.ScenarioDrops, content.ScenarioDropCubes, chapter.REWARD_ITEM_GROUP);
        var unfit = new List<stRewardItem>();
        reply.items = ContentBattles.GiveAll(ctx, user, drops, unfit);
        reply.isSendRewardMail = ContentBattles.MailUnfit(ctx, user, unfit);
        reply.rewardInfo = new PKTGameScenarioBattleEnd.stRewardInfo
        {
            accountExp = chapter.CLEAR_ACCOUNT_EXP,
            characterExp = chapter.CLEAR_COMMANDER_EXP,
            items = [.. drops.Select(d => new stItem { itemIdx = d.itemIdx, count = d.count, chargeTime = "" })],
            runes = [],
        };
        return account;
    }

    private static PKTGameScenarioBattleEnd.Recv End(PacketContext ctx, PKTGameScenarioBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, BattleModeType.SCENARIO,
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGameScenarioBattleEnd.Recv>(code, why!);
        if (battle.key != send.chapterId)
            return Fail<PKTGameScenarioBattleEnd.Recv>(ResultCode.SCENARIO_CHAPTER_ID_IS_DIFFERENT, $"battle '{send.buid}' is of chapter {battle.key}, not {send.chapterId}");
        var report = BattleEndReport.Check(ServerContent.For(ctx.Options), battle,
            send.characterHps?.Select(c => (c.battleId, c.hp)), send.enemyHps?.Select(c => (c.battleId, c.hp)), "the enemy's");
        if (report.Why is { } bad) return Fail<PKTGameScenarioBattleEnd.Recv>(report.Code, bad);

        var win = send.battleResult == 1 && send.exit == 0;
        var reply = new PKTGameScenarioBattleEnd.Recv { result = ResultCode.SUCCESS, battleResult = win ? 1 : 0, characters = [], items = [], runes = [], itemMails = [], runeMails = [] };
        var (level, exp) = ContentBattles.AddAccountExp(ctx, user, 0);
        var content = ServerContent.For(ctx.Options);
        var chapter = content.ScenarioChapters.First(c => c.CHAPTER_ID == battle.key);
        var blueHps = (send.characterHps ?? []).Select(c => c.hp);
        var stars = ScenarioCampaignFeature.StarsOf(ScenarioCampaignFeature.StarConditionsOf(ctx, chapter.CHAPTER_ID), win, blueHps,
            ScenarioCampaignFeature.Elapsed(ctx, send.buid));
        if (win)
        {
            var heroSeqs = (battle.blue ?? []).Where(d => d.eType == BattleDeckKind.USER).Select(d => d.characterSeq);
            (level, exp) = GrantWin(ctx, user, chapter, stars, heroSeqs, reply);
            reply.guildRaidIdx = GuildRaidFeature.Discover(ctx, user);
        }
        reply.account = new PKTGameScenarioBattleEnd.stAccount { level = level, exp = exp };
        // The chapter record carries the stars of this battle; the map reads the best ever from the episode reply.
        if (ScenarioCampaignFeature.ChapterRecord(ctx, user, chapter.CHAPTER_ID) is { } record)
            (reply.chapter, reply.episodeId, reply.difficulty) = (record.chapter with { stars = [.. stars] }, record.episodeId, record.difficulty);
        return reply;
    }
}
