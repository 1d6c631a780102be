namespace Q7.Game.Features;
/// <summary>The tabs of the hero information panel; the tab buttons carry these names.</summary>
public enum HeroInfoTab
{
    DEFAULT = 0,
    JEWEL = 1,
    ARM = 2,
    COSTUME = 3,
}

/// <summary>How the hero information panel shows its hero.</summary>
public enum HeroModelType
{
    Model3d = 0,
    Model2d = 1,
}

/// <summary>
/// The hero information popup's and panel's open argument. The popup reads <see cref="characterIndexList"/>,
/// <see cref="characterInfo"/> and <see cref="isShowRune"/>; the panel the rest.
/// </summary>
public sealed class UIHeroInfoArgument : IWindowArgument
{
    public List<int>? characterIndexList;
    public stCharacterInfo characterInfo;
    public bool isShowRune;

    /// <summary>The heroes the panel's paging walks through, in the opener's order.</summary>
    public List<int> seqList = [];
    /// <summary>The hero in view; replaced by every newer copy the panel receives.</summary>
    public stCharacterInfo infoData;
    public HeroInfoTab tapMenu;
}

/// <summary>The hero list's open argument: the openable-costume reply the opener already has, if any.</summary>
public sealed class UIHeroListArgument : IWindowArgument
{
    public PKTGameCostumeListOpenable.Recv? initRecvPacket;
}

/// <summary>The hero sale popup's argument: the hero, what it sells for, and what to do after the sale.</summary>
public sealed class UIHeroSellArgument : IWindowArgument
{
    public int characterSeq;
    public int sellItemIndex;
    public int itemCount;
    public Action? onSellCallBack;
}
