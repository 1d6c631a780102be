using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One hero stat by source; computed on the client, never sent.</summary>
public struct StatBreakdown<T> where T : struct
{
    public T common;
    public int soldier;
    public int tacticsAdd;
    public int tacticsRate;
    public int runeAdd;
    public int runeRate;
    public int runeSetAdd;
    public int runeSetRate;
    public int positionRate;
    public int skillAdd;
    public int skillRate;
    public T total;
}
