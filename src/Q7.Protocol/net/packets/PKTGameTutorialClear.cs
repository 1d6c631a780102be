namespace Q7;

/// <summary>A tutorial group finished; the reply is a scenario battle end with the groups.</summary>
public static class PKTGameTutorialClear
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int groupId;
        /// <summary>The guided battle's outcome, for its stars (group 5 only): 1 only for a win.</summary>
        public int battleResult;
        /// <summary>The guided battle's troops as it ended; a troop at 0 has retreated.</summary>
        public List<PKTGameScenarioBattleEnd.stCharacter>? characterHps;
        /// <summary>Seconds the guided battle's clock ran; it holds still while the guide speaks.</summary>
        public int playTime;
        /// <summary>1 when the guided battle was left rather than fought out.</summary>
        public int exit;

        public override string UrlPath => "/game/tutorial/clear";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PKTGameScenarioBattleEnd.Recv
    {
        public List<List<int>>? clearList;
    }
}
