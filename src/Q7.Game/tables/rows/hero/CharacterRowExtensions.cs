using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>What a hero row answers from the client's tables.</summary>
public static class CharacterRowExtensions
{
    extension(in sCharacterTableData row)
    {
        /// <summary>
        /// The amount of <see cref="sCharacterTableData.SELL_ITEM_INDEX"/> that dismissing the hero grants: <c>SELL_ITEM_VALUE</c> × V1 × (V2 + V3)
        /// with the rarity's two dismissal values and the star grade's. Wide, because the factors multiply quickly.
        /// </summary>
        public long GetSellItemCount(SystemValueTable systemValues)
        {
            ArgumentNullException.ThrowIfNull(systemValues);
            var rare = GameUtil.GetHeroRareIntToString(row.RARE_TYPE);
            long v1 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_{0}_GRADE_VALUE_1", rare));
            long v2 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_{0}_GRADE_VALUE_2", rare));
            long v3 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_STAR_{0}_VALUE", row.STAR_GRADE));
            return row.SELL_ITEM_VALUE * v1 * (v2 + v3);
        }
    }
}
