using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Lobby;

/// <summary>The lobby as a new player reaches it after the title flow, against the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class LobbyFlowTests
{
    [Fact]
    public void A_new_player_lands_in_the_lobby_with_the_bar_the_main_panel_and_the_first_guide()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Zhao_Yun");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && rig.Front.Paths.Contains("/game/banner/list"), "the lobby main panel");
        rig.Settle(600);
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
        var menu = rig.Window<UIPanel_TopMenu>(WindowType.Panel_TopMenu);
        Assert.NotNull(menu);
        Assert.Equal("Zhao_Yun", menu!.texName!.Text);
        Assert.True(menu._rootProfile!.ActiveInHierarchy);
        Assert.False(menu._rootMainBack!.ActiveInHierarchy);
        Assert.Contains("/game/attention/info", rig.Front.Paths);
        Assert.Empty(UIPopup_MessageBox.PopupList);
        Assert.Empty(rig.FlowErrors);
        // The title's mode is gone, and the sign-in service that lives on no longer calls into it.
        Assert.Null(rig.Host.Scenes.FindFirst<StartMode>());
        Assert.Null(GameServiceManager.inst.ShowTermsOfService);
        Assert.Equal(eLobbyShowType.DEFAULT, lobby._eCurShowType);
        // The leader hero stands on its stage, and the bar shows the stamina with its cap.
        var mode = GameMode.GetCurrentMode<LobbyMode>()!;
        Assert.NotNull(mode.leaderCam?.leader);
        Assert.Equal(LobbyMode.LeaderCharacterIndex(), mode.leaderCam!.leader!.leaderTableIndex);
        Assert.Matches(@"^\d+ / \d+$", menu._tmStamina!.Text);
        // Behind it a sky fills its camera's view: at least the view's height where it stands, wider than high.
        var camera = mode.leaderCam._camera!;
        var sky = camera.Owner.Find("Sky")!;
        Assert.NotNull(sky.GetComponent<AutoStretchSpriteRenderer>());
        float viewHeight = LobbyMode.LeaderSkyDistance * 2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        var scale = sky.Transform.LocalScale;
        Assert.True(scale.Y >= viewHeight * 0.999f && scale.X >= scale.Y, $"the sky ({scale.X} x {scale.Y}) leaves part of a view {viewHeight} high bare");
        Assert.True(sky.ActiveInHierarchy);
        // Below the guild level the guild button is locked, with no join mark.
        Assert.True(lobby._gGuildlock!.ActiveSelf);
        Assert.False(lobby._attentionJoinGuild!.ActiveSelf);

        // A costume worn on the leader in the hero windows reloads the leader's model, once.
        var before = mode.leaderCam.leader;
        int index = before.leaderTableIndex;
        Assert.NotNull(UISlot_Costume.ProfileHeroCostumeChanged);
        UISlot_Costume.ProfileHeroCostumeChanged!(index);
        rig.StepUntil(() => mode.leaderCam.leader != before, "the leader's new model");
        Assert.True(before.IsDestroyed);
        Assert.Equal(index, mode.leaderCam.leader!.leaderTableIndex);
        Assert.Single(mode.leaderCam.leader.Owner.Parent!.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void A_screen_opened_from_the_lobby_slides_its_title_in_only_once_the_profile_has_left_and_back_leaves_before_the_profile_returns()
    {
        using var rig = TitleRig.InLobby("Zhao_Yun");
        var lobby = rig.WaitLobbyMain();
        var menu = rig.Window<UIPanel_TopMenu>(WindowType.Panel_TopMenu)!;
        var bar = ((RectTransform)menu.Owner.Find("Bar")!.Transform).WorldRect;
        var overlaps = new List<string>();
        // The profile and the back button with the screen's title share the bar's left end: never both drawn there,
        // and each comes to rest in its place.
        bool Watch()
        {
            var profile = ((RectTransform)menu._rootProfile!.Transform).WorldRect;
            var back = ((RectTransform)menu._rootMainBack!.Transform).WorldRect;
            if (menu._rootProfile.ActiveInHierarchy && menu._rootMainBack.ActiveInHierarchy && profile.Overlaps(bar) && back.Overlaps(bar) && profile.Overlaps(back))
                overlaps.Add($"profile {profile} under the back group {back} ({menu.Title})");
            return true;
        }
        bool AtRest(SceneObject shown, SceneObject hidden) => Watch() && shown.ActiveInHierarchy && !hidden.ActiveInHierarchy
            && menu._profileAnimation?.IsPlaying() == false && menu._mainBackAnimation?.IsPlaying() == false
            && MathF.Abs(((RectTransform)shown.Transform).WorldRect.X - ((RectTransform)shown.Parent!.Transform).WorldRect.X) < 0.5f;
        rig.StepUntil(() => AtRest(menu._rootProfile!, menu._rootMainBack!), "the lobby's profile at rest");

        lobby.OnBtn_TeamBatch();
        rig.StepUntil(() => AtRest(menu._rootMainBack!, menu._rootProfile!) && UIManager.curCanvas?.CurWindowType == WindowType.Panel_TeamBatch, "the team screen's back button at rest");
        Assert.Equal("Team", menu.Title);
        menu.OnBtn_Back();
        rig.StepUntil(() => AtRest(menu._rootProfile!, menu._rootMainBack!) && UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain, "the profile back at rest");
        Assert.Empty(overlaps);
    }

    /// <summary>
    /// The News banner opens the local server's page of notices; a page that cannot open (an address no browser
    /// takes) tells the player so, where a press would otherwise do nothing at all.
    /// </summary>
    [Fact]
    public void The_news_banner_opens_the_servers_notice_page_and_a_page_that_cannot_open_says_so()
    {
        using var rig = TitleRig.InLobby("Reader");
        var lobby = rig.WaitLobbyMain();
        // The lobby's banners as the server listed them (the window test taps the banner itself).
        rig.StepUntil(() => lobby._smallBannerInfos.Concat(lobby._largeBannerInfos).Any(b => b.val is { Length: > 0 }), "the banner list");
        var news = lobby._smallBannerInfos.Concat(lobby._largeBannerInfos).Single(b => b.val is { Length: > 0 });
        lobby.OnClickBanner(news);
        rig.StepUntil(() => HeadlessBrowser.For(rig.Host).Opened.Count > 0, "the News page");
        Assert.EndsWith("/notices", Assert.Single(HeadlessBrowser.For(rig.Host).Opened));
        Assert.StartsWith("http://127.0.0.1:", HeadlessBrowser.For(rig.Host).Opened[0]);

        lobby.OnClickBanner(news with { val = "ftp://news.example/" });
        rig.AssertToast(GameUtil.LocalStringText(WebViewManager.BrowserFailedKey, ""));
    }

    /// <summary>
    /// The server's shipped notices are new to a new player: the top bar's notice mark lights over the mail count, and
    /// the mailbox's notice tab, once read, lists them and puts the mark out.
    /// </summary>
    [Fact]
    public void The_shipped_notices_light_the_new_notice_mark_until_the_notice_tab_is_read()
    {
        using var rig = TitleRig.InLobby("Reader");
        rig.WaitLobbyMain();
        var top = rig.Window<UIPanel_TopMenu>(WindowType.Panel_TopMenu)!;
        rig.StepUntil(() => top.attentionNotice is { ActiveSelf: true }, "the new-notice mark");
        Assert.False(top.attentionMail!.ActiveSelf, "the mail mark shows beside the notice mark");

        top.onBtn_Mail();
        var mail = rig.Shown<UIPanel_MailMain>(WindowType.Panel_MailMain);
        var tab = mail._tGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == nameof(eMailTab.NOTICE));
        tab.IsOn = true;
        rig.StepUntil(() => mail.NoticeList.Count > 0 && !UIWaitScreen.IsWait(), "the notice tab's list");
        Assert.Equal(UserData.dicSetting[OptionKey.Notice_Packet_Last_Seq], mail.NoticeList.Max(n => n.seq));
        rig.StepUntil(() => top.attentionNotice is { ActiveSelf: false }, "the new-notice mark going out");
    }
}
