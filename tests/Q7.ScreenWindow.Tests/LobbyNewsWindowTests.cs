using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// What the lobby hears of the server in a real window after a first play: another player's limit break rolls by under
/// the top bar with that player's name and the hero's new form, the shipped in-game notices scroll over the lobby, and
/// the News banner opens the server's own page of notices.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LobbyNewsWindowTests
{
    [WindowFact]
    public async Task Another_players_feat_rolls_by_under_the_top_bar_and_the_servers_notices_scroll_over_the_lobby()
    {
        // The banners stand on the lobby once its compulsory guides are played.
        await LobbyWindowRun.RunAsync("Q7 news", (play, window, server) =>
        {
            WindowChecks.CloseAttendance(play, window);
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            Task.Run(async () =>
            {
                var other = await LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
                var heroes = (await other.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
                var broken = await other.Send<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { seq = heroes.Single(h => h.characterIdx == 1001).characterSeq });
                Assert.Equal(ResultCode.SUCCESS, broken.result);
            }).GetAwaiter().GetResult();

            var row = TableManager.CharacterTable.GetData(31001);
            string told = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_ROLLINGMASSAGE_CHARACTER_LIM_SUCCESS_TEXT", ""),
                "Bravo", GameUtil.GetHeroRareIntToString(row.RARE_TYPE), row.STAR_GRADE, GameUtil.LocalStringText(row.NAME_STRING, ""));
            // The bar polls once a notice period: the feat comes within two of them and fades in.
            WindowChecks.WaitFor(window, () => top._texAlarmMesg?.Text == told && top._rootObject is { Alpha: > 0.9f }, $"the rolling notice \"{told}\"", 60 * 30);
            play.Shot("lobby-rolling-notice");
            WindowChecks.AssertTextsFit(top.Owner);
            // The line lies on none of the lobby's own words (the main quest and its reward, the buttons).
            var line = ((RectTransform)top._rootObject!.Transform).WorldRect;
            foreach (var label in UIManager.curCanvasLobby!.Panel_LobbyMain!.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text)))
                WindowChecks.AssertApart(label, line, "the rolling notice line");

            // The ticker scrolls a notice the server ships across the lobby.
            var shipped = new[] { "The lantern festival", "Guild raids are open", "A short maintenance" };
            // Shot while the text has come well into the bar.
            WindowChecks.WaitFor(window, () => top.Owner.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UICanvas_Popup_IngameNotice>())
                .Any(t => t.ShowingNotice is { } text && shipped.Any(s => text.StartsWith(s, StringComparison.Ordinal))
                    && t._noticeDescRectTransform!.AnchoredPosition3D.X is < -300 and > -400), "an in-game notice scrolling", 60 * 150);
            play.Shot("lobby-in-game-notice");

            // The News banner opens the server's page of its notices in the browser (this host's browser records it).
            var lobby = (UIPanel_LobbyMain)UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain];
            string caption = GameUtil.LocalStringText("BANNER_TITLE_NEWS", "");
            var news = lobby._smallBanners.Concat(lobby._largeBanners).Select(b => b._btnBanner)
                .FirstOrDefault(b => b?.Owner.Find("Text_Banner")?.GetComponent<Label>()?.Text == caption);
            var opened = HeadlessBrowser.For(lobby.Host).Opened;
            int before = opened.Count;
            WindowChecks.Tap(play, window, news, "lobby-news-banner");
            WindowChecks.WaitFor(window, () => opened.Count > before, "the News page opening");
            Assert.Equal(server.BaseUrl + "notices", opened[^1]);
            window.Frames(10);
            play.Shot("lobby-news-opened");
        }, tune: WindowChecks.CompulsoryGuidesPlayed);
    }
    /// <summary>
    /// The ticker runs over every screen of the lobby: while a notice scrolls over the mailbox and the team screen,
    /// it covers none of their tabs, titles and captions.
    /// </summary>
    [WindowFact]
    public async Task The_scrolling_notices_leave_the_mail_tabs_and_the_team_screens_titles_clear()
    {
        await LobbyWindowRun.RunAsync("Q7 ticker", (play, window, _) =>
        {
            WindowChecks.CloseAttendance(play, window);
            if (GameMode.GetCurrentMode<LobbyMode>()?.leaderCam is { leader: { } hero, _camera: { } leaderCamera })
            {
                play.Shot("ticker-lobby-hero");
                WindowChecks.AssertFacesCamera(CharacterActor.Of(hero.Owner)?.Transform ?? hero.Transform, leaderCamera.Transform, "the lobby hero");
            }
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            var ticker = top.Owner.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UICanvas_Popup_IngameNotice>()).Single();
            void Clear(UIWindow screen, string shot)
            {
                WindowChecks.WaitFor(window, () => ticker.ShowingNotice is not null && ticker._noticeDescRectTransform!.AnchoredPosition3D.X < -200, $"a notice scrolling over {shot}", 60 * 150);
                play.Shot(shot);
                var bar = ticker._noticeInfoRectTransform!.WorldRect;
                foreach (var label in screen.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text)))
                    WindowChecks.AssertApart(label, bar, "the notice ticker");
            }

            WindowChecks.Tap(play, window, WindowChecks.Named(top.Owner, "Btn_Mail"), "ticker-mail-button");
            var mail = WindowChecks.WaitReady<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
            Clear(mail, "ticker-over-mail");
            WindowChecks.Back(window, WindowType.Panel_LobbyMain);

            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            window.Frames(60);
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Team"), "ticker-team-button");
            var team = WindowChecks.WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Clear(team, "ticker-over-team");
        }, tune: WindowChecks.CompulsoryGuidesPlayed);
    }
}
