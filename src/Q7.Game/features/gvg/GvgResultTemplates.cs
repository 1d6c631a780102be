using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The templates of the guild war's result, ranking, reward, schedule and notes popups, built in code with
/// placeholder art on the 1280 × 720 reference canvas.
/// </summary>
public static class GvgResultTemplates
{
    public static readonly WindowType[] Windows =
    [
        WindowType.Popup_GvGGradeChange, WindowType.Popup_GvGRanking, WindowType.Popup_GvGSeasonRanking, WindowType.Popup_GvGReward,
        WindowType.Popup_GvGRewardInfo, WindowType.Popup_GvGSeasonSchedule, WindowType.Popup_GvGSeasonNext, WindowType.Popup_GvGNotes,
    ];

    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static readonly Vector2 RankRowSize = new(1000, 64);
    public static readonly Vector2 RewardRowSize = new(920, 104);
    public static readonly Vector2 ItemCell = new(80, 80);

    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dim = new(0.75f, 0.75f, 0.8f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPopup_GvGGradeChange>(host, WindowType.Popup_GvGGradeChange, BuildGradeChange, replace);
        UIWindowTemplates.Register<UIPopup_GvGRanking>(host, WindowType.Popup_GvGRanking, BuildRanking, replace);
        UIWindowTemplates.Register<UIPopup_GvGSeasonRanking>(host, WindowType.Popup_GvGSeasonRanking, BuildSeasonRanking, replace);
        UIWindowTemplates.Register<UIPopup_GvGReward>(host, WindowType.Popup_GvGReward, BuildReward, replace);
        UIWindowTemplates.Register<UIPopup_GvGRewardInfo>(host, WindowType.Popup_GvGRewardInfo, BuildRewardInfo, replace);
        UIWindowTemplates.Register<UIPopup_GvGSeasonSchedule>(host, WindowType.Popup_GvGSeasonSchedule, BuildSchedule, replace);
        UIWindowTemplates.Register<UIPopup_GvGSeasonNext>(host, WindowType.Popup_GvGSeasonNext, BuildNext, replace);
        UIWindowTemplates.Register<UIPopup_GvGNotes>(host, WindowType.Popup_GvGNotes, BuildNotes, replace);
    }

    // ---- art ----

    /// <summary>The grade icons of the rank table.</summary>
    public static SpriteAtlas Grades(EngineHost host) => GuildArt.WarGrades(host);

    // The realms' pennants of the base popup, under the same names.
    public static SpriteAtlas RealmFlags(EngineHost host) => GvgBaseTemplates.Flags(host);

    // ---- helpers ----

    private static T Fit<T>(T label, float minSize = 11) where T : Label
    {
        label.BestFit = true;
        label.MinSize = Math.Min(minSize, label.FontSize);
        label.MaxSize = label.FontSize;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.Label(parent, name, position, size, fontSize, alignment));

