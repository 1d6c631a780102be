using System.Numerics;
using Q7.Engine;
using static Q7.Game.Tables.sGuildAuthorityTableData;

namespace Q7.Game.Tests.Tables.City;

[Trait("Kind", "Headless")]
public class GuildTableTests
{
    [Fact]
    public void An_authority_flag_is_read_by_its_kind_and_only_the_value_1_allows()
    {
        using var host = new TableHost();
        var table = CityTables.Load(TableManager.GuildAuthorityTable, """
            [{"INDEX":2,"GUILD_WITHDRAWL":1,"GUILD_SEND_INVITE_MESSAGE":2,"GUILD_DISBAND":1},{"INDEX":2,"GUILD_WITHDRAWL":0}]
            """);
        var admin = table.GetData(2);

        Assert.Equal(1, admin.GetTypeValue(eGuildAuthorityType.GUILD_WITHDRAWL));
        Assert.Equal(1, admin.GetTypeValue(0));
        Assert.Equal((0, 0), (admin.GetTypeValue((eGuildAuthorityType)14), admin.GetTypeValue((eGuildAuthorityType)(-1))));
        Assert.Equal((2, false), (admin.GetTypeValue(eGuildAuthorityType.GUILD_SEND_INVITE_MESSAGE), admin.Allows(eGuildAuthorityType.GUILD_SEND_INVITE_MESSAGE)));
        Assert.Equal(Enumerable.Range(0, 14), Enum.GetValues<eGuildAuthorityType>().Select(k => (int)k));
    }

