using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The hero windows' templates, built in code with placeholder art and carried by the interface bundle: the hero
/// list, the hero information panel with its tabs, the costume cell, the sale popup and the card view.
/// Laid out on the 1280 × 720 reference canvas, clear of the top menu's band.
/// </summary>
public static class HeroTemplates
{
    public static readonly Vector2 ListCellSize = new(132, 176);
    public static readonly Vector2 CostumeCellSize = new(560, 96);
    public const float TopBand = 84;

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);

    public static readonly WindowType[] Windows = [WindowType.Panel_HeroList, WindowType.Panel_HeroInfo, WindowType.Popup_HeroSell, WindowType.Popup_HeroCardView];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_HeroList>(host, WindowType.Panel_HeroList, BuildList);
        UIWindowTemplates.RegisterOnce<UIPanel_HeroInfo>(host, WindowType.Panel_HeroInfo, BuildInfo);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroSell>(host, WindowType.Popup_HeroSell, BuildSell);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroCardView>(host, WindowType.Popup_HeroCardView, BuildCardView);
        UIWindowTemplates.RegisterOnce<UIPanel_3dHeroView>(host, WindowType.Panel_3dHeroView, Build3dView);
    }

    /// <summary>A caption of a string-table key, looked up when the template is built.</summary>
    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, argument, new Vector2(8, 4), 22, 0.45f);

    /// <summary>A full-screen panel body below the top band (see <see cref="KitUI.FullPanel"/>).</summary>
    private static SceneObject PanelBody(SceneObject root) => KitUI.FullPanel(root, PanelBack, TopBand).body.Owner;

    // ---- 3D view ----

    /// <summary>The model's picture over the whole screen, its name below it and the way back.</summary>
    private static void Build3dView(SceneObject root, UIPanel_3dHeroView w)
    {
        var body = KitUI.Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.17f, 0.22f), raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        // The whole screen: the view's camera lays the hero along its long side.
        var picture = KitUI.Rect(body.Owner, "Hero", Vector2.Zero, Vector2.Zero).Owner;
        ((RectTransform)picture.Transform).Stretch();
        w._rawHero = picture.AddComponent<RawImage>();
        w._rawHero.RaycastTarget = false;
        w._tmName = KitUI.Label(body.Owner, "Name", Vector2.Zero, new Vector2(400, 40), 28);
        w._tmName.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 28), new Vector2(400, 40));
        var back = KitUI.Button(body.Owner, "Btn_Back", "<", Vector2.Zero, new Vector2(72, 56), KitUI.Red, w, nameof(UIWindow.Back));
        ((RectTransform)back.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(52, -40), new Vector2(72, 56));
    }

    public const string SwitchFaceModel = "btn_switch_model";
    public const string SwitchFaceCard = "btn_switch_card";

    /// <summary>The two faces of the model / card switch: [0] while the model shows, [1] while the card does.</summary>
    private static Sprite?[] SwitchFaces(EngineHost host)
    {
        const int size = 16;
        var texture = new Texture("hero_switch_faces", size * 2, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size * 2; x++)
                texture.SetPixel(x, y, x < size ? Blue : new Color(0.55f, 0.35f, 0.72f));
        var handle = texture.GetHandle(host.Renderer);
        return [new Sprite(SwitchFaceModel, handle, texture.Width, texture.Height, new Rect(0, 0, size, size), default, 100f),
            new Sprite(SwitchFaceCard, handle, texture.Width, texture.Height, new Rect(size, 0, size, size), default, 100f)];
    }

    // ---- hero list ----

    private static void BuildList(SceneObject root, UIPanel_HeroList w)
    {
        var body = PanelBody(root);
        var sort = UIFactory.CreateDropdown(body, "Drop_HeroSort", [], Vector2.Zero, new Vector2(220, 44));
        sort.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-140, -TopBand - 34), new Vector2(220, 44));
        w._dropHeroSort = sort;

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_HeroList), templates);
        row.AddComponent<RectTransform>();
        BuildHeroCell(row);
        const int columns = 8;
        var size = new Vector2(ListCellSize.X * columns + 8 * (columns - 1), 720 - TopBand - 96);
        var view = CommonLayout.CreateReuseList(body, "HeroList", new Vector2(0, -TopBand / 2 - 34), size, row,
            new CommonLayout.ListSettings { Columns = columns, CellSize = ListCellSize, Padding = new Vector2(8, 10), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._viewControl = view;
    }

    private static void BuildHeroCell(SceneObject root)
    {
        var cell = CommonKitTemplates.Row<UISlot_HeroList>(root, ListCellSize);
        KitUI.Image(root, "Back", Vector2.Zero, ListCellSize, KitUI.Cell);
        cell._uISlotHero = CommonKitTemplates.PortraitUnder(root, "Hero", new Vector2(0, -8), new Vector2(112, 112));
        if (cell._uISlotHero._tmName is { } name)
        {
            // The name sits in the cell's top band, inside the cell.
            name.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 70), new Vector2(ListCellSize.X - 8, 24));
            name.FontSize = 15;
        }
        cell._attention = KitUI.Mark(root, "Attention", new Vector2(ListCellSize.X / 2 - 12, ListCellSize.Y / 2 - 12), new Vector2(16, 16), KitUI.Red);
    }

    // ---- hero information ----

    private static void BuildInfo(SceneObject root, UIPanel_HeroInfo w)
    {
        var body = PanelBody(root);
        var host = root.Host;
        var content = KitUI.Rect(body, "Content", new Vector2(0, -TopBand / 2 - 20), new Vector2(1280, 720 - TopBand - 40)).Owner;

        // Left: the hero's picture and its buttons.
        var picture = KitUI.Rect(content, "Picture", new Vector2(-430, 20), new Vector2(300, 440)).Owner;
        w._heroCard = CommonKitTemplates.BuildHeroCard(KitUI.Rect(picture, "HeroCard", Vector2.Zero, new Vector2(280, 410)).Owner, new Vector2(280, 410));
        w._rawHeroModel = KitUI.Rect(picture, "Model", Vector2.Zero, new Vector2(280, 410)).Owner.AddComponent<RawImage>();
        w._rawHeroModel.RaycastTarget = false;
        var illust = KitUI.Rect(picture, "Illustration", Vector2.Zero, new Vector2(280, 410)).Owner;
        w._illustrationCanvasGroup = illust.AddComponent<CanvasGroup>();
        w._illustrationCanvasGroup.BlocksRaycasts = false;
        KitUI.Image(illust, "Back", Vector2.Zero, new Vector2(280, 410), new Color(0.05f, 0.05f, 0.08f, 1f));
        w._iIllust = KitUI.Image(illust, "Illust", Vector2.Zero, new Vector2(270, 400), Color.White);
        w._tmCostumeName = KitUI.Label(illust, "CostumeName", new Vector2(0, -185), new Vector2(270, 26), 18);
        // The card is drawn over the model and the illustration while the switch shows it.
        w._heroCard.Owner.SiblingIndex = picture.Children.Count - 1;
        w._heroCard.Owner.SetActive(false);
        var switchView = KitUI.Button(picture, "Btn_SwitchView", "", new Vector2(90, 228), new Vector2(100, 30), Blue, w, nameof(UIPanel_HeroInfo.OnClickBtn_SwitchModelView));
        w._tmSwitchViewButton = KitUI.Label(switchView.Owner, "Text", Vector2.Zero, new Vector2(94, 28), 16);
        w._tmSwitchViewButton.Text = GameUtil.LocalStringText("UI_HEROINFO_CARD", "");
        // The switch's face changes with each tap, as its words do: the model's blue, the card's violet.
        var faces = SwitchFaces(host);
        switchView.Owner.AddComponent<ButtonSpriteSwap>().sprite = faces;
        if (switchView.Image is { } face)
        {
            face.Sprite = faces[0];
            face.Color = Color.White;
        }
        var toggle = KitUI.Button(content, "Btn_Model", "", new Vector2(-500, -240), new Vector2(120, 46), Blue, w, nameof(UIPanel_HeroInfo.OnModelToggleChanged));
        w._tmModelButton = KitUI.Label(toggle.Owner, "Text", Vector2.Zero, new Vector2(112, 42), 20);
        KeyButton(content, "Btn_View", "UI_HEROINFO_VIEW", new Vector2(-360, -240), new Vector2(120, 46), Blue, w, nameof(UIPanel_HeroInfo.OnBtn_ModelHeroView));
        KitUI.Button(content, "Btn_Prev", "<", new Vector2(-612, 20), new Vector2(48, 110), KitUI.Yellow, w, nameof(UIPanel_HeroInfo.OnBtn_PrevHeroInfo));
        KitUI.Button(content, "Btn_Next", ">", new Vector2(612, 20), new Vector2(48, 110), KitUI.Yellow, w, nameof(UIPanel_HeroInfo.OnBtn_NextHeroInfo));

        // Header: name, voice actor, stars, lock and sale.
        w._tmName = KitUI.Label(content, "Name", new Vector2(-60, 270), new Vector2(360, 40), 30, TextAnchor.MiddleLeft);
        w._tmCVName = KitUI.Label(content, "CV", new Vector2(-60, 236), new Vector2(360, 26), 18, TextAnchor.MiddleLeft);
        w.star = Enumerable.Range(0, 6).Select(i => KitUI.Mark(content, "Star_" + i, new Vector2(-230 + i * 26, 206), new Vector2(20, 20), KitUI.Yellow)).ToArray()!;
        var lockButton = KitUI.Button(content, "Btn_Lock", "", new Vector2(360, 262), new Vector2(140, 48), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnBtn_Lock));
        w._iLock = KitUI.Image(lockButton.Owner, "Lock", new Vector2(-46, 0), new Vector2(30, 30), Color.White);
        KeyText(lockButton.Owner, "Text", "UI_HEROINFO_LOCK", new Vector2(18, 0), new Vector2(90, 40), 20);
        KeyButton(content, "Btn_Sell", "UI_HEROINFO_SELL", new Vector2(520, 262), new Vector2(140, 48), KitUI.Red, w, nameof(UIPanel_HeroInfo.OnBtn_Sell));
        // Under Lock, clear of the guide text the hero page's guide puts over the tabs.
        KeyButton(content, "Btn_Cartoon", "UI_LOBBY_CARTOON", new Vector2(360, 210), new Vector2(140, 44), Blue, w, nameof(UIPanel_HeroInfo.OnBtn_Cartoon));

        // Tabs.
        string[] tabKeys = ["UI_HEROINFO_TAB_DEFAULT", "UI_HEROINFO_TAB_JEWEL", "UI_HEROINFO_TAB_ARM", "UI_HEROINFO_TAB_COSTUME"];
        w._tglInfoList = new Image?[tabKeys.Length];
        w._rootMenu = new SceneObject?[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            var tab = KeyButton(content, ((HeroInfoTab)i).ToString(), tabKeys[i], new Vector2(-150 + i * 170, 160), new Vector2(160, 48), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnBtn_Tab), i);
            w._tglInfoList[i] = tab.TargetGraphic as Image;
            var area = KitUI.Image(content, "Menu_" + (HeroInfoTab)i, new Vector2(180, -70), new Vector2(780, 390), Area);
            w._rootMenu[i] = area.Owner;
        }
        w._defaultToggleAttention = KitUI.Mark(w._tglInfoList[0]!.Owner, "Attention", new Vector2(70, 18), new Vector2(14, 14), KitUI.Red);
        w._attentionCostume = KitUI.Mark(w._tglInfoList[3]!.Owner, "Attention", new Vector2(70, 18), new Vector2(14, 14), KitUI.Red);

        BuildBottomDetail(content, w);
        BuildStatTab(w._rootMenu[0]!, w, host);
        RuneTemplates.BuildRuneTab(w._rootMenu[1]!, w, root);
        BuildSoldierTab(w._rootMenu[2]!, w);
        BuildCostumeTab(w._rootMenu[3]!, w, root);
    }

    /// <summary>
    /// The strip under the tabs: level and power, or the stats with runes beside the rune tab. Opening slides the
    /// stats up into the strip over the level line; closing slides them down and brings the level line back.
    /// </summary>
    private static void BuildBottomDetail(SceneObject content, UIPanel_HeroInfo w)
    {
        var strip = KitUI.Rect(content, "BottomDetail", new Vector2(180, -282), new Vector2(780, 30)).Owner;
        var other = KitUI.Rect(strip, "OtherDetailInfo", Vector2.Zero, new Vector2(780, 30)).Owner;
        w._goOtherDetailInfo = other;
        w._otherDetailInfoCanvasGroup = other.AddComponent<CanvasGroup>();
        w._otherDetailInfoCanvasGroup.BlocksRaycasts = false;
        w._tmBottomLv = KitUI.Label(other, "Lv", new Vector2(-300, 0), new Vector2(160, 28), 18, TextAnchor.MiddleLeft);
        w._tmBottomPower = KitUI.Label(other, "Power", new Vector2(-60, 0), new Vector2(300, 28), 18, TextAnchor.MiddleLeft);
        var detail = KitUI.Rect(strip, "CharDetailInfo", Vector2.Zero, new Vector2(780, 30)).Owner;
        w._goCharDetailInfo = detail;
        w._tmCharDetail = [.. Enumerable.Range(0, 5).Select(i => (Label?)KitUI.Label(detail, "Stat_" + i, new Vector2(-312 + i * 156, 0), new Vector2(150, 28), 15))];
        detail.SetActive(false);

        var animation = strip.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.UseUnscaledTime = true;
        const float seconds = 0.2f, drop = -26f;
        var open = new AnimationClip(UIPanel_HeroInfo.CharDetailOpenClip) { WrapMode = WrapMode.ClampForever };
        open.SetCurve("OtherDetailInfo", "active", AnimationCurve.Constant(0, seconds, 0));
        open.SetCurve("CharDetailInfo", "active", AnimationCurve.Constant(0, seconds, 1));
        open.SetCurve("CharDetailInfo", "position.y", AnimationCurve.EaseInOut(0, drop, seconds, 0));
        var close = new AnimationClip(UIPanel_HeroInfo.CharDetailCloseClip) { WrapMode = WrapMode.ClampForever };
        close.SetCurve("CharDetailInfo", "position.y", AnimationCurve.EaseInOut(0, 0, seconds, drop));
        close.SetCurve("CharDetailInfo", "active", AnimationCurve.Piecewise((0, 1), (seconds - 0.001f, 1), (seconds, 0)));
        close.SetCurve("OtherDetailInfo", "active", AnimationCurve.Piecewise((0, 0), (seconds - 0.001f, 0), (seconds, 1)));
        animation.AddClip(open);
        animation.AddClip(close);
        w._aniHeroInfoBottom = animation;
    }

    private static void BuildStatTab(SceneObject tab, UIPanel_HeroInfo w, EngineHost host)
    {
        // Level and experience, power.
        // Only as wide as the bar: the guide's frame round it keeps off the Level Up beside it.
        var lv = KitUI.Rect(tab, "LvExp", new Vector2(-235, 150), new Vector2(300, 70));
        w._rectTLvExp = lv;
        w._tmLv = KitUI.Label(lv.Owner, "Lv", new Vector2(-90, 14), new Vector2(110, 34), 26, TextAnchor.MiddleLeft);
        w._tmLv_Max = KitUI.Label(lv.Owner, "LvMax", new Vector2(10, 14), new Vector2(90, 30), 20, TextAnchor.MiddleLeft);
        var bar = KitUI.Image(lv.Owner, "ExpBack", new Vector2(0, -16), new Vector2(300, 14), new Color(0.05f, 0.05f, 0.05f));
        // A deep fill: the white count stands on it, and must read on the filled part as well as on the dark back.
        w._ibar = KitUI.Image(bar.Owner, "Exp", Vector2.Zero, new Vector2(300, 14), CommonKitArt.ExpFill);
        w._ibar.Type = Image.ImageType.Filled;
        w._tmExp = KitUI.Label(lv.Owner, "ExpText", new Vector2(0, -16), new Vector2(300, 18), 14);
        var expUp = KeyButton(tab, "Btn_ExpUp", "UI_HEROINFO_LEVELUP", new Vector2(-10, 150), new Vector2(120, 44), Green, w, nameof(UIPanel_HeroInfo.OnBtn_ExpUp));
        w.goExpUpBtn = expUp.Owner;
        w._goAttentionHeroExpUp = KitUI.Mark(expUp.Owner, "Attention", new Vector2(54, 16), new Vector2(12, 12), KitUI.Red);
        var power = KitUI.Rect(tab, "Power", new Vector2(220, 150), new Vector2(300, 50));
        w._rectTPower = power;
        KeyText(power.Owner, "PowerName", "UI_HEROINFO_POWER", new Vector2(-90, 0), new Vector2(110, 40), 20, TextAnchor.MiddleLeft);
        w._tmPower = KitUI.Label(power.Owner, "PowerValue", new Vector2(50, 0), new Vector2(180, 44), 28, TextAnchor.MiddleRight);
        var growth = KitUI.Button(tab, "Btn_Growth", "", new Vector2(300, 100), new Vector2(140, 40), KitUI.Yellow, w, nameof(UIPanel_HeroInfo.OnBtn_Growth));
        w._growthBtn = growth.Owner;
        w._tmGrowth = KitUI.Label(growth.Owner, "Text", Vector2.Zero, new Vector2(132, 36), 18);
        w._goAttentionHeroUpgrade = KitUI.Mark(growth.Owner, "Attention", new Vector2(62, 14), new Vector2(12, 12), KitUI.Red);

        // Five stats.
        string[] statKeys = ["UI_STAT_ATK", "UI_STAT_INT_ATK", "UI_STAT_DEF", "UI_STAT_INT_DEF", "UI_STAT_HP"];
        w._tmStatValue = new Label?[statKeys.Length];
        w._tmStatAddValue = new Label?[statKeys.Length];
        for (int i = 0; i < statKeys.Length; i++)
        {
            float y = 90 - i * 34;
            KeyText(tab, "StatName_" + i, statKeys[i], new Vector2(-305, y), new Vector2(150, 30), 18, TextAnchor.MiddleLeft);
            w._tmStatValue[i] = KitUI.Label(tab, "StatValue_" + i, new Vector2(-150, y), new Vector2(130, 30), 18, TextAnchor.MiddleRight);
            w._tmStatAddValue[i] = KitUI.Label(tab, "StatAdd_" + i, new Vector2(-20, y), new Vector2(110, 30), 16, TextAnchor.MiddleLeft);
        }
        KeyButton(tab, "Btn_StatInfo", "UI_HEROINFO_STAT_DETAIL", new Vector2(140, 100), new Vector2(120, 36), Blue, w, nameof(UIPanel_HeroInfo.OnBtn_HeroStatInfo));

        // Three skills.
        var skills = KitUI.Rect(tab, "Skills", new Vector2(-185, -150), new Vector2(380, 100));
        w._rectTSkill = skills;
        w._skillData = new UIHeroInfoSkillRow?[3];
        w._upgradeButton = new UIButton?[3];
        w._goAttentionSkillExpUp = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var entry = KitUI.Rect(skills.Owner, "Skill_" + i, new Vector2(-120 + i * 120, 0), new Vector2(110, 100)).Owner;
            var data = entry.AddComponent<UIHeroInfoSkillRow>();
            data._root = entry;
            data._BaseSkill = CommonKitTemplates.BuildSkillSlot(KitUI.Rect(entry, "Icon", new Vector2(-18, 12), new Vector2(64, 64)).Owner, new Vector2(64, 64));
            data._tmLevel = KitUI.Label(entry, "Lv", new Vector2(-18, -36), new Vector2(70, 20), 15);
            data._tmSkillCost = KitUI.Label(entry, "Cost", new Vector2(30, 32), new Vector2(30, 20), 15);
            // The row's kind, which the skill level-up popup shows: the hero's own two skills and the leader skill.
            data._tmSkillType = KeyText(entry, "SkillType", i == 2 ? "UI_POPUP_LEADER_SKILL" : "UI_HEROINFO_HERO_SKILL", new Vector2(0, 50), new Vector2(116, 22), 14);
            var up = KitUI.Button(entry, "Btn_SkillUp", "+", new Vector2(34, -20), new Vector2(34, 34), Green, w, nameof(UIPanel_HeroInfo.OnBtn_SkillExpUp), i);
            w._upgradeButton[i] = up;
            w._goAttentionSkillExpUp[i] = KitUI.Mark(up.Owner, "Attention", new Vector2(14, 14), new Vector2(10, 10), KitUI.Red);
            w._skillData[i] = data;
        }

        // Position bonuses, three by three.
        var buffs = KitUI.Rect(tab, "PositionBuffs", new Vector2(230, -70), new Vector2(300, 240));
        w._rectTBatckBuff = buffs;
        // What the tiles are: the hero's stat change at each place of the three-by-three formation.
        KeyText(buffs.Owner, "Caption", "UI_HEROINFO_POSITION_BONUS", new Vector2(0, 126), new Vector2(300, 22), 15);
        w._iBuff = new Image?[9];
        w._textBuffValue = new Label?[9];
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector2(-96 + i % 3 * 96, 80 - i / 3 * 76);
            w._iBuff[i] = KitUI.Image(buffs.Owner, "Buff_" + i, at + new Vector2(0, 10), new Vector2(64, 40), Color.White);
            w._textBuffValue[i] = KitUI.Label(buffs.Owner, "BuffValue_" + i, at + new Vector2(0, -24), new Vector2(92, 22), 13);
        }
        w.saHeroInfo = CommonKitArt.HeroInfo(host);
    }

    private static void BuildSoldierTab(SceneObject tab, UIPanel_HeroInfo w)
    {
        w._tmSoldierArmName = KitUI.Label(tab, "ArmName", new Vector2(-120, 150), new Vector2(520, 36), 24, TextAnchor.MiddleLeft);
        w._tmSoldierName = KitUI.Label(tab, "SoldierName", new Vector2(-120, 110), new Vector2(520, 30), 20, TextAnchor.MiddleLeft);
        w._tmDesc = KitUI.Label(tab, "Desc", new Vector2(-120, 56), new Vector2(520, 60), 16, TextAnchor.UpperLeft);
        string[] statKeys = ["UI_STAT_ATK", "UI_STAT_INT_ATK", "UI_STAT_DEF", "UI_STAT_INT_DEF", "UI_STAT_HP"];
        w._tmStat = new Label?[statKeys.Length];
        for (int i = 0; i < statKeys.Length; i++)
        {
            float y = -10 - i * 32;
            KeyText(tab, "StatName_" + i, statKeys[i], new Vector2(-280, y), new Vector2(160, 28), 18, TextAnchor.MiddleLeft);
            w._tmStat[i] = KitUI.Label(tab, "Stat_" + i, new Vector2(-110, y), new Vector2(140, 28), 18, TextAnchor.MiddleRight);
        }
        var soldierFrame = KitUI.Image(tab, "SoldierFrame", new Vector2(265, 45), new Vector2(236, 236), new Color(0.08f, 0.08f, 0.1f));
        w._preViewSoldierRawImage = KitUI.Rect(soldierFrame.Owner, "Soldier", Vector2.Zero, new Vector2(228, 228)).Owner.AddComponent<RawImage>();
        w._preViewSoldierRawImage.RaycastTarget = false;
        var camp = KeyButton(tab, "Btn_Camp", "UI_HEROINFO_CAMP", new Vector2(250, -150), new Vector2(180, 48), Green, w, nameof(UIPanel_HeroInfo.OnBtn_Camp));
        var max = KeyButton(tab, "Btn_CampMax", "UI_HEROINFO_CAMP", new Vector2(250, -150), new Vector2(180, 48), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnBtn_CampNoticeMax));
        w._goBtnInfos = [camp.Owner, max.Owner];
    }

    private static void BuildCostumeTab(SceneObject tab, UIPanel_HeroInfo w, SceneObject root)
    {
        var list = KitUI.Stretch(tab, "CostumeList");
        var none = KitUI.Stretch(tab, "NoCostume");
        KeyText(none, "Text", "UI_HEROINFO_NO_COSTUME", Vector2.Zero, new Vector2(700, 40), 22);
        w._costumeTabRoots = [list, none];
        var templates = new SceneObject("CostumeTemplates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_Costume), templates);
        row.AddComponent<RectTransform>();
        BuildCostumeCell(row);
        var view = CommonLayout.CreateReuseList(list, "Costumes", Vector2.Zero, new Vector2(CostumeCellSize.X, 360), row,
            new CommonLayout.ListSettings { CellSize = CostumeCellSize, Padding = new Vector2(0, 10), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._costumeReuseScrollView = view;
    }

    private static void BuildCostumeCell(SceneObject root)
    {
        var cell = CommonKitTemplates.Row<UISlot_Costume>(root, CostumeCellSize);
        UIClickBinding.Bind(root.GetComponent<UIButton>()!, cell, nameof(UISlot_Costume.OnClick_Slot), 0);
        KitUI.Image(root, "Back", Vector2.Zero, CostumeCellSize, KitUI.Cell);
        var bg = UIFactory.CreateRect(root, "Background", Vector2.Zero, CostumeCellSize - new Vector2(6, 6)).Owner;
        cell._rawImageBg = bg.AddComponent<RawImage>();
        cell._rawImageBg.RaycastTarget = false;
        cell._tmName = KitUI.Label(root, "Name", new Vector2(-90, 0), new Vector2(340, 40), 22, TextAnchor.MiddleLeft);
        Vector2 at = new(190, 0), size = new(150, 48);
        cell._btnPossible = KeyButton(root, "Btn_Possible", "UI_COSTUME_WEAR", at, size, Green, cell, nameof(UISlot_Costume.OnClick_Possible)).Owner;
        cell._goOpen = KeyButton(root, "Btn_Open", "UI_COSTUME_OPEN", at, size, KitUI.Yellow, cell, nameof(UISlot_Costume.OnClick_Open)).Owner;
        cell._goOpenInfo = KeyButton(root, "Btn_OpenInfo", "UI_COSTUME_REQUIRE", at, size, new Color(0.35f, 0.35f, 0.4f), cell, nameof(UISlot_Costume.OnClick_OpenInfo)).Owner;
        cell._goUsingText = KeyText(root, "Using", "UI_COSTUME_USING", at, size, 20).Owner;
        var select = KitUI.Image(root, "Select", Vector2.Zero, CostumeCellSize, new Color(1f, 0.85f, 0.3f, 0.22f));
        cell._goSelectImage = select.Owner;
        var effect = KitUI.Image(root, "OpenEffect", Vector2.Zero, CostumeCellSize, new Color(1f, 0.95f, 0.6f, 0.45f)).Owner;
        cell.uIOpenParticles = effect.AddComponent<UIParticles>();
        cell.uIOpenParticles._playTime = 0.8f;
        effect.SetActive(false);
    }

    // ---- sale and card view ----

    private static void BuildSell(SceneObject root, UIPopup_HeroSell w)
    {
        var size = new Vector2(560, 470);
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } title) title.Text = UIStrings.Local("UI_HERO_SELL_TITLE", "UI_HERO_SELL_TITLE");
        // The list of the heroes the sale takes: one row each, picked.
        var list = KitUI.Image(body, "HeroList", new Vector2(0, 118), new Vector2(500, 96), new Color(0, 0, 0, 0.25f));
        w._heroRows = [BuildCharBatchRow(list.Owner, "HeroRow_0", Vector2.Zero, new Vector2(492, 88))];
        KeyText(body, "Text", "UI_HERO_SELL_TEXT", new Vector2(0, 44), new Vector2(500, 36), 22);
        w._itemImage = KitUI.Image(body, "Item", new Vector2(-90, -36), new Vector2(88, 88), Color.White);
        w._itemName = KitUI.Label(body, "ItemName", new Vector2(70, -16), new Vector2(220, 32), 20, TextAnchor.MiddleLeft);
        w._itemCount = KitUI.Label(body, "Count", new Vector2(70, -52), new Vector2(220, 34), 24, TextAnchor.MiddleLeft);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        KeyButton(body, "Btn_Cancel", "POP_COMMON_CANCEL_BTN", new Vector2(-110, -170), new Vector2(180, 56), KitUI.Cell, w, nameof(UIWindow.Back));
        KeyButton(body, "Btn_Sell", "UI_HERO_SELL_BTN", new Vector2(110, -170), new Vector2(180, 56), KitUI.Red, w, nameof(UIPopup_HeroSell.OnBtn_Sell));
    }

    /// <summary>A hero row of a picking list: face, arm icon, level, name, grade stars, and its selection frame.</summary>
    private static UICharBatchListSlot BuildCharBatchRow(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var back = KitUI.Image(parent, name, position, size, KitUI.Cell);
        var row = back.Owner.AddComponent<UICharBatchListSlot>();
        row.objSelect = KitUI.Image(back.Owner, "Select", Vector2.Zero, size, new Color(1f, 0.85f, 0.3f, 0.35f)).Owner;
        float left = -size.X / 2;
        row._imgFace = KitUI.Image(back.Owner, "Face", new Vector2(left + 46, 0), new Vector2(76, 76), Color.White);
        row._imgARM = KitUI.Image(back.Owner, "Arm", new Vector2(left + 110, 16), new Vector2(36, 36), Color.White);
        var cards = CommonKitArt.HeroCard(parent.Host);
        row._sprARM = [.. Enum.GetValues<ArmType>().Where(a => a is >= ArmType.FOOTMAN and < ArmType.MAX_COUNT).OrderBy(a => (int)a)
            .Select(a => cards.GetSprite(GameUtil.GetArmImagePath_HeroCardData(a, DetailArmType.NONE)))];
        row._tmLv = KitUI.Label(back.Owner, "Lv", new Vector2(left + 110, -22), new Vector2(70, 30), 18);
        row._tmName = KitUI.Label(back.Owner, "Name", new Vector2(left + 270, 16), new Vector2(220, 34), 22, TextAnchor.MiddleLeft);
        row.objStartGradeImg = [.. Enumerable.Range(0, 6).Select(i => (SceneObject?)KitUI.Mark(back.Owner, "Star_" + i, new Vector2(left + 176 + i * 26, -22), new Vector2(22, 22), KitUI.Yellow))];
        return row;
    }

    private static void BuildCardView(SceneObject root, UIPopup_HeroCardView w)
    {
        var body = KitUI.Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.92f), raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        var scroll = UIFactory.CreateRect(body.Owner, "Scroll", Vector2.Zero, Vector2.Zero);
        scroll.Stretch();
        scroll.Owner.AddComponent<RaycastArea>();
        var rect = scroll.Owner.AddComponent<UIScrollRect>();
        var viewport = KitUI.Stretch(scroll.Owner, "Viewport");
        viewport.AddComponent<RectMask2D>();
        // Upright on the desktop: the picture hangs from the top and scrolls down its height.
        var content = UIFactory.CreateRect(viewport, "Content", Vector2.Zero, new Vector2(720, 720));
        content.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, 720));
        rect.Viewport = (RectTransform)viewport.Transform;
        rect.Content = content;
        rect.Horizontal = false;
        rect.Vertical = true;
        w.scrollRect = rect;
        w._rectContent = content;
        w._iIllustFull = KitUI.Image(content.Owner, "Illust", Vector2.Zero, new Vector2(720, 720), Color.White);
        w._iIllustFull.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, 720));
        w._tmName = KitUI.Label(body.Owner, "Name", Vector2.Zero, new Vector2(500, 44), 30, TextAnchor.MiddleLeft);
        w._tmName.RectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(40, 50), new Vector2(500, 44));
        var close = KitUI.Button(body.Owner, "Btn_Close", "X", Vector2.Zero, new Vector2(64, 64), KitUI.Red, w, nameof(UIWindow.Back));
        ((RectTransform)close.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-50, -TopBand - 40), new Vector2(64, 64));
    }
}
