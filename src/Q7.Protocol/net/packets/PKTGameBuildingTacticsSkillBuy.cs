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