    [Theory]
    [InlineData("[{\"INDEX\":1},{\"INDEX\":2},{\"INDEX\":3}]", 1, 2)]
    [InlineData("[{\"INDEX\":10},{\"INDEX\":20},{\"INDEX\":30}]", 1, 20)]
    [InlineData("[{\"INDEX\":30},{\"INDEX\":10}]", 0, 30)]
    public void Guild_creation_sends_the_key_of_the_chosen_join_row_not_its_position(string rows, int chosen, int key)
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.GuildRestrictJoinTable, rows);
        var canvas = UIFactory.CreateCanvas();
        var dropdown = UIFactory.CreateDropdown(canvas.Owner, "JoinLevel", TableManager.GuildRestrictJoinTable.Datas!.Values.Select(r => r.GUILD_RESTRICT_USER_LV.ToString()), Vector2.Zero, new Vector2(200, 40));
        dropdown.Value = chosen;

        Assert.Equal(key, GameUtil.DropdownToRestrictJoinTableIndex(dropdown));
        Assert.Equal((0, 0), (GameUtil.RestrictJoinKeyAt(-1), GameUtil.RestrictJoinKeyAt(5)));
    }

    [Theory]
    [InlineData(-3, eGvGBaseType.CASTLE)]
    [InlineData(0, eGvGBaseType.CASTLE)]
    [InlineData(1, eGvGBaseType.BASE)]
    [InlineData(11, eGvGBaseType.BASE)]
    [InlineData(12, eGvGBaseType.BASE_NPC)]
    [InlineData(40, eGvGBaseType.BASE_NPC)]
    public void A_war_base_is_of_the_kind_its_number_says(int number, eGvGBaseType kind) =>
        Assert.Equal(kind, CityTables.Row<sGuildWarListTableData>("Guild_War_List_Table", $$"""{"BASE_ID":5,"BASE_NUMBER":{{number}}}""").eBaseType);

    [Fact]
    public void War_roads_and_lines_skip_their_empty_slots_and_a_line_is_drawn_from_its_first_point()
    {
        using var host = new TableHost();
        var war = CityTables.Row<sGuildWarListTableData>("Guild_War_List_Table",
            """{"BASE_ID":201,"REALM_TYPE":9,"BASE_PATH_0":0,"BASE_PATH_1":205,"BASE_PATH_2":-1,"BASE_PATH_3":0,"BASE_PATH_4":101,"BASE_PATH_5":0}""");
        var lines = CityTables.Load(TableManager.sGuildWarBaseLineTable, """
            [{"START_BASE_ID":201,"END_BASE_ID":205,"LINE_PATH_X_01":10,"LINE_PATH_Y_01":0,"LINE_PATH_X_03":0,"LINE_PATH_Y_03":5},
             {"START_BASE_ID":201,"END_BASE_ID":205,"LINE_PATH_X_01":1,"LINE_PATH_Y_01":1}]
            """);
        var line = lines.GetData(201)!.First(l => l.END_BASE_ID == 205);

        Assert.Equal([205, 101], war.BasePathList);
        Assert.NotSame(war.BasePathList, war.BasePathList);
        Assert.Equal((eGvGRealmType)9, war.eRealmType);
        Assert.Equal([new(10, 0), new(0, 5)], line.BaseLineList);
        Assert.Equal([Vector3.Zero, new(10, -5, 0)], line.GetAttackLineVertices());
        Assert.Empty(default(sGuildWarBaseLineTable).GetAttackLineVertices());
    }

    [Fact]
    public void Remarks_are_listed_by_category_in_file_order_even_when_their_index_repeats()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new GuildWarRemarksTable("GuildWar_Remarks_Table"), """
            [{"INDEX":1,"CATEGORY_NUMBER":10,"REMARKS_NAME":"a"},{"INDEX":2,"CATEGORY_NUMBER":20},{"INDEX":3,"CATEGORY_NUMBER":10},
             {"INDEX":1,"CATEGORY_NUMBER":10,"REMARKS_NAME":"b"}]
            """);

        Assert.Equal([1, 2, 3], table.Datas!.Keys);
        Assert.Equal("a", table.GetData(1).REMARKS_NAME);
        Assert.Equal(["a", null, "b"], table.GetRemarksCategoryList(10)!.Select(r => r.REMARKS_NAME));
        Assert.Same(table.GetRemarksCategoryList(10), table.GetRemarksCategoryList(10));
        Assert.Null(table.GetRemarksCategoryList(30));
    }

    [Fact]
    public void War_reward_columns_become_five_pairs_that_keep_their_places()
    {
        using var host = new TableHost();
        var rank = CityTables.Load(TableManager.GuildWarRankTable, """
            [{"GRADE_TYPE":1,"REWARD_ITEM_ID_1":0,"REWARD_ITEM_ID_2":500,"REWARD_ITEM_COUNT_2":3,"REWARD_ITEM_ID":[7,7]}]
            """)[1][0];
        var personal = CityTables.Load(TableManager.GuildWarPersonalRewardTable, """[{"INDEX":4,"REWARD_ITEM_ID_5":9,"REWARD_ITEM_COUNT_5":1}]""").GetData(4);

        Assert.Equal([0, 500, 0, 0, 0], rank.REWARD_ITEM_ID!);
        Assert.Equal([0, 3, 0, 0, 0], rank.REWARD_ITEM_COUNT!);
        Assert.Equal((9, 1), (personal.REWARD_ITEM_ID![4], personal.REWARD_ITEM_COUNT![4]));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "GUILDWAR_REWARD_BATTLE_WIN_1")]
    [InlineData(2, "GUILDWAR_REWARD_BATTLE_WIN_1")]
    [InlineData(3, "GUILDWAR_REWARD_BATTLE_WIN_3")]
    [InlineData(6, "GUILDWAR_REWARD_BATTLE_WIN_5")]
    [InlineData(8, "GUILDWAR_REWARD_BATTLE_WIN_7")]
    [InlineData(9, "GUILDWAR_REWARD_BATTLE_WIN_9")]
    [InlineData(30, "GUILDWAR_REWARD_BATTLE_WIN_9")]
    public void Season_wins_pick_the_system_value_of_their_win_step(int wins, string? name) =>
        Assert.Equal(name, sGuildWarRewardTableData.BattleWinStepValueName(wins));

    [Fact]
    public void Raid_rewards_list_their_items_and_the_per_raid_list_puts_the_finishing_blow_first_then_lower_levels()
    {
        using var host = new TableHost();
        var table = CityTables.Load(TableManager.sGuildRaidRewardTable, """
            [{"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":0,"BOSS_TYPE":"BOSS","LEVEL":5,"REWARD_ITEM_ID_1":0,"REWARD_ITEM_ID_2":10002,"REWARD_ITEM_COUNT_2":0},
             {"REWARD_GROUP_ID":2,"RANK_CLASSIFY_TYPE":4,"BOSS_TYPE":"BOSS","LEVEL":2},
             {"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"GUILD_RANKING","BOSS_TYPE":"BOSS","LEVEL":1,"REWARD_ITEM_ID_1":10001,"REWARD_ITEM_COUNT_1":100},
             {"REWARD_GROUP_ID":2,"RANK_CLASSIFY_TYPE":3,"BOSS_TYPE":"BOSS","LEVEL":9},
             {"REWARD_GROUP_ID":3,"RANK_CLASSIFY_TYPE":4,"BOSS_TYPE":"BOSS","LEVEL":1},
             {"REWARD_GROUP_ID":3,"RANK_CLASSIFY_TYPE":4,"BOSS_TYPE":"GATE","LEVEL":1}]
            """);

        var item = Assert.Single(table[1][0].itemList);
        Assert.Equal((10002, 0), (item.itemIdx, item.count));
        Assert.Equal([(GuildRaidTab.RAID_FINISH_ATTACK, 1), (GuildRaidTab.RAID_FINISH_ATTACK, 2), (GuildRaidTab.RAID_CLEAR, 9), (GuildRaidTab.RAID_ENTERANCE, 5)],
            GuildRaidRewards.PerRaidRows(table, eGuildRaidBossType.BOSS).Select(r => (r.RANK_CLASSIFY_TYPE, r.LEVEL)));
        Assert.Equal(1, Assert.Single(GuildRaidRewards.RankingRows(table, 1, GuildRaidTab.GUILD_RANKING)).LEVEL);
        Assert.Empty(GuildRaidRewards.RankingRows(table, 9, GuildRaidTab.GUILD_RANKING));
        Assert.Equal("GUILDRAID_OLDOLGOL_SEASON_REWARD_ID", GuildRaidRewards.SeasonRewardValueName(eGuildRaidBossType.OLDOLGOL));
    }

    [Fact]
    public void A_raid_names_its_boss_with_its_level_and_fills_its_time_gauge_by_its_lifetime()
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.StringTable, """[{"STRINGKEY":"RAID_BOSS","TW":"Lv.{0} Tiger"},{"STRINGKEY":"RAID_BAD","TW":"Tiger {1}"}]""");
        var raid = new sGuildRaidTableData { LEVEL = 30, LIMIT_TIME = 3600, BOSS_NAME_KEY = "RAID_BOSS" };

        Assert.Equal("Lv.30 Tiger", raid.GetBossName());
        Assert.Equal("Tiger {1}", (raid with { BOSS_NAME_KEY = "RAID_BAD" }).GetBossName());
        Assert.Equal(0.75f, raid.TimeGaugeFill(900));
        Assert.Equal(0f, (raid with { LIMIT_TIME = 0 }).TimeGaugeFill(900));
    }

    [Fact]
    public void Tactics_values_count_the_skills_for_every_arm_and_for_the_heros_own_arm()
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.StringTable, """[{"STRINGKEY":"TACTICS_DESC","TW":"Attack +{0}%, speed {1}"}]""");
        CityTables.Load(TableManager.BuildingAbilityTable, """
            [{"INDEX":1,"ABILITY":"STR_ATK_RATE","VALUE":50},{"INDEX":2,"ABILITY":"STR_ATK_RATE","VALUE":30},{"INDEX":3,"ABILITY":"MOVE_SPEED_RATE","VALUE":-25}]
            """);
        var skills = CityTables.Load(TableManager.BuildingTacticsSkillTable, """
            [{"INDEX":1,"ARM_TYPE":"ALL","ABILITY_INDEX_1":1},{"INDEX":2,"ARM_TYPE":"BOWMAN","ABILITY_INDEX_1":2,"ABILITY_INDEX_2":3,"DESC_STRING":"TACTICS_DESC"}]
            """);

        Assert.Equal(80, GameUtil.GetTacticsValue(ArmType.BOWMAN, [1, 2, 9], eAbilityType.STR_ATK_RATE));
        Assert.Equal(50, GameUtil.GetTacticsValue(ArmType.FOOTMAN, [1, 2], eAbilityType.STR_ATK_RATE));
        Assert.Equal(0, GameUtil.GetTacticsValue(ArmType.BOWMAN, [], eAbilityType.STR_ATK_RATE));
        Assert.Equal("Attack +3%, speed 2.5", GameUtil.MakeTacticsSkillDescriptionString(skills.GetData(2)));
    }
}
