using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The guild main panel: the tab bar and its five tabs, the setup tab's five menus and the rows of its lists.
public static partial class GuildTemplates
{
    public static readonly Vector2 MemberRowSize = new(720, 80);
    public static readonly Vector2 WideRowSize = new(1080, 80);
    public static readonly Vector2 ManagementRowSize = new(920, 80);

    private static void BuildMain(SceneObject root, UIPanel_GuildMain w)
    {
        var body = Body(root);
        var top = TopBar(body);
        var tabs = KitUI.Rect(top, "Tabs", new Vector2(200, 0), new Vector2(800, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_GUILD_TAB_INFO", "UI_GUILD_TAB_MISSION", "UI_GUILD_TAB_MEMBER_REQUEST", "UI_GUILD_TAB_MEMBER_INVITE", "UI_GUILD_TAB_SETUP"];
        var dots = new SceneObject[5];
        var toggles = new UIToggle[5];
        for (int i = 0; i < 5; i++)
            toggles[i] = Toggle(tabs, ((eGuildMainTab)i).ToString(), keys[i], new Vector2(-320 + i * 160, 0), new Vector2(150, 52), w._tGroup, w,
                nameof(UIPanel_GuildMain.OnMemuToggleChanged), out dots[i]);
        w._tDefault = toggles[0];
        (w._requestToggle, w._inviteToggle, w._setupToggle) = (toggles[2].Owner, toggles[3].Owner, toggles[4].Owner);
        w._spriteAtlas = GuildArt.WarGrades(root.Host);

        var content = Content(body);
        w._rootMenu = [.. Enum.GetValues<eGuildMainTab>().Select(t => KitUI.Stretch(content, "Menu_" + t))];
        w._cInfo = w._rootMenu[0]!.AddComponent<UIPanel_GuildMain.cInfo>();
        w._cMission = w._rootMenu[1]!.AddComponent<UIPanel_GuildMain.cMission>();
        w._cRequest = w._rootMenu[2]!.AddComponent<UIPanel_GuildMain.cRequest>();
        w._cInvite = w._rootMenu[3]!.AddComponent<UIPanel_GuildMain.cInvite>();
        w._cSetup = w._rootMenu[4]!.AddComponent<UIPanel_GuildMain.cSetup>();
        w._cRequest._attention = dots[2];
        w._cInvite._attention = dots[3];
        var templates = Templates(root);
        BuildInfoTab(w, w._rootMenu[0]!, templates);
        BuildMissionTab(w, w._rootMenu[1]!, templates);
        BuildMemberRequestTab(w, w._rootMenu[2]!, templates);
        BuildMemberInviteTab(w, w._rootMenu[3]!, templates);
        BuildSetupTab(w, w._rootMenu[4]!, templates);
    }

    private static void BuildInfoTab(UIPanel_GuildMain w, SceneObject tab, SceneObject templates)
    {
        var info = w._cInfo;
        var left = KitUI.Image(tab, "Guild", new Vector2(-385, 0), new Vector2(460, 520), Area).Owner;
        info._mark = Mark(left, "Mark", new Vector2(-150, 175), 120);
        info._mark.bg?.SetActive(true);
        info._texGuildName = Text(left, "Text_Name", "", new Vector2(70, 210), new Vector2(260, 40), 28, TextAnchor.MiddleLeft);
        KeyText(left, "Text_MasterCaption", "UI_GUILD_TEXT_MEMBER_MASTER", new Vector2(-10, 170), new Vector2(100, 30), 18, TextAnchor.MiddleLeft).Color = LobbyWindows.Gold;
        info._texGuildMasterName = Text(left, "Text_Master", "", new Vector2(115, 170), new Vector2(170, 30), 20, TextAnchor.MiddleLeft);
        info._tmMemeberCount = Text(left, "Text_Count", "", new Vector2(70, 130), new Vector2(260, 30), 20, TextAnchor.MiddleLeft);
        info._iGvgGrade = KitUI.Image(left, "Image_GvgGrade", new Vector2(-150, 75), new Vector2(44, 44), Color.White);
        info._tmGvGPointRank = Text(left, "Text_GvgRank", "", new Vector2(70, 75), new Vector2(260, 32), 20, TextAnchor.MiddleLeft);

        KeyText(left, "Text_NoticeCaption", "UI_GUILD_TEXT_NOTICE", new Vector2(-110, 25), new Vector2(200, 32), 20, TextAnchor.MiddleLeft).Color = LobbyWindows.Gold;
        info._btnNoticeWriting = KeyButton(left, "Btn_NoticeWriting", "UI_GUILD_BTN_NOTICE_EDIT", new Vector2(165, 25), new Vector2(100, 40), Blue, w,
            nameof(UIPanel_GuildMain.OnBtn_NoticeWriting));
        var noticeBack = KitUI.Image(left, "Notice_Back", new Vector2(0, -75), new Vector2(420, 150), KitUI.Cell).Owner;
        var scroll = new SceneObject("Scroll_Notice", noticeBack);
        scroll.AddComponent<RectTransform>().Stretch();
        var viewport = new SceneObject("Viewport", scroll);
        viewport.AddComponent<RectTransform>().Stretch();
        viewport.AddComponent<RectMask2D>();
        var noticeContent = new SceneObject("Content", viewport);
        var contentRect = noticeContent.AddComponent<RectTransform>();
        contentRect.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        var scrollRect = scroll.AddComponent<UIScrollRect>();
        scrollRect.Viewport = (RectTransform)viewport.Transform;
        scrollRect.Content = contentRect;
        scrollRect.Horizontal = false;
        info._scrollNotice = scrollRect;
        info._texShowNotice = KitUI.Label<UITextQ7>(noticeContent, "Text_Notice", Vector2.Zero, Vector2.Zero, 18, TextAnchor.UpperLeft);
        info._texShowNotice.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -14));
        info._texShowNotice.RichText = false;
        info._inputNotice = Input(noticeBack, "Input_Notice", "UI_GUILD_NOTICE_HINT", Vector2.Zero, new Vector2(420, 150), 18, multiLine: true);
        info._inputNotice.Owner.SetActive(false);
        UIValueBinding.Bind(info._inputNotice, w, nameof(UIPanel_GuildMain.GuildNoticeInputEnd));

        KeyButton(left, "Btn_Raid", "UI_GUILD_BTN_RAID", new Vector2(-145, -185), new Vector2(130, 48), Green, w, nameof(UIPanel_GuildMain.OnBtn_GuildRaid));
        KeyButton(left, "Btn_Authority", "UI_GUILD_BTN_AUTHORITY", new Vector2(0, -185), new Vector2(130, 48), Blue, w, nameof(UIPanel_GuildMain.OnBtn_GuildAuthority));
        info._btnMail = KeyButton(left, "Btn_Mail", "UI_GUILD_BTN_MAIL", new Vector2(145, -185), new Vector2(130, 48), Blue, w, nameof(UIPanel_GuildMain.OnBtn_Mail)).Owner;
        info._goGuildOutObject = KitUI.Rect(left, "GuildOut", new Vector2(0, -232), new Vector2(420, 40)).Owner;
        info._btnWithdraw = KeyButton(info._goGuildOutObject, "Btn_Withdraw", "UI_GUILD_BTN_WITHDRAW", new Vector2(130, 0), new Vector2(150, 38), KitUI.Red, w,
            nameof(UIPanel_GuildMain.OnBtn_Withdraw)).Owner;

        info._dropSort = Drop(tab, "Drop_Sort", new Vector2(505, 228), new Vector2(220, 44));
        var row = RowObject(templates, nameof(UISlot_GuildMainMember));
        BuildMemberRow(row);
        info._memeberView = List(tab, "List_Member", new Vector2(255, -32), 440, row, MemberRowSize);
    }

