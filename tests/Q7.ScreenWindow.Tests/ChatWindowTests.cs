using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The chat and the friends window in a real window after a first play against the embedded server, with a second
/// player on the same server: the lobby's small lines, the large list with rows of both players, the user menu, the
/// channel popup, the whisper rooms and talk, and the four friend tabs; texts fit, rows do not overlap, no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ChatWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task Chat_whispers_and_friends_show_in_the_lobby()
    {
        await LobbyWindowRun.RunAsync("Q7 chat", (play, window, server) =>
        {
            // Before anyone has written, the lobby's chat box says what it is rather than standing empty.
            var note = UIManager.curCanvasLobby!.TopChatting_Lobby!._tmSmallEmpty!;
            Until(window, () => note.Owner.ActiveInHierarchy, "the empty chat box's note");
            play.Shot("chat-lobby-empty");
            Assert.Equal(GameUtil.LocalStringText("UI_CHAT_SMALL_EMPTY", ""), note.Text);
            var bravo = Run(async () =>
            {
                var p = await LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
                await p.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send());
                foreach (var msg in new[] { "Morning, lord!", "<color=red>Red</color> banners rise over the river; hold the ford until the second watch, then fall back to the hills." })
                    Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTChattingSendNormal.Recv>(new PKTChattingSendNormal.Send { msg = msg })).result);
                await p.Send<PKTChattingSendWhisper.Recv>(new PKTChattingSendWhisper.Send { recvUserId = SessionInfo.userId, msg = "A word in private?" });
                await p.Send<PKTGameFriendRequestSend.Recv>(new PKTGameFriendRequestSend.Send { friendId = SessionInfo.userId });
                return p;
            });
            Check(play, window, bravo);
        });
    }

    private static void PressBack(RaylibWindowRig window)
    {
        window.Input.Next.KeysDown.Add(Key.Escape);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.Escape);
    }

    /// <summary>Presses the field, types over its text and presses Enter, as a player at a keyboard.</summary>
    private static void TypeAndEnter(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, InputField field, string text)
    {
        play.TapAt(field.RectTransform.WorldRect.Center);
        Until(window, () => field.IsFocused, "the field taking the keys", 30);
        field.SelectAll();
        window.Input.Next.Text.AddRange(text);
        window.Frames(2);
        Assert.Equal(text, field.Text);
        window.Input.Next.KeysDown.Add(Key.Enter);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.Enter);
    }

    private static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Until(RaylibWindowRig window, Func<bool> done, string what, int frames = 900)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " did not come");
    }

    private static T WaitShown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        T? shown = null;
        Until(window, () => (shown = UIManager.curCanvas?.Windows.GetValueOrDefault(type) as T) is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait(), type + " open");
        return shown!;
    }

    private static void CheckTexts(SceneObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy && l.Color.A > 0))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap) continue;
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f || label.Owner.Name is "Text_Info" or "Text_Desc" or "Text",
                $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LoopbackPlayer bravo)
    {
        var chat = UIManager.curCanvasLobby!.TopChatting_Lobby!;
        Until(window, () => chat.ChatsList.Count == 2, "the channel's messages");
        window.Frames(10);
        play.Shot("chat-lobby-small");
        CheckTexts(chat.Owner.Find("Root_SmallLobby")!);
        var lines = chat._smallEntryList.Where(l => l.Owner.ActiveSelf).ToList();
        Assert.Equal(2, lines.Count);
        Assert.False(chat._tmSmallEmpty!.Owner.ActiveInHierarchy, "the empty box's note shows beside the messages");
        Assert.EndsWith("...", lines[^1]._tChattingDesc!.Text, StringComparison.Ordinal);
        foreach (var line in lines)
            Assert.True(line._tChattingInfo!.PreferredWidth + line._tChattingDesc!.PreferredWidth <= ((RectTransform)line.Transform).Width, "a small line runs past its end");

        play.Tap(Named(chat.Owner, "Btn_SmallOpen"), "chat-open-large");
        Until(window, () => chat.ViewType == eChattingViewType.LARGE, "the large list");
        window.Frames(10);
        play.Shot("chat-large-channel");
        CheckTexts(chat.Owner.Find("Root_Large")!);
        var rows = chat.view!.GetSlotInUse.OfType<UISlot_LargeChatting>().Where(r => r.Owner.ActiveSelf).OrderBy(r => r.nSlotIndex).ToList();
        Assert.Equal(2, rows.Count);
        var rects = rows.Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        Assert.False(rects[0].Overlaps(rects[1]), "chat rows lie on each other");
        // Another player's message shows its markup as typed.
        Assert.StartsWith("<color=red>", rows[0]._chatMessage[1]!.Text, StringComparison.Ordinal);

        // The own message, typed and sent with the Enter key: sent once, and the field emptied.
        TypeAndEnter(play, window, chat._inputField!, "On my way with the cavalry.");
        Until(window, () => chat.ChatsList.Count == 3, "the own message sent by Enter");
        Until(window, () => chat._inputField!.Text.Length == 0 && !UIWaitScreen.IsWait(), "the field emptied after the send");
        window.Frames(10);
        play.Shot("chat-large-own-message");
        CheckTexts(chat.Owner.Find("Root_Large")!);
        // The own message's time reads whole, just left of the message's text.
        var own = chat.view!.GetSlotInUse.OfType<UISlot_LargeChatting>().Single(r => r.Owner.ActiveSelf && r.SlotType == eLargeChattingType.MY);
        var said = own._chatMessage[0]!;
        var when = own._chatMessageTime[0]!;
        Assert.Matches(@"^\d\d:\d\d$", when.Text);
        Assert.True(when.PreferredWidth <= ((RectTransform)when.Transform).Width, $"the time \"{when.Text}\" is cut");
        float gap = WindowChecks.TextWorldRect(said).X - WindowChecks.TextWorldRect(when).XMax;
        Assert.True(gap is >= 0 and < 24, $"the time stands {gap} px from its message");

        // The back key closes the large list before anything else, and the small lines end with the line just sent.
        PressBack(window);
        Until(window, () => chat.ViewType == eChattingViewType.SMALL_LOBBY, "the back key to close the large list");
        window.Frames(5);
        play.Shot("chat-back-to-small");
        Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && !b.IsDestroyed);
        Assert.StartsWith("On my way", chat._smallEntryList.Last(l => l.Owner.ActiveSelf)._tChattingDesc!.Text, StringComparison.Ordinal);
        Assert.Equal(3, chat._smallEntryList.Count(l => l.Owner.ActiveSelf));

        // The arrow tab folds the lines away and points back the way it opens them.
        var arrow = chat._transSideArrows[0]!.Owner.GetComponent<Label>()!;
        Assert.Equal("<", arrow.Text);
        play.Tap(Named(chat.Owner, "Btn_SideArrow"), "chat-fold");
        window.Frames(30);
        play.Shot("chat-folded");
        Assert.Equal(">", arrow.Text);
        Assert.True(chat._transRootSides[0]!.AnchoredPosition.X < 0, "the lines did not slide away");
        play.Tap(Named(chat.Owner, "Btn_SideArrow"), "chat-unfold");
        Until(window, () => chat.ViewType == eChattingViewType.LARGE, "the large list after unfolding");
        Assert.Equal("<", arrow.Text);

        // The user menu beside another player's row.
        var other = chat.view.GetSlotInUse.OfType<UISlot_LargeChatting>().First(r => r.Owner.ActiveSelf && r.SlotType == eLargeChattingType.USER);
        play.Tap(Named(other.Owner, ChatReuseScrollView.FaceIconButtonName), "chat-user-menu");
        Until(window, () => chat._userMenu!.IsShown, "the user menu");
        window.Frames(5);
        play.Shot("chat-user-menu");
        CheckTexts(chat._userMenu!.Owner);
        Assert.Equal(bravo.UserId, chat._userMenu.GetUserId);

        // The channel popup.
        play.Tap(Named(chat.Owner, "Btn_ChannelChange"), "chat-channel-button");
        var popup = WaitShown<UIPopup_ChannelChange>(window, WindowType.Popup_ChannelChange);
        window.Frames(10);
        play.Shot("chat-channel-popup");
        CheckTexts(popup.Owner);
        popup._input!.Text = "12";
        play.Tap(Named(popup.Owner, "Btn_ChannelChange"), "chat-channel-move");
        Until(window, () => UIPanel_ChatMain.curChannel == "N12" && !UIWaitScreen.IsWait(), "the channel move");
        window.Frames(10);
        play.Shot("chat-channel-12");
        Assert.Empty(chat.ChatsList);

        // Whisper rooms, then the talk.
        var whisperTab = chat._tChattingType[(int)eChattingType.WHISPER]!;
        play.TapAt(whisperTab.RectTransform.WorldRect.Center);
        Until(window, () => chat.WhisperRooms.Count == 1, "the whisper rooms");
        window.Frames(10);
        play.Shot("chat-whisper-rooms");
        CheckTexts(chat.Owner.Find("Root_Large")!);
        var room = chat.scrollWhisper!.GetSlotInUse.OfType<UISlot_WhisperCh>().Single(r => r.Owner.ActiveSelf);
        play.Tap(room.GetComponent<Button>(), "chat-whisper-open");
        Until(window, () => UIPanel_ChatMain.whisperType == eWhisperType.TALK && chat.ChatsList.Count == 1, "the whisper talk");
        window.Frames(10);
        play.Shot("chat-whisper-talk");
        CheckTexts(chat.Owner.Find("Root_Large")!);
        // The answer goes with the send button.
        chat._inputField!.Text = "Gladly.";
        play.Tap(Named(chat.Owner, "Btn_Input"), "chat-whisper-send");
        Until(window, () => chat.ChatsList.Count == 2 && !UIWaitScreen.IsWait(), "the whisper sent by the button");

        // The list's close button shows beside it, clear of the tabs, and closes it; so does a tap on the backdrop.
        var close = Named(chat.Owner, ChatTemplates.LargeCloseName);
        Assert.False(close.RectTransform.WorldRect.Overlaps(chat._rtRootLarge!.WorldRect), "the chat's close button lies over its list");
        play.Tap(close, "chat-close-button");
        Until(window, () => chat.ViewType == eChattingViewType.SMALL_LOBBY, "the small view after the close button");
        play.Tap(Named(chat.Owner, "Btn_SmallOpen"), "chat-open-again");
        Until(window, () => chat.ViewType == eChattingViewType.LARGE, "the large list again");
        play.Tap(Named(chat.Owner, "Btn_LargeBackground"), "chat-close-large");
        Until(window, () => chat.ViewType == eChattingViewType.SMALL_LOBBY, "the small view");

        // The friends window: the request waits, the suggestions list the placeholder players, the search finds Bravo.
        var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
        lobby.OnBtn_Friend();
        var friends = WaitShown<UIPanel_FriendMain>(window, WindowType.Panel_FriendMain);
        window.Frames(20);
        play.Shot("friends-list-empty");
        Assert.Equal(TableTexts.SafeFormat(GameUtil.LocalStringText("UI_FRIEND_LIST_COUNT_TEXT", ""), 0, 50), friends._cFriend._tmCount!.Text);
        Assert.True(friends._cFriend._tmCount.Owner.ActiveInHierarchy, "the friend count is hidden");
        CheckTexts(friends.Owner);
        foreach (var (tab, name) in new[] { (eFriendTab.REQUEST_FRIEND_LIST, "friends-requests"), (eFriendTab.RECOMMEND_FRIEND_LIST, "friends-suggested") })
        {
            play.TapAt(friends._tDefault[(int)tab]!.RectTransform.WorldRect.Center);
            Until(window, () => friends.CurTab == tab && friends.FriendList.Count > 0 && !UIWaitScreen.IsWait(), name);
            window.Frames(20);
            play.Shot(name);
            CheckTexts(friends.Owner);
        }
        var requestRow = friends._viewFriend!.GetSlotInUse.OfType<UISlot_Friend>().First(r => r.Owner.ActiveSelf);
        Assert.False(requestRow._btnDelete!.Owner.ActiveSelf);
        // A suggested player's row offers the profile beside the request, each a labelled button of its own.
        Assert.True(requestRow._btnProfile!.Owner.ActiveSelf && requestRow._btnRequest!.Owner.ActiveSelf);
        Assert.False(((RectTransform)requestRow._btnProfile.Transform).WorldRect.Overlaps(((RectTransform)requestRow._btnRequest.Transform).WorldRect));
        Assert.False(string.IsNullOrEmpty(requestRow._btnProfile.Owner.GetComponentInChildren<Label>()!.Text));
        CheckOtherProfile(play, window, requestRow, friends);
        // The closing chat may still lie over the tabs for a few frames: a player taps once it has gone.
        var search = friends._tDefault[(int)eFriendTab.FRIEND_SEARCH]!;
        WindowChecks.WaitFor(window, () =>
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(search.RectTransform.WorldRect.Center, hits);
            for (var o = hits.Count > 0 ? hits[0].Object : null; o is not null; o = o.Parent)
                if (o == search.Owner) return true;
            return false;
        }, "the search tab on top");
        // One tap: the lobby's background asks, put off while the chat closed, raise no wait level under it.
        play.TapAt(search.RectTransform.WorldRect.Center);
        Until(window, () => friends.CurTab == eFriendTab.FRIEND_SEARCH, "the search tab after one tap", 60);
        // The search button with a name no one bears, then the Enter key with Bravo's.
        friends._cFriendSearch._inputNickName!.Text = "zzq";
        play.Tap(Named(friends.Owner, "Btn_Search"), "friends-search-none");
        Until(window, () => Toasted("FRIEND_SEARCH_NOTFOUND") && !UIWaitScreen.IsWait(), "the search button's answer");
        TypeAndEnter(play, window, friends._cFriendSearch._inputNickName, "bra");
        Until(window, () => friends.FriendList.Count == 1 && !UIWaitScreen.IsWait(), "the search result of the Enter key");
        window.Frames(20);
        play.Shot("friends-search");
        CheckTexts(friends.Owner);

        // Closed on the search tab and opened again: the list's tab alone is on, and one tap goes back to the search.
        friends.Back();
        Until(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !friends.IsShow, "the friends window closed");
        lobby.OnBtn_Friend();
        friends = WaitShown<UIPanel_FriendMain>(window, WindowType.Panel_FriendMain);
        Until(window, () => !UIWaitScreen.IsWait(), "the friend list");
        window.Frames(10);
        Assert.Equal(eFriendTab.FRIEND_LIST, friends.CurTab);
        Assert.Equal([eFriendTab.FRIEND_LIST], Enum.GetValues<eFriendTab>().Where(t => (int)t >= 0 && (int)t < friends._tDefault.Count && friends._tDefault[(int)t]!.IsOn));
        play.TapAt(friends._tDefault[(int)eFriendTab.FRIEND_SEARCH]!.RectTransform.WorldRect.Center);
        Until(window, () => friends.CurTab == eFriendTab.FRIEND_SEARCH, "the search tab after opening the window again", 60);
        play.Shot("friends-reopened-search");
    }

    private static bool Toasted(string key) =>
        ToastMessageBox.toastInstance?.ShownEntries.Any(e => e._texDesc?.Text == GameUtil.LocalStringText(key, key)) == true;

    /// <summary>
    /// Another player's profile from a suggestion: no control of the owner's does nothing, the player lends a
    /// support hero, and the whisper opens the chat on that player.
    /// </summary>
    private static void CheckOtherProfile(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UISlot_Friend row, UIPanel_FriendMain friends)
    {
        WindowChecks.Tap(play, window, row._btnProfile!.Owner.GetComponent<Button>(), "friends-profile");
        var profile = WindowChecks.WaitReady<UIPopup_ProfileMain>(window, WindowType.Popup_ProfileMain);
        window.Frames(10);
        play.Shot("profile-other");
        Assert.False(profile.IsMine);
        // The server's players lend their team leader as support hero.
        Assert.NotEqual(0, profile.Argument!.recv!.reinforce.characterSeq);
        Assert.Null(WindowChecks.Named(profile.Owner, "Btn_TeamBatch"));
        // Another's card offers none of the own card's edits.
        Assert.Null(WindowChecks.Named(profile.Owner, "Btn_NoticeWriting"));
        Assert.Null(WindowChecks.Named(profile.Owner, "Btn_SupportChange"));
        // A suggested player has no guild: the guild row says so.
        Assert.True(profile._tmNoGuild is { Owner.ActiveInHierarchy: true } && profile._tmNoGuild.Text == GameUtil.LocalStringText(UIPopup_ProfileMain.NoGuildKey, ""),
            "the guild row of a player without a guild is blank");
        WindowChecks.AssertTextsFit(profile.Owner);
        var name0 = GameUtil.GetNickName(profile.Argument.recv.nickname);
        WindowChecks.Tap(play, window, WindowChecks.Named(profile.Owner, "Btn_Chat"), "profile-other-whisper");
        var chat = UIManager.curCanvasLobby!.TopChatting_Lobby!;
        WindowChecks.WaitFor(window, () => chat.ViewType == eChattingViewType.LARGE && chat.GetChattingtype() == eChattingType.WHISPER
            && WindowChecks.Named(chat.Owner, "Btn_Input") is { } send && FirstPlayWindowTests.FirstPlay.IsOnTop(send), "the whisper talk on top");
        window.Frames(10);
        play.Shot("profile-other-whisper");
        Assert.Equal(name0, UIPanel_ChatMain.whisperTarget.nickname);
        play.Tap(Named(chat.Owner, "Btn_LargeBackground"), "profile-whisper-close");
        Until(window, () => chat.ViewType != eChattingViewType.LARGE, "the large chat to close");
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_FriendMain && friends.IsShow, "the friends panel again");
    }
}
