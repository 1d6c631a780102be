using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The templates of the kit's slots, tooltip and map entry, built in code with placeholder art, each under
/// the name of its class (the tooltip as "UITooltip"). The interface bundle lists them; the builders are
/// also used by the popups' templates to place slots inside windows.
/// </summary>
public static partial class CommonKitTemplates
{
    public static readonly Vector2 ItemSlotSize = new(96, 96);
    public static readonly Vector2 HeroSlotSize = new(110, 130);
    /// <summary>A hero's portrait in a reward cell.</summary>
    public static readonly Vector2 RewardHeroSize = new(80, 80);

    /// <summary>The most stars a hero row has (its star grade): every card shows them all, as the hero's page does.</summary>
    public const int MaxHeroStars = 6;

    /// <summary>The stars' pitch on a small slot: 14 where the slot is wide enough for all of them, else narrower.</summary>
    private static float SmallStarPitch(float width) => MathF.Min(14, (width - 14) / MaxHeroStars);

    /// <summary>The height of a portrait's level line along its bottom edge.</summary>
    private const float PortraitLevelHeight = 20;

    /// <summary>Every slot, entry, tooltip and popup template of the kit, by name.</summary>
    public static IReadOnlyList<string> SlotTemplateNames { get; } =
    [
        nameof(UISlot_Item), nameof(UISlot_InvenItem), nameof(UISlot_RewardItem), nameof(UISlot_CheckItemBox), nameof(UISlot_CheckSlot),
        nameof(UISlot_BaseHero_), nameof(UISlot_HeroHide), nameof(UISlot_HeroChronicleResurrection), nameof(UISlot_HeroHPbar),
        nameof(UISlot_HeroChronicleHPbar), nameof(UISlot_HeroGageName), nameof(UISlot_HeroPosition), nameof(UISlot_HeroPositionChronicle),
        nameof(UISlot_TeamBatchScroll), nameof(UISlot_BaseHero), nameof(UISlot_BaseHeroCard), nameof(UISlot_BaseSkill),
        nameof(UISlot_HeroSampleIcon_), nameof(UISlot_HeroSampleIcon_Check), nameof(UISlot_SoulAcquisitionPlace), nameof(UISlot_StaminaUse),
        nameof(UISlot_GvGNoteItem), nameof(GVGEntryEditor), UITooltip.TemplateName,
    ];

    /// <summary>The popups of the kit whose window templates it registers.</summary>
    public static IReadOnlyList<WindowType> PopupTypes { get; } =
    [
        WindowType.Popup_HeroInfo, WindowType.Popup_HeroStatInfo, WindowType.Popup_HeroRuneSetInfo, WindowType.Popup_AccountLevelUp,
        WindowType.Popup_RewardNotice, WindowType.Popup_SoulAcquisitionPlace, WindowType.Popup_StaminaUse, WindowType.Popup_UseItemSelect,
        WindowType.Popup_ExportData, WindowType.Popup_LoadAccountDataIdPassword, WindowType.Popup_Logout, WindowType.Popup_Restart,
        WindowType.Popup_LeaveAccount, WindowType.Popup_LeaveAccountText, WindowType.Popup_CancelLeaveAccount,
    ];

