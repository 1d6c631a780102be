namespace Q7;

// Hero level and skill training in the city's training buildings, and the tactics building. A slot is named by
// its training-table key. Fields are the JSON members, in order.

public static class PKTGameBuildingTacticsSkillBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int idx;

        public override string UrlPath => "/game/building/tactics/skill/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int skillIdx;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingTacticsSkillList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/tactics/skill/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? skillIdxs;
    }
}

public static class PKTGameBuildingTacticsSlotList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/tactics/slot/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBuildingTacicsSlot>? slots;
    }
}

public static class PKTGameBuildingTacticsSlotSkillEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        public int skillIdx;

        public override string UrlPath => "/game/building/tactics/slot/skill/equip";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuildingTacicsSlot slot;
    }
}

public static class PKTGameBuildingTacticsSlotSkillRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/tactics/slot/skill/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int skillIdx;
        public stBuildingTacicsSlot slot;
    }
}

public static class PKTGameBuildingTrainingCharacterLevelBegin
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        /// <summary>Decimal texts, although the slot records carry them as numbers.</summary>
        public List<string>? characterSeqs;

        public override string UrlPath => "/game/building/training/character/level/begin";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroTrainingSlot slot;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingTrainingCharacterLevelCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/level/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacterInfo>? characters;
    }
}

public static class PKTGameBuildingTrainingCharacterLevelEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/level/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroTrainingSlot slot;
        public List<stCharacterInfo>? characters;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingTrainingCharacterLevelSlots
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/training/character/level/slots";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHeroTrainingSlot>? slots;
    }
}

public static class PKTGameBuildingTrainingCharacterSkillBegin
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        public int characterSeq;
        public int skillIdx;

        public override string UrlPath => "/game/building/training/character/skill/begin";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroSkillTrainingSlot slot;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingTrainingCharacterSkillCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/skill/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int slotIdx;
    }
}

public static class PKTGameBuildingTrainingCharacterSkillEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/skill/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int characterSeq;
        public stCharacterInfo.SkillInfo skill;
        public List<stItem>? items;
    }
}

public static class PKTGameBuildingTrainingCharacterSkillSlots
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/training/character/skill/slots";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHeroSkillTrainingSlot>? slots;
    }
}
