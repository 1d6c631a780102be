using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
// The window templates of the kit's common and account popups, in the standard window frame.
public static partial class CommonKitTemplates
{
    private static void RegisterPopups(EngineHost host)
    {
        Window<UIPopup_HeroInfo>(host, WindowType.Popup_HeroInfo, BuildHeroInfo);
        Window<UIPopup_HeroStatInfo>(host, WindowType.Popup_HeroStatInfo, BuildHeroStatInfo);
        Window<UIPopup_HeroRuneSetInfo>(host, WindowType.Popup_HeroRuneSetInfo, BuildRuneSetInfo);
        Window<UIPopup_AccountLevelUp>(host, WindowType.Popup_AccountLevelUp, BuildAccountLevelUp);
        Window<UIPopup_RewardNotice>(host, WindowType.Popup_RewardNotice, BuildRewardNotice);
        Window<UIPopup_SoulAcquisitionPlace>(host, WindowType.Popup_SoulAcquisitionPlace, BuildSoulPlace);
        Window<UIPopup_StaminaUse>(host, WindowType.Popup_StaminaUse, BuildStaminaUse);
        Window<UIPopup_UseItemSelect>(host, WindowType.Popup_UseItemSelect, BuildUseItemSelect);
        Window<UIPopup_ExportData>(host, WindowType.Popup_ExportData, BuildExportData);
        Window<UIPopup_LoadAccountDataIdPassword>(host, WindowType.Popup_LoadAccountDataIdPassword, BuildLoadAccountData);
        Window<UIPopup_Logout>(host, WindowType.Popup_Logout, (r, w) => Confirm(r, w, "UI_SETTION_LOGOUT_TITLE", "UI_SETTION_LOGOUT_TEXT", nameof(UIPopup_Logout.OnBtn_Yes)));
        Window<UIPopup_Restart>(host, WindowType.Popup_Restart, (r, w) => Confirm(r, w, "UI_SETTION_RESTART_TITLE", "UI_SETTION_RESTART_TEXT", nameof(UIPopup_Restart.OnBtn_Yes)));
        Window<UIPopup_LeaveAccount>(host, WindowType.Popup_LeaveAccount, (r, w) => Confirm(r, w, "UI_SETTION_ACCOUNT_QUIT", "UI_SETTION_ACCOUNT_QUITCOMENT1", nameof(UIPopup_LeaveAccount.OnBtn_Yes), erases: true));
        Window<UIPopup_LeaveAccountText>(host, WindowType.Popup_LeaveAccountText, BuildLeaveAccountText);
        Window<UIPopup_CancelLeaveAccount>(host, WindowType.Popup_CancelLeaveAccount, (r, w) =>
            w._tmRestText = Confirm(r, w, "UI_SETTION_ACCOUNT_QUIT_CANCEL", "", nameof(UIPopup_CancelLeaveAccount.OnBtn_Yes)));
    }

    private static void Window<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
 =>
        UIWindowTemplates.RegisterOnce(host, type, build);

