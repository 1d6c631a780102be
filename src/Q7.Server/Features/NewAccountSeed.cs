using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Q7.Server;

/// <summary>
/// What a new account starts with, taken from the content tables the first time the account's state is read:
/// the heroes of the first-draw table, the one the member chose first (it has the lowest serial, so it leads the guided
/// first team, and it is the profile hero the lobby shows), each with its group's default costume; one stack of each currency the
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

    /// <summary>A new account's starting things are made beside the other requests, before its first request is answered.</summary>
    public void Map(PacketRouter router) => router.PrepareSessions(PrepareSession);

    private static bool IsSeeded(ServerSql sql, string userId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM player_seed WHERE user_id = $u", ("$u", userId)) > 0;

    /// <summary>Whether the account is seeded, and else whether it is blank, in one look-up: the first request of a new account asks both.</summary>
    private static (bool seeded, bool blank) SeedState(ServerSql sql, string userId) => sql.Query($"""
        SELECT EXISTS (SELECT 1 FROM player_seed WHERE user_id = $u),
            NOT EXISTS (SELECT 1 FROM player_counter WHERE user_id = $u)
            AND NOT EXISTS (SELECT 1 FROM {HeroFeature.CostumeTable} WHERE user_id = $u)
            AND NOT EXISTS (SELECT 1 FROM {HeroBookFeature.GroupTable} WHERE user_id = $u)
            AND NOT EXISTS (SELECT 1 FROM {InventoryFeature.ItemTable} WHERE user_id = $u)
            AND NOT EXISTS (SELECT 1 FROM pvp_score WHERE user_id = $u)
        """, r => (r.GetInt64(0) == 1, r.GetInt64(1) == 1), ("$u", userId))[0];

    /// <summary>Accounts this server made that have not had their first session yet, per server; past the bound it starts again.</summary>
    private static readonly ConditionalWeakTable<LocalServerOptions, ConcurrentDictionary<string, int>> s_unseeded = new();
    private const int MaxUnseeded = 10_000;

    /// <summary>
    /// Notes an account just made and the hero its member chose at the first draw (0 for none): its first session's seed
    /// is made beside the other requests, without a look-up.
    /// </summary>
    public static void Created(LocalServerOptions options, string userId, int chosenHero)
    {
        var pending = s_unseeded.GetValue(options, _ => new ConcurrentDictionary<string, int>(StringComparer.Ordinal));
        if (pending.Count >= MaxUnseeded) pending.Clear();
        pending.TryAdd(userId, chosenHero);
    }

    /// <summary>The hero the account's platform member chose at the first draw, 0 when it drew none.</summary>
    public static int ChosenHero(ServerSql sql, string userId) => (int)sql.Scalar<long>("""
        SELECT COALESCE((SELECT g.character_idx FROM first_gacha g JOIN account a ON a.platform_id = g.platform_id WHERE a.user_id = $u), 0)
        """, ("$u", userId));

    /// <summary>
    /// The seed of an account this server made and has not seen a session of, to be made outside the server's lock; null
    /// for any other (an account of an earlier run is seeded in its request). <see cref="Ensure"/> takes it only while the
    /// session's account is that one and still blank.
    /// </summary>
    private static Func<object?>? PrepareSession(SessionStart start)
    {
        if (!s_unseeded.TryGetValue(start.Options, out var pending) || !pending.TryRemove(start.UserId, out var chosen)) return null;
        var content = ServerContent.For(start.Options);
        return () => Plan(content, start.UserId, start.UtcNow, SeedHeld.Blank, chosen);
    }

    /// <summary>The caller's user id, its account seeded first when this is its first read.</summary>
    public static string Ensure(PacketContext ctx)
    {
        var userId = ctx.RequireSession().UserId;
        var sql = ctx.Sql;
        // The seed made before the request's turn holds while the account is still blank; else it is made here from what it holds.
        SeedPlan? plan = null;
        if (ctx.SessionWork is SeedPlan made && made.UserId == userId)
        {
            var (seeded, blank) = SeedState(sql, userId);
            if (seeded) return userId;
            if (blank) plan = made;
        }
        else if (IsSeeded(sql, userId)) return userId;
        plan ??= Plan(ServerContent.For(ctx.Options), userId, ctx.UtcNow, SeedHeld.Read(sql, userId), ChosenHero(sql, userId));
        Store(ctx, plan);
        return userId;
    }

    /// <summary>What an account holds of what a seed adds to: its next sequence numbers, item stacks, costume and book groups, and whether its PvP tickets were given.</summary>
    internal sealed record SeedHeld(int NextHero, int NextItem, int NextRune, List<stItem> Items, HashSet<long> Costumes, HashSet<long> Groups, bool TicketsGiven)
    {
        public static SeedHeld Blank => new(1, 1, 1, [], [], [], false);

        public static SeedHeld Read(ServerSql sql, string userId) => new(
            PlayerRecords.NextSeqs(sql, userId, HeroSeq, 0), PlayerRecords.NextSeqs(sql, userId, ItemSeq, 0), PlayerRecords.NextSeqs(sql, userId, InventoryFeature.RuneSeq, 0),
            PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId),
            [.. PlayerRecords.Keys(sql, HeroFeature.CostumeTable, userId)], [.. PlayerRecords.Keys(sql, HeroBookFeature.GroupTable, userId)],
            PvpFeature.TicketsGiven(sql, userId));
    }

    /// <summary>A seed, made apart from the database: every record with its number and its rows as they are stored.</summary>
    internal sealed record SeedPlan(string UserId, DateTime UtcNow, SeedHeld Held, int NextHero, int NextItem, int NextRune, int FirstHero,
        bool GiveTickets, IReadOnlyList<stRewardItem> Gift, IReadOnlyList<(string table, List<(long key, string record)> rows)> Rows);

    /// <summary>
    /// The seed of an account that holds <paramref name="held"/>: the heroes first, then the stacks in order (each
    /// currency and starting stack one of its own; the tickets, dice and loudspeakers join a stack of their item),
    /// the runes and the buildings. The hero <paramref name="chosenHero"/> of the first draw comes before the others.
    /// </summary>
    internal static SeedPlan Plan(ServerContent content, string userId, DateTime utcNow, SeedHeld held, int chosenHero)
    {
        var heroRows = new List<sCharacterTableData>();
        foreach (var pick in content.FirstDraw.OrderBy(p => p.CHR_INDEX == chosenHero ? 0 : 1))
            if (TryRow(content.Characters, pick.CHR_INDEX, out var row)) heroRows.Add(row);
        var (heroes, costumes, groups) = PlanHeroes(content, heroRows, held.NextHero, held.Costumes.Contains, held.Groups.Contains);

        var stacks = new List<(int itemIdx, int count, bool join)>();
        foreach (var row in content.Items)
            if (StartingAmounts.TryGetValue(row.ITEM_TYPE, out var amount)) stacks.Add((row.INDEX, amount, false));
        stacks.AddRange(InventoryFeature.StartingStacksIn(content).Select(s => (s.itemIdx, s.count, false)));
        var tickets = held.TicketsGiven ? null : PvpFeature.StartingTickets(content);
        if (tickets is { } t) stacks.Add((t.itemIdx, t.count, true));
        stacks.AddRange(HeroGrowthFeature.StartingItemsIn(content).Select(s => (s.itemIdx, s.count, false)));
        if (CollectEventFeature.StartingDiceOf(content, utcNow) is { } dice) stacks.Add((dice.itemIdx, dice.count, true));
        // A few loudspeakers to try the all-channel chat with, when the item is one of its own.
        int speaker = content.SystemInt("CHAT_INPUT_ALLCHAT_ITEM_ID", 0);
        if (content.Items.FirstOrDefault(i => i.INDEX == speaker) is { INDEX: > 0 } speakerRow && !StartingAmounts.ContainsKey(speakerRow.ITEM_TYPE))
            stacks.Add((speaker, StartingLoudspeakers, true));
        int nextItem = held.NextItem;
        var items = PlanStacks([.. held.Items], stacks, ref nextItem);

        var runes = InventoryFeature.StartingRunes(content, userId, utcNow, held.NextRune);
        var buildings = StartingBuildings(content).Select(row => ((long)row.INDEX, new stBuilding
        {
            baseIdx = row.INDEX, upgradeBeginTime = "", upgradeEndTime = "", colorIdx = 0, touch = row.TOUCH == 0 ? 0 : 1,
        })).ToList();

        return new SeedPlan(userId, utcNow, held, held.NextHero + heroes.Count, nextItem, held.NextRune + runes.Count,
            heroRows.Count > 0 ? heroRows[0].INDEX : 0, tickets is not null, WelcomeGift(content),
        [
            (HeroFeature.HeroTable, PlayerRecords.Rows([.. heroes.Select(h => ((long)h.characterSeq, h))])),
            (HeroBookFeature.GroupTable, PlayerRecords.Rows(groups)),
            (HeroFeature.CostumeTable, PlayerRecords.Rows(costumes)),
            (InventoryFeature.ItemTable, PlayerRecords.Rows(items)),
            (InventoryFeature.RuneTable, PlayerRecords.Rows([.. runes.Select(r => ((long)r.runeSeq, r))])),
            (BuildingFeature.Table, PlayerRecords.Rows(buildings)),
        ]);
    }

    /// <summary>Stores a seed in the request's transaction and marks the account seeded.</summary>
    private static void Store(PacketContext ctx, SeedPlan plan)
    {
        var sql = ctx.Sql;
        var userId = plan.UserId;
        if (plan.NextHero != plan.Held.NextHero) PlayerRecords.SetNextSeq(sql, userId, HeroSeq, plan.NextHero);
        if (plan.NextItem != plan.Held.NextItem) PlayerRecords.SetNextSeq(sql, userId, ItemSeq, plan.NextItem);
        if (plan.NextRune != plan.Held.NextRune) PlayerRecords.SetNextSeq(sql, userId, InventoryFeature.RuneSeq, plan.NextRune);
        foreach (var (table, rows) in plan.Rows) PlayerRecords.PutRows(sql, table, userId, rows);
        if (plan.GiveTickets) PvpFeature.MarkTicketsGiven(sql, userId);
        // The gift names only rows the tables have, and the account is the caller's: no reward mail checks needed.
        if (plan.Gift.Count > 0) MailFeature.Put(sql, userId, MailFeature.Reward, WelcomeTitle, WelcomeText, "", "", plan.Gift, ctx.UtcNow);

        var content = ServerContent.For(ctx.Options);
        sql.Execute("""
            UPDATE account SET inven_character = $c, inven_item = $i, inven_rune = $r,
                profile_char_idx = CASE WHEN profile_char_idx = 0 THEN $p ELSE profile_char_idx END
            WHERE user_id = $u
            """, ("$c", HeroInventorySize), ("$i", content.SystemInt("INVENTORY_ETC_MAXSIZE", 500)),
            ("$r", content.SystemInt("INVENTORY_RUNE_MAXSIZE", 300)), ("$p", plan.FirstHero), ("$u", userId));
        sql.Execute("INSERT INTO player_seed (user_id, seeded_utc) VALUES ($u, $t)", ("$u", userId), ("$t", plan.UtcNow.ToString("O")));
    }

    /// <summary>
    /// The stacks in order as they are stored: a new stack numbered from <paramref name="nextSeq"/>, or, for one that
    /// joins, the count added to the first stack of its item in <paramref name="held"/> (as <see cref="PlayerPurse.Add"/>
    /// does), else a new one. Answers each changed stack once.
    /// </summary>
    private static List<(long, stItem)> PlanStacks(List<stItem> held, IReadOnlyList<(int itemIdx, int count, bool join)> stacks, ref int nextSeq)
    {
        var changed = new List<(long, stItem)>();
        foreach (var (itemIdx, count, join) in stacks)
        {
            int at = join ? held.FindIndex(i => i.itemIdx == itemIdx) : -1;
            stItem stack;
            if (at < 0)
            {
                stack = new stItem { itemSeq = nextSeq++, itemIdx = itemIdx, count = count, chargeTime = "" };
                held.Add(stack);
            }
            else held[at] = stack = held[at] with { count = (int)Math.Min(int.MaxValue, (long)held[at].count + count) };
            changed.RemoveAll(c => c.Item1 == stack.itemSeq);
            changed.Add((stack.itemSeq, stack));
        }
        return changed;
    }

    public const string WelcomeTitle = "MAIL_WELCOME_TITLE", WelcomeText = "MAIL_WELCOME_TEXT";
    /// <summary>The hero of the welcome mail, when the character table has it.</summary>
    public const int WelcomeHero = 1002;
    // With the starting purse, enough for the second builder the city offers right after its guided upgrade.
    public const int WelcomeJewels = 200, WelcomeGold = 5_000;

    /// <summary>The welcome reward mail's gift: a hero, free jewels and gold, each as far as the tables have it.</summary>
    private static List<stRewardItem> WelcomeGift(ServerContent content)
    {
        var gift = new List<stRewardItem>();
        if (TryRow(content.Characters, WelcomeHero, out _)) gift.Add(new stRewardItem { rewardType = RewardType.CHARACTER, idx = WelcomeHero, count = 1 });
        foreach (var (kind, amount) in new[] { (ItemType.CASH_FREE, WelcomeJewels), (ItemType.GOLD, WelcomeGold) })
            if (content.Items.FirstOrDefault(i => i.ITEM_TYPE == kind) is { INDEX: > 0 } item)
                gift.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.INDEX, count = amount });
        return gift;
    }

    private static bool TryRow(IReadOnlyList<sCharacterTableData> rows, int index, out sCharacterTableData row)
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
    internal static stCharacterInfo NewHero(int seq, in sCharacterTableData row) => new()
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
        skills = [.. (row.Skill ?? []).Where(s => s > 0).Select(s => new stCharacterInfo.SkillInfo { skillIdx = s, level = 1 })],
        soldier = new stCharacterInfo.SoldierInfo { groupId = row.SOLDIER_GROUP_ID, grade = 1 },
        runes = [],
        runeSetIds = [],
        attackType = row.ATTACK_TYPE.ToString(),
    };

    /// <summary>
    /// A drawn hero stored: a new level-1 hero, and its group's default costume when the group has no costume
    /// record yet. The first draw's heroes and the gacha's go through here. Answers the stored hero.
    /// </summary>
    internal static stCharacterInfo GrantHero(ServerSql sql, ServerContent content, string userId, in sCharacterTableData row) =>
        GrantHeroes(sql, content, userId, [row])[0];

    /// <summary>As <see cref="GrantHero"/> for several heroes, in order, stored at once.</summary>
    internal static List<stCharacterInfo> GrantHeroes(ServerSql sql, ServerContent content, string userId, IReadOnlyList<sCharacterTableData> rows)
    {
        var (heroes, costumes, groups) = PlanHeroes(content, rows, PlayerRecords.NextSeqs(sql, userId, HeroSeq, rows.Count),
            group => PlayerRecords.Get<stCostume>(sql, HeroFeature.CostumeTable, userId, group) is not null,
            group => PlayerRecords.Get<int>(sql, HeroBookFeature.GroupTable, userId, group) is not null);
        PlayerRecords.PutAll(sql, HeroFeature.HeroTable, userId, [.. heroes.Select(h => ((long)h.characterSeq, h))]);
        PlayerRecords.PutAll(sql, HeroBookFeature.GroupTable, userId, groups);
        PlayerRecords.PutAll(sql, HeroFeature.CostumeTable, userId, costumes);
        return heroes;
    }

    /// <summary>
    /// New heroes numbered from <paramref name="firstSeq"/>, the book groups they add (of those above 0 not recorded
    /// yet) and the default costumes of their groups that have no costume record yet.
    /// </summary>
    private static (List<stCharacterInfo> heroes, List<(long, stCostume)> costumes, List<(long, int)> groups) PlanHeroes(
        ServerContent content, IReadOnlyList<sCharacterTableData> rows, int firstSeq, Func<long, bool> hasCostume, Func<long, bool> hasGroup)
    {
        var heroes = rows.Select((row, i) => NewHero(firstSeq + i, row)).ToList();
        var groups = rows.Select(r => r.GROUP_ID).Where(g => g >= 1).Distinct().Where(g => !hasGroup(g)).Select(g => ((long)g, g)).ToList();
        var costumes = new List<(long, stCostume)>();
        foreach (var row in rows)
        {
            if (DefaultCostume(content, row) is not { } costume || costumes.Exists(c => c.Item1 == costume.charGroupId)) continue;
            if (!hasCostume(costume.charGroupId)) costumes.Add((costume.charGroupId, costume));
        }
        return (heroes, costumes, groups);
    }

    internal static stCostume? DefaultCostume(ServerContent content, in sCharacterTableData hero)
    {
        foreach (var c in content.Costumes)
        {
            if (c.TRIGGER != CostumeTriggerType.DEFAULT || c.GROUP_ID != hero.COSTUME_GROUP_ID) continue;
            return new stCostume { charGroupId = hero.GROUP_ID, useId = c.ID, tags = [new stCostumeTag { id = c.ID, flag = CostumeTagFlag.OPEN }] };
        }
        return null;
    }

    /// <summary>The start table's base rows, else the lowest level of every building group.</summary>
    internal static IEnumerable<sBuildingBaseTableData> StartingBuildings(ServerContent content)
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
