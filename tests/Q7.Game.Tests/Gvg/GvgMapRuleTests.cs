using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Gvg;

/// <summary>The war map's rules without a window: base kinds and castles, zoom, step ranges and texts, the clock of a step, countdowns, taps, effects once per season, the point animation and the feed.</summary>
[Trait("Kind", "Headless")]
public sealed class GvgMapRuleTests
{
    [Theory]
    [InlineData(0, eGvGBaseType.CASTLE)]
    [InlineData(-1, eGvGBaseType.CASTLE)]
    [InlineData(1, eGvGBaseType.BASE)]
    [InlineData(11, eGvGBaseType.BASE)]
    [InlineData(12, eGvGBaseType.BASE_NPC)]
    [InlineData(40, eGvGBaseType.BASE_NPC)]
    public void A_bases_number_makes_its_kind(int number, eGvGBaseType kind) =>
        Assert.Equal(kind, new sGuildWarListTableData { BASE_NUMBER = number }.eBaseType);

    [Theory]
    [InlineData(1, 301)]
    [InlineData(2, 201)]
    [InlineData(3, 101)]
    [InlineData(0, 301)]
    [InlineData(7, 101)]
    public void A_realms_castle_is_its_own_and_other_realms_are_clamped(int realm, int castle) => Assert.Equal(castle, GvgRules.CastleBaseId(realm));

    [Theory]
    [InlineData(720f, 1100f, 0.7f)]
    [InlineData(720f, 720f, 1f)]
    [InlineData(720f, 1440f, 0.5f)]
    [InlineData(720f, 1000f, 0.8f)]
    public void The_smallest_zoom_fills_the_screen_height_in_tenths(float root, float content, float min) =>
        Assert.Equal(min, GvgRules.MinMapScale(root, content), 3);

    [Theory]
    [InlineData(1f, 100f, 0.7f, 0.9f)]
    [InlineData(1f, -500f, 0.7f, 1.5f)]
    [InlineData(0.75f, 400f, 0.7f, 0.7f)]
    [InlineData(1.9f, -900f, 0.7f, 2f)]
    public void A_pinch_zooms_out_for_a_positive_magnitude_and_stays_within_the_bounds(float scale, float magnitude, float min, float after) =>
        Assert.Equal(after, GvgRules.PinchScale(scale, magnitude, min), 3);

    public static TheoryData<int, bool, bool, bool, bool> StepRanges => new()
    {
        // step → play status, group guilds, map polled, a tap opens
        { 0, false, false, false, false },
        { 100, false, false, false, false },
        { 200, true, false, false, false },
        { 201, true, true, false, true },
        { 300, true, true, true, true },
        { 400, true, true, true, true },
        { 500, true, true, true, true },
        { 600, true, true, true, true },
        { 601, true, true, false, true },
        { 699, true, true, false, true },
        { 700, true, true, false, false },
        { 999, true, true, false, false },
        { 1000, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(StepRanges))]
    public void The_refresh_chain_asks_by_step_ranges_and_taps_open_from_201_to_699(int step, bool status, bool guilds, bool polled, bool taps)
    {
        var s = (eGvGStep)step;
        Assert.Equal((status, guilds, polled), (GvgRules.AsksPlayStatus(s), GvgRules.AsksGroupGuilds(s), GvgRules.RefreshesMap(s)));
        Assert.Equal(taps, GvgRules.TapOf(s, ResultCode.SUCCESS, true, eGvGType.NORMAL).action == GvgRules.TapAction.AskDetail);
    }

