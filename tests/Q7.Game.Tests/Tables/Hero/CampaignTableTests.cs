using Q7.Engine;

namespace Q7.Game.Tests.Tables.Hero;

/// <summary>The lookups that join the campaign, PvP, visual and cartoon tables.</summary>
[Trait("Kind", "Headless")]
public class CampaignTableTests
{
    private static bool Fill(TableBase table, string json) => HeroFormulaTests.Fill(table, json);

    [Fact]
    public void Dialogue_falls_back_to_the_first_of_100_200_and_300_lower_and_splits_into_captions_and_lines()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CharacterTable, """[{"INDEX":1,"BASE_NAME":"HERO_A"},{"INDEX":2,"BASE_NAME":"MESSENGER"},{"INDEX":3,"BASE_NAME":"HERO_B"}]"""));
        Assert.True(Fill(TableManager.ScenarioDialogueTable, """
            [{"CHAPTER_ID":1300,"SCENARIO_TYPE":"DIALOGUE","DIALOGUE_CHAR":1,"STRINGKEY":"L1"},
             {"CHAPTER_ID":1200,"SCENARIO_TYPE":"CINEMATIC","DIALOGUE_CHAR":3,"STRINGKEY":"C1"},
             {"CHAPTER_ID":1300,"SCENARIO_TYPE":"NARR","DIALOGUE_CHAR":3,"STRINGKEY":"N1"},
             {"CHAPTER_ID":1300,"SCENARIO_TYPE":"CINEMATIC","DIALOGUE_CHAR":2,"STRINGKEY":"C2"},
             {"CHAPTER_ID":1300,"SCENARIO_TYPE":"DIALOGUE","DIALOGUE_CHAR":1,"STRINGKEY":"L2"}]
            """));

        Assert.Equal(["L1", "N1", "C2", "L2"], ScenarioTables.GetDialogue(1500)!.Select(r => r.STRINGKEY));
        Assert.Equal(["L1", "N1", "C2", "L2"], ScenarioTables.GetDialogue(1400)!.Select(r => r.STRINGKEY));
        Assert.Equal(["C1"], ScenarioTables.GetDialogue(1200)!.Select(r => r.STRINGKEY));
        Assert.Equal(["L1", "N1", "C2", "L2"], ScenarioTables.GetDialogue(1300)!.Select(r => r.STRINGKEY));
        Assert.Null(ScenarioTables.GetDialogue(1700));
        Assert.Null(ScenarioTables.GetDialogue(1299));
        Assert.Equal(["C2"], ScenarioTables.GetDialogueLines(1300, captions: true).Select(r => r.STRINGKEY));
        Assert.Equal(["L1", "N1", "L2"], ScenarioTables.GetDialogueLines(1300, captions: false).Select(r => r.STRINGKEY));
        Assert.Empty(ScenarioTables.GetDialogueLines(1700, captions: false));
        Assert.Equal(["HERO_A"], ScenarioTables.GetSpeakerFaces(1300));
    }

    [Fact]
    public void Chapter_drops_lead_through_the_drop_row_to_its_group_and_only_shown_rows_are_listed()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.SystemValueTable, """
            [{"TYPE":"Int32","NAME":"SCENARIO_WEI_FINAL_CHAPTER_GROUP_ID","VALUE":"1"},{"TYPE":"Int32","NAME":"SCENARIO_WU_FINAL_CHAPTER_GROUP_ID","VALUE":"0"}]
            """));
        Assert.True(Fill(TableManager.ScenarioChapterTable, """
            [{"CHAPTER_ID":1,"NATION":"WEI","CHAPTER_GROUP":1,"REWARD_ITEM_GROUP":10},{"CHAPTER_ID":2,"NATION":"WEI","CHAPTER_GROUP":1,"REWARD_ITEM_GROUP":20},
             {"CHAPTER_ID":3,"NATION":"WU","CHAPTER_GROUP":1,"REWARD_ITEM_GROUP":10},{"CHAPTER_ID":4,"NATION":"WEI","CHAPTER_GROUP":1,"REWARD_ITEM_GROUP":30},
             {"CHAPTER_ID":5,"NATION":"WEI","CHAPTER_GROUP":1}]
            """));
        Assert.True(Fill(TableManager.ScenarioDropItem, """[{"INDEX":10,"CUBE_INDEX":100},{"INDEX":20,"CUBE_INDEX":200},{"INDEX":30,"CUBE_INDEX":0}]"""));
        Assert.True(Fill(TableManager.ScenarioDropItmeCube, """
            [{"CUBE_INDEX":100,"DROP_ITEM_ID":7,"UI_SHOW_TYPE":true},{"CUBE_INDEX":200,"DROP_ITEM_ID":7,"UI_SHOW_TYPE":false},
             {"CUBE_INDEX":100,"DROP_ITEM_ID":8,"UI_SHOW_TYPE":false},{"CUBE_INDEX":100,"DROP_ITEM_ID":7,"UI_SHOW_TYPE":true}]
            """));
        var chapters = TableManager.ScenarioChapterTable;

        Assert.Equal([7, 7], ScenarioTables.GetShownDrops(chapters.GetData(1)).Select(i => i.itemIdx));
        Assert.Empty(ScenarioTables.GetShownDrops(chapters.GetData(2)));
        Assert.Empty(ScenarioTables.GetShownDrops(chapters.GetData(4)));
        Assert.Empty(ScenarioTables.GetShownDrops(chapters.GetData(5)));
    }

    [Fact]
    public void Npc_groups_resolve_through_the_battle_npc_table_and_mark_their_leader()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.BattleNPCTable, """[{"INDEX":50,"CHAR_INDEX":1001},{"INDEX":51,"CHAR_INDEX":5001}]"""));
        Assert.True(Fill(TableManager.ScenarioNPCTableTable, """
            [{"LIST_ID":9,"NPC_INDEX":51,"SCE_GROUP_NAME":"REBELS","LEADER":1},{"LIST_ID":8,"NPC_INDEX":50,"SCE_GROUP_NAME":"ALLY"},
             {"LIST_ID":9,"NPC_INDEX":50,"SCE_GROUP_NAME":"OTHER"},{"LIST_ID":9,"NPC_INDEX":77}]
            """));

        Assert.Equal([5001, 1001, 0], ScenarioTables.GetNpcCharacters(9));
        Assert.Empty(ScenarioTables.GetNpcCharacters(0));
        Assert.True(TableManager.ScenarioNPCTableTable.GetData(9)![0].IsLeader);
    }

    [Fact]
    public void Episodes_are_listed_up_to_their_nations_final_group_and_name_their_cutscene_bundle()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.SystemValueTable, """
            [{"TYPE":"Int32","NAME":"SCENARIO_WEI_FINAL_CHAPTER_GROUP_ID","VALUE":"2"},{"TYPE":"Int32","NAME":"SCENARIO_OTHER_FINAL_CHAPTER_GROUP_ID","VALUE":"5"}]
            """));
        var values = TableManager.SystemValueTable;

        Assert.True(new sScenarioEpisodeTableData { NATION = NationType.WEI, CHAPTER_GROUP = 2 }.IsListed(values));
        Assert.False(new sScenarioEpisodeTableData { NATION = NationType.WEI, CHAPTER_GROUP = 3 }.IsListed(values));
        Assert.False(new sScenarioEpisodeTableData { NATION = NationType.SHU, CHAPTER_GROUP = 1 }.IsListed(values));
        Assert.True(new sScenarioEpisodeTableData { NATION = NationType.ETC, CHAPTER_GROUP = 5 }.IsListed(values));
        Assert.Equal("cutscene_cut_scenario_wei_e01", GameUtil.ScenarioCutsceneBundleName(NationType.WEI, 1));
        Assert.Equal("cutscene_cut_scenario_shu_e12", GameUtil.ScenarioCutsceneBundleName(NationType.SHU, 12));
    }

    private const string Chronicle = """
        [{"CHAPTER_ID":5,"DIFFICULTY":"HARD","OPEN_TYPE":0},{"CHAPTER_ID":10,"OPEN_TYPE":0,"OPEN_VALUE":0,"NEXT_CHAPTER_ID":20},
         {"CHAPTER_ID":20,"OPEN_TYPE":1,"OPEN_VALUE":10,"NEXT_CHAPTER_ID":30},{"CHAPTER_ID":30,"OPEN_TYPE":1,"OPEN_VALUE":20,"NEXT_CHAPTER_ID":40},
         {"CHAPTER_ID":40,"OPEN_TYPE":0,"OPEN_VALUE":30},{"CHAPTER_ID":60,"OPEN_VALUE":70},{"CHAPTER_ID":70,"OPEN_VALUE":60}]
        """;

    [Theory]
    [InlineData(0, false, ChronicleDifficulty.NORMAL, "10-")]
    [InlineData(0, false, ChronicleDifficulty.HARD, "5-")]
    [InlineData(0, false, ChronicleDifficulty.HELL, "")]
    [InlineData(30, false, ChronicleDifficulty.NORMAL, "10+ 20+ 30-")]
    [InlineData(30, true, ChronicleDifficulty.NORMAL, "10+ 20+ 30+ 40-")]
    [InlineData(40, true, ChronicleDifficulty.NORMAL, "10+ 20+ 30+ 40+")]
    [InlineData(70, false, ChronicleDifficulty.NORMAL, "60+ 70-")]
    public void The_chronicle_chain_runs_back_through_the_opening_chapters_and_on_to_the_next_once_cleared(int current, bool cleared, ChronicleDifficulty difficulty, string chain)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.ChronicleChapterTable, Chronicle));

        var entries = ChronicleTables.GetChapterChain(current, cleared, difficulty);

        Assert.Equal(chain, string.Join(" ", entries.Select(e => e.ChapterId + (e.Cleared ? "+" : "-"))));
    }

    [Fact]
    public void Chronicle_enemies_are_filtered_by_the_enemy_group_and_rewards_start_with_the_experience_entry()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.ChronicleNPCTable, """
            [{"LIST_ID":1,"ENEMY_GROUP":1,"NPC_INDEX":11},{"LIST_ID":1,"ENEMY_GROUP":2,"NPC_INDEX":21},{"LIST_ID":1,"ENEMY_GROUP":2,"NPC_INDEX":22}]
            """));
        Assert.True(Fill(TableManager.ChronicleDropItemTable, """[{"INDEX":5,"CUBE_INDEX":50},{"INDEX":6,"CUBE_INDEX":60}]"""));
        Assert.True(Fill(TableManager.ChronicleDropItemCubeTable, """
            [{"CUBE_INDEX":50,"DROP_ITEM_ID":10004,"DROP_ITEM_MAX_COUNT":3,"UI_SHOW_TYPE":true},{"CUBE_INDEX":50,"DROP_ITEM_ID":10009,"UI_SHOW_TYPE":false},
             {"CUBE_INDEX":60,"DROP_ITEM_ID":10005,"UI_SHOW_TYPE":false}]
            """));

        Assert.Equal([21, 22], ChronicleTables.GetEnemies(1, 2).Select(r => r.NPC_INDEX));
        Assert.Empty(ChronicleTables.GetEnemies(1, 3));
        Assert.Empty(ChronicleTables.GetEnemies(9, 1));
        Assert.Equal([(unchecked((int)0x80000002), 40), (10004, 3)],
            ChronicleTables.GetRewards(new sChronicleChapterTableData { CLEAR_ACCOUNT_EXP = 40, REWARD_ITEM_GROUP = 5 }).Select(i => (i.itemIdx, i.count)));
        Assert.Single(ChronicleTables.GetRewards(new sChronicleChapterTableData { REWARD_ITEM_GROUP = 6 }));
        Assert.Single(ChronicleTables.GetRewards(new sChronicleChapterTableData { REWARD_ITEM_GROUP = 0 }));
    }

    [Fact]
    public void Pvp_rank_rewards_keep_the_places_with_an_item()
    {
        var row = new sPvpRankRewardTableData
        {
            REWARD_ITEM_INDEX_01 = 0, REWARD_ITEM_VALUE_01 = 9, REWARD_ITEM_INDEX_02 = 501, REWARD_ITEM_VALUE_02 = 1,
            REWARD_ITEM_INDEX_03 = 0, REWARD_ITEM_VALUE_03 = 9, REWARD_ITEM_INDEX_04 = 502, REWARD_ITEM_VALUE_04 = 2,
        };

        Assert.Equal([(501, 1), (502, 2)], row.itemList().Select(i => (i.itemIdx, i.count)));
        Assert.Equal([(501, 0)], new sPvpRankRewardTableData { REWARD_ITEM_INDEX_01 = 501 }.itemList().Select(i => (i.itemIdx, i.count)));
    }

    [Theory]
    [InlineData(150, 2)]
    [InlineData(250, 3)]
    [InlineData(-5, 1)]
    [InlineData(100, 2)]
    public void The_players_league_is_the_one_whose_threshold_the_points_reached_and_the_next_ones_not(int points, int league)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.PvpLeagueTable, """
            [{"INDEX":1,"REQUIRE_POINT_NEXT_LEAGUE":0,"NEXT_LEAGUE_INDEX":2,"PVP_LEAGUE_ICON":"i1"},
             {"INDEX":2,"REQUIRE_POINT_NEXT_LEAGUE":100,"NEXT_LEAGUE_INDEX":3,"PVP_LEAGUE_ICON":"i2"},
             {"INDEX":3,"REQUIRE_POINT_NEXT_LEAGUE":200,"NEXT_LEAGUE_INDEX":0,"PVP_LEAGUE_ICON":""}]
            """));
        var table = TableManager.PvpLeagueTable;

        Assert.Equal([league], table.Datas!.Values.Where(l => table.IsPlayerLeague(l, points)).Select(l => l.INDEX));
        Assert.True(sPvpLeagueTableData.IsPromotion(3, 4));
        Assert.False(sPvpLeagueTableData.IsPromotion(4, 4));
    }

    private const string Header = "LOCATION,CHARACTER_NAME,MOTION_TYPE,POS_X,POS_Y,POS_Z,ROT_X,ROT_Y,ROT_Z,SCALE_X,SCALE_Y,SCALE_Z,PHYSICS_MANAGER,PHYSICS_MANAGER_DYNAMIC_RATIO,PHYSICS_IK,PHYSICS_IK_WEIGHT,PHYSICS_IK_LIMIT_ANGLE,SHOW_WEAPON,FACE_BLINK\r\n";

    [Fact]
    public void A_model_without_its_own_visual_row_takes_its_places_common_idle_row_and_a_place_without_one_logs_once()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CharacterVisualTable, Header
            + "UIPanel_HeroInfo,COMMON,Idle,0,0,0,0,180,0,1,1,1,1,0.5,TRUE,0.6,45,1,1\r\n"
            + "UIPanel_HeroInfo,HERO_A,Idle,0.5,0,0,0,90,0,2,2,2,0,0,false,0,0,0,1\r\n"
            + "UIPanel_HeroInfo,HERO_A,Manner,0,0,0,0,0,0,1,1,1,0,0,0,0,0,2,0,extra\r\n"));
        var table = TableManager.CharacterVisualTable;

        Assert.True(table.TryGetPlacement("UIPanel_HeroInfo", "HERO_A", "Idle", out var own));
        Assert.Equal((0.5f, 90f, 2f, false, false), (own.POS_X, own.ROT_Y, own.SCALE_Z, own.PHYSICS_MANAGER, own.SHOW_WEAPON));
        Assert.True(table.TryGetPlacement("UIPanel_HeroInfo", "HERO_B", "Victory", out var common));
        Assert.Equal(("COMMON", "Idle", true), (common.CHARACTER_NAME, common.MOTION_TYPE, common.PHYSICS_IK));
        Assert.Empty(host.Errors);

        Assert.False(table.TryGetPlacement("UIPanel_ShopMain", "HERO_A", "Idle", out var none));
        Assert.Null(none.LOCATION);
        Assert.Equal("해당 키값이 Character_Visual_Talbe 에 없습니다.: [UIPanel_ShopMain, COMMON]", Assert.Single(host.Errors).Message);

        var manner = GameUtil.GetCharacterVisualTableData_MotionType(own, "Manner");
        Assert.Equal(("Manner", false), (manner.MOTION_TYPE, manner.SHOW_WEAPON));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith("src_ : 2", StringComparison.Ordinal));
        Assert.Equal("Idle", GameUtil.GetCharacterVisualTableData_MotionType(common, "Defeat").MOTION_TYPE);
    }

    [Theory]
    [InlineData("UIPanel_HeroInfo,COMMON,Idle,0,0,0,0,0,0,1,1,1,1,0.5,1,0.6,45,1\r\n", "needed")]
    [InlineData("UIPanel_HeroInfo,COMMON,Idle,0,0,0,0,0,0,1,1,1,1,0.5,1,0.6,45,1,1\r\nUIPanel_HeroInfo,COMMON,Idle,0,0,0,0,0,0,1,1,1,1,0.5,1,0.6,45,1,1\r\n", "duplicate")]
    public void A_visual_line_that_is_short_or_repeats_a_key_ends_the_load_at_that_line(string lines, string reason)
    {
        using var host = new TableHost();

        Assert.False(Fill(TableManager.CharacterVisualTable, Header + lines));
        Assert.Contains(reason, Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void Four_cut_episodes_are_offered_in_ascending_order_and_next_and_previous_wrap_around()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CartoonFourCutTable, """
            [{"GROUP_ID":30,"TW_ON":1,"CARTOON_RESOURCE_01_TW":"a","CARTOON_RESOURCE_02_TW":"","CARTOON_RESOURCE_03_TW":"c","isShowTW":false},
             {"GROUP_ID":10,"TW_ON":1,"CARTOON_RESOURCE_01_TW":"x"},{"GROUP_ID":20,"TW_ON":1},{"GROUP_ID":40,"TW_ON":0,"CARTOON_RESOURCE_04_TW":"hidden"},
             {"GROUP_ID":10,"TW_ON":1,"CARTOON_RESOURCE_01_TW":"again"}]
            """));
        var table = TableManager.CartoonFourCutTable;

        Assert.Equal([10, 20, 30], table.GetLocalizeGroupIDList());
        Assert.Equal((10, 30, 10, 30, 20), (table.NextGroupID(30), table.ForwardGroupID(10), table.NextGroupID(15), table.ForwardGroupID(15), table.NextGroupID(10)));
        Assert.Equal((10, -1), (table.GetGroupIdByIndex(0), table.GetGroupIdByIndex(3)));
        Assert.Equal(["a", "c"], table.GetLocalizeCartoonPath(30)!);
        Assert.Equal(["hidden"], table.GetLocalizeCartoonPath(40)!);
        Assert.Equal(["x"], table.GetLocalizeCartoonPath(10)!);
        Assert.Null(table.GetLocalizeCartoonPath(50));
        Assert.True(table.GetData(30).isShowTW);
        Assert.Equal(2, host.Errors.Count(e => e.Message.EndsWith("중복 : 10", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_single_offered_episode_is_its_own_neighbour_and_none_offered_answers_minus_one()
    {
        using (var host = new TableHost())
        {
            Assert.True(Fill(TableManager.CartoonFourCutTable, """[{"GROUP_ID":7,"TW_ON":1}]"""));
            Assert.Equal((7, 7), (TableManager.CartoonFourCutTable.NextGroupID(7), TableManager.CartoonFourCutTable.ForwardGroupID(7)));
        }
        using (var host = new TableHost())
        {
            Assert.Equal((-1, -1, -1), (TableManager.CartoonFourCutTable.NextGroupID(7), TableManager.CartoonFourCutTable.ForwardGroupID(7), TableManager.CartoonFourCutTable.GetGroupIdByIndex(0)));
        }
    }

    [Fact]
    public void One_cut_pictures_are_picked_only_among_the_offered_ones()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CartoonOneCutTable, """
            [{"INDEX":1,"TW_ON":0,"CARTOON_RESOURCE_TW":"p1"},{"INDEX":2,"TW_ON":1,"CARTOON_RESOURCE_TW":"p2"},{"INDEX":3,"TW_ON":0},
             {"INDEX":4,"TW_ON":1,"CARTOON_RESOURCE_TW":"p4"},{"INDEX":5,"TW_ON":2}]
            """));
        var table = TableManager.CartoonOneCutTable;
        var random = new RandomSource(5);

        var picks = Enumerable.Range(0, 200).Select(_ => table.PickRandomData(random).INDEX).ToList();

        Assert.Equal([2, 4], picks.Distinct().Order());
        Assert.InRange(picks.Count(i => i == 2), 70, 130);
        Assert.Equal(("p1", ""), (table.GetLocalizeCartoonPath(1), table.GetLocalizeCartoonPath(9)));
        Assert.Equal(0, table.GetCartoonOneCutData(2).INDEX);
        Assert.Contains(host.Errors, e => e.Message == "cCartoonOneCutTable - GetCartoonOneCutData 'index > _localizeIndexList.Count'");
    }
}
