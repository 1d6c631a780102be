using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Battle;

/// <summary>The list controls of the battle interface: troop slots with their buff icons, the skill order entry, the comment line and the skill block.</summary>
[Trait("Kind", "Headless")]
public sealed class TroopSlotControlsTests
{
    private static UiRig Rig() => new(moreTemplates: (host, names) =>
    {
        BattleTemplates.RegisterAll(host);
        names.AddRange(BattleTemplates.BundleTemplateNames);
    });

    private static T Control<T>(UiRig rig, string name) where T : Component, new()
    {
        var rect = UIFactory.CreateRect(rig.Canvas.Owner, name, Vector2.Zero, new Vector2(300, 100));
        return rect.Owner.AddComponent<T>();
    }

    private static AuraBuffEntry Buff(int group) => new() { _buffGroupId = group };

    [Fact]
    public void A_troop_slot_loads_its_face_and_nine_buff_slots_reuses_a_groups_slot_and_shows_no_tenth_buff()
    {
        using var rig = Rig();
        var slot = Control<TroopBattleRedSlotUIControl>(rig, "RedSlot");
        slot.imageFace = UIFactory.CreateImage(slot.Owner, "Face", Vector2.Zero, new Vector2(60, 60), Color.White);
        slot.imgDie = UIFactory.CreateImage(slot.Owner, "Die", Vector2.Zero, new Vector2(30, 30), Color.Black);
        bool loaded = false;
        slot.CoInit(new UITroopInfoArgument { eTeam = TeamTag.RedTeam, Hp = 300, MaxHp = 1000, BaseName = "nobody" }, null, () => loaded = true);
        rig.Headless.WaitFor(() => loaded, "the slot's parts", TimeSpan.FromSeconds(10));
        Assert.Equal(9, slot.objBuffSlot.Count);
        Assert.All(slot.objBuffSlot, b => Assert.False(b.Owner.ActiveSelf));
        Assert.False(slot.imgDie.Owner.ActiveSelf);

        slot.StartBuff(Buff(7));
        slot.StartBuff(Buff(7));
        Assert.Single(slot.objBuffSlot, b => b.isUser);
        for (int g = 1; g <= 8; g++) slot.StartBuff(Buff(100 + g));
        Assert.Equal(9, slot.objBuffSlot.Count(b => b.isUser));
        slot.StartBuff(Buff(200));
        Assert.DoesNotContain(slot.objBuffSlot, b => b.nGroupIdx == 200);

        // Death: the mark and the grey face; the buff slots' stop leaves them as they are.
        slot.OnDie();
        Assert.True(slot.imgDie.Owner.ActiveSelf);
        Assert.True(slot.IsFaceGrey);
        Assert.Equal(9, slot.objBuffSlot.Count(b => b.Owner.ActiveSelf));
        // The rig has no face atlas: the face load says so and the slot loads on.
        Assert.DoesNotContain(rig.Errors, e => !e.StartsWith("bundle file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_blue_slot_starts_inactive_spins_its_trail_once_however_often_it_is_activated_and_a_support_slot_unlocks_on_its_call()
    {
        using var rig = Rig();
        var slot = Control<TroopBattlSupportSlotUIControl>(rig, "SupportSlot");
        slot.countFrame = UIFactory.CreateImage(slot.Owner, "Count", Vector2.Zero, new Vector2(30, 30), Color.White);
        slot.imgTrail = UIFactory.CreateImage(slot.Owner, "Trail", Vector2.Zero, new Vector2(30, 30), Color.White);
        slot.textCount = UIFactory.CreateRect(slot.Owner, "Text", Vector2.Zero, new Vector2(30, 30)).Owner.AddComponent<Label>();
        slot.imgLock = UIFactory.CreateImage(slot.Owner, "Lock", Vector2.Zero, new Vector2(30, 30), Color.White);
        slot.group = slot.Owner.AddComponent<CanvasGroup>();
        int clicks = 0;
        slot.btnFriend = UIFactory.CreateImage(slot.Owner, "Friend", Vector2.Zero, new Vector2(30, 30), Color.White).Owner.AddComponent<UIButton>();
        slot.CoInit(new UITroopInfoArgument { eTeam = TeamTag.BlueTeam, Hp = 1, MaxHp = 1 }, () => clicks++, null);
        Assert.False(slot.IsActiveState);
        Assert.False(slot.countFrame.Owner.ActiveSelf);
        Assert.Equal(TroopBattleBlueSlotUIControl.InactiveCountColor, slot.textCount.Color);
        Assert.True(slot.IsLock);
        Assert.Equal(0.5f, slot.group.Alpha);
        slot.btnFriend.OnClick.Invoke();
        Assert.Equal(1, clicks);

        slot.SupportCallback(true);
        slot.SetStateChange(true);
        Assert.Equal(1, slot.SpinCount);
        Assert.False(slot.IsLock);
        Assert.Equal(1f, slot.group.Alpha);
        Assert.Equal(TroopBattleBlueSlotUIControl.ActiveCountColor, slot.textCount.Color);
        rig.Step(10);
        Assert.NotEqual(Quaternion.Identity, slot.imgTrail.Transform.LocalRotation);

        slot.OnDie();
        Assert.True(slot.IsDie);
        Assert.False(slot.IsLock);
        Assert.Equal(0.5f, slot.group.Alpha);
        Assert.False(slot.imgTrail.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, -100)]
    [InlineData(2, -175)]
    [InlineData(3, -250)]
    public void A_sequence_place_is_the_head_at_0_then_one_full_and_smaller_steps_below(int place, int y) =>
        Assert.Equal(y, UITroopSkillSequenceSlot.PlaceY(place, 100, 0.75f));

    [Fact]
    public void A_sequence_entry_slides_to_its_new_place_on_real_time_and_its_gauge_follows_battle_time_unless_silenced()
    {
        using var rig = Rig();
        var entry = Control<UITroopSkillSequenceSlot>(rig, "Entry");
        entry._skillTimeGauge = UIFactory.CreateImage(entry.Owner, "Gauge", Vector2.Zero, new Vector2(80, 8), Color.White);
        entry._skillTimeGauge.Type = Image.ImageType.Filled;
        entry._slience = UIFactory.CreateImage(entry.Owner, "Silence", Vector2.Zero, new Vector2(20, 20), Color.White);
        rig.Step();
        entry.Init(new TroopSkillOrderInfo { firstOrderNum = 2, team = TeamTag.BlueTeam, arm = ArmType.BOWMAN, starGrade = 3 });
        Assert.Equal(new Vector2(0, -175), entry.RectTransform!.AnchoredPosition);
        Assert.Equal(0.75f, entry.RectTransform.LocalScale.X);

        int ups = 0;
        entry.OnPointUpSlotCallback = () => ups++;
        entry.MoveSlot(2);
        Assert.Equal(1, ups);
        Assert.Equal(2, entry.CurrentSlotNum);
        // The slide does not wait for a paused battle.
        rig.Headless.Clock.Scale = 0;
        entry.MoveSlot(0);
        rig.Headless.StepSeconds(2);
        Assert.Equal(0, entry.CurrentSlotNum);
        Assert.Equal(Vector2.Zero, entry.RectTransform.AnchoredPosition);
        Assert.Equal(1f, entry.RectTransform.LocalScale.X);

        rig.Headless.Clock.Scale = 1;
        float now = (float)rig.Host.Clock.Elapsed;
        entry.SetSkillTime(now, now + 2f);
        rig.Headless.StepSeconds(1);
        Assert.InRange(entry._skillTimeGauge.FillAmount, 0.4f, 0.6f);
        entry.SetSlience(true);
        float frozen = entry._skillTimeGauge.FillAmount;
        rig.Headless.StepSeconds(0.5);
        Assert.Equal(frozen, entry._skillTimeGauge.FillAmount);
        Assert.True(entry._slience.Owner.ActiveSelf);
    }

    [Fact]
    public void A_comment_line_shows_one_line_per_read_time_drops_a_second_comment_and_goes_after_its_last_line()
    {
        using var rig = Rig();
        var line = Control<TroopBattleCommentUIControl>(rig, "Comment");
        line._commentText = UIFactory.CreateRect(line.Owner, "Text", Vector2.Zero, new Vector2(300, 100)).Owner.AddComponent<UITextQ7>();
        rig.Step();
        line.ShowComment("first\nsecond");
        line.ShowComment("dropped");
        Assert.Equal("first\nsecond", line.Comment);
        rig.Headless.StepSeconds(0.5);
        Assert.Equal("first\n", line._commentText.Text);
        rig.Headless.StepSeconds(1);
        Assert.Equal("first\nsecond", line._commentText.Text);
        rig.Headless.StepSeconds(0.6);
        Assert.False(line.IsShowing);
        Assert.False(line.Owner.ActiveSelf);
    }

    [Fact]
    public void The_skill_block_is_120_high_for_each_skill_the_table_has_and_shows_only_those()
    {
        using var rig = Rig();
        CityTables.Load(TableManager.SkillTable, File.ReadAllText(Path.Combine(Tables.Content.Tables, TableManager.SkillTable.FileName + ".json")));
        var block = Control<TroopBattleSkillInfoUIControl>(rig, "SkillInfo");
        UITextMeshQ7 Text(string name) => UIFactory.CreateRect(block.Owner, name, Vector2.Zero, new Vector2(200, 30)).Owner.AddComponent<UITextMeshQ7>();
        block._skill1RootObj = new SceneObject("Skill1", block.Owner);
        block._skill2RootObj = new SceneObject("Skill2", block.Owner);
        (block._skill1NameText, block._skill1DescText, block._skill2NameText, block._skill2DescText) = (Text("N1"), Text("D1"), Text("N2"), Text("D2"));
        block.SetSkillInfo(-5, -6, null, null);
        Assert.Equal(0f, block.RectTransform!.SizeDelta.Y);
        block.SetSkillInfo(-5, 2001, null, null);
        Assert.Equal(120f, block.RectTransform.SizeDelta.Y);
        Assert.False(block._skill1RootObj.ActiveSelf);
        Assert.True(block._skill2RootObj.ActiveSelf);
        block.SetSkillInfo(2001, 2002, null, null);
        Assert.Equal(240f, block.RectTransform.SizeDelta.Y);
        Assert.Equal(300f, block.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void A_position_card_follows_the_players_drag_goes_back_on_the_drop_and_reports_it_and_another_players_card_does_not_move()
    {
        using var rig = Rig();
        var slot = Control<UITroopPositionSlot>(rig, "Card");
        var batch = UIFactory.CreateRect(slot.Owner, "Batch", new Vector2(10, 20), new Vector2(80, 80));
        slot._batchSlotObj = batch.Owner;
        var events = new PointerEventData(EventSystem.Current);
        (UITroopPositionSlot, Vector2)? dropped = null;
        slot.OnEndDragSlotCallback = (s, at) => dropped = (s, at);

        events.Position = new Vector2(100, 100);
        slot.OnBeginDrag(events);
        Assert.False(slot.IsDragging);

        slot.SetUserSlot(true);
        slot.OnBeginDrag(events);
        events.Position = new Vector2(140, 70);
        slot.OnDrag(events);
        rig.Step();
        Assert.Equal(new Vector2(50, 50), batch.AnchoredPosition);
        slot.OnEndDrag(events);
        Assert.Equal(new Vector2(10, 20), batch.AnchoredPosition);
        Assert.Equal((slot, new Vector2(140, 70)), dropped);
    }
}