    public static TheoryData<ResultCode, bool, eGvGType, GvgRules.TapAction, string?> Taps => new()
    {
        { ResultCode.SUCCESS, true, eGvGType.NORMAL, GvgRules.TapAction.AskDetail, null },
        // "0" or no war group: nothing is asked.
        { ResultCode.SUCCESS, false, eGvGType.NORMAL, GvgRules.TapAction.Nothing, null },
        { ResultCode.GVG_GUILD_CREATE_TIME_IS_AFTER_THE_START_TIME, true, eGvGType.GLOBAL, GvgRules.TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_INFO" },
        { ResultCode.GVG_GUILD_JOIN_TIME_IS_AFTER_THE_START_TIME, true, eGvGType.NORMAL, GvgRules.TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER" },
        { ResultCode.GVG_NOT_ENOUGH_GUILD_MEMBER_COUNT, true, eGvGType.NORMAL, GvgRules.TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER2" },
        { ResultCode.GVG_NOT_ENOUGH_GUILD_MEMBER_COUNT, true, eGvGType.GLOBAL, GvgRules.TapAction.Nothing, null },
        { ResultCode.UNKNOWN_ERROR, true, eGvGType.NORMAL, GvgRules.TapAction.Nothing, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_during_the_war_follows_the_play_status(ResultCode status, bool group, eGvGType kind, GvgRules.TapAction action, string? toast) =>
        Assert.Equal((action, toast), GvgRules.TapOf(eGvGStep.BATTLE, status, group, kind));

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("00", true)]
    [InlineData("N1-3", false)]
    [InlineData("12", false)]
    public void A_war_group_of_0_counts_as_none(string? sguid, bool none) => Assert.Equal(none, new UIGvGMainArgument { sguid = sguid }.sguidIsNullOrEmpty());

    public static TheoryData<int, int, string?, string?> StepTexts => new()
    {
        { 100, 1, "GUILDWAR_MAIN_REQUEST_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REQUEST_TIME_GUIDE_TEXT" },
        { 300, 1, "GUILDWAR_MAIN_PREBATTLE_TIME_TITLE_TEXT", "GUILDWAR_MAIN_PREBATTLE_TIME_GUIDE_TEXT" },
        { 400, 1, "GUILDWAR_MAIN_BATTLE_FRONT_TIME_TITLE_TEXT", "GUILDWAR_MAIN_BATTLE_FRONT_TIME_GUIDE_TEXT" },
        { 400, 2, "GUILDWAR_MAIN_BATTLE_BACK_TIME_TITLE_TEXT", "GUILDWAR_MAIN_BATTLE_BACK_TIME_GUIDE_TEXT" },
        { 500, 0, "GUILDWAR_MAIN_BATTLE_FRONT_TIME_TITLE_TEXT", "GUILDWAR_MAIN_BATTLE_FRONT_TIME_GUIDE_TEXT" },
        { 600, 1, "GUILDWAR_MAIN_REST_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REST_TIME_GUIDE_TEXT" },
        { 720, 1, "GUILDWAR_MAIN_REWARD_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REWARD_TIME_GUIDE_TEXT" },
        { 1000, 1, null, null },
        { 0, 1, null, null },
    };

    [Theory]
    [MemberData(nameof(StepTexts))]
    public void Each_step_has_its_countdown_and_guide_and_the_battle_its_back_phase(int step, int battleSeq, string? title, string? guide) =>
        Assert.Equal(title is null ? null : (title, guide!), GvgRules.StepTextKeys((eGvGStep)step, battleSeq));

    [Theory]
    [InlineData(100, 1, false, "GVG_JOIN_TEXT")]
    [InlineData(300, 1, false, "GUILDWAR_BATTLE_STEP_TEXT")]
    [InlineData(400, 1, false, "GVG_BATTLE_FRONT_TEXT")]
    [InlineData(500, 2, false, "GVG_BATTLE_END_TEXT")]
    [InlineData(600, 1, false, "GVG_REPAIR_TEXT")]
    [InlineData(1000, 1, true, "GVG_START_TEXT")]
    [InlineData(1000, 1, false, "GVG_SEASON_END_TEXT")]
    public void The_step_change_screen_names_what_comes(int step, int battleSeq, bool nextKnown, string key) =>
        Assert.Equal(key, GvgRules.StepChangeKey((eGvGStep)step, battleSeq, nextKnown));

    [Fact]
    public void The_season_end_texts_are_named_after_the_war_kind()
    {
        Assert.Equal(("NORMAL_GUILDWAR_MAIN_SEASON_END_TITLE_TEXT", "NORMAL_GUILDWAR_MAIN_SEASON_END_GUIDE_TEXT"), GvgRules.SeasonEndKeys(eGvGType.NORMAL));
        Assert.Equal("GLOBAL_GUILDWAR_MAIN_SEASON_END_TITLE_TEXT", GvgRules.SeasonEndKeys(eGvGType.GLOBAL).title);
    }

    [Theory]
    // seconds after the step's end → what the update step does
    [InlineData(-5, GvgRules.StepClock.Counting)]
    [InlineData(0, GvgRules.StepClock.Counting)]
    [InlineData(1, GvgRules.StepClock.StepEnded)]
    [InlineData(9.9, GvgRules.StepClock.StepEnded)]
    [InlineData(10, GvgRules.StepClock.AskAgain)]
    [InlineData(60, GvgRules.StepClock.AskAgain)]
    public void On_a_stepped_clock_the_step_end_raises_the_wait_and_ten_seconds_later_asks_again(double afterEnd, GvgRules.StepClock expected)
    {
        var end = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(expected, GvgRules.ClockAt(end.AddSeconds(afterEnd), end, GvgRules.StepChangeDelay));
    }

    [Theory]
    [InlineData(0, 0, 5, 7, "0:05:07")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    // A day or more counts its days in the hours: a three-day battle step must not read as less than a day.
    [InlineData(1, 2, 0, 0, "26:00:00")]
    [InlineData(3, 0, 30, 1, "72:30:01")]
    [InlineData(1, 23, 59, 59, "47:59:59")]
    public void A_countdown_shows_the_whole_hours_of_the_remaining_time(int days, int hours, int minutes, int seconds, string text)
    {
        var remaining = new TimeSpan(days, hours, minutes, seconds);
        Assert.Equal(text, GvgRules.Countdown("{0}:{1:00}:{2:00}", remaining));
        // The base popup's placement line counts by the same rule.
        Assert.Equal((days * 24 + hours, minutes, seconds), GvgRules.CountdownParts(remaining));
    }

    [Fact]
    public void A_countdown_past_its_end_reads_zero_and_a_broken_format_shows_as_it_is()
    {
        Assert.Equal("0:00:00", GvgRules.Countdown("{0}:{1:00}:{2:00}", TimeSpan.FromSeconds(-3)));
        Assert.Equal("Ends {5}", GvgRules.Countdown("Ends {5}", TimeSpan.FromHours(1)));
    }

    [Fact]
    public void A_repair_end_that_is_not_a_time_shows_no_countdown_and_is_logged()
    {
        using var game = new GameTestHost(start: false);
        Assert.Equal(DateTime.MinValue, GvgRules.RepairEndLocal("", 302));
        Assert.Equal(DateTime.MinValue, GvgRules.RepairEndLocal(null, 302));
        Assert.Equal(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc).ToLocalTime(), GvgRules.RepairEndLocal("2026-03-02T10:00:00Z", 302));
        Assert.Equal(DateTime.MinValue, GvgRules.RepairEndLocal("soon", 302));
        Assert.Contains(game.Headless.Logs.Entries, e => e.Level == Q7.Engine.LogLevel.Warning && e.Message.Contains("base 302") && e.Message.Contains("\"soon\""));
    }

    [Fact]
    public void Each_start_effect_shows_once_per_season_and_war_kind()
    {
        using var game = new GameTestHost(start: false);
        game.Host.MakeCurrent();
        var shown = new List<GvgRules.StepEffect>();
        foreach (var (kind, season, step) in new[]
                 {
                     (eGvGType.NORMAL, 1, eGvGStep.BATTLE_READY), (eGvGType.NORMAL, 1, eGvGStep.BATTLE), (eGvGType.NORMAL, 1, eGvGStep.BATTLE),
                     (eGvGType.GLOBAL, 1, eGvGStep.BATTLE), (eGvGType.NORMAL, 1, eGvGStep.REPAIR), (eGvGType.NORMAL, 1, eGvGStep.REPAIR),
                     (eGvGType.NORMAL, 2, eGvGStep.BATTLE), (eGvGType.NORMAL, 2, eGvGStep.REPAIR),
                 })
            shown.Add(GvgRules.TakeStepEffect(kind, season, step));
        Assert.Equal(
        [
            GvgRules.StepEffect.None, GvgRules.StepEffect.BattleStart, GvgRules.StepEffect.None, GvgRules.StepEffect.BattleStart,
            GvgRules.StepEffect.RepairStart, GvgRules.StepEffect.None, GvgRules.StepEffect.BattleStart, GvgRules.StepEffect.RepairStart,
        ], shown);
        Assert.Equal(400, GameUtil.Config_GetInt_Common(ConfigCategory.Game, "GvgBattleStep", 0));
        Assert.Equal(2, GameUtil.Config_GetInt_Common(ConfigCategory.Game, "GvgSeason", 0));
    }

    [Theory]
    // seconds into the phase → pop scale, fade alpha, count value from 100 to 220
    [InlineData(0f, 0f, 1f, 100)]
    [InlineData(0.25f, 1.0f, 0.25f, 160)]
    [InlineData(0.5f, 1f, 0f, 220)]
    [InlineData(0.9f, 1f, 0f, 220)]
    public void The_point_animation_pops_fades_and_counts_in_half_seconds(float t, float scale, float alpha, int count)
    {
        if (t == 0.25f) Assert.InRange(GvgRules.PopScale(t), 0.9f, 1.1f);
        else Assert.Equal(scale, GvgRules.PopScale(t), 3);
        Assert.Equal(alpha, GvgRules.FadeAlpha(t), 3);
        Assert.Equal(count, GvgRules.CountValue(100, 220, t));
    }

    [Theory]
    [InlineData(120, "+120")]
    [InlineData(0, "+0")]
    [InlineData(-5, "+0")]
    public void A_gain_text_never_goes_below_zero(int gain, string text) => Assert.Equal(text, GvgRules.GainText(gain));

    [Fact]
    public void The_feed_keeps_the_newest_fifty_lines_and_ignores_empty_ones()
    {
        var lines = new LinkedList<string>();
        for (int i = 1; i <= 50; i++) Assert.True(GvgFeed.Add(lines, 50, "line " + i));
        Assert.Equal(("line 1", 50), (lines.First!.Value, lines.Count));
        Assert.True(GvgFeed.Add(lines, 50, "line 51"));
        Assert.Equal(("line 2", "line 51", 50), (lines.First!.Value, lines.Last!.Value, lines.Count));
        Assert.False(GvgFeed.Add(lines, 50, ""));
        Assert.False(GvgFeed.Add(lines, 50, null));
        Assert.Equal(50, lines.Count);
    }

    [Theory]
    [InlineData(eGvGBaseType.CASTLE, 2, false, "icon_castle_blue")]
    [InlineData(eGvGBaseType.CASTLE, 7, true, "icon_castle_red")]
    [InlineData(eGvGBaseType.BASE, 3, false, "icon_scout_green")]
    [InlineData(eGvGBaseType.BASE_NPC, 4, true, "icon_scout_broken_white")]
    [InlineData(eGvGBaseType.BASE, 0, true, "icon_scout_broken_red")]
    public void A_bases_icon_follows_its_kind_realm_and_endurance(eGvGBaseType kind, int realm, bool broken, string sprite) =>
        Assert.Equal(sprite, GvgRules.IconName(kind, realm, broken));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 3)]
    [InlineData(4, 3)]
    public void Realms_1_to_3_colour_their_territory_and_nobody_or_the_computer_take_the_last_colour(int realm, int index) =>
        Assert.Equal(index, GvgRules.TerritoryColourIndex(realm, 4));

    [Fact]
    public void Deck_icons_and_battle_effects_follow_the_counts()
    {
        Assert.Equal([(true, true), (true, false), (true, false)], GvgRules.DeckIcons(3, 3, 1));
        Assert.Equal([(false, false), (false, false), (false, false)], GvgRules.DeckIcons(3, 0, 0));
        Assert.Equal((0, 1, -1, -1), (GvgRules.BattleEffectIndex(1, 1), GvgRules.BattleEffectIndex(1, 3), GvgRules.BattleEffectIndex(1, 0), GvgRules.BattleEffectIndex(2, 2)));
    }
}
