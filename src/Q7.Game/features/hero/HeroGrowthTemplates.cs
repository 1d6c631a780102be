using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The templates of the hero growth windows and the hero book, built in code with placeholder art and carried by the
/// interface bundle: the hero and skill level-up popups, the upgrade popup, the limit-break result popup and the book
/// panel with its count-reward entry and set cell. Laid out on the 1280 × 720 reference canvas.
/// </summary>
public static class HeroGrowthTemplates
{
    public static readonly Vector2 BookCellSize = new(120, 150);
    public static readonly Vector2 SetCellSize = new(1040, 170);
    public const float RewardCellHeight = 92f;

    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color GaugeBack = new(0.12f, 0.12f, 0.15f);
    private static readonly Color GaugeFill = new(0.35f, 0.75f, 1f);
    private static readonly Color GaugeNext = new(0.9f, 0.8f, 0.3f, 0.8f);
    private static readonly Color Glow = new(1f, 0.9f, 0.5f, 0.35f);

    public static readonly WindowType[] Windows =
        [WindowType.Popup_HeroExpUp, WindowType.Popup_HeroSkillExpUp, WindowType.Popup_HeroUpgrade, WindowType.Popup_HeroLimitBreak, WindowType.Panel_HeroBook];

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroExpUp>(host, WindowType.Popup_HeroExpUp, BuildHeroExpUp);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroSkillExpUp>(host, WindowType.Popup_HeroSkillExpUp, BuildSkillExpUp);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroUpgrade>(host, WindowType.Popup_HeroUpgrade, BuildUpgrade);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroLimitBreak>(host, WindowType.Popup_HeroLimitBreak, BuildLimitBreak);
        UIWindowTemplates.RegisterOnce<UIPanel_HeroBook>(host, WindowType.Panel_HeroBook, BuildBook);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, argument, new Vector2(8, 4), 22, 0.45f);

    /// <summary>The standard popup frame with a title by key and a close button; answers the body.</summary>
    private static SceneObject Body(SceneObject root, UIWindow window, Vector2 size, string titleKey, out UITextMeshQ7 title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        var header = body.Find("Header")!;
        header.Find("Title")?.SetActive(false);
        title = KeyText(header, "TitleKey", titleKey, Vector2.Zero, new Vector2(size.X - 140, 56), 28);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, window, nameof(UIWindow.Back));
        return body;
    }

    private static UIParticles Effect(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float playTime = 0.6f)
    {
        var image = KitUI.Image(parent, name, position, size, color);
        var effect = image.Owner.AddComponent<UIParticles>();
        effect._autoPlayTime = false;
        effect._playTime = playTime;
        image.Owner.SetActive(false);
        return effect;
    }

    private static UIGauge Gauge(SceneObject parent, Vector2 position, Vector2 size)
    {
        var root = KitUI.Rect(parent, "ExpGauge", position, size).Owner;
        var gauge = root.AddComponent<UIGauge>();
        gauge._iGaugeBack = KitUI.Image(root, "Back", Vector2.Zero, size, GaugeBack);
        gauge._iNextGauge = Filled(KitUI.Image(root, "Next", Vector2.Zero, size, GaugeNext));
        gauge._iNowGauge = Filled(KitUI.Image(root, "Now", Vector2.Zero, size, GaugeFill));
        gauge._isShowNextGauge = true;
        gauge._playTime = 1f;
        return gauge;
    }

    private static Image Filled(Image image)
    {
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.FillMethodKind.Horizontal;
        return image;
    }

    /// <summary>The five book slots with their stars, the count badge and the minus, plus and use buttons, along the bottom.</summary>
    private static void BookRow(SceneObject body, UIPopup_ExpBookUse w, float y)
    {
        var row = KitUI.Rect(body, "Items", new Vector2(0, y), new Vector2(640, 110)).Owner;
        for (int i = 0; i < HeroGrowthRules.SlotCount; i++)
        {
            var slot = CommonKitTemplates.ItemSlotUnder(row, "Item_" + i, new Vector2(-240 + i * 120, 0), CommonKitTemplates.ItemSlotSize);
            w._Items[i] = slot;
            var name = KitUI.Label(row, "Name_" + i, new Vector2(-240 + i * 120, -70), new Vector2(116, 40), 16);
            name.BestFit = true;
            name.MinSize = 11;
            name.MaxSize = 16;
            w._tmItemName[i] = name;
            w.UI_char_item_buildup_star[i] = Effect(row, "Star_" + i, new Vector2(-240 + i * 120, 0), new Vector2(28, 28), KitUI.Yellow);
            // A touch anywhere on the slot selects it (over the icon, which would take it for its tooltip).
            KitUI.Button(row, "Select_" + i, "", new Vector2(-240 + i * 120, 0), CommonKitTemplates.ItemSlotSize, new Color(1, 1, 1, 0), w, nameof(UIPopup_ExpBookUse.OnSelectItem), i)
                .Transition = Selectable.TransitionKind.None;
        }
        var badge = KitUI.Image(row, "SelectCount", new Vector2(-240, 66), new Vector2(64, 30), KitUI.Red).Owner;
        w._rootSelectItemCnt = badge;
        w._tmSelectItemCount = KitUI.Label(badge, "Count", Vector2.Zero, new Vector2(60, 28), 20);
        badge.SetActive(false);
        // Below the items' names.
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Minus", "-", new Vector2(-170, y - 130), new Vector2(72, 56), Blue, w, nameof(UIPopup_ExpBookUse.OnBtn_minus)));
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Plus", "+", new Vector2(-80, y - 130), new Vector2(72, 56), Blue, w, nameof(UIPopup_ExpBookUse.OnBtn_Plus)));
        KeyButton(body, "Btn_Use", "UI_POPUP_LEVELUP_USE", new Vector2(140, y - 130), new Vector2(220, 56), KitUI.Yellow, w, nameof(UIPopup_ExpBookUse.OnBtn_User));
    }

    // ---- hero level-up ----

    private static void BuildHeroExpUp(SceneObject root, UIPopup_HeroExpUp w)
    {
        var body = Body(root, w, new Vector2(900, 640), "UI_POPUP_HERO_LEVELUP_TITLE", out _);
        var card = KitUI.Rect(body, "HeroCard", new Vector2(-300, 110), new Vector2(200, 290)).Owner;
        w._BaseHeroCard = CommonKitTemplates.BuildHeroCard(card, new Vector2(200, 290));
        w.UI_char_item_buildup = Effect(body, "UI_char_item_buildup", new Vector2(-300, 110), new Vector2(220, 310), Glow);
        w.UI_levelup_font = Effect(body, "UI_levelup_font", new Vector2(-300, 270), new Vector2(200, 40), KitUI.Yellow, 1f);
        KeyText(w.UI_levelup_font.Owner, "Text", "UI_POPUP_SCENARIO_SWEEP_LEVEL_UP", Vector2.Zero, new Vector2(200, 40), 24).Color = new Color(0.2f, 0.1f, 0f);

        w._tmLv = KitUI.Label(body, "Lv", new Vector2(40, 230), new Vector2(260, 36), 26, TextAnchor.MiddleLeft);
        w._tmExp = KitUI.Label(body, "Exp", new Vector2(260, 230), new Vector2(260, 36), 20, TextAnchor.MiddleRight);
        w._expGauge = Gauge(body, new Vector2(150, 196), new Vector2(480, 18));
        w.UI_char_item_buildup_barGauge = Effect(body, "UI_char_item_buildup_barGauge", new Vector2(150, 196), new Vector2(500, 30), Glow);

        string[] names = ["UI_POPUP_LEVELUP_STAT_PHY_ATK", "UI_POPUP_LEVELUP_STAT_MAG_ATK", "UI_POPUP_LEVELUP_STAT_PHY_DEF", "UI_POPUP_LEVELUP_STAT_MAG_DEF", "UI_POPUP_LEVELUP_STAT_HP"];
        KeyText(body, "Now", "UI_POPUP_LEVELUP_STAT_NOW", new Vector2(180, 150), new Vector2(140, 30), 18, TextAnchor.MiddleRight);
        KeyText(body, "Next", "UI_POPUP_LEVELUP_STAT_NEXT", new Vector2(350, 150), new Vector2(140, 30), 18, TextAnchor.MiddleRight);
        for (int i = 0; i < names.Length; i++)
        {
            float y = 112 - i * 36;
            KitUI.Image(body, "StatBack_" + i, new Vector2(150, y), new Vector2(500, 32), new Color(1, 1, 1, i % 2 == 0 ? 0.05f : 0.02f));
            KeyText(body, "StatName_" + i, names[i], new Vector2(-10, y), new Vector2(180, 30), 18, TextAnchor.MiddleLeft);
            w._curStat[i] = KitUI.Label(body, "CurStat_" + i, new Vector2(180, y), new Vector2(140, 30), 20, TextAnchor.MiddleRight);
            KitUI.Label(body, "Arrow_" + i, new Vector2(265, y), new Vector2(30, 30), 18).Text = ">";
            w._nextStat[i] = KitUI.Label(body, "NextStat_" + i, new Vector2(350, y), new Vector2(140, 30), 20, TextAnchor.MiddleRight);
            w._nextStat[i]!.Color = new Color(0.5f, 1f, 0.6f);
        }
        BookRow(body, w, -120);
    }

    // ---- skill level-up ----

    private static void BuildSkillExpUp(SceneObject root, UIPopup_HeroSkillExpUp w)
    {
        var body = Body(root, w, new Vector2(900, 640), "UI_POPUP_SKILL_LEVELUP_TITLE", out _);
        var icon = KitUI.Rect(body, "Skill", new Vector2(-340, 200), new Vector2(96, 96)).Owner;
        w._BaseSkill = CommonKitTemplates.BuildSkillSlot(icon, new Vector2(96, 96));
        w.UI_slot_levelup_outline = Effect(body, "UI_slot_levelup_outline", new Vector2(-340, 200), new Vector2(112, 112), Glow);
        w.uIParticles = Effect(body, "uIParticles", new Vector2(-340, 200), new Vector2(140, 140), new Color(1f, 0.85f, 0.3f, 0.2f));
        w._tmSKillName = KitUI.Label(body, "SkillName", new Vector2(-120, 222), new Vector2(300, 34), 24, TextAnchor.MiddleLeft);
        w._tmSkillType = KitUI.Label(body, "SkillType", new Vector2(-120, 186), new Vector2(300, 28), 18, TextAnchor.MiddleLeft);
        w._tmSkillType.Color = new Color(0.8f, 0.8f, 0.85f);
        w._goSkillAddInfo = KitUI.Rect(body, "AddInfo", new Vector2(250, 204), new Vector2(300, 64)).Owner;
        w._goCoolTime = KitUI.Rect(w._goSkillAddInfo, "CoolTime", new Vector2(0, 16), new Vector2(300, 30)).Owner;
        w._tmCollTime = KitUI.Label(w._goCoolTime, "Text", Vector2.Zero, new Vector2(300, 30), 18, TextAnchor.MiddleRight);
        w._goCost = KitUI.Rect(w._goSkillAddInfo, "Cost", new Vector2(0, -16), new Vector2(300, 30)).Owner;
        w._tmCost = KitUI.Label(w._goCost, "Text", Vector2.Zero, new Vector2(300, 30), 18, TextAnchor.MiddleRight);

        w._tmLv = KitUI.Label(body, "Lv", new Vector2(-250, 124), new Vector2(260, 34), 24, TextAnchor.MiddleLeft);
        w._tmExp = KitUI.Label(body, "Exp", new Vector2(250, 124), new Vector2(260, 34), 20, TextAnchor.MiddleRight);
        w._expGauge = Gauge(body, new Vector2(0, 92), new Vector2(760, 18));
        w.UI_char_item_buildup_barGauge = Effect(body, "UI_char_item_buildup_barGauge", new Vector2(0, 92), new Vector2(780, 30), Glow);

        KitUI.Image(body, "DescBack", new Vector2(0, 8), new Vector2(800, 120), new Color(1, 1, 1, 0.04f));
        w._tmCurSkillLevel = KitUI.Label(body, "CurLevel", new Vector2(-200, 52), new Vector2(380, 28), 18, TextAnchor.MiddleLeft);
        w._tmCurStatName = KitUI.Label(body, "CurDesc", new Vector2(-200, 0), new Vector2(380, 72), 16, TextAnchor.UpperLeft);
        w._tmNextSkillLevel = KitUI.Label(body, "NextLevel", new Vector2(200, 52), new Vector2(380, 28), 18, TextAnchor.MiddleLeft);
        w._tmNextSkillLevel.Color = new Color(0.5f, 1f, 0.6f);
        w._tmNextStatName = KitUI.Label(body, "NextDesc", new Vector2(200, 0), new Vector2(380, 72), 16, TextAnchor.UpperLeft);
        foreach (var desc in new[] { w._tmCurStatName, w._tmNextStatName })
        {
            desc.BestFit = true;
            desc.MinSize = 11;
            desc.MaxSize = 16;
        }
        BookRow(body, w, -120);
    }

    // ---- upgrade and limit break ----

    private static Label[] Pair(SceneObject body, string name, float y, float left, float right)
    {
        var a = KitUI.Label(body, name + "_0", new Vector2(left, y), new Vector2(130, 30), 20, TextAnchor.MiddleRight);
        KitUI.Label(body, name + "_Arrow", new Vector2((left + right) / 2, y), new Vector2(30, 30), 18).Text = ">";
        var b = KitUI.Label(body, name + "_1", new Vector2(right, y), new Vector2(130, 30), 20, TextAnchor.MiddleRight);
        b.Color = new Color(0.5f, 1f, 0.6f);
        return [a, b];
    }

    /// <summary>The stat names in the order of <see cref="HeroGrowthRules.StatTexts"/>.</summary>
    private static readonly string[] StatNames =
    [
        "UI_POPUP_LEVELUP_STAT_PHY_ATK", "UI_POPUP_LEVELUP_STAT_MAG_ATK", "UI_POPUP_LEVELUP_STAT_PHY_DEF", "UI_POPUP_LEVELUP_STAT_MAG_DEF",
        "UI_POPUP_LEVELUP_STAT_HP", "UI_POPUP_LEVELUP_STAT_MOVE_SPEED", "UI_POPUP_LEVELUP_STAT_ATTACK_SPEED",
        "UI_POPUP_LEVELUP_STAT_CRITICAL_CHANCE", "UI_POPUP_LEVELUP_STAT_CRITICAL_RATE",
    ];

    /// <summary>One row per stat from <paramref name="top"/> down: its name, then the before and after texts.</summary>
    private static Label[][] StatPairs(SceneObject body, string[] names, float top, float step)
    {
        var pairs = new Label[names.Length][];
        for (int i = 0; i < names.Length; i++)
        {
            float y = top - i * step;
            KitUI.Image(body, "StatBack_" + i, new Vector2(150, y), new Vector2(520, step - 6), new Color(1, 1, 1, i % 2 == 0 ? 0.05f : 0.02f));
            KeyText(body, "StatName_" + i, names[i], new Vector2(-20, y), new Vector2(170, 30), 18, TextAnchor.MiddleLeft);
            pairs[i] = Pair(body, "Stat_" + i, y, 170, 350);
        }
        return pairs;
    }

    private static void BuildUpgrade(SceneObject root, UIPopup_HeroUpgrade w)
    {
        var body = Body(root, w, new Vector2(900, 620), "", out var title);
        title.Text = "";
        w._tmTitle = title;
        var card = KitUI.Rect(body, "HeroCard", new Vector2(-300, 60), new Vector2(220, 320)).Owner;
        w._UISlot_BaseHeroCard = CommonKitTemplates.BuildHeroCard(card, new Vector2(220, 320));
        w.UI_char_pass = Effect(body, "UI_char_pass", new Vector2(-300, 60), new Vector2(240, 340), Glow, 0.5f);
        w.UI_char_passStar = [.. Enumerable.Range(0, 5).Select(i => Effect(card, "UI_char_passStar_" + i, Vector2.Zero, new Vector2(30, 30), KitUI.Yellow))];
        // One effect per rarity from R (index 0) to LE (index 3).
        w.UI_char_breaklimit_BG = [.. Enumerable.Range(0, 4).Select(i => Effect(body, "UI_char_breaklimit_BG_" + i, new Vector2(-300, 60), new Vector2(260, 360), new Color(0.5f, 0.3f + i * 0.15f, 1f, 0.2f), 1f))];
        w.UI_char_breaklimit = [.. Enumerable.Range(0, 4).Select(i => Effect(body, "UI_char_breaklimit_" + i, new Vector2(-300, 60), new Vector2(230, 330), Glow, 1f))];
        w.UI_char_breaklimit_Grade = [.. Enumerable.Range(0, 4).Select(i => Effect(card, "UI_char_breaklimit_Grade_" + i, new Vector2(-80, 140), new Vector2(60, 36), KitUI.Yellow, 1f))];

        var pairs = StatPairs(body, StatNames[..5], 190, 40);
        (w._tmPhyAttack, w._tmMagAttack, w._tmPhyDefense, w._tmMagDefense, w._tmHP) = (pairs[0], pairs[1], pairs[2], pairs[3], pairs[4]);
        var maxLevel = KitUI.Rect(body, "MaxLevel", new Vector2(150, -18), new Vector2(520, 30)).Owner;
        w._tmHeroMaxLevel = KitUI.Label(maxLevel, "Text", Vector2.Zero, new Vector2(520, 30), 20);
        w._tmHeroMaxLevel.Color = KitUI.Yellow;

        KitUI.Image(body, "CostBack", new Vector2(150, -110), new Vector2(520, 120), new Color(1, 1, 1, 0.04f));
        w._itemSoul = CommonKitTemplates.ItemSlotUnder(body, "Soul", new Vector2(-40, -110), CommonKitTemplates.ItemSlotSize);
        UIClickBinding.Bind(w._itemSoul.Owner.GetComponent<UIButton>()!, w, nameof(UIPopup_HeroUpgrade.OnBtn_TakePlace));
        w._tmSoulCount = KitUI.Label(body, "SoulCount", new Vector2(80, -110), new Vector2(130, 32), 22, TextAnchor.MiddleLeft);
        w._iPriceIcon = KitUI.Image(body, "PriceIcon", new Vector2(250, -110), new Vector2(44, 44), Color.White);
        w._atlasItem = CommonKitArt.Items(root.Host);
        w._tmPriceCount = KitUI.Label(body, "PriceCount", new Vector2(340, -110), new Vector2(120, 32), 22, TextAnchor.MiddleLeft);

        w._btnYes = KitUI.Button(body, "Btn_Yes", "", new Vector2(150, -240), new Vector2(260, 60), KitUI.Yellow, w, nameof(UIPopup_HeroUpgrade.OnBtn_Upgrade));
        w._tmYesButton = KitUI.Label(w._btnYes.Owner, "Text", Vector2.Zero, new Vector2(250, 52), 24);
        w._tmYesButton.Color = new Color(0.15f, 0.1f, 0.05f);
    }

    private static void BuildLimitBreak(SceneObject root, UIPopup_HeroLimitBreak w)
    {
        var body = Body(root, w, new Vector2(900, 620), "POP_LIMITEBREAK_RESULT_TITLE", out _);
        var card = KitUI.Rect(body, "HeroCard", new Vector2(-300, 20), new Vector2(220, 320)).Owner;
        w._UISlot_BaseHeroCard = CommonKitTemplates.BuildHeroCard(card, new Vector2(220, 320));
        var pairs = StatPairs(body, StatNames, 200, 44);
        (w._tmPhyAttack, w._tmMagAttack, w._tmPhyDefense, w._tmMagDefense, w._tmHP) = (pairs[0], pairs[1], pairs[2], pairs[3], pairs[4]);
        (w._tmMove_Speed, w._tmAttack_Speed, w._tmCritical_Chance, w._tmCritical_HitRate) = (pairs[5], pairs[6], pairs[7], pairs[8]);
        w._tmHeroMaxLevel = KitUI.Label(body, "MaxLevel", new Vector2(-300, -200), new Vector2(260, 34), 22);
        w._tmHeroMaxLevel.Color = KitUI.Yellow;
        KeyButton(body, "Btn_Ok", "UI_CONFIRM", new Vector2(150, -255), new Vector2(220, 56), KitUI.Yellow, w, nameof(UIWindow.Back));
    }

    // ---- hero book ----

    private static UIToggle Tab(SceneObject parent, HeroBookTab tab, string key, Vector2 position, ToggleGroup group, UIPanel_HeroBook w, out SceneObject dot)
    {
        var size = new Vector2(170, 52);
        var back = KitUI.Image(parent, tab.ToString(), position, size, KitUI.Cell, raycast: true);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.colorOff = new Color(0.82f, 0.82f, 0.86f);
        toggle.Graphic = KitUI.Image(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), LobbyWindows.Accent);
        KeyText(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(10, 4), 22).RectTransform.Stretch();
        toggle.Group = group;
        UIToggleBinding.Bind(toggle, w, nameof(UIPanel_HeroBook.ToggleOnValueChanged));
        dot = KitUI.Mark(back.Owner, "Attention", new Vector2(size.X / 2 - 10, size.Y / 2 - 10), new Vector2(14, 14), KitUI.Red);
        dot.SetActive(false);
        return toggle;
    }

    /// <summary>A button with a caption by key whose press the window sets in code.</summary>
    private static UIButton CaptionButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color)
    {
        var button = KitUI.Button(parent, name, "", position, size, color);
        KeyText(button.Owner, "Text", key, Vector2.Zero, size - new Vector2(8, 4), Math.Min(22, size.Y * 0.45f));
        return button;
    }

    private static Dropdown Drop(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var drop = UIFactory.CreateDropdown(parent, name, [], position, size);
        return drop;
    }

    private static void BuildBook(SceneObject root, UIPanel_HeroBook w)
    {
        var (body, top) = KitUI.FullPanel(root, new Color(0.1f, 0.1f, 0.13f, 1f), HeroTemplates.TopBand);
        var tabs = KitUI.Rect(top, "Tabs", new Vector2(-130, 0), new Vector2(360, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tDefault = Tab(tabs, HeroBookTab.COMMON, "UI_HEROBOOK_TAB_COMMON", new Vector2(-90, 0), w._tGroup, w, out var commonDot);
        Tab(tabs, HeroBookTab.SET, "UI_HEROBOOK_TAB_SET", new Vector2(90, 0), w._tGroup, w, out var setDot);
        (w._CommonAttention, w._SetAttention) = (commonDot, setDot);

        var content = KitUI.Rect(body.Owner, "Content", Vector2.Zero, new Vector2(1280, 540));
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -52), new Vector2(1280, 540));
        var common = KitUI.Stretch(content.Owner, "Menu_COMMON");
        var sets = KitUI.Stretch(content.Owner, "Menu_SET");
        w._rootMenu = [common, sets];

        // The hero list with its filters on the left, the collected count and its rewards on the right.
        w._dropHeroArmFilter = Drop(common, "Drop_Arm", new Vector2(-500, 240), new Vector2(200, 44));
        w._dropHeroRareFilter = Drop(common, "Drop_Rare", new Vector2(-290, 240), new Vector2(180, 44));
        w._dropHeroSort = Drop(common, "Drop_Sort", new Vector2(-80, 240), new Vector2(180, 44));
        var arrow = KitUI.Button(common, "Btn_SortDown", "", new Vector2(40, 240), new Vector2(48, 44), Blue, w, nameof(UIPanel_HeroBook.OnBtn_SortDown));
        var mark = KitUI.Label(arrow.Owner, "Arrow", Vector2.Zero, new Vector2(44, 40), 26);
        mark.Text = "^";
        w.sortDown = mark.RectTransform;

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var cell = new SceneObject(nameof(UISlot_HeroHide), templates);
        cell.AddComponent<RectTransform>();
        BuildBookCell(cell);
        const int columns = 6;
        var listSize = new Vector2(BookCellSize.X * columns + 6 * (columns - 1) + 12, 460);
        var list = CommonLayout.CreateReuseList(common, "HeroList", new Vector2(-245, -20), listSize, cell,
            new CommonLayout.ListSettings { Columns = columns, CellSize = BookCellSize, Padding = new Vector2(6, 8), LeaveInactive = true });
        list.Owner.SetActive(true);
        w.scrollCommonController = list;

        KitUI.Image(common, "RewardBack", new Vector2(470, 0), new Vector2(300, 520), new Color(1, 1, 1, 0.04f));
        KeyText(common, "CollectedLabel", "UI_HEROBOOK_COLLECTED", new Vector2(420, 236), new Vector2(170, 34), 20, TextAnchor.MiddleLeft);
        w._tmNomalGetGroupCount = KitUI.Label(common, "Collected", new Vector2(560, 236), new Vector2(90, 34), 26, TextAnchor.MiddleRight);
        var scroll = UIFactory.CreateScrollView(common, "RewardScroll", new Vector2(470, -24), new Vector2(290, 460), new Vector2(290, 460), withScrollbar: false);
        scroll.Horizontal = false;
        scroll.Owner.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.15f);
        w._nomalRewardScroll = scroll;
        var scrollContent = scroll.Content!;
        var gaugeBack = KitUI.Image(scrollContent.Owner, "GageBack", Vector2.Zero, new Vector2(14, 100), GaugeBack);
        gaugeBack.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(34, 0), new Vector2(14, 100));
        w._rectNomalRewardGageBack = gaugeBack.RectTransform;
        var front = KitUI.Image(gaugeBack.Owner, "GageFront", Vector2.Zero, new Vector2(14, 0), GaugeFill);
        front.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(14, 0));
        w._rectFrontGage = front.RectTransform;
        var entries = KitUI.Rect(scrollContent.Owner, "Entries", Vector2.Zero, new Vector2(290, 0));
        entries.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        w.rootNomalReward = entries;
        w.nomalRewardCellHeight = RewardCellHeight;
        var entry = new SceneObject(nameof(UIEntry_HeroBookNormalReward), templates);
        BuildRewardEntry(entry);
        w.nomalRewardEntryTemplate = entry;

        // The sets, one wide cell each.
        var setCell = new SceneObject(nameof(UISlot_HeroBookSet), templates);
        setCell.AddComponent<RectTransform>();
        BuildSetCell(setCell);
        var setList = CommonLayout.CreateReuseList(sets, "SetList", new Vector2(0, -10), new Vector2(SetCellSize.X + 20, 500), setCell,
            new CommonLayout.ListSettings { CellSize = SetCellSize, Padding = new Vector2(0, 10), LeaveInactive = true });
        setList.Owner.SetActive(true);
        w.scrollSetController = setList;
    }

    /// <summary>A book hero: the portrait with its name inside the cell's top band, and a cover over the whole cell.</summary>
    private static void BuildBookCell(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_HeroHide>(root, BookCellSize);
        KitUI.Image(root, "Back", Vector2.Zero, BookCellSize, KitUI.Cell);
        slot._uISlotHero = CommonKitTemplates.PortraitUnder(root, "Hero", new Vector2(0, -10), new Vector2(104, 104));
        if (slot._uISlotHero._tmName is { } name)
        {
            name.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 66), new Vector2(BookCellSize.X - 8, 22));
            name.FontSize = 15;
        }
        slot.hide = KitUI.Mark(root, "Hide", Vector2.Zero, BookCellSize, new Color(0, 0, 0, 0.7f));
    }

    private static void BuildRewardEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(280, RewardCellHeight));
        var e = root.AddComponent<UIEntry_HeroBookNormalReward>();
        e.line = KitUI.Mark(root, "Line", new Vector2(-106, -RewardCellHeight / 2), new Vector2(4, RewardCellHeight - 30), new Color(0.4f, 0.4f, 0.45f));
        e.reward =
        [
            KitUI.Mark(root, "State_Locked", new Vector2(-106, 0), new Vector2(30, 30), new Color(0.35f, 0.35f, 0.4f)),
            KitUI.Mark(root, "State_Claimable", new Vector2(-106, 0), new Vector2(30, 30), KitUI.Yellow),
            KitUI.Mark(root, "State_Claimed", new Vector2(-106, 0), new Vector2(30, 30), new Color(0.3f, 0.75f, 0.4f)),
        ];
        e._tmCount = KitUI.Label(root, "NeedCount", new Vector2(-106, 0), new Vector2(40, 28), 18);
        e._tmCount.Color = new Color(0.1f, 0.1f, 0.12f);
        e._rewardEffect = KitUI.Mark(root, "Glow", new Vector2(30, 0), new Vector2(220, RewardCellHeight - 10), Glow);
        e._btnReward = KitUI.Button(root, "Btn_Reward", "", new Vector2(30, 0), new Vector2(210, RewardCellHeight - 16), KitUI.Cell);
        e._iRewardItem = KitUI.Image(e._btnReward.Owner, "RewardItem", new Vector2(-60, 0), new Vector2(60, 60), Color.White);
        e._atlasItem = CommonKitArt.Items(root.Host);
        e._tmRewardItem = KitUI.Label(e._btnReward.Owner, "RewardCount", new Vector2(40, 0), new Vector2(110, 32), 22, TextAnchor.MiddleLeft);
    }

    private static void BuildSetCell(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_HeroBookSet>(root, SetCellSize);
        KitUI.Image(root, "Back", Vector2.Zero, SetCellSize, KitUI.Cell);
        slot._tmTitle = KitUI.Label(root, "Title", new Vector2(-370, 44), new Vector2(280, 34), 22, TextAnchor.MiddleLeft);
        slot._tmDesc = KitUI.Label(root, "Desc", new Vector2(-370, -10), new Vector2(280, 70), 16, TextAnchor.UpperLeft);
        slot._tmDesc.BestFit = true;
        slot._tmDesc.MinSize = 11;
        slot._tmDesc.MaxSize = 16;
        slot.baseHero = new UISlot_HeroHide?[5];
        for (int j = 0; j < 5; j++)
        {
            var member = KitUI.Rect(root, "Member_" + j, new Vector2(-150 + j * 112, 4), CommonKitTemplates.HeroSlotSize).Owner;
            var hero = CommonKitTemplates.BuildHeroRow<UISlot_HeroHide>(member);
            hero.hide = KitUI.Mark(member, "Hide", Vector2.Zero, CommonKitTemplates.HeroSlotSize, new Color(0, 0, 0, 0.7f));
            UIClickBinding.Bind(member.GetComponent<UIButton>()!, slot, nameof(UISlot_HeroBookSet.OnClickBtn_HeroInfo), j);
            slot.baseHero[j] = hero;
        }
        slot._slotItem = CommonKitTemplates.ItemSlotUnder(root, "RewardItem", new Vector2(340, 30), new Vector2(80, 80));
        slot._tmItemCount = KitUI.Label(root, "RewardCount", new Vector2(430, 30), new Vector2(80, 30), 20, TextAnchor.MiddleLeft);
        slot._btnReward = CaptionButton(root, "Btn_Reward", "UI_HEROBOOK_REWARD_GET", new Vector2(390, -48), new Vector2(170, 50), KitUI.Yellow);
        slot._btnCompleteReward = CaptionButton(root, "Btn_Complete", "UI_HEROBOOK_REWARD_DONE", new Vector2(390, -48), new Vector2(170, 50), Green);
        slot._btnNotCollect = CaptionButton(root, "Btn_NotCollect", "UI_HEROBOOK_REWARD_NOT_COLLECT", new Vector2(390, -48), new Vector2(170, 50), new Color(0.35f, 0.35f, 0.4f));
    }
}
