using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild raid windows' templates, built in code with placeholder art and carried by the interface bundle: the raid
/// main panel with its ranking pages, the raid information panel, the raid-discovered popup and the reward popup. Laid
/// out on the 1280 × 720 reference canvas, clear of the top menu's band.
/// </summary>
public static class GuildRaidTemplates
{
    public static readonly Vector2 RaidRowSize = new(890, 110);
    public static readonly Vector2 RankRowSize = new(890, 70);
    public static readonly Vector2 DamageRowSize = new(560, 70);
    public static readonly Vector2 RewardRowSize = new(820, 100);

    private static readonly Color Gold = LobbyWindows.Gold;
    private static readonly Color Area = GuildTemplates.Area;
    private static readonly Color Green = GuildTemplates.Green;
    private static readonly Color Blue = GuildTemplates.Blue;
    private static readonly Color HpFill = new(0.82f, 0.22f, 0.18f);
    private static readonly Color TimeFill = new(0.9f, 0.72f, 0.2f);

    public static readonly WindowType[] Windows =
        [WindowType.Panel_GuildRaidMain, WindowType.Panel_GuildRaidInfo, WindowType.Popup_GuildRaidDiscover, WindowType.Popup_GuildRaidReward];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Add<UIPanel_GuildRaidMain>(host, WindowType.Panel_GuildRaidMain, BuildMain);
        Add<UIPanel_GuildRaidInfo>(host, WindowType.Panel_GuildRaidInfo, BuildInfo);
        Add<UIPopup_GuildRaidDiscover>(host, WindowType.Popup_GuildRaidDiscover, BuildDiscover);
        Add<UIPopup_GuildRaidReward>(host, WindowType.Popup_GuildRaidReward, BuildReward);
    }

    private static void Add<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new() =>
        UIWindowTemplates.RegisterOnce(host, type, build);

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        GuildTemplates.Text(parent, name, "", position, size, fontSize, alignment);

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        GuildTemplates.KeyText(parent, name, key, position, size, fontSize, alignment);

    private static UIButton Button(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        GuildTemplates.KeyButton(parent, name, key, position, size, color, target, method);

    /// <summary>A horizontal gauge: its back and the filled front the window sets.</summary>
    private static Image Gauge(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var back = KitUI.Image(parent, name, position, size, new Color(0.08f, 0.08f, 0.1f));
        var front = KitUI.Image(back.Owner, "Fill", Vector2.Zero, size - new Vector2(4, 4), fill);
        front.Type = Image.ImageType.Filled;
        front.FillMethod = Image.FillMethodKind.Horizontal;
        front.FillAmount = 1;
        return front;
    }

    private static List<Sprite?> ResultSprites(EngineHost host)
    {
        var checks = GuildArt.Checks(host);
        return [checks.GetSprite("dash"), checks.GetSprite("tick")];
    }

    private static Image ClearMark(SceneObject parent, Vector2 position, float size)
    {
        var mark = KitUI.Image(parent, "Image_Clear", position, new Vector2(size, size), new Color(1f, 0.85f, 0.3f));
        mark.Owner.SetActive(false);
        return mark;
    }

    // ---- the raid main panel ----

    private static void BuildMain(SceneObject root, UIPanel_GuildRaidMain w)
    {
        var body = GuildTemplates.Body(root);
        var top = GuildTemplates.TopBar(body);
        var tabs = KitUI.Rect(top, "Tabs", new Vector2(190, 0), new Vector2(620, 56)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_GUILDRAID_TAB_ING", "UI_GUILDRAID_TAB_END", "UI_GUILDRAID_TAB_WORLD_RANKING", "UI_GUILDRAID_TAB_GUILD_RANKING"];
        var toggles = new UIToggle[4];
        for (int i = 0; i < 4; i++)
            toggles[i] = GuildTemplates.Toggle(tabs, ((eGuildRaidTab)i).ToString(), keys[i], new Vector2(-232 + i * 155, 0), new Vector2(148, 52), w._tGroup, w,
                nameof(UIPanel_GuildRaidMain.OnMemuToggleChanged), out _);
        w._tDefault = toggles[0];

        var content = GuildTemplates.Content(body);
        var templates = GuildTemplates.Templates(root);
        BuildSeason(w, content);

        var right = KitUI.Rect(content, "Pages", new Vector2(165, 0), new Vector2(910, 520)).Owner;
        w._rootMenu = [KitUI.Stretch(right, "Page_Raids"), KitUI.Stretch(right, "Page_World"), KitUI.Stretch(right, "Page_Guild")];
        var raidRow = GuildTemplates.RowObject(templates, nameof(UISlot_GuildRaid));
        BuildRaidRow(raidRow);
        w.view = GuildTemplates.List(w._rootMenu[0]!, "List_Raid", Vector2.Zero, 510, raidRow, RaidRowSize);
        w._tmNoList = Text(w._rootMenu[0]!, "Text_NoList", Vector2.Zero, new Vector2(700, 48), 24);

        w._rootRankDrop = KitUI.Rect(right, "RankDrop", new Vector2(0, 232), new Vector2(910, 50)).Owner;
        w._dropRanking = [.. Enumerable.Range(0, 4).Select(i => (Dropdown?)GuildTemplates.Drop(w._rootRankDrop, "Drop_" + i, new Vector2(-338 + i * 225, 0), new Vector2(210, 44)))];
        w._rootRankDrop.SetActive(false);
        BuildWorldPage(w, w._rootMenu[1]!, templates);
        BuildGuildPage(w, w._rootMenu[2]!, templates);
    }

    private static void BuildSeason(UIPanel_GuildRaidMain w, SceneObject content)
    {
        var left = KitUI.Image(content, "Season", new Vector2(-460, 0), new Vector2(310, 520), Area).Owner;
        var bannerBack = KitUI.Image(left, "Banner", new Vector2(0, 190), new Vector2(290, 120), new Color(0.45f, 0.18f, 0.16f));
        w._tmBannerCaption = Text(bannerBack.Owner, "Text_Banner", Vector2.Zero, new Vector2(270, 100), 26);
        w._tmBannerCaption.Color = Gold;
        var raw = KitUI.Rect(bannerBack.Owner, "RawImage_Banner", Vector2.Zero, new Vector2(290, 120)).Owner;
        w._bannerRawImage = raw.AddComponent<RawImage>();
        raw.SetActive(false);
        w._tmSeasonNo = Text(left, "Text_SeasonNo", new Vector2(0, 110), new Vector2(290, 32), 22);
        w._tmSeasonNo.Color = Gold;
        w._tmSeasonDate = Text(left, "Text_SeasonDate", new Vector2(0, 78), new Vector2(290, 28), 16);

        w._goRootArm = KitUI.Rect(left, "Arms", new Vector2(0, 20), new Vector2(290, 70)).Owner;
        KeyText(w._goRootArm, "Text_Strong", "UI_GUILDRAID_ARM_ADVANTAGE", new Vector2(-72, 22), new Vector2(140, 24), 16);
        KeyText(w._goRootArm, "Text_Weak", "UI_GUILDRAID_ARM_DISADVANTAGE", new Vector2(72, 22), new Vector2(140, 24), 16);
        w._iAdvantagea = KitUI.Image(w._goRootArm, "Image_Advantage", new Vector2(-120, -14), new Vector2(34, 34), new Color(0.5f, 0.9f, 0.5f));
        w._tmAdvantageArm = Text(w._goRootArm, "Text_AdvantageArm", new Vector2(-52, -14), new Vector2(92, 30), 18, TextAnchor.MiddleLeft);
        w._iDisadvantagea = KitUI.Image(w._goRootArm, "Image_Disadvantage", new Vector2(25, -14), new Vector2(34, 34), new Color(0.95f, 0.45f, 0.4f));
        w._tmDisadvantageArm = Text(w._goRootArm, "Text_DisadvantageArm", new Vector2(93, -14), new Vector2(92, 30), 18, TextAnchor.MiddleLeft);
        var arms = CommonKitArt.FinalHero(content.Host);
        w._sprArm = [.. new[] { "icon_job_warrior", "icon_job_knight", "icon_job_archer", "icon_job_carriage" }.Select(arms.GetSprite)];

        var reward = Button(left, "Btn_Reward", "UI_GUILDRAID_BTN_REWARD", new Vector2(-72, -60), new Vector2(136, 50), new Color(0.72f, 0.55f, 0.18f), w, nameof(UIPanel_GuildRaidMain.OnBtn_Reward));
        w._rectTReward = reward.Owner.Transform as RectTransform;
        Button(left, "Btn_Help", "UI_GUILDRAID_BTN_HELP", new Vector2(72, -60), new Vector2(136, 50), Blue, w, nameof(UIPanel_GuildRaidMain.OnBtn_Help));
        w._findBossBtn = Button(left, "Btn_FindBoss", "UI_GUILDRAID_BTN_FIND_BOSS", new Vector2(-72, -122), new Vector2(136, 50), Green, w, nameof(UIPanel_GuildRaidMain.OnBtn_BossFind)).Owner;
        Button(left, "Btn_Refresh", "UI_GUILDRAID_BTN_REFRESH", new Vector2(72, -122), new Vector2(136, 50), Blue, w, nameof(UIPanel_GuildRaidMain.OnBtnGuildRaidRefresh));
        w._goDesc = KeyText(left, "Text_Desc", "UI_GUILDRAID_RANK_DESC", new Vector2(0, -205), new Vector2(290, 90), 16).Owner;
        w._goDesc.SetActive(false);
    }

    private static void BuildRaidRow(SceneObject root)
    {
        var size = RaidRowSize;
        var row = CommonKitTemplates.Row<UISlot_GuildRaid>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        // The whole row is a button that opens the raid.
        var open = KitUI.Image(root, "Btn_Open", Vector2.Zero, size, new Color(1, 1, 1, 0.01f), raycast: true).Owner.AddComponent<UIButton>();
        open.Transition = Selectable.TransitionKind.None;
        row._bossIcon = CommonKitTemplates.PortraitUnder(root, "Boss", new Vector2(-388, -4), new Vector2(88, 88));
        row._bossIcon._tmName?.Owner.SetActive(false);
        row._iClear = ClearMark(root, new Vector2(-388, -4), 60);
        row._resultSprits = ResultSprites(root.Host);
        row._tmBossName = Text(root, "Text_BossName", new Vector2(-175, 30), new Vector2(320, 32), 22, TextAnchor.MiddleLeft);
        row._iGage = Gauge(root, "Gage_Hp", new Vector2(-175, -2), new Vector2(320, 18), HpFill);
        row._tmGage = Text(root, "Text_Hp", new Vector2(-175, -30), new Vector2(320, 26), 16, TextAnchor.MiddleLeft);
        row._heroIcon = CommonKitTemplates.PortraitUnder(root, "Finder", new Vector2(40, 0), new Vector2(64, 64));
        row._heroIcon._tmName?.Owner.SetActive(false);
        row._texNickName = Text(root, "Text_Finder", new Vector2(165, 18), new Vector2(170, 28), 18, TextAnchor.MiddleLeft);
        row._tmPlayerCount = Text(root, "Text_PlayerCount", new Vector2(165, -18), new Vector2(170, 26), 16, TextAnchor.MiddleLeft);
        row._tmTimeTitle = Text(root, "Text_TimeTitle", new Vector2(360, 30), new Vector2(160, 24), 16);
        row._tmTimeTitle.Color = Gold;
        row._tmTime = Text(root, "Text_Time", new Vector2(360, 2), new Vector2(160, 30), 22);
        row._tmMyPlayCount = Text(root, "Text_MyCount", new Vector2(360, -32), new Vector2(160, 24), 16);
    }

    private static UISlot_GuildRaidUserRank BuildUserRankRow(SceneObject root, Vector2 size)
    {
        var row = CommonKitTemplates.Row<UISlot_GuildRaidUserRank>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        float x = -size.X / 2;
        row._tmRank = Text(root, "Text_Rank", new Vector2(x + 70, 0), new Vector2(120, 32), 20);
        row._uISlot_HeroFaceSample = GuildTemplates.Face(root, "Face", new Vector2(x + 170, 0), 56);
        row._texNickname = Text(root, "Text_Name", new Vector2(x + 330, 0), new Vector2(230, 32), 20, TextAnchor.MiddleLeft);
        row._tmScore = Text(root, "Text_Score", new Vector2(size.X / 2 - 100, 0), new Vector2(180, 32), 20, TextAnchor.MiddleRight);
        return row;
    }

    private static void BuildGuildRankRow(SceneObject root)
    {
        var size = RankRowSize;
        var row = CommonKitTemplates.Row<UISlot_GuildRaidGuildRank>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        row._tmRankView = Text(root, "Text_RankView", new Vector2(-375, 17), new Vector2(120, 22), 14);
        row._tmRank = Text(root, "Text_Rank", new Vector2(-375, -10), new Vector2(120, 30), 22);
        row._UIEntry_GuildMark = GuildTemplates.Mark(root, "Mark", new Vector2(-270, 0), 56);
        row._UIEntry_GuildMark.bg?.SetActive(true);
        row._texNickname = Text(root, "Text_Name", new Vector2(-80, 0), new Vector2(300, 32), 20, TextAnchor.MiddleLeft);
        row._tmScore = Text(root, "Text_Score", new Vector2(345, 0), new Vector2(180, 32), 20, TextAnchor.MiddleRight);
    }

    /// <summary>The own entry above a ranking list: caption, picture, name, rank and score.</summary>
    private static SceneObject OwnBlock(SceneObject page, string name)
    {
        var block = KitUI.Image(page, name, new Vector2(0, 165), new Vector2(890, 84), new Color(0.24f, 0.22f, 0.16f)).Owner;
        return block;
    }

    private static void BuildWorldPage(UIPanel_GuildRaidMain w, SceneObject page, SceneObject templates)
    {
        var own = OwnBlock(page, "Own");
        w._tmRankingLeftTitle = Text(own, "Text_Title", new Vector2(-345, 0), new Vector2(190, 30), 18);
        w._tmRankingLeftTitle.Color = Gold;
        w._rootWGuild = KitUI.Rect(own, "OwnGuild", new Vector2(-200, 0), new Vector2(70, 70)).Owner;
        w._gWGuildMark = GuildTemplates.Mark(w._rootWGuild, "Mark", Vector2.Zero, 60);
        w._gWGuildMark.bg?.SetActive(true);
        w._rootWUser = KitUI.Rect(own, "OwnUser", new Vector2(-200, 0), new Vector2(70, 70)).Owner;
        w._uWHeroProfile = GuildTemplates.Face(w._rootWUser, "Face", Vector2.Zero, 60);
        w._texWorldName = Text(own, "Text_Name", new Vector2(-40, 0), new Vector2(200, 32), 20, TextAnchor.MiddleLeft);
        w._tmWorldRank = Text(own, "Text_Rank", new Vector2(170, 0), new Vector2(180, 32), 20);
        w._tmWorldPoint = Text(own, "Text_Point", new Vector2(345, 0), new Vector2(180, 32), 20, TextAnchor.MiddleRight);

        var guildRow = GuildTemplates.RowObject(templates, nameof(UISlot_GuildRaidGuildRank));
        BuildGuildRankRow(guildRow);
        w._viewGuildWorldRanking = GuildTemplates.List(page, "List_WorldGuild", new Vector2(0, -70), 370, guildRow, RankRowSize);
        var userRow = GuildTemplates.RowObject(templates, "UISlot_GuildRaidUserRank_World");
        BuildUserRankRow(userRow, RankRowSize);
        w._vieUserWorldRanking = GuildTemplates.List(page, "List_WorldUser", new Vector2(0, -70), 370, userRow, RankRowSize);
        w._gNoListText = KeyText(page, "Text_NoList", "GUILDRAID_EMPTY_RANKING_LIST", new Vector2(0, -70), new Vector2(700, 48), 24).Owner;
    }

    private static void BuildGuildPage(UIPanel_GuildRaidMain w, SceneObject page, SceneObject templates)
    {
        var own = OwnBlock(page, "Own");
        w._texGMGuildName = Text(own, "Text_Guild", new Vector2(-330, 0), new Vector2(220, 30), 20);
        w._texGMGuildName.Color = Gold;
        w._gMHeroProfile = GuildTemplates.Face(own, "Face", new Vector2(-170, 0), 60);
        KeyText(own, "Text_Me", "UI_RAID_GUILD_MY_RANKING_TITLE", new Vector2(-20, 0), new Vector2(200, 30), 18, TextAnchor.MiddleLeft);
        w._tmGMUserRank = Text(own, "Text_Rank", new Vector2(170, 0), new Vector2(180, 32), 20);
        w._tmGmUserPoint = Text(own, "Text_Point", new Vector2(345, 0), new Vector2(180, 32), 20, TextAnchor.MiddleRight);
        var row = GuildTemplates.RowObject(templates, "UISlot_GuildRaidUserRank_Guild");
        BuildUserRankRow(row, RankRowSize);
        w._vieGMRanking = GuildTemplates.List(page, "List_Member", new Vector2(0, -70), 370, row, RankRowSize);
        w._gGMNoListText = KeyText(page, "Text_NoList", "GUILDRAID_EMPTY_RANKING_LIST", new Vector2(0, -70), new Vector2(700, 48), 24).Owner;
    }

    // ---- the raid information panel ----

    private static void BuildInfo(SceneObject root, UIPanel_GuildRaidInfo w)
    {
        var body = GuildTemplates.Body(root);
        var content = GuildTemplates.Content(body);
        var left = KitUI.Image(content, "Raid", new Vector2(-315, 0), new Vector2(600, 520), Area).Owner;
        w._bossIcon = CommonKitTemplates.PortraitUnder(left, "Boss", new Vector2(-190, 160), new Vector2(150, 150));
        w._bossIcon._tmName?.Owner.SetActive(false);
        w._iClear = ClearMark(left, new Vector2(-190, 160), 90);
        w._resultSprits = ResultSprites(root.Host);
        w._tmRaidName = Text(left, "Text_RaidName", new Vector2(90, 200), new Vector2(360, 40), 26, TextAnchor.MiddleLeft);
        KeyText(left, "Text_FinderCaption", "UI_GUILDRAID_FINDER", new Vector2(40, 150), new Vector2(260, 26), 16, TextAnchor.MiddleLeft).Color = Gold;
        w._uISlot_HeroFaceSample = GuildTemplates.Face(left, "Finder", new Vector2(-50, 105), 60);
        w._texNickName = Text(left, "Text_Finder", new Vector2(110, 105), new Vector2(250, 30), 20, TextAnchor.MiddleLeft);

        w._iGage = Gauge(left, "Gage_Hp", new Vector2(0, 40), new Vector2(540, 24), HpFill);
        w._tmGage = Text(left, "Text_Hp", new Vector2(0, 10), new Vector2(540, 28), 18);
        w._tmStat = Text(left, "Text_Stat", new Vector2(-140, -40), new Vector2(250, 30), 18, TextAnchor.MiddleLeft);
        w._tmStat.Color = Gold;
        w._tmTime = Text(left, "Text_Time", new Vector2(130, -40), new Vector2(260, 32), 22, TextAnchor.MiddleRight);
        // The gauge fills with the time gone by: the gold track it covers is the time left.
        w._timeGage = Gauge(left, "Gage_Time", new Vector2(0, -74), new Vector2(540, 14), new Color(0.08f, 0.08f, 0.1f));
        w._timeGage.Owner.Parent!.GetComponent<Image>()!.Color = TimeFill;
        KeyText(left, "Text_StartCaption", "UI_GUILDRAID_ATTACKS_LEFT", new Vector2(-140, -118), new Vector2(250, 30), 18, TextAnchor.MiddleLeft).Color = Gold;
        w._tmStart = Text(left, "Text_Start", new Vector2(130, -118), new Vector2(260, 32), 22, TextAnchor.MiddleRight);

        Button(left, "Btn_Refresh", "UI_GUILDRAID_BTN_REFRESH", new Vector2(-170, -200), new Vector2(180, 60), Blue, w, nameof(UIPanel_GuildRaidInfo.OnBtn_Refresh));
        w._goBtnEnter = Button(left, "Btn_Enter", "UI_GUILDRAID_BTN_ATTACK", new Vector2(100, -200), new Vector2(300, 60), KitUI.Red, w, nameof(UIPanel_GuildRaidInfo.OnBtn_TeamBatch)).Owner;
        w._goBtnClose = Button(left, "Btn_Close", "UI_GUILDRAID_BTN_CLOSE", new Vector2(100, -200), new Vector2(300, 60), KitUI.Cell, w, nameof(UIWindow.Back)).Owner;
        w._goBtnClose.SetActive(false);

        var right = KitUI.Image(content, "Ranking", new Vector2(315, 0), new Vector2(600, 520), Area).Owner;
        KeyText(right, "Text_Title", "UI_GUILDRAID_DAMAGE_RANKING", new Vector2(0, 230), new Vector2(560, 36), 22).Color = Gold;
        var mine = KitUI.Rect(right, "MyRanking", new Vector2(0, 175), DamageRowSize).Owner;
        w.myRanking = BuildUserRankRow(mine, DamageRowSize);
        if (mine.Find("Back")?.GetComponent<Image>() is { } back) back.Color = new Color(0.3f, 0.27f, 0.18f);
        var templates = GuildTemplates.Templates(root);
        var row = GuildTemplates.RowObject(templates, nameof(UISlot_GuildRaidUserRank));
        BuildUserRankRow(row, DamageRowSize);
        w.view = GuildTemplates.List(right, "List_Damage", new Vector2(0, -70), 400, row, DamageRowSize);
        w._tmNoList = KeyText(right, "Text_NoList", "UI_GUILDRAID_DAMAGE_EMPTY", new Vector2(0, -70), new Vector2(520, 48), 22).Owner;
    }

    // ---- the popups ----

    private static void BuildDiscover(SceneObject root, UIPopup_GuildRaidDiscover w)
    {
        var size = new Vector2(700, 500);
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, new Color(0.5f, 0.14f, 0.12f), "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } caption) caption.Text = UIStrings.Local("UI_GUILD_RAID_DISCOVER_TITLE", "UI_GUILD_RAID_DISCOVER_TITLE");
        // The glow goes first so that the text draws over it.
        var effects = KitUI.Rect(body, "TextEffect", new Vector2(0, 150), new Vector2(660, 70)).Owner;
        w._goTextEffect = [.. Enumerable.Range(0, 2).Select(i => (SceneObject?)KitUI.Image(effects, "Effect_" + i, Vector2.Zero, new Vector2(660, 70), new Color(0.42f, 0.2f, 0.1f, 1f)).Owner)];
        var texts = KitUI.Rect(body, "TextImage", new Vector2(0, 150), new Vector2(640, 56)).Owner;
        w._goTextImage = [.. Enumerable.Range(0, 2).Select(i => (SceneObject?)KeyText(texts, "Text_" + i, "UI_GUILDRAID_DISCOVER_TEXT", Vector2.Zero, new Vector2(640, 56), 32).Owner)];
        foreach (var t in w._goTextImage) t!.GetComponent<UITextMeshQ7>()!.Color = Gold;
        var picture = KitUI.Rect(body, "Boss", new Vector2(0, 25), new Vector2(320, 180)).Owner;
        w._slotBoss = CommonKitTemplates.PortraitUnder(picture, "Portrait", Vector2.Zero, new Vector2(150, 150));
        w._slotBoss._tmName?.Owner.SetActive(false);
        var raw = KitUI.Rect(picture, "RawImage_Boss", Vector2.Zero, new Vector2(320, 180)).Owner;
        w._rawRaidBoss = raw.AddComponent<RawImage>();
        raw.SetActive(false);
        w._tmBossName = Text(body, "Text_BossName", new Vector2(0, -95), new Vector2(620, 40), 26);
        Button(body, "Btn_Go", "UI_GUILD_RAID_DISCOVER_GO", new Vector2(-150, -185), new Vector2(260, 64), Green, w, nameof(UIPopup_GuildRaidDiscover.OnClick_goGuildRaid));
        Button(body, "Btn_Hide", "UI_GUILDRAID_DISCOVER_CLOSE", new Vector2(150, -185), new Vector2(260, 64), KitUI.Cell, w, nameof(UIPopup_GuildRaidDiscover.OnClick_Hide));
        LobbyWindows.Clips(root,
            (UIPopup_GuildRaidDiscover.OpenClip, UIWindowTemplates.BodyName + "/Boss", "scale.x", 0.4f, 1f, 0.6f),
            (UIPopup_GuildRaidDiscover.CloseClip, UIWindowTemplates.BodyName + "/Boss", "scale.x", 1f, 0.2f, 0.3f));
    }

    private static void BuildReward(SceneObject root, UIPopup_GuildRaidReward w)
    {
        var size = new Vector2(900, 620);
        var body = KitUI.PopupFrame(root, w, size, "UI_GUILDRAID_REWARD_TITLE");
        var tabs = KitUI.Rect(body, "Tabs", new Vector2(0, 215), new Vector2(600, 52)).Owner;
        w._tGroup = tabs.AddComponent<ToggleGroup>();
        string[] keys = ["UI_GUILDRAID_REWARD_TAB_GUILD", "UI_GUILDRAID_REWARD_TAB_PERSONAL", "UI_GUILDRAID_REWARD_TAB_ETC"];
        var toggles = new UIToggle[3];
        for (int i = 0; i < 3; i++)
            toggles[i] = GuildTemplates.Toggle(tabs, ((eGuildRaidRewardTab)i).ToString(), keys[i], new Vector2(-200 + i * 200, 0), new Vector2(190, 48), w._tGroup, w,
                nameof(UIPopup_GuildRaidReward.OnMemuToggleChanged), out _);
        w._tDefault = toggles[0];
        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_GuildRaidReward));
        BuildRewardRow(row);
        w._view = GuildTemplates.List(body, "List_Reward", new Vector2(0, -60), 440, row, RewardRowSize);
        // The guide frames the rewards' area, which leaves room above it for its words.
        w._rectTBg = w._view.Owner.Transform as RectTransform;
    }

    private static void BuildRewardRow(SceneObject root)
    {
        var size = RewardRowSize;
        var row = CommonKitTemplates.Row<UISlot_GuildRaidReward>(root, size);
        KitUI.Image(root, "Back", Vector2.Zero, size, KitUI.Cell);
        row._tmRank = Text(root, "Text_Desc", new Vector2(-200, 0), new Vector2(400, 60), 20, TextAnchor.MiddleLeft);
        for (int i = 0; i < 2; i++)
        {
            var item = KitUI.Rect(root, "Item" + i, new Vector2(130 + i * 175, 0), new Vector2(170, 90)).Owner;
            row._rootItems.Add(item);
            row.slot_Items.Add(CommonKitTemplates.ItemSlotUnder(item, "Slot", new Vector2(-42, 0), new Vector2(80, 80)));
            row._tmItemCount.Add(Text(item, "Text_Count", new Vector2(45, 0), new Vector2(80, 30), 18, TextAnchor.MiddleLeft));
        }
    }
}
