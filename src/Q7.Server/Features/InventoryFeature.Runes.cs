namespace Q7.Server;

// The rune requests: equip, release, lock, upgrade, re-roll and the re-roll's choice. The rune table is the one
// store of runes; a hero's record carries a copy of what it wears and the sets that completes, written again after
// every change that touches the hero (HeroFeature.RefreshRunes).
internal sealed partial class InventoryFeature
{
    public const string RuneSeq = "rune";

    private static void MapRunes(PacketRouter router)
    {
        router.Map<PKTGameRuneEquip.Send, PKTGameRuneEquip.Recv>(Equip, requiresSession: true);
        router.Map<PKTGameRuneRelease.Send, PKTGameRuneRelease.Recv>(Release, requiresSession: true);
        router.Map<PKTGameRuneLockChange.Send, PKTGameRuneLockChange.Recv>(Lock, requiresSession: true);
        router.Map<PKTGameRuneUpgrade.Send, PKTGameRuneUpgrade.Recv>(Upgrade, requiresSession: true);
        router.Map<PKTGameRuneDuctility.Send, PKTGameRuneDuctility.Recv>(Ductility, requiresSession: true);
        router.Map<PKTGameRuneDuctilitySelect.Send, PKTGameRuneDuctilitySelect.Recv>(DuctilitySelect, requiresSession: true);
    }

    /// <summary>
    /// One rune of every rune row, each with its main stat and the sub-options of its star grade, drawn from the
    /// account's own seed so an account always starts with the same runes.
    /// </summary>
    internal static List<stRune> StartingRunes(ServerContent content, string userId, DateTime utcNow, int firstSeq)
    {
        var random = new Random(StableSeed(userId));
        var runes = new List<stRune>();
        foreach (var row in content.Runes())
            if (row.TYPE != RunePart.NONE) runes.Add(NewRune(firstSeq + runes.Count, content, row, utcNow, random));
        return runes;
    }

    /// <summary>A new level-0 rune of a row with its main stat and the sub-options of its star grade, not yet stored.</summary>
    internal static stRune NewRune(ServerSql sql, string userId, ServerContent content, in sRuneTableData row, DateTime utcNow, Random random) =>
        NewRune(PlayerRecords.NextSeq(sql, userId, RuneSeq), content, row, utcNow, random);

    private static stRune NewRune(int seq, ServerContent content, in sRuneTableData row, DateTime utcNow, Random random)
    {
        var options = new List<stRune.option> { RuneContent.MainOption(content, row) };
        options.AddRange(RuneContent.DrawSubOptions(content, row, RuneContent.SubOptionCount(row.STAR_GRADE), random));
        return new stRune
        {
            runeSeq = seq,
            runeIdx = row.INDEX,
            options = options,
            abilityCount = options.Count - 1,
            count = 1,
            createdTime = RecordTime.FormatUtc(utcNow),
        };
    }

    private static int StableSeed(string text)
    {
        unchecked
        {
            int h = 17;
            foreach (char ch in text) h = h * 31 + ch;
            return h;
        }
    }

    private static stRune? OwnedRune(ServerSql sql, string user, int runeSeq) =>
        runeSeq < 1 ? null : PlayerRecords.Get<stRune>(sql, RuneTable, user, runeSeq);

    private static void PutRune(ServerSql sql, string user, in stRune rune) => PlayerRecords.Put(sql, RuneTable, user, rune.runeSeq, rune);

