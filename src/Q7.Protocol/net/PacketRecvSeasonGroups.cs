using System.Text.Json.Serialization;

namespace Q7;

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
