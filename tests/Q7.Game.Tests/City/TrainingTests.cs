using Q7.Engine;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.Hero;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.City;

/// <summary>The training camps' rules: the skill reward's gauge, who the hero list offers, and the skill camp's collect and cancel replies.</summary>
[Trait("Kind", "Headless")]
public sealed class TrainingTests
{
    [Theory]
    // No level-up: one two-second pass from the old share to the new one.
    [InlineData(2, 0.2f, 2, 0.6f, new[] { 1.0, 1.5, 2.0 }, new[] { 2, 2, 2 }, new[] { 0.4f, 0.5f, 0.6f }, true)]
    // Level 3 to 5: to full, a full pass from empty, then the last pass to the new share, one level shown at each turn.
    [InlineData(3, 0.5f, 5, 0.25f, new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0 }, new[] { 3, 4, 4, 5, 5, 5 }, new[] { 0.75f, 1f, 0.5f, 1f, 0.125f, 0.25f }, true)]
    public void The_skill_reward_gauge_runs_one_two_second_pass_per_level(int prevLv, float prevGauge, int nextLv, float nextGauge,
        double[] times, int[] levels, float[] fills, bool doneAtEnd)
    {
        var run = new SkillExpGaugeRun(prevLv, prevGauge, nextLv, nextGauge, 0);
        Assert.True(run.Plays);
        // Stepped every frame of a quarter second, read at the listed times.
        var seen = new List<(int level, float fill)>();
        int next = 0;
        for (double now = 0.25; next < times.Length; now += 0.25)
        {
            run.Step(now);
            if (Math.Abs(now - times[next]) < 1e-9)
            {
                seen.Add((run.ShownLevel, run.Fill));
                next++;
            }
        }
        Assert.Equal(levels, seen.Select(s => s.level));
        Assert.Equal(fills, seen.Select(s => s.fill), (a, b) => Math.Abs(a - b) < 1e-4f);
        Assert.Equal(doneAtEnd, run.Done);
    }

    [Theory]
    [InlineData(3, 0.5f, 3, 0.5f)]
    [InlineData(4, 0.1f, 3, 0.9f)]
    public void A_gauge_without_change_or_with_a_falling_level_plays_nothing(int prevLv, float prevGauge, int nextLv, float nextGauge)
    {
        var run = new SkillExpGaugeRun(prevLv, prevGauge, nextLv, nextGauge, 0);
        Assert.False(run.Plays);
        Assert.True(run.Done);
        Assert.Equal((prevLv, prevGauge), (run.ShownLevel, run.Fill));
    }

    [Theory]
    // Below the first row's level: no row; at a row's level: that row, with its opening text; between rows: the last row below.
    [InlineData(0, 0, "")]
    [InlineData(1, 1, "BLGD_HEROTRAINING_DESC_1")]
    [InlineData(3, 2, "")]
    [InlineData(4, 3, "BLGD_HEROTRAINING_DESC_3")]
    public void The_level_camp_upgrade_reads_the_training_row_of_each_camp_level(int level, int key, string opens)
    {
        using var host = HeroContent.Load();
        var (found, text) = UIPanel_BuildingUpgrade.HeroTrainingKey(level);
        Assert.Equal(key, found);
        Assert.Equal(opens.Length == 0 ? "" : UIStrings.Local(opens, "?"), text);
        // The upgrade from level 1 to 2 names the experience of both levels and the training that level 2 opens.
        if (level != 1) return;
        var baseRow = TableManager.BuildingBaseTable.GetDataAll()!.Values.First(r => TableManager.BuildingTable.GetData(r.BUILDING_INDEX).BUILD_TYPE == BuildingType.LEVEL_TRAINING_CAMP && r.LEVEL == 1);
        var nextBase = TableManager.BuildingBaseTable.GetData(baseRow.NEXT_INDEX);
        var exp = UIPanel_BuildingUpgrade.HeroTrainingExp(baseRow, nextBase);
        Assert.Equal((800, 600), (exp.Next, exp.Next - exp.Cur));
        Assert.Equal(UIStrings.Local("BLGD_HEROTRAINING_DESC_2", "?"), exp.Opens);
    }

    /// <summary>The content with a skill in the first hero's third position, which no shipped hero fills: the camps pass it by.</summary>
    private static TableHost LoadWithThirdPosition()
    {
        using var temp = new TempFolder();
        foreach (var file in Directory.GetFiles(Content.Tables)) File.Copy(file, temp[Path.GetFileName(file)]);
        var path = temp["Character_Table.json"];
        var text = File.ReadAllText(path);
        const string from = "{\"INDEX\": 1001,", second = "\"SKILL_2\": 2101, \"SKILL_3\": 0,";
        int at = text.IndexOf(from, StringComparison.Ordinal);
        int end = text.IndexOf('\n', at);
        Assert.Contains(second, text[at..end]);
        File.WriteAllText(path, text[..at] + text[at..end].Replace(second, "\"SKILL_2\": 2101, \"SKILL_3\": 2201,") + text[end..]);
        return HeroContent.Load(temp.Path);
    }

    [Fact]
    public void The_hero_list_offers_only_heroes_that_can_still_grow_and_not_those_in_training()
    {
        using var host = LoadWithThirdPosition();
        var row = TableManager.CharacterTable.GetDataAll()!.Values.First(r => r.Skill is { Length: >= 5 } s && s[0] > 0 && s[2] > 0);
        TableManager.SkillTable.GetData(row.Skill![0], out var skillRow);
        int group = skillRow.EXP_GROUP_ID;
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        Assert.True(GameUtil.FindSkillExpRow(TableManager.SkillExpTable.GetData(group)!, max + 1, out var capRow));
        int heroCap = TableManager.HeroExpTable.GetExpCap(TableManager.SystemValueTable.GetHeroLevelMax(row.RARE_TYPE));
        stCharacterInfo Hero(int seq, int exp, params stCharacterInfo.SkillInfo[] skills) =>
            new() { characterSeq = seq, characterIdx = row.INDEX, level = 1, exp = exp, skills = [.. skills] };
        stCharacterInfo.SkillInfo Skill(int position, int level, int exp) => new() { skillIdx = row.Skill![position], level = level, exp = exp };

        UserData.dicCharacter.Clear();
        // 1: a first skill to grow; 2: only a skill of position 2, which the camp does not train; 3: the first skill capped;
        // 4: at the maximum level but still below the cap; 5: in training elsewhere; 6: a hero at its experience cap.
        foreach (var hero in new[]
        {
            Hero(1, 0, Skill(0, 1, 0)), Hero(2, 0, Skill(2, 1, 0)), Hero(3, 0, Skill(0, max, capRow.EXP)),
            Hero(4, 0, Skill(0, max, capRow.EXP - 1)), Hero(5, 0, Skill(0, 1, 0)), Hero(6, heroCap, Skill(0, 1, 0)),
        })
            UserData.dicCharacter[hero.characterSeq] = hero;

        var skill = new UIBuildingTrainingHeroListArgument { traingType = eTrainingType.HERO_SKILL, trainingHeroList = [5] };
        Assert.Equal([1, 4, 6], UIPopup_BuildingTrainingHeroList.Candidates(skill).Select(h => h.characterSeq).Order());
        // The experience text: the maximum text once capped, progress within the level until then.
        Assert.Equal(UIStrings.Local("BLGD_UI_SKILLCAMP_EXP_MAX", "MAX"), UIPopup_BuildingHeroSkillTrainingReward.SkillExpText(group, max, capRow.EXP));
        Assert.Matches("^[0-9]+/[0-9]+$", UIPopup_BuildingHeroSkillTrainingReward.SkillExpText(group, max, capRow.EXP - 1));
        var heroExp = new UIBuildingTrainingHeroListArgument { traingType = eTrainingType.HERO_EXP, trainingHeroList = [5] };
        Assert.Equal([1, 2, 3, 4], UIPopup_BuildingTrainingHeroList.Candidates(heroExp).Select(h => h.characterSeq).Order());
    }

    [Fact]
    public void A_heroes_skill_cells_are_its_skills_of_positions_0_1_and_5_in_that_order_grown_out_ones_included()
    {
        using var host = LoadWithThirdPosition();
        var row = TableManager.CharacterTable.GetDataAll()!.Values.First(r => r.Skill is { Length: >= 6 } s && s[0] > 0 && s[1] > 0 && s[2] > 0 && s[5] > 0);
        var s = row.Skill!;
        TableManager.SkillTable.GetData(s[0], out var first);
        int max = TableManager.SystemValueTable.GetSkillLevelMax(first.EXP_GROUP_ID);
        Assert.True(GameUtil.FindSkillExpRow(TableManager.SkillExpTable.GetData(first.EXP_GROUP_ID)!, max + 1, out var cap));
        stCharacterInfo.SkillInfo Skill(int idx, int level = 1, int exp = 0) => new() { skillIdx = idx, level = level, exp = exp };
        // Out of row order, with a position-2 skill and the first skill grown out.
        var hero = new stCharacterInfo { characterSeq = 1, characterIdx = row.INDEX, skills = [Skill(s[5]), Skill(s[2]), Skill(s[1], 3), Skill(s[0], max, cap.EXP)] };
        Assert.Equal([(s[0], max), (s[1], 3), (s[5], 1)], UIPopup_BuildingTrainingHeroList.SkillCells(hero).Select(k => (k.skillIdx, k.level)));
        // A hero without position 1 shows its position 5 skill in the second cell.
        var without = hero with { skills = [Skill(s[5]), Skill(s[0])] };
        Assert.Equal([s[0], s[5]], UIPopup_BuildingTrainingHeroList.SkillCells(without).Select(k => k.skillIdx));
        Assert.Empty(UIPopup_BuildingTrainingHeroList.SkillCells(hero with { skills = null }));
    }

    [Fact]
    public void The_building_menus_upgrade_end_opens_the_level_up_even_while_another_window_is_opening_and_the_entrys_does_not()
    {
        WindowType[] slow = [WindowType.Popup_BuildingShorten, WindowType.Popup_BuildingHeroTrainingReward, WindowType.Popup_BuildingHeroSkillTrainingReward];
        using var rig = new UiRig(moreTemplates: (host, names) =>
        {
            names.Add(UIWindowTemplates.Register<RecordingPopup>(host, WindowType.Popup_AccountLevelUp, (_, _) => { }));
            foreach (var type in slow) names.Add(UIWindowTemplates.Register<RecordingPopup>(host, type, (_, _) => { }));
        });
        var panel = new SceneObject("BuildingMain").AddComponent<UIPanel_BuildingMain>();
        PKTGameBuildingUpgradeEnd.Recv Rise(int from, int to)
        {
            UserData.userInfo.Level = from;
            return new PKTGameBuildingUpgradeEnd.Recv { result = ResultCode.SUCCESS, account = new() { level = to, exp = 10 }, items = [] };
        }
        int round = 0;
        (int, int) LevelUpAfter(Action end)
        {
            // A window loading for the first time is on its way: an open that is not direct arriving meanwhile is dropped.
            WindowLog.LoadFrames = 30;
            UIManager.inst.OpenWindow(slow[round++], null, false);
            end();
            WindowLog.LoadFrames = 0;
            rig.Settle();
            return rig.Canvas.ContainsWindow<RecordingPopup>(WindowType.Popup_AccountLevelUp)?.LastArgument is UIAccountLevelUpArgument a ? (a.prevLevel, a.nextLevel) : default;
        }

        Assert.Equal((3, 4), LevelUpAfter(() => panel.RecvPktBuilding_Upgrade_End(Rise(3, 4))));
        // The city entry's collect opens it the usual way: behind the slow window it is dropped.
        Assert.Equal((3, 4), LevelUpAfter(() => BuildingUpgradeEnd.Apply(Rise(4, 5))));
        Assert.Equal((5, 6), LevelUpAfter(() => panel.RecvPktBuilding_Upgrade_End(Rise(5, 6))));
    }

    [Fact]
    public void The_skill_camp_collect_takes_the_skill_before_from_the_store_and_a_cancel_frees_only_its_own_slot()
    {
        using var rig = new UiRig(moreTemplates: (host, names) =>
            names.Add(UIWindowTemplates.Register<RecordingPopup>(host, WindowType.Popup_BuildingHeroSkillTrainingReward, (_, _) => { })));
        var panel = new SceneObject("SkillCamp").AddComponent<UIPanel_BuildingHeroSkillTraining>();
        UserData.dicCharacter.Clear();
        UserData.dicCharacter[7] = new stCharacterInfo { characterSeq = 7, skills = [new() { skillIdx = 11, level = 2, exp = 40 }] };

        var grown = new stCharacterInfo.SkillInfo { skillIdx = 11, level = 3, exp = 260 };
        panel.RecvEnd(new PKTGameBuildingTrainingCharacterSkillEnd.Recv { result = ResultCode.SUCCESS, characterSeq = 7, skill = grown, items = [] });
        rig.Settle();
        var reward = Assert.IsType<UIBuildingHeroSkillTrainingRewardArgument>(((RecordingPopup)rig.Window(WindowType.Popup_BuildingHeroSkillTrainingReward)).LastArgument);
        Assert.Equal((2, 40, 3, 260), (reward.prevLevel, reward.prevExp, reward.skill.level, reward.skill.exp));
        Assert.Equal(grown, UserData.dicCharacter[7].skills![0]);

        // A hero the store lacks: the reward starts from nothing and the store is left alone.
        panel.RecvEnd(new PKTGameBuildingTrainingCharacterSkillEnd.Recv { result = ResultCode.SUCCESS, characterSeq = 99, skill = grown, items = [] });
        rig.Settle();
        reward = Assert.IsType<UIBuildingHeroSkillTrainingRewardArgument>(((RecordingPopup)rig.Window(WindowType.Popup_BuildingHeroSkillTrainingReward)).LastArgument);
        Assert.Equal((0, 0), (reward.prevLevel, reward.prevExp));
        Assert.False(UserData.dicCharacter.ContainsKey(99));

        panel._slotList.AddRange([
            new stHeroSkillTrainingSlot { slotIdx = 1, characterSeq = 7, skillIdx = 11, beginTime = "x", endTime = "y" },
            new stHeroSkillTrainingSlot { slotIdx = 2, characterSeq = 8, skillIdx = 12, beginTime = "x", endTime = "y" },
        ]);
        panel._trainingHeroList.AddRange([7, 8, 7]);
        panel.RecvCancel(new PKTGameBuildingTrainingCharacterSkillCancel.Recv { result = ResultCode.SUCCESS, slotIdx = 3 });
        Assert.Equal([7, 8, 7], panel._trainingHeroList);
        panel.RecvCancel(new PKTGameBuildingTrainingCharacterSkillCancel.Recv { result = ResultCode.SUCCESS, slotIdx = 1 });
        Assert.Equal([8, 7], panel._trainingHeroList);
        Assert.Equal(new stHeroSkillTrainingSlot { slotIdx = 1 }, panel._slotList[0]);
        Assert.Equal(8, panel._slotList[1].characterSeq);
        // A failing reply changes nothing.
        panel.RecvCancel(new PKTGameBuildingTrainingCharacterSkillCancel.Recv { result = ResultCode.UNKNOWN_ERROR, slotIdx = 2 });
        Assert.Equal(8, panel._slotList[1].characterSeq);
    }
}
