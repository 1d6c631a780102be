using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Placeholder templates of the scenario campaign's popups, built from the kit's frames, labels and buttons.</summary>
public static partial class CampaignTemplates
{
    private static readonly Color Gold = new(0.95f, 0.8f, 0.35f);
    private static readonly Color Go = new(0.72f, 0.5f, 0.16f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Window<UIPopup_ChapterReward>(host, WindowType.Popup_ChapterReward, BuildChapterReward);
        Window<UIPopup_ChapterSweep>(host, WindowType.Popup_ChapterSweep, BuildSweep);
        Window<UIPopup_ChapterSweepCharge>(host, WindowType.Popup_ChapterSweepCharge, BuildCharge);
        Window<UIPopup_ChapterSweepReward>(host, WindowType.Popup_ChapterSweepReward, BuildSweepReward);
        Window<UIPopup_ChapterSweepDetailReward>(host, WindowType.Popup_ChapterSweepDetailReward, BuildSweepDetail);
        Window<UIPanel_ScenarioMain>(host, WindowType.Panel_ScenarioMain, BuildScenarioMain);
    }

    private static void Window<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
    {
        if (UIWindowTemplates.TemplateName(type) is { } name && host.Templates.Contains(name)) return;
        UIWindowTemplates.Register(host, type, build);
    }

