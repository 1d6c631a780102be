using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Shared by the position rows: the suitability icon of a formation position.</summary>
internal static class PositionIcon
{
    /// <summary>
    /// Shows the icon for a position index (hidden below 0) with the sprite of the hero's suitability there;
    /// a hero whose group has no position row shows no icon.
    /// </summary>
    public static void Set(UISlot_BaseHero_ slot, Image? icon, int poitionIndex)
    {
        icon?.Owner.SetActive(poitionIndex >= 0);
        if (poitionIndex < 0 || slot.Data.characterIdx < 1) return;
        var row = TableManager.CharacterTable.GetData(slot.Data.characterIdx);
        var position = TableManager.PositionTable.GetData(row.GROUP_ID);
        icon?.Owner.SetActive(position.CHARACTER_GROUP_ID > 0);
        if (position.CHARACTER_GROUP_ID <= 0 || icon is null) return;
        var values = position.POSITION ?? [];
        if (poitionIndex >= values.Length)
        {
            Log.Error($"position index {poitionIndex} is outside the {values.Length} positions of character group {row.GROUP_ID}");
            icon.Owner.SetActive(false);
            return;
        }
        icon.Sprite = slot.GetPosSprite(values[poitionIndex]);
    }
}
