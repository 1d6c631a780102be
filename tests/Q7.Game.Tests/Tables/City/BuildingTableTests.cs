using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Tables.City;

[Trait("Kind", "Headless")]
public class BuildingTableTests
{
    [Theory]
    [InlineData(eAbilityType.STR_ATK_RATE, 150, 15f, "{0} %", "+{0}%")]
    [InlineData(eAbilityType.STR_ATK, 150, 150f, "{0}", "{0}")]
    [InlineData(eAbilityType.CRITICAL_CHANCE, -25, -2.5f, "{0} %", "+{0}%")]
    [InlineData(eAbilityType.CRITICAL_HIT_RATE, 125, 12.5f, "{0} %", "+{0}%")]
    [InlineData(eAbilityType.HP, 125, 125f, "{0}", "{0}")]
    [InlineData(eAbilityType.NONE, 5, 5f, "{0}", "{0}")]
    [InlineData((eAbilityType)14, 7, 7f, "{0}", "{0}")]
    public void Ability_amounts_show_a_tenth_for_the_rate_kinds_and_stay_flat_otherwise(eAbilityType kind, int value, float shown, string format, string plus)
    {
        using var host = new TableHost();
        var building = CityTables.Row<sBuildingAbilityTableData>("Building_Ability_Table", $$"""{"ABILITY":{{(int)kind}},"VALUE":{{value}},"INDEX":1}""");
        var rune = CityTables.Row<sRuneAbilityTableData>("Rune_Ability_Table", $$"""{"ABILITY":{{(int)kind}},"INDEX":1}""");

        Assert.Equal(shown, building.GetAbilityTypeValue());
        Assert.Equal(shown, rune.GetAbilityTypeValue(value));
        Assert.Equal((format, plus), (rune.GetAbilityTypeString(), rune.GetAbilityTypeString_Plus()));
    }

    [Fact]
    public void Derived_flags_come_from_the_number_columns_whatever_the_file_writes_for_them()
    {
        using var host = new TableHost();
        var bases = CityTables.Load(new IntKeyTable<sBuildingBaseTableData>("Building_Base_Table"),
            """[{"INDEX":1,"TOUCH":2},{"INDEX":2,"TOUCH":0,"isTouch":true},{"INDEX":1,"TOUCH":0}]""");
        var levels = CityTables.Load(new IntKeyTable<sBuildingTableData>("Building_Table"),
            """[{"INDEX":1,"ENTRY":-1,"BUILD_TYPE":"HOUSE"},{"INDEX":2,"ENTRY":0,"isEntry":true,"BUILD_TYPE":7}]""");

        Assert.Equal((true, false), (bases.GetData(1).isTouch, bases.GetData(2).isTouch));
        Assert.Equal((true, false), (levels.GetData(1).isEntry, levels.GetData(2).isEntry));
        Assert.Equal(BuildingType.HOUSE, levels.GetData(2).BUILD_TYPE);
    }

