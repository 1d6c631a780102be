using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// The war map as a player goes through a season, headless against the local server on loopback: the lobby's war button
/// opens a live map of the player's guild and two opponents, the opponents' moves and the feed come in by polling, and
/// the server's clock moved through the season changes the step display and starts and stops the polling.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgMapFlowTests
{
    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    /// <summary>Moves both clocks to <paramref name="utc"/> and waits for the panel to show <paramref name="step"/> with its refresh done.</summary>
    private static void MoveTo(TitleRig rig, AheadClock clock, UIPanel_GvGMain panel, DateTime utc, eGvGStep step)
    {
        clock.Ahead = utc - DateTime.UtcNow;
        rig.StepUntil(() => panel._mainArg?.step == step && panel.IsStepChagneEnd && !panel.isStepWaitScreen && !UIWaitScreen.IsWait(), "the step " + step);
    }

    [Fact]
    public void The_war_button_opens_a_live_map_and_the_season_moves_the_step_display_and_the_polling()
    {
        var clock = new AheadClock();
        var schedule = new Q7.Server.GvgSeasonSchedule
        {
            Join = TimeSpan.FromHours(1), Match = TimeSpan.FromHours(1), BattleReady = TimeSpan.FromHours(1), Battle = TimeSpan.FromHours(2),
            BattleEndWait = TimeSpan.FromMinutes(10), Repair = TimeSpan.FromMinutes(50), Reward = TimeSpan.FromHours(1), Break = TimeSpan.FromHours(1),
        };
        var battleBegin = DateTime.UtcNow.AddMinutes(-1);
        schedule = schedule with { FirstBegin = battleBegin - schedule.Join - schedule.Match - schedule.BattleReady };
        using var rig = new TitleRig(tune: o => o with { Clock = clock, GvgSeasons = schedule, GlobalGvgSeasons = schedule });
        rig.Host.Clock.SetUtcSource(() => DateTime.UtcNow + clock.Ahead);
        TitleFlowTests.PlayNewAccountToLobby(rig, "Sun_Quan");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
        rig.Sql("UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", UserData.userInfo.GetId()!), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Wu", joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Red cliffs.",
        });

        // The lobby's war button: a live map of the battle step with the three guilds, the player's highlighted.
        lobby.OnBtn_NomarlGvG();
        UIPanel_GvGMain? found = null;
        rig.StepUntil(() => (found = rig.Window<UIPanel_GvGMain>(WindowType.Panel_GvGMain)) is { IsShow: true, IsStepChagneEnd: true, isPointShown: true }
            && !UIWaitScreen.IsWait(), "the war map with its scoreboard");
        var panel = found!;
        var arg = panel._mainArg!;
        Assert.Equal(eGvGStep.BATTLE, arg.step);
        Assert.False(arg.sguidIsNullOrEmpty());
        Assert.Equal((1, "Wu"), (arg.myGuildInfo.realmType, arg.myGuildInfo.guildName));
        Assert.True(panel.rootGuild!.ActiveSelf);
        Assert.Equal(["Wu", "PeachVow", "RedCliffs"], panel.cGuild.Select(g => g.tmGuildName!.Text));
        Assert.True(panel.cGuild[0].myGuildBg!.Owner.ActiveSelf);
        Assert.False(panel.cGuild[1].myGuildBg!.Owner.ActiveSelf);
        Assert.Equal(["3", "3", "3"], panel.cGuild.Select(g => g._tmBaseCount!.Text));
        Assert.Equal(13, panel.dicEntryList.Count);
        Assert.Equal("icon_castle_red", panel.dicEntryList[301]._iIcon!.Sprite!.Name);
        Assert.Equal("icon_scout_white", panel.dicEntryList[401]._iIcon!.Sprite!.Name);
        rig.StepUntil(() => panel._tmStepTime!.Text.StartsWith("Battle ends in 1h 5", StringComparison.Ordinal), "the battle's countdown");
        // The battle start effect of this season plays once.
        Assert.Equal(1, panel.StepEffectsShown);
        Assert.True(panel.lastMapRefreshTime > 0);
        var chat = rig.Window<UIPanel_ChatMain>(WindowType.Panel_ChatMain);

        // 16 minutes into the battle: polling brings realm 2's capture of the bandit camp and the respawn alarm into the feed.
        panel.mapRefreshInterval = 0.5f;
        clock.Ahead = battleBegin.AddMinutes(16) - DateTime.UtcNow;
        rig.StepUntil(() => panel.dicEntryList[401].infoData.realmType == 2, "realm 2 on the bandit camp");
        Assert.Equal("icon_scout_blue", panel.dicEntryList[401]._iIcon!.Sprite!.Name);
        Assert.Equal(2, panel.dicEntryList[401].infoData.status);
        rig.StepUntil(() => UIPanel_GvGMain.battleLogLines.Contains(Text("GUILDWAR_NPC_RESPAWN_MESSAGE")), "the respawn line");
        if (chat is not null) Assert.Contains(Text("GUILDWAR_NPC_RESPAWN_MESSAGE"), chat.GvGMessages);
        rig.StepUntil(() => panel.cGuild[1]._tmPoint!.Text == "80", "realm 2's points");

        // Past the battle's end: the wait screen, then the end wait; the polling goes on.
        MoveTo(rig, clock, panel, battleBegin + schedule.Battle + TimeSpan.FromSeconds(11), eGvGStep.BATTLE_END_WAIT);
        Assert.StartsWith("Battle ends", GvgRules.Countdown(panel.stepTimeTitleFormat, TimeSpan.Zero), StringComparison.Ordinal);
        rig.StepUntil(() => panel.lastMapRefreshTime > 0, "the polling in the end wait");

        // The repair: its start effect, the repair texts, still polled.
        MoveTo(rig, clock, panel, battleBegin + schedule.Battle + schedule.BattleEndWait + TimeSpan.FromSeconds(11), eGvGStep.REPAIR);
        Assert.Equal(2, panel.StepEffectsShown);
        rig.StepUntil(() => panel._tmStepTime!.Text.StartsWith("Repairs end in 0h 4", StringComparison.Ordinal), "the repair countdown");
        rig.StepUntil(() => panel.lastMapRefreshTime > 0, "the polling in the repair");

        // The reward step stops the polling and clears the bases' battle state.
        MoveTo(rig, clock, panel, battleBegin + schedule.Battle + schedule.BattleEndWait + schedule.Repair + TimeSpan.FromSeconds(11), eGvGStep.REWARD);
        rig.Settle(600);
        Assert.Equal(0, panel.lastMapRefreshTime);
        Assert.All(panel.dicEntryList.Values, e => Assert.Equal((0, 0), (e.infoData.status, e.infoData.deckCount)));

        // After the reward: the season's end shows the next season's opening.
        MoveTo(rig, clock, panel, battleBegin + schedule.Battle + schedule.BattleEndWait + schedule.Repair + schedule.Reward + TimeSpan.FromSeconds(11), eGvGStep.SEASON_END);
        Assert.StartsWith("Next season ", panel._tmStepTime!.Text, StringComparison.Ordinal);
        Assert.False(panel.rootGuild.ActiveSelf);
        var errors = rig.FlowErrors.Where(e => !e.StartsWith("[AssetBundleManager] bundle file", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
