using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The result panels' layouts: one frame (title, stars, pages, the button row) and each panel's own parts.
public static partial class BattleTemplates
{
    public static readonly string[] ResultTitleNames =
        ["img_battleresult_popup_win", "img_battleresult_popup_lose", "img_battleresult_popup_contribution", "img_battleresult_popup_defeat"];

    /// <summary>The banners of <see cref="ResultTitleNames"/>, in their order.</summary>
    internal static readonly Color[] ResultBannerColours = [Gold, new Color(0.45f, 0.45f, 0.5f), new Color(0.3f, 0.6f, 0.9f), new Color(0.85f, 0.35f, 0.25f)];

    /// <summary>A near-black that reads on light banners where white would not.</summary>
    public static readonly Color CaptionDark = new(0.1f, 0.07f, 0.02f);

    /// <summary>The ink of a caption on a banner: white or the near-black, whichever stands out more against it.</summary>
    public static Color CaptionInk(Color banner) => ContrastRatio(Color.White, banner) >= ContrastRatio(CaptionDark, banner) ? Color.White : CaptionDark;

    /// <summary>The contrast of two colours as the web's accessibility rules measure it: 1 (none) to 21 (black on white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Gives a result image its star picture, untinted.</summary>
    private static Image StarImage(Image image, string sprite)
    {
        image.Sprite = CommonKitArt.Stars(image.Owner.Host).GetSprite(sprite);
        return image;
    }

    private static void RegisterResultWindows(EngineHost host)
    {
        Window<UIPanel_BattleResultScenario>(host, WindowType.Panel_BattleResultScenario, BuildScenarioResult);
        Window<UIPanel_BattleResultPvP>(host, WindowType.Panel_BattleResultPvP, BuildPvpResult);
        Window<UIPanel_BattleResultGvG>(host, WindowType.Panel_BattleResultGvG, BuildGvgResult);
        Window<UIPanel_BattleResultGuildRaid>(host, WindowType.Panel_BattleResultGuildRaid, BuildRaidResult);
        Window<UIPanel_BattleResultChronicle>(host, WindowType.Panel_BattleResultChronicle, BuildChronicleResult);
    }

