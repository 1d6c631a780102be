using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One item stack the player owns, kept in <see cref="UserData.dicItem"/> by <see cref="itemSeq"/>.</summary>
public struct stItem
{
    public int itemSeq;
    public int itemIdx;
    public int count;
    public string? chargeTime;
    public int lockOn;
}
