using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The ticker of operator notices over the lobby and battle screens. It asks the game server for the
/// current notices 10 seconds after each reply, queues them, and scrolls them one at a time from right to
/// left across its bar, pausing between two. A notice already waiting (or scrolling) is not queued again,
/// and the queue is bounded, so repeated polls keep the ticker going round without piling up. It is
/// created directly beside the scene canvas, not opened through the window manager, and takes no input.
/// </summary>
public sealed class UICanvas_Popup_IngameNotice : UIWindow
{
    public const string TemplateName = "UICanvas_Popup_IngameNotice";
    public const string DelaySystemValue = "COMMON_NOTICE_INGAME_DELAY_TIME";
    /// <summary>The most notices that wait at once; the server sends the rest again with a later poll.</summary>
    public const int MaxQueuedNotices = 20;
    /// <summary>The bar's band: from just under the lobby's top bar, no deeper than the space above the screens' own tabs and titles.</summary>
    public const float NoticeBarTop = 61f, NoticeBarHeight = 28f, NoticeBarWidth = 380f;
    /// <summary>Room left behind a notice before it counts as gone.</summary>
    public const float EndMargin = 100f;

    private static readonly HostLocal<List<string>> s_queue = new(() => []);

    public RectTransform? _noticeInfoRectTransform;
    public RectTransform? _noticeDescRectTransform;
    public Label? _noticeInfoText;
    public int _noticeResetTime = 10;
    public int _movePositionX = 5;
    /// <summary>The canvas's own camera; optional.</summary>
    public Camera? _camera;

    private Canvas? _ownCanvas;
    private DateTime lastReplyTime = DateTime.MinValue;
    private Vector3 homePosition;
    private float endPositionX;
    private bool isRequestTimer = true;
    private int delayTime = 5;
    private DateTime delayStartTime = DateTime.MinValue;
    private bool isDelay;
    private string? _showing;

    /// <summary>Notice texts waiting to scroll, oldest first; it outlives the window.</summary>
    public static IReadOnlyList<string> noticeQueue => s_queue.Value;

    public override WindowLayer LayerType => WindowLayer.None;

    public bool IsBarShown => _noticeInfoRectTransform is { Owner.ActiveSelf: true };

    /// <summary>The notice now scrolling; null between notices.</summary>
    public string? ShowingNotice => IsBarShown ? _showing : null;

    public bool IsRequestPending => !isRequestTimer;

    protected override void Awake()
    {
        base.Awake();
        _ownCanvas = GetComponent<Canvas>();
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _noticeInfoRectTransform?.Owner.SetActive(false);
        SetCamera(false);
        if (_noticeDescRectTransform is not null) homePosition = _noticeDescRectTransform.AnchoredPosition3D;
        isDelay = false;
        isRequestTimer = true;
        lastReplyTime = DateTime.MinValue;
        delayStartTime = DateTime.MinValue;
        if (TableManager.PatchOrNull<SystemValueTable>() is { } values) delayTime = Math.Max(0, values.GetValue<int>(DelaySystemValue));
        if (_noticeInfoText is not null) _noticeInfoText.Text = "";
        yield return base.Load(argument);
    }

    private DateTime Now => Host.Clock.UtcNow;

    private void SetCamera(bool on)
    {
        if (_camera is not null) _camera.Enabled = on;
        if (_ownCanvas is not null) _ownCanvas.Enabled = on;
    }

    public void SendPkt_InGameNoticeList()
    {
        var request = new PKTGameInGameNoticeList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameInGameNoticeList.Recv>(request, RecvPkt_InGameNoticeList, waitResponse: false, waitScreen: true);
    }

    public void RecvPkt_InGameNoticeList(PKTGameInGameNoticeList.Recv reply)
    {
        isRequestTimer = true;
        lastReplyTime = Now;
        if (!NetworkManager.LogReplyResult(reply)) return;
        Enqueue(reply.list, _showing);
    }

