using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

/// <summary>The fill rules of the shared slots, as tables: which sprite, text or mark a value gives.</summary>
[Trait("Kind", "Loopback")]
public class SlotRuleTests
{
    [Theory]
    [InlineData(eItemCategory.POINT, 4, "icon_slot_00")]
    [InlineData(eItemCategory.SPEND, 3, "icon_slot_00")]
    [InlineData(eItemCategory.NONE, 0, "icon_slot_00")]
    [InlineData(eItemCategory.RUNE, -1, "icon_slot_00")]
    [InlineData(eItemCategory.RUNE, 3, "icon_slot_03")]
    [InlineData(eItemCategory.SOUL, 4, "icon_slot_04")]
    [InlineData(eItemCategory.SOUL, 5, "icon_slot_05")]
    [InlineData(eItemCategory.CHARACTER, 7, "icon_slot_05")]
    public void TheItemFrameFollowsCategoryAndGrade(eItemCategory category, int grade, string frame) =>
        Assert.Equal(frame, new sItemTableData { ITEM_CATEGORY = category, ITEM_GRADE = grade }.GetSlotFrameName());

    [Theory]
    [InlineData(0, "slot_frame_n", "")]
    [InlineData(1, "slot_frame_n", "N_n")]
    [InlineData(2, "slot_frame_r", "R-r")]
    [InlineData(3, "slot_frame_sr", "SR-sr")]
    [InlineData(4, "slot_frame_ssr", "SSR")]
    [InlineData(5, "slot_frame_le", "LE")]
    [InlineData(9, "slot_frame_le", "")]
    public void AHeroRarityNamesItsFrameAndBadge(int rare, string frame, string badge)
    {
        Assert.Equal(frame, SlotNames.HeroFrame(rare));
        Assert.Equal(badge, GameUtil.GetRareImagePath_HeroData(rare));
    }

    [Theory]
    [InlineData(1, 1, "N_n")]
    [InlineData(1, 3, "N_sr")]
    [InlineData(2, 4, "R-ssr")]
    [InlineData(3, 5, "SR-le")]
    [InlineData(4, 5, "LE")]
    [InlineData(4, 4, "SSR")]
    [InlineData(4, 3, "")]
    [InlineData(5, 1, "LE")]
    [InlineData(0, 3, "")]
    public void ABornRarityAndTheRarityNowNameTheBaseBadge(int born, int rare, string badge) =>
        Assert.Equal(badge, GameUtil.GetBaseRareImagePath_HeroData(born, rare));

    [Theory]
    [InlineData(ArmType.FOOTMAN, DetailArmType.SPEARMAN, "icon_job_warrior", "C002_001")]
    [InlineData(ArmType.HORSEMAN, DetailArmType.NONE, "icon_job_knight", "C002_002")]
    [InlineData(ArmType.BOWMAN, DetailArmType.NONE, "icon_job_archer", "C002_003")]
    [InlineData(ArmType.SPECIAL, DetailArmType.BATTERINGRAM, "icon_job_carriage03", "C002_005")]
    [InlineData(ArmType.SPECIAL, DetailArmType.CATAPULT, "icon_job_carriage", "C002_004")]
    [InlineData(ArmType.SPECIAL, DetailArmType.RAID_BOSS, "icon_job_raid_boss", "C002_004")]
    [InlineData(ArmType.SPECIAL, DetailArmType.NONE, "", "C002_004")]
    [InlineData(ArmType.NONE, DetailArmType.NONE, "", "")]
    public void AnArmNamesItsSlotIconAndCardIcon(ArmType arm, DetailArmType detail, string slotIcon, string cardIcon)
    {
        Assert.Equal(slotIcon, GameUtil.GetArmImagePath_HeroData(arm, detail));
        Assert.Equal(cardIcon, GameUtil.GetArmImagePath_HeroCardData(arm, detail));
        // The card itself never goes without an icon: no arm shows the footman's.
        Assert.Equal(arm == ArmType.NONE ? "C002_001" : cardIcon, UISlot_BaseHeroCard.GetArmSprite(new sCharacterTableData { ARM = arm, DETAIL_ARM = detail }));
    }

    [Theory]
    [InlineData(1, "C003_001", "C014_001", -1)]
    [InlineData(2, "C003_002", "C014_002", -1)]
    [InlineData(3, "C003_003", "C014_003", 2)]
    [InlineData(4, "C003_004", "C014_004", 1)]
    [InlineData(5, "C003_005", "C014_005", 0)]
    [InlineData(0, "C003_001", "C014_001", -1)]
    public void TheHeroCardMarksFollowTheRarity(int rare, string grade, string frame, int effect)
    {
        Assert.Equal(grade, GameUtil.GetRareImagePath_HeroCardData(rare));
        Assert.Equal(frame, SlotNames.CardFrame(rare));
        Assert.Equal(effect, SlotNames.CardRareEffect(rare));
    }

