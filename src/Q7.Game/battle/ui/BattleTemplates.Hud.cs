using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The layouts of the battle display, the start banner and the pause popup (1280 x 720 reference, y up).
public static partial class BattleTemplates
{
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f),
        BottomLeft = new(0f, 0f), TopLeft = new(0f, 1f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);

    private static void BuildBattleMain(SceneObject root, UIPanel_BattleMain w)
    {
        var host = root.Host;
        w._rootWorldIcon = Stretch(root, "RootWorldIcon").Transform as RectTransform;
        w._rootUIEffect = Stretch(root, "RootUIEffect").Transform as RectTransform;

        // Mode parts: both sides' HP and names, or the boss's gauge.
        w._inModeUIGroup = Group(root, "InModeUIGroup");
        var mode = w._inModeUIGroup.Owner;
        var troop = Stretch(mode, "TroopBattleUIGroup");
        w._troopBattleUIGroup = troop;
        TopBand(troop, 78);
        var hp = Anchored(troop, "TeamHpGauge", Top, new Vector2(0, -30), new Vector2(1100, 28)).Owner;
        var teamHp = hp.AddComponent<UITeamHpGaugeControl>();
        Img(hp, "BlueBack", new Vector2(-300, 0), new Vector2(440, 20), Dark);
        Img(hp, "RedBack", new Vector2(300, 0), new Vector2(440, 20), Dark);
        teamHp._blueTeamPrevHpGaugeImage = Bar(hp, "BluePrev", new Vector2(-300, 0), new Vector2(436, 16), new Color(0.95f, 0.95f, 0.6f), origin: 1);
        teamHp._redTeamPrevHpGaugeImage = Bar(hp, "RedPrev", new Vector2(300, 0), new Vector2(436, 16), new Color(0.95f, 0.95f, 0.6f));
        teamHp._blueTeamHpGaugeImage = Bar(hp, "Blue", new Vector2(-300, 0), new Vector2(436, 16), Blue, origin: 1);
        teamHp._redTeamHpGaugeImage = Bar(hp, "Red", new Vector2(300, 0), new Vector2(436, 16), Red);
        teamHp._blueTeamMoveHilightImage = Img(teamHp._blueTeamHpGaugeImage.Owner, "Hilight", Vector2.Zero, new Vector2(6, 20), Color.White);
        teamHp._redTeamMoveHilightImage = Img(teamHp._redTeamHpGaugeImage.Owner, "Hilight", Vector2.Zero, new Vector2(6, 20), Color.White);
        w._teamHpGuageControl = teamHp;
        // Each side's name just under its bar, above the top buttons' row, on a dark plate read over whatever ground or
        // water the field shows under it.
        Image Plate(string name, Vector2 corner, Vector2 pivot, Vector2 at)
        {
            var plate = Img(troop, name, Vector2.Zero, new Vector2(312, 24), new Color(0, 0, 0, 0.7f));
            plate.RectTransform.Set(corner, corner, pivot, at, new Vector2(312, 24));
            plate.Owner.SetActive(false);
            return plate;
        }
        w._myNicknamePlate = Plate("MyNicknamePlate", TopLeft, new Vector2(0, 0.5f), new Vector2(84, -53));
        w._enemyNicknamePlate = Plate("EnemyNicknamePlate", TopRight, new Vector2(1, 0.5f), new Vector2(-84, -53));
        w._myNicknameText = Text(troop, "MyNickname", Vector2.Zero, new Vector2(300, 24), 18, TextAnchor.MiddleLeft);
        ((RectTransform)w._myNicknameText.Transform).Set(TopLeft, TopLeft, new Vector2(0, 0.5f), new Vector2(90, -53), new Vector2(300, 24));
        w._enemyNicknameText = Text(troop, "EnemyNickname", Vector2.Zero, new Vector2(300, 24), 18, TextAnchor.MiddleRight);
        ((RectTransform)w._enemyNicknameText.Transform).Set(TopRight, TopRight, new Vector2(1, 0.5f), new Vector2(-90, -53), new Vector2(300, 24));

        var boss = Stretch(mode, "BossBattleUIGroup");
        w._bossBattleUIGroup = boss;
        TopBand(boss, 92);
        // The boss's gauge takes the top left, beside the clock in the middle; its face at its left end, its level and
        // name under it, so that neither reaches the clock's box or the top buttons.
        var bossGauge = Anchored(boss, "BossHpGauge", Top, new Vector2(-320, -34), new Vector2(460, 30)).Owner;
        var bossControl = bossGauge.AddComponent<BossSmoothGaugeUIControl>();
        Img(bossGauge, "Back", Vector2.Zero, new Vector2(460, 30), Dark);
        bossControl._prevHpGaugeImage = Bar(bossGauge, "Prev", Vector2.Zero, new Vector2(456, 26), new Color(0.95f, 0.95f, 0.6f));
        bossControl._hpGaugeImage = Bar(bossGauge, "Hp", Vector2.Zero, new Vector2(456, 26), Red);
        bossControl._moveHilightImage = Img(bossControl._hpGaugeImage.Owner, "Hilight", Vector2.Zero, new Vector2(6, 30), Color.White);
        bossControl._textHp = Text(bossGauge, "HpText", Vector2.Zero, new Vector2(440, 26), 18);
        bossControl._faceImage = Img(bossGauge, "Face", new Vector2(-270, -8), new Vector2(56, 56), Color.White);
        bossControl._tmLv = Text(bossGauge, "Lv", new Vector2(-20, -30), new Vector2(420, 24), 17, TextAnchor.MiddleLeft);
        w._bossHpGauge = bossControl;
        // The arm marks under the gauge's right end, clear of its level line and of the clock.
        w._weakArmImage = Anchored(boss, "WeakArm", Top, new Vector2(-110, -70), new Vector2(28, 28)).Owner.AddComponent<Image>();
        w._weakArmImage.RaycastTarget = false;
        w._strongArmImage = Anchored(boss, "StrongArm", Top, new Vector2(-78, -70), new Vector2(28, 28)).Owner.AddComponent<Image>();
        w._strongArmImage.RaycastTarget = false;
        w._battleArmSprits = [PlaceholderSprites.Solid(host, "arm_foot", new Color(0.75f, 0.75f, 0.8f)), PlaceholderSprites.Solid(host, "arm_horse", new Color(0.85f, 0.6f, 0.3f)),
            PlaceholderSprites.Solid(host, "arm_bow", new Color(0.4f, 0.8f, 0.4f)), PlaceholderSprites.Solid(host, "arm_special", new Color(0.7f, 0.5f, 0.85f))];
        w._tutorialBattleUIGroup = Stretch(mode, "TutorialBattleUIGroup");
        w._tutorialBattleUIGroup.SetActive(false);

        // Running-battle parts: the clock, the skill gauge and bar, the tactics button.
        w._inBattleUIGroup = Group(root, "InBattleUIGroup");
        var battle = w._inBattleUIGroup.Owner;
        var clockBack = Anchored(battle, "Clock", Top, new Vector2(0, -30), new Vector2(120, 44)).Owner;
        Img(clockBack, "Back", Vector2.Zero, new Vector2(120, 44), Dark);
        w._battleRemainTimeText = Text(clockBack, "RemainTime", Vector2.Zero, new Vector2(116, 40), 28);
        w._raidBattleRemainTimeText = Text(clockBack, "RaidRemainTime", Vector2.Zero, new Vector2(116, 40), 28);
        w._infiniteImage = Img(clockBack, "Infinite", Vector2.Zero, new Vector2(40, 20), Gold);
        w._timeWarningEffect = Img(clockBack, "TimeWarning", Vector2.Zero, new Vector2(124, 48), new Color(1f, 0.2f, 0.1f, 0.35f)).Owner;

        var gaugeRoot = Anchored(battle, "SkillGauge", BottomLeft, new Vector2(180, 150), new Vector2(300, 22)).Owner;
        var skillGauge = gaugeRoot.AddComponent<UISkillGaugeControl>();
        Img(gaugeRoot, "Back", Vector2.Zero, new Vector2(300, 22), Dark);
        skillGauge._gaugeRect = (RectTransform)gaugeRoot.Transform;
        var fill = Img(gaugeRoot, "Gauge", Vector2.Zero, new Vector2(0, 22), new Color(0.3f, 0.7f, 1f));
        ((RectTransform)fill.Transform).Set(Left, Left, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 22));
        skillGauge._gaugeImage = fill;
        skillGauge._moveHilightImage = Img(gaugeRoot, "Hilight", new Vector2(150, 0), new Vector2(4, 26), Color.White);
        skillGauge._gaugeText = Text(gaugeRoot, "Value", new Vector2(0, 0), new Vector2(80, 22), 18);
        skillGauge._gaugeFullEffect = Effect(gaugeRoot, "FullEffect", Vector2.Zero, new Vector2(310, 30), new Color(0.6f, 0.9f, 1f, 0.35f), 0f);
        w._skillGuageControl = skillGauge;
        // The gauge is read as the guide talks of it: the guide's words keep off it as they do a button.
        gaugeRoot.AddComponent<ScreenMark>();

        var skills = Anchored(battle, "SkillButtonGroup", Bottom, new Vector2(60, 70), new Vector2(900, 120));
        var row = skills.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        w._skillButtonGroup = skills;
        // A touch on the skill bar or a tooltip is the player's, not the edge pan of the focus camera.
        skills.Owner.AddComponent<DragBlockSkillFocusCamera>();
        w._skillButtonSlotTemplate = BuildSkillSlot(root, w);

        w._tacticsButton = Button(battle, "TacticsButton", "BATTLE_UI_BUTTON_TACTICS", Vector2.Zero, new Vector2(130, 70), new Color(0.25f, 0.35f, 0.6f), w,
            nameof(UIPanel_BattleMain.OnClickBtn_Tactics));
        ((RectTransform)w._tacticsButton.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-90, 80), new Vector2(130, 70));
        w._tacticsCooltimeImage = Img(w._tacticsButton.Owner, "CoolTime", Vector2.Zero, new Vector2(130, 70), new Color(0, 0, 0, 0.5f));
        w._tacticsCooltimeImage.Type = Image.ImageType.Filled;
        w._tacticsCooltimeImage.FillMethod = Image.FillMethodKind.Radial360;
        w._tacticsCooltimeImage.FillAmount = 0f;
        Color[] states = [Green, Gold, new Color(0.4f, 0.4f, 0.4f)];
        w._junsoolIcon = Enumerable.Range(0, 3).Select(i => (SceneObject?)Img(w._tacticsButton.Owner, "State_" + i, new Vector2(52, 22), new Vector2(14, 14), states[i]).Owner).ToArray();
        // The panel opens in the POSSIBLE state without refreshing the icons: only that one shows at first.
        for (int i = 1; i < 3; i++) w._junsoolIcon[i]!.SetActive(false);

        // Top buttons: pause, auto, double speed.
        w._topButtonUIGroup = Group(root, "TopButtonUIGroup");
        var topButtons = w._topButtonUIGroup.Owner;
        var topArea = Anchored(topButtons, "TopBtnArea", TopRight, new Vector2(-150, -95), new Vector2(280, 56));
        w._rectTopBtn = topArea;
        var pause = Button(topArea.Owner, "PauseButton", "", new Vector2(100, 0), new Vector2(56, 56), Dark, w, nameof(UIPanel_BattleMain.OnClickBtn_Pause));
        Img(pause.Owner, "BarL", new Vector2(-8, 0), new Vector2(8, 26), Color.White);
        Img(pause.Owner, "BarR", new Vector2(8, 0), new Vector2(8, 26), Color.White);
        w._pauseButton = pause;
        w._gameAutoTogle = Toggle(topArea.Owner, "AutoToggle", "BATTLE_UI_BUTTON_AUTO", new Vector2(-80, 0), new Vector2(90, 50), new Color(0.3f, 0.6f, 0.3f, 0.9f));
        UIToggleBinding.Bind(w._gameAutoTogle, w, nameof(UIPanel_BattleMain.OnClickBtn_Auto));
        w._gameSpeedTogle = Toggle(topArea.Owner, "SpeedToggle", "BATTLE_UI_BUTTON_SPEED", new Vector2(20, 0), new Vector2(90, 50), new Color(0.7f, 0.5f, 0.2f, 0.9f));
        UIToggleBinding.Bind(w._gameSpeedTogle, w, nameof(UIPanel_BattleMain.OnClickBtn_Speed));
        // Each fades on its own while the battle's guide holds it.
        w._gameAutoTogle.Owner.AddComponent<CanvasGroup>();
        w._gameSpeedTogle.Owner.AddComponent<CanvasGroup>();

        // The tactics screen.
        w._inTacticsUIGroup = Group(root, "InTacticsUIGroup");
        var tactics = w._inTacticsUIGroup.Owner;
        // The side's line and the orders box sit under the battle comment's line (to 86 px from the top), clear of it.
        w._tacticsTroopBattleSuperior = Anchored(tactics, "TroopSuperior", Top, new Vector2(0, -93), new Vector2(500, 6)).Owner;
        Img(w._tacticsTroopBattleSuperior, "Line", Vector2.Zero, new Vector2(500, 4), Blue);
        w._tacticsBossBattleSuperior = Anchored(tactics, "BossSuperior", Top, new Vector2(0, -93), new Vector2(500, 6)).Owner;
        Img(w._tacticsBossBattleSuperior, "Line", Vector2.Zero, new Vector2(500, 4), Red);
        var detail = Anchored(tactics, "TacticsDetail", Top, new Vector2(0, -132), new Vector2(720, 60)).Owner;
        Img(detail, "Back", Vector2.Zero, new Vector2(720, 60), Dark);
        w._descriptionText = Text<UITextMeshQ7>(detail, "Description", new Vector2(0, 12), new Vector2(700, 30), 20);
        KeyText(detail, "Guide", "BATTLE_UI_TACTIC_GUIDE_TEXT", new Vector2(0, -15), new Vector2(700, 26), 17).Color = new Color(0.85f, 0.85f, 0.85f);
        w._tacticsDetail = detail;
        var modes = Anchored(tactics, "SelectModes", Left, new Vector2(100, 60), new Vector2(170, 260)).Owner;
        var group = modes.AddComponent<ToggleGroup>();
        string[] keys = ["BATTLE_UI_TACTIC_EACH", "BATTLE_UI_TACTIC_ALL", "BATTLE_UI_TACTIC_SHORT_RANGE", "BATTLE_UI_TACTIC_LONG_RANGE"];
        var toggles = new UIToggle[4];
        for (int i = 0; i < 4; i++)
        {
            var t = Toggle(modes, "Select_" + (TacticsSelectMode)i, keys[i], new Vector2(0, 95 - 63 * i), new Vector2(160, 54), new Color(0.3f, 0.45f, 0.8f, 0.9f));
            t.Group = group;
            UIToggleBinding.Bind(t, w, nameof(UIPanel_BattleMain.OnClickBtn_ChangeTacticsSelectType), i);
            toggles[i] = t;
        }
        w._selectEachToggle = toggles[0];
        w._selectAllToggle = toggles[1];
        w._tacticsDetailToggle = Toggle(tactics, "DetailToggle", "BATTLE_UI_TACTIC_DETAIL", Vector2.Zero, new Vector2(120, 44), Gold);
        // Beside the orders box on the left, off the field below it where the enemy troops' bars show.
        ((RectTransform)w._tacticsDetailToggle.Transform).Set(Top, Top, new Vector2(0.5f), new Vector2(-430, -132), new Vector2(120, 44));
        UIToggleBinding.Bind(w._tacticsDetailToggle, w, nameof(UIPanel_BattleMain.OnClickBtn_ShowTactcisDetail));
        var apply = Button(tactics, "ApplyButton", "BATTLE_UI_BUTTON_APPLY", Vector2.Zero, new Vector2(150, 60), new Color(0.25f, 0.55f, 0.3f), w,
            nameof(UIPanel_BattleMain.OnClickBtn_ApplyTactcis));
        ((RectTransform)apply.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-100, 60), new Vector2(150, 60));
        // What the battle tutorial frames before each apply: the tactics screen's own Apply, not the button that opens it.
        w._tacticsBtn = (RectTransform)apply.Transform;
        var cancel = Button(tactics, "CancelButton", "BATTLE_UI_BUTTON_CANCEL", Vector2.Zero, new Vector2(150, 60), new Color(0.5f, 0.25f, 0.25f), w,
            nameof(UIPanel_BattleMain.OnClickBtn_CancelTactics));
        ((RectTransform)cancel.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-270, 60), new Vector2(150, 60));
        var map = Button(tactics, "MapButton", "BATTLE_UI_BUTTON_TACTICS_MAP", Vector2.Zero, new Vector2(150, 60), new Color(0.3f, 0.4f, 0.55f), w,
            nameof(UIPanel_BattleMain.OnClickBtn_TacticsMap));
        ((RectTransform)map.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-440, 60), new Vector2(150, 60));
        w._rectTouchTacticsGround = Rect(tactics, "TouchTacticsGround", Vector2.Zero, new Vector2(60, 60));

        // Dialog boxes and tooltips.
        var charDialog = Anchored(root, "CharacterDialog", Bottom, new Vector2(0, 130), new Vector2(940, 150)).Owner;
        Img(charDialog, "Back", Vector2.Zero, new Vector2(940, 150), new Color(0.05f, 0.05f, 0.08f, 0.9f));
        w._characterDialogTalker = Stretch(charDialog, "Talker");
        // The name and the line start a margin right of the portrait (-455..-335), never on its frame.
        w._characterFaceImage = Img(w._characterDialogTalker, "Face", new Vector2(-395, 0), new Vector2(120, 120), Color.White);
        w._characterDialogTalkerText = Text(charDialog, "TalkerName", new Vector2(-35, 50), new Vector2(570, 34), 24, TextAnchor.MiddleLeft);
        w._characterDialogTalkerText.Color = Gold;
        w._characterDialogText = Text(charDialog, "Line", new Vector2(65, -15), new Vector2(770, 90), 22, TextAnchor.UpperLeft);
        w._characterDialogRoot = charDialog;
        // A narration speaks over the fight: a band just under the top bar, between the side names and the top
        // buttons, so the bars, names and clock stay read and the fight's middle stays in sight.
        var narration = Anchored(root, "NarrationDialog", Top, new Vector2(0, -NarrationTop - 32), new Vector2(680, 64)).Owner;
        Img(narration, "Back", Vector2.Zero, new Vector2(680, 64), new Color(0, 0, 0, 0.75f));
        w._narrationDialogText = Text(narration, "Line", Vector2.Zero, new Vector2(660, 58), 20);
        w._narrationDialogRoot = narration;

        w._atlasSkillIcon = CommonKitArt.Skills(host);
        // High on the screen: the aim circle and its marked troops fill the middle.
        var aim = Anchored(root, "SkillTooltip", Top, new Vector2(0, -140), new Vector2(520, 106)).Owner;
        w._skillTooltipRoot = BuildTooltip(aim, new Vector2(520, 106));
        // What to tap while the skill waits for its target; shown and hidden with the tooltip above it.
        var hint = Img(aim, "AimHintBack", new Vector2(0, -80), new Vector2(760, 44), new Color(0, 0, 0, 0.75f)).Owner;
        w._skillAimHintText = Text(hint, "AimHint", Vector2.Zero, new Vector2(740, 40), 20);
        w._skillAimHintText.Color = Gold;
        var total = Anchored(root, "TotalSkillTooltip", Bottom, new Vector2(60, 290), new Vector2(1080, 200)).Owner;
        Img(total, "Back", Vector2.Zero, new Vector2(1080, 200), new Color(0, 0, 0, 0.8f));
        w._totalSkillCharacterNameText = Text<UITextMeshQ7>(total, "Name", new Vector2(0, 78), new Vector2(600, 34), 24);
        w._skill1TooltipRoot = BuildTooltip(Rect(total, "Skill1", new Vector2(-270, -20), new Vector2(520, 106)).Owner, new Vector2(520, 106));
        w._skill2TooltipRoot = BuildTooltip(Rect(total, "Skill2", new Vector2(270, -20), new Vector2(520, 106)).Owner, new Vector2(520, 106));
        w._totalSkillTooltipRoot = total;
        aim.AddComponent<DragBlockSkillFocusCamera>();
        total.AddComponent<DragBlockSkillFocusCamera>();

        var timeOver = Anchored(root, "TimeOver", Centre, Vector2.Zero, new Vector2(560, 130)).Owner;
        Img(timeOver, "Back", Vector2.Zero, new Vector2(560, 130), new Color(0, 0, 0, 0.8f));
        KeyText(timeOver, "Text", "BATTLE_UI_TIME_OVER", Vector2.Zero, new Vector2(540, 110), 56).Color = Gold;
        w._timeOverUIGroup = timeOver;

        var log = Anchored(root, "BattleLog", Left, new Vector2(120, -60), new Vector2(220, 300)).Owner;
        w._battleLogControl = log.AddComponent<UIControl_BattleLog>();
        var animator = UIWindowTemplates.AddOpenClose(root, "InModeUIGroup");
        // These states take over from a running open or close (the clock stops as a skill's cut-in gives the battle
        // back): each holds the top group at full size, so it never stays at the close's last frame.
        foreach (var state in new[] { UIPanel_BattleMain.OpenTacticsState, UIPanel_BattleMain.CloseTacticsState, UIPanel_BattleMain.OnPauseState, UIPanel_BattleMain.OnResumeState })
        {
            var full = new AnimationClip(state) { WrapMode = WrapMode.ClampForever };
            full.SetCurve("InModeUIGroup", "scale.x", AnimationCurve.Constant(0, 0.1f, 1f));
            full.SetCurve("InModeUIGroup", "scale.y", AnimationCurve.Constant(0, 0.1f, 1f));
            animator.Controller!.AddState(state, full);
        }
    }

    /// <summary>
    /// A dark band across the top under the side bars, names and the boss's gauge: the field's own bands (a river at
    /// the map's edge) and the troops' plates that drift up there pass under it instead of through the labels.
    /// </summary>
    /// <summary>Reference pixels from the top to the narration band: under the troop battle's top band (78) with a gap.</summary>
    public const float NarrationTop = 84f;

    private static void TopBand(SceneObject group, float height)
    {
        var band = Img(group, "TopBand", Vector2.Zero, new Vector2(0, height), new Color(0.06f, 0.07f, 0.09f, 0.94f));
        band.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height));
    }

    private static UISkillTooltipControl BuildTooltip(SceneObject root, Vector2 size)
    {
        var tooltip = root.AddComponent<UISkillTooltipControl>();
        Img(root, "Back", Vector2.Zero, size, new Color(0.12f, 0.13f, 0.18f, 0.95f));
        tooltip._skillIcon = Img(root, "Icon", new Vector2(-size.X / 2 + 48, 0), new Vector2(80, 80), Color.White);
        tooltip._skillLevelText = Text(root, "Level", new Vector2(-size.X / 2 + 48, -38), new Vector2(80, 20), 14);
        tooltip._skillNameText = Text(root, "Name", new Vector2(50, 30), new Vector2(size.X - 120, 28), 20, TextAnchor.MiddleLeft);
        tooltip._skillNameText.Color = Gold;
        tooltip._skillDescText = Text(root, "Desc", new Vector2(50, -14), new Vector2(size.X - 120, 56), 16, TextAnchor.UpperLeft);
        tooltip._skillTypeText = Text(root, "Type", new Vector2(size.X / 2 - 50, 30), new Vector2(90, 24), 16, TextAnchor.MiddleRight);
        return tooltip;
    }

    /// <summary>The skill slot template the display clones once per player troop; it lives inactive inside the window.</summary>
    private static UITroopSelectActiveSkillSlot BuildSkillSlot(SceneObject windowRoot, UIPanel_BattleMain w)
    {
        var host = windowRoot.Host;
        var root = Rect(windowRoot, "SkillButtonSlotTemplate", Vector2.Zero, new Vector2(100, 116)).Owner;
        root.AddComponent<LayoutElement>().PreferredWidth = 100;
        var slot = root.AddComponent<UITroopSelectActiveSkillSlot>();
        var back = Img(root, "Back", Vector2.Zero, new Vector2(100, 116), Dark, raycast: true);
        // Press and release of the slot ask for the troop's skill tooltip and take it away.
        back.Owner.AddComponent<UISkillSlotPress>().slot = slot;
        // The hero's skill illustration across the top, its portrait (frame, face, rarity, stars, level, leader
        // mark) under it; the ready glow is a rim behind the portrait, so a ready skill never washes the face out.
        slot._skillIllustImage = Img(root, "SkillIllust", new Vector2(0, 45), new Vector2(88, 22), Color.White);
        var face = new Vector2(0, -5);
        slot._skillReadyEffect = Effect(root, "ReadyEffect", face, new Vector2(86, 86), new Color(1f, 0.9f, 0.3f, 0.9f), 0f);
        var portrait = CommonKitTemplates.PortraitUnder(root, "HeroFace", face, new Vector2(76, 76));
        portrait._tmName?.Owner.SetActive(false);
        portrait._tooltipMessage = null;
        slot._skillFaceSlotRoot = portrait;
        // The portrait's face is the one that flashes on hits and greys on death; the slot's press lies beneath it.
        slot._iFace = portrait._iFace;
        slot._iFace!.RaycastTarget = false;
        slot._hpProgresFrame = Img(root, "HpFrame", new Vector2(0, -50), new Vector2(92, 10), new Color(0, 0, 0, 0.8f));
        slot._hpProgres = Bar(root, "Hp", new Vector2(0, -50), new Vector2(88, 6), Green);
        slot._stateHpSprite = [PlaceholderSprites.Solid(host, "slot_hp_normal", Green), PlaceholderSprites.Solid(host, "slot_hp_low", Red)];
        slot._coolTimeProgres = Img(root, "CoolTime", face, new Vector2(76, 76), new Color(0, 0, 0, 0.6f));
        slot._coolTimeProgres.Type = Image.ImageType.Filled;
        slot._coolTimeProgres.FillMethod = Image.FillMethodKind.Radial360;
        slot._coolTimeProgres.FillAmount = 0f;
        var buttonImage = Img(root, "SpecialSkillButton", face, new Vector2(76, 76), new Color(1, 1, 1, 0.01f), raycast: true);
        var button = buttonImage.Owner.AddComponent<UIButton>();
        button.Transition = Selectable.TransitionKind.None;
        var special = buttonImage.Owner.AddComponent<UIActiveSkillButton>();
        UIClickBinding.Bind(button, special, nameof(UIActiveSkillButton.OnClickButton));
        slot._specialSkillButton = special;
        var gaugeBadge = Img(root, "GaugeBadge", new Vector2(36, 45), new Vector2(28, 24), new Color(0.2f, 0.5f, 0.9f));
        slot._gaugeText = Text(gaugeBadge.Owner, "Text", Vector2.Zero, new Vector2(28, 24), 16);
        // What the skill costs of the gauge, kept in view under the guide's words.
        gaugeBadge.Owner.AddComponent<ScreenMark>();
        slot._passiveState = Img(root, "Passive", new Vector2(0, 26), new Vector2(60, 16), Green).Owner;
        slot._lockSkillState = Img(root, "Lock", face, new Vector2(40, 40), new Color(0.5f, 0.2f, 0.8f, 0.8f)).Owner;
        slot._skillLockEffect = Effect(root, "LockEffect", face, new Vector2(84, 84), new Color(0.6f, 0.2f, 0.9f, 0.3f), 0f);
        slot._dieEffect = Effect(root, "DieEffect", face, new Vector2(84, 84), new Color(0.3f, 0.3f, 0.3f, 0.6f), 0.4f);
        var controller = new AnimatorController("ANIM_SkillSlot");
        controller.AddParameter(UITroopSelectActiveSkillSlot.CastingSkillParameter, AnimatorParameterType.Bool);
        controller.AddParameter(UITroopSelectActiveSkillSlot.StartSkillTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Idle");
        root.AddComponent<Animator>().Controller = controller;
        root.SetActive(false);
        return slot;
    }

    private static void BuildComment(SceneObject root, UIPanel_BattleComment w)
    {
        // One line at the top centre, under the clock and between the side names, above the skill aim's box: off the
        // troops' plates on the field and off the battle's controls.
        var box = Anchored(root, "CommentRoot", Top, new Vector2(0, -70), new Vector2(640, 32)).Owner;
        Img(box, "Back", Vector2.Zero, new Vector2(640, 32), new Color(0, 0, 0, 0.6f));
        w._commentText = Text<UITextMeshQ7>(box, "Text", Vector2.Zero, new Vector2(620, 30), 18, TextAnchor.MiddleCenter);
        w._commentRootGO = box;
    }

    private static void BuildSkillDesc(SceneObject root, UIPanel_BattleSkillDesc w)
    {
        (CanvasGroup group, Label name, Label desc) Block(string side, Vector2 anchor, Vector2 at, Color accent)
        {
            var block = Anchored(root, side, anchor, at, new Vector2(520, 120)).Owner;
            var group = block.AddComponent<CanvasGroup>();
            Img(block, "Back", Vector2.Zero, new Vector2(520, 120), new Color(0, 0, 0, 0.65f));
            Img(block, "Accent", new Vector2(-256, 0), new Vector2(8, 120), accent);
            var name = Text<UITextMeshQ7>(block, "SkillName", new Vector2(0, 34), new Vector2(490, 36), 26, TextAnchor.MiddleLeft);
            name.Color = Gold;
            var desc = Text<UITextMeshQ7>(block, "SkillDesc", new Vector2(0, -18), new Vector2(490, 64), 18, TextAnchor.UpperLeft);
            return (group, name, desc);
        }
        (w._cgBlueTeamGroup, w._txtBlueTeamSkillName, w._txtBlueTeamSkillDesc) = Block("BlueTeam", BottomLeft, new Vector2(300, 110), Blue);
        (w._cgRedTeamGroup, w._txtRedTeamSkillName, w._txtRedTeamSkillDesc) = Block("RedTeam", TopRight, new Vector2(-300, -110), Red);
    }

    /// <summary>A card-illustration window: the side's colour bands, the hero's illustration and name, and its clip.</summary>
    private static void BuildCardIllust(SceneObject root, UIPanel_BaseBattleCardIllustCutscene w)
    {
        var band = Anchored(root, "Band", Centre, Vector2.Zero, new Vector2(1400, 300)).Owner;
        var back = Img(band, "ColorBg", Vector2.Zero, new Vector2(1400, 300), Color.White);
        var stripe = Img(band, "ColorStripe", new Vector2(0, -160), new Vector2(1400, 16), Color.White);
        w._rimgColorBgs = [back, stripe];
        var start = Rect(band, "GroupStart", new Vector2(-200, 0), new Vector2(300, 300));
        w._groupStartSkillCutSceneTransform = start;
        // The picture stays inside the band: a tall or offset picture does not stick out over the battle.
        var frame = Rect(band, "IllustClip", Vector2.Zero, new Vector2(1400, 300));
        frame.Owner.AddComponent<RectMask2D>();
        var ratio = Rect(frame.Owner, "GroupRatio", Vector2.Zero, new Vector2(10, 10));
        w._groupRatioPositionTransform = ratio;
        w._imgSkillCharacter = Img(ratio.Owner, "Illust", new Vector2(-380, 0), new Vector2(420, 420), Color.White);
        w._imgSkillCharacter.PreserveAspect = true;
        var info = Rect(band, "CharacterInfo", new Vector2(250, -90), new Vector2(520, 70));
        w._rtmCharacterInfoGroup = info;
        w._txtCharacterName_Outline = Text<UITextMeshQ7>(info.Owner, "NameOutline", new Vector2(2, -2), new Vector2(500, 64), 44, TextAnchor.MiddleRight);
        ((UITextMeshQ7)w._txtCharacterName_Outline).FontMaterialName = UITextMeshQ7.PresetName(eStringTableType.String_Table, UITextMeshQ7.OutlineStyle);
        w._txtCharacterName = Text<UITextMeshQ7>(info.Owner, "Name", Vector2.Zero, new Vector2(500, 64), 44, TextAnchor.MiddleRight);
        var animation = root.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        foreach (var clip in new[] { UIPanel_BaseBattleCardIllustCutscene.AppearClip, UIPanel_BattleCardIllustCutscene_Tactic.Clip,
                     UIPanel_BattleCardIllustCutscene_LastHit.Clip, UIPanel_BattleCardIllustCutscene_Skill.Clip })
        {
            var c = new AnimationClip(clip) { WrapMode = WrapMode.Once };
            c.SetCurve("Band", "scale.y", AnimationCurve.Piecewise((0f, 0.05f), (0.15f, 1f), (1.05f, 1f), (1.2f, 0.05f)));
            animation.AddClip(c, clip);
        }
    }

    private static void BuildBattleStart(SceneObject root, UIPanel_TroopBattleStart w)
    {
        w._rootEffect = Anchored(root, "RootEffect", Centre, new Vector2(0, 60), new Vector2(10, 10));
    }

    private static void BuildPause(SceneObject root, UIPopup_BattlePause w)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(620, 340), new Color(0.13f, 0.13f, 0.17f, 0.96f), new Color(0.22f, 0.2f, 0.26f), "", dimBackground: true);
        if (body.Find("Header") is { } header)
        {
            header.Find("Title")?.SetActive(false);
            KeyText(header, "TitleKey", "BATTLE_UI_PAUSE_TITLE", Vector2.Zero, new Vector2(560, 56), 30).RectTransform.Stretch();
        }
        w._tmDesc = Text(body, "Desc", new Vector2(0, 20), new Vector2(560, 140), 22);
        Button(body, "ResumeButton", "BATTLE_UI_BUTTON_RESUME", new Vector2(-130, -115), new Vector2(200, 64), new Color(0.25f, 0.55f, 0.3f), w,
            nameof(UIPopup_BattlePause.OnClickBtn_Resume));
        Button(body, "ExitButton", "BATTLE_UI_BUTTON_EXIT", new Vector2(130, -115), new Vector2(200, 64), new Color(0.6f, 0.25f, 0.25f), w,
            nameof(UIPopup_BattlePause.OnClickBtn_Exit));
    }
}
