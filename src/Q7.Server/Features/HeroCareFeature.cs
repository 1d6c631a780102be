namespace Q7.Server;

/// <summary>
/// The hero windows' requests: one hero read (the caller's own, or another player's by <c>targetUserId</c>), lock,
/// sale (the dismissal reward of the system values, refused for a hero not owned, locked or wearing runes; a sold
/// hero leaves every saved team) and costumes (which groups have a costume to open, opening a costume the server
/// marked <c>WAIT</c>, wearing one that is <c>OPEN</c> or the group's default). A rarity-unlocked costume is marked
/// <c>WAIT</c> once an owned hero of its group has the rarity it asks for; every costume read brings that up to date.
/// </summary>
internal sealed class HeroCareFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameCharacterInfo.Send, PKTGameCharacterInfo.Recv>(Info, requiresSession: true);
        router.Map<PKTGameCharacterLock.Send, PKTGameCharacterLock.Recv>(Lock, requiresSession: true);
        router.Map<PKTGameCharacterSell.Send, PKTGameCharacterSell.Recv>(Sell, requiresSession: true);
        router.Map<PKTGameCostumeListOpenable.Send, PKTGameCostumeListOpenable.Recv>(Openable, requiresSession: true);
        router.Map<PKTGameCostumeChangeFlagOpen.Send, PKTGameCostumeChangeFlagOpen.Recv>(Open, requiresSession: true);
        router.Map<PKTGameCostumeEquip.Send, PKTGameCostumeEquip.Recv>(Equip, requiresSession: true);
    }

    private static PKTGameCharacterInfo.Recv Info(PacketContext ctx, PKTGameCharacterInfo.Send send)
    {
        var caller = NewAccountSeed.Ensure(ctx);
        var target = string.IsNullOrEmpty(send.targetUserId) ? caller : send.targetUserId;
        if (target != caller && ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", target)) == 0)
            return PacketContext.Fail<PKTGameCharacterInfo.Recv>(ResultCode.ACCOUNT_NOT_FOUND_INFO, $"no player '{target}'");
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, target, send.seq) is not { } hero)
            return PacketContext.Fail<PKTGameCharacterInfo.Recv>(ResultCode.INVALID_PARAMETER, $"player '{target}' has no hero {send.seq}");
        // The record shown in the hero popup carries the stat totals its owner fields it with (its own soldier, else its
        // owner's camp's; its runes and sets), the figures its power in the profile and rankings is worked out from.
        var content = ServerContent.For(ctx.Options);
        if (ProfileFeature.Totals(content, hero, ProfileFeature.CampLevels(ctx.Sql, content, target)) is { } totals)
            hero = hero with
            {
                hp = totals.Hp, strAtk = totals.StrAtk, intAtk = totals.IntAtk, strDef = totals.StrDef, intDef = totals.IntDef,
                criticalChance = totals.CriticalChance, criticalHitRate = totals.CriticalHitRate, attackSpeed = totals.AttackSpeed,
            };
        return new PKTGameCharacterInfo.Recv { result = ResultCode.SUCCESS, character = hero };
    }

    private static PKTGameCharacterLock.Recv Lock(PacketContext ctx, PKTGameCharacterLock.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.isLock is not (0 or 1))
            return PacketContext.Fail<PKTGameCharacterLock.Recv>(ResultCode.INVALID_PARAMETER, $"lock state {send.isLock} is not 0 or 1");
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, send.seq) is not { } hero)
            return PacketContext.Fail<PKTGameCharacterLock.Recv>(ResultCode.INVALID_PARAMETER, $"the player has no hero {send.seq}");
        PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, user, hero.characterSeq, hero with { isLock = send.isLock });
        return new PKTGameCharacterLock.Recv { result = ResultCode.SUCCESS, isLock = send.isLock };
    }

    private static PKTGameCharacterSell.Recv Sell(PacketContext ctx, PKTGameCharacterSell.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, send.seq) is not { } hero)
            return PacketContext.Fail<PKTGameCharacterSell.Recv>(ResultCode.INVALID_PARAMETER, $"the player has no hero {send.seq}");
        if (hero.isLock == 1)
            return PacketContext.Fail<PKTGameCharacterSell.Recv>(ResultCode.CHARACTER_SELL_CHARACTER_IS_LOCKED, $"hero {send.seq} is locked");
        // Other players borrow the support hero; it is changed on the profile before it can go.
        if (ProfileFeature.ReinforceSeq(ctx.Sql, user) == hero.characterSeq)
            return PacketContext.Fail<PKTGameCharacterSell.Recv>(ResultCode.CHARACTER_SELL_CHARACTER_IS_SETTED_REINFORCEMENT, $"hero {send.seq} is the support hero");
        bool wearsRunes = hero.runes is { Count: > 0 }
            || PlayerRecords.All<stRune>(ctx.Sql, InventoryFeature.RuneTable, user).Any(r => r.characterSeq == hero.characterSeq);
        if (wearsRunes)
            return PacketContext.Fail<PKTGameCharacterSell.Recv>(ResultCode.CHARACTER_SELL_CHARACTER_IS_EQUIPED_RUNE, $"hero {send.seq} wears runes");
        var content = ServerContent.For(ctx.Options);
        var row = content.Characters.FirstOrDefault(r => r.INDEX == hero.characterIdx);
        if (row.INDEX == 0)
            return PacketContext.Fail<PKTGameCharacterSell.Recv>(ResultCode.INVALID_PARAMETER, $"hero {send.seq} has no character row {hero.characterIdx}");

        PlayerRecords.Remove(ctx.Sql, HeroFeature.HeroTable, user, hero.characterSeq);
        LeaveDecks(ctx.Sql, user, hero.characterSeq);
        var changed = new List<stItem>();
        long count = SaleCount(content, row);
        if (row.SELL_ITEM_INDEX > 0) PlayerPurse.Add(ctx.Sql, user, row.SELL_ITEM_INDEX, count, changed);
        return new PKTGameCharacterSell.Recv
        {
            result = ResultCode.SUCCESS,
            sellCharacterSeq = hero.characterSeq,
            rewards = new stReward { characters = [], items = changed, runes = [] },
            gains = new stGains
            {
                characters = [],
                items = count > 0 && row.SELL_ITEM_INDEX > 0 ? [new stItem { itemIdx = row.SELL_ITEM_INDEX, count = (int)Math.Min(int.MaxValue, count), chargeTime = "" }] : [],
                runes = [],
            },
        };
    }

    /// <summary>The dismissal reward: the row's value × the rarity factor × (rarity addend + star addend); missing values count 0.</summary>
    internal static long SaleCount(ServerContent content, in sCharacterTableData row)
    {
        var rare = RareCode(row.RARE_TYPE);
        long factor = content.SystemInt($"CHARACTER_DISMISSAL_{rare}_GRADE_VALUE_1", 0);
        long addend = content.SystemInt($"CHARACTER_DISMISSAL_{rare}_GRADE_VALUE_2", 0);
        long star = content.SystemInt($"CHARACTER_DISMISSAL_STAR_{row.STAR_GRADE}_VALUE", 0);
        return Math.Max(0, row.SELL_ITEM_VALUE * factor * (addend + star));
    }

    private static string RareCode(int rare) => Math.Clamp(rare, 1, 5) switch { 1 => "N", 2 => "R", 3 => "SR", 4 => "SSR", _ => "LE" };

    /// <summary>Takes a hero out of every saved team: its slot becomes empty, and a team it led gets its first remaining hero as leader.</summary>
    private static void LeaveDecks(ServerSql sql, string user, int seq)
    {
        foreach (var deck in PlayerRecords.All<stDeck>(sql, DeckFeature.Table, user))
        {
            if (deck.deck is not { } slots || !slots.Contains(seq)) continue;
            var left = slots.Select(s => s == seq ? -1 : s).ToList();
            int leader = deck.leaderSeq == seq ? left.FirstOrDefault(s => s > 0) : deck.leaderSeq;
            PlayerRecords.Put(sql, DeckFeature.Table, user, deck.type, deck with { deck = left, leaderSeq = leader });
        }
        var castles = sql.Query($"SELECT sguid, deck_seq, leader_seq, seqs FROM {GvgDeckFeature.Table} WHERE user_id = $u",
            r => (sguid: r.GetString(0), deckSeq: r.GetInt64(1), leader: r.GetInt32(2), seqs: r.GetString(3)), ("$u", user)).ToList();
        foreach (var castle in castles)
        {
            var seqs = PacketJson.Deserialize<List<int>>(castle.seqs) ?? [];
            if (!seqs.Contains(seq)) continue;
            var left = seqs.Select(s => s == seq ? -1 : s).ToList();
            int leader = castle.leader == seq ? left.FirstOrDefault(s => s > 0) : castle.leader;
            sql.Execute($"UPDATE {GvgDeckFeature.Table} SET seqs = $s, leader_seq = $l WHERE user_id = $u AND sguid = $g AND deck_seq = $d",
                ("$s", PacketJson.Serialize(left)), ("$l", leader), ("$u", user), ("$g", castle.sguid), ("$d", castle.deckSeq));
        }
    }

    private static PKTGameCostumeListOpenable.Recv Openable(PacketContext ctx, PKTGameCostumeListOpenable.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var groups = RefreshWaitTags(ctx, user)
            .Where(c => c.tags?.Any(t => t.flag == CostumeTagFlag.WAIT) == true)
            .Select(c => c.charGroupId).Order().ToList();
        return new PKTGameCostumeListOpenable.Recv { result = ResultCode.SUCCESS, charGroupIds = groups };
    }

    private static PKTGameCostumeChangeFlagOpen.Recv Open(PacketContext ctx, PKTGameCostumeChangeFlagOpen.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var records = RefreshWaitTags(ctx, user);
        if (!records.Any(r => r.charGroupId == send.charGroupId) || records.First(r => r.charGroupId == send.charGroupId) is not { tags: { } tags } record)
            return PacketContext.Fail<PKTGameCostumeChangeFlagOpen.Recv>(ResultCode.INVALID_PARAMETER, $"the player has no costume of group {send.charGroupId}");
        int at = tags.FindIndex(t => t.id == send.cosId);
        if (at < 0 || tags[at].flag != CostumeTagFlag.WAIT)
            return PacketContext.Fail<PKTGameCostumeChangeFlagOpen.Recv>(ResultCode.INVALID_PARAMETER, $"costume {send.cosId} of group {send.charGroupId} is not waiting to be opened");
        var opened = new List<stCostumeTag>(tags);
        opened[at] = opened[at] with { flag = CostumeTagFlag.OPEN };
        var stored = record with { tags = opened };
        PlayerRecords.Put(ctx.Sql, HeroFeature.CostumeTable, user, stored.charGroupId, stored);
        return new PKTGameCostumeChangeFlagOpen.Recv { result = ResultCode.SUCCESS, costume = stored };
    }

    private static PKTGameCostumeEquip.Recv Equip(PacketContext ctx, PKTGameCostumeEquip.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var heroGroups = HeroGroups(ctx, user, content);
        if (!heroGroups.TryGetValue(send.charGroupId, out var owned))
            return PacketContext.Fail<PKTGameCostumeEquip.Recv>(ResultCode.INVALID_PARAMETER, $"the player has no hero of group {send.charGroupId}");
        var costume = content.Costumes.FirstOrDefault(c => c.ID == send.cosId);
        if (costume.ID == 0 || costume.GROUP_ID != owned.costumeGroup || costume.TRIGGER is CostumeTriggerType.NOT_USE or CostumeTriggerType.NONE)
            return PacketContext.Fail<PKTGameCostumeEquip.Recv>(ResultCode.INVALID_PARAMETER, $"costume {send.cosId} is not one of group {send.charGroupId}");
        var records = RefreshWaitTags(ctx, user);
        var record = records.FirstOrDefault(r => r.charGroupId == send.charGroupId);
        if (record.charGroupId == 0) record = new stCostume { charGroupId = send.charGroupId, tags = [] };
        var tags = new List<stCostumeTag>(record.tags ?? []);
        if (costume.TRIGGER == CostumeTriggerType.NEED_RARE_TYPE && !tags.Any(t => t.id == costume.ID && t.flag == CostumeTagFlag.OPEN))
            return PacketContext.Fail<PKTGameCostumeEquip.Recv>(ResultCode.INVALID_PARAMETER, $"costume {send.cosId} has not been opened");
        if (!tags.Any(t => t.id == costume.ID)) tags.Add(new stCostumeTag { id = costume.ID, flag = CostumeTagFlag.OPEN });
        var stored = record with { tags = tags, useId = costume.ID };
        PlayerRecords.Put(ctx.Sql, HeroFeature.CostumeTable, user, stored.charGroupId, stored);
        return new PKTGameCostumeEquip.Recv { result = ResultCode.SUCCESS, costume = stored };
    }

    /// <summary>Each character group the player owns a hero of, with its costume group and the highest rarity owned.</summary>
    private static Dictionary<int, (int costumeGroup, int rare)> HeroGroups(PacketContext ctx, string user, ServerContent content)
    {
        var rows = content.Characters.ToDictionary(r => r.INDEX);
        var groups = new Dictionary<int, (int costumeGroup, int rare)>();
        foreach (var hero in PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user))
        {
            if (!rows.TryGetValue(hero.characterIdx, out var row) || row.GROUP_ID < 1) continue;
            int rare = groups.TryGetValue(row.GROUP_ID, out var seen) ? Math.Max(seen.rare, row.RARE_TYPE) : row.RARE_TYPE;
            groups[row.GROUP_ID] = (row.COSTUME_GROUP_ID, rare);
        }
        return groups;
    }

    /// <summary>
    /// Marks <c>WAIT</c> every rarity-unlocked costume whose group the player owns a hero of at the rarity it asks,
    /// that has no tag yet; answers the player's costume records as stored afterwards.
    /// </summary>
    internal static List<stCostume> RefreshWaitTags(PacketContext ctx, string user)
    {
        var content = ServerContent.For(ctx.Options);
        var records = PlayerRecords.All<stCostume>(ctx.Sql, HeroFeature.CostumeTable, user);
        var costumes = content.Costumes;
        foreach (var (group, owned) in HeroGroups(ctx, user, content))
        {
            var due = costumes.Where(c => c.GROUP_ID == owned.costumeGroup && c.TRIGGER == CostumeTriggerType.NEED_RARE_TYPE && owned.rare >= c.TRIGGER_VALUE).ToList();
            if (due.Count == 0) continue;
            int at = records.FindIndex(r => r.charGroupId == group);
            var record = at >= 0 ? records[at] : new stCostume { charGroupId = group, tags = [] };
            var tags = new List<stCostumeTag>(record.tags ?? []);
            bool added = false;
            foreach (var c in due)
            {
                if (tags.Any(t => t.id == c.ID)) continue;
                tags.Add(new stCostumeTag { id = c.ID, flag = CostumeTagFlag.WAIT });
                added = true;
            }
            if (!added) continue;
            record = record with { tags = tags };
            PlayerRecords.Put(ctx.Sql, HeroFeature.CostumeTable, user, group, record);
            if (at >= 0) records[at] = record;
            else records.Add(record);
        }
        return records;
    }
}
