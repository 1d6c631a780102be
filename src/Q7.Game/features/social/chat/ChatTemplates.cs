using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The chat window and the channel-change popup, built in code with placeholder art on the 1280 × 720 reference
/// canvas: the lobby's small lines at the left edge under the quest guide, the battle line at the bottom left, and the
/// large list on the left half of the screen with its tabs, channel or whisper bar, list, input and loudspeaker.
/// </summary>
public static class ChatTemplates
{
    public const string LargeCloseName = "Btn_LargeClose";
    public const float LargeWidth = 620, ListWidth = 600, MessageWidth = 420;
    public const float SmallWidth = 340, SmallLineHeight = 32;
    public static readonly Vector2 WhisperRowSize = new(580, 64);

    private static readonly Color Back = new(0.08f, 0.09f, 0.12f, 1f);
    private static readonly Color SmallBack = new(0.05f, 0.06f, 0.09f, 0.72f);
    private static readonly Color Bubble = new(0.2f, 0.23f, 0.3f);
    private static readonly Color MyBubble = new(0.26f, 0.36f, 0.3f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dim = new(0, 0, 0, 0.35f);

    public static readonly WindowType[] Windows = [WindowType.Panel_ChatMain, WindowType.Popup_ChannelChange];

    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPanel_ChatMain>(host, WindowType.Panel_ChatMain, BuildChat, replace);
        UIWindowTemplates.Register<UIPopup_ChannelChange>(host, WindowType.Popup_ChannelChange, BuildChannelChange, replace);
    }

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    // ---- small helpers ----

    /// <summary>A rectangle placed by an anchor point of its parent and pivoted there (y up).</summary>
    private static RectTransform At(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size) => LobbyWindows.Place(rect, anchor, position, size);

    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = Vector2.Zero, Center = new(0.5f), Left = new(0, 0.5f), Right = new(1, 0.5f);

