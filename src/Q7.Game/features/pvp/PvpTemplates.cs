using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The PvP windows' templates, built in code with placeholder art: the league badge the other windows reuse, the PvP
/// panel with its two lists and their rows, and the four season and league popups. Laid out on the 1280 × 720
/// reference canvas, clear of the top menu's band.
/// </summary>
public static class PvpTemplates
{
    public const string GradeTemplate = nameof(UIEntry_PvpGrade);
    public const float TopBand = 84;
    /// <summary>The height of the two columns under the panel's top bar, down to the screen's foot.</summary>
    public const float ContentHeight = 548;
    public static readonly Vector2 PlayerRowSize = new(800, 112);
    public static readonly Vector2 HeroCellSize = new(76, 76);

    private static readonly Color PanelBack = new(0.1f, 0.1f, 0.13f, 1f);
    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dim = new(0.75f, 0.75f, 0.8f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Panel_PvpMain, WindowType.Popup_PvpLeagueChange, WindowType.Popup_PvpSeasonChange, WindowType.Popup_PvpSeasonGradeChange,
        WindowType.Popup_PvpSeasonEndResult,
    ];

    /// <summary>Every name the interface bundle must list for these templates.</summary>
    public static IReadOnlyList<string> BundleTemplateNames { get; } = [GradeTemplate, .. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(GradeTemplate))
            host.Templates.Register(GradeTemplate, root =>
            {
                root.Name = GradeTemplate;
                BuildGrade(root, new Vector2(96, 96));
            });
        UIWindowTemplates.Register<UIPanel_PvpMain>(host, WindowType.Panel_PvpMain, BuildMain, replace);
        UIWindowTemplates.Register<UIPopup_PvpLeagueChange>(host, WindowType.Popup_PvpLeagueChange, BuildLeagueChange, replace);
        UIWindowTemplates.Register<UIPopup_PvpSeasonChange>(host, WindowType.Popup_PvpSeasonChange, BuildSeasonChange, replace);
        UIWindowTemplates.Register<UIPopup_PvpSeasonGradeChange>(host, WindowType.Popup_PvpSeasonGradeChange, BuildSeasonGradeChange, replace);
        UIWindowTemplates.Register<UIPopup_PvpSeasonEndResult>(host, WindowType.Popup_PvpSeasonEndResult, BuildSeasonEnd, replace);
    }

    /// <summary>A league badge on <paramref name="root"/>: the icon filling it, the number along its foot.</summary>
    public static UIEntry_PvpGrade BuildGrade(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var entry = root.AddComponent<UIEntry_PvpGrade>();
        entry._SpriteAtlas = LeagueBadges(root.Host);
        entry._iGrade = UIFactory.CreateImage(root, "Grade", Vector2.Zero, size, Color.White);
        entry._iGrade.RaycastTarget = false;
        entry._iGrade.PreserveAspect = true;
        var number = UIFactory.CreateRect(root, "Number", new Vector2(0, -size.Y * 0.34f), new Vector2(size.X, size.Y * 0.3f));
        entry._tmNumber = number.Owner.AddComponent<UITextMeshQ7>();
        entry._tmNumber.FontSize = size.Y * 0.24f;
        entry._tmNumber.Color = Color.White;
        entry._tmNumber.Alignment = TextAnchor.MiddleCenter;
        entry._tmNumber.RaycastTarget = false;
        entry._tmNumber.BestFit = true;
        entry._tmNumber.MinSize = 10;
        entry._tmNumber.MaxSize = size.Y * 0.24f;
        return entry;
    }

    private static readonly HostLocal<SpriteAtlas?> s_leagueBadges = new(() => null);

    /// <summary>The league icons as round medals in the metal their name says (iron, bronze, brass ...); one atlas per host.</summary>
    public static SpriteAtlas LeagueBadges(EngineHost host) => s_leagueBadges.Value ??= GuildArt.Badges(host, "ATLAS_PvpLeague",
        [.. (TableManager.PatchOrNull<IntKeyTable<sPvpLeagueTableData>>()?.Datas?.Values.Select(r => r.PVP_LEAGUE_ICON ?? "") ?? [])
            .Where(n => n.Length > 0).Distinct(StringComparer.Ordinal).Select(n => (n, LeagueMetal(n), 0))], GuildArt.Medal);

    /// <summary>A league's metal from the last word of its icon name; a name of no known metal takes a steady colour of its own.</summary>
    public static Color LeagueMetal(string iconName) => iconName[(iconName.LastIndexOf('_') + 1)..] switch
    {
        "beginner" => new Color(0.55f, 0.62f, 0.5f),
        "iron" => new Color(0.5f, 0.53f, 0.58f),
        "bronze" => new Color(0.72f, 0.45f, 0.22f),
        "brass" => new Color(0.82f, 0.68f, 0.3f),
        "silver" => new Color(0.75f, 0.78f, 0.82f),
        "gold" => new Color(0.95f, 0.76f, 0.22f),
        _ => CommonKitArt.ColorOf(iconName),
    };

    // ---- helpers ----

    /// <summary>A text that shrinks to fit its box before it would overflow.</summary>
    private static T Fit<T>(T label, float minSize = 12) where T : Label
    {
        label.BestFit = true;
        label.MinSize = Math.Min(minSize, label.FontSize);
        label.MaxSize = label.FontSize;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.Label(parent, name, position, size, fontSize, alignment));

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Fit(KitUI.KeyLabel<UITextMeshQ7>(parent, name, key, position, size, fontSize, alignment));

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(10, 6), 22, 0.42f);

    /// <summary>A small hero cell for the rows: a portrait with level and leader mark that lets the row take the press.</summary>
    private static UISlot_BaseHero_ HeroCell(SceneObject parent, string name, Vector2 position)
    {
        var rect = KitUI.Rect(parent, name, position, HeroCellSize);
        var cell = rect.Owner.AddComponent<UISlot_BaseHero_>();
        cell._uISlotHero = CommonKitTemplates.PortraitUnder(rect.Owner, "Hero", Vector2.Zero, HeroCellSize);
        foreach (var graphic in rect.Owner.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        cell._uISlotHero._tmName?.Owner.SetActive(false);
        return cell;
    }

    private static readonly HostLocal<Dictionary<string, SpriteAtlas>> s_stamps = new(() => []);

    /// <summary>The win stamps at their own 96 × 44, one per language label, made once per host.</summary>
    private static SpriteAtlas WinStamps(EngineHost host)
    {
        const string name = "ATLAS_PvpResult";
        if (s_stamps.Value.TryGetValue(name, out var atlas)) return atlas;
        const int w = 96, h = 44;
        var texture = new Texture(name, w, h * 2);
        var colors = new[] { new Color(0.85f, 0.2f, 0.15f), new Color(0.8f, 0.3f, 0.5f) };
        for (int s = 0; s < 2; s++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    bool ring = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                    texture.SetPixel(x, s * h + y, ring ? colors[s] : new Color(colors[s].R, colors[s].G, colors[s].B, 0.18f));
                }
        var handle = texture.GetHandle(host.Renderer);
        atlas = new SpriteAtlas(name, texture, [
            new Sprite(UISlot_PvpPlayer.WinSprite, handle, w, h * 2, new Rect(0, 0, w, h)),
            new Sprite(UISlot_PvpPlayer.WinSpriteKorean, handle, w, h * 2, new Rect(0, h, w, h)),
        ]);
        s_stamps.Value[name] = atlas;
        return atlas;
    }

    // ---- the PvP panel ----

    private static void BuildMain(SceneObject root, UIPanel_PvpMain w)
    {
        // The band under the top bar: the step and its countdown over the match gauge.
        var (body, topBar) = KitUI.FullPanel(root, PanelBack, TopBand);
        var top = (RectTransform)topBar.Transform;
        w._tmStep = Text(top.Owner, "Text_Step", new Vector2(-80, 10), new Vector2(300, 32), 22, TextAnchor.MiddleLeft);
        w._tmStep.Color = LobbyWindows.Gold;
        w._tmStepTime = Text(top.Owner, "Text_StepTime", new Vector2(200, 10), new Vector2(240, 32), 22, TextAnchor.MiddleRight);
        var gaugeBack = KitUI.Image(top.Owner, "GaugeBack", new Vector2(60, -18), new Vector2(540, 10), new Color(0.2f, 0.2f, 0.25f));
        w._iGauge = KitUI.Image(gaugeBack.Owner, "Gauge", Vector2.Zero, new Vector2(540, 10), LobbyWindows.Accent);
        w._iGauge.Type = Image.ImageType.Filled;
        w._iGauge.FillMethod = Image.FillMethodKind.Horizontal;
        w._iGauge.Sprite = PlaceholderSprites.Solid(root.Host, "Pvp_Gauge", Color.White);
        KeyButton(top.Owner, "Btn_Ranking", "UI_PVP_RANKING_BTN", new Vector2(440, 0), new Vector2(150, 52), Blue, w, nameof(UIPanel_PvpMain.OnBtn_Rnaking));
        KeyButton(top.Owner, "Btn_Help", "UI_PVP_HELP_BTN", new Vector2(570, 0), new Vector2(90, 52), KitUI.Header, w, nameof(UIPanel_PvpMain.OnBtn_Help));

        BuildMyInfo(body.Owner, w);
        BuildLists(root, body.Owner, w);
    }

    private static void BuildMyInfo(SceneObject body, UIPanel_PvpMain w)
    {
        var size = new Vector2(400, ContentHeight);
        var info = KitUI.Image(body, "MyInfo", Vector2.Zero, size, Area);
        info.RectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f), new Vector2(20 + size.X / 2, 10 + size.Y / 2), size);
        w._rectMyInfo = info.RectTransform;
        var grade = KitUI.Rect(info.Owner, "Grade", new Vector2(-120, 200), new Vector2(110, 110)).Owner;
        w._iGrade = BuildGrade(grade, new Vector2(110, 110));
        w._tmLeague = Text(info.Owner, "Text_League", new Vector2(70, 230), new Vector2(240, 40), 24, TextAnchor.MiddleLeft);
        w._tmLeague.Color = LobbyWindows.Gold;
        w._tmRankView = Text(info.Owner, "Text_RankView", new Vector2(20, 190), new Vector2(140, 32), 20, TextAnchor.MiddleLeft);
        w._tmRank = Text(info.Owner, "Text_Rank", new Vector2(130, 190), new Vector2(100, 32), 22, TextAnchor.MiddleRight);
        w._tmBestRank = Text(info.Owner, "Text_BestRank", new Vector2(70, 152), new Vector2(240, 30), 18, TextAnchor.MiddleLeft);
        w._tmBestRank.Color = Dim;

        var stats = KitUI.Image(info.Owner, "Stats", new Vector2(0, 70), new Vector2(370, 90), KitUI.Cell).Owner;
        w._rectInfo = (RectTransform)stats.Transform;
        w._tmRP = Text(stats, "Text_RP", new Vector2(-90, 18), new Vector2(170, 34), 22, TextAnchor.MiddleLeft);
        w._tmStreak = Text(stats, "Text_Streak", new Vector2(-90, -20), new Vector2(170, 32), 20, TextAnchor.MiddleLeft);
        w._tmStreak.RaycastTarget = true;
        var tip = w._tmStreak.Owner.AddComponent<UITooltip_Message>();
        tip._useTooltip = true;
        tip._type = UITooltip.eTooltipType.NORMAL;
        tip._anchorType = UITooltip.eTooltipDirection.CHECK_ALL;
        w._tooltipMessage = tip;
        // The all-clear reward: beat every opponent of a list.
        KeyText(stats, "Text_ClearReward", "UI_PVP_TEXT_CLEAR_REWARD", new Vector2(95, 24), new Vector2(170, 28), 16);
        w._allClearRewardIcon = KitUI.Image(stats, "Icon_ClearReward", new Vector2(70, -16), new Vector2(40, 40), Color.White);
        w._allClearRewardCount = Text(stats, "Text_ClearRewardCount", new Vector2(135, -16), new Vector2(80, 32), 20, TextAnchor.MiddleLeft);

        var team = KitUI.Image(info.Owner, "Defence", new Vector2(0, -110), new Vector2(370, 250), KitUI.Cell).Owner;
        var faceRoot = KitUI.Rect(team, "HeroSample", new Vector2(-115, 40), new Vector2(110, 110)).Owner;
        var sample = faceRoot.AddComponent<UISlot_HeroFaceSample>();
        sample.baseSample = CommonKitTemplates.BuildSampleIcon(faceRoot, new Vector2(110, 110));
        w.uISlot_HeroSample = sample;
        w._texNickName = Fit(KitUI.Label<UITextQ7>(team, "Text_NickName", new Vector2(65, 70), new Vector2(210, 36), 24, TextAnchor.MiddleLeft));
        w._texNickName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        w._texNickName.BestFit = false;
        KeyText(team, "Text_PowerCaption", "UI_PVP_MY_DEFENCE_POWER", new Vector2(65, 30), new Vector2(210, 28), 17, TextAnchor.MiddleLeft).Color = Dim;
        w._tmPower = Text(team, "Text_Power", new Vector2(65, 0), new Vector2(210, 32), 22, TextAnchor.MiddleLeft);
        var defence = KeyButton(team, "Btn_DefenceDeck", "UI_PVP_DEFENCE_BTN", new Vector2(0, -80), new Vector2(300, 60), Green, w, nameof(UIPanel_PvpMain.OnBtn_BatchDefenseDeck));
        w._rectPvPBatch = (RectTransform)defence.Transform;
        w._attentionPvPBatch = KitUI.Mark(defence.Owner, "Attention", new Vector2(140, 20), new Vector2(16, 16), KitUI.Red);
    }

    private static void BuildLists(SceneObject root, SceneObject body, UIPanel_PvpMain w)
    {
        var size = new Vector2(820, ContentHeight);
        var area = KitUI.Image(body, "Lists", Vector2.Zero, size, Area);
        area.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-20 - size.X / 2, 10 + size.Y / 2), size);
        var head = KitUI.Rect(area.Owner, "Head", new Vector2(0, size.Y / 2 - 36), new Vector2(size.X, 64)).Owner;
        w._tmTitle = Text(head, "Text_Title", new Vector2(-290, 0), new Vector2(220, 44), 26, TextAnchor.MiddleLeft);
        var menu = KitUI.Button(head, "Btn_BattleMenu", "", new Vector2(-60, 0), new Vector2(180, 52), Blue, w, nameof(UIPanel_PvpMain.OnBtn_BattleMenu));
        w._tmBtnBattleMenu = Text(menu.Owner, "Text", Vector2.Zero, new Vector2(168, 44), 22);
        w._rectHistory = (RectTransform)menu.Transform;
        w._attentionHistory = KitUI.Mark(menu.Owner, "Attention", new Vector2(82, 18), new Vector2(16, 16), KitUI.Red);
        w._attentionHistory.SetActive(false);

        var templates = KitUI.RowTemplates(root);
        var playerRow = KitUI.RowTemplate(templates, nameof(UISlot_PvpPlayer));
        BuildPlayerRow(playerRow);
        var historyRow = KitUI.RowTemplate(templates, nameof(UISlot_PvpHistory));
        BuildHistoryRow(historyRow);
        var settings = new CommonLayout.ListSettings { CellSize = PlayerRowSize, Padding = new Vector2(0, 6), LeaveInactive = true };
        var listSize = new Vector2(PlayerRowSize.X, size.Y - 84);

        var groups = new CanvasGroup[2];
        var groupRoot = KitUI.Rect(area.Owner, "Groups", new Vector2(0, -36), new Vector2(size.X, size.Y - 76)).Owner;
        groupRoot.AddComponent<RectMask2D>();
        for (int i = 0; i < 2; i++)
        {
            var group = KitUI.Rect(groupRoot, "Group_" + (ePvpBattleMenu)i, Vector2.Zero, new Vector2(size.X, size.Y - 76)).Owner;
            groups[i] = group.AddComponent<CanvasGroup>();
        }
        w.rootBattleMenuCanvasGroup = groups;
        var listGroup = groups[(int)ePvpBattleMenu.Battle_List].Owner;
        var b = w._cBattleList;
        b.MatchingListView = CommonLayout.CreateReuseList(listGroup, "List_Matching", Vector2.Zero, listSize, playerRow, settings);
        b.MatchingListView.Owner.SetActive(true);
        b._NoBattleList = KeyText(listGroup, "Text_NoBattleList", "UI_PVP_NO_BATTLE_LIST", Vector2.Zero, new Vector2(640, 48), 24);
        b._tmNotSeason = Text(listGroup, "Text_NotSeason", Vector2.Zero, new Vector2(680, 96), 24);
        var fresh = KitUI.Rect(head, "Root_Refresh", new Vector2(300, 0), new Vector2(200, 56)).Owner;
        b._freshRoot = fresh;
        var refresh = KitUI.Button(fresh, "Btn_Refresh", "", Vector2.Zero, new Vector2(200, 52), Green, w, nameof(UIPanel_PvpMain.OnBtn_RefreshMatchingPlayerList));
        b._tmReFresh = Text(refresh.Owner, "Text", Vector2.Zero, new Vector2(188, 44), 20);
        fresh.SetActive(false);

        var historyGroup = groups[(int)ePvpBattleMenu.Battle_History].Owner;
        var h = w._cBattleHistory;
        h.HistoryListView = CommonLayout.CreateReuseList(historyGroup, "List_History", Vector2.Zero, listSize, historyRow, settings);
        h.HistoryListView.Owner.SetActive(true);
        h._NoHistoryList = KeyText(historyGroup, "Text_NoHistory", "UI_PVP_NO_HISTORY", Vector2.Zero, new Vector2(640, 48), 24);

        // The list switch moves the groups sideways: the shown one in from the right, the other out to the left.
        w._groupRightAnimation = Switch(groupRoot);
    }

    private static Q7.Engine.Animation Switch(SceneObject owner)
    {
        var animation = owner.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        foreach (var (name, shown) in new[] { (UIPanel_PvpMain.ListClip, ePvpBattleMenu.Battle_List), (UIPanel_PvpMain.HistoryClip, ePvpBattleMenu.Battle_History) })
        {
            var clip = new AnimationClip(name) { Length = 0.25f, WrapMode = WrapMode.ClampForever };
            var hidden = shown == ePvpBattleMenu.Battle_List ? ePvpBattleMenu.Battle_History : ePvpBattleMenu.Battle_List;
            clip.SetCurve("Group_" + shown, "position.x", AnimationCurve.EaseInOut(0, 200, 0.25f, 0));
            clip.SetCurve("Group_" + hidden, "position.x", AnimationCurve.EaseInOut(0, 0, 0.25f, -200));
            clip.SetCurve("Group_" + shown, "active", AnimationCurve.Linear(0, 1, 0.25f, 1));
            clip.SetCurve("Group_" + hidden, "active", AnimationCurve.Linear(0, 1, 0.25f, 0));
            animation.AddClip(clip, name);
        }
        return animation;
    }

    private static void BuildPlayerRow(SceneObject root)
    {
        var size = PlayerRowSize;
        var row = CommonKitTemplates.Row<UISlot_PvpPlayer>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        float left = -size.X / 2;
        row._textPlayerNickName = KitUI.Label<UITextQ7>(root, "Text_NickName", new Vector2(left + 110, 22), new Vector2(200, 34), 22, TextAnchor.MiddleLeft);
        row._textPlayerNickName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row._tmRank = Text(root, "Text_Rank", new Vector2(left + 110, -14), new Vector2(200, 28), 18, TextAnchor.MiddleLeft);
        row._tmRank.Color = Dim;
        row._tmPower = Text(root, "Text_Power", new Vector2(left + 110, -40), new Vector2(200, 26), 17, TextAnchor.MiddleLeft);
        row._tmPower.Color = LobbyWindows.Gold;
        row.uISlot_BaseHeros = [.. Enumerable.Range(0, GameDefine.PVPBATTLE_DECK_MAXCOUNT).Select(i => HeroCell(root, "Hero_" + i, new Vector2(left + 262 + i * 84, 0)))];
        row._rootResult = KitUI.Rect(root, "Root_Result", new Vector2(size.X / 2 - 70, 0), new Vector2(110, 60)).Owner;
        row.atlasResult = WinStamps(root.Host);
        row._iBattleResult = KitUI.Image(row._rootResult, "Image_Result", Vector2.Zero, new Vector2(96, 44), Color.White);
        KeyText(row._rootResult, "Text_Win", "UI_PVP_TEXT_RANK_POINT_WIN", Vector2.Zero, new Vector2(90, 36), 22).Color = new Color(1f, 0.85f, 0.8f);
        row._rootResult.SetActive(false);
    }

    private static void BuildHistoryRow(SceneObject root)
    {
        var size = PlayerRowSize;
        var row = CommonKitTemplates.Row<UISlot_PvpHistory>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        float left = -size.X / 2;
        row._stateSprits = [PlaceholderSprites.Solid(root.Host, "Pvp_Attack", new Color(0.8f, 0.45f, 0.2f)), PlaceholderSprites.Solid(root.Host, "Pvp_Defence", new Color(0.3f, 0.5f, 0.8f))];
        row._iBattleResult = KitUI.Image(root, "Image_Result", new Vector2(left + 14, 0), new Vector2(12, size.Y - 16), Color.White);
        row._textPlayerNickName = KitUI.Label<UITextQ7>(root, "Text_NickName", new Vector2(left + 120, 22), new Vector2(190, 34), 22, TextAnchor.MiddleLeft);
        row._textPlayerNickName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row._tmBattleResult = Text(root, "Text_BattleResult", new Vector2(left + 70, -16), new Vector2(90, 28), 20, TextAnchor.MiddleLeft);
        row._tmRP = Text(root, "Text_RP", new Vector2(left + 170, -16), new Vector2(110, 28), 18, TextAnchor.MiddleLeft);
        row._tmPower = Text(root, "Text_Power", new Vector2(left + 120, -42), new Vector2(190, 24), 16, TextAnchor.MiddleLeft);
        row._tmPower.Color = LobbyWindows.Gold;
        row.uISlot_BaseHeros = [.. Enumerable.Range(0, GameDefine.PVPBATTLE_DECK_MAXCOUNT).Select(i => HeroCell(root, "Hero_" + i, new Vector2(left + 300 + i * 84, 0)))];
    }

    // ---- popups ----

    private static SceneObject PopupBody(SceneObject root, UIWindow w, Vector2 size, string titleKey) => KitUI.PopupFrame(root, w, size, titleKey);

    private static UIParticles Effect(SceneObject parent, string name, Color color)
    {
        var image = KitUI.Image(parent, name, Vector2.Zero, new Vector2(220, 220), color);
        var particles = image.Owner.AddComponent<UIParticles>();
        image.Owner.SetActive(false);
        return particles;
    }

    private static void BuildLeagueChange(SceneObject root, UIPopup_PvpLeagueChange w)
    {
        var body = PopupBody(root, w, new Vector2(560, 460), "UI_PVP_LEAGUE_CHANGE_TITLE");
        w.gradeUp = Effect(body, "Effect_GradeUp", new Color(1f, 0.85f, 0.3f, 0.3f));
        w.gradeDown = Effect(body, "Effect_GradeDown", new Color(0.4f, 0.5f, 0.9f, 0.3f));
        w._PvpGrade = BuildGrade(KitUI.Rect(body, "Grade", new Vector2(0, 50), new Vector2(150, 150)).Owner, new Vector2(150, 150));
        w._tmGradeName = Text(body, "Text_GradeName", new Vector2(0, -60), new Vector2(480, 40), 28);
        w._tmGradeName.Color = LobbyWindows.Gold;
        w._tmDesc = Text(body, "Text_Desc", new Vector2(0, -110), new Vector2(480, 48), 22);
        KeyButton(body, "Btn_Ok", "UI_OK", new Vector2(0, -180), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));
    }

    private static void BuildSeasonLines(SceneObject body, out UITextMeshQ7?[] names, out UIEntry_PvpGrade?[] badges, float y)
    {
        names = new UITextMeshQ7?[2];
        badges = new UIEntry_PvpGrade?[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -150 : 150;
            badges[i] = BuildGrade(KitUI.Rect(body, "Grade_" + i, new Vector2(x, y + 40), new Vector2(110, 110)).Owner, new Vector2(110, 110));
            names[i] = Text(body, "Text_GradeName_" + i, new Vector2(x, y - 42), new Vector2(280, 48), 20);
        }
        KitUI.Label(body, "Arrow", new Vector2(0, y + 40), new Vector2(60, 40), 32).Text = ">";
    }

    private static UISlot_Item?[] RewardCells(SceneObject body, float y)
    {
        var cells = new UISlot_Item?[2];
        for (int i = 0; i < 2; i++) cells[i] = CommonKitTemplates.ItemSlotUnder(body, "Reward_" + i, new Vector2(-60 + i * 120, y), CommonKitTemplates.ItemSlotSize);
        return cells;
    }

    private static void BuildSeasonChange(SceneObject root, UIPopup_PvpSeasonChange w)
    {
        var body = PopupBody(root, w, new Vector2(680, 560), "UI_PVP_SEASON_CHANGE_TITLE");
        BuildSeasonLines(body, out w._tmGradeName, out w._PvpGrade, 110);
        KeyText(body, "Text_Reward", "UI_PVP_SEASON_CHANGE_REWARD", new Vector2(0, -28), new Vector2(560, 30), 20).Color = Dim;
        w.rewardItem = RewardCells(body, -100);
        KeyButton(body, "Btn_Ok", "UI_OK", new Vector2(0, -220), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));
    }

    private static void BuildSeasonGradeChange(SceneObject root, UIPopup_PvpSeasonGradeChange w)
    {
        var body = PopupBody(root, w, new Vector2(680, 420), "UI_PVP_SEASON_GRADE_CHANGE_TITLE");
        BuildSeasonLines(body, out w._tmGradeName, out w._PvpGrade, 50);
        KeyButton(body, "Btn_Ok", "UI_OK", new Vector2(0, -150), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));
    }

    private static void BuildSeasonEnd(SceneObject root, UIPopup_PvpSeasonEndResult w)
    {
        var body = PopupBody(root, w, new Vector2(600, 420), "UI_PVP_SEASON_END_TITLE");
        KeyText(body, "Text_Desc", "UI_PVP_SEASON_END_DESC", new Vector2(0, 90), new Vector2(520, 60), 22);
        w.rewardItems = RewardCells(body, -10);
        KeyButton(body, "Btn_Ok", "UI_OK", new Vector2(0, -150), new Vector2(200, 56), Green, w, nameof(UIWindow.Back));
    }
}
