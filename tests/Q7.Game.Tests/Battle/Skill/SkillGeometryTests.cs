using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle.Skill;

[Trait("Kind", "Headless")]
public class SkillGeometryTests
{
    [Theory]
    [InlineData(0, 0, 10, 0, 15, 10, 0)]    // within the range: unchanged
    [InlineData(0, 0, 30, 0, 15, 15, 0)]    // beyond: pulled in to the range along the line
    [InlineData(0, 0, 0, -40, 20, 0, -20)]
    [InlineData(5, 5, 5, 5, 0, 5, 5)]       // the same spot
    public void Casting_position_is_clamped_to_the_range(float fx, float fz, float tx, float tz, float range, float ex, float ez)
    {
        var p = GameUtil.ClampSkillCastingPosition(new Vector3(fx, 3, fz), new Vector3(tx, 0, tz), range);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ez, p.Z, 3);
    }

    [Fact]
    public void Max_position_lies_on_the_ground_and_stays_home_for_coinciding_points()
    {
        Assert.Equal(new Vector3(10, 0, 0), GameUtil.CalcSkillCastingMaxPosition(new Vector3(0, 4, 0), new Vector3(3, 9, 0), 10));
        Assert.Equal(new Vector3(2, 0, 2), GameUtil.CalcSkillCastingMaxPosition(new Vector3(2, 4, 2), new Vector3(2, 9, 2), 10));
    }

    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20f, false)]
    [InlineData(20.1f, true)]
    public void Over_range_compares_ground_distance(float x, bool over) =>
        Assert.Equal(over, GameUtil.CheckSkillOverRange(new Vector3(0, 50, 0), new Vector3(x, -50, 0), 20));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(1f, 10f, 0f)]
    public void Bezier_points(float t, float x, float y)
    {
        var p = GameUtil.BezierPathCalculation(Vector3.Zero, new Vector3(5, 10, 0), new Vector3(10, 0, 0), t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(1, 100, 20, 100)]
    [InlineData(3, 100, 20, 140)]
    [InlineData(0, 100, 20, 0)]
    [InlineData(-2, 100, 20, 0)]
    public void Ability_value_at_a_level(int level, int value, int upgrade, int expected) =>
        Assert.Equal(expected, SkillInstance.CalcAbilityValue(level, value, upgrade));

    [Theory]
    [InlineData(TroopSkillSlot.SLOT_1, SkillSlot.SLOT_1)]
    [InlineData(TroopSkillSlot.SLOT_2, SkillSlot.SLOT_2)]
    [InlineData((TroopSkillSlot)7, SkillSlot.SLOT_2)]
    public void Button_slot_to_skill_position(TroopSkillSlot slot, SkillSlot expected) => Assert.Equal(expected, slot.ToSkillArrayIndex());

    [Fact]
    public void Cool_time_remains_from_one_to_zero()
    {
        var cool = new CoolTime(10, 20);
        Assert.Equal(1f, cool.RemainPercent(10));
        Assert.Equal(0.5f, cool.RemainPercent(15), 4);
        Assert.Equal(0f, cool.RemainPercent(20));
        Assert.Equal(0f, new CoolTime(5, 5).RemainPercent(5));
    }

    [Fact]
    public void Border_mesh_keeps_its_corners_while_the_rectangle_stretches()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var border = new SceneObject("border").AddComponent<TextureBorder>();
        border.SetRectangle(10, 4);
        var mesh = border.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal([-2f, -1.9f, 1.9f, 2f], mesh.Vertices.Take(4).Select(v => MathF.Round(v.X, 4)));
        Assert.Equal([-5f, -4.9f, 4.9f, 5f], mesh.Vertices.Where((_, i) => i % 4 == 0).Select(v => MathF.Round(v.Z, 4)));
        Assert.Equal([0f, 0.4f, 0.6f, 1f], mesh.UV!.Take(4).Select(v => MathF.Round(v.X, 4)));
        Assert.Equal(54, mesh.Triangles.Length);
        Assert.Equal([0, 4, 5, 0, 5, 1], mesh.Triangles.Take(6));
        // Seen from above (+x right, +z up the view) every triangle turns clockwise: (b − a) × (c − a) has a positive y.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }
}

[Trait("Kind", "Headless")]
public class SkillTargetSearchTests
{
    [Theory]
    // A 20 × 6 rectangle turned to face +z from a centre at the origin: along z it reaches (20 + 15) / 2, across (6 + 15) / 2.
    [InlineData(0f, 0f, 10.5f, true)]
    [InlineData(0f, 0f, 11f, false)]
    [InlineData(90f, 0f, 17.5f, true)]
    [InlineData(90f, 10.5f, 0f, true)]
    [InlineData(90f, 11f, 0f, false)]
    [InlineData(90f, 0f, 18f, false)]
    [InlineData(0f, 17.5f, 0f, true)]
    [InlineData(0f, 18f, 0f, false)]
    public void Points_inside_a_turned_rectangle(float angle, float x, float z, bool inside)
    {
        using var rig = new PawnRig(withLog: false);
        var pawn = rig.Add(TeamTag.RedTeam, new GridCoord(2, 2));
        pawn.Transform.Position = new Vector3(x, 0, z);
        var found = GameUtil.FindGroupInsideRectangle(Vector3.Zero, angle, [pawn], 20, 6, 15);
        Assert.Equal(inside, found.Contains(pawn));
    }