    [Theory]
    [InlineData(150, "card_img_tactics_small_01", "cha_inf01")]
    [InlineData(1, "card_img_tactics_small_01", "cha_inf01")]
    [InlineData(0, "card_img_tactics_small_02", "cha_inf02")]
    [InlineData(-100, "card_img_tactics_small_03", "cha_inf03")]
    public void APositionValueNamesTheSuitabilityAndBonusIcons(int value, string slotIcon, string infoIcon)
    {
        Assert.Equal(slotIcon, SlotNames.PositionIcon(value));
        Assert.Equal(infoIcon, SlotNames.PositionBuff(value));
    }

    [Theory]
    [InlineData(BattleDeckKind.RED, "gage_lv_bar03")]
    [InlineData(BattleDeckKind.BLUE, "gage_lv_bar02")]
    [InlineData(BattleDeckKind.USER, "gage_lv_bar02")]
    public void TheBarFillTellsTheSide(BattleDeckKind team, string fill) => Assert.Equal(fill, SlotNames.GaugeFill(team));

    [Fact]
    public void TheBarBackgroundCarriesTheRarityNumber() => Assert.Equal("gage_lv_bg_04", SlotNames.GaugeBack(4));

    private sealed class RecordingBar : IHeroHPBarSlot
    {
        public BattleDeckKind Team;
        public float Gauge = -1;
        public bool Gray, Dead;
        public void SetTeam(BattleDeckKind team) => Team = team;
        public void SetGageValue(float value) => Gauge = value;
        public void SetActiveDeadIcon(bool active) => Dead = active;
        public void SetFaceGray(bool gray) => Gray = gray;
    }

    [Theory]
    [InlineData(false, 0, 0, 1f, false, false)]
    [InlineData(false, 250, 500, 0.5f, false, false)]
    [InlineData(false, 0, 500, 0f, true, false)]
    [InlineData(true, 0, 0, 1f, false, false)]
    [InlineData(true, 100, 400, 0.25f, false, false)]
    [InlineData(true, 0, 500, 0f, true, true)]
    public void ChronicleHpShowsUnfoughtHeroesFullAndDeadOnesGrey(bool enemy, int hp, int maxHp, float gauge, bool gray, bool dead)
    {
        var bar = new RecordingBar();
        if (enemy) GameUtil.SetChronicleEnemySlot(bar, new stEnemyHp { hp = hp, maxHp = maxHp });
        else GameUtil.SetChronicleUserSlot(bar, new stCharacterHp { hp = hp, maxHp = maxHp });
        Assert.Equal(enemy ? BattleDeckKind.RED : BattleDeckKind.BLUE, bar.Team);
        Assert.Equal(gauge, bar.Gauge, 4);
        Assert.Equal(gray, bar.Gray);
        Assert.Equal(dead, bar.Dead);
    }
}

/// <summary>The item icon, filled from rows of the item table.</summary>
[Trait("Kind", "Loopback")]
public class ItemSlotTests
{
    private const string Items = """
        [
          {"INDEX": 100, "ITEM_CATEGORY": 2, "ITEM_TYPE": 16, "ITEM_GRADE": 2, "ICON": "potion", "VALUE_1": 30, "NAME_STRING": "ITEM_POTION", "DESC_STRING": "ITEM_POTION_DESC"},
          {"INDEX": 200, "ITEM_CATEGORY": 4, "ITEM_TYPE": 9, "ITEM_GRADE": 3, "ICON": "rune_ring"},
          {"INDEX": 301, "ITEM_CATEGORY": 3, "ITEM_TYPE": 13, "ITEM_GRADE": 4, "ICON": "GUANYU", "NAME_STRING": "ITEM_SOUL"},
          {"INDEX": 400, "ITEM_CATEGORY": 8, "ITEM_TYPE": 25, "ITEM_GRADE": 1, "ICON": "hero_card"},
          {"INDEX": 500, "ITEM_CATEGORY": 2, "ITEM_TYPE": 15, "ITEM_GRADE": 2, "ICON": "book"},
          {"INDEX": 600, "ITEM_CATEGORY": 4, "ITEM_TYPE": 9, "ITEM_GRADE": 9, "ICON": "rune_ring"}
        ]
        """;

