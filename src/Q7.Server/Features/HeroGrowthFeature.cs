namespace Q7.Server;

/// <summary>
/// Levels from the experience tables for every feature that gives experience (training, books): the level the
/// accumulated amount reaches by the rows' level column, never above the cap of the hero's rarity or the skill's
/// group, the experience cut at the cap (<see cref="ExperienceRule"/>, the client's preview rule).
/// </summary>
internal static class HeroExperience
{
    private static string RareCode(int rare) => Math.Clamp(rare, 1, 5) switch { 2 => "R", 3 => "SR", 4 => "SSR", 5 => "LE", _ => "N" };

    public static int HeroLevelMax(ServerContent content, int rareType) =>
        content.SystemInt($"CHARACTER_{RareCode(rareType)}_RARE_LEVEL_MAX", int.MaxValue - 1);

    public static int HeroCap(ServerContent content, in sCharacterTableData row) =>
        ExperienceRule.CapExp(content.HeroExps, r => r.LEVEL, r => r.TOTAL_EXP, HeroLevelMax(content, row.RARE_TYPE));

    /// <summary>Adds experience; the level rises to what the total reaches and never falls; the level stats follow the level.</summary>
    public static stCharacterInfo GainHero(ServerContent content, stCharacterInfo hero, long gain)
    {
        var row = content.Characters.FirstOrDefault(c => c.INDEX == hero.characterIdx);
        int max = HeroLevelMax(content, row.RARE_TYPE);
        var at = ExperienceRule.LevelOf(content.HeroExps, r => r.LEVEL, r => r.TOTAL_EXP, Math.Max(0L, hero.exp) + Math.Max(0L, gain), max);
        hero.exp = at.Exp;
        hero.level = Math.Max(hero.level, at.Level);
        return WithLevelStats(hero, row);
    }

    public static int SkillLevelMax(ServerContent content, int group) => content.SystemInt($"SKILL_MAXLEVEL_{group}", int.MaxValue - 1);

    public static IEnumerable<sSkillExpTableData> SkillRows(ServerContent content, int group) => content.SkillExps.Where(r => r.GROUP_ID == group);

    /// <summary>Adds skill experience; the level rises to what the total reaches in the skill's group and never falls.</summary>
    public static stCharacterInfo.SkillInfo GainSkill(ServerContent content, stCharacterInfo.SkillInfo skill, long gain)
    {
        var group = content.Skills.FirstOrDefault(s => s.INDEX == skill.skillIdx).EXP_GROUP_ID;
        var at = ExperienceRule.LevelOf(SkillRows(content, group).ToList(), r => r.LEVEL, r => r.EXP, Math.Max(0L, skill.exp) + Math.Max(0L, gain), SkillLevelMax(content, group));
        skill.exp = at.Exp;
        skill.level = Math.Max(skill.level, at.Level);
        return skill;
    }

    /// <summary>The record's stats of its row at its level, as a new hero gets them.</summary>
    public static stCharacterInfo WithLevelStats(stCharacterInfo hero, in sCharacterTableData row)
    {
        if (row.INDEX == 0) return hero;
        hero.hp = row.GetHp(hero.level);
        hero.strAtk = row.GetStrAtk(hero.level);
        hero.strDef = row.GetStrDef(hero.level);
        hero.intAtk = row.GetIntAtk(hero.level);
        hero.intDef = row.GetIntDef(hero.level);
        hero.moveSpeed = row.MOVE_SPEED;
        hero.attackSpeed = row.ATTACK_SPEED;
        hero.criticalChance = row.CRITICAL_CHANCE;
        hero.criticalHitRate = row.CRITICAL_HIT_RATE;
        return hero;
    }
}

