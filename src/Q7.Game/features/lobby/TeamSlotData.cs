using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What one formation slot holds: where it came from, the hero, its kind, level and owner; all zero when empty.</summary>
public struct TeamSlotData
{
    public int index;
    public int characterIdx;
    public int characterSeq;
    public int type;
    public int level;
    public string? userId;
    public string? nickName;
    public int npcIdx;

    /// <summary>The slot's <see cref="type"/> as the deck member kind.</summary>
    public readonly BattleDeckKind team => (BattleDeckKind)type;
}
