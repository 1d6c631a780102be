using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
public static partial class LobbyWindows
{
    public static readonly Vector2 TeamSlotSize = new(104, 104);

    /// <summary>The words on a formation place's ally and reinforcement marks.</summary>
    public const string AllyMarkKey = "Batch_Mark_Npc", ReinforceMarkKey = "Batch_Mark_Reinforce";
    private const float TeamSlotStep = 112f;

    /// <summary>
    /// The team formation: the player's 3 x 3 grid on the left, the enemy's grid or the leader block on the right,
    /// the hero list along the bottom with its tabs and sort, and the leader, sweep and start buttons.
    /// </summary>
    internal static void BuildTeamBatch(SceneObject root, UIPanel_TeamBatch panel) => BuildTeamBatch(root, panel, chronicle: false);

    /// <summary>The same formation as the chronicle's window: HP gauges on the positions and the list, and the resurrection in place of the sweep.</summary>
    internal static void BuildChronicleTeamBatch(SceneObject root, UIPanel_TeamBatch panel) => BuildTeamBatch(root, panel, chronicle: true);

    private static void BuildTeamBatch(SceneObject root, UIPanel_TeamBatch panel, bool chronicle)
    {
        Box(root, "Background", Center, Vector2.Zero, new Vector2(1280, 720), new Color(0.12f, 0.13f, 0.17f), raycast: true).RectTransform.Stretch();
        var body = Group(root, "Body", TopLeft, new Vector2(0, -LobbyWindows.TopBarHeight), new Vector2(1280, 720 - LobbyWindows.TopBarHeight));
        panel._texTitleName = Text(body, "Text_Title", "", TopCenter, new Vector2(0, -6), new Vector2(600, 34), 26);
        panel._texChepterName = Text(body, "Text_Chapter", "", TopCenter, new Vector2(0, -40), new Vector2(600, 24), 18);
        panel._texChepterName.Color = Gold;

        // My side.
        var mine = Group(body, "Group_My", TopLeft, new Vector2(40, -70), new Vector2(360, 380));
        panel._texName[0] = Text(mine, "Text_MyName", "", TopLeft, Vector2.Zero, new Vector2(220, 28), 20, TextAnchor.MiddleLeft);
        panel._texName[0]!.BestFit = false;
        panel._texName[0]!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        panel._texTotalHp[0] = Text(mine, "Text_MyPower", "", TopRight, Vector2.Zero, new Vector2(130, 28), 20, TextAnchor.MiddleRight);
        panel._texTotalHp[0]!.Color = Gold;
        panel._teamMyList = BuildGrid(mine, "My_Batch_Slot", new Vector2(0, -36), withButtons: true, chronicle);
        // Two lines high between the grid and the list below it: the guild-war attack writes its guide above the count.
        panel._tmAttackHeroCount = Text(mine, "Text_HeroCount", "", TopLeft, new Vector2(0, -366), new Vector2(360, 36), 18, TextAnchor.MiddleLeft);

        // The enemy side, or the leader block in the save-only modes.
        var enemy = Group(body, "Group_Enemy", TopRight, new Vector2(-40, -70), new Vector2(360, 380));
        panel.goEnemyObject = enemy;
        panel._texName[1] = Text(enemy, "Text_EnemyName", "", TopLeft, Vector2.Zero, new Vector2(220, 28), 20, TextAnchor.MiddleLeft);
        panel._texName[1]!.BestFit = false;
        panel._texName[1]!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        panel._texTotalHp[1] = Text(enemy, "Text_EnemyPower", "", TopRight, Vector2.Zero, new Vector2(130, 28), 20, TextAnchor.MiddleRight);
        panel._texTotalHp[1]!.Color = Red;
        panel._teamEnemyList = BuildGrid(enemy, "Enemy_Slot", new Vector2(0, -36), withButtons: false, chronicle);

        BuildLeaderBlock(body, panel);

        // Between the sides: the leader card button and the leader information.
        var card = Btn(body, "Btn_LeaderCard", "Batch_Leader_Card_BTN", "Leader card", TopCenter, new Vector2(0, -180), new Vector2(160, 50), Button, panel,
            nameof(UIPanel_TeamBatch.OnBtn_LeaderCard), fontSize: 18);
        var info = Btn(body, "Btn_LeaderInfo", "Batch_Leader_Info_BTN", "Leader info", TopCenter, new Vector2(0, -240), new Vector2(160, 50), Button, panel,
            nameof(UIPanel_TeamBatch.OnBtn_LeaderInfo), fontSize: 18);
        panel.leaderInfoBtn = (RectTransform)info.Transform;
        panel.leaderCardBtn = (RectTransform)card.Transform;

        // The list of heroes along the bottom, its tabs and its sort.
        var listArea = Group(body, "Group_List", BottomLeft, new Vector2(40, 16), new Vector2(820, 176));
        // The tabs and the sort stand in one row above the list, right of the hero count, a few pixels clear of the row names below them.
        var tabs = Group(listArea, "Group_Tabs", TopLeft, new Vector2(200, 24), new Vector2(420, 36));
        panel._tGroup = tabs;
        panel._tabButtons[0] = Btn(tabs, "Tab_MyHero", "Batch_Tab_MyHero", "My heroes", TopLeft, Vector2.Zero, new Vector2(200, 34), Button, panel, nameof(UIPanel_TeamBatch.OnBtn_TabMyHero), fontSize: 18);
        panel._tabButtons[1] = Btn(tabs, "Tab_Reinforcement", "Batch_Tab_Reinforce", "Reinforcements", TopLeft, new Vector2(208, 0), new Vector2(200, 34), Button, panel,
            nameof(UIPanel_TeamBatch.OnBtn_TabReinforcement), fontSize: 18);
        var sort = UIFactory.CreateDropdown(listArea, "Drop_HeroSort", ["-"], Vector2.Zero, new Vector2(200, 34));
        Place((RectTransform)sort.Transform, TopRight, new Vector2(0, 24), new Vector2(200, 34));
        panel._dropHeroSort = sort;
        var deckKind = UIFactory.CreateDropdown(body, "Drop_TeamBatch", ["-"], Vector2.Zero, new Vector2(220, 34));
        Place((RectTransform)deckKind.Transform, TopLeft, new Vector2(430, -36), new Vector2(220, 34));
        panel._dropTeamBatch = deckKind;
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var cell = CommonKitTemplates.HeroSlotSize + new Vector2(12, 12);
        // The chronicle's rows carry each hero's HP left in the season.
        string rowKind = chronicle ? nameof(UISlot_HeroChronicleHPbar) : nameof(UISlot_TeamBatchScroll);
        var myRow = root.Host.Templates.Instantiate(rowKind, templates);
        var lentRow = root.Host.Templates.Instantiate(nameof(UISlot_HeroGageName), templates);
        // The rows' names stand above their portraits: the list is tall enough and its rows low enough to keep them inside it.
        var settings = new CommonLayout.ListSettings { Horizontal = true, CellSize = cell, Offset = new Vector2(0, -10), Spare = 1, LeaveInactive = true };
        // As wide as a whole number of rows, so that no row stands cut at the list's right edge.
        var listSize = new Vector2(MathF.Floor(820 / cell.X) * cell.X, 164);
        var listAt = new Vector2(-(820 - listSize.X) / 2, -(176 - listSize.Y) / 2);
        panel._scrollView[0] = CommonLayout.CreateReuseList(listArea, "List_MyHero", listAt, listSize, myRow, settings);
        panel._scrollView[1] = CommonLayout.CreateReuseList(listArea, "List_Reinforce", listAt, listSize, lentRow, settings);
        // Under the reinforcement list's own object, so the caption goes with its tab.
        var noLent = Text(panel._scrollView[1]!.Owner, "Text_NoReinforce", GameUtil.LocalStringText("Batch_Reinforce_Empty", ""), new Vector2(0.5f), Vector2.Zero,
            new Vector2(listSize.X - 40, 60), 20);
        noLent.Color = new Color(0.7f, 0.72f, 0.78f);
        var hint = panel._scrollView[1]!.Owner.AddComponent<EmptyListHint>();
        (hint.view, hint.caption) = (panel._scrollView[1], noLent.Owner);
        panel._scrollView[0]!.Owner.SetActive(true);

        // The buttons on the right: leader, sweep, start with its cost.
        var leaderButton = Btn(body, "Btn_Leader", "Batch_Leader_BTN", "Choose leader", BottomRight, new Vector2(-40, 150), new Vector2(200, 56), Button, panel,
            nameof(UIPanel_TeamBatch.OnBtn_Leader), fontSize: 20);
        panel.rectLeaderBtn = (RectTransform)leaderButton.Transform;
        var sweep = Btn(body, "Btn_Sweep", "Batch_Sweep_BTN", "Sweep", BottomRight, new Vector2(-250, 16), new Vector2(150, 110), Button, panel,
            nameof(UIPanel_TeamBatch.OnBtn_Sweeping), fontSize: 22);
        panel.sweepingBtn = sweep.Owner;
        if (chronicle)
        {
            var revive = Btn(body, "Btn_Resurrection", "UI_CHRONICLE_BTN_RESURRECTION", "Revive", BottomRight, new Vector2(-250, 16), new Vector2(150, 110),
                new Color(0.3f, 0.45f, 0.35f), panel, nameof(UIPanel_TeamBatch.OnBtn_Resurrection), fontSize: 22);
            panel._goResurrectionBtn = revive.Owner;
        }
        var start = KitUI.Button(body, "Btn_Start", "", Vector2.Zero, new Vector2(200, 110), Accent, panel, nameof(UIPanel_TeamBatch.OnBtn_Battle));
        Place((RectTransform)start.Transform, BottomRight, new Vector2(-40, 16), new Vector2(200, 110));
        panel.rectStartBtn = (RectTransform)start.Transform;
        panel._tmBattleStart = Text(start.Owner, "Text_Start", "", Center, new Vector2(0, 14), new Vector2(180, 44), 28);
        panel._goBattleUseItemImage = Box(start.Owner, "Image_Cost", new Vector2(0.5f, 0), new Vector2(-30, 8), new Vector2(30, 30), Gold).Owner;
        panel._iBattleUseItem = panel._goBattleUseItemImage.GetComponent<Image>();
        panel._tmBattleUseItemCount = Text(start.Owner, "Text_Cost", "", new Vector2(0.5f, 0), new Vector2(22, 8), new Vector2(60, 30), 20, TextAnchor.MiddleLeft);
        panel._goBattleUseItemCountText = panel._tmBattleUseItemCount.Owner;
        panel.effectStart = Effect(start.Owner, "Effect_Start", new Color(1f, 0.9f, 0.5f, 0.3f));
        panel._effectNoleader = Effect(leaderButton.Owner, "Effect_NoLeader", new Color(1f, 0.3f, 0.2f, 0.35f));

        // Leader selection says what to do between the two sides, below the leader buttons, clear of the grids and the count.
        var focus = UIFactory.CreateRect(body, "Rect_Focus", Vector2.Zero, new Vector2(380, 40));
        Place(focus, TopCenter, new Vector2(0, -310), new Vector2(380, 40));
        panel._rectFocus = focus;
        Box(focus.Owner, "Background", Center, Vector2.Zero, new Vector2(380, 40), new Color(0.85f, 0.6f, 0.15f, 0.9f));
        panel._tmFocusDec = Text(focus.Owner, "Text_Focus", "", Center, Vector2.Zero, new Vector2(360, 34), 18);
        focus.Owner.SetActive(false);

        // The tutorial's first drag runs from the list up to my grid: its area takes in both.
        var bodyHeight = 720 - LobbyWindows.TopBarHeight;
        var tutorialArea = UIFactory.CreateRect(body, "Rect_TutorialFocus", Vector2.Zero, Vector2.Zero);
        Place(tutorialArea, TopLeft, new Vector2(30, -64), new Vector2(840, bodyHeight - 64 - 8));
        panel.rectTutorialFoucs = tutorialArea;

        // The copy of a list row that follows the pointer while a hero is dragged out of the list, drawn over everything.
        var dragRoot = Group(root, "DragRoot", Center, Vector2.Zero, Vector2.Zero);
        panel._scrollDragSlotTransform = dragRoot.Transform;
        var drag = root.Host.Templates.Instantiate(rowKind, dragRoot)!;
        drag.Name = "DragSlot";
        drag.Transform.LocalScale = new Vector3(0.85f);
        foreach (var catcher in drag.GetComponentsInChildren<Graphic>()) catcher.RaycastTarget = false;
        panel._scrollDragSlot = drag.GetComponent<UISlot_BaseHero_>();
        drag.SetActive(false);
    }

