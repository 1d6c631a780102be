using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The mailbox's templates, built in code with placeholder art: the mailbox panel with its three tabs and rows, the
/// mail content popup, the send popup and the recipient list. Laid out on the 1280 × 720 reference canvas, clear of
/// the top menu's band.
/// </summary>
public static class MailTemplates
{
    public static readonly Vector2 MailRowSize = new(1000, 92);
    public static readonly Vector2 NoticeRowSize = new(840, 80);
    public static readonly Vector2 RecipientRowSize = new(480, 60);
    public const float TopBand = 84;
    /// <summary>The title area of a mail row; the two 122-wide places on its right belong to the reward button or read icon.</summary>
    public const float RowTitleWidth = 615;

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color CheckRim = new(0.7f, 0.72f, 0.78f);

    public static readonly WindowType[] Windows = [WindowType.Panel_MailMain, WindowType.Popup_MailContent, WindowType.Popup_MailSend, WindowType.Popup_MailRecipientList];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPanel_MailMain>(host, WindowType.Panel_MailMain, BuildMain, replace);
        UIWindowTemplates.Register<UIPopup_MailContent>(host, WindowType.Popup_MailContent, BuildContent, replace);
        UIWindowTemplates.Register<UIPopup_MailSend>(host, WindowType.Popup_MailSend, BuildSend, replace);
        UIWindowTemplates.Register<UIPopup_MailRecipientList>(host, WindowType.Popup_MailRecipientList, BuildRecipients, replace);
    }

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    private static T KeyText<T>(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : Label, new() =>
        KitUI.KeyLabel<T>(parent, name, key, position, size, fontSize, alignment);

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KeyText<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(8, 4), 22, 0.45f);

    /// <summary>A toggle named by its value, with a caption and a red dot; <paramref name="method"/> takes the toggle.</summary>
    internal static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup? group, Component target, string? method,
        out SceneObject dot)
    {
        var toggle = KitUI.KeyToggle(parent, name, key, position, size, group, target, method, LobbyWindows.Accent, 22);
        var back = toggle.Owner;
        dot = KitUI.Mark(back, "Attention", new Vector2(size.X / 2 - 10, size.Y / 2 - 10), new Vector2(14, 14), KitUI.Red);
        dot.SetActive(false);
        return toggle;
    }

    internal static UIInputField Input(SceneObject parent, string name, string placeholderKey, Vector2 position, Vector2 size, float fontSize, bool multiLine) =>
        KitUI.TextInput(parent, name, placeholderKey, position, size, fontSize, multiLine);

    private static SceneObject Templates(SceneObject root) => KitUI.RowTemplates(root);

    private static SceneObject RowObject(SceneObject templates, string name) => KitUI.RowTemplate(templates, name);

    // ---- mailbox ----

    private static void BuildMain(SceneObject root, UIPanel_MailMain w)
    {
        var (body, topBar) = KitUI.FullPanel(root, PanelBack, TopBand);
        var top = (RectTransform)topBar.Transform;
        w._goTopNoticeObjects = [KeyText(top.Owner, "TopNotice", "UI_MAIL_KEEP_NOTICE", new Vector2(400, 0), new Vector2(400, 40), 17, TextAnchor.MiddleRight).Owner];

        var tabs = KitUI.Rect(top.Owner, "Tabs", new Vector2(-20, 0), new Vector2(480, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] tabKeys = ["UI_MAIL_TAB_MAIL", "UI_MAIL_TAB_REWARD", "UI_MAIL_TAB_NOTICE"];
        var dots = new SceneObject[3];
        var tabToggles = new UIToggle[3];
        for (int i = 0; i < 3; i++)
            tabToggles[i] = Toggle(tabs, ((eMailTab)i).ToString(), tabKeys[i], new Vector2(-160 + i * 160, 0), new Vector2(150, 52), w._tGroup, w,
                nameof(UIPanel_MailMain.OnMemuToggleChanged), out dots[i]);
        w._tDefault = tabToggles[(int)eMailTab.REWARD];
        (w._mailTabAttention, w._rewardTabAttention, w._noticeTabAttention) = (dots[0], dots[1], dots[2]);

        var content = KitUI.Rect(body.Owner, "Content", Vector2.Zero, new Vector2(1280, 450));
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -22), new Vector2(1280, 450));
        w._rootMenu = [.. Enum.GetValues<eMailTab>().Select(t => KitUI.Stretch(content.Owner, "Menu_" + t))];
        var templates = Templates(root);
        var mailRow = RowObject(templates, nameof(UISlot_MailNomal));
        BuildMailRow(mailRow);
        var settings = new CommonLayout.ListSettings { CellSize = MailRowSize, Padding = new Vector2(0, 6), LeaveInactive = true };

        // Mail tab: the two sub-menus on the left, the list on the right.
        var mailTab = w._rootMenu[(int)eMailTab.MAIL]!;
        var menus = KitUI.Rect(mailTab, "SubMenus", new Vector2(-555, 120), new Vector2(150, 130)).Owner;
        w._teMailMenuGroup = menus.AddComponent<ToggleGroup>();
        w._tMailMenuDefault = Toggle(menus, nameof(eMailMenu.NORMAL), "UI_MAIL_MENU_NORMAL", new Vector2(0, 32), new Vector2(140, 56), w._teMailMenuGroup, w,
            nameof(UIPanel_MailMain.OnMailToggleChanged), out var normalDot);
        Toggle(menus, nameof(eMailMenu.GUILD), "UI_MAIL_MENU_GUILD", new Vector2(0, -32), new Vector2(140, 56), w._teMailMenuGroup, w,
            nameof(UIPanel_MailMain.OnMailToggleChanged), out var guildDot);
        (w._mailNormalAttention, w._mailGuildTabAttention) = (normalDot, guildDot);
        w._mailView = List(mailTab, "List_Mail", new Vector2(80, 0), mailRow, settings, w);
        w._tmNoMail = KeyText(mailTab, "Text_NoMail", "UI_MAIL_NO_MAIL", new Vector2(80, 0), new Vector2(600, 48), 24);

        var rewardTab = w._rootMenu[(int)eMailTab.REWARD]!;
        w._rewardView = List(rewardTab, "List_Reward", Vector2.Zero, mailRow, settings, w);
        w._tmNoReward = KeyText(rewardTab, "Text_NoReward", "UI_MAIL_NO_REWARD_MAIL", Vector2.Zero, new Vector2(600, 48), 24);

        var noticeTab = w._rootMenu[(int)eMailTab.NOTICE]!;
        var noticeRow = RowObject(templates, nameof(UISlot_NoticeNormal));
        noticeRow.GetComponent<RectTransform>()!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, NoticeRowSize);
        UISlot_ClientNoticeNormal.Build<UISlot_NoticeNormal>(noticeRow);
        w._noticeView = List(noticeTab, "List_Notice", new Vector2(0, -40), noticeRow,
            new CommonLayout.ListSettings { CellSize = NoticeRowSize, Padding = new Vector2(0, 6), LeaveInactive = true }, w, height: 520);
        w._tmNoNotice = KeyText(noticeTab, "Text_NoNotice", "UI_NOTICE_EMPTY", Vector2.Zero, new Vector2(600, 48), 24);

        // The bottom bar of the mail and reward tabs.
        var bottom = KitUI.Image(body.Owner, "BottomInfo", Vector2.Zero, new Vector2(1240, 72), Area);
        bottom.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 48), new Vector2(1240, 72));
        w._goBottomInfo = bottom.Owner;
        w._tAllMail = Toggle(bottom.Owner, "Toggle_AllMail", "UI_MAIL_SELECT_ALL", new Vector2(-520, 0), new Vector2(170, 52), null, w,
            nameof(UIPanel_MailMain.OnAllSelectToggleChagned), out _);
        w._tmMailCountAndMax = KitUI.Label(bottom.Owner, "Text_Count", new Vector2(-300, 0), new Vector2(240, 40), 20, TextAnchor.MiddleLeft);
        KeyButton(bottom.Owner, "Btn_Delete", "UI_MAIL_DELETE_BTN", new Vector2(120, 0), new Vector2(170, 54), KitUI.Red, w, nameof(UIPanel_MailMain.OnBtn_MailDeleteMulti));
        KeyButton(bottom.Owner, "Btn_Write", "UI_MAIL_WRITE_BTN", new Vector2(310, 0), new Vector2(170, 54), Blue, w, nameof(UIPanel_MailMain.OnBtn_MailSend));
        w._goReceiveButton = KeyButton(bottom.Owner, "Btn_Receive", "UI_MAIL_RECEIVE_BTN", new Vector2(505, 0), new Vector2(190, 54), Green, w,
            nameof(UIPanel_MailMain.OnBtn_MailRewardMulti)).Owner;
    }

    private static ReuseScrollView List(SceneObject parent, string name, Vector2 position, SceneObject row, CommonLayout.ListSettings settings, UIPanel_MailMain w,
        float height = 440)
    {
        var view = CommonLayout.CreateReuseList(parent, name, position, new Vector2(settings.CellSize.X, height), row, settings);
        view.Owner.SetActive(true);
        if (view.scrollRect is { } scroll) UIValueBinding.Bind(scroll, w, nameof(UIPanel_MailMain.OnScrollDragCallback));
        return view;
    }

    internal static void BuildMailRow(SceneObject root)
    {
        var size = MailRowSize;
        var row = CommonKitTemplates.Row<UISlot_MailNomal>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        float left = -size.X / 2;
        // The selection box reads as a box to tick: a light rim round a dark well, the mark filling it when ticked.
        var check = KitUI.Button(root, "Btn_Check", "", new Vector2(left + 44, 0), new Vector2(40, 40), CheckRim, row, nameof(UISlot_MailNomal.OnBtn_Check));
        KitUI.Image(check.Owner, "Well", Vector2.Zero, new Vector2(34, 34), KitUI.Cell, raycast: false);
        row._check = KitUI.Mark(check.Owner, "Check", Vector2.Zero, new Vector2(26, 26), LobbyWindows.Accent);
        row._rtTitle = KitUI.Rect(root, "Rect_Title", Vector2.Zero, new Vector2(RowTitleWidth, 40));
        row._rtTitle.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(left + 86, 18), new Vector2(RowTitleWidth, 40));
        row._tmTitle = KitUI.Label<UITextQ7>(row._rtTitle.Owner, "Text_Title", Vector2.Zero, new Vector2(RowTitleWidth, 40), 22, TextAnchor.MiddleLeft);
        row._tmTitle.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(RowTitleWidth, 40));
        row._tmTitle.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row._tmSender = KitUI.Label<UITextQ7>(root, "Text_Sender", Vector2.Zero, new Vector2(300, 30), 18, TextAnchor.MiddleLeft);
        row._tmSender.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(left + 86, -22), new Vector2(300, 30));
        row._tmSender.Color = LobbyWindows.Gold;
        row._tmDay = KitUI.Label(root, "Text_Day", Vector2.Zero, new Vector2(200, 30), 18, TextAnchor.MiddleLeft);
        row._tmDay.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(left + 400, -22), new Vector2(200, 30));
        // The reward button and the read icon share the right-most place.
        var place = new Vector2(size.X / 2 - 2 - UISlot_MailNomal.HiddenElementWidth / 2, 0);
        row._rootBtnReward = KitUI.Rect(root, "Root_Reward", place, new Vector2(UISlot_MailNomal.HiddenElementWidth, 60)).Owner;
        row._buttonReward = KeyButton(row._rootBtnReward, "Btn_Reward", "UI_MAIL_RECEIVE_ONE_BTN", Vector2.Zero, new Vector2(110, 52), Green, row,
            nameof(UISlot_MailNomal.OnBtn_Rward));
        Collected(row._buttonReward);
        row._rootRead = KitUI.Rect(root, "Root_Read", place, new Vector2(UISlot_MailNomal.HiddenElementWidth, 60)).Owner;
        row._iRead = KitUI.Image(row._rootRead, "Image_Read", Vector2.Zero, new Vector2(44, 34), Color.White);
        row._mailSprit = [MailIcon(root.Host, "Mail_Unread", LobbyWindows.Gold), MailIcon(root.Host, "Mail_Read", new Color(0.55f, 0.55f, 0.6f))];
    }

    /// <summary>A collect button's look once collected: its disabled sprite darkens its colour and its caption says collected.</summary>
    private static void Collected(UIButton button)
    {
        button.SpriteState.DisabledSprite = PlaceholderSprites.Solid(button.Owner.Host, "Mail_Collected", new Color(0.4f, 0.4f, 0.42f));
        var size = ((RectTransform)button.Transform).Size;
        var caption = button.Owner.AddComponent<MailCollectCaption>();
        caption.button = button;
        caption.collect = button.Owner.Find("Text");
        caption.collected = KitUI.KeyLabel<UITextMeshQ7>(button.Owner, "Text_Collected", "UI_MAIL_RECEIVED_BTN", Vector2.Zero, size - new Vector2(8, 4),
            Math.Min(22, size.Y * 0.45f)).Owner;
        caption.collected.SetActive(false);
    }

    private static readonly HostLocal<Dictionary<string, Sprite>> s_icons = new(() => []);

    /// <summary>A placeholder envelope of one colour at its native 44 × 34, made once per host.</summary>
    private static Sprite MailIcon(EngineHost host, string name, Color color)
    {
        if (s_icons.Value.TryGetValue(name, out var sprite)) return sprite;
        const int w = 44, h = 34;
        var texture = new Texture(name, w, h);
        var flap = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                // The flap's two edges meet in the middle, from the top corners down.
                bool fold = Math.Abs(h - 1 - y - Math.Abs(x - w / 2f) * h / w * 1.2f) < 1.2f;
                texture.SetPixel(x, y, edge || fold ? flap : color);
            }
        sprite = new Sprite(name, texture.GetHandle(host.Renderer), w, h, new Rect(0, 0, w, h));
        s_icons.Value[name] = sprite;
        return sprite;
    }

    private static SceneObject PopupBody(SceneObject root, UIWindow w, Vector2 size, string titleKey) => KitUI.PopupFrame(root, w, size, titleKey);

    // ---- content ----

    private static void BuildContent(SceneObject root, UIPopup_MailContent w)
    {
        var size = new Vector2(1000, 660);
        var body = PopupBody(root, w, size, "UI_MAIL_CONTENT_TITLE");
        w._texSenderNickname = KitUI.Label<UITextQ7>(body, "Text_Sender", new Vector2(-230, 250), new Vector2(460, 32), 20, TextAnchor.MiddleLeft);
        w._texSenderNickname.Color = LobbyWindows.Gold;
        w._tmDay = KitUI.Label(body, "Text_Day", new Vector2(330, 250), new Vector2(240, 32), 20, TextAnchor.MiddleRight);
        w._tmTitle = KitUI.Label<UITextQ7>(body, "Text_Title", new Vector2(0, 208), new Vector2(920, 40), 26, TextAnchor.MiddleLeft);
        // The body area hangs from its top edge, so the reward strip takes its height from below.
        var scroll = KitUI.Image(body, "Scroll_Desc", Vector2.Zero, new Vector2(920, w._normalHeight), Area);
        scroll.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), new Vector2(0, 180), new Vector2(920, w._normalHeight));
        scroll.Owner.AddComponent<RectMask2D>();
        w._scrollViewRectTransform = scroll.RectTransform;
        w._texDesc = KitUI.Label<UITextQ7>(scroll.Owner, "Text_Desc", Vector2.Zero, Vector2.Zero, 20, TextAnchor.UpperLeft);
        w._texDesc.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24, -20));

        var strip = KitUI.Image(body, "RewardInfo", new Vector2(0, -95), new Vector2(920, 180), Area);
        w._goRewardInfo = strip.Owner;
        var templates = Templates(root);
        var cell = RowObject(templates, nameof(UISlot_RewardItem));
        CommonKitTemplates.BuildRewardItem(cell);
        var items = CommonLayout.CreateReuseList(strip.Owner, "List_Reward", Vector2.Zero, new Vector2(w._maxScrollViewWidth, w._rewardItemHeight), cell,
            new CommonLayout.ListSettings { Horizontal = true, CellSize = new Vector2(w._oneItemWidth, w._rewardItemHeight), LeaveInactive = true });
        items.Owner.SetActive(true);
        w._itemScrollController = items;
        w._itemScrollViewRectTransform = (RectTransform)items.Transform;
        w._itemScrollRect = items.scrollRect;

        KeyButton(body, "Btn_Delete", "UI_MAIL_DELETE_BTN", new Vector2(-300, -280), new Vector2(200, 60), KitUI.Red, w, nameof(UIPopup_MailContent.OnBtn_Delete));
        w._reply = KeyButton(body, "Btn_Reply", "UI_MAIL_REPLY_BTN", new Vector2(0, -280), new Vector2(200, 60), Blue, w, nameof(UIPopup_MailContent.OnBtn_MailSend)).Owner;
        w._reward = KeyButton(body, "Btn_Reward", "UI_MAIL_RECEIVE_ONE_BTN", new Vector2(300, -280), new Vector2(200, 60), Green, w, nameof(UIPopup_MailContent.OnBtn_GetReward));
        Collected(w._reward);
    }

    // ---- send ----

    private static void BuildSend(SceneObject root, UIPopup_MailSend w)
    {
        var size = new Vector2(860, 620);
        var body = PopupBody(root, w, size, "UI_MAIL_SEND_TITLE");
        w._texRecipientNickName = KitUI.Label<UITextQ7>(body, "Text_Recipient", new Vector2(-110, 220), new Vector2(560, 36), 20, TextAnchor.MiddleLeft);
        w._btnRecipient = KeyButton(body, "Btn_Recipient", "UI_MAIL_SEND_SELECT_BTN", new Vector2(290, 220), new Vector2(170, 48), Blue, w,
            nameof(UIPopup_MailSend.OnBtn_ShowFriendList));
        w._tmDay = KitUI.Label(body, "Text_Day", new Vector2(290, 175), new Vector2(170, 30), 18, TextAnchor.MiddleRight);
        w._inputTitle = Input(body, "Input_Title", "UI_MAIL_SEND_TITLE_HINT", new Vector2(0, 130), new Vector2(780, 50), 22, multiLine: false);
        w._inputContent = Input(body, "Input_Content", "UI_MAIL_SEND_TEXT_HINT", new Vector2(0, -30), new Vector2(780, 240), 20, multiLine: true);
        w._helpInfoTitle = KeyText<UITextQ7>(body, "Help_Title", "UI_MAIL_SEND_HELP_TITLE", new Vector2(-200, -185), new Vector2(380, 28), 18, TextAnchor.MiddleLeft);
        w._helpInfoDesc = KeyText<UITextQ7>(body, "Help_Desc", "UI_MAIL_SEND_HELP_TEXT", new Vector2(-130, -225), new Vector2(520, 48), 16, TextAnchor.UpperLeft);
        KeyButton(body, "Btn_Send", "UI_MAIL_SEND_BTN", new Vector2(280, -255), new Vector2(200, 60), Green, w, nameof(UIPopup_MailSend.OnBtn_MailSend));
    }

    // ---- recipients ----

    private static void BuildRecipients(SceneObject root, UIPopup_MailRecipientList w)
    {
        var size = new Vector2(600, 620);
        var body = PopupBody(root, w, size, "UI_MAIL_RECIPIENT_TITLE");
        w.dropMenu = UIFactory.CreateDropdown(body, "Drop_Filter", [], new Vector2(0, 220), new Vector2(300, 48));
        var templates = Templates(root);
        var row = RowObject(templates, nameof(UISlot_MailRecipientList));
        var slot = CommonKitTemplates.Row<UISlot_MailRecipientList>(row, RecipientRowSize);
        KitUI.Image(row, "Back", Vector2.Zero, RecipientRowSize, KitUI.Cell);
        slot._texNickName = KitUI.Label<UITextQ7>(row, "Text_NickName", Vector2.Zero, RecipientRowSize - new Vector2(30, 8), 22, TextAnchor.MiddleLeft);
        var view = CommonLayout.CreateReuseList(body, "List_Recipient", new Vector2(0, -50), new Vector2(RecipientRowSize.X, 440), row,
            new CommonLayout.ListSettings { CellSize = RecipientRowSize, Padding = new Vector2(0, 6), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._view = view;
        w._tmNoList = KeyText(body, "Text_NoList", "UI_MAIL_RECIPIENT_EMPTY", new Vector2(0, -50), new Vector2(500, 96), 22);
        w._tmNoList.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }
}
