using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Missions;

/// <summary>
/// The attendance popup and the mission window headless against the local server on loopback, with the server's clock
/// stepped across a day: the lobby opens the popup while a bonus waits, the hero greets and the box arms after its
/// full greeting, a tap collects; reopened it shows the day collected, and the next day again; a popup closed during
/// the greeting never arms. The mission window collects the day's login mission and replaces a collected mission by its
/// follow-up.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class MissionFlowTests
{
    /// <summary>
    /// The real clock moved to 10:00 UTC of the next day, so no midnight falls inside the test, and stepped by whole days.
    /// It runs ahead of the device's clock, never behind: the server refuses time stamps far ahead of its own.
    /// </summary>
    private sealed class SteppedClock : TimeProvider
    {
        private TimeSpan _offset = DateTimeOffset.UtcNow.UtcDateTime.Date.AddDays(1).AddHours(10) - DateTimeOffset.UtcNow.UtcDateTime;

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + _offset;

        public void Advance(TimeSpan by) => _offset += by;
    }

    private static void Gone(TitleRig rig, WindowType type) =>
        rig.StepUntil(() => rig.Window<UIWindow>(type) is not { IsShow: true } && !UIWaitScreen.IsWait(), $"{type} closed");

    /// <summary>The reward notice's rewards, read before it is sent away.</summary>
    private static List<stRewardItem> CloseNotice(TitleRig rig)
    {
        var notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        var shown = notice.RewardItems.ToList();
        notice.Back();
        Gone(rig, WindowType.Popup_RewardNotice);
        return shown;
    }

    /// <summary>The state a greeting model's animator plays.</summary>
    private static string? State(SceneObject? model) => model?.GetComponentInChildren<Animator>()?.CurrentStateName;

    private static string Marks(UIPopup_LoginBonusMain popup) => string.Concat(popup.DayList.Select(d => d.isCheck ? '1' : d.isToday ? 'T' : '0'));

    private static void Armed(TitleRig rig, UIPopup_LoginBonusMain popup) =>
        rig.StepUntil(() => popup._rewardTouchButton is { Interactable: true, Owner.ActiveSelf: true }, "the gift box armed");

    [Fact]
    public void The_lobby_greets_with_the_days_reward_the_box_collects_it_once_and_the_mission_window_pays_and_replaces_missions()
    {
        var clock = new SteppedClock();
        using var rig = new TitleRig(tune: o => o with { Clock = clock });
        var lobby = rig.PlayToLobbyMain("Greeted");
        // A player past the compulsory tutorial: the lobby's entry step asks for the bonuses and opens the popup.
        foreach (var group in Enum.GetValues<TutorialType>()) TutorialManager.inst.totorialGroupClearList[group] = 1;
        GameMode.GetCurrentMode<LobbyMode>()!.OpenLoginBonusOnEntry();
        var popup = rig.Shown<UIPopup_LoginBonusMain>(WindowType.Popup_LoginBonusMain);
        rig.StepUntil(() => State(popup.HeroObject) == UIPopup_LoginBonusMain.HeroGreeting, "the greeting");
        Assert.Equal(LoginBonusType.DAILY_LOOP, popup.CurTab);
        Assert.Equal((101, "T000000"), (popup.CheckIdx, Marks(popup)));
        Assert.Equal((UIPopup_LoginBonusMain.HeroGreeting, UIPopup_LoginBonusMain.BoxGreeting), (State(popup.HeroObject), State(popup.BoxObject)));
        Assert.True(popup._rewardTouchButton!.Owner.ActiveSelf);
        Assert.False(popup._rewardTouchButton.Interactable);
        Assert.True(popup._stLoginBonusTaps[0].goAttentionObject!.ActiveSelf && popup._stLoginBonusTaps[1].goAttentionObject!.ActiveSelf);
        Assert.Equal([true, true, false, false], popup._stLoginBonusTaps.Select(t => t.tglType!.Owner.ActiveSelf));

        // The full greeting plays 2.1 s on the game clock before the box can be tapped.
        rig.Headless.StepSeconds(1.9);
        Assert.False(popup._rewardTouchButton.Interactable || popup._rewardBoxEffect!.ActiveSelf);
        rig.Headless.StepSeconds(0.3);
        Assert.True(popup._rewardTouchButton.Interactable && popup._rewardBoxEffect!.ActiveSelf);
        Assert.Equal(UIPopup_LoginBonusMain.BoxReady, State(popup.BoxObject));

        long gold = GameUtil.ItemCount(10001);
        popup.OnClickBtn_GainReward();
        Assert.False(popup._rewardTouchButton.Owner.ActiveSelf);
        Assert.Equal([(RewardType.ITEM, 10001, 10000)], CloseNotice(rig).Select(r => (r.rewardType, r.idx, r.count)));
        Assert.Equal(gold + 10000, GameUtil.ItemCount(10001));
        Assert.Equal((UIPopup_LoginBonusMain.HeroGreetingIdle, UIPopup_LoginBonusMain.BoxOpened), (State(popup.HeroObject), State(popup.BoxObject)));
        Assert.Equal((0, "1000000"), (popup.CheckIdx, Marks(popup)));
        Assert.False(popup._stLoginBonusTaps[0].goAttentionObject!.ActiveSelf);
        var hero = popup.HeroObject;
        popup.Back();
        Gone(rig, WindowType.Popup_LoginBonusMain);

        // Reopened from the attendance button: the limited bonus still waits and comes first; the daily tab shows its day collected.
        lobby.onBtn_Attendance();
        popup = rig.Shown<UIPopup_LoginBonusMain>(WindowType.Popup_LoginBonusMain);
        rig.StepUntil(() => popup.CheckIdx == 201, "the limited bonus shown");
        Assert.Equal(LoginBonusType.LIMIT, popup.CurTab);
        popup._stLoginBonusTaps[0].tglType!.IsOn = true;
        rig.StepUntil(() => popup.CurTab == LoginBonusType.DAILY_LOOP && State(popup.BoxObject) == UIPopup_LoginBonusMain.BoxOpened, "the daily tab's checked greeting");
        Assert.Equal((0, "1000000"), (popup.CheckIdx, Marks(popup)));
        Assert.Same(hero, popup.HeroObject);
        popup.Back();
        Gone(rig, WindowType.Popup_LoginBonusMain);

        // The next day the daily bonus waits again, on its second day; closed during the greeting, the box never arms.
        clock.Advance(TimeSpan.FromDays(1));
        lobby.onBtn_Attendance();
        popup = rig.Shown<UIPopup_LoginBonusMain>(WindowType.Popup_LoginBonusMain);
        rig.StepUntil(() => popup.CheckIdx == 102 && State(popup.HeroObject) == UIPopup_LoginBonusMain.HeroGreeting, "the second day's greeting");
        Assert.Equal("1T00000", Marks(popup));
        popup.Back();
        rig.Headless.StepSeconds(3);
        Assert.False(popup._rewardTouchButton!.Interactable || popup._rewardBoxEffect!.ActiveSelf);
        lobby.onBtn_Attendance();
        popup = rig.Shown<UIPopup_LoginBonusMain>(WindowType.Popup_LoginBonusMain);
        rig.StepUntil(() => popup.CheckIdx == 102, "the second day again");
        Armed(rig, popup);
        popup.OnClickBtn_GainReward();
        Assert.Equal([(RewardType.ITEM, 10003, 60)], CloseNotice(rig).Select(r => (r.rewardType, r.idx, r.count)));
        Assert.Equal("1100000", Marks(popup));
        popup.Back();
        Gone(rig, WindowType.Popup_LoginBonusMain);

        // Missions: the day's login is ready first; collecting it counts for the day-clear mission.
        lobby.OnBtn_Mission();
        var missions = rig.Shown<UIPanel_MissionMain>(WindowType.Panel_Mission);
        rig.StepUntil(() => missions.MissionList.Count == 5 && !UIWaitScreen.IsWait(), "the daily list");
        Assert.Equal((eMissionTab.DAY, 1, 1), (missions.CurTab, missions.MissionList[0].missionIdx, missions.MissionList[0].reward));
        Assert.True(missions._dayAttention!.ActiveSelf);
        Assert.Equal(string.Format(GameUtil.LocalStringText("UI_MISSON_CLEAR_COUNT", ""), 0, 5), missions._textClearCount!.Text);
        var row = missions._dayScroll!.GetSlotInUse.OfType<UISlot_Mission>().First(r => r.nSlotIndex == 0);
        Assert.Equal(eMissionControl.COLLECT, row.Control);
        row.OnBtn_MissionOnReward();
        Assert.Equal([(RewardType.ITEM, 10001, 1000)], CloseNotice(rig).Select(r => (r.rewardType, r.idx, r.count)));
        Assert.Equal((1, 3), (missions.MissionList[^1].missionIdx, missions.MissionList[^1].reward));
        Assert.Equal(1, missions.MissionList.Single(m => m.missionIdx == 6).count);
        Assert.Equal(string.Format(GameUtil.LocalStringText("UI_MISSON_CLEAR_COUNT", ""), 1, 5), missions._textClearCount.Text);
        Assert.False(missions._dayAttention.ActiveSelf);

        // A normal mission done on the server: collected, its follow-up takes its place with the progress so far.
        using (var db = new SqliteConnection($"Data Source={rig.Server.DatabasePath};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO mission (user_id, mission_idx, period, count, collected) VALUES ($u, 11, '', 10, 0)";
            cmd.Parameters.AddWithValue("$u", SessionInfo.userId);
            cmd.ExecuteNonQuery();
        }
        missions._togGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == nameof(eMissionTab.NORMAL)).IsOn = true;
        rig.StepUntil(() => missions.CurTab == eMissionTab.NORMAL && missions.MissionList.Count > 0 && missions.MissionList[0].missionIdx == 11 && !UIWaitScreen.IsWait(), "the normal list");
        missions.RequestMissionReward(11);
        CloseNotice(rig);
        Assert.DoesNotContain(missions.MissionList, m => m.missionIdx == 11);
        Assert.Contains(missions.MissionList, m => m.missionIdx == 12 && m.count == 10 && m.reward == 2);
        var follow = missions._otherScroll!.GetSlotInUse.OfType<UISlot_Mission>().First(r => r.Owner.ActiveSelf && r.MissionData.MISSION_INDEX == 12);
        Assert.Equal((eMissionControl.GO, "10/100"), (follow.Control, follow._tmCount!.Text));
        var errors = rig.FlowErrors.Where(e => !e.Contains("UIPopup_GachaDirectingHero", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