    private static T Text<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment) where T : Label, new()
    {
        var label = KitUI.Label<T>(parent, name, Vector2.Zero, size, fontSize, alignment);
        At(label.RectTransform, anchor, position, size);
        return label;
    }

    private static UIButton Button(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color, Component target, string method)
    {
        var button = KitUI.KeyButton(parent, name, key, Vector2.Zero, size, color, target, method, 0, new Vector2(10, 6), 20, 0.42f);
        At((RectTransform)button.Transform, anchor, position, size);
        return button;
    }

    private static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup group, Component target, string method)
    {
        var back = KitUI.Image(parent, name, Vector2.Zero, size, KitUI.Cell, raycast: true);
        At(back.RectTransform, anchor, position, size);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.colorOff = KitUI.ToggleOffText;
        toggle.Graphic = KitUI.Image(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), LobbyWindows.Accent);
        var caption = KitUI.KeyLabel<UITextMeshQ7>(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(10, 4), Math.Min(20, size.Y * 0.45f));
        caption.BestFit = true;
        caption.MinSize = 12;
        caption.MaxSize = Math.Min(20, size.Y * 0.45f);
        toggle.Group = group;
        UIToggleBinding.Bind(toggle, target, method);
        return toggle;
    }

    private static CanvasGroup Root(SceneObject parent, string name)
    {
        var root = KitUI.Stretch(parent, name);
        return root.AddComponent<CanvasGroup>();
    }

    // ---- the window ----

    private static void BuildChat(SceneObject root, UIPanel_ChatMain w)
    {
        var small = Root(root, "Root_SmallLobby");
        var battle = Root(root, "Root_SmallBattle");
        var large = Root(root, "Root_Large");
        w._goRoot = [small.Owner, battle.Owner, large.Owner];
        w._goLobbyObjects = [small.Owner];
        w._goBattleObjects = [battle.Owner];

        // Lobby: four lines under the quest guide (in the city, down at the left: the window moves them); the arrow tab
        // stays out when the side slides away.
        var side = At(KitUI.Rect(small.Owner, "Side_Lobby", Vector2.Zero, Vector2.Zero), UIPanel_ChatMain.LobbySideAnchor, UIPanel_ChatMain.LobbySidePosition, new Vector2(SmallWidth + 30, 4 * SmallLineHeight + 16));
        w._transRootSides[0] = side;
        var lines = KitUI.Image(side.Owner, "Btn_SmallOpen", Vector2.Zero, Vector2.Zero, SmallBack, raycast: true);
        At(lines.RectTransform, Left, Vector2.Zero, new Vector2(SmallWidth, 4 * SmallLineHeight + 16));
        UIClickBinding.Bind(lines.Owner.AddComponent<UIButton>(), w, nameof(UIPanel_ChatMain.OnBtn_SmallOpen));
        var lobbyGroup = lines.Owner.AddComponent<CanvasGroup>();
        var entryRoot = At(KitUI.Rect(lines.Owner, "Root_SmallEntry", Vector2.Zero, Vector2.Zero), TopLeft, new Vector2(8, -8), new Vector2(SmallWidth - 16, 4 * SmallLineHeight));
        w._rootSmallEntry = entryRoot;
        for (int i = 0; i < w.smallChatsMaxCount; i++)
            w._smallEntryList.Add(SmallLine(entryRoot.Owner, "SmallChatting_" + i, new Vector2(0, -i * SmallLineHeight), SmallWidth - 16));
        // With no line to show, the box says what it is rather than standing empty.
        w._tmSmallEmpty = KitUI.KeyLabel<UITextQ7>(lines.Owner, "Text_SmallEmpty", "UI_CHAT_SMALL_EMPTY", Vector2.Zero, new Vector2(SmallWidth - 24, 40), 18);
        w._tmSmallEmpty.Color = new Color(0.7f, 0.72f, 0.78f);
        w._tmSmallEmpty.RaycastTarget = false;
        var (lobbyArrow, lobbyDot) = SideTab(side.Owner, w);
        w._transSideArrows[0] = lobbyArrow;
        w._attentionImages[0] = lobbyDot;
        w._sideOpenMaxPosX = 0;
        w._sideOpenMinPosX = -SmallWidth;

        // Battle: one line at the bottom left, under the battle gauge and clear of the skill cards, with the switch that
        // opens the guild's large list.
        var battleSide = At(KitUI.Rect(battle.Owner, "Side_Battle", Vector2.Zero, Vector2.Zero), BottomLeft, new Vector2(0, 24), new Vector2(SmallWidth + 30, SmallLineHeight + 14));
        w._transRootSides[1] = battleSide;
        var battleLine = KitUI.Image(battleSide.Owner, "Back_BattleLine", Vector2.Zero, Vector2.Zero, SmallBack, raycast: true);
        At(battleLine.RectTransform, Left, Vector2.Zero, new Vector2(SmallWidth, SmallLineHeight + 14));
        var battleGroup = battleLine.Owner.AddComponent<CanvasGroup>();
        w._smallBattleChatting = SmallLine(battleLine.Owner, "SmallChatting_Battle", new Vector2(8, -7), SmallWidth - 76);
        var switchBack = KitUI.Image(battleLine.Owner, "Toggle_BattleChatting", Vector2.Zero, Vector2.Zero, Blue, raycast: true);
        At(switchBack.RectTransform, Right, new Vector2(-6, 0), new Vector2(56, SmallLineHeight + 2));
        var battleSwitch = switchBack.Owner.AddComponent<UIToggle>();
        battleSwitch.TargetGraphic = switchBack;
        KitUI.KeyLabel<UITextMeshQ7>(switchBack.Owner, "Label", "UI_CHAT_BATTLE_OPEN_BTN", Vector2.Zero, new Vector2(50, 28), 16);
        UIToggleBinding.Bind(battleSwitch, w, nameof(UIPanel_ChatMain.OnChatToggleChanged));
        w._tTopBattleChatting = battleSwitch;
        var (battleArrow, battleDot) = SideTab(battleSide.Owner, w);
        w._transSideArrows[1] = battleArrow;
        w._attentionImages[1] = battleDot;
        w.groupSmalls = [lobbyGroup, battleGroup];

        BuildLarge(large.Owner, w);
    }

    /// <summary>The arrow tab right of a small side: it slides the side in and out, and shows the new-message mark.</summary>
    private static (RectTransform arrow, SceneObject dot) SideTab(SceneObject side, UIPanel_ChatMain w)
    {
        var tab = KitUI.Button(side, "Btn_SideArrow", "", Vector2.Zero, Vector2.Zero, KitUI.Header, w, nameof(UIPanel_ChatMain.OnBtn_SmallSideMenu));
        At((RectTransform)tab.Transform, Right, Vector2.Zero, new Vector2(30, 64));
        var arrow = Text<UITextMeshQ7>(tab.Owner, "Arrow", Center, Vector2.Zero, new Vector2(24, 40), 24, TextAnchor.MiddleCenter);
        arrow.Text = "<";
        var dot = KitUI.Mark(tab.Owner, "Attention", Vector2.Zero, Vector2.Zero, KitUI.Red);
        At((RectTransform)dot.Transform, TopRight, new Vector2(-2, -2), new Vector2(12, 12));
        dot.SetActive(false);
        return (arrow.RectTransform, dot);
    }

    private static UIEntry_SmallChatting SmallLine(SceneObject parent, string name, Vector2 position, float width)
    {
        var rect = At(KitUI.Rect(parent, name, Vector2.Zero, Vector2.Zero), TopLeft, position, new Vector2(width, SmallLineHeight));
        var line = rect.Owner.AddComponent<UIEntry_SmallChatting>();
        // The sender part sizes itself; the message follows it.
        var row = rect.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        line._tChattingInfo = KitUI.Label<UITextQ7>(rect.Owner, "Text_Info", Vector2.Zero, new Vector2(10, SmallLineHeight), 18, TextAnchor.MiddleLeft);
        line._tChattingInfo.HorizontalOverflow = HorizontalWrapMode.Overflow;
        line._tChattingInfo.Color = LobbyWindows.Gold;
        line._tChattingDesc = KitUI.Label<UITextQ7>(rect.Owner, "Text_Desc", Vector2.Zero, new Vector2(10, SmallLineHeight), 18, TextAnchor.MiddleLeft);
        line._tChattingDesc.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return line;
    }

    private static void BuildLarge(SceneObject large, UIPanel_ChatMain w)
    {
        var backdrop = KitUI.Image(large, "Btn_LargeBackground", Vector2.Zero, Vector2.Zero, Dim, raycast: true);
        backdrop.RectTransform.Stretch();
        UIClickBinding.Bind(backdrop.Owner.AddComponent<UIButton>(), w, nameof(UIPanel_ChatMain.OnBtn_LargeBackground));

        var panel = KitUI.Image(large, "Root_LargeChat", Vector2.Zero, Vector2.Zero, Back, raycast: true);
        w._rtRootLarge = At(panel.RectTransform, TopLeft, new Vector2(8, -84), new Vector2(LargeWidth, 628));
        w._rootLargeRect = [new Rect(8, -84, LargeWidth, 628), new Rect(8, -90, LargeWidth, 620)];
        var body = panel.Owner;
        // The backdrop's close made plain: a close button standing just outside the list's top-right corner, over the
        // backdrop, so it moves with the list's lobby and battle places and covers none of the tabs.
        var close = KitUI.Button(body, LargeCloseName, "X", Vector2.Zero, new Vector2(52, 52), KitUI.Red, w, nameof(UIPanel_ChatMain.OnBtn_LargeBackground));
        At((RectTransform)close.Transform, TopRight, new Vector2(60, 0), new Vector2(52, 52));

        // Tabs along the top.
        var tabs = At(KitUI.Rect(body, "Tabs", Vector2.Zero, Vector2.Zero), TopLeft, new Vector2(10, -8), new Vector2(600, 48));
        w._tGroup = tabs.Owner.AddComponent<ToggleGroup>();
        string[] keys = ["UI_CHAT_TAB_CHANNEL", "UI_CHAT_TAB_GUILD", "UI_CHAT_TAB_PERSONAL", "UI_CHAT_TAB_GUILDWAR"];
        for (int i = 0; i < 4; i++)
            w._tChattingType[i] = Toggle(tabs.Owner, ((eChattingType)i).ToString(), keys[i], TopLeft, new Vector2(i * 148, 0), new Vector2(140, 48), w._tGroup, w,
                nameof(UIPanel_ChatMain.OnChattingTypeToggleChanged));

        // The bar under the tabs: each tab's own controls.
        var info = At(KitUI.Rect(body, "Rect_LargeChatInfo", Vector2.Zero, Vector2.Zero), TopLeft, new Vector2(10, -62), new Vector2(600, 50));
        w._rtLargeChatInfo = info;
        w._largeChatInfoRect = [new Rect(10, -62, 600, 50), new Rect(10, -62, 600, 50)];
        for (int i = 0; i < 4; i++) w._rootMenu[i] = KitUI.Stretch(info.Owner, "Menu_" + (eChattingType)i);

        var normal = w._rootMenu[(int)eChattingType.NOMAL]!;
        w._tmChannelNumber = Text<UITextQ7>(normal, "Text_Channel", Left, new Vector2(6, 0), new Vector2(330, 40), 20, TextAnchor.MiddleLeft);
        w._channelChange = Button(normal, "Btn_ChannelChange", "UI_CHAT_CHANNEL_CHANGE_BTN", Right, new Vector2(-4, 0), new Vector2(180, 42), Blue, w,
            nameof(UIPanel_ChatMain.OnBtn_ChannelChange)).Owner;

        var guild = w._rootMenu[(int)eChattingType.GUILD]!;
        KitUI.KeyLabel<UITextQ7>(guild, "Text_Guild", "UI_CHAT_GUILD_INFO_TEXT", Vector2.Zero, new Vector2(580, 40), 20, TextAnchor.MiddleLeft);

        var whisper = w._rootMenu[(int)eChattingType.WHISPER]!;
        var modes = At(KitUI.Rect(whisper, "WhisperModes", Vector2.Zero, Vector2.Zero), Left, new Vector2(4, 0), new Vector2(300, 44));
        w._tWhisperGroup = modes.Owner.AddComponent<ToggleGroup>();
        w._tWhisperRoom = Toggle(modes.Owner, nameof(eWhisperType.ROOM), "UI_CHAT_PERSONAL_ROOM_BTN", Left, Vector2.Zero, new Vector2(140, 42), w._tWhisperGroup, w,
            nameof(UIPanel_ChatMain.OnWhisperTypeToggleChanged));
        w._tWhisperTalk = Toggle(modes.Owner, nameof(eWhisperType.TALK), "UI_CHAT_PERSONAL_TALK_BTN", Left, new Vector2(148, 0), new Vector2(140, 42), w._tWhisperGroup, w,
            nameof(UIPanel_ChatMain.OnWhisperTypeToggleChanged));
        w._textNickName = Text<UITextQ7>(whisper, "Text_NickName", Right, new Vector2(-6, 0), new Vector2(280, 40), 20, TextAnchor.MiddleRight);
        w._textNickName.Color = LobbyWindows.Gold;

        var war = w._rootMenu[(int)eChattingType.GVG]!;
        KitUI.KeyLabel<UITextQ7>(war, "Text_GuildWar", "UI_CHAT_GUILDWAR_INFO_TEXT", Vector2.Zero, new Vector2(580, 40), 20, TextAnchor.MiddleLeft);

        // The list area: the messages, the whisper rooms or the guild-war text.
        var area = At(KitUI.Rect(body, "Rect_LargeChatScroll", Vector2.Zero, Vector2.Zero), TopLeft, new Vector2(10, -118), new Vector2(ListWidth, 430));
        w._rtLargeChatScroll = area;
        w._largeChatScrollRect = [new Rect(10, -118, ListWidth, 430), new Rect(10, -118, ListWidth, 420)];
        w._talkListHeight = 430;
        var templates = new SceneObject("Templates", large);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_LargeChatting), templates);
        row.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ListWidth, ChatRules.MinRowHeight));
        BuildLargeRow(row);
        var list = CommonLayout.CreateChatList(area.Owner, "List_Chat", Vector2.Zero, new Vector2(ListWidth, 430), row, 12);
        ((RectTransform)list.Transform).Stretch();
        w.view = list;
        w._userMenu = BuildUserMenu(list.scrollRect!.Content!.Owner, w);

        var room = new SceneObject(nameof(UISlot_WhisperCh), templates);
        room.AddComponent<RectTransform>();
        BuildWhisperRow(room);
        var rooms = CommonLayout.CreateReuseList(area.Owner, "List_WhisperRoom", Vector2.Zero, new Vector2(ListWidth, 430), room,
            new CommonLayout.ListSettings { CellSize = WhisperRowSize, Padding = new Vector2(0, 6), LeaveInactive = true });
        rooms.Owner.SetActive(true);
        w.scrollWhisper = rooms;

        w._texGvGMessage = Text<UITextQ7>(war, "Text_GvGMessage", TopLeft, new Vector2(4, -56), new Vector2(ListWidth - 8, 420), 18, TextAnchor.UpperLeft);
        w._texGvGMessage.RichText = false;

        // The measuring texts: a row's message width and font, never drawn.
        w._textChatTemp = Measure(body, "Text_ChatTemp", MessageWidth);
        w._textChatTemp_Onestore = Measure(body, "Text_ChatTemp_Onestore", ListWidth - 40);

        // Input, send and loudspeaker along the bottom.
        var bottom = At(KitUI.Rect(body, "Bottom", Vector2.Zero, Vector2.Zero), BottomLeft, new Vector2(10, 10), new Vector2(600, 60));
        w._inputField = Input(bottom.Owner, "Input_Chat", "UI_CHAT_INPUT_HINT", Left, Vector2.Zero, new Vector2(340, 54));
        UIValueBinding.BindSubmit(w._inputField, w, nameof(UIPanel_ChatMain.OnBtn_Input));
        // The send button goes with the field: both hide on the whisper room list and the guild-war tab.
        Button(w._inputField.Owner, "Btn_Input", "UI_CHAT_SEND_BTN", Right, new Vector2(108, 0), new Vector2(100, 54), LobbyWindows.Accent, w, nameof(UIPanel_ChatMain.OnBtn_Input));
        var speaker = Button(bottom.Owner, "Btn_Speaker", "UI_CHAT_ALLCHAT_BTN", Right, Vector2.Zero, new Vector2(144, 54), KitUI.Header, w, nameof(UIPanel_ChatMain.OnBtn_Speaker));
        w._goSpeaker = speaker.Owner;
        var select = KitUI.Image(speaker.Owner, "Speaker_Select", Vector2.Zero, new Vector2(144, 54), new Color(1f, 0.85f, 0.3f, 0.35f));
        w._goSpeakerSelect = select.Owner;
    }

    private static UITextQ7 Measure(SceneObject parent, string name, float width)
    {
        var label = Text<UITextQ7>(parent, name, TopLeft, new Vector2(-4000, 0), new Vector2(width, 30), 20, TextAnchor.UpperLeft);
        label.Color = new Color(0, 0, 0, 0);
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    private static UIInputField Input(SceneObject parent, string name, string hintKey, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var field = KitUI.TextInput(parent, name, hintKey, Vector2.Zero, size, 20);
        At((RectTransform)field.Transform, anchor, position, size);
        field.CharacterLimit = ChatTextRule.MaxLength + 40;
        return field;
    }

    /// <summary>A large row: the date line on top, then the own, another player's or the guidance layout hanging from the top edge.</summary>
    internal static void BuildLargeRow(SceneObject root)
    {
        var host = root.Host;
        var row = root.AddComponent<UISlot_LargeChatting>();
        row._atlasHeroFace = CommonKitArt.HeroFace(host);

        var date = At(KitUI.Rect(root, "Root_Date", Vector2.Zero, Vector2.Zero), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(ListWidth, 26));
        KitUI.Image(date.Owner, "Line", Vector2.Zero, new Vector2(ListWidth - 40, 2), new Color(1, 1, 1, 0.25f));
        var datePlate = KitUI.Image(date.Owner, "Plate", Vector2.Zero, new Vector2(120, 26), KitUI.Header);
        row._textTime = KitUI.Label<UITextQ7>(datePlate.Owner, "Text_Date", Vector2.Zero, new Vector2(116, 24), 16);
        row._goTimeObject = date.Owner;

        // Own message: bubble and face on the right.
        var mine = At(KitUI.Rect(root, "Root_My", Vector2.Zero, Vector2.Zero), TopLeft, Vector2.Zero, new Vector2(ListWidth, ChatRules.MinRowHeight));
        var myFace = KitUI.Image(mine.Owner, "UserHeroIcon", Vector2.Zero, Vector2.Zero, KitUI.Cell);
        At(myFace.RectTransform, TopRight, new Vector2(-4, -4), new Vector2(48, 48));
        var myText = Text<UITextQ7>(mine.Owner, "Text_Message", TopRight, new Vector2(-64, -4), new Vector2(MessageWidth, 30), 20, TextAnchor.UpperRight);
        Wrapping(myText);
        // Moved beside the message's first line once its width is known.
        var myTime = Text<UITextQ7>(mine.Owner, "Text_Time", TopRight, new Vector2(-64 - MessageWidth - 8, -8), new Vector2(64, 22), 16, TextAnchor.UpperRight);
        myTime.Color = new Color(0.7f, 0.7f, 0.75f);
        var mySpeaker = SpeakerMark(mine.Owner, TopLeft, new Vector2(8, -6));

        // Another player's: the face button on the left (it opens the user menu), name and badge, then the message.
        var user = At(KitUI.Rect(root, "Root_User", Vector2.Zero, Vector2.Zero), TopLeft, Vector2.Zero, new Vector2(ListWidth, ChatRules.MinRowHeight));
        var faceBack = KitUI.Button(user.Owner, ChatReuseScrollView.FaceIconButtonName, "", Vector2.Zero, Vector2.Zero, KitUI.Cell);
        At((RectTransform)faceBack.Transform, TopLeft, new Vector2(4, -4), new Vector2(48, 48));
        var userFace = KitUI.Image(faceBack.Owner, UISlot_LargeChatting.FaceIconName, Vector2.Zero, new Vector2(48, 48), Color.White, raycast: true);
        row._btnFace = faceBack;
        row._textUserNickName = Text<UITextQ7>(user.Owner, "Text_NickName", TopLeft, new Vector2(86, -2), new Vector2(300, 22), 16, TextAnchor.MiddleLeft);
        row._textUserNickName.Color = LobbyWindows.Gold;
        row._textUserNickName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The sender's name opens the user menu as the face does: a clear button of the face's name over the name line.
        var nameTouch = KitUI.Button(user.Owner, ChatReuseScrollView.FaceIconButtonName, "", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0));
        At((RectTransform)nameTouch.Transform, TopLeft, new Vector2(56, -2), new Vector2(330, 24));
        var badge = KitUI.Image(user.Owner, "Guildmast", Vector2.Zero, Vector2.Zero, Color.White);
        At(badge.RectTransform, TopLeft, new Vector2(62, -3), new Vector2(20, 20));
        row._goGuildmast = badge.Owner;
        row._guildmastIcon = badge.Owner.AddComponent<UIImage>();
        row._guildmastSprites = [.. Enumerable.Range(0, 4).Select(g => PlaceholderSprites.Solid(host, "Chat_Guild_Grade_" + g,
            g switch { 0 => LobbyWindows.Gold, 1 => new Color(0.8f, 0.8f, 0.85f), 2 => new Color(0.75f, 0.5f, 0.3f), _ => new Color(0.4f, 0.6f, 0.9f) }))];
        var userText = Text<UITextQ7>(user.Owner, "Text_Message", TopLeft, new Vector2(62, -26), new Vector2(MessageWidth, 30), 20, TextAnchor.UpperLeft);
        Wrapping(userText);
        var userTime = Text<UITextQ7>(user.Owner, "Text_Time", TopRight, new Vector2(-8, -4), new Vector2(64, 22), 16, TextAnchor.UpperRight);
        userTime.Color = new Color(0.7f, 0.7f, 0.75f);
        var userSpeaker = SpeakerMark(user.Owner, TopRight, new Vector2(-72, -4));

        var guide = At(KitUI.Rect(root, "Root_Guidance", Vector2.Zero, Vector2.Zero), TopLeft, Vector2.Zero, new Vector2(ListWidth, ChatRules.MinRowHeight));
        var guideText = Text<UITextQ7>(guide.Owner, "Text_Message", TopLeft, new Vector2(20, -4), new Vector2(ListWidth - 40, 30), 20, TextAnchor.UpperLeft);
        Wrapping(guideText);
        guideText.Color = new Color(0.75f, 0.85f, 1f);

        row._rootObject = [mine, user, guide];
        row._chatMessage = [myText, userText, guideText];
        row._chatMessageTime = [myTime, userTime];
        row._ifaceIcon = [myFace, userFace];
        row._speakerRectTransform = [mySpeaker, userSpeaker];
    }

    private static void Wrapping(Label label)
    {
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.RichText = false;
    }

    private static RectTransform SpeakerMark(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var mark = KitUI.Image(parent, "Speaker", Vector2.Zero, Vector2.Zero, new Color(0.95f, 0.6f, 0.2f));
        At(mark.RectTransform, anchor, position, new Vector2(46, 18));
        KitUI.KeyLabel<UITextMeshQ7>(mark.Owner, "Label", "UI_CHAT_SPEAKER_MARK", Vector2.Zero, new Vector2(44, 16), 12);
        return mark.RectTransform;
    }

    private static UIChattingUserMenu BuildUserMenu(SceneObject content, UIPanel_ChatMain w)
    {
        var size = new Vector2(170, 156);
        var menuBack = KitUI.Image(content, UIChattingUserMenu.ObjectName, Vector2.Zero, Vector2.Zero, KitUI.Header, raycast: true);
        menuBack.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
        var menu = menuBack.Owner.AddComponent<UIChattingUserMenu>();
        Button(menuBack.Owner, "Btn_Whisper", "UI_PROFILE_WHISPER_BTN", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(156, 44), Blue, w, nameof(UIPanel_ChatMain.OnBtn_Whisper));
        Button(menuBack.Owner, "Btn_ReqFriend", "UI_PROFILE_FRIEND_REQUESR_BTN", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(156, 44), Blue, w, nameof(UIPanel_ChatMain.OnBtn_ReqFriend));
        Button(menuBack.Owner, "Btn_Profile", "UI_CHAT_PROFILE_BTN", new Vector2(0.5f, 1), new Vector2(0, -106), new Vector2(156, 44), Blue, w, nameof(UIPanel_ChatMain.OnBtn_Profile));
        menuBack.Owner.SetActive(false);
        return menu;
    }

    internal static void BuildWhisperRow(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_WhisperCh>(root, WhisperRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, WhisperRowSize, KitUI.Cell);
        slot._atlasHeroFace = CommonKitArt.HeroFace(root.Host);
        slot._ifaceIcon = KitUI.Image(root, "Image_Face", new Vector2(-WhisperRowSize.X / 2 + 34, 0), new Vector2(52, 52), Color.White);
        slot._texNickName = KitUI.Label<UITextQ7>(root, "Text_NickName", new Vector2(40, 0), new Vector2(WhisperRowSize.X - 120, 40), 22, TextAnchor.MiddleLeft);
    }

    // ---- channel change ----

    private static void BuildChannelChange(SceneObject root, UIPopup_ChannelChange w)
    {
        var size = new Vector2(520, 320);
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } caption) caption.Text = UIStrings.Local("POP_CHAT_CHANNEL_MOVE_TITLE", "POP_CHAT_CHANNEL_MOVE_TITLE");
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        w._tmCurrentChannel = KitUI.Label(body, "Text_CurrentChannel", new Vector2(0, 60), new Vector2(440, 36), 22);
        w._input = Input(body, "Input_Channel", "POP_CHAT_CHANNEL_MOVE_HINT", Center, new Vector2(0, -10), new Vector2(300, 54));
        w._input.ContentType = InputField.ContentKind.IntegerNumber;
        w._input.CharacterLimit = 5;
        KitUI.KeyButton(body, "Btn_ChannelChange", "POP_CHAT_CHANNEL_MOVE_BTN", new Vector2(0, -100), new Vector2(200, 56), LobbyWindows.Accent, w,
            nameof(UIPopup_ChannelChange.OnBtn_ChannelChagne), 0, new Vector2(10, 6), 22, 0.42f);
    }
}
