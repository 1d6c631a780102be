using System.Globalization;

namespace Q7.Game.Tests.Social;

/// <summary>The chat's and the friends window's decisions as tables: row heights and date lines, the send and channel checks, the small line, the search names, the cool-down and the last access.</summary>
[Trait("Kind", "Headless")]
public sealed class ChatRulesTests
{
    [Theory]
    [InlineData(20f, false, false, 62 + 5)]
    [InlineData(20f, true, false, 62 + 5)]
    [InlineData(50f, true, false, 50 + 24 + 5)]
    [InlineData(50f, false, false, 62 + 5)]
    [InlineData(80f, false, true, 80 + 35)]
    [InlineData(20f, true, true, 62 + 35)]
    public void Row_heights_take_62_at_least_the_name_line_of_others_and_the_gap_or_date_line(float text, bool fromOther, bool dateLine, float expected) =>
        Assert.Equal(expected, ChatRules.RowHeight(text, fromOther, dateLine));

    [Fact]
    public void A_date_line_leads_each_calendar_day_until_the_mark_is_cleared()
    {
        var mark = default(ChatDateMark);
        var a = new DateTime(2026, 12, 30, 9, 0, 0);
        var days = new[] { a, a.AddHours(3), a.AddDays(1), a.AddDays(1).AddMinutes(1) };
        Assert.Equal([true, false, true, false], days.Select(d => ChatRules.TakeDateLine(ref mark, d)));
        // A later reply's new day gets one too; a cleared mark gives the first message one again.
        Assert.True(ChatRules.TakeDateLine(ref mark, a.AddDays(2)));
        mark = default;
        Assert.True(ChatRules.TakeDateLine(ref mark, a.AddDays(2)));
        // (0, 0) matches no date.
        Assert.False(default(ChatDateMark).IsEquale(12, 30));
    }

    [Theory]
    [InlineData(160, 4, null)]
    [InlineData(161, 1, "CHAT_TEXT_OVER")]
    [InlineData(10, 5, "CHAT_TEXT_OVER")]
    [InlineData(10, 4, null)]
    public void Sends_allow_160_characters_on_4_laid_out_lines(int length, int lines, string? toast) =>
        Assert.Equal(toast, ChatRules.InputRefusal(new string('a', length), lines));

    [Theory]
    [InlineData("", "UI_CHAT_ALLCHAT_INPUT_TEXT")]
    [InlineData("   ", "UI_CHAT_ALLCHAT_INPUT_TEXT")]
    [InlineData("\u3000\u00A0\u2028", "UI_CHAT_ALLCHAT_INPUT_TEXT")]
    [InlineData("\\p{Z}", null)]
    [InlineData("a\nb\nc\nd\ne", "CHAT_TEXT_OVER")]
    [InlineData("bell\u0007", "CHAT_TEXT_OVER")]
    public void Blank_input_is_refused_by_its_Unicode_blanks_not_by_a_literal_pattern(string input, string? toast) =>
        Assert.Equal(toast, ChatRules.InputRefusal(input, 1));

    [Fact]
    public void The_sent_message_is_the_input_trimmed_of_blanks() =>
        Assert.Equal("hold the ford", ChatTextRule.Trimmed("\u3000 hold the ford \t"));

    [Theory]
    [InlineData("7", 7, 1, 100, null, "CHAT_CHANNEL_SAME")]
    [InlineData("7", 3, 1, 100, 7, null)]
    [InlineData("07", 3, 1, 100, 7, null)]
    [InlineData("1", 3, 1, 100, 1, null)]
    [InlineData("100", 3, 1, 100, 100, null)]
    [InlineData("0", 3, 1, 100, null, "CHAT_CHANNEL_OVER")]
    [InlineData("101", 3, 1, 100, null, "CHAT_CHANNEL_OVER")]
    [InlineData("200", 200, 1, 100, null, "CHAT_CHANNEL_SAME")]
    [InlineData("", 3, 1, 100, null, null)]
    [InlineData("seven", 3, 1, 100, null, null)]
    public void Channel_input_refuses_the_same_channel_and_numbers_outside_the_range(string text, int current, int min, int max, int? channel, string? toast)
        => Assert.Equal((channel, toast), ChatRules.ChannelInput(text, current, min, max));

    [Fact]
    public void Channel_ids_carry_no_zeros_in_front_and_read_back() =>
        Assert.Equal(("N7", 7, (int?)null), (ChatRules.ChannelId(int.Parse("07", CultureInfo.InvariantCulture)), ChatRules.ChannelNumber("N7"), ChatRules.ChannelNumber("")));

    // Ten units a character: the line's width decides.
    private static float Width(string s) => s.Length * 10;

