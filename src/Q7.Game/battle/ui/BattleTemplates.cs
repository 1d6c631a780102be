using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The battle interface's templates, built in code with placeholder art: the display and its floating elements,
/// the start banner, the pause popup, the result panels and the presentation windows. Each is registered under the
/// name the windows and the display load it by; the interface bundle lists them.
/// </summary>
public static partial class BattleTemplates
{
    public static readonly Color Blue = new(0.2f, 0.45f, 0.95f);
    public static readonly Color Red = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Dark = new(0.08f, 0.09f, 0.12f, 0.85f);
    public static readonly Color Gold = new(0.95f, 0.78f, 0.3f);
    public static readonly Color Green = new(0.3f, 0.85f, 0.35f);

    /// <summary>The floating elements and slots the display loads by name.</summary>
    public static IReadOnlyList<string> ElementTemplateNames { get; } =
    [
        UIPanel_BattleMain.TroopInfoAsset, UIPanel_BattleMain.DamagePoolAsset, UIPanel_BattleMain.StartSkillPoolAsset,
        UIPanel_BattleMain.StartAuraPoolAsset, BaseTroopBattleSlot.BlueBuffSlotTemplate,
        BaseTroopBattleSlot.RedBuffSlotTemplate,
    ];

    /// <summary>The battle windows whose templates are registered here.</summary>
    public static IReadOnlyList<WindowType> WindowTypes { get; } =
    [
        WindowType.Panel_BattleMain, WindowType.Panel_TroopBattleStart, WindowType.Popup_BattlePause,
        WindowType.Panel_BattleResultScenario, WindowType.Panel_BattleResultPvP, WindowType.Panel_BattleResultGvG,
        WindowType.Panel_BattleResultGuildRaid, WindowType.Panel_BattleResultChronicle, WindowType.Panel_BattleComment,
        WindowType.Panel_BattleSkillDesc, WindowType.Panel_BattleCardIllustCutscene_Appear, WindowType.Panel_BattleCardIllustCutscene_Tactic,
        WindowType.Panel_BattleCardIllustCutscene_LastHit, WindowType.Panel_BattleCardIllustCutscene_Skill,
        WindowType.Panel_CutsceneBattleStandby, WindowType.Panel_BattleTactics,
    ];

