namespace Q7;

// Guild war on the guild-war server: the map's bases, the defence decks, and base battles. Every request carries
// the war group id sguid. Fields are the JSON members, in order.

public static class PKTGvgSeasonBaseAttack
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;
        public int leaderSeq;
        public List<stGvGHeroDeck>? attackDeck;

        public override string UrlPath => "/gvg/season/base/attack";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int noblood;
        public stGvGBaseInfoDetail BASE;
        public stBattle battle;
        public stTacticsSkills tacticsSkills;
    }

    public struct stBattle
    {
        public string? buid;
        public string? battleKey;
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public int frontierDebuff;
        public int baseHpDebuff;
        public int timeUp;
    }
}
