using System.Text.Json.Serialization;

namespace Q7;

/// <summary>Root of every protocol record.</summary>
public abstract class PacketBase
{
    /// <summary>"PKTGamePing.Send" for a nested record, the plain type name otherwise; used in log lines.</summary>
    [JsonIgnore] public string RecordName => PacketJson.RecordName(GetType());
}

/// <summary>
/// Base of every request. Its public fields are the JSON members; <see cref="UrlPath"/>,
/// <see cref="ServerType"/> and <see cref="IgnoreRepeatPacket"/> are properties and never travel.
/// </summary>
public abstract class PacketSend : PacketBase
{
    /// <summary>Packet id within the request's server kind; stamped by the network manager.</summary>
    public long pid;
    /// <summary>Milliseconds since the Unix epoch, strictly increasing over the session; stamped when posted.</summary>
    public long timestamp;
    /// <summary>The device's unique identifier; stamped by the network manager.</summary>
    public string? deviceId;

    /// <summary>Appended directly to the server kind's base address; begins with "/".</summary>
    [JsonIgnore] public abstract string UrlPath { get; }
    [JsonIgnore] public abstract ServerType ServerType { get; }
    /// <summary>True for the polling requests, whose INVALID_REQ_PACKET_ID reply does not send the player back to the title.</summary>
    [JsonIgnore] public virtual bool IgnoreRepeatPacket => false;

    /// <summary>The record as JSON of its concrete type.</summary>
    public string ToJson() => PacketJson.Serialize(this);
}

/// <summary>Base of every reply.</summary>
public class PacketRecv : PacketBase
{
    public ResultCode result;
    /// <summary>The server's message for a failure; no common code shows it.</summary>
    public string? errMsg;

    [JsonIgnore] public bool IsSuccess => result == ResultCode.SUCCESS;
}

/// <summary>Base of the past-season lists by year and month (guild raid).</summary>
public class PacketRecvSeasonYears : PacketRecv
{
    public sealed class Year
    {
        public int year;
        public List<Months>? months;
    }

    public sealed class Months
    {
        public int month;
        public List<int>? seasonNos;
    }
}

/// <summary>Base of the past-season lists by year, month and season group (guild war).</summary>
public class PacketRecvSeasonGroups : PacketRecv
{
    public sealed class Year
    {
        public int year;
        public List<Months>? months;
    }

    public sealed class Months
    {
        public int month;
        public List<SeasonGroups>? seasonGroups;
    }

    public sealed class SeasonGroups
    {
        public int groupNo;
        public List<int>? seasonNos;
    }
}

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

/// <summary>
/// A reply that hands the client a server base address. The network manager checks each one before the
/// reply reaches its feature, and treats a reply with an unacceptable address as a failed exchange.
/// </summary>
public interface IServerAddressReply
{
    IEnumerable<(string field, string? value)> ServerAddresses { get; }
}