    /// <summary>The standard frame with a title by key and a close button; answers the body.</summary>
    private static SceneObject Body(SceneObject root, UIWindow window, Vector2 size, string titleKey)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        if (body.Find("Header") is { } header)
        {
            header.Find("Title")?.SetActive(false);
            var title = KeyText(header, "TitleKey", titleKey, Vector2.Zero, new Vector2(size.X - 120, 60), 30);
            title.RectTransform.Stretch();
        }
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, window, nameof(UIWindow.Back));
        return body;
    }

    /// <summary>A static text of a string-table key, looked up when the copy wakes.</summary>
    private static UITextQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label<UITextQ7>(parent, name, position, size, fontSize, alignment);
        // A key the loaded string table lacks shows as itself rather than as the table's marker text.
        var strings = TableManager.PatchOrNull<StringTable>();
        if (strings is not null && strings.ContainsKey(key)) label.STableKey = key;
        label.Text = strings is not null && strings.ContainsKey(key) ? strings.GetLocalString(key, key) : key;
        return label;
    }

    private static InputField Input(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var field = UIFactory.CreateInputField(parent, name, "", position, size);
        return field;
    }

    private static void BuildHeroInfo(SceneObject root, UIPopup_HeroInfo w)
    {
        var body = Body(root, w, new Vector2(1000, 600), "UI_HERO_INFO_TITLE");
        var cardRoot = KitUI.Rect(body, "HeroCard", new Vector2(-330, -20), new Vector2(260, 380)).Owner;
        // The card shows the hero's illustration; the figure in full is the view button's.
        w._heroCard = BuildHeroCard(cardRoot, new Vector2(260, 380));
        KitUI.Button(body, "Btn_ModelView", "VIEW", new Vector2(-330, -240), new Vector2(140, 44), KitUI.Yellow, w, nameof(UIPopup_HeroInfo.OnBtn_ModelHeroView));
        // The level ends where the cap begins, so that "Lv.1 / 50" reads as one line whatever the level's width.
        w._tmLv = KitUI.Label(body, "Lv", new Vector2(-124, 200), new Vector2(120, 32), 24, TextAnchor.MiddleRight);
        w._tmLv_Max = KitUI.Label(body, "LvMax", new Vector2(-10, 200), new Vector2(100, 32), 20, TextAnchor.MiddleLeft);
        var bar = KitUI.Image(body, "ExpBack", new Vector2(0, 165), new Vector2(300, 14), new Color(0.1f, 0.1f, 0.1f));
        w._ibar = KitUI.Image(bar.Owner, "Exp", Vector2.Zero, new Vector2(300, 14), new Color(0.35f, 0.75f, 1f));
        w._ibar.Type = Image.ImageType.Filled;
        w._tmExp = KitUI.Label(body, "ExpText", new Vector2(0, 140), new Vector2(300, 24), 16);
        // "Power 5,020" reads as one line over the place tiles, the caption ending where the number begins.
        KeyText(body, "PowerName", "UI_HEROINFO_POWER", new Vector2(240, 200), new Vector2(120, 36), 20, TextAnchor.MiddleRight);
        w._tmPower = KitUI.Label(body, "Power", new Vector2(400, 200), new Vector2(180, 36), 28, TextAnchor.MiddleLeft);
        string[] statKeys = ["UI_STAT_ATK", "UI_STAT_INT_ATK", "UI_STAT_DEF", "UI_STAT_INT_DEF", "UI_STAT_HP"];
        w._tmStat = new Label?[statKeys.Length];
        for (int i = 0; i < statKeys.Length; i++)
        {
            KeyText(body, "StatName_" + i, statKeys[i], new Vector2(-60, 100 - i * 34), new Vector2(180, 30), 18, TextAnchor.MiddleLeft);
            w._tmStat[i] = KitUI.Label(body, "Stat_" + i, new Vector2(80, 100 - i * 34), new Vector2(120, 30), 18, TextAnchor.MiddleRight);
        }
        w._skillData = new stSkillData?[3];
        for (int i = 0; i < 3; i++)
        {
            var entry = KitUI.Rect(body, "Skill_" + i, new Vector2(-80 + i * 100, -150), new Vector2(80, 110)).Owner;
            var data = entry.AddComponent<stSkillData>();
            data._root = entry;
            data._BaseSkill = BuildSkillSlot(KitUI.Rect(entry, "Icon", new Vector2(0, 10), new Vector2(72, 72)).Owner, new Vector2(72, 72));
            data._tmLevel = KitUI.Label(entry, "Lv", new Vector2(0, -42), new Vector2(80, 22), 16);
            w._skillData[i] = data;
        }
        // What the tiles are: the hero's stat change at each place of the three-by-three formation.
        KeyText(body, "BuffCaption", "UI_HEROINFO_POSITION_BONUS", new Vector2(330, 112), new Vector2(300, 24), 16);
        w._iBuff = new Image?[9];
        w._textBuffValue = new Label?[9];
        for (int i = 0; i < 9; i++)
        {
            var cell = new Vector2(250 + i % 3 * 80, 60 - i / 3 * 70);
            w._iBuff[i] = KitUI.Image(body, "Buff_" + i, cell, new Vector2(70, 48), Color.White);
            w._textBuffValue[i] = KitUI.Label(body, "BuffValue_" + i, cell + new Vector2(0, -30), new Vector2(80, 20), 14);
        }
        var runes = KitUI.Rect(body, "Runes", new Vector2(320, -200), new Vector2(330, 90)).Owner;
        w._goRune = [runes];
        w._slotRune = Enumerable.Range(0, 4).Select(i => ItemSlotUnder(runes, "Rune_" + i, new Vector2(-120 + i * 80, 0), new Vector2(72, 72))).ToArray()!;
        w._goChangeHero = KitUI.Stretch(body, "ChangeHero");
        w._goChangeHeroLeftButton = KitUI.Button(w._goChangeHero, "Btn_Prev", "<", new Vector2(-530, 0), new Vector2(56, 90), KitUI.Yellow, w, nameof(UIPopup_HeroInfo.OnClickBtn_PrevHero)).Owner;
        w._goChangeHeroRightButton = KitUI.Button(w._goChangeHero, "Btn_Next", ">", new Vector2(530, 0), new Vector2(56, 90), KitUI.Yellow, w, nameof(UIPopup_HeroInfo.OnClickBtn_NextHero)).Owner;
        w._atlasHeroInfo = CommonKitArt.HeroInfo(root.Host);
    }

    private static void BuildHeroStatInfo(SceneObject root, UIPopup_HeroStatInfo w)
    {
        var body = Body(root, w, new Vector2(900, 560), "UI_HERO_STAT_INFO_TITLE");
        string[] statKeys = ["UI_STAT_ATK", "UI_STAT_INT_ATK", "UI_STAT_DEF", "UI_STAT_INT_DEF", "UI_STAT_HP", "UI_STAT_MOVE_SPEED", "UI_STAT_ATK_SPEED", "UI_STAT_CRITICAL", "UI_STAT_CRITICAL_DAMAGE"];
        w._tmTotal = new Label?[UIPopup_HeroStatInfo.StatCount];
        w._tmCommon = new Label?[UIPopup_HeroStatInfo.StatCount];
        w._tmRune = new Label?[UIPopup_HeroStatInfo.StatCount];
        w._tmTactics = new Label?[UIPopup_HeroStatInfo.StatCount];
        for (int i = 0; i < UIPopup_HeroStatInfo.StatCount; i++)
        {
            float y = 190 - i * 44;
            KeyText(body, "Name_" + i, statKeys[i], new Vector2(-340, y), new Vector2(180, 36), 18);
            w._tmTotal[i] = KitUI.Label(body, "Total_" + i, new Vector2(-180, y), new Vector2(150, 36), 18, TextAnchor.MiddleRight);
            w._tmCommon[i] = KitUI.Label(body, "Common_" + i, new Vector2(-10, y), new Vector2(180, 36), 18, TextAnchor.MiddleRight);
            w._tmRune[i] = KitUI.Label(body, "Rune_" + i, new Vector2(170, y), new Vector2(170, 36), 18, TextAnchor.MiddleRight);
            w._tmTactics[i] = KitUI.Label(body, "Tactics_" + i, new Vector2(340, y), new Vector2(150, 36), 18, TextAnchor.MiddleRight);
        }
    }

    private static void BuildRuneSetInfo(SceneObject root, UIPopup_HeroRuneSetInfo w)
    {
        var body = Body(root, w, new Vector2(600, 420), "UI_RUNE_SET_INFO_TITLE");
        const int lines = 4;
        w._root = new SceneObject?[lines];
        w._tmName = new Label?[lines];
        w._tmValue = new Label?[lines];
        for (int i = 0; i < lines; i++)
        {
            var line = KitUI.Rect(body, "Line_" + i, new Vector2(0, 110 - i * 60), new Vector2(520, 50)).Owner;
            KitUI.Image(line, "Back", Vector2.Zero, new Vector2(520, 50), KitUI.Cell);
            w._root[i] = line;
            w._tmName[i] = KitUI.Label(line, "Name", new Vector2(-130, 0), new Vector2(240, 44), 20, TextAnchor.MiddleLeft);
            w._tmValue[i] = KitUI.Label(line, "Value", new Vector2(120, 0), new Vector2(260, 44), 20, TextAnchor.MiddleRight);
        }
        w._rootNoSetRune = KeyText(body, "NoSetRune", "UI_RUNE_SET_NONE", Vector2.Zero, new Vector2(500, 60), 22).Owner;
    }

    private static void BuildAccountLevelUp(SceneObject root, UIPopup_AccountLevelUp w)
    {
        var body = Body(root, w, new Vector2(540, 380), "UI_ACCOUNT_LEVEL_UP");
        w._tmLevel = KitUI.Label(body, "Level", new Vector2(0, 60), new Vector2(300, 80), 64);
        KeyText(body, "StaminaName", "UI_ACCOUNT_LEVEL_UP_STAMINA", new Vector2(-140, -50), new Vector2(180, 40), 20);
        w._tmPrevStamina = KitUI.Label(body, "PrevStamina", new Vector2(20, -50), new Vector2(90, 40), 22);
        KitUI.Label(body, "Arrow", new Vector2(90, -50), new Vector2(40, 40), 22).Text = ">";
        w._tmNextStamina = KitUI.Label(body, "NextStamina", new Vector2(160, -50), new Vector2(90, 40), 22);
        w._uIParticles = BuildEffect(body, "Effect_LevelUp");
        w._uIParticles._soundKey = "";
        // The celebration: the new level springs in from large, each time the popup shows.
        var animation = root.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        var pop = new AnimationClip(UIPopup_AccountLevelUp.AnimationName) { Length = LevelPopSeconds, WrapMode = WrapMode.ClampForever };
        string level = UIWindowTemplates.BodyName + "/Level";
        pop.SetCurve(level, "scale.x", AnimationCurve.EaseInOut(0, 1.8f, LevelPopSeconds, 1f));
        pop.SetCurve(level, "scale.y", AnimationCurve.EaseInOut(0, 1.8f, LevelPopSeconds, 1f));
        animation.AddClip(pop, UIPopup_AccountLevelUp.AnimationName);
    }

    private const float LevelPopSeconds = 0.45f;

    private static void BuildRewardNotice(SceneObject root, UIPopup_RewardNotice w)
    {
        const int columns = 5;
        const float cell = 120;
        var body = Body(root, w, new Vector2(700, 470), "UI_REWARD_NOTICE_TITLE");
        var area = KitUI.Rect(body, "Area", new Vector2(0, -10), new Vector2(660, 400));
        w._areaRectTransform = area;
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_RewardItem), templates);
        row.AddComponent<RectTransform>();
        BuildRewardItem(row);
        var view = CommonLayout.CreateReuseList(area.Owner, "List", Vector2.Zero, new Vector2(cell * columns, 290), row,
            new CommonLayout.ListSettings { Columns = columns, CellSize = new Vector2(cell, 140), LeaveInactive = true, AutoHidingBar = true });
        view.Owner.SetActive(true);
        w._scrollController = view;
        w._scrollRectCheckShowBar = view.scrollRect;
        w._scrollRectTransform = (RectTransform)view.Transform;
        w._scrollItemWidth = cell;
        w._areaHeights = [220, 400];
        w._scrollHeights = [150, 290];
        w._scrollPositionY = [0, 0, -10];
        // The opening glow lies behind the rewards, not as a band of its own that reads as a title without text.
        w._goEffectObject = KitUI.Mark(body, "Effect", new Vector2(0, -10), new Vector2(640, 320), new Color(1, 0.9f, 0.5f, 0.06f));
        w._goEffectObject.SiblingIndex = area.Owner.SiblingIndex;
    }

    private static void BuildSoulPlace(SceneObject root, UIPopup_SoulAcquisitionPlace w)
    {
        var body = Body(root, w, new Vector2(680, 600), "");
        w._tmTitle = body.Find("Header/TitleKey")?.GetComponent<UITextQ7>();
        w._slotItem = ItemSlotUnder(body, "Item", new Vector2(-250, 190), ItemSlotSize);
        w._itemName = KitUI.Label(body, "ItemName", new Vector2(20, 210), new Vector2(420, 36), 22, TextAnchor.MiddleLeft);
        w._itemCount = KitUI.Label(body, "ItemCount", new Vector2(20, 170), new Vector2(420, 30), 20, TextAnchor.MiddleLeft);
        w._tmDesc = KitUI.Label(body, "Desc", new Vector2(0, 120), new Vector2(600, 40), 18);
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_SoulAcquisitionPlace), templates);
        row.AddComponent<RectTransform>();
        BuildPlaceRow(row);
        var view = CommonLayout.CreateReuseList(body, "Places", new Vector2(0, -110), new Vector2(580, 380), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 8), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._view = view;
    }

    private static void BuildStaminaUse(SceneObject root, UIPopup_StaminaUse w)
    {
        var body = Body(root, w, new Vector2(680, 600), "UI_STAMINA_USE_TITLE");
        w._iBackGround = root.Find(UIWindow.BackgroundPath)?.GetComponent<Image>();
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_StaminaUse), templates);
        row.AddComponent<RectTransform>();
        BuildStaminaRow(row);
        var view = CommonLayout.CreateReuseList(body, "Items", new Vector2(0, 20), new Vector2(580, 380), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 8), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._view = view;
        var use = KitUI.Button(body, "Btn_Use", "", new Vector2(0, -240), new Vector2(220, 64), KitUI.Yellow, w, nameof(UIPopup_StaminaUse.OnBtn_UseItems));
        KeyText(use.Owner, "Text", "UI_USE", Vector2.Zero, new Vector2(220, 64), 24).RectTransform.Stretch();
    }

    private static void BuildUseItemSelect(SceneObject root, UIPopup_UseItemSelect w)
    {
        var body = Body(root, w, new Vector2(600, 400), "");
        var title = body.Find("Header/TitleKey")?.GetComponent<UITextQ7>();
        if (title is not null) title.STableKey = "";
        w._tmTitle = title;
        w._tmDesc = KitUI.Label(body, "Desc", new Vector2(0, 60), new Vector2(540, 100), 20);
        w._iCost = KitUI.Image(body, "Cost", new Vector2(-45, -40), new Vector2(56, 56), Color.White);
        w._tmCount = KitUI.Label(body, "Count", new Vector2(75, -40), new Vector2(160, 50), 24, TextAnchor.MiddleLeft);
        KitUI.Button(body, "Btn_No", "", new Vector2(-130, -140), new Vector2(200, 60), KitUI.Red, w, nameof(UIWindow.Back));
        KitUI.Button(body, "Btn_Yes", "", new Vector2(130, -140), new Vector2(200, 60), KitUI.Yellow, w, nameof(UIPopup_UseItemSelect.OnBtn_Yes));
        KeyText(body.Find("Btn_No")!, "Text", "UI_CANCEL", Vector2.Zero, new Vector2(200, 60), 22).RectTransform.Stretch();
        KeyText(body.Find("Btn_Yes")!, "Text", "UI_CONFIRM", Vector2.Zero, new Vector2(200, 60), 22).RectTransform.Stretch();
    }

    private static void BuildExportData(SceneObject root, UIPopup_ExportData w)
    {
        var body = Body(root, w, new Vector2(640, 520), "UI_SETTION_ACCOUNT_EXPORT");
        KeyText(body, "CodeName", "UI_SETTION_ACCOUNT_ID", new Vector2(-200, 130), new Vector2(160, 40), 20);
        w._textCode = KitUI.Label<Label>(body, "Code", new Vector2(40, 130), new Vector2(320, 40), 20);
        KitUI.Button(body, "Btn_Copy", "Copy", new Vector2(250, 130), new Vector2(100, 44), KitUI.Yellow, w, nameof(UIPopup_ExportData.OnClickBtn_Copy));
        KeyText(body, "PasswordName", "UI_SETTION_ACCOUNT_PASSWORD", new Vector2(-200, 60), new Vector2(160, 40), 20);
        w._inputPassword = Input(body, "Password", new Vector2(40, 60), new Vector2(320, 48));
        w._inputPassword.CharacterLimit = UIPopup_ExportData.MaxPasswordLength;
        // Shown only as stars, as on the import side: a password is not for whoever looks at the screen.
        w._inputPassword.ContentType = InputField.ContentKind.Password;
        // Stars do not show what a select-all would take: a second tap must not let the next key wipe the password.
        w._inputPassword.SelectAllOnFocus = false;
        KitUI.Button(body, "Btn_Set", "Set", new Vector2(250, 60), new Vector2(100, 44), KitUI.Yellow, w, nameof(UIPopup_ExportData.OnClickBtn_Set));
        w._txtPasswordSet = KitUI.Label(body, "PasswordSet", new Vector2(0, 10), new Vector2(560, 36), 18);
        w._txtPasswordSet.Color = KitUI.Yellow;
        w._txtPasswordSet.Owner.SetActive(false);
        w._txtConnectTime = KitUI.Label(body, "ConnectTime", new Vector2(0, -40), new Vector2(560, 50), 18);
        w._txtOneServer = KitUI.Label(body, "OneServer", new Vector2(0, -160), new Vector2(580, 150), 16);
        w._txtOneServer.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._txtOneServer.Owner.SetActive(false);
    }

    private static void BuildLoadAccountData(SceneObject root, UIPopup_LoadAccountDataIdPassword w)
    {
        var body = Body(root, w, new Vector2(640, 560), "UI_SETTION_ACCOUNT_IMPORT");
        KeyText(body, "IdName", "UI_SETTION_ACCOUNT_ID", new Vector2(-200, 150), new Vector2(160, 40), 20);
        var id = Input(body, "Id", new Vector2(60, 150), new Vector2(380, 48));
        w._inputId = id;
        w._textId = id.TextComponent;
        KeyText(body, "PasswordName", "UI_SETTION_ACCOUNT_PASSWORD", new Vector2(-200, 70), new Vector2(160, 40), 20);
        var password = Input(body, "Password", new Vector2(60, 70), new Vector2(380, 48));
        password.ContentType = InputField.ContentKind.Password;
        password.SelectAllOnFocus = false;
        w._inputPassword = password;
        w._textPassword = password.TextComponent;
        w._txtOneServer = KitUI.Label(body, "OneServer", new Vector2(0, -60), new Vector2(580, 150), 16);
        w._txtOneServer.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._txtOneServer.Owner.SetActive(false);
        KitUI.Button(body, "Btn_Load", "", new Vector2(0, -200), new Vector2(220, 60), KitUI.Yellow, w, nameof(UIPopup_LoadAccountDataIdPassword.OnClickBtn_Load));
        KeyText(body.Find("Btn_Load")!, "Text", "UI_CONFIRM", Vector2.Zero, new Vector2(220, 60), 22).RectTransform.Stretch();
    }

    /// <summary>A title, a text and a No / Yes pair whose Yes calls <paramref name="yesMethod"/>; answers the text.</summary>
    /// <summary>The confirmation frame; one that erases the account draws its confirm red and the way back plain.</summary>
    private static UITextQ7 Confirm(SceneObject root, UIWindow w, string titleKey, string textKey, string yesMethod, bool erases = false)
    {
        var body = Body(root, w, new Vector2(600, 360), titleKey);
        var text = KeyText(body, "Text", textKey, new Vector2(0, 30), new Vector2(540, 140), 20);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        KitUI.Button(body, "Btn_No", "", new Vector2(-130, -110), new Vector2(200, 60), erases ? KitUI.Plain : KitUI.Red, w, nameof(UIWindow.Back));
        KitUI.Button(body, "Btn_Yes", "", new Vector2(130, -110), new Vector2(200, 60), erases ? KitUI.Red : KitUI.Yellow, w, yesMethod);
        KeyText(body.Find("Btn_No")!, "Text", "UI_CANCEL", Vector2.Zero, new Vector2(200, 60), 22).RectTransform.Stretch();
        KeyText(body.Find("Btn_Yes")!, "Text", "UI_CONFIRM", Vector2.Zero, new Vector2(200, 60), 22).RectTransform.Stretch();
        return text;
    }

    private static void BuildLeaveAccountText(SceneObject root, UIPopup_LeaveAccountText w)
    {
        Confirm(root, w, "UI_SETTION_ACCOUNT_QUIT", "UI_SETTION_ACCOUNT_QUITCOMENT2", nameof(UIPopup_LeaveAccountText.OnBtn_Yes), erases: true);
        var body = root.Find(UIWindowTemplates.BodyName)!;
        w._inputWord = Input(body, "Word", new Vector2(0, -30), new Vector2(400, 48));
        w._txtWord = w._inputWord.TextComponent;
    }
}
