namespace Q7;

/// <summary>A tutorial group finished; the reply is a scenario battle end with the groups.</summary>
public static class PKTGameTutorialClear
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int groupId;

        public override string UrlPath => "/game/tutorial/clear";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PKTGameScenarioBattleEnd.Recv
    {
        public List<List<int>>? clearList;
    }
}
