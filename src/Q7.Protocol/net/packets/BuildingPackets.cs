namespace Q7;

// The buildings of the home city: the list, upgrades and their shortening, builders and the gold of the houses.
// An absent list counts as empty. Fields are the JSON members, in order.

public static class PKTGameBuildingBuilderBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/builder/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilder builder;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingBuilderList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/builder/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBuilder>? builders;
    }
}

public static class PKTGameBuildingChangeColor
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;
        public int colorIdx;

        public override string UrlPath => "/game/building/change/color";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingHouseGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? lastGetTime;
        public int count;
        public List<stItem>? items;
        public int sendMail;
    }
}

public static class PKTGameBuildingHouseGetAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/get/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHouseInfo>? houses;
        public int count;
        public List<stItem>? items;
        public int sendMail;
    }
}

public static class PKTGameBuildingHouseInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? lastGetTime;
        public int count;
        public int max;
    }
}

public static class PKTGameBuildingHouseInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/house/info/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHouseInfo>? list;
    }
}

public static class PKTGameBuildingList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBuilding>? buildings;
    }
}

public static class PKTGameBuildingStorageGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/storage/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingStorageInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/storage/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public int max;
    }
}

public static class PKTGameBuildingUpgradeBegin
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/upgrade/begin";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilding building;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingUpgradeEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/upgrade/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stAccount account;
        public stBuilding prevBuilding;
        public stBuilding curBuilding;
        public List<stHeroTrainingSlot>? slots;
        public List<stItem>? items;
    }

    /// <summary>level and exp of 0 leave the stored values unchanged.</summary>
    public struct stAccount
    {
        public int level;
        public int exp;
    }
}

public static class PKTGameBuildingUpgradeReductionCash
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/upgrade/reduction/cash";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilding building;
        public stBuilder builder;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingUpgradeReductionMaterials
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;
        public List<stItem>? materials;

        public override string UrlPath => "/game/building/upgrade/reduction/materials";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilding building;
        public stBuilder builder;
        public List<stItem>? items;
    }
}
