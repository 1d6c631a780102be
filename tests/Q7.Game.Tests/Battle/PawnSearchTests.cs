using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The team searches over a small field: blue at rows 20 to 24, red at rows 4 to 8 (6.67 units a row).</summary>
[Trait("Kind", "Headless")]
public class PawnSearchTests
{
    private sealed class SmallField : IDisposable
    {
        public readonly PawnRig Rig = new(withLog: false);
        public readonly Dictionary<string, TestPawn> Units = [];

        public SmallField()
        {
            Put("blue", TeamTag.BlueTeam, 20, 5, ArmType.FOOTMAN);
            Put("blue-bow", TeamTag.BlueTeam, 22, 5, ArmType.BOWMAN);
            Put("blue-far", TeamTag.BlueTeam, 24, 14, ArmType.HORSEMAN);
            Put("red-near", TeamTag.RedTeam, 8, 5, ArmType.HORSEMAN);
            Put("red-bow", TeamTag.RedTeam, 6, 6, ArmType.BOWMAN, hp: 1000);
            Put("red-far", TeamTag.RedTeam, 4, 0, ArmType.FOOTMAN);
            Units["red-bow"].SetHp(200);
            Units["red-out"] = Rig.Add(TeamTag.RedTeam, null, name: "red-out");
        }

        private void Put(string name, TeamTag team, int row, int col, ArmType arm, long hp = 1000) =>
            Units[name] = Rig.Add(team, new GridCoord(row, col), hp: hp, arm: arm, name: name);

        public string Name(BattlePawn? pawn) => pawn?.BattleId ?? "none";

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData("blue", "near", 0f, ArmFilter.NONE, 0, "red-near")]
    [InlineData("blue", "far", 0f, ArmFilter.NONE, 0, "red-far")]
    [InlineData("blue", "near", 0f, ArmFilter.BOWMAN, 0, "red-bow")]
    [InlineData("blue", "near", 0f, ArmFilter.RANGE, 0, "red-bow")]
    [InlineData("blue", "near", 0f, ArmFilter.MELEE, 0, "red-near")]
    [InlineData("blue", "far", 0f, ArmFilter.MELEE, 0, "red-far")]
    [InlineData("blue", "near", 0f, ArmFilter.NONE, 500, "red-bow")]
    [InlineData("blue", "near", 50f, ArmFilter.NONE, 0, "none")]
    [InlineData("blue", "near", 81f, ArmFilter.NONE, 0, "red-near")]
    [InlineData("blue", "far", 100f, ArmFilter.NONE, 0, "red-bow")]
    [InlineData("red-near", "near", 0f, ArmFilter.NONE, 0, "blue")]
    [InlineData("red-near", "far", 0f, ArmFilter.NONE, 0, "blue-far")]
    public void Enemy_searches_find_the_nearest_or_farthest_of_the_other_team(string from, string which, float maxDistance, ArmFilter arm, int hpBelow, string expected)
    {
        using var field = new SmallField();
        var me = field.Units[from];
        var found = which == "near"
            ? GameUtil.FindNearEnemy(me, maxDistance, arm, SkillAuraType.NONE, hpBelow)
            : GameUtil.FindFarEnemy(me, maxDistance, arm, SkillAuraType.NONE, hpBelow);
        Assert.Equal(expected, field.Name(found));
        var mode = field.Rig.Mode;
        var troop = which == "near"
            ? GameUtil.FindNearEnemyTroop(me, mode.BlueTeamTroopList, mode.RedTeamTroopList, maxDistance, arm, SkillAuraType.NONE, hpBelow)
            : GameUtil.FindFarEnemyTroop(me, mode.BlueTeamTroopList, mode.RedTeamTroopList, maxDistance, arm, SkillAuraType.NONE, hpBelow);
        Assert.Equal(expected, field.Name(troop));
    }

