using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The templates of the building panels opened from the building main panel.
public static partial class CityTemplates
{
    private static readonly Color Gold = new(0.95f, 0.78f, 0.3f);

    private static void RegisterPanels(EngineHost host)
    {
        Window<UIPanel_BuildingUpgrade>(host, WindowType.Panel_BuildingUpgrade, BuildUpgrade);
        Window<UIPanel_BuildingHouse>(host, WindowType.Panel_BuildingHouse, BuildHouse);
        Window<UIPanel_BuildingCamp>(host, WindowType.Panel_BuildingCamp, BuildCamp);
        Window<UIPopup_BuildingShorten>(host, WindowType.Popup_BuildingShorten, BuildShorten);
        Window<UIPanel_BuildingHeroTraining>(host, WindowType.Panel_BuildingHeroTraining, BuildHeroTraining);
        Window<UIPopup_BuildingTrainingHeroList>(host, WindowType.Popup_BuildingTrainingHeroList, BuildTrainingHeroList);
        Window<UIPanel_BuildingHeroSkillTraining>(host, WindowType.Panel_BuildingHeroSkillTraining, BuildSkillTraining);
        Window<UIPopup_BuildingHeroTrainingReward>(host, WindowType.Popup_BuildingHeroTrainingReward, BuildHeroTrainingReward);
        Window<UIPopup_BuildingHeroSkillTrainingReward>(host, WindowType.Popup_BuildingHeroSkillTrainingReward, BuildSkillTrainingReward);
    }

