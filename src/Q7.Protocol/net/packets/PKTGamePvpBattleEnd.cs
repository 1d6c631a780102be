using System.Text.Json.Serialization;

namespace Q7;

// PvP against other players' saved defence teams: seasons, score, history, opponents, battles and rankings.
// Fields are the JSON members, in order.

public static class PKTGamePvpBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? enemyUserId;
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        public int exit;

        public override string UrlPath => "/game/pvp/battle_end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleResult;
        public stScore score;
        public stReward basicGains;
        public int winningStreakCount;
        public stReward winningStreakGains;
        public stReward rewards;
        public string? seasonMatchEndTime;
        public stAllClearRewardMail allClearRewardMail;
        public int isSendRewardMail;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }

    public struct stScore
    {
        public int prevRp;
        public int nextRp;
        public int prevLeagueIdx;
        public int nextLeagueIdx;
    }

    public struct stAllClearRewardMail
    {
        public int itemIdx;
        public int itemCount;
    }
}
