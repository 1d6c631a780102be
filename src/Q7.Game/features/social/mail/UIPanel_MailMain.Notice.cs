using Q7.Engine;

namespace Q7.Game.Features;
// The notice tab: the operator's notices page by page, the seen-notice mark, and a notice's HTML in the web view.
public partial class UIPanel_MailMain
{
    public const int NoticePlatformType = 2, NoticeOs = 1;
    public const string NoticeSaveName = "Notice_Save_Last_Seq";

    private readonly List<stNoticeList> _noticeList = [];
    private int _noticeTotalCount;
    private int _noticePage;

    public IReadOnlyList<stNoticeList> NoticeList => _noticeList;
    public int NoticeTotalCount => _noticeTotalCount;
    public int NoticePage => _noticePage;

    public void RequestNoticeList()
    {
        int page = _noticePage;
        var request = new PKTGameNoticeList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, platformType = NoticePlatformType, os = NoticeOs, page = page,
        };
        NetworkManager.inst.SendPacket<PKTGameNoticeList.Recv>(request, reply =>
        {
            if (MailRules.Succeeded(reply)) OnRecvNoticeList(reply);
            else
            {
                // A failed page is asked again by the next pull, and the list scrolls meanwhile.
                if (_noticePage == page && page > 0) _noticePage--;
                if (_noticeView?.scrollRect is { } scroll) scroll.Enabled = true;
            }
        }, true, true);
    }

    public void OnRecvNoticeList(PKTGameNoticeList.Recv reply)
    {
        _noticeTotalCount = reply.count;
        if (_noticePage == 0)
        {
            _noticeList.Clear();
            int newest = UserData.dicSetting.TryGetValue(OptionKey.Notice_Packet_Last_Seq, out var p) ? p : -1;
            foreach (var notice in reply.list ?? []) newest = Math.Max(newest, notice.seq);
            if (UserData.dicSetting.TryGetValue(OptionKey.Notice_Save_Last_Seq, out var saved) && saved < newest)
            {
                UserData.dicSetting[OptionKey.Notice_Save_Last_Seq] = newest;
                GameUtil.Config_SetInt(ConfigCategory.Game, NoticeSaveName, newest);
            }
            _noticeTabAttention?.SetActive(false);
            UIManager.inst.TopMenuSetAttenionNotice();
        }
        NoticePages.Merge(_noticeList, reply.list, ref _noticeTotalCount);
        if (_noticeView is not null)
        {
            _noticeView.InitializeWithData(_noticeList);
            if (_noticeView.scrollRect is { } scroll) scroll.Enabled = true;
        }
        _tmNoNotice?.Owner.SetActive(_noticeList.Count == 0);
    }

    private void OnNoticeScrollDrag()
    {
        if (!NoticePages.PulledForMore(_noticeView?.scrollRect, _noticeList.Count, _noticeTotalCount)) return;
        _noticePage++;
        RequestNoticeList();
    }

    private void OnUpdateNoticeRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_NoticeNormal row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _noticeList.Count) row.Setting(_noticeList[slot.nSlotIndex]);
    }

    private void OnClickNoticeRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_NoticeNormal row) return;
        var request = new PKTGameNoticeDetail.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, platformType = NoticePlatformType, seq = row.GetNoticeSeq(),
        };
        NetworkManager.inst.SendPacket<PKTGameNoticeDetail.Recv>(request, reply =>
        {
            // The notice's own HTML, never its address; the web view shows it with scripts off.
            if (MailRules.Succeeded(reply)) WebViewManager.inst.OpenHTML(reply.notice.text ?? "");
        }, true, true);
    }
}
