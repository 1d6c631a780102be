using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gvg;

/// <summary>The steps the guild-war flow tests share on the title rig: a short season timetable, a guild master in the lobby, the map opened and shown windows.</summary>
internal static class GvgFlow
{
    /// <summary>Hour-long steps whose season <paramref name="past"/> + 1 is <paramref name="intoBattle"/> into its battle at the real clock's now.</summary>
    public static Q7.Server.GvgSeasonSchedule Schedule(TimeSpan intoBattle, int past = 0)
    {
        var schedule = new Q7.Server.GvgSeasonSchedule
        {
            Join = TimeSpan.FromHours(1), Match = TimeSpan.FromHours(1), BattleReady = TimeSpan.FromHours(1), Battle = TimeSpan.FromHours(2),
            BattleEndWait = TimeSpan.FromMinutes(10), Repair = TimeSpan.FromMinutes(50), Reward = TimeSpan.FromHours(1), Break = TimeSpan.FromHours(1),
            ResultCalculation = TimeSpan.FromMinutes(10), PastSeasons = past,
        };
        return schedule with { FirstBegin = DateTime.UtcNow - intoBattle - schedule.Join - schedule.Match - schedule.BattleReady - past * schedule.Period };
    }

    /// <summary>The battle step's begin of the schedule's season after its past ones.</summary>
    public static DateTime BattleBegin(Q7.Server.GvgSeasonSchedule schedule) =>
        schedule.FirstBegin!.Value + schedule.PastSeasons * schedule.Period + schedule.Join + schedule.Match + schedule.BattleReady;

    /// <summary>A new account played to the lobby, raised to level 20 with gold enough to found <paramref name="guildName"/>; the guild's id.</summary>
    public static (UIPanel_LobbyMain lobby, string guildId) GuildMasterInLobby(TitleRig rig, string nickname, string guildName)
    {
        TitleFlowTests.PlayNewAccountToLobby(rig, nickname);
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        rig.Sql("UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", UserData.userInfo.GetId()!), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        var guild = rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = guildName, joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "To arms.",
        }).guild;
        return (rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!, guild.guildId!);
    }

    /// <summary>Waits for the war map of <paramref name="kind"/> to stand in <paramref name="step"/> with its status refresh done.</summary>
    public static UIPanel_GvGMain Map(TitleRig rig, eGvGType kind, eGvGStep step)
    {
        UIPanel_GvGMain? map = null;
        rig.StepUntil(() => (map = rig.Window<UIPanel_GvGMain>(WindowType.Panel_GvGMain)) is { IsShow: true, IsStepChagneEnd: true, _mainArg: { } arg }
            && arg._eGvGType == kind && arg.step == step && !UIWaitScreen.IsWait()
            && (!GvgRules.RefreshesMap(step) || map.isPointShown), $"the {kind} war map in the step {step}");
        return map!;
    }

    /// <summary>Waits for the window of <paramref name="type"/> to be shown on top with no request pending.</summary>
    public static T Shown<T>(TitleRig rig, WindowType type) where T : UIWindow
    {
        T? found = null;
        rig.StepUntil(() => (found = rig.Window<T>(type)) is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait()
            && GameUtil.GetCurWindowsType() == type, $"{type} on top");
        return found!;
    }

    /// <summary>The errors the flow logged, less the placeholder bundle's and the battle display's known lines.</summary>
    public static IReadOnlyList<string> Errors(TitleRig rig) =>
        [.. rig.FlowErrors.Where(e => !e.StartsWith("[AssetBundleManager] bundle file", StringComparison.Ordinal) && !e.Contains("TroopInfoFloatingUIControl", StringComparison.Ordinal))];
}
