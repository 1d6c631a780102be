using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The rune entry of <see cref="stGains"/>.</summary>
public struct stGainRune
{
    public int runeSeq;
    public int runeIdx;
    public int count;
}
