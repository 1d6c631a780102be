using System.Text.Json.Serialization;

namespace Q7;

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
