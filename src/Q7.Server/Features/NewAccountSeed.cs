namespace Q7.Server;

/// <summary>
/// What a new account starts with, taken from the content tables the first time the account's state is read:
/// the heroes of the first-draw table, each with its group's default costume; one stack of each currency the
/// item table names (and of rune dust); a full stack of PvP tickets; the inventory's starting stacks (<see cref="InventoryFeature.StartingStacks"/>) and the hero growth's books and souls (<see cref="HeroGrowthFeature.StartingItems"/>); the running dice season's dice; one rune of every rune row; the buildings of the building start table, or, while that table is empty, every building
/// group of the base table at its lowest level; the inventory sizes of the system values; and a welcome reward mail. An account is
/// seeded once; what the tables add later reaches new accounts only.
/// </summary>
internal sealed class NewAccountSeed : IServerFeature
{
    public const string HeroSeq = "hero";
    public const string ItemSeq = "item";
    /// <summary>The hero inventory has no system value; the item and rune sizes do.</summary>
    public const int HeroInventorySize = 200;

    /// <summary>The server's starting purse, by the item kinds a row of the item table may be.</summary>
    public static readonly IReadOnlyDictionary<ItemType, int> StartingAmounts = new Dictionary<ItemType, int>
    {
        [ItemType.GOLD] = 10_000,
        [ItemType.CASH_FREE] = 300,
        [ItemType.STAMINA] = 60,
        [ItemType.FOOD] = 1_000,
        [ItemType.POWDER] = 300,
        // One free rename.
        [ItemType.NICKNAME] = 1,
    };

    public const int StartingLoudspeakers = 5;

    public string Schema => PlayerRecords.CounterSchema + """
        CREATE TABLE IF NOT EXISTS player_seed (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            seeded_utc TEXT NOT NULL);
        """;

    public void Map(PacketRouter router) { }

    /// <summary>The caller's user id, its account seeded first when this is its first read.</summary>
    public static string Ensure(PacketContext ctx)
    {
        var userId = ctx.RequireSession().UserId;
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM player_seed WHERE user_id = $u", ("$u", userId)) > 0) return userId;

        var content = ServerContent.For(ctx.Options);
        var sql = ctx.Sql;
        var heroes = new List<CharacterRow>();
        foreach (var pick in content.FirstDraw)
            if (TryRow(content.Characters, pick.CHR_INDEX, out var row)) heroes.Add(row);
        GrantHeroes(sql, content, userId, heroes);
        int firstHero = heroes.Count > 0 ? heroes[0].INDEX : 0;

        // Each currency and starting stack is a stack of its own; the tickets, dice and loudspeakers join a stack of their item.
        var stacks = new List<(int itemIdx, int count, bool join)>();
        foreach (var row in content.Items)
            if (StartingAmounts.TryGetValue(row.ITEM_TYPE, out var amount)) stacks.Add((row.INDEX, amount, false));
        stacks.AddRange(InventoryFeature.StartingStacksIn(content).Select(s => (s.itemIdx, s.count, false)));
        if (PvpFeature.TicketsOwed(ctx, userId) is { } tickets) stacks.Add((tickets.itemIdx, tickets.count, true));
        stacks.AddRange(HeroGrowthFeature.StartingItemsIn(content).Select(s => (s.itemIdx, s.count, false)));
        if (CollectEventFeature.StartingDiceOf(content, ctx.UtcNow) is { } dice) stacks.Add((dice.itemIdx, dice.count, true));
        // A few loudspeakers to try the all-channel chat with, when the item is one of its own.
        int speaker = content.SystemInt("CHAT_INPUT_ALLCHAT_ITEM_ID", 0);
        if (content.Items.FirstOrDefault(i => i.INDEX == speaker) is { INDEX: > 0 } speakerRow && !StartingAmounts.ContainsKey(speakerRow.ITEM_TYPE))
            stacks.Add((speaker, StartingLoudspeakers, true));
        PutStacks(sql, userId, stacks);

        WelcomeMail(ctx, content, userId);
        InventoryFeature.SeedRunes(sql, userId, content, ctx.UtcNow);

        PlayerRecords.PutAll(sql, BuildingFeature.Table, userId, [.. StartingBuildings(content).Select(row => ((long)row.INDEX, new stBuilding
        {
            baseIdx = row.INDEX, upgradeBeginTime = "", upgradeEndTime = "", colorIdx = 0, touch = row.TOUCH == 0 ? 0 : 1,
        }))]);

        sql.Execute("""
            UPDATE account SET inven_character = $c, inven_item = $i, inven_rune = $r,
                profile_char_idx = CASE WHEN profile_char_idx = 0 THEN $p ELSE profile_char_idx END
            WHERE user_id = $u
            """, ("$c", HeroInventorySize), ("$i", content.SystemInt("INVENTORY_ETC_MAXSIZE", 500)),
            ("$r", content.SystemInt("INVENTORY_RUNE_MAXSIZE", 300)), ("$p", firstHero), ("$u", userId));
        sql.Execute("INSERT INTO player_seed (user_id, seeded_utc) VALUES ($u, $t)", ("$u", userId), ("$t", ctx.UtcNow.ToString("O")));
        return userId;
    }

