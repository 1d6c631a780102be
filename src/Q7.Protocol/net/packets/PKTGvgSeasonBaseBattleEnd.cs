namespace Q7;

public static class PKTGvgSeasonBaseBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? battleKey;
        public int battleResult;
        public string? buid;
        public int exit;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;

        public override string UrlPath => "/gvg/season/base/battle/end";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int capturePoint;
        public stGvGBaseInfoDetail BASE;
        public List<stGvGAttackCount>? attackCounts;
        public int combo;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }
}