    /// <summary>A training panel's list: three rows in view, scrolling over every row of its table.</summary>
    private static ReuseScrollView TrainingList(SceneObject root, SceneObject body, string name, Action<SceneObject> buildRow)
    {
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(name, templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 116));
        row.AddComponent<Image>().Color = KitUI.Cell;
        buildRow(row);
        var list = CommonLayout.CreateReuseList(body, "Rows", new Vector2(0, -40), new Vector2(920, 384), row,
            new CommonLayout.ListSettings { CellSize = new Vector2(900, 116), Padding = new Vector2(0, 12), Offset = new Vector2(10, 6) });
        return list;
    }

    private static void BuildHeroTraining(SceneObject root, UIPanel_BuildingHeroTraining w)
    {
        var body = Frame(root, w, new Vector2(980, 600), "BLDG_UI_LEVELCAMP_TITLE", "Drill Ground");
        w._tmTitle = KitUI.Label(body, "Title", new Vector2(0, 200), new Vector2(600, 40), 26);
        w._scrollView = TrainingList(root, body, nameof(UISlot_BuildingHeroTraining), cell =>
        {
            var slot = cell.AddComponent<UISlot_BuildingHeroTraining>();
            const int places = 3;
            slot._transEntryRoot = new SceneObject?[places];
            slot._slotHeroList = new UISlotHero?[places];
            for (int i = 0; i < places; i++)
            {
                var place = KitUI.Image(cell, "Place" + i, new Vector2(-380 + i * 88, 0), new Vector2(80, 80), new Color(0.12f, 0.13f, 0.17f)).Owner;
                slot._transEntryRoot[i] = place;
                slot._slotHeroList[i] = CommonKitTemplates.PortraitUnder(place, "Hero", Vector2.Zero, new Vector2(76, 76));
                slot._slotHeroList[i]!.Owner.SetActive(false);
            }
            slot._tmExp = Line(cell, "Exp", "UI_HERO_TRAINING_EXP_TEXT", "Hero EXP", 24, -20, 240);
            var cost = KitUI.Rect(cell, "Cost", new Vector2(-20, -22), new Vector2(240, 36)).Owner;
            slot._rootCost = cost;
            KeyText(cost, "Caption", "BLDG_UI_UPGRADE_COST", "Gold", new Vector2(-60, 0), new Vector2(110, 34), 20, TextAnchor.MiddleLeft).Color = Caption;
            slot._iCost = KitUI.Image(cost, "Icon", new Vector2(14, 0), new Vector2(30, 30), Color.White);
            slot._tmCost = KitUI.Label(cost, "Count", new Vector2(80, 0), new Vector2(90, 34), 20, TextAnchor.MiddleLeft);
            slot._tmTime = KitUI.Label(cell, "Time", new Vector2(165, 12), new Vector2(160, 36), 22);
            var bar = KitUI.Image(cell, "TimeBar", new Vector2(165, -22), new Vector2(160, 10), new Color(0.1f, 0.1f, 0.12f));
            slot._iBar = KitUI.Image(bar.Owner, "Fill", Vector2.Zero, new Vector2(160, 10), Gold);
            slot._iBar.Type = Image.ImageType.Filled;
            slot._iBar.FillMethod = Image.FillMethodKind.Horizontal;
            slot._addHero = KitUI.Button(cell, "Btn_Add", "", new Vector2(350, 0), new Vector2(170, 64), new Color(0.35f, 0.6f, 0.35f), slot, nameof(UISlot_BuildingHeroTraining.onBtn_AddHero)).Owner;
            KeyText(slot._addHero, "Text", "BLDG_UI_LEVELCAMP_ADD", "Add Heroes", Vector2.Zero, new Vector2(160, 60), 20);
            slot._cancelHero = KitUI.Button(cell, "Btn_Cancel", "", new Vector2(350, 0), new Vector2(170, 64), KitUI.Red, slot, nameof(UISlot_BuildingHeroTraining.onBtn_CancelHero)).Owner;
            KeyText(slot._cancelHero, "Text", "BLDG_UI_LEVELCAMP_4", "Cancel", Vector2.Zero, new Vector2(160, 60), 20);
            slot._endHero = KitUI.Button(cell, "Btn_End", "", new Vector2(350, 0), new Vector2(170, 64), new Color(0.72f, 0.5f, 0.16f), slot, nameof(UISlot_BuildingHeroTraining.onBtn_EndHero)).Owner;
            KeyText(slot._endHero, "Text", "BLDG_UI_BUTTON_5", "Collect", Vector2.Zero, new Vector2(160, 60), 20);
            // The lock dims the places and stands where the buttons would, naming the camp level that opens the row.
            var locked = KitUI.Rect(cell, "Lock", Vector2.Zero, new Vector2(900, 116)).Owner;
            slot._lock = locked;
            KitUI.Image(locked, "Shade", new Vector2(-292, 0), new Vector2(280, 100), new Color(0.05f, 0.05f, 0.07f, 0.75f));
            slot._tmOpenLevel = KitUI.Label(locked, "OpenLevel", new Vector2(350, 0), new Vector2(190, 40), 20);
            slot._tmOpenLevel.Color = Gold;
            foreach (var part in new[] { slot._addHero, slot._cancelHero, slot._endHero, locked }) part.SetActive(false);
        });
    }

    private static void BuildTrainingHeroList(SceneObject root, UIPopup_BuildingTrainingHeroList w)
    {
        var body = Frame(root, w, new Vector2(1000, 640), "BLDG_UI_HEROLIST_TITLE", "Choose Heroes");
        w._tmTitle = KitUI.Label(body, "Title", new Vector2(0, 225), new Vector2(800, 36), 22);
        w._tmTitle.Color = Gold;
        // One row per hero, four to a line, two lines in view (no row stands cut at rest): the list scrolls over every hero the camp may take.
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_HeroGageName), templates);
        row.AddComponent<RectTransform>();
        CommonKitTemplates.BuildGaugeName(row);
        // The row's own line under the face names the hero; the face's caption above it would stand in the line above.
        row.Find("Hero/Name")?.SetActive(false);
        var list = CommonLayout.CreateReuseList(body, "HeroList", new Vector2(-195, 30), new Vector2(570, 340), row,
            new CommonLayout.ListSettings { Columns = 4, CellSize = new Vector2(140, 170), LeaveInactive = true });
        list.Owner.SetActive(true);
        w._scrollView = list;

        // Beside the list, one group per training kind.
        var side = KitUI.Image(body, "Side", new Vector2(295, 30), new Vector2(370, 340), new Color(0.1f, 0.11f, 0.14f, 0.9f)).Owner;
        w._goInfoRoot = [BuildEntryGroup(side, w), BuildSkillGroup(side, w)];

        var info = KitUI.Rect(body, "Info", new Vector2(-130, -200), new Vector2(700, 40)).Owner;
        w._tmExp = Line(info, "Exp", "UI_HERO_TRAINING_EXP_TEXT", "EXP", 0, -240, 260);
        w._tmExpName = info.Find("ExpCaption")?.GetComponent<UITextMeshQ7>();
        w._tmTime = Line(info, "Time", "BLDG_UI_UPGRADE_TIME", "Time", 0, 20, 240);
        var cost = KitUI.Rect(info, "Cost", new Vector2(270, 0), new Vector2(200, 36)).Owner;
        w._iCost = KitUI.Image(cost, "Icon", new Vector2(-80, 0), new Vector2(30, 30), Color.White);
        w._tmCost = KitUI.Label(cost, "Count", new Vector2(20, 0), new Vector2(150, 34), 20, TextAnchor.MiddleLeft);
        w._btnStart = KitUI.Button(body, "Btn_Start", "", new Vector2(300, -262), new Vector2(240, 66), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIPopup_BuildingTrainingHeroList.OnBtn_HeroTrainingBegin));
        KeyText(w._btnStart.Owner, "Text", "BLDG_UI_LEVELCAMP_START", "Start Training", Vector2.Zero, new Vector2(230, 60), 22);
    }

    /// <summary>Hero training: the slot's places, each with an entry cell that a touch clears, and the hint while one is free.</summary>
    private static SceneObject BuildEntryGroup(SceneObject side, UIPopup_BuildingTrainingHeroList w)
    {
        const int places = 3;
        var group = KitUI.Stretch(side, "HeroEntries");
        w._transEntryRoot = new SceneObject?[places];
        w._entryList = new UISlot_BaseHero_?[places];
        // The slot's places stand centred: a slot of fewer heroes hides the others.
        var row = KitUI.Rect(group, "Places", new Vector2(0, 70), new Vector2(360, 130)).Owner;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 11;
        for (int i = 0; i < places; i++)
        {
            var place = KitUI.Image(row, "Place" + i, Vector2.Zero, new Vector2(104, 124), new Color(0.05f, 0.06f, 0.08f)).Owner;
            w._transEntryRoot[i] = place;
            // The hero view is the entry itself: a cleared entry hides and counts as free.
            var hero = CommonKitTemplates.PortraitUnder(place, "Entry", Vector2.Zero, new Vector2(96, 96));
            hero.Owner.AddComponent<RaycastArea>();
            hero.Owner.AddComponent<UIButton>().Transition = Selectable.TransitionKind.None;
            hero.Owner.Find("Name")?.SetActive(false);
            var entry = hero.Owner.AddComponent<UISlot_BaseHero_>();
            entry._uISlotHero = hero;
            w._entryList[i] = entry;
        }
        var hint = KeyText(group, "SelectHeroExpText", "BLDG_UI_LEVELCAMP_SELECT_HERO", "Tap heroes in the list to fill the places.", new Vector2(0, -70), new Vector2(340, 80), 20);
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        hint.Color = Caption;
        w._goSelectHeroExpText = hint.Owner;
        return group;
    }

    /// <summary>
    /// Skill training: the hint until a hero is chosen; then its skill cells and the hint to pick one; then the chosen
    /// skill's level, name, experience bars and the description under its toggle.
    /// </summary>
    private static SceneObject BuildSkillGroup(SceneObject side, UIPopup_BuildingTrainingHeroList w)
    {
        const int cells = 3;
        var group = KitUI.Stretch(side, "SkillInfo");
        var heroHint = KeyText(group, "SelectHeroSkillText", "BLDG_UI_SKILLCAMP_SELECT_HERO", "Choose a hero from the list.", Vector2.Zero, new Vector2(340, 80), 20);
        heroHint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        heroHint.Color = Caption;
        w._goSelectHeroSkillText = heroHint.Owner;

        var select = KitUI.Rect(group, "SelectSkillInfo", new Vector2(0, 115), new Vector2(360, 100)).Owner;
        w._goSelectSkillInfo = select;
        w._baseSkillList = new UISlot_BaseSkill?[cells];
        w._selectSkillImageList = new SceneObject?[cells];
        for (int i = 0; i < cells; i++)
        {
            var at = new Vector2(-110 + i * 110, 0);
            var frame = KitUI.Mark(select, "Select" + i, at, new Vector2(90, 90), Gold);
            frame.SetActive(false);
            w._selectSkillImageList[i] = frame;
            w._baseSkillList[i] = CommonKitTemplates.BuildSkillSlot(KitUI.Rect(select, "Skill" + i, at, new Vector2(78, 78)).Owner, new Vector2(78, 78));
        }
        var skillHint = KeyText(group, "SelectHeroSkillInfo", "BLDG_UI_SKILLCAMP_SELECT_SKILL", "Choose the skill to train.", new Vector2(0, -20), new Vector2(340, 60), 20);
        skillHint.Color = Caption;
        w._goSelectHeroSkillInfo = skillHint.Owner;

        var detail = KitUI.Rect(group, "SkillDatailInfo", new Vector2(0, -50), new Vector2(360, 220)).Owner;
        w._goSkillDatailInfo = detail;
        var title = KitUI.Rect(detail, "SkillTitle", new Vector2(0, 85), new Vector2(340, 34));
        w._rtRebuildLayout = [title];
        w._tmSkillLv = KitUI.Label(title.Owner, "SkillLv", new Vector2(-130, 0), new Vector2(80, 32), 20, TextAnchor.MiddleLeft);
        w._tmSkillLv.Color = Gold;
        w._tmSkillName = KitUI.Label(title.Owner, "SkillName", new Vector2(40, 0), new Vector2(250, 32), 20, TextAnchor.MiddleLeft);
        var expInfo = KitUI.Rect(detail, "ExpInfo", new Vector2(0, 50), new Vector2(340, 30)).Owner;
        w._goExpInfo = expInfo;
        var back = KitUI.Image(expInfo, "ExpBar", new Vector2(-55, 0), new Vector2(220, 14), new Color(0.05f, 0.05f, 0.07f));
        w._iExpBackBar = FillBar(back.Owner, "ExpBackBar", new Vector2(220, 14), new Color(0.35f, 0.6f, 1f, 0.7f));
        w._iExp = FillBar(back.Owner, "Exp", new Vector2(220, 14), Gold);
        w._tmSkillExp = KitUI.Label(expInfo, "SkillExp", new Vector2(115, 0), new Vector2(110, 28), 17, TextAnchor.MiddleRight);
        var toggle = KitUI.Button(detail, "Btn_SkillDesc", "", new Vector2(0, 12), new Vector2(340, 36), new Color(0.2f, 0.22f, 0.28f), w, nameof(UIPopup_BuildingTrainingHeroList.OnBtn_OnClickSkillDesc));
        KeyText(toggle.Owner, "Text", "BLDG_UI_SKILLCAMP_DESC", "Description", new Vector2(-30, 0), new Vector2(260, 32), 18, TextAnchor.MiddleLeft);
        // A wedge drawn point down; flipped upside down while the description is open.
        var arrow = KitUI.Rect(toggle.Owner, "Arrow", new Vector2(145, 0), new Vector2(22, 14));
        KitUI.Image(arrow.Owner, "Bar", new Vector2(0, 3), new Vector2(22, 6), Gold);
        KitUI.Image(arrow.Owner, "Tip", new Vector2(0, -3), new Vector2(10, 6), Gold);
        w._rtSkillDatailInfoArrow = arrow;
        var desc = KitUI.Image(detail, "SkillDesc", new Vector2(0, -65), new Vector2(340, 110), new Color(0.05f, 0.06f, 0.08f, 0.95f)).Owner;
        w._goSkillDesc = desc;
        w._tmSkillDesc = KitUI.Label(desc, "Text", Vector2.Zero, new Vector2(324, 100), 17, TextAnchor.UpperLeft);
        w._tmSkillDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        desc.SetActive(false);
        detail.SetActive(false);
        select.SetActive(false);
        skillHint.Owner.SetActive(false);
        return group;
    }

    private static Image FillBar(SceneObject parent, string name, Vector2 size, Color color)
    {
        var bar = KitUI.Image(parent, name, Vector2.Zero, size, color);
        bar.Type = Image.ImageType.Filled;
        bar.FillMethod = Image.FillMethodKind.Horizontal;
        bar.FillAmount = 0;
        return bar;
    }

    private static void BuildSkillTraining(SceneObject root, UIPanel_BuildingHeroSkillTraining w)
    {
        var body = Frame(root, w, new Vector2(980, 600), "BLDG_UI_SKILLCAMP_TITLE", "Skill Hall");
        w._tmTitle = KitUI.Label(body, "Title", new Vector2(0, 200), new Vector2(600, 40), 26);
        w._scrollView = TrainingList(root, body, nameof(UISlot_BuildingHeroSkillTraining), row =>
        {
            var cell = row.GetComponent<Image>()!;
            var slot = row.AddComponent<UISlot_BuildingHeroSkillTraining>();
            slot._baseHero = CommonKitTemplates.PortraitUnder(cell.Owner, "Hero", new Vector2(-390, 0), new Vector2(84, 84));
            var skill = KitUI.Rect(cell.Owner, "SkillData", new Vector2(-150, 0), new Vector2(360, 100)).Owner;
            slot._rootSkillData = skill;
            slot._BaseSkill = CommonKitTemplates.BuildSkillSlot(KitUI.Rect(skill, "Skill", new Vector2(-145, 0), new Vector2(64, 64)).Owner, new Vector2(64, 64));
            slot._tmSkillName = KitUI.Label(skill, "SkillName", new Vector2(40, 34), new Vector2(280, 28), 19, TextAnchor.MiddleLeft);
            slot._tmSkillLv = KitUI.Label(skill, "SkillLv", new Vector2(40, 8), new Vector2(280, 24), 17, TextAnchor.MiddleLeft);
            slot._tmSkillLv.Color = Gold;
            slot._tmSkillDesc = KitUI.Label(skill, "SkillDesc", new Vector2(40, -28), new Vector2(280, 44), 14, TextAnchor.UpperLeft);
            slot._tmSkillDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var cost = KitUI.Rect(cell.Owner, "Cost", new Vector2(-150, 0), new Vector2(360, 100)).Owner;
            slot._rootCost = cost;
            slot._tmExp = Line(cost, "Exp", "UI_SKILL_TRAINING_EXP_TEXT", "Skill EXP", 20, 0, 360);
            // The cost: the cost item's icon (set from the camp level's row) before its count, where the other lines have their caption.
            slot._iCost = KitUI.Image(cost, "CostIcon", new Vector2(-160, -20), new Vector2(30, 30), Color.White);
            slot._tmCost = KitUI.Label(cost, "CostCount", new Vector2(90, -20), new Vector2(170, 34), 20, TextAnchor.MiddleLeft);
            slot._tmTime = KitUI.Label(cell.Owner, "Time", new Vector2(130, 10), new Vector2(160, 36), 22);
            var bar = KitUI.Image(cell.Owner, "TimeBar", new Vector2(130, -22), new Vector2(160, 10), new Color(0.1f, 0.1f, 0.12f));
            slot._iTimeBar = KitUI.Image(bar.Owner, "Fill", Vector2.Zero, new Vector2(160, 10), Gold);
            slot._iTimeBar.Type = Image.ImageType.Filled;
            slot._iTimeBar.FillMethod = Image.FillMethodKind.Horizontal;
            // The lock covers the row's parts but its buttons.
            var locked = KitUI.Image(cell.Owner, "Lock", Vector2.Zero, new Vector2(900, 116), new Color(0.05f, 0.05f, 0.07f, 0.8f));
            slot._rootLock = locked.Owner;
            slot._tmlock = KitUI.Label(locked.Owner, "LockText", Vector2.Zero, new Vector2(600, 40), 22);
            slot._btnAdd = KitUI.Button(cell.Owner, "Btn_Add", "", new Vector2(340, 0), new Vector2(170, 64), new Color(0.35f, 0.6f, 0.35f), slot, nameof(UISlot_BuildingHeroSkillTraining.OnBtn_Add));
            KeyText(slot._btnAdd.Owner, "Text", "BLDG_UI_SKILLCAMP_ADD", "Choose Skill", Vector2.Zero, new Vector2(160, 60), 20);
            slot._btnIng = KitUI.Button(cell.Owner, "Btn_Action", "", new Vector2(340, 0), new Vector2(170, 64), new Color(0.72f, 0.5f, 0.16f), slot, nameof(UISlot_BuildingHeroSkillTraining.OnEndAndCancel));
            slot._tmIngBtn = KitUI.Label(slot._btnIng.Owner, "Text", Vector2.Zero, new Vector2(160, 60), 20);
            slot._btnAdd.Owner.SetActive(false);
            slot._btnIng.Owner.SetActive(false);
        });
    }

    private static void BuildHeroTrainingReward(SceneObject root, UIPopup_BuildingHeroTrainingReward w)
    {
        const int places = 3;
        var body = Frame(root, w, new Vector2(760, 440), "BLDG_UI_LEVELCAMP_REWARD", "Training Complete");
        w.heroList = new UISlot_HeroGageName?[places];
        w.effectHeroLvList = new UIParticles?[places];
        w.effectHeroLvUpOutLineList = new UIParticles?[places];
        w._tmExp = new UITextMeshQ7?[places];
        for (int i = 0; i < places; i++)
        {
            var x = -220 + i * 220;
            var deco = KitUI.Rect(body, "Deco" + i, new Vector2(x, 20), new Vector2(180, 220)).Owner;
            var outline = KitUI.Image(deco, "LvUpOutLine", Vector2.Zero, new Vector2(150, 190), new Color(1f, 0.85f, 0.35f, 0.35f));
            w.effectHeroLvUpOutLineList[i] = outline.Owner.AddComponent<UIParticles>();
            outline.Owner.SetActive(false);
            var cellRoot = KitUI.Rect(body, "Hero" + i, new Vector2(x, 40), new Vector2(120, 150)).Owner;
            w.heroList[i] = CommonKitTemplates.BuildGaugeName(cellRoot);
            var lvUp = KitUI.Label(body, "LvUp" + i, new Vector2(x, 130), new Vector2(160, 30), 22);
            lvUp.Text = UIStrings.Local("UI_LEVEL_UP", "Level Up!");
            lvUp.Color = Gold;
            w.effectHeroLvList[i] = lvUp.Owner.AddComponent<UIParticles>();
            lvUp.Owner.SetActive(false);
            w._tmExp[i] = KitUI.Label(body, "Exp" + i, new Vector2(x, -70), new Vector2(190, 30), 20);
        }
        var ok = KitUI.Button(body, "Btn_Ok", "", new Vector2(0, -160), new Vector2(200, 60), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIWindow.Back));
        KeyText(ok.Owner, "Text", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(190, 56), 24);
    }

    private static void BuildSkillTrainingReward(SceneObject root, UIPopup_BuildingHeroSkillTrainingReward w)
    {
        var body = Frame(root, w, new Vector2(700, 440), "BLDG_UI_SKILLCAMP_REWARD", "Skill Training Complete");
        var icon = KitUI.Rect(body, "Skill", new Vector2(-230, 60), new Vector2(96, 96)).Owner;
        w._baseSkill = CommonKitTemplates.BuildSkillSlot(icon, new Vector2(96, 96));
        var outline = KitUI.Image(body, "LvUpOutLine", new Vector2(-230, 60), new Vector2(116, 116), new Color(1f, 0.85f, 0.35f, 0.35f));
        w.UIParticlesLevelUpOutLine = outline.Owner.AddComponent<UIParticles>();
        outline.Owner.SetActive(false);
        var lvUp = KitUI.Label(body, "LvUp", new Vector2(-230, 135), new Vector2(180, 30), 22);
        lvUp.Text = UIStrings.Local("UI_LEVEL_UP", "Level Up!");
        lvUp.Color = Gold;
        w.UIParticlesLevelUp = lvUp.Owner.AddComponent<UIParticles>();
        lvUp.Owner.SetActive(false);
        var texts = KitUI.Rect(body, "Texts", new Vector2(90, 60), new Vector2(440, 150));
        w._refreshTextAreaRectTransforms = texts;
        w._tmSkillName = KitUI.Label(texts.Owner, "SkillName", new Vector2(0, 50), new Vector2(440, 34), 24, TextAnchor.MiddleLeft);
        w._tmSkillLv = KitUI.Label(texts.Owner, "SkillLv", new Vector2(0, 12), new Vector2(440, 30), 20, TextAnchor.MiddleLeft);
        w._tmSkillLv.Color = Gold;
        w._tmSkillDesc = KitUI.Label(texts.Owner, "SkillDesc", new Vector2(0, -40), new Vector2(440, 60), 16, TextAnchor.UpperLeft);
        w._tmSkillDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var bar = KitUI.Image(body, "ExpBar", new Vector2(0, -50), new Vector2(560, 24), new Color(0.1f, 0.1f, 0.12f));
        w._iSkillExp = KitUI.Image(bar.Owner, "Fill", Vector2.Zero, new Vector2(556, 20), new Color(0.35f, 0.75f, 1f));
        w._iSkillExp.Type = Image.ImageType.Filled;
        w._iSkillExp.FillMethod = Image.FillMethodKind.Horizontal;
        w._tmSkillExp = KitUI.Label(bar.Owner, "SkillExp", Vector2.Zero, new Vector2(300, 22), 16);
        w._tmExp = KitUI.Label(body, "Exp", new Vector2(0, -95), new Vector2(400, 32), 22);
        var ok = KitUI.Button(body, "Btn_Ok", "", new Vector2(0, -165), new Vector2(200, 60), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIWindow.Back));
        KeyText(ok.Owner, "Text", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(190, 56), 24);
    }

    private const float ScreenHeight = 720, FrameMargin = 6;

    /// <summary>The standard frame with its title by key and a close button; answers the body.</summary>
    private static SceneObject Frame(SceneObject root, UIWindow window, Vector2 size, string titleKey, string title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, UIStrings.Local(titleKey, title), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, window, nameof(UIWindow.Back));
        // The lobby's top bar stays over the building windows: a frame too tall to clear it moves down below it.
        float under = LobbyWindows.TopBarHeight + FrameMargin - (ScreenHeight - size.Y) / 2;
        if (under > 0) body.Transform.LocalPosition = new Vector3(0, -under, 0);
        return body;
    }

    /// <summary>A caption on the left and its value on the right, one line.</summary>
    private static UITextMeshQ7 Line(SceneObject parent, string name, string key, string fallback, float y, float x = -40, float width = 560)
    {
        KeyText(parent, name + "Caption", key, fallback, new Vector2(x - width / 4, y), new Vector2(width / 2 - 10, 34), 20, TextAnchor.MiddleLeft).Color = new Color(0.8f, 0.78f, 0.72f);
        return KitUI.Label(parent, name, new Vector2(x + width / 4, y), new Vector2(width / 2 - 10, 34), 20, TextAnchor.MiddleLeft);
    }

    private static RawImage Picture(SceneObject parent, Vector2 position, float size)
    {
        var frame = KitUI.Image(parent, "PictureFrame", position, new Vector2(size + 16, size + 16), new Color(0.08f, 0.08f, 0.1f));
        var raw = KitUI.Rect(frame.Owner, "Picture", Vector2.Zero, new Vector2(size, size)).Owner.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        return raw;
    }

    private static void BuildUpgrade(SceneObject root, UIPanel_BuildingUpgrade w)
    {
        var body = Frame(root, w, new Vector2(1120, 640), "BLDG_UI_UPGRADE_TITLE", "Upgrade");
        w._imgBuildingLeft = Picture(body, new Vector2(-390, 110), 200);
        w._tmLvName = KitUI.Label(body, "Name", new Vector2(-390, -20), new Vector2(300, 40), 24);
        var levels = KitUI.Rect(body, "Levels", new Vector2(-390, -90), new Vector2(300, 90)).Owner;
        w._rootDefaultLeft = levels;
        w._tmDefaultCurLv = KitUI.Label(levels, "CurLv", new Vector2(-70, 22), new Vector2(120, 36), 22);
        KitUI.Label(levels, "Arrow", new Vector2(0, 22), new Vector2(40, 36), 22).Text = ">";
        w._tmDefaultNextLv = KitUI.Label(levels, "NextLv", new Vector2(70, 22), new Vector2(120, 36), 22);
        w._tmDefaultNextLv.Color = Gold;
        KeyText(levels, "NextExpCaption", "BLDG_UI_UPGRADE_EXP", "Account EXP", new Vector2(-45, -22), new Vector2(210, 34), 18, TextAnchor.MiddleLeft).Color = Caption;
        w._tmDefaultNextExp = KitUI.Label(levels, "NextExp", new Vector2(110, -22), new Vector2(90, 34), 20, TextAnchor.MiddleLeft);

        var right = KitUI.Rect(body, "Right", new Vector2(150, 0), new Vector2(780, 600)).Owner;
        w._tmDescRight = KitUI.Label(right, "Desc", new Vector2(0, 225), new Vector2(760, 50), 17, TextAnchor.UpperLeft);
        w._tmDescRight.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var kind = KitUI.Rect(right, "Kind", new Vector2(0, 70), new Vector2(760, 250)).Owner;
        BuildUpgradePalace(kind, w);
        BuildUpgradeHouse(kind, w);
        (w._rootHeroTrainingTitle, w._rootHeroTrainingCur, w._rootHeroTrainingNext, w._rootHeroTrainingNextUpgrade,
            w._tmHeroTrainingCur, w._tmHeroTrainingNext, w._tmHeroTrainingNextUpgrade) = BuildUpgradeTraining(kind, "HeroTraining", "UI_HERO_TRAINING_EXP_TEXT", "Hero EXP");
        (w._rootSkillTrainingTitle, w._rootSkillTrainingCur, w._rootSkillTrainingNext, w._rootSkillTrainingNextUpgrade,
            w._tmSkillTrainingCur, w._tmSkillTrainingNext, w._tmSkillTrainingNextUpgrade) = BuildUpgradeTraining(kind, "SkillTraining", "UI_SKILL_TRAINING_EXP_TEXT", "Skill EXP");
        BuildUpgradeCamp(kind, w);

        w._tmCost = Line(right, "Cost", "BLDG_UI_UPGRADE_COST", "Gold", -90, -190, 380);
        w.tmTime = Line(right, "Time", "BLDG_UI_UPGRADE_TIME", "Time", -90, 190, 380);
        var dependence = KitUI.Rect(right, "Dependence", new Vector2(0, -130), new Vector2(760, 36)).Owner;
        w._rootUpgradeBuilding = dependence;
        w._tmUpgradeBuildingLv = Line(dependence, "DependenceLv", "BLDG_UI_UPGRADE_NEED_BUILDING", "Needs", 0, 0, 760);
        var userLv = KitUI.Rect(right, "UserLv", new Vector2(0, -130), new Vector2(760, 36)).Owner;
        w._rootUserLv = userLv;
        // Caption and value in the columns of the gold line above it, not the value under the time's.
        w._tmUserLv = Line(userLv, "UserLvValue", "BLDG_UI_UPGRADE_NEED_USERLEVEL", "Account level", 0, -190, 380);

        w._btnUpgrade = KitUI.Button(body, "Btn_Upgrade", "", new Vector2(380, -250), new Vector2(240, 70), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIPanel_BuildingUpgrade.Btn_Upgrade));
        KeyText(w._btnUpgrade.Owner, "Text", "BLDG_UI_BUTTON_2", "Upgrade", Vector2.Zero, new Vector2(230, 64), 26);
        w._btnShopNavigation = KitUI.Button(body, "Btn_Shop", "", new Vector2(120, -250), new Vector2(220, 60), new Color(0.3f, 0.45f, 0.75f), w, nameof(UIPanel_BuildingUpgrade.OnBtn_ShopNavigation));
        KeyText(w._btnShopNavigation.Owner, "Text", "BLDG_UI_UPGRADE_GET_GOLD", "Get Gold", Vector2.Zero, new Vector2(210, 56), 22);
        w._btnPalaceNavigation = KitUI.Button(body, "Btn_Palace", "", new Vector2(-120, -250), new Vector2(220, 60), new Color(0.3f, 0.45f, 0.75f), w, nameof(UIPanel_BuildingUpgrade.OnBtn_PalaceNavigation));
        KeyText(w._btnPalaceNavigation.Owner, "Text", "BLDG_UI_UPGRADE_GO_PALACE", "To the Palace", Vector2.Zero, new Vector2(210, 56), 22);
    }

    private static readonly Color Rise = new(0.45f, 0.85f, 0.45f);
    private static readonly Color Caption = new(0.8f, 0.78f, 0.72f);

    // Column x of the comparison tables: caption, now, next, increase.
    private const float CaptionX = -270, CurX = -60, NextX = 120, UpX = 290;

    private static UITextMeshQ7 Cell(SceneObject parent, string name, float x, float y, float width = 170, float size = 19)
    {
        var text = KitUI.Label(parent, name, new Vector2(x, y), new Vector2(width, 30), size);
        return text;
    }

    /// <summary>The comparison header: "Now", "Next level" and "Increase" over their columns.</summary>
    private static SceneObject CompareTitle(SceneObject parent, string name, float y)
    {
        var title = KitUI.Rect(parent, name, new Vector2(0, y), new Vector2(760, 30)).Owner;
        KeyText(title, "Cur", "BLDG_UI_UPGRADE_CUR", "Now", new Vector2(CurX, 0), new Vector2(170, 30), 18).Color = Caption;
        KeyText(title, "Next", "BLDG_UI_UPGRADE_NEXT", "Next level", new Vector2(NextX, 0), new Vector2(170, 30), 18).Color = Caption;
        KeyText(title, "Up", "BLDG_UI_UPGRADE_UP", "Increase", new Vector2(UpX, 0), new Vector2(150, 30), 18).Color = Caption;
        return title;
    }

    private static void BuildUpgradePalace(SceneObject kind, UIPanel_BuildingUpgrade w)
    {
        var title = KitUI.Rect(kind, "PalaceTitle", new Vector2(0, 100), new Vector2(760, 34)).Owner;
        w._rootPalaceTitle = title;
        w._tmPalaceTitle = KeyText(title, "Text", "BLDG_UI_PALACE_NEXT", "The next level opens", Vector2.Zero, new Vector2(740, 34), 20, TextAnchor.MiddleLeft);
        w._tmPalaceTitle.Color = Caption;
        var next = KitUI.Rect(kind, "PalaceNext", new Vector2(0, -20), new Vector2(760, 200)).Owner;
        w._rootPalaceNext = next;
        w._tmPalaceNext = new UITextMeshQ7?[5];
        for (int i = 0; i < w._tmPalaceNext.Length; i++)
        {
            var text = KitUI.Label(next, "Opens" + i, new Vector2(0, 80 - i * 38), new Vector2(740, 34), 20, TextAnchor.MiddleLeft);
            text.Color = Gold;
            w._tmPalaceNext[i] = text;
        }
    }

    private static void BuildUpgradeHouse(SceneObject kind, UIPanel_BuildingUpgrade w)
    {
        w._rootHouseTitle = CompareTitle(kind, "HouseTitle", 100);
        var cur = KitUI.Rect(kind, "HouseCur", Vector2.Zero, new Vector2(760, 250)).Owner;
        var next = KitUI.Rect(kind, "HouseNext", Vector2.Zero, new Vector2(760, 250)).Owner;
        var up = KitUI.Rect(kind, "HouseNextUpgrade", Vector2.Zero, new Vector2(760, 250)).Owner;
        (w._rootHouseCur, w._rootHouseNext, w._rootHouseNextUpgrade) = (cur, next, up);
        string[] keys = ["BLDG_UI_HOUSE_PRODUCTION", "BLDG_UI_HOUSE_MAX"];
        string[] names = ["Gold a minute", "Storage"];
        w._tmHouseCur = new UITextMeshQ7?[2];
        w._tmHouseNext = new UITextMeshQ7?[2];
        w._tmHouseNextUpgrade = new UITextMeshQ7?[2];
        for (int i = 0; i < 2; i++)
        {
            float y = 60 - i * 40;
            KeyText(cur, "Caption" + i, keys[i], names[i], new Vector2(CaptionX, y), new Vector2(200, 30), 19, TextAnchor.MiddleLeft).Color = Caption;
            w._tmHouseCur[i] = Cell(cur, "Cur" + i, CurX, y);
            var n = Cell(next, "Next" + i, NextX, y);
            n.Color = Gold;
            w._tmHouseNext[i] = n;
            var u = Cell(up, "Up" + i, UpX, y, 150);
            u.Color = Rise;
            w._tmHouseNextUpgrade[i] = u;
        }
    }

    private static (SceneObject title, SceneObject cur, SceneObject next, SceneObject up, UITextMeshQ7?[] curTexts, UITextMeshQ7?[] nextTexts, UITextMeshQ7?[] upTexts)
        BuildUpgradeTraining(SceneObject kind, string name, string key, string fallback)
    {
        var title = CompareTitle(kind, name + "Title", 100);
        var cur = KitUI.Rect(kind, name + "Cur", Vector2.Zero, new Vector2(760, 250)).Owner;
        var next = KitUI.Rect(kind, name + "Next", Vector2.Zero, new Vector2(760, 250)).Owner;
        var up = KitUI.Rect(kind, name + "NextUpgrade", Vector2.Zero, new Vector2(760, 250)).Owner;
        KeyText(cur, "Caption", key, fallback, new Vector2(CaptionX, 60), new Vector2(200, 30), 19, TextAnchor.MiddleLeft).Color = Caption;
        var curText = Cell(cur, "Cur", CurX, 60);
        var nextText = Cell(next, "Next", NextX, 60);
        nextText.Color = Gold;
        // The training that the next level opens.
        var opens = KitUI.Label(next, "Opens", new Vector2(0, 10), new Vector2(740, 50), 18, TextAnchor.MiddleLeft);
        opens.HorizontalOverflow = HorizontalWrapMode.Wrap;
        opens.Color = Gold;
        var upText = Cell(up, "Up", UpX, 60, 150);
        upText.Color = Rise;
        return (title, cur, next, up, [curText], [nextText, opens], [upText]);
    }

    private static void BuildUpgradeCamp(SceneObject kind, UIPanel_BuildingUpgrade w)
    {
        const int stages = 5;
        var camp = KitUI.Rect(kind, "Camp", Vector2.Zero, new Vector2(760, 250)).Owner;
        w._rootCamp = camp;
        w._rootSolider = new PreviewStage?[stages];
        w._preViewSoldier = new PreviewSoldier?[stages];
        w._preViewSoldierRawImage = new RawImage?[stages];
        w.selectSoldier = new SceneObject?[stages];
        w._tmSoldierName = new UITextMeshQ7?[stages];
        for (int i = 0; i < stages; i++)
        {
            var x = -300 + i * 150;
            var button = KitUI.Button(camp, "Soldier" + i, "", new Vector2(x, 75), new Vector2(110, 100), new Color(0.08f, 0.08f, 0.1f), w, nameof(UIPanel_BuildingUpgrade.OnBtn_SelectSoldier), i);
            var raw = KitUI.Rect(button.Owner, "Preview", new Vector2(0, 8), new Vector2(96, 80)).Owner.AddComponent<RawImage>();
            raw.RaycastTarget = false;
            w._preViewSoldierRawImage[i] = raw;
            var mark = KitUI.Mark(button.Owner, "Select", new Vector2(0, -47), new Vector2(110, 6), Gold);
            mark.SetActive(false);
            w.selectSoldier[i] = mark;
            w._tmSoldierName[i] = KitUI.Label(button.Owner, "Name", new Vector2(0, -36), new Vector2(108, 20), 14);
        }
        w._tmSoldierLvTitle = KitUI.Label(camp, "LvTitle", new Vector2(CaptionX + 30, 5), new Vector2(260, 28), 18, TextAnchor.MiddleLeft);
        w._tmSoldierLvTitle.Color = Caption;
        w._tmCampCur = new UITextMeshQ7?[6];
        w._tmCampNext = new UITextMeshQ7?[7];
        w._tmCampUpPoint = new UITextMeshQ7?[7];
        w._tmCampCur[0] = Cell(camp, "CurLv", CurX, 5, 170, 18);
        var nextLv = Cell(camp, "NextLv", NextX, 5, 170, 18);
        nextLv.Color = Gold;
        w._tmCampNext[0] = nextLv;
        // The level row heads the increase column; the next level's account experience has a row of its own under the stats.
        KeyText(camp, "UpCaption", "BLDG_UI_UPGRADE_UP", "Increase", new Vector2(UpX, 5), new Vector2(150, 28), 18).Color = Caption;
        const float expY = -122;
        KeyText(camp, "NextExpCaption", "BLDG_UI_UPGRADE_EXP", "Account experience", new Vector2(CaptionX, expY), new Vector2(200, 22), 16, TextAnchor.MiddleLeft).Color = Caption;
        var exp = Cell(camp, "NextExp", NextX, expY, 170, 16);
        exp.Color = Gold;
        w._tmCampNext[1] = exp;
        string[] stats = ["BLDG_UI_STAT_STR_ATK", "BLDG_UI_STAT_INT_ATK", "BLDG_UI_STAT_STR_DEF", "BLDG_UI_STAT_INT_DEF", "BLDG_UI_STAT_HP"];
        string[] names = ["Attack", "Strategy", "Defence", "Resistance", "HP"];
        for (int i = 0; i < stats.Length; i++)
        {
            float y = -18 - i * 20;
            KeyText(camp, "Caption" + i, stats[i], names[i], new Vector2(CaptionX, y), new Vector2(200, 22), 16, TextAnchor.MiddleLeft).Color = Caption;
            w._tmCampCur[i + 1] = Cell(camp, "Cur" + i, CurX, y, 170, 16);
            var n = Cell(camp, "Next" + i, NextX, y, 170, 16);
            n.Color = Gold;
            w._tmCampNext[i + 2] = n;
            var u = Cell(camp, "Up" + i, UpX, y, 150, 16);
            u.Color = Rise;
            w._tmCampUpPoint[i + 2] = u;
        }
    }

    private static void BuildHouse(SceneObject root, UIPanel_BuildingHouse w)
    {
        var body = Frame(root, w, new Vector2(900, 560), "BLDG_UI_HOUSE_TITLE", "Residence");
        w._imgBuilding = Picture(body, new Vector2(-220, 20), 300);
        w._tmTitle = KitUI.Label(body, "Title", new Vector2(-220, -190), new Vector2(320, 40), 24);
        var right = KitUI.Rect(body, "Right", new Vector2(200, 20), new Vector2(420, 360)).Owner;
        w._tmProduction = Line(right, "Production", "BLDG_UI_HOUSE_PRODUCTION", "Gold a minute", 120, 0, 420);
        w._tmMaxSaveCost = Line(right, "MaxSave", "BLDG_UI_HOUSE_MAX", "Storage", 75, 0, 420);
        var bar = KitUI.Image(right, "Bar", new Vector2(0, 10), new Vector2(400, 28), new Color(0.1f, 0.1f, 0.12f));
        w._imgBackBar = Fill(bar.Owner, "BackBar", new Color(0.55f, 0.5f, 0.35f));
        w._imgFrontBar = Fill(bar.Owner, "FrontBar", Gold);
        w._tmNowCost = KitUI.Label(right, "NowCost", new Vector2(0, -30), new Vector2(400, 34), 22);
        w._btnSave = KitUI.Button(body, "Btn_Save", "", new Vector2(200, -190), new Vector2(240, 70), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIPanel_BuildingHouse.OnBtn_Save));
        KeyText(w._btnSave.Owner, "Text", "BLDG_UI_HOUSE_COLLECT", "Collect", Vector2.Zero, new Vector2(230, 64), 26);
    }

    private static Image Fill(SceneObject parent, string name, Color color)
    {
        var image = KitUI.Image(parent, name, Vector2.Zero, new Vector2(396, 24), color);
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.FillMethodKind.Horizontal;
        image.FillAmount = 0;
        return image;
    }

    private static void BuildCamp(SceneObject root, UIPanel_BuildingCamp w)
    {
        const int kinds = 5;
        var body = Frame(root, w, new Vector2(980, 600), "BLDG_UI_CAMP_TITLE", "Army Camp");
        w._tmTitle = KitUI.Label(body, "Title", new Vector2(0, 200), new Vector2(600, 40), 26);
        w.selectSoldier = new SceneObject?[kinds];
        w._tmSoldierKind = new UITextMeshQ7?[kinds];
        w._rootSolider = new PreviewStage?[kinds];
        w._preViewSoldier = new PreviewSoldier?[kinds];
        w._rawSoldier = new RawImage?[kinds];
        for (int i = 0; i < kinds; i++)
        {
            var kind = KitUI.Button(body, "Btn_Kind" + i, "", new Vector2(-380 + i * 190, 115), new Vector2(170, 120), KitUI.Cell, w, nameof(UIPanel_BuildingCamp.OnBtn_SelectSoliderData), i);
            var mark = KitUI.Mark(kind.Owner, "Select", new Vector2(0, -63), new Vector2(170, 6), Gold);
            w.selectSoldier[i] = mark;
            // The kind's own stage, filmed small; the chosen one shows large below.
            var raw = KitUI.Rect(kind.Owner, "Preview", new Vector2(0, 14), new Vector2(100, 80)).Owner.AddComponent<RawImage>();
            raw.RaycastTarget = false;
            w._rawSoldier[i] = raw;
            w._tmSoldierKind[i] = KitUI.Label(kind.Owner, "Kind", new Vector2(0, -42), new Vector2(160, 30), 18);
        }
        var picture = KitUI.Image(body, "PreviewFrame", new Vector2(260, -90), new Vector2(300, 300), new Color(0.08f, 0.08f, 0.1f));
        w._rawSelectSoldier = KitUI.Rect(picture.Owner, "Preview", Vector2.Zero, new Vector2(290, 290)).Owner.AddComponent<RawImage>();
        w._rawSelectSoldier.RaycastTarget = false;
        w._tmSoldierName = KitUI.Label(body, "SoldierName", new Vector2(-200, 30), new Vector2(400, 40), 24);
        w._tmSoldierName.Color = Gold;
        string[] stats = ["BLDG_UI_STAT_STR_ATK", "BLDG_UI_STAT_INT_ATK", "BLDG_UI_STAT_STR_DEF", "BLDG_UI_STAT_INT_DEF", "BLDG_UI_STAT_HP"];
        string[] names = ["Attack", "Strategy", "Defence", "Resistance", "HP"];
        for (int i = 0; i < stats.Length; i++) w._tmCurStat[i] = Line(body, "Stat" + i, stats[i], names[i], -20 - i * 40, -200, 400);
        w._tmDesc = KitUI.Label(body, "Desc", new Vector2(260, 85), new Vector2(420, 50), 18, TextAnchor.UpperLeft);
        w._tmDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static void BuildShorten(SceneObject root, UIPopup_BuildingShorten w)
    {
        var body = Frame(root, w, new Vector2(860, 560), "BLDG_UI_SHORTEN_TITLE", "Speed Up");
        w._tmCurLv = KitUI.Label(body, "CurLv", new Vector2(-200, 190), new Vector2(320, 36), 22);
        KitUI.Label(body, "Arrow", new Vector2(0, 190), new Vector2(40, 36), 22).Text = ">";
        w._tmNextLv = KitUI.Label(body, "NextLv", new Vector2(200, 190), new Vector2(320, 36), 22);
        w._tmNextLv.Color = Gold;
        var bar = KitUI.Image(body, "Bar", new Vector2(0, 140), new Vector2(700, 28), new Color(0.1f, 0.1f, 0.12f));
        var use = KitUI.Image(bar.Owner, "UseItemBar", Vector2.Zero, new Vector2(696, 24), new Color(0.4f, 0.75f, 0.4f));
        use.Type = Image.ImageType.Filled;
        w._iUseItemBar = use;
        var front = KitUI.Image(bar.Owner, "FrontBar", Vector2.Zero, new Vector2(696, 24), Gold);
        front.Type = Image.ImageType.Filled;
        w._iFrontBar = front;
        w._tmTime = KitUI.Label(bar.Owner, "Time", Vector2.Zero, new Vector2(300, 26), 18);
        w._tmShortenTime = KitUI.Label(body, "ShortenTime", new Vector2(0, 100), new Vector2(300, 30), 18);
        w._tmShortenTime.Color = new Color(0.5f, 0.9f, 0.5f);

        var slots = new List<UISlot_BuildingShorten>();
        for (int i = 0; i < 3; i++)
        {
            var cell = KitUI.Button(body, "Slot" + i, "", new Vector2(-240 + i * 240, 10), new Vector2(200, 120), KitUI.Cell, w, nameof(UIPopup_BuildingShorten.OnBtn_ItemShorten), i);
            var slot = cell.Owner.AddComponent<UISlot_BuildingShorten>();
            slot._tmName = KitUI.Label(cell.Owner, "Name", new Vector2(0, 35), new Vector2(190, 30), 18);
            slot._item = null;
            var count = KitUI.Label(cell.Owner, "Held", new Vector2(0, 0), new Vector2(190, 30), 18);
            slot._tmSelectItemCount = KitUI.Label(cell.Owner, "Chosen", new Vector2(0, -35), new Vector2(190, 30), 20);
            slot._tmSelectItemCount.Color = Gold;
            slot.HeldText = count;
            slots.Add(slot);
        }
        w._slotShorten = [.. slots];
        w._btnMinus = UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Minus", "-", new Vector2(-90, -90), new Vector2(60, 50), KitUI.Cell, w, nameof(UIPopup_BuildingShorten.OnBtn_SelectItemMinus)));
        w._tmSelectItemCnt = KitUI.Label(body, "SelectCount", new Vector2(0, -90), new Vector2(100, 50), 24);
        w._btnPlus = UIEventTrigger_Press.On(KitUI.Button(body, "Btn_Plus", "+", new Vector2(90, -90), new Vector2(60, 50), KitUI.Cell, w, nameof(UIPopup_BuildingShorten.OnBtn_SelectItemPlus)));

        var useItems = KitUI.Button(body, "Btn_ItemUse", "", new Vector2(-160, -190), new Vector2(260, 66), new Color(0.35f, 0.6f, 0.35f), w, nameof(UIPopup_BuildingShorten.OnBtn_ItemUse));
        KeyText(useItems.Owner, "Text", "BLDG_UI_SHORTEN_USE", "Use Items", Vector2.Zero, new Vector2(250, 60), 24);
        var cash = KitUI.Button(body, "Btn_Cash", "", new Vector2(160, -190), new Vector2(260, 66), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIPopup_BuildingShorten.OnBtn_Cash));
        KeyText(cash.Owner, "Text", "BLDG_UI_SHORTEN_FINISH", "Finish Now", new Vector2(-45, 0), new Vector2(150, 60), 24);
        w._iCost = KitUI.Image(cash.Owner, "CostIcon", new Vector2(52, 0), new Vector2(28, 28), Color.White);
        w._tmCostCount = KitUI.Label(cash.Owner, "Cost", new Vector2(100, 0), new Vector2(56, 60), 22);
    }
}