    /// <summary>
    /// The leader block: the leader's small card with the leader line and the team's power beside it, the leader skill
    /// below, and the button that closes it back to the enemy grid.
    /// </summary>
    private static void BuildLeaderBlock(SceneObject body, UIPanel_TeamBatch panel)
    {
        var block = panel._cHeroLeader;
        var leader = Group(body, "Group_Leader", TopRight, new Vector2(-40, -70), new Vector2(360, 380));
        block._root = leader;
        Box(leader, "Background", Center, Vector2.Zero, new Vector2(360, 380), Panel, raycast: true);
        Text(leader, "Text_LeaderCaption", GameUtil.LocalStringText("Batch_Leader_Title", "Leader"), TopCenter, new Vector2(0, -12), new Vector2(280, 30), 22).Color = Gold;
        block._goCloseButton = KitUI.Button(leader, "Btn_Close", "X", new Vector2(150, 160), new Vector2(40, 40), Red, panel, nameof(UIPanel_TeamBatch.OnBtn_LeaderCard)).Owner;
        var card = leader.Host.Templates.Instantiate(nameof(UISlot_BaseHeroCard), leader)!;
        card.Transform.LocalScale = new Vector3(0.5f);
        ((RectTransform)card.Transform).AnchoredPosition = new Vector2(-95, 45);
        block._heroLeaderCard = card.GetComponent<UISlot_BaseHeroCard>();
        // The card is drawn small: its own name would crowd its level, and the leader line beside it names the hero.
        if (block._heroLeaderCard is { _tmName: { } cardName } heroCard)
        {
            cardName.Owner.SetActive(false);
            heroCard._tmName = null;
        }
        block._tmLeaderName = Text(leader, "Text_LeaderName", "", Center, new Vector2(75, 95), new Vector2(180, 50), 18);
        block._tmPower = Text(leader, "Text_Power", "", Center, new Vector2(75, 40), new Vector2(180, 30), 16);
        block._tmPower.Color = Gold;
        block.noLeaderSkill = Text(leader, "Text_NoSkill", "-", Center, new Vector2(0, -100), new Vector2(300, 40), 16).Owner;
        var skill = Group(leader, "Root_Skill", Center, new Vector2(0, -118), new Vector2(340, 130));
        block._rootSkill = skill;
        var icon = leader.Host.Templates.Instantiate(nameof(UISlot_BaseSkill), skill)!;
        icon.Transform.LocalScale = new Vector3(0.7f);
        ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(-135, 34);
        block._UISlot_BaseSkill = icon.GetComponent<UISlot_BaseSkill>();
        block._tmSkillName = Text(skill, "Text_SkillName", "", Center, new Vector2(25, 34), new Vector2(260, 28), 18, TextAnchor.MiddleLeft);
        // The description runs under the icon, clear of it.
        block._tmSkillDesc = Text(skill, "Text_SkillDesc", "", Center, new Vector2(0, -38), new Vector2(330, 54), 15, TextAnchor.UpperLeft);
        block._tmSkillDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        skill.SetActive(false);
        leader.SetActive(false);
    }

