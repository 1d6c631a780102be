using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpBattleMatchingUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/battle_matching_user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtFreeRefreshWaitTime;
        public int cashRefreshCount;
        public int rp;
        public List<stPvpMatchingPlayer>? matchingList;
        public string? serverTime;
        public string? freeRefreshWaitTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(freeRefreshWaitTime, ref dtFreeRefreshWaitTime, this, nameof(freeRefreshWaitTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtFreeRefreshWaitTime, ref freeRefreshWaitTime);
        }
    }
}
