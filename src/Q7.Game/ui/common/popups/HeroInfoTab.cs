namespace Q7.Game.UI;
/// <summary>The tabs of the hero information panel; the tab buttons carry these names.</summary>
public enum HeroInfoTab
{
    DEFAULT = 0,
    JEWEL = 1,
    ARM = 2,
    COSTUME = 3,
}