    /// <summary>
    /// Nine slots, three rows of three, in slot order from the top left. Each position shows the hero's portrait (face,
    /// level, position icon) with the name under it and the cell's leader mark; a chronicle position's portrait also
    /// carries its HP gauge and its own leader mark, its name left to the list.
    /// </summary>
    private static UISlot_TeamHero[] BuildGrid(SceneObject parent, string name, Vector2 origin, bool withButtons, bool chronicle)
    {
        var slots = new UISlot_TeamHero[9];
        for (int i = 0; i < slots.Length; i++)
        {
            var at = origin + new Vector2(i % 3 * TeamSlotStep, -(i / 3) * TeamSlotStep);
            var holder = Box(parent, $"{name}_{i}", TopLeft, at, TeamSlotSize, new Color(0.2f, 0.22f, 0.28f), raycast: withButtons).Owner;
            var slot = holder.AddComponent<UISlot_TeamHero>();
            slot.poitionIndex = i;
            if (withButtons)
            {
                slot._heroButton = holder.AddComponent<UIButton>();
                slot._heroButton.TargetGraphic = holder.GetComponent<Image>();
            }
            var add = Text(holder, "Mark_Add", "+", Center, Vector2.Zero, new Vector2(60, 60), 40);
            add.Color = new Color(1, 1, 1, 0.35f);
            slot._iAdd = Box(holder, "Image_Add", Center, Vector2.Zero, new Vector2(60, 60), new Color(1, 1, 1, 0));
            add.Owner.SetParent(slot._iAdd.Owner, false);
            var hero = Group(holder, "Root_Hero", Center, Vector2.Zero, TeamSlotSize);
            slot._rootRootHero = hero;
            if (chronicle) slot.hero = PositionPortrait<UISlot_HeroPositionChronicle>(hero, withName: false);
            else
            {
                slot.hero = PositionPortrait<UISlot_HeroPosition>(hero, withName: true);
                // At the top's middle, between the portrait's rarity badge and its arm icon.
                slot._goLeader = KitUI.LeaderMark(hero, "Mark_Leader", Vector2.Zero, new Vector2(30, 20));
                Place((RectTransform)slot._goLeader.Transform, TopCenter, new Vector2(0, -2), new Vector2(30, 20));
            }
            // The story's ally and a lent hero say what they are: neither is one of the player's own.
            slot._iNpc = Box(hero, "Mark_Npc", TopRight, new Vector2(-2, -2), new Vector2(50, 22), new Color(0.4f, 0.7f, 0.4f));
            Text(slot._iNpc.Owner, "Text", GameUtil.LocalStringText(AllyMarkKey, "Ally"), Center, Vector2.Zero, new Vector2(48, 20), 14).Color = Color.Black;
            slot._ifriend = Box(hero, "Mark_Reinforce", TopRight, new Vector2(-2, -2), new Vector2(50, 22), new Color(0.4f, 0.6f, 0.9f));
            Text(slot._ifriend.Owner, "Text", GameUtil.LocalStringText(ReinforceMarkKey, "Lent"), Center, Vector2.Zero, new Vector2(48, 20), 14).Color = Color.Black;
            slot._goLeaderSelect = Box(holder, "Frame_LeaderSelect", Center, Vector2.Zero, TeamSlotSize + new Vector2(6, 6), new Color(1f, 0.85f, 0.3f, 0.35f)).Owner;
            // The bonus badge runs across the slot's top while a hero is dragged, over the marks it hides for that while.
            slot._iPositionBG = Box(holder, "Image_PositionBG", TopCenter, new Vector2(0, -2), new Vector2(TeamSlotSize.X - 4, 26), slot._colorBGPosition[1]);
            slot._tmPositionValue = Text(slot._iPositionBG.Owner, "Text_PositionValue", "", Center, Vector2.Zero, new Vector2(TeamSlotSize.X - 10, 24), 16);
            foreach (var mark in new[] { slot._goLeader, slot._iNpc.Owner, slot._ifriend.Owner, slot._goLeaderSelect, slot._iPositionBG.Owner, slot._iAdd.Owner, hero }) mark?.SetActive(false);
            slots[i] = slot;
        }
        return slots;
    }