    /// <summary>The result title banners: flat placeholders, gold for the won titles, grey for the lost ones.</summary>
    private static SpriteAtlas ResultAtlas(EngineHost host)
    {
        // Each banner is 42 x 10 pixels at 10 pixels a unit: 420 x 100 canvas units at its native size.
        const int W = 42, H = 10;
        var texture = new Texture("ATLAS_BattleResult", 4 * W, H);
        var colours = ResultBannerColours;
        for (int i = 0; i < 4; i++)
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++) texture.SetPixel(i * W + x, y, y is 0 or H - 1 ? Color.Lerp(colours[i], Color.Black, 0.35f) : colours[i]);
        var handle = texture.GetHandle(host.Renderer);
        var sprites = ResultTitleNames.Select((n, i) => new Sprite(n, handle, texture.Width, texture.Height, new Rect(i * W, 0, W, H), default, 10f)).ToList();
        return new SpriteAtlas("ATLAS_BattleResult", texture, sprites);
    }

    /// <summary>The result frame's sub effects behind its title, of a battle not lost and of a lost one (the effects bundle's).</summary>
    public const string SubEffectSuccess = "FX_BattleResult_Sub_Success", SubEffectLose = "FX_BattleResult_Sub_Lose";

    /// <summary>The frame every result panel shares; answers the body the panel lays its pages on.</summary>
    private static SceneObject ResultFrame(SceneObject root, UIPanel_BaseBattleResult panel, int pages, params (string key, string method)[] buttons) =>
        ResultFrame(root, panel, pages, [.. buttons.Select(b => (b.key, b.method, 0))]);

    /// <summary>The buttons of the story results: retry, the map and the next chapter, then the draw and the leader's information.</summary>
    private static (string key, string method, int argument)[] StoryResultButtons =>
    [
        ("BATTLE_RESULT_BUTTON_RETRY", "OnBtn_Retry", 0), ("BATTLE_RESULT_BUTTON_MAP", "OnBtn_Exit", 0), ("BATTLE_RESULT_BUTTON_NEXT", "OnBtn_Next", 0),
        ("BATTLE_RESULT_BUTTON_GACHA", "OnBtn_NaviGachaMain", 0),
        // The hero information opens on its first tab, at the team's leader.
        ("BATTLE_RESULT_BUTTON_HERO", "OnBtn_NaviHeroInfo", (int)HeroInfoTab.DEFAULT),
    ];

    // The button row's width: its buttons share it, none wider than a lone button's 190.
    private const float ButtonRowWidth = 980, ButtonSpacing = 14;

    private static SceneObject ResultFrame(SceneObject root, UIPanel_BaseBattleResult panel, int pages, (string key, string method, int argument)[] buttons)
    {
        var host = root.Host;
        Img(root, "Dim", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.7f)).RectTransform.Stretch();
        var effect = Anchored(root, "ResultEffect", Centre, new Vector2(0, 120), new Vector2(10, 10));
        // The title and its main effect sit at the top of the frame; the base places them there at every opening.
        panel._resultImagePosition = new Vector3(0, 270, 0);
        panel._resultParticleMainPosition = new Vector3(0, 270, 0);
        panel._resultEffectTransform = effect;
        // The stand-in title stands above the result cutscene's hero, whose head is level with the effect's root, a
        // rider's some 70 px higher: the title keeps to the band at the top of the frame.
        panel._resultStandInText = Text(effect.Owner, "ResultStandIn", new Vector2(0, 180), new Vector2(640, 80), 64);
        panel._resultStandInText.Color = Gold;
        panel._resultStandInText.Owner.SetActive(false);
        var widgetRoot = Stretch(root, "BattleResult");
        var frame = widgetRoot.AddComponent<UIBattleResult>();
        panel._uIBattleResult = frame;
        frame._atlasResult = ResultAtlas(host);
        frame.strResultSuccessParticlePrefabPath = SubEffectSuccess;
        frame.strResultLoseParticlePrefabPath = SubEffectLose;
        var page = Stretch(widgetRoot, "ResultPage");
        frame._rootResultUI = page;
        var body = Img(page, "Body", new Vector2(0, -20), new Vector2(1040, 560), new Color(0.1f, 0.11f, 0.15f, 0.96f)).Owner;
        // The title's glows come first, so they shine behind the banner and never wash its caption out.
        frame._goResultMainParticleObject = Rect(page, "MainParticle", new Vector2(0, 270), new Vector2(10, 10)).Owner;
        frame._goResultSubParticleObject = Rect(page, "SubParticle", new Vector2(0, 270), new Vector2(10, 10)).Owner;
        var title = Img(page, "ResultTitle", new Vector2(0, 270), new Vector2(420, 96), Color.White);
        frame._iResult = title;
        var titleText = Text(title.Owner, "Text", Vector2.Zero, new Vector2(400, 80), 44);
        titleText.Color = Color.White;
        title.Owner.AddComponent<ResultTitleLabel>().Bind(title, titleText);
        var stars = Rect(page, "StarInfo", new Vector2(0, 190), new Vector2(300, 50)).Owner;
        frame._uIRootStarInfo = stars;
        frame._goCheckStarImage = Enumerable.Range(0, 3).Select(i =>
        {
            StarImage(Img(stars, "StarBack_" + i, new Vector2(-90 + 90 * i, 0), new Vector2(48, 48), Color.White), CommonKitArt.StarOff);
            var mark = StarImage(Img(stars, "Star_" + i, new Vector2(-90 + 90 * i, 0), new Vector2(48, 48), Color.White), CommonKitArt.StarOn).Owner;
            mark.SetActive(false);
            return (SceneObject?)mark;
        }).ToArray();
        frame._uIParticlesStar = Enumerable.Range(0, 3).Select(i => (UIParticles?)Effect(stars, "StarEffect_" + i, new Vector2(-90 + 90 * i, 0), new Vector2(60, 60), new Color(1, 0.9f, 0.4f, 0.3f), 0.3f)).ToArray();
        frame._uIRootLineInfo = Img(page, "LineInfo", new Vector2(0, 190), new Vector2(800, 4), Gold).Owner;
        panel._targetUIMenu = Enumerable.Range(0, pages).Select(i => (SceneObject?)Stretch(body, "Page_" + i)).ToArray();
        var row = Anchored(page, "ButtonRow", Centre, new Vector2(0, -272), new Vector2(ButtonRowWidth, 70)).Owner;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ButtonSpacing;
        int count = buttons.Length + 1;
        float width = MathF.Min(190, (ButtonRowWidth - ButtonSpacing * (count - 1)) / count);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        frame._uIRootButton = row;
        var lobby = Button(row, "LobbyButton", "BATTLE_RESULT_BUTTON_LOBBY", Vector2.Zero, new Vector2(width, 64), new Color(0.3f, 0.32f, 0.4f), frame, nameof(UIBattleResult.OnBtn_LobbScene));
        lobby.Owner.AddComponent<LayoutElement>().PreferredWidth = width;
        foreach (var (key, method, argument) in buttons)
        {
            var b = Button(row, method, key, Vector2.Zero, new Vector2(width, 64), new Color(0.25f, 0.45f, 0.7f), panel, method, argument);
            b.Owner.AddComponent<LayoutElement>().PreferredWidth = width;
            if (method == "OnBtn_Retry") frame._objRetry = b.Owner;
            if (method == "OnBtn_Next") frame._objNextBtn = b.Owner;
        }
        return body;
    }

    private static UITextMeshQ7 Line(SceneObject parent, string name, Vector2 at, Vector2 size, float font, TextAnchor align = TextAnchor.MiddleLeft) =>
        Text<UITextMeshQ7>(parent, name, at, size, font, align);

    private static UIGauge AccountGauge(SceneObject parent, Vector2 at, float width)
    {
        var root = Rect(parent, "AccountExpGauge", at, new Vector2(width, 14)).Owner;
        var gauge = root.AddComponent<UIGauge>();
        gauge._iGaugeBack = Img(root, "Back", Vector2.Zero, new Vector2(width, 14), new Color(0.15f, 0.15f, 0.15f));
        gauge._iNowGauge = Bar(root, "Now", Vector2.Zero, new Vector2(width, 14), new Color(0.35f, 0.75f, 1f));
        return gauge;
    }

    private static (RectTransform root, ReuseScrollView view) RewardList(SceneObject parent, Vector2 at, Vector2 size)
    {
        var root = Rect(parent, "RewardItemRoot", at, size);
        var rowTemplate = new SceneObject("RewardRow", root.Owner);
        BuildRewardRow(rowTemplate);
        rowTemplate.SetActive(false);
        var view = CommonLayout.CreateReuseList(root.Owner, "RewardList", Vector2.Zero, size, rowTemplate,
            new CommonLayout.ListSettings { Horizontal = true, CellSize = CommonKitTemplates.ItemSlotSize, Padding = new Vector2(10, 0), Spare = 2 });
        return (root, view);
    }

    /// <summary>A reward row: the item slot of the kit inside a list cell.</summary>
    private static void BuildRewardRow(SceneObject root)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, CommonKitTemplates.ItemSlotSize);
        var row = root.AddComponent<UISlot_BattleResultItemReward>();
        // The reward's name on a band above its square (the icon and the count alone do not say what it is), the
        // square below it inside the same cell.
        var size = CommonKitTemplates.ItemSlotSize;
        const float band = 24;
        var item = new SceneObject("Item", root);
        item.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, -band / 2);
        row.slotItem = CommonKitTemplates.BuildItemSlot(item, new Vector2(size.Y - band, size.Y - band));
        var caption = Img(root, "NameBack", new Vector2(0, size.Y / 2 - band / 2), new Vector2(size.X, band - 2), new Color(0, 0, 0, 0.65f)).Owner;
        row.texName = Text(caption, "Name", Vector2.Zero, new Vector2(size.X - 4, band - 2), 12);
    }

    private static void BuildScenarioResult(SceneObject root, UIPanel_BattleResultScenario w)
    {
        var body = ResultFrame(root, w, 2, StoryResultButtons);
        var page0 = w._targetUIMenu[0]!;
        w._tmScenarioName = Line(page0, "ChapterName", new Vector2(0, 150), new Vector2(700, 40), 28, TextAnchor.MiddleCenter);
        KeyText(page0, "BattleTimeCaption", "BATTLE_RESULT_BATTLE_TIME", new Vector2(-150, 100), new Vector2(200, 32), 22, TextAnchor.MiddleRight);
        w._tmBattleTime = Line(page0, "BattleTime", new Vector2(70, 100), new Vector2(200, 32), 22);
        w._tStar = new Toggle?[3];
        w._tmStar = new Label?[3];
        w._tmStarResult = new Label?[3];
        for (int i = 0; i < 3; i++)
        {
            float y = 40 - 60 * i;
            var back = Img(page0, "StarCondition_" + i, new Vector2(0, y), new Vector2(820, 50), new Color(0.16f, 0.17f, 0.22f), raycast: false);
            var toggle = back.Owner.AddComponent<Toggle>();
            toggle.Interactable = false;
            StarImage(Img(back.Owner, "CheckBack", new Vector2(-385, 0), new Vector2(34, 34), Color.White), CommonKitArt.StarOff);
            toggle.Graphic = StarImage(Img(back.Owner, "Check", new Vector2(-385, 0), new Vector2(34, 34), Color.White), CommonKitArt.StarOn);
            w._tStar[i] = toggle;
            w._tmStar[i] = Line(back.Owner, "Desc", new Vector2(-40, 0), new Vector2(620, 44), 20);
            w._tmStarResult[i] = Line(back.Owner, "Result", new Vector2(330, 0), new Vector2(140, 44), 20, TextAnchor.MiddleRight);
        }
        w._uIParticlesStar = Enumerable.Range(0, 3).Select(i => (UIParticles?)Effect(page0, "StarGet_" + i, new Vector2(-385, 40 - 60 * i), new Vector2(50, 50), new Color(1, 0.9f, 0.4f, 0.3f), 0.3f)).ToArray();
        w._goTip = KeyText(page0, "Tip", "SCENARIO_RESULT_TIP_TEXT", new Vector2(0, -150), new Vector2(820, 36), 18).Owner;
        w._goDefeatStamina = KeyText(page0, "DefeatStamina", "SCENARIO_RESULT_DEFEAT_STAMINA_TEXT", new Vector2(0, -190), new Vector2(820, 36), 18).Owner;
        var nextPage = Button(page0, "NextPage", "BATTLE_RESULT_BUTTON_NEXT_PAGE", new Vector2(420, -200), new Vector2(160, 56), new Color(0.25f, 0.55f, 0.3f), w, nameof(UIPanel_BattleResultScenario.OnBtn_NextUI));
        w._rectNextBtn = (RectTransform)nextPage.Transform;
        w._tmNextPage = nextPage.Owner.GetComponentInChildren<UITextQ7>(includeInactive: true);

        var page1 = w._targetUIMenu[1]!;
        w._tmAccountLv = Line(page1, "AccountLv", new Vector2(-380, 130), new Vector2(120, 32), 24);
        // The bar ends short of the first-clear mark at its right.
        w._accountExpGauge = AccountGauge(page1, new Vector2(-20, 130), 560);
        w._rootFrist = KeyText(page1, "FirstClear", "SCENARIO_RESULT_FIRST_CLEAR_TEXT", new Vector2(380, 130), new Vector2(160, 32), 20).Owner;
        w._rootFrist.GetComponent<Label>()!.Color = Gold;
        w.fristAccountEffect = Effect(page1, "FirstClearEffect", new Vector2(380, 130), new Vector2(170, 40), new Color(1, 0.9f, 0.4f, 0.3f), 0.5f);
        const int heroes = 5;
        w.heroList = new UISlot_HeroGageName?[heroes];
        w._uIHeroLevelUpEffect = new UIParticles?[heroes];
        w._uIHeroLevelUpOutLineEffect = new UIParticles?[heroes];
        w._rootOutLineEffect = new SceneObject?[heroes];
        for (int i = 0; i < heroes; i++)
        {
            var at = new Vector2(-360 + 180 * i, 20);
            var slotRoot = Rect(page1, "Hero_" + i, at, CommonKitTemplates.HeroSlotSize).Owner;
            w.heroList[i] = CommonKitTemplates.BuildGaugeName(slotRoot);
            w._rootOutLineEffect[i] = Img(page1, "Outline_" + i, at, CommonKitTemplates.HeroSlotSize + new Vector2(8, 8), new Color(1, 0.85f, 0.3f, 0.25f)).Owner;
            w._rootOutLineEffect[i]!.Transform.SetAsFirstSibling();
            // The level-up mark lies across the card's picture, below its corner marks: the hero's name above the card stays clear.
            var levelUp = Effect(page1, "LevelUp_" + i, at + new Vector2(0, 26), new Vector2(80, 18), Gold, 0.6f);
            KeyText(levelUp.Owner, "Text", "BATTLE_RESULT_HERO_LEVEL_UP", Vector2.Zero, new Vector2(72, 16), 14).Color = Dark;
            w._uIHeroLevelUpEffect[i] = levelUp;
            w._uIHeroLevelUpOutLineEffect[i] = Effect(page1, "LevelUpOutline_" + i, at, CommonKitTemplates.HeroSlotSize + new Vector2(12, 12), new Color(1, 0.9f, 0.4f, 0.3f), 0.6f);
        }
        (w._rewardItemRoot, w.rewardItemView) = RewardList(page1, new Vector2(0, -100), new Vector2(900, 100));
        w._goLoseHint = KeyText(page1, "LoseHint", "SCENARIO_RESULT_LOSE_HINT_TEXT", new Vector2(0, -40), new Vector2(820, 60), 22).Owner;
        w._goLoseHint.SetActive(false);
        w._rectLobbyBtn = w._uIBattleResult!._uIRootButton!.Find("LobbyButton")!.Transform as RectTransform;
    }

    private static void BuildChronicleResult(SceneObject root, UIPanel_BattleResultChronicle w)
    {
        ResultFrame(root, w, 1, StoryResultButtons);
        var page = w._targetUIMenu[0]!;
        w._tmChapterName = Line(page, "ChapterName", new Vector2(0, 150), new Vector2(700, 40), 28, TextAnchor.MiddleCenter);
        w._tmAccountLv = Line(page, "AccountLv", new Vector2(-380, 100), new Vector2(120, 32), 24);
        w._accountExpGauge = AccountGauge(page, new Vector2(20, 100), 640);
        const int heroes = 5;
        w.heroList = new UISlot_HeroChronicleHPbar?[heroes];
        for (int i = 0; i < heroes; i++)
            w.heroList[i] = CommonKitTemplates.BuildChronicleBar(Rect(page, "Hero_" + i, new Vector2(-360 + 180 * i, -10), CommonKitTemplates.HeroSlotSize).Owner);
        (w._rewardItemRoot, w.rewardItemView) = RewardList(page, new Vector2(0, -100), new Vector2(900, 100));
    }

    private static void BuildPvpResult(SceneObject root, UIPanel_BattleResultPvP w)
    {
        ResultFrame(root, w, 1, ("BATTLE_RESULT_BUTTON_RETRY", "OnBtn_Retry"), ("BATTLE_RESULT_BUTTON_NEXT", "OnBtn_Next"));
        var page = w._targetUIMenu[0]!;
        w._tMyNickName = Text(page, "MyNickName", new Vector2(-250, 150), new Vector2(300, 36), 24);
        KeyText(page, "Versus", "BATTLE_RESULT_VERSUS", new Vector2(0, 150), new Vector2(80, 36), 24);
        w._tUserNickName = Text(page, "UserNickName", new Vector2(250, 150), new Vector2(300, 36), 24);
        w._PvpGrade = PvpTemplates.BuildGrade(Rect(page, "PvpGrade", new Vector2(-300, 90), new Vector2(64, 64)).Owner, new Vector2(64, 64));
        w._tmLeagueName = Line(page, "LeagueName", new Vector2(0, 95), new Vector2(500, 36), 26, TextAnchor.MiddleCenter);
        KeyText(page, "PointCaption", "BATTLE_RESULT_PVP_POINT", new Vector2(-200, 40), new Vector2(200, 32), 20, TextAnchor.MiddleRight);
        w._tmRank = Line(page, "Rank", new Vector2(20, 40), new Vector2(160, 32), 22);
        w._tmPoint = Line(page, "Point", new Vector2(190, 40), new Vector2(160, 32), 22);
        KeyText(page, "StreakCaption", "BATTLE_RESULT_PVP_STREAK", new Vector2(-200, -5), new Vector2(200, 32), 20, TextAnchor.MiddleRight);
        w._tmWinningStreak = Line(page, "WinningStreak", new Vector2(20, -5), new Vector2(160, 32), 22);
        w._iTicket = Img(page, "Ticket", new Vector2(330, 40), new Vector2(32, 32), Color.White);
        w._tmTicketCount = Line(page, "TicketCount", new Vector2(400, 40), new Vector2(90, 32), 22);
        w._gainItemList = Enumerable.Range(0, 6).Select(i =>
        {
            var at = new Vector2(-300 + 120 * i, -120);
            var slotRoot = Rect(page, "Gain_" + i, at, CommonKitTemplates.ItemSlotSize).Owner;
            var item = CommonKitTemplates.BuildItemSlot(slotRoot, CommonKitTemplates.ItemSlotSize);
            var bonus = KeyText(page, "Bonus_" + i, "BATTLE_RESULT_PVP_BONUS", at + new Vector2(0, 58), new Vector2(100, 20), 14).Owner;
            bonus.SetActive(false);
            return new stSlot_Item { slotItem = item, goBonusObject = bonus };
        }).ToList();
        w._bottomButtonHorizontalLayoutGroup = w._uIBattleResult!._uIRootButton!.GetComponent<HorizontalLayoutGroup>();
    }

    private static void BuildGvgResult(SceneObject root, UIPanel_BattleResultGvG w)
    {
        // Its first button leads back to the base fought over, won or lost: no retry of the same battle.
        ResultFrame(root, w, 1, ("BATTLE_RESULT_BUTTON_GVG_BASE", "OnBtn_Retry"), ("BATTLE_RESULT_BUTTON_NEXT", "OnBtn_Next"));
        var page = w._targetUIMenu[0]!;
        w._tmTitle = Line(page, "Title", new Vector2(0, 150), new Vector2(800, 40), 26, TextAnchor.MiddleCenter);
        w._iRealmBg = Img(page, "RealmBg", new Vector2(-380, 80), new Vector2(80, 80), Color.White);
        w._spriteRealmBG = [PlaceholderSprites.Solid(root.Host, "realm_1", Blue), PlaceholderSprites.Solid(root.Host, "realm_2", Green), PlaceholderSprites.Solid(root.Host, "realm_3", Red)];
        // The guild's mark stands on its realm's background.
        w._entryMark = GuildTemplates.Mark(page, "GuildMark", new Vector2(-380, 80), 64);
        KeyText(page, "PointCaption", "BATTLE_RESULT_GVG_POINT", new Vector2(-120, 95), new Vector2(240, 32), 20, TextAnchor.MiddleRight);
        // The points start a little right of their right-aligned caption, not against it.
        w._tmPoint = Line(page, "Point", new Vector2(92, 95), new Vector2(160, 32), 24);
        w._tmCombo = Line(page, "Combo", new Vector2(0, 55), new Vector2(400, 32), 22, TextAnchor.MiddleCenter);
        const int heroes = 5;
        w._slotBaseHeros = new UISlot_BaseHero_?[heroes];
        w._tmAttackCounts = new Label?[heroes];
        for (int i = 0; i < heroes; i++)
        {
            var at = new Vector2(-360 + 180 * i, -60);
            w._slotBaseHeros[i] = CommonKitTemplates.BuildHeroRow<UISlot_BaseHero_>(Rect(page, "Hero_" + i, at, CommonKitTemplates.HeroSlotSize).Owner);
            w._tmAttackCounts[i] = Line(page, "AttackCount_" + i, at + new Vector2(0, -80), new Vector2(160, 26), 18, TextAnchor.MiddleCenter);
        }
    }

    private static void BuildRaidResult(SceneObject root, UIPanel_BattleResultGuildRaid w)
    {
        ResultFrame(root, w, 1, ("BATTLE_RESULT_BUTTON_NEXT", "OnBtn_Next"));
        var page = w._targetUIMenu[0]!;
        w._atlasFace = CommonKitArt.HeroFace(root.Host);
        // Above the own row's caption line.
        w._iFace = Img(page, "BossFace", new Vector2(-400, 136), new Vector2(80, 80), Color.White);
        w._tmLv = Line(page, "Lv", new Vector2(-290, 150), new Vector2(80, 32), 22);
        // The level alone does not say which boss fell: its name follows on the same line.
        w._tmBossName = Line(page, "BossName", new Vector2(-70, 150), new Vector2(340, 32), 22);
        w._tmBossName.BestFit = true;
        Img(page, "HpBack", new Vector2(50, 110), new Vector2(560, 22), new Color(0.15f, 0.15f, 0.15f));
        w._iHpBar = Bar(page, "HpBar", new Vector2(50, 110), new Vector2(556, 18), Red);
        w._tmHp = Line(page, "Hp", new Vector2(50, 110), new Vector2(540, 22), 16, TextAnchor.MiddleCenter);
        w._tmRetryInfo = Line(page, "RetryInfo", new Vector2(380, 150), new Vector2(200, 28), 18, TextAnchor.MiddleRight);
        var retry = Button(page, "RaidRetry", "BATTLE_RESULT_BUTTON_RETRY", new Vector2(420, -200), new Vector2(160, 56), new Color(0.25f, 0.45f, 0.7f), w, nameof(UIPanel_BattleResultGuildRaid.OnBtn_Retry));
        w._retryBtn = retry.Owner;
        UIPanel_BattleResultGuildRaid.UserInfo Row(string name, float y)
        {
            var back = Img(page, name, new Vector2(0, y), new Vector2(820, 36), new Color(0.16f, 0.17f, 0.22f)).Owner;
            return new UIPanel_BattleResultGuildRaid.UserInfo
            {
                root = back,
                _tmRank = Line(back, "Rank", new Vector2(-340, 0), new Vector2(120, 32), 20, TextAnchor.MiddleCenter),
                _tNickName = Text(back, "NickName", new Vector2(-100, 0), new Vector2(320, 32), 20, TextAnchor.MiddleLeft),
                _tmPoint = Line(back, "Point", new Vector2(160, 0), new Vector2(180, 32), 20, TextAnchor.MiddleRight),
                // Inside the row's right end, clear of the point column.
                _tmDamage = Line(back, "Damage", new Vector2(320, 0), new Vector2(140, 32), 18, TextAnchor.MiddleRight),
            };
        }
        // The own row is headed apart from the ranking below it, and its two figures say which is which: the
        // total that ranks and this battle's damage.
        KeyText(page, "MyRowTitle", "UI_RAID_GUILD_MY_RANKING_TITLE", new Vector2(-300, 80), new Vector2(220, 24), 18, TextAnchor.MiddleLeft);
        KeyText(page, "MyPointTitle", "UI_RAID_RESULT_TOTAL_DAMAGE", new Vector2(160, 80), new Vector2(180, 24), 16, TextAnchor.MiddleRight);
        KeyText(page, "MyDamageTitle", "UI_RAID_RESULT_BATTLE_DAMAGE", new Vector2(320, 80), new Vector2(140, 24), 16, TextAnchor.MiddleRight);
        w._myInfo = Row("MyRow", 46);
        w._myInfo.root!.GetComponent<Image>()!.Color = new Color(0.2f, 0.25f, 0.4f);
        var rolling = w._myInfo._tmPoint!.Owner.AddComponent<CountRolling>();
        rolling._tex = (UITextMeshQ7)w._myInfo._tmPoint;
        w._myPointRolling = rolling;
        KeyText(page, "RankingTitle", "UI_LOBBY_RANKING", new Vector2(-300, 8), new Vector2(220, 22), 18, TextAnchor.MiddleLeft);
        w._UserInfo = Enumerable.Range(0, 4).Select(i => Row("Rank_" + i, -24 - 42 * i)).ToArray();
    }
}