    private static UITextQ7 Plain(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Fit(KitUI.Label<UITextQ7>(parent, name, position, size, fontSize, alignment));
        label.RichText = false;
        return label;
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment));

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(10, 6), 22, 0.42f);

    private static UIButton Ok(SceneObject body, UIWindow w, float y) => KeyButton(body, "Btn_Ok", "UI_OK", new Vector2(0, y), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));

    private static UIToggle Tab(SceneObject parent, string name, string key, Vector2 position, ToggleGroup group, Component w) =>
        KitUI.KeyToggle(parent, name, key, position, new Vector2(180, 50), group, w, "OnMemuToggleChanged", LobbyWindows.Accent, 20);

    private static UIParticles Effect(SceneObject parent, string name, Color color)
    {
        var image = KitUI.Image(parent, name, Vector2.Zero, new Vector2(260, 260), color);
        var particles = image.Owner.AddComponent<UIParticles>();
        image.Owner.SetActive(false);
        return particles;
    }

    private static ReuseScrollView List(SceneObject parent, string name, Vector2 position, float height, SceneObject row, Vector2 cell)
    {
        var view = CommonLayout.CreateReuseList(parent, name, position, new Vector2(cell.X, height), row,
            new CommonLayout.ListSettings { CellSize = cell, Padding = new Vector2(0, 6), LeaveInactive = true });
        view.Owner.SetActive(true);
        return view;
    }

    private static UISlot_Item?[] ItemCells(SceneObject parent, float left)
    {
        var cells = new UISlot_Item?[5];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = CommonKitTemplates.ItemSlotUnder(parent, "Item_" + i, new Vector2(left + i * (ItemCell.X + 8), 0), ItemCell);
            cells[i]!.Owner.SetActive(false);
        }
        return cells;
    }

    // ---- grade change ----

    private static void BuildGradeChange(SceneObject root, UIPopup_GvGGradeChange w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(620, 480), "UI_GUILDWAR_GRADE_CHANGE_TITLE");
        w._spriteAtlas = Grades(root.Host);
        w._effectUp = Effect(body, "Effect_Up", new Color(1f, 0.85f, 0.3f, 0.14f));
        w._effectDown = Effect(body, "Effect_Down", new Color(0.4f, 0.5f, 0.9f, 0.14f));
        w._iOldGrade = KitUI.Image(body, "Image_OldGrade", new Vector2(-150, 70), new Vector2(130, 130), Color.White);
        w._iGrade = KitUI.Image(body, "Image_Grade", new Vector2(150, 70), new Vector2(130, 130), Color.White);
        KitUI.Label(body, "Arrow", new Vector2(0, 70), new Vector2(60, 40), 34).Text = ">";
        w._tmDesc = Text(body, "Text_Desc", new Vector2(0, -40), new Vector2(540, 44), 24);
        w._tmDesc.Color = LobbyWindows.Gold;
        w._tmOldRp = Text(body, "Text_OldRp", new Vector2(0, -90), new Vector2(540, 34), 20);
        w._tmRp = Text(body, "Text_Rp", new Vector2(0, -128), new Vector2(540, 34), 20);
        Ok(w: w, body: body, y: -190);
    }

    // ---- season ranking ----

    private static void BuildSeasonRanking(SceneObject root, UIPopup_GvGSeasonRanking w)
    {
        const int rows = 3;
        var body = KitUI.PopupFrame(root, w, new Vector2(900, 560), "UI_GUILDWAR_SEASON_RANKING_TITLE");
        w._atlasRealmBG = RealmFlags(root.Host);
        w._iRealmBg = new Image?[rows];
        w.mark = new UIEntry_GuildMark?[rows];
        w._textGuildName = new UITextQ7?[rows];
        w._tmPoint = new UITextMeshQ7?[rows];
        w._tmWinPoint = new UITextMeshQ7?[rows];
        w._goCountryObjects = new SceneObject?[rows];
        w._tmCountryNames = new UITextMeshQ7?[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = KitUI.Image(body, "Row_" + i, new Vector2(0, 150 - i * 100), new Vector2(820, 88), KitUI.Cell).Owner;
            KitUI.Label(row, "Place", new Vector2(-380, 0), new Vector2(40, 60), 30).Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Clear until a guild is written into the row.
            w._iRealmBg[i] = KitUI.Image(row, "Image_Realm", new Vector2(-325, 0), new Vector2(44, 72), new Color(1f, 1f, 1f, 0f));
            w._iRealmBg[i]!.PreserveAspect = true;
            w.mark[i] = GuildTemplates.Mark(row, "Mark", new Vector2(-260, 0), 70);
            w._textGuildName[i] = Plain(row, "Text_GuildName", new Vector2(-90, 0), new Vector2(240, 40), 24, TextAnchor.MiddleLeft);
            w._tmPoint[i] = Text(row, "Text_Point", new Vector2(130, 0), new Vector2(190, 40), 20);
            w._tmWinPoint[i] = Text(row, "Text_WinPoint", new Vector2(310, 0), new Vector2(170, 40), 20);
            var country = KitUI.Image(row, "Country", new Vector2(310, 0), new Vector2(170, 44), KitUI.Header).Owner;
            w._tmCountryNames[i] = Text(country, "Text_Country", Vector2.Zero, new Vector2(160, 40), 20);
            country.SetActive(false);
            w._goCountryObjects[i] = country;
        }
        w._userAtkResult = Text(body, "Text_UserResult", new Vector2(0, -150), new Vector2(700, 40), 22);
        w._userAtkResult.Color = LobbyWindows.Gold;
        Ok(body, w, -210);
    }

    // ---- ranking ----

    private static void BuildRanking(SceneObject root, UIPopup_GvGRanking w)
    {
        var size = new Vector2(1120, 660);
        var body = KitUI.PopupFrame(root, w, size, "");
        w._tmTitle = Text(body, "Text_Title", new Vector2(0, size.Y / 2 - 30), new Vector2(500, 44), 28);
        w._spriteAtlas = Grades(root.Host);
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 250), new Vector2(size.X, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tDefault = Tab(tabs, nameof(eGvGRankingTab.GUILD), "UI_GUILDWAR_GUILDRANK_BOTTON", new Vector2(-440, 0), w._tGroup, w);
        Tab(tabs, nameof(eGvGRankingTab.GUILD_PERSONAL), "UI_GUILDWAR_PRERSONALRANK_BOTTON", new Vector2(-250, 0), w._tGroup, w);

        w._dropRanking = new Dropdown?[5];
        for (int i = 0; i < 5; i++)
        {
            var drop = UIFactory.CreateDropdown(body, "Drop_" + i, [], new Vector2(-460 + i * 165, 186), new Vector2(155, 42));
            if (drop.CaptionText is { } caption) caption.FontSize = 18;
            drop.ItemHeight = 34;
            w._dropRanking[i] = drop;
        }
        w._tmCurRaningInfo = Text(body, "Text_CurInfo", new Vector2(420, 186), new Vector2(220, 42), 18);
        w._tmCurRaningInfo.Color = Dim;

        var header = KitUI.Image(body, "MyInfo", new Vector2(0, 112), new Vector2(1060, 84), Area).Owner;
        w._iGrade = KitUI.Image(header, "Image_Grade", new Vector2(-480, 0), new Vector2(66, 66), Color.White);
        w._imgNoRecord = KitUI.Label(header, "Image_NoRecord", new Vector2(-480, 0), new Vector2(66, 66), 30).Owner;
        w._imgNoRecord.GetComponent<UITextMeshQ7>()!.Text = "-";
        w._uISlot_HeroFaceSample = GuildTemplates.Face(header, "HeroFace", new Vector2(-480, 0), 70);
        w._tmTitleInfo = Text(header, "Text_TitleInfo", new Vector2(-370, 0), new Vector2(130, 60), 17);
        w._tmTitleInfo.Color = Dim;
        w._tmMyGuildRank = Text(header, "Text_MyRank", new Vector2(-225, 0), new Vector2(150, 40), 20);
        w._tmMyGrade = Text(header, "Text_MyGrade", new Vector2(-85, 0), new Vector2(120, 40), 20);
        w._tmMyGuildName = Plain(header, "Text_MyGuildName", new Vector2(75, 0), new Vector2(190, 40), 20);
        w._tmMyGuildPoint = Text(header, "Text_MyPoint", new Vector2(260, 0), new Vector2(170, 40), 18);
        w._tmMyGuildWinPoint = Text(header, "Text_MyWinPoint", new Vector2(430, 0), new Vector2(160, 40), 18);

        var templates = KitUI.RowTemplates(root);
        var guildRow = KitUI.RowTemplate(templates, nameof(UISlot_GvGRanking));
        BuildGuildRankRow(guildRow);
        var personalRow = KitUI.RowTemplate(templates, nameof(UISlot_GvGGuildPersonalRanking));
        BuildPersonalRankRow(personalRow);
        var (pages, views, empties) = Pages<eGvGRankingTab>(body, -135, 380, RankRowSize, "UI_GUILDWAR_RANK_NO_LIST", guildRow, personalRow);
        w._rootMenu = pages;
        (w._guildRankview, w._guildPersonalview) = (views[0], views[1]);
        (w._tmGuildRankNotList, w._tmguildPersonalRankNotList) = (empties[0], empties[1]);
    }

    private static void BuildGuildRankRow(SceneObject root)
    {
        var row = CommonKitTemplates.Row<UISlot_GvGRanking>(root, RankRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RankRowSize, KitUI.Cell);
        row._spriteAtlas = Grades(root.Host);
        row._tmRank = Text(root, "Text_Rank", new Vector2(-410, 0), new Vector2(160, 40), 20);
        row._iGrade = KitUI.Image(root, "Image_Grade", new Vector2(-300, 0), new Vector2(52, 52), Color.White);
        row._texGuildName = Plain(root, "Text_GuildName", new Vector2(-130, 0), new Vector2(260, 40), 20, TextAnchor.MiddleLeft);
        row._texGuildMasterName = Plain(root, "Text_Master", new Vector2(110, 0), new Vector2(190, 40), 18, TextAnchor.MiddleLeft);
        row._texGuildMasterName.Color = Dim;
        row._tmPoint = Text(root, "Text_Point", new Vector2(290, 0), new Vector2(140, 40), 20);
        row._tmRp = Text(root, "Text_Rp", new Vector2(430, 0), new Vector2(120, 40), 20);
        row._tmRp.Color = LobbyWindows.Gold;
    }

    private static void BuildPersonalRankRow(SceneObject root)
    {
        var row = CommonKitTemplates.Row<UISlot_GvGGuildPersonalRanking>(root, RankRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RankRowSize, KitUI.Cell);
        row._frame = KitUI.Image(root, "Frame", Vector2.Zero, RankRowSize - new Vector2(4, 4), new Color(0.9f, 0.72f, 0.2f, 0.25f)).Owner;
        row._tmRank = Text(root, "Text_Rank", new Vector2(-410, 0), new Vector2(160, 40), 20);
        row._uISlot_HeroFaceSample = GuildTemplates.Face(root, "HeroFace", new Vector2(-300, 0), 56);
        row._texNickName = Plain(root, "Text_NickName", new Vector2(-110, 0), new Vector2(260, 40), 20, TextAnchor.MiddleLeft);
        row._tmResult = Text(root, "Text_Result", new Vector2(170, 0), new Vector2(260, 40), 18);
        row._tmRp = Text(root, "Text_Rp", new Vector2(410, 0), new Vector2(140, 40), 20);
        row._tmRp.Color = LobbyWindows.Gold;
    }

    // ---- season rewards ----

    private static void BuildReward(SceneObject root, UIPopup_GvGReward w)
    {
        var size = new Vector2(1000, 620);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDWAR_REWARD_TITLE");
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 220), new Vector2(size.X, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tDefault = Tab(tabs, nameof(eGvGRewardTab.PERSONAL), "UI_GUILDWAR_REWARD_PERSONAL_TAB", new Vector2(-380, 0), w._tGroup, w);
        Tab(tabs, nameof(eGvGRewardTab.GUILD), "UI_GUILDWAR_REWARD_GUILD_TAB", new Vector2(-190, 0), w._tGroup, w);
        KeyButton(tabs, "Btn_RewardInfo", "UI_GUILDWAR_REWARD_INFO_BTN", new Vector2(370, 0), new Vector2(200, 50), Blue, w, nameof(UIPopup_GvGReward.OnClick_RewardInfo));

        var templates = KitUI.RowTemplates(root);
        var userRow = KitUI.RowTemplate(templates, nameof(UISlot_GvGRewardUser));
        BuildUserRewardRow(userRow);
        var guildRow = KitUI.RowTemplate(templates, nameof(UISlot_GvGRewardGuild));
        BuildGuildRewardRow(guildRow);
        var (pages, views, empties) = Pages<eGvGRewardTab>(body, -50, 440, RewardRowSize, "UI_GUILDWAR_REWARD_NO_LIST", userRow, guildRow);
        w._rootMenu = pages;
        (w._userView, w._guildView) = (views[0], views[1]);
        (w._tmNoUserReward, w._tmNoGuildReward) = (empties[0], empties[1]);
    }

    /// <summary>A tab page per row template, named after the tab values from 0: its list and its empty notice.</summary>
    private static (SceneObject?[] pages, ReuseScrollView[] views, UITextMeshQ7[] empties) Pages<TTab>(SceneObject body, float y, float height, Vector2 rowSize,
        string emptyKey, params SceneObject[] rows) where TTab : struct, Enum
    {
        var pages = new SceneObject?[rows.Length];
        var views = new ReuseScrollView[rows.Length];
        var empties = new UITextMeshQ7[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var page = KitUI.Rect(body, "Page_" + Enum.ToObject(typeof(TTab), i), new Vector2(0, y), new Vector2(rowSize.X, height)).Owner;
            pages[i] = page;
            views[i] = List(page, "List", Vector2.Zero, height, rows[i], rowSize);
            empties[i] = KeyText(page, "Text_NoList", emptyKey, Vector2.Zero, new Vector2(600, 48), 22);
        }
        return (pages, views, empties);
    }

    private static void BuildUserRewardRow(SceneObject root)
    {
        var row = CommonKitTemplates.Row<UISlot_GvGRewardUser>(root, RewardRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RewardRowSize, KitUI.Cell);
        row._tmDay = Text(root, "Text_Day", new Vector2(-370, 18), new Vector2(160, 34), 20);
        row._tmWins = Text(root, "Text_Wins", new Vector2(-370, -20), new Vector2(160, 34), 18);
        row._tmWins.Color = Dim;
        row.uISlot_Items = ItemCells(root, -150);
        row._tmNoReward = KeyText(root, "Text_NoReward", "UI_GUILDWAR_REWARD_NONE", new Vector2(60, 0), new Vector2(400, 40), 20);
        row._tmNoReward.Color = Dim;
    }

    private static void BuildGuildRewardRow(SceneObject root)
    {
        var row = CommonKitTemplates.Row<UISlot_GvGRewardGuild>(root, RewardRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, RewardRowSize, KitUI.Cell);
        row._spriteAtlas = Grades(root.Host);
        row._iGrade = KitUI.Image(root, "Image_Grade", new Vector2(-410, 0), new Vector2(64, 64), Color.White);
        row._tmDay = Text(root, "Text_Day", new Vector2(-290, 18), new Vector2(160, 34), 20);
        row._tmRank = Text(root, "Text_Rank", new Vector2(-290, -20), new Vector2(160, 34), 18);
        row._tmRank.Color = Dim;
        row.uISlot_Items = ItemCells(root, -110);
        row._tmNoReward = KeyText(root, "Text_NoReward", "UI_GUILDWAR_REWARD_NONE", new Vector2(90, 0), new Vector2(400, 40), 20);
        row._tmNoReward.Color = Dim;
    }

    private static void BuildRewardInfo(SceneObject root, UIPopup_GvGRewardInfo w)
    {
        var size = new Vector2(1000, 620);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDWAR_REWARD_INFO_TITLE");
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 220), new Vector2(size.X, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        w._tDefault = Tab(tabs, nameof(eGvGRewardInfoTab.PERSONAL), "UI_GUILDWAR_REWARD_PERSONAL_TAB", new Vector2(-380, 0), w._tGroup, w);
        Tab(tabs, nameof(eGvGRewardInfoTab.GUILD), "UI_GUILDWAR_REWARD_GUILD_TAB", new Vector2(-190, 0), w._tGroup, w);
        Tab(tabs, nameof(eGvGRewardInfoTab.RANK), "UI_GUILDWAR_REWARD_RANK_TAB", new Vector2(0, 0), w._tGroup, w);
        Tab(tabs, nameof(eGvGRewardInfoTab.PERSONAL_WORLD), "UI_GUILDWAR_REWARD_WORLD_TAB", new Vector2(190, 0), w._tGroup, w);
        var templates = KitUI.RowTemplates(root);
        var rowTemplate = KitUI.RowTemplate(templates, nameof(UISlot_GvGRewardInfo));
        var row = CommonKitTemplates.Row<UISlot_GvGRewardInfo>(rowTemplate, RewardRowSize);
        KitUI.Image(rowTemplate, "Back", Vector2.Zero, RewardRowSize, KitUI.Cell);
        row._tmRewardGrade = Text(rowTemplate, "Text_Grade", new Vector2(-350, 18), new Vector2(200, 34), 20);
        row._tmRewardGrade.Color = LobbyWindows.Gold;
        row._tmRewardInfo = Text(rowTemplate, "Text_Info", new Vector2(-350, -20), new Vector2(200, 34), 18);
        row.uISlot_Items = ItemCells(rowTemplate, -150);
        row._tmNoReward = KeyText(rowTemplate, "Text_NoReward", "UI_GUILDWAR_REWARD_NONE", new Vector2(60, 0), new Vector2(400, 40), 20);
        row._tmNoReward.Color = Dim;
        w._view = List(body, "List_Reward", new Vector2(0, -50), 440, rowTemplate, RewardRowSize);
        w._tmNoList = KeyText(body, "Text_NoList", "UI_GUILDWAR_REWARD_NO_LIST", new Vector2(0, -50), new Vector2(600, 48), 22);
    }

    // ---- schedules ----

    private const float LineHeight = 40;

    /// <summary>The six date lines of a season under <paramref name="parent"/>, from its top; the markers beside the phase lines when given.</summary>
    private static UITextMeshQ7[] DateLines(SceneObject parent, float top, float width, SceneObject?[]? markers)
    {
        var lines = new UITextMeshQ7[6];
        for (int i = 0; i < 6; i++)
        {
            float y = top - i * LineHeight;
            lines[i] = Text(parent, i == 0 ? "Text_OpenTime" : "Text_Phase_" + i, new Vector2(20, y), new Vector2(width - 80, LineHeight - 4), i == 0 ? 22 : 19, TextAnchor.MiddleLeft);
            if (i == 0) lines[i].Color = LobbyWindows.Gold;
            if (i > 0 && markers is not null)
            {
                var mark = KitUI.Image(parent, "NowStep_" + i, new Vector2(-width / 2 + 24, y), new Vector2(22, 22), Green).Owner;
                mark.SetActive(false);
                markers[i - 1] = mark;
            }
        }
        return lines;
    }

    private static void BuildSchedule(SceneObject root, UIPopup_GvGSeasonSchedule w)
    {
        var size = new Vector2(760, 640);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDWAR_SCHEDULE_TITLE");
        var scroll = UIFactory.CreateScrollView(body, "Scroll", new Vector2(0, -20), new Vector2(700, 460), new Vector2(686, 540));
        scroll.Owner.GetComponent<Image>()!.Color = Area;
        scroll.Horizontal = false;
        var content = scroll.Content!;
        w._contentRectTransform = content;
        // The next season's own popup opens from here, under the calendar.
        KeyButton(body, "Btn_NextSeason", "UI_GUILDWAR_SCHEDULE_NEXT_TITLE", new Vector2(0, -282), new Vector2(220, 48), Blue, w, nameof(UIPopup_GvGSeasonSchedule.OnBtn_NextSeason));
        var markers = new SceneObject?[5];
        const float blockHeight = 260;
        for (int b = 0; b < 2; b++)
        {
            var block = KitUI.Rect(content.Owner, "Block_" + b, new Vector2(343, -10 - blockHeight / 2 - b * (blockHeight + 10)), new Vector2(660, blockHeight));
            block.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(343, -10 - blockHeight / 2 - b * (blockHeight + 10)), new Vector2(660, blockHeight));
            KitUI.Image(block.Owner, "Back", Vector2.Zero, new Vector2(660, blockHeight), KitUI.Cell);
            var lines = DateLines(block.Owner, blockHeight / 2 - 30, 660, b == 0 ? markers : null);
            w.schedule[b] = new UIPopup_GvGSeasonSchedule.stSchedule
            {
                _root = block.Owner,
                _tmOpenTime = lines[0], _tmJoinTime = lines[1], _tmMatchTime = lines[2], _tmPrepareBattle = lines[3], _tmFirstBattleTime = lines[4], _tmRewardTime = lines[5],
            };
            block.Owner.SetActive(false);
        }
        (w._goNowStepJoin, w._goNowStepMatch, w._goNowStepPrePareBattle, w._goNowStepFirstBattle, w._goNowStepReward) = (markers[0], markers[1], markers[2], markers[3], markers[4]);
        var none = KeyText(content.Owner, "Text_NonNext", "UI_GUILDWAR_SCHEDULE_NEXT_NONE", Vector2.Zero, new Vector2(600, 48), 22);
        none.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(343, -10 - blockHeight * 1.5f - 10), new Vector2(600, 48));
        none.Owner.SetActive(false);
        w._goNonNextSchedule = none.Owner;
    }

    private static void BuildNext(SceneObject root, UIPopup_GvGSeasonNext w)
    {
        var size = new Vector2(700, 440);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDWAR_SCHEDULE_NEXT_TITLE");
        var lines = DateLines(body, 110, 640, null);
        (w._tmOpenTime, w._tmJoinTime, w._tmMatchTime, w._tmPrepareBattle, w._tmFirstBattleTime, w._tmRewardTime) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5]);
        Ok(body, w, -170);
    }

    // ---- notes ----

    private static void BuildNotes(SceneObject root, UIPopup_GvGNotes w)
    {
        var size = new Vector2(760, 620);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDWAR_NOTES_TITLE");
        var scroll = UIFactory.CreateScrollView(body, "Scroll", new Vector2(0, -30), new Vector2(700, 520), new Vector2(686, 520));
        scroll.Owner.GetComponent<Image>()!.Color = Area;
        scroll.Horizontal = false;
        var content = scroll.Content!;
        var list = content.Owner.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10;
        list.Padding = new RectOffset(8, 8, 8, 8);
        list.ChildControlHeight = false;
        list.ChildControlWidth = false;
        var fit = content.Owner.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        w.view = scroll;
        w._rtNoteInfoPosition = content;

        // The section template: its title over a two-column grid of remark rows, its height from the rows.
        var templates = KitUI.RowTemplates(root);
        var section = KitUI.RowTemplate(templates, nameof(UISlot_GvGNoteInfo));
        var info = CommonKitTemplates.Row<UISlot_GvGNoteInfo>(section, new Vector2(670, 120));
        var layout = section.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        section.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        info._tmCategory = Text(section, "Text_Category", Vector2.Zero, new Vector2(670, 40), 24, TextAnchor.MiddleLeft);
        info._tmCategory.Color = LobbyWindows.Gold;
        var items = KitUI.Rect(section, "Items", Vector2.Zero, new Vector2(670, 60));
        var grid = items.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(320, 60);
        grid.Spacing = new Vector2(10, 6);
        items.Owner.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        info._rtNoteItemPosition = items;
        var item = root.Host.Templates.Instantiate(nameof(UISlot_GvGNoteItem), section) ?? throw new InvalidOperationException("the notes need the kit's note row template");
        item.Name = "NoteItem";
        item.SetActive(false);
        info._instansObjectNoteItem = item;
        w._instansObjectNoteInfo = section;
    }
}
