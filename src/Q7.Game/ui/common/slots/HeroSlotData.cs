using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The hero a hero row shows: its character key, its serial among its owner's heroes and the owner's user id.</summary>
public struct HeroSlotData
{
    public int characterIdx;
    public int characterSeq;
    public string? userId;

    public HeroSlotData(int characterIdx, int characterSeq, string? userId)
    {
        this.characterIdx = characterIdx;
        this.characterSeq = characterSeq;
        this.userId = userId;
    }
}