    [Fact]
    public void A_long_message_that_fits_shows_its_first_fifteen_characters_and_dots() =>
        Assert.Equal("abcdefghijklmno...", ChatRules.FitSmallLine("abcdefghijklmnopqrst", 15, 1000, 100, 30, Width));

    [Fact]
    public void A_message_too_wide_loses_characters_until_it_fits_with_the_margin_then_gets_dots()
    {
        // Room 150 - 40 = 110: the text must measure below 80, so seven characters (70) remain.
        Assert.Equal("abcdefg...", ChatRules.FitSmallLine("abcdefghij", 15, 150, 40, 30, Width));
        // A short one that fits stays as it is.
        Assert.Equal("abc", ChatRules.FitSmallLine("abc", 15, 150, 40, 30, Width));
    }

    [Theory]
    [InlineData("<color=#F2C94C>", "Channel", "Lu<b>X</b>", "<color=#F2C94C>[<noparse>Lu<b>X</b></noparse>]</color>")]
    [InlineData("<color=#F2C94C>", "", "Lu", "<color=#F2C94C></color>")]
    [InlineData("", "Guild", "Lu@aaa2", "[Lu]")]
    public void The_small_line_sender_shows_the_name_as_written_in_the_tab_colour(string color, string baseText, string nickname, string expected) =>
        Assert.Equal(expected, ChatRules.SmallLineInfo(color, baseText, nickname));

    [Theory]
    [InlineData("L", "FRIEND_SEARCH_WORD_TWO_DOWN")]
    [InlineData("Abcdefghijk", "NICNAME_OVER_TEXT")]
    [InlineData("Lu@ab", "SEARCH_FRIEND_TAG_NOT_MATCH")]
    [InlineData("Lu@a@bbb", "FRIEND_SEARCH_SPECIALCHARACTER")]
    [InlineData("Lu!", "FRIEND_SEARCH_SPECIALCHARACTER")]
    [InlineData("Lu", null)]
    [InlineData("Liu@aaa", null)]
    public void Search_names_are_checked_name_first_then_tag(string name, string? toast)
    {
        using var host = new Q7.Game.Tests.Tables.TableHost();
        TableManager.TagKeyTable.ParseTable(Q7.Game.Tests.Tables.TableHost.Asset("Tag_Key_Table", """[{"INDEX":1,"TAG_NAME":"a-z"}]"""));
        Assert.Equal(toast, FriendRules.SearchRefusal(name));
    }

    [Fact]
    public void Spaces_anywhere_leave_the_searched_name() => Assert.Equal("LiuBei", FriendRules.SearchName(" Liu Be i "));

    [Fact]
    public void The_recommendation_cool_down_runs_sixty_seconds_of_the_engine_clock()
    {
        double since = 100;
        var (state, left) = FriendRules.Cooldown(100.5, ref since, 60);
        Assert.Equal((eFriendRecommendState.WAIT, "00:00:59"), (state, GameUtil.TimeToText(TimeSpan.FromSeconds(left), WindowType.Panel_FriendMain)));
        Assert.Equal(eFriendRecommendState.WAIT, FriendRules.Cooldown(160, ref since, 60).state);
        Assert.Equal(eFriendRecommendState.REFRESH, FriendRules.Cooldown(160.01, ref since, 60).state);
        Assert.Equal(0, since);
        Assert.Equal("25:00:00", GameUtil.TimeToText(TimeSpan.FromHours(25), WindowType.Panel_FriendMain));
    }

    [Theory]
    [InlineData(45 * 24 * 60, "UI_COMON_ACCESSTIME_DAY", 31)]
    [InlineData(3 * 24 * 60 + 5, "UI_COMON_ACCESSTIME_DAY", 3)]
    [InlineData(5 * 60 + 10, "UI_COMON_ACCESSTIME_HOUR", 5)]
    [InlineData(42, "UI_COMON_ACCESSTIME_MIN", 42)]
    public void Last_access_shows_minutes_hours_or_days_up_to_31(int minutesAgo, string key, int shown)
    {
        var now = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);
        var text = now.AddMinutes(-minutesAgo).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal((key, shown), FriendRules.LastSeen(text, now.ToLocalTime()));
    }

    [Fact]
    public void Friends_without_a_last_access_sort_first_and_show_no_time()
    {
        var now = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc).ToLocalTime();
        var list = new List<stFriend>
        {
            new() { userId = "old", lastOnlineTime = "2026-12-01 00:00:00" },
            new() { userId = "never", lastOnlineTime = "" },
            new() { userId = "recent", lastOnlineTime = "2026-12-30 11:00:00" },
        };
        FriendRules.SortByLastOnline(list, now);
        Assert.Equal(["never", "recent", "old"], list.Select(f => f.userId));
        Assert.Null(FriendRules.LastSeenText("", now));
    }
}
