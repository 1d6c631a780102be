using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The HP bar parts the bar rows share: a background by rarity and a fill whose sprite tells the side.</summary>
internal static class HeroBar
{
    public static void SetBack(UISlot_BaseHero_ slot, Image? back)
    {
        if (back is not null) back.Sprite = slot.GetBarBackSprite(TableManager.CharacterTable.GetData(slot.Data.characterIdx).RARE_TYPE);
    }

    public static void SetTeam(UISlot_BaseHero_ slot, Image? front, BattleDeckKind team)
    {
        if (front is not null) front.Sprite = slot.GetBarSprite(team);
    }

    public static void SetFill(Image? front, float value)
    {
        if (front is not null) front.FillAmount = value;
    }
}
