using Q7.Engine;

namespace Q7.Game.Tests.Tables.Hero;

[Trait("Kind", "Headless")]
public class HeroFormulaTests
{
    internal static bool Fill(TableBase table, string json) => table.ParseTable(TableHost.Asset(table.FileName, json));

    // Thresholds 0, 100, 300, 600, 1000, 1500 for levels 1 to 6; at the cap of 5 the bar stops at 1500.
    private const string HeroExp = """
        [{"LEVEL":1,"TOTAL_EXP":0},{"LEVEL":2,"TOTAL_EXP":100},{"LEVEL":3,"TOTAL_EXP":300},
         {"LEVEL":4,"TOTAL_EXP":600},{"LEVEL":5,"TOTAL_EXP":1000},{"LEVEL":6,"TOTAL_EXP":1500}]
        """;

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 99, 0.99f)]
    [InlineData(2, 100, 0f)]
    [InlineData(3, 450, 0.5f)]
    [InlineData(5, 1000, 0f)]
    [InlineData(5, 1499, 0.998f)]
    [InlineData(5, 1500, 1f)]
    public void A_heros_bar_follows_the_thresholds_and_is_full_at_the_cap(int level, int keptExp, float progress)
    {
        using var host = new TableHost();
        var table = TableManager.HeroExpTable;
        Assert.True(Fill(table, HeroExp));

        Assert.Equal(progress, table.GetHeroProgress(level, keptExp), 3);
    }

    [Fact]
    public void A_bar_without_a_next_level_or_with_a_level_of_no_width_is_full_instead_of_dividing_by_nothing()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.HeroExpTable, """[{"LEVEL":1,"TOTAL_EXP":0},{"LEVEL":2,"TOTAL_EXP":100},{"LEVEL":3,"TOTAL_EXP":100}]"""));
        Assert.True(Fill(TableManager.AccountExpTable, """[{"LEVEL":1,"EXP":0,"STAMINA":60},{"LEVEL":2,"EXP":100,"STAMINA":62},{"LEVEL":3,"EXP":300,"STAMINA":64}]"""));

        Assert.Equal(1f, TableManager.HeroExpTable.GetHeroProgress(2, 100));
        Assert.Equal(1f, TableManager.HeroExpTable.GetHeroProgress(3, 150));
        Assert.Equal(0.5f, TableManager.AccountExpTable.GetAccountProgress(1, 50));
        Assert.Equal(1f, TableManager.AccountExpTable.GetAccountProgress(3, 5));
        Assert.Equal(0f, TableManager.AccountExpTable.GetAccountProgress(3, 0));
    }

    [Theory]
    [InlineData(-1, "N")]
    [InlineData(1, "N")]
    [InlineData(2, "R")]
    [InlineData(3, "SR")]
    [InlineData(4, "SSR")]
    [InlineData(5, "LE")]
    [InlineData(9, "LE")]
    public void A_rarity_reads_as_its_name_in_system_value_keys(int rare, string name) =>
        Assert.Equal(name, GameUtil.GetHeroRareIntToString(rare));

    [Fact]
    public void Level_stats_grow_per_level_and_the_sale_multiplies_the_rarity_and_star_values()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.SystemValueTable, """
            [{"TYPE":"Int32","NAME":"CHARACTER_DISMISSAL_SR_GRADE_VALUE_1","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"CHARACTER_DISMISSAL_SR_GRADE_VALUE_2","VALUE":"5"},
             {"TYPE":"Int32","NAME":"CHARACTER_DISMISSAL_STAR_4_VALUE","VALUE":"800"},
             {"TYPE":"Int32","NAME":"CHARACTER_SR_RARE_LEVEL_MAX","VALUE":"40"}]
            """));
        var hero = new sCharacterTableData { RARE_TYPE = 3, STAR_GRADE = 4, SELL_ITEM_VALUE = 3000, STR_ATK = 100, PLUS_STR_ATK = 7, HP = 2_000_000_000, PLUS_HP = 100_000_000 };

        Assert.Equal(100, hero.GetStrAtk(1));
        Assert.Equal(163, hero.GetStrAtk(10));
        Assert.Equal(2_900_000_000L, hero.GetHp(10));
        Assert.Equal(3000L * 1000 * (5 + 800), hero.GetSellItemCount(TableManager.SystemValueTable));
        Assert.Equal(40, TableManager.SystemValueTable.GetHeroLevelMax(3));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 100)]
    [InlineData(2, 1, -50)]
    [InlineData(9, 1, 900)]
    [InlineData(10, 1, 0)]
    [InlineData(1, 77, 0)]
    public void The_position_rate_is_the_groups_rate_of_positions_1_to_9_and_nothing_else(int position, int group, int rate)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.PositionTable, """[{"CHARACTER_GROUP_ID":1,"POSITION_1":100,"POSITION_2":-50,"POSITION_9":900}]"""));

        Assert.Equal(rate, TableManager.PositionTable.GetPositionRate(group, position));
    }

    private const string SkillTables = """
        [{"INDEX":7,"ACT_INDEX":1,"AURA_INDEX":2,"SELF_AURA_INDEX":9,"COOLTIME":12.5,"TRIGGER_VALUE_1":250,"TRIGGER_VALUE_2":30,
          "TRIGGER_DELAY":5,"NEED_GAUGE":4,"NAME_STRING":"SKILL_N","DESC_STRING":"SKILL_D"}]
        """;

    private static void FillSkill()
    {
        Assert.True(Fill(TableManager.SkillTable, SkillTables));
        Assert.True(Fill(TableManager.SkillActTable, """[{"INDEX":1,"A_TYPE":11,"B_TYPE":0}]"""));
        Assert.True(Fill(TableManager.SkillAuraTable, """[{"INDEX":2,"AURA_TIME":4.5,"UPGRADE_AURA_TIME":0.5,"A_TYPE":21}]"""));
        Assert.True(Fill(TableManager.SkillActAbilityTable, """[{"INDEX":11,"ABILITY":"DAMAGE_RATE","VALUE_1":1500,"UPGRADE_VALUE_1":100}]"""));
        Assert.True(Fill(TableManager.SkillAuraAbilityTable, """[{"INDEX":21,"ABILITY":"STR_ATK_RATE_AURA","VALUE_1":100,"VALUE_2":-150,"UPGRADE_VALUE_2":-10}]"""));
        Assert.True(Fill(TableManager.StringTable, """[{"STRINGKEY":"SKILL_N","TW":"Tiger Strike"},{"STRINGKEY":"SKILL_D","TW":"Deals {ACT,A,1,P}% damage for {TIME} s."}]"""));
    }

    [Theory]
    [InlineData("{ACT,A,1,P}", 1, "150")]
    [InlineData("{ACT,A,1,P}", 3, "170")]
    [InlineData("{ACT,A,1,V}", 2, "1600")]
    [InlineData("{ACT,A,1,V}", 0, "0")]
    [InlineData("{AURA,A,2,P}", 1, "15")]
    [InlineData("{AURA,A,2,P}", 2, "16")]
    [InlineData("{AURA,A,2,S}", 1, "150.0")]
    [InlineData("{TIME}", 1, "4.5")]
    [InlineData("{TIME}", 4, "6")]
    [InlineData("{STIME}", 1, "")]
    [InlineData("{SAURA,A,1,V}", 1, "")]
    [InlineData("{ACT,B,1,V}", 1, "")]
    [InlineData("{C,S}", 1, "12.5")]
    [InlineData("{T1,P}", 1, "25")]
    [InlineData("{T2,T}", 1, "3.0")]
    [InlineData("{TD,V}", 1, "5")]
    [InlineData("{G,V}", 1, "4")]
    [InlineData("{ACT,F,1,P} {act,A,1,P}", 1, "{ACT,F,1,P} {act,A,1,P}")]
    [InlineData("Hit {ACT,A,1,P}%, then {AURA,A,1,V} for {TIME}s ({C,S} s)", 2, "Hit 160%, then 100 for 5s (12.5 s)")]
    public void Description_tokens_give_the_values_at_the_slots_level(string template, int level, string text)
    {
        using var host = new TableHost();
        FillSkill();

        Assert.Equal(text, GameUtil.FillSkillTokens(template, TableManager.SkillTable.GetData(7), level));
    }

    [Fact]
    public void Skill_name_and_description_read_the_texts_and_a_missing_skill_gives_no_text()
    {
        using var host = new TableHost();
        FillSkill();

        Assert.Equal("Lv.3 Tiger Strike", GameUtil.MakeSkillNameString(new stSkill { skillIdx = 7, level = 3 }));
        Assert.Equal("Deals 170% damage for 5.5 s.", GameUtil.MakeSkillDescriptionString(new stSkill { skillIdx = 7, level = 3 }));
        Assert.Equal("", GameUtil.MakeSkillNameString(new stSkill { skillIdx = 8, level = 1 }));
        Assert.Equal("", GameUtil.MakeSkillDescriptionString(8, 1));
    }

    [Theory]
    [InlineData(new[] { 300, 700 }, 299, true, 0)]
    [InlineData(new[] { 300, 700 }, 300, true, 1)]
    [InlineData(new[] { 300, 700 }, 999, true, 1)]
    [InlineData(new[] { 0, 0 }, 0, true, 1)]
    [InlineData(new[] { 200, 200 }, 600, true, 1)]
    [InlineData(new[] { 1000, 0, 0, 0 }, 999, false, 0)]
    [InlineData(new[] { 0, 0, 0, 0 }, 0, false, -1)]
    [InlineData(new[] { 0, 500, 500, 0 }, 500, false, 2)]
    [InlineData(new[] { 600 }, 599, false, 0)]
    [InlineData(new[] { 600 }, 600, false, -1)]
    public void Weighted_picks_walk_the_rates_in_order_and_give_the_last_row_or_nothing_when_none_is_hit(int[] rates, int draw, bool lastWhenNone, int picked) =>
        Assert.Equal(picked, WorldMapSettingTable.PickWeighted(rates.Length, i => rates[i], draw, lastWhenNone));

    [Theory]
    [InlineData(0.99f, false, 0f)]
    [InlineData(1.0f, true, 0f)]
    [InlineData(1.25f, true, 0.5f)]
    [InlineData(1.5f, true, 1f)]
    [InlineData(2.5f, true, 1f)]
    [InlineData(2.75f, true, 0.5f)]
    [InlineData(3.0f, true, 0f)]
    [InlineData(3.01f, false, 0f)]
    public void A_face_step_fades_in_and_out_over_its_blend_time(float time, bool active, float weight)
    {
        var step = new sFacialEmotionValue("SMILE", 1f, 2f, 0.5f);

        Assert.Equal(active, step.TryGetWeight(time, out var w));
        Assert.Equal(weight, w, 4);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(3f, true)]
    [InlineData(3.5f, false)]
    public void A_face_step_without_a_blend_time_shows_its_pose_fully_for_its_stay(float time, bool active)
    {
        var step = new sFacialEmotionValue("SMILE", 1f, 2f, 0f);

        Assert.Equal(active, step.TryGetWeight(time, out var w));
        Assert.Equal(active ? 1f : 0f, w);
        Assert.False(float.IsNaN(w));
    }

    [Theory]
    [InlineData(ChargeCostType.PLUS, 1, 200)]
    [InlineData(ChargeCostType.DOUBLE, 1, 400)]
    [InlineData(ChargeCostType.PLUS, 3, 100)]
    [InlineData(ChargeCostType.DOUBLE, 3, 100)]
    [InlineData((ChargeCostType)7, 1, 0)]
    public void A_recharge_costs_the_base_price_grown_by_each_recharge_bought_today(ChargeCostType kind, int remaining, int price)
    {
        var row = new sScenarioChargeCostTableData
        {
            DAY_ENTERANCE_RESET_COUNT = 3, DAY_ENTERANCE_ITEM_VALUE = 100, COST_CHARGE_TYPE = kind,
            COST_CHARGE_VALUE = kind == ChargeCostType.PLUS ? 50 : 2,
        };

        Assert.Equal(price, row.GetRechargePrice(remaining));
    }

    private const string PvpMap = """
        [{"USE_CONTENT":"PVP","SETTING_ID":0,"MAP_RATE":300,"MAP_FILE_NAME_1":"Map_A","WEATHER_RATE_1":500,"WEATHER_BGM_1":1,
          "MAP_FILE_NAME_2":"Map_A_Rain","WEATHER_TYPE_2":"RAIN","MAP_DAY_NIGHT_2":"NIGHT","WEATHER_RATE_2":500,"WEATHER_BGM_2":0,
          "ALLY_SOLDIER_COLOR_1":"#0000FF","ENEMY_SOLDIER_COLOR_1":"#FF0000"},
         {"USE_CONTENT":"PVP","SETTING_ID":0,"MAP_RATE":700,"MAP_FILE_NAME_1":"Map_B","WEATHER_RATE_1":1000,"WEATHER_BGM_1":1},
         {"USE_CONTENT":"SCENARIO","SETTING_ID":5,"MAP_RATE":0,"MAP_FILE_NAME_1":"Map_C","WEATHER_RATE_1":600,"WEATHER_BGM_1":2},
         {"USE_CONTENT":"SCENARIO","SETTING_ID":6,"MAP_RATE":0,"MAP_FILE_NAME_1":"Map_D","WEATHER_RATE_1":0}]
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(12345)]
    public void A_battle_field_draws_row_variant_and_music_in_order_from_the_given_source(int seed)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.WorldMapSettingTable, PvpMap));
        Assert.True(Fill(TableManager.WorldMapRandBgmTable, """[{"GROUP_INDEX":1,"BGM_RATE":400,"BGM_FILE":"BGM_X"},{"GROUP_INDEX":1,"BGM_RATE":600,"BGM_FILE":"BGM_Y"}]"""));
        var random = new RandomSource(seed);
        var twin = new RandomSource(seed);
        int r1 = twin.Range(0, 1000), r2 = twin.Range(0, 1000), r3 = twin.Range(0, 1000);

        Assert.True(TableManager.WorldMapSettingTable.TryChooseBattleField(BattleContentType.PVP, 0, random, TableManager.WorldMapRandBgmTable, out var choice));

        bool first = r1 < 300;
        int variant = first && r2 >= 500 ? 2 : 1;
        Assert.Equal(first ? (variant == 1 ? "Map_A" : "Map_A_Rain") : "Map_B", choice.MapFileName);
        Assert.Equal(variant, choice.Variant);
        Assert.Equal(variant == 2 ? WeatherType.RAIN : WeatherType.NONE, choice.Weather);
        Assert.Equal(variant == 2 ? null : r3 < 400 ? "BGM_X" : "BGM_Y", choice.BgmFile);
        Assert.Equal(twin.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void A_single_row_is_taken_without_a_draw_a_missing_key_draws_nothing_and_no_variant_fails_after_its_music_draw()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.WorldMapSettingTable, PvpMap));
        Assert.True(Fill(TableManager.WorldMapRandBgmTable, """[{"GROUP_INDEX":2,"BGM_RATE":600,"BGM_FILE":"BGM_Z"}]"""));
        var table = TableManager.WorldMapSettingTable;
        var bgm = TableManager.WorldMapRandBgmTable;

        var random = new RandomSource(9);
        var twin = new RandomSource(9);
        int variantDraw = twin.Range(0, 1000), musicDraw = twin.Range(0, 1000);
        bool found = table.TryChooseBattleField(BattleContentType.SCENARIO, 5, random, bgm, out var single);
        Assert.Equal(variantDraw < 600, found);
        Assert.Equal(variantDraw < 600 ? "Map_C" : "", single.MapFileName);
        Assert.Equal(variantDraw < 600 && musicDraw < 600 ? "BGM_Z" : null, single.BgmFile);
        Assert.Equal(twin.NextUInt(), random.NextUInt());

        Assert.False(table.TryChooseBattleField(BattleContentType.PVP, 1, random, bgm, out _));
        Assert.Contains(host.Errors, e => e.Message == "Not Find Map Key : PVP - 1");
        Assert.Equal(twin.NextUInt(), random.NextUInt());

        Assert.False(table.TryChooseBattleField(BattleContentType.SCENARIO, 6, random, bgm, out var none));
        Assert.Equal((0, "", DayNightType.DAY, Color.White), (none.Variant, none.MapFileName, none.DayNight, none.AllySoldierColor));
        Assert.Contains(host.Errors, e => e.Message == "Not Find Map Name : ");
        twin.Range(0, 1000);
        twin.Range(0, 1000);
        Assert.Equal(twin.NextUInt(), random.NextUInt());
    }
}
