using Q7.Engine;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.Tables.City;

/// <summary>The content set's city, item, rune and guild rows: they load, and everything they name exists.</summary>
[Trait("Kind", "Headless")]
public class CityContentTests
{
    private static TableHost Load()
    {
        var host = HeroContent.Load();
        CityTables.ReadRecordsFromTables();
        return host;
    }

    private static IEnumerable<T> Rows<T>(IntKeyTable<T> table) where T : struct, ITableRow<int> => table.Datas!.Values;

    private static IEnumerable<T> Rows<T>(IntKeyGroupTable<T> table) where T : struct, ITableRow<int> => table.Datas!.Values.SelectMany(l => l);

    private static IEnumerable<TableBase> OwnTables() =>
    [
        TableManager.BuildingBaseTable, TableManager.BuildingTable, TableManager.BuildingStartTable, TableManager.BuildingAbilityTable,
        TableManager.BuildingDecTable, TableManager.BuildingColorTable, TableManager.BuilderTable, TableManager.BuildingArmyCampTable,
        TableManager.BuildingBlackSmithTable, TableManager.BuildingHeroTrainingTable, TableManager.BuildingHeroTrainingRTable,
        TableManager.BuildingSkillTrainingTable, TableManager.BuildingSkillTrainingRTable, TableManager.BuildingTacticsTable,
        TableManager.BuildingTacticsSkillTable, TableManager.DominionNPCTable, TableManager.DominionTextureTable, TableManager.ItemTable,
        TableManager.ItemAutoMakeTable, TableManager.ItemRecoverTable, TableManager.ItemBoxTable, TableManager.RuneTable,
        TableManager.RuneAbilityTable, TableManager.RuneSetTable, TableManager.RuneUpgradeTable, TableManager.RuneDuctilityTable,
        TableManager.RuneBreakTable, TableManager.GuildAuthorityTable, TableManager.GuildMarkResourceTable, TableManager.GuildMarkColorTable,
        TableManager.GuildRestrictJoinTable, TableManager.GuildWarListTable, TableManager.sGuildWarBaseLineTable,
        TableManager.GuildWarNPCNameTable, TableManager.GuildWarCategoryTable, TableManager.GuildWarRemarksTable,
        TableManager.GuildWarRankTable, TableManager.GuildWarRewardTable, TableManager.GuildWarPersonalRewardTable,
        TableManager.GuildRaidTable, TableManager.GuildRaidNPCTable, TableManager.sGuildRaidRewardTable, TableManager.GuildRaidAITable,
        TableManager.GuildRaidPatternTable,
    ];

