using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The mailbox: a mail tab (normal and guild sub-menus), a reward tab and a notice tab. Lists come page by page in
/// the server's order; a row opens the mail (and marks it read), rewards are collected one mail or the selection at
/// a time, selected mail is deleted, and the write button opens the send popup. The unread counts drive the tabs'
/// red dots and the top menu's mail counter. Every opening starts on the reward tab with nothing selected.
/// </summary>
public partial class UIPanel_MailMain : UIPanel
{
    public List<SceneObject?> _rootMenu = [];
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public UIToggle? _tAllMail;
    public ToggleGroup? _teMailMenuGroup;
    public UIToggle? _tMailMenuDefault;
    public List<SceneObject?> _goTopNoticeObjects = [];
    public ReuseScrollView? _rewardView, _mailView, _noticeView;
    public UITextMeshQ7? _tmMailCountAndMax;
    public UITextMeshQ7? _tmNoReward, _tmNoMail, _tmNoNotice;
    public SceneObject? _mailTabAttention, _rewardTabAttention, _noticeTabAttention;
    public SceneObject? _mailNormalAttention, _mailGuildTabAttention;
    public SceneObject? _goReceiveButton;
    public SceneObject? _goBottomInfo;

    private UIMailMainArgument? _argument;
    private eMailTab _curTab = eMailTab.REWARD;
    private eMailMenu _curMailMenu = eMailMenu.NONE;
    private readonly List<stMail> _mailList = [];
    private int _mailTotalCount;
    private readonly List<int> _selectMailSeqs = [];
    private Action<stMail>? _onClickReward;
    private Action<int, bool>? _onClickCheck;

