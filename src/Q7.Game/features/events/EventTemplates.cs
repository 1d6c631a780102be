using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The templates of the dice event's windows (main panel, board, ranking, rewards, exchange) and of the hero events
/// (the popup, the featured-hero and consume-campaign entries, a track step and the reward list), built in code
/// with placeholder art on the 1280 × 720 reference canvas, clear of the top menu's band.
/// </summary>
public static class EventTemplates
{
    public const float TopBand = 84;
    public const int BoardCells = 20;
    public static readonly Vector2 CellSize = new(96, 96), RankRowSize = new(700, 76), RewardRowSize = new(700, 96), ExchangeRowSize = new(276, 224);
    public static readonly Vector2 StepSize = new(170, 56), RewardInfoRowSize = new(600, 104);

    private static readonly Color Backdrop = new(0.09f, 0.1f, 0.14f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.21f, 0.95f);
    private static readonly Color Play = new(0.72f, 0.36f, 0.14f);
    private static readonly Color Gold = new(0.95f, 0.8f, 0.35f);
    private static readonly Color Note = new(0.75f, 0.78f, 0.85f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Panel_DiceGameMain, WindowType.Panel_DiceGame, WindowType.Popup_DiceGameRanking, WindowType.Popup_DiceGameReward,
        WindowType.Panel_DiceGameExchange, WindowType.Popup_HeroEvent, WindowType.Popup_HeroEvent_1030001_RewardInfo,
    ];

