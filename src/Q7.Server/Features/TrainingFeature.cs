namespace Q7.Server;

/// <summary>
/// The two training camps. A camp's open slots are the rows of its training table whose open level its level
/// reaches (a skill slot of the VIP kind is never open here). A training takes the caller's own heroes, pays the
/// cost row of the camp's level and runs for the row's time on the server clock; the experience it brings is fixed
/// when it begins. A hero trains in one slot at a time, in either camp.
/// </summary>
internal sealed class TrainingFeature : IServerFeature
{
    public const string LevelTable = "training_level";
    public const string SkillTable = "training_skill";

    /// <summary>A hero training slot as stored: the record the client sees and the experience each hero gets at its end.</summary>
    internal struct LevelSlot
    {
        public stHeroTrainingSlot slot;
        public int exp;
    }

    internal struct SkillSlot
    {
        public stHeroSkillTrainingSlot slot;
        public int exp;
    }

    public string Schema => PlayerRecords.Schema(LevelTable) + PlayerRecords.Schema(SkillTable);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameBuildingTrainingCharacterLevelSlots.Send, PKTGameBuildingTrainingCharacterLevelSlots.Recv>((ctx, _) =>
            new() { result = ResultCode.SUCCESS, slots = LevelSlots(ctx, NewAccountSeed.Ensure(ctx)) }, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterSkillSlots.Send, PKTGameBuildingTrainingCharacterSkillSlots.Recv>((ctx, _) =>
            new() { result = ResultCode.SUCCESS, slots = SkillSlots(ctx, NewAccountSeed.Ensure(ctx)) }, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterLevelBegin.Send, PKTGameBuildingTrainingCharacterLevelBegin.Recv>(LevelBegin, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterLevelEnd.Send, PKTGameBuildingTrainingCharacterLevelEnd.Recv>(LevelEnd, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterLevelCancel.Send, PKTGameBuildingTrainingCharacterLevelCancel.Recv>(LevelCancel, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterSkillBegin.Send, PKTGameBuildingTrainingCharacterSkillBegin.Recv>(SkillBegin, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterSkillEnd.Send, PKTGameBuildingTrainingCharacterSkillEnd.Recv>(SkillEnd, requiresSession: true);
        router.Map<PKTGameBuildingTrainingCharacterSkillCancel.Send, PKTGameBuildingTrainingCharacterSkillCancel.Recv>(SkillCancel, requiresSession: true);
    }

    private static (stBuilding building, int level)? Camp(PacketContext ctx, string userId, BuildingType type) =>
        BuildingFeature.OwnedOfType(ctx, userId, type) is { } camp ? (camp.building, camp.baseRow.LEVEL) : null;

    private static IEnumerable<sBuildingHeroTrainingTable> OpenLevelRows(ServerContent content, int level) =>
        content.HeroTrainings.Where(r => r.OPEN_LEVEL >= 0 && r.OPEN_LEVEL <= level);

    private static IEnumerable<sBuildingSkillTrainingTableData> OpenSkillRows(ServerContent content, int level) =>
        content.SkillTrainings.Where(r => r.TYPE == SkillTrainingKind.NORMAL && r.OPEN_LEVEL >= 0 && r.OPEN_LEVEL <= level);

    private static LevelSlot StoredLevel(PacketContext ctx, string userId, int slotIdx) =>
        PlayerRecords.Get<LevelSlot>(ctx.Sql, LevelTable, userId, slotIdx)
        ?? new LevelSlot { slot = new stHeroTrainingSlot { slotIdx = slotIdx, characterSeqs = [], beginTime = "", endTime = "" } };

    private static SkillSlot StoredSkill(PacketContext ctx, string userId, int slotIdx) =>
        PlayerRecords.Get<SkillSlot>(ctx.Sql, SkillTable, userId, slotIdx)
        ?? new SkillSlot { slot = new stHeroSkillTrainingSlot { slotIdx = slotIdx, beginTime = "", endTime = "" } };

    /// <summary>The caller's open hero training slots, in table order; none without a level training camp.</summary>
    internal static List<stHeroTrainingSlot> LevelSlots(PacketContext ctx, string userId) =>
        Camp(ctx, userId, BuildingType.LEVEL_TRAINING_CAMP) is { } camp
            ? [.. OpenLevelRows(ServerContent.For(ctx.Options), camp.level).Select(r => StoredLevel(ctx, userId, r.INDEX).slot)]
            : [];

    internal static List<stHeroSkillTrainingSlot> SkillSlots(PacketContext ctx, string userId) =>
        Camp(ctx, userId, BuildingType.SKILL_TRAINING_CAMP) is { } camp
            ? [.. OpenSkillRows(ServerContent.For(ctx.Options), camp.level).Select(r => StoredSkill(ctx, userId, r.INDEX).slot)]
            : [];

    /// <summary>Every hero busy in a slot of either camp.</summary>
    private static HashSet<int> BusyHeroes(PacketContext ctx, string userId)
    {
        var busy = new HashSet<int>();
        foreach (var s in PlayerRecords.All<LevelSlot>(ctx.Sql, LevelTable, userId))
            foreach (var seq in s.slot.characterSeqs ?? []) busy.Add(seq);
        foreach (var s in PlayerRecords.All<SkillSlot>(ctx.Sql, SkillTable, userId))
            if (s.slot.characterSeq > 0) busy.Add(s.slot.characterSeq);
        return busy;
    }

    private static stCharacterInfo? Hero(PacketContext ctx, string userId, int seq) =>
        PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId, seq);

    private static PKTGameBuildingTrainingCharacterLevelBegin.Recv LevelBegin(PacketContext ctx, PKTGameBuildingTrainingCharacterLevelBegin.Send send)
    {
        static PKTGameBuildingTrainingCharacterLevelBegin.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (Camp(ctx, userId, BuildingType.LEVEL_TRAINING_CAMP) is not { } camp)
            return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_NOT_FOUND_HERO_TRAINING_TABLE, "you have no level training camp");
        var row = OpenLevelRows(content, camp.level).FirstOrDefault(r => r.INDEX == send.slotIdx);
        if (row.INDEX == 0) return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_NOT_FOUND_HERO_TRAINING_TABLE, $"slot {send.slotIdx} is not open at camp level {camp.level}");
        if (BuildingFeature.IsUpgrading(camp.building)) return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_NOT_START_IS_BUILDING_UPGRADING, "the camp is being upgraded");
        var seqs = new List<int>();
        foreach (var text in send.characterSeqs ?? [])
        {
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seq) || seq < 1 || seqs.Contains(seq))
                return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_INVALID_PARAMS, $"\"{text}\" is not a hero of the list");
            seqs.Add(seq);
        }
        if (seqs.Count != row.HERO_COUNT) return Fail(ResultCode.BUILDING_CHAR_RENT_NEED_MORE_HREO, $"slot {row.INDEX} trains {row.HERO_COUNT} heroes, not {seqs.Count}");
        var busy = BusyHeroes(ctx, userId);
        foreach (var seq in seqs)
        {
            if (Hero(ctx, userId, seq) is null) return Fail(ResultCode.BUILDING_CHAR_RENT_NOT_FOUND_CHARACTER, $"you have no hero {seq}");
            if (busy.Contains(seq)) return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_ALREADY_USE_CHARACTER, $"hero {seq} is already training");
        }
        var stored = StoredLevel(ctx, userId, row.INDEX);
        if (stored.slot.characterSeqs is { Count: > 0 }) return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_ALREADY_USE_SLOT, $"slot {row.INDEX} is training");
        var cost = content.HeroTrainingRewards.FirstOrDefault(r => r.HEROTRAINING_INDEX == row.INDEX && r.BUILDING_LEVEL == camp.level);
        if (cost.HEROTRAINING_INDEX == 0) return Fail(ResultCode.BUILDING_CHAR_LV_TRAINING_NOT_FOUND_HERO_TRAINING_TABLE, $"slot {row.INDEX} has no row for camp level {camp.level}");
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, userId, cost.COST_ITEM, cost.COST_COUNT, items))
            return Fail(ResultCode.ITEM_NEED_MORE_COUNT, $"the training costs {cost.COST_COUNT} of item {cost.COST_ITEM}");
        var slot = new stHeroTrainingSlot
        {
            slotIdx = row.INDEX, characterSeqs = seqs,
            beginTime = BuildingFeature.Time(ctx.UtcNow), endTime = BuildingFeature.Time(ctx.UtcNow.AddSeconds(Math.Max(0, row.TIME))),
        };
        PlayerRecords.Put(ctx.Sql, LevelTable, userId, row.INDEX, new LevelSlot { slot = slot, exp = cost.EXP });
        return new() { result = ResultCode.SUCCESS, slot = slot, items = items };
    }

    /// <summary>A stored running or finished hero training slot of the caller, or why there is none.</summary>
    private static (LevelSlot stored, ResultCode code, string? message) RunningLevel(PacketContext ctx, string userId, int slotIdx, ResultCode notFound)
    {
        if (PlayerRecords.Get<LevelSlot>(ctx.Sql, LevelTable, userId, slotIdx) is not { } stored)
            return (default, notFound, $"slot {slotIdx} has no training");
        if (stored.slot.characterSeqs is not { Count: > 0 })
            return (stored, notFound == ResultCode.BUILDING_CHAR_LV_TRAINING_END_NOT_FOUND_TRAINING_SLOT ? ResultCode.BUILDING_CHAR_LV_TRAINING_END_TRAINING_SLOT_EMPTY : notFound, $"slot {slotIdx} is empty");
        return (stored, ResultCode.SUCCESS, null);
    }

    private static PKTGameBuildingTrainingCharacterLevelEnd.Recv LevelEnd(PacketContext ctx, PKTGameBuildingTrainingCharacterLevelEnd.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var (stored, code, message) = RunningLevel(ctx, userId, send.slotIdx, ResultCode.BUILDING_CHAR_LV_TRAINING_END_NOT_FOUND_TRAINING_SLOT);
        if (code != ResultCode.SUCCESS) return PacketContext.Fail<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(code, message);
        if (BuildingFeature.ReadTime(stored.slot.endTime) is not { } end || end > ctx.UtcNow)
            return PacketContext.Fail<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(ResultCode.BUILDING_CHAR_LV_TRAINING_END_NOT_COMPLETE, $"the training of slot {send.slotIdx} ends at {stored.slot.endTime}");
        var characters = new List<stCharacterInfo>();
        foreach (var seq in stored.slot.characterSeqs!)
            if (Hero(ctx, userId, seq) is { } hero)
            {
                var grown = HeroExperience.GainHero(ServerContent.For(ctx.Options), hero, stored.exp);
                PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, userId, grown.characterSeq, grown);
                characters.Add(grown);
            }
        var free = new stHeroTrainingSlot { slotIdx = send.slotIdx, characterSeqs = [], beginTime = "", endTime = "" };
        PlayerRecords.Remove(ctx.Sql, LevelTable, userId, send.slotIdx);
        return new() { result = ResultCode.SUCCESS, slot = free, characters = characters, items = [] };
    }

    private static PKTGameBuildingTrainingCharacterLevelCancel.Recv LevelCancel(PacketContext ctx, PKTGameBuildingTrainingCharacterLevelCancel.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var (stored, code, message) = RunningLevel(ctx, userId, send.slotIdx, ResultCode.BUILDING_CHAR_LV_TRAINING_CANCEL_NOT_FOUND_TRAINING_SLOT);
        if (code != ResultCode.SUCCESS) return PacketContext.Fail<PKTGameBuildingTrainingCharacterLevelCancel.Recv>(code, message);
        PlayerRecords.Remove(ctx.Sql, LevelTable, userId, send.slotIdx);
        var characters = stored.slot.characterSeqs!.Select(seq => Hero(ctx, userId, seq)).Where(h => h is not null).Select(h => h!.Value).ToList();
        return new() { result = ResultCode.SUCCESS, characters = characters };
    }

    private static PKTGameBuildingTrainingCharacterSkillBegin.Recv SkillBegin(PacketContext ctx, PKTGameBuildingTrainingCharacterSkillBegin.Send send)
    {
        static PKTGameBuildingTrainingCharacterSkillBegin.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingTrainingCharacterSkillBegin.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (Camp(ctx, userId, BuildingType.SKILL_TRAINING_CAMP) is not { } camp)
            return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_NOT_FOUND_RENT_SLOT, "you have no skill training camp");
        var row = OpenSkillRows(content, camp.level).FirstOrDefault(r => r.INDEX == send.slotIdx);
        if (row.INDEX == 0) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_NOT_FOUND_RENT_SLOT, $"slot {send.slotIdx} is not open at camp level {camp.level}");
        if (StoredSkill(ctx, userId, row.INDEX).slot.characterSeq > 0) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_ALREADY_USE_SLOT, $"slot {row.INDEX} is training");
        if (Hero(ctx, userId, send.characterSeq) is not { } hero) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_NOT_FOUND_CHARACTER_SEQ, $"you have no hero {send.characterSeq}");
        if (hero.skills?.Any(s => s.skillIdx == send.skillIdx) != true) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_NOT_FOUND_CHARACTER_SKILL, $"hero {hero.characterSeq} has no skill {send.skillIdx}");
        if (BusyHeroes(ctx, userId).Contains(hero.characterSeq)) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_BEGIN_ALREADY_USE_IN_BUILDING, $"hero {hero.characterSeq} is already training");
        var reward = content.SkillTrainingRewards.FirstOrDefault(r => r.LEVEL == camp.level);
        if (reward.LEVEL == 0) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_INVALID_PARAMS, $"the skill training table has no row for camp level {camp.level}");
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, userId, reward.COST_ITEM, reward.COST_COUNT, items))
            return Fail(ResultCode.ITEM_NEED_MORE_COUNT, $"the training costs {reward.COST_COUNT} of item {reward.COST_ITEM}");
        var slot = new stHeroSkillTrainingSlot
        {
            slotIdx = row.INDEX, characterSeq = hero.characterSeq, skillIdx = send.skillIdx,
            beginTime = BuildingFeature.Time(ctx.UtcNow), endTime = BuildingFeature.Time(ctx.UtcNow.AddSeconds(Math.Max(0, reward.TIME))),
        };
        // The bonus is thousandths on top of the base experience.
        int exp = (int)Math.Min(int.MaxValue, reward.EXP + (long)reward.EXP * Math.Max(0, reward.BONUS_EXP) / 1000);
        PlayerRecords.Put(ctx.Sql, SkillTable, userId, row.INDEX, new SkillSlot { slot = slot, exp = exp });
        return new() { result = ResultCode.SUCCESS, slot = slot, items = items };
    }

    private static PKTGameBuildingTrainingCharacterSkillEnd.Recv SkillEnd(PacketContext ctx, PKTGameBuildingTrainingCharacterSkillEnd.Send send)
    {
        static PKTGameBuildingTrainingCharacterSkillEnd.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingTrainingCharacterSkillEnd.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<SkillSlot>(ctx.Sql, SkillTable, userId, send.slotIdx) is not { } stored)
            return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_END_NOT_FOUND_TRAINING_SLOT, $"slot {send.slotIdx} has no training");
        if (stored.slot.characterSeq < 1) return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_END_TRAINING_SLOT_EMPTY, $"slot {send.slotIdx} is empty");
        if (BuildingFeature.ReadTime(stored.slot.endTime) is not { } end || end > ctx.UtcNow)
            return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_END_NOT_COMPLETED_TRAINING_SLOT, $"the training of slot {send.slotIdx} ends at {stored.slot.endTime}");
        PlayerRecords.Remove(ctx.Sql, SkillTable, userId, send.slotIdx);
        if (Hero(ctx, userId, stored.slot.characterSeq) is not { } hero || hero.skills?.FindIndex(s => s.skillIdx == stored.slot.skillIdx) is not (>= 0 and var at))
            return Fail(ResultCode.BUILDING_CHAR_SK_TRAINING_END_NOT_FOUND_CHARACTER_SKILL, $"hero {stored.slot.characterSeq} no longer has skill {stored.slot.skillIdx}");
        var skill = HeroExperience.GainSkill(content, hero.skills[at], stored.exp);
        hero.skills[at] = skill;
        PlayerRecords.Put(ctx.Sql, HeroFeature.HeroTable, userId, hero.characterSeq, hero);
        return new() { result = ResultCode.SUCCESS, characterSeq = hero.characterSeq, skill = skill, items = [] };
    }

    private static PKTGameBuildingTrainingCharacterSkillCancel.Recv SkillCancel(PacketContext ctx, PKTGameBuildingTrainingCharacterSkillCancel.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        if (PlayerRecords.Get<SkillSlot>(ctx.Sql, SkillTable, userId, send.slotIdx) is not { slot.characterSeq: > 0 } stored)
            return PacketContext.Fail<PKTGameBuildingTrainingCharacterSkillCancel.Recv>(ResultCode.BUILDING_CHAR_SK_TRAINING_CANCEL_NOT_FOUND_VALID_SLOT, $"slot {send.slotIdx} has no training");
        if (BuildingFeature.ReadTime(stored.slot.endTime) is { } end && end <= ctx.UtcNow)
            return PacketContext.Fail<PKTGameBuildingTrainingCharacterSkillCancel.Recv>(ResultCode.BUILDING_CHAR_SK_TRAINING_CANCEL_COMPLETED_SLOT, $"the training of slot {send.slotIdx} has ended; collect it");
        PlayerRecords.Remove(ctx.Sql, SkillTable, userId, send.slotIdx);
        return new() { result = ResultCode.SUCCESS, slotIdx = send.slotIdx };
    }
}