    /// <summary>
    /// Stores the stacks in order, at once: a new stack numbered after the last, or, for one that joins, the count
    /// added to the first stack of its item (as <see cref="PlayerPurse.Add"/> does), else a new one.
    /// </summary>
    private static void PutStacks(ServerSql sql, string userId, IReadOnlyList<(int itemIdx, int count, bool join)> stacks)
    {
        var held = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId);
        var kinds = held.Select(i => i.itemIdx).ToHashSet();
        int fresh = stacks.Count(s => kinds.Add(s.itemIdx) || !s.join);
        int seq = PlayerRecords.NextSeqs(sql, userId, ItemSeq, fresh);
        var changed = new List<(long, stItem)>();
        foreach (var (itemIdx, count, join) in stacks)
        {
            int at = join ? held.FindIndex(i => i.itemIdx == itemIdx) : -1;
            stItem stack;
            if (at < 0)
            {
                stack = new stItem { itemSeq = seq++, itemIdx = itemIdx, count = count, chargeTime = "" };
                held.Add(stack);
            }
            else held[at] = stack = held[at] with { count = (int)Math.Min(int.MaxValue, (long)held[at].count + count) };
            changed.RemoveAll(c => c.Item1 == stack.itemSeq);
            changed.Add((stack.itemSeq, stack));
        }
        PlayerRecords.PutAll(sql, InventoryFeature.ItemTable, userId, changed);
    }

    public const string WelcomeTitle = "MAIL_WELCOME_TITLE", WelcomeText = "MAIL_WELCOME_TEXT";
    /// <summary>The hero of the welcome mail, when the character table has it.</summary>
    public const int WelcomeHero = 1002;
    public const int WelcomeJewels = 100, WelcomeGold = 5_000;

    /// <summary>The welcome reward mail: a hero, free jewels and gold, each as far as the tables have it.</summary>
    private static void WelcomeMail(PacketContext ctx, ServerContent content, string userId)
    {
        var gift = new List<stRewardItem>();
        if (TryRow(content.Characters, WelcomeHero, out _)) gift.Add(new stRewardItem { rewardType = RewardType.CHARACTER, idx = WelcomeHero, count = 1 });
        foreach (var (kind, amount) in new[] { (ItemType.CASH_FREE, WelcomeJewels), (ItemType.GOLD, WelcomeGold) })
            if (content.Items.FirstOrDefault(i => i.ITEM_TYPE == kind) is { INDEX: > 0 } item)
                gift.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.INDEX, count = amount });
        if (gift.Count > 0) RewardMail.Send(ctx, userId, WelcomeTitle, WelcomeText, gift);
    }

    private static bool TryRow(IReadOnlyList<CharacterRow> rows, int index, out CharacterRow row)
    {
        foreach (var r in rows)
        {
            if (r.INDEX != index) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    /// <summary>A level-1 hero with the row's level-1 stats and the skills of its six slots at level 1.</summary>
    internal static stCharacterInfo NewHero(int seq, in CharacterRow row) => new()
    {
        characterSeq = seq,
        characterIdx = row.INDEX,
        level = 1,
        exp = 0,
        hp = row.GetHp(1),
        strAtk = row.GetStrAtk(1),
        strDef = row.GetStrDef(1),
        intAtk = row.GetIntAtk(1),
        intDef = row.GetIntDef(1),
        moveSpeed = row.MOVE_SPEED,
        attackSpeed = row.ATTACK_SPEED,
        criticalChance = row.CRITICAL_CHANCE,
        criticalHitRate = row.CRITICAL_HIT_RATE,
        skills = [.. row.Skills.Where(s => s > 0).Select(s => new stCharacterInfo.SkillInfo { skillIdx = s, level = 1 })],
        soldier = new stCharacterInfo.SoldierInfo { groupId = row.SOLDIER_GROUP_ID, grade = 1 },
        runes = [],
        runeSetIds = [],
        attackType = row.ATTACK_TYPE.ToString(),
    };

    /// <summary>
    /// A drawn hero stored: a new level-1 hero, and its group's default costume when the group has no costume
    /// record yet. The first draw's heroes and the gacha's go through here. Answers the stored hero.
    /// </summary>
    internal static stCharacterInfo GrantHero(ServerSql sql, ServerContent content, string userId, in CharacterRow row) =>
        GrantHeroes(sql, content, userId, [row])[0];

    /// <summary>As <see cref="GrantHero"/> for several heroes, in order, stored at once.</summary>
    internal static List<stCharacterInfo> GrantHeroes(ServerSql sql, ServerContent content, string userId, IReadOnlyList<CharacterRow> rows)
    {
        int seq = PlayerRecords.NextSeqs(sql, userId, HeroSeq, rows.Count);
        var heroes = rows.Select((row, i) => NewHero(seq + i, row)).ToList();
        PlayerRecords.PutAll(sql, HeroFeature.HeroTable, userId, [.. heroes.Select(h => ((long)h.characterSeq, h))]);
        HeroBookFeature.Record(sql, userId, rows.Select(r => r.GROUP_ID));
        var costumes = new List<(long, stCostume)>();
        foreach (var row in rows)
        {
            if (DefaultCostume(content, row) is not { } costume || costumes.Exists(c => c.Item1 == costume.charGroupId)) continue;
            if (PlayerRecords.Get<stCostume>(sql, HeroFeature.CostumeTable, userId, costume.charGroupId) is null) costumes.Add((costume.charGroupId, costume));
        }
        PlayerRecords.PutAll(sql, HeroFeature.CostumeTable, userId, costumes);
        return heroes;
    }

    internal static stCostume? DefaultCostume(ServerContent content, in CharacterRow hero)
    {
        foreach (var c in content.Costumes)
        {
            if (c.TRIGGER != CostumeTriggerType.DEFAULT || c.GROUP_ID != hero.COSTUME_GROUP_ID) continue;
            return new stCostume { charGroupId = hero.GROUP_ID, useId = c.ID, tags = [new stCostumeTag { id = c.ID, flag = CostumeTagFlag.OPEN }] };
        }
        return null;
    }

    /// <summary>The start table's base rows, else the lowest level of every building group.</summary>
    internal static IEnumerable<BuildingBaseRow> StartingBuildings(ServerContent content)
    {
        var bases = content.BuildingBases;
        if (content.BuildingStarts.Count > 0)
        {
            var named = content.BuildingStarts.Select(s => s.INDEX).ToHashSet();
            return bases.Where(b => named.Contains(b.INDEX));
        }
        return bases.GroupBy(b => b.GROUP_ID).Select(g => g.OrderBy(b => b.LEVEL).ThenBy(b => b.INDEX).First());
    }
}
