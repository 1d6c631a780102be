using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The option windows' templates, built in code with placeholder art and carried by the interface bundle: the option
/// menu panel, the system and developer settings, the first-run graphic choice, the account options and the voice,
/// licence and staff popups. Row toggles are named after their values and on/off controls after their option keys,
/// which is how the windows find what a control stands for.
/// </summary>
public static class OptionTemplates
{
    public static readonly Vector2 SystemSize = new(1120, 640);

    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Area = new(0.18f, 0.18f, 0.23f, 1f);
    private static readonly Color Off = new(0.28f, 0.3f, 0.36f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Panel_OptionMain, WindowType.Popup_OptionSystem, WindowType.Popup_OptionTest, WindowType.Popup_SimpleGraphicSetting,
        WindowType.Popup_OptionAccount, WindowType.Popup_OptionVoice, WindowType.Popup_OptionOSS, WindowType.Popup_OptionStaff,
    ];

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_OptionMain>(host, WindowType.Panel_OptionMain, BuildMain);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionSystem>(host, WindowType.Popup_OptionSystem, BuildSystem);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionTest>(host, WindowType.Popup_OptionTest, BuildTest);
        UIWindowTemplates.RegisterOnce<UIPopup_SimpleGraphicSetting>(host, WindowType.Popup_SimpleGraphicSetting, BuildSimpleGraphic);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionAccount>(host, WindowType.Popup_OptionAccount, BuildAccount);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionVoice>(host, WindowType.Popup_OptionVoice, BuildVoice);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionOSS>(host, WindowType.Popup_OptionOSS, BuildLicences);
        UIWindowTemplates.RegisterOnce<UIPopup_OptionStaff>(host, WindowType.Popup_OptionStaff, BuildStaff);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ProfileTemplates.KeyText(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0) =>
        ProfileTemplates.KeyButton(parent, name, key, position, size, color, target, method, argument);

