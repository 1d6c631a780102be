using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The placeholder templates of the box popups the inventory opens (the choose-one box, the random box's opening and
// its rates) and of the rune draw's result popup with its cards.
public static partial class GachaTemplates
{
    public const int RuneCards = 10;
    public static readonly Vector2 StripCell = new(130, 130), ChoiceCell = new(150, 160), RuneCardSize = new(200, 150), RuneLargeSize = new(460, 420);
    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.92f);

    /// <summary>The windows of this file: the box popups and the rune draw's result.</summary>
    public static readonly WindowType[] BoxWindows =
        [WindowType.Popup_SelectItem, WindowType.Popup_RandomGachaItem, WindowType.Popup_RandomGachaRate, WindowType.Popup_GachaDirectingRune];

    private static void RegisterBoxes(EngineHost host)
    {
        UIWindowTemplates.RegisterOnce<UIPopup_SelectItem>(host, WindowType.Popup_SelectItem, BuildSelectItem);
        UIWindowTemplates.RegisterOnce<UIPopup_RandomGachaItem>(host, WindowType.Popup_RandomGachaItem, BuildRandomItem);
        UIWindowTemplates.RegisterOnce<UIPopup_RandomGachaRate>(host, WindowType.Popup_RandomGachaRate, BuildRandomRate);
        UIWindowTemplates.RegisterOnce<UIPopup_GachaDirectingRune>(host, WindowType.Popup_GachaDirectingRune, BuildDirectingRune);
    }

    /// <summary>A box content row: the item or hero (without the portrait's own caption) and, when asked, its name below.</summary>
    private static UISlot_CheckItemBox CheckRow(SceneObject templates, Vector2 cell, bool named)
    {
        var row = KitUI.RowTemplate(templates, nameof(UISlot_CheckItemBox));
        var slot = CommonKitTemplates.Row<UISlot_CheckItemBox>(row, cell);
        var at = new Vector2(0, named ? 16 : 0);
        slot._slotItem = CommonKitTemplates.ItemSlotUnder(row, "Item", at, CommonKitTemplates.ItemSlotSize);
        slot._slotHero = CommonKitTemplates.PortraitUnder(row, "Hero", at, CommonKitTemplates.ItemSlotSize);
        slot._slotHero._tmName?.Owner.SetActive(false);
        slot._slotHero._tmName = null;
        if (named)
        {
            slot._tmName = KitUI.Label(row, "Name", new Vector2(0, -cell.Y / 2 + 20), new Vector2(cell.X - 6, 34), 17);
            slot._tmName.HorizontalOverflow = HorizontalWrapMode.Wrap;
            slot._tmName.BestFit = true;
            slot._tmName.MinSize = 12;
            slot._tmName.MaxSize = 17;
        }
        return slot;
    }

    // ---- the choose-one box ----

    private static void BuildSelectItem(SceneObject root, UIPopup_SelectItem w)
    {
        var size = new Vector2(700, 470);
        var body = KitUI.PopupFrame(root, w, size, "");
        w._tmTitle = body.Find("Header/Title")?.GetComponent<Label>();
        KeyText(body, "Guide", "UI_SELECT_BOX_TITLE_GUIDE", "Tap the reward you want", new Vector2(0, 140), new Vector2(620, 36), 20);
        var templates = KitUI.RowTemplates(root);
        var row = CheckRow(templates, ChoiceCell, named: true);
        var settings = new CommonLayout.ListSettings { Columns = 4, CellSize = ChoiceCell, Padding = new Vector2(10, 10), Offset = new Vector2(0, 6) };
        w._scrollController = CommonLayout.CreateReuseList(body, "List_Choice", new Vector2(0, -20), new Vector2(640, 260), row.Owner, settings);
        KeyButton(body, "Btn_Select", "UI_SELECT_BOX_BTN", "Choose", new Vector2(0, -190), new Vector2(240, 58), Jade, w, nameof(UIPopup_SelectItem.OnClick_Select));
    }

    // ---- the random box's rates ----

    private static void BuildRandomRate(SceneObject root, UIPopup_RandomGachaRate w)
    {
        var size = new Vector2(660, 540);
        var body = KitUI.PopupFrame(root, w, size, "");
        w._tmTitle = body.Find("Header/Title")?.GetComponent<Label>();
        KeyText(body, "Guide", "UI_RANDOM_BOX_RATE_GUIDE", "Each opening gives one of these", new Vector2(0, 175), new Vector2(600, 34), 19);
        var templates = KitUI.RowTemplates(root);
        var cell = new Vector2(600, 108);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_RandomGachaIndividualRate));
        var slot = CommonKitTemplates.Row<UISlot_RandomGachaIndividualRate>(row, cell);
        KitUI.Image(row, "Back", Vector2.Zero, cell - new Vector2(4, 6), KitUI.Cell);
        var check = KitUI.Rect(row, "Check", new Vector2(-240, 0), CommonKitTemplates.ItemSlotSize).Owner;
        var box = CheckRow(templates, CommonKitTemplates.ItemSlotSize, named: false);
        box.Owner.SetParent(check, false);
        box.Owner.Name = "CheckItemBox";
        slot._slotCheckItemBox = box;
        slot._tmName = KitUI.Label(row, "Name", new Vector2(-20, 0), new Vector2(300, 60), 21, TextAnchor.MiddleLeft);
        slot._tmName.HorizontalOverflow = HorizontalWrapMode.Wrap;
        slot._tmRate = KitUI.Label(row, "Rate", new Vector2(215, 0), new Vector2(150, 44), 22, TextAnchor.MiddleRight);
        slot._tmRate.Color = Gold;
        var settings = new CommonLayout.ListSettings { CellSize = cell, Padding = new Vector2(0, 8), Offset = new Vector2(0, 4) };
        w._scrollController = CommonLayout.CreateReuseList(body, "List_Rate", new Vector2(0, -45), new Vector2(620, 380), row, settings);
    }

    // ---- the random box's opening ----

    private static void BuildRandomItem(SceneObject root, UIPopup_RandomGachaItem w)
    {
        StretchImage(root, "Shade", Shade).RaycastTarget = true;
        var templates = KitUI.RowTemplates(root);
        var row = CheckRow(templates, StripCell, named: false);
        w._rtSlotRandomGachaItem = (RectTransform)row.Transform;

        // The strip goes on moving under the result until the result's ending stops it: only its band and the
        // pointer belong to the strip phase.
        var stripRoot = KitUI.Rect(root, "Strip", new Vector2(0, 40), new Vector2(1040, 170)).Owner;
        var band = KitUI.Image(stripRoot, "Band", Vector2.Zero, new Vector2(1040, 170), new Color(0.12f, 0.1f, 0.08f, 0.95f)).Owner;
        var settings = new CommonLayout.ListSettings { Horizontal = true, CellSize = StripCell, Spare = 2 };
        w._scrollController = CommonLayout.CreateReuseList(stripRoot, "List_Strip", Vector2.Zero, new Vector2(1000, 150), row.Owner, settings);
        w._goArrowObject = KitUI.Mark(root, "Arrow", new Vector2(0, 135), new Vector2(26, 30), Gold);
        KitUI.Mark(w._goArrowObject, "Line", new Vector2(0, -95), new Vector2(4, 160), new Color(0.95f, 0.8f, 0.35f, 0.6f));
        w._goSlotObjects = [band];

        var result = KitUI.Stretch(root, "Result");
        // The opening's glow rings the result's panel.
        var effect = Glow(result, "OpenEffect", new Vector2(0, 40), new Vector2(280, 240), new Color(1f, 0.85f, 0.4f, 0.6f), playTime: 1.0f);
        KitUI.Image(result, "ResultBack", new Vector2(0, 40), new Vector2(250, 210), new Color(0.1f, 0.08f, 0.06f));
        w._goOpenEffectObject = effect.Owner;
        w._psOpenParticles = effect;
        var resultSlot = KitUI.Rect(result, "ResultSlot", new Vector2(0, 40), new Vector2(130, 130)).Owner;
        var shown = CheckRow(templates, new Vector2(130, 130), named: false);
        shown.Owner.SetParent(resultSlot, false);
        shown.Owner.Name = "CheckItemBox";
        w._resultSlotCheckItemBox = shown;
        w._tmResultInfo = KitUI.Label(result, "ResultInfo", new Vector2(0, -110), new Vector2(900, 50), 26);
        w._tmResultInfo.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._tmResultInfo.Color = Gold;
        w._goResultObjects = [result];

        w._goSkipImage = KeyButton(root, "Btn_Skip", "UI_GACHA_DIRECTING_SKIP", "Skip", new Vector2(520, 300), new Vector2(160, 56), KitUI.Cell, w,
            nameof(UIPopup_RandomGachaItem.OnClick_SkipDirecting)).Owner;
        var back = KitUI.Button(root, "BackImage", "", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0), w, nameof(UIWindow.Back));
        back.RectTransform.Stretch();
        KeyText(back.Owner, "Text", "UI_GACHA_DIRECTING_TAP", "Tap to continue", new Vector2(0, -250), new Vector2(600, 40), 24);
        w._goBackImage = back.Owner;
    }

    // ---- the rune draw's result ----

    private static void BuildDirectingRune(SceneObject root, UIPopup_GachaDirectingRune w)
    {
        var host = root.Host;
        StretchImage(root, "Background", new Color(0.04f, 0.04f, 0.07f)).RaycastTarget = true;

        var start = KitUI.Stretch(root, "Root_Start");
        w._rootStart = start;
        w.boxCloseParticle = Glow(start, "BoxCloseEffect", new Vector2(0, 0), new Vector2(320, 280), new Color(0.5f, 0.6f, 1f, 0.25f), playTime: 1.0f);
        w.boxImage =
        [
            Box(start, "Box_Closed", new Color(0.4f, 0.24f, 0.12f), new Color(0.75f, 0.6f, 0.3f), lidUp: 0),
            Box(start, "Box_Shaking", new Color(0.48f, 0.3f, 0.14f), new Color(0.95f, 0.8f, 0.35f), lidUp: 8),
        ];
        w.boxOpenParticles =
        [
            Glow(start, "BoxOpenEffect", Vector2.Zero, new Vector2(460, 460), new Color(1f, 1f, 1f, 0.3f), playTime: 0.5f),
            Glow(start, "BoxOpenEffect_High", Vector2.Zero, new Vector2(700, 620), new Color(1f, 0.8f, 0.25f, 0.45f), playTime: 0.5f),
        ];
        w.openBoxImage =
        [
            Box(start, "Box_Open", new Color(0.4f, 0.24f, 0.12f), new Color(0.9f, 0.9f, 1f), lidUp: 70),
            Box(start, "Box_Open_High", new Color(0.55f, 0.35f, 0.1f), new Color(1f, 0.85f, 0.3f), lidUp: 90),
        ];

        var info = KitUI.Stretch(root, "Root_RuneInfo");
        w._rootRuneInfo = info;
        KeyText(info, "Title", "UI_RUNE_GACHA_RESULT_TITLE", "Runes Drawn", new Vector2(0, 300), new Vector2(500, 44), 28).Color = Gold;
        var backs = RuneCardBacks(host);
        var cards = new UIEntry_GachaRune?[RuneCards];
        var buttons = new UIButton?[RuneCards];
        for (int i = 0; i < RuneCards; i++)
        {
            var at = new Vector2(-460 + (i % 5) * 230, i < 5 ? 130 : -80);
            var button = KitUI.Button(info, "Btn_RuneInfo_" + i, "", at, RuneCardSize, new Color(0, 0, 0, 0), w, nameof(UIPopup_GachaDirectingRune.OnBtn_RuneInfo), i);
            buttons[i] = button;
            cards[i] = RuneCard(button.Owner, "Rune_" + i, backs, large: false);
        }
        w._cRuneInfo = cards;
        w._btnRuneInfo = buttons;

        var skip = KitUI.Stretch(root, "Root_Skip");
        w._rootSkip = skip;
        KeyButton(skip, "Btn_Skip", "UI_GACHA_DIRECTING_SKIP", "Skip", new Vector2(520, 300), new Vector2(160, 56), KitUI.Cell, w, nameof(UIPopup_GachaDirectingRune.OnBtn_Skip));

        var end = KitUI.Stretch(root, "Root_End");
        w._rootEnd = end;
        KeyText(end, "Guide", "UI_RUNE_GACHA_TAP_RUNE", "Tap a rune to see all its options", new Vector2(0, -210), new Vector2(700, 36), 21);
        var endButtons = EndButtonRow(end, -290);
        KeyButton(endButtons, "Btn_Close", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(250, 64), KitUI.Cell, w, nameof(UIWindow.Back));
        (w._btnAgain, w._tmAgainName, w._iAgain, w._tmAgain) = AgainButton(endButtons, Vector2.Zero, w, nameof(UIPopup_GachaDirectingRune.OnBtn_Again));

        var overlay = KitUI.Button(root, "ClickRuneInfo", "", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.78f), w, nameof(UIPopup_GachaDirectingRune.OnBtn_RuneInfoHide));
        overlay.RectTransform.Stretch();
        w._goClickRuneInfoObject = overlay.Owner;
        w._cClickRuneInfo = RuneCard(overlay.Owner, "Rune_Large", backs, large: true);
        KeyButton(overlay.Owner, "Btn_Hide", "UI_GUILD_BTN_CLOSE", "Close", new Vector2(0, -255), new Vector2(200, 52), KitUI.Cell, w,
            nameof(UIPopup_GachaDirectingRune.OnBtn_RuneInfoHide));
        overlay.Owner.SetActive(false);
    }

    /// <summary>A chest: its body and a lid raised by <paramref name="lidUp"/>; an open one glows from inside.</summary>
    private static SceneObject Box(SceneObject parent, string name, Color body, Color trim, float lidUp)
    {
        var root = KitUI.Rect(parent, name, new Vector2(0, -30), new Vector2(260, 240)).Owner;
        if (lidUp > 40) KitUI.Image(root, "Light", new Vector2(0, 40), new Vector2(200, 120), Color.Lerp(trim, Color.White, 0.4f) with { A = 0.7f });
        KitUI.Image(root, "Body", new Vector2(0, -30), new Vector2(240, 140), body);
        KitUI.Image(root, "Band", new Vector2(0, -30), new Vector2(240, 16), trim);
        KitUI.Image(root, "Lock", new Vector2(0, 0), new Vector2(30, 36), trim);
        KitUI.Image(root, "Lid", new Vector2(0, 60 + lidUp), new Vector2(250, 50), Color.Lerp(body, Color.Black, 0.2f));
        root.SetActive(false);
        return root;
    }

    /// <summary>The two small card backs of the rune results: below star grade 5, and from grade 5.</summary>
    private static Sprite[] RuneCardBacks(EngineHost host)
    {
        Color[] bodies = [new(0.14f, 0.18f, 0.3f), new(0.36f, 0.24f, 0.08f)];
        Color[] trims = [new(0.5f, 0.6f, 0.8f), new(1f, 0.82f, 0.3f)];
        const int w = 20, h = 15;
        var texture = new Texture("ATLAS_GachaRuneCard", w * 2, h);
        for (int i = 0; i < 2; i++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    texture.SetPixel(i * w + x, y, x == 0 || y == 0 || x == w - 1 || y == h - 1 ? trims[i] : bodies[i]);
        var handle = texture.GetHandle(host.Renderer);
        return [.. Enumerable.Range(0, 2).Select(i => new Sprite("rune_card_" + i, handle, texture.Width, texture.Height, new Rect(i * w, 0, w, h)))];
    }

    /// <summary>A rune result card with both views: the small one (name, rune, typed main option, grade effects) and the large one (every option and the set).</summary>
    private static UIEntry_GachaRune RuneCard(SceneObject parent, string name, Sprite[] backs, bool large)
    {
        var size = large ? RuneLargeSize : RuneCardSize;
        var rect = KitUI.Rect(parent, name, Vector2.Zero, size);
        var root = rect.Owner;
        var card = root.AddComponent<UIEntry_GachaRune>();
        card._rootRectTransform = rect;
        card._canvasGroup = root.AddComponent<CanvasGroup>();
        card._canvasGroup.BlocksRaycasts = false;
        card._smallBgSprite = [backs[0], backs[1]];
        card._smallBgImage = KitUI.Image(root, "SmallBg", Vector2.Zero, RuneCardSize, Color.White);
        card._smallBgImage.Sprite = backs[0];
        card._smallBgImage.RectTransform.Stretch();
        var largeBg = KitUI.Image(root, "LargeBg", Vector2.Zero, RuneLargeSize, new Color(0.13f, 0.14f, 0.2f));
        largeBg.RectTransform.Stretch();
        KitUI.Image(largeBg.Owner, "Trim", new Vector2(0, RuneLargeSize.Y / 2 - 3), new Vector2(RuneLargeSize.X, 6), Gold);
        card._goLargeBg = largeBg.Owner;
        card._uIParticlesOpen = Glow(root, "OpenEffect", Vector2.Zero, size + new Vector2(10, 10), new Color(1f, 0.85f, 0.45f, 0.5f), playTime: 0.6f);

        var small = KitUI.Rect(root, "Small", Vector2.Zero, RuneCardSize).Owner;
        card._smallInfo = new cDefaultInfo
        {
            rootObject = small, fWidth = RuneCardSize.X, fHeight = RuneCardSize.Y,
            slotItem = CommonKitTemplates.ItemSlotUnder(small, "Rune", new Vector2(-50, 20), new Vector2(80, 80)),
            tmName = OptionLabel(small, "Name", new Vector2(45, 38), new Vector2(104, 56), 17, TextAnchor.MiddleLeft),
            tmMainOption = OptionLabel(small, "MainOption", new Vector2(0, -50), new Vector2(188, 36), 16, TextAnchor.MiddleCenter),
            goItemEffects =
            [
                KitUI.Mark(small, "Grade3", new Vector2(0, 72), new Vector2(180, 4), new Color(0.5f, 0.8f, 1f)),
                KitUI.Mark(small, "Grade4", new Vector2(0, 72), new Vector2(190, 5), new Color(0.75f, 0.5f, 1f)),
                KitUI.Mark(small, "Grade5", new Vector2(0, 72), new Vector2(200, 6), new Color(1f, 0.8f, 0.3f)),
            ],
        };
        foreach (var mark in card._smallInfo.goItemEffects) mark!.SetActive(false);

        var big = KitUI.Rect(root, "Large", Vector2.Zero, RuneLargeSize).Owner;
        const int subSlots = 4;
        var subRoots = new SceneObject?[subSlots];
        var subNames = new Label?[subSlots];
        var subValues = new Label?[subSlots];
        for (int i = 0; i < subSlots; i++)
        {
            var line = KitUI.Rect(big, "SubOption_" + i, new Vector2(0, -10 - i * 40), new Vector2(400, 36)).Owner;
            subNames[i] = OptionLabel(line, "Name", new Vector2(-70, 0), new Vector2(250, 34), 18, TextAnchor.MiddleLeft);
            subValues[i] = OptionLabel(line, "Value", new Vector2(130, 0), new Vector2(140, 34), 18, TextAnchor.MiddleRight);
            subValues[i]!.Color = Gold;
            subRoots[i] = line;
        }
        card._largeInfo = new cLargeInfo
        {
            defaultInfo = new cDefaultInfo
            {
                rootObject = big, fWidth = RuneLargeSize.X, fHeight = RuneLargeSize.Y,
                slotItem = CommonKitTemplates.ItemSlotUnder(big, "Rune", new Vector2(-150, 130), new Vector2(96, 96)),
                tmName = OptionLabel(big, "Name", new Vector2(60, 150), new Vector2(300, 40), 22, TextAnchor.MiddleLeft),
                tmMainOption = OptionLabel(big, "MainOption", new Vector2(60, 105), new Vector2(300, 40), 20, TextAnchor.MiddleLeft),
            },
            rootSubOption = subRoots, tmSubOptionName = subNames, tmSubOption = subValues,
            tmSet = OptionLabel(big, "Set", new Vector2(0, -175), new Vector2(400, 50), 17, TextAnchor.MiddleCenter),
        };
        card._largeInfo.defaultInfo.tmMainOption!.Color = Gold;
        if (large) small.SetActive(false);
        else big.SetActive(false);
        return card;
    }

    private static UITextMeshQ7 OptionLabel(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var label = KitUI.Label(parent, name, at, size, fontSize, alignment);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = Math.Max(10, fontSize * 0.6f);
        label.MaxSize = fontSize;
        return label;
    }
}
