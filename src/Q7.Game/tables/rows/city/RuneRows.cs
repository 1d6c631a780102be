using Q7.Engine;

namespace Q7;

// "Rune_Table", "Rune_Ability_Table", "Rune_Set_Table", "Rune_UpGrade_Table", "Rune_Ductility_Table" and
// "Rune_Break_Table".

/// <summary>A kind of rune; its item row has the same INDEX.</summary>
public partial struct sRuneTableData : ITableRow<int>
{
    /// <summary>1 to 5.</summary>
    public int STAR_GRADE;
    public int MAIN_ABILITY;
    /// <summary>The rune's set: a key of "Rune_Set_Table".</summary>
    public int SET_GROUP_ID;
    /// <summary>Where the rune is worn.</summary>
    public RunePart TYPE;
    /// <summary>The item paid to take the rune off a hero or to replace it; 0: free.</summary>
    public int RELEASE_ITEM_INDEX;
    public int RELEASE_PRICE;
    public RuneGradeLetter MAIN_ABILITY_TYPE;
    /// <summary>String key of the set description; its {0} takes the set bonus.</summary>
    public string? SET_DESC;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    /// <summary>The rune's item row (name, icon, frame), or the all-zero row; looked up on every read.</summary>
    public readonly sItemTableData ItemTableData => RecordTables.ItemTable.GetData(INDEX);
}

/// <summary>An ability of rune options and rune set bonuses.</summary>
public partial struct sRuneAbilityTableData : ITableRow<int>
{
    public eAbilityType ABILITY;
    /// <summary>Growth of an option's value per upgrade level of its rune.</summary>
    public int UPGRADE_VALUE;
    /// <summary>String key of the ability's name; as a set text its {0} takes the value.</summary>
    public string? NAME_STRING;
    /// <summary>The ability's value as a set bonus.</summary>
    public int MAX;
    public string? ICON_NAME;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    /// <summary>"{0} %" for the rate kinds, "{0}" for the flat ones.</summary>
    public readonly string GetAbilityTypeString() => AbilityAmount.IsRate(ABILITY) ? "{0} %" : "{0}";

    /// <summary>"+{0}%" for the rate kinds, "{0}" (no sign) for the flat ones.</summary>
    public readonly string GetAbilityTypeString_Plus() => AbilityAmount.IsRate(ABILITY) ? "+{0}%" : "{0}";

    /// <summary>A raw value in display units: a tenth for the rate kinds.</summary>
    public readonly float GetAbilityTypeValue(float value) => AbilityAmount.Display(ABILITY, value);
}

/// <summary>A rune set: how many pieces its bonus needs, which ability it grants, its name and colour.</summary>
public partial struct sRuneSetTable : ITableRow<int>
{
    public int COUNT;
    /// <summary>The ability row the set grants; the bonus is that row's MAX.</summary>
    public int ABILITY_INDEX;
    public string? SET_NAME;
    public Color SET_COLOR_HEX;
    [RequiredColumn] internal int SET_GROUP_ID;

    public readonly int Key => SET_GROUP_ID;
}

/// <summary>The price and chance of upgrading a rune of a star grade from one level.</summary>
public partial struct sRuneUpgradeTable : ITableRow<int>
{
    /// <summary>The level the step upgrades from.</summary>
    public int LEVEL;
    public int UPGRADE_ITEM_INDEX;
    public int UPGRADE_PRICE;
    /// <summary>Tenths of a percent.</summary>
    public int CHANCE;
    public int SPECIAL_UPGRADE_ITEM_INDEX;
    public int SPECIAL_UPGRADE_PRICE;
    public int SPECIAL_CHANCE;
    [RequiredColumn] internal int STAR_GRADE;

    public readonly int Key => STAR_GRADE;

    /// <summary>The normal upgrade's chance in percent.</summary>
    public readonly float ChancePercent => CHANCE * 0.1f;

    public readonly float SpecialChancePercent => SPECIAL_CHANCE * 0.1f;
}

