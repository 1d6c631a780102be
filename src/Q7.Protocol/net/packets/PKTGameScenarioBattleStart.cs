namespace Q7;

public static class PKTGameScenarioBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;
        public List<stNpc>? npcList;
        public List<stReinforcement>? reinforcements;

        public override string UrlPath => "/game/scenario/battle_start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public List<stItem>? items;
        public stTacticsSkills tacticsSkills;
        public string? buid;
        public int timeUp;
    }

    public struct stNpc
    {
        public int npcIdx;
        public int pos;
    }

    public struct stReinforcement
    {
        public int type;
        public string? userId;
        public int value;
        public int pos;

        /// <summary>The reinforcement kind as its enumeration; reads and writes <see cref="type"/>.</summary>
        public BattleDeckKind eType
        {
            readonly get => (BattleDeckKind)type;
            set => type = (int)value;
        }
    }
}
