using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One equip slot.</summary>
public struct stEquipRune
{
    public int pos;
    public int runeSeq;
}
