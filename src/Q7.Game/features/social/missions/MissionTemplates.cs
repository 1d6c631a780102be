using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The mission panel, its row, the login-bonus popup with its day cell, greeting rig and gift box, built in code with
/// placeholder art on the 1280 × 720 reference canvas, clear of the top menu's band.
/// </summary>
public static class MissionTemplates
{
    public static readonly Vector2 MissionRowSize = new(1080, 112);
    public static readonly Vector2 DayCellSize = new(116, 150);
    public static readonly Vector2 RowRewardSlotSize = new(64, 64);
    public static readonly Vector2 DayRewardSlotSize = new(72, 72);
    public const float TopBand = 84;
    /// <summary>The day list's heights in the popup for long, medium and short lists.</summary>
    public static readonly float[] DayListY = [-58, -40, -10];

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Grey = new(0.38f, 0.38f, 0.42f);
    private static readonly Color GaugeBack = new(0.08f, 0.08f, 0.1f);
    private static readonly Color BoxRed = new(0.78f, 0.18f, 0.2f);
    private static readonly Color Ribbon = new(0.96f, 0.8f, 0.3f);

    /// <summary>Row backgrounds by the mission rows' picture names.</summary>
    private static readonly (string name, Color color)[] RowBacks =
    [
        ("img_mission_back_daily", new Color(0.2f, 0.24f, 0.32f)),
        ("img_mission_back_weekly", new Color(0.22f, 0.2f, 0.32f)),
        ("img_mission_back_normal", new Color(0.2f, 0.26f, 0.24f)),
        ("img_mission_back_guild", new Color(0.3f, 0.22f, 0.18f)),
    ];

