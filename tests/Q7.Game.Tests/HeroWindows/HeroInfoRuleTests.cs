namespace Q7.Game.Tests.HeroWindows;

/// <summary>The hero windows' decisions that need no window: paging, re-reads, the level-up button, stat texts, costume cells.</summary>
[Trait("Kind", "Unit")]
public sealed class HeroInfoRuleTests
{
    [Theory]
    [InlineData("1 2 3", 3, true, 1)]
    [InlineData("1 2 3", 1, false, 3)]
    [InlineData("1 2 3", 2, true, 3)]
    [InlineData("1 2 3", 2, false, 1)]
    [InlineData("7", 7, true, null)]
    [InlineData("1 2 3", 9, true, null)]
    [InlineData("", 1, false, null)]
    public void Paging_wraps_round_the_list_and_does_nothing_with_one_hero_or_an_unlisted_one(string list, int current, bool forward, int? expected)
    {
        var seqs = list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        Assert.Equal(expected, HeroInfoRules.PageTo(seqs, current, forward));
    }

    [Theory]
    [InlineData(WindowType.Popup_HeroSell, false)]
    [InlineData(WindowType.Panel_3dHeroView, false)]
    [InlineData(WindowType.Popup_HeroCardView, false)]
    [InlineData(WindowType.Popup_HeroExpUp, true)]
    [InlineData(WindowType.Popup_HeroStatInfo, true)]
    public void The_panel_reads_its_hero_again_after_every_window_that_may_change_it(WindowType closed, bool reread) =>
        Assert.Equal(reread, HeroInfoRules.ReReadAfter(closed));

    [Theory]
    [InlineData(60, 60, 1f, false)]
    [InlineData(60, 60, 0.5f, true)]
    [InlineData(12, 60, 1f, true)]
    public void At_the_cap_with_a_full_bar_the_level_up_button_hides(int level, int max, float fill, bool shown) =>
        Assert.Equal(shown, HeroInfoRules.ShowsLevelUp(level, max, fill));

    private static StatBreakdown<T> Part<T>(T common, T total) where T : struct => new() { common = common, total = total };

    [Fact]
    public void Attack_is_strength_times_attack_speed_and_bonus_parts_show_only_when_the_stat_has_bonuses()
    {
        var stats = new HeroStats
        {
            StrAtk = Part(1000, 1000), AttackSpeed = Part(1f, 1.25f), IntAtk = Part(500, 620),
            StrDef = Part(300, 300), IntDef = Part(280, 281), Hp = Part(3_000_000_000L, 3_000_000_500L),
        };
        var rows = HeroInfoRules.StatRows(stats);
        // Attack speed alone adds nothing to the addition: only a bonus to strength attack shows one.
        Assert.Equal((GameUtil.CountComma(1250), ""), rows[0]);
        Assert.Equal((GameUtil.CountComma(620), "(+" + GameUtil.CountComma(120) + ")"), rows[1]);
        Assert.Equal((GameUtil.CountComma(300), ""), rows[2]);
        Assert.Equal("(+1)", rows[3].addition);
        Assert.Equal((GameUtil.CountComma(3_000_000_500L), "(+" + GameUtil.CountComma(500) + ")"), rows[4]);
        Assert.Equal(3_000_000_500L.ToString("#,#", System.Globalization.CultureInfo.CurrentCulture), rows[4].value);

        stats.StrAtk = Part(1000, 1100);
        Assert.Equal("(+" + GameUtil.CountComma(375) + ")", HeroInfoRules.StatRows(stats)[0].addition);
    }

    [Theory]
    [InlineData(150, "cha_inf01")]
    [InlineData(-50, "cha_inf03")]
    [InlineData(0, "cha_inf02")]
    public void A_position_bonus_picks_its_picture_by_sign(int value, string sprite) =>
        Assert.Equal(sprite, HeroInfoRules.PositionSprite(value));

    private static cCostumeData Costume(CostumeTriggerType trigger, string mesh = "MESH") => new() { ID = 7, GROUP_ID = 1, TRIGGER = trigger, HIGH_MESH = mesh };

    private static stCostume Record(CostumeTagFlag? flag) =>
        new() { charGroupId = 1, useId = 1, tags = flag is { } f ? [new stCostumeTag { id = 7, flag = f }] : [] };

    [Theory]
    [InlineData(CostumeTriggerType.NOT_USE, null, 0, CostumeCellState.Hidden)]
    [InlineData(CostumeTriggerType.NONE, null, 0, CostumeCellState.Hidden)]
    [InlineData(CostumeTriggerType.DEFAULT, null, 7, CostumeCellState.Worn)]
    [InlineData(CostumeTriggerType.DEFAULT, null, 0, CostumeCellState.Wearable)]
    [InlineData(CostumeTriggerType.NEED_RARE_TYPE, null, 0, CostumeCellState.Requirement)]
    [InlineData(CostumeTriggerType.NEED_RARE_TYPE, CostumeTagFlag.WAIT, 0, CostumeCellState.Unlockable)]
    [InlineData(CostumeTriggerType.NEED_RARE_TYPE, CostumeTagFlag.OPEN, 0, CostumeCellState.Wearable)]
    [InlineData(CostumeTriggerType.NEED_RARE_TYPE, CostumeTagFlag.OPEN, 7, CostumeCellState.Worn)]
    public void A_costume_cell_follows_its_trigger_the_tags_and_the_worn_costume(CostumeTriggerType trigger, CostumeTagFlag? flag, int worn, CostumeCellState state) =>
        Assert.Equal(state, HeroInfoRules.CostumeState(Costume(trigger), Record(flag), worn));

    [Fact]
    public void A_costume_without_a_mesh_or_a_tag_list_is_hidden_or_locked()
    {
        Assert.Equal(CostumeCellState.Hidden, HeroInfoRules.CostumeState(Costume(CostumeTriggerType.DEFAULT, ""), Record(null), 0));
        Assert.Equal(CostumeCellState.Requirement, HeroInfoRules.CostumeState(Costume(CostumeTriggerType.NEED_RARE_TYPE), new stCostume { tags = null }, 0));
    }

    [Fact]
    public void The_sale_pays_value_times_factor_times_the_two_addends()
    {
        var values = new SystemValueTable("System_Value");
        values.SetData(new sSystemValueTableData { TYPE = TypeCode.Int32, NAME = "CHARACTER_DISMISSAL_R_GRADE_VALUE_1", VALUE = "3" });
        values.SetData(new sSystemValueTableData { TYPE = TypeCode.Int32, NAME = "CHARACTER_DISMISSAL_R_GRADE_VALUE_2", VALUE = "4" });
        values.SetData(new sSystemValueTableData { TYPE = TypeCode.Int32, NAME = "CHARACTER_DISMISSAL_STAR_3_VALUE", VALUE = "5" });
        var row = new sCharacterTableData { RARE_TYPE = 2, STAR_GRADE = 3, SELL_ITEM_VALUE = 2 };
        Assert.Equal(54, row.GetSellItemCount(values));
        Assert.Equal("X 54", HeroInfoRules.SaleCountText(54));
        // A missing factor makes the reward 0.
        Assert.Equal(0, (row with { RARE_TYPE = 3 }).GetSellItemCount(values));
    }
}
