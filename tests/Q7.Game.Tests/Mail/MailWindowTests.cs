using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Mail;

/// <summary>
/// The mailbox and its popups on a headless canvas, their requests answered on loopback by a front that plays the
/// game server: paging, selection, collecting and deleting, the notice tab's seen-notice mark, the reward strip,
/// the send checks and the recipient list.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class MailWindowTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly AnsweringFront _server;

    /// <summary>The reply to each path; a path without one is answered UNKNOWN_ERROR.</summary>

    public MailWindowTests()
    {
        _ui = new UiRig(moreTemplates: (host, names) =>
        {
            MailTemplates.Register(host, replace: true);
            names.AddRange(MailTemplates.BundleTemplateNames.Except(names));
        });
        _server = new AnsweringFront();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _server.Dispose();
    }

    private static stMail Mail(int seq, int items = 1, int gain = 0, int read = 0, string sender = "", string title = "T") => new()
    {
        mailSeq = seq, title = title, msg = "M", gain = gain, read = read, createdTime = "2026-03-07 09:00:00", expireTime = "2026-04-06 09:00:00",
        sendUserId = sender, nickname = sender.Length > 0 ? sender + "@aaa" : "",
        items = items < 0 ? null : [.. Enumerable.Range(0, items).Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = 10001 + i, count = 1 })],
    };

    private static PKTGameMailList.Recv Page(int total, IEnumerable<stMail> mails, int type = 1)
    {
        var counts = new List<int> { 0, 0, 0 };
        counts[type] = total;
        return new PKTGameMailList.Recv { result = ResultCode.SUCCESS, counts = counts, unchkCounts = [1, 2, 3], mails = [.. mails] };
    }

    private List<FrontRequest> Asked(string path) => [.. _server.Asked.Where(r => r.Path == path)];

    private T SentAs<T>(FrontRequest request) => PacketJson.Deserialize<T>(request.Json);

    private void Answered(string what)
    {
        Assert.True(AssetRig.StepPolitely(_ui.Headless, () => _server.Prompts.WaitDepth == 0 && !UIWaitScreen.IsWait()), "timed out waiting for " + what);
        _ui.Step(2);
    }

    private UIPanel_MailMain OpenMailbox(PKTGameMailList.Recv first)
    {
        _ui.Open(WindowType.Panel_MailMain, new UIMailMainArgument { initRecvPacket = first, type = 1, reset = true });
        _ui.Settle();
        return Assert.IsType<UIPanel_MailMain>(_ui.Window(WindowType.Panel_MailMain));
    }

    private static void PullPastEnd(UIPanel_MailMain mail, ReuseScrollView view)
    {
        view.scrollRect!.Content!.AnchoredPosition = new Vector2(0, 100000);
        mail.OnScrollDragCallback();
    }

    [Fact]
    public void A_page_pulled_past_the_end_asks_after_the_last_mail_merges_repeats_in_place_and_a_full_list_asks_nothing()
    {
        var mail = OpenMailbox(Page(24, Enumerable.Range(0, 20).Select(i => Mail(100 - i))));
        Assert.Equal(eMailTab.REWARD, mail.CurTab);
        Assert.Equal(20, mail.MailList.Count);
        Assert.Empty(_server.Asked);
        // Select-all stays on: the next page's mails are selected too.
        mail._tAllMail!.IsOn = true;
        Assert.Equal(20, mail.SelectMailSeqs.Count);

        _server.Answers["/game/mail/list"] = _ => Page(24, [Mail(82, title: "again"), .. Enumerable.Range(0, 4).Select(i => Mail(80 - i))]);
        PullPastEnd(mail, mail._rewardView!);
        Assert.False(mail._rewardView!.scrollRect!.Enabled);
        Answered("the second page");
        var sent = SentAs<PKTGameMailList.Send>(Assert.Single(Asked("/game/mail/list")));
        Assert.Equal((1, 81), (sent.type, sent.mailSeq));
        Assert.Equal(24, mail.MailList.Count);
        Assert.Equal("again", mail.MailList[18].title);
        Assert.Equal(mail.MailList.Select(m => m.mailSeq), mail.SelectMailSeqs);
        Assert.True(mail._rewardView.scrollRect.Enabled);

        PullPastEnd(mail, mail._rewardView);
        _ui.Step(3);
        Assert.Single(Asked("/game/mail/list"));

        // Unchecking one row switches select-all off and keeps the rest selected.
        mail._rewardView.SetScrollFocus(0);
        _ui.Step(2);
        var row = mail._rewardView.GetSlotInUse.OfType<UISlot_MailNomal>().First(r => r.Owner.ActiveSelf);
        row.OnBtn_Check();
        Assert.False(mail._tAllMail.IsOn);
        Assert.Equal(23, mail.SelectMailSeqs.Count);
    }

    [Fact]
    public void A_failed_page_leaves_the_list_as_it_was_and_scrollable()
    {
        var mail = OpenMailbox(Page(30, Enumerable.Range(0, 20).Select(i => Mail(100 - i))));
        PullPastEnd(mail, mail._rewardView!);
        Answered("the refused page");
        Assert.Equal(20, mail.MailList.Count);
        Assert.True(mail._rewardView!.scrollRect!.Enabled);
    }

    [Fact]
    public void Collecting_the_selection_sends_only_the_mails_that_still_hold_rewards()
    {
        var mail = OpenMailbox(Page(4, [Mail(4, gain: 1), Mail(3, items: 0), Mail(2, items: -1), Mail(1)]));
        mail.OnBtn_MailRewardMulti();
        _ui.Step(2);
        Assert.Empty(Asked("/game/mail/item/get/multi"));

        foreach (var seq in new[] { 4, 3, 2 }) Check(mail, seq);
        mail.OnBtn_MailRewardMulti();
        _ui.Step(2);
        Assert.Empty(Asked("/game/mail/item/get/multi"));

        _server.Answers["/game/mail/item/get/multi"] = _ => new PKTGameMailItemGetMulti.Recv
        {
            result = ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD,
        };
        Check(mail, 1);
        mail.OnBtn_MailRewardMulti();
        Answered("the full inventory");
        Assert.Equal([1], SentAs<PKTGameMailItemGetMulti.Send>(Assert.Single(Asked("/game/mail/item/get/multi"))).mailSeqs);
        Assert.Equal(0, mail.MailList.Single(m => m.mailSeq == 1).gain);

        _server.Answers["/game/mail/item/get/multi"] = _ => new PKTGameMailItemGetMulti.Recv
        {
            result = ResultCode.SUCCESS, unchkCounts = [0, 0, 0], gainMailSeqs = [1],
            rewards = new stReward { items = [new stItem { itemSeq = 9, itemIdx = 10001, count = 50 }] },
            gains = new stReward { items = [new stItem { itemIdx = 10001, count = 1 }] },
        };
        mail.OnBtn_MailRewardMulti();
        Answered("the collection");
        Assert.Equal(1, mail.MailList.Single(m => m.mailSeq == 1).gain);
        Assert.Equal(50, GameUtil.ItemCount(10001));
        var notice = Assert.IsType<RecordingPopup>(_ui.Window(WindowType.Popup_RewardNotice));
        Assert.Equal([(RewardType.ITEM, 10001, 1)], ((UIRewardNoticeArgument)notice.LastArgument!).rewardItemList.Select(r => (r.rewardType, r.idx, r.count)));
    }

    private static void Check(UIPanel_MailMain mail, int seq)
    {
        var view = mail.CurTab == eMailTab.REWARD ? mail._rewardView! : mail._mailView!;
        view.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf && r.Mail.mailSeq == seq).OnBtn_Check();
    }

    public static TheoryData<int[], int[]> CollectCases => new()
    {
        { [4, 3, 2, 1], [1] },   // collected, empty, without a list, holding: only the last
        { [1, 7], [1, 7] },      // selection order kept
        { [7, 1], [7, 1] },
        { [4, 3], [] },
        { [99, 1], [1] },        // a number not held is left out
    };

    [Theory]
    [MemberData(nameof(CollectCases))]
    public void Only_held_mail_with_rewards_left_is_collected_in_selection_order(int[] selected, int[] sent)
    {
        List<stMail> held = [Mail(4, gain: 1), Mail(3, items: 0), Mail(2, items: -1), Mail(1), Mail(7, items: 2)];
        Assert.Equal(sent, MailRules.Collectable(held, selected));
    }

    public static TheoryData<eMailTab, int[], bool> DeleteCases => new()
    {
        { eMailTab.REWARD, [4], true },       // collected
        { eMailTab.REWARD, [3, 2], true },    // no rewards, no item list
        { eMailTab.REWARD, [1], false },      // rewards left
        { eMailTab.REWARD, [4, 1], false },
        { eMailTab.REWARD, [99], true },      // not held: passes
        { eMailTab.MAIL, [5], true },         // read
        { eMailTab.MAIL, [5, 6], false },     // one unread
        { eMailTab.NOTICE, [5], false },
    };

    [Theory]
    [MemberData(nameof(DeleteCases))]
    public void Deleting_is_refused_for_rewards_left_on_the_reward_tab_and_unread_mail_on_the_mail_tab(eMailTab tab, int[] selected, bool allowed)
    {
        List<stMail> held = [Mail(4, gain: 1), Mail(3, items: 0), Mail(2, items: -1), Mail(1), Mail(5, items: 0, read: 1, sender: "u5"), Mail(6, items: 0, sender: "u6")];
        Assert.Equal(allowed, MailRules.MayDelete(tab, held, selected));
    }

    [Fact]
    public void A_delete_removes_the_selection_shows_the_lists_total_and_reloads()
    {
        var mail = OpenMailbox(Page(3, [Mail(3, gain: 1), Mail(2, gain: 1), Mail(1)]));
        Check(mail, 3);
        Check(mail, 2);
        _server.Answers["/game/mail/delete/multi"] = _ => new PKTGameMailDeleteMulti.Recv { result = ResultCode.SUCCESS, counts = [7, 1, 0], unchkCounts = [0, 0, 0] };
        _server.Answers["/game/mail/list"] = _ => Page(1, [Mail(1)]);
        mail.OnBtn_MailDeleteMulti();
        Answered("the question");
        var question = UIPopup_MessageBox.PopupList.Last();
        question.BtnYes!.OnClick.Invoke();
        Answered("the delete and the reload");
        Assert.Equal([2, 3], SentAs<PKTGameMailDeleteMulti.Send>(Assert.Single(Asked("/game/mail/delete/multi"))).mailSeqs!.Order());
        Assert.Equal([1], mail.MailList.Select(m => m.mailSeq));
        Assert.Equal(1, mail.MailTotalCount);
        Assert.Empty(mail.SelectMailSeqs);
        Assert.Equal(0, SentAs<PKTGameMailList.Send>(Asked("/game/mail/list").Last()).mailSeq);
    }

    public static TheoryData<int[]?, int> Counters => new()
    {
        { [1, 2, 3], 6 },
        { [0, 0, 0], 0 },
        { [50, 40, 30], 99 },
        { null, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void The_top_menus_counter_is_every_unread_mail_capped_at_99(int[]? unread, int shown) =>
        Assert.Equal(shown, MailRules.CounterOf(unread));

    [Theory]
    [InlineData(1, 122)]    // reward button shown, read icon hidden
    [InlineData(0, 122)]    // read icon shown, reward button hidden
    [InlineData(-1, 244)]   // no item list: both hidden
    public void A_rows_title_gains_the_room_of_each_hidden_element(int items, float extra)
    {
        var mail = OpenMailbox(Page(1, [Mail(1, items: items, title: new string('x', 45))]));
        var row = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        Assert.Equal(MailTemplates.RowTitleWidth - 10 + extra, row.TitleWidthLimit);
        Assert.Equal(items > 0, row._rootBtnReward!.ActiveSelf);
        Assert.Equal(items == 0, row._rootRead!.ActiveSelf);
        Assert.Equal(new string('x', 40) + "...", row._tmTitle!.Text);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(-100, false)]
    public void A_title_too_wide_loses_letters_one_by_one_up_to_twenty_then_ends_in_dots(float titleWidth, bool fitsAfterCuts)
    {
        var wide = new string('W', 39);
        var mail = OpenMailbox(Page(1, [Mail(1, title: wide)]));
        var row = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        // A narrower title area: the title no longer fits.
        row._rtTitle!.SizeDelta = new Vector2(titleWidth, 40);
        row.Setting(eMailTab.REWARD, Mail(1, title: wide), null, null);
        var shown = row._tmTitle!.Text;
        Assert.EndsWith("...", shown);
        int kept = shown.Length - 3;
        if (fitsAfterCuts)
        {
            Assert.InRange(kept, wide.Length - 20, wide.Length - 1);
            Assert.True(row._tmTitle.PreferredWidth < row.TitleWidthLimit || kept == wide.Length - 20);
        }
        // Twenty cuts at most, however narrow.
        else Assert.Equal(wide.Length - 20, kept);
    }

    [Fact]
    public void A_reused_row_shows_the_collect_button_dark_and_unpressable_only_for_a_collected_mail()
    {
        var mail = OpenMailbox(Page(1, [Mail(1, gain: 1)]));
        var row = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Single(r => r.Owner.ActiveSelf);
        var image = (Image)row._buttonReward!.TargetGraphic!;
        Assert.False(row._buttonReward.Interactable);
        Assert.Same(row._buttonReward.SpriteState.DisabledSprite, image.Sprite);
        stMail? pressed = null;
        row.Setting(eMailTab.REWARD, Mail(2), m => pressed = m, null);
        Assert.True(row._buttonReward.Interactable);
        Assert.NotSame(row._buttonReward.SpriteState.DisabledSprite, image.Sprite);
        row.OnBtn_Rward();
        Assert.Equal(2, pressed?.mailSeq);
    }

    [Fact]
    public void A_title_longer_than_the_system_value_is_refused_by_the_rule() =>
        Assert.Equal("MAIL_SEND_FALL_TEXT_01", MailRules.SendRefusal(new string('t', 21), "Hold the ford."));

    [Theory]
    [InlineData("2026-03-07 09:00:00", 3, 7)]
    [InlineData("not a date", 1, 1)]
    [InlineData(null, 1, 1)]
    public void The_date_text_shows_month_and_day_and_an_unreadable_date_as_the_first_of_january(string? created, int month, int day) =>
        Assert.Equal(TableTexts.SafeFormat(GameUtil.LocalStringText(TableTexts.DateKey, TableTexts.DateDefault), month, day, TableTexts.MonthName(month)), TableTexts.DateText(created));

    // The shipped text of the row's month and day reads as the date the mail was sent, not as a count.
    [Fact]
    public void The_content_date_text_says_the_mail_was_sent_then()
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Tables, "String_Table.json")));
        var format = table.RootElement.EnumerateArray().Single(r => r.GetProperty("STRINGKEY").GetString() == TableTexts.DateKey).GetProperty("TW").GetString()!;
        Assert.Equal("Sent Jan 2", TableTexts.SafeFormat(format, 1, 2, TableTexts.MonthName(1)));
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, null)]
    public void The_first_notice_page_raises_the_seen_mark_to_the_newest_number_only_when_one_is_kept(bool kept, int? stored)
    {
        UserData.dicSetting[OptionKey.Notice_Packet_Last_Seq] = 14;
        if (kept) UserData.dicSetting[OptionKey.Notice_Save_Last_Seq] = 10;
        else UserData.dicSetting.Remove(OptionKey.Notice_Save_Last_Seq);
        Assert.True(UIPanel_MailMain.NoticeMarkShown());
        var mail = OpenMailbox(Page(0, []));
        _server.Answers["/game/notice/list"] = _ => new PKTGameNoticeList.Recv
        {
            result = ResultCode.SUCCESS, count = 3,
            list = [.. new[] { 12, 15, 9 }.Select(seq => new stNoticeList { seq = seq, category = (NoticeCategory)(seq % 6), title = "N" + seq, openTime = new DateTime(2026, 3, 7) })],
        };
        mail._noticeTabAttention!.SetActive(true);
        MailFlowTests.Tab(mail, eMailTab.NOTICE);
        Answered("the first notice page");
        Assert.Equal(0, SentAs<PKTGameNoticeList.Send>(Assert.Single(Asked("/game/notice/list"))).page);
        Assert.Equal(3, mail.NoticeList.Count);
        Assert.False(mail._noticeTabAttention.ActiveSelf);
        Assert.Equal(stored, UserData.dicSetting.TryGetValue(OptionKey.Notice_Save_Last_Seq, out var s) ? s : null);
        Assert.Equal(kept ? 15 : -1, GameUtil.Config_GetInt(ConfigCategory.Game, UIPanel_MailMain.NoticeSaveName, -1));

        // A full list asks no further page.
        PullPastEnd(mail, mail._noticeView!);
        _ui.Step(3);
        Assert.Single(Asked("/game/notice/list"));
    }

    [Theory]
    [InlineData(0, 310, 0, false)]
    [InlineData(6, 157, 792, false)]
    [InlineData(7, 157, 890, true)]
    public void The_reward_strip_is_as_wide_as_its_items_up_to_six_and_scrolls_beyond(int items, float bodyHeight, float width, bool scrolls)
    {
        _ui.Open(WindowType.Popup_MailContent, new UIMailContentArgument { type = 1, mail = Mail(1, items: items) });
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_MailContent>(_ui.Window(WindowType.Popup_MailContent));
        Assert.Equal(bodyHeight, popup._scrollViewRectTransform!.SizeDelta.Y);
        Assert.Equal(items > 0, popup._goRewardInfo!.ActiveSelf);
        if (items == 0) return;
        Assert.Equal(width, popup._itemScrollViewRectTransform!.SizeDelta.X);
        Assert.Equal(scrolls, popup._itemScrollRect!.Enabled);
        Assert.Equal(items, popup.RewardItems.Count);
    }

    [Fact]
    public void Another_players_title_and_body_are_shown_as_written_and_a_system_mail_as_its_keys_text()
    {
        _ui.Open(WindowType.Popup_MailContent, new UIMailContentArgument
        {
            type = 0, isReply = true, mail = Mail(1, items: 0, sender: "liu") with { title = "<size=90>Big</size>", msg = "{0} <color=red>x</color>" },
        });
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_MailContent>(_ui.Window(WindowType.Popup_MailContent));
        Assert.Equal(("<size=90>Big</size>", false), (popup._tmTitle!.Text, popup._tmTitle.RichText));
        Assert.Equal(("{0} <color=red>x</color>", false), (popup._texDesc!.Text, popup._texDesc.RichText));
        Assert.Equal("liu", popup._texSenderNickname!.Text);
        Assert.True(popup._reply!.ActiveSelf);
    }

    public static TheoryData<string, string, string, string?> SendCases => new()
    {
        { "", "Hold the ford.", "u2", "MAIL_SEND_FALL_TEXT_01" },
        { "A", "Hold the ford.", "u2", "MAIL_SEND_FALL_TEXT_01" },
        // A short text may hold no special character, the blank among them; a longer one may.
        { "Ford?", "Hold the ford.", "u2", "MAIL_INCLUDE_SPECIAL" },
        { "Ford now", "Hold the ford.", "u2", "MAIL_INCLUDE_SPECIAL" },
        { "FordNow", "Go now!", "u2", "MAIL_INCLUDE_SPECIAL" },
        { "Ford? now!!", "x", "u2", "MAIL_SEND_FALL_TEXT_02" },
        { "Ford? now!!", "Hold the ford.", "", "MAIL_SEND_TARGET_NOT_FOUND" },
        { "Ford? now!!", "Hold the ford.", "u2", null },
        { "FordNow", "HoldFord", "u2", null },
        // The field takes no more than the system value's 20 letters.
        { new string('t', 21), "Hold the ford.", "u2", null },
    };

    [Theory]
    [MemberData(nameof(SendCases))]
    public void The_send_checks_length_and_special_characters_by_the_mail_rule_and_asks_for_a_recipient(string title, string body, string recipient, string? refusal)
    {
        _ui.Open(WindowType.Popup_MailSend, new UIMailSendArgument { eType = eMailSendType.USER, userId = recipient, userNickName = recipient.Length > 0 ? "Liu@aaa" : "" });
        _ui.Settle();
        var send = Assert.IsType<UIPopup_MailSend>(_ui.Window(WindowType.Popup_MailSend));
        Assert.Equal(recipient.Length == 0, send._btnRecipient!.Interactable);
        send._inputTitle!.Text = title;
        send._inputContent!.Text = body;
        Assert.Equal(refusal, send.SendRefusal());
        _server.Answers["/game/mail/send"] = _ => new PKTGameMailSend.Recv { result = ResultCode.MAIL_SEND_NOT_FOUND_FRIEND };
        send.OnBtn_MailSend();
        Answered("the send");
        Assert.Equal(refusal is null ? 1 : 0, Asked("/game/mail/send").Count);
        if (refusal is not null) return;
        var sent = SentAs<PKTGameMailSend.Send>(Asked("/game/mail/send").Single());
        Assert.Equal(("u2", send._inputTitle.Text, body), (sent.friendId, sent.title, sent.msg));
        Assert.True(sent.title!.Length <= MailTextRule.DefaultTitleLimit);
        // A refused send keeps the popup and its texts.
        Assert.True(_ui.Shown(WindowType.Popup_MailSend));
        Assert.Equal(sent.title, send._inputTitle.Text);
    }

    [Fact]
    public void The_recipients_are_friends_then_other_guild_members_each_once_without_the_player()
    {
        UserData.userInfo.guildId = "g1";
        UserData.userInfo.userId = "me";
        _server.Answers["/game/friend/list/friends"] = _ => new PKTGameFriendListFriends.Recv
        {
            result = ResultCode.SUCCESS,
            friends = [new stFriend { userId = "a", nickname = "Ann" }, new stFriend { userId = "b", nickname = "Bo@aaa" }],
        };
        _server.Answers["/game/guild/member/list"] = _ => new PKTGameGuildMemberList.Recv
        {
            result = ResultCode.SUCCESS,
            members = [new stGuildMember { userId = "me", nickname = "Me" }, new stGuildMember { userId = "b", nickname = "Bo@aaa" }, new stGuildMember { userId = "c", nickname = "Cy" }],
        };
        string? picked = null;
        _ui.Open(WindowType.Popup_MailRecipientList, new UIMailRecipientListArgument { _onSelectFriend = (id, name) => picked = id + "/" + name });
        _ui.Settle();
        Answered("both lists");
        var list = Assert.IsType<UIPopup_MailRecipientList>(_ui.Window(WindowType.Popup_MailRecipientList));
        Assert.Equal(["a", "b", "c"], list.AllList.Select(e => e.userId));
        Assert.Equal(["a", "b"], list.FriendList.Select(e => e.userId));
        Assert.Equal(["b", "c"], list.GuildList.Select(e => e.userId));
        Assert.Equal((int)eRecipientFilter.ALL, list.CurFilter);
        Assert.Equal("g1", SentAs<PKTGameGuildMemberList.Send>(Asked("/game/guild/member/list").Single()).guildId);
        var rows = list._view!.GetSlotInUse.OfType<UISlot_MailRecipientList>().Where(r => r.Owner.ActiveSelf).OrderBy(r => r.nSlotIndex).ToList();
        Assert.Equal(["Ann", "Bo", "Cy"], rows.Select(r => r._texNickName!.Text));

        list.dropMenu!.Value = (int)eRecipientFilter.GUILD;
        Assert.Equal((int)eRecipientFilter.GUILD, list.CurFilter);
        list.OnClickRecipientRow(list._view.GetSlotInUse.OfType<UISlot_MailRecipientList>().Single(r => r.Owner.ActiveSelf && r.nSlotIndex == 0));
        Assert.Equal("b/Bo@aaa", picked);
    }

    [Fact]
    public void A_player_in_no_guild_is_not_asked_about_guild_members_and_a_refused_member_list_lists_none()
    {
        UserData.userInfo.guildId = "";
        _server.Answers["/game/friend/list/friends"] = _ => new PKTGameFriendListFriends.Recv { result = ResultCode.SUCCESS, friends = [] };
        _ui.Open(WindowType.Popup_MailRecipientList, new UIMailRecipientListArgument());
        _ui.Settle();
        Answered("the friends");
        var list = Assert.IsType<UIPopup_MailRecipientList>(_ui.Window(WindowType.Popup_MailRecipientList));
        Assert.Empty(Asked("/game/guild/member/list"));
        Assert.True(list._tmNoList!.Owner.ActiveSelf);

        // A refused member list carries a list the popup must not take.
        UserData.userInfo.guildId = "g1";
        _server.Answers["/game/guild/member/list"] = _ => new PKTGameGuildMemberList.Recv
        {
            result = ResultCode.GUILD_NOT_MY_GUILD_MEMBER, members = [new stGuildMember { userId = "x", nickname = "X" }],
        };
        _ui.Back();
        _ui.Settle();
        _ui.Open(WindowType.Popup_MailRecipientList, new UIMailRecipientListArgument());
        _ui.Settle();
        Answered("the refused member list");
        Assert.Empty(list.GuildList);
        Assert.Equal((int)eRecipientFilter.ALL, list.CurFilter);
    }
}