/// <summary>The price of the n-th re-roll of a rune's options.</summary>
public partial struct sRuneDuctilityTable : ITableRow<int>
{
    /// <summary>The row that prices every re-roll without a row of its own.</summary>
    public const int FallbackCount = 11;

    public int DUCTILITY_ITEM_INDEX_1;
    public int DUCTILITY_PRICE_1;
    /// <summary>The powder.</summary>
    public int DUCTILITY_ITEM_INDEX_2;
    public int DUCTILITY_PRICE_2;
    [RequiredColumn] internal int COUNT;

    public readonly int Key => COUNT;
}

/// <summary>A rune, its star grade and its upgrade level: the key of a break row.</summary>
public readonly record struct cRuneBreakTableKey(int INDEX, int STAR_GRADE, int LEVEL);

/// <summary>What breaking (selling) a rune of a kind, grade and level yields.</summary>
public partial struct sRuneBreakTableData : ITableRow<cRuneBreakTableKey>
{
    public int INDEX;
    public int STAR_GRADE;
    public int LEVEL;
    public int SELL_ITEM_INDEX_1;
    public int SELL_ITEM_PRICE_1;
    /// <summary>The powder; 0 or below: none.</summary>
    public int SELL_ITEM_INDEX_2;
    public int SELL_ITEM_PRICE_2;

    /// <summary>Set by <see cref="RuneBreakTable.SetData"/>; a "Key" in the file is not read.</summary>
    public cRuneBreakTableKey Key { readonly get; set; }
}

/// <summary>Break rows by rune, star grade and level; the first row of a key wins.</summary>
public sealed class RuneBreakTable(string fileName) : JsonTable<cRuneBreakTableKey, sRuneBreakTableData>(fileName)
{
    public override void SetData(sRuneBreakTableData row)
    {
        row.Key = new cRuneBreakTableKey(row.INDEX, row.STAR_GRADE, row.LEVEL);
        base.SetData(row);
    }

    /// <summary>The break row of a rune at a level, or the all-zero row.</summary>
    public sRuneBreakTableData GetData(int index, int starGrade, int level) => GetData(new cRuneBreakTableKey(index, starGrade, level));

    /// <summary>The break row of an owned rune: its kind, its rune row's star grade and its level.</summary>
    public sRuneBreakTableData GetData(in stRune rune) => GetData(rune.runeIdx, rune.tableData.STAR_GRADE, rune.level);
}

/// <summary>The upgrade and re-roll prices of an owned rune.</summary>
public static class RuneCosts
{
    /// <summary>
    /// The first upgrade row of the star grade whose LEVEL is the rune's level; false (and the all-zero row) when
    /// the grade has no rows or none of that level.
    /// </summary>
    public static bool TryGetUpgradeRow(this IntKeyGroupTable<sRuneUpgradeTable> table, int starGrade, int level, out sRuneUpgradeTable row)
    {
        row = default;
        if (table.GetData(starGrade) is not { } rows) return false;
        foreach (var r in rows)
        {
            if (r.LEVEL != level) continue;
            row = r;
            return true;
        }
        return false;
    }

    /// <summary>Whether a rune can still be upgraded: its level is below both the grade's row count and the grade's maximum level.</summary>
    public static bool CanUpgrade(this IntKeyGroupTable<sRuneUpgradeTable> table, int starGrade, int level, int maxLevel) =>
        table.GetData(starGrade) is { } rows && level < rows.Count && level < maxLevel;

    /// <summary>The system value that holds the maximum level of a star grade.</summary>
    public static string MaxLevelValueName(int starGrade) => "Rune_Max_Level_" + starGrade.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The price of the next re-roll of a rune that has been re-rolled <paramref name="ductility"/> times: the row of
    /// COUNT ductility + 1, else the row of COUNT 11, else the all-zero row (both prices 0).
    /// </summary>
    public static sRuneDuctilityTable GetReRollRow(this IntKeyTable<sRuneDuctilityTable> table, int ductility)
    {
        var row = table.GetData(ductility + 1);
        return row.COUNT != 0 ? row : table.GetData(sRuneDuctilityTable.FallbackCount);
    }
}
