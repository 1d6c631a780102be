using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Guild;

/// <summary>The guild windows' rules without a window: names, the refresh delay, marks, rights by grade pairs and the time texts.</summary>
[Trait("Kind", "Headless")]
public sealed class GuildRuleTests
{
    private const string Authority = """
        [{"INDEX":1,"GUILD_DISBAND":1,"GUILD_CHANGE_MEMBER_GRADE":1,"GUILD_DISMISS_NORMAL_MEMBER":1,"GUILD_DISMISS_VASSAL_MEMBER":1,"GUILD_DISMISS_ADMIN_MEMBER":1,"GUILD_MANDATE_MASTER":1,"GUILD_CHANGE_MARK":1},
         {"INDEX":2,"GUILD_CHANGE_MEMBER_GRADE":1,"GUILD_DISMISS_NORMAL_MEMBER":1,"GUILD_DISMISS_VASSAL_MEMBER":1,"GUILD_CHANGE_MARK":1},
         {"INDEX":3,"GUILD_DISMISS_NORMAL_MEMBER":1},
         {"INDEX":4}]
        """;

    [Theory]
    [InlineData("W", false)]
    [InlineData("Wu", true)]
    [InlineData("TenLetters", true)]
    [InlineData("ElevenChars", false)]
    [InlineData("Wei Shu", false)]
    [InlineData("Wei#", false)]
    [InlineData("Wei@", false)]
    [InlineData("Wei_Shu", true)]
    public void A_guild_name_has_2_to_10_characters_and_no_specials(string name, bool valid) => Assert.Equal(valid, GuildRules.IsValidName(name));

    /// <summary>A refused name is told its real reason: a look-alike letter of another alphabet is neither a length nor a symbol.</summary>
    [Theory]
    [InlineData("Wei", null)]
    [InlineData("W\u0435i", GuildRules.OneScriptKey)]
    [InlineData("\u0412\u0435\u0439", null)]
    [InlineData("\u9b4f\u56fdWei", null)]
    [InlineData("W", GuildRules.NameRuleKey)]
    [InlineData("Wei#", GuildRules.NameRuleKey)]
    [InlineData("W\u0435i#", GuildRules.NameRuleKey)]
    public void A_refused_guild_name_is_told_why(string name, string? toast)
    {
        name = System.Text.RegularExpressions.Regex.Unescape(name);
        Assert.Equal(toast, GuildRules.NameRefusal(name));
    }

    [Fact]
    public void Editing_strips_every_space_before_any_check() => Assert.Equal("WeiShu", GuildRules.StripSpaces(" Wei  Shu "));

    [Theory]
    [InlineData(5f, 10f, 5f, false)]
    [InlineData(5f, 10.01f, 5f, true)]
    [InlineData(5f, 4f, 0f, false)]
    [InlineData(5f, 5.5f, 0f, true)]
    public void The_list_refreshes_only_after_strictly_more_than_the_delay(float delay, float now, float last, bool allowed) =>
        Assert.Equal(allowed, GuildRules.CanRefresh(delay, now, last));

    private static void MarkTables()
    {
        CityTables.Load(TableManager.GuildMarkResourceTable, """
            [{"MARK_RESOURCE_TYPE":"MARK","MARK_RESOURCE_NAME":"m1","INDEX":1},{"MARK_RESOURCE_TYPE":"MARK","MARK_RESOURCE_NAME":"m2","INDEX":2},
             {"MARK_RESOURCE_TYPE":"BACKGROUND","MARK_RESOURCE_NAME":"b101","MARK_RESOURCE_LINE_NAME":"l101","INDEX":101},
             {"MARK_RESOURCE_TYPE":"BACKGROUND","MARK_RESOURCE_NAME":"b102","MARK_RESOURCE_LINE_NAME":"","INDEX":102}]
            """);
        CityTables.Load(TableManager.GuildMarkColorTable, """
            [{"MARK_COLOR_TYPE":"MARK_COLOR","MARK_COLOR":"#FFFFFF","INDEX":1},{"MARK_COLOR_TYPE":"MARK_COLOR","MARK_COLOR":"#FF0000","INDEX":2},
             {"MARK_COLOR_TYPE":"BACKGROUND_COLOR","MARK_COLOR":"#0000FF","INDEX":101},{"MARK_COLOR_TYPE":"BACKGROUND_COLOR","MARK_COLOR":"#00FF00","INDEX":102}]
            """);
    }

