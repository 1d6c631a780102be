using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables.Hero;

[Trait("Kind", "Headless")]
public class HeroContentReferenceTests
{
    [Fact]
    public void Every_reference_of_the_hero_battle_and_campaign_tables_resolves_over_the_whole_content_set()
    {
        using var host = HeroContent.Load();
        Assert.Empty(TableManager.FailedPatchTables().Select(t => t.FileName));

        Assert.Empty(Walk().Problems);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_soul_rarity_the_sale_picks_in_bulk_has_souls_that_ship()
    {
        using var host = HeroContent.Load();
        var souls = TableManager.ItemTable.GetDataAll()!.Values.Where(i => i.ITEM_TYPE == ItemType.SOUL)
            .Select(i => TableManager.CharacterTable.GetData(i.INDEX).BORN_RARE).ToHashSet();
        foreach (var rarity in Enum.GetValues<SoulBornRareSelect>())
            Assert.True(souls.Contains((int)rarity), $"no shipped soul is of birth rarity {(int)rarity}: the {rarity} toggle would pick nothing");
    }

    [Fact]
    public void The_walk_names_each_broken_reference_of_a_changed_copy()
    {
        using var temp = new TempFolder();
        foreach (var file in Directory.GetFiles(Content.Tables)) File.Copy(file, temp[Path.GetFileName(file)]);
        Replace(temp["Scenario_Chapter_Table.json"], "\"NEXT_CHAPTER_ID\": 11002", "\"NEXT_CHAPTER_ID\": 11009");
        Replace(temp["Skill_Act_Table.json"], "{\"INDEX\": 3001, \"A_TYPE\": 4001", "{\"INDEX\": 3001, \"A_TYPE\": 4999");
        Replace(temp["Battle_NPC_Table.json"], "{\"CHAR_INDEX\": 5001, \"INDEX\": 50001}", "{\"CHAR_INDEX\": 5999, \"INDEX\": 50001}");
        Replace(temp["System_Value.json"], "\"NAME\": \"NICK_NAME_CHANGE_ID\", \"VALUE\": \"10017\"", "\"NAME\": \"NICK_NAME_CHANGE_ID\", \"VALUE\": \"2\"");
        Replace(temp["Costume_Table.json"], "\"LOW_MESH\": \"CH_UQ_LIMINGZHE_01_L\"", "\"LOW_MESH\": \"CH_UQ_LIMINGZHE_01_LOW\"");
        Replace(temp["Character_Table.json"], "\"SKILL_2\": 2101, \"SKILL_3\": 0,", "\"SKILL_2\": 2101, \"SKILL_3\": 2201,");
        Replace(temp["Skill_Act_Ability_Table.json"], "\"ABILITY\": \"DASH\", \"DELAY\": 0.0, \"VALUE_1\": 2, \"VALUE_2\": 300, \"VALUE_3\": 1,",
            "\"ABILITY\": \"DASH\", \"DELAY\": 0.0, \"VALUE_1\": 2, \"VALUE_2\": 300, \"VALUE_3\": 5,");
        Replace(temp["Pvp_Battle_Map_Table.json"], "\"PVP_FIELD_SKILL_01\": 2402", "\"PVP_FIELD_SKILL_01\": 2401");
        Replace(temp["Building_ArmyCamp_Table.json"], "\"SOLDIER_GROUP_ID\": 1, \"SOLDIER_GRADE\": 1, \"BUILD_LEVEL\": 1,",
            "\"SOLDIER_GROUP_ID\": 1, \"SOLDIER_GRADE\": 7, \"BUILD_LEVEL\": 1,");
        using var host = HeroContent.Load(temp.Path);

        var problems = Walk().Problems;

        Assert.Contains("Scenario_Chapter 11001 next: Scenario_Chapter_Table has no key 11009", problems);
        Assert.Contains("Skill_Act 3001: Skill_Act_Ability_Table has no key 4999", problems);
        Assert.Contains("Skill 2001: description token {ACT,A,1,P} names nothing", problems);
        Assert.Contains("Scenario_Chapter 11002 enemies NPC 50001: Character_Table has no key 5999", problems);
        Assert.Contains("System_Value NICK_NAME_CHANGE_ID: item 2 does not resolve", problems);
        Assert.Contains("Character 1001 camp FOOTMAN_CAMP level 1: Soldier_Table has no key (1, 7)", problems);
        Assert.Contains("Character 1001: passive skill 2201 in slot 3, whose passives a battle never registers", problems);
        Assert.Contains("Skill_Act_Ability 4004: no dash curve 5", problems);
        Assert.Contains("Pvp_Battle_Map 2: field skill 2401 is not passive", problems);
        Assert.Contains("Costume 100201 LOW_MESH: model 'CH_UQ_LIMINGZHE_01_LOW' has no art in bundle 'character_ch_uq_limingzhe'", problems);
    }

    private static void Replace(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    private static ReferenceWalk Walk()
    {
        var walk = new ReferenceWalk();
        Characters(walk);
        Skills(walk);
        SoldiersAiAndFaces(walk);
        Scenario(walk);
        Chronicle(walk);
        Pvp(walk);
        WorldMaps(walk);
        MissionsTutorialBookAndCartoons(walk);
        SystemValues(walk);
        return walk;
    }

    [Fact]
    public void The_starter_set_holds_twelve_heroes_over_three_nations_a_campaign_start_a_chronicle_a_league_and_the_first_battle_tutorial()
    {
        using var host = HeroContent.Load();
        var heroes = Enumerable.Range(1001, 12).Select(i => TableManager.CharacterTable.GetData(i)).ToList();

        Assert.All(heroes, h => Assert.True(h.INDEX >= 1001));
        Assert.Equal([NationType.WEI, NationType.WU, NationType.SHU],
            heroes.Chunk(4).Select(c => Assert.Single(c.Select(h => h.NATION).Distinct())));
        // Two skills and the leader's: the only slots a battle uses.
        Assert.All(heroes, h => Assert.True(h.Skill!.Take(2).All(TableManager.SkillTable.ContainsKey) && TableManager.SkillTable.ContainsKey(h.Skill![5])));
        // Each passive that fires on its trigger is on a hero a player can draw.
        Assert.All(TableManager.SkillTable.Datas!.Values.Where(s => s.SKILL_TYPE == SkillType.PASSIVE && s.TRIGGER != SkillTriggerType.NONE),
            s => Assert.Contains(heroes, h => h.Skill!.Take(2).Contains(s.INDEX)));
        Assert.All(heroes, h => Assert.True(TableManager.SoldierTable.ContainsKey(new(h.SOLDIER_GROUP_ID, 1))));

        var systemValues = TableManager.SystemValueTable;
        var listed = TableManager.ScenarioEpisodeTable.Datas!.Values.Where(e => e.IsListed(systemValues)).ToList();
        // The three nations' normal episodes, a hard one and a character story.
        Assert.Equal(5, listed.Count);
        Assert.Single(listed, e => e.DIFFICULTY == ChronicleDifficulty.HARD);
        Assert.Single(listed, e => e.NATION == NationType.ETC);
        var first = TableManager.ScenarioChapterTable.Find(c => c.NATION == NationType.WEI && c.DIFFICULTY == ChronicleDifficulty.NORMAL && c.OPEN_TYPE == 0);
        Assert.Equal(11001, first.CHAPTER_ID);
        Assert.Equal(3, TableManager.ScenarioChapterTable.Datas!.Values.Count(c => c.EPISODE_ID == first.EPISODE_ID));

        // Every chronicle difficulty is one chain of six chapters over its two episodes, ending at a chapter with no next one.
        foreach (var difficulty in ScenarioEpisodeLists.Difficulties)
        {
            var last = TableManager.ChronicleChapterTable.Datas!.Values.Single(c => c.DIFFICULTY == difficulty && c.NEXT_CHAPTER_ID == 0);
            var walked = ChronicleTables.GetChapterChain(last.CHAPTER_ID, true, difficulty);
            Assert.Equal(6, walked.Count);
            Assert.Equal(ChronicleTables.GetFirstChapter(difficulty).CHAPTER_ID, walked[0].ChapterId);
            Assert.Equal(ChronicleTables.GetEpisodes(difficulty).Select(e => e.CHAPTER_GROUP),
                walked.Select(e => TableManager.ChronicleChapterTable.GetData(e.ChapterId).CHAPTER_GROUP).Distinct());
            Assert.All(walked, e => Assert.NotEmpty(ChronicleTables.GetEnemies(TableManager.ChronicleChapterTable.GetData(e.ChapterId).ENEMY_LIST_INDEX, 1)));
        }
        // The leagues are one chain from the first up, each reached with more points than the one before.
        var leagueChain = new List<sPvpLeagueTableData> { TableManager.PvpLeagueTable.GetData(1) };
        while (leagueChain[^1].NEXT_LEAGUE_INDEX > 0 && leagueChain.Count <= TableManager.PvpLeagueTable.Datas!.Count)
            leagueChain.Add(TableManager.PvpLeagueTable.GetData(leagueChain[^1].NEXT_LEAGUE_INDEX));
        Assert.Equal(TableManager.PvpLeagueTable.Datas!.Keys.Order(), leagueChain.Select(l => l.INDEX).Order());
        Assert.True(leagueChain.SkipLast(1).Zip(leagueChain.Skip(1).SkipLast(1)).All(p => p.First.REQUIRE_POINT_NEXT_LEAGUE < p.Second.REQUIRE_POINT_NEXT_LEAGUE));
        Assert.NotEmpty(TableManager.PvpRankRewardTable.GetData(systemValues.GetValue<int>("PVP_BASIC_RANK_REWARD_GROUP_INDEX"))!);

        var battleSteps = TableManager.TutorialTable.Datas!.Values.Where(s => s.GROUP_TYPE == TutorialType.BATTLE).Select(s => s.INDEX).ToList();
        Assert.Superset(new HashSet<int> { 1001401, 1001408, 1001410, 1001422, 1001432, 1001437, 1001439, 1001441, 1001442, 1001444, 1001448 }, battleSteps.ToHashSet());
        Assert.NotEmpty(TableManager.missionTable.Datas!);
        Assert.Equal(12, TableManager.dicChatacterTable.Datas!.Values.Count(r => r.IsListed));
    }

    private static void Characters(ReferenceWalk walk)
    {
        var characters = TableManager.CharacterTable.Datas!.Values.ToList();
        var systemValues = TableManager.SystemValueTable;
        int highestCap = 0;
        foreach (var c in characters)
        {
            var at = $"Character {c.INDEX}";
            walk.Require(c.RARE_TYPE is >= 1 and <= 5 && c.BORN_RARE is >= 1 and <= 5, at + ": rarity outside N to LE");
            walk.Require(!string.IsNullOrEmpty(c.BASE_NAME), at + ": no base name");
            walk.Text(c.NAME_STRING, at);
            walk.Text(c.SORT_STRING, at);
            walk.Text(c.DESC_STRING, at);
            walk.Text(c.CV_JP_NAME, at);
            walk.Key(TableManager.SoldierTable.ContainsKey(new(c.SOLDIER_GROUP_ID, 1)), (c.SOLDIER_GROUP_ID, 1), "Soldier_Table", at);
            walk.Key(TableManager.AIEventTable.ContainsKey(c.AI_INDEX), c.AI_INDEX, "AI_Event_Table", at);
            foreach (var skill in c.Skill!.Append(c.SKILL_7).Append(c.SKILL_8).Where(s => s > 0))
                walk.Key(TableManager.SkillTable.ContainsKey(skill), skill, "Skill_Table", at);
            // A battle registers the passives of the first two slots and the leader's; one anywhere else never fires.
            for (int slot = 0; slot < c.Skill!.Length; slot++)
                walk.Require(slot is (int)SkillSlot.SLOT_1 or (int)SkillSlot.SLOT_2 or (int)SkillSlot.LEADER
                    || !TableManager.SkillTable.GetData(c.Skill[slot], out var held) || held.SKILL_TYPE != SkillType.PASSIVE,
                    $"{at}: passive skill {c.Skill[slot]} in slot {slot + 1}, whose passives a battle never registers");
            walk.Require(TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(c.COSTUME_GROUP_ID).ID >= 1, at + ": its costume group has no default");
            walk.Item(c.SELL_ITEM_INDEX, at + " sale");
            walk.Require(systemValues.ContainsKey($"CHARACTER_DISMISSAL_STAR_{c.STAR_GRADE}_VALUE"), at + ": no dismissal value for its star grade");
            var change = c.GetChangeCost();
            if (c.CHANGE_TYPE != ChangeType.NONE)
            {
                walk.Item(change.ItemId, at + " change material");
                walk.Item(change.PriceId, at + " change price");
                walk.Key(TableManager.CharacterTable.ContainsKey(change.NextIndex), change.NextIndex, "Character_Table", at + " change");
            }
            highestCap = Math.Max(highestCap, systemValues.GetHeroLevelMax(c.RARE_TYPE));
            if (c.INDEX < 5000)
            {
                walk.Key(TableManager.PositionTable.ContainsKey(c.GROUP_ID), c.GROUP_ID, "Position_Table", at);
                walk.Key(TableManager.CharacterSoulTable.ContainsKey(c.INDEX), c.INDEX, "Character_Soul_Table", at);
                CampSoldiers(walk, c, at);
            }
        }
        foreach (var soul in TableManager.CharacterSoulTable.Datas!.Values)
            walk.Key(TableManager.CharacterTable.ContainsKey(soul.CHARACTER_INDEX), soul.CHARACTER_INDEX, "Character_Table", "Character_Soul_Table");
        foreach (var position in TableManager.PositionTable.Datas!.Values)
            walk.Require(characters.Any(c => c.GROUP_ID == position.CHARACTER_GROUP_ID), $"Position_Table: no hero of group {position.CHARACTER_GROUP_ID}");

        RequireLevels(walk, "Exp_Table", TableManager.HeroExpTable.Datas!.Values.Select(r => (r.LEVEL, r.TOTAL_EXP)).ToList(), highestCap + 1);
        RequireLevels(walk, "Account_Level_Table", TableManager.AccountExpTable.Datas!.Values.Select(r => (r.LEVEL, r.EXP)).ToList(), 1);

        foreach (var costume in TableManager.CostumeTable.Datas!.Values)
        {
            var at = $"Costume {costume.ID}";
            walk.Require(characters.Any(c => c.COSTUME_GROUP_ID == costume.GROUP_ID), at + ": no hero wears its group");
            walk.Text(costume.COSTUME_STRING, at);
            walk.Model(costume.HIGH_MESH, GameUtil.Resource.BundleOfModel(costume.HIGH_MESH), at + " HIGH_MESH");
            walk.Model(costume.LOW_MESH, GameUtil.Resource.BundleOfModel(costume.LOW_MESH), at + " LOW_MESH");
            walk.Require(costume.LOW_MESH == costume.HIGH_MESH + GameUtil.Resource.LowDetailSuffix, at + ": LOW_MESH is not HIGH_MESH with the low-detail suffix");
            walk.Require(TableManager.CostumeTable.GetCotumeDataListByGroupId(costume.GROUP_ID)!.Count(r => r.TRIGGER == CostumeTriggerType.DEFAULT) == 1,
                at + ": its group has not exactly one default");
        }
    }

    // Every built level of the hero's camp must train a soldier of the hero's group that the soldier table has,
    // or the hero's stats silently lose their soldier part.
    private static void CampSoldiers(ReferenceWalk walk, sCharacterTableData hero, string at)
    {
        int campGroup = BuildingData.GetSoldierCampGroupId(hero.ARM);
        foreach (var level in TableManager.BuildingBaseTable.Datas!.Values.Where(b => b.GROUP_ID == campGroup && b.LEVEL >= 1))
        {
            var type = TableManager.BuildingTable.GetData(level.BUILDING_INDEX).BUILD_TYPE.ToString();
            var slots = TableManager.BuildingArmyCampTable.GetData(type, level.LEVEL) ?? [];
            int slot = slots.FindIndex(s => s.SOLDIER_GROUP_ID == hero.SOLDIER_GROUP_ID);
            var where = $"{at} camp {type} level {level.LEVEL}";
            walk.Require(slot >= 0, $"{where}: no slot of soldier group {hero.SOLDIER_GROUP_ID}");
            if (slot >= 0)
                walk.Key(TableManager.SoldierTable.ContainsKey(new(hero.SOLDIER_GROUP_ID, slots[slot].SOLDIER_GRADE)),
                    (hero.SOLDIER_GROUP_ID, slots[slot].SOLDIER_GRADE), "Soldier_Table", where);
        }
    }

    private static void RequireLevels(ReferenceWalk walk, string table, List<(int level, int exp)> rows, int atLeast)
    {
        walk.Require(rows.Count >= atLeast, $"{table}: {rows.Count} levels, {atLeast} needed");
        for (int i = 0; i < rows.Count; i++)
        {
            walk.Require(rows[i].level == i + 1, $"{table}: row {i + 1} is level {rows[i].level}");
            if (i > 0) walk.Require(rows[i].exp > rows[i - 1].exp, $"{table}: level {rows[i].level} does not rise");
        }
    }

    private static readonly Regex Token = new(@"\{(AURA|ACT|SAURA),([A-E]),[1-4],[VSPT]\}|\{(TIME|STIME)\}");

    private static void Skills(ReferenceWalk walk)
    {
        var systemValues = TableManager.SystemValueTable;
        foreach (var s in TableManager.SkillTable.Datas!.Values)
        {
            var at = $"Skill {s.INDEX}";
            walk.Text(s.NAME_STRING, at);
            walk.Text(s.DESC_STRING, at);
            if (s.ACT_INDEX > 0) walk.Key(TableManager.SkillActTable.ContainsKey(s.ACT_INDEX), s.ACT_INDEX, "Skill_Act_Table", at);
            if (s.AURA_INDEX > 0) walk.Key(TableManager.SkillAuraTable.ContainsKey(s.AURA_INDEX), s.AURA_INDEX, "Skill_Aura_Table", at);
            if (s.SELF_AURA_INDEX > 0) walk.Key(TableManager.SkillAuraTable.ContainsKey(s.SELF_AURA_INDEX), s.SELF_AURA_INDEX, "Skill_Aura_Table", at);
            if (s.SKILL_TYPE == SkillType.PASSIVE) walk.Require(s.TARGET_TYPE == SkillTargetType.SELF, at + ": a passive skill must target itself");
            int max = systemValues.GetSkillLevelMax(s.EXP_GROUP_ID);
            walk.Require(max >= 1, at + $": no maximum level for experience group {s.EXP_GROUP_ID}");
            var levels = TableManager.SkillExpTable.GetData(s.EXP_GROUP_ID)?.Select(r => r.LEVEL).ToHashSet() ?? [];
            walk.Require(Enumerable.Range(1, max + 1).All(levels.Contains), at + $": experience group {s.EXP_GROUP_ID} lacks a level of 1 to {max + 1}");

            // Every value token of the description must name a row and a filled slot.
            foreach (Match m in Token.Matches(TableManager.StringTable.GetLocalString(s.DESC_STRING, "")))
            {
                if (m.Groups[3].Success)
                {
                    int aura = m.Groups[3].Value == "TIME" ? s.AURA_INDEX : s.SELF_AURA_INDEX;
                    walk.Key(TableManager.SkillAuraTable.ContainsKey(aura), aura, "Skill_Aura_Table", at + " " + m.Value);
                    continue;
                }
                int slot = m.Groups[2].Value[0] - 'A';
                bool found = m.Groups[1].Value == "ACT"
                    ? TableManager.SkillActTable.GetData(s.ACT_INDEX, out var act) && TableManager.SkillActAbilityTable.ContainsKey(act.AbilityIndexes[slot])
                    : TableManager.SkillAuraTable.GetData(m.Groups[1].Value == "AURA" ? s.AURA_INDEX : s.SELF_AURA_INDEX, out var aura2)
                      && TableManager.SkillAuraAbilityTable.ContainsKey(aura2.AbilityIndexes[slot]);
                walk.Require(found, $"{at}: description token {m.Value} names nothing");
            }
        }
        foreach (var act in TableManager.SkillActTable.Datas!.Values)
            foreach (var key in act.AbilityIndexes.Where(k => k > 0))
                walk.Key(TableManager.SkillActAbilityTable.ContainsKey(key), key, "Skill_Act_Ability_Table", $"Skill_Act {act.INDEX}");
        // A dash is shaped by the curve its row names among those the skill system carries.
        var curves = SkillProperties.Shipped();
        foreach (var ability in TableManager.SkillActAbilityTable.Datas!.Values.Where(a => a.ABILITY == ActAbilityType.DASH))
            walk.Require(curves.GetGraph(ability.VALUE_3) is not null, $"Skill_Act_Ability {ability.INDEX}: no dash curve {ability.VALUE_3}");
        foreach (var aura in TableManager.SkillAuraTable.Datas!.Values)
        {
            foreach (var key in aura.AbilityIndexes.Where(k => k > 0))
                walk.Key(TableManager.SkillAuraAbilityTable.ContainsKey(key), key, "Skill_Aura_Ability_Table", $"Skill_Aura {aura.INDEX}");
            walk.Require(aura.AURA_TYPE is SkillAuraType.PASSIVE or SkillAuraType.BUFF or SkillAuraType.DEBUFF or SkillAuraType.MEZ, $"Skill_Aura {aura.INDEX}: no starting kind");
        }
    }

    private static void SoldiersAiAndFaces(ReferenceWalk walk)
    {
        foreach (var soldier in TableManager.SoldierTable.Datas!.Values)
        {
            var at = $"Soldier {soldier.SOLDIER_GROUP_ID}/{soldier.GRADE}";
            walk.Text(soldier.NAME_STRING, at);
            walk.Text(soldier.DESC_STRING, at);
            walk.Text(soldier.ARM_NAME, at);
            walk.Require(soldier.LOW_MESH?.Contains("{0}") == true && !string.IsNullOrEmpty(soldier.FORMATION), at + ": no formation or team-coloured mesh");
            foreach (var team in new[] { GameDefine.SOLDIER_BLUE, GameDefine.SOLDIER_RED })
                walk.Model(soldier.LOW_MESH?.Replace("{0}", team, StringComparison.Ordinal), GameUtil.Resource.SoldierBundle, at);
        }
        foreach (var e in TableManager.AIEventTable.Datas!.Values)
            foreach (var a in e.ActionIndexes.Where(a => a > 0))
                walk.Key(TableManager.AIActionTable.ContainsKey(a), a, "AI_Action_Table", $"AI_Event {e.INDEX}");

        foreach (var emotion in TableManager.FacialEmotionTable.Datas!.Values)
            foreach (var step in emotion.emotionValue!.Where(v => v.HasPose))
                walk.Key(TableManager.FacialBlendShapeTable.ContainsKey(step.BlendShapeName!), step.BlendShapeName, "FacialBlendShape_Table", $"FacialEmotion {emotion.KEY}");

        var baseNames = TableManager.CharacterTable.Datas!.Values.Select(c => c.BASE_NAME).ToHashSet();
        var visuals = TableManager.CharacterVisualTable.Datas!.Values.ToList();
        walk.Require(visuals.Count > 0, "Character_Visual_Table: no rows");
        foreach (var v in visuals)
        {
            var at = $"Character_Visual {v.LOCATION}/{v.CHARACTER_NAME}/{v.MOTION_TYPE}";
            walk.Require(v.CHARACTER_NAME == sCharacterVisualTableData.CommonName || baseNames.Contains(v.CHARACTER_NAME), at + ": no hero has that base name");
            walk.Require(v.MOTION_TYPE is "Idle" or "Manner" or "Victory" or "Defeat", at + ": unknown motion");
            walk.Require(TableManager.CharacterVisualTable.ContainsKey(new(v.LOCATION!, "COMMON", "Idle")), at + ": its place has no COMMON/Idle row");
        }
        // Every place the game stands a model at has its fallback row, or opening it logs an error.
        foreach (var place in new[] { nameof(UIPanel_ScenarioMain), nameof(UIEntry_BaseHeroEvent), UIPopup_LoginBonusMain.VisualLocation, nameof(UIPanel_ShopMain), nameof(UIPanel_ExchangeMain),
                     UIPopup_TutorialMain.HeroVisualLocation, HeroGachaResultLobbyCutscene.VisualLocation, ResultBattleCutscene.HeroResultLocation, LobbyMode.LeaderVisualLocation })
            walk.Require(TableManager.CharacterVisualTable.ContainsKey(new(place, "COMMON", "Idle")), $"Character_Visual_Table: no COMMON/Idle row for {place}");
    }

    private static void Scenario(ReferenceWalk walk)
    {
        var episodes = TableManager.ScenarioEpisodeTable;
        var chapters = TableManager.ScenarioChapterTable;
        var systemValues = TableManager.SystemValueTable;
        var worldMap = TableManager.WorldMapSettingTable;
        foreach (var e in episodes.Datas!.Values)
        {
            var at = $"Scenario_Episode {e.EPISODE_ID}";
            walk.Text(e.SCENARIO_NAME, at);
            walk.Require(e.IsListed(systemValues), at + ": beyond its nation's final chapter group");
            if (e.OPEN_EPISODE_ID > 0) walk.Key(episodes.ContainsKey(e.OPEN_EPISODE_ID), e.OPEN_EPISODE_ID, "Scenario_Episode_Table", at);
            if (e.OPEN_CHAPTER_ID > 0) walk.Key(chapters.ContainsKey(e.OPEN_CHAPTER_ID), e.OPEN_CHAPTER_ID, "Scenario_Chapter_Table", at);
            walk.Key(TableManager.CharacterTable.ContainsKey(e.EPISODE_BOSS_ID), e.EPISODE_BOSS_ID, "Character_Table", at + " boss");
            walk.Key(TableManager.AccrueStarRewardTable.ContainsKey(e.EPISODE_ID), e.EPISODE_ID, "AccrueStarReward_Table", at);
            walk.Require(chapters.Datas!.Values.Any(c => c.EPISODE_ID == e.EPISODE_ID), at + ": no chapters");
        }
        foreach (var c in chapters.Datas!.Values)
        {
            var at = $"Scenario_Chapter {c.CHAPTER_ID}";
            walk.Text(c.CHAPTER_NAME, at);
            walk.Text(c.UI_CHAPTER_NAME, at);
            if (!episodes.GetData(c.EPISODE_ID, out var e))
            {
                walk.Key(false, c.EPISODE_ID, "Scenario_Episode_Table", at);
                continue;
            }
            walk.Require(e.CHAPTER_GROUP == c.CHAPTER_GROUP && e.NATION == c.NATION && e.DIFFICULTY == c.DIFFICULTY, at + ": group, nation or difficulty differs from its episode");
            if (c.NEXT_CHAPTER_ID > 0) walk.Key(chapters.ContainsKey(c.NEXT_CHAPTER_ID), c.NEXT_CHAPTER_ID, "Scenario_Chapter_Table", at + " next");
            if (c.HasEntryCost) walk.Item(c.ENTERANCE_ITEM_ID_1, at + " entry");
            if (c.NPC_LIST_INDEX > 0) RequireNpcGroup(walk, c.NPC_LIST_INDEX, at + " allies");
            foreach (var sound in new[] { c.BGM_KEY_NAME, c.AMB_KEY_NAME }.Where(sScenarioChapterTableData.IsSoundKey))
                walk.Key(TableManager.LocalizeResourceTable.ContainsKey(sound!), sound, "Localize_Resource_Table", at);
            if (c.IsBattle)
            {
                RequireNpcGroup(walk, c.ENEMY_LIST_INDEX, at + " enemies");
                walk.Key(worldMap.ContainsKey(new(BattleContentType.SCENARIO, c.CHAPTER_ID)), (BattleContentType.SCENARIO, c.CHAPTER_ID), "World_Map_Setting_Table", at);
                walk.Key(TableManager.AccrueStarTable.ContainsKey(c.CHAPTER_ID), c.CHAPTER_ID, "AccrueStar_Table", at);
                walk.Key(TableManager.ScenarioChargeCostTable.ContainsKey(c.CHAPTER_ID), c.CHAPTER_ID, "Scenario_Charge_Cost_Table", at);
                walk.Require(c.CHAR_ENTER_COUNT >= 1, at + ": no hero may enter");
            }
            else walk.Require(ScenarioTables.GetDialogue(c.CHAPTER_ID) is { Count: > 0 }, at + ": a cutscene chapter without dialogue");
            if (c.REWARD_ITEM_GROUP > 0)
            {
                var cube = ScenarioTables.GetDropCube(c.REWARD_ITEM_GROUP);
                walk.Require(cube is { Count: > 0 }, at + $": reward group {c.REWARD_ITEM_GROUP} leads to no drops");
                foreach (var drop in cube ?? []) walk.Item(drop.DROP_ITEM_ID, at + " drop");
            }
        }
        foreach (var cost in TableManager.ScenarioChargeCostTable.Datas!.Values)
        {
            walk.Key(chapters.ContainsKey(cost.CHAPTER_ID), cost.CHAPTER_ID, "Scenario_Chapter_Table", "Scenario_Charge_Cost");
            walk.Item(cost.DAY_ENTERANCE_ITEM_ID, $"Scenario_Charge_Cost {cost.CHAPTER_ID}");
        }
        foreach (var star in TableManager.AccrueStarTable.Datas!.Values)
        {
            walk.Key(chapters.ContainsKey(star.CHAPTER_ID), star.CHAPTER_ID, "Scenario_Chapter_Table", "AccrueStar");
            foreach (var text in star.Descriptions) walk.Text(text, $"AccrueStar {star.CHAPTER_ID}");
        }
        foreach (var reward in TableManager.AccrueStarRewardTable.Datas!.Values)
        {
            var at = $"AccrueStarReward {reward.EPISODE_ID}";
            walk.Key(episodes.ContainsKey(reward.EPISODE_ID), reward.EPISODE_ID, "Scenario_Episode_Table", at);
            walk.Require(reward.STAR_COUNT[0] < reward.STAR_COUNT[1] && reward.STAR_COUNT[1] < reward.STAR_COUNT[2], at + ": thresholds do not rise");
            foreach (var item in reward.ITEM_INDEX) walk.Item(item, at);
        }
        foreach (var drop in TableManager.ScenarioDropItem.Datas!.Values)
            walk.Key(TableManager.ScenarioDropItmeCube.ContainsKey(drop.CUBE_INDEX), drop.CUBE_INDEX, "Scenario_Drop_Item_Cube_Table", $"Scenario_Drop_Item {drop.INDEX}");
        foreach (var (chapterId, lines) in TableManager.ScenarioDialogueTable.Datas!)
        {
            walk.Key(chapters.ContainsKey(chapterId), chapterId, "Scenario_Chapter_Table", "Scenario_Dialogue");
            foreach (var line in lines)
            {
                walk.Text(line.STRINGKEY, $"Scenario_Dialogue {chapterId}");
                if (!line.IsNarration)
                    walk.Key(TableManager.CharacterTable.ContainsKey(line.DIALOGUE_CHAR), line.DIALOGUE_CHAR, "Character_Table", $"Scenario_Dialogue {chapterId}");
            }
        }
        foreach (var (listId, rows) in TableManager.ScenarioNPCTableTable.Datas!)
            walk.Require(rows.All(r => r.SCE_GROUP_NAME == rows[0].SCE_GROUP_NAME), $"Scenario_NPC {listId}: the rows carry different names");

        var tutorialBattle = chapters.Datas!.Values.Where(c => c.IsBattle).First();
        walk.Key(worldMap.ContainsKey(new(BattleContentType.TUTOIAL_BATTLE, tutorialBattle.CHAPTER_ID)), tutorialBattle.CHAPTER_ID, "World_Map_Setting_Table", "tutorial battle");
    }

    private static void RequireNpcGroup(ReferenceWalk walk, int listId, string where)
    {
        var rows = TableManager.ScenarioNPCTableTable.GetData(listId);
        walk.Require(rows is { Count: > 0 }, $"{where}: NPC group {listId} has no rows");
        foreach (var row in rows ?? [])
        {
            walk.Text(row.SCE_GROUP_NAME, where);
            RequireBattleNpc(walk, row.NPC_INDEX, where);
        }
    }

    private static void RequireBattleNpc(ReferenceWalk walk, int npcIndex, string where)
    {
        if (!TableManager.BattleNPCTable.GetData(npcIndex, out var npc)) walk.Key(false, npcIndex, "Battle_NPC_Table", where);
        else walk.Key(TableManager.CharacterTable.ContainsKey(npc.CHAR_INDEX), npc.CHAR_INDEX, "Character_Table", $"{where} NPC {npcIndex}");
    }

    private static void Chronicle(ReferenceWalk walk)
    {
        var episodes = TableManager.ChronicleEpisodeTable;
        var chapters = TableManager.ChronicleChapterTable;
        foreach (var e in episodes.Datas!.Values)
        {
            walk.Text(e.CHRONICLE_NAME, $"Chronicle_Episode {e.EPISODE_ID}");
            if (e.OPEN_CHAPTER_ID > 0) walk.Key(chapters.ContainsKey(e.OPEN_CHAPTER_ID), e.OPEN_CHAPTER_ID, "Chronicle_Chapter_Table", $"Chronicle_Episode {e.EPISODE_ID}");
        }
        foreach (var c in chapters.Datas!.Values)
        {
            var at = $"Chronicle_Chapter {c.CHAPTER_ID}";
            walk.Text(c.CHAPTER_NAME, at);
            walk.Text(c.UI_CHAPTER_NAME, at);
            if (!episodes.GetData(c.EPISODE_ID, out var e)) walk.Key(false, c.EPISODE_ID, "Chronicle_Episode_Table", at);
            else walk.Require(e.CHAPTER_GROUP == c.CHAPTER_GROUP && e.DIFFICULTY == c.DIFFICULTY, at + ": group or difficulty differs from its episode");
            if (c.OPEN_VALUE > 0) walk.Key(chapters.ContainsKey(c.OPEN_VALUE), c.OPEN_VALUE, "Chronicle_Chapter_Table", at + " open");
            if (c.NEXT_CHAPTER_ID > 0) walk.Key(chapters.ContainsKey(c.NEXT_CHAPTER_ID), c.NEXT_CHAPTER_ID, "Chronicle_Chapter_Table", at + " next");
            walk.Key(TableManager.WorldMapSettingTable.ContainsKey(new(BattleContentType.CHRONICLE, c.CHAPTER_ID)), c.CHAPTER_ID, "World_Map_Setting_Table", at);
            var enemies = TableManager.ChronicleNPCTable.GetData(c.ENEMY_LIST_INDEX);
            walk.Require(enemies is { Count: > 0 }, at + ": no enemy list");
            foreach (var row in enemies ?? [])
            {
                walk.Text(row.SCE_GROUP_NAME, at);
                RequireBattleNpc(walk, row.NPC_INDEX, at);
            }
            foreach (var reward in ChronicleTables.GetRewards(c).Skip(1)) walk.Item(reward.itemIdx, at + " drop");
            if (c.REWARD_ITEM_GROUP > 0)
                walk.Key(TableManager.ChronicleDropItemTable.ContainsKey(c.REWARD_ITEM_GROUP), c.REWARD_ITEM_GROUP, "Chronicle_Drop_Item_Table", at);
        }
        foreach (var drop in TableManager.ChronicleDropItemTable.Datas!.Values)
            walk.Key(TableManager.ChronicleDropItemCubeTable.ContainsKey(drop.CUBE_INDEX), drop.CUBE_INDEX, "Chronicle_Drop_Item_Cube_Table", $"Chronicle_Drop_Item {drop.INDEX}");
        foreach (var (cube, rows) in TableManager.ChronicleDropItemCubeTable.Datas!)
            foreach (var row in rows) walk.Item(row.DROP_ITEM_ID, $"Chronicle_Drop_Item_Cube {cube}");
    }

    private static void Pvp(ReferenceWalk walk)
    {
        var leagues = TableManager.PvpLeagueTable;
        foreach (var l in leagues.Datas!.Values)
        {
            var at = $"Pvp_League {l.INDEX}";
            walk.Text(l.PVP_LEAGUE_NAME, at);
            walk.Require(!string.IsNullOrEmpty(l.PVP_LEAGUE_ICON), at + ": no icon");
            if (l.NEXT_LEAGUE_INDEX > 0) walk.Key(leagues.ContainsKey(l.NEXT_LEAGUE_INDEX), l.NEXT_LEAGUE_INDEX, "Pvp_League_Table", at);
            if (l.PVP_FAME_POINT_INDEX > 0) walk.Item(l.PVP_FAME_POINT_INDEX, at + " fame");
            if (l.PVP_LEAGUE_FINALE_REWARD_INDEX_01 > 0) walk.Item(l.PVP_LEAGUE_FINALE_REWARD_INDEX_01, at);
            if (l.PVP_LEAGUE_FINALE_REWARD_INDEX_02 > 0) walk.Item(l.PVP_LEAGUE_FINALE_REWARD_INDEX_02, at);
            if (!string.IsNullOrEmpty(l.PVP_LEAGUE_ICON_NO)) walk.Text(l.PVP_LEAGUE_ICON_NO, at);
        }
        foreach (var (group, rows) in TableManager.PvpRankRewardTable.Datas!)
            foreach (var row in rows)
            {
                walk.Text(row.PVP_RANK_STRING, $"Pvp_Rank_Reward {group}");
                foreach (var item in row.itemList()) walk.Item(item.itemIdx, $"Pvp_Rank_Reward {group}");
            }
        int basic = TableManager.SystemValueTable.GetValue<int>("PVP_BASIC_RANK_REWARD_GROUP_INDEX");
        walk.Key(TableManager.PvpRankRewardTable.ContainsKey(basic), basic, "Pvp_Rank_Reward_Table", "PVP_BASIC_RANK_REWARD_GROUP_INDEX");
        foreach (var map in TableManager.PvpBattleMapTable.Datas!.Values)
            foreach (var skill in map.FieldSkills)
            {
                walk.Key(TableManager.SkillTable.GetData(skill, out var row), skill, "Skill_Table", $"Pvp_Battle_Map {map.INDEX}");
                // The field's caster casts passive skills only.
                if (row.INDEX == skill) walk.Require(row.SKILL_TYPE == SkillType.PASSIVE, $"Pvp_Battle_Map {map.INDEX}: field skill {skill} is not passive");
            }
        walk.Key(TableManager.WorldMapSettingTable.ContainsKey(new(BattleContentType.PVP, 0)), 0, "World_Map_Setting_Table", "PvP battles");
    }

    private static void WorldMaps(ReferenceWalk walk)
    {
        foreach (var (key, rows) in TableManager.WorldMapSettingTable.Datas!)
        {
            var at = $"World_Map_Setting {key.eUSE_CONTENT}/{key.ID}";
            if (rows.Count > 1) walk.Require(rows.Sum(r => r.MAP_RATE) == 1000, at + ": map rates do not add up to 1000");
            foreach (var row in rows)
            {
                var variants = Enumerable.Range(1, 4).Select(row.GetVariant).ToList();
                walk.Require(variants.Sum(v => v.Rate) == 1000, at + ": variant rates do not add up to 1000");
                foreach (var v in variants.Where(v => v.Rate > 0))
                {
                    walk.Require(!string.IsNullOrEmpty(v.MapFileName), at + ": a variant without a map");
                    if (v.BgmGroup >= 1) walk.Key(TableManager.WorldMapRandBgmTable.ContainsKey(v.BgmGroup), v.BgmGroup, "World_Map_Rand_Bgm_Table", at);
                }
            }
        }
        foreach (var (group, tracks) in TableManager.WorldMapRandBgmTable.Datas!)
        {
            walk.Require(tracks.Sum(t => t.BGM_RATE) == 1000, $"World_Map_Rand_Bgm {group}: rates do not add up to 1000");
            foreach (var track in tracks)
                walk.Require(TableManager.SoundTable.GetData(track.BGM_FILE!, out var sound) && sound.SOUND_TYPE == SoundTableType.BGM,
                    $"World_Map_Rand_Bgm {group}: '{track.BGM_FILE}' is no music of the sound table");
        }
    }

    private static void MissionsTutorialBookAndCartoons(ReferenceWalk walk)
    {
        foreach (var m in TableManager.missionTable.Datas!.Values)
        {
            var at = $"Mission {m.MISSION_INDEX}";
            walk.Text(m.TITLE_STRINGKEY, at);
            walk.Text(m.TEXT_STRINGKEY, at);
            walk.Require(m.TRIGGER_COUNT >= 1, at + ": no target amount");
            foreach (var reward in m.GetRewardItems())
            {
                walk.Item(reward.itemIdx, at);
                walk.Require(reward.count > 0, at + $": reward {reward.itemIdx} has no amount");
            }
            if (m.TRIGGER == MissionType.TARGET_SCENARIO_CLEAR)
                walk.Key(TableManager.ScenarioChapterTable.ContainsKey(m.VALUE_1), m.VALUE_1, "Scenario_Chapter_Table", at);
        }
        foreach (var q in TableManager.mainQuestTable.Datas!.Values)
            walk.Require(TableManager.missionTable.GetData(q.MISSION_INDEX).REWARD_INDEX.Length >= 1, $"Main_Quest {q.MISSION_INDEX}: no mission with a reward");

        var steps = TableManager.TutorialTable;
        foreach (var t in steps.Datas!.Values)
        {
            var at = $"Tutorial {t.INDEX}";
            walk.Require(Enum.IsDefined(t.GROUP_TYPE) && t.GROUP_TYPE != TutorialType.NONE, at + ": no tutorial group");
            walk.Require(!string.IsNullOrEmpty(t.UI_NAME), at + ": no window");
            if (t.TUTORIAL_NEXT_STEP > 0) walk.Key(steps.ContainsKey(t.TUTORIAL_NEXT_STEP), t.TUTORIAL_NEXT_STEP, "Tutorial_Table", at + " next");
            if (!string.IsNullOrEmpty(t.TUTORIAL_DIALOG_STRING)) walk.Text(t.TUTORIAL_DIALOG_STRING, at);
            if (!string.IsNullOrEmpty(t.GUIDE_TEXT_STRING)) walk.Text(t.GUIDE_TEXT_STRING, at);
            if (!string.IsNullOrEmpty(t.BGM_FILE)) walk.Key(TableManager.SoundTable.ContainsKey(t.BGM_FILE), t.BGM_FILE, "Sound_Table", at);
            if (t.TUTORIAL_CHARACTER_ID_JP > 0)
            {
                walk.Key(TableManager.CharacterTable.ContainsKey(t.TUTORIAL_CHARACTER_ID_JP), t.TUTORIAL_CHARACTER_ID_JP, "Character_Table", at);
                if (!string.IsNullOrEmpty(t.VOICE_FILE_JP))
                    walk.Key(TableManager.FacialEmotionTable.ContainsKey(t.VOICE_FILE_JP), t.VOICE_FILE_JP, "FacialEmotion_Table", at);
            }
            walk.Key(TableManager.TutorialServerSendTable.ContainsKey((int)t.GROUP_TYPE), t.GROUP_TYPE, "Tutorial_ServerSend_Table", at);
        }

        var book = TableManager.dicChatacterTable;
        foreach (var d in book.Datas!.Values)
            walk.Key(TableManager.CharacterTable.ContainsKey(d.CHARACTER_ID), d.CHARACTER_ID, "Character_Table", $"Dic_Character {d.DIC_CHARACTER_INDEX}");
        foreach (var step in TableManager.dicNormalTable.Datas!.Values) walk.Item(step.REWARD_ITEM, $"Dic_Normal {step.INDEX}");
        foreach (var set in TableManager.dicSetTable.Datas!.Values)
        {
            var at = $"Dic_Set {set.INDEX}";
            walk.Text(set.DIC_TITLE_STRINGKEY, at);
            walk.Text(set.DIC_TEXT_STRINGKEY, at);
            walk.Item(set.REWARD_ITEM, at);
            foreach (var member in set.DIC_CHARACTER_INDEX) walk.Key(book.ContainsKey(member), member, "Dic_Character_Table", at);
        }

        foreach (var c in TableManager.CartoonFourCutTable.Datas!.Values)
        {
            walk.Text(c.FOURCUT_CARTOON_TITLE_STRING, $"Fourcut_Cartoon {c.GROUP_ID}");
            walk.Require(TableManager.CartoonFourCutTable.GetLocalizeCartoonPath(c.GROUP_ID) is { Count: > 0 }, $"Fourcut_Cartoon {c.GROUP_ID}: no pictures");
        }
        foreach (var c in TableManager.CartoonOneCutTable.Datas!.Values)
        {
            walk.Text(c.ONECUT_CARTOON_TITLE_STRING, $"Onecut_Cartoon {c.INDEX}");
            walk.Require(!string.IsNullOrEmpty(c.CARTOON_RESOURCE_TW), $"Onecut_Cartoon {c.INDEX}: no picture");
        }
    }

    // Values that name an item: by the name's ending, and the few whose names do not say so.
    private static readonly Regex ItemValueName = new("(_ITEM_INDEX|_ITEM_ID|_TICKET_INDEX)$");
    private static readonly string[] OtherItemValueNames = ["NICK_NAME_CHANGE_ID", "PVP_ALL_CLEAR_MATCH_LIST_REWARD_INDEX"];

    private static void SystemValues(ReferenceWalk walk)
    {
        var values = TableManager.SystemValueTable;
        foreach (var name in OtherItemValueNames)
            walk.Require(values.ContainsKey(name), $"System_Value: no {name}");
        foreach (var row in values.Datas!.Values.Where(r => ItemValueName.IsMatch(r.NAME!) || OtherItemValueNames.Contains(r.NAME)))
            walk.Item(values.GetValue<int>(row.NAME!), "System_Value " + row.NAME);

        int debuff = values.GetValue<int>("GUILDWAR_FRONTIER_DEBUFF_ID");
        walk.Key(TableManager.SkillTable.ContainsKey(debuff), debuff, "Skill_Table", "System_Value GUILDWAR_FRONTIER_DEBUFF_ID");
        foreach (var boss in Enum.GetValues<eGuildRaidBossType>().Where(b => b != eGuildRaidBossType.NONE))
        {
            var name = GuildRaidRewards.SeasonRewardValueName(boss);
            int group = values.GetValue<int>(name);
            if (group > 0) walk.Key(TableManager.sGuildRaidRewardTable.ContainsKey(group), group, "Guild_Raid_Reward_Table", "System_Value " + name);
        }
    }
}
