using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7;

/// <summary>
/// One hero form of "Character_Table". The stats are level-1 values with their growth per level; the
/// users add flat and per-mille bonuses on top.
/// </summary>
public partial struct sCharacterTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int SkillSlotCount = 6;

    [RequiredColumn] public int INDEX;
    public CharacterType CHA_TYPE;
    public int GROUP_ID;
    public int RARE_TYPE;
    public int STAR_GRADE;
    public int BORN_RARE;
    public int SOLDIER_GROUP_ID;
    public ArmType ARM;
    public DetailArmType DETAIL_ARM;
    public float MOVE_SPEED;
    public float ATTACK_SPEED;
    public int ATTACK_RANGE;
    public NationType NATION;
    public AttackType ATTACK_TYPE;
    public int STR_ATK;
    public int INT_ATK;
    public int CRITICAL_CHANCE;
    public int CRITICAL_HIT_RATE;
    public int STR_DEF;
    public int INT_DEF;
    public int HP;
    public int PLUS_STR_ATK;
    public int PLUS_INT_ATK;
    public int PLUS_STR_DEF;
    public int PLUS_INT_DEF;
    public int PLUS_HP;
    public int AI_INDEX;
    /// <summary>Skill slots 0 to 5 (<c>SKILL_1</c> … <c>SKILL_6</c>); slot 5 is the leader skill. Built after reading.</summary>
    public int[]? Skill;
    public int EXP;
    public ChangeType CHANGE_TYPE;
    public int EVOLUTION_ITEM_ID;
    public int EVOLUTION_ITEM_COUNT;
    public int EVOLUTION_PRICE_ID;
    public int EVOLUTION_PRICE_COUNT;
    public int EVOLUTION_NEXT_INDEX;
    public int LIMITE_BREAK_ITEM_ID;
    public int LIMITE_BREAK_ITEM_COUNT;
    public int LIMITE_BREAK_PRICE_ID;
    public int LIMITE_BREAK_PRICE_COUNT;
    public int LIMITE_BREAK_NEXT_INDEX;
    public int SELL_ITEM_INDEX;
    public int SELL_ITEM_VALUE;
    public int COSTUME_GROUP_ID;
    public int LOW_SCALE;
    public string? BASE_NAME;
    public string? LOW_MESH_EFFECT;
    public string? NAME_STRING;
    public string? SORT_STRING;
    public string? CV_KR_NAME;
    public string? CV_JP_NAME;
    public string? DESC_STRING;
    public int SKILL_1;
    public int SKILL_2;
    public int SKILL_3;
    public int SKILL_4;
    public int SKILL_5;
    public int SKILL_6;
    public int SKILL_7;
    public int SKILL_8;

    public readonly int Key => INDEX;

    // Six slots: SKILL_7 and SKILL_8 are carried but never reach a troop.
    public void OnDeserialized() => Skill = [SKILL_1, SKILL_2, SKILL_3, SKILL_4, SKILL_5, SKILL_6];

    public readonly long GetHp(int level) => LevelValue.At((long)HP, PLUS_HP, level);
    public readonly int GetStrAtk(int level) => LevelValue.At(STR_ATK, PLUS_STR_ATK, level);
    public readonly int GetIntAtk(int level) => LevelValue.At(INT_ATK, PLUS_INT_ATK, level);
    public readonly int GetStrDef(int level) => LevelValue.At(STR_DEF, PLUS_STR_DEF, level);
    public readonly int GetIntDef(int level) => LevelValue.At(INT_DEF, PLUS_INT_DEF, level);

    /// <summary>What the form changes into and what that costs; all zero when it cannot change.</summary>
    public readonly sHeroChangeCost GetChangeCost() => CHANGE_TYPE switch
    {
        ChangeType.EVOLUTION => new(EVOLUTION_ITEM_ID, EVOLUTION_ITEM_COUNT, EVOLUTION_PRICE_ID, EVOLUTION_PRICE_COUNT, EVOLUTION_NEXT_INDEX),
        ChangeType.LIMIT_BREAK => new(LIMITE_BREAK_ITEM_ID, LIMITE_BREAK_ITEM_COUNT, LIMITE_BREAK_PRICE_ID, LIMITE_BREAK_PRICE_COUNT, LIMITE_BREAK_NEXT_INDEX),
        _ => default,
    };

    /// <summary>
    /// The amount of <see cref="SELL_ITEM_INDEX"/> that dismissing the hero grants: <c>SELL_ITEM_VALUE</c> × V1 × (V2 + V3)
    /// with the rarity's two dismissal values and the star grade's. Wide, because the factors multiply quickly.
    /// </summary>
    public readonly long GetSellItemCount(SystemValueTable systemValues)
    {
        ArgumentNullException.ThrowIfNull(systemValues);
        var rare = GameUtil.GetHeroRareIntToString(RARE_TYPE);
        long v1 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_{0}_GRADE_VALUE_1", rare));
        long v2 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_{0}_GRADE_VALUE_2", rare));
        long v3 = systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_DISMISSAL_STAR_{0}_VALUE", STAR_GRADE));
        return SELL_ITEM_VALUE * v1 * (v2 + v3);
    }
}

/// <summary>The material and price of an evolution or limit break, and the form it gives.</summary>
public readonly record struct sHeroChangeCost(int ItemId, int ItemCount, int PriceId, int PriceCount, int NextIndex);

/// <summary>The souls that belong to a hero form.</summary>
public partial struct sCharacterSoulData : ITableRow<int>
{
    [RequiredColumn] public int CHARACTER_INDEX;
    public int SOUL_COUNT;

    public readonly int Key => CHARACTER_INDEX;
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

/// <summary>The total hero experience at which a level begins.</summary>
public partial struct sHeroExpTableData : ITableRow<int>
{
    [RequiredColumn] public int LEVEL;
    public int TOTAL_EXP;

    public readonly int Key => LEVEL;
}

/// <summary>The total account experience at which a level begins, and the stamina cap of that level.</summary>
public partial struct sAccountExpTableData : ITableRow<int>
{
    [RequiredColumn] public int LEVEL;
    public int EXP;
    public int STAMINA;

    public readonly int Key => LEVEL;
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
