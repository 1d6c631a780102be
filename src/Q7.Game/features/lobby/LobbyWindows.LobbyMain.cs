using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
public static partial class LobbyWindows
{
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), TopLeft = new(0, 1), Center = new(0.5f), Right = new(1, 0.5f),
        BottomCenter = new(0.5f, 0);

    /// <summary>
    /// The lobby main panel: the quest guide under the top bar, the banners bottom left, the contents bottom right,
    /// the feature bar along the bottom, the side menu on the right edge and the leader hero's space in the middle.
    /// </summary>
    /// <summary>The leader hero's place: its X from the middle of the canvas.</summary>
    public const float LeaderAnchorX = -190;

    internal static void BuildLobbyMain(SceneObject root, UIPanel_LobbyMain panel)
    {
        var frame = KitUI.Stretch(root, "Frame");
        // The enter clips switch the frame of buttons: closed, the home city is seen without them.
        panel._uiAnimation = Clips(root,
            (UIPanel_LobbyMain.OpenClip, "Frame", "active", 1, 1, 0.05f),
            (UIPanel_LobbyMain.CloseClip, "Frame", "active", 1, 0, 0.05f));

        // The leader hero's speech bubble, left of the middle where the hero stands.
        panel._speechBubble = Btn(frame, "Btn_SpeechBubble", "UI_LOBBY_SPEECH_BUBBLE", "Greet", Center, new Vector2(150, 150), new Vector2(240, 48), new Color(0.95f, 0.95f, 0.9f, 0.9f),
            panel, nameof(UIPanel_LobbyMain.OnBtn_SpeechBubble), fontSize: 20);
        panel._speechBubble.TargetGraphic!.Color = new Color(0.95f, 0.95f, 0.9f, 0.9f);
        frame.Find("Btn_SpeechBubble/Text")!.GetComponent<Label>()!.Color = new Color(0.15f, 0.15f, 0.2f);
        // The leader hero stands here, left of the middle, clear of the contents on the right.
        panel._heroPosition = UIFactory.CreateRect(frame, "HeroPosition", new Vector2(LeaderAnchorX, 0), new Vector2(10, 10));

        BuildQuest(frame, panel);
        BuildBanners(frame, panel);
        BuildContents(frame, panel);
        BuildFeatureBar(frame, panel);
        BuildSideMenu(root, panel);

        // Tutorial focus targets of the home city: the palace (moved over the building when known) and the chronicle.
        panel.rectDominionPalace = UIFactory.CreateRect(root, "Rect_DominionPalace", Vector2.Zero, new Vector2(160, 160));
        panel.rectChronicle = UIFactory.CreateRect(root, "Rect_Chronicle", new Vector2(300, 0), new Vector2(140, 140));
    }

    private static void BuildQuest(SceneObject frame, UIPanel_LobbyMain panel)
    {
        var quest = Group(frame, "Root_Quest", TopLeft, new Vector2(16, -TopBarHeight - 44), new Vector2(470, 64));
        panel._rootQuest = (RectTransform)quest.Transform;
        var area = Group(quest, "Quest_Area", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(470, 64));
        panel._aniQuestRectTransform = (RectTransform)area.Transform;
        // The button groups unfold away from the guide on this screen, so closed it keeps its quest and reward in
        // view (folded to its caption it read as an empty guide); a tap on it folds the groups back first.
        panel._aniQuestArea = Clips(quest,
            (UIPanel_LobbyMain.QuestOpenClip, "Quest_Area/Text_QuestName", "active", 1, 1, 0.05f),
            (UIPanel_LobbyMain.QuestCloseClip, "Quest_Area/Text_QuestName", "active", 1, 1, 0.05f));
        foreach (var clip in new[] { UIPanel_LobbyMain.QuestOpenClip, UIPanel_LobbyMain.QuestCloseClip })
            panel._aniQuestArea[clip]!.Clip.SetCurve("Quest_Area/Quest_RightInfo", "active", AnimationCurve.EaseInOut(0, 1, 0.05f, 1));
        var button = KitUI.Button(area, "Btn_Quest", "", Vector2.Zero, new Vector2(470, 64), Panel, panel, nameof(UIPanel_LobbyMain.OnBtn_Quest));
        Place((RectTransform)button.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(470, 64));
        Box(area, "Quest_Mark", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(8, 64), Gold);
        Text(area, "Text_QuestCaption", GameUtil.LocalStringText("UI_LOBBY_MAIN_QUEST", "Main quest"), TopLeft, new Vector2(20, -4), new Vector2(300, 22), 16, TextAnchor.MiddleLeft)
            .Color = Gold;
        panel._tmQuestName = Text(area, "Text_QuestName", "", new Vector2(0, 0), new Vector2(20, 6), new Vector2(330, 32), 20, TextAnchor.MiddleLeft);
        var right = Group(area, "Quest_RightInfo", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(100, 56));
        panel._goQuestRightInfo = right;
        // Untinted: the item's icon shows in its own colours (a gold tint turned the gems green).
        panel._iQuestRewardIcon = Box(right, "Image_RewardIcon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48), Color.White);
        panel._tmQuestRewardCount = Text(right, "Text_RewardCount", "", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(48, 30), 20, TextAnchor.MiddleRight);
        var effect = Box(area, "Effect_QuestComplete", Center, Vector2.Zero, new Vector2(474, 68), new Color(1f, 0.85f, 0.3f, 0.25f)).Owner;
        effect.SetActive(false);
        panel._goQuestCompleteEffects = [effect];
        quest.SetActive(false);
    }

    private static stBanner BannerSlot(SceneObject parent, string name, Vector2 position, Vector2 size, UIPanel_LobbyMain panel)
    {
        var slot = Group(parent, name, BottomLeft, position, size);
        var button = KitUI.Button(slot, "Btn_Banner", "", Vector2.Zero, size, new Color(0.2f, 0.22f, 0.3f));
        Place((RectTransform)button.Transform, Center, Vector2.Zero, size);
        // Names the banner while its picture is not on the device.
        Text(button.Owner, "Text_Banner", "", Center, Vector2.Zero, size - new Vector2(8, 8), size.Y > 100 ? 30 : 14).RaycastTarget = false;
        var picture = new SceneObject("RawImage_Banner", slot);
        Place(picture.AddComponent<RectTransform>(), Center, Vector2.Zero, size);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        picture.SetActive(false);
        var attention = Dot(slot, "Attention");
        slot.SetActive(false);
        return new stBanner { _goRoot = slot, _iBanner = raw, _btnBanner = button, _goAttention = attention };
    }

    private static void BuildBanners(SceneObject frame, UIPanel_LobbyMain panel)
    {
        var large = Group(frame, "Root_LargeBanner", BottomLeft, new Vector2(16, 100), new Vector2(380, 150));
        panel._rootLargeBanner = large;
        BannerSlot(large, "LargeBanner_0", Vector2.Zero, new Vector2(380, 150), panel);
        var small = Group(frame, "Root_SmallBanner", BottomLeft, new Vector2(16, 16), new Vector2(380, 74));
        panel._rootSmallBanner = small;
        // Five small slots across the strip: every banner row after the first has one.
        for (int i = 0; i < 5; i++) BannerSlot(small, "SmallBanner_" + i, new Vector2(i * 77, 0), new Vector2(72, 74), panel);
    }

    private static void BuildContents(SceneObject frame, UIPanel_LobbyMain panel)
    {
        var scenario = Btn(frame, "Btn_Scenario", "UI_LOBBY_SCENARIO", "Campaign", BottomRight, new Vector2(-16, 16), new Vector2(300, 130), Accent,
            panel, nameof(UIPanel_LobbyMain.OnBtn_StartScenario), fontSize: 36);
        panel.rectScenearioBattle = (RectTransform)scenario.Transform;
        panel._attentionEventSceneario = Dot(scenario.Owner, "Attention_Scenario");

        var pvp = Btn(frame, "Btn_PvP", "UI_LOBBY_PVP", "Arena", BottomRight, new Vector2(-16, 160), new Vector2(146, 88), Button,
            panel, nameof(UIPanel_LobbyMain.OnClickBtn_PvPOpen), fontSize: 24);
        var lockMark = Box(pvp.Owner, "Lock_PvP", Center, Vector2.Zero, new Vector2(146, 88), new Color(0, 0, 0, 0.6f)).Owner;
        var level = TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL");
        Text(lockMark, "Text_Lock", GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "Lv {0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(130, 26), 18).Color = Gold;
        panel._gPvplock = lockMark;
        panel._effectPvpOpen = Effect(pvp.Owner, "Effect_PvpOpen", new Color(1f, 0.9f, 0.4f, 0.35f));
        panel._effectfirestPvpOpen = Effect(pvp.Owner, "Effect_FirstPvpOpen", new Color(1f, 1f, 1f, 0.35f));

        var guild = Btn(frame, "Btn_Guild", "UI_LOBBY_GUILD", "Guild", BottomRight, new Vector2(-170, 160), new Vector2(146, 88), Button,
            panel, nameof(UIPanel_LobbyMain.OnClickBtn_GuildOpen), fontSize: 24);
        panel.rectGuildBtn = (RectTransform)guild.Transform;
        panel._attentionJoinGuild = Dot(guild.Owner, "Attention_JoinGuild");
        panel._attentionInvitedGuild = Dot(guild.Owner, "Attention_InvitedGuild");
        // Locked below the guild level as the arena is below its own.
        var guildLock = Box(guild.Owner, "Lock_Guild", Center, Vector2.Zero, new Vector2(146, 88), new Color(0, 0, 0, 0.6f)).Owner;
        Text(guildLock, "Text_Lock", GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "Lv {0}").Replace("{0}", UIPanel_LobbyMain.GuildStartLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(130, 26), 18).Color = Gold;
        panel._gGuildlock = guildLock;

        // The guild-war group unfolds leftwards from its button.
        var war = Btn(frame, "Btn_GvG", "UI_LOBBY_GUILDWAR", "Guild war", BottomRight, new Vector2(-16, 262), new Vector2(146, 64), Button,
            panel, nameof(UIPanel_LobbyMain.OnBtn_GVGOpen), fontSize: 22);
        panel._attentionGvG = Effect(war.Owner, "Effect_GvG", new Color(1f, 0.4f, 0.3f, 0.3f));
        var warLock = Box(war.Owner, "Lock_GvG", Center, Vector2.Zero, new Vector2(146, 64), new Color(0, 0, 0, 0.6f)).Owner;
        Text(warLock, "Text_Lock", GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "Lv {0}").Replace("{0}", UIPanel_LobbyMain.GuildStartLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(130, 22), 16).Color = Gold;
        panel._gGvGlock = warLock;
        var warGroup = Group(frame, "Group_GvG", BottomRight, new Vector2(-170, 262), new Vector2(300, 64));
        var normal = Btn(warGroup, "Btn_NormalGvG", "UI_LOBBY_GUILDWAR_NORMAL", "Server war", BottomRight, Vector2.Zero, new Vector2(146, 64), Button,
            panel, nameof(UIPanel_LobbyMain.OnBtn_NomarlGvG), fontSize: 20);
        panel._attentionNomalGvG = Effect(normal.Owner, "Effect_NormalGvG", new Color(1f, 0.4f, 0.3f, 0.3f));
        var global = Btn(warGroup, "Btn_GlobalGvG", "UI_LOBBY_GUILDWAR_GLOBAL", "World war", BottomRight, new Vector2(-154, 0), new Vector2(146, 64), Button,
            panel, nameof(UIPanel_LobbyMain.OnBtn_GlobalGvG), fontSize: 20);
        panel._attentionGlobalGvg = Effect(global.Owner, "Effect_GlobalGvG", new Color(1f, 0.4f, 0.3f, 0.3f));
        panel._aniGvGBtn = FoldClip(frame, "Group_GvG");
        warGroup.SetActive(false);
    }

    private static UIParticles Effect(SceneObject parent, string name, Color color)
    {
        var rect = ((RectTransform)parent.Transform).SizeDelta;
        var effect = Box(parent, name, Center, Vector2.Zero, rect + new Vector2(8, 8), color).Owner.AddComponent<UIParticles>();
        effect.Owner.SetActive(false);
        return effect;
    }

    /// <summary>A group's two-way fold clip: played forwards the group shows, backwards from its end it hides.</summary>
    private static Q7.Engine.Animation FoldClip(SceneObject owner, string path)
    {
        var animation = owner.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        var clip = new AnimationClip(UIPanel_LobbyMain.GroupClip) { Length = 0.15f };
        clip.SetCurve(path, "active", AnimationCurve.Linear(0, 0, 0.15f, 1));
        animation.AddClip(clip, UIPanel_LobbyMain.GroupClip).Speed = -1f;
        return animation;
    }

    private static void BuildFeatureBar(SceneObject frame, UIPanel_LobbyMain panel)
    {
        var bar = Group(frame, "Group_FeatureBar", BottomCenter, new Vector2(40, 16), new Vector2(540, 84));
        (string key, string fallback, string method)[] buttons =
        [
            ("UI_LOBBY_HERO", "Heroes", nameof(UIPanel_LobbyMain.OnClickBtn_CharPanelOpen)),
            ("UI_LOBBY_TEAM", "Team", nameof(UIPanel_LobbyMain.OnBtn_TeamBatch)),
            ("UI_LOBBY_INVENTORY", "Items", nameof(UIPanel_LobbyMain.OnBtn_Inventory)),
            ("UI_LOBBY_GACHA", "Recruit", nameof(UIPanel_LobbyMain.OnClickBtn_GachaOpen)),
            ("UI_LOBBY_SHOP", "Shop", nameof(UIPanel_LobbyMain.OnBtn_Shop)),
            ("UI_LOBBY_EXCHANGE", "Exchange", nameof(UIPanel_LobbyMain.OnBtn_ExChange)),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (key, fallback, method) = buttons[i];
            var button = Btn(bar, "Btn_" + fallback, key, fallback, BottomLeft, new Vector2(i * 90, 0), new Vector2(84, 84), Button, panel, method, fontSize: 17);
            if (i == 0)
            {
                panel._attentionHero = Dot(button.Owner, "Attention_Hero");
                panel._attentionHeroUpdate = Dot(button.Owner, "Attention_HeroUpdate");
                panel._attentionSoulRelease = Dot(button.Owner, "Attention_SoulRelease");
                panel._attentionDicReward = Dot(button.Owner, "Attention_DicReward");
            }
            if (i == 3)
            {
                panel._attentionNewCharGacha = Dot(button.Owner, "Attention_NewCharGacha");
                panel._attentionFreeGacha = Dot(button.Owner, "Attention_FreeGacha");
            }
        }
        // The hero group unfolds upwards from the heroes button.
        var heroGroup = Group(bar, "Group_Hero", BottomLeft, new Vector2(0, 92), new Vector2(130, 124));
        Btn(heroGroup, "Btn_HeroList", "UI_LOBBY_HERO_LIST", "Hero list", BottomLeft, Vector2.Zero, new Vector2(130, 56), Button,
            panel, nameof(UIPanel_LobbyMain.OnBtn_HeroList), fontSize: 20);
        Btn(heroGroup, "Btn_HeroBook", "UI_LOBBY_HERO_BOOK", "Hero book", BottomLeft, new Vector2(0, 64), new Vector2(130, 56), Button,
            panel, nameof(UIPanel_LobbyMain.OnBtn_HeroBook), fontSize: 20);
        panel._aniHeroBtn = FoldClip(bar, "Group_Hero");
        heroGroup.SetActive(false);
    }

    private static void BuildSideMenu(SceneObject root, UIPanel_LobbyMain panel)
    {
        // Opened, the menu stands between the hero's greeting and the guild and arena buttons, over neither.
        var side = UIFactory.CreateRect(root, "Root_Side", Vector2.Zero, new Vector2(230, 310));
        side.Set(Right, Right, new Vector2(0, 0.5f), new Vector2(UIPanel_LobbyMain.SideClosedX, 50), new Vector2(230, 310));
        panel._transRootSide = side;
        panel._sideOpenMaxPosX = -236f;
        var arrowButton = KitUI.Button(side.Owner, "Btn_SideMenu", "", Vector2.Zero, new Vector2(40, 96), Panel, panel, nameof(UIPanel_LobbyMain.OnBtn_SideMenu));
        Place((RectTransform)arrowButton.Transform, new Vector2(0, 0.5f), new Vector2(-46, 0), new Vector2(40, 96));
        var arrow = Text(arrowButton.Owner, "Arrow", "<", Center, Vector2.Zero, new Vector2(30, 60), 30);
        panel._transSideArrow = arrow.RectTransform;
        panel._attentionSideFriend = Dot(arrowButton.Owner, "Attention_Side");

        var group = KitUI.Stretch(side.Owner, "Group_Side");
        panel._sideMenuGroup = group.AddComponent<CanvasGroup>();
        Box(group, "Background", Center, Vector2.Zero, new Vector2(230, 310), Panel, raycast: true);
        (string key, string fallback, string method)[] entries =
        [
            ("UI_LOBBY_FRIEND", "Friends", nameof(UIPanel_LobbyMain.OnBtn_Friend)),
            ("UI_LOBBY_ATTENDANCE", "Attendance", nameof(UIPanel_LobbyMain.onBtn_Attendance)),
            ("UI_LOBBY_RANKING", "Ranking", nameof(UIPanel_LobbyMain.OnBtn_Ranking)),
            ("UI_LOBBY_CARTOON", "Cartoons", nameof(UIPanel_LobbyMain.OnBtn_Cartoon)),
            ("UI_LOBBY_SETTING", "Settings", nameof(UIPanel_LobbyMain.OnBtn_Setting)),
            ("UI_LOBBY_COMMUNITY", "Community", nameof(UIPanel_LobbyMain.onBtn_NoContents)),
        ];
        for (int i = 0; i < entries.Length; i++)
        {
            var (key, fallback, method) = entries[i];
            var button = Btn(group, "Btn_" + fallback, key, fallback, new Vector2(0.5f, 1), new Vector2(0, -10 - i * 50), new Vector2(206, 42), Button, panel, method, fontSize: 20);
            if (i == 0) panel._attentionFriend = Dot(button.Owner, "Attention_Friend");
            if (i == 1) panel._attentionLoginbonus = Dot(button.Owner, "Attention_Loginbonus");
        }
        group.SetActive(false);
    }
}
