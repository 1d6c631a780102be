namespace Q7;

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