    [Fact]
    public void Ally_searches_keep_to_the_own_team_and_group_searches_count_within_the_radius()
    {
        using var field = new SmallField();
        var mode = field.Rig.Mode;
        var blue = field.Units["blue"];
        Assert.Equal("blue", field.Name(GameUtil.FindNearAllyTroop(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList)));
        Assert.Equal("blue-far", field.Name(GameUtil.FindFarAllyTroop(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList)));
        Assert.Equal("blue-bow", field.Name(GameUtil.FindNearAllyTroop(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, arm: ArmFilter.BOWMAN)));

        float cell = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        Assert.Equal(["blue-bow"], GameUtil.FindAllyGroupInsideRadius(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, cell * 2.01f, ArmType.NONE).Select(field.Name));
        Assert.Empty(GameUtil.FindAllyGroupInsideRadius(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, cell * 2.01f, ArmType.HORSEMAN));
        Assert.Equal(["red-near"], GameUtil.FindEnemyGroupInsideRadius(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, cell * 12.1f, ArmType.NONE).Select(field.Name));
        Assert.Equal(["red-near", "red-bow"], GameUtil.FindEnemyGroupInsideRadius(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, cell * 14.1f, ArmType.NONE).Select(field.Name));
        Assert.Empty(GameUtil.FindGroupInsideRadius(blue.CenterWorldPosition, mode.TotalBattlePawnList, 0f, 100f, ArmType.NONE));
        Assert.Equal(["blue", "blue-bow"], GameUtil.FindGroupInsideRadius(blue.CenterWorldPosition, mode.TotalBattlePawnList, cell, cell * 1.01f, ArmType.NONE).Select(field.Name));
    }

    [Fact]
    public void A_unit_without_a_team_tag_or_outside_a_troop_battle_finds_nothing()
    {
        using var field = new SmallField();
        var mode = field.Rig.Mode;
        var blue = field.Units["blue"];
        blue.Owner.Tag = "Untagged";
        Assert.Null(GameUtil.FindNearEnemy(blue, 0f));
        Assert.Null(GameUtil.FindNearAllyTroop(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList));
        Assert.Empty(GameUtil.FindEnemyGroupInsideRadius(blue, mode.BlueTeamTroopList, mode.RedTeamTroopList, 500f, ArmType.NONE));

        SceneObject.DestroyImmediate(mode.Owner);
        Assert.Null(GameUtil.FindNearEnemy(field.Units["red-near"], 0f));
    }

    [Theory]
    [InlineData(ArmType.FOOTMAN, ArmType.HORSEMAN, eArmAdvantage.STRONG)]
    [InlineData(ArmType.HORSEMAN, ArmType.BOWMAN, eArmAdvantage.STRONG)]
    [InlineData(ArmType.BOWMAN, ArmType.FOOTMAN, eArmAdvantage.STRONG)]
    [InlineData(ArmType.HORSEMAN, ArmType.FOOTMAN, eArmAdvantage.WEAK)]
    [InlineData(ArmType.FOOTMAN, ArmType.BOWMAN, eArmAdvantage.WEAK)]
    [InlineData(ArmType.FOOTMAN, ArmType.FOOTMAN, eArmAdvantage.NORMAL)]
    [InlineData(ArmType.SPECIAL, ArmType.HORSEMAN, eArmAdvantage.NORMAL)]
    [InlineData(ArmType.BOWMAN, ArmType.NONE, eArmAdvantage.NORMAL)]
    public void Arm_advantage_follows_the_circle_of_the_three_arms(ArmType attacker, ArmType defender, eArmAdvantage expected) =>
        Assert.Equal(expected, GameUtil.GetArmAdvantage(attacker, defender));

    [Fact]
    public void Squared_distance_is_on_the_ground_plane() =>
        Assert.Equal((25f, 0f), (GameUtil.SqrtDistance(new(1, 5, 1), new(4, -9, 5)), GameUtil.SqrtDistance(new(1, 0, 1), new(1.000001f, 3, 1))));
}
