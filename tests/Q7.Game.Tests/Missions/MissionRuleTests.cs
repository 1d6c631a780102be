namespace Q7.Game.Tests.Missions;

/// <summary>
/// The mission rows' texts and controls, the merge of a collection into the shown list, and the login bonus's day
/// marks, list heights, first tab and merge, as tables.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class MissionRuleTests
{
    private static sMissionTableData Row(int goal, MissionType trigger = MissionType.SCENARIO_CLEAR) => new() { MISSION_INDEX = 1, TRIGGER_COUNT = goal, TRIGGER = trigger };

    [Theory]
    [InlineData(1500, 20, "20/1,500")]
    [InlineData(1500, 0, "0/1,500")]
    [InlineData(3, 7, "3/3")]
    [InlineData(1, 1, "1/1")]
    public void The_progress_shows_the_smaller_of_count_and_goal_over_the_goal_in_thousands(int goal, int count, string shown) =>
        Assert.Equal(shown, Row(goal).FormatProgress(count));

    [Theory]
    [InlineData("Clear {0} chapters.", 1500, "Clear 1,500 chapters.")]
    [InlineData("Clear {1} and {x} chapters.", 1500, "Clear {1} and {x} chapters.")]
    [InlineData("", 3, "")]
    public void A_description_takes_the_goal_only_where_it_has_the_goal_mark(string text, int goal, string shown) =>
        Assert.Equal(shown, Row(goal).FormatText(text));

    [Theory]
    [InlineData(MissionType.SCENARIO_CLEAR, 1, eMissionControl.COLLECT)]
    [InlineData(MissionType.SCENARIO_CLEAR, 2, eMissionControl.GO)]
    [InlineData(MissionType.LOGIN_COUNT, 2, eMissionControl.COLLECT_OFF)]
    [InlineData(MissionType.DAY_MISSON_CLEAR, 2, eMissionControl.COLLECT_OFF)]
    [InlineData(MissionType.TARGET_CHRONICLE_CLEAR, 2, eMissionControl.COLLECT_OFF)]
    [InlineData(MissionType.LOGIN_COUNT, 3, eMissionControl.CLEARED)]
    [InlineData(MissionType.GACHA_COUNT, 4, eMissionControl.NONE)]
    [InlineData(MissionType.GACHA_COUNT, 0, eMissionControl.NONE)]
    public void A_row_shows_one_control_by_its_state_and_trigger(MissionType trigger, int reward, eMissionControl control) =>
        Assert.Equal(control, MissionRules.ControlOf(trigger, reward));

    [Fact]
    public void The_gauge_is_not_capped_by_the_rule_and_a_count_above_the_goal_fills_it()
    {
        Assert.Equal(2f, MissionRules.Fill(6, 3));
        Assert.Equal(0.5f, MissionRules.Fill(750, 1500));
        Assert.Equal(0f, MissionRules.Fill(4, 0));
    }

    private static stMission M(int idx, int count, int reward) => new() { missionIdx = idx, count = count, reward = reward };

    [Fact]
    public void A_follow_up_takes_the_collected_missions_place_and_unknown_missions_are_dropped()
    {
        var list = new List<stMission> { M(1, 5, 1), M(2, 0, 2), M(3, 1, 3) };
        // The collected mission replaces itself, then its follow-up takes its place; the last one finds no place left.
        MissionRules.Merge(list, [M(1, 5, 3), M(9, 5, 2), M(8, 0, 2)], collectedIdx: 1);
        Assert.Equal([(9, 5, 2), (2, 0, 2), (3, 1, 3)], list.Select(m => (m.missionIdx, m.count, m.reward)));

        // The reply holding only the follow-up: it stands where the collected mission stood.
        list = [M(1, 5, 1), M(2, 0, 2)];
        MissionRules.Merge(list, [M(9, 5, 2)], collectedIdx: 1);
        Assert.Equal([9, 2], list.Select(m => m.missionIdx));
        Assert.Equal(0, MissionRules.CountCollected(list));
    }

    // ---- login bonus ----

    private static sLoginBonusData Day(int index, int day) => new() { INDEX = index, DAY = day, GROUP_ID = 10 };

    private static readonly sLoginBonusData[] Week = [Day(101, 1), Day(102, 2), Day(103, 3), Day(104, 4)];

    private static stLoginbonus Bonus(int progress, int chk, params (int idx, int day, int chk)[] checks) => new()
    {
        type = LoginBonusType.DAILY_LOOP, grpId = 10, progress = progress, chk = chk, todayIdx = 103,
        checkList = [.. checks.Select(c => new stLoginbonusCheck { idx = c.idx, day = c.day, chk = c.chk })],
    };

    public static TheoryData<string, stLoginbonus, string> DayMarkCases => new()
    {
        { "progress 1, today waiting", Bonus(1, 0, (0, 3, 0)), "1100" },
        { "progress 1, today's entry collected", Bonus(1, 0, (0, 3, 1)), "1110" },
        { "progress 1, chk -1 and the day's entry 1", Bonus(1, -1, (0, 3, 1)), "1110" },
        { "progress 1, chk -1 and the day's entry 2", Bonus(1, -1, (0, 3, 2)), "1100" },
        { "entries by index", Bonus(0, 0, (101, 9, 1), (102, 9, 0)), "1000" },
        { "no entries", Bonus(0, 0), "0000" },
    };

    [Theory]
    [MemberData(nameof(DayMarkCases))]
    public void Each_day_is_marked_from_the_check_list(string what, stLoginbonus bonus, string marks)
    {
        var days = LoginBonusRules.Days(bonus, Week);
        Assert.True(marks == string.Concat(days.Select(d => d.isCheck ? '1' : '0')), what);
        Assert.Equal([false, false, true, false], days.Select(d => d.isToday));
    }

    [Theory]
    [InlineData(5, 3, -10f)]
    [InlineData(7, 3, -40f)]
    [InlineData(11, 3, -58f)]
    [InlineData(5, 2, -40f)]
    [InlineData(11, 0, 99f)]
    public void The_day_list_stands_at_the_height_of_its_length(int rows, int places, float y)
    {
        float[] positions = [-58, -40, -10];
        Assert.Equal(y, LoginBonusRules.ListY(rows, positions.Take(places).ToArray(), 99));
    }

    private static stLoginbonus B(LoginBonusType type, int group, int chk) => new() { type = type, grpId = group, chk = chk };

    [Fact]
    public void The_first_tab_is_the_lowest_kind_with_a_reward_waiting_and_a_merge_moves_the_changed_bonus_to_the_end()
    {
        Assert.Equal(LoginBonusType.LIMIT, LoginBonusRules.FirstTab([B(LoginBonusType.DAILY_LOOP, 10, 1), B(LoginBonusType.LIMIT, 20, 0)], 4));
        Assert.Equal(LoginBonusType.DAILY_LOOP, LoginBonusRules.FirstTab([B(LoginBonusType.LIMIT, 20, 1)], 4));
        // A kind without a tab is no candidate.
        Assert.Equal(LoginBonusType.DAILY_LOOP, LoginBonusRules.FirstTab([B(LoginBonusType.LIMIT_EVENT, 30, 0)], 2));

        var merged = LoginBonusRules.Updated([B(LoginBonusType.DAILY_LOOP, 10, 0), B(LoginBonusType.DAILY_LOOP, 11, 0), B(LoginBonusType.LIMIT, 20, 0)],
            [B(LoginBonusType.DAILY_LOOP, 10, 1)]);
        Assert.Equal([(11, 0), (20, 0), (10, 1)], merged.Select(b => (b.grpId, b.chk)));
    }

    [Fact]
    public void A_collections_gains_list_heroes_first_then_items_then_runes_as_items()
    {
        var gains = new stGains
        {
            items = [new stItem { itemIdx = 10001, count = 5 }, new stItem { itemIdx = 10002, count = 2 }],
            runes = [new stGainRune { runeIdx = 20001, count = 1 }],
            characters = [new stCharacterInfo { characterIdx = 1008, characterSeq = 7 }],
        };
        var (shown, heroes) = LoginBonusRules.Gains(gains);
        Assert.Equal([(RewardType.CHARACTER, 1008, 1), (RewardType.ITEM, 10001, 5), (RewardType.ITEM, 10002, 2), (RewardType.ITEM, 20001, 1)],
            shown.Select(s => (s.rewardType, s.idx, s.count)));
        Assert.Equal([7], heroes.Select(h => h.characterSeq));
    }
}
