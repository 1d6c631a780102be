using System.Text.Json;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// The guild war's result, ranking, reward, schedule and notes popups on a headless canvas against the repository's
/// tables, their guild-war requests answered on loopback by a front that plays the guild-war server.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgResultWindowTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly AnsweringFront _server;
    private DateTime _now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    public GvgResultWindowTests()
    {
        _ui = new UiRig(moreTemplates: (host, names) =>
        {
            CommonKitTemplates.RegisterAll(host);
            GvgResultTemplates.Register(host, replace: true);
            names.AddRange(CommonKitTemplates.BundleTemplateNames.Except(names));
            names.AddRange(GvgResultTemplates.BundleTemplateNames.Except(names));
        });
        _ui.Host.Clock.SetUtcSource(() => _now);
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CityTables.ReadRecordsFromTables();
        foreach (var table in new TableBase[]
                 {
                     TableManager.StringTable, TableManager.ItemTable, TableManager.SystemValueTable, TableManager.CharacterTable, TableManager.GuildWarRankTable,
                     TableManager.GuildWarRewardTable, TableManager.GuildWarPersonalRewardTable, TableManager.GuildWarCategoryTable, TableManager.GuildWarRemarksTable,
                 })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        var toasts = UIManager.inst.StartRoutine(ToastMessageBox.Init());
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => toasts.IsDone), "the toast template did not load");
        _server = new AnsweringFront();
        _server.Net.SetConnectGvGServerURL(_server.BaseUrl);
        UserData.guildInfo.guildId = "G-own";
        UserData.guildInfo.guildName = "Own Guild";
        UserData.userInfo.userId = "me";
    }

    public void Dispose()
    {
        _ui.Dispose();
        _server.Dispose();
    }

    private List<FrontRequest> Asked(string path) => [.. _server.Asked.Where(r => r.Path == path)];

    private static JsonElement Body(FrontRequest r) => JsonDocument.Parse(r.Json).RootElement;

    private void Answered(string what)
    {
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => _server.Prompts.WaitDepth == 0 && !UIWaitScreen.IsWait()), "timed out waiting for " + what);
        _ui.Step(2);
    }

    private T Open<T>(WindowType type, IWindowArgument? argument = null) where T : UIWindow
    {
        _ui.Open(type, argument);
        _ui.Settle();
        Answered(type.ToString());
        return Assert.IsType<T>(_ui.Window(type));
    }

    private static List<string> Toasts() => ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()).ToList() ?? [];

    private static string F(string key, params object[] values) => GvgResultRules.Format(key, values);

    private IEnumerable<string> Errors => _ui.Errors.Where(e => !e.Contains("bundle file", StringComparison.Ordinal));

    // ---- rules ----

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(9, 9)]
    [InlineData(20, 9)]
    public void Season_wins_give_the_reward_step_of_their_band(int wins, int? step) =>
        Assert.Equal(step, GvgResultRules.PersonalRewardStep(wins));

    [Theory]
    [InlineData(10, 5, 3, 2, true)]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(-1, 5, 3, 2, false)]
    [InlineData(10, -1, 3, 2, false)]
    [InlineData(10, 5, -1, 2, false)]
    [InlineData(10, 5, 3, -1, false)]
    [InlineData(-2, 5, 3, 2, true)]
    public void A_season_result_is_final_without_a_point_of_minus_one_and_with_wins_and_losses_not_negative(int capture, int rank, int win, int lose, bool final)
    {
        var reply = new PKTGvgSeasonResultMatchRank.Recv
        {
            ranks = [new() { capturePoint = 3, rankPoint = 4 }, new() { capturePoint = capture, rankPoint = rank }],
            userResult = new() { win = win, lose = lose },
        };
        Assert.Equal(final, GvgResultRules.IsFinal(reply));
    }

    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 3, 4)]
    [InlineData(5, 4, 5)]
    [InlineData(6, 0, 1)]
    public void The_grade_drop_down_picks_grade_minus_one_for_grades_two_to_five_and_sends_its_index_plus_one(int gradeType, int index, int sent)
    {
        Assert.Equal(index, GvgResultRules.GradeIndex(gradeType));
        Assert.Equal(sent, GvgResultRules.GradeTypeOfIndex(index));
    }

    // ---- templates ----

    [Fact]
    public void Every_result_window_builds_and_wakes_without_errors_and_the_interface_bundle_lists_it()
    {
        foreach (var name in GvgResultTemplates.BundleTemplateNames) Assert.NotNull(_ui.Host.Templates.Instantiate(name, _ui.Canvas.Owner));
        _ui.Step(2);
        Assert.Empty(Errors);
        var json = File.ReadAllText(Path.Combine(Tables.Content.Folder, "bundles", "ui", "bundle.json"));
        var listed = JsonDocument.Parse(json).RootElement.GetProperty("templates").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        Assert.All(GvgResultTemplates.BundleTemplateNames, name => Assert.Contains(name, listed));
    }

    // ---- grade change ----

    [Theory]
    [InlineData(3, 2, UIPopup_GvGGradeChange.UpKey, true, false)]
    [InlineData(1, 2, UIPopup_GvGGradeChange.DownKey, false, true)]
    [InlineData(2, 2, UIPopup_GvGGradeChange.KeepKey, false, false)]
    public void The_grade_popup_says_up_down_or_keep_with_its_effect_and_shows_negative_points_as_zero(int grade, int oldGrade, string key, bool up, bool down)
    {
        var popup = Open<UIPopup_GvGGradeChange>(WindowType.Popup_GvGGradeChange, new UIGvGGradeChangeArgument { grade = grade, oldGrade = oldGrade, rp = -5, resetRp = 40 });
        Assert.Equal(GameUtil.LocalStringText(key, ""), popup._tmDesc!.Text);
        Assert.Equal((up, down), (popup._effectUp!.Owner.ActiveSelf, popup._effectDown!.Owner.ActiveSelf));
        Assert.Equal(F("POP_GUILDWAR_GRADE_GUIDE_NOW_RP_TEXT", 0), popup._tmOldRp!.Text);
        Assert.Equal(F("POP_GUILDWAR_GRADE_GUIDE_NEXT_RP_TEXT", 40), popup._tmRp!.Text);
        Assert.Equal(GvgResultRules.GradeFirstIconName(grade), popup._iGrade!.Sprite?.Name);
        Assert.Equal(GvgResultRules.GradeFirstIconName(oldGrade), popup._iOldGrade!.Sprite?.Name);
        Assert.Empty(Errors);
    }

    // ---- season ranking ----

    private static PKTGvgSeasonResultMatchRank.stRank Rank(int rank, int realm, string name, int capture, int rp, string country = "") =>
        new() { guildId = name, guildName = name, rank = rank, realmType = realm, capturePoint = capture, rankPoint = rp, mark = [1, 1, 1], country = country };

    [Fact]
    public void The_season_ranking_sorts_by_place_shows_flags_and_the_calculating_text_and_leaves_out_places_beyond_its_rows()
    {
        var recv = new PKTGvgSeasonResultMatchRank.Recv
        {
            result = ResultCode.SUCCESS,
            ranks = [Rank(3, 1, "C", 5, 20), Rank(1, 3, "A", -1, 40), Rank(2, 2, "B", 30, -1), Rank(4, 4, "D", 1, 1)],
            userResult = new() { win = -1, lose = 2 },
        };
        var popup = Open<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking, new UIGvGSeasonRankingArgument { recv = recv, gvgType = eGvGType.NORMAL });
        var calculating = GameUtil.LocalStringText(UIPopup_GvGSeasonRanking.CalculateKey, "");
        Assert.Equal(["A", "B", "C"], popup._textGuildName.Select(t => t!.Text));
        Assert.Equal(["rank_flag_green", "rank_flag_blue", "rank_flag_red"], popup._iRealmBg.Select(i => i!.Sprite!.Name));
        Assert.Equal([calculating, F("UI_GUILDWAR_MAP_CAPTURE_POINT_TEXT", 30), F("UI_GUILDWAR_MAP_CAPTURE_POINT_TEXT", 5)], popup._tmPoint.Select(t => t!.Text));
        Assert.Equal([F("UI_GUILDWAR_RANK_GRADE_POINT_GUIDE", 40), calculating, F("UI_GUILDWAR_RANK_GRADE_POINT_GUIDE", 20)], popup._tmWinPoint.Select(t => t!.Text));
        Assert.All(popup._goCountryObjects, c => Assert.False(c!.ActiveSelf));
        Assert.Equal(calculating, popup._userAtkResult!.Text);
        Assert.Contains(_ui.Headless.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("4 guilds and room for 3", StringComparison.Ordinal));

        // The global war shows countries in place of grade points; a fourth guild's row never existed.
        _ui.Back();
        _ui.Settle();
        recv.ranks = [Rank(1, 2, "A", 9, -1, "Wei"), Rank(2, 1, "B", 4, 3, "Wu")];
        recv.userResult = new() { win = 0, lose = 0 };
        popup = Open<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking, new UIGvGSeasonRankingArgument { recv = recv, gvgType = eGvGType.GLOBAL });
        Assert.Equal(["Wei", "Wu"], popup._tmCountryNames.Take(2).Select(t => t!.Text));
        Assert.All(popup._tmWinPoint.Take(2), t => Assert.False(t!.Owner.ActiveSelf));
        // The third row keeps what the first opening wrote there.
        Assert.Equal("C", popup._textGuildName[2]!.Text);
        Assert.Equal(F("UI_GUILDWAR_RANK_PERSONAL_WIN_COUNT_TEXT", 0, 0), popup._userAtkResult!.Text);
    }

    // ---- the ranking popup ----

    private static PacketRecvSeasonGroups.Year Year(int year, params (int month, (int group, int[] seasons)[] groups)[] months) => new()
    {
        year = year,
        months = [.. months.Select(m => new PacketRecvSeasonGroups.Months
        {
            month = m.month, seasonGroups = [.. m.groups.Select(g => new PacketRecvSeasonGroups.SeasonGroups { groupNo = g.group, seasonNos = [.. g.seasons] })],
        })],
    };

    private void AnswerRankings(int gradeType)
    {
        _server.Answers["/gvg/rank/old/seasons"] = _ => new PKTGvgRankOldSeasons.Recv
        {
            result = ResultCode.SUCCESS, gradeType = gradeType,
            seasons = [Year(2025, (12, [(1, [1, 2])])), Year(2026, (1, [(1, [3])]), (2, [(1, [4]), (2, [5])]), (3, [(1, [6]), (2, [7, 8])]))],
        };
        _server.Answers["/gvg/rank/old/season/guilds"] = r => new PKTGvgRankOldSeasonGuilds.Recv
        {
            result = ResultCode.SUCCESS,
            userGuild = new stGvGRank { rankOfGrade = 0, gradeType = 2, name = "", capturePoint = -3, rankPoint = -4 },
            ranks = [new stGvGRank { rankOfGrade = 1234, gradeType = 1, name = "A", masterNickname = "Boss@aaa9", capturePoint = -1, rankPoint = 0 }],
        };
        _server.Answers["/gvg/rank/old/season/user/inguild"] = _ => new PKTGvgRankOldSeasonUserInguild.Recv
        {
            result = ResultCode.SUCCESS, guild = new stGvGUserInguild { gradeType = 3, guildName = "Own Guild", capturePoint = 7, rankPoint = 8 },
            userRank = new stGvGUserRank { rank = 2, userId = "me" },
            ranks = [new stGvGUserRank { rank = 1, userId = "other", nickname = "Other", win = 3, lose = 2, point = 1500 }, new stGvGUserRank { rank = 2, userId = "me", nickname = "Me" }],
        };
    }

    [Fact]
    public void The_ranking_fills_its_drop_downs_with_the_last_season_and_cascades_each_change_into_one_request()
    {
        AnswerRankings(gradeType: 4);
        var popup = Open<UIPopup_GvGRanking>(WindowType.Popup_GvGRanking, new UIGvGRankingArgument { _eGvGType = eGvGType.NORMAL });
        // The first fill: the last year, month, group and season, the player's grade; the default tab asks once.
        Assert.Equal([1, 2, 1, 1, 3], popup._dropRanking.Select(d => d!.Value));
        var first = Assert.Single(Asked("/gvg/rank/old/season/guilds"));
        Assert.Equal((8, 4, "G-own"), (Body(first).GetProperty("seasonNo").GetInt32(), Body(first).GetProperty("gradeType").GetInt32(), Body(first).GetProperty("guildId").GetString()));
        Assert.Equal(eGvGRankingTab.GUILD, popup.CurrentTab);
        Assert.Equal(GameUtil.LocalStringText("UI_GUILDWAR_NORECORD", ""), popup._tmMyGuildRank!.Text);
        Assert.True(popup._imgNoRecord!.ActiveSelf);
        Assert.False(popup._iGrade!.Owner.ActiveSelf);
        Assert.Equal(F("UI_GUILDWAR_RANK_GUILD_NAME_TEXT", "Own Guild"), popup._tmMyGuildName!.Text);
        Assert.Equal(F("UI_GUILDWAR_RANK_CAPTURE_POINT_TEXT", 0), popup._tmMyGuildPoint!.Text);
        Assert.Equal(F("UI_GUILDWAR_RANK_GRADE_POINT_GUIDE", -4), popup._tmMyGuildWinPoint!.Text);
        var row = Assert.IsType<UISlot_GvGRanking>(popup._guildRankview!.FirstSlot());
        Assert.Equal(F("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", "1,234"), row._tmRank!.Text);
        Assert.Equal(("Boss", "0", "0"), (row._texGuildMasterName!.Text, row._tmPoint!.Text, row._tmRp!.Text));

        // Another year: its first month, group and season, the grade back to 1, one request.
        popup._dropRanking[UIPopup_GvGRanking.YearDrop]!.Value = 0;
        Answered("the year's ranking");
        Assert.Equal([0, 0, 0, 0, 0], popup._dropRanking.Select(d => d!.Value));
        var guilds = Asked("/gvg/rank/old/season/guilds");
        Assert.Equal(2, guilds.Count);
        Assert.Equal((1, 1), (Body(guilds[1]).GetProperty("seasonNo").GetInt32(), Body(guilds[1]).GetProperty("gradeType").GetInt32()));

        // A month of the other year with two groups: its first group's first season.
        popup._dropRanking[UIPopup_GvGRanking.YearDrop]!.Value = 1;
        Answered("the second year");
        popup._dropRanking[UIPopup_GvGRanking.MonthDrop]!.Value = 2;
        Answered("the month");
        Assert.Equal(6, popup.SelectedSeasonNo);
        Assert.Equal(4, Asked("/gvg/rank/old/season/guilds").Count);

        // The personal tab: the grade drop-down hidden, grade 0 sent, the player's row framed, the record text.
        var personal = popup.Owner.GetComponentsInChildren<UIToggle>(true).Single(t => t.Owner.Name == nameof(eGvGRankingTab.GUILD_PERSONAL));
        personal.IsOn = true;
        Answered("the personal ranking");
        var mine = Assert.Single(Asked("/gvg/rank/old/season/user/inguild"));
        Assert.Equal((6, 0), (Body(mine).GetProperty("seasonNo").GetInt32(), Body(mine).GetProperty("gradeType").GetInt32()));
        Assert.False(popup._dropRanking[UIPopup_GvGRanking.GradeDrop]!.Owner.ActiveSelf);
        var rows = popup._guildPersonalview!.GetSlotInUse.Cast<UISlot_GvGGuildPersonalRanking>().OrderBy(r => r.nSlotIndex).ToList();
        Assert.Equal(F("UI_GUILDWAR_PRERSONALRANK_RECORD_02", 5, 3), rows[0]._tmResult!.Text);
        Assert.Equal((false, true), (rows[0]._frame!.ActiveSelf, rows[1]._frame!.ActiveSelf));
        Assert.Equal("1,500", rows[0]._tmRp!.Text);
        // The same tab again sends nothing.
        personal.IsOn = true;
        _ui.Step(2);
        Assert.Single(Asked("/gvg/rank/old/season/user/inguild"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_ranking_of_an_empty_season_tree_shows_dashes_and_asks_for_no_ranking_and_a_global_war_asks_nothing()
    {
        _server.Answers["/gvg/rank/old/seasons"] = _ => new PKTGvgRankOldSeasons.Recv { result = ResultCode.SUCCESS, seasons = [] };
        var popup = Open<UIPopup_GvGRanking>(WindowType.Popup_GvGRanking, new UIGvGRankingArgument { _eGvGType = eGvGType.NORMAL });
        Assert.All(popup._dropRanking, d => Assert.Equal(["-"], d!.Options.Select(o => o.Text)));
        Assert.Equal("-", popup._tmCurRaningInfo!.Text);
        Assert.True(popup._tmGuildRankNotList!.Owner.ActiveSelf);
        Assert.Empty(Asked("/gvg/rank/old/season/guilds"));
        _ui.Back();
        _ui.Settle();
        Open<UIPopup_GvGRanking>(WindowType.Popup_GvGRanking, new UIGvGRankingArgument { _eGvGType = eGvGType.GLOBAL });
        Assert.Single(Asked("/gvg/rank/old/seasons"));
    }

    // ---- rewards ----

    [Fact]
    public void The_reward_popup_finds_each_result_rows_items_by_win_step_and_place_and_asks_its_tab_again_at_every_opening()
    {
        _server.Answers["/gvg/season/result/user"] = _ => new PKTGvgSeasonResultUser.Recv
        {
            result = ResultCode.SUCCESS,
            userResults = [new() { seasonNo = 3, endTime = "2026-03-15 10:00:00", win = 0, lose = 4, gradeType = 1 }, new() { seasonNo = 2, endTime = "", win = 8, lose = 1, gradeType = 2 }],
        };
        _server.Answers["/gvg/season/result/guild"] = _ => new PKTGvgSeasonResultGuild.Recv
        {
            result = ResultCode.SUCCESS, guildResults = [new() { seasonNo = 3, endTime = "2026-03-15 10:00:00", gradeRank = 2, rankOfThree = 1, oldGradeType = 3 }, new() { seasonNo = 2, rankOfThree = 0, oldGradeType = 0 }],
        };
        var popup = Open<UIPopup_GvGReward>(WindowType.Popup_GvGReward);
        // The result lists are asked without holding the window.
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => popup.UserResultReply is not null), "the personal results");
        _ui.Step(2);
        Assert.Single(Asked("/gvg/season/result/user"));
        var users = popup._userView!.GetSlotInUse.Cast<UISlot_GvGRewardUser>().OrderBy(r => r.nSlotIndex).ToList();
        Assert.True(users[0]._tmNoReward!.Owner.ActiveSelf);
        Assert.All(users[0].uISlot_Items, c => Assert.False(c!.Owner.ActiveSelf));
        var eight = TableManager.GuildWarRewardTable.GetData(2)!.First(r => r.REWARD_STEP == 7 && r.REWARD_GRADE == 2);
        Assert.False(users[1]._tmNoReward!.Owner.ActiveSelf);
        Assert.Equal(eight.REWARD_ITEM_ID!.Count(id => id > 0), users[1].uISlot_Items.Count(c => c!.Owner.ActiveSelf));
        var local = new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(F("UI_GUILDWAR_REWARD_DATE_TEXT", local.Month, local.Day), users[0]._tmDay!.Text);

        popup.Owner.GetComponentsInChildren<UIToggle>(true).Single(t => t.Owner.Name == nameof(eGvGRewardTab.GUILD)).IsOn = true;
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => popup.GuildResultReply is not null), "the guild results");
        _ui.Step(2);
        var guilds = popup._guildView!.GetSlotInUse.Cast<UISlot_GvGRewardGuild>().OrderBy(r => r.nSlotIndex).ToList();
        Assert.Equal("icon_gvg_grade_3_2", guilds[0]._iGrade!.Sprite!.Name);
        Assert.True(guilds[0].uISlot_Items[0]!.Owner.ActiveSelf);
        // No place: the no-reward line and the first grade's icon.
        Assert.True(guilds[1]._tmNoReward!.Owner.ActiveSelf);
        Assert.Equal("icon_gvg_grade_1_1", guilds[1]._iGrade!.Sprite!.Name);

        _ui.Back();
        _ui.Settle();
        popup = Open<UIPopup_GvGReward>(WindowType.Popup_GvGReward);
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => Asked("/gvg/season/result/user").Count == 2 && popup.UserResultReply is not null), "the personal results again");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_reward_list_shows_each_tabs_table_rows_and_the_top_places_of_every_grade()
    {
        var popup = Open<UIPopup_GvGRewardInfo>(WindowType.Popup_GvGRewardInfo);
        Assert.Equal(TableManager.GuildWarRewardTable.GetData(2)!, popup.RewardRows);
        void Pick(eGvGRewardInfoTab tab)
        {
            popup.Owner.GetComponentsInChildren<UIToggle>(true).Single(t => t.Owner.Name == tab.ToString()).IsOn = true;
            _ui.Step(2);
        }
        Pick(eGvGRewardInfoTab.RANK);
        Assert.Equal([(1, 1), (1, 2), (1, 3), (2, 1), (2, 2), (2, 3), (3, 1), (3, 2), (3, 3)], popup.RankRows.Select(r => (r.Key, r.GRADE_RANK)));
        var row = popup._view!.GetSlotInUse.Cast<UISlot_GvGRewardInfo>().OrderBy(r => r.nSlotIndex).First();
        Assert.Equal(GameUtil.LocalStringText("UI_GUILDWAR_REWARD_RANK_1_TEXT", ""), row._tmRewardInfo!.Text);
        Pick(eGvGRewardInfoTab.PERSONAL_WORLD);
        Assert.Equal(4, popup.PersonalWorldRows.Count);
        row = popup._view!.GetSlotInUse.Cast<UISlot_GvGRewardInfo>().OrderBy(r => r.nSlotIndex).First();
        Assert.False(row._tmRewardGrade!.Owner.ActiveSelf);
        Assert.False(popup._tmNoList!.Owner.ActiveSelf);
        Assert.Empty(Errors);
    }

    // ---- schedules ----

    private static string T(DateTime utc) => RecordTime.FormatUtc(utc);

    private PKTGvgSeasonSchedule.stSeason Season(DateTime begin, bool withNext = true) => new()
    {
        seasonNo = 1, beginTime = T(begin), endTime = T(begin.AddDays(7)), joinBeginTime = T(begin), joinEndTime = T(begin.AddDays(1)),
        matchBeginTime = "", matchEndTime = T(begin.AddDays(1).AddHours(1)), prepareBattleBeginTime = T(begin.AddDays(1).AddHours(1)), prepareBattlEndTime = T(begin.AddDays(2)),
        battleBeginTime = T(begin.AddDays(2)), battleEndTime = T(begin.AddDays(5)), rewardBeginTime = T(begin.AddDays(6)), rewardEndTime = withNext ? T(begin.AddDays(7)) : "",
    };

    [Fact]
    public void The_schedule_marks_the_running_phases_on_the_stepped_clock_and_a_phase_missing_a_time_gets_no_mark()
    {
        var begin = _now.Date.AddDays(-1);
        var recv = new PKTGvgSeasonSchedule.Recv { result = ResultCode.SUCCESS, now = Season(begin, withNext: false), next = new() { seasonNo = 2, joinBeginTime = T(begin.AddDays(7)) } };
        var popup = Open<UIPopup_GvGSeasonSchedule>(WindowType.Popup_GvGSeasonSchedule, new UIGvGSeasonScheduleArgument { recv = recv });
        // A day into the season: the join ended at this second (both ends count), the match runs on the join line's begin.
        _now = begin.AddDays(1);
        popup.Init(new UIGvGSeasonScheduleArgument { recv = recv });
        Assert.Equal([true, false, false, false, false], popup.Markers.Select(m => m!.ActiveSelf));
        _now = begin.AddDays(1).AddHours(2);
        popup.Init(new UIGvGSeasonScheduleArgument { recv = recv });
        Assert.Equal([false, false, true, false, false], popup.Markers.Select(m => m!.ActiveSelf));
        // The reward phase has no end: never marked, however the clock stands.
        _now = begin.AddDays(6).AddHours(1);
        popup.Init(new UIGvGSeasonScheduleArgument { recv = recv });
        Assert.All(popup.Markers, m => Assert.False(m!.ActiveSelf));
        // The match line repeats the join's begin for its missing begin; the next season has no dates.
        var b = begin.ToLocalTime();
        var matchEnd = begin.AddDays(1).AddHours(1).ToLocalTime();
        Assert.Equal(F("UI_GUILDWAR_SCHEDULE_GUIDE_3_TEXT", b.Month, b.Day, b.Hour, b.Minute, matchEnd.Month, matchEnd.Day, matchEnd.Hour, matchEnd.Minute), popup.schedule[0]._tmMatchTime!.Text);
        Assert.Equal(F("UI_GUILDWAR_SCHEDULE_ING_GUIDE_MAIN_TEXT", b.Year, b.Month, b.Day, b.Hour, b.Minute), popup.schedule[0]._tmOpenTime!.Text);
        Assert.False(popup.schedule[1]._root!.ActiveSelf);
        Assert.True(popup._goNonNextSchedule!.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_next_season_popup_hides_its_opening_line_without_a_begin_and_its_request_toasts_without_a_join_time()
    {
        var begin = _now.Date.AddDays(3);
        var recv = new PKTGvgSeasonNext.Recv { result = ResultCode.SUCCESS, seasonNo = 9, joinBeginTime = T(begin), joinEndTime = T(begin.AddDays(1)) };
        var popup = Open<UIPopup_GvGSeasonNext>(WindowType.Popup_GvGSeasonNext, new UIGvGSeasonNextArgument { recv = recv });
        Assert.False(popup._tmOpenTime!.Owner.ActiveSelf);
        var b = begin.ToLocalTime();
        Assert.StartsWith(F("UI_GUILDWAR_SCHEDULE_GUIDE_1_TEXT", b.Month, b.Day, b.Hour, b.Minute, 1, 1, 1, 1)[..10], popup._tmJoinTime!.Text);
        _ui.Back();
        _ui.Settle();

        _server.Answers["/gvg/season/next"] = _ => new PKTGvgSeasonNext.Recv { result = ResultCode.SUCCESS, beginTime = T(begin) };
        UIPopup_GvGSeasonNext.SendPkt_GvgSeasonNext();
        Answered("the next season");
        Assert.False(_ui.Shown(WindowType.Popup_GvGSeasonNext));
        Assert.Contains(GameUtil.LocalStringText("UI_GUILDWAR_SCHEDULE_NOT_TEXT", ""), Toasts());
        _server.Answers["/gvg/season/next"] = _ => new PKTGvgSeasonNext.Recv { result = ResultCode.SUCCESS, beginTime = T(begin), joinBeginTime = T(begin) };
        UIPopup_GvGSeasonNext.SendPkt_GvgSeasonNext();
        Answered("the next season");
        _ui.Settle();
        Assert.True(_ui.Shown(WindowType.Popup_GvGSeasonNext));
        Assert.True(((UIPopup_GvGSeasonNext)_ui.Window(WindowType.Popup_GvGSeasonNext))._tmOpenTime!.Owner.ActiveSelf);
    }

    // ---- notes ----

    [Fact]
    public void The_notes_list_a_section_per_category_in_table_order_with_the_same_rows_after_a_reopening()
    {
        var popup = Open<UIPopup_GvGNotes>(WindowType.Popup_GvGNotes);
        var remarks = TableManager.GuildWarRemarksTable;
        Assert.Equal(TableManager.GuildWarCategoryTable.GetDataAll()!.Values.Select(c => c.CATEGORY_NUMBER), popup.Sections.Select(s => s.Category.CATEGORY_NUMBER));
        List<List<int>> Shown() => [.. popup.Sections.Select(s => s.Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.RemarksData.INDEX).ToList())];
        var first = Shown();
        Assert.Equal(popup.Sections.Select(s => remarks.GetRemarksCategoryList(s.Category.CATEGORY_NUMBER)!.Select(r => r.INDEX).ToList()), first);
        var made = popup.Sections.Select(s => s._rtNoteItemPosition!.Owner.Children.Count).ToList();
        Assert.Equal(GameUtil.LocalStringText("GUILDWAR_REMARKS_NAME_1", ""), popup.Sections[0].Rows[0]._tmName!.Text);
        _ui.Back();
        _ui.Settle();
        popup = Open<UIPopup_GvGNotes>(WindowType.Popup_GvGNotes);
        Assert.Equal(first, Shown());
        Assert.Equal(made, popup.Sections.Select(s => s._rtNoteItemPosition!.Owner.Children.Count));
        Assert.Equal(0f, popup.view!.Content!.AnchoredPosition.Y, 3);
        Assert.Empty(Errors);
    }
}
