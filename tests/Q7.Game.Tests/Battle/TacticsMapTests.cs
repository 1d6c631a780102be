using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Battle;

/// <summary>The tactics map: its grid over the canvas, the taps that select troops and give orders, and the markers' path lines.</summary>
[Trait("Kind", "Headless")]
public sealed class TacticsMapTests
{
    private sealed class Map : IDisposable
    {
        public readonly UiRig Rig = new(moreTemplates: (host, names) => BattleTemplates.RegisterAll(host));
        public readonly UIPanel_BattleTactics Panel;
        public readonly UIBattleCommonInfoArgument Common = new() { BattleMode = BattleModeType.SCENARIO };
        public readonly List<(int troop, GridCoord to)> Asked = [];
        /// <summary>Where the path function stops short of its destination; a straight run otherwise.</summary>
        public GridCoord? ShortOf;

        public Map()
        {
            Add(Common.battlePawnBlue, 1, TeamTag.BlueTeam, ArmType.FOOTMAN, new GridCoord(5, 3));
            Add(Common.battlePawnBlue, 2, TeamTag.BlueTeam, ArmType.BOWMAN, new GridCoord(5, 9));
            Add(Common.battlePawnBlue, 3, TeamTag.BlueTeam, ArmType.HORSEMAN, new GridCoord(4, 6), hp: 0);
            Add(Common.battlePawnRed, 11, TeamTag.RedTeam, ArmType.HORSEMAN, new GridCoord(24, 3));
            Add(Common.battlePawnRed, 12, TeamTag.RedTeam, ArmType.BOWMAN, new GridCoord(24, 9));
            Panel = Rig.Host.Templates.Instantiate(UIPanel_BattleTactics.TemplateName, Rig.Canvas.Owner)!.GetComponent<UIPanel_BattleTactics>()!;
            Rig.Step(2);
            var load = Panel.StartRoutine(Panel.Load(Common));
            Rig.Headless.WaitFor(() => load.IsDone, "the map's markers", TimeSpan.FromSeconds(10));
            Panel.Init(new UIBattleTacticsArgument { commonInfoArg = Common, FindTacticsPathFunc = Path });
        }

        private static void Add(Dictionary<int, UIBattlePawnInfoArgument> side, int id, TeamTag team, ArmType arm, GridCoord cell, long hp = 500) =>
            side[id] = new UITroopInfoArgument { ID = id, eTeam = team, eArm = arm, GridPos = cell, Hp = hp, MaxHp = 1000 };

        private List<TacticsCommand> Path(int troop, GridCoord to)
        {
            Asked.Add((troop, to));
            var from = Common.battlePawnBlue[troop].GridPos;
            var end = to == ShortOf ? new GridCoord(to.row - 1, to.col) : to;
            var path = new List<TacticsCommand>();
            int step = Math.Sign(end.row - from.row);
            for (int r = from.row + step; step != 0 && r != end.row + step; r += step)
                path.Add(new TacticsCommand(new GridCoord(r, from.col), TacticsCommandType.MOVE));
            path.Add(new TacticsCommand(end, Common.battlePawnRed.Values.Any(p => p.GridPos == to) ? TacticsCommandType.ATTACK : TacticsCommandType.MOVE));
            return path;
        }

        public bool ApplyOn => Panel._buttonApply!.Interactable;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(650f, 0f, 0, 7)]
    [InlineData(-630f, 0f, 29, 7)]
    [InlineData(20f, 330f, 14, 0)]
    [InlineData(20f, -310f, 14, 14)]
    public void A_tap_falls_in_the_cell_under_it_rows_from_the_right_edge_columns_from_the_top_truncated_toward_zero(float x, float y, int row, int col)
    {
        using var map = new Map();
        Assert.Equal(1280f / 30f, map.Panel.CellWidth, 3);
        Assert.Equal(new GridCoord(row, col), map.Panel.CellAt(new Vector2(x, y)));
        // Every marker stands on its cell's centre.
        Assert.True(Vector3.Distance(new Vector3(1280f / 30f * 14.5f, 1280f / 30f * 7f, 0), map.Panel.CellPosition(new GridCoord(0, 0))) < 0.01f);
        Assert.True(Vector3.Distance(map.Panel.CellPosition(new GridCoord(5, 3)), map.Panel.BlueSlots[1].Transform.LocalPosition) < 0.01f);
    }

    [Fact]
    public void A_blue_tap_selects_and_dims_the_others_and_any_blue_tap_then_only_cancels()
    {
        using var map = new Map();
        map.Panel.OnTapCell(new GridCoord(5, 3));
        Assert.Equal(1, map.Panel.SelectedTroopId);
        Assert.True(map.Panel.BlueSlots[1].IsHilighted);
        Assert.Equal(UIBattleTacticsTroopSlot.InactiveAlpha, map.Panel.BlueSlots[2]._group!.Alpha);
        map.Panel.OnTapCell(new GridCoord(5, 9));
        Assert.Equal(0, map.Panel.SelectedTroopId);
        Assert.False(map.Panel.BlueSlots[1].IsHilighted);
        Assert.Equal(1f, map.Panel.BlueSlots[2]._group!.Alpha);
        // A fallen troop's marker is hidden and its cell is free ground: with nothing selected the tap does nothing.
        Assert.False(map.Panel.BlueSlots[3].Owner.ActiveSelf);
        map.Panel.OnTapCell(new GridCoord(4, 6));
        Assert.Empty(map.Panel.PendingCommands);
        Assert.False(map.ApplyOn);
    }

