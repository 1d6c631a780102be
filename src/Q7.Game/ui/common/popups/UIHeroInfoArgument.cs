namespace Q7.Game.UI;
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
