using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A list row holding a hero face.</summary>
public class UISlot_HeroSampleIcon_ : UIBaseReuseSlot
{
    public UISlotBaseHeroSampleIcon? uISlotBaseHero;

    public void Setting(int characterIdx, string? unused) => Setting(TableManager.CharacterTable.GetData(characterIdx), unused);

    public void Setting(sCharacterTableData row, string? unused) => uISlotBaseHero?.Setting(row);
}
