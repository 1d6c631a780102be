using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Shows an item-box row's content in the item icon or in the hero portrait, keeping the row read.</summary>
internal static class ItemOrHero
{
    public static void Show(UISlot_Item? item, UISlotHero? hero, bool isItem, int index, ref sItemTableData itemRow, ref sCharacterTableData heroRow)
    {
        if (isItem)
        {
            itemRow = TableManager.ItemTable.GetData(index);
            item?.Setting(itemRow.Key);
            item?.Show();
            hero.Hide();
        }
        else
        {
            heroRow = TableManager.CharacterTable.GetData(index);
            hero?.Setting(heroRow.INDEX);
            hero.Show();
            item?.Hide();
        }
    }
}