    [Fact]
    public void Every_table_loads_with_rows_and_the_new_account_owns_a_palace_and_the_four_camps()
    {
        using var host = Load();

        Assert.All(OwnTables(), t => Assert.True(t.IsLoaded && t.Count > 0, t.FileName));
        var owned = Rows(TableManager.BuildingStartTable).Select(r => TableManager.BuildingBaseTable.GetData(r.Key)).ToList();
        Assert.Contains(owned, b => TableManager.BuildingTable.GetData(b.BUILDING_INDEX).BUILD_TYPE == BuildingType.PALACE && b.LEVEL == 1);
        foreach (var arm in new[] { ArmType.FOOTMAN, ArmType.HORSEMAN, ArmType.BOWMAN, ArmType.SPECIAL })
            Assert.Contains(owned, b => b.GROUP_ID == BuildingData.GetSoldierCampGroupId(arm));
        Assert.Equal([10001, 10002, 10003], new[] { ItemType.GOLD, ItemType.CASH, ItemType.STAMINA }.Select(t => TableManager.ItemTable.Find(r => r.ITEM_TYPE == t).INDEX));
        Assert.True(Enumerable.Range(10001, 20).All(TableManager.ItemTable.ContainsKey), "items 10001 to 10020 are defined");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_building_row_names_rows_that_exist_and_every_level_chain_climbs_to_a_top()
    {
        using var host = Load();
        var walk = new ReferenceWalk();
        var bases = TableManager.BuildingBaseTable;
        var camps = TableManager.BuildingArmyCampTable;

        foreach (var b in Rows(bases))
        {
            string at = $"Building_Base_Table {b.INDEX}";
            var level = TableManager.BuildingTable.GetData(b.BUILDING_INDEX);
            walk.Key(TableManager.BuildingTable.ContainsKey(b.BUILDING_INDEX), b.BUILDING_INDEX, "Building_Table", at);
            walk.Key(TableManager.DominionTextureTable.ContainsKey(b.TEXTURE_INDEX), b.TEXTURE_INDEX, "DominionTexture_Table", at);
            walk.Key(bases.ContainsKey(b.UPGRADE_BUILDING), b.UPGRADE_BUILDING, "Building_Base_Table", at + " UPGRADE_BUILDING");
            if (b.NEXT_INDEX > 0)
                walk.Require(bases.GetData(b.NEXT_INDEX) is var next && next.GROUP_ID == b.GROUP_ID && next.LEVEL == b.LEVEL + 1, $"{at}: NEXT_INDEX is not its next level");
            walk.Text(level.NAME_STRING, at);
            if (level.BUILD_TYPE is >= BuildingType.FOOTMAN_CAMP and <= BuildingType.SPECIAL_CAMP && b.LEVEL > 0)
            {
                var slots = camps.GetData(level.BUILD_TYPE.ToString(), b.LEVEL);
                walk.Require(slots is { Count: > 0 }, $"{at}: the camp has no soldier slots at level {b.LEVEL}");
                foreach (var slot in slots ?? [])
                {
                    walk.Require(TableManager.SoldierTable.ContainsKey(new(slot.SOLDIER_GROUP_ID, slot.SOLDIER_GRADE)), $"{at}: no soldier {slot.SOLDIER_GROUP_ID}/{slot.SOLDIER_GRADE}");
                    walk.Require(TableManager.SoldierTable.ContainsKey(new(slot.SOLDIER_GROUP_ID, slot.NEXT_LEVEL)), $"{at}: no next soldier {slot.SOLDIER_GROUP_ID}/{slot.NEXT_LEVEL}");
                    walk.Text(slot.STRING_DESC_1, at);
                }
            }
        }
        walk.Require(Rows(bases).All(b => b.NEXT_INDEX < 1 || bases.GetData(b.NEXT_INDEX).INDEX != b.INDEX), "a level chain loops");
        foreach (var d in Rows(TableManager.BuildingDecTable))
            walk.Key(TableManager.DominionTextureTable.ContainsKey(d.Key), d.Key, "DominionTexture_Table", "Building_Dec_Table");
        foreach (var b in Rows(TableManager.BuilderTable)) walk.Item(b.BUY_ITEM_INDEX, $"Builder_Table {b.Key}");
        walk.Key(TableManager.BuildingColorTable.ContainsKey(sBuildingColorTable.DefaultColorKey), 1, "Building_Color_Table", "decorations");
        foreach (var slot in Rows(TableManager.BuildingHeroTrainingTable))
        {
            var list = TableManager.BuildingHeroTrainingRTable.GetData(slot.Key) ?? [];
            walk.Require(list.Select(r => r.BUILDING_LEVEL).SequenceEqual(Enumerable.Range(1, list.Count)) && list.Count > 0, $"hero training slot {slot.Key}: levels 1, 2, 3… in order");
            foreach (var r in list) walk.Item(r.COST_ITEM, $"Building_HeroTraining_R_Table {slot.Key}");
        }
        foreach (var r in Rows(TableManager.BuildingSkillTrainingRTable)) walk.Item(r.COST_ITEM, "Building_SkillTraining_R_Table");
        foreach (var skill in Rows(TableManager.BuildingTacticsSkillTable))
        {
            foreach (var a in skill.ABILITY_INDEX) walk.Key(TableManager.BuildingAbilityTable.ContainsKey(a), a, "Building_Ability_Table", $"tactics skill {skill.Key}");
            walk.Text(skill.NAME_STRING, $"tactics skill {skill.Key}");
            walk.Text(skill.DESC_STRING, $"tactics skill {skill.Key}");
        }
        Assert.Empty(walk.Problems);
    }

    [Fact]
    public void Every_item_box_rune_and_soul_names_rows_that_exist()
    {
        using var host = Load();
        var walk = new ReferenceWalk();
        var boxes = TableManager.ItemBoxTable;
        var values = TableManager.SystemValueTable;

        foreach (var item in Rows(TableManager.ItemTable))
        {
            string at = $"Item_Table {item.INDEX}";
            walk.Text(item.NAME_STRING, at);
            walk.Text(item.DESC_STRING, at);
            if (item.SELL_ITEM_INDEX > 0) walk.Item(item.SELL_ITEM_INDEX, at + " SELL_ITEM_INDEX");
            if (item.ITEM_TYPE is ItemType.RANDOM_BOX or ItemType.SELECT_BOX or ItemType.ITEM_BOX)
                walk.Require(boxes.GetGroupItemBoxDataList(item.VALUE_1) is { Count: > 0 }, $"{at}: box group {item.VALUE_1} is empty");
            if (item.ITEM_TYPE == ItemType.SOUL)
            {
                var make = TableManager.ItemAutoMakeTable.GetData(item.INDEX);
                walk.Require(make.ITEM_COUNT > 0 && TableManager.CharacterTable.ContainsKey(make.CHARACTER_ID), $"{at}: the soul releases no hero");
            }
            if (item.ITEM_TYPE == ItemType.RUNE) walk.Key(TableManager.RuneTable.ContainsKey(item.INDEX), item.INDEX, "Rune_Table", at);
        }
        foreach (var entry in Rows(boxes))
        {
            if (entry.IsCharacter) walk.Key(TableManager.CharacterTable.ContainsKey(entry.ITEM_INDEX), entry.ITEM_INDEX, "Character_Table", $"Item_Box_Table {entry.INDEX}");
            else walk.Item(entry.ITEM_INDEX, $"Item_Box_Table {entry.INDEX}");
        }
        foreach (var r in Rows(TableManager.ItemRecoverTable)) walk.Item(r.Key, "Item_Recover_Table");
        walk.Item(values.GetValue<int>("PVP_TICKET_INDEX"), "PVP_TICKET_INDEX");
        walk.Require(TableManager.ItemRecoverTable.ContainsKey(values.GetValue<int>("PVP_TICKET_INDEX")), "the duel ticket refills");

        foreach (var rune in Rows(TableManager.RuneTable))
        {
            string at = $"Rune_Table {rune.INDEX}";
            walk.Require(rune.ItemTableData.ITEM_TYPE == ItemType.RUNE, $"{at}: no rune item row");
            walk.Require(TableManager.RuneSetTable.GetData(rune.SET_GROUP_ID) is [var set, ..] && TableManager.RuneAbilityTable.ContainsKey(set.ABILITY_INDEX), $"{at}: set {rune.SET_GROUP_ID}");
            walk.Item(rune.RELEASE_ITEM_INDEX, at);
            walk.Text(rune.SET_DESC, at);
            int max = values.GetValue<int>(RuneCosts.MaxLevelValueName(rune.STAR_GRADE));
            var upgrades = TableManager.RuneUpgradeTable.GetData(rune.STAR_GRADE) ?? [];
            walk.Require(max > 0 && upgrades.Select(u => u.LEVEL).SequenceEqual(Enumerable.Range(0, max)), $"{at}: upgrade rows 0 to {max - 1}");
            for (int level = 0; level <= max; level++)
                walk.Require(TableManager.RuneBreakTable.ContainsKey(new(rune.INDEX, rune.STAR_GRADE, level)), $"{at}: no break row at level {level}");
        }
        foreach (var u in Rows(TableManager.RuneUpgradeTable))
        {
            walk.Item(u.UPGRADE_ITEM_INDEX, "Rune_UpGrade_Table");
            walk.Item(u.SPECIAL_UPGRADE_ITEM_INDEX, "Rune_UpGrade_Table");
        }
        var fallback = TableManager.RuneDuctilityTable.GetReRollRow(99);
        walk.Require(fallback.Key == sRuneDuctilityTable.FallbackCount, "re-rolls beyond the table have a price");
        foreach (var d in Rows(TableManager.RuneDuctilityTable))
        {
            walk.Item(d.DUCTILITY_ITEM_INDEX_1, "Rune_Ductility_Table");
            walk.Item(d.DUCTILITY_ITEM_INDEX_2, "Rune_Ductility_Table");
        }
        foreach (var b in TableManager.RuneBreakTable.Datas!.Values)
        {
            walk.Item(b.SELL_ITEM_INDEX_1, "Rune_Break_Table");
            if (b.SELL_ITEM_INDEX_2 > 0) walk.Item(b.SELL_ITEM_INDEX_2, "Rune_Break_Table");
        }
        foreach (var a in Rows(TableManager.RuneAbilityTable)) walk.Text(a.NAME_STRING, $"Rune_Ability_Table {a.INDEX}");
        foreach (var s in Rows(TableManager.RuneSetTable)) walk.Text(s.SET_NAME, $"Rune_Set_Table {s.Key}");
        Assert.Empty(walk.Problems);
    }

    [Fact]
    public void Every_guild_war_and_raid_row_names_rows_that_exist_and_the_bosss_pattern_chains_end()
    {
        using var host = Load();
        var walk = new ReferenceWalk();
        var values = TableManager.SystemValueTable;
        var bases = TableManager.GuildWarListTable;

        Assert.Equal([1, 2, 3, 4], TableManager.GuildAuthorityTable.Datas!.Keys);
        Assert.True(GuildMark.Default.All(k => TableManager.GuildMarkResourceTable.ContainsKey(k) || TableManager.GuildMarkColorTable.ContainsKey(k)));
        Assert.Equal(Enumerable.Range(1, TableManager.GuildRestrictJoinTable.Count), TableManager.GuildRestrictJoinTable.Datas!.Keys);
        foreach (var kind in Enum.GetValues<sGuildAuthorityTableData.eGuildAuthorityType>()) walk.Text("UI_GUILD_TEXT_" + kind, "authority popup");

        foreach (var castle in new[] { sGuildWarListTableData.CastleTeamA, sGuildWarListTableData.CastleTeamB, sGuildWarListTableData.CastleTeamC })
            walk.Require(bases.GetData(castle).eBaseType == eGvGBaseType.CASTLE, $"castle {castle}");
        foreach (var b in Rows(bases))
        {
            string at = $"Guild_War_List_Table {b.Key}";
            walk.Text(b.BASE_NAME, at);
            foreach (var to in b.BasePathList) walk.Require(bases.GetData(to).BasePathList.Contains(b.Key), $"{at}: the road to {to} runs one way");
            foreach (var skill in new[] { b.BASE_BUFF_INDEX, b.BASE_ENDURANCE_DEBUFF_INDEX }.Where(s => s > 0))
                walk.Key(TableManager.SkillTable.ContainsKey(skill), skill, "Skill_Table", at);
            if (b.eBaseType == eGvGBaseType.BASE_NPC) walk.Key(TableManager.GuildWarNPCNameTable.GetData(b.Key, out _), b.Key, "Guild_War_Npc_Name_Table", at);
            else if (b.eRealmType is eGvGRealmType.TEAM_A or eGvGRealmType.TEAM_B or eGvGRealmType.TEAM_C)
                foreach (var to in b.BasePathList)
                    walk.Require(TableManager.sGuildWarBaseLineTable.GetData(b.Key)?.Any(l => l.END_BASE_ID == to) == true, $"{at}: no line to {to}");
        }
        walk.Key(TableManager.SkillTable.ContainsKey(values.GetValue<int>("GUILDWAR_FRONTIER_DEBUFF_ID")), "GUILDWAR_FRONTIER_DEBUFF_ID", "Skill_Table", "system value");
        foreach (var c in Rows(TableManager.GuildWarCategoryTable))
            walk.Require(TableManager.GuildWarRemarksTable.GetRemarksCategoryList(c.CATEGORY_NUMBER) is { Count: > 0 }, $"category {c.Key} has no entries");
        for (int n = 1; n <= values.GetValue<int>("GUILDWAR_REWARD_GUILD_REWARD_COUNT"); n++)
            walk.Require(Rows(TableManager.GuildWarRankTable).Any(r => r.GRADE_RANK == values.GetValue<int>($"GUILDWAR_REWARD_ALL_RANK_TOP_{n}")), $"top rank {n}");
        foreach (var wins in new[] { 1, 3, 5, 7, 9 })
            walk.Require(TableManager.GuildWarRewardTable.GetData(sGuildWarRewardTableData.PersonalReward)!.Any(r => r.REWARD_STEP == values.GetValue<int>(sGuildWarRewardTableData.BattleWinStepValueName(wins)!)), $"win step of {wins} wins");
        var items = Rows(TableManager.GuildWarRankTable).SelectMany(r => r.REWARD_ITEM_ID!)
            .Concat(Rows(TableManager.GuildWarRewardTable).SelectMany(r => r.REWARD_ITEM_ID!))
            .Concat(Rows(TableManager.GuildWarPersonalRewardTable).SelectMany(r => r.REWARD_ITEM_ID!));
        foreach (var id in items.Where(i => i > 0).Distinct()) walk.Item(id, "guild war rewards");

        foreach (var raid in Rows(TableManager.GuildRaidTable))
        {
            string at = $"Guild_Raid_Table {raid.INDEX}";
            walk.Text(raid.BOSS_NAME_KEY, at);
            walk.Item(raid.FINDER_ENTER_ITEM_ID, at);
            walk.Item(raid.OTHERS_ENTER_ITEM_ID, at);
            // A gate raid has no boss: its parts are the raid's NPC group, one a gate position.
            if (raid.BOSS_TYPE == eGuildRaidBossType.GATE)
            {
                var parts = Rows(TableManager.GuildRaidNPCTable).Where(n => n.GROUP_INDEX == raid.RAID_NPC_GROUP_INDEX).Select(n => n.POSITION_NO).ToList();
                walk.Require(parts.Count > 0 && parts.All(p => p is >= 1 and <= 5) && parts.Distinct().Count() == parts.Count, $"{at}: gate parts on distinct gate positions 1 to 5");
                continue;
            }
            var boss = TableManager.CharacterTable.GetData(raid.CHAR_INDEX, out var found) ? found : default;
            walk.Key(boss.INDEX > 0, raid.CHAR_INDEX, "Character_Table", at);
            var set = TableManager.GuildRaidAITable.GetData(boss.AI_INDEX);
            walk.Key(set is not null, boss.AI_INDEX, "Guild_Raid_Boss_AI_Table", at);
            foreach (var group in (set ?? []).Select(r => r.GROUP_INDEX).Distinct())
            {
                var skills = GuildRaidBossAI.ReachableSkills(set!, group, i => TableManager.GuildRaidPatternTable.GetData(i, out var p) ? p : null);
                foreach (var skill in skills)
                    walk.Require(TableManager.SkillTable.GetData(skill).SKILL_TYPE == SkillType.ACTIVE && TableManager.SkillTable.ContainsKey(skill), $"{at}: pattern skill {skill} is no active skill");
            }
            foreach (var row in set ?? []) walk.Key(TableManager.GuildRaidPatternTable.ContainsKey(row.PATTERN_INDEX), row.PATTERN_INDEX, "Guild_Raid_Boss_Pattern_Table", at);
        }
        int season = values.GetValue<int>(GuildRaidRewards.SeasonRewardValueName(eGuildRaidBossType.BOSS));
        walk.Require(GuildRaidRewards.RankingRows(TableManager.sGuildRaidRewardTable, season, GuildRaidTab.GUILD_RANKING).Count > 0, "the boss's season rewards");
        foreach (var r in Rows(TableManager.sGuildRaidRewardTable))
        {
            walk.Text(r.DESC_STRING, "Guild_Raid_Reward_Table");
            foreach (var item in r.itemList) walk.Item(item.itemIdx, "Guild_Raid_Reward_Table");
        }
        foreach (var npc in Rows(TableManager.GuildRaidNPCTable)) walk.Key(TableManager.CharacterTable.ContainsKey(npc.CHAR_INDEX), npc.CHAR_INDEX, "Character_Table", "Guild_Raid_NPC_Table");
        Assert.Empty(walk.Problems);
        Assert.Empty(host.Errors);
    }
}