    /// <summary>
    /// Appends the texts in order, leaving out empty ones and those already waiting or scrolling; what does
    /// not fit in the bounded queue is dropped (the next poll brings it again).
    /// </summary>
    public static void Enqueue(IEnumerable<PKTGameInGameNoticeList.IngameNotices>? notices, string? scrolling)
    {
        if (notices is null) return;
        var queue = s_queue.Value;
        int dropped = 0;
        foreach (var notice in notices)
        {
            var text = notice.msg;
            if (string.IsNullOrEmpty(text) || text == scrolling || queue.Contains(text)) continue;
            if (queue.Count >= MaxQueuedNotices)
            {
                dropped++;
                continue;
            }
            queue.Add(text);
        }
        if (dropped > 0) Log.Warning($"in-game notices: the queue holds {MaxQueuedNotices}; {dropped} left for a later poll");
    }

    /// <summary>Starts the first queued notice at the right end of the bar.</summary>
    public void ShowNextNotice()
    {
        var queue = s_queue.Value;
        if (queue.Count == 0 || _noticeInfoText is null || _noticeInfoRectTransform is null) return;
        _noticeInfoRectTransform.Owner.SetActive(true);
        _showing = queue[0];
        _noticeInfoText.Text = _showing;
        queue.RemoveAt(0);
        if (_noticeDescRectTransform is not null) _noticeDescRectTransform.AnchoredPosition3D = new Vector3(0, homePosition.Y, homePosition.Z);
        endPositionX = -(_noticeInfoRectTransform.Width + _noticeInfoText.PreferredWidth + EndMargin);
        Transform.SetAsLastSibling();
        SetCamera(true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (UIManager.curCanvas is not IIngameNoticeCanvas)
        {
            if (IsBarShown) HideBar();
            return;
        }
        var now = Now;
        if (isRequestTimer && (now - lastReplyTime).TotalSeconds > _noticeResetTime)
        {
            isRequestTimer = false;
            SendPkt_InGameNoticeList();
        }
        if (isDelay && (now - delayStartTime).TotalSeconds > delayTime) isDelay = false;
        if (_noticeInfoRectTransform is null || _noticeDescRectTransform is null) return;

        if (!isDelay && !IsBarShown && s_queue.Value.Count > 0)
        {
            ShowNextNotice();
            return;
        }
        var position = _noticeDescRectTransform.AnchoredPosition3D;
        if (IsBarShown && position.X > endPositionX)
        {
            _noticeDescRectTransform.AnchoredPosition3D = new Vector3(position.X - _movePositionX, homePosition.Y, homePosition.Z);
            return;
        }
        if (!isDelay)
        {
            delayStartTime = now;
            isDelay = true;
        }
        HideBar();
    }

    private void HideBar()
    {
        _noticeInfoRectTransform?.Owner.SetActive(false);
        _showing = null;
        SetCamera(false);
    }

    /// <summary>Registers the ticker's template with the host.</summary>
    public static void RegisterTemplate(EngineHost host)
    {
        if (host.Templates.Contains(TemplateName)) return;
        host.Templates.Register(TemplateName, Build);
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (int)LayerSortingOrder.Layer_TopMenu + 500;
        // A slim band just under the lobby's top bar, right of the middle: the lobby's screens begin their tabs and
        // titles below it, the home city's builder strip and way back lie left and right of it, and in a battle it runs
        // under the clock, between the boss gauge's marks and the pause, auto and speed buttons.
        var size = new Vector2(NoticeBarWidth, NoticeBarHeight);
        var bar = UIFactory.CreateImage(root, "NoticeBar", Vector2.Zero, size, new Color(0f, 0f, 0f, 0.6f));
        bar.RaycastTarget = false;
        bar.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(150, -NoticeBarTop), size);
        bar.Owner.AddComponent<RectMask2D>();
        // x = 0 puts the text's start at the bar's right end.
        var desc = UIFactory.CreateRect(bar.Owner, "NoticeDesc", Vector2.Zero, new Vector2(10, NoticeBarHeight));
        desc.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, NoticeBarHeight));
        var text = desc.Owner.AddComponent<UITextQ7>();
        text.FontSize = 20;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var notice = root.AddComponent<UICanvas_Popup_IngameNotice>();
        notice._noticeInfoRectTransform = bar.RectTransform;
        notice._noticeDescRectTransform = desc;
        notice._noticeInfoText = text;
        bar.Owner.SetActive(false);
    }
}
