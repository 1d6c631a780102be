namespace Q7.Server;

/// <summary>What the server keeps of one content battle beside the battle table: both sides' decks as they were handed out.</summary>
internal struct stContentBattle
{
    /// <summary>The content's key: a chapter, a raid sequence, a base id.</summary>
    public int key;
    /// <summary>A second key where the content has one: the attempt of a raid, the war season.</summary>
    public int key2;
    /// <summary>A text the content keeps: the opponent's user id, the guild-war battle key.</summary>
    public string? text;
    public List<stBattleDeck>? blue;
    public List<stBattleDeck>? red;
}

/// <summary>
/// The rules every content battle shares on the server: the saved team turned into battle decks from the
/// player's own heroes, enemy decks from the character table, the battle opened in the battle table with both
/// sides kept, the end that needs that open battle of the caller (its HP lists are checked by <see cref="BattleEndReport"/>), and
/// the goods, experience and levels that rewards change.
/// </summary>
internal static class ContentBattles
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS content_battle (
            buid TEXT PRIMARY KEY REFERENCES battle (buid),
            content_key INTEGER NOT NULL,
            detail TEXT NOT NULL);
        """;

    /// <summary>The end request was answered; the battle takes nothing more.</summary>
    public const int StateEnded = 2;

    /// <summary>Seconds a content battle lasts before it is lost, where the content's table names none.</summary>
    public const int TimeLimitSeconds = 180;

    public const int SlotCount = 9;

    /// <summary>
    /// The player's saved team of <paramref name="type"/> as battle decks of the player's own heroes, in slot order;
    /// a failure code and why when there is no team or a slot names a hero the player does not own.
    /// </summary>
    public static (List<stBattleDeck>? decks, ResultCode code, string? why) OwnDecks(PacketContext ctx, string userId, DeckType type)
    {
        var saved = PlayerRecords.All<stDeck>(ctx.Sql, DeckFeature.Table, userId).Where(d => d.type == (int)type).ToList();
        if (saved.Count == 0 || saved[0].deck is not { } slots || slots.All(s => s <= 0))
            return (null, ResultCode.DECK_EMPTY_DECK, $"no {type} team has been saved");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId).ToDictionary(h => h.characterSeq);
        var decks = new List<stBattleDeck>();
        for (int i = 0; i < slots.Count && i < SlotCount; i++)
        {
            if (slots[i] <= 0) continue;
            if (!heroes.TryGetValue(slots[i], out var hero))
                return (null, ResultCode.DECK_INVALID_DECK_CHARACTER, $"slot {i + 1} names hero {slots[i]}, which the player does not own");
            decks.Add(HeroDeck(hero, i + 1, hero.characterSeq == saved[0].leaderSeq));
        }
        if (!decks.Any(d => d.leader == 1) && decks.Count > 0)
        {
            var first = decks[0];
            first.leader = 1;
            decks[0] = first;
        }
        return (decks, ResultCode.SUCCESS, null);
    }

    public static stBattleDeck HeroDeck(in stCharacterInfo hero, int pos, bool leader) => new()
    {
        eType = BattleDeckKind.USER,
        ePos = (DeckPosition)pos,
        battleId = $"U{hero.characterSeq}",
        leader = leader ? 1 : 0,
        characterSeq = hero.characterSeq,
        characterIdx = hero.characterIdx,
        level = hero.level,
        hp = hero.hp,
        maxHp = hero.hp,
        soldier = new stSoldier { groupId = hero.soldier.groupId, grade = Math.Max(1, hero.soldier.grade) },
        skills = hero.skills?.Select(s => new stSkill { skillIdx = s.skillIdx, level = s.level }).ToList() ?? [],
        runes = BattleRunes(hero.runes),
        runeSetIds = hero.runeSetIds ?? [],
        attackType = hero.attackType,
    };

    /// <summary>What a hero wears, as a battle unit carries it: the rune, its level and every option.</summary>
    public static List<stBattleDeck.stRune> BattleRunes(List<stRune>? worn) =>
        worn?.Select(r => new stBattleDeck.stRune
        {
            runeIdx = r.runeIdx,
            level = r.level,
            abilityCount = r.abilityCount,
            options = r.options?.Select(o => new stBattleDeck.stOption { abilityIdx = o.abilityIdx, value = o.value }).ToList() ?? [],
        }).ToList() ?? [];

    /// <summary>
    /// A computer-played deck of a character row at a level; <paramref name="place"/> counts formation cells over the
    /// waves (1 to 9 the first wave, 10 to 18 the second, ...). None when the character table lacks the row.
    /// </summary>
    public static stBattleDeck? NpcDeck(ServerContent content, BattleDeckKind kind, int npcIdx, int characterIdx, int level, int place,
        bool leader, string battleId, int soldierGrade = 1)
    {
        if (!TryCharacter(content, characterIdx, out var row)) return null;
        int lv = Math.Max(1, level);
        var hp = row.GetHp(lv);
        return new stBattleDeck
        {
            eType = kind,
            npcIdx = npcIdx,
            phase = Math.Max(0, place - 1) / SlotCount,
            ePos = (DeckPosition)(Math.Max(0, place - 1) % SlotCount + 1),
            battleId = battleId,
            leader = leader ? 1 : 0,
            characterIdx = characterIdx,
            level = lv,
            hp = hp,
            maxHp = hp,
            soldier = new stSoldier { groupId = row.SOLDIER_GROUP_ID, grade = Math.Max(1, soldierGrade) },
            skills = (row.Skill ?? []).Where(s => s > 0).Select(s => new stSkill { skillIdx = s, level = 1 }).ToList(),
            runes = [],
            runeSetIds = [],
            attackType = row.ATTACK_TYPE.ToString(),
        };
    }

    public static bool TryCharacter(ServerContent content, int index, out sCharacterTableData row)
    {
        foreach (var r in content.Characters)
        {
            if (r.INDEX != index) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    /// <summary>The character of a battle NPC row, 0 when the row is missing.</summary>
    public static int NpcCharacter(ServerContent content, int npcIdx) =>
        content.BattleNpcs.FirstOrDefault(n => n.INDEX == npcIdx).CHAR_INDEX;

    /// <summary>Opens a battle of <paramref name="kind"/> for the caller with both sides kept; returns its <c>buid</c>.</summary>
    public static string Open(PacketContext ctx, string userId, BattleModeType kind, stContentBattle battle)
    {
        var buid = BattleFeature.Open(ctx.Sql, userId, kind, ctx.UtcNow);
        ctx.Sql.Execute("INSERT INTO content_battle (buid, content_key, detail) VALUES ($b, $k, $d)",
            ("$b", buid), ("$k", battle.key), ("$d", PacketJson.Serialize(battle)));
        return buid;
    }

    /// <summary>
    /// The caller's open battle of <paramref name="kind"/> under <paramref name="buid"/>, closed for good by this end;
    /// <paramref name="notFound"/> for a battle that is not the caller's, not of this kind or unknown, and
    /// <paramref name="ended"/> for one whose end was already answered.
    /// </summary>
    public static (stContentBattle battle, ResultCode code, string? why) TakeForEnd(PacketContext ctx, string userId, string? buid,
        BattleModeType kind, ResultCode notFound, ResultCode ended)
    {
        var rows = string.IsNullOrEmpty(buid) ? []
            : ctx.Sql.Query("""
                SELECT b.state, b.kind, c.detail FROM battle b JOIN content_battle c ON c.buid = b.buid
                WHERE b.buid = $b AND b.user_id = $u
                """, r => (state: r.GetInt32(0), kind: r.GetInt32(1), detail: r.GetString(2)), ("$b", buid), ("$u", userId));
        if (rows.Count == 0 || rows[0].kind != (int)kind)
            return (default, notFound, $"no {kind} battle '{buid}' was started by this player");
        if (rows[0].state == StateEnded) return (default, ended, $"battle '{buid}' has already ended");
        ctx.Sql.Execute("UPDATE battle SET state = $s WHERE buid = $b", ("$s", StateEnded), ("$b", buid));
        return (PacketJson.Deserialize<stContentBattle>(rows[0].detail), ResultCode.SUCCESS, null);
    }

    // ---- goods ----

    /// <summary>The player's stack of an item, or null.</summary>
    public static stItem? Stack(PacketContext ctx, string userId, int itemIdx) =>
        PlayerRecords.All<stItem>(ctx.Sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).Select(i => (stItem?)i).FirstOrDefault();

    /// <summary>Takes <paramref name="count"/> of an item (jewels: free and paid together); false (nothing taken) when the player has fewer.</summary>
    public static bool Spend(PacketContext ctx, string userId, int itemIdx, int count, out List<stItem> after)
    {
        after = [];
        if (count <= 0 || itemIdx <= 0) return true;
        return PlayerPurse.TrySpend(ctx, userId, itemIdx, count, after);
    }

    /// <summary>Adds <paramref name="count"/> of an item to the player's stack (a new one when there is none); the stack after.</summary>
    public static stItem Give(PacketContext ctx, string userId, int itemIdx, int count)
    {
        itemIdx = PlayerRewards.Given(ServerContent.For(ctx.Options), itemIdx);
        var stack = Stack(ctx, userId, itemIdx) ?? new stItem
        {
            itemSeq = PlayerRecords.NextSeq(ctx.Sql, userId, NewAccountSeed.ItemSeq), itemIdx = itemIdx, chargeTime = "",
        };
        stack.count = HoldingCapException.Raised(itemIdx, stack.count, count);
        PlayerRecords.Put(ctx.Sql, InventoryFeature.ItemTable, userId, stack.itemSeq, stack);
        return stack;
    }

    /// <summary>The items of a drop group, drawn on the server: each cube row by its chance (per mille; none given is sure) and count range.</summary>
    public static List<(int itemIdx, int count)> DrawDrops(IReadOnlyList<DropItemRow> drops, IReadOnlyList<DropCubeRow> cubes, int group)
    {
        var won = new List<(int, int)>();
        if (group <= 0) return won;
        foreach (var drop in drops.Where(d => d.INDEX == group))
            foreach (var cube in cubes.Where(c => c.CUBE_INDEX == drop.CUBE_INDEX && c.DROP_ITEM_ID > 0))
            {
                if (cube.DROP_ITEM_RATE > 0 && Random.Shared.Next(1000) >= cube.DROP_ITEM_RATE) continue;
                int min = Math.Max(1, cube.DROP_ITEM_MIN_COUNT), max = Math.Max(min, cube.DROP_ITEM_MAX_COUNT);
                won.Add((cube.DROP_ITEM_ID, Random.Shared.Next(min, max + 1)));
            }
        return won;
    }

    /// <summary>The title and text keys of the mail that holds a battle's drops a stack could not take.</summary>
    public const string CapMailTitle = "MAIL_BATTLE_REWARD_TITLE", CapMailText = "MAIL_BATTLE_REWARD_TEXT";

    /// <summary>
    /// Gives the drawn items; the stacks after, one per item. An item the player's stack could not take without
    /// passing what a stack holds is not given, nor cut: it goes whole into <paramref name="unfit"/>, for
    /// <see cref="MailUnfit"/>, so a won battle is kept whatever the player holds.
    /// </summary>
    public static List<stItem> GiveAll(PacketContext ctx, string userId, IEnumerable<(int itemIdx, int count)> items, List<stRewardItem> unfit)
    {
        var content = ServerContent.For(ctx.Options);
        var stacks = new Dictionary<int, stItem>();
        // Grouped by the stack each lands on (jewels given are free jewels), so two drops of one item are judged together.
        foreach (var group in items.GroupBy(i => PlayerRewards.Given(content, i.itemIdx)))
        {
            long held = Stack(ctx, userId, group.Key)?.count ?? 0;
            if (held + group.Sum(i => (long)i.count) > int.MaxValue)
            {
                unfit.AddRange(group.Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = i.itemIdx, count = i.count }));
                continue;
            }
            foreach (var (idx, count) in group) stacks[group.Key] = Give(ctx, userId, idx, count);
        }
        return [.. stacks.Values];
    }

    /// <summary>Sends what <see cref="GiveAll"/> could not give in one reward mail; the reply's <c>isSendRewardMail</c>.</summary>
    public static int MailUnfit(PacketContext ctx, string userId, List<stRewardItem> unfit)
    {
        if (unfit.Count == 0) return 0;
        RewardMail.Send(ctx, userId, CapMailTitle, CapMailText, unfit);
        return 1;
    }

    // ---- experience ----

    /// <summary>Adds account experience; the account's level and experience after, the level from the account level table.</summary>
    public static (int level, int exp) AddAccountExp(PacketContext ctx, string userId, int amount)
    {
        var (level, exp) = ctx.Sql.Query("SELECT level, exp FROM account WHERE user_id = $u", r => (r.GetInt32(0), r.GetInt32(1)), ("$u", userId))[0];
        if (amount <= 0) return (level, exp);
        exp = checked(exp + amount);
        var levels = ServerContent.For(ctx.Options).AccountLevels;
        foreach (var row in levels.OrderBy(l => l.LEVEL))
            if (row.EXP <= exp && row.LEVEL > level) level = row.LEVEL;
        ctx.Sql.Execute("UPDATE account SET level = $l, exp = $e WHERE user_id = $u", ("$l", level), ("$e", exp), ("$u", userId));
        return (level, exp);
    }

    /// <summary>Adds experience to each of the player's heroes named; the heroes after, their level from the hero experience table.</summary>
    public static List<stCharacterInfo> AddHeroExp(PacketContext ctx, string userId, IEnumerable<int> characterSeqs, int amount)
    {
        var changed = new List<stCharacterInfo>();
        if (amount <= 0) return changed;
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId).ToDictionary(h => h.characterSeq);
        var table = ServerContent.For(ctx.Options).HeroExps.OrderBy(l => l.LEVEL).ToList();
        foreach (var seq in characterSeqs.Distinct())
        {
            if (!heroes.TryGetValue(seq, out var hero)) continue;
            hero.exp = checked(hero.exp + amount);
            int before = hero.level;
            foreach (var row in table)
                if (row.TOTAL_EXP <= hero.exp && row.LEVEL > hero.level) hero.level = row.LEVEL;
            if (hero.level != before && TryCharacter(ServerContent.For(ctx.Options), hero.characterIdx, out var character))
            {
                // The stats the hero record carries are those of its level.
                hero.hp = character.GetHp(hero.level);
                hero.strAtk = character.GetStrAtk(hero.level);
                hero.strDef = character.GetStrDef(hero.level);
                hero.intAtk = character.GetIntAtk(hero.level);
                hero.intDef = character.GetIntDef(hero.level);
            }
            PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, userId, hero.characterSeq, hero);
            MissionFeature.Raise(ctx, userId, MissionType.CHARACTER_LV_UP, hero.level - before);
            changed.Add(hero);
        }
        return changed;
    }
}