    public eMailTab CurTab => _curTab;
    public eMailMenu CurMailMenu => _curMailMenu;
    public IReadOnlyList<stMail> MailList => _mailList;
    public int MailTotalCount => _mailTotalCount;
    public IReadOnlyList<int> SelectMailSeqs => _selectMailSeqs;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootMenu) root?.SetActive(true);
        foreach (var view in new[] { _rewardView, _mailView })
        {
            if (view is null) continue;
            view.OnUpdate = OnUpdateMailRow;
            view.SetBtnEvent(OnClickMailRow);
        }
        if (_noticeView is not null)
        {
            _noticeView.OnUpdate = OnUpdateNoticeRow;
            _noticeView.SetBtnEvent(OnClickNoticeRow);
        }
        _onClickReward = OnClickRowReward;
        _onClickCheck = OnClickRowCheck;
        for (int i = 0; i < _goTopNoticeObjects.Count; i++) _goTopNoticeObjects[i]?.SetActive(i == 0);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIMailMainArgument;
        _curTab = eMailTab.REWARD;
        _curMailMenu = eMailMenu.NONE;
        ShowOnlyRoot(eMailTab.REWARD);
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
        _goReceiveButton?.SetActive(true);
        _tAllMail?.DefaultIsOn(false);
        _selectMailSeqs.Clear();
        if (_argument?.initRecvPacket is { } reply) ApplyMailList(reply, _argument.type, _argument.reset);
        else RequestMailList(1, 0, reset: true);
        _goBottomInfo?.SetActive(true);
        base.Init(argument);
    }

    public override void Close()
    {
        _argument = null;
        _selectMailSeqs.Clear();
        _mailList.Clear();
        _noticeList.Clear();
        _rewardView?.InitializeWithData(_mailList);
        _mailView?.InitializeWithData(_mailList);
        _noticeView?.InitializeWithData(_noticeList);
        base.Close();
    }

    private void ShowOnlyRoot(eMailTab tab)
    {
        for (int i = 0; i < _rootMenu.Count; i++) _rootMenu[i]?.SetActive(i == (int)tab);
    }

    private ReuseScrollView? CurrentMailView => _curTab switch
    {
        eMailTab.REWARD => _rewardView,
        eMailTab.MAIL => _mailView,
        _ => null,
    };

    /// <summary>The list type the current tab shows: 1 on the reward tab, the sub-menu's on the mail tab.</summary>
    private int CurrentListType => _curTab == eMailTab.REWARD ? 1 : (int)_curMailMenu;

    // ---- tabs ----

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<eMailTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab))
        {
            Log.Warning($"Mail: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == _curTab) return;
        ClearSelection();
        _curTab = tab;
        ShowOnlyRoot(tab);
        switch (tab)
        {
            case eMailTab.NOTICE:
                _noticeView?.SetScrollFocus(0);
                _noticePage = 0;
                RequestNoticeList();
                _goBottomInfo?.SetActive(false);
                break;
            case eMailTab.REWARD:
                _rewardView?.SetScrollFocus(0);
                RequestMailList(1, 0, reset: true);
                _goReceiveButton?.SetActive(true);
                _goBottomInfo?.SetActive(true);
                break;
            case eMailTab.MAIL:
                _curMailMenu = eMailMenu.NONE;
                _teMailMenuGroup?.SetAllTogglesOff(notify: false);
                _tMailMenuDefault?.DefaultIsOn(true);
                _goReceiveButton?.SetActive(false);
                _goBottomInfo?.SetActive(true);
                break;
        }
    }

    public void OnMailToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<eMailMenu>(toggle.Owner.Name, out var menu) || menu == eMailMenu.NONE || !Enum.IsDefined(menu))
        {
            Log.Warning($"Mail: the sub-menu toggle \"{toggle.Owner.Name}\" names no sub-menu");
            return;
        }
        if (menu == _curMailMenu) return;
        ClearSelection();
        _curMailMenu = menu;
        _mailView?.SetScrollFocus(0);
        RequestMailList((int)menu, 0, reset: true);
    }

    private void ClearSelection()
    {
        _selectMailSeqs.Clear();
        if (_tAllMail is { IsOn: true } all) all.IsOn = false;
    }

    // ---- paging ----

    public void OnScrollDragCallback()
    {
        if (_curTab == eMailTab.NOTICE)
        {
            OnNoticeScrollDrag();
            return;
        }
        if (_pendingPage || !NoticePages.PulledForMore(CurrentMailView?.scrollRect, _mailList.Count, Math.Max(0, _mailTotalCount))) return;
        int cursor = _mailList.Count == 0 ? 0 : _mailList[^1].mailSeq;
        RequestMailList(CurrentListType, cursor, reset: false);
    }

    private bool _pendingPage;

    public void RequestMailList(int type, int mailSeq, bool reset)
    {
        _pendingPage = !reset;
        var request = new PKTGameMailList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = type, mailSeq = mailSeq };
        NetworkManager.inst.SendPacket<PKTGameMailList.Recv>(request, reply =>
        {
            _pendingPage = false;
            if (MailRules.Succeeded(reply)) ApplyMailList(reply, type, reset);
            // A failed page leaves the list as it was, and scrollable again.
            else if (CurrentMailView?.scrollRect is { } scroll) scroll.Enabled = true;
        }, true, true);
    }

    public void ApplyMailList(PKTGameMailList.Recv reply, int type, bool reset)
    {
        _mailTotalCount = reply.counts is { } counts && type >= 0 && type < counts.Count ? counts[type] : 0;
        if (reset) _mailList.Clear();
        var merged = MailRules.Merge(_mailList, reply.mails);
        if (_tAllMail is { IsOn: true }) SelectMails(merged);
        if (_curTab == eMailTab.REWARD) Bind(_rewardView, _tmNoReward);
        else if (_curTab == eMailTab.MAIL) Bind(_mailView, _tmNoMail);
        RefreshAttention(reply.unchkCounts);
    }

    private void Bind(ReuseScrollView? view, UITextMeshQ7? empty)
    {
        if (view is not null)
        {
            view.InitializeWithData(_mailList);
            if (view.scrollRect is { } scroll) scroll.Enabled = true;
        }
        empty?.Owner.SetActive(_mailList.Count == 0);
    }

    private void SelectMails(IEnumerable<int> seqs)
    {
        foreach (var seq in seqs)
            if (!_selectMailSeqs.Contains(seq)) _selectMailSeqs.Add(seq);
    }

    // ---- counts and marks ----

    public void RefreshAttention(List<int>? unchkCounts)
    {
        if (unchkCounts is not { Count: > 0 }) return;
        int u0 = unchkCounts.ElementAtOrDefault(0), u1 = unchkCounts.ElementAtOrDefault(1), u2 = unchkCounts.ElementAtOrDefault(2);
        if (_tmMailCountAndMax is not null)
        {
            string? key = null;
            int unread = 0;
            if (_curTab == eMailTab.REWARD) (key, unread) = ("UI_MAIL_RECEIVE_REWARD_COUNT", u1);
            else if (_curTab == eMailTab.MAIL && _curMailMenu == eMailMenu.NORMAL) (key, unread) = ("UI_MAIL_RECEIVE_MAIL_COUNT", u0);
            else if (_curTab == eMailTab.MAIL && _curMailMenu == eMailMenu.GUILD) (key, unread) = ("UI_MAIL_RECEIVE_MAIL_COUNT", u2);
            if (key is not null) _tmMailCountAndMax.Text = TableTexts.SafeFormat(GameUtil.LocalStringText(key, "{0} / {1}"), unread, _mailTotalCount);
        }
        _mailTabAttention?.SetActive(u0 + u2 > 0);
        _mailNormalAttention?.SetActive(u0 > 0);
        _mailGuildTabAttention?.SetActive(u2 > 0);
        _rewardTabAttention?.SetActive(u1 > 0);
        _noticeTabAttention?.SetActive(NoticeMarkShown());
        UIManager.inst.TopMenuSetAttenionMailCount(MailRules.CounterOf(unchkCounts));
    }

    /// <summary>A newer notice than the newest seen: P exists, P ≥ 1 and S (or -1) below it.</summary>
    public static bool NoticeMarkShown()
    {
        if (!UserData.dicSetting.TryGetValue(OptionKey.Notice_Packet_Last_Seq, out var latest)) return false;
        int seen = UserData.dicSetting.TryGetValue(OptionKey.Notice_Save_Last_Seq, out var s) ? s : -1;
        return latest >= 1 && seen < latest;
    }

    // ---- rows ----

    private void OnUpdateMailRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_MailNomal row || row.nSlotIndex < 0 || row.nSlotIndex >= _mailList.Count) return;
        var mail = _mailList[row.nSlotIndex];
        row.Setting(_curTab, mail, _onClickReward, _onClickCheck);
        row.SetCheck(_selectMailSeqs.Contains(mail.mailSeq));
    }

    private void OnClickMailRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_MailNomal row || row.nSlotIndex < 0 || row.nSlotIndex >= _mailList.Count) return;
        OpenMail(_mailList[row.nSlotIndex]);
    }

    /// <summary>Opens the mail in the content popup, then marks it read on the server when it was not.</summary>
    public void OpenMail(stMail mail)
    {
        _openedMailSeq = mail.mailSeq;
        UIManager.inst.OpenWindow(WindowType.Popup_MailContent, new UIMailContentArgument
        {
            mail = mail,
            type = (int)_curTab,
            isReply = _curTab == eMailTab.MAIL && _curMailMenu == eMailMenu.NORMAL,
            onRewardCallback = OnContentRewarded,
            onDeleteCallback = OnContentDeleted,
        }, false);
        if (mail.read != 0) return;
        var request = new PKTGameMailRead.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mailSeq = mail.mailSeq };
        NetworkManager.inst.SendPacket<PKTGameMailRead.Recv>(request, reply =>
        {
            if (!MailRules.Succeeded(reply)) return;
            RefreshAttention(reply.unchkCounts);
            MailRules.Merge(_mailList, [mail with { read = 1 }]);
            CurrentMailView?.Refresh();
        }, true, true);
    }

    private void OnContentRewarded(stMail mail, List<int>? unchkCounts)
    {
        MailRules.Merge(_mailList, [mail]);
        CurrentMailView?.Refresh();
        RefreshAttention(unchkCounts);
    }

    // Deselected by the opened mail's number: the pooled row that was clicked may show another mail by now.
    private void OnContentDeleted(List<int>? counts)
    {
        _selectMailSeqs.Remove(_openedMailSeq);
        RequestMailList(CurrentListType, 0, reset: true);
    }

    private int _openedMailSeq;

    // ---- collecting ----

    private void OnClickRowReward(stMail mail) => RequestRewardGet([mail.mailSeq]);

    public void OnBtn_MailRewardMulti()
    {
        if (_selectMailSeqs.Count == 0)
        {
            ToastMessageBox.Create("REWAED_NO_SELECTED");
            return;
        }
        var seqs = MailRules.Collectable(_mailList, _selectMailSeqs);
        if (seqs.Count == 0)
        {
            ToastMessageBox.Create("UI_MAIL_NO_REWARD");
            return;
        }
        RequestRewardGet(seqs);
    }

    public void RequestRewardGet(List<int> mailSeqs)
    {
        var request = new PKTGameMailItemGetMulti.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mailSeqs = [.. mailSeqs] };
        NetworkManager.inst.SendPacket<PKTGameMailItemGetMulti.Recv>(request, OnRecvRewardGet, true, true);
    }

    private void OnRecvRewardGet(PKTGameMailItemGetMulti.Recv reply)
    {
        if (reply.result == ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD)
        {
            ToastMessageBox.Create("INVENTORY_UI_FULL_FAIL");
            return;
        }
        if (!MailRules.Succeeded(reply)) return;
        foreach (var seq in reply.gainMailSeqs ?? [])
        {
            int at = _mailList.FindIndex(m => m.mailSeq == seq);
            if (at >= 0) _mailList[at] = _mailList[at] with { gain = 1 };
        }
        RefreshAttention(reply.unchkCounts);
        CurrentMailView?.Refresh();
        MailRules.ApplyCollection(this, reply);
    }

    // ---- selection ----

    private void OnClickRowCheck(int mailSeq, bool isOn)
    {
        if (isOn)
        {
            if (!_selectMailSeqs.Contains(mailSeq)) _selectMailSeqs.Add(mailSeq);
        }
        else _selectMailSeqs.Remove(mailSeq);
        CurrentMailView?.Refresh();
        if (!isOn && _tAllMail is { IsOn: true } all) all.SetIsOnWithoutCallback(false);
    }

    public void OnAllSelectToggleChagned(Toggle toggle)
    {
        if (!IsShow) return;
        _selectMailSeqs.Clear();
        if (toggle.IsOn) SelectMails(_mailList.Select(m => m.mailSeq));
        CurrentMailView?.Refresh();
    }

    // ---- deleting ----

    public void OnBtn_MailDeleteMulti()
    {
        if (_selectMailSeqs.Count == 0)
        {
            ToastMessageBox.Create("MAIL_NO_SELECT");
            return;
        }
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_MAIL_PLURAL_DELETE_CONFIRM_TITLE", "POP_MAIL_PLURAL_DELETE_CONFIRM_TEXT",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, OnConfirmDelete);
    }

    private void OnConfirmDelete()
    {
        if (_curTab == eMailTab.NOTICE) return;
        if (!MailRules.MayDelete(_curTab, _mailList, _selectMailSeqs))
        {
            var text = _curTab == eMailTab.REWARD ? "POP_MAIL_ITEM_ATTACH_TEXT" : "MAIL_DELETE_NOT_READ";
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_MAIL_ITEM_ATTACH_TITLE", text, eMessageBoxButtonType.CONFIRM_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
            return;
        }
        var selected = _selectMailSeqs.ToList();
        var request = new PKTGameMailDeleteMulti.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mailSeqs = selected };
        NetworkManager.inst.SendPacket<PKTGameMailDeleteMulti.Recv>(request, reply =>
        {
            if (!MailRules.Succeeded(reply)) return;
            ToastMessageBox.Create("UI_MAIL_DELETE_OK");
            _mailList.RemoveAll(m => selected.Contains(m.mailSeq));
            // The total shown is the shown list's until the reload answers.
            _mailTotalCount = reply.counts is { } counts && CurrentListType >= 0 && CurrentListType < counts.Count ? counts[CurrentListType] : _mailList.Count;
            CurrentMailView?.InitializeWithData(_mailList);
            ClearSelection();
            RequestMailList(CurrentListType, 0, reset: true);
        }, true, true);
    }

    public void OnBtn_MailSend() =>
        UIManager.inst.OpenWindow(WindowType.Popup_MailSend, new UIMailSendArgument { eType = eMailSendType.USER }, false);

    public void OnBtn_NoticeWebview() { }
}
