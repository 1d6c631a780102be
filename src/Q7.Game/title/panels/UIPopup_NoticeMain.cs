using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The patch server's official notices, page by page in a recycling list: pulling past the end asks for
/// the next page, pressing a row fetches the notice and shows its HTML in the web view.
/// </summary>
public class UIPopup_NoticeMain : UIPopup
{
    /// <summary>The platform the patch server files our notices under.</summary>
    public const int PlatformType = 2;
    public const int Os = 1;

    public ReuseScrollView? _noticeView;
    public SceneObject? _tmNoNotice;
    public Button? _btnClose;

    public const string NoNoticeKey = "UI_NOTICE_EMPTY";
    public const string NoNoticeDefault = "There are no notices right now.";

    private readonly List<stNoticeList> _notices = [];
    private int _totalCount;
    private int _page;

    public IReadOnlyList<stNoticeList> Notices => _notices;
    public int TotalCount => _totalCount;
    public int Page => _page;

    protected override void Awake()
    {
        base.Awake();
        _btnClose?.OnClick.AddListener(Back);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_noticeView is not null)
        {
            _noticeView.OnUpdate = UpdateNoticeSlot;
            _noticeView.SetBtnEvent(OnClickNoticeSlot);
        }
        yield return base.Load(argument);
    }

    public override void Show()
    {
        base.Show();
        _noticeView?.setContentLocalPostion(0);
        _notices.Clear();
        _page = 0;
        SendPkt_PatchNoticeList();
    }

    public override void Close()
    {
        _notices.Clear();
        _page = 0;
        _noticeView?.InitializeWithData(_notices);
        base.Close();
    }

    public void SendPkt_PatchNoticeList()
    {
        var request = new PKTPatchNoticeList.Send { platformType = PlatformType, os = Os, page = _page };
        NetworkManager.inst.SendPacket<PKTPatchNoticeList.Recv>(request, RecvPkt_PatchNoticeList, true, true);
    }

    public void RecvPkt_PatchNoticeList(PKTPatchNoticeList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        _totalCount = reply.count;
        if (_page == 0) _notices.Clear();
        NoticePages.Merge(_notices, reply.list, ref _totalCount);
        if (_noticeView is not null)
        {
            _noticeView.InitializeWithData(_notices);
            _noticeView.Refresh();
        }
        if (_tmNoNotice is not null)
        {
            // Looked up when shown: the title opens this popup before the main patch brings the game's tables.
            if (_tmNoNotice.GetComponent<Label>() is { } none) none.Text = NoNoticeText();
            _tmNoNotice.SetActive(_notices.Count == 0);
        }
    }

    private static string NoNoticeText()
    {
        var main = UIStrings.Local(NoNoticeKey, "");
        return main.Length > 0 ? main : GameUtil.LocalClientStringText(NoNoticeKey, NoNoticeDefault);
    }

    /// <summary>Pulled past the end of the list: asks for the next page while the server has more.</summary>
    public void OnScrollDragCallback()
    {
        if (!NoticePages.PulledForMore(_noticeView?.scrollRect, _notices.Count, _totalCount)) return;
        _page++;
        SendPkt_PatchNoticeList();
    }

    private void UpdateNoticeSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_ClientNoticeNormal row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _notices.Count) row.Setting(_notices[slot.nSlotIndex]);
    }

    public void OnClickNoticeSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_ClientNoticeNormal row) return;
        var request = new PKTPatchNoticeDetail.Send { platformType = PlatformType, seq = row.GetNoticeSeq() };
        NetworkManager.inst.SendPacket<PKTPatchNoticeDetail.Recv>(request, RecvPkt_PatchNoticeDetail, true, true);
    }

    public void RecvPkt_PatchNoticeDetail(PKTPatchNoticeDetail.Recv reply)
    {
        if (NetworkManager.LogReplyResult(reply)) WebViewManager.inst.OpenHTML(reply.notice.text ?? "");
    }

    internal static void Build(SceneObject root, UIPopup_NoticeMain popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(900, 600), KitUI.Panel, KitUI.Header, "Notice", true);
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_ClientNoticeNormal), templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(840, 80));
        UISlot_ClientNoticeNormal.Build(row);
        var view = CommonLayout.CreateReuseList(body, "List_Notice", new Vector2(0, 10), new Vector2(860, 440), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = new Vector2(840, 80), LeaveInactive = true });
        view.Owner.SetActive(true);
        popup._noticeView = view;
        if (view.scrollRect is { } scroll) UIValueBinding.Bind(scroll, popup, nameof(OnScrollDragCallback));
        var none = KitUI.Label(body, "Text_NoNotice", new Vector2(0, 10), new Vector2(600, 60), 24);
        none.Text = NoNoticeDefault;
        none.Owner.SetActive(false);
        popup._tmNoNotice = none.Owner;
        popup._btnClose = UIFactory.CreateButton(body, "Btn_Close", "Close", new Vector2(0, -265), new Vector2(240, 56), new Color(0.85f, 0.62f, 0.18f));
    }
}