    private static SceneObject Frame(SceneObject root, UIWindow window, Vector2 size, string titleKey, string title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, UIStrings.Local(titleKey, title), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, window, nameof(UIWindow.Back));
        return body;
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, float fontSize)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize);
        label.Text = UIStrings.Local(key, fallback);
        return label;
    }

    private const int RewardSlots = 6, TeamSlots = 5;

    private static UITextMeshQ7 Caption(SceneObject parent, string name, string key, string fallback, Vector2 position, float width)
    {
        var label = KeyText(parent, name, key, fallback, position, new Vector2(width, 28), 18);
        label.Color = new Color(0.8f, 0.78f, 0.72f);
        return label;
    }

    private static UIButton Action(SceneObject parent, string name, string key, string fallback, float x, Color color, UIWindow w, string method)
    {
        var button = KitUI.Button(parent, name, "", new Vector2(x, 0), new Vector2(200, 60), color, w, method);
        KeyText(button.Owner, "Text", key, fallback, Vector2.Zero, new Vector2(190, 56), 22);
        return button;
    }

    private static void BuildChapterReward(SceneObject root, UIPopup_ChapterReward w)
    {
        var body = Frame(root, w, new Vector2(1040, 640), "UI_POPUP_SCENARIO_CHAPTER_TITLE", "Chapter");
        // The name sits in the gap between the header band (down to y 256) and the captions (from y 214), clear of both.
        w.texChapterName = KitUI.Label(body, "ChapterName", new Vector2(0, 236), new Vector2(700, 36), 26);
        w.texChapterName.Color = Gold;

        // Left: star conditions and rewards; right: the two teams and their powers.
        Caption(body, "StarCaption", "UI_POPUP_SCENARIO_STAR_CONDITION", "Star conditions", new Vector2(-270, 200), 420);
        for (int i = 0; i < 3; i++)
        {
            KitUI.Label(body, "Star" + i, new Vector2(-450, 165 - i * 36), new Vector2(30, 30), 22).Text = "*";
            w.texStarCondition[i] = KitUI.Label(body, "StarCondition" + i, new Vector2(-250, 165 - i * 36), new Vector2(380, 32), 19, TextAnchor.MiddleLeft);
        }
        Caption(body, "RewardCaption", "UI_POPUP_SCENARIO_REWARD", "Rewards", new Vector2(-270, 40), 420);
        var cell = new Vector2(72, 72);
        var rewards = new List<UISlot_ChapterRewardItem>();
        for (int i = 0; i < RewardSlots; i++)
        {
            var slotRoot = KitUI.Rect(body, "Reward" + i, new Vector2(-440 + i * 84, -20), cell).Owner;
            var slot = slotRoot.AddComponent<UISlot_ChapterRewardItem>();
            slot._slotItem = CommonKitTemplates.ItemSlotUnder(slotRoot, "Item", Vector2.Zero, cell);
            // Deep fills: the caption and the count on them are white.
            var exp = KitUI.Image(slotRoot, "Exp", Vector2.Zero, cell, CommonKitArt.ExpFill).Owner;
            KeyText(exp, "Account", "UI_POPUP_SCENARIO_ACCOUNT_EXP", "EXP", new Vector2(0, 8), new Vector2(68, 30), 18);
            slot._exp = exp;
            var heroExp = KitUI.Image(slotRoot, "HeroExp", Vector2.Zero, cell, CommonKitArt.HeroExpFill).Owner;
            KeyText(heroExp, "Hero", "UI_POPUP_SCENARIO_HERO_EXP", "Hero", new Vector2(0, 8), new Vector2(68, 30), 18);
            slot._heroExp = heroExp;
            slot._tmCount = KitUI.Label(slotRoot, "Count", new Vector2(0, -22), new Vector2(70, 24), 16);
            rewards.Add(slot);
        }
        w._rewardSlots = [.. rewards];

        Caption(body, "MyCaption", "UI_POPUP_ENTERANCE_MY_DECK", "My team", new Vector2(260, 200), 420);
        w._tmPower[0] = KitUI.Label(body, "MyPower", new Vector2(260, 172), new Vector2(420, 28), 20);
        var portrait = new Vector2(76, 90);
        // The portraits are too narrow for a name; the level and leader marks say enough.
        static UISlotHero Portrait(SceneObject parent, string name, Vector2 at, Vector2 size)
        {
            var slot = CommonKitTemplates.PortraitUnder(parent, name, at, size);
            slot._tmName?.Owner.SetActive(false);
            slot._tmName = null;
            return slot;
        }
        w._slotMyDeckList = [.. Enumerable.Range(0, TeamSlots).Select(i => Portrait(body, "My" + i, new Vector2(100 + i * 82, 105), portrait))];
        Caption(body, "EnemyCaption", "UI_POPUP_ENTERANCE_ENEMY_DECK", "Enemy", new Vector2(260, 40), 420);
        w._tmPower[1] = KitUI.Label(body, "EnemyPower", new Vector2(260, 12), new Vector2(420, 28), 20);
        w._slotEnemyDeckList = [.. Enumerable.Range(0, TeamSlots).Select(i => Portrait(body, "Enemy" + i, new Vector2(100 + i * 82, -55), portrait))];

        // Bottom: cost and entries, then the button groups.
        w._imgUseItem = KitUI.Image(body, "UseItem", new Vector2(-440, -150), new Vector2(36, 36), new Color(0.5f, 0.85f, 0.4f));
        w._tmUseItemCount = KitUI.Label(body, "UseItemCount", new Vector2(-370, -150), new Vector2(90, 36), 22, TextAnchor.MiddleLeft);
        w._tmRemainEnterCount = KitUI.Label(body, "RemainEnterCount", new Vector2(-150, -150), new Vector2(300, 36), 20, TextAnchor.MiddleLeft);
        var charge = KitUI.Button(body, "Btn_SweepCharge", "+", new Vector2(30, -150), new Vector2(44, 40), KitUI.Cell, w, nameof(UIPopup_ChapterReward.OnBtn_SweepCharge));
        w._btnSweepCharge = charge.Owner;

        foreach (var (name, groupOut) in new[] { ("WindowsIn", false), ("WindowsOut", true) })
        {
            var group = KitUI.Rect(body, name, new Vector2(0, -240), new Vector2(960, 70)).Owner;
            if (groupOut) w._goWindowsOutBtn = group; else w._goWindowsInBtn = group;
            var team = Action(group, "Btn_TeamBatch", "UI_POPUP_SCENARIO_TEAM_BATCH", "Team", -330, KitUI.Cell, w, nameof(UIPopup_ChapterReward.OnBtn_TeamBatch));
            if (groupOut) w._goBatchBtn = team.Owner;
            if (groupOut)
                w._goSweepBtn = Action(group, "Btn_Sweeping", "UI_POPUP_SCENARIO_SWEEP_TITLE", "Sweep", -110, KitUI.Cell, w, nameof(UIPopup_ChapterReward.OnBtn_Sweeping)).Owner;
            Action(group, "Btn_StartBattle", "UI_POPUP_SCENARIO_START_BATTLE", "Battle", 330, Go, w, nameof(UIPopup_ChapterReward.OnBtn_StartBattle));
        }
    }

    private static void BuildSweep(SceneObject root, UIPopup_ChapterSweep w)
    {
        var body = Frame(root, w, new Vector2(720, 440), "UI_POPUP_SCENARIO_SWEEP_TITLE", "Sweep");
        KeyText(body, "Desc", "UI_POPUP_SCENARIO_SWEEP_DESC", "Clear the chapter again without fighting.", new Vector2(0, 130), new Vector2(640, 34), 20);
        w._tmCount = KitUI.Label(body, "Count", new Vector2(0, 80), new Vector2(640, 34), 22);
        var track = KitUI.Image(body, "Slider", new Vector2(0, 20), new Vector2(420, 26), new Color(0.1f, 0.1f, 0.12f), raycast: true);
        var slider = track.Owner.AddComponent<Slider>();
        var fill = KitUI.Image(track.Owner, "Fill", Vector2.Zero, new Vector2(420, 26), Gold);
        fill.RectTransform.Set(Vector2.Zero, new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill.RectTransform;
        slider.WholeNumbers = true;
        w.slider = slider;
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Minus", "-", new Vector2(-260, 20), new Vector2(56, 48), KitUI.Cell, w, nameof(UIPopup_ChapterSweep.OnBtn_SweepMinus)));
        UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Plus", "+", new Vector2(260, 20), new Vector2(56, 48), KitUI.Cell, w, nameof(UIPopup_ChapterSweep.OnBtnSweepPlus)));
        w._tmStamina = KitUI.Label(body, "Stamina", new Vector2(0, -40), new Vector2(640, 34), 20);
        w._tmStamina.Color = Gold;
        var charge = KitUI.Button(body, "Btn_SweepCharge", "", new Vector2(-150, -140), new Vector2(250, 64), KitUI.Cell, w, nameof(UIPopup_ChapterSweep.OnBtn_SweepCharge));
        KeyText(charge.Owner, "Text", "UI_POPUP_SCENARIO_SWEEP_CHARGE", "Buy Entries", Vector2.Zero, new Vector2(240, 60), 22);
        w._btnSweepCharge = charge.Owner;
        var sweep = KitUI.Button(body, "Btn_Sweep", "", new Vector2(150, -140), new Vector2(250, 64), Go, w, nameof(UIPopup_ChapterSweep.OnBtn_Sweep));
        KeyText(sweep.Owner, "Text", "UI_POPUP_SCENARIO_SWEEP_START", "Sweep", Vector2.Zero, new Vector2(240, 60), 24);
    }

    private static void BuildCharge(SceneObject root, UIPopup_ChapterSweepCharge w)
    {
        var body = Frame(root, w, new Vector2(600, 380), "SCENARIO_ENTER_COUNT_POPUP_TITLE", "Recharge Entries");
        KeyText(body, "Desc", "SCENARIO_ENTER_COUNT_POPUP_DESC", "Refill today's entries of this chapter.", new Vector2(0, 100), new Vector2(540, 34), 20);
        w._tmCount = KitUI.Label(body, "Count", new Vector2(0, 50), new Vector2(540, 34), 22);
        // Placeholder art: a jewel-coloured token until the item's icon loads over it.
        w._iCost = KitUI.Image(body, "CostIcon", new Vector2(-50, -20), new Vector2(40, 40), Color.White);
        w._tmCost = KitUI.Label(body, "Cost", new Vector2(52, -20), new Vector2(140, 48), 26, TextAnchor.MiddleLeft);
        w._tmCost.Color = Gold;
        var buy = KitUI.Button(body, "Btn_SweepReset", "", new Vector2(0, -115), new Vector2(260, 64), Go, w, nameof(UIPopup_ChapterSweepCharge.OnBtn_SweepReset));
        KeyText(buy.Owner, "Text", "SCENARIO_ENTER_COUNT_POPUP_BUY", "Recharge", Vector2.Zero, new Vector2(250, 60), 24);
    }

    private const int TotalSlots = 6, HeroRows = 5;

    private static UIParticles Effect(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = KitUI.Image(parent, name, position, size, color);
        var effect = image.Owner.AddComponent<UIParticles>();
        image.Owner.SetActive(false);
        return effect;
    }

    private static void BuildSweepReward(SceneObject root, UIPopup_ChapterSweepReward w)
    {
        var body = Frame(root, w, new Vector2(980, 600), "UI_POPUP_SCENARIO_SWEEP_RESULT_TITLE", "Sweep Results");
        KeyText(body, "ItemsCaption", "UI_POPUP_SCENARIO_SWEEP_RESULT_ITEMS", "Rewards", new Vector2(0, 220), new Vector2(600, 30), 20);
        var size = new Vector2(96, 96);
        w.items = [.. Enumerable.Range(0, TotalSlots).Select(i => CommonKitTemplates.ItemSlotUnder(body, "Item" + i, new Vector2(-300 + i * 120, 140), size))];
        w._goHeroCaption = KeyText(body, "HeroCaption", "UI_POPUP_SCENARIO_SWEEP_RESULT_HEROES", "Heroes", new Vector2(0, 72), new Vector2(600, 30), 20).Owner;
        var heroes = new UISlot_HeroGageName?[HeroRows];
        var exps = new UITextMeshQ7?[HeroRows];
        var levelUps = new UIParticles?[HeroRows];
        var outlineEffects = new UIParticles?[HeroRows];
        var outlines = new SceneObject?[HeroRows];
        for (int i = 0; i < HeroRows; i++)
        {
            var at = new Vector2(-360 + 180 * i, -60);
            outlines[i] = KitUI.Image(body, "Outline" + i, at, CommonKitTemplates.HeroSlotSize + new Vector2(8, 8), new Color(1, 0.85f, 0.3f, 0.25f)).Owner;
            var slotRoot = KitUI.Rect(body, "Hero" + i, at, CommonKitTemplates.HeroSlotSize).Owner;
            heroes[i] = CommonKitTemplates.BuildGaugeName(slotRoot);
            var exp = KitUI.Label(body, "HeroExp" + i, at + new Vector2(0, -92), new Vector2(150, 26), 18);
            exp.Color = Gold;
            exps[i] = exp;
            levelUps[i] = Effect(body, "LevelUp" + i, at + new Vector2(0, 98), new Vector2(120, 26), new Color(0.95f, 0.8f, 0.35f, 0.85f));
            KeyText(levelUps[i]!.Owner, "Text", "UI_POPUP_SCENARIO_SWEEP_LEVEL_UP", "Level Up!", Vector2.Zero, new Vector2(116, 24), 16).Color = new Color(0.2f, 0.12f, 0.05f);
            outlineEffects[i] = Effect(body, "LevelUpOutline" + i, at, CommonKitTemplates.HeroSlotSize + new Vector2(14, 14), new Color(1, 0.9f, 0.4f, 0.3f));
        }
        w.heros = heroes;
        w._tmpHeroExps = exps;
        w._uIHeroLevelUpEffect = levelUps;
        w._uIHeroLevelUpOutLineEffect = outlineEffects;
        w._rootOutLineEffect = outlines;
        var info = KitUI.Button(body, "Btn_Info", "", new Vector2(-140, -250), new Vector2(220, 60), KitUI.Cell, w, nameof(UIPopup_ChapterSweepReward.OnBtn_Info));
        KeyText(info.Owner, "Text", "UI_POPUP_SCENARIO_SWEEP_RESULT_DETAIL", "Each Run", Vector2.Zero, new Vector2(210, 56), 22);
        var ok = KitUI.Button(body, "Btn_Ok", "", new Vector2(140, -250), new Vector2(220, 60), Go, w, nameof(UIWindow.Back));
        KeyText(ok.Owner, "Text", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(210, 56), 24);
    }

    private static void BuildSweepDetail(SceneObject root, UIPopup_ChapterSweepDetailReward w)
    {
        var body = Frame(root, w, new Vector2(900, 600), "UI_POPUP_SCENARIO_SWEEP_DETAIL_TITLE", "Each Run");
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_SweepReward), templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(820, 170));
        row.AddComponent<Image>().Color = KitUI.Cell;
        var slot = row.AddComponent<UISlot_SweepReward>();
        slot._tmCountText = KitUI.Label(row, "Run", new Vector2(-330, 0), new Vector2(140, 40), 20);
        var itemRoot = KitUI.Rect(row, "Items", new Vector2(70, 0), new Vector2(640, 160)).Owner;
        slot._slotItems = [.. Enumerable.Range(0, 5).Select(i => CommonKitTemplates.ItemSlotUnder(itemRoot, "Item" + i, new Vector2(-256 + i * 128, 0), new Vector2(96, 96)))];
        var heroRoot = KitUI.Rect(row, "Heroes", new Vector2(70, 0), new Vector2(640, 160)).Owner;
        slot._slotHeros = [.. Enumerable.Range(0, HeroRows).Select(i =>
        {
            var at = KitUI.Rect(heroRoot, "Hero" + i, new Vector2(-256 + i * 128, 6), CommonKitTemplates.HeroSlotSize).Owner;
            return (UISlot_HeroGageName?)CommonKitTemplates.BuildGaugeName(at);
        })];
        slot._goRootInfo = [itemRoot, heroRoot];
        var view = CommonLayout.CreateReuseList(body, "Runs", new Vector2(0, -30), new Vector2(840, 480), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 8), CellSize = new Vector2(820, 170), LeaveInactive = true });
        view.Owner.SetActive(true);
        w._viewReward = view;
    }
}
