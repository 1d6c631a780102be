using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The record of the self-contained hero row: the same three fields as <see cref="HeroSlotData"/>.</summary>
public struct BaseHeroSlotData
{
    public int characterIdx;
    public int characterSeq;
    public string? userId;
}