    private static void BuildMemberRow(SceneObject root)
    {
        var size = MemberRowSize;
        var row = CommonKitTemplates.Row<UISlot_GuildMainMember>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        row._guildmastSprits = GuildArt.GradeIcons(root.Host);
        row._iGradeIcon = KitUI.Image(root, "Image_Grade", new Vector2(-335, 0), new Vector2(36, 36), Color.White);
        row._faceIcon = Face(root, "Face", new Vector2(-270, 0), 64);
        row._tmLevel = Text(root, "Text_Level", "", new Vector2(-185, 0), new Vector2(80, 30), 20);
        row._textMemberName = Text(root, "Text_Name", "", new Vector2(-25, 0), new Vector2(220, 34), 22, TextAnchor.MiddleLeft);
        row._tmGrade = Text(root, "Text_Grade", "", new Vector2(150, 0), new Vector2(130, 30), 20);
        row._tmGrade.Color = LobbyWindows.Gold;
        row._tmLastTime = Text(root, "Text_LastTime", "", new Vector2(290, 0), new Vector2(130, 30), 18);
    }

    private static void BuildMissionTab(UIPanel_GuildMain w, SceneObject tab, SceneObject templates)
    {
        // The mission window's own row.
        var row = RowObject(templates, nameof(UISlot_Mission));
        MissionTemplates.BuildMissionRow(row);
        w._cMission._scroll = List(tab, "List_Mission", Vector2.Zero, 500, row, MissionTemplates.MissionRowSize);
    }

