using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild windows' templates, built in code with placeholder art and carried by the interface bundle: the create
/// and join panel, the join suggestion, the mark editor, the authority popup and the guild main panel. Laid out on the
/// 1280 × 720 reference canvas, clear of the top menu's band.
/// </summary>
public static partial class GuildTemplates
{
    public const float TopBand = 84;
    public static readonly Vector2 ContentSize = new(1240, 520);
    public static readonly Vector2 GuildRowSize = new(1180, 104);
    public static readonly Vector2 SmallGuildRowSize = new(1180, 90);
    public static readonly Vector2 PictureCell = new(96, 96);
    public static readonly Vector2 ColourCell = new(84, 84);

    internal static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    internal static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    internal static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    internal static readonly Color Blue = new(0.3f, 0.45f, 0.75f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Panel_GuildCreate, WindowType.Popup_GuildInduce, WindowType.Popup_GuildIconCreate, WindowType.Popup_GuildAuthority,
        WindowType.Panel_GuildMain,
    ];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPanel_GuildCreate>(host, WindowType.Panel_GuildCreate, BuildCreate, replace);
        UIWindowTemplates.Register<UIPopup_GuildInduce>(host, WindowType.Popup_GuildInduce, BuildInduce, replace);
        UIWindowTemplates.Register<UIPopup_GuildIconCreate>(host, WindowType.Popup_GuildIconCreate, BuildIconCreate, replace);
        UIWindowTemplates.Register<UIPopup_GuildAuthority>(host, WindowType.Popup_GuildAuthority, BuildAuthority, replace);
        UIWindowTemplates.Register<UIPanel_GuildMain>(host, WindowType.Panel_GuildMain, BuildMain, replace);
    }

    // ---- shared pieces ----

    internal static UITextMeshQ7 Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ProfileTemplates.Text(parent, name, text, position, size, fontSize, alignment);

    internal static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ProfileTemplates.KeyText(parent, name, key, position, size, fontSize, alignment);

    internal static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        ProfileTemplates.KeyButton(parent, name, key, position, size, color, target, method);

    internal static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup? group, Component target, string? method,
        out SceneObject dot) => MailTemplates.Toggle(parent, name, key, position, size, group, target, method, out dot);

    internal static UIInputField Input(SceneObject parent, string name, string placeholderKey, Vector2 position, Vector2 size, float fontSize, bool multiLine = false) =>
        MailTemplates.Input(parent, name, placeholderKey, position, size, fontSize, multiLine);

    internal static Dropdown Drop(SceneObject parent, string name, Vector2 position, Vector2 size) => UIFactory.CreateDropdown(parent, name, [], position, size);

    internal static SceneObject Templates(SceneObject root)
    {
        var templates = root.Find("Templates") ?? new SceneObject("Templates", root);
        templates.SetActive(false);
        return templates;
    }

    internal static SceneObject RowObject(SceneObject templates, string name)
    {
        var row = new SceneObject(name, templates);
        row.AddComponent<RectTransform>();
        return row;
    }

    internal static ReuseScrollView List(SceneObject parent, string name, Vector2 position, float height, SceneObject row, Vector2 cell, int columns = 1, float gap = 6)
    {
        var width = columns == 1 ? cell.X : columns * (cell.X + gap);
        var view = CommonLayout.CreateReuseList(parent, name, position, new Vector2(width, height), row,
            new CommonLayout.ListSettings { CellSize = cell, Padding = new Vector2(gap, gap), Columns = columns, LeaveInactive = true });
        view.Owner.SetActive(true);
        return view;
    }

    /// <summary>A guild mark of <paramref name="size"/>: background, outline and picture from the mark atlas.</summary>
    internal static UIEntry_GuildMark Mark(SceneObject parent, string name, Vector2 position, float size)
    {
        var obj = KitUI.Rect(parent, name, position, new Vector2(size, size)).Owner;
        var mark = obj.AddComponent<UIEntry_GuildMark>();
        mark.atlas = GuildArt.Marks(parent.Host);
        var bg = KitUI.Rect(obj, "Bg", Vector2.Zero, new Vector2(size, size)).Owner;
        bg.SetActive(false);
        mark.bg = bg;
        mark._iMarkBg = KitUI.Image(bg, "Image_Bg", Vector2.Zero, new Vector2(size, size), Color.White);
        mark._iMarkBgLine = KitUI.Image(bg, "Image_BgLine", Vector2.Zero, new Vector2(size, size), new Color(0.1f, 0.08f, 0.06f));
        mark._mark = KitUI.Image(obj, "Image_Mark", Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Color.White);
        return mark;
    }

    /// <summary>The band under the top menu for the tabs (see <see cref="KitUI.FullPanel"/>).</summary>
    internal static SceneObject TopBar(SceneObject body) => KitUI.PanelBand(body, TopBand);

    internal static SceneObject Body(SceneObject root)
    {
        var body = KitUI.Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, PanelBack, raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        return body.Owner;
    }

    internal static SceneObject Content(SceneObject body)
    {
        var content = KitUI.Rect(body, "Content", Vector2.Zero, ContentSize);
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -60), ContentSize);
        return content.Owner;
    }

    /// <summary>A hero face that opens its player's profile when pressed.</summary>
    internal static UISlot_HeroFaceSample Face(SceneObject parent, string name, Vector2 position, float size)
    {
        var back = KitUI.Image(parent, name, position, new Vector2(size, size), KitUI.Cell, raycast: true);
        var button = back.Owner.AddComponent<UIButton>();
        button.TargetGraphic = back;
        var face = back.Owner.AddComponent<UISlot_HeroFaceSample>();
        face.baseSample = CommonKitTemplates.BuildSampleIcon(back.Owner, new Vector2(size - 6, size - 6));
        UIClickBinding.Bind(button, face, nameof(UISlot_HeroFaceSample.OnBtn_Profile));
        return face;
    }

    // ---- create and join ----

    private static void BuildCreate(SceneObject root, UIPanel_GuildCreate w)
    {
        var body = Body(root);
        var top = TopBar(body);
        var tabs = KitUI.Rect(top, "Tabs", new Vector2(170, 0), new Vector2(720, 56));
        w._rectTGuildTab = tabs;
        w._tGroup = tabs.Owner.AddComponent<ToggleGroup>();
        string[] keys = ["UI_GUILD_TAB_LIST", "UI_GUILD_TAB_REQUEST", "UI_GUILD_TAB_INVITE", "UI_GUILD_TAB_CREATE"];
        var dots = new SceneObject[4];
        var toggles = new UIToggle[4];
        for (int i = 0; i < 4; i++)
            toggles[i] = Toggle(tabs.Owner, ((eGuildCreateTab)i).ToString(), keys[i], new Vector2(-270 + i * 180, 0), new Vector2(170, 52), w._tGroup, w,
                nameof(UIPanel_GuildCreate.ToggleOnValueChanged), out dots[i]);
        w._tDefault = toggles[0];

        var content = Content(body);
        w._gMenu = [.. Enum.GetValues<eGuildCreateTab>().Select(t => KitUI.Stretch(content, "Menu_" + t))];
        // Each tab's part lives on its root, so a copy of the window points into its own tabs.
        w._cGuildList = w._gMenu[0]!.AddComponent<UIPanel_GuildCreate.cGuildList>();
        w._cGuildReqList = w._gMenu[1]!.AddComponent<UIPanel_GuildCreate.cGuildReqList>();
        w._cGuildInviteList = w._gMenu[2]!.AddComponent<UIPanel_GuildCreate.cGuildInviteList>();
        w._cGuildCreate = w._gMenu[3]!.AddComponent<UIPanel_GuildCreate.cGuildCreate>();
        w._cGuildReqList._attention = dots[1];
        w._cGuildInviteList._attention = dots[2];
        var templates = Templates(root);
        BuildGuildListTab(w, w._gMenu[0]!, templates);
        BuildRequestTab(w, w._gMenu[1]!, templates);
        BuildInviteTab(w, w._gMenu[2]!, templates);
        BuildCreateTab(w, w._gMenu[3]!);
    }

    private static void BuildGuildListTab(UIPanel_GuildCreate w, SceneObject tab, SceneObject templates)
    {
        var list = w._cGuildList;
        list._inputFindGuild = Input(tab, "Input_Find", "UI_GUILD_FIND_HINT", new Vector2(-380, 228), new Vector2(420, 50), 22);
        UIValueBinding.Bind(list._inputFindGuild, w, nameof(UIPanel_GuildCreate.OnInputFieldEndEdit));
        KeyButton(tab, "Btn_Find", "UI_GUILD_BTN_FIND", new Vector2(-90, 228), new Vector2(140, 50), Blue, w, nameof(UIPanel_GuildCreate.OnBtn_GuildListFind));
        KeyButton(tab, "Btn_Refresh", "UI_GUILD_BTN_REFRESH", new Vector2(510, 228), new Vector2(160, 50), Blue, w, nameof(UIPanel_GuildCreate.OnBtn_GuildListRefresh));
        var row = RowObject(templates, nameof(UISlot_GuildCreateGuildList));
        BuildGuildRow(row);
        list._view = List(tab, "List_Guild", new Vector2(0, -32), 440, row, GuildRowSize);
        list._listCountText = KeyText(tab, "Text_Empty", "UI_GUILD_LIST_EMPTY", new Vector2(0, -32), new Vector2(600, 48), 24).Owner;
    }

    private static void BuildGuildRow(SceneObject root)
    {
        var size = GuildRowSize;
        var row = CommonKitTemplates.Row<UISlot_GuildCreateGuildList>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        row._mark = Mark(root, "Mark", new Vector2(-540, 0), 84);
        row._texGuildName = Text(root, "Text_Name", "", new Vector2(-365, 20), new Vector2(240, 36), 24, TextAnchor.MiddleLeft);
        row._tmjoinRestrictLevel = Text(root, "Text_Level", "", new Vector2(-365, -22), new Vector2(240, 30), 18, TextAnchor.MiddleLeft);
        row._tmCount = Text(root, "Text_Count", "", new Vector2(-155, 20), new Vector2(160, 32), 20, TextAnchor.MiddleLeft);
        row._texJoin = Text(root, "Text_Join", "", new Vector2(-155, -22), new Vector2(160, 30), 18, TextAnchor.MiddleLeft);
        row._texJoin.Color = LobbyWindows.Gold;
        row._spriteAtlas = GuildArt.WarGrades(root.Host);
        row._iGvgGrade = KitUI.Image(root, "Image_GvgGrade", new Vector2(-45, 0), new Vector2(48, 48), Color.White);
        row._masterHeroFace = Face(root, "Face_Master", new Vector2(30, 0), 64);
        KeyText(root, "Text_MasterCaption", "UI_GUILD_TEXT_MEMBER_MASTER", new Vector2(155, 20), new Vector2(170, 28), 16, TextAnchor.MiddleLeft).Color = LobbyWindows.Gold;
        row._texGuildMasterName = Text(root, "Text_Master", "", new Vector2(155, -16), new Vector2(170, 32), 20, TextAnchor.MiddleLeft);
        row._texNotice = Text(root, "Text_Notice", "", new Vector2(350, 0), new Vector2(200, 80), 16, TextAnchor.MiddleLeft);
        KeyButton(root, "Btn_Join", "UI_GUILD_BTN_JOIN", new Vector2(525, 0), new Vector2(120, 56), Green, row, nameof(UISlot_GuildCreateGuildList.OnBtn_Join));
    }

    private static void BuildRequestTab(UIPanel_GuildCreate w, SceneObject tab, SceneObject templates)
    {
        KeyButton(tab, "Btn_Refresh", "UI_GUILD_BTN_REFRESH", new Vector2(510, 228), new Vector2(160, 50), Blue, w, nameof(UIPanel_GuildCreate.OnBtn_ReqGuildListRefresh));
        KeyText(tab, "Text_Help", "UI_GUILD_REQUEST_HELP", new Vector2(-200, 228), new Vector2(780, 44), 20, TextAnchor.MiddleLeft);
        var row = RowObject(templates, nameof(UISlot_GuildCreateReqGuildList));
        var slot = BuildSmallGuildRow<UISlot_GuildCreateReqGuildList>(row, out var name, out var level, out var count, out var mark);
        (slot._texGuildName, slot._tmjoinRestrictLevel, slot._tmCount, slot._mark) = (name, level, count, mark);
        // The row's only button: the panel binds it to cancelling the request.
        var cancel = KitUI.Button(row, "Btn_Cancel", "", new Vector2(525, 0), new Vector2(120, 56), KitUI.Red);
        KeyText(cancel.Owner, "Text", "UI_GUILD_BTN_CANCEL_REQUEST", Vector2.Zero, new Vector2(108, 50), 22);
        w._cGuildReqList._view = List(tab, "List_Request", new Vector2(0, -32), 440, row, SmallGuildRowSize);
        w._cGuildReqList._listCountText = KeyText(tab, "Text_Empty", "UI_GUILD_REQ_EMPTY", new Vector2(0, -32), new Vector2(600, 48), 24).Owner;
    }

    private static void BuildInviteTab(UIPanel_GuildCreate w, SceneObject tab, SceneObject templates)
    {
        var row = RowObject(templates, nameof(UISlot_GuildCreateInviteList));
        var slot = BuildSmallGuildRow<UISlot_GuildCreateInviteList>(row, out var name, out var level, out var count, out var mark);
        (slot._texGuildName, slot._tmjoinRestrictLevel, slot._tmCount, slot._mark) = (name, level, count, mark);
        KeyButton(row, "Btn_Accept", "UI_GUILD_BTN_ACCEPT", new Vector2(395, 0), new Vector2(120, 56), Green, slot, nameof(UISlot_GuildCreateInviteList.OnBtn_Aapproval));
        KeyButton(row, "Btn_Decline", "UI_GUILD_BTN_DECLINE", new Vector2(525, 0), new Vector2(120, 56), KitUI.Red, slot, nameof(UISlot_GuildCreateInviteList.OnBtn_Cancel));
        w._cGuildInviteList._view = List(tab, "List_Invite", new Vector2(0, 0), 500, row, SmallGuildRowSize);
        w._cGuildInviteList._listCountText = KeyText(tab, "Text_Empty", "UI_GUILD_INVITE_EMPTY", Vector2.Zero, new Vector2(600, 48), 24).Owner;
    }

    private static T BuildSmallGuildRow<T>(SceneObject root, out Label name, out Label level, out Label count, out UIEntry_GuildMark mark) where T : UIBaseReuseSlot, new()
    {
        var size = SmallGuildRowSize;
        var slot = CommonKitTemplates.Row<T>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        mark = Mark(root, "Mark", new Vector2(-545, 0), 72);
        name = Text(root, "Text_Name", "", new Vector2(-345, 0), new Vector2(260, 40), 24, TextAnchor.MiddleLeft);
        level = Text(root, "Text_Level", "", new Vector2(-95, 0), new Vector2(200, 34), 20, TextAnchor.MiddleLeft);
        count = Text(root, "Text_Count", "", new Vector2(95, 0), new Vector2(160, 34), 20, TextAnchor.MiddleLeft);
        return slot;
    }

    private static void BuildCreateTab(UIPanel_GuildCreate w, SceneObject tab)
    {
        var form = w._cGuildCreate;
        KitUI.Image(tab, "Back", new Vector2(0, 0), new Vector2(900, 500), Area);
        float labelX = -290, fieldX = 20;
        KeyText(tab, "Label_Name", "UI_GUILD_CREATE_NAME", new Vector2(labelX, 190), new Vector2(220, 40), 22, TextAnchor.MiddleRight);
        form._inputGuildName = Input(tab, "Input_Name", "UI_GUILD_NAME_HINT", new Vector2(fieldX - 20, 190), new Vector2(320, 50), 22);
        UIValueBinding.Bind(form._inputGuildName, w, nameof(UIPanel_GuildCreate.OnInputFieldEndEdit));
        KeyButton(tab, "Btn_NameCheck", "UI_GUILD_BTN_NAME_CHECK", new Vector2(260, 190), new Vector2(140, 50), Blue, w, nameof(UIPanel_GuildCreate.OnBtn_GuildNameOverlap));
        KeyText(tab, "Label_Level", "UI_GUILD_CREATE_JOIN_LEVEL", new Vector2(labelX, 115), new Vector2(220, 40), 22, TextAnchor.MiddleRight);
        form._dLv = Drop(tab, "Drop_Level", new Vector2(fieldX, 115), new Vector2(280, 46));
        KeyText(tab, "Label_Join", "UI_GUILD_CREATE_JOIN_TYPE", new Vector2(labelX, 45), new Vector2(220, 40), 22, TextAnchor.MiddleRight);
        form._dJoinAuto = Drop(tab, "Drop_Join", new Vector2(fieldX, 45), new Vector2(280, 46));
        KeyText(tab, "Label_Mark", "UI_GUILD_CREATE_MARK", new Vector2(labelX, -60), new Vector2(220, 40), 22, TextAnchor.MiddleRight);
        form._mark = Mark(tab, "Mark", new Vector2(-60, -60), 110);
        KeyButton(tab, "Btn_Mark", "UI_GUILD_BTN_MARK_EDIT", new Vector2(120, -60), new Vector2(170, 50), Blue, w, nameof(UIPanel_GuildCreate.OnBtn_PopupIconOpen));
        KeyText(tab, "Label_Cost", "UI_GUILD_CREATE_COST", new Vector2(labelX, -175), new Vector2(220, 40), 22, TextAnchor.MiddleRight);
        form._iCost = KitUI.Image(tab, "Image_Cost", new Vector2(-140, -175), new Vector2(44, 44), Color.White);
        form._tmCost = Text(tab, "Text_Cost", "", new Vector2(-30, -175), new Vector2(160, 40), 24, TextAnchor.MiddleLeft);
        form._tmCost.Color = LobbyWindows.Gold;
        KeyButton(tab, "Btn_Create", "UI_GUILD_BTN_CREATE", new Vector2(250, -175), new Vector2(200, 60), Green, w, nameof(UIPanel_GuildCreate.OnBtn_GuildCreate));
    }

    // ---- join suggestion ----

    private static void BuildInduce(SceneObject root, UIPopup_GuildInduce w)
    {
        var size = new Vector2(720, 420);
        var body = ProfileTemplates.Frame(root, w, size, "UI_GUILD_INDUCE_TITLE", out _);
        KeyText(body, "Text_Desc", "UI_GUILD_INDUCE_TEXT", new Vector2(0, 50), new Vector2(620, 150), 22);
        w._rootFirst = KitUI.Image(body, "Root_First", new Vector2(0, -75), new Vector2(620, 70), Area).Owner;
        KeyText(w._rootFirst, "Text_First", "UI_GUILD_INDUCE_FIRST", Vector2.Zero, new Vector2(600, 60), 20).Color = LobbyWindows.Gold;
        KeyButton(body, "Btn_Ok", "UI_GUILD_BTN_CONFIRM", new Vector2(0, -160), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));
    }

    // ---- mark editor ----

    private static void BuildIconCreate(SceneObject root, UIPopup_GuildIconCreate w)
    {
        var size = new Vector2(960, 600);
        var body = ProfileTemplates.Frame(root, w, size, "UI_GUILD_MARK_TITLE", out _);
        KitUI.Image(body, "Preview_Back", new Vector2(-300, 40), new Vector2(240, 240), Area);
        w._mark = Mark(body, "Mark", new Vector2(-300, 40), 200);
        w._mark.bg?.SetActive(true);
        BuildMarkLists(Templates(root), body, w, new Vector2(160, 0), nameof(UIPopup_GuildIconCreate.OnDesignToggleChanged), out var group, out var first, out var pictures, out var colours);
        (w._tDesignGroup, w._tDesignDefault, w._viewMark, w._viewMarkColor) = (group, first, pictures, colours);
        KeyButton(body, "Btn_Confirm", "UI_GUILD_BTN_CONFIRM", new Vector2(-300, -200), new Vector2(200, 60), Green, w, nameof(UIPopup_GuildIconCreate.OnBtn_confirm));
    }

    /// <summary>The two part toggles (named after the part values), the picture grid and the colour grid of a mark editor.</summary>
    internal static void BuildMarkLists(SceneObject templates, SceneObject parent, Component w, Vector2 at, string onPart, out ToggleGroup group, out UIToggle first,
        out ReuseScrollView pictures, out ReuseScrollView colours)
    {
        var parts = KitUI.Rect(parent, "Parts", at + new Vector2(0, 200), new Vector2(360, 56)).Owner;
        group = parts.AddComponent<ToggleGroup>();
        first = Toggle(parts, "MARK", "UI_GUILD_MARK_PART_MARK", new Vector2(-90, 0), new Vector2(170, 50), group, w, onPart, out _);
        Toggle(parts, "BG", "UI_GUILD_MARK_PART_BG", new Vector2(90, 0), new Vector2(170, 50), group, w, onPart, out _);
        var pictureRow = RowObject(templates, nameof(UISlot_GuildIconCreateDesign));
        var design = CommonKitTemplates.Row<UISlot_GuildIconCreateDesign>(pictureRow, PictureCell);
        KitUI.Image(pictureRow, "Back", Vector2.Zero, PictureCell, KitUI.Cell);
        design.guildMark = GuildArt.Marks(parent.Host);
        design._img = KitUI.Image(pictureRow, "Image", Vector2.Zero, PictureCell - new Vector2(16, 16), Color.White);
        design._iSelect = KitUI.Image(pictureRow, "Select", Vector2.Zero, PictureCell, new Color(1f, 0.8f, 0.2f, 0.35f));
        pictures = List(parent, "List_Picture", at + new Vector2(0, 55), 215, pictureRow, PictureCell, columns: 5);
        var colourRow = RowObject(templates, nameof(UISlot_GuildIconCreateColor));
        var colour = CommonKitTemplates.Row<UISlot_GuildIconCreateColor>(colourRow, ColourCell);
        KitUI.Image(colourRow, "Back", Vector2.Zero, ColourCell, KitUI.Cell);
        colour._img = KitUI.Image(colourRow, "Image", Vector2.Zero, ColourCell - new Vector2(14, 14), Color.White);
        colour._button = colourRow.GetComponent<UIButton>();
        colours = List(parent, "List_Colour", at + new Vector2(0, -125), 100, colourRow, ColourCell, columns: 6);
    }

    // ---- authority ----

    private static readonly float[] s_gradeColumns = [60, 170, 280, 390];

    private static void BuildAuthority(SceneObject root, UIPopup_GuildAuthority w)
    {
        var size = new Vector2(900, 640);
        var body = ProfileTemplates.Frame(root, w, size, "UI_GUILD_AUTHORITY_TITLE", out _);
        var header = KitUI.Image(body, "Header_Grades", new Vector2(0, 225), new Vector2(860, 44), Area).Owner;
        for (int i = 0; i < 4; i++)
            Text(header, "Grade_" + i, GuildRules.GradeText((eGuildGrade)i), new Vector2(s_gradeColumns[i], 0), new Vector2(104, 36), 18);
        var templates = Templates(root);
        var rowObject = RowObject(templates, nameof(UISlot_GuildAuthority));
        var rowSize = new Vector2(860, 32);
        var row = CommonKitTemplates.Row<UISlot_GuildAuthority>(rowObject, rowSize);
        KitUI.Image(rowObject, "Back", Vector2.Zero, rowSize, KitUI.Cell);
        row._tmTitle = Text(rowObject, "Text_Title", "", new Vector2(-180, 0), new Vector2(460, 28), 17, TextAnchor.MiddleLeft);
        var checks = GuildArt.Checks(root.Host);
        for (int i = 0; i < 4; i++)
        {
            var cell = KitUI.Rect(rowObject, "Cell_" + i, new Vector2(s_gradeColumns[i], 0), new Vector2(30, 30)).Owner;
            var dash = KitUI.Image(cell, "Mark_0", Vector2.Zero, new Vector2(24, 24), new Color(0.6f, 0.6f, 0.65f));
            dash.Sprite = checks.GetSprite("dash");
            var tick = KitUI.Image(cell, "Mark_1", Vector2.Zero, new Vector2(26, 26), new Color(0.4f, 0.9f, 0.45f));
            tick.Sprite = checks.GetSprite("tick");
            var box = cell.AddComponent<CheckBox>();
            box.list = [dash.Owner, tick.Owner];
            row._rootMasterCheck.Add(box);
        }
        w._viewControl = List(body, "List_Authority", new Vector2(0, -45), 490, rowObject, rowSize, gap: 3);
    }
}