    private static PKTGameRuneEquip.Recv Equip(PacketContext ctx, PKTGameRuneEquip.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<stCharacterInfo>(sql, HeroFeature.HeroTable, user, send.characterSeq) is null)
            return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_NOT_FOUND_CHARACTER, $"the player has no hero {send.characterSeq}");
        if (send.equips is not { Count: > 0 } equips)
            return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.INVALID_PARAMETER, "the request names no rune to equip");
        if (equips.Select(e => e.runeSeq).Distinct().Count() != equips.Count)
            return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_DUPLICATE_RUNE_SEQ, "a rune is named twice");
        if (equips.Select(e => e.pos).Distinct().Count() != equips.Count)
            return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_DENNY_POS_TYPE, "a position is named twice");

        var moving = new List<(stEquipRune equip, stRune rune)>();
        foreach (var equip in equips)
        {
            if (OwnedRune(sql, user, equip.runeSeq) is not { } rune)
                return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_NOT_FOUND_RUNE_SEQ, $"the player has no rune {equip.runeSeq}");
            if (!content.TryRune(rune.runeIdx, out var row))
                return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_NOT_FOUND_TABLE_RUNE_IDX, $"rune {rune.runeSeq} has no rune row {rune.runeIdx}");
            if (row.TYPE == RunePart.NONE)
                return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_UNKNOWN_TYPE, $"rune row {row.INDEX} names no part");
            if (!RuneContent.Fits(row.TYPE, equip.pos))
                return PacketContext.Fail<PKTGameRuneEquip.Recv>(ResultCode.RUNE_EQUIP_DENNY_POS_TYPE, $"a {row.TYPE} does not go at position {equip.pos}");
            moving.Add((equip, rune));
        }

        // What the hero wears at a named position goes off unless it is one of the runes put on. A change (a rune
        // put where another sits) costs the release price of the rune put on, the price the hero screen asks the
        // player to hold before it sends the change.
        var named = equips.Select(e => e.runeSeq).ToHashSet();
        var positions = equips.Select(e => e.pos).ToHashSet();
        var off = Worn(sql, user, send.characterSeq).Where(worn => positions.Contains(worn.pos) && !named.Contains(worn.runeSeq)).ToList();
        var changes = moving.Where(m => off.Any(o => o.pos == m.equip.pos)).Select(m => m.rune).ToList();
        var changed = new List<stItem>();
        if (ChargeRelease(ctx, user, content, changes, changed) is { } refusal)
            return PacketContext.Fail<PKTGameRuneEquip.Recv>(refusal.code, refusal.message);
        var touched = new HashSet<int> { send.characterSeq };
        var released = new List<int>();
        foreach (var worn in off)
        {
            PutRune(sql, user, worn with { characterSeq = 0, pos = 0 });
            released.Add(worn.runeSeq);
        }
        foreach (var (equip, rune) in moving)
        {
            // A rune another hero wears moves to this one.
            if (rune.characterSeq > 0) touched.Add(rune.characterSeq);
            PutRune(sql, user, rune with { characterSeq = send.characterSeq, pos = equip.pos });
        }
        foreach (var seq in touched) HeroFeature.RefreshRunes(sql, user, seq, content);
        return new PKTGameRuneEquip.Recv
        {
            result = ResultCode.SUCCESS,
            characterSeq = send.characterSeq,
            equipRunes = [.. equips.OrderBy(e => e.pos)],
            releaseRuneSeqs = released,
            items = changed,
        };
    }

    /// <summary>
    /// Spends the release price of every rune in <paramref name="runes"/>, summed per item, into <paramref name="changed"/>;
    /// the refusal when a rune has no row or the player holds too little.
    /// </summary>
    private static (ResultCode code, string message)? ChargeRelease(PacketContext ctx, string user, ServerContent content, List<stRune> runes, List<stItem> changed)
    {
        var prices = new Dictionary<int, long>();
        foreach (var rune in runes)
        {
            if (!content.TryRune(rune.runeIdx, out var row))
                return (ResultCode.RUNE_RELEASE_NOT_FOUND_RUNE_TABLE, $"rune {rune.runeSeq} has no rune row {rune.runeIdx}");
            if (row.RELEASE_ITEM_INDEX > 0 && row.RELEASE_PRICE > 0)
                prices[row.RELEASE_ITEM_INDEX] = prices.GetValueOrDefault(row.RELEASE_ITEM_INDEX) + row.RELEASE_PRICE;
        }
        foreach (var (item, price) in prices)
            if (!PlayerPurse.TrySpend(ctx, user, item, price, changed))
                return (ResultCode.ITEM_NEED_MORE_COUNT, $"the runes' release costs {price} of item {item}");
        return null;
    }

    private static List<stRune> Worn(ServerSql sql, string user, int characterSeq) =>
        PlayerRecords.All<stRune>(sql, RuneTable, user).Where(r => r.characterSeq == characterSeq && characterSeq > 0).ToList();

    private static PKTGameRuneRelease.Recv Release(PacketContext ctx, PKTGameRuneRelease.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<stCharacterInfo>(sql, HeroFeature.HeroTable, user, send.characterSeq) is null)
            return PacketContext.Fail<PKTGameRuneRelease.Recv>(ResultCode.RUNE_EQUIP_NOT_FOUND_CHARACTER, $"the player has no hero {send.characterSeq}");
        if (send.pos is < -1 or > 5)
            return PacketContext.Fail<PKTGameRuneRelease.Recv>(ResultCode.INVALID_PARAMETER, $"position {send.pos} is not -1 or 0 to 5");
        var worn = Worn(sql, user, send.characterSeq);
        var off = send.pos == -1 ? worn : worn.Where(r => r.pos == send.pos).ToList();
        if (off.Count == 0)
            return PacketContext.Fail<PKTGameRuneRelease.Recv>(ResultCode.RUNE_RELEASE_NOT_FOUND_CHARACTER_RUNE,
                send.pos == -1 ? $"hero {send.characterSeq} wears no rune" : $"hero {send.characterSeq} wears no rune at position {send.pos}");

        var changed = new List<stItem>();
        if (ChargeRelease(ctx, user, content, off, changed) is { } refusal)
            return PacketContext.Fail<PKTGameRuneRelease.Recv>(refusal.code, refusal.message);

        foreach (var rune in off) PutRune(sql, user, rune with { characterSeq = 0, pos = 0 });
        HeroFeature.RefreshRunes(sql, user, send.characterSeq, content);
        return new PKTGameRuneRelease.Recv
        {
            result = ResultCode.SUCCESS,
            characterSeq = send.characterSeq,
            equipRunes = [.. worn.Except(off).OrderBy(r => r.pos).Select(r => new stEquipRune { pos = r.pos, runeSeq = r.runeSeq })],
            releaseRuneSeqs = [.. off.Select(r => r.runeSeq)],
            items = changed,
        };
    }

    private static PKTGameRuneLockChange.Recv Lock(PacketContext ctx, PKTGameRuneLockChange.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.lockOn is not (0 or 1))
            return PacketContext.Fail<PKTGameRuneLockChange.Recv>(ResultCode.INVALID_PARAMETER, $"lock state {send.lockOn} is not 0 or 1");
        if (OwnedRune(ctx.Sql, user, send.runeSeq) is not { } rune)
            return PacketContext.Fail<PKTGameRuneLockChange.Recv>(ResultCode.ITEM_NOT_FOUND, $"the player has no rune {send.runeSeq}");
        PutRune(ctx.Sql, user, rune with { lockOn = send.lockOn });
        return new PKTGameRuneLockChange.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGameRuneUpgrade.Recv Upgrade(PacketContext ctx, PKTGameRuneUpgrade.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (send.adv is not (0 or 1))
            return PacketContext.Fail<PKTGameRuneUpgrade.Recv>(ResultCode.INVALID_PARAMETER, $"upgrade kind {send.adv} is not 0 or 1");
        if (OwnedRune(sql, user, send.runeSeq) is not { } rune)
            return PacketContext.Fail<PKTGameRuneUpgrade.Recv>(ResultCode.RUNE_UPGRADE_NOT_FOUND_RUNE_SEQ, $"the player has no rune {send.runeSeq}");
        if (!content.TryRune(rune.runeIdx, out var row))
            return PacketContext.Fail<PKTGameRuneUpgrade.Recv>(ResultCode.RUNE_UPGRADE_NOT_FOUND_RUNE_TABLE, $"rune {rune.runeSeq} has no rune row {rune.runeIdx}");
        var step = content.UpgradeRows(row.STAR_GRADE).Where(r => r.LEVEL == rune.level).Select(r => (sRuneUpgradeTable?)r).FirstOrDefault();
        if (rune.level >= content.MaxLevel(row.STAR_GRADE) || step is not { } up)
            return PacketContext.Fail<PKTGameRuneUpgrade.Recv>(ResultCode.RUNE_UPGRADE_NOT_FOUND_RUNE_UPGRADE_TABLE, $"rune {rune.runeSeq} is at its highest level {rune.level}");

        var (item, price, chance) = send.adv == 1
            ? (up.SPECIAL_UPGRADE_ITEM_INDEX, up.SPECIAL_UPGRADE_PRICE, up.SPECIAL_CHANCE)
            : (up.UPGRADE_ITEM_INDEX, up.UPGRADE_PRICE, up.CHANCE);
        var changed = new List<stItem>();
        if (item > 0 && !PlayerPurse.TrySpend(ctx, user, item, price, changed))
            return PacketContext.Fail<PKTGameRuneUpgrade.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"the upgrade costs {price} of item {item}");

        if (Random.Shared.Next(1000) >= chance)
        {
            // A failed try still costs: the reply's changes are rolled back with its code, so the spent stacks are written again.
            var spent = changed.ToList();
            ctx.KeepAlways(s => { foreach (var stack in spent) PlayerRecords.Put(s, ItemTable, user, stack.itemSeq, stack); });
            return new PKTGameRuneUpgrade.Recv { result = ResultCode.RUNE_UPGRADE_FAILED, errMsg = "the try failed", rune = rune, items = changed };
        }
        var upgraded = rune with { level = rune.level + 1 };
        PutRune(sql, user, upgraded);
        if (upgraded.characterSeq > 0) HeroFeature.RefreshRunes(sql, user, upgraded.characterSeq, content);
        MissionFeature.Raise(ctx, user, MissionType.JEWEL_UPGRADE);
        return new PKTGameRuneUpgrade.Recv { result = ResultCode.SUCCESS, rune = upgraded, items = changed };
    }

    private static PKTGameRuneDuctility.Recv Ductility(PacketContext ctx, PKTGameRuneDuctility.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (OwnedRune(sql, user, send.runeSeq) is not { } rune)
            return PacketContext.Fail<PKTGameRuneDuctility.Recv>(ResultCode.RUNE_DUCTILITY_NOT_FOUND_RUNE_SEQ, $"the player has no rune {send.runeSeq}");
        if (rune.ductilityOptions is { Count: > 0 })
            return PacketContext.Fail<PKTGameRuneDuctility.Recv>(ResultCode.RUNE_DUCTILITY_NOT_COMPLETE, $"rune {rune.runeSeq} has re-rolled options waiting for a choice");
        if (!content.TryRune(rune.runeIdx, out var row) || content.DuctilityRow(rune.ductility) is not { } cost)
            return PacketContext.Fail<PKTGameRuneDuctility.Recv>(ResultCode.RUNE_DUCTILITY_NOT_FOUND_TABLE, $"rune {rune.runeSeq} has no rune or re-roll row");
        var current = (rune.options ?? []).Where(IsSubOption).ToList();
        int count = current.Count > 0 ? current.Count : RuneContent.SubOptionCount(row.STAR_GRADE);
        var candidates = RuneContent.DrawSubOptions(content, row, count, Random.Shared);
        if (candidates.Count == 0)
            return PacketContext.Fail<PKTGameRuneDuctility.Recv>(ResultCode.RUNE_DUCTILITY_FAILED_MAKE_NEW_OPTIONS, $"rune {rune.runeSeq} has no option to re-roll");

        var changed = new List<stItem>();
        foreach (var (item, price) in new[] { (cost.DUCTILITY_ITEM_INDEX_1, cost.DUCTILITY_PRICE_1), (cost.DUCTILITY_ITEM_INDEX_2, cost.DUCTILITY_PRICE_2) })
            if (item > 0 && !PlayerPurse.TrySpend(ctx, user, item, price, changed))
                return PacketContext.Fail<PKTGameRuneDuctility.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"the re-roll costs {price} of item {item}");

        var rolled = rune with { ductility = rune.ductility + 1, ductilityOptions = candidates };
        PutRune(sql, user, rolled);
        return new PKTGameRuneDuctility.Recv { result = ResultCode.SUCCESS, cur = current, change = candidates, rune = rolled, items = changed };
    }

    /// <summary>What a choice sends: 0 keeps the present sub-options, 1 takes the candidates.</summary>
    public const int KeepPresent = 0, TakeCandidates = 1;

    private static PKTGameRuneDuctilitySelect.Recv DuctilitySelect(PacketContext ctx, PKTGameRuneDuctilitySelect.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        if (send.select is not (KeepPresent or TakeCandidates))
            return PacketContext.Fail<PKTGameRuneDuctilitySelect.Recv>(ResultCode.RUNE_DUCTILITY_SELECT_INVALID_PARAMS, $"choice {send.select} is not 0 or 1");
        if (OwnedRune(sql, user, send.runeSeq) is not { } rune)
            return PacketContext.Fail<PKTGameRuneDuctilitySelect.Recv>(ResultCode.RUNE_DUCTILITY_SELECT_NOT_FOUND_RUNE, $"the player has no rune {send.runeSeq}");
        if (rune.ductilityOptions is not { Count: > 0 } candidates)
            return PacketContext.Fail<PKTGameRuneDuctilitySelect.Recv>(ResultCode.RUNE_DUCTILITY_SELECT_NOT_FOUND_DUCTILITY_DATA, $"rune {rune.runeSeq} has no re-rolled options waiting");

        var options = rune.options ?? [];
        if (send.select == TakeCandidates) options = [.. options.Where(o => !IsSubOption(o)), .. candidates];
        var chosen = rune with { options = [.. options.OrderBy(o => o.optionSeq)], abilityCount = options.Count(IsSubOption), ductilityOptions = null };
        PutRune(sql, user, chosen);
        if (chosen.characterSeq > 0) HeroFeature.RefreshRunes(sql, user, chosen.characterSeq, ServerContent.For(ctx.Options));
        return new PKTGameRuneDuctilitySelect.Recv { result = ResultCode.SUCCESS, rune = chosen };
    }

    private static bool IsSubOption(stRune.option o) => o.optionSeq is >= 1 and <= 99;
}
