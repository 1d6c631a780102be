using Q7.Engine;

namespace Q7.Game.Tests.Tables.Hero;

/// <summary>What each row holds once it has been read: the packed arrays, the derived keys and the tables' own indexes.</summary>
[Trait("Kind", "Headless")]
public class HeroRowReadingTests
{
    private static bool Fill(TableBase table, string json) => HeroFormulaTests.Fill(table, json);

    [Fact]
    public void A_characters_six_skill_slots_are_built_from_the_first_six_skill_columns()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CharacterTable, """
            [{"INDEX":1,"SKILL_1":11,"SKILL_2":12,"SKILL_3":13,"SKILL_4":14,"SKILL_5":15,"SKILL_6":16,"SKILL_7":17,"SKILL_8":18,"Skill":[9,9]},
             {"INDEX":2},
             {"INDEX":1,"SKILL_1":99}]
            """));
        var table = TableManager.CharacterTable;

        Assert.Equal([11, 12, 13, 14, 15, 16], table.GetData(1).Skill!);
        Assert.Equal([0, 0, 0, 0, 0, 0], table.GetData(2).Skill!);
        Assert.Equal((0, null), (table.GetData(3).INDEX, table.GetData(3).Skill));
    }

    [Fact]
    public void Position_blend_shape_and_emotion_rows_pack_their_columns_with_zeros_and_empty_steps_for_what_the_file_omits()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.PositionTable, """[{"CHARACTER_GROUP_ID":5,"POSITION_1":120}]"""));
        Assert.True(Fill(TableManager.FacialBlendShapeTable, """[{"KEY":"SMILE","EYE_3":80}]"""));
        Assert.True(Fill(TableManager.FacialEmotionTable, """[{"KEY":"V_01"},{"KEY":"V_02","BLENDSHAPE_1":"SMILE","STARTTIME_1":0.5,"STAYTIME_1":2,"BLENDTIME_1":0.25}]"""));

        Assert.Equal([120, 0, 0, 0, 0, 0, 0, 0, 0], TableManager.PositionTable.GetData(5).POSITION!);
        var pose = TableManager.FacialBlendShapeTable.GetData("SMILE");
        Assert.Equal([0, 0, 0, 80, 0, 0, 0, 0, 0, 0, 0, 0], pose.BlendShapesEye!);
        Assert.Equal(new int[12], pose.BlendShapesFace!);
        var empty = TableManager.FacialEmotionTable.GetData("V_01").emotionValue!;
        Assert.Equal(4, empty.Length);
        Assert.All(empty, step => Assert.Equal((null, false, 0f, 0f), (step.BlendShapeName, step.HasPose, step.tickStartTime, step.tickStayTime)));
        var step1 = TableManager.FacialEmotionTable.GetData("V_02").emotionValue![1];
        Assert.Equal(("SMILE", 0.5f, 2f, 0.25f), (step1.BlendShapeName, step1.tickStartTime, step1.tickStayTime, step1.tickBlendTime));
        Assert.Equal("V_02_JP_Lipsync", TableManager.FacialEmotionTable.GetData("V_02").LipSyncAssetName);
    }

    [Fact]
    public void A_repeated_hero_in_the_soul_table_fails_its_load_while_unique_rows_all_load()
    {
        using var host = new TableHost();

        Assert.True(Fill(TableManager.CharacterSoulTable, """[{"CHARACTER_INDEX":1001,"SOUL_COUNT":30},{"CHARACTER_INDEX":1002,"SOUL_COUNT":50}]"""));
        Assert.Equal(2, TableManager.CharacterSoulTable.Count);

        TableManager.CharacterSoulTable.DatasClearTable();
        Assert.False(Fill(TableManager.CharacterSoulTable, """[{"CHARACTER_INDEX":1001,"SOUL_COUNT":30},{"CHARACTER_INDEX":1001,"SOUL_COUNT":50}]"""));
        Assert.Equal(30, TableManager.CharacterSoulTable.GetData(1001).SOUL_COUNT);
        Assert.Contains("duplicate key '1001'", Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void Costume_groups_keep_every_row_in_file_order_and_the_first_default_and_the_record_lookups_answer_from_them()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.CostumeTable, """
            [{"ID":11,"GROUP_ID":1,"TRIGGER":"DEFAULT","HIGH_MESH":"A"},{"ID":12,"GROUP_ID":1,"TRIGGER":"NEED_RARE_TYPE","HIGH_MESH":""},
             {"ID":13,"GROUP_ID":1,"TRIGGER":"DEFAULT","HIGH_MESH":"C"},{"ID":21,"GROUP_ID":2,"TRIGGER":"NOT_USE","HIGH_MESH":"D"},
             {"ID":11,"GROUP_ID":3,"TRIGGER":"DEFAULT","HIGH_MESH":"E"}]
            """));
        var table = TableManager.CostumeTable;

        Assert.Equal(11, table.GetDefalutCotumeDataByGroupId(1).ID);
        Assert.Equal([11, 12, 13], table.GetCotumeDataListByGroupId(1)!.Select(c => c.ID));
        Assert.Equal("[cCostumeTable] Key : 13, Already Exists Defalut Data..", Assert.Single(host.Errors).Message);
        Assert.Equal(0, table.GetDefalutCotumeDataByGroupId(2).ID);
        Assert.Null(table.GetCotumeDataListByGroupId(4));
        Assert.Equal(0, table.GetDefalutCotumeDataByGroupId(0).ID);
        Assert.Equal(1, table.GetData(11).GROUP_ID);
        Assert.Equal("E", table.GetCotumeDataListByGroupId(3)![0].HIGH_MESH);
        Assert.Equal([true, false, true], table.GetCotumeDataListByGroupId(1)!.Select(c => c.IsOffered));
        Assert.False(table.GetData(21).IsOffered);

        RecordTableBridge.Install();
        Assert.Equal(11, RecordTables.DefaultCostumeOfGroup(1).ID);
    }

    [Fact]
    public void Soldier_keys_are_built_from_group_and_grade()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.SoldierTable, """
            [{"SOLDIER_GROUP_ID":10,"GRADE":1,"LOW_MESH":"Spear_{0}"},{"SOLDIER_GROUP_ID":10,"GRADE":2},
             {"SOLDIER_GROUP_ID":10,"GRADE":1,"LOW_MESH":"second"}]
            """));
        var table = TableManager.SoldierTable;

        Assert.Equal([new(10, 1), new(10, 2)], table.Datas!.Keys);
        Assert.False(table.ContainsKey(new(1, 10)));
        Assert.Equal(new sSoldierTableKey(0, 0), table.GetData(5, 5).Key);
    }

    [Fact]
    public void Star_rewards_pack_three_of_each_and_an_episode_without_a_row_has_empty_steps_rather_than_none()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.AccrueStarRewardTable, """
            [{"EPISODE_ID":1,"STAR_COUNT_1":3,"STAR_COUNT_3":9,"ITEM_INDEX_1":10001,"ITEM_COUNT_1":500}]
            """));
        var row = TableManager.AccrueStarRewardTable.GetData(1);
        var missing = TableManager.AccrueStarRewardTable.GetData(2);

        Assert.Equal([3, 0, 9], row.STAR_COUNT);
        Assert.Equal([10001, 0, 0], row.ITEM_INDEX);
        Assert.Equal([500, 0, 0], row.ITEM_COUNT);

        Assert.Empty(missing.STAR_COUNT);
        Assert.Empty(missing.ITEM_INDEX);
        Assert.Empty(missing.ITEM_COUNT);
    }

    [Theory]
    [InlineData(new[] { 10001, 0, 10002, 0 }, new[] { 5, 7, 9, 0 }, new[] { 10001, 10002 }, new[] { 5, 9 })]
    [InlineData(new[] { 10001, 10003, 10002, 0 }, new[] { 5, 0, 9, 0 }, new[] { 10001, 10003, 10002 }, new[] { 5, 0, 9 })]
    [InlineData(new[] { 0, 0, 0, 10004 }, new[] { 0, 0, 0, 2 }, new[] { 10004 }, new[] { 2 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 1, 2, 3, 4 }, new int[0], new int[0])]
    public void Mission_rewards_are_filtered_as_item_and_amount_pairs_so_a_zero_never_shifts_the_amounts(int[] items, int[] counts, int[] keptItems, int[] keptCounts)
    {
        var row = new sMissionTableData
        {
            REWARD_1 = items[0], REWARD_2 = items[1], REWARD_3 = items[2], REWARD_4 = items[3],
            REWARD_COUNT_1 = counts[0], REWARD_COUNT_2 = counts[1], REWARD_COUNT_3 = counts[2], REWARD_COUNT_4 = counts[3],
        };

        Assert.Equal(keptItems, row.REWARD_INDEX);
        Assert.Equal(keptCounts, row.REWARD_COUNT);
        Assert.Equal(keptItems.Zip(keptCounts), row.GetRewardItems().Select(i => (i.itemIdx, i.count)));
    }

    [Fact]
    public void Mission_texts_put_the_target_in_every_placeholder_and_cap_the_progress_at_it()
    {
        var row = new sMissionTableData { TRIGGER_COUNT = 1500 };

        Assert.Equal("Win 1,500 battles (1,500 to go)", row.FormatText("Win {0} battles ({0} to go)"));
        Assert.Equal("No target", row.FormatText("No target"));
        Assert.Equal("1,500/1,500", row.FormatProgress(2000));
        Assert.Equal("3/1,500", row.FormatProgress(3));
    }

    [Fact]
    public void A_tutorial_step_takes_its_window_from_the_exact_member_name_and_its_group_from_the_group_column()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.TutorialTable, """
            [{"INDEX":1,"UI_NAME":"Panel_LobbyMain","GROUP_ID":6,"WINDOW_TYPE":99,"GROUP_TYPE":3,"TUTORIAL_DIALOG_TIME":3},
             {"INDEX":2,"UI_NAME":"","WINDOW_TYPE":27,"GROUP_ID":5,"GUIDE_TEXT_LOCATION":-1,"GUIDE_TEXT_STRING":"G"},
             {"INDEX":3,"UI_NAME":"Panel_HeroInfo","GUIDE_TEXT_LOCATION":"LEFT","GUIDE_TEXT_STRING":"G"}]
            """));
        var table = TableManager.TutorialTable;

        Assert.Equal((WindowType.Panel_LobbyMain, TutorialType.DOMINION), (table.GetData(1).WINDOW_TYPE, table.GetData(1).GROUP_TYPE));
        Assert.Equal(12, (int)table.GetData(1).WINDOW_TYPE);
        Assert.Equal(WindowType.Panel_HeroList, table.GetData(2).WINDOW_TYPE);
        Assert.True(table.GetData(1).IsPlayable(WindowType.Panel_LobbyMain));
        Assert.False(table.GetData(1).IsPlayable(WindowType.None));
        Assert.False(table.GetData(9).IsPlayable(default));
        Assert.Equal((-1, 3), (table.GetData(2).GuideTextBox, table.GetData(3).GuideTextBox));
    }

    [Theory]
    [InlineData("Panel_Nowhere")]
    [InlineData("panel_lobbymain")]
    [InlineData("12")]
    public void A_window_name_that_is_no_member_leaves_the_whole_tutorial_table_empty(string name)
    {
        using var host = new TableHost();

        Assert.False(Fill(TableManager.TutorialTable, $$"""[{"INDEX":1,"UI_NAME":"Panel_LobbyMain"},{"INDEX":2,"UI_NAME":"{{name}}"}]"""));
        Assert.Equal(0, TableManager.TutorialTable.Count);
        Assert.Contains(name, Assert.Single(host.Errors).Message);
    }

    [Theory]
    [InlineData(5, 1, true, false)]
    [InlineData(6, 1, true, true)]
    [InlineData(6, 0, false, false)]
    [InlineData(0, 1, false, false)]
    public void A_tutorial_group_is_reported_only_when_its_row_asks_and_the_battle_groups_end_never_is(int group, int send, bool start, bool clear)
    {
        var row = new sTutorialServerSendData { GROUP_ID = group, SERVER_SEND = send };

        Assert.Equal((start, clear), (row.IsReported, row.IsClearReported));
    }

    [Fact]
    public void World_map_rows_of_one_key_all_stay_in_file_order_and_the_key_comes_from_content_and_setting()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.WorldMapSettingTable, """
            [{"USE_CONTENT":"PVP","SETTING_ID":0,"MAP_FILE_NAME_1":"A"},
             {"USE_CONTENT":2,"SETTING_ID":0,"MAP_FILE_NAME_1":"B","ALLY_SOLDIER_COLOR_1":"#0000FF"}]
            """));
        var table = TableManager.WorldMapSettingTable;

        Assert.Equal(["A", "B"], table.GetData(BattleContentType.PVP, 0)!.Select(r => r.MAP_FILE_NAME_1));
        Assert.Null(table.GetData(BattleContentType.PVP, 1));
        Assert.Null(table.GetData(BattleContentType.GVG, 9));
        Assert.Equal(new Color(0, 0, 1), table.GetData(BattleContentType.PVP, 0)![1].GetVariant(1).AllyColor);
    }

    [Fact]
    public void Hero_book_sets_list_their_members_above_zero_and_are_claimable_once_the_group_of_every_member_is_collected()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.dicChatacterTable, """[{"DIC_CHARACTER_INDEX":11,"CHARACTER_ID":1001,"DICTIONARY_ON":0},{"DIC_CHARACTER_INDEX":12,"CHARACTER_ID":11002,"DICTIONARY_ON":1}]"""));
        // The book collects groups: an evolved form (11002 of group 1002) counts by its group, never by its own index.
        Assert.True(Fill(TableManager.CharacterTable, """[{"INDEX":1001,"GROUP_ID":1001},{"INDEX":11002,"GROUP_ID":1002}]"""));
        var set = new sDicSetTableData { INDEX = 1, DIC_CHARACTER_INDEX_1 = 11, DIC_CHARACTER_INDEX_3 = 12 };
        var empty = new sDicSetTableData { INDEX = 2 };
        var broken = new sDicSetTableData { INDEX = 3, DIC_CHARACTER_INDEX_1 = 99 };
        var book = TableManager.dicChatacterTable;

        Assert.Equal([11, 12], set.DIC_CHARACTER_INDEX);
        Assert.Empty(empty.DIC_CHARACTER_INDEX);
        var heroes = TableManager.CharacterTable;
        Assert.True(set.IsClaimable(book, heroes, [1001, 1002], []));
        Assert.False(set.IsClaimable(book, heroes, [1001, 11002], []));
        Assert.Equal(1, set.MissingMembers(book, heroes, [1001]));
        Assert.False(set.IsClaimable(book, heroes, [1001, 1002], [1]));
        Assert.True(empty.IsClaimable(book, heroes, [], []));
        Assert.False(broken.IsClaimable(book, heroes, [0, 1001], []));
        Assert.False(book.GetData(11).IsListed);
        Assert.True(new sDicNormalTableData { INDEX = 2, NEED_COUNT = 10 }.IsClaimable(12, [1]));
        Assert.False(new sDicNormalTableData { INDEX = 3, NEED_COUNT = 20 }.IsClaimable(12, []));
    }

    [Fact]
    public void The_first_row_of_a_repeated_index_wins_in_the_plain_tables()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.BattleNPCTable, """[{"CHAR_INDEX":12,"INDEX":7},{"CHAR_INDEX":13,"INDEX":7},{"INDEX":8}]"""));
        Assert.True(Fill(TableManager.missionTable, """[{"MISSION_INDEX":4,"TRIGGER":"PVP_OFFENSE"},{"MISSION_INDEX":4,"TRIGGER":"LOGIN_COUNT"}]"""));

        Assert.Equal(12, TableManager.BattleNPCTable.GetData(7).CHAR_INDEX);
        Assert.Equal((0, 8), (TableManager.BattleNPCTable.GetData(8).CHAR_INDEX, TableManager.BattleNPCTable.GetData(8).INDEX));
        Assert.Equal((0, 0), (TableManager.BattleNPCTable.GetData(9).CHAR_INDEX, TableManager.BattleNPCTable.GetData(9).Key));
        Assert.Equal(MissionType.PVP_OFFENSE, TableManager.missionTable.GetData(4).TRIGGER);
    }

    [Fact]
    public void AI_events_keep_the_actions_the_action_table_holds_in_preference_order()
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.AIActionTable, """[{"INDEX":1,"ACTION_TYPE":"ATTACK"},{"INDEX":3,"ACTION_TARGET_TYPE":"HEALTH_DOWN","ACTION_TARGET_VALUE":300,"ACTION_TARGET_ARM":"BOWMAN"}]"""));
        var e = new sAIEventTableData { ACTION_INDEX_1 = 3, ACTION_INDEX_2 = 2, ACTION_INDEX_3 = 1, EVENT_COOLTIME = 5 };
        var low = TableManager.AIActionTable.GetData(3);

        Assert.Equal([3, 1], e.GetActions(TableManager.AIActionTable).Select(a => a.INDEX));
        Assert.Equal((AIActionTargetType.HEALTH_DOWN, 300, AIActionTargetArm.BOWMAN), (low.ACTION_TARGET_TYPE, low.ACTION_TARGET_VALUE, low.ACTION_TARGET_ARM));
    }
}
