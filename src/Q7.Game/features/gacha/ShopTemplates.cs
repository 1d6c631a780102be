using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Placeholder templates of the shop, its popups, its event view and the exchange, built from the kit's frames, labels and buttons.</summary>
public static class ShopTemplates
{
    private static readonly Color Backdrop = new(0.08f, 0.08f, 0.11f);
    private static readonly Color Gold = new(0.95f, 0.8f, 0.35f);
    private static readonly Color Buy = new(0.62f, 0.36f, 0.14f);
    private static readonly Color Grant = new(0.2f, 0.45f, 0.4f);
    private static readonly Color Closed = new(0.32f, 0.32f, 0.36f);
    private static readonly Color Note = new(0.75f, 0.78f, 0.85f);

    public const string EventEntryTemplate = nameof(UIEntry_ShopEvent_1010001);
    public static readonly Vector2 ItemRowSize = new(424, 150), PackageRowSize = new(856, 176), ExchangeRowSize = new(276, 206);
    public const int PackageItemRows = 5;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_ShopMain>(host, WindowType.Panel_ShopMain, BuildShop);
        UIWindowTemplates.RegisterOnce<UIPopup_BuyItem>(host, WindowType.Popup_BuyItem, BuildBuy);
        UIWindowTemplates.RegisterOnce<UIPopup_CashDetail>(host, WindowType.Popup_CashDetail, BuildCashDetail);
        UIWindowTemplates.RegisterOnce<UIPopup_ShopTermsOfService>(host, WindowType.Popup_ShopTermsOfService, BuildTerms);
        UIWindowTemplates.RegisterOnce<UIPanel_ExchangeMain>(host, WindowType.Panel_ExchangeMain, BuildExchange);
        if (!host.Templates.Contains(EventEntryTemplate))
            host.Templates.Register(EventEntryTemplate, root =>
            {
                root.Name = EventEntryTemplate;
                BuildEventEntry(root);
            });
    }

    /// <summary>A caption that shrinks to its box before it would wrap, then wraps.</summary>
    private static UITextMeshQ7 Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize, alignment);
        label.Text = text;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = Math.Max(10, fontSize * 0.6f);
        label.MaxSize = fontSize;
        return label;
    }

    private static UITextMeshQ7 Key(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(parent, name, UIStrings.Local(key, key), position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0)
    {
        var button = KitUI.Button(parent, name, "", position, size, color, target, method, argument);
        Key(button.Owner, "Text", key, Vector2.Zero, size - new Vector2(14, 8), Math.Min(22, size.Y * 0.42f));
        return button;
    }

    /// <summary>A press-and-hold description on <paramref name="target"/>, which then takes presses.</summary>
    private static UITooltip_Message Tooltip(Image target)
    {
        target.RaycastTarget = true;
        var trigger = target.Owner.AddComponent<UITooltip_Message>();
        trigger._useTooltip = true;
        trigger._type = UITooltip.eTooltipType.NORMAL;
        trigger._anchorType = UITooltip.eTooltipDirection.CHECK_ALL;
        return trigger;
    }

    private static SceneObject Templates(SceneObject root)
    {
        var templates = new SceneObject("Templates", root);
        templates.AddComponent<RectTransform>();
        templates.SetActive(false);
        return templates;
    }

    private static SceneObject RowObject(SceneObject templates, string name)
    {
        var row = new SceneObject(name, templates);
        row.AddComponent<RectTransform>();
        return row;
    }

    internal static ShopHostHero HostHero(SceneObject root, Image background, eCharacterPoolType use, string location, string voice, string? sound, Vector3 stage)
    {
        var frame = KitUI.Image(root, "HeroFrame", new Vector2(-470, -30), new Vector2(290, 420), new Color(0.12f, 0.12f, 0.16f));
        var pictureRect = KitUI.Rect(frame.Owner, "HeroPicture", Vector2.Zero, new Vector2(280, 410));
        var picture = pictureRect.Owner.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        pictureRect.Owner.SetActive(false);
        var host = root.AddComponent<ShopHostHero>();
        host.picture = picture;
        host.background = background;
        host.poolUse = use;
        host.location = location;
        host.voicePrefix = voice;
        host.greetingSound = sound;
        host.stagePosition = stage;
        return host;
    }

    private static (UIToggle toggle, UITextMeshQ7 label) Tab(SceneObject parent, string name, string key, Vector2 at, Vector2 size, ToggleGroup group, Component target, string method)
    {
        var face = KitUI.Image(parent, name, at, size, KitUI.Cell, raycast: true);
        var on = KitUI.Image(face.Owner, "Image_On", new Vector2(0, -size.Y / 2 + 3), new Vector2(size.X, 6), Gold);
        var toggle = face.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on;
        toggle.Group = group;
        toggle.colorOff = Note;
        UIToggleBinding.Bind(toggle, target, method);
        var label = Key(face.Owner, "Text", key, Vector2.Zero, size - new Vector2(16, 8), 21);
        return (toggle, label);
    }

    // ---- the shop ----

    private static readonly (ShopTapCategory Tab, string Key)[] ShopTabs =
    [
        (ShopTapCategory.ITEM, "UI_SHOP_TAB_ITEM"), (ShopTapCategory.PACKAGE, "UI_SHOP_TAB_PACKAGE"), (ShopTapCategory.CASH, "UI_SHOP_TAB_CASH"),
        (ShopTapCategory.GOLD, "UI_SHOP_TAB_GOLD"), (ShopTapCategory.EVENT, "UI_SHOP_TAB_EVENT"),
    ];

    /// <summary>
    /// The panel's flat background, laid on a screen-wide ground that stays while the host hero's picture replaces
    /// the background, so the city never shows (or takes presses) through the panel.
    /// </summary>
    private static Image ScreenBackdrop(SceneObject root)
    {
        KitUI.Image(root, "Ground", Vector2.Zero, Vector2.Zero, Backdrop, raycast: true).RectTransform.Stretch();
        var back = KitUI.Image(root, "Backdrop", Vector2.Zero, Vector2.Zero, Backdrop, raycast: true);
        back.RectTransform.Stretch();
        return back;
    }

    private static void BuildShop(SceneObject root, UIPanel_ShopMain w)
    {
        var back = ScreenBackdrop(root);
        w._iBackGround = back;
        w._hostHero = HostHero(root, back, eCharacterPoolType.Shop, nameof(UIPanel_ShopMain), PlaceholderSounds.ShopHostVoice, null, new Vector3(2400, -700, 0));

        var tabs = KitUI.Rect(root, "Tabs", new Vector2(160, 262), new Vector2(860, 52)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tglCategory = new UIToggle?[ShopTabs.Length];
        foreach (var (tab, key) in ShopTabs)
            w._tglCategory[(int)tab] = Tab(tabs, tab.ToString(), key, new Vector2(-344 + (int)tab * 172, 0), new Vector2(164, 50), w._tGroup, w, nameof(UIPanel_ShopMain.OnMemuToggleChanged)).toggle;

        var templates = Templates(root);
        var itemRow = RowObject(templates, nameof(UISlot_ShopItem));
        BuildItemRow(itemRow);
        var packageRow = RowObject(templates, nameof(UISlot_ShopPackage));
        BuildPackageRow(packageRow);
        var listAt = new Vector2(160, -18);
        var listSize = new Vector2(864, 470);
        w.scrollController_Item = CommonLayout.CreateReuseList(root, "List_Item", listAt, listSize, itemRow,
            new CommonLayout.ListSettings { Columns = 2, Padding = new Vector2(8, 8), CellSize = ItemRowSize, Spare = 1 });
        w.scrollController_Package = CommonLayout.CreateReuseList(root, "List_Package", listAt, listSize, packageRow,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 8), CellSize = PackageRowSize, Spare = 1 });
        var events = KitUI.Rect(root, "EventRoot", listAt, listSize);
        w._rootEventInfoTransform = events;

        w._goRootEmptyInfo = Key(root, "EmptyInfo", "UI_SHOP_EMPTY", listAt, new Vector2(600, 60), 24).Owner;
        w._goRootEmptyInfo.SetActive(false);
        var reset = Key(root, "ResetInfo", "UI_SHOP_RESET_INFO", new Vector2(-60, -278), new Vector2(420, 30), 18, TextAnchor.MiddleLeft);
        reset.Color = Note;
        w._goRootResetInfo = reset.Owner;

        // One bottom notice per region; the shop shows the third.
        var notices = new SceneObject?[3];
        for (int i = 0; i < notices.Length; i++)
        {
            var notice = Key(root, "BottomNotice_" + i, "UI_SHOP_BOTTOM_NOTICE", new Vector2(160, -318), new Vector2(860, 30), 17);
            notice.Color = Note;
            notices[i] = notice.Owner;
        }
        w._goRootBottomRawInfoCountry = notices;

        // The gem tab's bottom: gem details and the terms.
        var bottom = new SceneObject?[ShopTabs.Length];
        var cash = KitUI.Rect(root, "Bottom_CASH", new Vector2(380, -278), new Vector2(440, 40)).Owner;
        KeyButton(cash, "Btn_CashInfo", "UI_SHOP_CASH_INFO", new Vector2(-150, 0), new Vector2(136, 36), KitUI.Cell, w, nameof(UIPanel_ShopMain.OnClick_CashInfo));
        KeyButton(cash, "Btn_Terms_0", "UI_SHOP_TERMS_BTN_0", new Vector2(0, 0), new Vector2(136, 36), KitUI.Cell, w, nameof(UIPanel_ShopMain.OnClick_ShopTermsOfService), 0);
        KeyButton(cash, "Btn_Terms_1", "UI_SHOP_TERMS_BTN_1", new Vector2(150, 0), new Vector2(136, 36), KitUI.Cell, w, nameof(UIPanel_ShopMain.OnClick_ShopTermsOfService), 1);
        bottom[(int)ShopTapCategory.CASH] = cash;
        cash.SetActive(false);
        w._goRootBottomInfo = bottom;
    }

    private static SceneObject Ribbon(SceneObject root, Vector2 at, UISlot_ShopGoodsBase slot)
    {
        var ribbon = KitUI.Image(root, "Ribbon", at, new Vector2(64, 24), Color.White);
        slot._iRibbon = ribbon;
        var atlas = CommonKitArt.Placeholder(root.Host, "ShopRibbons", ["ribbon_new", "ribbon_discount", "ribbon_hot"]);
        slot._iRibbonInfo = [atlas.GetSprite("ribbon_new"), atlas.GetSprite("ribbon_discount"), atlas.GetSprite("ribbon_hot")];
        var caption = Text(ribbon.Owner, "Text", "", Vector2.Zero, new Vector2(60, 22), 14);
        ribbon.Owner.AddComponent<ShopRibbonCaption>().caption = caption;
        ribbon.Owner.SetActive(false);
        return ribbon.Owner;
    }

    /// <summary>The buttons of a goods row: buy (price inside), real money granted here, and the limit.</summary>
    private static void GoodsButtons(SceneObject root, UISlot_ShopGoodsBase slot, Vector2 at, Vector2 size, bool withGrant)
    {
        var buy = KitUI.Button(root, "Btn_Buy", "", at, size, Buy, slot, nameof(UISlot_ShopGoodsBase.OnClick_Buy));
        slot._iCostItemIcon = KitUI.Image(buy.Owner, "CostIcon", new Vector2(-size.X / 2 + 24, 0), new Vector2(30, 30), Color.White);
        slot._tmCostValue = Text(buy.Owner, "CostValue", "", new Vector2(16, 0), new Vector2(size.X - 56, size.Y - 10), 22);
        slot._tmCostValue.Color = Gold;
        var buttons = new List<SceneObject?> { buy.Owner };
        if (withGrant) buttons.Add(KeyButton(root, "Btn_Grant", ShopRules.RealMoneyKeys.row, at, size, Grant, slot, nameof(UISlot_ShopGoodsBase.OnClick_Buy)).Owner);
        buttons.Add(KeyButton(root, "Btn_Limit", "UI_SHOP_BTN_SOLD_OUT", at, size, Closed, slot, nameof(UISlot_ShopGoodsBase.OnClick_Limit)).Owner);
        slot._goBtnType = [.. buttons];
        foreach (var b in buttons) b!.SetActive(false);
    }

    internal static void BuildItemRow(SceneObject root)
    {
        var size = ItemRowSize;
        var slot = CommonKitTemplates.Row<UISlot_ShopItem>(root, size);
        slot._iBg = KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._goCashParticleObject = KitUI.Mark(root, "CashGlow", new Vector2(-150, 6), new Vector2(116, 116), new Color(0.5f, 0.8f, 1f, 0.25f));
        slot._iBuyItemIcon = KitUI.Image(root, "Icon", new Vector2(-150, 6), new Vector2(96, 96), Color.White);
        slot._tooltipMessage = Tooltip(slot._iBuyItemIcon);
        Ribbon(root, new Vector2(-172, 55), slot);
        // The texts start clear of the icon's glow (which ends at x = -92).
        float textX = 66, textW = 280;
        slot._tmName = Text(root, "Name", "", new Vector2(textX, 50), new Vector2(textW, 32), 22, TextAnchor.MiddleLeft);
        var bonus = KitUI.Rect(root, "Bonus", new Vector2(textX, 20), new Vector2(textW, 24)).Owner;
        slot._goBonusObject = bonus;
        slot._tmBonus = Text(bonus, "Text", "", Vector2.Zero, new Vector2(textW, 24), 18, TextAnchor.MiddleLeft);
        slot._tmBonus.Color = Gold;
        slot._tmLimit = Text(root, "Limit", "", new Vector2(textX, -6), new Vector2(textW, 24), 17, TextAnchor.MiddleLeft);
        slot._tmLimit.Color = Note;
        var remain = KitUI.Rect(root, "RemainTime", new Vector2(-150, -56), new Vector2(116, 24)).Owner;
        slot._goRemainTimeObject = remain;
        slot._tmRemainTime = Text(remain, "Text", "", Vector2.Zero, new Vector2(116, 24), 14);
        slot._tmRemainTime.Color = new Color(1f, 0.65f, 0.5f);
        GoodsButtons(root, slot, new Vector2(110, -44), new Vector2(196, 48), withGrant: true);
    }

    internal static void BuildPackageRow(SceneObject root)
    {
        var size = PackageRowSize;
        var slot = CommonKitTemplates.Row<UISlot_ShopPackage>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._iBuyItemIcon = KitUI.Image(root, "Icon", new Vector2(-352, 8), new Vector2(130, 130), Color.White);
        Ribbon(root, new Vector2(-390, 66), slot);
        slot._tmName = Text(root, "Name", "", new Vector2(-50, 64), new Vector2(440, 32), 23, TextAnchor.MiddleLeft);
        var limit = KitUI.Rect(root, "Limit", new Vector2(-160, 34), new Vector2(220, 24)).Owner;
        slot._goLimit = limit;
        slot._tmLimit = Text(limit, "Text", "", Vector2.Zero, new Vector2(220, 24), 17, TextAnchor.MiddleLeft);
        slot._tmLimit.Color = Note;
        var remain = KitUI.Rect(root, "RemainTime", new Vector2(-352, -70), new Vector2(160, 24)).Owner;
        slot._goRemainTime = remain;
        slot._tmRemainTime = Text(remain, "Text", "", Vector2.Zero, new Vector2(160, 24), 15);
        slot._tmRemainTime.Color = new Color(1f, 0.65f, 0.5f);
        var reset = KitUI.Rect(root, "ResetInfo", new Vector2(60, 34), new Vector2(220, 24)).Owner;
        slot._goResetInfo = reset;
        slot._tmResetInfo = Text(reset, "Text", "", Vector2.Zero, new Vector2(220, 24), 16, TextAnchor.MiddleLeft);
        slot._tmResetInfo.Color = Gold;
        var items = new List<UISlot_ShopPackage_Item?>();
        for (int i = 0; i < PackageItemRows; i++)
        {
            var cell = KitUI.Rect(root, "PackageItem" + i, new Vector2(-228 + i * 88, -30), new Vector2(80, 100)).Owner;
            var item = cell.AddComponent<UISlot_ShopPackage_Item>();
            item.slot_Item = CommonKitTemplates.ItemSlotUnder(cell, "Item", new Vector2(0, 10), new Vector2(72, 72));
            item._tmCount = Text(cell, "Count", "", new Vector2(0, -38), new Vector2(84, 22), 15);
            items.Add(item);
        }
        slot._slotShopPackageItem = [.. items];
        slot._goAddItemInfo = Key(root, "MoreItems", "UI_SHOP_PACKAGE_MORE", new Vector2(-228 + PackageItemRows * 88, -30), new Vector2(80, 40), 15).Owner;
        slot._goAddItemInfo.SetActive(false);
        GoodsButtons(root, slot, new Vector2(320, -40), new Vector2(186, 56), withGrant: false);
        // The package's buy button shows the in-game price or, for real money, that this server grants it.
        var buy = slot._goBtnType[0]!;
        var price = new SceneObject("Cost_InGame", buy);
        price.AddComponent<RectTransform>().Stretch();
        slot._iCostItemIcon!.Owner.Transform.SetParent(price.Transform, false);
        slot._tmCostValue!.Owner.Transform.SetParent(price.Transform, false);
        var grant = Key(buy, "Cost_RealMoney", ShopRules.RealMoneyKeys.row, Vector2.Zero, new Vector2(176, 48), 20);
        grant.Owner.SetActive(false);
        slot._goCostTypeObject = [price, grant.Owner];
    }

    // ---- the buy popup, the gem details, the terms ----

    private static void BuildBuy(SceneObject root, UIPopup_BuyItem w)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(600, 430), KitUI.Panel, KitUI.Header, UIStrings.Local("UI_BUY_ITEM_TITLE", "Purchase"), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(268, 183), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        KitUI.Image(body, "IconBack", new Vector2(-190, 40), new Vector2(150, 150), KitUI.Cell);
        w._iBuyItemIcon = KitUI.Image(body, "Icon", new Vector2(-190, 40), new Vector2(130, 130), Color.White);
        w._tmCount = Text(body, "Count", "", new Vector2(-190, -52), new Vector2(150, 28), 20);
        w._tmName = Text(body, "Name", "", new Vector2(80, 100), new Vector2(340, 36), 25, TextAnchor.MiddleLeft);
        w._tmName.Color = Gold;
        w._tmDesc = Text(body, "Desc", "", new Vector2(80, 20), new Vector2(340, 110), 19, TextAnchor.UpperLeft);
        var buy = KitUI.Button(body, "Btn_Buy", "", new Vector2(0, -160), new Vector2(260, 60), Buy, w, nameof(UIPopup_BuyItem.Btn_Buy));
        w._btnBuyItem = buy;
        var price = new SceneObject("Cost_InGame", buy.Owner);
        price.AddComponent<RectTransform>().Stretch();
        w._iCostItemIcon = KitUI.Image(price, "CostIcon", new Vector2(-90, 0), new Vector2(34, 34), Color.White);
        w._tmCostValue = Text(price, "CostValue", "", new Vector2(20, 0), new Vector2(170, 50), 24);
        w._tmCostValue.Color = Gold;
        var grant = KitUI.Rect(buy.Owner, "Cost_RealMoney", Vector2.Zero, new Vector2(250, 56)).Owner;
        var keys = ShopRules.RealMoneyKeys;
        Key(grant, "Text", keys.button, Vector2.Zero, new Vector2(240, 50), 24);
        // The note (nothing charged here, or sold by the store only) belongs to the real-money display, above the button.
        Key(grant, "LocalGrantNote", keys.note, new Vector2(0, 68), new Vector2(540, 50), 17).Color = new Color(0.6f, 0.95f, 0.85f);
        w._goCostTypeObject = [price, grant];
    }

    private static void BuildCashDetail(SceneObject root, UIPopup_CashDetail w)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(520, 340), KitUI.Panel, KitUI.Header, UIStrings.Local("UI_CASH_DETAIL_TITLE", "Gems"), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(228, 138), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        Key(body, "Label_Paid", "UI_CASH_DETAIL_PAID", new Vector2(-90, 60), new Vector2(260, 40), 22, TextAnchor.MiddleLeft);
        w._tmChargeCash = Text(body, "Paid", "0", new Vector2(140, 60), new Vector2(180, 40), 24, TextAnchor.MiddleRight);
        w._tmChargeCash.Color = Gold;
        Key(body, "Label_Free", "UI_CASH_DETAIL_FREE", new Vector2(-90, 10), new Vector2(260, 40), 22, TextAnchor.MiddleLeft);
        w._tmFreeCash = Text(body, "Free", "0", new Vector2(140, 10), new Vector2(180, 40), 24, TextAnchor.MiddleRight);
        w._tmFreeCash.Color = Gold;
        w._tmMaxCashInfo = Text(body, "MaxNotice", "", new Vector2(0, -60), new Vector2(460, 40), 18);
        w._tmMaxCashInfo.Color = Note;
        KeyButton(body, "Btn_Ok", "POP_COMMON_OK", new Vector2(0, -125), new Vector2(180, 50), KitUI.Cell, w, nameof(UIWindow.Back));
    }

    private static void BuildTerms(SceneObject root, UIPopup_ShopTermsOfService w)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(760, 540), KitUI.Panel, KitUI.Header, UIStrings.Local("UI_SHOP_TERMS_TITLE", "Shop Terms"), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(348, 238), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        w._tmTitle = Text(body, "SubTitle", "", new Vector2(0, 180), new Vector2(700, 30), 20);
        var sections = new List<SceneObject?>();
        var scrolls = new List<ScrollRect?>();
        for (int i = 0; i < 3; i++)
        {
            var section = KitUI.Rect(body, "Section_" + i, new Vector2(0, -40), new Vector2(720, 420)).Owner;
            var scroll = UIFactory.CreateScrollView(section, "Scroll", Vector2.Zero, new Vector2(720, 420), new Vector2(700, 800));
            scroll.Horizontal = false;
            if (scroll.GetComponent<Image>() is { } back) back.Color = new Color(0.08f, 0.09f, 0.12f);
            var text = KitUI.Label(scroll.Content!.Owner, "Text", Vector2.Zero, new Vector2(660, 780), 20, TextAnchor.UpperLeft);
            text.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(660, 780));
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.Text = UIStrings.Local("UI_SHOP_TERMS_TEXT_" + i, "");
            sections.Add(section);
            scrolls.Add(scroll);
            section.SetActive(false);
        }
        w._goRootInfoCountrys = [.. sections];
        w._scrollRects = [.. scrolls];
    }

    // ---- the festival event view ----

    private static void BuildEventEntry(SceneObject root)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.Stretch();
        var entry = root.AddComponent<UIEntry_ShopEvent_1010001>();
        var bgRect = KitUI.Rect(root, "Background", Vector2.Zero, new Vector2(860, 470));
        entry._iEventBackground = bgRect.Owner.AddComponent<RawImage>();
        entry._iEventBackground.Color = new Color(0.35f, 0.22f, 0.16f);
        entry._iEventBackground.RaycastTarget = false;
        var shade = KitUI.Image(root, "Shade", new Vector2(0, -40), new Vector2(820, 330), new Color(0, 0, 0, 0.45f));
        entry._tmTitle = Text(root, "Title", "", new Vector2(0, 190), new Vector2(800, 48), 32);
        entry._tmTitle.Color = Gold;
        entry._tmGoodsName = Text(shade.Owner, "GoodsName", "", new Vector2(0, 120), new Vector2(760, 36), 26);
        entry._tmGoodsDesc = Text(shade.Owner, "GoodsDesc", "", new Vector2(0, 60), new Vector2(760, 70), 20);
        entry._tmEventRemainTime = Text(shade.Owner, "RemainTime", "", new Vector2(0, -10), new Vector2(760, 36), 22);
        entry._tmEventRemainTime.Color = new Color(0.6f, 0.95f, 0.85f);
        var buy = KitUI.Button(shade.Owner, "Btn_Buy", "", new Vector2(0, -110), new Vector2(280, 64), Buy, entry, nameof(UIEntry_ShopEvent_1010001.OnClick_Buy));
        entry._btnBuy = buy;
        Key(buy.Owner, "Text", "UI_SHOP_EVENT_BUY", new Vector2(-50, 0), new Vector2(150, 54), 22);
        entry._iCostItemIcon = KitUI.Image(buy.Owner, "CostIcon", new Vector2(50, 0), new Vector2(30, 30), Color.White);
        entry._tmCostValue = Text(buy.Owner, "CostValue", "", new Vector2(100, 0), new Vector2(70, 50), 22);
        entry._tmCostValue.Color = Gold;
    }

    // ---- the exchange ----

    private static void BuildExchange(SceneObject root, UIPanel_ExchangeMain w)
    {
        var back = ScreenBackdrop(root);
        w._iBackGround = back;
        w._hostHero = HostHero(root, back, eCharacterPoolType.Exchange, nameof(UIPanel_ExchangeMain), PlaceholderSounds.ExchangeHostVoice, "SE_UI_EXCHANGE", new Vector3(-2400, -700, 0));

        var tabs = KitUI.Rect(root, "Tabs", new Vector2(-90, 262), new Vector2(360, 52)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        Tab(tabs, nameof(ExchangeShopType.GOLD), "UI_EXCHANGE_TAB_GOLD", new Vector2(-88, 0), new Vector2(170, 50), w._tGroup, w, nameof(UIPanel_ExchangeMain.OnMemuToggleChanged));
        w._tDefault = Tab(tabs, nameof(ExchangeShopType.MEDAL), "UI_EXCHANGE_TAB_MEDAL", new Vector2(88, 0), new Vector2(170, 50), w._tGroup, w, nameof(UIPanel_ExchangeMain.OnMemuToggleChanged)).toggle;

        var point = KitUI.Button(root, "Btn_PointItem", "", new Vector2(470, 262), new Vector2(200, 48), new Color(0, 0, 0, 0.45f), w, nameof(UIPanel_ExchangeMain.OnBtn_PointItemNavigate));
        w._iMenuIcon = KitUI.Image(point.Owner, "Icon", new Vector2(-74, 0), new Vector2(36, 36), Color.White);
        w._tooltipMessage = Tooltip(w._iMenuIcon);
        w._tmCount = Text(point.Owner, "Count", "0", new Vector2(20, 0), new Vector2(140, 40), 22, TextAnchor.MiddleRight);
        w._tmCount.Color = Gold;
        w._countRolling = w._tmCount.Owner.AddComponent<CountRolling>();
        w._countRolling._label = w._tmCount;
        w._scalePingPong = point.Owner.AddComponent<ScalePingPong>();

        var templates = Templates(root);
        var row = RowObject(templates, nameof(UISlot_Exchange));
        BuildExchangeRow(row);
        w.scrollController = CommonLayout.CreateReuseList(root, "List_Exchange", new Vector2(160, -6), new Vector2(856, 440), row,
            new CommonLayout.ListSettings { Columns = 3, Padding = new Vector2(8, 10), CellSize = ExchangeRowSize, Spare = 1 });

        var bottom = KitUI.Rect(root, "Bottom", new Vector2(160, -280), new Vector2(860, 60)).Owner;
        Key(bottom, "TimeLabel", "UI_EXCHANGE_RESET_TIME", new Vector2(-330, 0), new Vector2(190, 40), 19, TextAnchor.MiddleRight).Color = Note;
        w._tmTime = Text(bottom, "Time", "", new Vector2(-170, 0), new Vector2(120, 40), 22, TextAnchor.MiddleLeft);
        w._tmTime.Color = Gold;
        var free = KitUI.Rect(bottom, "Reset_Free", new Vector2(130, 0), new Vector2(260, 40)).Owner;
        w._tmFree = Text(free, "Text", "", Vector2.Zero, new Vector2(260, 40), 19, TextAnchor.MiddleRight);
        var paid = KitUI.Rect(bottom, "Reset_Paid", new Vector2(130, 0), new Vector2(260, 40)).Owner;
        w._iPaidCostItem = KitUI.Image(paid, "CostIcon", new Vector2(20, 0), new Vector2(30, 30), Color.White);
        w._tmPaidCostCount = Text(paid, "CostCount", "", new Vector2(80, 0), new Vector2(80, 36), 20, TextAnchor.MiddleLeft);
        w._tmPaidCostCount.Color = Gold;
        free.SetActive(false);
        paid.SetActive(false);
        w._resetTableRoot = [free, paid];
        KeyButton(bottom, "Btn_Reset", "UI_EXCHANGE_RESET_BTN", new Vector2(350, 0), new Vector2(170, 50), Buy, w, nameof(UIPanel_ExchangeMain.OnBtn_ResetExchangeList));
    }

    internal static void BuildExchangeRow(SceneObject root)
    {
        var size = ExchangeRowSize;
        var slot = CommonKitTemplates.Row<UISlot_Exchange>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._goHighlight = KitUI.Mark(root, "Highlight", new Vector2(0, size.Y / 2 - 3), new Vector2(size.X, 6), Gold);
        slot._tmName = Text(root, "Name", "", new Vector2(0, 76), new Vector2(size.X - 20, 30), 20);
        slot._slotItem = CommonKitTemplates.ItemSlotUnder(root, "Item", new Vector2(0, 10), new Vector2(88, 88));
        var cost = KitUI.Rect(root, "Cost", new Vector2(0, -66), new Vector2(size.X - 40, 40)).Owner;
        slot._iBuy = KitUI.Image(cost, "Icon", new Vector2(-50, 0), new Vector2(30, 30), Color.White);
        // The price starts clear of its icon.
        slot._tmBuy = Text(cost, "Value", "", new Vector2(30, 0), new Vector2(120, 36), 21, TextAnchor.MiddleLeft);
        slot._tmBuy.Color = Gold;
        // Beside the icon, clear of it and of the name; at a size whose word spaces still show.
        var tag = KitUI.Image(root, "HaveTag", new Vector2(size.X / 2 - 47, 10), new Vector2(88, 28), new Color(0.2f, 0.45f, 0.4f));
        Key(tag.Owner, "Text", "UI_EXCHANGE_HAVE_TAG", Vector2.Zero, new Vector2(84, 26), 16);
        slot._goHaveTag = tag.Owner;
        tag.Owner.SetActive(false);
        var sold = KitUI.Image(root, "SoldOut", Vector2.Zero, size, new Color(0, 0, 0, 0.6f));
        Key(sold.Owner, "Text", "UI_EXCHANGE_SOLD_OUT", Vector2.Zero, new Vector2(200, 40), 26).Color = new Color(1f, 0.6f, 0.5f);
        slot.soldOut = sold.Owner;
        sold.Owner.SetActive(false);
        // A press anywhere on the offer, its item icon included, reaches the row's own button.
        var cover = KitUI.Rect(root, "PressArea", Vector2.Zero, size).Owner.AddComponent<RaycastArea>();
        cover.RaycastTarget = true;
    }
}

/// <summary>Names the ribbon a goods row shows: the text of its discount kind, kept beside the ribbon's picture.</summary>
public sealed class ShopRibbonCaption : Component
{
    public UITextMeshQ7? caption;

    public void Show(ShopDiscountType kind)
    {
        if (caption is not null) caption.Text = GameUtil.LocalStringText("UI_SHOP_RIBBON_" + kind, "");
    }
}