    private static void BuildMemberRequestTab(UIPanel_GuildMain w, SceneObject tab, SceneObject templates)
    {
        var request = w._cRequest;
        request._dropSort = Drop(tab, "Drop_Sort", new Vector2(-470, 228), new Vector2(220, 44));
        request._tmCount = Text(tab, "Text_Count", "", new Vector2(470, 228), new Vector2(200, 40), 22, TextAnchor.MiddleRight);
        var row = RowObject(templates, nameof(UISlot_GuildMainReuest));
        var slot = CommonKitTemplates.Row<UISlot_GuildMainReuest>(row, WideRowSize);
        KitUI.Image(row, "Back", Vector2.Zero, WideRowSize, KitUI.Cell);
        (slot._texUserName, slot._tmLevel, slot._tmLastTime) = OutsiderTexts(row);
        KeyButton(row, "Btn_Profile", "UI_GUILD_BTN_PROFILE", new Vector2(200, 0), new Vector2(110, 50), Blue, slot, nameof(UISlot_GuildMainReuest.OnBtn_Profile));
        KeyButton(row, "Btn_Join", "UI_GUILD_BTN_APPROVE", new Vector2(340, 0), new Vector2(120, 50), Green, slot, nameof(UISlot_GuildMainReuest.OnBtn_Join));
        KeyButton(row, "Btn_Cancel", "UI_GUILD_BTN_REJECT", new Vector2(470, 0), new Vector2(120, 50), KitUI.Red, slot, nameof(UISlot_GuildMainReuest.OnBtn_Cancel));
        request._reqView = List(tab, "List_Request", new Vector2(0, -32), 440, row, WideRowSize);
        request._tmNoRequestUser = KeyText(tab, "Text_Empty", "UI_GUILD_REQUEST_EMPTY", new Vector2(0, -32), new Vector2(600, 48), 24).Owner;
    }

    private static void BuildMemberInviteTab(UIPanel_GuildMain w, SceneObject tab, SceneObject templates)
    {
        var invite = w._cInvite;
        KeyText(tab, "Text_Help", "UI_GUILD_INVITE_HELP", new Vector2(-200, 228), new Vector2(780, 40), 20, TextAnchor.MiddleLeft);
        invite._tmCount = Text(tab, "Text_Count", "", new Vector2(470, 228), new Vector2(200, 40), 22, TextAnchor.MiddleRight);
        var row = RowObject(templates, nameof(UISlot_GuildMainInvite));
        var slot = CommonKitTemplates.Row<UISlot_GuildMainInvite>(row, WideRowSize);
        KitUI.Image(row, "Back", Vector2.Zero, WideRowSize, KitUI.Cell);
        (slot._texUserName, slot._tmLevel, slot._tmLastTime) = OutsiderTexts(row);
        KeyButton(row, "Btn_Profile", "UI_GUILD_BTN_PROFILE", new Vector2(200, 0), new Vector2(110, 50), Blue, slot, nameof(UISlot_GuildMainInvite.OnBtn_Profile));
        KeyButton(row, "Btn_Cancel", "UI_GUILD_BTN_INVITE_CANCEL", new Vector2(470, 0), new Vector2(120, 50), KitUI.Red, slot, nameof(UISlot_GuildMainInvite.OnBtn_Cancel));
        invite._view = List(tab, "List_Invite", new Vector2(0, -32), 440, row, WideRowSize);
        invite._tmNoInviteUser = KeyText(tab, "Text_Empty", "UI_GUILD_INVITE_USER_EMPTY", new Vector2(0, -32), new Vector2(600, 48), 24).Owner;
    }

