using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Placeholder templates of the gacha panel and the rate popup, built from the kit's frames, labels and buttons.</summary>
public static partial class GachaTemplates
{
    private static readonly Color Backdrop = new(0.07f, 0.07f, 0.1f);
    private static readonly Color LeftShade = new(0.05f, 0.05f, 0.08f, 0.85f);
    private static readonly Color Gold = new(0.95f, 0.8f, 0.35f);
    /// <summary>A still hero picture at scale 1, as the picture table's scales are given.</summary>
    public static readonly Vector2 VideoOffPictureSize = new(200, 300);
    private static readonly Color Draw = new(0.62f, 0.36f, 0.14f);
    private static readonly Color Jade = new(0.2f, 0.45f, 0.4f);
    private static readonly Color[] VideoStills = [new(0.23f, 0.16f, 0.12f), new(0.12f, 0.23f, 0.18f)];
    private static readonly Color[] PictureBacks = [new(0.2f, 0.18f, 0.26f), new(0.14f, 0.18f, 0.3f)];

    public const int ButtonsPerPage = 4, ResultSlots = 11, TabCount = 4;
    /// <summary>The caption of a draw button's draws left today.</summary>
    public const string DayLimitCaptionKey = "GACHA_DAY_LIMIT_LEFT";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_GachaMain>(host, WindowType.Panel_GachaMain, BuildMain);
        UIWindowTemplates.RegisterOnce<UIPopup_GachaRate>(host, WindowType.Popup_GachaRate, BuildRate);
        UIWindowTemplates.RegisterOnce<UIPopup_GachaDirectingHero>(host, WindowType.Popup_GachaDirectingHero, BuildDirectingHero);
        RegisterBoxes(host);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize, alignment);
        label.Text = UIStrings.Local(key, fallback);
        return label;
    }

    private static Image StretchImage(SceneObject parent, string name, Color color)
    {
        var image = KitUI.Image(parent, name, Vector2.Zero, Vector2.Zero, color);
        image.RectTransform.Stretch();
        return image;
    }

    // ---- the main panel ----

    private static void BuildMain(SceneObject root, UIPanel_GachaMain w)
    {
        StretchImage(root, "Backdrop", Backdrop).RaycastTarget = true;
        BuildBackgrounds(root, w);
        w._goLeftBgImage = KitUI.Image(root, "LeftBg", new Vector2(-520, 0), new Vector2(240, 720), LeftShade).Owner;

        // Tabs down the left edge.
        var tabs = KitUI.Rect(root, "Tabs", new Vector2(-520, 110), new Vector2(220, 320)).Owner;
        w._togGroup = tabs.AddComponent<ToggleGroup>();
        w._group = new GachaTabGroup?[TabCount];
        for (int i = 0; i < TabCount; i++)
        {
            var face = KitUI.Image(tabs, ((eGachaBackground)i).ToString(), new Vector2(0, 120 - i * 78), new Vector2(210, 68), KitUI.Cell, raycast: true);
            var on = KitUI.Image(face.Owner, "Image_On", new Vector2(-101, 0), new Vector2(8, 68), Gold);
            var toggle = face.Owner.AddComponent<UIToggle>();
            toggle.TargetGraphic = face;
            toggle.colorOff = KitUI.ToggleOffText;
            toggle.Graphic = on;
            toggle.Group = w._togGroup;
            UIToggleBinding.Bind(toggle, w, nameof(UIPanel_GachaMain.OnValueChanged));
            var group = face.Owner.AddComponent<GachaTabGroup>();
            group._toggle = toggle;
            group._tmToggle = KitUI.Label(face.Owner, "Text", new Vector2(6, 0), new Vector2(190, 60), 22);
            group._goAttention = KitUI.Mark(face.Owner, "Attention", new Vector2(92, 24), new Vector2(14, 14), KitUI.Red);
            group._goAttention.SetActive(false);
            w._group[i] = group;
        }

        // Banner and description under the tabs.
        w._smallBannerImage = KitUI.Rect(root, "SmallBanner", new Vector2(-520, -110), new Vector2(210, 90)).Owner.AddComponent<RawImage>();
        w._smallBannerImage.RaycastTarget = false;
        // The caption and the text keep to the tabs' column, clear of the window's left edge.
        w.tmBannerInfo = KitUI.Label(root, "BannerInfo", new Vector2(-520, -180), new Vector2(200, 36), 18);
        w.tmBannerInfo.Color = Gold;
        w._tmGachaDesc = KitUI.Label(root, "Desc", new Vector2(-520, -262), new Vector2(200, 104), 17, TextAnchor.UpperLeft);
        w._tmGachaDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._bannerEffect = [KitUI.Mark(root, "BannerEffect", new Vector2(-520, -110), new Vector2(216, 96), new Color(1f, 0.85f, 0.4f, 0.18f))];

        // The hero information button and the pick-up badge of the video pages.
        var info = KitUI.Rect(root, "VideoHeroInfo", new Vector2(-300, -230), new Vector2(180, 56));
        w._rtVideoHeroInfo = info;
        var heroButton = KitUI.Button(info.Owner, "Btn_HeroInfo", "", Vector2.Zero, new Vector2(180, 56), KitUI.Cell, w, nameof(UIPanel_GachaMain.OnBtn_HeroInfo));
        KeyText(heroButton.Owner, "Text", "UI_GACHA_HERO_INFO", "Hero Info", Vector2.Zero, new Vector2(170, 50), 20);
        var pick = KitUI.Image(root, "PickUpInfo", new Vector2(400, 230), new Vector2(160, 70), new Color(0, 0, 0, 0));
        w._goPickUpInfo = pick.Owner;
        w._rawIPickUpInfo = KitUI.Rect(pick.Owner, "Picture", Vector2.Zero, new Vector2(160, 70)).Owner.AddComponent<RawImage>();
        w._goPickUpInfo.SetActive(false);

        // Buttons of each kind of page.
        var videoButtons = KitUI.Stretch(root, "Buttons_Video");
        var freeButtons = KitUI.Stretch(root, "Buttons_Image02");
        var runeButtons = KitUI.Stretch(root, "Buttons_Image03");
        w._goRootButton = [videoButtons, freeButtons, runeButtons];
        w._heroCashBtnAreaInfos = Areas(videoButtons, "HeroCash", withBonus: true);
        w._heroFreeBtnAreaInfos = Areas(freeButtons, "HeroFree", withBonus: false);
        // The picture page leaves its names empty: its buttons carry the draw count in their art.
        string[] freeCaptions = ["UI_GACHA_BUY_BTN_ONE", "UI_GACHA_BUY_BTN_TEN"];
        for (int i = 0; i < freeCaptions.Length && i < w._heroFreeBtnAreaInfos.Length; i++)
            if (w._heroFreeBtnAreaInfos[i]?.btnCashInfo is { } button)
                KeyText(button.Owner, "Caption", freeCaptions[i], freeCaptions[i], new Vector2(0, 20), new Vector2(220, 34), 22);
        w._runeCashBtnAreaInfos = Areas(runeButtons, "RuneCash", withBonus: false);
        w._heroCashBtnAreaInfo_SubscriptionBox = Area(videoButtons, "Subscription", new Vector2(470, 130), withBonus: true, Jade);
        // The subscription's draws cost nothing: its button shows its countdowns instead of a price.
        w._heroCashBtnAreaInfo_SubscriptionBox.goCostObject!.SetActive(false);
        w._heroCashBtnAreaInfo_SubscriptionBox.tmName!.RectTransform.AnchoredPosition = Vector2.Zero;

        var rates = KitUI.Button(root, "Btn_GachaRate", "", new Vector2(560, 250), new Vector2(140, 50), KitUI.Cell, w, nameof(UIPanel_GachaMain.OnBtn_GachaRate));
        KeyText(rates.Owner, "Text", "UI_GACHA_RATE_BTN", "Rates", Vector2.Zero, new Vector2(130, 46), 20);
        BuildResultList(root, w);
    }

    private static void BuildBackgrounds(SceneObject root, UIPanel_GachaMain w)
    {
        var videoRoot = KitUI.Stretch(root, "Background_Video");
        var pictureRoot = KitUI.Stretch(root, "Background_Image");
        w._goRootBackGround = [videoRoot, pictureRoot];
        var groups = new List<cVideoGroupInfo>();
        for (int i = 0; i < VideoStills.Length; i++)
        {
            var groupRoot = KitUI.Stretch(videoRoot, "Video_" + i);
            var still = StretchImage(groupRoot, "Still", VideoStills[i]).Owner;
            var stillInfo = still.AddComponent<cDefalutGroupInfo>();
            stillInfo.goRootObject = still;
            stillInfo.goBannerEffect = KitUI.Mark(groupRoot, "BannerEffect", new Vector2(120, -190), new Vector2(820, 4), new Color(0.95f, 0.8f, 0.35f, 0.5f));
            var picture = KitUI.Rect(still, "Video", Vector2.Zero, Vector2.Zero);
            picture.Stretch();
            var raw = picture.Owner.AddComponent<RawImage>();
            raw.RaycastTarget = false;
            // Off until the video preparation gives it its prepared picture: with the videos skipped it stays off,
            // so the page's background and hero pictures are not hidden under an empty white picture.
            raw.Enabled = false;
            var group = groupRoot.AddComponent<cVideoGroupInfo>();
            group.defalutGroupInfo = stillInfo;
            group.rimgVideo = raw;
            group.videoPlayer = groupRoot.AddComponent<VideoPlayer>();
            groups.Add(group);
        }
        w._videoGroupInfos = [.. groups];
        var videoOn = KitUI.Stretch(videoRoot, "VideoOn");
        var videoOff = KitUI.Stretch(videoRoot, "VideoOff");
        w._goRootVideoOption = [videoOn, videoOff];
        // The stand-in movie is a plain backdrop: the hero the movie shows at each moment stands over it, named above,
        // clear of the hero information button, the subscription button and the draw buttons.
        w._imgVideoHero = KitUI.Image(videoOn, "VideoHero", new Vector2(60, 40), new Vector2(274, 420), Color.White);
        w._imgVideoHero.RaycastTarget = false;
        w._tmVideoHeroName = KitUI.Label(videoOn, "VideoHeroName", new Vector2(60, 272), new Vector2(400, 34), 24);
        w._tmVideoHeroName.Color = Gold;
        w._imgVideoHero.Owner.SetActive(false);
        w._tmVideoHeroName.Owner.SetActive(false);
        // The still pictures keep to the page's open middle: right of the hero information button, under the rates
        // button, above the draw buttons' bonus line. Each is named above, as the movie names its hero.
        w._rtVideoOffPosition = KitUI.Rect(videoOff, "Pictures", new Vector2(150, 0), new Vector2(820, 400));
        var template = KitUI.Rect(videoOff, "CharacterImage", Vector2.Zero, VideoOffPictureSize).Owner;
        KitUI.Image(template, "Image", Vector2.Zero, VideoOffPictureSize, Color.White);
        // The hero's model stands over its picture, as on the hero card, while the picture art is a plain stand-in.
        var model = KitUI.Rect(template, UIPanel_GachaMain.VideoOffModelObject, Vector2.Zero, VideoOffPictureSize).Owner.AddComponent<RawImage>();
        model.RaycastTarget = false;
        model.Owner.SetActive(false);
        var name = KitUI.Label(template, UIPanel_GachaMain.VideoOffNameObject, new Vector2(0, VideoOffPictureSize.Y / 2 + 16), new Vector2(VideoOffPictureSize.X + 40, 30), 20);
        name.Color = Gold;
        template.SetActive(false);
        w._goCharacterImageObject = template;

        var backs = new List<cDefalutGroupInfo>();
        for (int i = 0; i < PictureBacks.Length; i++)
        {
            var back = StretchImage(pictureRoot, "Picture_" + i, PictureBacks[i]).Owner;
            var art = KitUI.Rect(back, "Art", Vector2.Zero, Vector2.Zero);
            art.Stretch();
            var picture = art.Owner.AddComponent<RawImage>();
            picture.RaycastTarget = false;
            var texture = GachaPageArt.PictureBack(i, PictureBacks[i]);
            picture.SetTexture(texture.GetHandle(root.Host.Renderer), texture.Width, texture.Height, texture.Name);
            var info = back.AddComponent<cDefalutGroupInfo>();
            info.goRootObject = back;
            info.goBannerEffect = KitUI.Mark(pictureRoot, "BannerEffect_" + i, new Vector2(120, -190), new Vector2(820, 4), new Color(0.95f, 0.8f, 0.35f, 0.5f));
            backs.Add(info);
        }
        w._cDefalutGroupInfos = [.. backs];
    }

    private static cBtnAreaInfo?[] Areas(SceneObject parent, string name, bool withBonus) =>
        [.. Enumerable.Range(0, ButtonsPerPage).Select(i => Area(parent, name + i, new Vector2(-262 + i * 248, -250), withBonus, Draw))];

    /// <summary>A draw button: its name above, the cost inside, the bonus line and the draws left today below.</summary>
    private static cBtnAreaInfo Area(SceneObject parent, string name, Vector2 position, bool withBonus, Color color)
    {
        var root = KitUI.Rect(parent, name, position, new Vector2(236, 150)).Owner;
        var area = root.AddComponent<cBtnAreaInfo>();
        area.goRoot = root;
        area.btnCashInfo = KitUI.Button(root, "Btn_Draw", "", new Vector2(0, -10), new Vector2(230, 96), color);
        // A place without a box shows nothing: an empty tile would look like an offer that does not answer.
        area.btnCashInfo.Colors = area.btnCashInfo.Colors with { Disabled = new Color(1, 1, 1, 0) };
        area.tmName = KitUI.Label(area.btnCashInfo.Owner, "Name", new Vector2(0, 20), new Vector2(220, 34), 22);
        var cost = KitUI.Rect(area.btnCashInfo.Owner, "Cost", new Vector2(0, -20), new Vector2(230, 38)).Owner;
        area.goCostObject = cost;
        // White: the price item's icon shows in its own colours, as the top bar shows the purse.
        area.iCost = KitUI.Image(cost, "Icon", new Vector2(-60, 0), new Vector2(32, 32), Color.White);
        area.tmCost = KitUI.Label(cost, "Amount", new Vector2(34, 0), new Vector2(130, 36), 22, TextAnchor.MiddleLeft);
        area.tmCost.Color = Gold;
        var bonus = KitUI.Image(root, "Bonus", new Vector2(0, 56), new Vector2(240, 30), new Color(0.55f, 0.15f, 0.15f, 0.9f)).Owner;
        area.goBonusObject = bonus;
        area.tmBonusDesc = KitUI.Label(bonus, "Text", Vector2.Zero, new Vector2(236, 28), 17);
        bonus.SetActive(withBonus);
        // The draws left today ("3 / 3") under their caption, which shows and hides with them.
        area.tmlimitCount = KitUI.Label(root, "LimitCount", new Vector2(61, -68), new Vector2(114, 24), 17, TextAnchor.MiddleLeft);
        var caption = KeyText(area.tmlimitCount.Owner, "Caption", DayLimitCaptionKey, "Left today", new Vector2(-122, 0), new Vector2(114, 24), 17, TextAnchor.MiddleRight);
        caption.Color = new Color(0.8f, 0.8f, 0.85f);
        area.tmlimitCount.Owner.SetActive(false);
        area.goAttentionObject = KitUI.Mark(root, "Attention", new Vector2(112, 34), new Vector2(16, 16), KitUI.Red);
        area.goAttentionObject.SetActive(false);
        return area;
    }

    private static void BuildResultList(SceneObject root, UIPanel_GachaMain w)
    {
        var list = KitUI.Stretch(root, "ResultList");
        StretchImage(list, "Dim", new Color(0, 0, 0, 0.7f)).RaycastTarget = true;
        var frame = KitUI.Image(list, "Frame", new Vector2(0, 10), new Vector2(1060, 560), KitUI.Panel).Owner;
        w._tmResultTitle = KitUI.Label(frame, "Title", new Vector2(0, 240), new Vector2(900, 44), 28);
        w._tmResultTitle.Color = Gold;
        var slots = new List<UISlot_Item?>();
        var names = new List<UITextMeshQ7?>();
        var size = new Vector2(110, 110);
        for (int i = 0; i < ResultSlots; i++)
        {
            int row = i < 6 ? 0 : 1, col = row == 0 ? i : i - 6, inRow = row == 0 ? 6 : 5;
            var at = new Vector2((col - (inRow - 1) / 2f) * 160, 120 - row * 200);
            slots.Add(CommonKitTemplates.ItemSlotUnder(frame, "Result" + i, at, size));
            var name = KitUI.Label(frame, "ResultName" + i, at + new Vector2(0, -72), new Vector2(156, 30), 17);
            names.Add(name);
        }
        w._resultSlots = [.. slots];
        w._tmResultNames = [.. names];
        w._tmResultNote = KitUI.Label(frame, "Note", new Vector2(0, -170), new Vector2(900, 30), 19);
        w._tmResultNote.Color = new Color(1f, 0.6f, 0.5f);
        var again = KitUI.Button(frame, "Btn_Again", "", new Vector2(-140, -230), new Vector2(240, 60), Draw, w, nameof(UIPanel_GachaMain.OnBtn_ResultAgain));
        KeyText(again.Owner, "Text", "UI_GACHA_RESULT_AGAIN", "Draw Again", Vector2.Zero, new Vector2(230, 56), 22);
        w._btnResultAgain = again;
        var ok = KitUI.Button(frame, "Btn_Ok", "", new Vector2(140, -230), new Vector2(240, 60), KitUI.Cell, w, nameof(UIPanel_GachaMain.OnBtn_ResultClose));
        KeyText(ok.Owner, "Text", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(230, 56), 22);
        list.SetActive(false);
        w._goResultList = list;
    }

    // ---- the rate popup ----

    private static readonly (eGachaRateTab Tab, string Key, string Fallback, bool Four)[] Sections =
    [
        (eGachaRateTab.SELECT, "UI_POPUP_NORMAL_GACHA_RATE_TEXT", "Rates", false),
        (eGachaRateTab.TEN, "UI_POPUP_PRIMIUM_GACHA_RATE_10", "Bonus draw rates", false),
        (eGachaRateTab.SOUL, "UI_POPUP_GACHA_SOUL_TITLE", "Souls of a repeated hero", false),
        (eGachaRateTab.ALL_LIST, "UI_POPUP_NORMAL_GACHA_ALL_LIST_TITLE", "Every hero", true),
        (eGachaRateTab.TEN_ALL_LIST, "UI_POPUP_PRIMIUM_GACHA_ALL_LIST_TITLE_2", "Every hero of the bonus draw", true),
        (eGachaRateTab.PICKUP_LIST, "UI_POPUP_PRIMIUM_GACHA_PICKUP_TITLE", "Pick-up heroes", true),
    ];

    private const float RateWidth = 820;

    private static void BuildRate(SceneObject root, UIPopup_GachaRate w)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(900, 640), KitUI.Panel, KitUI.Header, UIStrings.Local("UI_POPUP_GACHA_RATE_TITLE", "Draw Rates"), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(418, 288), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        w._atlasFinalHero = CommonKitArt.FinalHero(root.Host);
        var heroes = KitUI.Rect(body, "Heroes", new Vector2(0, -30), new Vector2(880, 560)).Owner;
        var runes = KitUI.Rect(body, "Runes", new Vector2(0, -30), new Vector2(880, 560)).Owner;
        w.root = [heroes, runes];
        BuildHeroRates(heroes, w);
        BuildRuneRates(runes, w);
    }

    private static void BuildHeroRates(SceneObject part, UIPopup_GachaRate w)
    {
        var scroll = UIFactory.CreateScrollView(part, "HeroScroll", Vector2.Zero, new Vector2(860, 550), new Vector2(RateWidth + 20, 2000));
        scroll.Horizontal = false;
        if (scroll.GetComponent<Image>() is { } back) back.Color = new Color(0.08f, 0.09f, 0.12f);
        var content = scroll.Content!;
        w._heroScrollRect = scroll;
        w._rtMainHeroContent = content;
        var sections = new GachaRateSection?[Sections.Length];
        var bonusRoots = new List<SceneObject?>();
        foreach (var (tab, key, fallback, _) in Sections)
        {
            var area = UIFactory.CreateRect(content.Owner, "Section_" + tab, Vector2.Zero, new Vector2(RateWidth, 100));
            area.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, 0), new Vector2(RateWidth, 100));
            var frame = KitUI.Image(area.Owner, "Frame", Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.17f, 0.22f));
            frame.RectTransform.Stretch();
            var section = area.Owner.AddComponent<GachaRateSection>();
            section._rtRateAreaRoot = area;
            var title = KeyText(area.Owner, "Title", key, fallback, Vector2.Zero, new Vector2(RateWidth - 20, UIPopup_GachaRate.TitleHeight), 22, TextAnchor.MiddleLeft);
            title.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, 0), new Vector2(RateWidth - 20, UIPopup_GachaRate.TitleHeight));
            title.Color = Gold;
            section._tmTitle = title;
            var lines = UIFactory.CreateRect(area.Owner, "Lines", Vector2.Zero, new Vector2(RateWidth, 10));
            lines.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RateWidth, 10));
            section._rtRateRoot = lines;
            sections[(int)tab] = section;
            if (tab is eGachaRateTab.TEN or eGachaRateTab.TEN_ALL_LIST) bonusRoots.Add(area.Owner);
            if (tab == eGachaRateTab.PICKUP_LIST) w._goPickUpRates = area.Owner;
        }
        w._stHeroRateInfoList = sections;
        w._goRootBonusRates = [.. bonusRoots];

        var templates = KitUI.Rect(part, "LineTemplates", Vector2.Zero, Vector2.Zero).Owner;
        templates.SetActive(false);
        w._entryGachaHeroLine_Two = LineTwo(templates);
        w._entryGachaHeroLine_Four = LineFour(templates);
    }

    private static UIEntry_GachaHeroLine_Two LineTwo(SceneObject parent)
    {
        var root = KitUI.Rect(parent, "UIEntry_GachaHeroLine_Two", Vector2.Zero, new Vector2(RateWidth - 40, UIPopup_GachaRate.LineHeight - 4)).Owner;
        var line = root.AddComponent<UIEntry_GachaHeroLine_Two>();
        line._iRareIcon_01 = KitUI.Image(root, "RareIcon", new Vector2(-330, 0), new Vector2(64, 28), Color.White);
        RareName(line._iRareIcon_01, 17);
        line._tmInfo_01 = KitUI.Label(root, "Info01", new Vector2(-110, 0), new Vector2(360, 30), 19, TextAnchor.MiddleLeft);
        line._tmInfo_02 = KitUI.Label(root, "Info02", new Vector2(280, 0), new Vector2(200, 30), 19, TextAnchor.MiddleRight);
        return line;
    }

    /// <summary>The rarity's name written on its badge, so a line says which grade its rate is for.</summary>
    private static void RareName(Image badge, int size)
    {
        var name = KitUI.Label(badge.Owner, GachaRateIcons.RareNameLabel, Vector2.Zero, badge.RectTransform.SizeDelta, size);
        name.Color = CommonKitArt.BadgeInk;
    }

    private static UIEntry_GachaHeroLine_Four LineFour(SceneObject parent)
    {
        var root = KitUI.Rect(parent, "UIEntry_GachaHeroLine_Four", Vector2.Zero, new Vector2(RateWidth - 40, UIPopup_GachaRate.LineHeight - 4)).Owner;
        var line = root.AddComponent<UIEntry_GachaHeroLine_Four>();
        line._iRareIcon_01 = KitUI.Image(root, "RareIcon", new Vector2(-340, 0), new Vector2(56, 26), Color.White);
        RareName(line._iRareIcon_01, 16);
        line._tmInfo_01 = KitUI.Label(root, "Info01", new Vector2(-270, 0), new Vector2(60, 30), 18, TextAnchor.MiddleLeft);
        line._tmInfo_02 = KitUI.Label(root, "Info02", new Vector2(-150, 0), new Vector2(220, 30), 19, TextAnchor.MiddleLeft);
        line._iArmIcon_03 = KitUI.Image(root, "ArmIcon", new Vector2(0, 0), new Vector2(26, 26), Color.White);
        line._tmInfo_03 = KitUI.Label(root, "Info03", new Vector2(110, 0), new Vector2(170, 30), 18, TextAnchor.MiddleLeft);
        line._tmInfo_04 = KitUI.Label(root, "Info04", new Vector2(300, 0), new Vector2(160, 30), 19, TextAnchor.MiddleRight);
        return line;
    }

    private const float RuneRowWidth = 460, RuneViewHeight = 370;

    private static void BuildRuneRates(SceneObject part, UIPopup_GachaRate w)
    {
        // Rune boxes along the top, grades down the left, the chosen grade's runes on the right.
        var types = KitUI.Rect(part, "RuneTypes", new Vector2(0, 240), new Vector2(820, 54)).Owner;
        w._tRuneTypeGroup = types.AddComponent<ToggleGroup>();
        var typeToggles = new List<UIToggle?>();
        var typeNames = new List<UITextMeshQ7?>();
        for (int i = 0; i < 4; i++)
        {
            var (toggle, label) = Toggle(types, "RuneType" + i, new Vector2(-300 + i * 200, 0), new Vector2(190, 50), w._tRuneTypeGroup);
            UIToggleBinding.Bind(toggle, w, nameof(UIPopup_GachaRate.OnRuneTypeValueChanged));
            typeToggles.Add(toggle);
            typeNames.Add(label);
        }
        w.uIRuneTypeToggles = [.. typeToggles];
        w._tmRuneTypeName = [.. typeNames];

        var stars = KitUI.Rect(part, "RuneStars", new Vector2(-250, -20), new Vector2(340, 420)).Owner;
        w._tRuneStarGroup = stars.AddComponent<ToggleGroup>();
        var starToggles = new List<UIToggle?>();
        var starRates = new List<UITextMeshQ7?>();
        var starMarks = new List<GachaRuneStarMarks?>();
        for (int i = 0; i < GameDefine.RUNE_STAR_MAX; i++)
        {
            int grade = GameDefine.RUNE_STAR_MAX - i;
            var (toggle, label) = Toggle(stars, grade.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 175 - i * 70), new Vector2(330, 62), w._tRuneStarGroup);
            UIToggleBinding.Bind(toggle, w, nameof(UIPopup_GachaRate.OnRuneStarValeChanged));
            label.Alignment = TextAnchor.MiddleRight;
            label.RectTransform.AnchoredPosition = new Vector2(60, 0);
            label.RectTransform.SizeDelta = new Vector2(180, 54);
            starRates.Add(label);
            starMarks.Add(StarMarks(toggle.Owner, new Vector2(-95, 0), grade));
            starToggles.Add(toggle);
        }
        w.uIRunStarToggles = [.. starToggles];
        w._tmRuneStarRate = [.. starRates];
        w.stRuneStars = [.. starMarks];

        var chosen = KitUI.Rect(part, "Chosen", new Vector2(190, 170), new Vector2(480, 40)).Owner;
        w._selectRuneStar = StarMarks(chosen, new Vector2(-220, 0), GameDefine.RUNE_STAR_MAX);
        w._tmSelecRuneStarRate = KitUI.Label(chosen, "Rate", new Vector2(120, 0), new Vector2(220, 36), 22, TextAnchor.MiddleRight);
        w._tmSelecRuneStarRate.Color = Gold;
        // The chosen grade's runes scroll in a list that fills only its visible rows.
        var templates = KitUI.Rect(part, "RuneRowTemplates", Vector2.Zero, Vector2.Zero).Owner;
        templates.SetActive(false);
        var row = KitUI.Image(templates, "UISlot_GachaRuneIndividualRate", Vector2.Zero, new Vector2(RuneRowWidth, 76), new Color(0.16f, 0.17f, 0.22f)).Owner;
        var slot = row.AddComponent<UISlot_GachaRuneIndividualRate>();
        slot.uISlot_Item = CommonKitTemplates.ItemSlotUnder(row, "Item", new Vector2(-RuneRowWidth / 2 + 46, 0), new Vector2(84, 72));
        slot._tmName = KitUI.Label(row, "Name", new Vector2(-15, 0), new Vector2(200, 36), 19, TextAnchor.MiddleLeft);
        slot._tmRate = KitUI.Label(row, "Rate", new Vector2(RuneRowWidth / 2 - 75, 0), new Vector2(130, 36), 19, TextAnchor.MiddleRight);
        w._runeView = CommonLayout.CreateReuseList(part, "RuneView", new Vector2(190, -40), new Vector2(RuneRowWidth + 20, RuneViewHeight), row,
            new CommonLayout.ListSettings { CellSize = new Vector2(RuneRowWidth, 80), Padding = new Vector2(0, 4), Columns = 1 });
        w._runeViewRectTransform = (RectTransform)w._runeView.Transform;
        w._runeViewAreaHeight = RuneViewHeight;
        w._tmTotalRate = KitUI.Label(part, "TotalRate", new Vector2(190, -250), new Vector2(480, 34), 20, TextAnchor.MiddleRight);
    }

    private static (UIToggle toggle, UITextMeshQ7 label) Toggle(SceneObject parent, string name, Vector2 at, Vector2 size, ToggleGroup group)
    {
        var face = KitUI.Image(parent, name, at, size, KitUI.Cell, raycast: true);
        var on = KitUI.Image(face.Owner, "Image_On", new Vector2(0, -size.Y / 2 + 3), new Vector2(size.X, 6), Gold);
        var toggle = face.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = face;
        toggle.colorOff = KitUI.ToggleOffText;
        toggle.Graphic = on;
        toggle.Group = group;
        var label = KitUI.Label(face.Owner, "Text", Vector2.Zero, size - new Vector2(20, 8), 20);
        return (toggle, label);
    }

    private static GachaRuneStarMarks StarMarks(SceneObject parent, Vector2 at, int grade)
    {
        var row = KitUI.Rect(parent, "Stars", at, new Vector2(120, 20)).Owner;
        var marks = row.AddComponent<GachaRuneStarMarks>();
        marks.star = [.. Enumerable.Range(0, GameDefine.RUNE_STAR_MAX).Select(j =>
        {
            var star = KitUI.Mark(row, "Star" + j, new Vector2(-50 + j * 20, 0), new Vector2(16, 16), Gold);
            star.SetActive(j < grade);
            return (SceneObject?)star;
        })];
        return marks;
    }
}

