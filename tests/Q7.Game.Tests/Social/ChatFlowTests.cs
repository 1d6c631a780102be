using Q7.Engine;
using Q7.Game.Tests.TitleFlow;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.Social;

/// <summary>
/// The chat and the friends window on the headless host against the local server on loopback, two accounts: the
/// lobby's player and a second one played by plain requests. Channel messages are seen by both in order, a whisper
/// room opens and talks both ways, and a friend request is accepted and the friendship deleted through the window.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ChatFlowTests
{
    private static UIPanel_ChatMain Chat => UIManager.curCanvasLobby!.TopChatting_Lobby!;

    private static void Idle(TitleRig rig) => rig.StepUntil(() => !UIWaitScreen.IsWait(), "the reply");

    private static void Type(TitleRig rig, string text)
    {
        Chat._inputField!.Text = text;
        Chat.OnBtn_Input();
        Idle(rig);
    }

    [Fact]
    public async Task Two_players_chat_in_order_whisper_and_become_then_end_friends()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Alpha");
        var bravo = await LoopbackPlayer.SignUpAsync(rig.Server, rig.Key, "Bravo");
        Assert.Equal("N1", (await bravo.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send())).ch);
        Assert.Equal("N1", UIPanel_ChatMain.curChannel);
        rig.StepUntil(() => Chat.IsShow && !UIWaitScreen.IsWait(), "the lobby's chat");
        Assert.Equal(eChattingType.NOMAL, Chat.CurChattingType);

        // Channel: the other's message arrives by polling, the own one by the fetch after the send; both see the same order.
        Assert.Equal(ResultCode.SUCCESS, (await bravo.Send<PKTChattingSendNormal.Recv>(new PKTChattingSendNormal.Send { msg = "Hold <b>the</b> ford" })).result);
        rig.StepUntil(() => Chat.ChatsList.Count == 1, "the polled message");
        Type(rig, "  On my way  ");
        rig.StepUntil(() => Chat.ChatsList.Count == 2, "the own message after the send");
        Assert.Equal(["On my way", "Hold <b>the</b> ford"], Chat.ChatsList.Select(c => c.msg));
        Assert.Equal("", Chat._inputField!.Text);
        var seen = await bravo.Send<PKTChattingGetNormal.Recv>(new PKTChattingGetNormal.Send { stamp = 0 });
        Assert.Equal(["Hold <b>the</b> ford", "On my way"], seen.chats!.Select(c => c.msg));
        // The first message of the day leads with a date line; another's row is taller by the name line than the own.
        Assert.Equal([false, true], Chat.ChatDateFlagList);
        Assert.Equal(ChatRules.MinRowHeight + ChatRules.RowGap, Chat.ChatHeightList[0]);

        // The small lobby lines: the newest at the bottom, another's name and message as written.
        var lines = Chat._smallEntryList.Where(l => l.Owner.ActiveSelf).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("On my way", lines[^1]._tChattingDesc!.Text);
        Assert.Contains("[Bravo]", lines[^2]._tChattingInfo!.Text);
        Assert.False(lines[^2]._tChattingDesc!.RichText);

        // Blank input is not sent.
        Chat._inputField.Text = "\u3000 ";
        Chat.OnBtn_Input();
        rig.Settle();
        Assert.Equal(2, Chat.ChatsList.Count);

        // Whisper: the profile's way in opens the talk with the partner; replies go both ways; the room list names the partner.
        Assert.Equal(ResultCode.SUCCESS, (await bravo.Send<PKTChattingSendWhisper.Recv>(new PKTChattingSendWhisper.Send { recvUserId = SessionInfo.userId, msg = "psst" })).result);
        Chat.SetWhiper("Bravo", bravo.UserId);
        rig.StepUntil(() => Chat.CurChattingType == eChattingType.WHISPER && Chat.ChatsList.Count == 1, "the whisper talk");
        Assert.Equal(eChattingViewType.LARGE, Chat.ViewType);
        Assert.Equal("Bravo", Chat._textNickName!.Text);
        Type(rig, "yes?");
        rig.StepUntil(() => Chat.ChatsList.Count == 2, "the own whisper");
        var talk = await bravo.Send<PKTChattingGetWhisper.Recv>(new PKTChattingGetWhisper.Send { targetUserId = SessionInfo.userId });
        Assert.Equal(["psst", "yes?"], talk.chats!.Select(c => c.msg));
        Chat._tWhisperRoom!.IsOn = true;
        rig.StepUntil(() => Chat.WhisperRooms.Count == 1 && !UIWaitScreen.IsWait(), "the room list");
        Assert.Equal(bravo.UserId, Chat.WhisperRooms[0].userId);
        // Leaving the large view from the room list goes back to the channel.
        Chat.SmallShow();
        rig.StepUntil(() => Chat.CurChattingType == eChattingType.NOMAL && Chat.ChatsList.Count == 2, "back on the channel");

        // Friends: a request waits, is accepted from the request tab, then the friend is deleted from the list.
        Assert.Equal(ResultCode.SUCCESS, (await bravo.Send<PKTGameFriendRequestSend.Recv>(new PKTGameFriendRequestSend.Send { friendId = SessionInfo.userId })).result);
        UIManager.curCanvasLobby!.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnBtn_Friend();
        var friends = rig.Shown<UIPanel_FriendMain>(WindowType.Panel_FriendMain);
        Assert.Equal(eFriendTab.FRIEND_LIST, friends.CurTab);
        // The chat steps aside while a feature panel covers the lobby, and keeps its tab for the way back.
        Assert.False(Chat.IsShow);
        Assert.Empty(friends.FriendList);
        Assert.True(friends._requestAttention!.ActiveSelf);
        Assert.Equal(TableTexts.SafeFormat(GameUtil.LocalStringText("UI_FRIEND_LIST_COUNT_TEXT", ""), 0, 50), friends._cFriend._tmCount!.Text);
        // The tab's controls are the opened window's own, not its template's.
        Assert.True(friends._cFriend._tmCount.Owner.ActiveInHierarchy && friends._cFriend._tmDefault!.Owner.ActiveInHierarchy);
        Tab(friends, eFriendTab.REQUEST_FRIEND_LIST);
        rig.StepUntil(() => friends.FriendList.Count == 1 && !UIWaitScreen.IsWait(), "the waiting request");
        var row = Row(friends);
        Assert.Equal(("Bravo", true, false), (row._textName!.Text, row._btnAccept!.Owner.ActiveSelf, row._btnDelete!.Owner.ActiveSelf));
        row.OnBtn_Accept();
        rig.StepUntil(() => rig.LastQuestion() is not null, "the accept question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the accept");
        rig.StepUntil(() => friends.FriendList.Count == 0 && !UIWaitScreen.IsWait(), "the accepted request");
        Assert.False(friends._requestAttention.ActiveSelf);

        Tab(friends, eFriendTab.FRIEND_LIST);
        rig.StepUntil(() => friends.FriendList.Count == 1 && !UIWaitScreen.IsWait(), "the new friend");
        Assert.Equal(bravo.UserId, friends.FriendList[0].userId);
        Assert.True(Row(friends)._tmLastTime!.Owner.ActiveSelf);
        Row(friends).OnBtn_Delete();
        rig.StepUntil(() => rig.LastQuestion() is not null, "the delete question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the delete");
        rig.StepUntil(() => friends.FriendList.Count == 0 && !UIWaitScreen.IsWait(), "the deleted friend");
        Assert.Empty((await bravo.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!);

        // Search finds the other by part of the name, and the placeholder players the server made.
        Tab(friends, eFriendTab.FRIEND_SEARCH);
        friends._cFriendSearch._inputNickName!.Text = "Bra vo";
        friends.OnBtn_FriendSerch();
        rig.StepUntil(() => friends.FriendList.Count == 1 && !UIWaitScreen.IsWait(), "the search page");
        Assert.Equal(bravo.UserId, friends.FriendList[0].userId);
        friends.Back();
        rig.StepUntil(() => Chat.IsShow && Chat.CurChattingType == eChattingType.NOMAL, "the chat back over the lobby");
        Assert.Empty(rig.FlowErrors);
    }

    private static UISlot_Friend Row(UIPanel_FriendMain friends) =>
        friends._viewFriend!.GetSlotInUse.OfType<UISlot_Friend>().Single(r => r.Owner.ActiveSelf && r.nSlotIndex == 0);

    private static void Tab(UIPanel_FriendMain friends, eFriendTab tab) =>
        friends._tGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == tab.ToString()).IsOn = true;
}