    private static UISlot_Item Slot(SlotSceneRig rig)
    {
        CommonKitTemplates.RegisterAll(rig.Host);
        var slot = rig.Host.Templates.Instantiate(nameof(UISlot_Item), rig.Canvas.Owner)!.GetComponent<UISlot_Item>()!;
        slot._atlasItem = rig.Atlas("items", "potion", "book");
        slot._atlasRune = rig.Atlas("runes", "rune_ring");
        slot._atlasHeroFace = rig.Atlas("faces", "Icon_HeroFace_GUANYU", "hero_card");
        slot._atlasBgFrame = rig.Atlas("frames", "icon_slot_00", "icon_slot_02", "icon_slot_03", "icon_slot_04");
        slot._atlasFinalHero = rig.Atlas("final", "SR-sr");
        return slot;
    }

    private static int Stars(UISlot_Item slot) => slot._grade.Count(s => s!.ActiveSelf);

    [Theory]
    // index, icon shown, layout root (0 common, 1 rune), icon sprite, stars, soul marks
    [InlineData(100, true, 0, "potion", 0, false)]
    [InlineData(200, true, 1, "rune_ring", 3, false)]
    [InlineData(301, true, 0, "Icon_HeroFace_GUANYU", 0, true)]
    [InlineData(400, true, 0, "hero_card", 0, false)]
    [InlineData(500, true, 0, "book", 2, false)]
    [InlineData(999, false, 0, null, 0, false)]
    public void EachItemTypeTakesItsLayoutAtlasAndStars(int index, bool iconShown, int root, string? icon, int stars, bool soul)
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.ItemTable, Items);
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 301, "BORN_RARE": 3, "BASE_NAME": "GUANYU"}]""");
        var slot = Slot(rig);
        slot.Setting(index);

        Assert.Equal(iconShown, slot._iIcon!.Owner.ActiveSelf);
        Assert.True(slot._root[root]!.ActiveSelf);
        Assert.False(slot._root[1 - root]!.ActiveSelf);
        Assert.Equal(icon, slot._iIcon.Sprite?.Name);
        Assert.Equal(stars, Stars(slot));
        Assert.Equal(soul, slot._itemSoul!.ActiveSelf);
        Assert.Equal(soul, slot._iSoulRare!.Owner.ActiveSelf);
        if (soul) Assert.Equal("SR-sr", slot._iSoulRare.Sprite?.Name);
    }

    [Theory]
    [InlineData(100, "icon_slot_00")]
    [InlineData(301, "icon_slot_04")]
    [InlineData(200, "icon_slot_03")]
    [InlineData(600, "icon_slot_05")]
    [InlineData(999, "icon_slot_00")]
    public void TheFrameIsTheSlotsFrameOfTheGradeAndAGradePastTheLastTakesTheLast(int index, string frame)
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.ItemTable, Items);
        CommonKitTemplates.RegisterAll(rig.Host);
        var slot = rig.Host.Templates.Instantiate(nameof(UISlot_Item), rig.Canvas.Owner)!.GetComponent<UISlot_Item>()!;
        Assert.Equal(6, slot._frames!._frame.Length);
        slot.Setting(index);
        Assert.Equal(frame, slot._iBg!.Sprite?.Name);
    }

    [Fact]
    public void SettingHidesCountAndMarksButKeepsTheRuneLevel()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.ItemTable, Items);
        var slot = Slot(rig);
        slot.Setting(200);
        slot.SetCount(5, 10);
        slot.SetSelect(true);
        slot.SetRuneEquip(true);
        slot.SetRuneLevel(12);

        slot.Setting(100);
        Assert.False(slot._tmCount!.Owner.ActiveSelf);
        Assert.False(slot.isCheck);
        Assert.False(slot._runeEquip!.ActiveSelf);
        Assert.Equal("+12", slot._tmRuneLevel!.Text);
        Assert.Equal("icon_slot_00", slot._iBg!.Sprite?.Name);
    }

    [Theory]
    [InlineData(0L, 0, "0")]
    [InlineData(1234567L, 0, "1,234,567")]
    [InlineData(5L, 10, "5/10")]
    [InlineData(2500L, 9999, "2,500/9,999")]
    public void TheCountShowsDigitGroupsAndAnOptionalMaximum(long count, int max, string text)
    {
        using var rig = new SlotSceneRig();
        var slot = Slot(rig);
        slot.SetCount(count, max);
        Assert.True(slot._tmCount!.Owner.ActiveSelf);
        Assert.Equal(text, slot._tmCount.Text);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(1, "+1")]
    [InlineData(12, "+12")]
    public void TheRuneLevelShowsFromLevelOne(int level, string text)
    {
        using var rig = new SlotSceneRig();
        var slot = Slot(rig);
        slot.SetRuneLevel(level);
        Assert.Equal(text, slot._tmRuneLevel!.Text);
    }

    [Fact]
    public void MultipliedCountsHaveTheirMark()
    {
        using var rig = new SlotSceneRig();
        var slot = Slot(rig);
        slot.SetCount_X(1500);
        Assert.Equal("x 1,500", slot._tmCount!.Text);
    }

    [Fact]
    public void TheTooltipOfASpendableCarriesTheHeldTotalAndTheFilledDescription()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.ItemTable, Items);
        SlotSceneRig.Texts(("ITEM_POTION", "Stamina potion\nsmall"), ("ITEM_POTION_DESC", "Restores {0} stamina."), ("ITEM_SOUL", "Soul"));
        UserData.dicItem[1] = new stItem { itemSeq = 1, itemIdx = 100, count = 3 };
        UserData.dicItem[2] = new stItem { itemSeq = 2, itemIdx = 100, count = 4 };
        UserData.dicItem[3] = new stItem { itemSeq = 3, itemIdx = 500, count = 9 };
        var slot = Slot(rig);
        slot.Setting(100);
        var trigger = slot._tooltipMessage!;
        Assert.Equal("Stamina potion small", trigger.StoredName);
        Assert.Equal("Restores 30 stamina.", trigger.StoredDesc);
        Assert.True(trigger.StoredShowAddInfo);
        Assert.Equal(7, trigger.StoredCount);

        // A rune is no spendable: no count line.
        slot.Setting(200);
        Assert.False(trigger.StoredShowAddInfo);
        Assert.Equal(0, trigger.StoredCount);
    }
}

/// <summary>The hero portrait and the hero rows.</summary>
[Trait("Kind", "Loopback")]
public class HeroSlotTests
{
    private const string Heroes = """
        [
          {"INDEX": 10, "GROUP_ID": 7, "RARE_TYPE": 4, "STAR_GRADE": 3, "BORN_RARE": 2, "ARM": 1, "DETAIL_ARM": 2000, "BASE_NAME": "ZHAOYUN", "NAME_STRING": "HERO_ZHAOYUN"},
          {"INDEX": 11, "GROUP_ID": 8, "RARE_TYPE": 0, "STAR_GRADE": 9, "ARM": 3, "DETAIL_ARM": -1, "BASE_NAME": "NOBODY"}
        ]
        """;

    private static T Row<T>(SlotSceneRig rig) where T : UISlot_BaseHero_
    {
        SlotSceneRig.Rows(TableManager.CharacterTable, Heroes);
        CommonKitTemplates.RegisterAll(rig.Host);
        var row = rig.Host.Templates.Instantiate(typeof(T).Name, rig.Canvas.Owner)!.GetComponent<T>()!;
        var portrait = row._uISlotHero!;
        portrait._atlasHeroFace = rig.Atlas("faces", "Icon_HeroFace_ZHAOYUN");
        portrait._atlasFinalHero = rig.Atlas("final", "slot_frame_ssr", "slot_frame_n", "SSR", "icon_job_knight", "gage_lv_bg_04", "gage_lv_bg_00",
            "gage_lv_bar02", "gage_lv_bar03", "card_img_tactics_small_01", "card_img_tactics_small_02", "card_img_tactics_small_03");
        return row;
    }

    [Fact]
    public void APortraitShowsFaceFrameBadgeArmStarsAndResetsItsMarks()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Texts(("HERO_ZHAOYUN", "Zhao Yun"));
        var row = Row<UISlot_BaseHero_>(rig);
        var hero = row._uISlotHero!;
        row.Setting(new HeroSlotData(10, 5, "me"));
        row.SetLv(30);
        row.SetLeader(true);
        row.SetCheck(true);
        row.SetFaceGray(true);

        row.Setting(new HeroSlotData(10, 5, "me"));
        Assert.True(hero.Owner.ActiveSelf);
        Assert.Equal("Icon_HeroFace_ZHAOYUN", hero._iFace!.Sprite?.Name);
        Assert.Equal("slot_frame_ssr", hero._iFrame!.Sprite?.Name);
        Assert.Equal("SSR", hero._iRare!.Sprite?.Name);
        Assert.Equal("icon_job_knight", hero._iArm!.Sprite?.Name);
        Assert.True(hero._iArm.Owner.ActiveSelf);
        Assert.Equal(3, hero._objStar.Count(s => s!.ActiveSelf));
        Assert.Equal("Zhao Yun", hero._tmName!.Text);
        Assert.Equal("Lv.1", hero._tmLv!.Text);
        Assert.False(row.isLeader);
        Assert.False(row.isCheck);
        Assert.Equal(1f, hero.GraySwitch);
    }

    [Fact]
    public void TheCheckMarkIsATickThatLeavesTheFaceInSight()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_BaseHero_>(rig);
        row.Setting(new HeroSlotData(10, 5, "me"));
        row.SetCheck(true);
        var hero = row._uISlotHero!;
        var mark = hero._check!.GetComponent<Image>()!;
        Assert.True(row.isCheck);
        Assert.Equal(Color.White, mark.Color);
        var tick = mark.Sprite!;
        Assert.Equal(CommonKitArt.CheckMark, tick.Name);
        var texture = CommonKitArt.CheckMarks(rig.Host).Texture;
        int clear = 0, total = 0;
        for (int y = (int)tick.Rect.Y; y < (int)tick.Rect.YMax; y++)
            for (int x = (int)tick.Rect.X; x < (int)tick.Rect.XMax; x++, total++)
                if (texture.GetPixel(x, y).A8 == 0) clear++;
        Assert.True(clear > total / 2, $"the check mark is {total - clear} of {total} pixels filled: a flat square, not a tick");
        // The face's middle half, where the hero's features are, lies outside the mark.
        var face = hero._iFace!.RectTransform.WorldRect;
        var middle = new Rect(face.X + face.Width / 4, face.Y + face.Height / 4, face.Width / 2, face.Height / 2);
        Assert.False(mark.RectTransform.WorldRect.Overlaps(middle), $"the check mark {mark.RectTransform.WorldRect} covers the face's middle {middle}");
    }

    /// <summary>
    /// Every hero widget's leader mark is a tag lettered "L" on its gold, clear of the gold grade stars: a plain gold
    /// square read as one more star.
    /// </summary>
    [Theory]
    [InlineData(nameof(UISlot_BaseHero_))]
    [InlineData(nameof(UISlot_BaseHero))]
    [InlineData(nameof(UISlot_BaseHeroCard))]
    public void TheLeaderMarkIsALetteredTagClearOfTheStars(string template)
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        var root = rig.Host.Templates.Instantiate(template, rig.Canvas.Owner)!;
        static Rect[] Boxes(IEnumerable<SceneObject?> stars) => [.. stars.Select(s => s!.GetComponent<RectTransform>()!.WorldRect)];
        var (leader, stars) = root.GetComponent<UISlot_BaseHero_>() is { _uISlotHero: { } portrait } ? (portrait._objLeader!, Boxes(portrait._objStar))
            : root.GetComponent<UISlot_BaseHero>() is { } self ? (self._objLeader!, Boxes(self._objStar))
            : (root.GetComponent<UISlot_BaseHeroCard>()!.Leader!, Boxes(root.GetComponent<UISlot_BaseHeroCard>()!._objStar.Select(i => i?.Owner)));
        var letter = leader.GetComponentInChildren<Label>(includeInactive: true);
        Assert.True(letter is not null, $"the {template}'s leader mark carries no letter");
        Assert.Equal("L", letter!.Text);
        Assert.NotEqual(leader.GetComponent<Image>()!.Color, letter.Color);
        var box = leader.GetComponent<RectTransform>()!.WorldRect;
        foreach (var star in stars)
            Assert.False(star.Overlaps(box), $"the {template}'s leader mark {box} lies on the grade star {star}");
    }

    /// <summary>
    /// The placeholder position icons a formation cell shows after a drop read as the drag's badge did: good green,
    /// no change grey, bad red.
    /// </summary>
    [Theory]
    [InlineData(150, "green")]
    [InlineData(0, "grey")]
    [InlineData(-50, "red")]
    public void APositionIconsPlaceholderTakesTheColourOfItsBonus(int value, string colour)
    {
        using var rig = new SlotSceneRig();
        var atlas = CommonKitArt.FinalHero(rig.Host);
        var sprite = atlas.GetSprite(SlotNames.PositionIcon(value));
        Assert.True(sprite is not null, $"no placeholder sprite {SlotNames.PositionIcon(value)}");
        var c = atlas.Texture.GetPixel((int)sprite!.Rect.Center.X, (int)sprite.Rect.Center.Y);
        bool shown = colour switch
        {
            "green" => c.G > c.R + 0.2f && c.G > c.B + 0.2f,
            "red" => c.R > c.G + 0.2f && c.R > c.B + 0.2f,
            _ => MathF.Abs(c.R - c.G) < 0.1f && MathF.Abs(c.G - c.B) < 0.1f,
        };
        Assert.True(shown, $"the icon of {value} is {c}, not {colour}");
    }

    /// <summary>The drag guide's arrow is drawn as an arrow pointing right (the guide turns it): no flat square.</summary>
    [Fact]
    public void TheDragArrowIsAnArrowPointingRight()
    {
        using var rig = new SlotSceneRig();
        var atlas = CommonKitArt.DragArrows(rig.Host);
        var arrow = atlas.GetSprite(CommonKitArt.DragArrow)!;
        int n = (int)arrow.Rect.Width;
        bool Filled(int x, int y) => atlas.Texture.GetPixel((int)arrow.Rect.X + x, (int)arrow.Rect.Y + y).A8 > 0;
        int filled = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                if (Filled(x, y)) filled++;
        Assert.True(filled < n * n * 2 / 3, $"the arrow fills {filled} of {n * n} pixels: a square, not an arrow");
        // The tip at the right's middle; the right corners and the tail's corners are clear.
        Assert.True(Filled(n - 4, n / 2) && Filled(2, n / 2), "the arrow's shaft does not run from the left to its tip at the right");
        foreach (var (x, y) in new[] { (n - 2, 1), (n - 2, n - 2), (1, 1), (1, n - 2) })
            Assert.False(Filled(x, y), $"the arrow's corner ({x}, {y}) is filled");
    }

    /// <summary>The sizes the portraits are drawn at: a hero row, a chapter popup's line-up, a reward cell.</summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(76, 90)]
    [InlineData(80, 80)]
    public void TheLevelLineLeavesTheStarsUncovered(float width, float height)
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        var hero = CommonKitTemplates.PortraitUnder(rig.Canvas.Owner, "Portrait", Vector2.Zero, new Vector2(width, height));
        var level = hero._tmLv!.RectTransform.WorldRect;
        var frame = hero._iFrame!.RectTransform.WorldRect;
        foreach (var star in hero._objStar)
        {
            var box = star!.GetComponent<RectTransform>()!.WorldRect;
            Assert.False(box.Overlaps(level), $"star {box} lies under the level line {level} on a {width}x{height} portrait");
            Assert.True(box.X >= frame.X && box.XMax <= frame.XMax, $"star {box} leaves the frame {frame}");
        }
    }

    [Fact]
    public void ARarityOfNoneTakesTheFirstFrameButNoBadgeAndAnArmWithoutIconIsHidden()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_BaseHero_>(rig);
        row.Setting(new HeroSlotData(11, 0, ""));
        var hero = row._uISlotHero!;
        Assert.Equal("slot_frame_n", hero._iFrame!.Sprite?.Name);
        Assert.Null(hero._iRare!.Sprite);
        Assert.False(hero._iArm!.Owner.ActiveSelf);
        // A grade past the slot's stars lights them all: as many as the highest grade a hero row has.
        Assert.Equal(CommonKitTemplates.MaxHeroStars, hero._objStar.Count(s => s!.ActiveSelf));
    }

    [Fact]
    public void AnEmptyRecordHidesThePortraitButNotTheRow()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_BaseHero_>(rig);
        row.Setting(new HeroSlotData(10, 1, "me"));
        row.Setting(default);
        Assert.False(row._uISlotHero!.Owner.ActiveSelf);
        Assert.True(row.Owner.ActiveSelf);
        row.SetLv(7);
        Assert.Equal("Lv.7", row._uISlotHero._tmLv!.Text);
    }

    [Fact]
    public void TheHpBarRowsSetBackgroundSideAndFill()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_HeroChronicleHPbar>(rig);
        row.Setting(new HeroSlotData(10, 0, ""));
        Assert.Equal("gage_lv_bg_04", row._iGageBack!.Sprite?.Name);
        Assert.Equal(0f, row._iGageFront!.FillAmount);
        GameUtil.SetChronicleEnemySlot(row, new stEnemyHp { hp = 0, maxHp = 500 });
        Assert.Equal("gage_lv_bar03", row._iGageFront.Sprite?.Name);
        Assert.True(row._goDead!.ActiveSelf);
        Assert.Equal(0f, row._uISlotHero!.GraySwitch);
    }

    [Theory]
    [InlineData(-1, false, null)]
    [InlineData(0, true, "card_img_tactics_small_01")]
    [InlineData(1, true, "card_img_tactics_small_02")]
    [InlineData(2, true, "card_img_tactics_small_03")]
    public void ThePositionIconTellsHowWellTheHeroSuitsThePosition(int position, bool shown, string? sprite)
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.PositionTable, """[{"CHARACTER_GROUP_ID": 7, "POSITION_1": 150, "POSITION_2": 0, "POSITION_3": -100}]""");
        var row = Row<UISlot_HeroPosition>(rig);
        row.Setting(new HeroSlotData(10, 1, "me"));
        Assert.False(row._iPoition!.Owner.ActiveSelf);
        row.SetPoitionIcon(position);
        Assert.Equal(shown, row._iPoition.Owner.ActiveSelf);
        if (sprite is not null) Assert.Equal(sprite, row._iPoition.Sprite?.Name);
    }

    [Fact]
    public void AHeroWithoutAPositionRowShowsNoIcon()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_HeroPosition>(rig);
        row.Setting(new HeroSlotData(11, 1, "me"));
        row.SetPoitionIcon(0);
        Assert.False(row._iPoition!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(8, 3)]
    public void AttackMarkersShowUpToTheCount(int count, int shown)
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_TeamBatchScroll>(rig);
        row.Setting(new HeroSlotData(10, 1, "me"));
        row.SetAttackImgActive(count);
        Assert.Equal(shown, row.attack.Count(a => a!.ActiveSelf));
    }

    [Theory]
    [InlineData("ABCDEFGHIJK", "ABCDEFGHIJK")]
    [InlineData("ABCDEFGHIJKL", "ABCDEFGHIJ...")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCD", "ABCDEFGHIJKLMNOPQRST")]
    public void TheGaugeRowsTextIsShortenedToItsWidth(string text, string shown)
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_HeroGageName>(rig);
        // The headless font is half its size wide: 20-unit letters make 110 units at 11 letters.
        row._text!.FontSize = 20;
        row.SetText(text);
        Assert.Equal(shown, row._text.Text);
    }

    [Fact]
    public void TheGaugeRowKeepsItsOwnCheckApartFromThePortraits()
    {
        using var rig = new SlotSceneRig();
        var row = Row<UISlot_HeroGageName>(rig);
        row.Setting(new HeroSlotData(10, 1, "me"));
        row.SetCheck(true);
        Assert.True(row._check!.ActiveSelf);
        Assert.False(row._uISlotHero!._check!.ActiveSelf);
        row.SetBaseCheck(true);
        Assert.True(row.isCheck);
        row.Setting(new HeroSlotData(10, 1, "me"));
        Assert.False(row._check.ActiveSelf);
    }

    [Fact]
    public void TheHeroCardShowsItsMarksOrTheEmptyState()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.CharacterTable, Heroes);
        CommonKitTemplates.RegisterAll(rig.Host);
        var card = rig.Host.Templates.Instantiate(nameof(UISlot_BaseHeroCard), rig.Canvas.Owner)!.GetComponent<UISlot_BaseHeroCard>()!;
        card.Setting(TableManager.CharacterTable.GetData(10));
        Assert.True(card._rootState[0]!.ActiveSelf);
        Assert.False(card._rootState[1]!.ActiveSelf);
        Assert.Equal("C003_004", card._iGrade!.Sprite?.Name);
        // The grade mark is large enough to name its rarity, and names it.
        Assert.Equal(new System.Numerics.Vector2(CommonKitArt.CardGradeSize), card._iGrade.RectTransform.SizeDelta);
        var gradeName = card._iGrade.Owner.Find(GachaRateIcons.RareNameLabel)!.GetComponent<Label>()!;
        Assert.Equal("SSR", gradeName.Text);
        Assert.True(gradeName.PreferredWidth <= CommonKitArt.CardGradeSize, $"the rarity's name is {gradeName.PreferredWidth} wide in a {CommonKitArt.CardGradeSize} mark");
        // It reads on the mark of every rarity, the light LE gold among them.
        foreach (var (rare, colour) in CommonKitArt.RarityColors)
            Assert.True(BattleTemplates.ContrastRatio(gradeName.Color, colour) >= 4.5f, $"the name {gradeName.Color} hardly shows on the {rare} mark {colour}");
        Assert.Equal("C014_004", card._iFrameGrade!.Sprite?.Name);
        // The frame and the rarity's shine are drawn under the illustration, so they never wash the hero out.
        Assert.All([card._iFrameGrade.Owner, card._goHeroCardEffectRoot!], under =>
            Assert.True(under.SiblingIndex < card._iFace!.Owner.SiblingIndex, $"{under.Name} is drawn over the hero's illustration"));
        Assert.Equal("C002_002", card._iArm!.Sprite?.Name);
        Assert.Equal([false, true, false], card._goHeroCardEffect.Select(e => e!.ActiveSelf));
        Assert.Equal(3, card.EnableAllStar().Length);
        Assert.False(card._btnHeroFaceInfo!.Enabled);
        card.SetLv(0);
        Assert.False(card._tmLv!.Owner.ActiveSelf);
        card.SetLv(12);
        Assert.Equal("Lv.12", card._tmLv.Text);

        card.Setting(default);
        Assert.False(card._rootState[0]!.ActiveSelf);
        Assert.True(card._rootState[1]!.ActiveSelf);
    }
}

/// <summary>Holding a finger on a hero row opens that hero's information.</summary>
[Trait("Kind", "Loopback")]
public class HeroLongPressTests
{
    private static (UISlot_BaseHero_ Row, List<(string, int)> Opened) Row(SlotSceneRig rig, HeroSlotData data, bool tutorialCleared = true)
    {
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "RARE_TYPE": 3, "BASE_NAME": "ZHAOYUN"}]""");
        CommonKitTemplates.RegisterAll(rig.Host);
        var row = rig.Host.Templates.Instantiate(nameof(UISlot_BaseHero_), rig.Canvas.Owner)!.GetComponent<UISlot_BaseHero_>()!;
        row.Setting(data);
        if (tutorialCleared) TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        var opened = new List<(string, int)>();
        CommonKitServices.HeroInfoOpener = (user, seq) => opened.Add((user, seq));
        UISystem.Of(rig.Host).EventSystem.SetSelected(row.Owner);
        return (row, opened);
    }

    private static readonly Touch Finger = new(0, TouchPhase.Stationary, Vector2.Zero, Vector2.Zero);

    private static void Hold(SlotSceneRig rig, int frames, Vector2 at)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Headless.Input.Next.PointerPosition = at;
            rig.Step();
            TouchEventHandler.OnTouch(Finger);
        }
    }

    private static void Down(SlotSceneRig rig, Vector2 at)
    {
        rig.Headless.Input.Next.PointerPosition = at;
        rig.Step();
        TouchEventHandler.OnTouchDown(Finger);
    }

    [Fact]
    public void AHoldOfMoreThanASecondOpensTheHeroOnce()
    {
        using var rig = new SlotSceneRig();
        var (row, opened) = Row(rig, new HeroSlotData(10, 5, "friend-1"));
        // Quarter-second frames add up to exactly one second.
        rig.Headless.FixedDelta = 0.25;
        var at = new Vector2(300, 300);
        Down(rig, at);
        // Exactly one second is not more than a second.
        Hold(rig, 4, at);
        Assert.Empty(opened);
        Assert.True(row.IsPressPending);
        Hold(rig, 1, at);
        Assert.Equal([("friend-1", 5)], opened);
        Assert.False(row.IsPressPending);
        Hold(rig, 8, at);
        Assert.Single(opened);
    }

    [Fact]
    public void SlidingTenPixelsAwayCancelsThePressEvenWhenTheFingerComesBack()
    {
        using var rig = new SlotSceneRig();
        var (_, opened) = Row(rig, new HeroSlotData(10, 5, "friend-1"));
        Down(rig, new Vector2(300, 300));
        Hold(rig, 10, new Vector2(310, 300));
        Hold(rig, 100, new Vector2(300, 300));
        Assert.Empty(opened);
    }

    [Fact]
    public void BeforeTheBattleTutorialIsClearedTheHoldWaitsForever()
    {
        using var rig = new SlotSceneRig();
        var (row, opened) = Row(rig, new HeroSlotData(10, 5, "friend-1"), tutorialCleared: false);
        Down(rig, new Vector2(300, 300));
        Hold(rig, 200, new Vector2(300, 300));
        Assert.Empty(opened);
        Assert.True(row.IsPressPending);
        TouchEventHandler.OnTouchUp(Finger);
        Assert.False(row.IsPressPending);
    }

    [Theory]
    [InlineData("", 5)]
    [InlineData("friend-1", 0)]
    public void ARowWithoutOwnerOrSerialNeverOpensAndEndsThePress(string user, int seq)
    {
        using var rig = new SlotSceneRig();
        var (row, opened) = Row(rig, new HeroSlotData(10, seq, user));
        Down(rig, new Vector2(300, 300));
        Hold(rig, 100, new Vector2(300, 300));
        Assert.Empty(opened);
        Assert.False(row.IsPressPending);
    }

    [Fact]
    public void APressOnAnotherSelectedObjectIsNotThisRows()
    {
        using var rig = new SlotSceneRig();
        var (row, opened) = Row(rig, new HeroSlotData(10, 5, "friend-1"));
        UISystem.Of(rig.Host).EventSystem.SetSelected(rig.Object("Other"));
        Down(rig, new Vector2(300, 300));
        Hold(rig, 100, new Vector2(300, 300));
        Assert.Empty(opened);
        Assert.False(row.IsPressPending);
    }
}
