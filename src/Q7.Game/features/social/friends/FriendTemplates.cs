using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The friends panel, built in code with placeholder art: four tabs over one list of player rows, each tab's bar beneath the tabs.</summary>
public static class FriendTemplates
{
    public static readonly Vector2 RowSize = new(1000, 96);
    private const float TopBand = 84;

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);

    public static readonly WindowType[] Windows = [WindowType.Panel_FriendMain];

    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (replace) UIWindowTemplates.Register<UIPanel_FriendMain>(host, WindowType.Panel_FriendMain, BuildMain);
        else UIWindowTemplates.RegisterOnce<UIPanel_FriendMain>(host, WindowType.Panel_FriendMain, BuildMain);
    }

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(8, 4), 22, 0.42f);

    private static void BuildMain(SceneObject root, UIPanel_FriendMain w)
    {
        var (body, band) = KitUI.FullPanel(root, PanelBack, TopBand);
        var top = (RectTransform)band.Transform;

        var tabs = KitUI.Rect(top.Owner, "Tabs", new Vector2(130, 0), new Vector2(760, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_FRIEND_TAB_LIST", "UI_FRIEND_TAB_RECOMMEND", "UI_FRIEND_TAB_SEARCH", "UI_FRIEND_TAB_REQUEST"];
        for (int i = 0; i < 4; i++)
        {
            var toggle = Toggle(tabs, ((eFriendTab)i).ToString(), keys[i], new Vector2(-285 + i * 190, 0), new Vector2(180, 52), w._tGroup, w);
            w._tDefault.Add(toggle);
            if (i == (int)eFriendTab.REQUEST_FRIEND_LIST)
            {
                var dot = KitUI.Mark(toggle.Owner, "Attention", new Vector2(80, 16), new Vector2(14, 14), KitUI.Red);
                dot.SetActive(false);
                w._requestAttention = dot;
            }
        }

        // Each tab's bar under the tabs.
        var bar = KitUI.Rect(body.Owner, "Bar", Vector2.Zero, new Vector2(1240, 60));
        bar.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -TopBand - 104), new Vector2(1000, 60));
        w._rootMenu = [.. Enum.GetValues<eFriendTab>().Where(t => t != eFriendTab.NONE).Select(t => KitUI.Stretch(bar.Owner, "Menu_" + t))];

        var list = w._rootMenu[(int)eFriendTab.FRIEND_LIST]!;
        w._cFriend._tmCount = KitUI.Label(list, "Text_Count", new Vector2(-350, 0), new Vector2(300, 40), 22, TextAnchor.MiddleLeft);
        w._cFriend._tmDefault = KeyText(list, "Text_Empty", "UI_FRIEND_LIST_EMPTY", new Vector2(0, -230), new Vector2(700, 48), 24);

        var recommend = w._rootMenu[(int)eFriendTab.RECOMMEND_FRIEND_LIST]!;
        KeyText(recommend, "Text_Info", "UI_FRIEND_RECOMMEND_INFO", new Vector2(-200, 0), new Vector2(600, 40), 20, TextAnchor.MiddleLeft);
        var wait = KitUI.Image(recommend, "State_Wait", new Vector2(400, 0), new Vector2(200, 50), KitUI.Header);
        w._cFriendRecommend._tmWait = KitUI.Label(wait.Owner, "Text_Wait", Vector2.Zero, new Vector2(190, 44), 22);
        var refresh = KeyButton(recommend, "Btn_Refresh", "UI_FRIEND_RECOMMEND_REFRESH_BTN", new Vector2(400, 0), new Vector2(200, 50), Blue, w,
            nameof(UIPanel_FriendMain.OnBtn_RecommendRefresh));
        w._cFriendRecommend.type = [wait.Owner, refresh.Owner];
        wait.Owner.SetActive(false);

        var search = w._rootMenu[(int)eFriendTab.FRIEND_SEARCH]!;
        var nameField = KitUI.TextInput(search, "Input_NickName", "UI_FRIEND_SEARCH_HINT", new Vector2(-120, 0), new Vector2(600, 50), 20);
        nameField.CharacterLimit = 30;
        w._cFriendSearch._inputNickName = nameField;
        UIValueBinding.BindSubmit(nameField, w, nameof(UIPanel_FriendMain.OnBtn_FriendSerch));
        KeyButton(search, "Btn_Search", "UI_FRIEND_SEARCH_BTN", new Vector2(310, 0), new Vector2(200, 50), Green, w, nameof(UIPanel_FriendMain.OnBtn_FriendSerch));
        w._cFriendSearch._tmDefault = KeyText(search, "Text_Empty", "UI_FRIEND_SEARCH_EMPTY", new Vector2(0, -230), new Vector2(700, 48), 24);
        w._cFriendSearch._tmDefault.Owner.SetActive(false);

        var request = w._rootMenu[(int)eFriendTab.REQUEST_FRIEND_LIST]!;
        w._cFriendRequest._tmCount = KitUI.Label(request, "Text_Count", new Vector2(-350, 0), new Vector2(300, 40), 22, TextAnchor.MiddleLeft);
        w._cFriendRequest._tmDefault = KeyText(request, "Text_Empty", "UI_FRIEND_RECEIVE_EMPTY", new Vector2(0, -230), new Vector2(700, 48), 24);

        var templates = root.Find("Templates") ?? new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_Friend), templates);
        row.AddComponent<RectTransform>();
        BuildRow(row, w);
        var view = CommonLayout.CreateReuseList(body.Owner, "List_Friend", new Vector2(0, -80), new Vector2(RowSize.X, 420), row,
            new CommonLayout.ListSettings { CellSize = RowSize, Padding = new Vector2(0, 6), LeaveInactive = true });
        view.Owner.SetActive(true);
        if (view.scrollRect is { } scroll) UIValueBinding.Bind(scroll, w, nameof(UIPanel_FriendMain.OnScrollDragCallback));
        w._viewFriend = view;
    }

    private static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup group, UIPanel_FriendMain w)
    {
        var back = KitUI.Image(parent, name, position, size, KitUI.Cell, raycast: true);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.colorOff = new Color(0.82f, 0.82f, 0.86f);
        toggle.Graphic = KitUI.Image(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), LobbyWindows.Accent);
        var caption = KeyText(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(10, 4), 22);
        caption.BestFit = true;
        caption.MinSize = 12;
        caption.MaxSize = 22;
        toggle.Group = group;
        UIToggleBinding.Bind(toggle, w, nameof(UIPanel_FriendMain.OnMemuToggleChanged));
        return toggle;
    }

    internal static void BuildRow(SceneObject root, UIPanel_FriendMain w)
    {
        var size = RowSize;
        var row = CommonKitTemplates.Row<UISlot_Friend>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        float left = -size.X / 2;
        var face = KitUI.Rect(root, "HeroFaceSample", new Vector2(left + 52, 0), new Vector2(76, 76)).Owner;
        var sample = face.AddComponent<UISlot_HeroFaceSample>();
        sample.baseSample = CommonKitTemplates.BuildSampleIcon(face, new Vector2(76, 76));
        row._uISlot_HeroFaceSample = sample;
        row._tmLv = KitUI.Label(root, "Text_Lv", new Vector2(left + 160, 18), new Vector2(120, 30), 20, TextAnchor.MiddleLeft);
        row._tmLv.Color = LobbyWindows.Gold;
        var nameButton = KitUI.Button(root, "Btn_NameProfile", "", new Vector2(left + 280, -16), new Vector2(360, 38), new Color(0, 0, 0, 0), row,
            nameof(UISlot_Friend.OnBtn_NameProfile));
        nameButton.SpriteState.DisabledSprite = null;
        row._btnNameProfile = nameButton;
        row._textName = KitUI.Label<UITextQ7>(nameButton.Owner, "Text_Name", Vector2.Zero, new Vector2(360, 36), 22, TextAnchor.MiddleLeft);
        row._tmLastTime = KitUI.Label(root, "Text_LastTime", new Vector2(110, 0), new Vector2(220, 34), 18, TextAnchor.MiddleLeft);
        row._tmLastTime.Color = new Color(0.75f, 0.75f, 0.8f);
        float right = size.X / 2;
        row._btnDelete = KeyButton(root, "Btn_Delete", "UI_FRIEND_DELETE_BTN", new Vector2(right - 100, 0), new Vector2(170, 54), KitUI.Red, row, nameof(UISlot_Friend.OnBtn_Delete));
        row._btnRequest = KeyButton(root, "Btn_Request", "UI_FRIEND_REQUEST_BTN", new Vector2(right - 100, 0), new Vector2(170, 54), Blue, row, nameof(UISlot_Friend.OnBtn_Request));
        row._btnAccept = KeyButton(root, "Btn_Accept", "UI_FRIEND_ACCEPT_BTN", new Vector2(right - 100, 0), new Vector2(170, 54), Green, row, nameof(UISlot_Friend.OnBtn_Accept));
        row._btnRefuse = KeyButton(root, "Btn_Refuse", "UI_FRIEND_REFUSE_BTN", new Vector2(right - 280, 0), new Vector2(170, 54), KitUI.Red, row, nameof(UISlot_Friend.OnBtn_Refuse));
        // The profile is a button of its own beside the row's action; the picture opens nothing by itself.
        row._btnProfile = KeyButton(root, "Btn_Profile", "UI_GUILD_BTN_PROFILE", new Vector2(right - 280, 0), new Vector2(170, 54), new Color(0.3f, 0.34f, 0.42f), row, nameof(UISlot_Friend.OnBtn_Profile));
    }
}