    private static (Label name, Label level, Label last) OutsiderTexts(SceneObject row) =>
        (Text(row, "Text_Name", "", new Vector2(-370, 0), new Vector2(300, 36), 22, TextAnchor.MiddleLeft),
         Text(row, "Text_Level", "", new Vector2(-150, 0), new Vector2(100, 30), 20),
         Text(row, "Text_LastTime", "", new Vector2(0, 0), new Vector2(160, 30), 18));

    // ---- setup ----

    private static void BuildSetupTab(UIPanel_GuildMain w, SceneObject tab, SceneObject templates)
    {
        var setup = w._cSetup;
        var menus = KitUI.Image(tab, "Menus", new Vector2(-505, 0), new Vector2(220, 520), Area).Owner;
        setup._tSetupGroup = menus.AddComponent<ToggleGroup>();
        string[] keys = ["UI_GUILD_SETUP_MEMBER_MANAGEMENT", "UI_GUILD_SETUP_JOIN_SETTING", "UI_GUILD_SETUP_CHANGE_MARK", "UI_GUILD_SETUP_CHANGE_NAME", "UI_GUILD_SETUP_DISBAND"];
        var area = KitUI.Rect(tab, "Area", new Vector2(120, 0), new Vector2(980, 520)).Owner;
        for (int i = 0; i < 5; i++)
        {
            var menu = (eGuildSetupMenu)i;
            setup._tSetup.Add(Toggle(menus, menu.ToString(), keys[i], new Vector2(0, 200 - i * 75), new Vector2(200, 62), setup._tSetupGroup, w,
                nameof(UIPanel_GuildMain.OnSetupMemuToggleChanged), out _));
            setup._rootMenu.Add(KitUI.Stretch(area, "Menu_" + menu));
        }
        BuildManagementMenu(w, setup._rootMenu[0]!, templates);
        BuildJoinSettingMenu(w, setup._rootMenu[1]!);
        BuildMarkMenu(w, setup._rootMenu[2]!, templates);
        BuildNameMenu(w, setup._rootMenu[3]!);
        BuildDisbandMenu(w, setup._rootMenu[4]!);
    }