    public static readonly WindowType[] Windows = [WindowType.Panel_Mission, WindowType.Popup_LoginBonusMain];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPanel_MissionMain>(host, WindowType.Panel_Mission, BuildMission, replace);
        UIWindowTemplates.Register<UIPopup_LoginBonusMain>(host, WindowType.Popup_LoginBonusMain, BuildLoginBonus, replace);
        if (!host.Templates.Contains(UIPopup_LoginBonusMain.BoxAssetName)) host.Templates.Register(UIPopup_LoginBonusMain.BoxAssetName, BuildGiftBox);
    }

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);
        FitWithin(label, fontSize);
        return label;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize, alignment);
        FitWithin(label, fontSize);
        return label;
    }

    /// <summary>Texts wrap inside their box and shrink before they would spill out of it.</summary>
    private static void FitWithin(Label label, float fontSize)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = Math.Max(10, fontSize * 0.6f);
        label.MaxSize = fontSize;
    }

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(10, 6), 22, 0.42f);

    /// <summary>A tab toggle named by its value, as the mailbox's, with its caption.</summary>
    private static UIToggle Tab(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup group, Component target, string method,
        out SceneObject dot, out UITextMeshQ7 caption)
    {
        var toggle = MailTemplates.Toggle(parent, name, key, position, size, group, target, method, out dot);
        caption = toggle.Owner.Find("Label")!.GetComponent<UITextMeshQ7>()!;
        FitWithin(caption, caption.FontSize);
        return toggle;
    }

    private static SceneObject Templates(SceneObject root) => KitUI.RowTemplates(root);

    private static SceneObject RowObject(SceneObject templates, string name) => KitUI.RowTemplate(templates, name);

    // ---- missions ----

    private static void BuildMission(SceneObject root, UIPanel_MissionMain w)
    {
        var (body, band) = KitUI.FullPanel(root, PanelBack, TopBand);
        var top = (RectTransform)band.Transform;

        var tabs = KitUI.Rect(top.Owner, "Tabs", new Vector2(60, 0), new Vector2(660, 56)).Owner;
        w._togGroup = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_MISSION_TAB_DAY", "UI_MISSION_TAB_WEEK", "UI_MISSION_TAB_NORMAL", "UI_MISSION_TAB_GUILD"];
        var dots = new SceneObject[4];
        var toggles = new UIToggle[4];
        for (int i = 0; i < 4; i++)
            toggles[i] = Tab(tabs, ((eMissionTab)i).ToString(), keys[i], new Vector2(-240 + i * 160, 0), new Vector2(150, 52), w._togGroup, w,
                nameof(UIPanel_MissionMain.OnMenuToggleChanged), out dots[i], out _);
        w._togDefault = toggles[(int)eMissionTab.DAY];
        (w._dayAttention, w._weekAttention, w._normalAttention) = (dots[0], dots[1], dots[2]);

        var strip = KitUI.Rect(body.Owner, "Info", Vector2.Zero, new Vector2(1100, 40));
        strip.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -TopBand - 92), new Vector2(1100, 40));
        // The daily tab's own strip: the reset note and the collected count, shown with the daily list only.
        w._rootText = strip.Owner;
        KeyText(strip.Owner, "Text_DayInfo", "UI_MISSION_DAY_INFO", new Vector2(-250, 0), new Vector2(600, 34), 18, TextAnchor.MiddleLeft);
        w._textClearCount = Text(strip.Owner, "Text_ClearCount", new Vector2(400, 0), new Vector2(300, 34), 22, TextAnchor.MiddleRight);
        w._textClearCount.Color = LobbyWindows.Gold;

        var templates = Templates(root);
        var row = RowObject(templates, nameof(UISlot_Mission));
        BuildMissionRow(row);
        var settings = new CommonLayout.ListSettings { CellSize = MissionRowSize, Padding = new Vector2(0, 8), LeaveInactive = true };
        (w._goDayScrollObject, w._dayScroll) = List(body.Owner, "Day", row, settings);
        (w._goOtherScrollObject, w._otherScroll) = List(body.Owner, "Other", row, settings);
    }

    private static (SceneObject holder, ReuseScrollView view) List(SceneObject body, string name, SceneObject row, CommonLayout.ListSettings settings)
    {
        var holder = KitUI.Rect(body, "Root_" + name, Vector2.Zero, new Vector2(1100, 480));
        holder.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 480));
        var view = CommonLayout.CreateReuseList(holder.Owner, "List_" + name, Vector2.Zero, new Vector2(MissionRowSize.X, 480), row, settings);
        view.Owner.SetActive(true);
        holder.Owner.SetActive(false);
        return (holder.Owner, view);
    }

    internal static void BuildMissionRow(SceneObject root)
    {
        var size = MissionRowSize;
        var row = CommonKitTemplates.Row<UISlot_Mission>(root, size);
        var host = root.Host;
        row._sprBG = [.. RowBacks.Select(b => PlaceholderSprites.Solid(host, b.name, b.color))];
        row._iBg = KitUI.Image(root, "Bg", Vector2.Zero, size, Color.White);
        row._iBg.Sprite = row._sprBG[0];
        float left = -size.X / 2 + 20;
        row._tmName = Text(root, "Text_Name", new Vector2(left + 230, 30), new Vector2(460, 34), 24, TextAnchor.MiddleLeft);
        row._tmDesc = Text(root, "Text_Desc", new Vector2(left + 230, -4), new Vector2(460, 28), 18, TextAnchor.MiddleLeft);
        row._tmDesc.Color = new Color(0.82f, 0.84f, 0.9f);
        row._tmCount = Text(root, "Text_Count", new Vector2(left + 70, -36), new Vector2(140, 26), 18, TextAnchor.MiddleLeft);
        row._tmCount.Color = LobbyWindows.Gold;
        KitUI.Image(root, "Bar_Back", new Vector2(left + 310, -36), new Vector2(300, 14), GaugeBack);
        row._iBar = KitUI.Image(root, "Bar", new Vector2(left + 310, -36), new Vector2(296, 10), Green);
        row._iBar.Type = Image.ImageType.Filled;
        row._iBar.FillMethod = Image.FillMethodKind.Horizontal;
        // Each reward's amount stands under its icon, inside the row.
        row._itemList = [.. Enumerable.Range(0, sMissionTableData.RewardCount).Select(i =>
            CommonKitTemplates.ItemSlotCountBelow(root, "Reward_" + i, new Vector2(20 + i * 92, 12), RowRewardSlotSize, 88))];
        var control = new Vector2(size.X / 2 - 100, 0);
        var buttonSize = new Vector2(170, 64);
        row._btnOnReward = KeyButton(root, "Btn_Reward", "UI_MISSION_BTN_REWARD", control, buttonSize, Green, row, nameof(UISlot_Mission.OnBtn_MissionOnReward));
        row._btnOffReward = KeyButton(root, "Btn_RewardOff", "UI_MISSION_BTN_REWARD", control, buttonSize, Grey, row, nameof(UISlot_Mission.OnBtn_MissionOffReward));
        row._btnNavigation = KeyButton(root, "Btn_Go", "UI_MISSION_BTN_GO", control, buttonSize, Blue, row, nameof(UISlot_Mission.OnBtn_MissionNavigation));
        var clear = KitUI.Image(root, "Clear", control, buttonSize, new Color(0.16f, 0.16f, 0.18f, 0.9f));
        var mark = KeyText(clear.Owner, "Text", "UI_MISSION_BTN_CLEAR", Vector2.Zero, buttonSize - new Vector2(10, 6), 22);
        mark.Color = LobbyWindows.Gold;
        row._clear = clear.Owner;
    }

    // ---- login bonus ----

    private static void BuildLoginBonus(SceneObject root, UIPopup_LoginBonusMain w)
    {
        var size = new Vector2(1180, 640);
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } caption) caption.Text = UIStrings.Local("UI_LOGINBONUS_TITLE", "UI_LOGINBONUS_TITLE");
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));

        // Left: the greeting's picture with the gift box's tap area and effects.
        var stage = KitUI.Image(body, "Stage", new Vector2(-330, -32), new Vector2(480, 540), new Color(0.16f, 0.14f, 0.2f));
        var picture = KitUI.Rect(stage.Owner, "HeroPicture", Vector2.Zero, new Vector2(480, 540)).Owner;
        w._riHero = picture.AddComponent<RawImage>();
        w._riHero.RaycastTarget = false;
        w._riHero.UvRect = new Rect(0.031f, 0, 0.938f, 1);
        // The hero's place in the picture, left of the box, where the rig first films it: far enough in that the
        // greeting's raised arm stays in the picture.
        w._heroPlace = UIFactory.CreateRect(picture, "HeroPlace", new Vector2(-10, 0), new Vector2(10, 10));
        var boxArea = new Vector2(159, -95);
        // While the box can be tapped a gold frame stands round it; opening it flashes a burst of light.
        var frame = KitUI.Rect(stage.Owner, "RewardBoxEffect", boxArea, new Vector2(180, 180)).Owner;
        foreach (var (name, at, bar) in new[]
        {
            ("Top", new Vector2(0, 88), new Vector2(180, 4)), ("Bottom", new Vector2(0, -88), new Vector2(180, 4)),
            ("Left", new Vector2(-88, 0), new Vector2(4, 180)), ("Right", new Vector2(88, 0), new Vector2(4, 180)),
        })
            KitUI.Image(frame, name, at, bar, LobbyWindows.Gold);
        w._rewardBoxEffect = frame;
        var burst = KitUI.Image(stage.Owner, "OpenBoxEffect", boxArea, new Vector2(200, 200), new Color(1f, 0.95f, 0.7f, 0.55f)).Owner;
        burst.AddComponent<UIBurstEffect>();
        w._openBoxEffect = burst;
        // Beneath the tap area, so it answers only while that one is hidden: the day's gift is taken.
        w._collectedBoxButton = KitUI.Button(stage.Owner, "Btn_CollectedBox", "", boxArea, new Vector2(190, 190), new Color(1, 1, 1, 0), w,
            nameof(UIPopup_LoginBonusMain.OnClickBtn_CollectedBox));
        w._collectedBoxButton.Transition = Selectable.TransitionKind.None;
        w._rewardTouchButton = KitUI.Button(stage.Owner, "Btn_GainReward", "", boxArea, new Vector2(190, 190), new Color(1, 1, 1, 0.01f), w,
            nameof(UIPopup_LoginBonusMain.OnClickBtn_GainReward));
        w._rewardTouchButton.SpriteState.DisabledSprite = null;
        foreach (var o in new[] { w._rewardBoxEffect, w._openBoxEffect, w._rewardTouchButton.Owner }) o.SetActive(false);

        // Right: the tabs, the art, the days and the help text.
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(250, 220), new Vector2(640, 52)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._stLoginBonusTaps = new UIPopup_LoginBonusMain.stLoginBonusTap[(int)LoginBonusType.MAX];
        for (int i = 0; i < w._stLoginBonusTaps.Length; i++)
        {
            var toggle = Tab(tabs, ((LoginBonusType)i).ToString(), "", new Vector2(-240 + i * 160, 0), new Vector2(150, 48), w._tGroup, w,
                nameof(UIPopup_LoginBonusMain.OnMemuToggleChanged), out var dot, out var name);
            var tab = toggle.Owner.AddComponent<UIPopup_LoginBonusMain.stLoginBonusTap>();
            (tab.tglType, tab.tmCategoryName, tab.goAttentionObject) = (toggle, name, dot);
            w._stLoginBonusTaps[i] = tab;
        }
        var art = KitUI.Image(body, "ArtBack", new Vector2(250, -30), new Vector2(660, 440), new Color(0.2f, 0.17f, 0.14f));
        var main = KitUI.Rect(art.Owner, "MainArt", Vector2.Zero, new Vector2(660, 440)).Owner;
        w._mainArtImage = main.AddComponent<RawImage>();
        w._mainArtImage.RaycastTarget = false;
        var sub = KitUI.Rect(art.Owner, "TitleArt", new Vector2(0, 180), new Vector2(400, 60)).Owner;
        w._subArtImage = sub.AddComponent<RawImage>();
        w._subArtImage.RaycastTarget = false;

        var templates = Templates(root);
        var cell = RowObject(templates, nameof(UISlot_LoginBonusItem));
        BuildDayCell(cell);
        var settings = new CommonLayout.ListSettings { Columns = 5, CellSize = DayCellSize, Padding = new Vector2(10, 10), LeaveInactive = true };
        var list = CommonLayout.CreateReuseList(art.Owner, "List_Days", new Vector2(0, DayListY[0]), new Vector2(5 * DayCellSize.X + 50, 330), cell, settings);
        list.Owner.SetActive(true);
        w._scrollController = list;
        w._scrollPositionY = [.. DayListY];
        w._tmHelpTooltipInfo = Text(body, "Text_Help", new Vector2(250, -278), new Vector2(640, 48), 17);
        w._tmHelpTooltipInfo.Color = new Color(0.82f, 0.84f, 0.9f);

        BuildHeroRig(root, w);
    }

    private static void BuildDayCell(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_LoginBonusItem>(root, DayCellSize);
        KitUI.Image(root, "Back", Vector2.Zero, DayCellSize, KitUI.Cell);
        slot._goTodaySelectObject = KitUI.Image(root, "Today", Vector2.Zero, DayCellSize - new Vector2(4, 4), new Color(0.95f, 0.7f, 0.25f, 0.35f)).Owner;
        slot._tmDay = Text(root, "Text_Day", new Vector2(0, 56), new Vector2(DayCellSize.X - 10, 28), 18);
        // The day's amount stands under its icon, inside the cell.
        slot._item = CommonKitTemplates.ItemSlotCountBelow(root, "Item", new Vector2(0, -4), DayRewardSlotSize, DayCellSize.X - 10);
        var check = KitUI.Image(root, "GainCheck", new Vector2(0, -4), DayRewardSlotSize, new Color(0.05f, 0.05f, 0.07f, 0.6f));
        var mark = KeyText(check.Owner, "Text", "UI_MISSION_BTN_CLEAR", Vector2.Zero, DayRewardSlotSize - new Vector2(6, 6), 18);
        mark.Color = LobbyWindows.Gold;
        slot._goGainCheckObject = check.Owner;
    }

    /// <summary>The greeting's camera rig: the popup moves it into the world at its first load and films the hero and the box into its picture.</summary>
    private static void BuildHeroRig(SceneObject root, UIPopup_LoginBonusMain w)
    {
        var rig = new SceneObject("LoginBonusHeroCam", root);
        // Unturned: the character visual table's row for the popup turns the hero to the camera.
        var stand = new SceneObject("HeroRoot", rig);
        var target = new SceneObject("Target", rig);
        target.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        var camObject = new SceneObject("Cam_LoginBonus", rig);
        // Far enough back that the greeting's raised arm with its weapon and the gift box both stay in the picture.
        camObject.Transform.LocalPosition = new Vector3(0.1f, 1.05f, -5.8f);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 34;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.14f, 0.2f);
        camObject.AddComponent<BloomEffect>().Intensity = 0.5f;
        camObject.AddComponent<PostEffectMask>();
        var light = new SceneObject("Light", rig);
        light.Transform.LocalRotation = MathUtil.Euler(35, 25, 0);
        light.AddComponent<Light>();
        var cam = camObject.AddComponent<UIHeroCam>();
        cam._camera = camera;
        cam.target = target;
        // The greeting films into its own picture: the hero starts where the picture wants it and is placed to its mark there.
        stand.Transform.LocalPosition += new Vector3(-0.45f, 0, 0);
        var position = stand.AddComponent<UIHeroUnitPos>();
        w._rootHeroCam = rig;
        w._camhero = cam;
        w.transRootHero = stand;
        w._heroUnitPos = position;
    }

    /// <summary>The gift box: a red box with a ribbon and a lid, greeting by hops, waiting with a bob and opened with its lid up.</summary>
    private static void BuildGiftBox(SceneObject root)
    {
        var box = new SceneObject("Box", root);
        // Under the hero's stand: right of the hero as the camera sees it, a step nearer.
        box.Transform.LocalPosition = new Vector3(0.95f, 0, -0.4f);
        var body = PlaceholderArt.Child("Body", box, Vector3.Zero);
        PlaceholderArt.Part("Crate", body, PrimitiveType.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), BoxRed);
        PlaceholderArt.Part("RibbonX", body, PrimitiveType.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.52f, 0.51f, 0.1f), Ribbon);
        PlaceholderArt.Part("RibbonZ", body, PrimitiveType.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.1f, 0.51f, 0.52f), Ribbon);
        var lid = PlaceholderArt.Child("Lid", body, new Vector3(0, 0.5f, 0));
        PlaceholderArt.Part("Cap", lid, PrimitiveType.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.58f, 0.12f, 0.58f), BoxRed);
        PlaceholderArt.Part("Bow", lid, PrimitiveType.Sphere, new Vector3(0, 0.16f, 0), new Vector3(0.16f, 0.12f, 0.16f), Ribbon);

        var controller = new AnimatorController("ANIM_GiftBox") { DefaultState = UIPopup_LoginBonusMain.BoxReady };
        var greet = new AnimationClip(UIPopup_LoginBonusMain.BoxGreeting) { Length = UIPopup_LoginBonusMain.FullGreetingSeconds, WrapMode = WrapMode.ClampForever };
        float full = UIPopup_LoginBonusMain.FullGreetingSeconds;
        // Three hops, landing at rest.
        greet.SetCurve("Body", "position.y", Curve(full, t => 0.18f * MathF.Abs(MathF.Sin(3 * MathF.PI * t / full))));
        var ready = new AnimationClip(UIPopup_LoginBonusMain.BoxReady) { Length = 1.2f, WrapMode = WrapMode.Loop };
        ready.SetCurve("Body", "position.y", Curve(1.2f, t => 0.03f * (1 - MathF.Cos(2 * MathF.PI * t / 1.2f))));
        var opened = new AnimationClip(UIPopup_LoginBonusMain.BoxOpened) { Length = 0.4f, WrapMode = WrapMode.ClampForever };
        opened.SetCurve("Body/Lid", "rotation.x", AnimationCurve.EaseInOut(0, 0, 0.4f, -110));
        opened.SetCurve("Body/Lid", "position.y", AnimationCurve.EaseInOut(0, 0.5f, 0.4f, 0.62f));
        // Before the tap the lid is on, whatever an earlier opening left: both waiting clips hold it closed.
        foreach (var clip in new[] { greet, ready })
        {
            // All three angles: an opened lid's tilt reads back as other angles, which one axis alone would keep.
            foreach (var axis in new[] { "rotation.x", "rotation.y", "rotation.z" })
                clip.SetCurve("Body/Lid", axis, AnimationCurve.EaseInOut(0, 0, clip.Length, 0));
            clip.SetCurve("Body/Lid", "position.y", AnimationCurve.EaseInOut(0, 0.5f, clip.Length, 0.5f));
        }
        controller.AddState(UIPopup_LoginBonusMain.BoxGreeting, greet);
        controller.AddState(UIPopup_LoginBonusMain.BoxReady, ready);
        controller.AddState(UIPopup_LoginBonusMain.BoxOpened, opened);
        box.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A curve sampled from <paramref name="value"/> over <paramref name="seconds"/>.</summary>
    private static AnimationCurve Curve(float seconds, Func<float, float> value)
    {
        var points = new List<(float, float)>();
        for (int i = 0; i <= 30; i++)
        {
            float t = seconds * i / 30;
            points.Add((t, value(t)));
        }
        return AnimationCurve.Piecewise([.. points]);
    }
}
