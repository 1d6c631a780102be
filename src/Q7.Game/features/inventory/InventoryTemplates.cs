using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The inventory's templates in code with placeholder art: the inventory panel (the detail area or the sale list on
/// the left, the tab's list on the right), the item sale popup and the soul release popup. Laid out on the 1280 × 720
/// reference canvas, clear of the top menu's band.
/// </summary>
public static class InventoryTemplates
{
    public const float TopBand = 84;
    public static readonly Vector2 CellSize = new(96, 96);
    public const float ListWidth = 800;
    /// <summary>Main list heights without and with the row of grade toggles above it.</summary>
    public const float ListHeightBlank = 500, ListHeightCheck = 444;

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Muted = new(0.7f, 0.7f, 0.76f);

    public static readonly WindowType[] Windows = [WindowType.Panel_InvenMain, WindowType.Popup_ItemSell, WindowType.Popup_SoulRelease];

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_InvenMain>(host, WindowType.Panel_InvenMain, BuildMain);
        UIWindowTemplates.RegisterOnce<UIPopup_ItemSell>(host, WindowType.Popup_ItemSell, BuildSell);
        UIWindowTemplates.RegisterOnce<UIPopup_SoulRelease>(host, WindowType.Popup_SoulRelease, BuildSoulRelease);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(8, 4), 20, 0.42f);

    /// <summary>A toggle named after its value, with a caption; <paramref name="method"/> takes the toggle.</summary>
    private static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup? group, Component target, string method) =>
        KitUI.KeyToggle(parent, name, key, position, size, group, target, method, LobbyWindows.Accent, 20);

    private static SceneObject Row(SceneObject templates, string name)
    {
        var row = new SceneObject(name, templates);
        row.AddComponent<RectTransform>();
        CommonKitTemplates.BuildInvenItem(row);
        // The attention mark sits at the right edge, clear of the selection mark in the top corner.
        if (row.Find("Attention")?.Transform is RectTransform attention) attention.AnchoredPosition = new Vector2(CellSize.X / 2 - 10, 6);
        return row;
    }

    // ---- the inventory panel ----

    private static void BuildMain(SceneObject root, UIPanel_InvenMain w)
    {
        var (body, _) = KitUI.FullPanel(root, PanelBack, TopBand);
        var content = KitUI.Rect(body.Owner, "Content", Vector2.Zero, new Vector2(1280, 720)).Owner;
        const float top = 360 - TopBand - 34;

        // Tabs, the held count and the mode toggle.
        var tabs = KitUI.Rect(content, "Tabs", new Vector2(-160, top), new Vector2(480, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] tabKeys = ["UI_INVEN_TAB_RUNE", "UI_INVEN_TAB_SOUL", "UI_INVEN_TAB_ETC"];
        w._tabToggles = new UIToggle?[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
            w._tabToggles[i] = Toggle(tabs, ((InvenTab)i).ToString(), tabKeys[i], new Vector2(-160 + i * 160, 0), new Vector2(150, 52), w._tGroup, w,
                nameof(UIPanel_InvenMain.ToggleOnValueChanged));
        w._tDefault = w._tabToggles[(int)InvenTab.RUNE];
        w._attentionSoulRelease = KitUI.Mark(w._tabToggles[(int)InvenTab.SOUL]!.Owner, "Attention", new Vector2(65, 18), new Vector2(14, 14), KitUI.Red);
        w._tmMaxCount = KitUI.Label(content, "MaxCount", new Vector2(300, top), new Vector2(170, 40), 20, TextAnchor.MiddleRight);
        var mode = KitUI.Image(content, "Toggle_SelectType", new Vector2(510, top), new Vector2(200, 52), Blue, raycast: true);
        var modeToggle = mode.Owner.AddComponent<UIToggle>();
        modeToggle.TargetGraphic = mode;
        modeToggle.colorOff = Color.White;
        w._tmSelectType = KitUI.Label(mode.Owner, "Label", Vector2.Zero, new Vector2(190, 48), 18);
        UIToggleBinding.Bind(modeToggle, w, nameof(UIPanel_InvenMain.ToggleOnValueChanged_SelectType));
        w._tSelectType = modeToggle;

        BuildList(root, content, w);
        BuildDetail(content, w);
        // The item controls lie over the detail area: drawn after it, or its panel dims the rates button.
        w._rootLeftMenu[1]?.Transform.SetAsLastSibling();
        BuildSaleSide(root, content, w);
    }

    /// <summary>The right side: rune filters, grade toggles in the sale mode, and the list whose bottom edge stays put.</summary>
    private static void BuildList(SceneObject root, SceneObject content, UIPanel_InvenMain w)
    {
        const float x = 210, bottom = -340;
        var filters = KitUI.Rect(content, "LeftMenu_RuneFilter", new Vector2(x, 190), new Vector2(ListWidth, 48)).Owner;
        // Each filter says what it sorts by: three boxes that all read "All" tell the player nothing.
        w._partDrop = Drop(filters, "Drop_Part", "UI_INVEN_FILTER_PART", -265);
        w._SetDrop = Drop(filters, "Drop_Set", "UI_INVEN_FILTER_SET", 0);
        w._PrefixDrop = Drop(filters, "Drop_Prefix", "UI_INVEN_FILTER_MAIN", 265);
        // The soul and other-item controls: the random box's rates, beside the detail area's buttons.
        var itemControls = KitUI.Rect(content, "LeftMenu_ItemControls", new Vector2(-410, -70), new Vector2(400, 540)).Owner;
        w._rootLeftMenu = [filters, itemControls];
        w._btnRandomRate = KeyButton(itemControls, "Btn_RandomRate", "UI_INVEN_RANDOM_RATE", new Vector2(95, -150), new Vector2(180, 44), Blue, w,
            nameof(UIPanel_InvenMain.OnClick_RandomRate)).Owner;

        var gradeTop = KitUI.Rect(content, "RightSelectSellTop", new Vector2(x, 135), new Vector2(ListWidth, 48)).Owner;
        w._goRightSelectSellTop = gradeTop;
        var runeGrades = KitUI.Stretch(gradeTop, "RuneGrades");
        w._tglSelectSellRune = [.. Enum.GetValues<RuneStarGradeSelect>().Select((g, i) =>
            Toggle(runeGrades, g.ToString(), "UI_INVEN_SELECT_STAR_" + (int)g, new Vector2(-320 + i * 160, 0), new Vector2(150, 44), null, w,
                nameof(UIPanel_InvenMain.ToggleOnValueChanged_AllSelectRune)))];
        var soulGrades = KitUI.Stretch(gradeTop, "SoulGrades");
        w._tglSelectSellSoul = [.. Enum.GetValues<SoulBornRareSelect>().Select((g, i) =>
            Toggle(soulGrades, g.ToString(), "UI_INVEN_SELECT_RARE_" + (int)g, new Vector2(-240 + i * 240, 0), new Vector2(220, 44), null, w,
                nameof(UIPanel_InvenMain.ToggleOnValueChanged_AllSelectSoul)))];
        w._goSelectSellToggle = [runeGrades, soulGrades];

        var templates = root.Find("Templates") ?? new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = Row(templates, nameof(UISlot_InvenItem));
        const int columns = 7;
        var settings = new CommonLayout.ListSettings { Columns = columns, CellSize = CellSize, Padding = new Vector2(16, 12), Offset = new Vector2(8, 8), LeaveInactive = true };
        var view = CommonLayout.CreateReuseList(content, "List_Item", Vector2.Zero, new Vector2(ListWidth, ListHeightBlank), row, settings);
        var rect = (RectTransform)view.Transform;
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0), new Vector2(x, bottom), new Vector2(ListWidth, ListHeightBlank));
        if (view.Owner.GetComponent<Image>() is { } back) back.Color = new Color(0, 0, 0, 0.2f);
        view.Owner.SetActive(true);
        w.scrollController = view;
        w._scrollLayout = rect;
        w._scrollSizeHeight_Blank = ListHeightBlank;
        w._scrollSizeHeight_Check = ListHeightCheck;
        w._goNoRuneText = KeyText(content, "Text_NoRune", "UI_INVEN_NO_RUNE", new Vector2(x, -90), new Vector2(600, 44), 22).Owner;
        w._goNoSoulText = KeyText(content, "Text_NoSoul", "UI_INVEN_NO_SOUL", new Vector2(x, -90), new Vector2(600, 44), 22).Owner;
        w._goNoEtcText = KeyText(content, "Text_NoEtc", "UI_INVEN_NO_ITEM", new Vector2(x, -90), new Vector2(600, 44), 22).Owner;
    }

    private static Dropdown Drop(SceneObject parent, string name, string captionKey, float x)
    {
        KeyText(parent, name + "_Caption", captionKey, new Vector2(x - 86, 0), new Vector2(84, 44), 17, TextAnchor.MiddleRight);
        var drop = UIFactory.CreateDropdown(parent, name, [], new Vector2(x + 45, 0), new Vector2(170, 44));
        drop.MaxVisibleItems = 8;
        return drop;
    }

    /// <summary>The left side in the normal mode: the selection's detail with its lock and its row of buttons.</summary>
    private static void BuildDetail(SceneObject content, UIPanel_InvenMain w)
    {
        var normal = KitUI.Image(content, "SelectType_Normal", new Vector2(-410, -70), new Vector2(400, 540), Area).Owner;
        var info = normal.AddComponent<UIPanel_InvenMain.cInfo>();
        w._cInfo = info;
        var detail = KitUI.Stretch(normal, "Detail");
        var none = KitUI.Stretch(normal, "Empty");
        KeyText(none, "Text", "UI_INVEN_NO_SELECT", new Vector2(0, 40), new Vector2(360, 80), 20);
        info.empty = [detail, none];

        w._item = CommonKitTemplates.ItemSlotUnder(detail, "Item", new Vector2(-134, 200), CellSize);
        info.tmName = KitUI.Label(detail, "Name", new Vector2(46, 226), new Vector2(240, 34), 22, TextAnchor.MiddleLeft);
        info.tmSelectInfo = KitUI.Label(detail, "SelectInfo", new Vector2(46, 190), new Vector2(240, 30), 17, TextAnchor.MiddleLeft);
        var lockButton = KitUI.Button(detail, "Btn_Lock", "", new Vector2(46 + 70, 156), new Vector2(100, 34), KitUI.Cell, w, nameof(UIPanel_InvenMain.OnBtn_ItemLock));
        w._iLock = KitUI.Image(lockButton.Owner, "Lock", new Vector2(-32, 0), new Vector2(22, 22), Color.White);
        KeyText(lockButton.Owner, "Text", "UI_HEROINFO_LOCK", new Vector2(14, 0), new Vector2(60, 30), 16);

        var price = KitUI.Rect(detail, "Price", new Vector2(0, 112), new Vector2(370, 36)).Owner;
        info.goPriceInfoText = KeyText(price, "PriceText", "UI_INVEN_SELL_PRICE", new Vector2(-125, 0), new Vector2(120, 32), 17, TextAnchor.MiddleLeft).Owner;
        info._iPrice = KitUI.Image(price, "PriceIcon", new Vector2(-44, 0), new Vector2(28, 28), Color.White);
        info.tmPrice = KitUI.Label(price, "PriceValue", new Vector2(24, 0), new Vector2(100, 32), 18, TextAnchor.MiddleLeft);
        var powder = KitUI.Rect(price, "Powder", new Vector2(130, 0), new Vector2(110, 32)).Owner;
        info._rootPowder = powder;
        info._iRunePowder = KitUI.Image(powder, "PowderIcon", new Vector2(-38, 0), new Vector2(28, 28), Color.White);
        info._tmRuneCount = KitUI.Label(powder, "PowderValue", new Vector2(18, 0), new Vector2(70, 32), 18, TextAnchor.MiddleLeft);

        info.tmDesc = KitUI.Label(detail, "Desc", new Vector2(0, 20), new Vector2(360, 130), 17, TextAnchor.UpperLeft);
        info.tmDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w.runeStats = new UIPanel_InvenMain.runeStat?[RuneTemplates.UIRuneOptionRows];
        for (int i = 0; i < w.runeStats.Length; i++)
        {
            var line = KitUI.Image(detail, "RuneStat_" + i, new Vector2(0, 70 - i * 34), new Vector2(360, 30), KitUI.Cell).Owner;
            var stat = line.AddComponent<UIPanel_InvenMain.runeStat>();
            stat._root = line;
            stat._tmName = KitUI.Label(line, "Name", new Vector2(-85, 0), new Vector2(170, 28), 16, TextAnchor.MiddleLeft);
            stat._tmOptionValue = KitUI.Label(line, "Value", new Vector2(85, 0), new Vector2(160, 28), 16, TextAnchor.MiddleRight);
            w.runeStats[i] = stat;
        }
        w._tmRuneSetStat = KitUI.Label(detail, "RuneSetStat", new Vector2(0, -90), new Vector2(360, 56), 16, TextAnchor.UpperLeft);
        w._tmRuneSetStat.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._tmRuneSetStat.Color = Muted;
        w._btnTakePlace = KeyButton(detail, "Btn_TakePlace", "UI_INVEN_TAKE_PLACE", new Vector2(-95, -150), new Vector2(180, 44), Blue, w,
            nameof(UIPanel_InvenMain.OnBtn_TakePlace)).Owner;

        // The four buttons share the row; their width and spacing follow how many show.
        var buttons = KitUI.Rect(normal, "LeftBottom", new Vector2(0, -230), new Vector2(380, 56)).Owner;
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        w._hlgLeftBottom = layout;
        var sell = Button(buttons, "Btn_Sell", KitUI.Red, w, nameof(UIPanel_InvenMain.OnBtn_Sell), out var sellText);
        w._tmBtSell = sellText;
        var use = Button(buttons, "Btn_Use", Green, w, nameof(UIPanel_InvenMain.OnBtn_Use), out var useText);
        w._tmBtUse = useText;
        w._attentionSoulReleaseUse = KitUI.Mark(use.Owner, "Attention", new Vector2(40, 20), new Vector2(12, 12), KitUI.Red);
        var upgrade = Button(buttons, "Btn_Upgrade", Blue, w, nameof(UIPanel_InvenMain.OnBtn_RuneUpgrade), out var upgradeText);
        upgradeText.Text = UIStrings.Local("UI_RUNE_BTN_UPGRADE", "UI_RUNE_BTN_UPGRADE");
        var ductility = Button(buttons, "Btn_Ductility", KitUI.Yellow, w, nameof(UIPanel_InvenMain.OnBtn_RuneDuctility), out var ductilityText);
        ductilityText.Text = UIStrings.Local("UI_RUNE_BTN_DUCTILITY", "UI_RUNE_BTN_DUCTILITY");
        w._leftButtonGroup = [sell, use, upgrade, ductility];
        w._sButtonSize = [new(360, 0), new(176, 8), new(116, 8), new(86, 6)];
        w._rootSelectType = [normal, null];
    }

    private static UIButton Button(SceneObject parent, string name, Color color, Component target, string method, out UITextMeshQ7 caption)
    {
        var button = KitUI.Button(parent, name, "", Vector2.Zero, new Vector2(86, 52), color, target, method);
        caption = KitUI.Label(button.Owner, "Text", Vector2.Zero, new Vector2(80, 48), 17);
        caption.RectTransform.Stretch();
        caption.Owner.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-6, -4);
        return button;
    }

    /// <summary>The left side in the sale mode: the picked records, the totals per paying item and the sale button.</summary>
    private static void BuildSaleSide(SceneObject root, SceneObject content, UIPanel_InvenMain w)
    {
        var sale = KitUI.Image(content, "SelectType_Sale", new Vector2(-410, -70), new Vector2(400, 540), Area).Owner;
        KeyText(sale, "Title", "UI_INVEN_SELECT_LIST", new Vector2(0, 240), new Vector2(360, 36), 20);
        var templates = root.Find("Templates")!;
        var row = templates.Find(nameof(UISlot_InvenItem))!;
        var view = CommonLayout.CreateReuseList(sale, "List_Sale", new Vector2(0, 60), new Vector2(380, 320), row,
            new CommonLayout.ListSettings { Columns = 3, CellSize = CellSize, Padding = new Vector2(24, 12), Offset = new Vector2(12, 8), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._selectScrollController = view;
        w._goNoSelectItemText = KeyText(sale, "Text_NoSelect", "UI_INVEN_SELECT_NONE", new Vector2(0, 60), new Vector2(360, 60), 20).Owner;

        var priceInfo = KitUI.Rect(sale, "PriceInfo", new Vector2(0, -150), new Vector2(380, 90)).Owner;
        w._goSelectSellPriceInfo = priceInfo;
        KeyText(priceInfo, "Text", "UI_INVEN_SELL_PRICE", new Vector2(-120, 22), new Vector2(130, 32), 17, TextAnchor.MiddleLeft);
        w._selectPrices = new UIPanel_InvenMain.SalePrice?[3];
        for (int i = 0; i < w._selectPrices.Length; i++)
        {
            var line = KitUI.Rect(priceInfo, "Price_" + i, new Vector2(70, 22 - i * 30), new Vector2(220, 30)).Owner;
            var price = line.AddComponent<UIPanel_InvenMain.SalePrice>();
            price._root = line;
            price._icon = KitUI.Image(line, "Icon", new Vector2(-90, 0), new Vector2(26, 26), Color.White);
            price._tmAmount = KitUI.Label(line, "Amount", new Vector2(20, 0), new Vector2(180, 28), 18, TextAnchor.MiddleLeft);
            w._selectPrices[i] = price;
        }
        w._btnSelectSell = KeyButton(sale, "Btn_SelectSell", "UI_INVEN_SELECT_SELL_BTN", new Vector2(0, -230), new Vector2(220, 52), KitUI.Red, w,
            nameof(UIPanel_InvenMain.OnBtn_CheckAllSell));
        w._rootSelectType = [w._rootSelectType[0], sale];
    }

    // ---- the item sale popup ----

    private static SceneObject Popup(SceneObject root, UIWindow w, Vector2 size, out Label title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        title = body.Find("Header/Title")!.GetComponent<Label>()!;
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        return body;
    }

    private static void BuildSell(SceneObject root, UIPopup_ItemSell w)
    {
        var size = new Vector2(560, 430);
        var body = Popup(root, w, size, out var title);
        w._tmTitle = title;
        w._rootItem = KitUI.Rect(body, "RootItem", new Vector2(-190, 100), CellSize).Owner;
        w._tmName = KitUI.Label(body, "Name", new Vector2(50, 118), new Vector2(340, 34), 22, TextAnchor.MiddleLeft);
        w._tmMaxCount = KitUI.Label(body, "MaxCount", new Vector2(50, 82), new Vector2(340, 30), 18, TextAnchor.MiddleLeft);

        var bar = KitUI.Rect(body, "BarInfo", new Vector2(0, 10), new Vector2(500, 60)).Owner;
        w._goBarInfo = bar;
        UIEventTrigger_Press.On(KitUI.Button(bar, "Btn_Minus", "-", new Vector2(-220, 0), new Vector2(50, 50), KitUI.Red, w, nameof(UIPopup_ItemSell.OnBtn_MinusSellCount)));
        UIEventTrigger_Press.On(KitUI.Button(bar, "Btn_Plus", "+", new Vector2(220, 0), new Vector2(50, 50), Green, w, nameof(UIPopup_ItemSell.OnBtn_PlusSellCount)));
        var slider = UIFactory.CreateSlider(bar, "Slider", new Vector2(-30, 0), new Vector2(300, 24));
        slider.MinValue = 1;
        slider.MaxValue = 1;
        w._slider = slider;
        w._tmCount = KitUI.Label(bar, "Count", new Vector2(155, 0), new Vector2(70, 40), 24);

        var price = KitUI.Rect(body, "Price", new Vector2(0, -62), new Vector2(500, 40)).Owner;
        KeyText(price, "PriceText", "UI_INVEN_SELL_PRICE", new Vector2(-170, 0), new Vector2(140, 34), 18, TextAnchor.MiddleLeft);
        w._iSellIcon = KitUI.Image(price, "SellIcon", new Vector2(-86, 0), new Vector2(30, 30), Color.White);
        w._tmSellPrice = KitUI.Label(price, "SellPrice", new Vector2(0, 0), new Vector2(130, 34), 22, TextAnchor.MiddleLeft);
        var powder = KitUI.Rect(price, "Powder", new Vector2(170, 0), new Vector2(150, 34)).Owner;
        w._rootPowder = powder;
        w._iRunePowder = KitUI.Image(powder, "PowderIcon", new Vector2(-50, 0), new Vector2(30, 30), Color.White);
        w._tmRuneCount = KitUI.Label(powder, "PowderValue", new Vector2(20, 0), new Vector2(100, 34), 22, TextAnchor.MiddleLeft);

        KeyButton(body, "Btn_Cancel", "POP_COMMON_CANCEL_BTN", new Vector2(-110, -155), new Vector2(190, 54), KitUI.Cell, w, nameof(UIWindow.Back));
        var sell = KitUI.Button(body, "Btn_Sell", "", new Vector2(110, -155), new Vector2(190, 54), KitUI.Red, w, nameof(UIPopup_ItemSell.OnBtn_ItemSell));
        w._tmSellBtn = KitUI.Label(sell.Owner, "Text", Vector2.Zero, new Vector2(180, 48), 20);
    }

    // ---- the soul release popup ----

    private static void BuildSoulRelease(SceneObject root, UIPopup_SoulRelease w)
    {
        var size = new Vector2(520, 320);
        var body = Popup(root, w, size, out var title);
        title.Text = UIStrings.Local("UI_POPUP_SOUL_USE_TITLE", "UI_POPUP_SOUL_USE_TITLE");
        var text = KeyText(body, "Text", "UI_POPUP_SOUL_USE_TEXT", new Vector2(0, 40), new Vector2(460, 100), 20);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        KeyButton(body, "Btn_Cancel", "POP_COMMON_CANCEL_BTN", new Vector2(-120, -100), new Vector2(200, 56), KitUI.Cell, w, nameof(UIWindow.Back));
        var release = KitUI.Button(body, "Btn_Release", "", new Vector2(120, -100), new Vector2(200, 56), Green, w, nameof(UIPopup_SoulRelease.OnBtn_SoulRelease));
        w._tmSellBtnText = KitUI.Label(release.Owner, "Text", Vector2.Zero, new Vector2(190, 50), 18);
    }
}
