using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// A guild-war season's end as the player sees it, headless against the local server on loopback: the server's clock
/// moved past the season's result calculation shows the group's final ranking once and the guild's grade change; the
/// map reopened from the lobby does not show them again, and the reward and ranking popups list the season.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgSeasonEndFlowTests
{
    private static UIPanel_GvGMain OpenMap(TitleRig rig, UIPanel_LobbyMain lobby, eGvGStep step)
    {
        lobby.OnBtn_NomarlGvG();
        return GvgFlow.Map(rig, eGvGType.NORMAL, step);
    }

    [Fact]
    public void A_season_past_its_end_shows_the_final_ranking_once_and_the_grade_change_then_the_reward_and_ranking_popups_list_it()
    {
        var clock = new AheadClock();
        // Season 4 is ten minutes into its battle; seasons 1 to 3 lie before it.
        var schedule = GvgFlow.Schedule(TimeSpan.FromMinutes(10), past: 3);
        var rewardBegin = GvgFlow.BattleBegin(schedule) + schedule.Battle + schedule.BattleEndWait + schedule.Repair;
        using var rig = new TitleRig(tune: o => o with { Clock = clock, GvgSeasons = schedule, GlobalGvgSeasons = schedule });
        rig.Host.Clock.SetUtcSource(() => DateTime.UtcNow + clock.Ahead);
        var (lobby, guildId) = GvgFlow.GuildMasterInLobby(rig, "Sun_Jian", "Changsha");

        // The battle: the map of season 4 with the guild's war group.
        var panel = OpenMap(rig, lobby, eGvGStep.BATTLE);
        var sguid = panel._mainArg!.sguid!;
        Assert.Null(rig.Window<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking));
        // The new guild stands in the lowest grade (no season before was fought) and leads its group by far: it goes up a grade.
        rig.Send<PKTGvgSeasonResultUser.Recv>(new PKTGvgSeasonResultUser.Send { guildId = guildId });
        rig.Sql("UPDATE gvg_standing SET grade_type = 1, rank_point = 40 WHERE guild_id = $g; UPDATE gvg_group_guild SET point = point + 100000 WHERE sguid = $s AND guild_id = $g",
            ("$g", guildId), ("$s", sguid));

        // The clock past the season's result calculation: the panel's refresh at the battle's end shows the final ranking and the grade change.
        clock.Ahead = rewardBegin + schedule.ResultCalculation + TimeSpan.FromMinutes(1) - DateTime.UtcNow;
        rig.StepUntil(() => panel._mainArg?.step == eGvGStep.REWARD && panel.IsStepChagneEnd && !UIWaitScreen.IsWait(), "the reward step");
        // The grade change opens over the season ranking.
        var grade = GvgFlow.Shown<UIPopup_GvGGradeChange>(rig, WindowType.Popup_GvGGradeChange);
        var ranking = rig.Window<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking)!;
        Assert.True(ranking.IsShow);
        Assert.Equal("Changsha", ranking._textGuildName[0]!.Text);
        Assert.DoesNotContain(ranking._tmPoint, p => p!.Text == GameUtil.LocalStringText(UIPopup_GvGSeasonRanking.CalculateKey, ""));
        Assert.Equal(GameUtil.LocalStringText(UIPopup_GvGGradeChange.UpKey, ""), grade._tmDesc!.Text);
        Assert.Equal(4, UIPanel_GvGMain.nGvGResultSeasonNo);
        grade.Back();
        GvgFlow.Shown<UIPopup_GvGSeasonRanking>(rig, WindowType.Popup_GvGSeasonRanking).Back();
        rig.StepUntil(() => GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain, "the map on top again");

        // The map closed and opened again from the lobby: the season's result is not shown a second time.
        panel.Back();
        rig.StepUntil(() => GameUtil.GetCurWindowsType() == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
        panel = OpenMap(rig, lobby, eGvGStep.REWARD);
        rig.Settle(600);
        Assert.False(rig.Window<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking) is { IsShow: true });

        // The reward popup lists season 4, the only one fought, with the grade the guild fought it in.
        panel.OnBtn_Reward();
        var reward = GvgFlow.Shown<UIPopup_GvGReward>(rig, WindowType.Popup_GvGReward);
        rig.StepUntil(() => reward.UserResultReply is not null && !UIWaitScreen.IsWait(), "the player's season results");
        Assert.Equal([4], reward.UserResultReply!.userResults!.Select(r => r.seasonNo));
        Assert.Equal(1, reward.UserResultReply.userResults![0].gradeType);
        reward.Back();

        // After the reward step the ranking popup offers season 4 first and ranks the guild in it.
        clock.Ahead = rewardBegin + schedule.Reward + TimeSpan.FromSeconds(11) - DateTime.UtcNow;
        rig.StepUntil(() => panel._mainArg?.step == eGvGStep.SEASON_END && panel.IsStepChagneEnd && !UIWaitScreen.IsWait(), "the season's end");
        panel.OnBtn_Ranking();
        var list = GvgFlow.Shown<UIPopup_GvGRanking>(rig, WindowType.Popup_GvGRanking);
        rig.StepUntil(() => list.CurrentTab == eGvGRankingTab.GUILD && list.SelectedSeasonNo == 4 && !UIWaitScreen.IsWait(), "season 4 in the ranking");
        // The guild fought season 4 in the lowest grade: that grade's list ranks it first.
        list._dropRanking[UIPopup_GvGRanking.GradeDrop]!.Value = GvgResultRules.GradeIndex(1);
        rig.StepUntil(() => list.GuildRankList.Count > 0 && !UIWaitScreen.IsWait(), "the lowest grade's guilds of season 4");
        Assert.Equal(("Changsha", 1), (list.GuildRankList[0].name, list.GuildRankList[0].rankOfGrade));
        var errors = GvgFlow.Errors(rig);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_final_result_with_no_group_rows_marks_the_season_shown_so_the_map_does_not_open_it_again()
    {
        var clock = new AheadClock();
        var schedule = GvgFlow.Schedule(TimeSpan.FromMinutes(10), past: 3);
        var rewardBegin = GvgFlow.BattleBegin(schedule) + schedule.Battle + schedule.BattleEndWait + schedule.Repair;
        using var rig = new TitleRig(tune: o => o with { Clock = clock, GvgSeasons = schedule, GlobalGvgSeasons = schedule });
        rig.Host.Clock.SetUtcSource(() => DateTime.UtcNow + clock.Ahead);
        // The guild-war server is reached through the rig's front, which answers the season's result with an empty group.
        rig.Front.EditReply = (path, _) => path switch
        {
            "/game/gvg/season/now" => new System.Text.Json.Nodes.JsonObject { ["host"] = rig.Front.BaseUrl },
            "/gvg/season/result/match/rank" => new System.Text.Json.Nodes.JsonObject { ["ranks"] = new System.Text.Json.Nodes.JsonArray() },
            _ => null,
        };
        var (lobby, _) = GvgFlow.GuildMasterInLobby(rig, "Cao_Ren", "Fancheng");
        var panel = OpenMap(rig, lobby, eGvGStep.BATTLE);

        clock.Ahead = rewardBegin + schedule.ResultCalculation + TimeSpan.FromMinutes(1) - DateTime.UtcNow;
        rig.StepUntil(() => panel._mainArg?.step == eGvGStep.REWARD && panel.IsStepChagneEnd && !UIWaitScreen.IsWait(), "the reward step");
        var ranking = GvgFlow.Shown<UIPopup_GvGSeasonRanking>(rig, WindowType.Popup_GvGSeasonRanking);
        Assert.Contains("/gvg/season/result/match/rank", rig.Front.Paths);
        Assert.Equal(4, UIPanel_GvGMain.nGvGResultSeasonNo);
        Assert.Null(rig.Window<UIPopup_GvGGradeChange>(WindowType.Popup_GvGGradeChange));
        ranking.Back();
        rig.StepUntil(() => GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain, "the map on top again");

        // The map opened again: the season's ranking is not asked for or shown a second time.
        int asked = rig.Front.Paths.Count(p => p == "/gvg/season/result/match/rank");
        panel.Back();
        rig.StepUntil(() => GameUtil.GetCurWindowsType() == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
        OpenMap(rig, lobby, eGvGStep.REWARD);
        rig.Settle(600);
        Assert.False(rig.Window<UIPopup_GvGSeasonRanking>(WindowType.Popup_GvGSeasonRanking) is { IsShow: true });
        Assert.Equal(asked, rig.Front.Paths.Count(p => p == "/gvg/season/result/match/rank"));
    }
}