/// <summary>
/// Hero growth: experience books on a hero or one of its skills (the hero and skill cases of "/game/item/use", which the
/// inventory's item use hands here),
/// evolution and limit break into the next row of the character table, paid with the row's souls and price. Every
/// request acts on the caller's own heroes and items only; what a new account starts with for them is seeded here.
/// </summary>
internal sealed class HeroGrowthFeature : IServerFeature
{
    /// <summary>
    /// What a new account holds to try the growth windows: experience books of both kinds and the souls of the sample
    /// evolution chain; the limit break of hero 1001 takes the five souls of 1001 the inventory's start holds.
    /// </summary>
    public static readonly IReadOnlyList<(int itemIdx, int count)> StartingItems =
    [
        (240001, 20), (240002, 10), (240003, 3), (250001, 20), (250002, 10), (250003, 6), (1002, 30),
    ];

    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameSoulEvolve.Send, PKTGameSoulEvolve.Recv>((ctx, send) =>
        {
            var (code, message, hero, items, _) = Change(ctx, send.seq, ChangeType.EVOLUTION);
            return code == ResultCode.SUCCESS
                ? new PKTGameSoulEvolve.Recv { result = code, character = hero, items = items }
                : PacketContext.Fail<PKTGameSoulEvolve.Recv>(code, message);
        }, requiresSession: true);
        router.Map<PKTGameSoulLimitBreak.Send, PKTGameSoulLimitBreak.Recv>((ctx, send) =>
        {
            var (code, message, hero, items, costume) = Change(ctx, send.seq, ChangeType.LIMIT_BREAK);
            return code == ResultCode.SUCCESS
                ? new PKTGameSoulLimitBreak.Recv { result = code, character = hero, items = items, openCostume = costume }
                : PacketContext.Fail<PKTGameSoulLimitBreak.Recv>(code, message);
        }, requiresSession: true);
    }

    /// <summary>The starting books and souls the item table has rows for.</summary>
    internal static IEnumerable<(int itemIdx, int count)> StartingItemsIn(ServerContent content) =>
        StartingItems.Where(s => content.Items.Any(i => i.INDEX == s.itemIdx));

    /// <summary>Whether a use names experience books, which this feature runs (<see cref="UseBooks"/>).</summary>
    internal static bool NamesBooks(ServerContent content, IEnumerable<stItem> items) =>
        items.Any(i => content.Items.FirstOrDefault(r => r.INDEX == i.itemIdx).ITEM_TYPE is ItemType.CHARACTER_EXP_BOOK or ItemType.SKILL_EXP_BOOK);

    /// <summary>The experience-book cases of "/game/item/use": books of one kind on a hero (value1) or one of its skills (value2).</summary>
    internal static PKTGameItemUse.Recv UseBooks(PacketContext ctx, PKTGameItemUse.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (send.items is not { Count: > 0 } used)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_COUNT, "no item to use");
        var kinds = new HashSet<ItemType>();
        foreach (var item in used)
        {
            var row = content.Items.FirstOrDefault(i => i.INDEX == item.itemIdx);
            if (row.INDEX == 0) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.NOT_FOUND_ITEM_TABLE_INDEX, $"item {item.itemIdx} is not in the item table");
            if (item.count < 1) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_COUNT, $"item {item.itemIdx} has the count {item.count}");
            kinds.Add(row.ITEM_TYPE);
        }
        if (kinds.Count > 1) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NOT_SAME_ITEM_TYPE, $"one use takes items of one kind, not {string.Join(" and ", kinds)}");
        return kinds.Single() switch
        {
            ItemType.CHARACTER_EXP_BOOK => UseHeroBooks(ctx, user, content, send),
            ItemType.SKILL_EXP_BOOK => UseSkillBooks(ctx, user, content, send),
            var other => PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NOT_SAME_ITEM_TYPE, $"items of the kind {other} are not experience books"),
        };
    }

    /// <summary>The experience the books give (count × VALUE_1), taken from the player's stacks; null when some are not held.</summary>
    private static long? SpendBooks(ServerSql sql, ServerContent content, string user, List<stItem> used, List<stItem> changed, out string? missing)
    {
        missing = null;
        foreach (var need in used.GroupBy(i => i.itemIdx))
        {
            long wanted = need.Sum(i => (long)i.count);
            if (PlayerPurse.Held(content, sql, user, need.Key) < wanted)
            {
                missing = $"the player holds fewer than {wanted} of item {need.Key}";
                return null;
            }
        }
        long gain = 0;
        foreach (var item in used)
        {
            PlayerPurse.TrySpend(content, sql, user, item.itemIdx, item.count, changed);
            gain += (long)item.count * Math.Max(0, content.Items.First(i => i.INDEX == item.itemIdx).VALUE_1);
        }
        return gain;
    }

    private static PKTGameItemUse.Recv UseHeroBooks(PacketContext ctx, string user, ServerContent content, PKTGameItemUse.Send send)
    {
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, send.value1) is not { } hero)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_NOT_FOUND, $"the player has no hero {send.value1}");
        var row = content.Characters.FirstOrDefault(c => c.INDEX == hero.characterIdx);
        if (row.INDEX == 0) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_NOT_FOUND_TABLE, $"hero {hero.characterSeq} has no character row {hero.characterIdx}");
        if (hero.exp >= HeroExperience.HeroCap(content, row))
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_EXP_CAN_NOT_ADD_EXP_BECAUSE_EXP_IS_MAX, $"hero {hero.characterSeq} is full at its level cap");
        var changed = new List<stItem>();
        if (SpendBooks(ctx.Sql, content, user, send.items!, changed, out var missing) is not { } gain)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, missing);
        var grown = HeroExperience.GainHero(content, hero, gain);
        PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, user, grown.characterSeq, grown);
        MissionFeature.Raise(ctx, user, MissionType.CHARACTER_LV_UP, grown.level - hero.level);
        return new PKTGameItemUse.Recv
        {
            result = ResultCode.SUCCESS, items = changed, character = grown, characterSeq = grown.characterSeq, level = grown.level, exp = grown.exp,
        };
    }

    private static PKTGameItemUse.Recv UseSkillBooks(PacketContext ctx, string user, ServerContent content, PKTGameItemUse.Send send)
    {
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, send.value1) is not { } hero)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_NOT_FOUND, $"the player has no hero {send.value1}");
        int at = hero.skills?.FindIndex(s => s.skillIdx == send.value2) ?? -1;
        if (at < 0) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_SKILL_NOT_FOUND_CHARACTER_SKILL, $"hero {hero.characterSeq} has no skill {send.value2}");
        var skillRow = content.Skills.FirstOrDefault(s => s.INDEX == send.value2);
        if (skillRow.INDEX == 0) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_SKILL_NOT_FOUND_SKILL_TABLE, $"skill {send.value2} is not in the skill table");
        var rows = HeroExperience.SkillRows(content, skillRow.EXP_GROUP_ID).ToList();
        if (rows.Count == 0) return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_SKILL_NOT_FOUND_SKILL_EXP_TABLE, $"skill experience group {skillRow.EXP_GROUP_ID} has no rows");
        var skill = hero.skills![at];
        if (!ExperienceRule.CanGrow(rows, r => r.LEVEL, r => r.EXP, skill.exp, HeroExperience.SkillLevelMax(content, skillRow.EXP_GROUP_ID)))
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_SKILL_CAN_NOT_ADD_EXP_BECAUSE_EXP_IS_MAX, $"skill {send.value2} is full at its level cap");
        var changed = new List<stItem>();
        if (SpendBooks(ctx.Sql, content, user, send.items!, changed, out var missing) is not { } gain)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, missing);
        var grown = HeroExperience.GainSkill(content, skill, gain);
        hero.skills[at] = grown;
        PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, user, hero.characterSeq, hero);
        MissionFeature.Raise(ctx, user, MissionType.SKILL_LV_UP, grown.level - skill.level);
        return new PKTGameItemUse.Recv
        {
            result = ResultCode.SUCCESS, items = changed, character = hero, characterSeq = hero.characterSeq, skill = grown,
        };
    }

    /// <summary>
    /// Moves a hero on to the next row of its row's change: the row must be of <paramref name="kind"/> and lead to a
    /// row that exists, the souls and the price must be held. The hero keeps its sequence, level, experience, runes and
    /// locks; its skills keep their levels slot by slot. A limit break answers the costume its new rarity opens.
    /// </summary>
    private static (ResultCode code, string? message, stCharacterInfo hero, List<stItem> items, stCostume costume) Change(PacketContext ctx, int seq, ChangeType kind)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var none = (default(stCharacterInfo), new List<stItem>(), default(stCostume));
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, seq) is not { } hero)
            return (ResultCode.CHARACTER_EVOLVE_INVALID_CHARACTER_SEQ, $"the player has no hero {seq}", none.Item1, none.Item2, none.Item3);
        var from = content.Characters.FirstOrDefault(r => r.INDEX == hero.characterIdx);
        var refused = kind == ChangeType.EVOLUTION ? ResultCode.SOUL_CAN_NOT_EVOLVE_CHARACTER : ResultCode.SOUL_CAN_NOT_LIMIT_BREAK_CHARACTER;
        if (from.INDEX == 0 || from.CHANGE_TYPE != kind)
            return (refused, $"hero {seq} (row {hero.characterIdx}) has no {kind} step", none.Item1, none.Item2, none.Item3);
        if (kind == ChangeType.LIMIT_BREAK && from.RARE_TYPE >= 5)
            return (refused, $"hero {seq} is already of the highest rarity", none.Item1, none.Item2, none.Item3);
        var step = from.GetChangeCost();
        var next = content.Characters.FirstOrDefault(c => c.INDEX == step.NextIndex);
        if (step.NextIndex < 1 || next.INDEX == 0 || step.ItemCount < 0 || step.PriceCount < 0)
            return (ResultCode.SOUL_INVALID_TABLE_VALUE, $"row {from.INDEX} leads to row {step.NextIndex}, which the character table lacks", none.Item1, none.Item2, none.Item3);
        // The spends are the checks: a price in jewels counts both kinds, and a refusal rolls the souls taken back.
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, step.ItemId, step.ItemCount, items))
            return (ResultCode.SOUL_NOT_ENOUGH, $"the {kind} takes {step.ItemCount} of soul {step.ItemId}", none.Item1, none.Item2, none.Item3);
        if (!PlayerPurse.TrySpend(ctx, user, step.PriceId, step.PriceCount, items))
            return (ResultCode.SOUL_NOT_ENOUGH_COST, $"the {kind} costs {step.PriceCount} of item {step.PriceId}", none.Item1, none.Item2, none.Item3);
        var before = HeroCareFeature.RefreshWaitTags(ctx, user);

        var old = hero.skills ?? [];
        var oldRow = content.Characters.First(c => c.INDEX == hero.characterIdx).Skill ?? [];
        var skills = new List<stCharacterInfo.SkillInfo>();
        var slots = next.Skill ?? [];
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] <= 0) continue;
            var kept = old.FindIndex(s => s.skillIdx == slots[i]) is >= 0 and var same ? old[same]
                : i < oldRow.Length && old.FindIndex(s => s.skillIdx == oldRow[i]) is >= 0 and var bySlot ? old[bySlot] with { skillIdx = slots[i] }
                : new stCharacterInfo.SkillInfo { skillIdx = slots[i], level = 1 };
            skills.Add(kept);
        }
        hero.characterIdx = next.INDEX;
        hero.skills = skills;
        hero.soldier = hero.soldier with { groupId = next.SOLDIER_GROUP_ID };
        hero.attackType = next.ATTACK_TYPE.ToString();
        hero = HeroExperience.WithLevelStats(hero, next);
        PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, user, hero.characterSeq, hero);
        HeroBookFeature.Record(ctx.Sql, user, next.GROUP_ID);
        if (kind == ChangeType.EVOLUTION) MissionFeature.Raise(ctx, user, MissionType.CHARACTER_EVOLUTION);
        NoticeFeature.Alarm(ctx, kind == ChangeType.EVOLUTION ? NoticeFeature.AlarmEvolved : NoticeFeature.AlarmLimitBroken, user, next.INDEX);

        var opened = default(stCostume);
        if (kind == ChangeType.LIMIT_BREAK)
        {
            var after = HeroCareFeature.RefreshWaitTags(ctx, user).FirstOrDefault(c => c.charGroupId == next.GROUP_ID);
            var was = before.FirstOrDefault(c => c.charGroupId == next.GROUP_ID);
            bool newWait = after.tags?.Any(t => t.flag == CostumeTagFlag.WAIT && was.tags?.Any(w => w.id == t.id) != true) == true;
            if (newWait) opened = after;
        }
        return (ResultCode.SUCCESS, null, hero, items, opened);
    }
}