    /// <summary>A toggle with a caption by key, its mark lit while on; its changes reach <paramref name="method"/> of <paramref name="target"/> with the toggle.</summary>
    private static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Component target, string method, ToggleGroup? group = null)
    {
        var back = KitUI.Image(parent, name, position, size, Off, raycast: true);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        var mark = KitUI.Image(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), Blue);
        toggle.Graphic = mark;
        toggle.colorOff = new Color(0.85f, 0.85f, 0.88f);
        if (key.Length > 0) KeyText(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(10, 6), Math.Min(20, size.Y * 0.45f));
        if (group is not null) toggle.Group = group;
        UIToggleBinding.Bind(toggle, target, method);
        return toggle;
    }

    /// <summary>A row of toggles named after the values of <typeparamref name="T"/> from 0, under one group; indexed by value.</summary>
    private static UIToggle?[] ValueRow<T>(SceneObject parent, string name, string captionKey, float y, string[] keys, Component target, string method) where T : struct, Enum
    {
        KeyText(parent, "Caption_" + name, captionKey, new Vector2(-270, y), new Vector2(200, 44), 20, TextAnchor.MiddleLeft);
        var row = KitUI.Rect(parent, name, new Vector2(120, y), new Vector2(560, 52)).Owner;
        var group = row.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var toggles = new UIToggle?[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            toggles[i] = Toggle(row, Enum.GetName(typeof(T), i)!, keys[i], new Vector2(-210 + i * 140, 0), new Vector2(128, 48), target, method, group);
        return toggles;
    }

    /// <summary>An on/off switch named after its option key, with its caption to the left.</summary>
    private static UIToggle Switch(SceneObject parent, OptionKey key, string captionKey, Vector2 position, Component target, string method, float height = 40)
    {
        KeyText(parent, "Caption_" + key, captionKey, position + new Vector2(-70, 0), new Vector2(250, height), 18, TextAnchor.MiddleLeft);
        var toggle = Toggle(parent, "Toggle_" + key, "", position + new Vector2(110, 0), new Vector2(70, height), target, method);
        var state = KeyText(toggle.Owner, "State", "UI_OPTION_OFF", Vector2.Zero, new Vector2(64, height - 6), 16);
        state.RaycastTarget = false;
        toggle.Owner.AddComponent<OnOffText>().Label = state;
        // The switch's knob: at the right end while on, at the left while off.
        var knobOn = Knob(toggle.Owner, "Knob_On", 1, height);
        var knobOff = Knob(toggle.Owner, "Knob_Off", -1, height);
        var knob = toggle.Owner.AddComponent<UIToggleQ7>();
        knob._on = [knobOn];
        knob._off = [knobOff];
        return toggle;
    }

    private static Image Knob(SceneObject toggle, string name, int side, float height)
    {
        var knob = KitUI.Image(toggle, name, new Vector2(side * 29, 0), new Vector2(8, height - 14), new Color(0.95f, 0.95f, 0.97f));
        knob.RaycastTarget = false;
        return knob;
    }

    private static SceneObject Page(SceneObject body, string name) => KitUI.Image(body, name, new Vector2(100, -20), new Vector2(880, 540), Area).Owner;

    private static Slider[] Sliders(SceneObject page, UIOptionWindow w, (OptionKey key, string caption)[] rows, float top)
    {
        var sliders = new Slider[rows.Length];
        w._txtSliderValues = new Label?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - i * 100;
            KeyText(page, "Caption_" + rows[i].key, rows[i].caption, new Vector2(-300, y), new Vector2(200, 44), 20, TextAnchor.MiddleLeft);
            // Held, the step buttons step on and on.
            KitUI.Button(page, "Btn_Down_" + rows[i].key, "-", new Vector2(-150, y), new Vector2(52, 52), Blue, w, nameof(UIOptionWindow.OnClickBtn_SliderStepDown), i)
                .Owner.AddComponent<UIEventTrigger_Press>();
            var slider = UIFactory.CreateSlider(page, "Slider_" + rows[i].key, new Vector2(60, y), new Vector2(340, 22));
            slider.MinValue = 0;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            UIValueBinding.Bind(slider, w, nameof(UIOptionWindow.OnValueChangedSld_StepUpDown));
            KitUI.Button(page, "Btn_Up_" + rows[i].key, "+", new Vector2(270, y), new Vector2(52, 52), Blue, w, nameof(UIOptionWindow.OnClickBtn_SliderStepgUp), i)
                .Owner.AddComponent<UIEventTrigger_Press>();
            w._txtSliderValues[i] = KitUI.Label(page, "Value_" + rows[i].key, new Vector2(355, y), new Vector2(90, 44), 20, TextAnchor.MiddleLeft);
            sliders[i] = slider;
        }
        return sliders;
    }

    private static readonly (OptionKey, string)[] Volumes =
        [(OptionKey.Sound_BgmVolume, "UI_OPTION_SOUND_BGM"), (OptionKey.Sound_SfxVolume, "UI_OPTION_SOUND_SFX"), (OptionKey.Sound_VoiceVolume, "UI_OPTION_SOUND_VOICE")];

    private static readonly string[] QualityKeys = ["UI_OPTION_QUALITY_LOW", "UI_OPTION_QUALITY_NORMAL", "UI_OPTION_QUALITY_HIGH", "UI_OPTION_QUALITY_HIGHEST"];
    private static readonly string[] SwitchKeys = ["UI_OPTION_OFF", "UI_OPTION_ON"];

    // ---- the menu panel ----

    public const float BottomStripAlpha = 0.45f;

    private static void BuildMain(SceneObject root, UIPanel_OptionMain w)
    {
        var (body, _) = KitUI.FullPanel(root, new Color(0.1f, 0.1f, 0.13f, 1f), HeroTemplates.TopBand);
        w._bgMainRawImage = KitUI.Stretch(body.Owner, "BgMain").AddComponent<RawImage>();
        w._bgMainRawImage.RaycastTarget = false;
        var bottom = KitUI.Rect(body.Owner, "BgBottom", Vector2.Zero, new Vector2(0, 120));
        bottom.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 120));
        w._bgBottomRawImage = bottom.Owner.AddComponent<RawImage>();
        w._bgBottomRawImage.RaycastTarget = false;
        // The strip shades the main picture's foot rather than cutting it off with a band of its own.
        w._bgBottomRawImage.Color = new Color(1, 1, 1, BottomStripAlpha);

        var column = KitUI.Rect(body.Owner, "Menu", new Vector2(0, -30), new Vector2(760, 480)).Owner;
        SceneObject Entry(string name, string key, string method, int place)
        {
            var pos = new Vector2(place % 2 == 0 ? -190 : 190, 165 - place / 2 * 95);
            var frame = KitUI.Rect(column, name, pos, new Vector2(340, 76)).Owner;
            KeyButton(frame, "Btn", key, Vector2.Zero, new Vector2(340, 76), Blue, w, method);
            return frame;
        }
        w._rtmSystem = Entry("System", "UI_OPTION_MENU_SYSTEM", nameof(UIPanel_OptionMain.OnClickBtn_System), 0);
        w._rtmAccount = Entry("Account", "UI_OPTION_MENU_ACCOUNT", nameof(UIPanel_OptionMain.OnClickBtn_Account), 1);
        w._rtmContact = Entry("Contact", "UI_OPTION_MENU_CONTACT", nameof(UIPanel_OptionMain.OnClickBtn_Contact), 2);
        w._rtmOSS = Entry("OSS", "UI_OPTION_MENU_OSS", nameof(UIPanel_OptionMain.OnClickBtn_OSS), 3);
        w._rtmStaff = Entry("Staff", "UI_OPTION_MENU_STAFF", nameof(UIPanel_OptionMain.OnClickBtn_Staff), 4);
        w._rtmOfficial = Entry("Official", "UI_OPTION_MENU_OFFICIAL", nameof(UIPanel_OptionMain.OnClickBtn_Official), 5);
        w._rtmTOS = Entry("TOS", "UI_OPTION_MENU_TOS", nameof(UIPanel_OptionMain.OnClickBtn_TOS), 6);
        w._rtmTest = Entry("Test", "UI_OPTION_MENU_TEST", nameof(UIPanel_OptionMain.OnClickBtn_Test), 7);
        // Hidden whenever the panel is made; their handlers stay.
        w._rtmCoupon = Entry("Coupon", "UI_OPTION_MENU_COUPON", nameof(UIPanel_OptionMain.OnClickBtn_Coupon), 7);
        w._rtmVoice = Entry("Voice", "UI_OPTION_MENU_VOICE", nameof(UIPanel_OptionMain.OnClickBtn_Voice), 7);
        w._rtmHelp = Entry("Help", "UI_OPTION_MENU_HELP", nameof(UIPanel_OptionMain.OnClickBtn_Help), 7);
    }

    // ---- system settings ----

    private static void BuildSystem(SceneObject root, UIPopup_OptionSystem w)
    {
        var body = ProfileTemplates.Frame(root, w, SystemSize, "UI_OPTION_SYSTEM_TITLE", out _);
        string[] tabKeys = ["UI_OPTION_TAB_GRAPHIC", "UI_OPTION_TAB_SOUND", "UI_OPTION_TAB_GAME_PLAY", "UI_OPTION_TAB_PUSH", "UI_OPTION_TAB_TEST"];
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(-450, 60), new Vector2(180, 360)).Owner;
        var tabGroup = tabs.AddComponent<ToggleGroup>();
        tabGroup.AllowSwitchOff = true;
        w._tglTabs = new UIToggle?[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
            w._tglTabs[i] = Toggle(tabs, ((OptionTab)i).ToString(), tabKeys[i], new Vector2(0, 140 - i * 70), new Vector2(170, 58), w, nameof(UIPopup_OptionSystem.ToggleOnValueChanged), tabGroup);
        w._tglDefaultTab = w._tglTabs[0];
        w._goTestTapObject = w._tglTabs[(int)OptionTab.TEST]!.Owner;
        KeyButton(body, "Btn_Logout", "UI_OPTION_LOGOUT_BTN", new Vector2(-450, -250), new Vector2(170, 56), KitUI.Red, w, nameof(UIOptionWindow.OnBtn_Logout));

        var graphic = Page(body, "Page_GRAPHIC");
        w._tglGraphic_Simple = ValueRow<GraphicQuality>(graphic, "Simple", "UI_OPTION_GRAPHIC_PRESET", 200, QualityKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_Simple));
        w._tglGraphic_Resolutions = ValueRow<GraphicQuality>(graphic, "Resolution", "UI_OPTION_GRAPHIC_RESOLUTION", 105, QualityKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_Resolution));
        w._tglGraphic_Frames = ValueRow<GraphicQuality>(graphic, "Frame", "UI_OPTION_GRAPHIC_FRAME", 10, QualityKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_Frame));
        w._tglGraphic_Shadow = ValueRow<OptionSwitch>(graphic, "Shadow", "UI_OPTION_GRAPHIC_SHADOW", -85, SwitchKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_Shadow));
        w._tglGraphic_Bloom = ValueRow<OptionSwitch>(graphic, "Bloom", "UI_OPTION_GRAPHIC_BLOOM", -180, SwitchKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_Bloom));

        var sound = Page(body, "Page_SOUND");
        w._sliders = Sliders(sound, w, Volumes, 120);
        w._txtNoAudioDevice = KeyText(sound, "NoAudioDevice", UIPopup_OptionSystem.NoAudioDeviceKey, new Vector2(0, -190), new Vector2(760, 80), 18);
        w._txtNoAudioDevice.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._txtNoAudioDevice.Color = new Color(1f, 0.8f, 0.4f);
        w._txtNoAudioDevice.Owner.SetActive(false);

        var play = Page(body, "Page_GAME_PLAY");
        string check = nameof(UIPopup_OptionSystem.OnValueChangedSld_CheckOnOff);
        (OptionKey key, string caption)[] cuts =
        [
            (OptionKey.GamePlay_SkillCutsceneEnvOff, "UI_OPTION_PLAY_SKILL_BACK_OFF"),
            (OptionKey.GamePlay_SkillCutsceneOff_BlueTeam, "UI_OPTION_PLAY_SKILL_OFF_BLUE"), (OptionKey.GamePlay_SkillCutsceneOff_RedTeam, "UI_OPTION_PLAY_SKILL_OFF_RED"),
            (OptionKey.GamePlay_AppearCutsceneOff_BlueTeam, "UI_OPTION_PLAY_APPEAR_OFF_BLUE"), (OptionKey.GamePlay_AppearCutsceneOff_RedTeam, "UI_OPTION_PLAY_APPEAR_OFF_RED"),
            (OptionKey.GamePlay_StrikeCutsceneOff_BlueTeam, "UI_OPTION_PLAY_STRIKE_OFF_BLUE"), (OptionKey.GamePlay_StrikeCutsceneOff_RedTeam, "UI_OPTION_PLAY_STRIKE_OFF_RED"),
        ];
        (OptionKey key, string caption)[] others =
        [
            (OptionKey.GamePlay_CinematicCutsceneCaptionOff, "UI_OPTION_PLAY_CAPTION_OFF"), (OptionKey.GamePlay_BattleOption_CameraShakeOff, "UI_OPTION_PLAY_SHAKE_OFF"),
            (OptionKey.GamePlay_GachaOption_VideoOff, "UI_OPTION_PLAY_GACHA_VIDEO_OFF"),
        ];
        var all = cuts.Concat(others).ToArray();
        var placed = all.Select((c, i) => Switch(play, c.key, c.caption, new Vector2(i < 5 ? -220 : 200, 200 - i % 5 * 90), w, check)).ToArray();
        w._tglGamePlay_Cutscene = [.. placed.Take(cuts.Length)];
        w._tglGamePlay_Switches = [.. placed.Skip(cuts.Length)];
        w._goSrCutsceneOnOff = KitUI.Rect(play, "SRCutscene", new Vector2(0, -240), new Vector2(800, 52)).Owner;
        w._tglGraphic_SRCutscene = ValueRow<OptionSwitch>(w._goSrCutsceneOnOff, "SRCutsceneRow", "UI_OPTION_PLAY_SR", 0, SwitchKeys, w, nameof(UIPopup_OptionSystem.OnValueChanged_SRCutscene));

        var push = Page(body, "Page_PUSH");
        (OptionKey key, string caption)[] pushes =
        [
            (OptionKey.Push_BuildingComplete, "UI_OPTION_PUSH_BUILDING"), (OptionKey.Push_HouseGetComplete, "UI_OPTION_PUSH_HOUSE"),
            (OptionKey.Push_HeroUpgradeComplete, "UI_OPTION_PUSH_HERO"), (OptionKey.Push_HeroSkillUpgradeComplete, "UI_OPTION_PUSH_SKILL"),
            (OptionKey.Push_ReadyGvG, "UI_OPTION_PUSH_GVG_READY"), (OptionKey.Push_BeginGvG, "UI_OPTION_PUSH_GVG_BEGIN"),
            (OptionKey.Push_ManageNotice, "UI_OPTION_PUSH_NOTICE"), (OptionKey.Push_NightlyNotice, "UI_OPTION_PUSH_NIGHT"),
        ];
        w._tglPush = [.. pushes.Select((p, i) => (UIToggle?)Switch(push, p.key, p.caption, new Vector2(i < 4 ? -220 : 200, 180 - i % 4 * 100), w, check))];

        var test = Page(body, "Page_TEST");
        w._cTest = KitUI.Rect(test, "TestInfo", Vector2.Zero, new Vector2(800, 200)).Owner;
        KeyText(w._cTest, "Caption_Total", "UI_OPTION_TEST_TOTAL_EXP", new Vector2(-220, 50), new Vector2(300, 40), 20, TextAnchor.MiddleLeft);
        w._tmTotalExp = ProfileTemplates.Text(w._cTest, "TotalExp", "", new Vector2(160, 50), new Vector2(420, 40), 22, TextAnchor.MiddleLeft);
        KeyText(w._cTest, "Caption_Now", "UI_OPTION_TEST_LEVEL_EXP", new Vector2(-220, -20), new Vector2(300, 40), 20, TextAnchor.MiddleLeft);
        w._tmNowLevelExp = ProfileTemplates.Text(w._cTest, "NowLevelExp", "", new Vector2(160, -20), new Vector2(420, 40), 22, TextAnchor.MiddleLeft);
        w._rootMenu = [graphic, sound, play, push, test];
    }

    // ---- developer settings ----

    private static void BuildTest(SceneObject root, UIPopup_OptionTest w)
    {
        var body = ProfileTemplates.Frame(root, w, SystemSize, "UI_OPTION_TEST_TITLE", out _);
        KeyButton(body, "Btn_Logout", "UI_OPTION_LOGOUT_BTN", new Vector2(-450, -250), new Vector2(170, 56), KitUI.Red, w, nameof(UIOptionWindow.OnBtn_Logout));
        var graphic = KitUI.Image(body, "Graphic", new Vector2(100, 112), new Vector2(880, 276), Area).Owner;
        w._tglGraphic_Simple = ValueRow<GraphicQuality>(graphic, "Simple", "UI_OPTION_GRAPHIC_PRESET", 100, QualityKeys, w, nameof(UIPopup_OptionTest.OnValueChanged_Simple));
        w._tglGraphic_Resolutions = ValueRow<GraphicQuality>(graphic, "Resolution", "UI_OPTION_GRAPHIC_RESOLUTION", 34, QualityKeys, w, nameof(UIPopup_OptionTest.OnValueChanged_Resolution));
        w._tglGraphic_Textures = ValueRow<GraphicQuality>(graphic, "Texture", "UI_OPTION_GRAPHIC_TEXTURE", -32, QualityKeys, w, nameof(UIPopup_OptionTest.OnValueChanged_Texture));
        w._tglGraphic_Frames = ValueRow<GraphicQuality>(graphic, "Frame", "UI_OPTION_GRAPHIC_FRAME", -98, QualityKeys, w, nameof(UIPopup_OptionTest.OnValueChanged_Frame));
        var cuts = KitUI.Image(body, "Cuts", new Vector2(100, -178), new Vector2(880, 280), Area).Owner;
        string check = nameof(UIPopup_OptionTest.OnValueChangedTgl_CheckOnOff);
        w._tglGamePlay =
        [
            Switch(cuts, OptionKey.GamePlay_SkillCutsceneEnvOff, "UI_OPTION_PLAY_SKILL_BACK_OFF", new Vector2(-230, 112), w, check),
            Switch(cuts, OptionKey.GamePlay_CinematicCutsceneCaptionOff, "UI_OPTION_PLAY_CAPTION_OFF", new Vector2(200, 112), w, check),
        ];
        string[] cutNames = ["APPEAR", "SKILL", "STRIKE", "STANDBY", "COMMAND"];
        w._tglBattleCutscene = new UIToggle?[10];
        for (int i = 0; i < 10; i++)
        {
            var key = OptionKey.Test_BattleCutscene_Appear_BlueTeam + i;
            w._tglBattleCutscene[i] = Switch(cuts, key, "UI_OPTION_TEST_CUT_" + cutNames[i / 2] + (i % 2 == 0 ? "_BLUE" : "_RED"),
                new Vector2(i % 2 == 0 ? -230 : 200, 62 - i / 2 * 45), w, check, height: 38);
        }
        // The volumes sit on the left under the logout's column.
        var sound = KitUI.Rect(body, "Sound", new Vector2(-450, 40), new Vector2(180, 360)).Owner;
        w._sliders = [.. Volumes.Select((v, i) => (Slider?)SmallSlider(sound, w, v.Item1, v.Item2, 130 - i * 110, i))];
    }

    private static Slider SmallSlider(SceneObject parent, UIOptionWindow w, OptionKey key, string caption, float y, int index)
    {
        KeyText(parent, "Caption_" + key, caption, new Vector2(0, y + 28), new Vector2(180, 30), 18);
        KitUI.Button(parent, "Btn_Down_" + key, "-", new Vector2(-72, y - 14), new Vector2(36, 36), Blue, w, nameof(UIOptionWindow.OnClickBtn_SliderStepDown), index);
        var slider = UIFactory.CreateSlider(parent, "Slider_" + key, new Vector2(0, y - 14), new Vector2(90, 18));
        slider.MinValue = 0;
        slider.MaxValue = 10;
        UIValueBinding.Bind(slider, w, nameof(UIOptionWindow.OnValueChangedSld_StepUpDown));
        KitUI.Button(parent, "Btn_Up_" + key, "+", new Vector2(72, y - 14), new Vector2(36, 36), Blue, w, nameof(UIOptionWindow.OnClickBtn_SliderStepgUp), index);
        return slider;
    }

    // ---- first-run graphic choice ----

    private static void BuildSimpleGraphic(SceneObject root, UIPopup_SimpleGraphicSetting w)
    {
        var body = ProfileTemplates.Frame(root, w, new Vector2(900, 460), "UI_OPTION_SIMPLE_GRAPHIC_TITLE", out _);
        KeyText(body, "Guide", "UI_OPTION_SIMPLE_GRAPHIC_TEXT", new Vector2(0, 130), new Vector2(800, 50), 20);
        w._goSelect = new SceneObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var button = KeyButton(body, "Btn_Quality_" + i, QualityKeys[i], new Vector2(-300 + i * 200, 20), new Vector2(180, 120), Off, w, nameof(UIPopup_SimpleGraphicSetting.OnBtn_Select), i);
            w._goSelect[i] = KitUI.Mark(button.Owner, "Select", new Vector2(0, -52), new Vector2(170, 10), KitUI.Yellow);
        }
        KeyButton(body, "Btn_Save", "UI_OPTION_SAVE_BTN", new Vector2(0, -150), new Vector2(220, 60), Green, w, nameof(UIPopup_SimpleGraphicSetting.OnBtn_SaveGraphic));
    }

    // ---- account options ----

    private static void BuildAccount(SceneObject root, UIPopup_OptionAccount w)
    {
        var body = ProfileTemplates.Frame(root, w, new Vector2(820, 520), "UI_OPTION_ACCOUNT_TITLE", out _);
        KeyText(body, "Caption_Account", "UI_OPTION_ACCOUNT_NUMBER", new Vector2(-250, 160), new Vector2(220, 40), 20, TextAnchor.MiddleLeft);
        KitUI.Image(body, "AccountBack", new Vector2(60, 160), new Vector2(360, 48), Area);
        w._textAccountNum = ProfileTemplates.Text(body, "AccountNum", "", new Vector2(60, 160), new Vector2(350, 44), 22);
        KeyButton(body, "Btn_Copy", "UI_OPTION_ACCOUNT_COPY_BTN", new Vector2(310, 160), new Vector2(110, 48), Blue, w, nameof(UIPopup_OptionAccount.OnClickBtn_CopyAccountNum));
        KeyText(body, "Caption_Version", "UI_OPTION_ACCOUNT_VERSION", new Vector2(-250, 95), new Vector2(220, 40), 20, TextAnchor.MiddleLeft);
        w._txtVersion = ProfileTemplates.Text(body, "Version", "", new Vector2(110, 95), new Vector2(460, 40), 20, TextAnchor.MiddleLeft);
        w._goGroupBridge = KitUI.Rect(body, "GroupBridge", new Vector2(0, 0), new Vector2(760, 80)).Owner;
        KeyButton(w._goGroupBridge, "Btn_Bridge", "UI_OPTION_ACCOUNT_LINK_BTN", Vector2.Zero, new Vector2(360, 60), Green, w, nameof(UIPopup_OptionAccount.OnClickBtn_Bridge));
        // The group the popup hides holds the sign-in platform rows; log-out and restart stay in reach beside it.
        w._goGroupButton = KitUI.Rect(body, "GroupButton", new Vector2(0, -90), new Vector2(760, 60)).Owner;
        KeyButton(body, "Btn_Logout", "UI_OPTION_LOGOUT_BTN", new Vector2(-150, -90), new Vector2(260, 56), KitUI.Red, w, nameof(UIPopup_OptionAccount.OnClickBtn_Logout));
        KeyButton(body, "Btn_Restart", "UI_SETTION_RESTART_TITLE", new Vector2(150, -90), new Vector2(260, 56), Blue, w, nameof(UIPopup_OptionAccount.OnClickBtn_Restart));
        w._goGroupPortal = KitUI.Rect(body, "GroupPortal", new Vector2(0, -80), new Vector2(760, 60)).Owner;
        KeyButton(body, "Btn_ExportData", "UI_OPTION_ACCOUNT_EXPORT_BTN", new Vector2(-150, -180), new Vector2(260, 56), Blue, w, nameof(UIPopup_OptionAccount.OnClickBtn_IDPW));
        KeyButton(body, "Btn_Leave", "UI_SETTION_ACCOUNT_QUIT", new Vector2(150, -180), new Vector2(260, 56), KitUI.Red, w, nameof(UIPopup_OptionAccount.OnClickBtn_LeaveAccount));
    }

    // ---- voice, licences, staff ----

    private static void BuildVoice(SceneObject root, UIPopup_OptionVoice w)
    {
        var body = ProfileTemplates.Frame(root, w, new Vector2(640, 360), "UI_OPTION_VOICE_TITLE", out _);
        var row = KitUI.Rect(body, "Languages", new Vector2(0, -10), new Vector2(560, 80)).Owner;
        var group = row.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        string[] keys = ["UI_OPTION_VOICE_JAPANESE", "UI_OPTION_VOICE_KOREAN"];
        w._tglVoice = [.. keys.Select((k, i) => (UIToggle?)Toggle(row, ((VoiceLanguage)i).ToString(), k, new Vector2(-130 + i * 260, 0), new Vector2(240, 70), w,
            nameof(UIPopup_OptionVoice.OnValueChanged_Voice), group))];
    }

    private static void BuildLicences(SceneObject root, UIPopup_OptionOSS w)
    {
        var body = ProfileTemplates.Frame(root, w, new Vector2(900, 600), "UI_OPTION_OSS_TITLE", out _);
        var scroll = UIFactory.CreateScrollView(body, "Licences", new Vector2(0, -30), new Vector2(840, 500), new Vector2(820, 900));
        if (scroll.Owner.GetComponent<Image>() is { } back) back.Color = Area;
        var text = KitUI.Label(scroll.Content!.Owner, "Text", Vector2.Zero, new Vector2(800, 880), 18, TextAnchor.UpperLeft);
        text.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(800, 880));
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RichText = false;
        text.Text = GameCredits.LicenceText;
        scroll.Horizontal = false;
        w._scrollRect = scroll;
    }

    private static void BuildStaff(SceneObject root, UIPopup_OptionStaff w)
    {
        var body = ProfileTemplates.Frame(root, w, new Vector2(1000, 620), "UI_OPTION_STAFF_TITLE", out _);
        var screen = KitUI.Image(body, "Screen", new Vector2(0, -30), new Vector2(920, 520), Color.Black);
        w._rimgVideo = KitUI.Stretch(screen.Owner, "Video").AddComponent<RawImage>();
        w._rimgVideo.RaycastTarget = false;
        w._tmTitle = ProfileTemplates.Text(screen.Owner, "Text_Title", "", new Vector2(0, 200), new Vector2(860, 70), 34);
        w._tmTitle.RaycastTarget = false;
        w._tmTitle.Owner.SetActive(false);
        w._tmCredits = ProfileTemplates.Text(screen.Owner, "Text_Credits", "", new Vector2(0, -40), new Vector2(860, 390), 20, TextAnchor.UpperCenter);
        w._tmCredits.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._tmCredits.RaycastTarget = false;
        w._tmCredits.Owner.SetActive(false);
        w._videoPlayer = root.AddComponent<VideoPlayer>();
    }
}

/// <summary>Writes a switch's state on it ("On" or "Off"), so the box says what it is set to.</summary>
public sealed class OnOffText : Component
{
    public UITextMeshQ7? Label;
    private int _shown = -1;

    protected override void Update()
    {
        if (Label is null || Owner.GetComponent<UIToggle>() is not { } toggle) return;
        int on = toggle.IsOn ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        Label.Text = GameUtil.LocalStringText(on == 1 ? "UI_OPTION_ON" : "UI_OPTION_OFF", on == 1 ? "On" : "Off");
    }
}
