using Q7.Game.Tests.Tables.City;
using static Q7.Game.Tests.Data.DataFixture;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class SortOrderTests
{
    private static stCharacterInfo Owned(int seq, int idx, int level) => new() { characterSeq = seq, characterIdx = idx, level = level };

    private static DataFixture HeroFixture()
    {
        var f = new DataFixture();
        f.Heroes(
            Hero(1, rare: 5, star: 3, "N_ZHAO", strAtk: 100, plusStrAtk: 1),
            Hero(2, rare: 4, star: 5, "N_CAO", strAtk: 300, plusStrAtk: 1),
            Hero(3, rare: 4, star: 5, "N_LIU", strAtk: 200, plusStrAtk: 50),
            Hero(4, rare: 4, star: 4, "N_AN", strAtk: 200, plusStrAtk: 1));
        f.Texts(("N_ZHAO", "Zhao"), ("N_CAO", "Cao"), ("N_LIU", "Liu"), ("N_AN", "An"));
        return f;
    }

    [Theory]
    [InlineData(HeroArrayType.Array_Rare, "1 3 2 4")]
    [InlineData(HeroArrayType.Array_Grade, "3 2 4 1")]
    [InlineData(HeroArrayType.Array_Lv, "3 1 2 4")]
    [InlineData(HeroArrayType.Array_Name, "4 2 3 1")]
    [InlineData(HeroArrayType.Array_AtkPhy, "3 2 4 1")]
    public void Owned_heroes_sort_by_the_chosen_key_then_rarity_grade_level_and_name(HeroArrayType kind, string order)
    {
        using var f = HeroFixture();
        // Hero 3 at level 3 has 200 + 50 x 2 = 300 attack, tying hero 2; rarity and grade tie too, so its level decides.
        var heroes = new List<stCharacterInfo> { Owned(1, 1, 1), Owned(2, 2, 1), Owned(3, 3, 3), Owned(4, 4, 1) };

        GameUtil.HeroSort((int)kind, heroes);

        Assert.Equal(order, string.Join(" ", heroes.Select(h => h.characterSeq)));
    }

    [Fact]
    public void A_rarer_hero_comes_first_whatever_its_level_and_equal_heroes_go_by_level_then_name()
    {
        using var f = HeroFixture();
        var heroes = new List<stCharacterInfo> { Owned(1, 2, 90), Owned(2, 3, 90), Owned(3, 1, 1), Owned(4, 2, 91) };

        GameUtil.HeroSort((int)HeroArrayType.Array_Rare, heroes);

        // Cao and Liu tie on rarity, grade and level 90: the name decides.
        Assert.Equal("3 4 1 2", string.Join(" ", heroes.Select(h => h.characterSeq)));
    }

    [Fact]
    public void Stat_orders_use_the_base_stat_and_ignore_what_runes_add()
    {
        using var f = HeroFixture();
        var runed = Owned(1, 4, 1);
        runed.runes = [Rune(1, RuneRing)];
        runed.strAtk = 9999;
        var heroes = new List<stCharacterInfo> { runed, Owned(2, 2, 1) };

        GameUtil.HeroSort((int)HeroArrayType.Array_AtkPhy, heroes);

        Assert.Equal(new[] { 2, 1 }, heroes.Select(h => h.characterSeq));
        Assert.Equal(200, heroes[1].GetStatStrAtk().common);
        Assert.Equal(1000L + 100 * 9, Owned(9, 2, 10).GetStatHP().common);
    }

    [Fact]
    public void Unknown_sort_kinds_and_the_level_order_of_rows_leave_the_list_as_it_is()
    {
        using var f = HeroFixture();
        var heroes = new List<stCharacterInfo> { Owned(4, 4, 1), Owned(1, 1, 1) };
        var rows = new List<sCharacterTableData> { Hero(4, 4, 4, "N_AN"), Hero(1, 5, 3, "N_ZHAO") };

        GameUtil.HeroSort(99, heroes);
        GameUtil.HeroSort(HeroArrayType.Array_Lv, rows);

        Assert.Equal(new[] { 4, 1 }, heroes.Select(h => h.characterSeq));
        Assert.Equal(new[] { 4, 1 }, rows.Select(r => r.INDEX));

        GameUtil.HeroSort(HeroArrayType.Array_Rare, rows);
        Assert.Equal(new[] { 1, 4 }, rows.Select(r => r.INDEX));
    }

    [Fact]
    public void Different_name_keys_with_equal_texts_tie_on_the_name_order()
    {
        using var f = new DataFixture();
        f.Texts(("K1", "Same"), ("K2", "Same"));
        var low = Hero(1, 1, 1, "K1");
        var high = Hero(2, 5, 5, "K2");
        var forward = new List<sCharacterTableData> { low, high };
        var backward = new List<sCharacterTableData> { high, low };

        GameUtil.HeroSort(HeroArrayType.Array_Name, forward);
        GameUtil.HeroSort(HeroArrayType.Array_Name, backward);

        // A tie leaves a pair as it was, whichever way round it came.
        Assert.Equal(new[] { 1, 2 }, forward.Select(r => r.INDEX));
        Assert.Equal(new[] { 2, 1 }, backward.Select(r => r.INDEX));
        Assert.True(GameUtil.HeroDefaultSort(low, high, 1, 1) > 0);
    }

    [Fact]
    public void Runes_go_by_stars_level_part_then_newest_number()
    {
        using var f = new DataFixture();
        var runes = new List<stRune>
        {
            Rune(1, RuneStar3, level: 9), Rune(2, RuneRing, level: 1), Rune(3, RuneHeadband, level: 1),
            Rune(4, RuneRing, level: 2), Rune(5, RuneHeadband, level: 1),
        };
        UserData.RuneAddAndRefresh(runes);
        var asItems = runes.Select(r => r.AsItem()).ToList();

        GameUtil.RuneSort(runes);
        GameUtil.RuneSort(asItems);

        Assert.Equal(new[] { 4, 5, 3, 2, 1 }, runes.Select(r => r.runeSeq));
        Assert.Equal(new[] { 4, 5, 3, 2, 1 }, asItems.Select(i => i.itemSeq));
    }

    [Fact]
    public void Soul_items_go_by_item_then_the_smaller_stack()
    {
        var souls = new List<stItem> { Item(1, 20, 5), Item(2, 10, 9), Item(3, 20, 1) };
        GameUtil.HeroSoulSort(souls);
        Assert.Equal(new[] { 2, 3, 1 }, souls.Select(i => i.itemSeq));
    }

    [Theory]
    [InlineData(GuildMemberSort.GUILD_USER_GRADE, "master lv60 lv50-new lv50-old lv50-bad")]
    [InlineData(GuildMemberSort.USER_LV, "lv60 lv50-new lv50-old lv50-bad master")]
    [InlineData(GuildMemberSort.CONNECT_TIME, "lv50-new lv60 lv50-old master lv50-bad")]
    public void Guild_members_sort_by_the_chosen_key_and_an_unreadable_online_time_counts_as_earliest(GuildMemberSort kind, string order)
    {
        var members = new List<stGuildMember>
        {
            new() { userId = "lv50-bad", grade = 3, level = 50, lastOnlineTime = "soon" },
            new() { userId = "lv50-old", grade = 3, level = 50, lastOnlineTime = "2024-01-01 10:00:00" },
            new() { userId = "master", grade = 0, level = 10, lastOnlineTime = "2023-12-31 00:00:00" },
            new() { userId = "lv60", grade = 3, level = 60, lastOnlineTime = "2024-01-02 00:00:00" },
            new() { userId = "lv50-new", grade = 3, level = 50, lastOnlineTime = "2024-01-03 00:00:00" },
        };

        GameUtil.GuildMemeberSort((int)kind, members);
        GameUtil.GuildMemeberSort(7, members);

        Assert.Equal(order, string.Join(" ", members.Select(m => m.userId)));
    }

    [Fact]
    public void Missions_go_by_reward_state_then_daily_clear_first_then_progress_then_number()
    {
        using var f = new DataFixture();
        RecordTables.missionTable = new RowTable<int, sMissionTableData>(r => r.MISSION_INDEX,
            [new() { MISSION_INDEX = 5, TRIGGER = MissionType.DAY_MISSON_CLEAR }, new() { MISSION_INDEX = 6, TRIGGER = MissionType.LOGIN_COUNT }]);
        var missions = new List<stMission>
        {
            new() { missionIdx = 6, count = 9, reward = 1 },
            new() { missionIdx = 5, count = 1, reward = 1 },
            new() { missionIdx = 3, count = 9, reward = 1 },
            new() { missionIdx = 1, count = 0, reward = 0 },
            new() { missionIdx = 2, count = 4, reward = 1 },
        };

        GameUtil.missionListSort(missions);

        Assert.Equal(new[] { 1, 5, 3, 6, 2 }, missions.Select(m => m.missionIdx));
    }

    [Fact]
    public void Bad_word_mappings_are_kept_longest_first_without_empty_inputs_and_built_once()
    {
        using var f = new DataFixture();
        RecordTables.BadWordMappings = () =>
        [
            new() { INDEX = 1, IN_PUT = "ab" }, new() { INDEX = 2, IN_PUT = "" }, new() { INDEX = 3, IN_PUT = "abc" },
            new() { INDEX = 4, IN_PUT = null }, new() { INDEX = 5, IN_PUT = "a" },
        ];

        var sorted = GameUtil.GetSortedBadWordMappings();
        RecordTables.BadWordMappings = () => [];

        Assert.Equal(new[] { 3, 1, 5 }, sorted.Select(r => r.INDEX));
        Assert.Same(sorted, GameUtil.GetSortedBadWordMappings());
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(150, 1, 0.5f)]
    [InlineData(200, 2, 0f)]
    [InlineData(500, 3, 1f)]
    [InlineData(500, 9, 1f)]
    public void Skill_progress_runs_from_the_level_row_to_the_next(int exp, int level, float percent)
    {
        using var f = new DataFixture();
        sSkillExpTableData[] rows =
        [
            new() { GROUP_ID = 1, LEVEL = 1, EXP = 100 }, new() { GROUP_ID = 1, LEVEL = 2, EXP = 200 },
            new() { GROUP_ID = 1, LEVEL = 3, EXP = 400 }, new() { GROUP_ID = 1, LEVEL = 4, EXP = 400 },
        ];
        RecordTables.SkillExpGroup = g => g == 1 ? rows : null;

        Assert.Equal(percent, GameUtil.SkillPercent(1, level, exp));
        Assert.Equal(1f, GameUtil.SkillPercent(2, level, Math.Max(exp, 1)));
    }

    [Theory]
    [InlineData(3, 400, true, false)]
    [InlineData(3, 450, true, true)]
    [InlineData(3, 399, false, false)]
    [InlineData(2, 400, false, false)]
    [InlineData(4, 500, true, true)]
    [InlineData(3, 0, false, false)]
    public void A_skill_is_at_its_maximum_at_the_group_maximum_level_with_the_row_experience(int level, int exp, bool byRow, bool byIndex)
    {
        using var f = new DataFixture();
        // Group 1 stops at level 3; its row of level 3 asks 400, the row of level 4 (maximum + 1) 450.
        sSkillExpTableData[] rows =
        [
            new() { GROUP_ID = 1, LEVEL = 1, EXP = 100 }, new() { GROUP_ID = 1, LEVEL = 2, EXP = 200 },
            new() { GROUP_ID = 1, LEVEL = 3, EXP = 400 }, new() { GROUP_ID = 1, LEVEL = 4, EXP = 450 },
        ];
        RecordTables.SkillExpGroup = g => g == 1 ? rows : null;
        CityTables.Load(TableManager.SystemValueTable, """[{"TYPE":"Int32","NAME":"SKILL_MAXLEVEL_1","VALUE":"3"}]""");
        CityTables.Load(TableManager.SkillTable, """[{"INDEX":7001,"EXP_GROUP_ID":1}]""");

        Assert.Equal(byRow, GameUtil.isHeroSkillExpMax(new sSkillTableData { EXP_GROUP_ID = 1 }, level, exp));
        Assert.Equal(byIndex, GameUtil.isHeroSkillExpMax(7001, level, exp));
        Assert.False(GameUtil.isHeroSkillExpMax(7002, level, exp));
    }
}
