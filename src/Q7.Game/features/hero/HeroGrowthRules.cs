using System.Globalization;

namespace Q7.Game.Features;
/// <summary>What a choice of experience items would make of a hero or a skill, before the server decides.</summary>
public readonly record struct ExpPreview(int Level, int MaxLevel, long Total, int NextExp, int BaseExp, int CapExp)
{
    /// <summary>"Lv.{level}/{max}".</summary>
    public string LevelText => GrowthTexts.Level(Level, MaxLevel);

    /// <summary>"{experience within the level}/{the level's span}".</summary>
    public string ExpText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Total - BaseExp, (long)NextExp - BaseExp);
}

/// <summary>The level texts of the growth popups.</summary>
public static class GrowthTexts
{
    public static string Level(int level, int maxLevel) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}/{1}", level, maxLevel);
}

/// <summary>
/// The decisions of the growth popups and the hero book that tests read without a window: the experience preview
/// and cap (<see cref="ExperienceRule"/>, as the server levels), the stat texts of a row at a level, the book's
/// filters and set order and its count gauge.
/// </summary>
public static class HeroGrowthRules
{
    /// <summary>The five item slots of each level-up popup.</summary>
    public const int SlotCount = 5;
    public const int HeroExpItemFirst = 240001, SkillExpItemFirst = 250001;

    /// <summary>
    /// The preview of rows (level, threshold) for an accumulated <paramref name="exp"/> plus <paramref name="chosen"/>:
    /// at or past the cap the highest level with a full bar, else the level before the first row above the total.
    /// </summary>
    public static ExpPreview Preview<T>(IReadOnlyCollection<T> rows, Func<T, int> level, Func<T, int> threshold, int maxLevel, long exp, long chosen)
    {
        int cap = ExperienceRule.CapExp(rows, level, threshold, maxLevel);
        var at = ExperienceRule.LevelOf(rows, level, threshold, exp + chosen, maxLevel);
        long total = Math.Min(exp + chosen, cap);
        int baseExp = 0;
        foreach (var row in rows)
            if (level(row) == at.Level)
            {
                baseExp = threshold(row);
                break;
            }
        return new ExpPreview(at.Level, maxLevel, total, at.NextLevelExp, baseExp, cap);
    }

    public static ExpPreview HeroPreview(IntKeyTable<sHeroExpTableData> table, int maxLevel, int exp, long chosen) =>
        Preview((IReadOnlyCollection<sHeroExpTableData>?)table.Datas?.Values ?? [], r => r.LEVEL, r => r.TOTAL_EXP, maxLevel, exp, chosen);

    public static ExpPreview SkillPreview(IReadOnlyList<sSkillExpTableData>? rows, int maxLevel, int exp, long chosen) =>
        Preview(rows ?? [], r => r.LEVEL, r => r.EXP, maxLevel, exp, chosen);

    /// <summary>Whether the accumulated experience plus the choice reaches the cap: the item that does so needs the player's yes.</summary>
    public static bool IsExpOverMax(long exp, long chosen, int capExp) => exp + chosen >= capExp;

    /// <summary>The experience the chosen counts give: count × VALUE_1 of each slot's item.</summary>
    public static long ChosenExp(IReadOnlyList<int> items, IReadOnlyList<int> counts)
    {
        long sum = 0;
        for (int i = 0; i < items.Count && i < counts.Count; i++)
            sum += (long)counts[i] * TableManager.ItemTable.GetData(items[i]).VALUE_1;
        return sum;
    }

    /// <summary>The skill popup shows cooldown and cost only together, and only for a skill that has both.</summary>
    public static bool ShowsSkillAddInfo(float coolTime, int needGauge) => coolTime > 0 && needGauge >= 1;

    /// <summary>An item's icon from the window's own item atlas when it has the sprite, else loaded from the atlas bundle.</summary>
    public static void ShowItemIcon(Q7.Engine.Image? image, Q7.Engine.SpriteAtlas? atlas, int itemIdx)
    {
        if (image is null) return;
        var row = TableManager.ItemTable.GetData(itemIdx);
        if (atlas?.GetSprite(row.ICON ?? "") is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Q7.Engine.Color.White;
            return;
        }
        UIManager.inst.LoadItemSpriteAtlas(row, image);
    }

    // ---- a character row at a level (upgrade and limit-break popups) ----

    /// <summary>Attack speed × the level's physical attack, in single precision, rounded half to even.</summary>
    public static float PhysicalAttack(in sCharacterTableData row, int level)
    {
        int g = level - 1;
        float product = row.ATTACK_SPEED * (row.STR_ATK + row.PLUS_STR_ATK * g);
        return MathF.Round(product, MidpointRounding.ToEven);
    }

    public static string PhysicalAttackText(float product) => GameUtil.CountComma(MathF.Round(product, MidpointRounding.ToEven));

