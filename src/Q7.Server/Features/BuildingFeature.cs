namespace Q7.Server;

/// <summary>
/// The buildings of the player's home city, kept by base index (a building's base index changes with its level),
/// and its builders. An upgrade takes a free builder and the gold of the current level's row; its end time is the
/// server clock plus the row's build time, and only the server clock decides when it may end. Speed-ups take
/// speed-up items or the time-price item; colours take a colour row. House gold and the training camps are
/// <c>BuildingFeature.Houses.cs</c> and <see cref="TrainingFeature"/>.
/// </summary>
internal sealed partial class BuildingFeature : IServerFeature
{
    public const string Table = "building";
    public const string BuilderTable = "builder";

    public string Schema => PlayerRecords.Schema(Table) + PlayerRecords.Schema(BuilderTable) + PlayerRecords.Schema(HouseTable);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameBuildingList.Send, PKTGameBuildingList.Recv>((ctx, _) => new PKTGameBuildingList.Recv
        {
            result = ResultCode.SUCCESS,
            buildings = PlayerRecords.All<stBuilding>(ctx.Sql, Table, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
        router.Map<PKTGameBuildingBuilderList.Send, PKTGameBuildingBuilderList.Recv>((ctx, _) => new PKTGameBuildingBuilderList.Recv
        {
            result = ResultCode.SUCCESS,
            builders = Builders(ctx, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
        router.Map<PKTGameBuildingBuilderBuy.Send, PKTGameBuildingBuilderBuy.Recv>(BuilderBuy, requiresSession: true);
        router.Map<PKTGameBuildingUpgradeBegin.Send, PKTGameBuildingUpgradeBegin.Recv>(UpgradeBegin, requiresSession: true);
        router.Map<PKTGameBuildingUpgradeEnd.Send, PKTGameBuildingUpgradeEnd.Recv>(UpgradeEnd, requiresSession: true);
        router.Map<PKTGameBuildingUpgradeReductionCash.Send, PKTGameBuildingUpgradeReductionCash.Recv>(ReductionCash, requiresSession: true);
        router.Map<PKTGameBuildingUpgradeReductionMaterials.Send, PKTGameBuildingUpgradeReductionMaterials.Recv>(ReductionMaterials, requiresSession: true);
        router.Map<PKTGameBuildingChangeColor.Send, PKTGameBuildingChangeColor.Recv>(ChangeColor, requiresSession: true);
        MapHouses(router);
    }

    internal static string Time(DateTime utc) => RecordTime.FormatUtc(utc);

    /// <summary>A stored time text; null for an empty or unreadable one (an unreadable one counts as no time).</summary>
    internal static DateTime? ReadTime(string? text) => RecordTime.TryParseUtc(text, out var utc) ? utc : null;

    internal static bool IsUpgrading(in stBuilding b) => !string.IsNullOrEmpty(b.upgradeEndTime);

    internal static sBuildingBaseTableData? BaseRow(ServerContent content, int baseIdx)
    {
        foreach (var row in content.BuildingBases)
            if (row.INDEX == baseIdx) return row;
        return null;
    }

    internal static sBuildingTableData? Row(ServerContent content, int buildingIdx)
    {
        foreach (var row in content.Buildings)
            if (row.INDEX == buildingIdx) return row;
        return null;
    }

    /// <summary>The caller's first building of <paramref name="type"/>, with its rows.</summary>
    internal static (stBuilding building, sBuildingBaseTableData baseRow, sBuildingTableData row)? OwnedOfType(PacketContext ctx, string userId, BuildingType type)
    {
        var content = ServerContent.For(ctx.Options);
        foreach (var b in PlayerRecords.All<stBuilding>(ctx.Sql, Table, userId))
            if (BaseRow(content, b.baseIdx) is { } baseRow && Row(content, baseRow.BUILDING_INDEX) is { } row && row.BUILD_TYPE == type)
                return (b, baseRow, row);
        return null;
    }

    /// <summary>The player's builders, one per row of the builder table: the rows of open type 0 are hired from the start.</summary>
    internal static List<stBuilder> Builders(PacketContext ctx, string userId)
    {
        var stored = PlayerRecords.All<stBuilder>(ctx.Sql, BuilderTable, userId).ToDictionary(b => b.builderIdx);
        var builders = new List<stBuilder>();
        foreach (var row in ServerContent.For(ctx.Options).Builders)
        {
            if (!stored.TryGetValue(row.INDEX, out var builder))
            {
                builder = new stBuilder { builderIdx = row.INDEX, isLock = row.OPEN_TYPE == 0 ? 0 : 1, upgradeBeginTime = "", upgradeEndTime = "" };
                PlayerRecords.Put(ctx.Sql, BuilderTable, userId, row.INDEX, builder);
            }
            builders.Add(builder);
        }
        return builders;
    }

    private static stBuilder? BuilderOf(PacketContext ctx, string userId, int baseIdx) =>
        Builders(ctx, userId).Where(b => b.upgradeBaseIdx == baseIdx && b.upgradeBaseIdx > 0).Select(b => (stBuilder?)b).FirstOrDefault();

    private static void PutBuilder(PacketContext ctx, string userId, stBuilder builder) =>
        PlayerRecords.Put(ctx.Sql, BuilderTable, userId, builder.builderIdx, builder);

    /// <summary>Hires the first builder place not hired yet, in table order, for the price its row names.</summary>
    private static PKTGameBuildingBuilderBuy.Recv BuilderBuy(PacketContext ctx, PKTGameBuildingBuilderBuy.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var builders = Builders(ctx, userId);
        int at = builders.FindIndex(b => b.isLock != 0);
        if (at < 0)
            return PacketContext.Fail<PKTGameBuildingBuilderBuy.Recv>(ResultCode.BUILDING_BUILDER_BUY_FULL, "every builder is hired already");
        var row = ServerContent.For(ctx.Options).Builders.First(r => r.INDEX == builders[at].builderIdx);
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, userId, row.BUY_ITEM_INDEX, row.BUY_PRICE, items))
            return PacketContext.Fail<PKTGameBuildingBuilderBuy.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"builder {row.INDEX} costs {row.BUY_PRICE} of item {row.BUY_ITEM_INDEX}");
        var hired = builders[at] with { isLock = 0 };
        PutBuilder(ctx, userId, hired);
        return new PKTGameBuildingBuilderBuy.Recv { result = ResultCode.SUCCESS, builder = hired, items = items };
    }

    private static PKTGameBuildingUpgradeBegin.Recv UpgradeBegin(PacketContext ctx, PKTGameBuildingUpgradeBegin.Send send)
    {
        static PKTGameBuildingUpgradeBegin.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingUpgradeBegin.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<stBuilding>(ctx.Sql, Table, userId, send.baseIdx) is not { } building)
            return Fail(ResultCode.BUILDING_UPGRADE_BEGIN_NOT_FOUND_BUILDING, $"you have no building {send.baseIdx}");
        if (BaseRow(content, building.baseIdx) is not { } baseRow)
            return Fail(ResultCode.BUILDING_NOT_FOUND_BASE_IDX, $"the base table has no row {building.baseIdx}");
        if (IsUpgrading(building))
            return Fail(ResultCode.BUILDING_IS_BEING_UPGRADED, $"building {building.baseIdx} is already being upgraded");
        if (baseRow.NEXT_INDEX < 1 || BaseRow(content, baseRow.NEXT_INDEX) is null)
            return Fail(ResultCode.BUILDING_UPGRADE_BEGIN_INVALID_NEXT_BUILDING, $"building {building.baseIdx} has no next level");
        if (Row(content, baseRow.BUILDING_INDEX) is not { } row)
            return Fail(ResultCode.BUILDING_UPGRADE_BEGIN_NOT_FOUND_BUILDING_TABLE, $"the building table has no row {baseRow.BUILDING_INDEX}");
        var account = AccountInfoFeature.ReadAccount(ctx.Sql, userId);
        if (account.Level < baseRow.UPGRADE_USERLEVEL)
            return Fail(ResultCode.BUILDING_NEED_MORE_LEVEL_USER_AND_PALACE, $"the upgrade needs account level {baseRow.UPGRADE_USERLEVEL}");
        if (BaseRow(content, baseRow.UPGRADE_BUILDING) is { } dependence && !HasLevel(ctx, userId, content, dependence))
            return Fail(ResultCode.BUILDING_UPGRADE_NOT_FOUND_DEPENDENCE_BUILDING, $"the upgrade needs building group {dependence.GROUP_ID} at level {dependence.LEVEL}");
        var builders = Builders(ctx, userId);
        int free = builders.FindIndex(b => b.isLock == 0 && b.upgradeBaseIdx < 1);
        if (free < 0)
            return Fail(ResultCode.BUILDING_UPGRADE_BEGIN_NOT_FOUND_FREE_BUILDER, "every hired builder is busy");
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, userId, PlayerPurse.GoldIndex(content), row.UPGRADE_GOLD, items))
            return Fail(ResultCode.ITEM_NEED_MORE_COUNT, $"the upgrade costs {row.UPGRADE_GOLD} gold");