    [Fact]
    public void Empty_rectangle_finds_nothing()
    {
        using var rig = new PawnRig(withLog: false);
        var pawn = rig.Add(TeamTag.RedTeam, new GridCoord(2, 2));
        Assert.Empty(GameUtil.FindGroupInsideRectangle(pawn.CenterWorldPosition, 0, [pawn], 0, 6, 15));
    }

    [Fact]
    public void Select_filter_by_side()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(1, 1));
        var ally = rig.Add(TeamTag.BlueTeam, new GridCoord(1, 3));
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(3, 3), arm: ArmType.BOWMAN);
        enemy.SetTarget(caster);
        bool Pass(BattlePawn p, SkillTeamFilter side, SkillArmFilter arm = SkillArmFilter.ALL) =>
            GameUtil.CheckSelectTroopFilter(caster, p, side, arm, SkillNationFilter.ALL);
        Assert.True(Pass(enemy, SkillTeamFilter.ENEMY));
        Assert.False(Pass(ally, SkillTeamFilter.ENEMY));
        Assert.True(Pass(ally, SkillTeamFilter.ALLY));
        Assert.False(Pass(caster, SkillTeamFilter.ALLY));
        Assert.True(Pass(caster, SkillTeamFilter.ALLY_ALL));
        Assert.True(Pass(caster, SkillTeamFilter.SELF));
        Assert.False(Pass(ally, SkillTeamFilter.SELF));
        Assert.True(Pass(enemy, SkillTeamFilter.TYPE_1));
        Assert.False(Pass(ally, SkillTeamFilter.TYPE_1));
        Assert.True(Pass(enemy, SkillTeamFilter.ENEMY, SkillArmFilter.BOWMAN));
        Assert.False(Pass(enemy, SkillTeamFilter.ENEMY, SkillArmFilter.FOOTMAN));
        Assert.False(GameUtil.CheckSelectTroopFilter(caster, null, SkillTeamFilter.ALL, SkillArmFilter.ALL, SkillNationFilter.ALL));
    }
}

[Trait("Kind", "Headless")]
public class SkillGaugeTests
{
    [Fact]
    public void Gauge_charges_in_game_time_and_spends_whole_points()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var gauge = new SceneObject("gauge").AddComponent<SkillGaugeModule>();
        gauge.IsTutorialCleared = () => true;
        var counts = new List<int>();
        var ui = new UIBattleCommonInfoArgument();
        gauge.Init(ui, counts.Add);
        Assert.Equal(0, gauge.SkillGaugeCount);
        gauge.Step(1f);
        Assert.Empty(counts); // not charging: no fill and no report
        gauge.StartCharge();
        gauge.Step(0f);
        Assert.Equal([0], counts); // the first charging frame reports, even unchanged
        gauge.Step(4.6f);
        Assert.Equal([0, 4], counts);
        Assert.Equal(4.6f, ui.SkillGaugeValue, 3);
        Assert.Equal(4, gauge.SkillGaugeCount);
        gauge.UseSkillGauge(5);
        Assert.Equal(4, gauge.SkillGaugeCount);
        gauge.UseSkillGauge(3);
        Assert.Equal(1.6f, gauge.Charge, 3);
        for (int frame = 0; frame < 40; frame++) gauge.Step(0.5f);
        Assert.Equal(10, gauge.SkillGaugeCount); // full: it stops filling, past the mark by less than a frame
        Assert.InRange(gauge.Charge, 10f, 10.5f);
        gauge.StopCharge();
        Assert.Equal(0, gauge.SkillGaugeCount);
    }

    [Fact]
    public void A_player_still_in_the_battle_tutorial_starts_full()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var gauge = new SceneObject("gauge").AddComponent<SkillGaugeModule>();
        gauge.IsTutorialCleared = () => false;
        var ui = new UIBattleCommonInfoArgument();
        gauge.Init(ui, null);
        Assert.Equal(10, gauge.SkillGaugeCount);
        // The bar shows the points before charging starts (the opening and its guide steps), and a spend at once.
        Assert.Equal(10f, ui.SkillGaugeValue, 3);
        gauge.UseSkillGauge(4);
        Assert.Equal(6f, ui.SkillGaugeValue, 3);
    }
}
