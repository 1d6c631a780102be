using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The ranking windows' templates, built in code with placeholder art on the 1280 × 720 reference canvas, clear of the
/// top menu's band: the ranking window (tabs down the left, each tab's dropdowns and list over its my row), the PvP
/// ranking (the player's standing beside the season's list) and its reward information (league and season tabs).
/// </summary>
public static class RankingTemplates
{
    public const float TopBand = 84;
    public static readonly Vector2 RankRowSize = new(1040, 84);
    public static readonly Vector2 PvpRowSize = new(800, 100);
    public static readonly Vector2 RewardRowSize = new(940, 104);

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color Mine = new(0.26f, 0.24f, 0.16f, 1f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dim = new(0.75f, 0.75f, 0.8f);
    private static readonly Color Clear = new(0, 0, 0, 0);

    public static readonly WindowType[] Windows = [WindowType.Panel_RankMain, WindowType.Panel_PvpRanking, WindowType.Popup_PvpRewardInfo];

    /// <summary>Every name the interface bundle must list for these templates.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPanel_RankMain>(host, WindowType.Panel_RankMain, BuildRankMain, replace);
        UIWindowTemplates.Register<UIPanel_PvpRanking>(host, WindowType.Panel_PvpRanking, BuildPvpRanking, replace);
        UIWindowTemplates.Register<UIPopup_PvpRewardInfo>(host, WindowType.Popup_PvpRewardInfo, BuildRewardInfo, replace);
    }

    // ---- helpers ----

