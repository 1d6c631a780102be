using System.Globalization;

namespace Q7.Game.Tests.HeroWindows;

/// <summary>The growth popups' and the hero book's decisions, read without a window.</summary>
[Trait("Kind", "Unit")]
public sealed class HeroGrowthRuleTests
{
    // Levels 1 to 5 without gaps, and a table that skips level 3.
    private static readonly (int level, int exp)[] Plain = [(1, 0), (2, 100), (3, 250), (4, 450), (5, 700)];
    private static readonly (int level, int exp)[] Gapped = [(1, 0), (2, 100), (4, 300), (5, 500), (6, 800)];

    private static ExpPreview Preview((int level, int exp)[] rows, int max, int exp, long chosen) =>
        HeroGrowthRules.Preview(rows, r => r.level, r => r.exp, max, exp, chosen);

    public static TheoryData<string, int, int, long, int, int> Previews => new()
    {
        // table, max, exp, chosen, preview level, cap
        { "plain", 3, 0, 0, 1, 450 },
        { "plain", 3, 0, 100, 2, 450 },
        { "plain", 3, 90, 9, 1, 450 },
        { "plain", 3, 200, 249, 3, 450 },
        // At the cap: the highest level with a full bar, the experience cut to the cap.
        { "plain", 3, 200, 250, 3, 450 },
        { "plain", 3, 200, 5000, 3, 450 },
        // The cap is the row whose level is max + 1 (300 here), not the row at position max (500).
        { "gapped", 3, 0, 150, 3, 300 },
        { "gapped", 3, 0, 299, 3, 300 },
        { "gapped", 3, 0, 301, 3, 300 },
        { "gapped", 4, 0, 301, 4, 500 },
        { "gapped", 5, 0, 300, 4, 800 },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void The_preview_takes_the_first_row_above_the_total_and_caps_at_the_row_of_the_highest_level_plus_one(string table, int max, int exp, long chosen, int level, int cap)
    {
        var rows = table == "plain" ? Plain : Gapped;
        var preview = Preview(rows, max, exp, chosen);
        Assert.Equal((level, cap), (preview.Level, preview.CapExp));
        Assert.Equal(Math.Min(exp + chosen, cap), preview.Total);
        // The cap question and the preview read the same cap.
        Assert.Equal(exp + chosen >= cap, HeroGrowthRules.IsExpOverMax(exp, chosen, preview.CapExp));
        Assert.Equal(preview.Level, ExperienceRule.LevelOf(rows, r => r.level, r => r.exp, exp + chosen, max).Level);
    }

    [Fact]
    public void The_preview_texts_show_the_level_over_the_cap_and_the_experience_within_the_level()
    {
        var mid = Preview(Plain, 3, 120, 30);
        Assert.Equal(("Lv.2/3", "50/150"), (mid.LevelText, mid.ExpText));
        var full = Preview(Plain, 3, 450, 0);
        // The bar of the highest level runs from its row to the cap, and is full.
        Assert.Equal(("Lv.3/3", "200/200"), (full.LevelText, full.ExpText));
    }

    [Theory]
    [InlineData(0f, 3, false)]
    [InlineData(5f, 0, false)]
    [InlineData(5f, 1, true)]
    [InlineData(0.5f, 4, true)]
    public void Cooldown_and_cost_show_together_and_only_for_a_skill_with_both(float coolTime, int needGauge, bool shown) =>
        Assert.Equal(shown, HeroGrowthRules.ShowsSkillAddInfo(coolTime, needGauge));

    [Theory]
    [InlineData(1234.5f, "1,234")]
    [InlineData(1235.5f, "1,236")]
    [InlineData(0f, "0")]
    [InlineData(12345.4f, "12,345")]
    public void Physical_attack_rounds_halves_to_the_even_neighbour(float product, string shown)
    {
        using var culture = new InvariantCultureScope();
        Assert.Equal(shown, HeroGrowthRules.PhysicalAttackText(product));
    }

    [Fact]
    public void Speeds_and_chances_read_as_the_result_popup_shows_them()
    {
        using var culture = new InvariantCultureScope();
        Assert.Equal("15.5 %", HeroGrowthRules.PerMilleText(155));
        Assert.Equal("15 %", HeroGrowthRules.PerMilleText(150));
        Assert.Equal("1.5", HeroGrowthRules.SpeedText(1.5f));
        Assert.Equal("2", HeroGrowthRules.SpeedText(2.0f));
        var row = new sCharacterTableData { ATTACK_SPEED = 1.5f, STR_ATK = 100, PLUS_STR_ATK = 7, INT_ATK = 0, HP = 12000, PLUS_HP = 345, MOVE_SPEED = 2f, CRITICAL_CHANCE = 155 };
        var texts = HeroGrowthRules.StatTexts(row, 1);
        // At level 1 no growth is added: 1.5 × 100, a magic attack of 0 reads 0.
        Assert.Equal(["150", "0", "0", "0", "12,000", "2", "1.5", "15.5 %", "0 %"], texts);
        Assert.Equal("12,345", HeroGrowthRules.StatTexts(row, 2)[4]);
    }

    private static sCharacterTableData Hero(int index, ArmType arm, DetailArmType detail, int rare) =>
        new() { INDEX = index, ARM = arm, DETAIL_ARM = detail, RARE_TYPE = rare };

    private static readonly sCharacterTableData[] Book =
    [
        Hero(1, ArmType.FOOTMAN, DetailArmType.SPEARMAN, 1),
        Hero(2, ArmType.SPECIAL, DetailArmType.BATTERINGRAM, 1),
        Hero(3, ArmType.SPECIAL, DetailArmType.CATAPULT, 2),
        Hero(4, ArmType.SPECIAL, DetailArmType.RAID_BOSS, 3),
        Hero(5, ArmType.HORSEMAN, DetailArmType.HEAVYHORSEMAN, 4),
        Hero(6, ArmType.BOWMAN, DetailArmType.LONGBOWMAN, 5),
        Hero(7, ArmType.FOOTMAN, DetailArmType.SHIELDMAN, 3),
    ];

    public static TheoryData<HeroBookArmFilter, RareType, int[]> Filters => new()
    {
        { HeroBookArmFilter.ALL, RareType.NONE, [1, 2, 3, 4, 5, 6, 7] },
        { HeroBookArmFilter.BATTERINGRAM, RareType.NONE, [2] },
        { HeroBookArmFilter.CATAPULT, RareType.NONE, [3] },
        // A special unit is never infantry, whatever it carries.
        { HeroBookArmFilter.FOOTMAN, RareType.NONE, [1, 7] },
        { HeroBookArmFilter.ALL, RareType.N, [1, 2] },
        { HeroBookArmFilter.ALL, RareType.SR, [4, 7] },
        { HeroBookArmFilter.FOOTMAN, RareType.SR, [7] },
        { HeroBookArmFilter.HORSEMAN, RareType.R, [] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_book_filters_by_the_arm_of_a_row_or_the_detailed_arm_of_a_special_unit_and_by_rarity(HeroBookArmFilter arm, RareType rare, int[] shown) =>
        Assert.Equal(shown, Book.Where(r => HeroGrowthRules.PassesFilter(r, arm, rare)).Select(r => r.INDEX));

    [Fact]
    public void Heroes_of_the_two_highest_rarities_show_only_under_all_rarities()
    {
        Assert.Equal([RareType.NONE, RareType.N, RareType.R, RareType.SR], HeroGrowthRules.RareChoices);
        foreach (var rare in HeroGrowthRules.RareChoices.Skip(1))
            Assert.DoesNotContain(Book.Where(r => HeroGrowthRules.PassesFilter(r, HeroBookArmFilter.ALL, rare)), r => r.RARE_TYPE >= 4);
        // A raid boss has no book arm: it passes only the choice of every arm.
        Assert.Null(HeroGrowthRules.ArmCategory(Book[3]));
    }

    [Theory]
    [InlineData(20, 40, 3, 1000f, 1.5f)]
    [InlineData(40, 40, 3, 1000f, 3f)]
    [InlineData(0, 40, 3, 1000f, 0f)]
    // Capped at the background's height.
    [InlineData(80, 40, 3, 200f, 200f / 92f)]
    public void The_count_gauge_fills_collected_over_the_highest_need_times_the_rows(int collected, int highest, int rows, float back, float cells) =>
        Assert.Equal(cells * 92f, HeroGrowthRules.GaugeHeight(collected, highest, rows, 92f, back), 3);

    [Fact]
    public void Sets_put_the_unclaimed_first_then_the_fewest_missing_then_the_key()
    {
        var missing = new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 0, [4] = 0, [5] = 3 };
        var claimed = new List<int> { 4 };
        var sets = new List<sDicSetTableData> { new() { INDEX = 4 }, new() { INDEX = 2 }, new() { INDEX = 5 }, new() { INDEX = 1 }, new() { INDEX = 3 } };
        sets.Sort((a, b) => HeroGrowthRules.CompareSets(a, b, s => missing[s.INDEX], claimed));
        // The complete unclaimed set first, two missing one each by key, then three missing, the claimed set last however complete.
        Assert.Equal([3, 1, 2, 5, 4], sets.Select(s => s.INDEX));
    }

    private sealed class InvariantCultureScope : IDisposable
    {
        private readonly CultureInfo _was = CultureInfo.CurrentCulture;
        public InvariantCultureScope() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _was;
    }
}
