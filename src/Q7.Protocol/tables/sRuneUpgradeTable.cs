namespace Q7;

/// <summary>The price and chance of upgrading a rune of a star grade from one level.</summary>
public struct sRuneUpgradeTable : ITableRow<int>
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
