using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Pvp;

/// <summary>
/// The ranking window, the PvP ranking and its reward information on a headless canvas against the repository's
/// tables, their requests answered on loopback by a front that plays the game server: the league bands and rank
/// brackets, the season dropdown chains, the my rows and empty states, and the rows' places, names, teams and bars.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class RankingWindowTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly AnsweringFront _server;

    public RankingWindowTests()
    {
        _ui = new UiRig(moreTemplates: (host, names) =>
        {
            RankingTemplates.Register(host, replace: true);
            names.AddRange(RankingTemplates.BundleTemplateNames.Except(names));
        });
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CityTables.ReadRecordsFromTables();
        foreach (var table in new TableBase[]
                 {
                     TableManager.StringTable, TableManager.PvpLeagueTable, TableManager.PvpRankRewardTable, TableManager.ItemTable, TableManager.SystemValueTable,
                     TableManager.CharacterTable, TableManager.AccountExpTable,
                 })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        _server = new AnsweringFront();
        UserData.userInfo.nickname = "Rankholder";
        UserData.userInfo.guildId = "";
        _server.Answers["/game/pvp/ranking/old/seasons"] = _ => PvpSeasons((2025, [(11, [3, 4])]), (2026, [(1, [5, 6, 7]), (2, [8])]));
        _server.Answers["/game/pvp/ranking/old"] = r => new PKTGamePvpRankingOld.Recv
        {
            result = ResultCode.SUCCESS, rankList = [.. Enumerable.Range(0, 5).Select(i => PvpEntry(i == 4 ? 0 : i + 1, "P" + SeasonOf(r) + "_" + i, 3))],
        };
    }

    public void Dispose()
    {
        _ui.Dispose();
        _server.Dispose();
    }

    private static int SeasonOf(FrontRequest r) => System.Text.Json.JsonDocument.Parse(r.Json).RootElement.GetProperty("seasonNo").GetInt32();

    private static PKTGamePvpRankingOldSeasons.Recv PvpSeasons(params (int year, (int month, int[] seasons)[] months)[] years) => new()
    {
        result = ResultCode.SUCCESS,
        seasons = [.. years.Select(y => new PKTGamePvpRankingOldSeasons.Year { year = y.year, months = [.. y.months.Select(m => new PKTGamePvpRankingOldSeasons.Months { month = m.month, seasonNos = [.. m.seasons] })] })],
    };

    private static PKTGamePvpRankingOld.stPvpRanking PvpEntry(int rank, string name, int heroes) => new()
    {
        rank = rank, userId = "u-" + name, nickname = name, rp = 12345, leagueIdx = 2, deck = [.. Enumerable.Range(0, heroes).Select(i => new PKTGamePvpRankingOld.stPvpRanking.stHeroInfo { characterIdx = 1001 + i, level = 5 })],
    };

    private List<(string path, int? season)> Asked() => [.. _server.Asked.Select(r => (r.Path, r.Path.EndsWith("/old", StringComparison.Ordinal) || r.Path.Contains("season/") ? (int?)SeasonOf(r) : null))];

    private void Answered(string what)
    {
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => _server.Prompts.WaitDepth == 0 && !UIWaitScreen.IsWait()), "timed out waiting for " + what);
        _ui.Step(2);
    }

    private UIPanel_RankMain OpenRanking()
    {
        _ui.Open(WindowType.Panel_RankMain, new UIRankMainArgument());
        _ui.Settle();
        Answered("the default tab");
        return Assert.IsType<UIPanel_RankMain>(_ui.Window(WindowType.Panel_RankMain));
    }

    private void Select(UIPanel_RankMain w, eRankTab tab)
    {
        var toggle = w._tGroup!.Owner.Find(tab.ToString())!.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        Answered(tab.ToString());
    }

    private static List<string> Options(UIDropdownTMP? drop) => [.. drop!.Options.Select(o => o.Text)];

    private static string Label(string key, int value) => GameUtil.GetGvGRankDropDownString(key switch { "year" => 0, "month" => 1, "season" => 2, _ => 3 }, value);

    // ---- the reward information ----

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 1)]
    [InlineData(5000, 2)]
    [InlineData(0, 2)]
    public void A_rank_marks_its_one_bracket_and_no_rank_falls_into_the_open_one(int rank, int marked)
    {
        (int min, int max)[] brackets = [(1, 1), (2, 10), (11, 0)];
        Assert.Equal([marked], Enumerable.Range(0, 3).Where(i => RankingRules.InBracket(brackets[i].min, brackets[i].max, rank)));
    }

    [Fact]
    public void The_reward_information_lists_leagues_last_first_brackets_of_the_basic_group_and_a_missing_group_as_none()
    {
        _ui.Open(WindowType.Popup_PvpRewardInfo, new UIPvpRewardInfoArgument { _eMenu = ePvpRewardInfoMenu.SEASON, rank = 5, rp = 30 });
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_PvpRewardInfo>(_ui.Window(WindowType.Popup_PvpRewardInfo));
        var leagues = TableManager.PvpLeagueTable.GetDataAll()!.Values.Select(l => l.INDEX).ToList();
        Assert.Equal(Enumerable.Reverse(leagues).ToList(), popup.leagueList.Select(l => l.INDEX).ToList());
        int basic = TableManager.SystemValueTable.GetValue<int>("PVP_BASIC_RANK_REWARD_GROUP_INDEX");
        Assert.Equal(basic, popup._argument!.rewardTableDataGroupIndex);
        Assert.Equal(TableManager.PvpRankRewardTable.GetData(basic)!.Count, popup.rankRewardList.Count);
        Assert.Equal((ePvpRewardInfoMenu.SEASON, false, true), (popup.curMenu, popup._root[0]!.ActiveSelf, popup._root[1]!.ActiveSelf));

        // Rank 5 marks the bracket 2 to 10 only.
        var marked = popup._view[1]!.GetSlotInUse.OfType<UISlot_PvpRankReward>().Where(r => r.myRankRewardCheck!.ActiveSelf).Select(r => popup.rankRewardList[r.nSlotIndex]).ToList();
        Assert.Equal([(2, 10)], marked.Select(b => (b.MIN_RANK_VALUE, b.MAX_RANK_VALUE)));

        // Keys 3, 0, 5, 0: two cells, item 3 with the first count and item 5 with the third.
        var row = popup._view[1]!.GetSlotInUse.OfType<UISlot_PvpRankReward>().First();
        row.Setting(new sPvpRankRewardTableData { REWARD_ITEM_INDEX_01 = 3, REWARD_ITEM_VALUE_01 = 1500, REWARD_ITEM_INDEX_03 = 5, REWARD_ITEM_VALUE_03 = 9, REWARD_ITEM_VALUE_02 = 4 }, 0);
        Assert.Equal([true, true, false, false], row._rootItem.Select(r => r!.ActiveSelf));
        Assert.Equal(PvpRules.Format("PVP_POP_CONT_RANKING_INFO", "{0}", GameUtil.CountComma(1500)), row._tmItemCount[0]!.Text);
        Assert.Equal(PvpRules.Format("PVP_POP_CONT_RANKING_INFO", "{0}", "9"), row._tmItemCount[1]!.Text);
        _ui.Back();
        _ui.Settle();

        // A group the table lacks: the season tab lists nothing and says why in the log, the league tab still works.
        _ui.Open(WindowType.Popup_PvpRewardInfo, new UIPvpRewardInfoArgument { _eMenu = ePvpRewardInfoMenu.LEAGUE, rewardTableDataGroupIndex = 99, rp = -5 });
        _ui.Settle();
        Assert.Empty(popup.rankRewardList);
        Assert.Equal((ePvpRewardInfoMenu.LEAGUE, true, false), (popup.curMenu, popup._root[0]!.ActiveSelf, popup._root[1]!.ActiveSelf));
        Assert.Contains(_ui.Headless.Logs.Entries, e => e.Message.Contains("no group 99", StringComparison.Ordinal));
        Assert.Empty(_ui.Errors);
    }

    // ---- the dropdown chains ----

    [Fact]
    public void A_season_chain_picks_the_newest_and_a_change_above_lands_on_the_first_season_below()
    {
        var chain = new SeasonChain(SeasonChain.FromPvp(PvpSeasons((2025, [(11, [3, 4])]), (2026, [(1, [5, 6, 7]), (2, [8])])).seasons), [0, 1, 2], runningSeasonLabels: true);
        chain.PickNewest();
        Assert.Equal((1, 1, 0, 8), (chain.Selected(0), chain.Selected(1), chain.Selected(2), chain.SeasonNo));
        chain.Change(1, 0);
        Assert.Equal(5, chain.SeasonNo);
        Assert.Equal([Label("season", 1), Label("season", 2), Label("season", 3)], chain.Labels(2));
        chain.Change(0, 0);
        Assert.Equal((0, 0, 3), (chain.Selected(1), chain.Selected(2), chain.SeasonNo));

        var raid = new SeasonChain(SeasonChain.FromYears([new PacketRecvSeasonYears.Year { year = 2026, months = [new PacketRecvSeasonYears.Months { month = 4, seasonNos = [7, 9] }] }]),
            [0, 1, 2], runningSeasonLabels: false);
        raid.PickNewest();
        Assert.Equal([Label("season", 7), Label("season", 9)], raid.Labels(2));
        Assert.Equal(9, raid.SeasonNo);
        Assert.Null(new SeasonChain([], [0, 1, 2], false).SeasonNo);
    }

    [Fact]
    public void The_pvp_tab_asks_for_the_newest_season_and_a_year_change_asks_for_the_first_month_and_season_of_that_year()
    {
        var w = OpenRanking();
        Assert.Equal([("/game/pvp/ranking/old/seasons", null), ("/game/pvp/ranking/old", 8)], Asked());
        var drops = w._cPvP._dropRanking;
        Assert.Equal([Label("year", 2025), Label("year", 2026)], Options(drops[0]));
        Assert.Equal((1, 1, 0), (drops[0]!.Value, drops[1]!.Value, drops[2]!.Value));
        Assert.Equal([Label("season", 1)], Options(drops[2]));
        Assert.Equal(UIStrings.Local("RANKVIEW_UI_TAB_PVP", ""), w._tmTitle!.Text);

        // The player picks 2026's first month: its three seasons, labelled 1 to 3, the first asked for.
        drops[1]!.Value = 0;
        Answered("the month's first season");
        Assert.Equal([Label("season", 1), Label("season", 2), Label("season", 3)], Options(drops[2]));
        Assert.Equal(("/game/pvp/ranking/old", (int?)5), Asked()[^1]);
        drops[0]!.Value = 0;
        Answered("the year's first season");
        Assert.Equal([Label("month", 11)], Options(drops[1]));
        Assert.Equal((0, 0), (drops[1]!.Value, drops[2]!.Value));
        Assert.Equal(("/game/pvp/ranking/old", (int?)3), Asked()[^1]);

        // Selecting the tab shown sends nothing; coming back to the window asks again.
        int asked = _server.Asked.Count;
        Select(w, eRankTab.PVP);
        Assert.Equal(asked, _server.Asked.Count);
        w.BackShow();
        Answered("the refresh");
        Assert.Equal([("/game/pvp/ranking/old/seasons", null), ("/game/pvp/ranking/old", 8)], Asked().Skip(asked));
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void The_two_guild_war_tabs_share_one_season_list_and_each_visit_returns_both_to_the_newest_season()
    {
        UserData.userInfo.guildId = "g-1";
        _server.Answers["/game/gvg/rank/old/seasons"] = _ => new PKTGameGvgRankOldSeasons.Recv
        {
            result = ResultCode.SUCCESS,
            seasons = [new PacketRecvSeasonGroups.Year { year = 2026, months = [new PacketRecvSeasonGroups.Months { month = 3, seasonGroups =
                [new PacketRecvSeasonGroups.SeasonGroups { groupNo = 1, seasonNos = [11, 12] }, new PacketRecvSeasonGroups.SeasonGroups { groupNo = 2, seasonNos = [13] }] }] }],
        };
        _server.Answers["/game/gvg/rank/old/season/guilds"] = _ => new PKTGameGvgRankOldSeasonGuilds.Recv
        {
            result = ResultCode.SUCCESS, ranks = [new stGvGRank { rank = 1, name = "", rankPoint = 0 }], userGuild = new stGvGRank { rank = 4, rankOfGrade = 0 },
        };
        _server.Answers["/game/gvg/rank/old/season/users/world"] = _ => new PKTGameGvgRankOldSeasonUsersWorld.Recv
        {
            result = ResultCode.SUCCESS, ranks = [], userRank = new stGvGUserRank { rank = 2, userId = "me", nickname = "Rankholder@aaa12", point = 77 },
        };
        var w = OpenRanking();
        Select(w, eRankTab.GVG);
        Assert.Equal([("/game/gvg/rank/old/seasons", null), ("/game/gvg/rank/old/season/guilds", 13)], Asked().Skip(2));
        Assert.Equal((1, 0), (w._cGvG._dropRanking[2]!.Value, w._cGvG._dropRanking[3]!.Value));
        Assert.Equal([Label("season", 1), Label("season", 2)], Options(w._cGvG._dropRanking[2]));
        Assert.Equal([Label("play", 13)], Options(w._cGvG._dropRanking[3]));
        // A guild with no place in its grade: the no-rank state; a guild name is shown as received, empty too.
        Assert.True(w.noRank!.ActiveSelf);
        Assert.False(w._cGvG._mySlotGvG!.Owner.ActiveSelf);
        Assert.Equal("", ((UISlot_RankGvGPoint)w._cGvG._view!.GetSlotInUse.First())._texGuildName!.Text);

        w._cGvG._dropRanking[2]!.Value = 0;
        Answered("the first group");
        Assert.Equal(("/game/gvg/rank/old/season/guilds", (int?)11), Asked()[^1]);

        Select(w, eRankTab.GVG_PERSONAL);
        Assert.Equal([("/game/gvg/rank/old/seasons", null), ("/game/gvg/rank/old/season/users/world", 13)], Asked()[^2..]);
        foreach (var tab in new UIPanel_RankMain.cSeasonTab[] { w._cGvG, w._cGvGPersonal })
            Assert.Equal([0, 0, 1, 0], tab._dropRanking.Select(d => d!.Value));
        Assert.False(w.noRank.ActiveSelf);
        Assert.True(w._cGvGPersonal._mySlotGvGPersonal!.Owner.ActiveSelf);
        Assert.Equal("Rankholder", w._cGvGPersonal._mySlotGvGPersonal._texNickName!.Text);
        Assert.True(w._cGvGPersonal._tmRankNotList!.Owner.ActiveSelf);

        // Without a guild the same tab shows the list but no my row, and the no-guild state.
        UserData.userInfo.guildId = "";
        Select(w, eRankTab.GVG);
        Assert.True(w.noGuild!.ActiveSelf);
        Assert.False(w.noRank.ActiveSelf);
        Assert.False(w._cGvG._mySlotGvG.Owner.ActiveSelf);
        Assert.Single(w._cGvG.rankingList);
        Assert.Empty(_ui.Errors);
    }

    // ---- my rows and empty states ----

    [Fact]
    public void Empty_replies_give_dashes_an_empty_list_text_and_a_my_row_only_when_the_player_has_a_place()
    {
        _server.Answers["/game/pvp/ranking/old/seasons"] = _ => new PKTGamePvpRankingOldSeasons.Recv { result = ResultCode.SUCCESS, seasons = [] };
        _server.Answers["/game/account/level/ranking"] = _ => new PKTGameAccountLevelRanking.Recv
        {
            result = ResultCode.SUCCESS, rankList = [new() { rank = 1, userId = "a", nickname = "Alpha", lv = 30 }, new() { rank = 2, userId = "b", nickname = "Beta", lv = 3 }],
        };
        _server.Answers["/game/deck/power/ranking"] = _ => new PKTGameDeckPowerRanking.Recv
        {
            result = ResultCode.SUCCESS, rankList = [], myRank = new stPowerRank { rank = 7, userId = "me", nickname = "Rankholder", power = 0, deck = [1001, 1002, 1003, 1004] },
        };
        var w = OpenRanking();
        Assert.Single(Asked());
        Assert.All(w._cPvP._dropRanking, d => Assert.Equal(["-"], Options(d)));
        Assert.True(w._cPvP._tmRankNotList!.Owner.ActiveSelf);
        var mine = w._cPvP._mySlotPvp!;
        Assert.True(mine.Owner.ActiveSelf);
        Assert.Equal(("Rankholder", UIStrings.Local("UI_PVP_TEXT_NO_MY_RANK", ""), false), (mine._textPlayerNickName!.Text, mine._tmRankView!.Text, mine._tmRank!.Owner.ActiveSelf));

        Select(w, eRankTab.ACCOUNT_LEVEL);
        Assert.False(w._cAccountLevel._myAccountLvRanking!.Owner.ActiveSelf);
        Assert.True(w._cAccountLevel._tmNoMyRank!.Owner.ActiveSelf);
        Assert.False(w._cAccountLevel._tmRankNotList!.Owner.ActiveSelf);
        Assert.Equal(2, w._cAccountLevel._view!.GetSlotInUse.Count(r => r.Owner.ActiveSelf));
        Assert.False(w._rootTopMenu[(int)eRankTab.PVP]!.ActiveSelf);

        Select(w, eRankTab.POWER);
        Assert.Equal((true, false, true), (w._cPower._myPowerRanking!.Owner.ActiveSelf, w._cPower._tmNoMyRank!.Owner.ActiveSelf, w._cPower._tmRankNotList!.Owner.ActiveSelf));
        var power = w._cPower._myPowerRanking;
        Assert.Equal([true, true, true, true, false], power._uISlotHeroes.Select(h => h!.Owner.ActiveSelf));
        Assert.Equal("0", power._tmPower!.Text);

        // A failing reply leaves the tab as its last reply left it.
        _server.Answers["/game/account/level/ranking"] = _ => new PacketRecv { result = ResultCode.INVALID_PARAMETER };
        Select(w, eRankTab.ACCOUNT_LEVEL);
        Assert.Equal(2, w._cAccountLevel.rankingList.Count);
    }

    // ---- rows ----

    [Fact]
    public void Rows_shade_the_first_three_places_apart_cut_long_names_and_show_teams_and_bars()
    {
        var w = OpenRanking();
        var rows = w._cPvP._view!.GetSlotInUse.OfType<UISlot_RankPvPPoint>().OrderBy(r => r.nSlotIndex).Take(5).ToList();
        GradientKind[] kinds = [GradientKind.Ranking_1, GradientKind.Ranking_2, GradientKind.Ranking_3, GradientKind.Ranking_Other, GradientKind.Ranking_Other];
        for (int i = 0; i < 5; i++)
        {
            var (top, bottom) = GameUtil.GradientColors(kinds[i]);
            Assert.Equal(new TextGradient(top, bottom), rows[i]._tmRank!.Gradient);
            Assert.Equal(new TextGradient(top, bottom), rows[i]._tmRankView!.Gradient);
            Assert.Equal(i < 4, rows[i]._tmRank!.Owner.ActiveSelf);
        }
        Assert.Equal(UIStrings.Local("UI_PVP_TEXT_NO_MY_RANK", ""), rows[4]._tmRankView!.Text);
        Assert.Equal(UIStrings.Local("RANKVIEW_UI_RANK", ""), rows[0]._tmRankView!.Text);
        Assert.Equal("12,345", rows[0]._tmRp!.Text);
        Assert.Equal([true, true, true, false, false], rows[0]._UISlot_HeroFaceSample.Select(f => f!.Owner.ActiveSelf));

        var row = rows[0];
        row.Setting(PvpEntry(12345, "ABCDEFGHIJKLMNOPQRST", 0) with { nickname = "ABCDEFGHIJKLMNOPQRST@aaa7" });
        Assert.Equal(("12,345", "ABCDEFGHIJKLMN..."), (row._tmRank!.Text, row._textPlayerNickName!.Text));
        Assert.All(row._UISlot_HeroFaceSample, f => Assert.False(f!.Owner.ActiveSelf));
        row._textPlayerNickName.FontSize = 40;
        row.Setting(PvpEntry(1, "ABCDEFGHIJKLMNOPQRST", 3));
        Assert.Equal("ABCDEFGHI...", row._textPlayerNickName.Text);
        row._textPlayerNickName.FontSize = 22;
        row.Setting(PvpEntry(1, "Shortname1", 3));
        Assert.Equal("Shortname1", row._textPlayerNickName.Text);

        int lastLevel = TableManager.AccountExpTable.Count;
        _server.Answers["/game/account/level/ranking"] = _ => new PKTGameAccountLevelRanking.Recv
        {
            result = ResultCode.SUCCESS,
            rankList = [new() { rank = 1, userId = "a", nickname = "Alpha", lv = lastLevel, exp = 5 }, new() { rank = 2, userId = "b", nickname = "Beta", lv = 30, exp = 0 }],
            myRank = new() { rank = 2, userId = "b", nickname = "Beta", lv = 30, exp = 0 },
        };
        Select(w, eRankTab.ACCOUNT_LEVEL);
        Assert.Empty(_ui.Errors);
        var levels = w._cAccountLevel._view!.GetSlotInUse.OfType<UISlot_RankAccountLv>().OrderBy(r => r.nSlotIndex).Take(2).ToList();
        Assert.Equal((1f, 0f), (levels[0]._iBar!.FillAmount, levels[1]._iBar!.FillAmount));
        Assert.Equal("Lv.30", levels[1]._tmLv!.Text);
        Assert.True(w._cAccountLevel._myAccountLvRanking!.Owner.ActiveSelf);
        Assert.Equal("b", w._cAccountLevel._myAccountLvRanking.userId);
        Assert.Empty(_ui.Errors);
    }
}