    [Theory]
    [InlineData(3, 100, 500, 34, 17)]
    [InlineData(10, 600, 300, 60, 18)]
    [InlineData(7, 7, 1000, 1, 1)]
    public void A_house_is_full_and_shows_its_icon_after_the_minutes_its_production_needs(int production, int cap, int condition, int full, int icon)
    {
        var house = new sBuildingTableData { BUILD_TYPE = BuildingType.HOUSE, PRODUCTION = production, MAX_PRODUCTION = cap };

        Assert.Equal(full, house.HouseFullMinutes());
        Assert.Equal(icon, house.HouseIconMinutes(condition));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 100)]
    [InlineData(-2, 100)]
    public void A_house_without_a_cap_or_without_production_keeps_no_gold_timing(int production, int cap)
    {
        var house = new sBuildingTableData { BUILD_TYPE = BuildingType.HOUSE, PRODUCTION = production, MAX_PRODUCTION = cap };

        Assert.Null(house.HouseFullMinutes());
        Assert.Null(house.HouseIconMinutes(500));
    }

    [Fact]
    public void A_house_row_that_produces_nothing_is_reported_when_read_and_an_upgrade_without_a_time_counts_as_done()
    {
        using var host = new TableHost();
        var row = CityTables.Row<sBuildingTableData>("Building_Table", """{"INDEX":705,"BUILD_TYPE":"HOUSE","PRODUCTION":0,"MAX_PRODUCTION":100}""");

        Assert.Null(row.HouseFullMinutes());
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("705"));
        Assert.Equal(1f, row.UpgradeProgress(30f));
        Assert.Equal(0.25f, new sBuildingTableData { BUILD_TIME = 400 }.UpgradeProgress(300f));
    }

    [Fact]
    public void Army_camp_slots_are_filed_under_their_own_type_text_and_level_in_file_order()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new BuildingArmyCampTable("Building_ArmyCamp_Table"), """
            [{"BUILD_TYPE":"FOOTMAN_CAMP","BUILD_LEVEL":1,"SOLDIER_GROUP_ID":10},
             {"BUILD_TYPE":"BOWMAN_CAMP","BUILD_LEVEL":1,"SOLDIER_GROUP_ID":30},
             {"BUILD_TYPE":"FOOTMAN_CAMP","BUILD_LEVEL":1,"SOLDIER_GROUP_ID":11},
             {"BUILD_LEVEL":1,"SOLDIER_GROUP_ID":99}]
            """);

        Assert.Equal([10, 11], table.GetData("FOOTMAN_CAMP", 1)!.Select(r => r.SOLDIER_GROUP_ID));
        Assert.Equal(new sBuildingArmyCampTableKey("FOOTMAN_CAMP", 1), table.GetData("FOOTMAN_CAMP", 1)![0].Key);
        Assert.Null(table.GetData("BOWMAN_CAMP", 9));
        Assert.Null(table.GetData("footman_camp", 1));
        Assert.Null(table.GetData("FOOTMAN_CAMP", 2));
        Assert.Equal(99, Assert.Single(table.GetData(null, 1)!).SOLDIER_GROUP_ID);
    }

    [Fact]
    public void City_group_points_are_the_set_ones_in_order_and_a_row_with_a_gap_is_reported_and_left_out()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new DominionNPCTable("Dominion_NPC"), """
            [{"INDEX":1,"POSX_1":5,"POSZ_1":0,"POSX_2":0,"POSZ_2":7,"ROTY":90,"ROT":{"X":1,"Y":1,"Z":1}},
             {"INDEX":2,"POSX_1":0,"POSZ_1":0,"POSX_2":4,"POSZ_2":4},
             {"INDEX":3,"POSX_1":1,"POSZ_1":1,"POSX_2":2,"POSZ_2":2,"POSX_3":3,"POSZ_3":3,"POSX_4":4,"POSZ_4":4},
             {"INDEX":4,"POSX_1":1,"POSZ_1":1,"POSX_3":3,"POSZ_3":0}]
            """);

        Assert.Equal([1, 3], table.Datas!.Keys);
        Assert.Equal([new(5, 0, 0), new(0, 0, 7)], table.GetData(1).POS!);
        Assert.Equal(new Vector3(0, 90, 0), table.GetData(1).ROT);
        Assert.Equal(4, table.GetData(3).POS!.Length);
        var errors = host.Errors.Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("Dominion_NPC: row 2 (INDEX 2)", errors[0]);
        Assert.Contains("POSX_2", errors[0]);
        Assert.Contains("row 4 (INDEX 4)", errors[1]);
    }

    [Fact]
    public void Texture_rows_read_their_vectors_from_lower_case_members()
    {
        using var host = new TableHost();
        var row = CityTables.Row<sDominionTextureTableData>("DominionTexture_Table",
            """{"id":7,"vPos":{"x":1.5,"y":-2,"z":3},"vRot":{"x":90,"y":0,"z":0},"vScale":{"x":4,"y":2},"textName":"palace","type":"OBJECT","subType":7}""");

        Assert.Equal((7, new Vector3(1.5f, -2, 3), new Vector3(90, 0, 0), new Vector2(4, 2)), (row.Key, row.vPos, row.vRot, row.vScale));
        Assert.Equal((CityObjectKind.OBJECT, CityLayerType.SHIP), (row.type, row.subType));
        Assert.False(new IntKeyTable<sDominionTextureTableData>("DominionTexture_Table")
            .ParseTable(TableHost.Asset("DominionTexture_Table", """[{"id":1,"vPos":[1,2,3]}]""")));
    }

    [Fact]
    public void Tactics_abilities_are_the_set_columns_in_order_and_training_figures_read_as_the_panels_show_them()
    {
        using var host = new TableHost();
        var skill = CityTables.Row<sBuildingTacticsSkillTableData>("Building_TacticsSkill_Table",
            """{"INDEX":1,"ARM_TYPE":"BOWMAN","ABILITY_INDEX_1":0,"ABILITY_INDEX_2":12,"ABILITY_INDEX_3":-3,"ABILITY_INDEX_4":7,"ABILITY_INDEX_5":0}""");

        Assert.Equal([12, 7], skill.ABILITY_INDEX);
        Assert.NotSame(skill.ABILITY_INDEX, skill.ABILITY_INDEX);
        Assert.Empty(default(sBuildingTacticsSkillTableData).ABILITY_INDEX);
        Assert.Equal((true, false), (skill.AppliesTo(ArmType.BOWMAN), skill.AppliesTo(ArmType.FOOTMAN)));
        Assert.True((skill with { ARM_TYPE = SoldierCampKind.ALL }).AppliesTo(ArmType.SPECIAL));

        Assert.Equal("<color=#2B8FFFFF>+(15%)</color>", new sBuildingSkillTrainingRTableData { BONUS_EXP = 150 }.BonusExpText());
        Assert.Equal("<color=#2B8FFFFF>+(12.5%)</color>", new sBuildingSkillTrainingRTableData { BONUS_EXP = 125 }.BonusExpText());
        Assert.Equal("", new sBuildingSkillTrainingRTableData().BonusExpText());
        Assert.Equal((false, false, true), (new sBuildingHeroTrainingTable { OPEN_LEVEL = -1 }.IsOpenAt(9),
            new sBuildingSkillTrainingTableData { OPEN_LEVEL = 3 }.IsOpenAt(2), new sBuildingHeroTrainingTable().IsOpenAt(0)));
    }
}
