using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The current guild-war season; <see cref="host"/> is the guild-war server's base address.</summary>
public class PacketRecvGvgSeasonNow : PacketRecv, IServerAddressReply
{
    public string? host;
    public int firstSeason;
    public int seasonNo;
    public int step;
    public string? serverTime;
    public string? beginTime;
    public string? endTime;
    public string? joinBeginTime;
    public string? joinEndTime;
    public string? matchBeginTime;
    public string? matchEndTime;
    public string? prepareBattleBeginTime;
    public string? prepareBattleEndTime;
    public string? battleBeginTime;
    public string? battleEndTime;
    public string? battleEndWaitTime;
    public string? repairBeginTime;
    public string? repairEndTime;
    public string? rewardBeginTime;
    public string? rewardEndTime;
    public string? nextSeasonBeginTime;
    public int battleSeq;

    IEnumerable<(string field, string? value)> IServerAddressReply.ServerAddresses => [(nameof(host), host)];
}
