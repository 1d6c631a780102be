using Q7.Game.Tests.TitleFlow;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.Mail;

/// <summary>
/// The mailbox on the headless host against the local server on loopback, two accounts: the lobby's player and a
/// friend played by plain requests. Mail goes both ways, is listed, read, its rewards collected (heroes presented
/// first) and deleted, with the counter and red dots following each reply.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class MailFlowTests
{
    private static void Idle(TitleRig rig) => rig.StepUntil(() => !UIWaitScreen.IsWait(), "the reply");

    private static UIPanel_TopMenu TopMenu => UIManager.curCanvasLobby!.TopMenu_Lobby!;

    [Fact]
    public async Task Friends_write_read_answer_collect_and_delete_through_the_mailbox()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Alpha");
        var friend = await LoopbackPlayer.SignUpAsync(rig.Server, rig.Key, "Bravo");
        LoopbackPlayer.Befriend(rig.Server, SessionInfo.userId!, friend.UserId);
        var sent = await friend.Send<PKTGameMailSend.Recv>(new PKTGameMailSend.Send { friendId = SessionInfo.userId, title = "Ford? <b>now</b>", msg = "Hold {0} the ford." });
        Assert.Equal(ResultCode.SUCCESS, sent.result);

        // The top menu asks for the reward page itself and opens on it: the welcome mail.
        TopMenu.onBtn_Mail();
        var mail = rig.Shown<UIPanel_MailMain>(WindowType.Panel_MailMain);
        Assert.Equal(eMailTab.REWARD, mail.CurTab);
        var welcome = Assert.Single(mail.MailList);
        Assert.Equal("MAIL_WELCOME_TITLE", welcome.title);
        Assert.Equal(2, TopMenu.MailCount);
        Assert.True(mail._rewardTabAttention!.ActiveSelf && mail._mailTabAttention!.ActiveSelf);
        var row = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        Assert.Equal(GameUtil.LocalStringText("MAIL_WELCOME_TITLE", ""), row._tmTitle!.Text);
        Assert.Equal(GameUtil.LocalStringText(MailRules.SystemSenderKey, ""), row._tmSender!.Text);

        // Collecting presents the welcome hero before the reward notice lists everything, the hero first.
        int heroes = UserData.dicCharacter.Count;
        row.OnBtn_Rward();
        // The presentation waits for the player; each shown hero is sent away.
        UIWindow? presented = null;
        rig.StepUntil(() =>
        {
            if (rig.Window<UIWindow>(WindowType.Popup_GachaDirectingHero) is { IsAnimationPlaying: false } shown && shown != presented)
            {
                presented = shown;
                shown.Back();
            }
            return rig.Window<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice) is { IsShow: true };
        }, "the reward notice after the presentation");
        var notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        var opened = rig.Headless.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("OpenWindow(Wait)", StringComparison.Ordinal)).ToList();
        int presentation = opened.FindIndex(m => m.Contains(nameof(WindowType.Popup_GachaDirectingHero), StringComparison.Ordinal));
        Assert.True(presentation >= 0 && presentation < opened.FindLastIndex(m => m.Contains(nameof(WindowType.Popup_RewardNotice), StringComparison.Ordinal)),
            "the hero is presented before the reward notice");
        Assert.Equal([(RewardType.CHARACTER, 1002), (RewardType.ITEM, 10025), (RewardType.ITEM, 10001)], notice.RewardItems.Select(r => (r.rewardType, r.idx)));
        Assert.Equal(heroes + 1, UserData.dicCharacter.Count);
        Assert.Equal(1, mail.MailList.Single().gain);
        Assert.False(mail._rewardTabAttention.ActiveSelf);
        Assert.Equal(1, TopMenu.MailCount);

        // The mail tab's normal list shows the friend's mail as written: tags and braces are text.
        UIManager.inst.TargetUIMove(WindowType.Panel_MailMain);
        rig.Shown<UIPanel_MailMain>(WindowType.Panel_MailMain);
        Tab(mail, eMailTab.MAIL);
        rig.StepUntil(() => mail.CurMailMenu == eMailMenu.NORMAL && mail.MailList.Count == 1 && !UIWaitScreen.IsWait(), "the normal mail list");
        var letter = mail.MailList[0];
        Assert.Equal((friend.UserId, "Bravo", 0), (letter.sendUserId, letter.nickname, letter.read));
        var letterRow = mail._mailView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        Assert.Equal(("Ford? <b>now</b>", false), (letterRow._tmTitle!.Text, letterRow._tmTitle.RichText));

        // Deleting an unread mail is refused on the client.
        letterRow.OnBtn_Check();
        mail.OnBtn_MailDeleteMulti();
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the delete");
        rig.StepUntil(() => UIPopup_MessageBox.PopupList.Any(b => b.MessageLabel?.Text == GameUtil.LocalStringText("MAIL_DELETE_NOT_READ", "")), "the unread refusal");

        // Reading opens the popup first, then marks the mail read.
        mail.OpenMail(letter);
        var content = rig.Shown<UIPopup_MailContent>(WindowType.Popup_MailContent);
        rig.StepUntil(() => mail.MailList[0].read == 1, "the read reply");
        Assert.Equal("Hold {0} the ford.", content._texDesc!.Text);
        Assert.True(content._reply!.ActiveSelf);
        Assert.Equal(0, TopMenu.MailCount);

        // Answering writes back to the fixed sender.
        content.OnBtn_MailSend();
        var send = rig.Shown<UIPopup_MailSend>(WindowType.Popup_MailSend);
        Assert.False(send._btnRecipient!.Interactable);
        Assert.Contains("Bravo", send._texRecipientNickName!.Text);
        send._inputTitle!.Text = "Re: Ford? Held";
        send._inputContent!.Text = "Held till dusk.";
        send.OnBtn_MailSend();
        rig.StepUntil(() => rig.Window<UIPopup_MailSend>(WindowType.Popup_MailSend) is null, "the send closing its popup");
        var answer = await friend.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 0 });
        Assert.Equal(("Re: Ford? Held", "Alpha"), (answer.mails!.Single().title, answer.mails![0].nickname));

        // From the content popup the read mail is deleted; the mailbox deselects it and reloads.
        content.OnBtn_Delete();
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the delete");
        rig.StepUntil(() => mail.MailList.Count == 0 && !UIWaitScreen.IsWait(), "the reload without the deleted mail");
        Assert.Empty(mail.SelectMailSeqs);
        Assert.True(mail._tmNoMail!.Owner.ActiveSelf);
        // The draws' presentation popup may not be in this build yet; its absence is logged and skipped.
        var errors = rig.FlowErrors.Where(e => !e.Contains("UIPopup_GachaDirectingHero", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>Switches the mailbox's tab as its toggle does.</summary>
    internal static void Tab(UIPanel_MailMain mail, eMailTab tab) =>
        mail._tGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == tab.ToString()).IsOn = true;
}
