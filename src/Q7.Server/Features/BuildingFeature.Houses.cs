namespace Q7.Server;

// The gold of the houses: each house (by building group, which outlives its level's base index) keeps the time of
// its last collection; it holds PRODUCTION gold per whole minute since then, up to MAX_PRODUCTION. A collection
// takes what is held into the player's gold and restarts the clock.
internal sealed partial class BuildingFeature
{
    public const string HouseTable = "house";

    /// <summary>One house's clock: the server time of its last collection.</summary>
    internal struct HouseClock
    {
        public int groupId;
        public string? lastGetTime;
    }

    private void MapHouses(PacketRouter router)
    {
        router.Map<PKTGameBuildingHouseInfoList.Send, PKTGameBuildingHouseInfoList.Recv>((ctx, _) => new PKTGameBuildingHouseInfoList.Recv
        {
            result = ResultCode.SUCCESS,
            list = [.. Houses(ctx, NewAccountSeed.Ensure(ctx)).Select(h => h.info)],
        }, requiresSession: true);
        router.Map<PKTGameBuildingHouseInfo.Send, PKTGameBuildingHouseInfo.Recv>(HouseInfo, requiresSession: true);
        router.Map<PKTGameBuildingHouseGet.Send, PKTGameBuildingHouseGet.Recv>(HouseGet, requiresSession: true);
        router.Map<PKTGameBuildingHouseGetAll.Send, PKTGameBuildingHouseGetAll.Recv>(HouseGetAll, requiresSession: true);
    }

    /// <summary>
    /// Gold held after <paramref name="elapsed"/>: PRODUCTION per whole minute, never above the cap. A row without
    /// production or cap holds nothing (no division, no overflow).
    /// </summary>
    internal static int HeldGold(in sBuildingTableData row, TimeSpan elapsed)
    {
        if (row.PRODUCTION <= 0 || row.MAX_PRODUCTION <= 0 || elapsed <= TimeSpan.Zero) return 0;
        double gold = Math.Floor(elapsed.TotalMinutes) * row.PRODUCTION;
        return (int)Math.Min(gold, row.MAX_PRODUCTION);
    }

    private sealed record House(stBuilding building, sBuildingTableData row, int level, stHouseInfo info);

    /// <summary>Every house of the caller with what it holds now; a house seen the first time starts its clock now.</summary>
    private static List<House> Houses(PacketContext ctx, string userId)
    {
        var content = ServerContent.For(ctx.Options);
        var houses = new List<House>();
        foreach (var b in PlayerRecords.All<stBuilding>(ctx.Sql, Table, userId))
        {
            if (BaseRow(content, b.baseIdx) is not { } baseRow || Row(content, baseRow.BUILDING_INDEX) is not { BUILD_TYPE: BuildingType.HOUSE } row) continue;
            var clock = PlayerRecords.Get<HouseClock>(ctx.Sql, HouseTable, userId, baseRow.GROUP_ID);
            if (clock is null || ReadTime(clock.Value.lastGetTime) is null)
            {
                clock = new HouseClock { groupId = baseRow.GROUP_ID, lastGetTime = Time(ctx.UtcNow) };
                PlayerRecords.Put(ctx.Sql, HouseTable, userId, baseRow.GROUP_ID, clock.Value);
            }
            var last = ReadTime(clock.Value.lastGetTime)!.Value;
            houses.Add(new House(b, row, baseRow.LEVEL, new stHouseInfo
            {
                baseIdx = b.baseIdx, lastGetTime = clock.Value.lastGetTime, count = HeldGold(row, ctx.UtcNow - last), max = Math.Max(0, row.MAX_PRODUCTION),
            }));
        }
        return houses;
    }

    private static (House? house, ResultCode code, string? message) FindHouse(PacketContext ctx, string userId, int baseIdx)
    {
        if (PlayerRecords.Get<stBuilding>(ctx.Sql, Table, userId, baseIdx) is null)
            return (null, ResultCode.BUILDING_NOT_FOUND_BASE_IDX, $"you have no building {baseIdx}");
        var house = Houses(ctx, userId).Find(h => h.building.baseIdx == baseIdx);
        return house is null
            ? (null, ResultCode.BUILDING_HOUSE_NOT_MATCH_BUILD_TYPE, $"building {baseIdx} is no house")
            : (house, ResultCode.SUCCESS, null);
    }