    private static void BuildManagementMenu(UIPanel_GuildMain w, SceneObject menu, SceneObject templates)
    {
        var setup = w._cSetup;
        setup._dropSort = Drop(menu, "Drop_Sort", new Vector2(350, 228), new Vector2(220, 44));
        var row = RowObject(templates, nameof(UISlot_GuildMainMemberManagement));
        var size = ManagementRowSize;
        var slot = CommonKitTemplates.Row<UISlot_GuildMainMemberManagement>(row, size);
        KitUI.Image(row, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._guildmastSprits = GuildArt.GradeIcons(row.Host);
        slot._iGradeIcon = KitUI.Image(row, "Image_Grade", new Vector2(-435, 0), new Vector2(36, 36), Color.White);
        slot._faceIcon = Face(row, "Face", new Vector2(-370, 0), 64);
        slot._textMemberName = Text(row, "Text_Name", "", new Vector2(-220, 0), new Vector2(220, 34), 22, TextAnchor.MiddleLeft);
        slot._tmLevel = Text(row, "Text_Level", "", new Vector2(-40, 0), new Vector2(90, 30), 20);
        slot._tmLastTime = Text(row, "Text_LastTime", "", new Vector2(105, 0), new Vector2(140, 30), 18);
        slot._btnKick = KeyButton(row, "Btn_Kick", "UI_GUILD_BTN_KICK", new Vector2(270, 0), new Vector2(120, 50), KitUI.Red, slot, nameof(UISlot_GuildMainMemberManagement.OnBtn_Kick));
        slot._btnChagne = KeyButton(row, "Btn_Change", "UI_GUILD_BTN_GRADE", new Vector2(395, 0), new Vector2(120, 50), Blue, slot, nameof(UISlot_GuildMainMemberManagement.OnBtn_Change));
        setup._memeberScrollView = List(menu, "List_Management", new Vector2(0, -32), 440, row, size);

        // The grade box, over the dimmed list.
        var dim = KitUI.Image(menu, "GradeChange", Vector2.Zero, new Vector2(980, 520), new Color(0, 0, 0, 0.6f), raycast: true).Owner;
        setup._rootMemeberGradeChange = dim;
        var box = KitUI.Image(dim, "Box", Vector2.Zero, new Vector2(560, 300), KitUI.Header, raycast: true).Owner;
        KeyText(box, "Title", "UI_GUILD_GRADE_CHANGE_TITLE", new Vector2(0, 110), new Vector2(500, 44), 26);
        var grades = KitUI.Rect(box, "Grades", new Vector2(0, 20), new Vector2(520, 60)).Owner;
        setup._tMemeberGradeChangeGroup = grades.AddComponent<ToggleGroup>();
        setup._tMemeberGradeChangeGroup.AllowSwitchOff = true;
        for (int i = 0; i < 4; i++)
        {
            var grade = (eGuildGrade)i;
            setup._tMemeberGrade.Add(Toggle(grades, grade.ToString(), "UI_GUILD_TEXT_MEMBER_" + grade, new Vector2(-195 + i * 130, 0), new Vector2(120, 54),
                setup._tMemeberGradeChangeGroup, w, null, out _));
            var now = KitUI.Image(grades, "Current_" + grade, new Vector2(-195 + i * 130, -44), new Vector2(120, 26), new Color(0, 0, 0, 0)).Owner;
            KitUI.Image(now, "Line", new Vector2(0, 16), new Vector2(120, 4), LobbyWindows.Gold);
            KeyText(now, "Text", "UI_GUILD_GRADE_CURRENT", Vector2.Zero, new Vector2(120, 24), 17).Color = LobbyWindows.Gold;
            now.SetActive(false);
            setup._goCurrentGrade.Add(now);
        }
        KeyButton(box, "Btn_Confirm", "UI_GUILD_BTN_CONFIRM", new Vector2(-100, -95), new Vector2(170, 54), Green, w, nameof(UIPanel_GuildMain.OnBtn_GradeChange));
        KeyButton(box, "Btn_Close", "UI_GUILD_BTN_CLOSE", new Vector2(100, -95), new Vector2(170, 54), KitUI.Red, w, nameof(UIPanel_GuildMain.OnBtn_GradeChagneClose));
        dim.SetActive(false);
    }

    private static void BuildJoinSettingMenu(UIPanel_GuildMain w, SceneObject menu)
    {
        var setup = w._cSetup;
        KitUI.Image(menu, "Back", Vector2.Zero, new Vector2(960, 500), Area);
        KeyText(menu, "Caption_Level", "UI_GUILD_CREATE_JOIN_LEVEL", new Vector2(0, 190), new Vector2(600, 40), 24);
        var levels = KitUI.Rect(menu, "Levels", new Vector2(0, 125), new Vector2(900, 60)).Owner;
        setup._tLvGroup = levels.AddComponent<ToggleGroup>();
        setup._tLvGroup.AllowSwitchOff = true;
        for (int i = 0; i < 5; i++)
        {
            var toggle = Toggle(levels, "Level_" + i, "", new Vector2(-340 + i * 170, 0), new Vector2(160, 54), setup._tLvGroup, w,
                nameof(UIPanel_GuildMain.OnSetupRestrictLevelToggle), out _);
            var entry = toggle.Owner.AddComponent<UIEntry_GuildMainJoinSettingLv>();
            entry._toggle = toggle;
            entry._textMesh = toggle.Owner.Find("Label")?.GetComponent<Label>();
            setup._entryLv.Add(entry);
        }
        KeyText(menu, "Caption_Join", "UI_GUILD_CREATE_JOIN_TYPE", new Vector2(0, 30), new Vector2(600, 40), 24);
        var joins = KitUI.Rect(menu, "Joins", new Vector2(0, -35), new Vector2(500, 60)).Owner;
        setup._tAutoGrop = joins.AddComponent<ToggleGroup>();
        setup._tAutoGrop.AllowSwitchOff = true;
        setup._tAutoArray.Add(Toggle(joins, nameof(GuildJoinMode.NON_AUTO), "UI_GUILD_BTN_REQEUST_JOIN", new Vector2(-115, 0), new Vector2(210, 54), setup._tAutoGrop, w,
            nameof(UIPanel_GuildMain.OnSetupAutoValueToggle), out _));
        setup._tAutoArray.Add(Toggle(joins, nameof(GuildJoinMode.AUTO), "UI_GUILD_BTN_INSTANT_JOIN", new Vector2(115, 0), new Vector2(210, 54), setup._tAutoGrop, w,
            nameof(UIPanel_GuildMain.OnSetupAutoValueToggle), out _));
        KeyText(menu, "Text_Help", "UI_GUILD_JOIN_SETTING_HELP", new Vector2(0, -140), new Vector2(800, 60), 18);
    }

    private static void BuildMarkMenu(UIPanel_GuildMain w, SceneObject menu, SceneObject templates)
    {
        var setup = w._cSetup;
        KitUI.Image(menu, "Preview_Back", new Vector2(-330, 40), new Vector2(220, 220), Area);
        setup._mark = Mark(menu, "Mark", new Vector2(-330, 40), 180);
        setup._mark.bg?.SetActive(true);
        BuildMarkLists(templates, menu, w, new Vector2(150, 0), nameof(UIPanel_GuildMain.OnSetupIconToggleChanged), out var group, out var first,
            out var pictures, out var colours);
        (setup._tIconGrop, setup._tIconDefault) = (group, first);
        setup._scrollView = [pictures, colours];
        KeyButton(menu, "Btn_Change", "UI_GUILD_BTN_MARK_CHANGE", new Vector2(-330, -170), new Vector2(200, 56), Green, w, nameof(UIPanel_GuildMain.OnBtn_IconChange));
    }

    private static void BuildNameMenu(UIPanel_GuildMain w, SceneObject menu)
    {
        var setup = w._cSetup;
        KitUI.Image(menu, "Back", Vector2.Zero, new Vector2(960, 500), Area);
        KeyText(menu, "Caption_Now", "UI_GUILD_NAME_NOW", new Vector2(-200, 170), new Vector2(240, 40), 22, TextAnchor.MiddleRight);
        setup._texGuildName = Text(menu, "Text_Name", "", new Vector2(80, 170), new Vector2(300, 40), 26, TextAnchor.MiddleLeft);
        setup._inputGuildName = Input(menu, "Input_Name", "UI_GUILD_NAME_HINT", new Vector2(-80, 85), new Vector2(360, 50), 22);
        UIValueBinding.Bind(setup._inputGuildName, w, nameof(UIPanel_GuildMain.OnGuildNameEndEdit));
        KeyButton(menu, "Btn_NameCheck", "UI_GUILD_BTN_NAME_CHECK", new Vector2(200, 85), new Vector2(140, 50), Blue, w, nameof(UIPanel_GuildMain.OnBtn_GuildNameOverlap));
        setup._tmGuildNameCost = Text(menu, "Text_Spend", "", new Vector2(0, 5), new Vector2(600, 40), 20);
        setup._iCost = KitUI.Image(menu, "Image_Cost", new Vector2(-50, -60), new Vector2(44, 44), Color.White);
        setup._tmCost = Text(menu, "Text_Cost", "", new Vector2(50, -60), new Vector2(140, 40), 24, TextAnchor.MiddleLeft);
        setup._tmCost.Color = LobbyWindows.Gold;
        KeyButton(menu, "Btn_NameChange", "UI_GUILD_BTN_NAME_CHANGE", new Vector2(0, -150), new Vector2(200, 58), Green, w, nameof(UIPanel_GuildMain.OnBtn_NameChange));
    }

    private static void BuildDisbandMenu(UIPanel_GuildMain w, SceneObject menu)
    {
        KitUI.Image(menu, "Back", Vector2.Zero, new Vector2(960, 500), Area);
        w._cSetup._tmGuildDisbandDesc = Text(menu, "Text_Desc", "", new Vector2(0, 60), new Vector2(760, 140), 22);
        KeyButton(menu, "Btn_Disband", "UI_GUILD_BTN_DISBAND", new Vector2(0, -110), new Vector2(220, 60), KitUI.Red, w, nameof(UIPanel_GuildMain.OnBtn_Disband));
    }
}