    private static T Fit<T>(T label, float minSize = 11) where T : Label
    {
        label.BestFit = true;
        label.MinSize = Math.Min(minSize, label.FontSize);
        label.MaxSize = label.FontSize;
        return label;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.Label(parent, name, position, size, fontSize, alignment));

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment));

    /// <summary>A name text that never shrinks: the rows cut names to their width instead.</summary>
    private static UITextQ7 Name(SceneObject parent, Vector2 position, Vector2 size, float fontSize)
    {
        var label = KitUI.Label<UITextQ7>(parent, "Text_NickName", position, size, fontSize, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(10, 6), 22, 0.42f);

    private static UISlot_HeroFaceSample Face(SceneObject parent, string name, Vector2 position, float size)
    {
        var obj = KitUI.Rect(parent, name, position, new Vector2(size, size)).Owner;
        var face = obj.AddComponent<UISlot_HeroFaceSample>();
        face.baseSample = CommonKitTemplates.BuildSampleIcon(obj, new Vector2(size, size));
        foreach (var graphic in obj.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        return face;
    }

    /// <summary>A dropdown of the game's kind: the caption, an arrow and the option list it opens.</summary>
    private static UIDropdownTMP Drop(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var background = KitUI.Image(parent, name, position, size, new Color(0.9f, 0.9f, 0.93f), raycast: true);
        var caption = KitUI.Label(background.Owner, "Label", Vector2.Zero, size - new Vector2(size.Y + 10, 4), 18, TextAnchor.MiddleLeft);
        caption.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-size.Y / 2 + 4, 0), new Vector2(-12 - size.Y, -4));
        caption.Color = Color.Black;
        caption.RaycastTarget = false;
        Fit(caption);
        var arrow = KitUI.Image(background.Owner, "Arrow", new Vector2(size.X / 2 - size.Y / 2, 0), new Vector2(size.Y * 0.36f, size.Y * 0.36f), new Color(0.3f, 0.3f, 0.35f));
        arrow.RaycastTarget = false;
        var drop = background.Owner.AddComponent<UIDropdownTMP>();
        drop.TargetGraphic = background;
        drop.CaptionText = caption;
        drop.ItemHeight = 40;
        return drop;
    }

    /// <summary>The place number and its caption at the row's left end.</summary>
    private static (UITextMeshQ7 rank, UITextMeshQ7 caption) RankCells(SceneObject root, float left)
    {
        var caption = Text(root, "Text_RankView", new Vector2(left + 62, 24), new Vector2(112, 24), 16);
        var rank = Text(root, "Text_Rank", new Vector2(left + 62, -8), new Vector2(112, 40), 30);
        return (rank, caption);
    }

    private static void Back(SceneObject root, Vector2 size, Color color) => KitUI.Image(root, "Back", Vector2.Zero, size, color);

    /// <summary>A clear button over a row's face and name that opens the row player's profile.</summary>
    private static void ProfileButton(SceneObject root, Component row, Vector2 position, Vector2 size) =>
        KitUI.Button(root, "Btn_Profile", "", position, size, Clear, row, nameof(UISlot_RankPlayer.OnBtn_Profile));

    // ---- the ranking window ----

    private static void BuildRankMain(SceneObject root, UIPanel_RankMain w)
    {
        var (body, _) = KitUI.FullPanel(root, PanelBack, TopBand);

        var tabs = KitUI.Rect(body.Owner, "Tabs", new Vector2(-540, -16), new Vector2(184, 440)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        var tabValues = Enum.GetValues<eRankTab>().Where(t => t != eRankTab.NONE).ToArray();
        foreach (var tab in tabValues)
        {
            var toggle = KitUI.KeyToggle(tabs, tab.ToString(), UIPanel_RankMain.TitleKey(tab), new Vector2(0, 186 - (int)tab * 62), new Vector2(180, 54),
                w._tGroup, w, nameof(UIPanel_RankMain.OnMemuToggleChanged), LobbyWindows.Accent, 20);
            if (toggle.Owner.Find("Label")?.GetComponent<Label>() is { } caption) Fit(caption, 12);
            if (tab == eRankTab.PVP) w._tDefault = toggle;
        }

        var content = KitUI.Image(body.Owner, "Content", new Vector2(90, -76), new Vector2(1060, 560), Area);
        var c = content.Owner;
        w._tmTitle = Text(c, "Text_Title", new Vector2(-330, 250), new Vector2(380, 44), 28, TextAnchor.MiddleLeft);
        w._tmTitle.Color = LobbyWindows.Gold;
        w._tmTopRightInfo = Text(c, "Text_TopRightInfo", new Vector2(-40, 250), new Vector2(120, 36), 16);

        var templates = KitUI.RowTemplates(root);
        var settings = new CommonLayout.ListSettings { CellSize = RankRowSize, Padding = new Vector2(0, 6), LeaveInactive = true };
        var top = new SceneObject?[tabValues.Length];
        var bottom = new SceneObject?[tabValues.Length];
        foreach (var tab in tabValues)
        {
            top[(int)tab] = KitUI.Stretch(c, "Top_" + tab);
            bottom[(int)tab] = KitUI.Stretch(c, "Bottom_" + tab);
        }
        w._rootTopMenu = top;
        w._rootBottomMenu = bottom;

        ReuseScrollView ListOf<TRow>(eRankTab tab, Action<SceneObject, TRow> build, UIPanel_RankMain.cRankTab record) where TRow : UIBaseReuseSlot, new()
        {
            var row = KitUI.RowTemplate(templates, typeof(TRow).Name);
            build(row, CommonKitTemplates.Row<TRow>(row, RankRowSize));
            var view = CommonLayout.CreateReuseList(top[(int)tab]!, "List", new Vector2(0, 12), new Vector2(RankRowSize.X, 380), row, settings);
            view.Owner.SetActive(true);
            record._view = view;
            record._tmRankNotList = KeyText(top[(int)tab]!, "Text_NoList", "UI_RANKING_NO_LIST", Vector2.Zero, new Vector2(700, 48), 24);
            record._tmRankNotList.Owner.SetActive(false);
            return view;
        }

        TRow MyRow<TRow>(eRankTab tab, Action<SceneObject, TRow> build) where TRow : UIBaseReuseSlot, new()
        {
            var holder = KitUI.Rect(bottom[(int)tab]!, "MyRow", new Vector2(0, -236), RankRowSize).Owner;
            var row = CommonKitTemplates.Row<TRow>(holder, RankRowSize);
            build(holder, row);
            if (holder.Find("Back")?.GetComponent<Image>() is { } back) back.Color = Mine;
            return row;
        }

        UIDropdownTMP?[] Drops(eRankTab tab, int count)
        {
            float width = count == 3 ? 170 : 148, step = width + 10;
            float first = 520 - step * (count - 1) - width / 2;
            return [.. Enumerable.Range(0, count).Select(i => (UIDropdownTMP?)Drop(top[(int)tab]!, "Drop_" + i, new Vector2(first + i * step, 250), new Vector2(width, 44)))];
        }

        ListOf<UISlot_RankPvPPoint>(eRankTab.PVP, BuildPvpPointRow, w._cPvP);
        w._cPvP._dropRanking = Drops(eRankTab.PVP, 3);
        w._cPvP._mySlotPvp = MyRow<UISlot_RankPvPPoint>(eRankTab.PVP, BuildPvpPointRow);

        ListOf<UISlot_GuildRaidGuildRank>(eRankTab.GUILD_RAID, BuildGuildRaidRow, w._cGuildRaid);
        w._cGuildRaid._dropRanking = Drops(eRankTab.GUILD_RAID, 3);
        w._cGuildRaid._mySlotGuildRaid = MyRow<UISlot_GuildRaidGuildRank>(eRankTab.GUILD_RAID, BuildGuildRaidRow);

        ListOf<UISlot_RankGvGPoint>(eRankTab.GVG, BuildGvGPointRow, w._cGvG);
        w._cGvG._dropRanking = Drops(eRankTab.GVG, 4);
        w._cGvG._mySlotGvG = MyRow<UISlot_RankGvGPoint>(eRankTab.GVG, BuildGvGPointRow);

        ListOf<UISlot_RankGvGPersonal>(eRankTab.GVG_PERSONAL, BuildGvGPersonalRow, w._cGvGPersonal);
        w._cGvGPersonal._dropRanking = Drops(eRankTab.GVG_PERSONAL, 4);
        w._cGvGPersonal._mySlotGvGPersonal = MyRow<UISlot_RankGvGPersonal>(eRankTab.GVG_PERSONAL, BuildGvGPersonalRow);

        ListOf<UISlot_RankAccountLv>(eRankTab.ACCOUNT_LEVEL, BuildAccountLvRow, w._cAccountLevel);
        w._cAccountLevel._myAccountLvRanking = MyRow<UISlot_RankAccountLv>(eRankTab.ACCOUNT_LEVEL, BuildAccountLvRow);
        w._cAccountLevel._tmNoMyRank = NoMyRank(bottom[(int)eRankTab.ACCOUNT_LEVEL]!);

        ListOf<UISlot_RankBook>(eRankTab.BOOK, BuildBookRow, w._cBook);
        w._cBook._myBookRanking = MyRow<UISlot_RankBook>(eRankTab.BOOK, BuildBookRow);
        w._cBook._tmNoMyRank = NoMyRank(bottom[(int)eRankTab.BOOK]!);

        ListOf<UISlot_RankPower>(eRankTab.POWER, BuildPowerRow, w._cPower);
        w._cPower._myPowerRanking = MyRow<UISlot_RankPower>(eRankTab.POWER, BuildPowerRow);
        w._cPower._tmNoMyRank = NoMyRank(bottom[(int)eRankTab.POWER]!);

        // The guild tabs' shared states, where their my row stands.
        w.noGuild = KitUI.Image(c, "NoGuild", new Vector2(0, -236), RankRowSize, Mine).Owner;
        KeyText(w.noGuild, "Text_NoGuild", "UI_RANKING_NO_GUILD", new Vector2(-130, 0), new Vector2(700, 44), 22);
        KeyButton(w.noGuild, "Btn_GuildRequest", "UI_RANKING_GUILD_REQUEST_BTN", new Vector2(380, 0), new Vector2(220, 56), Green, w, nameof(UIPanel_RankMain.OnBtn_GuildRequest));
        w.noGuild.SetActive(false);
        w.noRank = KitUI.Image(c, "NoRank", new Vector2(0, -236), RankRowSize, Mine).Owner;
        KeyText(w.noRank, "Text_NoRank", "UI_RANKING_NO_GUILD_RANK", Vector2.Zero, new Vector2(900, 44), 22);
        w.noRank.SetActive(false);
    }

    private static UITextMeshQ7 NoMyRank(SceneObject bottom)
    {
        var text = KeyText(bottom, "Text_NoMyRank", "UI_RANKING_NO_MY_RANK", new Vector2(0, -236), new Vector2(900, 44), 22);
        text.Color = Dim;
        text.Owner.SetActive(false);
        return text;
    }

    private static void BuildPvpPointRow(SceneObject root, UISlot_RankPvPPoint row)
    {
        var size = RankRowSize;
        float left = -size.X / 2;
        Back(root, size, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        var grade = KitUI.Rect(root, "Grade", new Vector2(left + 166, 0), new Vector2(70, 70)).Owner;
        row._PvpGrade = PvpTemplates.BuildGrade(grade, new Vector2(70, 70));
        row._textPlayerNickName = Name(root, new Vector2(left + 320, 14), new Vector2(UISlot_RankPvPPoint.NameWidth, 34), 22);
        row._tmRp = Text(root, "Text_Rp", new Vector2(left + 320, -20), new Vector2(210, 28), 18, TextAnchor.MiddleLeft);
        row._tmRp.Color = LobbyWindows.Gold;
        row._transEntryRoot = KitUI.Rect(root, "Entry", new Vector2(170, 0), new Vector2(380, 70));
        row._UISlot_HeroFaceSample = [.. Enumerable.Range(0, GameDefine.PVPBATTLE_DECK_MAXCOUNT)
            .Select(i => (UISlot_HeroFaceSample?)Face(row._transEntryRoot.Owner, "Face_" + i, new Vector2(-152 + i * 76, 0), 66))];
        ProfileButton(root, row, new Vector2(left + 320, 0), new Vector2(220, 76));
    }

    private static void BuildPowerRow(SceneObject root, UISlot_RankPower row)
    {
        var size = RankRowSize;
        float left = -size.X / 2;
        Back(root, size, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        row._texNickName = Name(root, new Vector2(left + 290, 14), new Vector2(UISlot_RankPower.NameWidth, 34), 22);
        row._tmPower = Text(root, "Text_Power", new Vector2(left + 290, -20), new Vector2(300, 28), 18, TextAnchor.MiddleLeft);
        row._tmPower.Color = LobbyWindows.Gold;
        row._uISlotHeroes = [.. Enumerable.Range(0, GameDefine.PVPBATTLE_DECK_MAXCOUNT).Select(i =>
        {
            var hero = CommonKitTemplates.PortraitUnder(root, "Hero_" + i, new Vector2(left + 600 + i * 76, 0), new Vector2(68, 68));
            hero._tmName?.Owner.SetActive(false);
            foreach (var graphic in hero.Owner.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
            return (UISlotHero?)hero;
        })];
        ProfileButton(root, row, new Vector2(left + 290, 0), new Vector2(300, 76));
    }

    private static void BuildAccountLvRow(SceneObject root, UISlot_RankAccountLv row)
    {
        var size = RankRowSize;
        float left = -size.X / 2;
        Back(root, size, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        row._uISlot_HeroFaceSample = Face(root, "Face", new Vector2(left + 166, 0), 66);
        row._texNickName = Name(root, new Vector2(left + 390, 0), new Vector2(300, 36), 22);
        row._tmLv = Text(root, "Text_Lv", new Vector2(130, 16), new Vector2(160, 30), 22, TextAnchor.MiddleLeft);
        row._tmLv.Color = LobbyWindows.Gold;
        var bar = KitUI.Image(root, "BarBack", new Vector2(300, -18), new Vector2(340, 14), new Color(0.1f, 0.1f, 0.12f));
        row._iBar = KitUI.Image(bar.Owner, "Bar", Vector2.Zero, new Vector2(340, 14), LobbyWindows.Accent);
        row._iBar.Type = Image.ImageType.Filled;
        row._iBar.FillMethod = Image.FillMethodKind.Horizontal;
        row._iBar.Sprite = PlaceholderSprites.Solid(root.Host, "Ranking_Bar", Color.White);
        ProfileButton(root, row, new Vector2(left + 300, 0), new Vector2(360, 76));
    }

    private static void ValueCells(SceneObject root, string captionKey, out UITextMeshQ7 value)
    {
        KeyText(root, "Text_ValueCaption", captionKey, new Vector2(360, 20), new Vector2(240, 24), 16, TextAnchor.MiddleRight).Color = Dim;
        value = Text(root, "Text_Value", new Vector2(360, -10), new Vector2(240, 36), 26, TextAnchor.MiddleRight);
        value.Color = LobbyWindows.Gold;
    }

    private static void BuildBookRow(SceneObject root, UISlot_RankBook row)
    {
        float left = -RankRowSize.X / 2;
        Back(root, RankRowSize, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        row._uISlot_HeroFaceSample = Face(root, "Face", new Vector2(left + 166, 0), 66);
        row._texNickName = Name(root, new Vector2(left + 390, 0), new Vector2(300, 36), 22);
        ValueCells(root, "UI_RANKING_BOOK_CAPTION", out var value);
        row._tmRp = value;
        ProfileButton(root, row, new Vector2(left + 300, 0), new Vector2(360, 76));
    }

    private static void BuildGvGPersonalRow(SceneObject root, UISlot_RankGvGPersonal row)
    {
        float left = -RankRowSize.X / 2;
        Back(root, RankRowSize, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        row._uISlot_HeroFaceSample = Face(root, "Face", new Vector2(left + 166, 0), 66);
        row._texNickName = Name(root, new Vector2(left + 390, 0), new Vector2(300, 36), 22);
        ValueCells(root, "UI_RANKING_POINT_CAPTION", out var value);
        row._tmRp = value;
        ProfileButton(root, row, new Vector2(left + 300, 0), new Vector2(360, 76));
    }

    private static void BuildGvGPointRow(SceneObject root, UISlot_RankGvGPoint row)
    {
        float left = -RankRowSize.X / 2;
        Back(root, RankRowSize, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        row._guildMarkRoot = KitUI.Rect(root, "MarkRoot", new Vector2(left + 166, 0), new Vector2(66, 66));
        row._guildMark = GuildTemplates.Mark(row._guildMarkRoot.Owner, "Mark", Vector2.Zero, 66);
        row._texGuildName = Name(root, new Vector2(left + 390, 0), new Vector2(300, 36), 22);
        row._texGuildName.Owner.Name = "Text_GuildName";
        ValueCells(root, "UI_RANKING_POINT_CAPTION", out var value);
        row._tmRp = value;
    }

    private static void BuildGuildRaidRow(SceneObject root, UISlot_GuildRaidGuildRank row)
    {
        float left = -RankRowSize.X / 2;
        Back(root, RankRowSize, KitUI.Cell);
        (row._tmRank, row._tmRankView) = RankCells(root, left);
        var markRoot = KitUI.Rect(root, "MarkRoot", new Vector2(left + 166, 0), new Vector2(66, 66));
        row._UIEntry_GuildMark = GuildTemplates.Mark(markRoot.Owner, "Mark", Vector2.Zero, 66);
        // The raid window's row class: a name text that never shrinks, as the other rows' names.
        var name = KitUI.Label<UITextMeshQ7>(root, "Text_GuildName", new Vector2(left + 390, 0), new Vector2(300, 36), 22, TextAnchor.MiddleLeft);
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row._texNickname = name;
        ValueCells(root, "UI_RANKING_SCORE_CAPTION", out var value);
        row._tmScore = value;
    }

    // ---- the PvP ranking ----

    private static void BuildPvpRanking(SceneObject root, UIPanel_PvpRanking w)
    {
        var (body, _) = KitUI.FullPanel(root, PanelBack, TopBand);

        var infoSize = new Vector2(400, 548);
        var info = KitUI.Image(body.Owner, "MyInfo", Vector2.Zero, infoSize, Area);
        info.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(20 + infoSize.X / 2, 10 + infoSize.Y / 2), infoSize);
        var i = info.Owner;
        var grade = KitUI.Rect(i, "Grade", new Vector2(-120, 196), new Vector2(110, 110)).Owner;
        w.uIEntry_PvpGrade = PvpTemplates.BuildGrade(grade, new Vector2(110, 110));
        w._tmLeague = Text(i, "Text_League", new Vector2(70, 230), new Vector2(240, 40), 24, TextAnchor.MiddleLeft);
        w._tmLeague.Color = LobbyWindows.Gold;
        w._tmRankView = Text(i, "Text_RankView", new Vector2(10, 190), new Vector2(120, 32), 20, TextAnchor.MiddleLeft);
        w._tmRank = Text(i, "Text_Rank", new Vector2(130, 190), new Vector2(100, 32), 22, TextAnchor.MiddleRight);
        w._tmBestRank = Text(i, "Text_BestRank", new Vector2(70, 152), new Vector2(240, 30), 18, TextAnchor.MiddleLeft);
        w._tmBestRank.Color = Dim;
        w._isNewRecord = KitUI.Image(i, "NewRecord", new Vector2(-120, 118), new Vector2(130, 30), KitUI.Red).Owner;
        KeyText(w._isNewRecord, "Text", "UI_PVP_NEW_RECORD", Vector2.Zero, new Vector2(124, 26), 16);

        var team = KitUI.Image(i, "Team", new Vector2(0, -20), new Vector2(370, 220), KitUI.Cell).Owner;
        var face = KitUI.Rect(team, "HeroSample", new Vector2(-115, 30), new Vector2(110, 110)).Owner;
        var sample = face.AddComponent<UISlot_HeroFaceSample>();
        sample.baseSample = CommonKitTemplates.BuildSampleIcon(face, new Vector2(110, 110));
        w.uISlot_HeroSample = sample;
        w._texNickName = Name(team, new Vector2(70, 60), new Vector2(UIPanel_PvpRanking.NameWidth, 36), 24);
        KeyText(team, "Text_PowerCaption", "UI_PVP_MY_DEFENCE_POWER", new Vector2(70, 22), new Vector2(190, 28), 17, TextAnchor.MiddleLeft).Color = Dim;
        w._tmPower = Text(team, "Text_Power", new Vector2(70, -8), new Vector2(190, 32), 22, TextAnchor.MiddleLeft);
        w._tmStreak = Text(team, "Text_Streak", new Vector2(0, -80), new Vector2(340, 32), 20);
        w._tmStreak.RaycastTarget = true;
        var tip = w._tmStreak.Owner.AddComponent<UITooltip_Message>();
        tip._useTooltip = true;
        tip._type = UITooltip.eTooltipType.NORMAL;
        tip._anchorType = UITooltip.eTooltipDirection.CHECK_ALL;
        w._tooltipMessage = tip;

        KeyButton(i, "Btn_LeagueInfo", "UI_PVP_LEAGUE_INFO_BTN", new Vector2(-95, -200), new Vector2(170, 60), Blue, w, nameof(UIPanel_PvpRanking.OnBtn_LeagueInfo));
        w._uISeasonRewardButton = KeyButton(i, "Btn_RankReward", "UI_PVP_RANK_REWARD_BTN", new Vector2(95, -200), new Vector2(170, 60), Green, w,
            nameof(UIPanel_PvpRanking.OnBtn_RankReward));

        var listSize = new Vector2(820, 548);
        var area = KitUI.Image(body.Owner, "List", Vector2.Zero, listSize, Area);
        area.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-20 - listSize.X / 2, 10 + listSize.Y / 2), listSize);
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_PvpRanking));
        BuildPvpRankingRow(row);
        w._view = CommonLayout.CreateReuseList(area.Owner, "List_Ranking", Vector2.Zero, new Vector2(PvpRowSize.X, listSize.Y - 16), row,
            new CommonLayout.ListSettings { CellSize = PvpRowSize, Padding = new Vector2(0, 6), LeaveInactive = true });
        w._view.Owner.SetActive(true);
        w._tmNoRankingList = KeyText(area.Owner, "Text_NoRankingList", "UI_PVP_RANKING_NO_LIST", Vector2.Zero, new Vector2(640, 48), 24);
        w._tmNoRankingList.Owner.SetActive(false);
    }

    private static void BuildPvpRankingRow(SceneObject root)
    {
        var size = PvpRowSize;
        var row = CommonKitTemplates.Row<UISlot_PvpRanking>(root, size);
        Back(root, size, KitUI.Cell);
        float left = -size.X / 2;
        row._stateSprits =
        [
            PlaceholderSprites.Solid(root.Host, "Ranking_Medal_1", new Color(0.85f, 0.66f, 0.18f)),
            PlaceholderSprites.Solid(root.Host, "Ranking_Medal_2", new Color(0.66f, 0.7f, 0.76f)),
            PlaceholderSprites.Solid(root.Host, "Ranking_Medal_3", new Color(0.7f, 0.42f, 0.22f)),
        ];
        row._iRankBg = KitUI.Image(root, "Image_RankBg", new Vector2(left + 56, 0), new Vector2(96, 84), Color.White);
        (row._tmRank, row._tmRankView) = RankCells(root, left - 6);
        row._textPlayerNickName = KitUI.Label<UITextQ7>(root, "Text_NickName", new Vector2(left + 220, 26), new Vector2(200, 32), 22, TextAnchor.MiddleLeft);
        row._tmPower = Text(root, "Text_Power", new Vector2(left + 220, -6), new Vector2(200, 26), 17, TextAnchor.MiddleLeft);
        row._tmPower.Color = LobbyWindows.Gold;
        row._tmRp = Text(root, "Text_Rp", new Vector2(left + 220, -34), new Vector2(200, 26), 17, TextAnchor.MiddleLeft);
        row._tmRp.Color = Dim;
        row.uISlot_BaseHeros = [.. Enumerable.Range(0, GameDefine.PVPBATTLE_DECK_MAXCOUNT).Select(i => HeroCell(root, "Hero_" + i, new Vector2(left + 378 + i * 80, 0)))];
        KitUI.Button(root, "Btn_Profile", "", new Vector2(left + 220, 0), new Vector2(210, 90), Clear, row, nameof(UISlot_PvpRanking.OnBtn_Profile));
    }

    private static UISlot_BaseHero_ HeroCell(SceneObject parent, string name, Vector2 position)
    {
        var cellSize = new Vector2(74, 74);
        var rect = KitUI.Rect(parent, name, position, cellSize);
        var cell = rect.Owner.AddComponent<UISlot_BaseHero_>();
        cell._uISlotHero = CommonKitTemplates.PortraitUnder(rect.Owner, "Hero", Vector2.Zero, cellSize);
        foreach (var graphic in rect.Owner.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        cell._uISlotHero._tmName?.Owner.SetActive(false);
        return cell;
    }

    // ---- the reward information ----

    private static void BuildRewardInfo(SceneObject root, UIPopup_PvpRewardInfo w)
    {
        var body = KitUI.PopupFrame(root, w, new Vector2(1000, 620), "UI_PVP_REWARD_INFO_TITLE");
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 220), new Vector2(420, 54)).Owner;
        w._GroupTogMenu = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_PVP_REWARD_TAB_LEAGUE", "UI_PVP_REWARD_TAB_SEASON"];
        for (int t = 0; t < 2; t++)
            w._TogMenu[t] = KitUI.KeyToggle(tabs, ((ePvpRewardInfoMenu)t).ToString(), keys[t], new Vector2(-105 + t * 210, 0), new Vector2(200, 50), w._GroupTogMenu, w,
                nameof(UIPopup_PvpRewardInfo.OnMemuToggleChanged), LobbyWindows.Accent, 20);

        var templates = KitUI.RowTemplates(root);
        var settings = new CommonLayout.ListSettings { CellSize = RewardRowSize, Padding = new Vector2(0, 6), LeaveInactive = true };
        var listSize = new Vector2(RewardRowSize.X, 460);
        for (int t = 0; t < 2; t++)
        {
            var tab = KitUI.Rect(body, "Root_" + (ePvpRewardInfoMenu)t, new Vector2(0, -50), listSize).Owner;
            w._root[t] = tab;
            var row = KitUI.RowTemplate(templates, t == 0 ? nameof(UISlot_PvpLeagueInfo) : nameof(UISlot_PvpRankReward));
            if (t == 0) BuildLeagueRow(row);
            else BuildRankRewardRow(row);
            var view = CommonLayout.CreateReuseList(tab, "List", Vector2.Zero, listSize, row, settings);
            view.Owner.SetActive(true);
            w._view[t] = view;
        }
    }

    private static UISlot_Item Item(SceneObject parent, string name, Vector2 position, float size)
    {
        var item = CommonKitTemplates.ItemSlotUnder(parent, name, position, new Vector2(size, size));
        foreach (var graphic in item.Owner.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        return item;
    }

    private static SceneObject MineMark(SceneObject root, float x)
    {
        var mark = KitUI.Image(root, "Mine", new Vector2(x, 0), new Vector2(70, 34), LobbyWindows.Accent).Owner;
        KeyText(mark, "Text", "UI_PVP_REWARD_MINE", Vector2.Zero, new Vector2(66, 30), 18);
        mark.SetActive(false);
        return mark;
    }

    private static void BuildLeagueRow(SceneObject root)
    {
        var size = RewardRowSize;
        var row = CommonKitTemplates.Row<UISlot_PvpLeagueInfo>(root, size);
        Back(root, size, KitUI.Cell);
        float left = -size.X / 2;
        row._PvpGrade = PvpTemplates.BuildGrade(KitUI.Rect(root, "Grade", new Vector2(left + 54, 0), new Vector2(84, 84)).Owner, new Vector2(84, 84));
        row._tmGradeName = Text(root, "Text_GradeName", new Vector2(left + 200, 16), new Vector2(180, 32), 22, TextAnchor.MiddleLeft);
        row._tmGradeName.Color = LobbyWindows.Gold;
        row._tmPoint = Text(root, "Text_Point", new Vector2(left + 200, -18), new Vector2(180, 28), 18, TextAnchor.MiddleLeft);
        string[] battle = ["UI_PVP_REWARD_WIN", "UI_PVP_REWARD_LOSE"];
        var battleItems = new List<UISlot_Item?>();
        for (int b = 0; b < 2; b++)
        {
            var cell = KitUI.Rect(root, "Battle_" + b, new Vector2(-150 + b * 140, 0), new Vector2(130, 96)).Owner;
            row._rootBattleResult[b] = cell;
            KeyText(cell, "Caption", battle[b], new Vector2(0, 36), new Vector2(128, 22), 15).Color = Dim;
            battleItems.Add(Item(cell, "Item", new Vector2(-26, -10), 60));
            row._tmBattleResultCount[b] = Text(cell, "Count", new Vector2(38, -10), new Vector2(60, 28), 18, TextAnchor.MiddleLeft);
        }
        row.uIBattleResultItems = [.. battleItems];
        KeyText(root, "SeasonCaption", "UI_PVP_REWARD_SEASON_END", new Vector2(190, 36), new Vector2(260, 22), 15).Color = Dim;
        for (int s = 0; s < 2; s++)
        {
            var cell = KitUI.Rect(root, "Season_" + s, new Vector2(130 + s * 130, -10), new Vector2(124, 70)).Owner;
            row._rootSeason[s] = cell;
            row.uISeasonResultItems[s] = Item(cell, "Item", new Vector2(-28, 0), 60);
            row._tmSeasonResultCount[s] = Text(cell, "Count", new Vector2(34, 0), new Vector2(60, 28), 16, TextAnchor.MiddleLeft);
        }
        row.myLeagueInfoCheck = MineMark(root, size.X / 2 - 50);
    }

    private static void BuildRankRewardRow(SceneObject root)
    {
        var size = RewardRowSize;
        var row = CommonKitTemplates.Row<UISlot_PvpRankReward>(root, size);
        Back(root, size, KitUI.Cell);
        float left = -size.X / 2;
        row._tmRank = Text(root, "Text_Rank", new Vector2(left + 150, 0), new Vector2(260, 40), 22, TextAnchor.MiddleLeft);
        row._tmRank.Color = LobbyWindows.Gold;
        var roots = new SceneObject?[4];
        var items = new UISlot_Item?[4];
        var counts = new UITextMeshQ7?[4];
        for (int k = 0; k < 4; k++)
        {
            var cell = KitUI.Rect(root, "Item_" + k, new Vector2(-90 + k * 140, 0), new Vector2(134, 90)).Owner;
            roots[k] = cell;
            items[k] = Item(cell, "Item", new Vector2(-30, 0), 70);
            counts[k] = Text(cell, "Count", new Vector2(38, 0), new Vector2(62, 30), 18, TextAnchor.MiddleLeft);
        }
        row._rootItem = roots;
        row.uISlot_Items = items;
        row._tmItemCount = counts;
        row.myRankRewardCheck = MineMark(root, size.X / 2 - 50);
    }
}
