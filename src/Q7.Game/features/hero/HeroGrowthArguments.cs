namespace Q7.Game.Features;
public enum HeroUpgradeType { EVOLVE = 0, LIMITBREAK = 1 }

/// <summary>The hero book's tabs, also the kind of its rewards towards the server.</summary>
public enum HeroBookTab { COMMON = 0, SET = 1 }

public enum HeroBookArmFilter { ALL = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, BATTERINGRAM = 4, CATAPULT = 5 }

/// <summary>The hero level-up popup's argument: a copy of the hero, replaced by the server's record after each use.</summary>
public sealed class UIHeroExpUpArgument : IWindowArgument
{
    public stCharacterInfo infoData;
}

/// <summary>The skill level-up popup's argument: the hero, the skill-kind label the information panel showed, the skill's record.</summary>
public sealed class UIHeroSkillExpUpArgument : IWindowArgument
{
    public int characterSeq;
    public string skillType = "";
    public stCharacterInfo.SkillInfo skillInfo;
}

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

/// <summary>The limit-break result popup's argument: the row keys before and after, and the hero's level.</summary>
public sealed class UIHeroLimitBreakArgument : IWindowArgument
{
    public int prevHeroTableData;
    public int nextHeroTableData;
    public int level;
}