        var begin = ctx.UtcNow;
        var end = begin.AddSeconds(Math.Max(0, row.BUILD_TIME));
        building.upgradeBeginTime = Time(begin);
        building.upgradeEndTime = Time(end);
        PlayerRecords.Put(ctx.Sql, Table, userId, building.baseIdx, building);
        PutBuilder(ctx, userId, builders[free] with { upgradeBaseIdx = building.baseIdx, upgradeBeginTime = building.upgradeBeginTime, upgradeEndTime = building.upgradeEndTime });
        return new PKTGameBuildingUpgradeBegin.Recv { result = ResultCode.SUCCESS, building = building, items = items };
    }

    /// <summary>Whether the caller owns a building of <paramref name="required"/>'s group at least at its level.</summary>
    private static bool HasLevel(PacketContext ctx, string userId, ServerContent content, sBuildingBaseTableData required)
    {
        foreach (var b in PlayerRecords.All<stBuilding>(ctx.Sql, Table, userId))
            if (BaseRow(content, b.baseIdx) is { } owned && owned.GROUP_ID == required.GROUP_ID) return owned.LEVEL >= required.LEVEL;
        return false;
    }

    private static PKTGameBuildingUpgradeEnd.Recv UpgradeEnd(PacketContext ctx, PKTGameBuildingUpgradeEnd.Send send)
    {
        static PKTGameBuildingUpgradeEnd.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingUpgradeEnd.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<stBuilding>(ctx.Sql, Table, userId, send.baseIdx) is not { } prev)
            return Fail(ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING, $"you have no building {send.baseIdx}");
        if (!IsUpgrading(prev))
            return Fail(ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE, $"building {prev.baseIdx} is not being upgraded");
        if (ReadTime(prev.upgradeEndTime) is not { } end || end > ctx.UtcNow)
            return Fail(ResultCode.BUILDING_UPGRADE_END_NOT_COMPLETED_UPGRADE, $"the upgrade of building {prev.baseIdx} ends at {prev.upgradeEndTime}");
        if (BaseRow(content, prev.baseIdx) is not { } baseRow || BaseRow(content, baseRow.NEXT_INDEX) is not { } nextBase)
            return Fail(ResultCode.BUILDING_UPGRADE_END_INVALID_NEXT_BUILDING, $"building {prev.baseIdx} has no next level");
        if (Row(content, nextBase.BUILDING_INDEX) is not { } nextRow)
            return Fail(ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_TABLE, $"the building table has no row {nextBase.BUILDING_INDEX}");

        var cur = new stBuilding
        {
            baseIdx = nextBase.INDEX, upgradeBeginTime = "", upgradeEndTime = "", colorIdx = prev.colorIdx, touch = nextBase.TOUCH == 0 ? 0 : 1,
        };
        PlayerRecords.Remove(ctx.Sql, Table, userId, prev.baseIdx);
        PlayerRecords.Put(ctx.Sql, Table, userId, cur.baseIdx, cur);
        if (BuilderOf(ctx, userId, prev.baseIdx) is { } builder)
            PutBuilder(ctx, userId, builder with { upgradeBaseIdx = 0, upgradeBeginTime = "", upgradeEndTime = "" });

        // A building mission names the building row the upgrade leaves.
        MissionFeature.Raise(ctx, userId, MissionType.BUILD_UPGRADE, value: baseRow.BUILDING_INDEX);
        var (level, exp) = GainAccountExp(ctx, userId, nextRow.BUILD_EXP);
        var slots = nextRow.BUILD_TYPE == BuildingType.LEVEL_TRAINING_CAMP ? TrainingFeature.LevelSlots(ctx, userId) : [];
        return new PKTGameBuildingUpgradeEnd.Recv
        {
            result = ResultCode.SUCCESS,
            account = new PKTGameBuildingUpgradeEnd.stAccount { level = level, exp = exp },
            prevBuilding = prev,
            curBuilding = cur,
            slots = slots,
            items = [],
        };
    }

    /// <summary>Adds account experience and raises the level to the highest row of the account level table it reaches.</summary>
    internal static (int level, int exp) GainAccountExp(PacketContext ctx, string userId, int gain)
    {
        var account = AccountInfoFeature.ReadAccount(ctx.Sql, userId);
        long total = Math.Clamp((long)account.exp + Math.Max(0, gain), 0, int.MaxValue);
        int level = account.Level;
        foreach (var row in ServerContent.For(ctx.Options).AccountLevels)
            if (row.EXP <= total && row.LEVEL > level) level = row.LEVEL;
        ctx.Sql.Execute("UPDATE account SET level = $l, exp = $e WHERE user_id = $u", ("$l", level), ("$e", total), ("$u", userId));
        return (level, (int)total);
    }

    /// <summary>A running upgrade of the caller's building, or why there is none to shorten.</summary>
    private static (stBuilding building, DateTime end, ResultCode code, string? message) Running(PacketContext ctx, string userId, int baseIdx)
    {
        if (PlayerRecords.Get<stBuilding>(ctx.Sql, Table, userId, baseIdx) is not { } building)
            return (default, default, ResultCode.BUILDING_UPGRADE_TIME_REDUCTION_NOT_FOUND_BASE_IDX, $"you have no building {baseIdx}");
        if (ReadTime(building.upgradeEndTime) is not { } end || end <= ctx.UtcNow)
            return (building, default, ResultCode.BUILDING_UPGRADE_TIME_REDUCTION_NOT_FOUND_BUILDING, $"building {baseIdx} has no upgrade time left to shorten");
        return (building, end, ResultCode.SUCCESS, null);
    }

    private static stBuilder Shorten(PacketContext ctx, string userId, ref stBuilding building, DateTime end)
    {
        building.upgradeEndTime = Time(end);
        PlayerRecords.Put(ctx.Sql, Table, userId, building.baseIdx, building);
        var builder = BuilderOf(ctx, userId, building.baseIdx) ?? default;
        if (builder.builderIdx > 0)
        {
            builder.upgradeEndTime = building.upgradeEndTime;
            PutBuilder(ctx, userId, builder);
        }
        return builder;
    }

    private static PKTGameBuildingUpgradeReductionCash.Recv ReductionCash(PacketContext ctx, PKTGameBuildingUpgradeReductionCash.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var (building, end, code, message) = Running(ctx, userId, send.baseIdx);
        if (code != ResultCode.SUCCESS) return PacketContext.Fail<PKTGameBuildingUpgradeReductionCash.Recv>(code, message);
        int timePrice = Math.Max(1, content.SystemInt("TIME_PRICE", 1));
        int priceItem = content.SystemInt("TIME_PRICE_ITEM_INDEX", 0);
        long price = (long)Math.Ceiling((end - ctx.UtcNow).TotalSeconds / timePrice);
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, userId, priceItem, price, items))
            return PacketContext.Fail<PKTGameBuildingUpgradeReductionCash.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"finishing now costs {price} of item {priceItem}");
        var builder = Shorten(ctx, userId, ref building, ctx.UtcNow);
        return new PKTGameBuildingUpgradeReductionCash.Recv { result = ResultCode.SUCCESS, building = building, builder = builder, items = items };
    }

    private static PKTGameBuildingUpgradeReductionMaterials.Recv ReductionMaterials(PacketContext ctx, PKTGameBuildingUpgradeReductionMaterials.Send send)
    {
        static PKTGameBuildingUpgradeReductionMaterials.Recv Fail(ResultCode code, string? message) => PacketContext.Fail<PKTGameBuildingUpgradeReductionMaterials.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var (building, end, code, message) = Running(ctx, userId, send.baseIdx);
        if (code != ResultCode.SUCCESS) return Fail(code, message);
        if (send.materials is not { Count: > 0 } materials) return Fail(ResultCode.BUILDING_UPGRADE_INVALID_MATERIAL, "no speed-up item was sent");
        long seconds = 0;
        var items = new List<stItem>();
        foreach (var material in materials)
        {
            var row = content.Items.FirstOrDefault(i => i.INDEX == material.itemIdx);
            if (row.INDEX == 0 || row.ITEM_TYPE != ItemType.CUTTIME)
                return Fail(ResultCode.BUILDING_UPGRADE_TIME_REDUCTION_NOT_FOUND_ITEM_IDX, $"item {material.itemIdx} is no speed-up item");
            if (material.count <= 0) return Fail(ResultCode.BUILDING_UPGRADE_INVALID_MATERIAL, $"item {material.itemIdx} is sent {material.count} times");
            if (!PlayerPurse.TrySpend(ctx, userId, row.INDEX, material.count, items))
                return Fail(ResultCode.ITEM_NEED_MORE_COUNT, $"you hold fewer than {material.count} of item {row.INDEX}");
            seconds += (long)material.count * Math.Max(0, row.VALUE_1);
        }
        // An upgrade shortened past now ends now; it never ends before it began.
        var shortened = end.AddSeconds(-Math.Min(seconds, (end - ctx.UtcNow).TotalSeconds));
        var builder = Shorten(ctx, userId, ref building, shortened);
        return new PKTGameBuildingUpgradeReductionMaterials.Recv { result = ResultCode.SUCCESS, building = building, builder = builder, items = items };
    }

    private static PKTGameBuildingChangeColor.Recv ChangeColor(PacketContext ctx, PKTGameBuildingChangeColor.Send send)
    {
        static PKTGameBuildingChangeColor.Recv Fail(ResultCode code, string message) => PacketContext.Fail<PKTGameBuildingChangeColor.Recv>(code, message);
        var userId = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (PlayerRecords.Get<stBuilding>(ctx.Sql, Table, userId, send.baseIdx) is not { } building)
            return Fail(ResultCode.BUILDING_CHANGE_COLOR_NOT_FOUND_BUILDING, $"you have no building {send.baseIdx}");
        if (BaseRow(content, building.baseIdx) is not { LEVEL: >= 1 })
            return Fail(ResultCode.BUILDING_CHANGE_COLOR_BUILDING_LEVEL_ZERO, $"building {building.baseIdx} is not built yet");
        if (!content.BuildingColors.Any(c => c.INDEX == send.colorIdx))
            return Fail(ResultCode.BUILDING_CHANGE_COLOR_NOT_FOUND_COLOR_TABLE, $"the colour table has no row {send.colorIdx}");
        building.colorIdx = send.colorIdx;
        PlayerRecords.Put(ctx.Sql, Table, userId, building.baseIdx, building);
        return new PKTGameBuildingChangeColor.Recv { result = ResultCode.SUCCESS, items = [] };
    }
}