    /// <summary>Every template the interface bundle must list for the slots, the tooltip and the popups of the kit.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. SlotTemplateNames, .. PopupTypes.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <summary>Registers the slot, entry and tooltip templates and the popup windows with the host, once.</summary>
    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host, nameof(UISlot_Item), root => BuildItemSlot(root, ItemSlotSize));
        Register(host, nameof(UISlot_InvenItem), BuildInvenItem);
        Register(host, nameof(UISlot_RewardItem), BuildRewardItem);
        Register(host, nameof(UISlot_CheckItemBox), root => BuildCheckItem<UISlot_CheckItemBox>(root, (s, i, h) => { s._slotItem = i; s._slotHero = h; }));
        Register(host, nameof(UISlot_CheckSlot), root => BuildCheckItem<UISlot_CheckSlot>(root, (s, i, h) => { s._slotItem = i; s._slotHero = h; }));
        Register(host, nameof(UISlot_BaseHero_), root => BuildHeroRow<UISlot_BaseHero_>(root));
        Register(host, nameof(UISlot_HeroHide), root => BuildHeroRow<UISlot_HeroHide>(root).hide = KitUI.Mark(root, "Hide", Vector2.Zero, HeroSlotSize, new Color(0, 0, 0, 0.7f)));
        Register(host, nameof(UISlot_HeroChronicleResurrection), root => BuildHeroRow<UISlot_HeroChronicleResurrection>(root)._effect = BuildEffect(root, "Effect_Resurrection"));
        Register(host, nameof(UISlot_HeroHPbar), root => BuildBar(root, BuildHeroRow<UISlot_HeroHPbar>(root), (s, back, front) => { s._iGageBack = back; s._iGageFront = front; }));
        Register(host, nameof(UISlot_HeroChronicleHPbar), root => BuildChronicleBar(root));
        Register(host, nameof(UISlot_HeroGageName), root => BuildGaugeName(root));
        Register(host, nameof(UISlot_HeroPosition), root => BuildHeroRow<UISlot_HeroPosition>(root)._iPoition = PositionIcon(root));
        Register(host, nameof(UISlot_HeroPositionChronicle), root =>
        {
            var slot = BuildHeroRow<UISlot_HeroPositionChronicle>(root);
            BuildBar(root, slot, (s, back, front) => { s._iGageBack = back; s._iGageFront = front; });
            slot._iPoition = PositionIcon(root);
            slot._goDead = DeadIcon(root);
        });
        Register(host, nameof(UISlot_TeamBatchScroll), root =>
        {
            var slot = BuildHeroRow<UISlot_TeamBatchScroll>(root);
            slot.attack = Enumerable.Range(0, 3).Select(i => KitUI.Mark(root, "Attack_" + i, new Vector2(-30 + 30 * i, -HeroSlotSize.Y / 2 - 10), new Vector2(24, 12), KitUI.Red)).ToArray()!;
        });
        Register(host, nameof(UISlot_BaseHero), BuildSelfContainedHero);
        Register(host, nameof(UISlot_BaseHeroCard), root => BuildHeroCard(root, new Vector2(260, 380)));
        Register(host, nameof(UISlot_BaseSkill), root => BuildSkillSlot(root, new Vector2(80, 80)));
        Register(host, nameof(UISlot_HeroSampleIcon_), root => Row<UISlot_HeroSampleIcon_>(root, new Vector2(90, 90)).uISlotBaseHero = BuildSampleIcon(root, new Vector2(90, 90)));
        Register(host, nameof(UISlot_HeroSampleIcon_Check), root =>
        {
            var slot = Row<UISlot_HeroSampleIcon_Check>(root, new Vector2(90, 90));
            slot.uISlotBaseHero = BuildSampleIcon(root, new Vector2(90, 90));
            slot._iSelect = KitUI.Image(root, "Select", new Vector2(30, 30), new Vector2(28, 28), KitUI.Yellow);
            slot._iSelect.Owner.AddComponent<UIImage_Flicker>();
        });
        Register(host, nameof(UISlot_SoulAcquisitionPlace), BuildPlaceRow);
        Register(host, nameof(UISlot_StaminaUse), BuildStaminaRow);
        Register(host, nameof(UISlot_GvGNoteItem), BuildNoteItem);
        Register(host, nameof(GVGEntryEditor), BuildGvGEntry);
        Register(host, UITooltip.TemplateName, BuildTooltip);
        RegisterPopups(host);
    }

    private static void Register(EngineHost host, string name, Action<SceneObject> build)
    {
        if (host.Templates.Contains(name)) return;
        host.Templates.Register(name, root =>
        {
            root.Name = name;
            build(root);
        });
    }

    /// <summary>A list row: a rectangle of <paramref name="size"/>, catching presses, with its button and row component.</summary>
    internal static T Row<T>(SceneObject root, Vector2 size) where T : UIBaseReuseSlot, new()
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        // A slot placed inside a window keeps the place its parent gave it.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), rect.AnchoredPosition, size);
        root.AddComponent<RaycastArea>();
        var button = root.AddComponent<UIButton>();
        button.Transition = Selectable.TransitionKind.None;
        return root.AddComponent<T>();
    }

    private static UITooltip_Message Tooltip(SceneObject target, UITooltip.eTooltipType type)
    {
        var trigger = target.AddComponent<UITooltip_Message>();
        trigger._useTooltip = true;
        trigger._type = type;
        trigger._anchorType = UITooltip.eTooltipDirection.CHECK_ALL;
        return trigger;
    }

    private static UIParticles BuildEffect(SceneObject parent, string name)
    {
        var effect = KitUI.Rect(parent, name, Vector2.Zero, new Vector2(10, 10)).Owner;
        var particles = effect.AddComponent<UIParticles>();
        effect.SetActive(false);
        return particles;
    }

    // ---- item slot and its wrappers ----

    /// <summary>An item icon on <paramref name="root"/>: frame, icon, the two layouts, stars, count, rune level and marks.</summary>
    public static UISlot_Item BuildItemSlot(SceneObject root, Vector2 size)
    {
        var slot = Row<UISlot_Item>(root, size);
        var host = root.Host;
        slot._iBg = KitUI.Image(root, "Bg", Vector2.Zero, size, Color.White);
        // The icon sits above the count row so an amount never covers the picture.
        slot._iIcon = KitUI.Image(root, "Icon", new Vector2(0, size.Y * 0.08f), size * 0.66f, Color.White, raycast: true);
        slot._tooltipMessage = Tooltip(slot._iIcon.Owner, UITooltip.eTooltipType.CHECK_ITEM);
        var common = KitUI.Stretch(root, "Root_Common");
        var rune = KitUI.Stretch(root, "Root_Rune");
        slot._root = [common, rune];
        slot._tmRuneLevel = KitUI.Label(rune, "RuneLevel", new Vector2(-size.X / 4, size.Y / 2 - 12), new Vector2(size.X / 2, 22), 18, TextAnchor.MiddleLeft);
        // The five stars keep inside the frame: on a small icon they stand closer and smaller.
        float starStep = MathF.Min(16, (size.X - 8) / 5), star = starStep - 2;
        slot._grade = Enumerable.Range(0, 5).Select(i => KitUI.Mark(root, "Star_" + i, new Vector2(-size.X / 2 + 4 + star / 2 + i * starStep, -size.Y / 2 + 8), new Vector2(star, star), KitUI.Yellow)).ToArray()!;
        slot._tmCount = KitUI.Label(root, "Count", new Vector2(0, -size.Y / 2 + 12), new Vector2(size.X - 8, 24), 18, TextAnchor.MiddleRight);
        slot._check = KitUI.Mark(root, "Check", new Vector2(size.X / 2 - 14, size.Y / 2 - 14), new Vector2(24, 24), KitUI.Yellow);
        // A worn rune says so in words, at the top right beside its level.
        var wornSize = new Vector2(MathF.Max(30, size.X / 2 - 4), 16);
        slot._runeEquip = KitUI.Mark(root, "RuneEquip", new Vector2(size.X / 2 - wornSize.X / 2 - 2, size.Y / 2 - wornSize.Y / 2 - 2), wornSize, new Color(0.12f, 0.42f, 0.2f, 0.92f));
        KitUI.KeyLabel<UITextMeshQ7>(slot._runeEquip, "Text", "UI_RUNE_WORN_MARK", Vector2.Zero, wornSize - new Vector2(2, 0), 12);
        slot._itemSoul = KitUI.Mark(root, "Soul", new Vector2(size.X / 2 - 12, -size.Y / 2 + 26), new Vector2(18, 18), new Color(0.6f, 0.4f, 0.9f));
        slot._iSoulRare = KitUI.Image(root, "SoulRare", new Vector2(-size.X / 2 + 18, size.Y / 2 - 12), new Vector2(32, 18), Color.White);
        slot._atlasItem = CommonKitArt.Items(host);
        slot._atlasRune = CommonKitArt.Runes(host);
        slot._atlasHeroFace = CommonKitArt.HeroFace(host);
        slot._atlasBgFrame = CommonKitArt.BgFrame(host);
        if (slot._iBg is { } frame)
        {
            // The six frames by grade, plain first; a grade past the last takes the last.
            slot._frames = frame.Owner.AddComponent<UISprite_ItemFrame>();
            slot._frames._frame = [.. Enumerable.Range(0, 6).Select(i => slot._atlasBgFrame.GetSprite("icon_slot_0" + i))];
        }
        slot._atlasFinalHero = CommonKitArt.FinalHero(host);
        return slot;
    }

    /// <summary>An item icon as a child of <paramref name="parent"/>.</summary>
    public static UISlot_Item ItemSlotUnder(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = KitUI.Rect(parent, name, position, size).Owner;
        return BuildItemSlot(obj, size);
    }

    /// <summary>An item icon whose amount stands in a line under its frame, <paramref name="countWidth"/> wide, for rows with room below the icon.</summary>
    public static UISlot_Item ItemSlotCountBelow(SceneObject parent, string name, Vector2 position, Vector2 size, float countWidth)
    {
        var slot = ItemSlotUnder(parent, name, position, size);
        if (slot._tmCount is { } count)
        {
            count.RectTransform.AnchoredPosition = new Vector2(0, -size.Y / 2 - 13);
            count.RectTransform.SizeDelta = new Vector2(countWidth, 22);
            count.Alignment = TextAnchor.MiddleCenter;
        }
        return slot;
    }

    internal static void BuildInvenItem(SceneObject root)
    {
        var slot = Row<UISlot_InvenItem>(root, ItemSlotSize);
        slot._item = ItemSlotUnder(root, "Item", Vector2.Zero, ItemSlotSize);
        slot._select = KitUI.Mark(root, "SellSelect", Vector2.Zero, ItemSlotSize, new Color(0.9f, 0.3f, 0.2f, 0.35f));
        slot._goLock = KitUI.Mark(root, "Lock", new Vector2(ItemSlotSize.X / 2 - 14, -ItemSlotSize.Y / 2 + 14), new Vector2(20, 20), Color.Gray);
        slot._attention = KitUI.Mark(root, "Attention", new Vector2(ItemSlotSize.X / 2 - 10, ItemSlotSize.Y / 2 - 10), new Vector2(14, 14), KitUI.Red);
    }

    internal static void BuildRewardItem(SceneObject root)
    {
        var slot = Row<UISlot_RewardItem>(root, new Vector2(110, 130));
        // An item and a hero both show their name above the icon: the icon is drawn smaller so that the name stays
        // inside the cell, where a list's edge does not cut it.
        slot._slotItem = ItemSlotUnder(root, "Item", Vector2.Zero, RewardHeroSize);
        slot._slotHero = PortraitUnder(root, "Hero", new Vector2(0, 0), RewardHeroSize);
        if (slot._slotHero._tmName is { } name)
        {
            name.RectTransform.SizeDelta = new Vector2(104, 22);
            name.BestFit = true;
            name.MaxSize = name.FontSize;
        }
        // A plain label: the string-table text widget turns best fit off when its copy wakes, and long names would overflow.
        slot._tmRewardName = KitUI.Label<Label>(root, "RewardName", new Vector2(0, RewardHeroSize.Y / 2 + 12), new Vector2(104, 22), 16);
        slot._tmRewardName.BestFit = true;
        slot._tmRewardName.MaxSize = slot._tmRewardName.FontSize;
        slot._tmRewardCount = KitUI.Label(root, "RewardCount", new Vector2(0, -55), new Vector2(110, 22), 18);
    }

    private static void BuildCheckItem<T>(SceneObject root, Action<T, UISlot_Item, UISlotHero> assign) where T : UIBaseReuseSlot, new()
    {
        var slot = Row<T>(root, ItemSlotSize);
        assign(slot, ItemSlotUnder(root, "Item", Vector2.Zero, ItemSlotSize), PortraitUnder(root, "Hero", Vector2.Zero, ItemSlotSize));
    }

    // ---- hero slots ----

    /// <summary>A hero portrait as a child of <paramref name="parent"/>.</summary>
    public static UISlotHero PortraitUnder(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var root = KitUI.Rect(parent, name, position, size).Owner;
        var host = root.Host;
        var hero = root.AddComponent<UISlotHero>();
        hero._iFrame = KitUI.Image(root, "Frame", Vector2.Zero, size, Color.White);
        hero._iFace = KitUI.Image(root, "Face", Vector2.Zero, size * 0.86f, Color.White, raycast: true);
        hero._tooltipMessage = Tooltip(hero._iFace.Owner, UITooltip.eTooltipType.NORMAL);
        hero._iRare = KitUI.Image(root, "Rare", new Vector2(-size.X / 2 + 18, size.Y / 2 - 10), new Vector2(32, 18), Color.White);
        hero._iArm = KitUI.Image(root, "Arm", new Vector2(size.X / 2 - 12, size.Y / 2 - 12), new Vector2(20, 20), Color.White);
        // The level line takes the bottom row; the stars stand on it with a gap, so "Lv.1" never covers them.
        float pitch = SmallStarPitch(size.X), starY = -size.Y / 2 + PortraitLevelHeight + 2 + (pitch - 2) / 2;
        hero._objStar = Enumerable.Range(0, MaxHeroStars).Select(i => KitUI.Mark(root, "Star_" + i, new Vector2(-size.X / 2 + 10 + i * pitch, starY), new Vector2(pitch - 2, pitch - 2), KitUI.Yellow)).ToArray()!;
        hero._objLeader = KitUI.LeaderMark(root, "Leader", new Vector2(size.X / 2 - 12, 0), new Vector2(20, 20));
        // A tick at the top between the badge and the arm icon, over the helmet rather than the face.
        var check = KitUI.Image(root, "Check", new Vector2(0, size.Y / 2 - 13), new Vector2(24, 24), Color.White);
        check.Sprite = CommonKitArt.CheckMarks(host).GetSprite(CommonKitArt.CheckMark);
        hero._check = check.Owner;
        hero._tmLv = KitUI.Label(root, "Lv", new Vector2(0, -size.Y / 2 + PortraitLevelHeight / 2), new Vector2(size.X, PortraitLevelHeight), 16, TextAnchor.MiddleLeft);
        hero._tmName = KitUI.Label(root, "Name", new Vector2(0, size.Y / 2 + 12), new Vector2(size.X + 20, 22), 16);
        hero._atlasHeroFace = CommonKitArt.HeroFace(host);
        hero._atlasFinalHero = CommonKitArt.FinalHero(host);
        return hero;
    }

    internal static T BuildHeroRow<T>(SceneObject root) where T : UISlot_BaseHero_, new()
    {
        var slot = Row<T>(root, HeroSlotSize);
        slot._uISlotHero = PortraitUnder(root, "Hero", new Vector2(0, 10), new Vector2(HeroSlotSize.X - 10, HeroSlotSize.X - 10));
        return slot;
    }

    internal static void BuildBar<T>(SceneObject root, T slot, Action<T, Image, Image> assign)
    {
        var back = KitUI.Image(root, "GageBack", new Vector2(0, -HeroSlotSize.Y / 2 + 10), new Vector2(HeroSlotSize.X - 16, 12), new Color(0.15f, 0.15f, 0.15f));
        var front = KitUI.Image(back.Owner, "GageFront", Vector2.Zero, new Vector2(HeroSlotSize.X - 16, 12), Color.White);
        front.Type = Image.ImageType.Filled;
        front.FillMethod = Image.FillMethodKind.Horizontal;
        assign(slot, back, front);
    }

    /// <summary>A hero row with its chronicle HP bar and dead mark.</summary>
    internal static UISlot_HeroChronicleHPbar BuildChronicleBar(SceneObject root)
    {
        var slot = BuildHeroRow<UISlot_HeroChronicleHPbar>(root);
        BuildBar(root, slot, (s, back, front) => { s._iGageBack = back; s._iGageFront = front; });
        slot._goDead = DeadIcon(root);
        return slot;
    }

    internal static SceneObject DeadIcon(SceneObject root) => KitUI.Mark(root, "Dead", new Vector2(0, 10), new Vector2(40, 40), new Color(0.6f, 0.1f, 0.1f, 0.8f));

    private static Image PositionIcon(SceneObject root) => KitUI.Image(root, "Position", new Vector2(HeroSlotSize.X / 2 - 14, -HeroSlotSize.Y / 2 + 30), new Vector2(24, 24), Color.White);

    internal static UISlot_HeroGageName BuildGaugeName(SceneObject root)
    {
        var slot = BuildHeroRow<UISlot_HeroGageName>(root);
        slot._check = KitUI.Mark(root, "OwnCheck", new Vector2(HeroSlotSize.X / 2 - 14, HeroSlotSize.Y / 2 - 14), new Vector2(24, 24), KitUI.Yellow);
        slot._text = KitUI.Label<Label>(root, "Text", new Vector2(0, -HeroSlotSize.Y / 2 - 12), new Vector2(HeroSlotSize.X + 20, 22), 16);
        slot._text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var gaugeRoot = KitUI.Rect(root, "ExpGauge", new Vector2(0, -HeroSlotSize.Y / 2 + 10), new Vector2(HeroSlotSize.X - 16, 12)).Owner;
        var gauge = gaugeRoot.AddComponent<UIGauge>();
        gauge._iGaugeBack = KitUI.Image(gaugeRoot, "Back", Vector2.Zero, new Vector2(HeroSlotSize.X - 16, 12), new Color(0.15f, 0.15f, 0.15f));
        gauge._iNowGauge = KitUI.Image(gaugeRoot, "Now", Vector2.Zero, new Vector2(HeroSlotSize.X - 16, 12), new Color(0.35f, 0.75f, 1f));
        gauge._iNowGauge.Type = Image.ImageType.Filled;
        gauge._iNowGauge.FillMethod = Image.FillMethodKind.Horizontal;
        slot._expGauge = gauge;
        return slot;
    }

    private static void BuildSelfContainedHero(SceneObject root)
    {
        var size = new Vector2(HeroSlotSize.X - 10, HeroSlotSize.X - 10);
        var slot = Row<UISlot_BaseHero>(root, HeroSlotSize);
        slot._iFrame = KitUI.Image(root, "Frame", new Vector2(0, 10), size, Color.White);
        slot._iFace = KitUI.Image(root, "Face", new Vector2(0, 10), size * 0.86f, Color.White);
        slot._iRare = KitUI.Image(root, "Rare", new Vector2(-size.X / 2 + 18, size.Y / 2), new Vector2(32, 18), Color.White);
        slot._iArm = KitUI.Image(root, "Arm", new Vector2(size.X / 2 - 12, size.Y / 2), new Vector2(20, 20), Color.White);
        float pitch = SmallStarPitch(size.X);
        slot._objStar = Enumerable.Range(0, MaxHeroStars).Select(i => KitUI.Mark(root, "Star_" + i, new Vector2(-size.X / 2 + 10 + i * pitch, -size.Y / 2 + 30), new Vector2(pitch - 2, pitch - 2), KitUI.Yellow)).ToArray()!;
        slot._objLeader = KitUI.LeaderMark(root, "Leader", new Vector2(size.X / 2 - 12, 10), new Vector2(20, 20));
        slot._tmLv = KitUI.Label(root, "Lv", new Vector2(0, -HeroSlotSize.Y / 2 + 10), new Vector2(HeroSlotSize.X, 20), 16, TextAnchor.MiddleLeft);
        slot._tmName = KitUI.Label(root, "Name", new Vector2(0, HeroSlotSize.Y / 2 + 10), new Vector2(HeroSlotSize.X + 20, 22), 16);
        slot._atlasHeroFace = CommonKitArt.HeroFace(root.Host);
        slot._atlasFinalHero = CommonKitArt.FinalHero(root.Host);
    }

    /// <summary>The large hero card on <paramref name="root"/>.</summary>
    public static UISlot_BaseHeroCard BuildHeroCard(SceneObject root, Vector2 size)
    {
        var card = Row<UISlot_BaseHeroCard>(root, size);
        var hero = KitUI.Stretch(root, "State_Hero");
        var empty = KitUI.Stretch(root, "State_Empty");
        KitUI.Image(empty, "Empty", Vector2.Zero, size, new Color(0.2f, 0.2f, 0.2f, 0.8f));
        card._rootState = [hero, empty];
        // The rarity frame and its shine lie under the illustration, a rim round it: over it they washed the hero out.
        card._iFrameGrade = KitUI.Image(hero, "Frame", Vector2.Zero, size, Color.White);
        card._goHeroCardEffectRoot = KitUI.Stretch(hero, "Effects");
        card._goHeroCardEffect = new[] { "LE", "SSR", "SR" }.Select(n => KitUI.Mark(card._goHeroCardEffectRoot, "Effect_" + n, Vector2.Zero, size, new Color(1, 0.9f, 0.5f, 0.12f))).ToArray()!;
        card._iFace = KitUI.Image(hero, "Illust", Vector2.Zero, size * 0.94f, Color.White);
        card._iGrade = KitUI.Image(hero, "Grade", new Vector2(-size.X / 2 + 30, size.Y / 2 - 20), new Vector2(48, 28), Color.White);
        // The grade mark names its rarity, as the draw rates' badges do.
        var gradeName = KitUI.Label(card._iGrade.Owner, CommonKitArt.RareNameLabel, Vector2.Zero, Vector2.Zero, 13);
        gradeName.RectTransform.Stretch();
        gradeName.RaycastTarget = false;
        gradeName.Color = CommonKitArt.BadgeInk;
        card._iArm = KitUI.Image(hero, "Arm", new Vector2(size.X / 2 - 22, size.Y / 2 - 22), new Vector2(32, 32), Color.White);
        // The stars stay left of the level at the card's right: centred where the card is wide enough, else
        // narrowed into the room left of it.
        float starsRight = size.X / 2 - 8 - 48, pitch = 24, star = 20, first = -(MaxHeroStars - 1) * pitch / 2;
        if (starsRight < MaxHeroStars * pitch / 2)
        {
            float left = -size.X / 2 + 8;
            pitch = MathF.Min(24, (starsRight - left) / MaxHeroStars);
            star = MathF.Min(20, pitch - 3);
            first = left + pitch / 2;
        }
        card._objStar = Enumerable.Range(0, MaxHeroStars).Select(i => KitUI.Image(hero, "Star_" + i, new Vector2(first + i * pitch, -size.Y / 2 + 60), new Vector2(star, star), KitUI.Yellow)).ToArray()!;
        // A long name shrinks onto its one line rather than wrapping below the box: the text label that keeps its fitting.
        card._tmName = KitUI.Label<UITextQ7>(hero, "Name", new Vector2(0, -size.Y / 2 + 32), new Vector2(size.X - 16, 28), 22);
        card._tmName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        card._tmName.BestFit = true;
        card._tmName.MinSize = 12;
        card._tmName.MaxSize = 22;
        card._tmLv = KitUI.Label(hero, "Lv", new Vector2(size.X / 2 - 50, -size.Y / 2 + 60), new Vector2(90, 24), 18, TextAnchor.MiddleRight);
        card.Leader = KitUI.LeaderMark(hero, "Leader", new Vector2(size.X / 2 - 22, 0), new Vector2(30, 30));
        card._btnHeroFaceInfo = KitUI.Button(hero, "Btn_HeroInfo", "", Vector2.Zero, size * 0.94f, new Color(1, 1, 1, 0), card, nameof(UISlot_BaseHeroCard.OnClick_HeroInfo));
        card._atlas = CommonKitArt.HeroCard(root.Host);
        return card;
    }

    public static UISlot_BaseSkill BuildSkillSlot(SceneObject root, Vector2 size)
    {
        var slot = Row<UISlot_BaseSkill>(root, size);
        slot._iIcon = KitUI.Image(root, "Icon", Vector2.Zero, size, Color.White, raycast: true);
        slot._tooltipMessage = Tooltip(slot._iIcon.Owner, UITooltip.eTooltipType.SKILL);
        slot._atlasSkill = CommonKitArt.Skills(root.Host);
        return slot;
    }

    public static UISlotBaseHeroSampleIcon BuildSampleIcon(SceneObject parent, Vector2 size)
    {
        var obj = KitUI.Rect(parent, "Face", Vector2.Zero, size).Owner;
        var icon = obj.AddComponent<UISlotBaseHeroSampleIcon>();
        icon._iFace = KitUI.Image(obj, "Image", Vector2.Zero, size, Color.White);
        icon._atlasFace = CommonKitArt.HeroFace(parent.Host);
        return icon;
    }

    // ---- rows of the kit's popups ----

    private static void BuildPlaceRow(SceneObject root)
    {
        var size = new Vector2(560, 90);
        var slot = Row<UISlot_SoulAcquisitionPlace>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._iICon = KitUI.Image(root, "Icon", new Vector2(-size.X / 2 + 50, 0), new Vector2(64, 64), Color.White);
        slot._tmSlotName = KitUI.Label(root, "Name", new Vector2(-10, 0), new Vector2(330, 70), 20, TextAnchor.MiddleLeft);
        KitUI.Button(root, "Btn_Navigation", "GO", new Vector2(size.X / 2 - 70, 0), new Vector2(110, 56), KitUI.Yellow, slot, nameof(UISlot_SoulAcquisitionPlace.OnBtn_Navigation));
        slot._atlasNavi = CommonKitArt.Navigation(root.Host);
    }

    private static void BuildStaminaRow(SceneObject root)
    {
        var size = new Vector2(560, 110);
        var slot = Row<UISlot_StaminaUse>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._slotItem = ItemSlotUnder(root, "Item", new Vector2(-size.X / 2 + 60, 0), ItemSlotSize);
        slot._tmItemName = KitUI.Label(root, "Name", new Vector2(-40, 0), new Vector2(220, 60), 20, TextAnchor.MiddleLeft);
        KitUI.Button(root, "Btn_Minus", "-", new Vector2(120, 0), new Vector2(56, 56), KitUI.Red, slot, nameof(UISlot_StaminaUse.onBtn_useItem), UIPopup_StaminaUse.Minus);
        slot._tmItemCount = KitUI.Label(root, "Count", new Vector2(180, 0), new Vector2(60, 56), 24);
        KitUI.Button(root, "Btn_Plus", "+", new Vector2(240, 0), new Vector2(56, 56), KitUI.Yellow, slot, nameof(UISlot_StaminaUse.onBtn_useItem), UIPopup_StaminaUse.Plus);
    }

    private static void BuildNoteItem(SceneObject root)
    {
        var size = new Vector2(300, 60);
        var slot = Row<UISlot_GvGNoteItem>(root, size);
        slot._iIcon = KitUI.Image(root, "Icon", new Vector2(-size.X / 2 + 30, 0), new Vector2(48, 48), Color.White, raycast: true);
        slot._tooltipMessage = Tooltip(slot._iIcon.Owner, UITooltip.eTooltipType.NORMAL);
        slot._tmName = KitUI.Label(root, "Name", new Vector2(30, 0), new Vector2(230, 50), 18, TextAnchor.MiddleLeft);
        slot._atlasGvG = CommonKitArt.GuildWar(root.Host);
    }

    private static void BuildGvGEntry(SceneObject root)
    {
        root.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        var entry = root.AddComponent<GVGEntryEditor>();
        entry.image = KitUI.Image(root, "Icon", Vector2.Zero, new Vector2(64, 64), Color.White);
        entry.status = Enumerable.Range(1, 3).Select(i => KitUI.Mark(root, "Status_" + i, new Vector2(0, 40), new Vector2(20, 20), i == 1 ? KitUI.Red : KitUI.Yellow)).ToArray()!;
        entry._rootLine = KitUI.Rect(root, "Lines", Vector2.Zero, Vector2.Zero);
        entry._nextChapterLineRoot = new RectTransform?[6];
        entry._chapterLineImage = new Image?[6];
        for (int i = 0; i < 6; i++)
        {
            var lineRoot = KitUI.Rect(entry._rootLine.Owner, "LineRoot_" + i, Vector2.Zero, Vector2.Zero);
            var line = KitUI.Image(lineRoot.Owner, "Line", Vector2.Zero, new Vector2(0, 6), new Color(1, 1, 1, 0.7f));
            line.RectTransform.Pivot = new Vector2(0, 0.5f);
            entry._nextChapterLineRoot[i] = lineRoot;
            entry._chapterLineImage[i] = line;
        }
        entry._SpriteAtlas = CommonKitArt.GuildWar(root.Host);
    }

    // ---- tooltip ----

    private static void BuildTooltip(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var tooltip = root.AddComponent<UITooltip>();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        tooltip._tooltipInfoCanvasGroup = group;

        var normal = Frame(root, "Frame_Normal", new Vector2(420, 160));
        var header = KitUI.Rect(normal.Owner, "Header", Vector2.Zero, new Vector2(420, 40));
        header.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(420, 40));
        KitUI.Image(header.Owner, "Back", Vector2.Zero, Vector2.Zero, KitUI.Header).RectTransform.Stretch();
        tooltip._nameRectTransform = header;
        tooltip._nameText = FittedLabel(header.Owner, "Name", new Vector2(12, -8), 22, wrapWidth: 0);
        tooltip._tmInfo = FittedLabel(header.Owner, "Info", new Vector2(240, -8), 16, wrapWidth: 0);
        var desc = KitUI.Rect(normal.Owner, "Desc", Vector2.Zero, new Vector2(420, 120));
        desc.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -40), new Vector2(420, 120));
        tooltip._descRectTransform = desc;
        tooltip._descText = FittedLabel(desc.Owner, "Text", new Vector2(12, -8), 18, wrapWidth: 396);

        var runeSize = new Vector2(440, 300);
        var rune = Frame(root, "Frame_Rune", runeSize);
        tooltip._tmRuneName = KitUI.Label(rune.Owner, "RuneName", new Vector2(60, runeSize.Y / 2 - 30), new Vector2(300, 36), 22, TextAnchor.MiddleLeft);
        tooltip._slotRuneItem = ItemSlotUnder(rune.Owner, "RuneItem", new Vector2(-runeSize.X / 2 + 60, runeSize.Y / 2 - 60), new Vector2(80, 80));
        tooltip._tmRuneMainOption = KitUI.Label(rune.Owner, "MainOption", new Vector2(60, runeSize.Y / 2 - 75), new Vector2(300, 30), 18, TextAnchor.MiddleLeft);
        var subRoots = new SceneObject?[4];
        var subNames = new Label?[4];
        var subValues = new Label?[4];
        for (int i = 0; i < 4; i++)
        {
            var line = KitUI.Rect(rune.Owner, "SubOption_" + i, new Vector2(0, 20 - i * 32), new Vector2(400, 30)).Owner;
            subRoots[i] = line;
            subNames[i] = KitUI.Label(line, "Name", new Vector2(-90, 0), new Vector2(220, 30), 17, TextAnchor.MiddleLeft);
            subValues[i] = KitUI.Label(line, "Value", new Vector2(110, 0), new Vector2(160, 30), 17, TextAnchor.MiddleRight);
        }
        tooltip._rootRuneSubOption = subRoots;
        tooltip._tmRuneSubOptionName = subNames;
        tooltip._tmRuneSubOption = subValues;
        tooltip._tmRuneSet = KitUI.Label(rune.Owner, "Set", new Vector2(0, -runeSize.Y / 2 + 24), new Vector2(400, 30), 17);
        tooltip._tooltipInfoeRectTransforms = [normal, rune];
    }

    // A frame hangs from the lower-left corner of the full-screen root.
    private static RectTransform Frame(SceneObject root, string name, Vector2 size)
    {
        var frame = KitUI.Image(root, name, Vector2.Zero, size, KitUI.Panel).RectTransform;
        frame.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, size);
        return frame;
    }

    private static Label FittedLabel(SceneObject parent, string name, Vector2 topLeft, float fontSize, float wrapWidth)
    {
        var label = KitUI.Label(parent, name, Vector2.Zero, new Vector2(Math.Max(wrapWidth, 10), fontSize), fontSize, TextAnchor.UpperLeft);
        label.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), topLeft, new Vector2(Math.Max(wrapWidth, 10), fontSize));
        label.HorizontalOverflow = wrapWidth > 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        var fitter = label.Owner.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = wrapWidth > 0 ? ContentSizeFitter.FitMode.Unconstrained : ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return label;
    }
}