/// <summary>The placeholder result banner's caption: the text of the title its sprite stands for.</summary>
public sealed class ResultTitleLabel : Component
{
    public Image? image;
    public Label? label;
    private string? _shown;

    public void Bind(Image title, Label text)
    {
        image = title;
        label = text;
    }

    protected override void LateUpdate()
    {
        var name = image?.Sprite?.Name;
        if (label is null || name == _shown) return;
        _shown = name;
        // The banners are flat colours, gold for a win: its caption takes the ink that reads on it.
        int banner = Array.IndexOf(BattleTemplates.ResultTitleNames, name);
        if (banner >= 0) label.Color = BattleTemplates.CaptionInk(BattleTemplates.ResultBannerColours[banner]);
        label.Text = name switch
        {
            "img_battleresult_popup_win" => GameUtil.LocalStringText("BATTLE_RESULT_TITLE_WIN", ""),
            "img_battleresult_popup_lose" => GameUtil.LocalStringText("BATTLE_RESULT_TITLE_LOSE", ""),
            "img_battleresult_popup_contribution" => GameUtil.LocalStringText("BATTLE_RESULT_TITLE_CONTRIBUTION", ""),
            "img_battleresult_popup_defeat" => GameUtil.LocalStringText("BATTLE_RESULT_TITLE_DEFEAT", ""),
            _ => "",
        };
    }
}
