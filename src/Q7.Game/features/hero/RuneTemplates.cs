using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The rune windows' templates in code with placeholder art: the hero panel's rune tab with its cards, the automatic
/// equipment popup, and the upgrade, repeat count, special upgrade, re-roll and option choice popups.
/// </summary>
public static class RuneTemplates
{
    public static readonly WindowType[] Windows =
    [
        WindowType.Popup_AutoEquipInfo, WindowType.Popup_RuneUpgrade, WindowType.Popup_RuneUpgradeRepeatCount, WindowType.Popup_RuneSpecialUpgrade,
        WindowType.Popup_RuneDuctility, WindowType.Popup_RuneDuctilityOptionsSelect,
    ];

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f, 0.97f);
    private static readonly Vector2 Cell = new(76, 76);
    private const float PartNameHeight = 16;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPopup_AutoEquipInfo>(host, WindowType.Popup_AutoEquipInfo, BuildAutoEquip);
        UIWindowTemplates.RegisterOnce<UIPopup_RuneUpgrade>(host, WindowType.Popup_RuneUpgrade, BuildUpgrade);
        UIWindowTemplates.RegisterOnce<UIPopup_RuneUpgradeRepeatCount>(host, WindowType.Popup_RuneUpgradeRepeatCount, BuildRepeatCount);
        UIWindowTemplates.RegisterOnce<UIPopup_RuneSpecialUpgrade>(host, WindowType.Popup_RuneSpecialUpgrade, BuildSpecial);
        UIWindowTemplates.RegisterOnce<UIPopup_RuneDuctility>(host, WindowType.Popup_RuneDuctility, BuildDuctility);
        UIWindowTemplates.RegisterOnce<UIPopup_RuneDuctilityOptionsSelect>(host, WindowType.Popup_RuneDuctilityOptionsSelect, BuildSelect);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, argument, new Vector2(8, 4), 20, 0.42f);

    private static SceneObject Popup(SceneObject root, UIWindow w, Vector2 size, string titleKey)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } title) title.Text = UIStrings.Local(titleKey, titleKey);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        return body;
    }

    // ---- the hero panel's rune tab ----

    /// <summary>A background of a rune socket, drawn under the socket's icon and name and taking no touch.</summary>
    private static Image SocketBack(SceneObject socket, string name, Color color)
    {
        var back = KitUI.Image(socket, name, Vector2.Zero, Cell - new Vector2(6, 6), color);
        back.RaycastTarget = false;
        back.Owner.SiblingIndex = 0;
        back.Owner.SetActive(false);
        return back;
    }

    /// <summary>
    /// A worn set's glow round its socket: motes rising off the socket's rim and fading, drawn in the interface; white
    /// until the panel colours them in the set's colour.
    /// </summary>
    private static UIParticle_ChangeColor SetEffect(SceneObject parent, string name, Vector2 at, (TextureId Texture, Vector2 Size) dot)
    {
        var root = KitUI.Rect(parent, name, at, Cell + new Vector2(12, 12)).Owner;
        var motes = root.AddComponent<ParticleSystem>();
        motes.Loop = true;
        motes.Duration = 2;
        motes.RateOverTime = 26;
        motes.Shape = EmitterShape.Sphere;
        motes.ShapeRadius = Cell.X * 0.5f;
        // Fast enough to leave the socket, which covers where they start, and spread round it before they fade.
        motes.StartSpeed = new MinMax(24, 44);
        motes.StartLifetime = new MinMax(0.7f, 1.1f);
        motes.StartSize = new MinMax(12, 20);
        motes.EndSizeFactor = 0.4f;
        motes.ColorOverLifetime = new Gradient(Color.White, Color.White with { A = 0 });
        motes.MaxParticles = 40;
        var graphic = root.AddComponent<UIParticleGraphic>();
        (graphic._dot, graphic._dotSize) = dot;
        var colour = root.AddComponent<UIParticle_ChangeColor>();
        root.SetActive(false);
        return colour;
    }

    private static (TextureId, Vector2) SoftDot(EngineHost host)
    {
        const int n = 32;
        if (host.Renderer is not { } renderer) return (default, new Vector2(n));
        return (SoftGlowDisc.Draw("fx_rune_set_mote", n).GetHandle(renderer), new Vector2(n));
    }

    /// <summary>The tab's content on its area (780 × 390): worn runes left, filters and the list right, the overlays on top.</summary>
    internal static void BuildRuneTab(SceneObject tab, UIPanel_HeroInfo w, SceneObject root)
    {
        var host = root.Host;
        var c = tab.AddComponent<cRune>();
        w._cRune = c;

        // The six positions: headband and necklace, the earrings, the rings.
        var worn = KitUI.Rect(tab, "Worn", new Vector2(-290, 20), new Vector2(190, 260)).Owner;
        w._entryRuneEquip = new UIEntry_HeroRuneEquip?[6];
        w._runeEquipParticleSystem = new UIParticle_ChangeColor?[6];
        var dot = SoftDot(host);
        RunePart[] parts = [RunePart.HEADBAND, RunePart.NECKLACE, RunePart.EARRING, RunePart.EARRING, RunePart.RING, RunePart.RING];
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -46 : 46, 100 - i / 2 * 85);
            w._runeEquipParticleSystem[i] = SetEffect(worn, "SetEffect_" + i, at, dot);
            var slot = KitUI.Button(worn, "Equip_" + (eRunePart)i, "", at, Cell, KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnBtn_RuneSelect), i);
            // The socket's backgrounds under its icon: empty, chosen by the part filter (pulsing), worn.
            var equipSlot = slot.Owner.AddComponent<UIRuneEquipSlot>();
            equipSlot._ePart = parts[i];
            equipSlot._pos = i;
            equipSlot._iBg = [SocketBack(slot.Owner, "Bg_Empty", KitUI.Cell), SocketBack(slot.Owner, "Bg_Choosing", Color.White), SocketBack(slot.Owner, "Bg_Worn", new Color(0.32f, 0.28f, 0.16f))];
            // The socket names its part along its foot, below the worn rune's icon, so the name stays once a rune is in.
            KeyText(slot.Owner, "Part", "UI_RUNE_SET_TEXT_AUTO_SLOT" + (i + 1), new Vector2(0, -Cell.Y / 2 + PartNameHeight / 2 + 1), new Vector2(Cell.X - 4, PartNameHeight), 12);
            var entry = slot.Owner.AddComponent<UIEntry_HeroRuneEquip>();
            entry._ePart = parts[i];
            var icon = Cell.Y - PartNameHeight - 4;
            entry._item = CommonKitTemplates.ItemSlotUnder(slot.Owner, "Rune", new Vector2(0, (PartNameHeight + 2) / 2), new Vector2(icon, icon));
            entry._item._iIcon!.RaycastTarget = false;
            // The icon only shows the worn rune: the entry's own button takes the touch.
            if (entry._item.GetComponent<UIButton>() is { } itemButton) itemButton.Enabled = false;
            if (entry._item.GetComponent<RaycastArea>() is { } catcher) catcher.Enabled = false;
            entry._iAttention = KitUI.Mark(slot.Owner, "Attention", new Vector2(Cell.X / 2 - 8, Cell.Y / 2 - 8), new Vector2(12, 12), KitUI.Red);
            // The mark that a free rune of the socket's part is owned blinks, so an empty socket asks to be filled.
            entry._iAttention.AddComponent<UIImage_Flicker>();
            var flash = KitUI.Image(slot.Owner, "EquipFlash", Vector2.Zero, Cell + new Vector2(8, 8), new Color(1f, 0.86f, 0.4f, 0.45f));
            flash.RaycastTarget = false;
            entry._aniEquip = flash.Owner.AddComponent<UIParticles>();
            entry._aniEquip._soundKey = "";
            flash.Owner.SetActive(false);
            entry._slot = equipSlot;
            w._entryRuneEquip[i] = entry;
        }
        var release = KeyButton(tab, "Btn_AutoRelease", "UI_RUNE_TAB_AUTO_RELEASE", new Vector2(-290, -162), new Vector2(170, 36), KitUI.Red, w, nameof(UIPanel_HeroInfo.OnBtn_AutoRelease));
        var releaseOff = KeyButton(tab, "Btn_AutoRelease_Disable", "UI_RUNE_TAB_AUTO_RELEASE", new Vector2(-290, -162), new Vector2(170, 36), new Color(0.35f, 0.35f, 0.38f), w, nameof(UIPanel_HeroInfo.OnBtn_AutoRelease_Disable));
        w._goAutoReleaseObjects = [release.Owner, releaseOff.Owner];
        KeyButton(tab, "Btn_AutoEquip", "UI_RUNE_TAB_AUTO_EQUIP", new Vector2(-290, -120), new Vector2(170, 36), Green, w, nameof(UIPanel_HeroInfo.OnBtn_AutoEquip));
        // The two panel buttons stand left of the part filters, clear of "All".
        var detail = KeyButton(tab, "Btn_DetailStat", "UI_RUNE_TAB_DETAIL", new Vector2(-338, 175), new Vector2(94, 30), Blue, w, nameof(UIPanel_HeroInfo.OnBtn_CharDetailStatInfo));
        w._rtDetailStatInfoArrow = KitUI.Label(detail.Owner, "Arrow", new Vector2(42, 0), new Vector2(16, 16), 14).RectTransform;
        KeyButton(tab, "Btn_SetInfo", "UI_RUNE_TAB_SET_INFO", new Vector2(-240, 175), new Vector2(94, 30), Blue, w, nameof(UIPanel_HeroInfo.OnBtn_RunSetInfo));

        // Filters: parts, sets, main ability, worn runes too.
        string[] partKeys = ["UI_RUNE_PART_ALL", "UI_RUNE_PART_HAIR", "UI_RUNE_PART_NECKLACE", "UI_RUNE_PART_EARRING", "UI_RUNE_PART_RING"];
        c._tglPart = new Image?[partKeys.Length];
        for (int i = 0; i < partKeys.Length; i++)
            c._tglPart[i] = KeyButton(tab, ((RunePartFilter)i).ToString(), partKeys[i], new Vector2(-155 + i * 72, 170), new Vector2(68, 34), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnRuneToggleChange_Part), i).TargetGraphic as Image;
        var sets = Enum.GetValues<RuneSetFilter>();
        c._tglSet = new Image?[sets.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            var set = sets[i];
            // Two rows of five under the part filters, wide enough for a set's name, which replaces its number once
            // the rune tab shows (RefreshRuneTab).
            var button = KitUI.Button(tab, set.ToString(), "", new Vector2(-134 + i % 5 * 115, i < 5 ? 130 : 96), new Vector2(110, 30), KitUI.Cell, w,
                nameof(UIPanel_HeroInfo.OnRuneToggleChange_Set), (int)set);
            var caption = KitUI.Label(button.Owner, "Text", Vector2.Zero, new Vector2(106, 28), 13);
            caption.Text = set == RuneSetFilter.ALL ? UIStrings.Local("UI_RUNE_PART_ALL", "ALL") : RuneRules.SetGroup(set).ToString(System.Globalization.CultureInfo.InvariantCulture);
            c._tglSet[i] = button.TargetGraphic as Image;
        }
        c._prefixDrop = UIFactory.CreateDropdown(tab, "Drop_MainAbility", [], new Vector2(235, 170), new Vector2(120, 34));
        if (c._prefixDrop.CaptionText is { } dropText) dropText.FontSize = 16;
        c._tglEquip = KeyButton(tab, "Toggle_Equip", "UI_RUNE_TAB_EQUIPPED", new Vector2(345, 170), new Vector2(84, 34), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnRuneToggleChange_Equip)).TargetGraphic as Image;

        // The list of owned runes.
        var templates = new SceneObject("RuneTemplates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_Item), templates);
        row.AddComponent<RectTransform>();
        CommonKitTemplates.BuildItemSlot(row, Cell);
        // Two whole rows and a strip beneath, above the set line: a row half out at its bottom would read as lying under
        // that line, and the guide's words for a tap on a rune stand in the strip, off the worn runes beside the list.
        var view = CommonLayout.CreateReuseList(tab, "RuneList", new Vector2(100, -19), new Vector2(560, 168), row,
            new CommonLayout.ListSettings { Columns = 6, CellSize = Cell, Padding = new Vector2(14, 8), LeaveInactive = true });
        view.Owner.SetActive(true);
        c._runeView = view;
        c._tmNoRune = KeyText(tab, "NoRune", "UI_RUNE_TAB_NO_RUNE", new Vector2(100, -50), new Vector2(500, 40), 22);
        c._tmSetInfo = KitUI.Label(tab, "SetInfo", new Vector2(100, -186), new Vector2(560, 26), 16);
        // The hero-information tutorial points at the list and the set line.
        w._runeListView = (RectTransform)view.Transform;
        w._rectTRuneSet = c._tmSetInfo.RectTransform;

        BuildDetailStats(tab, w, host);
        BuildRuneInfoArea(tab, w, host);
    }

    private static void BuildDetailStats(SceneObject tab, UIPanel_HeroInfo w, EngineHost host)
    {
        var panel = KitUI.Image(tab, "DetailStat", new Vector2(-200, -20), new Vector2(360, 330), Dark, raycast: true).Owner;
        w._goDetailStatInfo = panel;
        w._slotDetailStat = new UISlot_DetailStat?[9];
        for (int i = 0; i < 9; i++)
        {
            var line = KitUI.Rect(panel, "Stat_" + i, new Vector2(0, 140 - i * 26), new Vector2(340, 24)).Owner;
            var slot = line.AddComponent<UISlot_DetailStat>();
            slot._iIcon = KitUI.Image(line, "Icon", new Vector2(-160, 0), new Vector2(18, 18), Color.White);
            slot._tmName = KitUI.Label(line, "Name", new Vector2(-95, 0), new Vector2(110, 24), 15, TextAnchor.MiddleLeft);
            slot._tmTotalStat = KitUI.Label(line, "Total", new Vector2(20, 0), new Vector2(100, 24), 15, TextAnchor.MiddleRight);
            slot._tmRuneStat = KitUI.Label(line, "Rune", new Vector2(115, 0), new Vector2(110, 24), 14, TextAnchor.MiddleRight);
            slot._heroInfoSprite = CommonKitArt.HeroInfo(host);
            w._slotDetailStat[i] = slot;
        }
        w._slotDetailSet = new UISlot_DetailSet?[4];
        for (int i = 0; i < 4; i++)
        {
            var line = KitUI.Rect(panel, "Set_" + i, new Vector2(0, -105 - i * 24), new Vector2(340, 22)).Owner;
            var slot = line.AddComponent<UISlot_DetailSet>();
            slot._iSetIcon = KitUI.Image(line, "Icon", new Vector2(-160, 0), new Vector2(18, 18), Color.White);
            slot._tmSet = KitUI.Label(line, "Text", new Vector2(10, 0), new Vector2(310, 22), 15, TextAnchor.MiddleLeft);
            slot._heroInfoSprite = CommonKitArt.HeroInfo(host);
            w._slotDetailSet[i] = slot;
        }
        panel.SetActive(false);
    }

    private static void BuildRuneInfoArea(SceneObject tab, UIPanel_HeroInfo w, EngineHost host)
    {
        var back = KitUI.Image(tab, "RuneInfoBack", Vector2.Zero, new Vector2(780, 390), Dark, raycast: true).Owner;
        w._goRuneInfoMoveTopBg = back;
        var area = KitUI.Rect(tab, "RuneInfo", Vector2.Zero, new Vector2(780, 390)).Owner;
        w._goRootPopupRuneInfoObjects = [area];
        // Placed on the corner of the card shown when a rune is picked.
        w._rtHideRuneInfo = KitUI.Button(area, "Btn_HideRuneInfo", "X", new Vector2(364, 170), new Vector2(40, 40), KitUI.Red, w, nameof(UIPanel_HeroInfo.OnBtn_HideRuneInfo)).RectTransform;
        w._equipRuneInfo = BuildCard(area, "EquipRuneInfo", new Vector2(-190, -10), host);
        w._selectRuneInfo = BuildCard(area, "SelectRuneInfo", new Vector2(190, -10), host);
        var sides = KitUI.Rect(area, "Sides", new Vector2(0, 176), new Vector2(200, 34)).Owner;
        w._tglRuneInfoRootGroup = sides;
        w._tglRuneInfo =
        [
            KeyButton(sides, nameof(RuneSide.LEFT), "UI_RUNE_SIDE_LEFT", new Vector2(-50, 0), new Vector2(96, 32), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnRuneEquipToggleChanged), 0).TargetGraphic as Image,
            KeyButton(sides, nameof(RuneSide.RIGHT), "UI_RUNE_SIDE_RIGHT", new Vector2(50, 0), new Vector2(96, 32), KitUI.Cell, w, nameof(UIPanel_HeroInfo.OnRuneEquipToggleChanged), 1).TargetGraphic as Image,
        ];
        // Drawn over the cards, whose corner it sits on.
        w._rtHideRuneInfo.SetAsLastSibling();
        back.SetActive(false);
        area.SetActive(false);
    }

    private static UIEntry_RuneInfo BuildCard(SceneObject parent, string name, Vector2 position, EngineHost host)
    {
        var size = new Vector2(370, 330);
        var card = KitUI.Image(parent, name, position, size, KitUI.Panel).Owner;
        var e = card.AddComponent<UIEntry_RuneInfo>();
        e._slotItem = CommonKitTemplates.ItemSlotUnder(card, "Item", new Vector2(-135, 115), Cell);
        e._tmLvName = KitUI.Label(card, "LvName", new Vector2(35, 135), new Vector2(250, 30), 20, TextAnchor.MiddleLeft);
        e._tmRuneMainStat = KitUI.Label(card, "MainStat", new Vector2(35, 102), new Vector2(250, 26), 17, TextAnchor.MiddleLeft);
        var lockButton = KitUI.Button(card, "Btn_Lock", "", new Vector2(150, 65), new Vector2(40, 34), KitUI.Cell, e, nameof(UIEntry_RuneInfo.OnBtn_RuneLock));
        e._iLock = KitUI.Image(lockButton.Owner, "Lock", Vector2.Zero, new Vector2(22, 22), Color.White);
        KeyButton(card, "Btn_AutoEquipLock", "UI_RUNE_BTN_AUTO_LOCK", new Vector2(95, 65), new Vector2(60, 34), KitUI.Cell, e, nameof(UIEntry_RuneInfo.OnBtn_AutoEquipLock));
        e._goRootEquipOnImage = Enumerable.Range(0, 6).Select(i => KitUI.Mark(card, "SetOn_" + i, new Vector2(-25 + i * 16, 65), new Vector2(12, 12), new Color(0.4f, 1f, 0.5f))).ToArray()!;
        e._Stat = new UIEntry_RuneInfo.StatRow?[4];
        for (int i = 0; i < 4; i++)
        {
            var line = KitUI.Rect(card, "Stat_" + i, new Vector2(0, 30 - i * 28), new Vector2(340, 26)).Owner;
            var row = line.AddComponent<UIEntry_RuneInfo.StatRow>();
            row._root = line;
            row._iCompare = KitUI.Image(line, "Compare", new Vector2(-160, 0), new Vector2(14, 14), Color.White);
            row._tmName = KitUI.Label(line, "Name", new Vector2(-60, 0), new Vector2(180, 26), 16, TextAnchor.MiddleLeft);
            row._tmOptionValue = KitUI.Label(line, "Value", new Vector2(110, 0), new Vector2(120, 26), 16, TextAnchor.MiddleRight);
            e._Stat[i] = row;
        }
        e._tmSet = KitUI.Label(card, "Set", new Vector2(0, -90), new Vector2(340, 26), 15, TextAnchor.MiddleLeft);
        // The wearer as a face alone: the portrait's name, level and stars do not fit a card's corner.
        var wearer = CommonKitTemplates.PortraitUnder(card, "Wearer", new Vector2(-60, 65), new Vector2(36, 36));
        SceneObject.DestroyImmediate(wearer._tmName?.Owner);
        SceneObject.DestroyImmediate(wearer._tmLv?.Owner);
        foreach (var star in wearer._objStar) SceneObject.DestroyImmediate(star);
        wearer._tmName = null;
        wearer._tmLv = null;
        wearer._objStar = [];
        e.uISlot_HeroSample = wearer;
        Vector2 b = new(110, 40);
        e._btnUpgrade = KeyButton(card, "Btn_Upgrade", "UI_RUNE_BTN_UPGRADE", new Vector2(-118, -140), b, Green, e, nameof(UIEntry_RuneInfo.OnBtn_RuneUpgrade)).Owner;
        e._btnDuctility = KeyButton(card, "Btn_Ductility", "UI_RUNE_BTN_DUCTILITY", new Vector2(0, -140), b, Blue, e, nameof(UIEntry_RuneInfo.OnBtn_RuneDuctility)).Owner;
        e._btnEquip = KeyButton(card, "Btn_Equip", "UI_RUNE_BTN_EQUIP", new Vector2(118, -140), b, KitUI.Yellow, e, nameof(UIEntry_RuneInfo.OnBtn_RuneEquip)).Owner;
        e._btnRelease = KeyButton(card, "Btn_Release", "UI_RUNE_BTN_RELEASE", new Vector2(118, -140), b, KitUI.Red, e, nameof(UIEntry_RuneInfo.OnBtn_RuneRelease)).Owner;
        e._btnChange = KeyButton(card, "Btn_Change", "UI_RUNE_BTN_CHANGE", new Vector2(118, -140), b, KitUI.Yellow, e, nameof(UIEntry_RuneInfo.OnBtn_RuneChange)).Owner;
        _ = host;
        return e;
    }

    // ---- automatic equipment ----

    private static void BuildAutoEquip(SceneObject root, UIPopup_AutoEquipInfo w)
    {
        var size = new Vector2(720, 560);
        var body = Popup(root, w, size, "UI_RUNE_AUTO_EQUIP_TITLE");
        KeyText(body, "NowTitle", "UI_RUNE_AUTO_EQUIP_NOW", new Vector2(-40, 200), new Vector2(140, 28), 18);
        KeyText(body, "NewTitle", "UI_RUNE_AUTO_EQUIP_NEW", new Vector2(120, 200), new Vector2(140, 28), 18);
        w._entryChangeAutoItems = new UIEntry_ChangeAutoItem?[6];
        var small = new Vector2(60, 60);
        for (int i = 0; i < 6; i++)
        {
            var line = KitUI.Image(body, "Slot_" + i, new Vector2(0, 155 - i * 64), new Vector2(660, 60), KitUI.Cell).Owner;
            var e = line.AddComponent<UIEntry_ChangeAutoItem>();
            e._tmName = KitUI.Label(line, "Name", new Vector2(-235, 0), new Vector2(170, 56), 18, TextAnchor.MiddleLeft);
            var nowBack = KitUI.Image(line, "NowBack", new Vector2(-40, 0), small, new Color(0.12f, 0.12f, 0.15f));
            var newBack = KitUI.Image(line, "NewBack", new Vector2(120, 0), small, new Color(0.12f, 0.12f, 0.15f));
            e._itemBackImages = [nowBack, newBack];
            e._nowItem = CommonKitTemplates.ItemSlotUnder(line, "Now", new Vector2(-40, 0), small);
            e._changeItem = CommonKitTemplates.ItemSlotUnder(line, "New", new Vector2(120, 0), small);
            e._goSameHideObjects = [KitUI.Label(line, "Arrow", new Vector2(40, 0), new Vector2(40, 40), 26).Owner];
            ((Label)e._goSameHideObjects[0]!.GetComponent<UITextMeshQ7>()!).Text = ">";
            e._tmSet = KitUI.Label(line, "Set", new Vector2(250, 0), new Vector2(150, 56), 16, TextAnchor.MiddleLeft);
            e._heroInfoAtlas = CommonKitArt.HeroInfo(root.Host);
            w._entryChangeAutoItems[i] = e;
        }
        w._tmCost = KitUI.Label(body, "Cost", new Vector2(-232, -240), new Vector2(220, 52), 16);
        var on = KeyButton(body, "Btn_AutoEquip", "UI_RUNE_AUTO_EQUIP_BTN", new Vector2(0, -240), new Vector2(220, 52), Green, w, nameof(UIPopup_AutoEquipInfo.OnBtn_AutoEquip));
        var off = KeyButton(body, "Btn_AutoEquip_Disable", "UI_RUNE_AUTO_EQUIP_BTN", new Vector2(0, -240), new Vector2(220, 52), new Color(0.35f, 0.35f, 0.38f), w, nameof(UIPopup_AutoEquipInfo.OnBtn_AutoEquip_Disable));
        w._goAutoReleaseObjects = [on.Owner, off.Owner];
    }

    // ---- upgrade ----

    private static UIPopup_RuneUpgrade.UpgradeInfo CostRow(SceneObject parent, string name, string key, Vector2 at, Component target, string method)
    {
        var line = KitUI.Image(parent, name, at, new Vector2(560, 56), KitUI.Cell).Owner;
        var info = line.AddComponent<UIPopup_RuneUpgrade.UpgradeInfo>();
        KeyText(line, "Kind", key, new Vector2(-220, 0), new Vector2(110, 50), 18, TextAnchor.MiddleLeft);
        info._tmPercent = KitUI.Label(line, "Percent", new Vector2(-120, 0), new Vector2(100, 50), 18);
        info._iPriceIcon = KitUI.Image(line, "Icon", new Vector2(-40, 0), new Vector2(32, 32), Color.White);
        info._tmPrice = KitUI.Label(line, "Price", new Vector2(70, 0), new Vector2(180, 50), 18, TextAnchor.MiddleLeft);
        KeyButton(line, "Btn", key == "UI_RUNE_UPGRADE_SPECIAL" ? "UI_RUNE_UPGRADE_SPECIAL_BTN" : "UI_RUNE_UPGRADE_BTN", new Vector2(215, 0), new Vector2(120, 44),
            key == "UI_RUNE_UPGRADE_SPECIAL" ? KitUI.Yellow : Green, target, method);
        return info;
    }

    private static void BuildUpgrade(SceneObject root, UIPopup_RuneUpgrade w)
    {
        var size = new Vector2(640, 520);
        var body = Popup(root, w, size, "UI_RUNE_UPGRADE_TITLE");
        w.uISlot = CommonKitTemplates.ItemSlotUnder(body, "Item", new Vector2(-230, 140), new Vector2(96, 96));
        w._tmLvName = KitUI.Label(body, "LvName", new Vector2(40, 170), new Vector2(420, 34), 24, TextAnchor.MiddleLeft);

        var normal = KitUI.Stretch(body, "NoMaxLevel");
        w._rootNoMaxLevel = normal;
        w._tmMainStat = KitUI.Label(normal, "MainStat", new Vector2(20, 130), new Vector2(300, 30), 20, TextAnchor.MiddleLeft);
        KitUI.Label(normal, "Arrow", new Vector2(175, 130), new Vector2(30, 30), 22).Text = ">";
        w._tmNextStat = KitUI.Label(normal, "NextStat", new Vector2(250, 130), new Vector2(120, 30), 20, TextAnchor.MiddleLeft);
        w._upgradeInfo =
        [
            CostRow(normal, "Normal", "UI_RUNE_UPGRADE_NORMAL", new Vector2(0, 40), w, nameof(UIPopup_RuneUpgrade.OnBtn_Upgrade)),
            CostRow(normal, "Special", "UI_RUNE_UPGRADE_SPECIAL", new Vector2(0, -26), w, nameof(UIPopup_RuneUpgrade.OnBtn_SpecialUpgrade)),
        ];
        KeyButton(normal, "Btn_Repeat", "UI_RUNE_UPGRADE_REPEAT_BTN", new Vector2(0, -110), new Vector2(200, 48), Blue, w, nameof(UIPopup_RuneUpgrade.OnBtn_UpgradeRepeat));

        var max = KitUI.Stretch(body, "MaxLevel");
        w._rootMaxLevel = max;
        w._tmMaxMainStat = KitUI.Label(max, "MainStat", new Vector2(20, 130), new Vector2(300, 30), 20, TextAnchor.MiddleLeft);
        KeyText(max, "MaxText", "UI_RUNE_UPGRADE_MAX", new Vector2(0, 20), new Vector2(560, 40), 22);

        var repeat = KitUI.Stretch(body, "Repeat");
        w._rootUpdatedRepeat = repeat;
        var r = repeat.AddComponent<UIPopup_RuneUpgrade.Repeat>();
        w._cRepeat = r;
        r._tmMainStat = KitUI.Label(repeat, "MainStat", new Vector2(20, 130), new Vector2(300, 30), 20, TextAnchor.MiddleLeft);
        r._tmNextStat = KitUI.Label(repeat, "NextStat", new Vector2(250, 130), new Vector2(120, 30), 20, TextAnchor.MiddleLeft);
        r._tmCount = KitUI.Label(repeat, "Count", new Vector2(0, 60), new Vector2(400, 30), 20);
        r._tmNomalPercent = KitUI.Label(repeat, "Percent", new Vector2(-150, 10), new Vector2(160, 30), 18);
        r._iNomalCostIcon = KitUI.Image(repeat, "Icon", new Vector2(-30, 10), new Vector2(30, 30), Color.White);
        r._tmNormalCostInfo = KitUI.Label(repeat, "Cost", new Vector2(90, 10), new Vector2(200, 30), 18, TextAnchor.MiddleLeft);
        var gaugeBack = KitUI.Image(repeat, "GaugeBack", new Vector2(0, -50), new Vector2(480, 22), new Color(0.05f, 0.05f, 0.05f));
        var now = KitUI.Image(gaugeBack.Owner, "Now", Vector2.Zero, new Vector2(480, 22), new Color(0.35f, 0.75f, 1f));
        now.Type = Image.ImageType.Filled;
        var gauge = gaugeBack.Owner.AddComponent<UIGauge>();
        gauge._iGaugeBack = gaugeBack;
        gauge._iNowGauge = now;
        gauge._playTime = 0.3f;
        r._expGauge = gauge;
        KeyButton(repeat, "Btn_Cancel", "UI_RUNE_UPGRADE_REPEAT_CANCEL", new Vector2(0, -120), new Vector2(180, 48), KitUI.Red, w, nameof(UIPopup_RuneUpgrade.OnBtn_UpgradeRepeatCancel));
        repeat.SetActive(false);
        max.SetActive(false);

        var success = KitUI.Image(body, "SuccessEffect", Vector2.Zero, size, new Color(1f, 0.9f, 0.4f, 0.25f)).Owner;
        var fail = KitUI.Image(body, "FailEffect", Vector2.Zero, size, new Color(0.4f, 0.4f, 0.5f, 0.25f)).Owner;
        var ps = success.AddComponent<UIParticles>();
        ps._playTime = 0.5f;
        var pf = fail.AddComponent<UIParticles>();
        pf._playTime = 0.5f;
        success.SetActive(false);
        fail.SetActive(false);
        w._resultParticles = [ps, pf];
    }

    private static void BuildRepeatCount(SceneObject root, UIPopup_RuneUpgradeRepeatCount w)
    {
        var size = new Vector2(520, 380);
        var body = Popup(root, w, size, "UI_RUNE_REPEAT_TITLE");
        KeyText(body, "Text", "UI_RUNE_REPEAT_TEXT", new Vector2(0, 100), new Vector2(460, 30), 20);
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Minus", "-", new Vector2(-170, 40), new Vector2(50, 50), KitUI.Red, w, nameof(UIPopup_RuneUpgradeRepeatCount.OnBtn_MinusCount)));
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Plus", "+", new Vector2(170, 40), new Vector2(50, 50), Green, w, nameof(UIPopup_RuneUpgradeRepeatCount.OnBtn_PlusCount)));
        w._tmRepeatCount = KitUI.Label(body, "Count", new Vector2(0, 40), new Vector2(120, 50), 30);
        var slider = UIFactory.CreateSlider(body, "Slider", new Vector2(0, -20), new Vector2(360, 24));
        slider.MinValue = 1;
        slider.MaxValue = 50;
        slider.WholeNumbers = true;
        w._slider = slider;
        int[] presets = [5, 10, 20];
        w.group = new Image?[presets.Length];
        for (int i = 0; i < presets.Length; i++)
        {
            var b = KitUI.Button(body, presets[i].ToString(System.Globalization.CultureInfo.InvariantCulture), "x" + presets[i], new Vector2(-110 + i * 110, -75), new Vector2(96, 40), KitUI.Cell,
                w, nameof(UIPopup_RuneUpgradeRepeatCount.ToggleOnValueChanged), presets[i]);
            w.group[i] = b.TargetGraphic as Image;
        }
        KeyButton(body, "Btn_Repact", "UI_RUNE_REPEAT_START", new Vector2(0, -140), new Vector2(200, 50), Blue, w, nameof(UIPopup_RuneUpgradeRepeatCount.OnBtn_Repact));
    }

    private static void BuildSpecial(SceneObject root, UIPopup_RuneSpecialUpgrade w)
    {
        var size = new Vector2(480, 300);
        var body = Popup(root, w, size, "UI_RUNE_SPECIAL_TITLE");
        KeyText(body, "Text", "UI_RUNE_SPECIAL_TEXT", new Vector2(0, 60), new Vector2(420, 30), 20);
        w._iCostIcon = KitUI.Image(body, "Icon", new Vector2(-50, 0), new Vector2(40, 40), Color.White);
        w._tmCostInfo = KitUI.Label(body, "Cost", new Vector2(40, 0), new Vector2(140, 40), 24, TextAnchor.MiddleLeft);
        KeyButton(body, "Btn_Cancel", "POP_COMMON_CANCEL_BTN", new Vector2(-100, -90), new Vector2(160, 50), KitUI.Cell, w, nameof(UIWindow.Back));
        KeyButton(body, "Btn_Special", "UI_RUNE_SPECIAL_BTN", new Vector2(100, -90), new Vector2(160, 50), KitUI.Yellow, w, nameof(UIPopup_RuneSpecialUpgrade.OnBtn_SpecialUpgrade));
    }

    // ---- re-roll ----

    private static (SceneObject?[] roots, Label?[] names, Label?[] values) OptionRows(SceneObject parent, Vector2 top, float width)
    {
        var roots = new SceneObject?[UIRuneOptionRows];
        var names = new Label?[UIRuneOptionRows];
        var values = new Label?[UIRuneOptionRows];
        for (int i = 0; i < UIRuneOptionRows; i++)
        {
            var line = KitUI.Image(parent, "Option_" + i, top + new Vector2(0, -i * 34), new Vector2(width, 30), KitUI.Cell).Owner;
            roots[i] = line;
            names[i] = KitUI.Label(line, "Name", new Vector2(-width / 4 + 8, 0), new Vector2(width / 2, 28), 16, TextAnchor.MiddleLeft);
            values[i] = KitUI.Label(line, "Value", new Vector2(width / 4 - 8, 0), new Vector2(width / 2 - 20, 28), 16, TextAnchor.MiddleRight);
        }
        return (roots, names, values);
    }

    /// <summary>Rows per option list: the most sub-options a rune carries.</summary>
    public const int UIRuneOptionRows = 4;

    private static void BuildDuctility(SceneObject root, UIPopup_RuneDuctility w)
    {
        var size = new Vector2(600, 480);
        var body = Popup(root, w, size, "UI_RUNE_DUCTILITY_TITLE");
        w.uISlot = CommonKitTemplates.ItemSlotUnder(body, "Item", new Vector2(-210, 130), new Vector2(96, 96));
        w._tmLvName = KitUI.Label(body, "LvName", new Vector2(50, 150), new Vector2(380, 34), 24, TextAnchor.MiddleLeft);
        (w._root, w._tmName, w._tmOptionValue) = OptionRows(body, new Vector2(50, 100), 380);
        KeyText(body, "CostTitle", "UI_RUNE_DUCTILITY_COST", new Vector2(-220, -60), new Vector2(100, 30), 18, TextAnchor.MiddleLeft);
        w._iNomalCostIcon = KitUI.Image(body, "CostIcon", new Vector2(-130, -60), new Vector2(30, 30), Color.White);
        w._tmNormalCostInfo = KitUI.Label(body, "CostInfo", new Vector2(-20, -60), new Vector2(180, 30), 18, TextAnchor.MiddleLeft);
        w._iSelectPowder = KitUI.Image(body, "PowderIcon", new Vector2(100, -60), new Vector2(30, 30), Color.White);
        w._tmSelectPowder = KitUI.Label(body, "PowderInfo", new Vector2(195, -60), new Vector2(160, 30), 18, TextAnchor.MiddleLeft);
        w._btnDuctility = KeyButton(body, "Btn_Ductility", "UI_RUNE_DUCTILITY_BTN", new Vector2(0, -150), new Vector2(220, 52), Blue, w, nameof(UIPopup_RuneDuctility.OnBtn_Ductility));
        var effect = KitUI.Image(body, "Effect", Vector2.Zero, size, new Color(0.6f, 0.8f, 1f, 0.25f)).Owner;
        w.uIParticles = effect.AddComponent<UIParticles>();
        w.uIParticles._playTime = 0.5f;
        effect.SetActive(false);
    }

    private static void BuildSelect(SceneObject root, UIPopup_RuneDuctilityOptionsSelect w)
    {
        var size = new Vector2(760, 460);
        var body = Popup(root, w, size, "UI_RUNE_DUCTILITY_SELECT_TITLE");
        w._cOption = new UIPopup_RuneDuctilityOptionsSelect.Option?[2];
        w.group = new Image?[2];
        w._cards = new Image?[2];
        string[] keys = ["UI_RUNE_DUCTILITY_SELECT_NOW", "UI_RUNE_DUCTILITY_SELECT_NEW"];
        int[] selects = [InventorySelect.KeepPresent, InventorySelect.TakeCandidates];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -185 : 185;
            var cardImage = KitUI.Image(body, "Card_" + side, new Vector2(x, 20), new Vector2(340, 260), KitUI.Cell);
            var card = cardImage.Owner;
            // The whole card chooses its side, as its header does.
            var cardButton = card.AddComponent<UIButton>();
            cardButton.Transition = Selectable.TransitionKind.None;
            UIClickBinding.Bind(cardButton, w, nameof(UIPopup_RuneDuctilityOptionsSelect.OnToggle_Select), selects[side]);
            cardImage.RaycastTarget = true;
            w._cards[side] = cardImage;
            var option = card.AddComponent<UIPopup_RuneDuctilityOptionsSelect.Option>();
            (option._root, option._tmName, option._tmOptionValue) = OptionRows(card, new Vector2(0, 60), 320);
            w._cOption[side] = option;
            var choice = KitUI.Button(body, selects[side].ToString(System.Globalization.CultureInfo.InvariantCulture), "", new Vector2(x, 125), new Vector2(220, 40), KitUI.Cell,
                w, nameof(UIPopup_RuneDuctilityOptionsSelect.OnToggle_Select), selects[side]);
            KeyText(choice.Owner, "Text", keys[side], Vector2.Zero, new Vector2(210, 36), 18);
            w.group[side] = choice.TargetGraphic as Image;
        }
        KeyButton(body, "Btn_Select", "UI_RUNE_DUCTILITY_SELECT_BTN", new Vector2(0, -170), new Vector2(220, 52), Green, w, nameof(UIPopup_RuneDuctilityOptionsSelect.OnBtn_Select));
    }
}

/// <summary>The numbers the option choice sends as <c>select</c>, as the server reads them.</summary>
public static class InventorySelect
{
    public const int KeepPresent = 0;
    public const int TakeCandidates = 1;
}
