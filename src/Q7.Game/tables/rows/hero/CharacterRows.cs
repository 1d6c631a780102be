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

/// <summary>"Character_Soul_Table": a hero form appears once; a second row of it fails the load.</summary>
public sealed class CharacterSoulTable(string fileName) : IntKeyTable<sCharacterSoulData>(fileName)
{
    public override void SetData(sCharacterSoulData row) => AddUnique(row);
}

/// <summary>Per-mille stat rates of a hero group in the nine formation positions.</summary>
public partial struct sPositionTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int PositionCount = 9;

    [RequiredColumn] public int CHARACTER_GROUP_ID;
    /// <summary>[<c>POSITION_1</c> … <c>POSITION_9</c>], built after reading.</summary>
    public int[]? POSITION;
    public int POSITION_1;
    public int POSITION_2;
    public int POSITION_3;
    public int POSITION_4;
    public int POSITION_5;
    public int POSITION_6;
    public int POSITION_7;
    public int POSITION_8;
    public int POSITION_9;

    public readonly int Key => CHARACTER_GROUP_ID;

    public void OnDeserialized() =>
        POSITION = [POSITION_1, POSITION_2, POSITION_3, POSITION_4, POSITION_5, POSITION_6, POSITION_7, POSITION_8, POSITION_9];
}

public static class PositionTableExtensions
{
    /// <summary>
    /// The per-mille rate of a hero group at formation position 1 to 9; 0 for position 0 (none), for a group
    /// without a row and for a position outside 1 to 9.
    /// </summary>
    public static int GetPositionRate(this IntKeyTable<sPositionTableData> table, int groupId, int position)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (position < 1 || position > sPositionTableData.PositionCount) return 0;
        return table.GetData(groupId, out var row) && row.POSITION is { } rates ? rates[position - 1] : 0;
    }

    /// <summary>The formation slot's position icon for a hero group; null when the group has no row.</summary>
    public static string? GetPositionIconName(this IntKeyTable<sPositionTableData> table, int groupId, int position)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.ContainsKey(groupId)) return null;
        int rate = table.GetPositionRate(groupId, position);
        return rate > 0 ? "card_img_tactics_small_01" : rate == 0 ? "card_img_tactics_small_02" : "card_img_tactics_small_03";
    }
}

/// <summary>A hero's level as an experience amount reaches it.</summary>
public readonly record struct sHeroLevelOfExp(int Level, int Exp, int NextLevelExp);

/// <summary>Levels, caps and progress bars from the hero and account experience tables.</summary>
public static class ExpTableExtensions
{
    /// <summary>The level cap of a rarity: the system value "CHARACTER_{rarity name}_RARE_LEVEL_MAX".</summary>
    public static int GetHeroLevelMax(this SystemValueTable systemValues, int rareType)
    {
        ArgumentNullException.ThrowIfNull(systemValues);
        return systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_{0}_RARE_LEVEL_MAX", GameUtil.GetHeroRareIntToString(rareType)));
    }

    /// <summary>The experience at which a hero of the level cap stops growing: the threshold of the cap's next level.</summary>
    public static int GetExpCap(this IntKeyTable<sHeroExpTableData> table, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(table);
        return ExperienceRule.CapExp(Rows(table), r => r.LEVEL, r => r.TOTAL_EXP, levelMax);
    }

    /// <summary>Whether a hero of this experience and level cap can still receive experience.</summary>
    public static bool CanReceiveExp(this IntKeyTable<sHeroExpTableData> table, int exp, int levelMax) => exp < table.GetExpCap(levelMax);

    /// <summary>
    /// How far a hero of <paramref name="level"/> has come towards the next level, 0 to 1: 0 below 1
    /// experience. A level without a next row, or two rows with the same threshold, count as full rather
    /// than dividing by nothing.
    /// </summary>
    public static float GetHeroProgress(this IntKeyTable<sHeroExpTableData> table, int level, int exp)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (exp < 1) return 0f;
        if (!table.GetData(level, out var current) || !table.GetData(level + 1, out var next)) return 1f;
        return Fraction(exp - current.TOTAL_EXP, next.TOTAL_EXP - current.TOTAL_EXP);
    }

    /// <summary>The level that <paramref name="exp"/> reaches under a level cap (<see cref="ExperienceRule.LevelOf"/>).</summary>
    public static sHeroLevelOfExp GetHeroLevelOfExp(this IntKeyTable<sHeroExpTableData> table, int exp, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(table);
        var at = ExperienceRule.LevelOf(Rows(table), r => r.LEVEL, r => r.TOTAL_EXP, exp, levelMax);
        return new(at.Level, at.Exp, at.NextLevelExp);
    }

    private static IEnumerable<sHeroExpTableData> Rows(IntKeyTable<sHeroExpTableData> table) =>
        table.Datas is { } rows ? rows.Values : [];

    /// <summary>The account bar at a level: 0 below 1 experience, full at the last level (or a level without its next row).</summary>
    public static float GetAccountProgress(this IntKeyTable<sAccountExpTableData> table, int level, int exp)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (exp < 1) return 0f;
        if (level >= table.Count) return 1f;
        if (!table.GetData(level, out var current) || !table.GetData(level + 1, out var next)) return 1f;
        return Fraction(exp - current.EXP, next.EXP - current.EXP);
    }

    private static float Fraction(int done, int span) => span <= 0 ? 1f : done / (float)span;
}
