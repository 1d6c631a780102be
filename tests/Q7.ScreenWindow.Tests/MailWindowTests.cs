using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The mailbox in a real window after a first play against the embedded server: the top menu's mail button opens
/// the reward tab with the welcome mail, a mail opens with its reward strip, the notice tab lists the server's
/// notices and shows one as text, and the send popup and recipient list open; texts fit and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class MailWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_mail_button_opens_rewards_notices_and_the_writing_popups()
    {
        await LobbyWindowRun.RunAsync("Q7 mail", (play, window, server) =>
        {
            // The window draws from this thread: the server is prepared without leaving it.
            Prepare(server, SessionInfo.userId!);
            Check(play, window);
        });
    }

    /// <summary>
    /// The welcome mail's hero, taken by the row's button or from the read mail's popup, with the hero list open
    /// beneath the mailbox: the reveal has the screen (the read mail gives way to it), then the rewards, then the mail
    /// list, and back on the hero list the new hero is listed.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Collecting_a_hero_mail_reveals_the_hero_on_a_dimmed_screen_then_the_rewards_then_the_mail_list(bool fromReadMail)
    {
        await LobbyWindowRun.RunAsync("Q7 mail hero", (play, window, _) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            play.Tap(WindowChecks.Named(lobby.Owner, "Btn_Heroes"), "mail-lobby-heroes");
            WindowChecks.WaitFor(window, () => WindowChecks.Named(lobby.Owner, "Btn_HeroList") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the hero list button unfolded");
            play.Tap(WindowChecks.Named(lobby.Owner, "Btn_HeroList"), "mail-hero-list");
            var heroList = WindowChecks.WaitReady<UIPanel_HeroList>(window, WindowType.Panel_HeroList);
            Assert.DoesNotContain(heroList.ShownHeroes, h => h.characterIdx == NewAccountSeed.WelcomeHero);

            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            // The shipped notices are new, so the notice mark stands in the mail count's place.
            WindowChecks.WaitFor(window, () => top.attentionNotice is { ActiveSelf: true } && top.attentionMail is { ActiveSelf: false }, "the new-notice mark on the top bar");
            play.Tap(Named(top.Owner, "Btn_Mail"), "mail-button");
            var mail = WindowChecks.WaitReady<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
            // One way back (the top bar's), and the keep notice clear of the window's right edge.
            WindowChecks.AssertOneBack(window, "the mailbox");
            var keep = WindowChecks.TextWorldRect(mail._goTopNoticeObjects[0]!.GetComponent<Label>()!);
            Assert.True(keep.X + keep.Width <= window.Host.Renderer.Width - 16, $"the keep notice ends at {keep.X + keep.Width}, at the window's edge");
            var welcome = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
            UIPopup_MailContent? read = null;
            if (fromReadMail)
            {
                play.Tap(welcome.GetComponent<Button>(), "mail-hero-open");
                read = WindowChecks.WaitReady<UIPopup_MailContent>(window, WindowType.Popup_MailContent);
                WindowChecks.Tap(play, window, read._reward, "mail-hero-take");
            }
            else WindowChecks.Tap(play, window, welcome._buttonReward, "mail-hero-collect");

            var reveal = WindowChecks.WaitShown<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
            window.Frames(10);
            play.Shot("mail-hero-presentation");
            // Nothing of the read mail is left in front of or beside the reveal.
            if (read is not null)
            {
                Assert.False(read.IsShow, "the read mail stays open with the hero's reveal");
                var where = ((RectTransform)read._reward!.Transform).WorldRect.Center;
                var over = new List<RaycastResult>();
                EventSystem.Current.RaycastAll(where, over);
                Assert.False(over.Count > 0 && Under(over[0].Object, read.Owner), $"the read mail's '{(over.Count > 0 ? over[0].Object.Path : "")}' is in front of the hero's reveal");
            }
            // The mail list lies dimmed under the presentation; the draw screen's table is not laid for one hero.
            Assert.Equal(new Color(0, 0, 0, 0.5f), reveal._iBackground!.Color);
            Assert.True(reveal._iBackground.Owner.ActiveInHierarchy, "the presentation does not dim the mail list");
            Assert.False(reveal._goCardBackground!.ActiveInHierarchy, "the draw table is laid for a mail's hero");
            var card = reveal.entryHeroCard[0]!;
            Assert.True(card.Owner.ActiveInHierarchy && card.IsHero(), "no hero card in the centre");

            // After the hero's cut-scenes its card lies face up on the dimmed screen.
            WindowChecks.WaitFor(window, () => card.isOpen && reveal.CurStep == eGachaDirectingStep.END, "the hero's card turned");
            window.Frames(10);
            play.Shot("mail-hero-card");
            Assert.True(card._card!.Owner.ActiveInHierarchy, "the hero's card face is hidden after its reveal");
            // Until the popup closes the mail stays darkened behind the hero: none of its buttons reads through beside the
            // hero or under its "Tap to continue".
            Assert.True(reveal._goHeroBlockTouch is { ActiveInHierarchy: true }, "the mail's buttons read through beside the revealed hero");
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(((RectTransform)card._card.Transform).WorldRect.Center, hits);
            Assert.True(hits.Count == 0 || Under(hits[0].Object, reveal.Owner), $"'{(hits.Count > 0 ? hits[0].Object.Path : "")}' covers the hero's card");

            // The player answers the card's "Tap to continue": the tap goes on to the rewards, it does not lose them.
            if (card.lastBtn is { ActiveInHierarchy: true } tapOn) WindowChecks.Tap(play, window, tapOn.GetComponent<Button>(), "mail-hero-continue");
            var notice = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_RewardNotice);
            window.Frames(20);
            play.Shot("mail-hero-rewards");
            // The gold and the gems of the mail are named beside the hero.
            var named = ((UIPopup_RewardNotice)notice).RewardItems.Select(r => (r.rewardType, r.idx)).ToList();
            Assert.Contains((RewardType.CHARACTER, NewAccountSeed.WelcomeHero), named);
            Assert.True(named.Count(r => r.rewardType == RewardType.ITEM) >= 2, $"the rewards name {string.Join(", ", named)}, not the mail's gold and gems");
            // The hero's name stands whole inside the reward list, not cut at its edge.
            var list = ((UIPopup_RewardNotice)notice)._scrollRectTransform!.WorldRect;
            var names = notice.Owner.GetComponentsInChildren<UISlotHero>().Where(h => h.Owner.ActiveInHierarchy).Select(h => h._tmName!).Where(n => n.Owner.ActiveInHierarchy).ToList();
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                var r = WindowChecks.TextWorldRect(name);
                Assert.True(r.X >= list.X && r.XMax <= list.XMax && r.Y >= list.Y && r.YMax <= list.YMax, $"the hero's name '{name.Text}' at {r} is cut by the reward list {list}");
            }
            WindowChecks.AssertTextsFit(notice.Owner);
            Assert.False(reveal.IsShow, "the presentation stays open under the rewards");
            notice.Back();
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_MailMain && !UIWaitScreen.IsWait(), "back on the mail list");
            window.Frames(10);
            play.Shot("mail-hero-collected");
            Assert.Equal(1, welcome.Mail.gain);

            // Back on the hero list beneath, the hero from the mail is listed without opening the list again.
            WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "mail-back");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroList && !UIWaitScreen.IsWait(), "back on the hero list");
            window.Frames(10);
            play.Shot("mail-hero-list-after");
            Assert.Contains(heroList.ShownHeroes, h => h.characterIdx == NewAccountSeed.WelcomeHero);
        });
    }

    private static bool Under(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>Two notices, a reward mail of seven items and a friend's mail, written while the test's thread waits.</summary>
    private static void Prepare(LocalGameServer server, string userId) => Task.Run(async () =>
    {
        var now = DateTime.UtcNow;
        await server.PostNoticeAsync(NoticeCategory.EVENT, "Lantern festival in the capital", "<h1>Lanterns</h1><p>Light a lantern.</p><script>alert(1)</script>", now.AddDays(-1));
        await server.PostNoticeAsync(NoticeCategory.MAINTENANCE, "Maintenance at dawn", "<p>The gates close for an hour.</p>", now.AddHours(-2));
        var seven = Enumerable.Range(0, 7).Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = 10004 + i % 3, count = i + 1 }).ToList();
        await server.SendRewardMailAsync(userId, "MAIL_REWARD_INVEN_FULL_TITLE", "MAIL_REWARD_INVEN_FULL_TEXT", seven);
        var friend = await LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
        LoopbackPlayer.Befriend(server, userId, friend.UserId);
        var sent = await friend.Send<PKTGameMailSend.Recv>(new PKTGameMailSend.Send
        {
            friendId = userId, title = "<b>Hold</b> the ford", msg = "The river rises; hold the ford until dusk.",
        });
        Assert.Equal(ResultCode.SUCCESS, sent.result);
    }).GetAwaiter().GetResult();

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            if (string.IsNullOrEmpty(label.Text) || label is { Owner.Name: "Text_Title" } && label.Text.EndsWith("...", StringComparison.Ordinal)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap) continue;
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name);

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
        // The mark sits clear of the caption it marks, and so do the other marks shown: the new notices' mark, which
        // stands in the mail count's place until the notices are read.
        WindowChecks.WaitFor(window, () => top.attentionNotice is { ActiveSelf: true }, "the new-notice mark on the top bar");
        WindowChecks.AssertNothingCoversTexts(top.Owner);
        play.Tap(Named(top.Owner, "Btn_Mail"), "mail-button");
        var mail = WindowChecks.WaitReady<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
        window.Frames(20);
        play.Shot("mail-reward-tab");
        Assert.Equal(eMailTab.REWARD, mail.CurTab);
        Assert.Equal(2, mail.MailList.Count);
        Assert.Equal(3, top.MailCount);
        CheckTexts(mail);
        var rows = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Where(r => r.Owner.ActiveSelf).OrderBy(r => r.nSlotIndex).ToList();
        Assert.Equal(2, rows.Count);
        var rects = rows.Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        Assert.False(rects[0].Overlaps(rects[1]), "mail rows lie on each other");
        // Collect with nothing chosen says what to do first.
        play.Tap(Named(mail.Owner, "Btn_Receive"), "mail-collect-none");
        string choose = UIStrings.Local("REWAED_NO_SELECTED", "?");
        WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance is { IsActiveAndEnabled: true } box && box.ShownEntries.Any(e => e.IsActive
            && e._backGround is { Owner.ActiveInHierarchy: true } && e._texDesc?.Text == choose), $"the toast \"{choose}\"");
        window.Frames(10);
        play.Shot("mail-collect-none-told");

        play.Tap(rows[0].GetComponent<Button>(), "mail-open");
        var popup = WindowChecks.WaitReady<UIPopup_MailContent>(window, WindowType.Popup_MailContent);
        window.Frames(20);
        play.Shot("mail-content-seven-rewards");
        Assert.Equal(7, popup.RewardItems.Count);
        Assert.Equal(890, popup._itemScrollViewRectTransform!.SizeDelta.X);
        CheckTexts(popup);
        play.Tap(popup._reward, "mail-collect");
        for (int i = 0; i < 600 && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true }; i++) window.Frames(1);
        window.Frames(20);
        play.Shot("mail-collected");
        UIManager.inst.TargetUIMove(WindowType.Panel_MailMain);
        WindowChecks.WaitReady<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
        window.Frames(10);
        play.Shot("mail-reward-tab-collected");
        var collected = mail._rewardView.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf && r.Mail.gain == 1);
        Assert.False(collected._buttonReward!.Interactable);
        // The dark button says its mail is collected rather than still offering to collect.
        var captions = collected._buttonReward.Owner.GetComponentsInChildren<UITextMeshQ7>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Equal([UIStrings.Local("UI_MAIL_RECEIVED_BTN", "?")], captions);

        var mailTab = mail._tGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == nameof(eMailTab.MAIL));
        play.TapAt(mailTab.RectTransform.WorldRect.Center);
        for (int i = 0; i < 300 && !(mail.CurMailMenu == eMailMenu.NORMAL && mail.MailList.Count == 1 && !UIWaitScreen.IsWait()); i++) window.Frames(1);
        window.Frames(10);
        play.Shot("mail-normal-tab");
        var letter = mail._mailView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        Assert.Equal(("Bravo", false), (letter._tmSender!.Text, letter._tmTitle!.RichText));
        Assert.True(letter._rootRead!.ActiveSelf);
        // The row's selection box reads as an empty box until a tap ticks it, and the tap ticks it.
        var box = letter.Owner.Find("Btn_Check")!;
        Assert.False(letter.IsChecked);
        Assert.True(box.Find("Well")!.GetComponent<Image>()!.Color.R < 0.5f, "the selection box is a blank light square");
        play.TapAt(((RectTransform)box.Transform).WorldRect.Center);
        window.Frames(5);
        Assert.True(letter.IsChecked, "a tap on the selection box did not tick it");
        play.TapAt(((RectTransform)box.Transform).WorldRect.Center);
        window.Frames(5);
        CheckTexts(mail);

        var noticeTab = mail._tGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == nameof(eMailTab.NOTICE));
        play.TapAt(noticeTab.RectTransform.WorldRect.Center);
        string[] posted = ["Lantern festival in the capital", "Maintenance at dawn"];
        for (int i = 0; i < 300 && !posted.All(t => mail.NoticeList.Any(n => n.title == t)); i++) window.Frames(1);
        window.Frames(20);
        play.Shot("mail-notice-tab-shown");
        Assert.Equal(eMailTab.NOTICE, mail.CurTab);
        // The two posted beside the notices the server ships; read, they put the notice mark out for the mail count.
        Assert.All(posted, t => Assert.Contains(mail.NoticeList, n => n.title == t));
        WindowChecks.WaitFor(window, () => top.attentionNotice is { ActiveSelf: false } && top.attentionMail is { ActiveSelf: true }, "the mail count back on the top bar");
        CheckTexts(mail);
        var notice = mail._noticeView!.GetSlotInUse.OfType<UISlot_NoticeNormal>().First(r => r.Owner.ActiveSelf && r._tmTitle!.Text == posted[0]);
        play.Tap(notice.GetComponent<Button>(), "mail-notice-open");
        WebviewTextView? view = null;
        for (int i = 0; i < 300 && (view = WebViewManager.inst.OpenWebviews.OfType<HtmlWebview>().Select(v => v.View).FirstOrDefault(v => v is not null)) is null; i++) window.Frames(1);
        Assert.NotNull(view);
        window.Frames(10);
        play.Shot("mail-notice-detail");
        Assert.Equal("Lanterns\nLight a lantern.", view!.TextLabel!.Text);
        play.Tap(Named(view.Owner, "Btn_Close"), "mail-notice-close");
        window.Frames(5);
        Assert.True(view.IsDestroyed);

        mail.OnBtn_MailSend();
        var send = WindowChecks.WaitReady<UIPopup_MailSend>(window, WindowType.Popup_MailSend);
        window.Frames(10);
        play.Shot("mail-send");
        CheckTexts(send);
        play.Tap(send._btnRecipient, "mail-recipient-button");
        var recipients = WindowChecks.WaitReady<UIPopup_MailRecipientList>(window, WindowType.Popup_MailRecipientList);
        window.Frames(10);
        play.Shot("mail-recipients");
        Assert.False(recipients._tmNoList!.Owner.ActiveSelf);
        CheckTexts(recipients);
        var bravo = recipients._view!.GetSlotInUse.OfType<UISlot_MailRecipientList>().Single(r => r.Owner.ActiveSelf);
        play.Tap(bravo.GetComponent<Button>(), "mail-recipient-pick");
        for (int i = 0; i < 120 && recipients.IsShow; i++) window.Frames(1);
        window.Frames(10);
        play.Shot("mail-send-to-bravo");
        Assert.Equal("To: Bravo", send._texRecipientNickName!.Text);
        CheckTexts(send);
    }
}