    [Fact]
    public void An_attack_or_move_keeps_a_path_only_when_it_reaches_its_destination_a_new_order_replaces_the_old_and_exit_drops_them()
    {
        using var map = new Map();
        map.Panel.OnTapCell(new GridCoord(5, 3));
        map.Panel.OnTapCell(new GridCoord(24, 3));
        var attack = map.Panel.PendingCommands[1];
        Assert.Equal(new GridCoord(24, 3), attack[^1].gridPos);
        Assert.Equal(TacticsCommandType.ATTACK, attack[^1].action);
        Assert.Equal(0, map.Panel.SelectedTroopId);
        Assert.True(map.ApplyOn);
        // The troop's target lights when it is selected again.
        map.Panel.OnTapCell(new GridCoord(5, 3));
        Assert.True(map.Panel.RedSlots[11].IsHilighted);
        map.Panel.OnTapCell(new GridCoord(10, 3));
        Assert.Equal(new GridCoord(10, 3), map.Panel.PendingCommands[1][^1].gridPos);

        // A path that stops short is drawn but not kept; the earlier order stays.
        map.ShortOf = new GridCoord(12, 9);
        map.Panel.OnTapCell(new GridCoord(5, 9));
        map.Panel.OnTapCell(new GridCoord(12, 9));
        Assert.False(map.Panel.PendingCommands.ContainsKey(2));
        Assert.NotEmpty(map.Panel.BlueSlots[2].CurrentLine!._lineVertextList);
        Assert.True(map.ApplyOn);

        map.Panel.OnClickExit();
        Assert.Empty(map.Panel.PendingCommands);
        Assert.Equal(1, map.Panel.BackCount);
    }

    [Fact]
    public void Opening_again_draws_each_blue_troops_current_plan_and_empties_the_orders_of_the_last_opening()
    {
        using var map = new Map();
        map.Panel.OnTapCell(new GridCoord(5, 3));
        map.Panel.OnTapCell(new GridCoord(24, 3));
        map.Common.battlePawnBlue[2].TacticsPos = new GridCoord(24, 9);
        map.Common.battlePawnBlue[2].TacticsTargetID = 12;
        map.Asked.Clear();
        map.Panel.Init(new UIBattleTacticsArgument { commonInfoArg = map.Common, FindTacticsPathFunc = (t, c) => [new TacticsCommand(c, TacticsCommandType.ATTACK)] });
        Assert.Empty(map.Panel.PendingCommands);
        Assert.False(map.ApplyOn);
        // The bowman's plan at the red bowman: a dotted line.
        Assert.Same(map.Panel.BlueSlots[2]._dotLineRenderer, map.Panel.BlueSlots[2].CurrentLine);
        Assert.Equal(3, map.Panel.BlueSlots[2].CurrentLine!._lineVertextList.Count);
        Assert.Empty(map.Panel.BlueSlots[1].CurrentLine!._lineVertextList);
    }

    [Fact]
    public void A_path_keeps_only_the_ends_of_straight_runs_and_an_attack_draws_from_the_runs_end()
    {
        const float size = 10f;
        var from = new GridCoord(5, 5);
        TacticsCommand Move(int r, int c) => new(new GridCoord(r, c), TacticsCommandType.MOVE);
        var points = UIBattleTacticsTroopSlot.PathPoints(from, size, [Move(6, 5), Move(7, 5), Move(8, 5), Move(8, 6), new TacticsCommand(new GridCoord(9, 6), TacticsCommandType.ATTACK)]);
        Assert.Equal([Vector3.Zero, new Vector3(-30, 0, 0), new Vector3(-30, -10, 0), new Vector3(-30, -10, 0), new Vector3(-40, -10, 0)], points);
        // An attack as the first order draws from the marker's centre.
        Assert.Equal([Vector3.Zero, Vector3.Zero, new Vector3(-10, 0, 0)],
            UIBattleTacticsTroopSlot.PathPoints(from, size, [new TacticsCommand(new GridCoord(6, 5), TacticsCommandType.ATTACK)]));
    }

    [Theory]
    [InlineData(ArmType.SPECIAL, ArmType.NONE, eArmAdvantage.STRONG)]
    [InlineData(ArmType.FOOTMAN, ArmType.NONE, eArmAdvantage.NORMAL)]
    [InlineData(ArmType.BOWMAN, ArmType.FOOTMAN, eArmAdvantage.STRONG)]
    [InlineData(ArmType.FOOTMAN, ArmType.BOWMAN, eArmAdvantage.WEAK)]
    public void A_paths_texture_tells_the_arm_advantage_and_the_special_arm_is_strong_with_no_target(ArmType arm, ArmType target, eArmAdvantage advantage) =>
        Assert.Equal(advantage, UIBattleTacticsTroopSlot.LineAdvantage(arm, target));

    [Theory]
    [InlineData(ArmType.BOWMAN, DetailArmType.LONGBOWMAN, true, true)]
    [InlineData(ArmType.SPECIAL, DetailArmType.CATAPULT, true, true)]
    [InlineData(ArmType.SPECIAL, DetailArmType.BATTERINGRAM, true, false)]
    [InlineData(ArmType.FOOTMAN, DetailArmType.SPEARMAN, false, true)]
    public void Bowmen_catapults_and_moves_without_a_target_draw_dotted_lines(ArmType arm, DetailArmType detail, bool hasTarget, bool dotted) =>
        Assert.Equal(dotted, UIBattleTacticsTroopSlot.IsDotted(arm, detail, hasTarget));
}