    /// <summary>Every name the interface bundle must list for the battle interface.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. ElementTemplateNames, .. WindowTypes.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <summary>Registers every battle template with the host, once; a name already registered (a test's own) is kept.</summary>
    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Element(host, UIPanel_BattleMain.TroopInfoAsset, BuildTroopBar);
        Element(host, UIPanel_BattleMain.DamagePoolAsset, BuildDamageNumber);
        Element(host, UIPanel_BattleMain.StartSkillPoolAsset, BuildSkillBanner);
        Element(host, UIPanel_BattleMain.StartAuraPoolAsset, BuildAuraBanner);
        Element(host, BaseTroopBattleSlot.BlueBuffSlotTemplate, root => BuildBuffSlot(root, Blue));
        Element(host, BaseTroopBattleSlot.RedBuffSlotTemplate, root => BuildBuffSlot(root, Red));
        Window<UIPanel_BattleMain>(host, WindowType.Panel_BattleMain, BuildBattleMain);
        Window<UIPanel_TroopBattleStart>(host, WindowType.Panel_TroopBattleStart, BuildBattleStart);
        Window<UIPopup_BattlePause>(host, WindowType.Popup_BattlePause, BuildPause);
        RegisterResultWindows(host);
        Window<UIPanel_BattleComment>(host, WindowType.Panel_BattleComment, BuildComment);
        Window<UIPanel_BattleSkillDesc>(host, WindowType.Panel_BattleSkillDesc, BuildSkillDesc);
        Window<UIPanel_BattleCardIllustCutscene_Appear>(host, WindowType.Panel_BattleCardIllustCutscene_Appear, BuildCardIllust);
        Window<UIPanel_BattleCardIllustCutscene_Tactic>(host, WindowType.Panel_BattleCardIllustCutscene_Tactic, BuildCardIllust);
        Window<UIPanel_BattleCardIllustCutscene_LastHit>(host, WindowType.Panel_BattleCardIllustCutscene_LastHit, BuildCardIllust);
        Window<UIPanel_BattleCardIllustCutscene_Skill>(host, WindowType.Panel_BattleCardIllustCutscene_Skill, BuildCardIllust);
        Window<UIPanel_CutsceneBattleStandby>(host, WindowType.Panel_CutsceneBattleStandby, UIPanel_CutsceneBattleStandby.Build);
        Window<UIPanel_BattleTactics>(host, WindowType.Panel_BattleTactics, BuildTacticsMap);
    }

    private static void Element(EngineHost host, string name, Action<SceneObject> build)
    {
        if (host.Templates.Contains(name)) return;
        host.Templates.Register(name, root =>
        {
            root.Name = name;
            build(root);
        });
    }

    private static void Window<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
 =>
        UIWindowTemplates.RegisterOnce(host, type, build);

    // ---- small builders ----

    private static RectTransform Rect(SceneObject parent, string name, Vector2 position, Vector2 size) => UIFactory.CreateRect(parent, name, position, size);

    private static RectTransform Anchored(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIFactory.CreateRect(parent, name, Vector2.Zero, size);
        rect.Set(anchor, anchor, new Vector2(0.5f), position, size);
        return rect;
    }

    private static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    private static CanvasGroup Group(SceneObject parent, string name)
    {
        var obj = Stretch(parent, name);
        return obj.AddComponent<CanvasGroup>();
    }

    private static Image Img(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, bool raycast = false)
    {
        var image = UIFactory.CreateImage(parent, name, position, size, color);
        image.RaycastTarget = raycast;
        return image;
    }

    private static Image Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, int origin = 0)
    {
        var image = Img(parent, name, position, size, color);
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.FillMethodKind.Horizontal;
        image.FillOrigin = origin;
        return image;
    }

    /// <summary>A label whose text is set by code.</summary>
    private static T Text<T>(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : Label, new()
    {
        var rect = Rect(parent, name, position, size);
        var label = rect.Owner.AddComponent<T>();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    private static UITextQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text<UITextQ7>(parent, name, position, size, fontSize, alignment);

    /// <summary>A static text of a string-table key, looked up when the copy wakes.</summary>
    private static UITextQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Text(parent, name, position, size, fontSize, alignment);
        label.STableKey = key;
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = fontSize;
        return label;
    }

    /// <summary>A button showing the text of <paramref name="key"/> that calls <paramref name="method"/> of <paramref name="target"/>.</summary>
    private static UIButton Button(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument = 0)
    {
        var image = Img(parent, name, position, size, color, raycast: true);
        var button = image.Owner.AddComponent<UIButton>();
        button.TargetGraphic = image;
        if (key.Length > 0)
        {
            var caption = KeyText(image.Owner, "Text", key, Vector2.Zero, size - new Vector2(8, 4), Math.Min(24, size.Y * 0.45f));
            caption.RectTransform.Stretch();
        }
        UIClickBinding.Bind(button, target, method, argument);
        return button;
    }

    /// <summary>A toggle with a caption by key; its changes reach <paramref name="onChanged"/> of the copy's window.</summary>
    private static UIToggle Toggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color)
    {
        var back = Img(parent, name, position, size, Dark, raycast: true);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.colorOff = KitUI.ToggleOffText;
        var check = Img(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), color);
        toggle.Graphic = check;
        var caption = KeyText(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(8, 4), Math.Min(22, size.Y * 0.45f));
        caption.RectTransform.Stretch();
        return toggle;
    }

    private static UIParticles Effect(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float playTime)
    {
        var image = Img(parent, name, position, size, color);
        var effect = image.Owner.AddComponent<UIParticles>();
        effect._autoPlayTime = false;
        effect._playTime = playTime;
        image.Owner.SetActive(false);
        return effect;
    }

    private static AnimationClip PopClip(string name, float rise, float peak, float seconds)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever };
        // Most of the rise comes first, so numbers landing on one troop a moment apart part at once instead of piling up.
        clip.SetCurve("Text", "position.y", AnimationCurve.Piecewise((0, 0), (0.12f, rise * 0.5f), (seconds, rise)));
        clip.SetCurve("Text", "scale.x", AnimationCurve.Piecewise((0, peak), (0.15f, 1f), (seconds, 1f)));
        clip.SetCurve("Text", "scale.y", AnimationCurve.Piecewise((0, peak), (0.15f, 1f), (seconds, 1f)));
        return clip;
    }

    /// <summary>A floating element's root: anchored at its parent's centre (the follow step places it), catching no touches.</summary>
    private static void FloatingRoot(SceneObject root, Vector2 size)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
    }

    // ---- floating elements ----

    private static void BuildDamageNumber(SceneObject root)
    {
        FloatingRoot(root, new Vector2(160, 40));
        var number = root.AddComponent<DamageUI>();
        // Over the troop's bar (at 9), not on it: the numbers rise from above the bar's name and gauge.
        number._adjustPos = new Vector3(0, 12, 0);
        var text = Text<Label>(root, "Text", Vector2.Zero, new Vector2(160, 40), 22);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Color.White;
        number.textDamage = text;
        var animation = root.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        foreach (var clip in DamageUI.ClipNames)
        {
            bool heal = clip.StartsWith("ANIM_Heal", StringComparison.Ordinal);
            bool strong = clip.Contains("Critical", StringComparison.Ordinal) || clip.Contains("Skill", StringComparison.Ordinal);
            animation.AddClip(PopClip(clip, heal ? 40 : 80, strong ? 1.5f : 1.2f, 0.8f), clip);
        }
        number.animation = animation;
        root.SetActive(false);
    }

    /// <summary>One buff icon of a troop slot, framed in its side's colour, hidden until a buff starts on it.</summary>
    private static void BuildBuffSlot(SceneObject root, Color side)
    {
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(22, 22);
        root.AddComponent<LayoutElement>().PreferredWidth = 22;
        var slot = root.AddComponent<TroopBuffSlotUIControl>();
        Img(root, "Frame", Vector2.Zero, new Vector2(22, 22), side);
        var icon = Rect(root, "Buff", Vector2.Zero, new Vector2(18, 18)).Owner.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        slot.rawImgBuff = icon;
        slot.imgTimeGauge = Bar(root, "TimeGauge", new Vector2(0, -10), new Vector2(20, 3), Gold);
        root.SetActive(false);
    }

    /// <summary>The world lift over its troop at which a troop bar's card is centred.</summary>
    public static readonly Vector3 TroopBarLift = new(0, 9, 0);

    /// <summary>How far the top of a troop bar's name plate stands above the card's centre (the plate at 27, 18 high).</summary>
    public const float TroopBarTop = 36;

    private static void BuildAuraBanner(SceneObject root)
    {
        FloatingRoot(root, new Vector2(240, 36));
        var banner = root.AddComponent<StartAuraUI>();
        // Just above its troop's bar and name plate, which it would otherwise hide.
        banner._adjustPos = TroopBarLift;
        banner._adjustUIPos = new Vector3(0, TroopBarTop + 2 + 18, 0);
        var back = Img(root, "Back", Vector2.Zero, new Vector2(240, 36), new Color(0.1f, 0.1f, 0.1f, 0.6f));
        back.Owner.SetActive(true);
        var text = Text(root, "Text", Vector2.Zero, new Vector2(230, 32), 20);
        text.Color = Gold;
        banner._textAuraName = text;
        var animation = root.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(PopClip(StartAuraUI.ClipName, 30, 1.2f, 1.5f), StartAuraUI.ClipName);
        banner._animation = animation;
        root.SetActive(false);
    }

    private static void BuildSkillBanner(SceneObject root)
    {
        FloatingRoot(root, new Vector2(240, 36));
        var banner = root.AddComponent<StartSkillUI>();
        banner._faceImage = Img(root, "Face", new Vector2(-90, 10), new Vector2(56, 56), Color.White);
        var text = Text(root, "Text", new Vector2(24, 0), new Vector2(180, 32), 20);
        banner._textSkillName = text;
        var animation = root.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(PopClip(StartSkillUI.ClipName, 30, 1.2f, 1.5f), StartSkillUI.ClipName);
        banner._animation = animation;
        root.SetActive(false);
    }

    private static void BuildTroopBar(SceneObject root)
    {
        var host = root.Host;
        // Compact enough that the bars of a formation's neighbouring rows do not overlap: 120 x 36, the name plate above.
        FloatingRoot(root, new Vector2(120, 36));
        var bar = root.AddComponent<TroopInfoFloatingUIControl>();
        bar._adjustPos = TroopBarLift;
        bar._canvasGroup = root.AddComponent<CanvasGroup>();
        var body = Stretch(root, "Body");
        bar.shake = body.AddComponent<UIShake>();
        bar.group = body.AddComponent<CanvasGroup>();
        bar._teamSprite = [PlaceholderSprites.Solid(host, "bar_team_blue", Blue), PlaceholderSprites.Solid(host, "bar_team_red", Red)];
        bar._teamSelectSprite = [PlaceholderSprites.Solid(host, "bar_select_blue", new Color(0.6f, 0.85f, 1f)), PlaceholderSprites.Solid(host, "bar_select_red", new Color(1f, 0.7f, 0.3f))];
        bar._teamSkillChatSprite = [PlaceholderSprites.Solid(host, "bar_chat_blue", new Color(0.85f, 0.9f, 1f)), PlaceholderSprites.Solid(host, "bar_chat_red", new Color(1f, 0.88f, 0.85f))];
        bar.imgSelect = Img(body, "Select", Vector2.Zero, new Vector2(126, 42), Color.White);
        bar.imgSelect.Owner.SetActive(false);
        var back = Img(body, "Back", Vector2.Zero, new Vector2(120, 36), Dark, raycast: true);
        bar.btn = back.Owner.AddComponent<UIButton>();
        bar.btn.Transition = Selectable.TransitionKind.None;
        UIClickBinding.Bind(bar.btn, bar, nameof(TroopInfoFloatingUIControl.OnClickThis));
        bar.imageTeamBG = Img(body, "TeamBG", new Vector2(-42, 0), new Vector2(34, 34), Color.White);
        bar.imageFace = Img(body, "Face", new Vector2(-42, 0), new Vector2(28, 28), Color.White);
        bar.imgDie = Img(body, "Die", new Vector2(-42, 0), new Vector2(22, 22), new Color(0.1f, 0.1f, 0.1f, 0.8f));
        bar.imgDie.Enabled = false;
        bar.imageGaugeBg = Img(body, "GaugeBg", new Vector2(16, -8), new Vector2(80, 10), new Color(0, 0, 0, 0.8f));
        var gauge = Bar(body, "Gauge", new Vector2(16, -8), new Vector2(78, 8), Color.White);
        var smooth = gauge.Owner.AddComponent<SmoothGaugeUIControl>();
        smooth.imageGauge = gauge;
        smooth.normalGaugeSprite = PlaceholderSprites.Solid(host, "gauge_hp_normal", Green);
        smooth.lowHpGaugeSprite = PlaceholderSprites.Solid(host, "gauge_hp_low", Red);
        gauge.Sprite = smooth.normalGaugeSprite;
        bar.smoothGaugeUIControl = smooth;
        var arms = new SceneObject?[5];
        Color[] armColours = [new(0.75f, 0.75f, 0.8f), new(0.85f, 0.6f, 0.3f), new(0.4f, 0.8f, 0.4f), new(0.7f, 0.5f, 0.85f), new(0.6f, 0.45f, 0.3f)];
        for (int i = 0; i < arms.Length; i++) arms[i] = Img(body, "Arm_" + i, new Vector2(-16, 8), new Vector2(14, 14), armColours[i]).Owner;
        bar._ArmObj = arms;
        bar._raidBossArmObj = Img(body, "Arm_Boss", new Vector2(-16, 8), new Vector2(14, 14), Red).Owner;
        bar.imgLeader = Img(body, "Leader", new Vector2(-55, 13), new Vector2(10, 10), Gold);
        var lockMark = Img(body, "SkillLock", new Vector2(46, 8), new Vector2(12, 12), new Color(0.6f, 0.2f, 0.9f));
        bar._skillLockEffect = lockMark.Owner.AddComponent<UIParticles>();
        bar._skillLockEffect._autoPlayTime = false;
        bar._dieEffect = Effect(body, "DieEffect", new Vector2(-42, 0), new Vector2(44, 44), new Color(1f, 1f, 1f, 0.5f), 0.3f);
        bar._tacticsUIGroup = Stretch(body, "Tactics");
        Color[] matchup = [Green, new Color(0.85f, 0.85f, 0.85f), Red];
        bar._tacticsAdavantageObj = Enumerable.Range(0, 3).Select(i => (SceneObject?)Img(bar._tacticsUIGroup, "Advantage_" + i, new Vector2(74, 0), new Vector2(22, 22), matchup[i]).Owner).ToArray();
        bar._tacticsUIGroup.SetActive(false);
        // The name plate and the bubbles hang above the card.
        var plate = Img(root, "NamePlate", new Vector2(0, TroopBarTop - 9), new Vector2(120, 18), new Color(0, 0, 0, 0.6f));
        bar._groupCharacterNameBG = plate.Owner.AddComponent<CanvasGroup>();
        bar._txtCharacterName = Text<UITextMeshQ7>(plate.Owner, "Name", Vector2.Zero, new Vector2(116, 18), 14);
        bar._txtCharacterName.BestFit = true;
        bar._txtCharacterName.MinSize = 9;
        bar._txtCharacterName.MaxSize = 14;
        // Clear above the name plate (27 ± 9), so the call never hides who speaks.
        bar.imgBattleDialog = Img(root, "BattleDialog", new Vector2(0, 72), new Vector2(240, 64), new Color(0.95f, 0.95f, 0.95f, 0.95f));
        bar.battleDialogTalkerText = Text(bar.imgBattleDialog.Owner, "Talker", new Vector2(0, 18), new Vector2(230, 22), 16);
        bar.battleDialogTalkerText.Color = new Color(0.2f, 0.3f, 0.6f);
        bar.battleDialogText = Text(bar.imgBattleDialog.Owner, "Text", new Vector2(0, -8), new Vector2(230, 34), 16);
        bar.battleDialogText.Color = Color.Black;
        bar.imgBattleDialog.Owner.SetActive(false);
        bar.imgSkillDialog = Img(root, "SkillDialog", new Vector2(0, 62), new Vector2(200, 50), Color.White);
        bar.skillDialogTalkerText = Text(bar.imgSkillDialog.Owner, "Talker", Vector2.Zero, new Vector2(190, 20), 14);
        bar.skillDialogText = Text(bar.imgSkillDialog.Owner, "Text", new Vector2(0, -12), new Vector2(190, 20), 14);
        bar.imgSkillDialog.Owner.SetActive(false);
        bar.dialogGroup = Stretch(root, "DialogGroup");
        bar.dialogGroup.SetActive(false);
        // A column of up to three auras beside the card, each one or two icons wide: the side mirrors it and packs
        // the icons towards the card.
        var aura = new SceneObject("AuraState", root);
        aura.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-86, 0), new Vector2(AuraIconRowWidth, 72));
        var column = aura.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 2;
        var state = aura.AddComponent<UIControl_AuraState>();
        state._layoutGroup = column;
        state._auraIconArray = Enumerable.Range(0, 3).Select(i =>
        {
            var iconRoot = Rect(aura, "AuraIcon_" + i, Vector2.Zero, new Vector2(AuraIconRowWidth, 22)).Owner;
            var icon = iconRoot.AddComponent<UIControl_AuraIcon>();
            icon._group = iconRoot.AddComponent<CanvasGroup>();
            var row = iconRoot.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 2;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            icon._layoutGroup = row;
            icon._auraIcon1 = Img(iconRoot, "Icon1", Vector2.Zero, new Vector2(20, 20), Color.White);
            icon._auraIcon2 = Img(iconRoot, "Icon2", Vector2.Zero, new Vector2(20, 20), Color.White);
            icon._auraAtlas = CommonKitArt.Placeholder(host, "ATLAS_AuraIcon", AuraIconNames());
            // In its last seconds the aura's icons fade out and back twice a second.
            icon._blinkCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0.2f), new Keyframe(0.5f, 1f));
            return (UIControl_AuraIcon?)icon;
        }).ToArray();
        bar._auraState = state;
    }

    /// <summary>Two aura icons side by side with their gap.</summary>
    private const float AuraIconRowWidth = 42;

    private static IEnumerable<string> AuraIconNames()
    {
        if (TableManager.PatchOrNull<IntKeyTable<sSkillAuraTableData>>()?.Datas is not { } rows) return [];
        return rows.Values.SelectMany(r => new[] { sSkillAuraTableData.GetIconName(r.AURA_ICON_1, r.AURA_TYPE), sSkillAuraTableData.GetIconName(r.AURA_ICON_2, r.AURA_TYPE) })
            .Where(n => !string.IsNullOrEmpty(n)).Select(n => n!);
    }
}