    private static PKTGameBuildingHouseInfo.Recv HouseInfo(PacketContext ctx, PKTGameBuildingHouseInfo.Send send)
    {
        var (house, code, message) = FindHouse(ctx, NewAccountSeed.Ensure(ctx), send.baseIdx);
        if (house is null) return PacketContext.Fail<PKTGameBuildingHouseInfo.Recv>(code, message);
        return new PKTGameBuildingHouseInfo.Recv { result = ResultCode.SUCCESS, lastGetTime = house.info.lastGetTime, count = house.info.count, max = house.info.max };
    }

    /// <summary>Why a house's gold cannot be collected now, or SUCCESS.</summary>
    private static (ResultCode code, string? message) CollectRefusal(House house)
    {
        if (house.level < 1) return (ResultCode.BUILDING_HOUSE_LEVEL_ZERO, $"house {house.building.baseIdx} is not built yet");
        if (IsUpgrading(house.building)) return (ResultCode.BUILDING_HOUSE_COIN_NOT_GET_IS_BUILDING_UPGRADING, $"house {house.building.baseIdx} is being upgraded");
        if (house.info.count <= 0) return (ResultCode.BUILDING_HOUSE_COIN_EMPTY, $"house {house.building.baseIdx} holds no gold yet");
        return (ResultCode.SUCCESS, null);
    }

    private static stHouseInfo Collect(PacketContext ctx, string userId, House house, List<stItem> items)
    {
        var content = ServerContent.For(ctx.Options);
        PlayerPurse.Add(ctx.Sql, userId, PlayerPurse.GoldIndex(content), house.info.count, items);
        var now = Time(ctx.UtcNow);
        var groupId = BaseRow(content, house.building.baseIdx)!.Value.GROUP_ID;
        PlayerRecords.Put(ctx.Sql, HouseTable, userId, groupId, new HouseClock { groupId = groupId, lastGetTime = now });
        return house.info with { lastGetTime = now, count = 0 };
    }

    private static PKTGameBuildingHouseGet.Recv HouseGet(PacketContext ctx, PKTGameBuildingHouseGet.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var (house, code, message) = FindHouse(ctx, userId, send.baseIdx);
        if (house is null) return PacketContext.Fail<PKTGameBuildingHouseGet.Recv>(code, message);
        (code, message) = CollectRefusal(house);
        if (code != ResultCode.SUCCESS) return PacketContext.Fail<PKTGameBuildingHouseGet.Recv>(code, message);
        var items = new List<stItem>();
        var collected = house.info.count;
        var after = Collect(ctx, userId, house, items);
        return new PKTGameBuildingHouseGet.Recv { result = ResultCode.SUCCESS, lastGetTime = after.lastGetTime, count = collected, items = items, sendMail = 0 };
    }

    /// <summary>Collects every house that can be collected now; refused only when none can.</summary>
    private static PKTGameBuildingHouseGetAll.Recv HouseGetAll(PacketContext ctx, PKTGameBuildingHouseGetAll.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var items = new List<stItem>();
        var collected = new List<stHouseInfo>();
        int total = 0;
        foreach (var house in Houses(ctx, userId))
        {
            if (CollectRefusal(house).code != ResultCode.SUCCESS) continue;
            total += house.info.count;
            collected.Add(Collect(ctx, userId, house, items));
        }
        if (collected.Count == 0) return PacketContext.Fail<PKTGameBuildingHouseGetAll.Recv>(ResultCode.BUILDING_HOUSE_COIN_EMPTY, "no house holds gold to collect");
        return new PKTGameBuildingHouseGetAll.Recv { result = ResultCode.SUCCESS, houses = collected, count = total, items = items, sendMail = 0 };
    }
}
