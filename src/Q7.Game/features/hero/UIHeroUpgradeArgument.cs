namespace Q7.Game.Features;

/// <summary>The upgrade popup's argument; each success moves it on to the hero's new row.</summary>
public sealed class UIHeroUpgradeArgument : IWindowArgument
{
    public Action<stCharacterInfo>? upgradeCallBack;
    public HeroUpgradeType type;
    public int heroSeq;
    public int level;
    public int curHeroTableIndex;
    /// <summary>The row the upgrade leads to; 0 or less: no further step.</summary>
    public int nextHeroTableIndex;
}