/// <summary>The paging both notice lists share: pages merged by notice number, and the pull past the end.</summary>
public static class NoticePages
{
    /// <summary>Each notice replaces the held one of its number in place or joins at the end; an empty page sets the total to what is held, which ends paging.</summary>
    public static void Merge(List<stNoticeList> held, List<stNoticeList>? page, ref int total)
    {
        if (page is not { Count: > 0 })
        {
            total = held.Count;
            return;
        }
        foreach (var notice in page)
        {
            int at = held.FindIndex(n => n.seq == notice.seq);
            if (at >= 0) held[at] = notice;
            else held.Add(notice);
        }
    }

    /// <summary>
    /// Whether the list was pulled past its end (below 0; 0 itself does not count) while the server has more (a total
    /// of -1 means until an empty page); if so, the list is stopped at its end and held still until the page arrives.
    /// </summary>
    public static bool PulledForMore(ScrollRect? scroll, int held, int total)
    {
        if (scroll is null || scroll.VerticalNormalizedPosition >= 0 || !scroll.Enabled) return false;
        if (total != -1 && held >= total) return false;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 0;
        scroll.Enabled = false;
        return true;
    }
}

/// <summary>One notice row: its category, tinted by category, its title cut to the row and its date.</summary>
public class UISlot_ClientNoticeNormal : UIBaseReuseSlot
{
    public const int TitleMaxChars = 60;
    public const int TitleMaxCut = 30;

    public Image? _iCategory;
    public Label? _tmCategory;
    public RectTransform? _rtTitle;
    public Label? _tmTitle;
    public Label? _tmDay;
    public Color[] _categoryColors = [];

    private stNoticeList _notice;

    public int GetNoticeSeq() => _notice.seq;

    public void Setting(stNoticeList notice)
    {
        _notice = notice;
        if (_tmTitle is not null)
            GameUtil.TextStringTruncate(_tmTitle, notice.title ?? "", TitleMaxChars, (_rtTitle?.Width ?? _tmTitle.RectTransform.Width) - 10, TitleMaxCut);
        if (_tmCategory is not null) _tmCategory.Text = CategoryText("POP_NOTICE_CATEGORY_" + notice.category);
        if (_iCategory is not null && _categoryColors.Length > 0)
        {
            bool known = notice.category is >= NoticeCategory.MAINTENANCE and <= NoticeCategory.BUG && (int)notice.category < _categoryColors.Length;
            _iCategory.Color = _categoryColors[known ? (int)notice.category : 0];
        }
        if (_tmDay is not null)
        {
            _tmDay.Text = TableTexts.DateText(notice.openTime, clientTable: true);
        }
    }

    /// <summary>The category's label; before the patch only the client's own table is there.</summary>
    protected virtual string CategoryText(string key) => GameUtil.LocalClientStringText(key, "");

    internal static void Build(SceneObject row) => Build<UISlot_ClientNoticeNormal>(row);

    internal static T Build<T>(SceneObject row) where T : UISlot_ClientNoticeNormal, new()
    {
        var back = row.AddComponent<Image>();
        back.Color = KitUI.Cell;
        var button = row.AddComponent<UIButton>();
        button.TargetGraphic = back;
        var slot = row.AddComponent<T>();
        slot._categoryColors =
        [
            new Color(0.85f, 0.3f, 0.25f), new Color(0.3f, 0.55f, 0.9f), new Color(0.35f, 0.75f, 0.35f),
            new Color(0.9f, 0.7f, 0.2f), new Color(0.6f, 0.4f, 0.8f),
        ];
        slot._iCategory = KitUI.Image(row, "Image_Category", new Vector2(-350, 0), new Vector2(120, 44), slot._categoryColors[0]);
        slot._tmCategory = KitUI.Label(slot._iCategory.Owner, "Text_Category", Vector2.Zero, new Vector2(120, 44), 20);
        slot._rtTitle = KitUI.Rect(row, "Rect_Title", new Vector2(20, 0), new Vector2(520, 60));
        slot._tmTitle = KitUI.Label(slot._rtTitle.Owner, "Text_Title", Vector2.Zero, new Vector2(520, 60), 22, TextAnchor.MiddleLeft);
        slot._tmTitle.HorizontalOverflow = HorizontalWrapMode.Overflow;
        slot._tmDay = KitUI.Label(row, "Text_Day", new Vector2(350, 0), new Vector2(120, 44), 20);
        return slot;
    }
}