/// <summary>
/// The drawn placeholder backgrounds of the gacha's picture pages, one per background index: the gold page's coins
/// and the rune page's rune circle, each over its page's colour darkening to the edges.
/// </summary>
public static class GachaPageArt
{
    public const int Width = 640, Height = 360;

    private static readonly HostLocal<Dictionary<int, Texture>> s_cache = new(() => []);

    public static Texture PictureBack(int index, Color body)
    {
        var cache = s_cache.Value;
        if (cache.TryGetValue(index, out var made)) return made;
        var texture = new Texture("GachaPictureBack_" + index, Width, Height);
        var trim = index == 0 ? new Color(0.95f, 0.78f, 0.32f) : new Color(0.45f, 0.75f, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // The page's colour, lighter in the middle of the stage right of the tabs.
                float dx = (x - Width * 0.6f) / Width, dy = (y - Height * 0.55f) / Height;
                float glow = Math.Clamp(1f - MathF.Sqrt(dx * dx * 1.6f + dy * dy * 3f), 0f, 1f);
                var c = Color.Lerp(Color.Lerp(body, Color.Black, 0.45f), Color.Lerp(body, Color.White, 0.12f), glow);
                float mark = index == 0 ? Coins(x, y) : RuneCircle(x, y);
                texture.SetPixel(x, y, Color.Lerp(c, trim, mark * 0.4f));
            }
        return cache[index] = texture;
    }

