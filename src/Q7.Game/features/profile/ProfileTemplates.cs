using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The profile windows' templates, built in code with placeholder art and carried by the interface bundle: the
/// profile card, the two rename popups and the two pickers. Laid out on the 1280 × 720 reference canvas.
/// </summary>
public static class ProfileTemplates
{
    public static readonly Vector2 ProfileSize = new(1120, 640);
    public static readonly Vector2 IconCellSize = new(96, 96);
    public static readonly Vector2 HeroCellSize = new(124, 176);
    public const float TeamSlotScale = 0.8f;

    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Area = new(0.18f, 0.18f, 0.23f, 1f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Popup_ProfileMain, WindowType.Popup_NickNameChange, WindowType.Popup_CheckNickNameChange,
        WindowType.Popup_ProfileIconList, WindowType.Popup_HeroIconListChange,
    ];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPopup_ProfileMain>(host, WindowType.Popup_ProfileMain, BuildProfile);
        UIWindowTemplates.RegisterOnce<UIPopup_NickNameChange>(host, WindowType.Popup_NickNameChange, BuildNameChange);
        UIWindowTemplates.RegisterOnce<UIPopup_CheckNickNameChange>(host, WindowType.Popup_CheckNickNameChange, BuildNameCheck);
        UIWindowTemplates.RegisterOnce<UIPopup_ProfileIconList>(host, WindowType.Popup_ProfileIconList, BuildIconList);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroIconListChange>(host, WindowType.Popup_HeroIconListChange, BuildHeroList);
    }

    // ---- shared pieces ----

    /// <summary>The standard popup frame with a title by key and a close button; answers the body.</summary>
    internal static SceneObject Frame(SceneObject root, UIWindow window, Vector2 size, string titleKey, out UITextMeshQ7 title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        var header = body.Find("Header")!;
        header.Find("Title")?.SetActive(false);
        title = Text(header, "TitleKey", GameUtil.LocalStringText(titleKey, titleKey), Vector2.Zero, new Vector2(size.X - 140, 56), 28);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, window, nameof(UIWindow.Back));
        return body;
    }

    /// <summary>A caption that shrinks to fit its box before it would wrap.</summary>
    internal static UITextMeshQ7 Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize, alignment);
        label.Text = text;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = Math.Max(10, fontSize * 0.55f);
        label.MaxSize = fontSize;
        return label;
    }

    internal static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(parent, name, GameUtil.LocalStringText(key, key), position, size, fontSize, alignment);

    /// <summary>A button with a caption by key calling <paramref name="method"/> of <paramref name="target"/>; answers the caption too.</summary>
    internal static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, out UITextMeshQ7 caption, int argument = 0)
    {
        var button = KitUI.Button(parent, name, "", position, size, color, target, method, argument);
        caption = KeyText(button.Owner, "Text", key, Vector2.Zero, size - new Vector2(12, 6), Math.Min(22, size.Y * 0.45f));
        return button;
    }

    internal static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0) =>
        KeyButton(parent, name, key, position, size, color, target, method, out _, argument);

    private static T HeroSlot<T>(SceneObject parent, string name, Vector2 position, float scale) where T : UISlot_BaseHero_, new()
    {
        var obj = KitUI.Rect(parent, name, position, CommonKitTemplates.HeroSlotSize).Owner;
        var slot = CommonKitTemplates.BuildHeroRow<T>(obj);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        return slot;
    }

    /// <summary>A one-line text field of the game's kind, which drops the characters a text may not hold.</summary>
    internal static UIInputField Input(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var background = KitUI.Image(parent, name, position, size, Color.White, raycast: true);
        var text = UIFactory.CreateLabel(background.Owner, "Text", "", fontSize, Color.Black);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8));
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var field = background.Owner.AddComponent<UIInputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        return field;
    }

    // ---- the profile card ----

    private static void BuildProfile(SceneObject root, UIPopup_ProfileMain w)
    {
        var body = Frame(root, w, ProfileSize, "UI_PROFILE_MY_TITLE_TEXT", out var title);
        w._tmTitle = title;

        // Left: the account.
        var left = KitUI.Image(body, "Account", new Vector2(-285, -30), new Vector2(520, 520), Area).Owner;
        var icon = KitUI.Rect(left, "ProfileIcon", new Vector2(-180, 170), IconCellSize + new Vector2(24, 24)).Owner;
        KitUI.Image(icon, "Frame", Vector2.Zero, IconCellSize + new Vector2(24, 24), KitUI.Cell);
        var sample = KitUI.Rect(icon, "Sample", Vector2.Zero, IconCellSize + new Vector2(12, 12)).Owner;
        w.uISlot_HeroSample = CommonKitTemplates.Row<UISlot_HeroSampleIcon_>(sample, IconCellSize + new Vector2(12, 12));
        w.uISlot_HeroSample.uISlotBaseHero = CommonKitTemplates.BuildSampleIcon(sample, IconCellSize + new Vector2(12, 12));
        w._heroIconChange = KeyButton(left, "Btn_IconChange", "UI_PROFILE_ICON_CHANGE_BTN", new Vector2(-180, 80), new Vector2(120, 40), Blue, w,
            nameof(UIPopup_ProfileMain.SendPkt_ProfileChoosableCharacterList)).Owner;

        w._tmLv = Text(left, "Lv", "", new Vector2(30, 205), new Vector2(180, 36), 26, TextAnchor.MiddleLeft);
        w._tmName = Text(left, "Name", "", new Vector2(30, 165), new Vector2(240, 40), 28, TextAnchor.MiddleLeft);
        w._nickNameChange = KeyButton(left, "Btn_NameChange", "UI_PROFILE_NAME_CHANGE_BTN", new Vector2(200, 165), new Vector2(100, 40), Blue, w,
            nameof(UIPopup_ProfileMain.OnBtn_NameChange)).Owner;
        var bar = KitUI.Image(left, "ExpBack", new Vector2(90, 115), new Vector2(300, 22), new Color(0.08f, 0.08f, 0.1f));
        w._iExpBar = KitUI.Image(bar.Owner, "Exp", Vector2.Zero, new Vector2(300, 22), new Color(0.35f, 0.75f, 1f));
        w._iExpBar.Type = Image.ImageType.Filled;
        w._iExpBar.FillMethod = Image.FillMethodKind.Horizontal;
        w._tmExpBar = Text(bar.Owner, "ExpText", "", Vector2.Zero, new Vector2(290, 22), 16);

        KeyText(left, "Caption_Guild", "UI_PROFILE_GUILD_TEXT", new Vector2(-170, 30), new Vector2(140, 32), 20, TextAnchor.MiddleLeft);
        w._rootGuild = KitUI.Rect(left, "Guild", new Vector2(70, 30), new Vector2(340, 90)).Owner;
        w._tmGuild = Text(w._rootGuild, "GuildName", "", new Vector2(0, 28), new Vector2(340, 30), 22, TextAnchor.MiddleLeft);
        w._tmGuildMemeberGrade = Text(w._rootGuild, "Grade", "", new Vector2(-85, -8), new Vector2(170, 28), 18, TextAnchor.MiddleLeft);
        w._tmGuildGvGRank = Text(w._rootGuild, "GvGRank", "", new Vector2(85, -8), new Vector2(170, 28), 18, TextAnchor.MiddleLeft);
        w._btnGuildJoin = KeyButton(left, "Btn_GuildJoin", "UI_PROFILE_GUILD_JOIN_BTN", new Vector2(70, 30), new Vector2(200, 44), Green, w,
            nameof(UIPopup_ProfileMain.OnBtn_GuildJoinAndCreate)).Owner;
        w._tmNoGuild = KeyText(left, "NoGuild", UIPopup_ProfileMain.NoGuildKey, new Vector2(70, 30), new Vector2(340, 32), 22, TextAnchor.MiddleLeft);

        KeyText(left, "Caption_Pvp", "UI_PROFILE_PVP_TEXT", new Vector2(-170, -45), new Vector2(140, 32), 20, TextAnchor.MiddleLeft);
        w._tmPvpRankPoint = Text(left, "PvpRankPoint", "", new Vector2(70, -45), new Vector2(340, 32), 20, TextAnchor.MiddleLeft);

        KeyText(left, "Caption_Intro", "UI_PROFILE_INTRODUCE_TEXT", new Vector2(-170, -100), new Vector2(140, 32), 20, TextAnchor.MiddleLeft);
        w._inputNotice = Input(left, "InputNotice", new Vector2(-25, -150), new Vector2(430, 52), 20);
        w._inputNotice.CharacterLimit = 60;
        UIValueBinding.Bind(w._inputNotice, w, nameof(UIPopup_ProfileMain.InputNoticeEnd));
        w._btnNoticeWriting = KeyButton(left, "Btn_NoticeWriting", "UI_PROFILE_INTRODUCE_EDIT_BTN", new Vector2(225, -150), new Vector2(60, 52), Blue, w,
            nameof(UIPopup_ProfileMain.OnBtn_NoticeWriting)).Owner;

        // Right: the team and the support hero.
        var right = KitUI.Image(body, "Heroes", new Vector2(270, -30), new Vector2(540, 520), Area).Owner;
        KeyText(right, "Caption_Team", "UI_PROFILE_TEAM_TEXT", new Vector2(-150, 225), new Vector2(220, 34), 22, TextAnchor.MiddleLeft);
        w._tmPower = Text(right, "Power", "", new Vector2(50, 225), new Vector2(200, 34), 22, TextAnchor.MiddleRight);
        w._teamBatch = KeyButton(right, "Btn_TeamBatch", "UI_PROFILE_TEAM_EDIT_BTN", new Vector2(220, 225), new Vector2(80, 38), Blue, w, nameof(UIPopup_ProfileMain.OnBtn_TeamBatch)).Owner;
        var row = KitUI.Rect(right, "TeamRow", new Vector2(0, 120), new Vector2(520, 130)).Owner;
        w._heroBatchList = [.. Enumerable.Range(0, 5).Select(i => (UISlot_BaseHero_?)HeroSlot<UISlot_BaseHero_>(row, "Team_" + i, new Vector2(-208 + i * 104, 0), TeamSlotScale))];

        KeyText(right, "Caption_Support", "UI_PROFILE_REINFORCE_TEXT", new Vector2(-150, 15), new Vector2(220, 34), 22, TextAnchor.MiddleLeft);
        w._reinforcementHero = HeroSlot<UISlot_BaseHero_>(right, "SupportHero", new Vector2(-200, -80), TeamSlotScale);
        KeyText(right, "Caption_SupportPower", "UI_PROFILE_POWER_TEXT", new Vector2(-60, -55), new Vector2(120, 30), 18, TextAnchor.MiddleLeft);
        w._tmReinforcementPower = Text(right, "SupportPower", "", new Vector2(-60, -90), new Vector2(140, 34), 24, TextAnchor.MiddleLeft);
        KeyButton(right, "Btn_SupportInfo", "UI_PROFILE_REINFORCE_INFO_BTN", new Vector2(170, -55), new Vector2(150, 44), Blue, w, nameof(UIPopup_ProfileMain.OnBtn_ReinforcementInfo));
        w._btnSupportChange = KeyButton(right, "Btn_SupportChange", "UI_PROFILE_REINFORCE_CHANGE_BTN", new Vector2(170, -110), new Vector2(150, 44), Green, w,
            nameof(UIPopup_ProfileMain.OnBtn_ReinforcementChange)).Owner;

        // The actions on another player, offered on another's card only.
        var others = KitUI.Rect(right, "OtherActions", new Vector2(0, -205), new Vector2(520, 52)).Owner;
        w._rootOtherActions = others;
        KeyButton(others, "Btn_Friend", "UI_PROFILE_FRIEND_REQUESR_BTN", new Vector2(-175, 0), new Vector2(160, 52), Green, w, nameof(UIPopup_ProfileMain.OnBtn_ReqFriend), out var friend);
        w._tmFirend = friend;
        w._btnGuildStatus = KeyButton(others, "Btn_GuildStatus", "UI_PROFILE_GUILD_INVITATION_BTN", new Vector2(0, 0), new Vector2(160, 52), Blue, w,
            nameof(UIPopup_ProfileMain.OnBtn_GuildInvite), out var guild);
        w._tmGuildStatus = guild;
        KeyButton(others, "Btn_Chat", "UI_PROFILE_WHISPER_BTN", new Vector2(175, 0), new Vector2(160, 52), KitUI.Yellow, w, nameof(UIPopup_ProfileMain.OnBtn_Chat));
    }

    // ---- rename ----

    private static void BuildNameChange(SceneObject root, UIPopup_NickNameChange w)
    {
        var body = Frame(root, w, new Vector2(640, 420), "UI_NICKNAME_CHANGE_TITLE", out _);
        w._input = Input(body, "Input", new Vector2(0, 70), new Vector2(500, 60), 26);
        var help = KitUI.Label<UITextQ7>(body, "HelpText", new Vector2(0, 5), new Vector2(540, 50), 18);
        help.HorizontalOverflow = HorizontalWrapMode.Wrap;
        help.STableKey = "UI_NICKNAME_CHANGE_HELP";
        help.Text = GameUtil.LocalStringText("UI_NICKNAME_CHANGE_HELP", "UI_NICKNAME_CHANGE_HELP");
        w._helpInputText = help;
        KeyText(body, "Caption_Price", "UI_NICKNAME_CHANGE_PRICE", new Vector2(-150, -60), new Vector2(200, 40), 20, TextAnchor.MiddleRight);
        w._needItemImage = KitUI.Image(body, "NeedItem", new Vector2(-20, -60), new Vector2(48, 48), Color.White);
        w._myItemCount = Text(body, "MyItemCount", "", new Vector2(80, -60), new Vector2(130, 40), 24, TextAnchor.MiddleLeft);
        KeyButton(body, "Btn_Change", "UI_NICKNAME_CHANGE_BTN", new Vector2(0, -150), new Vector2(200, 56), Green, w, nameof(UIPopup_NickNameChange.OnBtn_Change));
    }

    private static void BuildNameCheck(SceneObject root, UIPopup_CheckNickNameChange w)
    {
        var body = Frame(root, w, new Vector2(640, 380), "UI_NICKNAME_CHECK_TITLE", out _);
        KeyText(body, "Caption_Now", "UI_NICKNAME_CHECK_NOW", new Vector2(-160, 90), new Vector2(240, 32), 20);
        KeyText(body, "Caption_New", "UI_NICKNAME_CHECK_NEW", new Vector2(160, 90), new Vector2(240, 32), 20);
        KitUI.Image(body, "NowBack", new Vector2(-160, 35), new Vector2(250, 56), Area);
        KitUI.Image(body, "NewBack", new Vector2(160, 35), new Vector2(250, 56), Area);
        w._tmNowNickname = Text(body, "NowNickname", "", new Vector2(-160, 35), new Vector2(236, 50), 26);
        w._tmChangeNickname = Text(body, "ChangeNickname", "", new Vector2(160, 35), new Vector2(236, 50), 26);
        Text(body, "Arrow", ">", new Vector2(0, 35), new Vector2(40, 50), 30);
        KeyText(body, "Question", "UI_NICKNAME_CHECK_TEXT", new Vector2(0, -40), new Vector2(560, 40), 20);
        KeyButton(body, "Btn_Cancel", "UI_COMMON_CANCEL", new Vector2(-110, -125), new Vector2(180, 56), KitUI.Red, w, nameof(UIWindow.Back));
        KeyButton(body, "Btn_Change", "UI_NICKNAME_CHANGE_BTN", new Vector2(110, -125), new Vector2(180, 56), Green, w, nameof(UIPopup_CheckNickNameChange.OnBtn_Change));
    }

    // ---- pickers ----

    private static void BuildIconList(SceneObject root, UIPopup_ProfileIconList w)
    {
        var body = Frame(root, w, new Vector2(820, 580), "UI_PROFILE_ICON_LIST_TITLE", out _);
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var cell = new SceneObject(nameof(UISlot_HeroSampleIcon_Check), templates);
        cell.AddComponent<RectTransform>();
        var slot = CommonKitTemplates.Row<UISlot_HeroSampleIcon_Check>(cell, IconCellSize);
        KitUI.Image(cell, "Back", Vector2.Zero, IconCellSize, KitUI.Cell);
        slot.uISlotBaseHero = CommonKitTemplates.BuildSampleIcon(cell, IconCellSize - new Vector2(8, 8));
        slot._iSelect = KitUI.Image(cell, "Select", new Vector2(32, 32), new Vector2(28, 28), KitUI.Yellow);
        slot._iSelect.Owner.AddComponent<UIImage_Flicker>();
        const int columns = 6;
        w._view = CommonLayout.CreateReuseList(body, "IconList", new Vector2(0, 10), new Vector2(columns * (IconCellSize.X + 16) + 24, 400), cell,
            new CommonLayout.ListSettings { Columns = columns, CellSize = IconCellSize, Padding = new Vector2(16, 16), Offset = new Vector2(12, 12), LeaveInactive = true });
        w._view.Owner.SetActive(true);
        KeyButton(body, "Btn_Change", "UI_PROFILE_SELECT_BTN", new Vector2(0, -240), new Vector2(200, 56), Green, w, nameof(UIPopup_ProfileIconList.OnBtn_Change));
    }

    private static void BuildHeroList(SceneObject root, UIPopup_HeroIconListChange w)
    {
        var body = Frame(root, w, new Vector2(920, 600), "UI_PROFILE_REINFORCE_LIST_TITLE", out _);
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var cell = new SceneObject(nameof(UISlot_HeroGageName), templates);
        cell.AddComponent<RectTransform>();
        CommonKitTemplates.BuildGaugeName(cell);
        const int columns = 6;
        w._view = CommonLayout.CreateReuseList(body, "HeroList", new Vector2(0, 20), new Vector2(columns * (HeroCellSize.X + 12) + 24, 410), cell,
            new CommonLayout.ListSettings { Columns = columns, CellSize = HeroCellSize, Padding = new Vector2(12, 16), Offset = new Vector2(12, 30), LeaveInactive = true });
        w._view.Owner.SetActive(true);
        w._btnSelect = KeyButton(body, "Btn_Select", "UI_PROFILE_SELECT_BTN", new Vector2(0, -250), new Vector2(200, 56), Green, w, nameof(UIPopup_HeroIconListChange.OnBtn_Change));
    }
}
