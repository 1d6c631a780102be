using System.Numerics;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Unit")]
public class TargetSearchTests
{
    private sealed class Pawn(string name, float x, float z = 0) : ITargetPawn
    {
        public string Name { get; } = name;
        public bool Entered { get; init; } = true;
        public bool Attacking { get; init; }
        public ITargetPawn? Target { get; init; }
        public long HP { get; init; } = 100;
        public long MAX_HP { get; init; } = 100;
        public int[] Auras { get; init; } = [];
        public TroopTargetInfo? Troop { get; init; }

        public bool IsEnterBattle() => Entered;
        public Vector3 CenterWorldPosition { get; } = new(x, 7f, z);
        public ITargetPawn? AttackTarget => Target;
        public bool IsAttacking() => Attacking;
        public bool HasAura(int auraKind) => Auras.Contains(auraKind);
        public override string ToString() => Name;
    }

    [Theory]
    [InlineData(0f, "far")]
    [InlineData(5f, "near")]
    [InlineData(3f, "none")]
    [InlineData(2.9f, "none")]
    public void FindNear_takes_the_nearest_strictly_inside_the_radius_and_0_means_any_distance(float radius, string expected)
    {
        var pawns = new List<Pawn?> { new("far", 10), null, new("near", 3), new("out", 1) { Entered = false } };
        if (radius == 0f) pawns.RemoveAt(2);

        var found = GameUtil.FindNear(Vector3.Zero, pawns, radius);

        Assert.Equal(expected, found?.Name ?? "none");
    }

    [Fact]
    public void FindNear_keeps_the_earlier_of_two_equally_near_pawns()
    {
        var pawns = new[] { new Pawn("first", 0, 4), new Pawn("second", 4, 0), new Pawn("third", -4, 0) };
        Assert.Equal("first", GameUtil.FindNear(Vector3.Zero, pawns, 0f)!.Name);
        Assert.Null(GameUtil.FindNear<Pawn>(Vector3.Zero, null, 0f));
        Assert.Null(GameUtil.FindNear(Vector3.Zero, Array.Empty<Pawn>(), 0f));
    }

    [Theory]
    [InlineData(3f, "edge")]
    [InlineData(2.99f, "none")]
    [InlineData(0f, "edge")]
    public void FindAttackMe_counts_a_pawn_exactly_at_the_radius(float radius, string expected)
    {
        var me = new Pawn("me", 0);
        var pawns = new[]
        {
            new Pawn("idle", 1) { Target = me },
            new Pawn("other-target", 1) { Attacking = true, Target = new Pawn("x", 0) },
            new Pawn("edge", 3) { Attacking = true, Target = me },
            new Pawn("later", 1) { Attacking = true, Target = me, Entered = false },
        };

        Assert.Equal(expected, GameUtil.FindAttackMe(me, pawns, radius)?.Name ?? "none");
        Assert.Null(GameUtil.FindAttackMe<Pawn>(null, pawns, radius));
    }

    [Fact]
    public void Distance_is_measured_on_the_ground_plane()
    {
        Assert.Equal(5f, GameUtil.Distance(new Vector3(0, 100, 0), new Vector3(3, -50, 4)));
        Assert.Equal(0f, GameUtil.Distance(new Vector3(1, 0, 1), new Vector3(1.000005f, 9, 1)));
    }

    public static TheoryData<string, ArmFilter, int, int, int, int, bool> Filters => new()
    {
        // pawn, arm, aura, hpBelow, hpAbove, extra, passes
        { "half", ArmFilter.NONE, -1, 500, -1, -1, false },
        { "half", ArmFilter.NONE, -1, 501, -1, -1, true },
        { "half", ArmFilter.NONE, -1, -1, 500, -1, false },
        { "half", ArmFilter.NONE, -1, -1, 499, -1, true },
        { "noMax", ArmFilter.NONE, -1, 1, -1, -1, true },
        { "half", ArmFilter.NONE, 2, -1, -1, -1, false },
        { "buffed", ArmFilter.NONE, 2, -1, -1, -1, true },
        { "half", ArmFilter.BOWMAN, -1, -1, -1, -1, true },
        { "footman", ArmFilter.MELEE, -1, -1, -1, -1, true },
        { "ram", ArmFilter.MELEE, -1, -1, -1, -1, true },
        { "ram", ArmFilter.RANGE, -1, -1, -1, -1, false },
        { "catapult", ArmFilter.RANGE, -1, -1, -1, -1, true },
        { "footman", ArmFilter.HORSEMAN, -1, -1, -1, -1, false },
        { "footman", ArmFilter.NONE, -1, -1, -1, 30, true },
        { "footman", ArmFilter.NONE, -1, -1, -1, 31, false },
        { "ram", ArmFilter.NONE, -1, -1, -1, 31, true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_pawn_filter_checks_aura_hp_share_arm_and_character_group(string pawn, ArmFilter arm, int aura, int hpBelow, int hpAbove, int extra, bool passes)
    {
        var pawns = new Dictionary<string, Pawn>
        {
            ["half"] = new("half", 0) { HP = 50 },
            ["noMax"] = new("noMax", 0) { HP = 50, MAX_HP = 0 },
            ["buffed"] = new("buffed", 0) { Auras = [2] },
            ["footman"] = new("footman", 0) { Troop = new TroopTargetInfo(ArmType.FOOTMAN, DetailArmType.SPEARMAN, 30) },
            ["ram"] = new("ram", 0) { Troop = new TroopTargetInfo(ArmType.SPECIAL, DetailArmType.BATTERINGRAM, null) },
            ["catapult"] = new("catapult", 0) { Troop = new TroopTargetInfo(ArmType.SPECIAL, DetailArmType.CATAPULT, 8) },
        };

        Assert.Equal(passes, GameUtil.FilterBattlePawn(pawns[pawn], arm, aura, hpBelow, hpAbove, extra));
        Assert.False(GameUtil.FilterBattlePawn(null, arm, aura, hpBelow, hpAbove, extra));
    }
}
