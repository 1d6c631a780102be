using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Pvp;

/// <summary>
/// The PvP window, its rows and popups on a headless canvas against the repository's tables, their requests answered
/// on loopback by a front that plays the game server: the season step replies, the opening chain, the taps by step,
/// the refresh's price and label, the defence mark, the rows and which popups a main-info reply opens.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class PvpWindowTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly AnsweringFront _server;

    public PvpWindowTests()
    {
        _ui = new UiRig(moreTemplates: (host, names) =>
        {
            PvpTemplates.Register(host, replace: true);
            names.AddRange(PvpTemplates.BundleTemplateNames.Except(names));
            UIWindowTemplates.Register<RecordingPanel>(host, WindowType.Panel_TeamBatch, (root, _) =>
                UIWindowTemplates.BuildFrame(root, new System.Numerics.Vector2(500, 300), Color.Gray, Color.Black, "team", false));
            names.Add(UIWindowTemplates.TemplateName(WindowType.Panel_TeamBatch)!);
        });
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CityTables.ReadRecordsFromTables();
        foreach (var table in new TableBase[] { TableManager.StringTable, TableManager.PvpLeagueTable, TableManager.ItemTable, TableManager.SystemValueTable, TableManager.CharacterTable })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        var toasts = UIManager.inst.StartRoutine(ToastMessageBox.Init());
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => toasts.IsDone), "the toast template did not load");
        _server = new AnsweringFront();
        _server.Answers["/game/pvp/main_info"] = _ => new PKTGamePvpMainInfo.Recv { result = ResultCode.SUCCESS, leagueChanges = [], scoreBoard = new stPvpScoreBoard { leagueIdx = 2, rp = 1234, rank = 7, seasonTopRank = 3, winningStreak = 2 } };
        _server.Answers["/game/pvp/battle_history"] = _ => new PKTGamePvpBattleHistory.Recv { result = ResultCode.PVP_NOT_FOUND_BATTLE_HISTORY };
        _server.Answers["/game/pvp/battle_matching_user_list"] = _ => List(Opponent("u1", 1, battleResult: 0), Opponent("PVP_NPC_2", 2, battleResult: 1));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _server.Dispose();
    }

    private static DateTime Utc => GameUtil.LocalNow.ToUniversalTime();
    private static string T(DateTime utc) => RecordTime.FormatUtc(utc);

    private static stPvpMatchingPlayer Opponent(string id, int type, int battleResult = 0, int rank = 0, params (int idx, int level, int leader, int power)[] deck) => new()
    {
        userType = type, userId = id, nickname = type == 2 ? "PVP_NPC_NAME_2" : "Rival@aaa1", level = 9, rp = 40, rank = rank, battleResult = battleResult,
        deckDetail = [.. deck.Select(d => new stDeckDetail { characterIdx = d.idx, level = d.level, leader = d.leader, power = d.power })],
    };

    private PKTGamePvpBattleMatchingUserList.Recv List(params stPvpMatchingPlayer[] players) => new()
    {
        result = ResultCode.SUCCESS, dtServerTime = Utc, dtFreeRefreshWaitTime = Utc.AddMinutes(10), cashRefreshCount = 0, matchingList = [.. players],
    };

    private static PKTGamePvpSeasonNow.Recv Season(PvpSeasonStep step, TimeSpan left, TimeSpan? calculateLeft = null) => new()
    {
        result = ResultCode.SUCCESS, seasonNo = 1, step = (int)step, seasonRewardGroupIdx = 1, serverTime = T(Utc),
        matchBeginTime = T(Utc.AddDays(-1)), matchEndTime = T(Utc + left), preCalculateBeginTime = T(Utc.AddHours(-1)), preCalculateEndTime = T(Utc + left),
        calculateBeginTime = T(Utc.AddHours(-1)), calculateEndTime = T(Utc + (calculateLeft ?? left)), seasonEndTime = T(Utc + left),
        seasonBeginTime = T(Utc.AddDays(-1)), nextSeasonBeginTime = T(Utc.AddDays(2)),
    };

    private static List<string> Toasts() => ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()).ToList() ?? [];

    private List<FrontRequest> Asked(string path) => [.. _server.Asked.Where(r => r.Path == path)];

    private void Answered(string what)
    {
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => _server.Prompts.WaitDepth == 0 && !UIWaitScreen.IsWait()), "timed out waiting for " + what);
        _ui.Step(2);
    }

    private UIPanel_PvpMain Open(PKTGamePvpSeasonNow.Recv? season)
    {
        _ui.Open(WindowType.Panel_PvpMain, new UIPvpMainArgument { initRecvPacket = season });
        _ui.Settle();
        Answered("the opening chain");
        return Assert.IsType<UIPanel_PvpMain>(_ui.Window(WindowType.Panel_PvpMain));
    }

    // ---- texts ----

    [Theory]
    [InlineData(3600, "UI_PVP_TEXT_REMAIN_SEASON_HOUR", "0")]
    [InlineData(3601, "UI_PVP_TEXT_REMAIN_SEASON_TIME", "0,1")]
    [InlineData(59 * 60 + 59, "UI_PVP_TEXT_REMAIN_SEASON_HOUR", "59")]
    [InlineData(2 * 86400 + 5 * 3600 + 61, "UI_PVP_TEXT_REMAIN_SEASON_TIME", "2,5")]
    [InlineData(-5, "UI_PVP_TEXT_REMAIN_SEASON_HOUR", "0")]
    public void The_countdown_shows_days_and_hours_above_one_hour_and_minutes_up_to_it(int seconds, string key, string args)
    {
        var values = args.Split(',').Select(int.Parse).Cast<object?>().ToArray();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, UIStrings.Local(key, ""), values),
            GameUtil.TimeToText(TimeSpan.FromSeconds(seconds), WindowType.Panel_PvpMain));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(3, 40)]
    [InlineData(4, 50)]
    [InlineData(9, 50)]
    public void A_paid_refresh_costs_the_unit_times_the_paid_count_plus_one_up_to_the_cap(int paid, int cost) =>
        Assert.Equal(cost, PvpRules.RefreshCost(10, paid, 5));

    [Theory]
    [InlineData(-1, true, "PVP_FREE_REFRESH_LIST_BTN")]
    [InlineData(0, false, "PVP_FREE_REFRESH_LIST_BTN")]
    [InlineData(75 * 60 + 30, false, "75:30")]
    public void A_refresh_is_free_below_zero_wait_and_the_label_counts_whole_minutes_and_seconds(int waitSeconds, bool free, string label)
    {
        var wait = TimeSpan.FromSeconds(waitSeconds);
        Assert.Equal(free, PvpRules.IsFreeRefresh(wait));
        var expected = label.Contains(':') ? PvpRules.Format("PVP_REFRESH_LIST_BTN", "", 75L, 30) : UIStrings.Local(label, "");
        Assert.Equal(expected, PvpRules.RefreshLabel(wait));
        if (label.Contains(':')) Assert.Contains(label, expected);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void The_defence_mark_shows_until_the_team_holds_five_heroes(int heroes, bool shown)
    {
        stDeck? deck = heroes < 0 ? null : new stDeck { type = (int)DeckType.PVP_DEFENSE, deck = [.. Enumerable.Range(1, Math.Max(heroes, 0)), -1, -1, -1, 0] };
        Assert.Equal(shown, PvpRules.DefenceMarkShown(deck));
    }

    // ---- the window ----

    [Fact]
    public void The_opening_chain_shows_the_standing_and_the_opponents_without_asking_the_season_again()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(3) + TimeSpan.FromHours(1)));
        Assert.Empty(Asked("/game/pvp/season/now"));
        Assert.Equal(["/game/pvp/main_info", "/game/pvp/battle_history", "/game/pvp/battle_matching_user_list"], _server.Asked.Select(a => a.Path));
        Assert.Equal(PvpSeasonStep.BATTLE_AND_MATCH, pvp.seasonStep);
        Assert.Equal(UIStrings.Local("UI_PVP_TEXT_SEASON_NO", ""), pvp._tmStep!.Text);
        Assert.Equal(("7", UIStrings.Local("RANKVIEW_UI_RANK", ""), UIStrings.Local("PVP_LEAGUE_NAME_BRASS5", "")), (pvp._tmRank!.Text, pvp._tmRankView!.Text, pvp._tmLeague!.Text));
        Assert.Equal(PvpRules.Format("UI_PVP_TEXT_RANK_POINT_NUM", "", "1,234"), pvp._tmRP!.Text);
        Assert.True(pvp._cBattleHistory._NoHistoryList!.Owner.ActiveSelf);
        Assert.Equal(2, pvp._cBattleList.PvpMatchingPlayers.Count);
        Assert.True(pvp._cBattleList._freshRoot!.ActiveSelf);
        _ui.Step(2);
        Assert.StartsWith(PvpRules.CountdownText(TimeSpan.FromDays(3)).Split(' ')[0], pvp._tmStepTime!.Text);
        Assert.InRange(pvp._iGauge!.FillAmount, 0.2f, 0.3f);
        Assert.StartsWith(PvpRules.Format("PVP_REFRESH_LIST_BTN", "", 9L, 59)[..^2], pvp._cBattleList._tmReFresh!.Text);
        // The headless rig's device holds no item-icon bundle; the icon is left out.
        var errors = _ui.Errors.Where(e => !e.Contains("bundle file", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static TheoryData<string, PKTGamePvpSeasonNow.Recv, string, bool, string> StepReplies => new()
    {
        { "calculation", Season(PvpSeasonStep.BATTLE_CALCULATE, TimeSpan.FromDays(2) + TimeSpan.FromHours(3), TimeSpan.FromMinutes(30)), "UI_PVP_TEXT_SEASON_CALCULATE", true, "" },
        { "not open, next known", new PKTGamePvpSeasonNow.Recv { result = ResultCode.PVP_SEASON_NOT_OPEN, nextSeasonBeginTime = T(Utc.AddDays(2).AddHours(3)) },
            "UI_PVP_TEXT_SEASON_END_02", true, "UI_PVP_SCHEDULE_GUIDE_MAIN_TEXT" },
        { "not open, no time", new PKTGamePvpSeasonNow.Recv { result = ResultCode.PVP_SEASON_NOT_OPEN }, "UI_PVP_TEXT_SEASON_END_02", false, "ERROR_CODE : PVP_SEASON_NOT_OPEN" },
        { "no season", new PKTGamePvpSeasonNow.Recv { result = ResultCode.PVP_SEASON_NOT_FOUND_INFO }, "UI_PVP_TEXT_SEASON_END_02", false, "ERROR_CODE : PVP_SEASON_NOT_OPEN" },
    };

    [Theory]
    [MemberData(nameof(StepReplies))]
    public void Each_season_reply_sets_the_step_its_countdown_and_the_list_text(string what, PKTGamePvpSeasonNow.Recv reply, string stepKey, bool counts, string notSeasonKey)
    {
        var pvp = Open(reply);
        _ui.Step(2);
        Assert.True(UIStrings.Local(stepKey, "") == pvp._tmStep!.Text, what);
        Assert.Equal(counts, pvp._tmStepTime!.Text.Length > 0);
        // The calculation counts down to the season's end, not the calculation's.
        if (counts) Assert.StartsWith(PvpRules.CountdownText(TimeSpan.FromDays(2) + TimeSpan.FromHours(3)).Split(' ')[0], pvp._tmStepTime.Text);
        Assert.Equal(notSeasonKey.Length > 0, pvp._cBattleList._tmNotSeason!.Owner.ActiveSelf);
        if (notSeasonKey.Length > 0)
        {
            Assert.Empty(pvp._cBattleList.PvpMatchingPlayers);
            Assert.False(pvp._cBattleList._freshRoot!.ActiveSelf);
            if (notSeasonKey.StartsWith("ERROR", StringComparison.Ordinal)) Assert.Equal(UIStrings.Local(notSeasonKey, ""), pvp._cBattleList._tmNotSeason.Text);
            else Assert.Contains(pvp.nextSeasonBeginTime.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), pvp._cBattleList._tmNotSeason.Text);
        }
    }

    [Fact]
    public void At_the_steps_end_the_wait_screen_holds_the_countdown_and_a_second_later_the_next_step_is_asked()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromSeconds(1.5)));
        _server.Answers["/game/pvp/season/now"] = _ => Season(PvpSeasonStep.BATTLE_PRE_CALCULATE, TimeSpan.FromHours(1));
        _ui.Step(1);
        var counted = pvp._tmStepTime!.Text;
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => UIWaitScreen.IsWait()), "the wait screen at the step's end");
        Assert.Empty(Asked("/game/pvp/season/now"));
        Assert.Equal(counted, pvp._tmStepTime.Text);
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => pvp.seasonStep == PvpSeasonStep.BATTLE_PRE_CALCULATE && !UIWaitScreen.IsWait()), "the next step");
        Assert.Single(Asked("/game/pvp/season/now"));
        Assert.False(pvp.isWaitingNextStep);
        Assert.Equal(UIStrings.Local("UI_PVP_TEXT_SEASON_PRE_CALCULATE", ""), pvp._tmStep!.Text);
    }

    [Fact]
    public void A_reply_still_on_the_step_is_asked_again_a_few_times_before_the_error_box_leads_to_the_lobby()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        pvp.sameStepRetryWait = TimeSpan.FromMilliseconds(100);
        _server.Answers["/game/pvp/season/now"] = _ => Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1));
        pvp.SendPkt_PvpSeasonNow();
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => UIPopup_MessageBox.PopupList.Any(b => b.MessageLabel?.Text.StartsWith("NO_NEXT_STEP", StringComparison.Ordinal) == true)), "the error box");
        Assert.Equal(1 + UIPanel_PvpMain.SameStepRetries, Asked("/game/pvp/season/now").Count);
        // The chain went no further than the opening's.
        Assert.Single(Asked("/game/pvp/main_info"));
    }

    [Fact]
    public void A_next_season_time_already_past_is_asked_again_with_growing_waits_not_every_frame()
    {
        var past = new PKTGamePvpSeasonNow.Recv { result = ResultCode.PVP_SEASON_NOT_OPEN, nextSeasonBeginTime = T(Utc.AddSeconds(-30)) };
        _server.Answers["/game/pvp/season/now"] = _ => past;
        var pvp = Open(past);
        Assert.Equal(TimeSpan.FromSeconds(1), pvp.PastStepWait);
        _ui.Headless.StepFor(TimeSpan.FromSeconds(3.6), null);
        Answered("the questions");
        // One after a second, one after two more; the waits double.
        Assert.InRange(Asked("/game/pvp/season/now").Count, 1, 2);
        Assert.True(pvp.PastStepWait >= TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void Taps_attack_by_step_and_the_beaten_mark_and_a_rematch_finds_its_opponent()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        var rows = pvp._cBattleList.MatchingListView!.GetSlotInUse.OfType<UISlot_PvpPlayer>().Where(r => r.Owner.ActiveSelf).OrderBy(r => r.nSlotIndex).ToList();
        pvp.OnClickMatchingSlot(rows[1]);
        _ui.Settle();
        Assert.False(_ui.Shown(WindowType.Panel_TeamBatch));
        pvp.OnClickMatchingSlot(rows[0]);
        _ui.Settle();
        var team = Assert.IsType<UITeamBatchArgument>(((RecordingPanel)_ui.Window(WindowType.Panel_TeamBatch)).LastArgument);
        Assert.Equal((eTeamBatchType.PVP_ATTACK, "u1"), (team.eType, team.MatchingPlayer.userId));
        _ui.Back();
        _ui.Settle();

        foreach (var (step, toast) in new[] { (PvpSeasonStep.BATTLE_PRE_CALCULATE, "PVP_ERROR_DURING_CALCULATE_PERIOD"), (PvpSeasonStep.BATTLE_CALCULATE, "PVP_ERROR_DURING_CALCULATE_PERIOD"),
                     (PvpSeasonStep.SEASON_END, "PVP_ERROR_DURING_SEASON_CLOSE_PERIOD"), (PvpSeasonStep.NONE, "") })
        {
            pvp.seasonStep = step;
            int before = Toasts().Count;
            pvp.OnClickMatchingSlot(rows[0]);
            _ui.Step(1);
            if (toast.Length > 0) Assert.Contains(UIStrings.Local(toast, toast), Toasts());
            else Assert.Equal(before, Toasts().Count);
            Assert.False(_ui.Shown(WindowType.Panel_TeamBatch));
        }

        // A rematch opens the formation against the listed opponent, beaten or not, and nothing for one not listed.
        var retry = pvp.StartRoutine(pvp.retryBattle("nobody"));
        _ui.Step(2);
        Assert.True(retry.IsDone);
        Assert.False(_ui.Shown(WindowType.Panel_TeamBatch));
        pvp.StartRoutine(pvp.retryBattle("PVP_NPC_2"));
        _ui.Settle();
        team = Assert.IsType<UITeamBatchArgument>(((RecordingPanel)_ui.Window(WindowType.Panel_TeamBatch)).LastArgument);
        Assert.Equal("PVP_NPC_2", team.MatchingPlayer.userId);
    }

    [Fact]
    public void Coming_back_from_team_formation_refreshes_the_defence_mark_and_face_and_from_another_window_it_does_not()
    {
        UserData.dicDeck.Remove(DeckType.PVP_DEFENSE);
        UserData.userInfo.profileCharIdx = 999999;
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        // No defence team: the profile hero, and one the table lacks gives the table's first hero.
        Assert.Equal(999999, pvp.sampleIconHeroIndex);
        Assert.Equal(TableManager.CharacterTable.Find(_ => true).INDEX, pvp.uISlot_HeroSample!.baseSample!.CharacterIdx);
        Assert.True(pvp._attentionPvPBatch!.ActiveSelf);

        UserData.dicDeck[DeckType.PVP_DEFENSE] = new stDeck { type = (int)DeckType.PVP_DEFENSE, leaderSeq = 1, deck = [1, 2, 3, 4, 5, -1, -1, -1, -1] };
        _ui.Open(WindowType.Popup_PvpLeagueChange, new UIPvpLeagueChangeArgument());
        _ui.Settle();
        _ui.Back();
        _ui.Settle();
        Assert.True(pvp._attentionPvPBatch.ActiveSelf);

        pvp.OnBtn_BatchDefenseDeck();
        _ui.Settle();
        Assert.Equal(eTeamBatchType.PVP_DEFENSE, Assert.IsType<UITeamBatchArgument>(((RecordingPanel)_ui.Window(WindowType.Panel_TeamBatch)).LastArgument).eType);
        _ui.Back();
        _ui.Settle();
        Assert.False(pvp._attentionPvPBatch.ActiveSelf);
    }

    [Fact]
    public void An_unknown_error_on_the_opponent_list_keeps_the_list_shown()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        _server.Answers["/game/pvp/battle_matching_user_list"] = _ => new PKTGamePvpBattleMatchingUserList.Recv { result = ResultCode.UNKNOWN_ERROR };
        pvp.SendPkt_PvpMatchingUserList();
        Answered("the failed list");
        Assert.Equal(2, pvp._cBattleList.PvpMatchingPlayers.Count);
        Assert.False(pvp._cBattleList._NoBattleList!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_paid_refresh_box_pressed_after_the_free_moment_sends_a_free_refresh()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        _server.Answers["/game/pvp/battle_matching_user_list/refresh"] = _ => new PKTGamePvpBattleMatchingUserListRefresh.Recv
        {
            result = ResultCode.SUCCESS, dtServerTime = Utc, dtFreeRefreshWaitTime = Utc.AddMinutes(10), cashRefreshCount = 1, matchingList = [], items = [],
        };
        pvp._cBattleList._freeRefreshWaitTime = TimeManager.inst.ServerTime.AddMinutes(5);
        Assert.False(PvpRules.IsFreeRefresh(pvp._cBattleList._freeRefreshWaitTime - TimeManager.inst.ServerTime));
        pvp._cBattleList._freeRefreshWaitTime = TimeManager.inst.ServerTime.AddSeconds(-1);
        pvp.OnConfirmRefreshList();
        Answered("the refresh");
        var sent = PacketJson.Deserialize<PKTGamePvpBattleMatchingUserListRefresh.Send>(Assert.Single(Asked("/game/pvp/battle_matching_user_list/refresh")).Json);
        Assert.Equal(1, sent.mode);
        // An empty new list shows its text, and the toast says it was refreshed.
        Assert.True(pvp._cBattleList._NoBattleList!.Owner.ActiveSelf);
        Assert.Contains(UIStrings.Local("PVP_MSG_REFRESH_LIST_FINISH", ""), Toasts());
        Assert.Equal(1, pvp._cBattleList._cashRefreshCount);
    }

    // ---- rows ----

    [Fact]
    public void An_opponent_row_shows_its_name_by_kind_its_heroes_with_the_leader_power_rank_and_the_win_stamp()
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        var row = pvp._cBattleList.MatchingListView!.GetSlotInUse.OfType<UISlot_PvpPlayer>().First();
        row.Setting(Opponent("u1", 1, rank: 1234, deck: [(1001, 5, 0, 1_000_000), (1002, 7, 1, 234_567)]));
        Assert.Equal("Rival", row._textPlayerNickName!.Text);
        Assert.Equal(PvpRules.Format("UI_PVP_TEXT_RANK_NUM", "", "1234"), row._tmRank!.Text);
        Assert.Equal(PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "", "1,234,567"), row._tmPower!.Text);
        Assert.Equal([true, true, false, false, false], row.uISlot_BaseHeros.Select(c => c!.Owner.ActiveSelf));
        Assert.Equal([false, true], row.uISlot_BaseHeros.Take(2).Select(c => c!._uISlotHero!._objLeader!.ActiveSelf));
        Assert.False(row._rootResult!.ActiveSelf);

        row.Setting(Opponent("PVP_NPC_2", 2, battleResult: 1));
        Assert.Equal(UIStrings.Local("PVP_NPC_NAME_2", ""), row._textPlayerNickName.Text);
        Assert.Equal(UIStrings.Local("UI_PVP_TEXT_NO_MY_RANK", ""), row._tmRank.Text);
        Assert.Equal(PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "", "0"), row._tmPower.Text);
        Assert.All(row.uISlot_BaseHeros, c => Assert.False(c!.Owner.ActiveSelf));
        Assert.True(row._rootResult.ActiveSelf);
        Assert.Equal(UISlot_PvpPlayer.WinSprite, row._iBattleResult!.Sprite!.Name);
        DataManager.LanguageType = SystemLanguage.Korean;
        Assert.Equal(UISlot_PvpPlayer.WinSpriteKorean, row.GetWinSprite()!.Name);
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        row.Setting(Opponent("x", 0));
        Assert.Equal("", row._textPlayerNickName.Text);
    }

    [Theory]
    [InlineData(1, 20, 0, "UI_PVP_TEXT_RANK_POINT_WIN", "UI_PVP_TEXT_RANK_POINT_WIN_NUM")]
    [InlineData(2, -10, 0, "UI_PVP_TEXT_RANK_POINT_LOSE", "UI_PVP_TEXT_RANK_POINT_LOSE_NUM")]
    [InlineData(3, 0, 1, "UI_PVP_TEXT_RANK_POINT_WIN", "PVP_NO_CHANGE_RP")]
    [InlineData(4, 0, 1, "UI_PVP_TEXT_RANK_POINT_LOSE", "PVP_NO_CHANGE_RP")]
    public void A_history_row_shows_attack_or_defence_the_result_its_points_and_the_leader(int result, int diff, int sprite, string word, string points)
    {
        var pvp = Open(Season(PvpSeasonStep.BATTLE_AND_MATCH, TimeSpan.FromDays(1)));
        var row = pvp._cBattleHistory.HistoryListView!.GetSlotInUse.OfType<UISlot_PvpHistory>().FirstOrDefault()
            ?? pvp._cBattleHistory.HistoryListView.GetAllSlotData.OfType<UISlot_PvpHistory>().First();
        row.Setting(new stPvpHistory
        {
            battleResult = result, enemyUserType = 1, enemyNickname = "Foe@aaa9", diffRp = diff, enemyPower = 1234, enemyLeaderIdx = 1002,
            enemyDeck = [[1001, 3], [1002, 4]],
        });
        Assert.Equal("Foe", row._textPlayerNickName!.Text);
        Assert.Same(row._stateSprits[sprite], row._iBattleResult!.Sprite);
        Assert.Equal(UIStrings.Local(word, ""), row._tmBattleResult!.Text);
        var expected = points == "PVP_NO_CHANGE_RP" ? UIStrings.Local(points, "") : PvpRules.Format(points, "", GameUtil.CountComma(diff));
        Assert.Equal(expected, row._tmRP!.Text);
        Assert.Equal(result is 1 or 3 ? row._winColorText : row._loseColorText, row._tmRP.Color);
        Assert.Equal(PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "", "1234"), row._tmPower!.Text);
        Assert.Equal([false, true], row.uISlot_BaseHeros.Take(2).Select(c => c!._uISlotHero!._objLeader!.ActiveSelf));
    }

    // ---- popups ----

    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(6, 5, false)]
    [InlineData(6, 6, false)]
    public void The_league_change_popup_promotes_only_to_a_higher_key_and_names_the_new_league(int from, int to, bool up)
    {
        _ui.Open(WindowType.Popup_PvpLeagueChange, new UIPvpLeagueChangeArgument { leagueChange = new stPvpLeagueChanges { type = 2, prevIdx = from, nextIdx = to } });
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_PvpLeagueChange>(_ui.Window(WindowType.Popup_PvpLeagueChange));
        Assert.Equal(up, popup.IsPromotion);
        Assert.Equal((up, !up), (popup.gradeUp!.Owner.ActiveSelf, popup.gradeDown!.Owner.ActiveSelf));
        var name = UIStrings.Local(TableManager.PvpLeagueTable.GetData(to).PVP_LEAGUE_NAME, "");
        Assert.Equal(name, popup._tmGradeName!.Text);
        Assert.Equal(PvpRules.Format(up ? "PVP_POP_CONT_PROMOTION_LEAUGE" : "UI_PVP_POP_CONT_DEGRADE_LEAUGE", "", name), popup._tmDesc!.Text);
        _ui.Back();
        _ui.Settle();
        Assert.False(popup.gradeUp.Owner.ActiveSelf || popup.gradeDown.Owner.ActiveSelf);
    }

    public static TheoryData<string, int, int, int, WindowType[]> MainInfoChanges => new()
    {
        { "grade change", 3, 1, 0, [WindowType.Popup_PvpSeasonGradeChange] },
        { "season change", 2, 1, 0, [WindowType.Popup_PvpSeasonChange] },
        { "season end and a league change", 1, 2, 4, [WindowType.Popup_PvpSeasonEndResult, WindowType.Popup_PvpLeagueChange] },
        { "season end without a league", 1, 0, 0, [] },
        { "a league change only", 0, 2, 0, [WindowType.Popup_PvpLeagueChange] },
        { "season change needs a first change of type 1", 2, 2, 4, [WindowType.Popup_PvpLeagueChange] },
        { "no changes listed", 3, 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(MainInfoChanges))]
    public void A_main_info_reply_opens_its_season_popup_first_then_the_league_change(string what, int changes, int firstType, int endLeague, WindowType[] opened)
    {
        var reply = new PKTGamePvpMainInfo.Recv
        {
            changes = changes, leagueChanges = firstType == 0 ? [] : [new stPvpLeagueChanges { type = firstType, prevIdx = 5, nextIdx = 6 }],
            seasonRewards = new PKTGamePvpMainInfo.stSeasonReward { league = new PKTGamePvpMainInfo.stLeague { leagueIdx = endLeague } },
        };
        Assert.True(opened.SequenceEqual(PvpRules.SeasonPopups(reply).Select(p => p.window)), what);
    }

    [Fact]
    public void The_season_popups_show_the_one_league_on_both_lines_and_its_rewards_with_a_key()
    {
        var row = TableManager.PvpLeagueTable.GetData(3);
        _ui.Open(WindowType.Popup_PvpSeasonChange, new UIPvpSeasonChangeArgument { leauge = 3 });
        _ui.Settle();
        var change = Assert.IsType<UIPopup_PvpSeasonChange>(_ui.Window(WindowType.Popup_PvpSeasonChange));
        var name = UIStrings.Local(row.PVP_LEAGUE_NAME, "");
        Assert.Equal(PvpRules.Format("PVP_POP_CONT_NEW_PVP_PREVIOUS_LEAGUE_INFO", "", name), change._tmGradeName[0]!.Text);
        Assert.Equal(PvpRules.Format("PVP_POP_CONT_NEW_PVP_CURRENT_LEAGUE_INFO", "", name), change._tmGradeName[1]!.Text);
        Assert.All(change.rewardItem, c => Assert.True(c!.Owner.ActiveSelf));

        // Pairs (0, 0) and (7, 3): only the second cell shows, item 7 with 3.
        var cells = change.rewardItem;
        SeasonLines.ShowReward(cells, row with { PVP_LEAGUE_FINALE_REWARD_INDEX_01 = 0, PVP_LEAGUE_FINALE_REWARD_VALUE_01 = 0, PVP_LEAGUE_FINALE_REWARD_INDEX_02 = 10001, PVP_LEAGUE_FINALE_REWARD_VALUE_02 = 3 });
        Assert.Equal([false, true], cells.Select(c => c!.Owner.ActiveSelf));
        Assert.Equal("3", cells[1]!._tmCount!.Text);
        _ui.Back();
        _ui.Settle();

        // A league the table lacks: the badges take the first league's icon, no reward shows.
        _ui.Open(WindowType.Popup_PvpSeasonEndResult, new UIPvpSeasonEndResultArgument { leagueIdx = 999 });
        _ui.Settle();
        var end = Assert.IsType<UIPopup_PvpSeasonEndResult>(_ui.Window(WindowType.Popup_PvpSeasonEndResult));
        Assert.All(end.rewardItems, c => Assert.False(c!.Owner.ActiveSelf));
        Assert.DoesNotContain(_ui.Errors, e => !e.Contains("bundle file", StringComparison.Ordinal));
    }
}