    public static readonly string[] Entries = [nameof(UIEntry_HeroEvent_1001001), nameof(UIEntry_HeroEvent_1030001), nameof(UIEntry_HeroEvent_1030001_Reward)];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!), .. Entries];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.RegisterOnce<UIPanel_DiceGameMain>(host, WindowType.Panel_DiceGameMain, BuildMain);
        UIWindowTemplates.RegisterOnce<UIPanel_DiceGame>(host, WindowType.Panel_DiceGame, BuildBoard);
        UIWindowTemplates.RegisterOnce<UIPopup_DiceGameRanking>(host, WindowType.Popup_DiceGameRanking, BuildRanking);
        UIWindowTemplates.RegisterOnce<UIPopup_DiceGameReward>(host, WindowType.Popup_DiceGameReward, BuildReward);
        UIWindowTemplates.RegisterOnce<UIPanel_DiceGameExchange>(host, WindowType.Panel_DiceGameExchange, BuildExchange);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroEvent>(host, WindowType.Popup_HeroEvent, BuildHeroEvent);
        UIWindowTemplates.RegisterOnce<UIPopup_HeroEvent_1030001_RewardInfo>(host, WindowType.Popup_HeroEvent_1030001_RewardInfo, BuildRewardInfo);
        Entry(host, nameof(UIEntry_HeroEvent_1001001), BuildFeaturedHero);
        Entry(host, nameof(UIEntry_HeroEvent_1030001), BuildCampaign);
        Entry(host, nameof(UIEntry_HeroEvent_1030001_Reward), BuildStep);
    }

    private static void Entry(EngineHost host, string name, Action<SceneObject> build)
    {
        if (host.Templates.Contains(name)) return;
        host.Templates.Register(name, root =>
        {
            root.Name = name;
            build(root);
        });
    }

    // ---- shared pieces ----

    private static UITextMeshQ7 Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ProfileTemplates.Text(parent, name, text, position, size, fontSize, alignment);

    private static UITextMeshQ7 Key(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ProfileTemplates.KeyText(parent, name, key, position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        ProfileTemplates.KeyButton(parent, name, key, position, size, color, target, method);

    /// <summary>An item icon and its count side by side.</summary>
    private static (Image icon, UITextMeshQ7 count) ItemCount(SceneObject parent, string name, Vector2 position, float width)
    {
        var box = KitUI.Image(parent, name, position, new Vector2(width, 48), new Color(0, 0, 0, 0.45f));
        var icon = KitUI.Image(box.Owner, "Icon", new Vector2(-width / 2 + 26, 0), new Vector2(38, 38), Color.White);
        var count = Text(box.Owner, "Count", "x0", new Vector2(22, 0), new Vector2(width - 64, 40), 22, TextAnchor.MiddleRight);
        count.Color = Gold;
        return (icon, count);
    }

    // ---- the dice event's main panel ----

    private static void BuildMain(SceneObject root, UIPanel_DiceGameMain w)
    {
        var (body, _) = KitUI.FullPanel(root, Backdrop, TopBand);
        var heroRect = KitUI.Rect(body.Owner, "HeroImage", new Vector2(-320, -20), new Vector2(380, 500));
        w._rawHeroImage = heroRect.Owner.AddComponent<RawImage>();
        w._rawHeroImage.Color = new Color(0.42f, 0.22f, 0.2f);
        w._rawHeroImage.RaycastTarget = false;
        w._tmHeroName = Text(heroRect.Owner, "HeroName", "", new Vector2(0, 200), new Vector2(340, 50), 30);
        w._tmHeroName.Color = Gold;
        var heroInfo = KeyButton(body.Owner, "Btn_HeroInfo", "UI_EVENT_DICE_GAME_HERO_INFO", new Vector2(-320, -230), new Vector2(220, 54), KitUI.Cell, w, nameof(UIPanel_DiceGameMain.OnBtn_HeroInfo));
        heroInfo.Owner.Transform.SetAsLastSibling();

        var info = KitUI.Image(body.Owner, "Info", new Vector2(290, 30), new Vector2(600, 440), Area);
        Key(info.Owner, "ScheduleLabel", "UI_EVENT_DICE_GAME_PLAY_PERIOD", new Vector2(0, 186), new Vector2(560, 30), 20).Color = Note;
        w._tmSchedule = Text(info.Owner, "Schedule", "", new Vector2(0, 152), new Vector2(560, 34), 22);
        Key(info.Owner, "ExchangeScheduleLabel", "UI_EVENT_DICE_GAME_EXCHANGE_PERIOD", new Vector2(0, 112), new Vector2(560, 30), 20).Color = Note;
        w._tmExchangeSchedule = Text(info.Owner, "ExchangeSchedule", "", new Vector2(0, 78), new Vector2(560, 34), 22);
        (w._iPlayGameItemIcon, w._tmPlayItemCount) = ItemCount(info.Owner, "DiceCount", new Vector2(-140, 20), 240);
        (w._iExchangeItemIcon, w._tmExchangeItemCount) = ItemCount(info.Owner, "PointCount", new Vector2(140, 20), 240);
        KeyButton(info.Owner, "Btn_PlayGame", "UI_EVENT_DICE_GAME_PLAY", new Vector2(0, -60), new Vector2(400, 80), Play, w, nameof(UIPanel_DiceGameMain.PlayGame));
        KeyButton(info.Owner, "Btn_Rank", "UI_EVENT_DICE_GAME_RANK", new Vector2(-190, -156), new Vector2(176, 60), KitUI.Cell, w, nameof(UIPanel_DiceGameMain.Rank));
        KeyButton(info.Owner, "Btn_Reward", "UI_EVENT_DICE_GAME_REWARD", new Vector2(0, -156), new Vector2(176, 60), KitUI.Cell, w, nameof(UIPanel_DiceGameMain.Reward));
        KeyButton(info.Owner, "Btn_Exchange", "UI_EVENT_DICE_GAME_EXCHANGE", new Vector2(190, -156), new Vector2(176, 60), KitUI.Cell, w, nameof(UIPanel_DiceGameMain.Exchange));
        KeyButton(body.Owner, "Btn_StartScenario", "UI_EVENT_DICE_GAME_GET_DICE", new Vector2(290, -250), new Vector2(360, 56), new Color(0.25f, 0.45f, 0.4f), w,
            nameof(UIPanel_DiceGameMain.OnBtn_StartScenario));
    }

    // ---- the board ----

    private static void BuildBoard(SceneObject root, UIPanel_DiceGame w)
    {
        var (body, _) = KitUI.FullPanel(root, Backdrop, TopBand);
        // Under the top bar's band, in the middle.
        var board = KitUI.Rect(body.Owner, "Board", new Vector2(0, -40), new Vector2(860, 580)).Owner;
        KitUI.Image(board, "Ground", Vector2.Zero, new Vector2(860, 580), new Color(0.14f, 0.2f, 0.17f));
        w._sprDice = EventArt.Dice(root.Host);
        w._sDiceRollName = [.. EventArt.Tumbling];
        w._sDiceRollNumberName = [.. EventArt.Faces];
        w._sDiceStartRewardLanguageName = [.. EventArt.StartCells];
        w._sDiceRewardItemCount = [.. EventArt.RewardCells];

        var cells = new RectTransform?[BoardCells];
        for (int i = 0; i < BoardCells; i++)
        {
            var cell = KitUI.Rect(board, $"Cube_{i + 1:00}", Vector2.Zero, CellSize);
            var picture = KitUI.Image(cell.Owner, "Picture", Vector2.Zero, new Vector2(EventArt.Size, EventArt.Size), Color.White);
            KitUI.Image(cell.Owner, "Frame", Vector2.Zero, CellSize, new Color(0, 0, 0, 0.25f)).Owner.Transform.SetAsFirstSibling();
            picture.Owner.Transform.SetAsFirstSibling();
            cells[i] = cell;
        }
        w._rectCubeList = cells;
        var frame = KitUI.Image(board, "FlameOutLine", Vector2.Zero, CellSize + new Vector2(10, 10), new Color(1f, 0.85f, 0.3f, 0.45f));
        w._rectFlameOutLine = frame.RectTransform;

        // The centre: counts, the die with its shadow and the roll buttons.
        (w._iPlayGameIcon, w._tmPlayGameItemCount) = ItemCount(board, "DiceCount", new Vector2(-130, 150), 220);
        (w._iExchangeItemIcon, w._tmExchangeItemCount) = ItemCount(board, "PointCount", new Vector2(130, 150), 220);
        w._tmFinishCount = Text(board, "FinishCount", "", new Vector2(0, 98), new Vector2(400, 34), 22);
        var dice = KitUI.Rect(board, "DiceRoot", new Vector2(0, -10), new Vector2(120, 120)).Owner;
        var shadow = KitUI.Image(dice, "Shadow", new Vector2(0, -44), new Vector2(84, 24), new Color(0, 0, 0, 0.45f));
        w._transDicecShadow = shadow.RectTransform;
        w._idiceImg = KitUI.Image(dice, "Dice", Vector2.Zero, new Vector2(80, 80), Color.White);
        w._idiceImg.Sprite = w._sprDice.GetSprite(EventArt.Faces[0]);
        w._btnRoll = KeyButton(board, "Btn_Roll", "UI_EVENT_DICE_GAME_ROLL", new Vector2(-115, -130), new Vector2(210, 64), Play, w, nameof(UIPanel_DiceGame.onBtn_rollDice));
        w._btnAllRoll = KeyButton(board, "Btn_AllRoll", "UI_EVENT_DICE_GAME_ALL_ROLL", new Vector2(115, -130), new Vector2(210, 64), KitUI.Cell, w, nameof(UIPanel_DiceGame.onBtn_AllRollDice));

        // The pawn stands over the cells: its picture of the hero's model.
        var pawnRect = KitUI.Rect(board, "Pawn", Vector2.Zero, new Vector2(100, 124));
        var pawn = pawnRect.Owner.AddComponent<DicePawn>();
        pawn._rectPawn = pawnRect;
        var pictureRect = KitUI.Rect(pawnRect.Owner, "PawnPicture", new Vector2(0, 20), new Vector2(100, 124));
        pawn.picture = pictureRect.Owner.AddComponent<RawImage>();
        pawn.picture.RaycastTarget = false;
        pictureRect.Owner.SetActive(false);
        w._pawn = pawn;
    }

    // ---- ranking and rewards ----

    private static void BuildRanking(SceneObject root, UIPopup_DiceGameRanking w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(780, 640), "UI_POPUP_EVENT_RANKING_TITLE");
        w._dropType = Dropdown(body, "Drop_Type", new Vector2(-230, 226), new Vector2(280, 44));
        UIValueBinding.Bind(w._dropType, w, nameof(UIPopup_DiceGameRanking.OnDropDowmValueChanged));
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_DiceGameRanking));
        BuildRankRow(row);
        w._view = CommonLayout.CreateReuseList(body, "List_Rank", new Vector2(0, 0), new Vector2(720, 400), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = RankRowSize, Spare = 1 });
        w._tmRankNotList = Key(body, "RankNotList", "UI_POPUP_EVENT_RANK_EMPTY", new Vector2(0, 0), new Vector2(600, 40), 22);
        w._tmRankNotList.Color = Note;
        var mine = KitUI.RowTemplate(body, "MyRanking");
        mine.Transform.SetParent(body.Transform, false);
        ((RectTransform)mine.Transform).AnchoredPosition = new Vector2(0, -252);
        BuildRankRow(mine);
        KitUI.Image(mine, "MineMark", new Vector2(-RankRowSize.X / 2 + 3, 0), new Vector2(6, RankRowSize.Y), Gold).Owner.Transform.SetAsFirstSibling();
        w.myRanking = mine.GetComponent<UISlot_DiceGameRanking>();
        w.noGuild = Key(body, "NoGuild", "UI_POPUP_EVENT_RANK_NO_GUILD", new Vector2(0, -252), new Vector2(600, 60), 22).Owner;
    }

    /// <summary>The game's drop-down: the engine's parts with the game's click sound.</summary>
    private static UIDropdownTMP Dropdown(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var background = KitUI.Image(parent, name, position, size, KitUI.Cell, raycast: true);
        var caption = KitUI.Label(background.Owner, "Label", new Vector2(-size.Y / 2, 0), new Vector2(size.X - size.Y - 16, size.Y - 6), 20, TextAnchor.MiddleLeft);
        caption.RaycastTarget = false;
        KitUI.Image(background.Owner, "Arrow", new Vector2(size.X / 2 - size.Y / 2, 0), new Vector2(size.Y * 0.4f, size.Y * 0.4f), Gold);
        var dropdown = background.Owner.AddComponent<UIDropdownTMP>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        return dropdown;
    }

    private static void BuildRankRow(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_DiceGameRanking>(root, RankRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RankRowSize, KitUI.Cell);
        slot._tmRank = Text(root, "Rank", "", new Vector2(-300, 8), new Vector2(90, 36), 28);
        slot._tmRankView = Text(root, "RankView", "", new Vector2(-300, -22), new Vector2(96, 24), 16);
        var personal = KitUI.Rect(root, "Root_PERSONAL", new Vector2(-200, 0), new Vector2(70, 70)).Owner;
        slot._uISlot_HeroFaceSample = GuildTemplates.Face(personal, "Face", Vector2.Zero, 64);
        var guild = KitUI.Rect(root, "Root_GUILD", new Vector2(-200, 0), new Vector2(70, 70)).Owner;
        slot._entryMark = GuildTemplates.Mark(guild, "Mark", Vector2.Zero, 60);
        slot._root = [personal, guild];
        slot._texNickName = Text(root, "NickName", "", new Vector2(20, 0), new Vector2(320, 40), 22, TextAnchor.MiddleLeft);
        slot._tmScore = Text(root, "Score", "", new Vector2(270, 0), new Vector2(140, 40), 22, TextAnchor.MiddleRight);
        slot._tmScore.Color = Gold;
    }

    private static void BuildReward(SceneObject root, UIPopup_DiceGameReward w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(780, 600), "UI_POPUP_EVENT_REWARD_TITLE");
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 204), new Vector2(480, 50)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tDefault = KitUI.KeyToggle(tabs, nameof(eDiceRewardTab.GUILD), "UI_POPUP_EVENT_REWARD_TAB_GUILD", new Vector2(-120, 0), new Vector2(230, 46), w._tGroup, w,
            nameof(UIPopup_DiceGameReward.OnMemuToggleChanged), Play, 22);
        KitUI.KeyToggle(tabs, nameof(eDiceRewardTab.PERSONAL), "UI_POPUP_EVENT_REWARD_TAB_PERSONAL", new Vector2(120, 0), new Vector2(230, 46), w._tGroup, w,
            nameof(UIPopup_DiceGameReward.OnMemuToggleChanged), Play, 22);
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_DiceGameReward));
        BuildRewardRow(row);
        w._view = CommonLayout.CreateReuseList(body, "List_Reward", new Vector2(0, -40), new Vector2(720, 440), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = RewardRowSize, Spare = 1 });
    }

    private static void BuildRewardRow(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_DiceGameReward>(root, RewardRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RewardRowSize, KitUI.Cell);
        slot._tmRank = Text(root, "Rank", "", new Vector2(-170, 0), new Vector2(320, 44), 24, TextAnchor.MiddleLeft);
        var holders = new SceneObject?[2];
        var items = new UISlot_Item?[2];
        var counts = new UITextMeshQ7?[2];
        for (int i = 0; i < 2; i++)
        {
            var holder = KitUI.Rect(root, "Item_" + i, new Vector2(120 + i * 170, 0), new Vector2(160, 84)).Owner;
            items[i] = CommonKitTemplates.ItemSlotUnder(holder, "Slot", new Vector2(-42, 0), new Vector2(76, 76));
            counts[i] = Text(holder, "Count", "", new Vector2(40, 0), new Vector2(80, 36), 20, TextAnchor.MiddleLeft);
            counts[i]!.Color = Gold;
            holders[i] = holder;
        }
        slot._rootItems = holders;
        slot.slot_Items = items;
        slot._tmItemCount = counts;
    }

    // ---- the exchange ----

    private static void BuildExchange(SceneObject root, UIPanel_DiceGameExchange w)
    {
        var (body, top) = KitUI.FullPanel(root, Backdrop, TopBand);
        // The backdrop behind the host hero, shown while the hero is not.
        var back = KitUI.Image(body.Owner, "HeroBackdrop", new Vector2(-470, -30), new Vector2(290, 420), Area);
        w._iBackGround = back;
        w._hostHero = ShopTemplates.HostHero(body.Owner, back, eCharacterPoolType.Exchange, nameof(UIPanel_ExchangeMain), PlaceholderSounds.ExchangeHostVoice, "SE_UI_EXCHANGE",
            new Vector3(-2400, -700, 2400));
        var points = KitUI.Image(top, "Points", new Vector2(480, 0), new Vector2(220, 48), new Color(0, 0, 0, 0.45f));
        w._iExchangeItemIcon = KitUI.Image(points.Owner, "Icon", new Vector2(-80, 0), new Vector2(36, 36), Color.White);
        w._tmExchangeItemCount = Text(points.Owner, "Count", "0", new Vector2(20, 0), new Vector2(150, 40), 22, TextAnchor.MiddleRight);
        w._tmExchangeItemCount.Color = Gold;
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_DiceGameExchange));
        BuildExchangeRow(row);
        w.scrollController = CommonLayout.CreateReuseList(body.Owner, "List_Exchange", new Vector2(160, -50), new Vector2(856, 500), row,
            new CommonLayout.ListSettings { Columns = 3, Padding = new Vector2(8, 10), CellSize = ExchangeRowSize, Spare = 1 });
    }

    private static void BuildExchangeRow(SceneObject root)
    {
        var size = ExchangeRowSize;
        var slot = CommonKitTemplates.Row<UISlot_DiceGameExchange>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        slot._tmItemName = Text(root, "Name", "", new Vector2(0, 88), new Vector2(size.X - 20, 30), 20);
        slot._item = CommonKitTemplates.ItemSlotUnder(root, "Item", new Vector2(0, 26), new Vector2(84, 84));
        slot._tmGiveItemCount = Text(root, "GiveCount", "", new Vector2(0, -32), new Vector2(size.X - 20, 26), 18);
        slot._tmlimitCount = Text(root, "Limit", "", new Vector2(0, -58), new Vector2(size.X - 20, 24), 17);
        var cost = KitUI.Image(root, "Cost", new Vector2(0, -92), new Vector2(size.X - 40, 36), new Color(0, 0, 0, 0.35f));
        slot._iBuy = KitUI.Image(cost.Owner, "Icon", new Vector2(-50, 0), new Vector2(30, 30), Color.White);
        slot._tmBuyCount = Text(cost.Owner, "Value", "", new Vector2(46, 0), new Vector2(120, 32), 21, TextAnchor.MiddleLeft);
        slot._tmBuyCount.Color = Gold;
        var cover = KitUI.Rect(root, "PressArea", Vector2.Zero, size).Owner.AddComponent<RaycastArea>();
        cover.RaycastTarget = true;
    }

    // ---- the hero events ----

    private static void BuildHeroEvent(SceneObject root, UIPopup_HeroEvent w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(1160, 620), "");
        w._tmTitle = body.Find("Header/Title")?.GetComponent<UITextMeshQ7>();
        if (w._tmTitle is null)
        {
            var title = body.Find("Header")!;
            w._tmTitle = Text(title, "EventTitle", "", Vector2.Zero, new Vector2(900, 50), 28);
            if (title.Find("Title") is { } plain) plain.SetActive(false);
        }
        var backRect = KitUI.Rect(body, "HeroBackground", new Vector2(0, -32), new Vector2(1160, 556));
        w._iHeroBackground = backRect.Owner.AddComponent<RawImage>();
        w._iHeroBackground.Color = new Color(0.24f, 0.17f, 0.2f);
        w._iHeroBackground.RaycastTarget = false;
        backRect.Owner.SetActive(false);
        w._goEntryTransform = KitUI.Rect(body, "EntryRoot", new Vector2(0, -32), new Vector2(1160, 556)).Owner.Transform;
    }

    private static void HeroPicture(SceneObject root, UIEntry_BaseHeroEvent entry, int characterIndex)
    {
        entry._characterIndex = characterIndex;
        var frame = KitUI.Image(root, "HeroFrame", new Vector2(-390, -10), new Vector2(340, 500), new Color(0, 0, 0, 0.3f));
        var pictureRect = KitUI.Rect(frame.Owner, "HeroPicture", Vector2.Zero, new Vector2(332, 492));
        entry._rawHero = pictureRect.Owner.AddComponent<RawImage>();
        entry._rawHero.RaycastTarget = false;
        pictureRect.Owner.SetActive(false);
    }

    private static RectTransform EntryRoot(SceneObject root)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1160, 556));
        return rect;
    }

    /// <summary>The featured hero of event 1001001: the sample's lancer.</summary>
    public const int FeaturedHero = 1005;

    private static void BuildFeaturedHero(SceneObject root)
    {
        EntryRoot(root);
        var entry = root.AddComponent<UIEntry_HeroEvent_1001001>();
        HeroPicture(root, entry, FeaturedHero);
        entry._atlasFinalHero = CommonKitArt.FinalHero(root.Host);
        entry._heroCardSprite = CommonKitArt.HeroCard(root.Host);
        var panel = KitUI.Image(root, "HeroPanel", new Vector2(190, 10), new Vector2(700, 470), Area);
        entry._iArm = KitUI.Image(panel.Owner, "Arm", new Vector2(-300, 190), new Vector2(56, 56), Color.White);
        entry._tmArm = Text(panel.Owner, "Name", "", new Vector2(-60, 190), new Vector2(400, 50), 32, TextAnchor.MiddleLeft);
        entry._tmArm.Color = Gold;
        entry._iRare = KitUI.Image(panel.Owner, "Rare", new Vector2(250, 190), new Vector2(110, 44), Color.White);
        // The grade mark names its rarity, as the hero cards' marks do.
        var rareName = KitUI.Label(entry._iRare.Owner, CommonKitArt.RareNameLabel, Vector2.Zero, Vector2.Zero, 26);
        rareName.RectTransform.Stretch();
        rareName.RaycastTarget = false;
        rareName.Color = CommonKitArt.BadgeInk;
        entry._goRareStars = [.. Enumerable.Range(0, 5).Select(i => (SceneObject?)KitUI.Mark(panel.Owner, "Star_" + i, new Vector2(-290 + i * 34, 136), new Vector2(28, 28), KitUI.Yellow))];
        var skills = new UIEntry_HeroEvent_1001001.stSkillData?[3];
        for (int i = 0; i < 3; i++)
        {
            var row = KitUI.Image(panel.Owner, "Skill_" + i, new Vector2(0, 50 - i * 104), new Vector2(660, 96), KitUI.Cell).Owner;
            var icon = KitUI.Rect(row, "Icon", new Vector2(-280, 0), new Vector2(80, 80)).Owner;
            var info = row.AddComponent<UIEntry_HeroEvent_1001001.stSkillData>();
            info._goRoot = row;
            info._baseSkill = CommonKitTemplates.BuildSkillSlot(icon, new Vector2(80, 80));
            info._tmSkillType = Text(row, "SkillType", "", new Vector2(-40, 20), new Vector2(380, 30), 18, TextAnchor.MiddleLeft);
            info._tmSkillType.Color = Note;
            info._tmName = Text(row, "SkillName", "", new Vector2(40, -14), new Vector2(540, 36), 24, TextAnchor.MiddleLeft);
            skills[i] = info;
        }
        entry._skillInfos = skills;
        KeyButton(root, "Btn_01", "HERO_EVENT_1001001_BUTTON", new Vector2(370, -248), new Vector2(300, 56), Play, entry, nameof(UIEntry_HeroEvent_1001001.OnClick_Btn01));
    }

    /// <summary>The featured hero of event 1030001.</summary>
    public const int CampaignHero = 1003;

    private static void BuildCampaign(SceneObject root)
    {
        EntryRoot(root);
        var entry = root.AddComponent<UIEntry_HeroEvent_1030001>();
        HeroPicture(root, entry, CampaignHero);
        // The track: a bar from its bottom up, the steps at their heights over it.
        var track = KitUI.Image(root, "Track", new Vector2(-90, -10), new Vector2(200, 500), Area);
        var rail = KitUI.Image(track.Owner, "Rail", Vector2.Zero, new Vector2(16, 0), new Color(0.08f, 0.08f, 0.1f));
        rail.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54 + entry._progressHeightMin), new Vector2(16, entry._progressHeightMax - entry._progressHeightMin));
        var bar = KitUI.Image(track.Owner, "Progress", Vector2.Zero, new Vector2(16, 0), Gold);
        bar.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54 + entry._progressHeightMin), new Vector2(16, 0));
        entry._rtProgressImage = bar.RectTransform;
        var steps = KitUI.Rect(track.Owner, "Steps", Vector2.Zero, new Vector2(200, 0));
        steps.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(200, 0));
        entry._rtEntryReward = steps;

        var info = KitUI.Image(root, "Info", new Vector2(320, 10), new Vector2(480, 470), Area);
        entry._tmDateInfo = Text(info.Owner, "DateInfo", "", new Vector2(0, 200), new Vector2(450, 36), 20);
        entry._tmDateInfo.Color = Note;
        Key(info.Owner, "ConsumeLabel", "HERO_EVENT_1030001_CONSUMED", new Vector2(0, 150), new Vector2(450, 34), 22);
        entry._nowConsumeCount = Text(info.Owner, "NowConsumeCount", "0", new Vector2(0, 104), new Vector2(450, 50), 40);
        entry._nowConsumeCount.Color = Gold;
        entry._tmRewardInfo = Text(info.Owner, "RewardInfo", "", new Vector2(0, 44), new Vector2(450, 36), 22);
        var templates = KitUI.RowTemplates(root);
        var itemRow = KitUI.RowTemplate(templates, nameof(UISlot_Item));
        CommonKitTemplates.BuildItemSlot(itemRow, new Vector2(88, 88));
        entry._scrollController = CommonLayout.CreateReuseList(info.Owner, "List_Items", new Vector2(0, -50), new Vector2(440, 110), itemRow,
            new CommonLayout.ListSettings { Horizontal = true, Padding = new Vector2(8, 0), CellSize = new Vector2(88, 88), Spare = 1 });
        KeyButton(info.Owner, "Btn_01", "HERO_EVENT_1030001_BUTTON", new Vector2(0, -180), new Vector2(300, 56), Play, entry, nameof(UIEntry_HeroEvent_1030001.OnClick_Btn01));
    }

    private static void BuildStep(SceneObject root)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), Vector2.Zero, StepSize);
        var step = root.AddComponent<UIEntry_HeroEvent_1030001_Reward>();
        var line = KitUI.Image(root, "UpLine", Vector2.Zero, new Vector2(6, 0), new Color(1f, 0.85f, 0.4f, 0.5f));
        line.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0), new Vector2(0, 23), new Vector2(6, 0));
        step._rtUpLineImage = line.RectTransform;
        step._rewardEffect = KitUI.ClaimGlow(root, "Effect", Vector2.Zero, new Vector2(62, 62));
        var atlas = EventArt.Dice(root.Host);
        step._spReward = [.. EventArt.StepStates.Select(atlas.GetSprite)];
        step._iReward = KitUI.Image(root, "State", Vector2.Zero, new Vector2(46, 46), Color.White, raycast: true);
        step._btnReward = step._iReward.Owner.AddComponent<UIButton>();
        step._btnReward.TargetGraphic = step._iReward;
        step._tmCount = Text(root, "Count", "", new Vector2(60, 0), new Vector2(76, 30), 18, TextAnchor.MiddleLeft);
    }

    private static void BuildRewardInfo(SceneObject root, UIPopup_HeroEvent_1030001_RewardInfo w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(680, 600), "HERO_EVENT_1030001_REWARD_LIST");
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_HeroEvent_1030001_Reward));
        var slot = CommonKitTemplates.Row<UISlot_HeroEvent_1030001_Reward>(row, RewardInfoRowSize);
        KitUI.Image(row, "Back", Vector2.Zero, RewardInfoRowSize, KitUI.Cell);
        slot._tmRewardInfo = Text(row, "Threshold", "", new Vector2(-220, 0), new Vector2(140, 40), 26);
        slot._tmRewardInfo.Color = Gold;
        slot._slotItemList = [.. Enumerable.Range(0, 4).Select(i => (UISlot_Item?)CommonKitTemplates.ItemSlotUnder(row, "Item_" + i, new Vector2(-80 + i * 96, 0), new Vector2(84, 84)))];
        w._reuseScrollView = CommonLayout.CreateReuseList(body, "List_Steps", new Vector2(0, -30), new Vector2(620, 480), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = RewardInfoRowSize, Spare = 1 });
    }
}
