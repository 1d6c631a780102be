using Q7.Game.Tests.TitleFlow;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.Guild;

/// <summary>
/// The guild windows on the headless host against the local server on loopback: the player founds a guild from the
/// lobby's guild button; a second player asks to join and is approved, a third is invited from the profile and
/// accepts (both by plain requests), and the player ranks, hands over the mastership, expels and leaves.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GuildFlowTests
{
    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    private static void AssertToast(TitleRig rig, string key) => rig.AssertToast(Text(key));

    /// <summary>Waits for the box showing <paramref name="text"/> and presses its confirm button.</summary>
    private static void Confirm(TitleRig rig, string text)
    {
        UIPopup_MessageBox? box = null;
        rig.StepUntil(() => (box = UIPopup_MessageBox.PopupList.LastOrDefault(b => b.MessageLabel?.Text == text && b.BtnConfirm is not null)) is not null, "the box " + text);
        TitleRig.Press(box!.BtnConfirm, "confirm " + text);
    }

    private static void Yes(TitleRig rig, string text)
    {
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null } q && q.MessageLabel?.Text == text, "the question " + text);
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to " + text);
    }

    private static void Idle(TitleRig rig) => rig.StepUntil(() => !UIWaitScreen.IsWait(), "the replies");

    private static void Tab(UIWindow window, string name)
    {
        var toggle = window.Owner.GetComponentsInChildren<UIToggle>().First(t => t.Owner.Name == name && t.Owner.ActiveInHierarchy);
        toggle.IsOn = true;
    }

    private static T RowOf<T>(ReuseScrollView? view, Func<T, bool> which) where T : UIBaseReuseSlot =>
        view!.GetSlotInUse.OfType<T>().First(r => r.Owner.ActiveSelf && which(r));

    [Fact]
    public async Task Found_request_approve_invite_accept_rank_hand_over_expel_and_leave_through_the_guild_windows()
    {
        using var rig = new TitleRig();
        rig.PlayToLobbyMain("Founder");
        var joiner = await LoopbackPlayer.SignUpAsync(rig.Server, rig.Key, "Joiner");
        var invitee = await LoopbackPlayer.SignUpAsync(rig.Server, rig.Key, "Invitee");
        var me = UserData.userInfo.GetId()!;
        // The guild start level and the price of a guild, on both sides.
        rig.Sql("UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", me), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        UserData.userInfo.Level = 20;
        UserData.ItemAddAndRefresh([new stItem { itemSeq = 9001, itemIdx = 10001, count = 200_000, chargeTime = "" }]);

        // No guild yet: the guild button opens the create panel, with the join suggestion over it.
        long gold = GameUtil.ItemCount(10001);
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnClickBtn_GuildOpen();
        var induce = rig.Shown<UIPopup_GuildInduce>(WindowType.Popup_GuildInduce);
        Assert.True(induce._rootFirst!.ActiveSelf);
        induce.Back();
        var create = rig.Shown<UIPanel_GuildCreate>(WindowType.Panel_GuildCreate);
        rig.StepUntil(() => create._cGuildList._guildList.Count > 0, "the placeholder guilds");
        create.OnBtn_GuildListRefresh();
        AssertToast(rig, "GUILD_LIST_REFRESH_DELAY_TIME");

        // The creation form: spaces go at the end of editing; an unchecked name is refused; then checked and founded.
        Tab(create, nameof(eGuildCreateTab.GuildCreate));
        var name = create._cGuildCreate._inputGuildName!;
        name.Text = "Wei Shu";
        create.OnInputFieldEndEdit(name);
        Assert.Equal("WeiShu", name.Text);
        create.OnBtn_GuildCreate();
        Confirm(rig, Text("UI_GUILD_WARNING_NOT_CHECK_GUILD_NAME"));
        create.OnBtn_GuildNameOverlap();
        rig.StepUntil(() => UIPopup_MessageBox.PopupList.Any(b => b.MessageLabel?.Text == Text("POP_CONT_GUILD_NAME_NOT_OVERLAP")), "the name check's box");
        Assert.Equal(Text("POP_COMMON_TITLE_WARNING"), UIPopup_MessageBox.PopupList.Last(b => b.MessageLabel?.Text == Text("POP_CONT_GUILD_NAME_NOT_OVERLAP")).TitleText);
        Confirm(rig, Text("POP_CONT_GUILD_NAME_NOT_OVERLAP"));
        create.OnBtn_GuildCreate();
        Yes(rig, Text("POP_CONT_GUILD_CREATE"));
        Confirm(rig, Text("POP_CONT_GUILD_CREATE_DONE"));
        var main = rig.Shown<UIPanel_GuildMain>(WindowType.Panel_GuildMain);
        rig.StepUntil(() => main.memberList.Count == 1 && main._cInfo._texGuildName!.Text == "WeiShu", "the new guild's information");
        Assert.False(main._cInfo._btnWithdraw!.ActiveSelf);
        Assert.True(main._setupToggle!.ActiveSelf);
        Assert.Equal(gold - TableManager.SystemValueTable.GetValue<int>("GUILD_CREATE_COST"), GameUtil.ItemCount(10001));
        var guildId = UserData.userInfo.guildId!;

        // A request, approved on the request tab.
        Assert.Equal(ResultCode.SUCCESS, (await joiner.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guildId })).result);
        Tab(main, nameof(eGuildMainTab.REQUEST));
        rig.StepUntil(() => main._cRequest._reqList.Count == 1, "the join request");
        Idle(rig);
        RowOf<UISlot_GuildMainReuest>(main._cRequest._reqView, r => r._userId == joiner.UserId).OnBtn_Join();
        rig.StepUntil(() => main._cRequest._reqList.Count == 0 && main.memberList.Any(m => m.userId == joiner.UserId), "the approval");

        // An invitation from the invitee's profile, accepted by the invitee.
        UIManager.inst.ProfileMainOpen(invitee.UserId, null);
        var profile = rig.Shown<UIPopup_ProfileMain>(WindowType.Popup_ProfileMain);
        rig.StepUntil(() => profile.Argument?.recv?.userId == invitee.UserId, "the invitee's profile");
        profile.OnBtn_GuildInvite();
        AssertToast(rig, "PROFILE_GUILD_INVITE_COMPLELTE");
        profile.Back();
        var accepted = (await invitee.Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { guildId = guildId, confirm = 1 }));
        Assert.Equal((ResultCode.SUCCESS, guildId), (accepted.result, accepted.newMember.guildId));

        // Member management: the joiner becomes an admin, then the master.
        Idle(rig);
        Tab(main, nameof(eGuildMainTab.SETUP));
        rig.StepUntil(() => main._cSetup._eMenu == eGuildSetupMenu.MEMBER_MANAGEMENT && main.memberList.Count == 3, "the member management");
        Idle(rig);
        var joinerRow = RowOf<UISlot_GuildMainMemberManagement>(main._cSetup._memeberScrollView, r => r.Member.userId == joiner.UserId);
        Assert.True(joinerRow._btnKick!.Interactable && joinerRow._btnChagne!.Interactable);
        Assert.False(RowOf<UISlot_GuildMainMemberManagement>(main._cSetup._memeberScrollView, r => r.Member.userId == me)._btnKick!.Interactable);
        joinerRow.OnBtn_Change();
        Assert.True(main._cSetup._rootMemeberGradeChange!.ActiveSelf);
        main._cSetup._tMemeberGrade.First(t => t!.Owner.Name == nameof(eGuildGrade.ADMIN))!.IsOn = true;
        main.OnBtn_GradeChange();
        Yes(rig, string.Format(Text("POP_CONT_GUILD_CHANGE_GRADE"), "Joiner", Text("UI_GUILD_TEXT_MEMBER_ADMIN")));
        AssertToast(rig, "POP_CONT_GUILD_CHANGE_GRADE_DONE");
        Assert.Equal(2, main.memberList.First(m => m.userId == joiner.UserId).grade);

        rig.StepUntil(() => main._cSetup._eMenu == eGuildSetupMenu.MEMBER_MANAGEMENT, "the member management again");
        Idle(rig);
        RowOf<UISlot_GuildMainMemberManagement>(main._cSetup._memeberScrollView, r => r.Member.userId == joiner.UserId).OnBtn_Change();
        main._cSetup._tMemeberGrade.First(t => t!.Owner.Name == nameof(eGuildGrade.MASTER))!.IsOn = true;
        main.OnBtn_GradeChange();
        Yes(rig, string.Format(Text("POP_CONT_GUILD_MANDATE"), "Joiner"));
        AssertToast(rig, "POP_CONT_GUILD_MANDATE_DONE");
        rig.StepUntil(() => main._eCurTab == eGuildMainTab.INFO && main.FindMyMember().grade == 2 && main._cInfo._btnWithdraw!.ActiveSelf, "the information as an admin");
        Idle(rig);

        // The admin expels the invitee (a normal member).
        Tab(main, nameof(eGuildMainTab.SETUP));
        rig.StepUntil(() => main._cSetup._eMenu == eGuildSetupMenu.MEMBER_MANAGEMENT && main.memberList.Count == 3, "the member management as an admin");
        Idle(rig);
        Assert.False(RowOf<UISlot_GuildMainMemberManagement>(main._cSetup._memeberScrollView, r => r.Member.userId == joiner.UserId)._btnKick!.Interactable);
        RowOf<UISlot_GuildMainMemberManagement>(main._cSetup._memeberScrollView, r => r.Member.userId == invitee.UserId).OnBtn_Kick();
        Yes(rig, string.Format(Text("POP_CONT_GUILD_DISMISS_USER"), "Invitee"));
        Confirm(rig, string.Format(Text("POP_CONT_GUILD_DISMISS_USER_DONE"), "Invitee"));
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await invitee.Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send())).result);

        // The player leaves; the new master disbands the guild.
        Idle(rig);
        Tab(main, nameof(eGuildMainTab.INFO));
        Idle(rig);
        main.OnBtn_Withdraw();
        Yes(rig, Text("POP_CONT_GUILD_EXIT"));
        Confirm(rig, Text("POP_CONT_GUILD_EXIT_DONE"));
        rig.StepUntil(() => string.IsNullOrEmpty(UserData.userInfo.guildId) && rig.Window<UIPanel_GuildMain>(WindowType.Panel_GuildMain) is not { IsShow: true }, "the guild left");
        Assert.Equal(ResultCode.SUCCESS, (await joiner.Send<PKTGameGuildDisband.Recv>(new PKTGameGuildDisband.Send())).result);
        Assert.Empty(rig.FlowErrors);
    }
}