    // Coins scattered on a loose grid, each a ring round a square hole.
    private static float Coins(int x, int y)
    {
        int cell = 80, cx = x / cell, cy = y / cell;
        if ((cx * 7 + cy * 3) % 5 != 0) return 0;
        float px = x % cell - cell / 2f + 0.5f, py = y % cell - cell / 2f + 0.5f, r = MathF.Sqrt(px * px + py * py);
        bool hole = Math.Abs(px) < 6 && Math.Abs(py) < 6;
        return r < 22 && !hole ? (r > 17 ? 1f : 0.45f) : 0;
    }

    // Two rings round the stage with a six-pointed star between them and a few dots on the outer ring.
    private static float RuneCircle(int x, int y)
    {
        float px = x - Width * 0.6f, py = y - Height * 0.5f, r = MathF.Sqrt(px * px + py * py);
        float ring = Math.Abs(r - 124) < 2.5f || Math.Abs(r - 108) < 1.5f ? 1f : 0f;
        float star = 0;
        for (int k = 0; k < 6; k++)
        {
            // Each side of the star's two triangles, as a line at its distance from the centre.
            float a = k * MathF.PI / 3f + MathF.PI / 6f;
            float d = Math.Abs(px * MathF.Cos(a) + py * MathF.Sin(a) - 54f);
            if (d < 1.6f && r < 108) star = 0.8f;
        }
        float angle = MathF.Atan2(py, px) / (MathF.PI / 6f);
        float dot = Math.Abs(r - 140) < 5 && Math.Abs(angle - MathF.Round(angle)) < 0.05f ? 1f : 0f;
        return Math.Max(ring, Math.Max(star, dot));
    }
}