    public static TheoryData<int[]?, string, string, string, string, string> Marks => new()
    {
        // mark keys → picture, picture colour, background, background colour, outline
        { null, "m1", "#FFFFFF", "b101", "#0000FF", "l101" },
        { new int[0], "m1", "#FFFFFF", "b101", "#0000FF", "l101" },
        { new[] { 2, 2, 102, 102 }, "m2", "#FF0000", "b102", "#00FF00", "l101" },
        // A picture key or colour of the wrong kind, and keys the tables lack, fall back part by part.
        { new[] { 101, 101, 1, 1 }, "m1", "#FFFFFF", "b101", "#0000FF", "l101" },
        { new[] { 2, 2, 0, 0 }, "m2", "#FF0000", "b101", "#0000FF", "l101" },
        { new[] { 9, 9, 102, 9 }, "m1", "#FFFFFF", "b102", "#0000FF", "l101" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_mark_falls_back_to_the_default_part_by_part(int[]? keys, string picture, string pictureColour, string background, string backgroundColour, string line)
    {
        using var host = new TableHost();
        MarkTables();
        var look = UIEntry_GuildMark.Look(keys);
        Assert.Equal((picture, pictureColour, background, backgroundColour, line),
            (look.markSprite, Hex(look.markColor), look.bgSprite, Hex(look.bgColor), look.lineSprite));
    }

    private static string Hex(Q7.Engine.Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    private static stGuildMember Member(string id, int grade) => new() { userId = id, grade = grade };

    /// <summary>My server grade, the target's, whether the target is me → may I expel, may I change the grade.</summary>
    public static TheoryData<int, int, bool, bool, bool> Pairs => new()
    {
        { 1, 1, true, false, false },
        { 1, 2, false, true, true },
        { 1, 3, false, true, true },
        { 1, 4, false, true, true },
        { 2, 1, false, false, false },
        { 2, 2, false, false, false },
        { 2, 3, false, true, true },
        { 2, 4, false, true, true },
        { 3, 3, false, false, false },
        { 3, 4, false, true, false },
        { 4, 4, false, false, false },
        { 4, 3, false, false, false },
        // A grade without a rights row grants nothing and is never outranked.
        { 1, 7, false, false, false },
        { 7, 4, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Expelling_and_grade_changes_follow_the_rights_and_the_grade_order(int mine, int theirs, bool self, bool kick, bool change)
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.GuildAuthorityTable, Authority);
        var me = Member("me", mine);
        var target = self ? me with { grade = theirs } : Member("them", theirs);
        Assert.Equal((kick, change), (GuildRules.CanKick(target, me), GuildRules.CanChangeGrade(target, me)));
    }

    [Theory]
    [InlineData(eGuildGrade.MASTER, 1)]
    [InlineData(eGuildGrade.ADMIN, 2)]
    [InlineData(eGuildGrade.NORMAL, 4)]
    public void A_grade_is_sent_as_the_server_grade(eGuildGrade grade, int sent) => Assert.Equal(sent, GuildRules.GradeToSend(grade));

    [Fact]
    public void The_grade_box_offers_the_mastership_by_its_right_and_the_other_grades_from_ones_own_down()
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.GuildAuthorityTable, Authority);
        eGuildGrade[] Offered(int grade) => [.. Enum.GetValues<eGuildGrade>().Where(g => g != eGuildGrade.NONE && GuildRules.ShowsGradeToggle(g, Member("me", grade)))];
        Assert.Equal([eGuildGrade.MASTER, eGuildGrade.ADMIN, eGuildGrade.VASSAL, eGuildGrade.NORMAL], Offered(1));
        Assert.Equal([eGuildGrade.ADMIN, eGuildGrade.VASSAL, eGuildGrade.NORMAL], Offered(2));
    }

    [Theory]
    [InlineData(0, 1, 5, 9, "01:05:09")]
    [InlineData(1, 1, 0, 0, "25:00:00")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    public void A_cool_down_reads_total_hours_minutes_and_seconds(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, GuildRules.CoolDownText(new TimeSpan(days, hours, minutes, seconds)));

    [Theory]
    [InlineData(25 * 60, "UI_COMON_ACCESSTIME_DAY", 1)]
    [InlineData(90, "UI_COMON_ACCESSTIME_HOUR", 1)]
    [InlineData(59, "UI_COMON_ACCESSTIME_MIN", 59)]
    [InlineData(0, "UI_COMON_ACCESSTIME_MIN", 0)]
    public void The_last_access_reads_whole_days_else_hours_else_minutes(int minutesAgo, string key, int number)
    {
        using var host = new TableHost();
        var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
        var then = now.AddMinutes(-minutesAgo).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(GameUtil.LocalStringText(key, "{0}"), number), GuildRules.LastAccessText(then, now));
    }

    [Fact]
    public void A_last_access_that_does_not_read_as_a_time_shows_nothing()
    {
        using var host = new TableHost();
        Assert.Equal("", GuildRules.LastAccessText("yesterday", DateTime.UtcNow));
    }
}