    /// <summary>A speed through "0.00" and back, then "#,0.##": 1.5 reads 1.5, 2.0 reads 2.</summary>
    public static string SpeedText(float value) =>
        GameUtil.CountComma(float.Parse(value.ToString("0.00", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>A per-mille chance as percent: 155 reads "15.5 %".</summary>
    public static string PerMilleText(int value) => SpeedText(value / 1000f * 100f) + " %";

    /// <summary>The nine values of a row at a level, in the limit-break popup's order.</summary>
    public static string[] StatTexts(in sCharacterTableData row, int level)
    {
        int g = level - 1;
        return
        [
            PhysicalAttackText(PhysicalAttack(row, level)),
            GameUtil.CountComma(row.INT_ATK + row.PLUS_INT_ATK * g),
            GameUtil.CountComma(row.STR_DEF + row.PLUS_STR_DEF * g),
            GameUtil.CountComma(row.INT_DEF + row.PLUS_INT_DEF * g),
            GameUtil.CountComma(row.HP + row.PLUS_HP * g),
            SpeedText(row.MOVE_SPEED),
            SpeedText(row.ATTACK_SPEED),
            PerMilleText(row.CRITICAL_CHANCE),
            PerMilleText(row.CRITICAL_HIT_RATE),
        ];
    }

    /// <summary>How much the level cap rises from one row to the other: the caps of their rarities.</summary>
    public static int LevelCapRise(in sCharacterTableData before, in sCharacterTableData after) =>
        TableManager.SystemValueTable.GetHeroLevelMax(after.RARE_TYPE) - TableManager.SystemValueTable.GetHeroLevelMax(before.RARE_TYPE);

    /// <summary>The upgrade a row offers: its kind and the row it leads to; none for a row without a change.</summary>
    public static (HeroUpgradeType type, int next)? Upgrade(in sCharacterTableData row) => row.CHANGE_TYPE switch
    {
        ChangeType.EVOLUTION => (HeroUpgradeType.EVOLVE, row.EVOLUTION_NEXT_INDEX),
        ChangeType.LIMIT_BREAK => (HeroUpgradeType.LIMITBREAK, row.LIMITE_BREAK_NEXT_INDEX),
        _ => null,
    };

    /// <summary>The soul and price of a step of the given kind, from the present row; zeros for another kind.</summary>
    public static (int soul, int souls, int price, int prices) Costs(in sCharacterTableData row, HeroUpgradeType type) => type switch
    {
        HeroUpgradeType.EVOLVE => (row.EVOLUTION_ITEM_ID, row.EVOLUTION_ITEM_COUNT, row.EVOLUTION_PRICE_ID, row.EVOLUTION_PRICE_COUNT),
        HeroUpgradeType.LIMITBREAK => (row.LIMITE_BREAK_ITEM_ID, row.LIMITE_BREAK_ITEM_COUNT, row.LIMITE_BREAK_PRICE_ID, row.LIMITE_BREAK_PRICE_COUNT),
        _ => default,
    };

    // ---- the hero book ----

    /// <summary>A row's book arm: the detailed arm of a special unit, else its arm; none for a name the filter lacks.</summary>
    public static HeroBookArmFilter? ArmCategory(in sCharacterTableData row)
    {
        string name = row.ARM == ArmType.SPECIAL ? row.DETAIL_ARM.ToString() : row.ARM.ToString();
        return Enum.TryParse<HeroBookArmFilter>(name, out var arm) && arm != HeroBookArmFilter.ALL && Enum.IsDefined(arm) ? arm : null;
    }

    public static bool PassesFilter(in sCharacterTableData row, HeroBookArmFilter arm, RareType rare) =>
        (rare == RareType.NONE || row.RARE_TYPE == (int)rare) && (arm == HeroBookArmFilter.ALL || ArmCategory(row) == arm);

    /// <summary>The rarity choices of the book: all, then N to SR (the higher ones show only under all).</summary>
    public static readonly RareType[] RareChoices = [RareType.NONE, RareType.N, RareType.R, RareType.SR];

    /// <summary>The set order: unclaimed first, then fewer missing members, then the key.</summary>
    public static int CompareSets(in sDicSetTableData a, in sDicSetTableData b, Func<sDicSetTableData, int> missing, IReadOnlyCollection<int> claimed)
    {
        int byClaim = (claimed.Contains(a.INDEX) ? 1 : 0).CompareTo(claimed.Contains(b.INDEX) ? 1 : 0);
        if (byClaim != 0) return byClaim;
        int byMissing = missing(a).CompareTo(missing(b));
        return byMissing != 0 ? byMissing : a.INDEX.CompareTo(b.INDEX);
    }

    /// <summary>The count gauge's fill height: collected ÷ highest need × rows × cell height, never above the background.</summary>
    public static float GaugeHeight(int collected, int highestCount, int rows, float cellHeight, float backHeight)
    {
        if (highestCount <= 0) return 0f;
        float height = (float)collected / highestCount * rows * cellHeight;
        return Math.Min(height, backHeight);
    }
}