    /// <summary>
    /// A position's portrait from its row template, scaled into the cell; taps go through it to the slot. With a name,
    /// the name stands in the strip under the face, inside the cell; the cell's own leader mark stands in for the
    /// portrait's. Without, the name is left to the list.
    /// </summary>
    private static T PositionPortrait<T>(SceneObject root, bool withName) where T : UISlot_BaseHero_
    {
        var portrait = root.Host.Templates.Instantiate(typeof(T).Name, root)!;
        float scale = (TeamSlotSize.Y - 6) / CommonKitTemplates.HeroSlotSize.Y;
        portrait.Transform.LocalScale = new Vector3(scale);
        var image = portrait.GetComponent<T>()!;
        if (image._uISlotHero is { } face)
        {
            if (withName && face._tmName is { } authored && face.Transform is RectTransform faceRect)
            {
                // From the face's foot to the cell's, in the portrait's unscaled units.
                float foot = faceRect.AnchoredPosition.Y - faceRect.SizeDelta.Y / 2, cellFoot = -(TeamSlotSize.Y - 6) / 2 / scale;
                // A plain label in the template's: the string-table text widget turns shrinking off when it wakes,
                // which in a grid built hidden (the enemies', a guild war's) comes after this.
                var name = KitUI.Label<Label>(authored.Owner.Parent!, "Name", new Vector2(0, (foot + cellFoot) / 2 - faceRect.AnchoredPosition.Y),
                    new Vector2((TeamSlotSize.X - 6) / scale, foot - cellFoot), authored.FontSize);
                name.Color = authored.Color;
                SceneObject.DestroyImmediate(authored.Owner);
                face._tmName = name;
                // A long name shrinks into the strip rather than run past the cell.
                name.MaxSize = name.FontSize;
                name.MinSize = 8;
                name.HorizontalOverflow = HorizontalWrapMode.Wrap;
                name.BestFit = true;
                // The position icon keeps to the face's corner, clear of the name under it.
                if (image is UISlot_HeroPosition { _iPoition: { } icon })
                {
                    var iconRect = icon.RectTransform;
                    float faceFoot = faceRect.AnchoredPosition.Y - faceRect.SizeDelta.Y / 2;
                    iconRect.AnchoredPosition = new Vector2(iconRect.AnchoredPosition.X, faceFoot + iconRect.SizeDelta.Y / 2);
                }
            }
            else
            {
                face._tmName?.Owner.SetActive(false);
                face._tmName = null;
            }
            if (withName)
            {
                face._objLeader?.SetActive(false);
                face._objLeader = null;
            }
        }
        foreach (var graphic in portrait.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        return image;
    }
}
