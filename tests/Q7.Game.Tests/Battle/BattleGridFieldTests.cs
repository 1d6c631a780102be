using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class BattleGridFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BattleGridField _field;

    public BattleGridFieldTests()
    {
        _field = new SceneObject("Ground").AddComponent<BattleGridField>();
        _field.Random = new BattleRandom(7).Gameplay;
    }

    public void Dispose() => _host.Dispose();

    private FieldPawn Place(int row, int col, TeamTag team = TeamTag.RedTeam, string name = "")
    {
        var pawn = new FieldPawn(team, name);
        Assert.True(_field.PlaceBattlePawn(pawn, new GridCoord(row, col)), $"could not place {name} on ({row}, {col})");
        return pawn;
    }

    private GridTile Tile(int row, int col) => _field.GetTile(new GridCoord(row, col))!;

    private static int RouteCost(GridTile start, IReadOnlyList<GridTile> route)
    {
        int cost = 0;
        var at = start.GridPos;
        foreach (var tile in route)
        {
            var d = tile.GridPos - at;
            Assert.Equal(1, d.Length);
            cost += d.row != 0 && d.col != 0 ? 14 : 10;
            at = tile.GridPos;
        }
        return cost;
    }

    // ---- geometry ----

    [Fact]
    public void Cells_sit_on_the_field_from_the_plus_x_plus_z_corner_and_link_their_neighbours()
    {
        var p = new Vector3(10f, 0.5f, -4f);
        var field = new SceneObject("Moved") { Transform = { Position = p } }.AddComponent<BattleGridField>();
        var cell = field.GetGridPosition(new GridCoord(3, 2));
        Assert.Equal(p.X + 96.666664f - 6.6666665f * 3, cell.X, 3);
        Assert.Equal(p.Z + 46.666668f - 6.6666665f * 2, cell.Z, 3);
        Assert.Equal(p.Y, cell.Y);
        Assert.Equal(new GridCoord(3, 2), field.GetGridPos(cell));
        Assert.Equal(Vector3.Zero, field.GetGridPosition(GridCoord.InvalidPos));

        var corner = Tile(0, 0);
        Assert.Same(corner, corner.GetNeighbourGrid(TileNeighbour.ME));
        Assert.Null(corner.GetNeighbourGrid(TileNeighbour.TL));
        Assert.Null(corner.GetNeighbourGrid(TileNeighbour.TC));
        Assert.Null(corner.GetNeighbourGrid(TileNeighbour.TR));
        Assert.Null(corner.GetNeighbourGrid(TileNeighbour.Max));
        Assert.Same(Tile(1, 1), corner.GetNeighbourGrid(TileNeighbour.BR));
        Assert.Same(Tile(29, 13), Tile(28, 14).GetNeighbourGrid(TileNeighbour.BL));
    }

    [Theory]
    [InlineData(200f, 30, 29)]     // on the far edge: row 30 is not a cell, the clamped form gives 29
    [InlineData(-0.01f, -1, 0)]    // just beyond the +x edge: no cell, clamped to row 0
    [InlineData(100f, 15, 15)]
    public void World_points_turn_into_cells_plain_and_clamped(float vx, int row, int clampedRow)
    {
        // V = corner − point, so a point at corner.x − vx.
        var point = new Vector3(100f - vx, 0f, 0f);
        var plain = _field.GetGridPos(point);
        if (row < 0) Assert.Equal(GridCoord.InvalidPos, plain);
        else Assert.Equal(row, plain.row);
        Assert.Equal(row is >= 0 and < 30, plain.IsValid);
        Assert.Equal(clampedRow, _field.GetClampedGridPos(point).row);
    }

    [Fact]
    public void Coordinates_compare_add_and_measure_king_moves()
    {
        var a = new GridCoord(3, -5);
        Assert.Equal(5, a.Length);
        Assert.Equal(new GridCoord(-3, 5), -a);
        Assert.Equal(new GridCoord(4, -3), a + new GridCoord(1, 2));
        Assert.True(new GridCoord(0, 0).IsZero);
        Assert.False(new GridCoord(30, 0).IsValid);
        Assert.False(new GridCoord(0, 15).IsValid);
        Assert.True(new GridCoord(29, 14).IsValid);
    }

    // ---- placement ----

    [Fact]
    public void Placement_keeps_one_pawn_a_cell_and_the_last_cell_after_removal()
    {
        var a = Place(5, 5, name: "a");
        var b = Place(6, 6, name: "b");
        Assert.True(_field.PlaceBattlePawn(a, new GridCoord(5, 5)));
        Assert.False(_field.PlaceBattlePawn(a, new GridCoord(6, 6)));
        Assert.Equal(new GridCoord(5, 5), _field.GetGridPos(a));
        Assert.False(_field.PlaceBattlePawn(a, new GridCoord(30, 0)));

        Assert.True(_field.PlaceBattlePawn(a, new GridCoord(7, 7)));
        Assert.Null(_field.GetBattlePawn(new GridCoord(5, 5)));
        Assert.Same(a, _field.GetBattlePawn(new GridCoord(7, 7)));

        _field.RemovePlaceBattlePawn(b);
        Assert.Equal(new GridCoord(6, 6), b.LastGridPos);
        Assert.False(_field.IsPlaced(b));
        var error = Assert.Throws<InvalidOperationException>(() => _field.GetPlacePosition(b));
        Assert.Equal("pawn is not exit on ground", error.Message);
        Assert.Throws<InvalidOperationException>(() => _field.FindAttackBattlePawn(b, 1));
        _field.RemovePlaceBattlePawn(b);
    }

    [Theory]
    // battle, team, slot, row, col
    [InlineData(BattleModeType.COMMON, TeamTag.BlueTeam, DeckPosition._11, 22, 4)]
    [InlineData(BattleModeType.COMMON, TeamTag.BlueTeam, DeckPosition._23, 25, 10)]
    [InlineData(BattleModeType.PVP, TeamTag.BlueTeam, DeckPosition._32, 28, 7)]
    [InlineData(BattleModeType.COMMON, TeamTag.RedTeam, DeckPosition._11, 10, 10)]
    [InlineData(BattleModeType.COMMON, TeamTag.RedTeam, DeckPosition._33, 4, 4)]
    [InlineData(BattleModeType.BOSS, TeamTag.None, DeckPosition._21, 7, 10)]
    [InlineData(BattleModeType.GATE, TeamTag.BlueTeam, DeckPosition._11, 13, 4)]
    [InlineData(BattleModeType.GATE, TeamTag.BlueTeam, DeckPosition._33, 19, 10)]
    [InlineData(BattleModeType.GATE, TeamTag.RedTeam, DeckPosition._13, 10, 4)]
    public void Deck_slots_start_on_their_cells(BattleModeType battle, TeamTag team, DeckPosition slot, int row, int col)
    {
        var pawn = new FieldPawn(team);
        Assert.True(_field.PlaceBattlePawn(battle, pawn, slot));
        Assert.Equal(new GridCoord(row, col), _field.GetGridPos(pawn));
        Assert.Equal(new GridCoord(row, col), pawn.LastGridPos);
    }

    [Fact]
    public void A_deck_slot_outside_the_nine_places_nothing()
    {
        var pawn = new FieldPawn(TeamTag.BlueTeam);
        Assert.Equal(GridCoord.InvalidPos, BattleGridField.GetDeckGridPos(BattleModeType.COMMON, TeamTag.BlueTeam, DeckPosition.NONE));
        Assert.Equal(GridCoord.InvalidPos, BattleGridField.GetDeckGridPos(BattleModeType.COMMON, TeamTag.BlueTeam, (DeckPosition)10));
        Assert.False(_field.PlaceBattlePawn(BattleModeType.COMMON, pawn, DeckPosition.NONE));
        Assert.False(_field.IsPlaced(pawn));
    }

    [Fact]
    public void Moves_onto_a_held_cell_take_the_first_free_cell_around_it()
    {
        var mover = Place(20, 3, TeamTag.BlueTeam);
        Place(10, 5);
        Place(9, 4);   // TL of (10, 5)
        Assert.True(_field.MoveGrid(mover, new GridCoord(10, 5)));
        Assert.Equal(new GridCoord(9, 5), _field.GetGridPos(mover)); // TC, the first free one

        // Random moves with no range draw the centre itself.
        var other = Place(25, 7, TeamTag.BlueTeam);
        Assert.Equal(new GridCoord(15, 8), _field.FindMovableRandomRangeGridPos(other, new GridCoord(15, 8), 0, 0));
        Assert.True(_field.MoveRandomRangeGrid(other, new GridCoord(15, 8), 0, 0));
        Assert.Equal(new GridCoord(15, 8), _field.GetGridPos(other));
    }

    [Fact]
    public void Random_cells_stay_in_the_drawn_range_and_follow_the_battle_seed()
    {
        var pawn = Place(15, 7, TeamTag.BlueTeam);
        List<GridCoord> Draws(int seed)
        {
            _field.Random = new BattleRandom(seed).Gameplay;
            return Enumerable.Range(0, 40).Select(_ => _field.FindMovableRandomRangeGridPos(pawn, new GridCoord(2, 1), 3, 2)).ToList();
        }
        var first = Draws(11);
        Assert.Equal(first, Draws(11));
        Assert.NotEqual(first, Draws(12));
        // rows R(−1, 5) clamped to 0..4, columns R(−1, 3) clamped to 0..2: the upper bound is never drawn.
        Assert.All(first, c => Assert.True(c.row is >= 0 and <= 4 && c.col is >= 0 and <= 2, $"{c}"));
        Assert.Contains(first, c => c.row == 0);
    }

    [Fact]
    public void A_jump_onto_the_pawns_own_cell_is_refused_like_any_held_cell()
    {
        var pawn = Place(12, 0, TeamTag.BlueTeam);
        Assert.False(_field.JumpGrid(pawn, new GridCoord(0, 0), out var at));
        Assert.Equal(_field.GetGridPosition(new GridCoord(12, 0)), at);
        // Pushed against the edge: the clamped cell is its own.
        Assert.False(_field.JumpGrid(pawn, new GridCoord(0, -2), out _));
        Assert.Equal(new GridCoord(12, 0), _field.GetGridPos(pawn));

        Assert.True(_field.JumpGrid(pawn, new GridCoord(-2, 3), out at));
        Assert.Equal(new GridCoord(10, 3), _field.GetGridPos(pawn));
        Assert.Equal(_field.GetGridPosition(new GridCoord(10, 3)), at);
        Place(8, 3); // closes (9, 3) for the jumper... except that the jumper stands beside it too
        Assert.False(_field.JumpGrid(pawn, new GridCoord(-1, 0), out at));
        Assert.Equal(_field.GetGridPosition(new GridCoord(10, 3)), at);
    }

    // ---- the tile rule ----

    [Fact]
    public void A_pawn_closes_the_cells_in_front_and_behind_except_to_its_attacker_and_itself()
    {
        var held = Place(12, 5, name: "held");
        var stranger = Place(20, 0, TeamTag.BlueTeam, "stranger");
        var attacker = Place(20, 14, TeamTag.BlueTeam, "attacker");
        attacker.AttackTarget = held;

        Assert.False(_field.IsMovableGrid(stranger, new GridCoord(11, 5)));
        Assert.False(_field.IsMovableGrid(stranger, new GridCoord(13, 5)));
        Assert.True(_field.IsMovableGrid(stranger, new GridCoord(11, 4)));
        Assert.True(_field.IsMovableGrid(stranger, new GridCoord(12, 6)));
        Assert.True(_field.IsMovableGrid(attacker, new GridCoord(11, 5)));
        Assert.False(_field.IsMovableGrid(attacker, new GridCoord(12, 5)));   // held
        Assert.True(_field.IsMovableGrid(held, new GridCoord(11, 5)));        // stepping forward past itself
        Assert.True(_field.IsMovablePosition(held, _field.GetGridPosition(new GridCoord(11, 5))));

        // Between two pawns the mover is not the only one beside the cell.
        Place(10, 5, name: "ahead");
        Assert.False(_field.IsMovableGrid(held, new GridCoord(11, 5)));

        _field.SetObstacle(new GridCoord(11, 4));
        Assert.False(_field.IsMovableGrid(stranger, new GridCoord(11, 4)));
        Assert.True(Tile(11, 4).IsObstacle);

        // Moving away opens the cells again.
        _field.RemovePlaceBattlePawn(held);
        Assert.True(_field.IsMovableGrid(stranger, new GridCoord(13, 5)));
        Assert.False(Tile(13, 5).IsPlacePawnNeighbour);
    }

    [Fact]
    public void Attack_range_is_a_square_around_the_cell_and_forced_heights_read_back()
    {
        var a = Place(10, 5, TeamTag.BlueTeam);
        var b = Place(12, 7);
        Assert.True(_field.IsAttackableGrid(a, b, 2));
        Assert.False(_field.IsAttackableGrid(a, b, 1));
        Assert.True(_field.IsAttackableGrid(new GridCoord(11, 6), b, 1));
        Assert.False(_field.IsAttackableGrid(GridCoord.InvalidPos, b, 5));
        Assert.False(_field.IsAttackableGrid(a, new FieldPawn(TeamTag.RedTeam), 30));

        _field.SetForceHeight(new GridCoord(0, 3), true, 6.5f);
        Assert.True(_field.GetForceHeight(_field.GetGridPosition(new GridCoord(0, 3)) + new Vector3(50f, 0f, 0f), out float h));
        Assert.Equal(6.5f, h);
        Assert.False(_field.GetForceHeight(_field.GetGridPosition(new GridCoord(1, 3)), out h));
        Assert.Equal(0f, h);
    }

    // ---- enemy scans ----

    [Fact]
    public void The_ring_scan_visits_front_left_right_back_centre_first_then_alternating_sides()
    {
        // Enemies on every cell around; each answer leaves the battle, so the answers come in the scan's order.
        var me = Place(20, 7, TeamTag.BlueTeam);
        for (int r = 17; r <= 23; r++)
            for (int c = 4; c <= 10; c++)
                if (r != 20 || c != 7) Place(r, c, TeamTag.RedTeam);
        Assert.Null(_field.FindAttackBattlePawn(me, 0));
        var found = new List<GridCoord>();
        while (_field.FindAttackBattlePawn(me, 2) is FieldPawn next)
        {
            found.Add(next.LastGridPos);
            next.InBattle = false;
        }
        GridCoord[] ring1 =
        [
            new(19, 7), new(19, 6), new(19, 8),   // front: r − 1, centre then −s, +s (s = +1 for blue)
            new(20, 6), new(21, 6),               // left: (r − o, c − 1); (19, 6) was the front's
            new(20, 8), new(21, 8),               // right: (r + o, c + 1)
            new(21, 7),                           // back: (r + 1, c − o); its sides were the left's and right's
        ];
        Assert.Equal(ring1, found.Take(8));
        Assert.Equal(new GridCoord(18, 7), found[8]);
        Assert.Equal(24, found.Count);
        Assert.Equal(found.Count, found.Distinct().Count());
        // Every answer is what the line scans in the scan's order give, for either side.
        foreach (var pawn in _field.PlacedTiles.Keys.OfType<FieldPawn>()) pawn.InBattle = true;
        var red = Place(6, 7, TeamTag.RedTeam);
        for (int r = 3; r <= 9; r++)
            for (int c = 4; c <= 10; c++)
                if (r != 6 || c != 7) Place(r, c, TeamTag.BlueTeam);
        foreach (var scanner in new[] { me, red })
            for (int i = 0; i < 48; i++)
            {
                IGridPawn? byLines = null;
                for (int d = 1; d <= 3 && byLines is null; d++)
                    for (var dir = GridDirection.FRONT; dir < GridDirection.MAX && byLines is null; dir++)
                        byLines = _field.FindEnemyInLine(scanner, dir, d);
                var fast = _field.FindAttackBattlePawn(scanner, 3);
                Assert.Same(byLines, fast);
                ((FieldPawn)fast!).InBattle = false;
            }
    }

    [Fact]
    public void The_nearest_ring_wins_and_red_scans_mirrored()
    {
        var blue = Place(20, 7, TeamTag.BlueTeam);
        var ally = Place(19, 7, TeamTag.BlueTeam);
        var far = Place(18, 7, TeamTag.RedTeam, "far");
        var side = Place(21, 8, TeamTag.RedTeam, "side");
        Assert.Same(side, _field.FindAttackBattlePawn(blue, 2));
        side.InBattle = false;
        Assert.Same(far, _field.FindAttackBattlePawn(blue, 2));
        Assert.Null(_field.FindAttackBattlePawn(blue, 1));
        Assert.NotNull(ally);

        // A red pawn's front is row + 1; its first side cell is c + 1.
        var red = Place(5, 7, TeamTag.RedTeam);
        var low = Place(6, 6, TeamTag.BlueTeam, "low");
        var high = Place(6, 8, TeamTag.BlueTeam, "high");
        Assert.Same(high, _field.FindEnemyInLine(red, GridDirection.FRONT, 1));
        Assert.NotNull(low);
    }

    // ---- routes ----

    [Theory]
    [InlineData(22, 4, 10, 10, 12, 144)]
    [InlineData(28, 7, 4, 7, 24, 240)]
    [InlineData(10, 10, 11, 11, 1, 14)]
    [InlineData(0, 0, 29, 14, 29, 14 * 14 + 15 * 10)]
    [InlineData(5, 5, 5, 5, 0, 0)]
    public void Routes_on_the_empty_field(int r0, int c0, int r1, int c1, int cells, int cost)
    {
        var pawn = Place(r0, c0, TeamTag.BlueTeam);
        var route = _field.FindPathToFrontGrid(pawn, new GridCoord(r1, c1));
        Assert.Equal(cells, route.Count);
        Assert.Equal(cost, RouteCost(Tile(r0, c0), route));
        if (cells > 0) Assert.Equal(new GridCoord(r1, c1), route[^1].GridPos);
    }

    [Fact]
    public void The_straight_route_and_the_one_step_route_go_straight()
    {
        var pawn = Place(28, 7, TeamTag.BlueTeam);
        var route = _field.FindPathToFrontGrid(pawn, new GridCoord(4, 7));
        Assert.All(route, t => Assert.Equal(7, t.GridPos.col));
        var near = _field.FindPathToFrontGrid(pawn, new GridCoord(27, 8));
        Assert.Equal([new GridCoord(27, 8)], near.Select(t => t.GridPos));
        Assert.Equal(1, _field.LastSearchExpansions);
        Assert.Empty(_field.FindPathToFrontGrid(pawn, GridCoord.InvalidPos));
        Assert.Empty(_field.FindPathToFrontGrid(new FieldPawn(TeamTag.BlueTeam), new GridCoord(4, 7)));
    }

    [Fact]
    public void Routes_go_round_obstacles_through_the_gap_and_a_closed_wall_has_none()
    {
        var pawn = Place(20, 7, TeamTag.BlueTeam);
        for (int c = 0; c < 15; c++)
            if (c != 12) _field.SetObstacle(new GridCoord(15, c));
        var route = _field.FindPathToFrontGrid(pawn, new GridCoord(10, 7));
        Assert.Contains(route, t => t.GridPos == new GridCoord(15, 12));
        Assert.DoesNotContain(route, t => t.IsObstacle);
        Assert.Equal(new GridCoord(10, 7), route[^1].GridPos);

        _field.SetObstacle(new GridCoord(15, 12));
        Assert.Empty(_field.FindPathToFrontGrid(pawn, new GridCoord(10, 7)));
        // An obstacle goal is still reached as the last cell.
        Assert.Equal(new GridCoord(15, 7), _field.FindPathToFrontGrid(pawn, new GridCoord(15, 7))[^1].GridPos);
    }

    [Fact]
    public void A_held_goal_ends_the_route_but_the_march_step_will_not_enter_it()
    {
        var enemy = Place(10, 7, TeamTag.RedTeam);
        var pawn = Place(14, 7, TeamTag.BlueTeam);
        pawn.AttackTarget = enemy;
        var route = _field.FindPathToFrontGrid(pawn, new GridCoord(10, 7));
        Assert.Equal(new GridCoord(10, 7), route[^1].GridPos);

        for (int i = 0; i < 10; i++) _field.PlaceMarchGridBattlePawn(pawn, 1);
        var at = _field.GetGridPos(pawn);
        Assert.Equal(1, (at - new GridCoord(10, 7)).Length);   // next to its target, and it stays there
        Assert.Same(enemy, _field.GetBattlePawn(new GridCoord(10, 7)));

        // A target that left the field gives no goal: no move.
        _field.RemovePlaceBattlePawn(enemy);
        _field.PlaceMarchGridBattlePawn(pawn, 1);
        Assert.Equal(at, _field.GetGridPos(pawn));
        Assert.Throws<InvalidOperationException>(() => _field.PlaceMarchGridBattlePawn(new FieldPawn(TeamTag.BlueTeam), 1));
    }

    [Fact]
    public void Routes_never_pass_in_front_of_or_behind_a_pawn_other_than_the_goals()
    {
        var pawn = Place(25, 7, TeamTag.BlueTeam);
        var blockers = new[] { Place(20, 6), Place(20, 7), Place(20, 8), Place(15, 3), Place(12, 9, TeamTag.BlueTeam) };
        var goalPawn = Place(8, 7);
        var route = _field.FindPathToFrontGrid(pawn, new GridCoord(8, 7));
        Assert.NotEmpty(route);
        foreach (var tile in route.Take(route.Count - 1))
        {
            Assert.Null(tile.PlaceBattlePawn);
            foreach (var b in blockers)
                Assert.False(tile.HasPlacePawnNeighbour(b), $"{tile} is in front of or behind {b}");
        }
        Assert.Same(goalPawn, route[^1].PlaceBattlePawn);
    }

    [Fact]
    public void The_fast_search_gives_the_routes_of_the_stated_recursive_search()
    {
        var random = new RandomSource(20261230);
        int compared = 0;
        for (int round = 0; round < 60; round++)
        {
            using var host = new HeadlessHost();
            var field = new SceneObject("Ground").AddComponent<BattleGridField>();
            var pawns = new List<FieldPawn>();
            int obstacles = random.Range(0, 80), others = random.Range(0, 16);
            for (int i = 0; i < obstacles; i++) field.SetObstacle(new GridCoord(random.Range(0, 30), random.Range(0, 15)));
            for (int i = 0; i < others; i++)
            {
                var p = new FieldPawn(random.Range(0, 2) == 0 ? TeamTag.BlueTeam : TeamTag.RedTeam);
                if (field.PlaceBattlePawn(p, new GridCoord(random.Range(0, 30), random.Range(0, 15)))) pawns.Add(p);
            }
            foreach (var mover in pawns)
            {
                var start = field.GetPlacedTile(mover)!;
                for (int q = 0; q < 3; q++)
                {
                    var goal = q == 0 && pawns.Count > 1
                        ? field.GetPlacedTile(pawns[(pawns.IndexOf(mover) + 1) % pawns.Count])!
                        : field.GetTile(new GridCoord(random.Range(0, 30), random.Range(0, 15)))!;
                    var want = ReferencePathSearch.FindPath(mover, start, goal, out int expansions);
                    var got = field.FindPath(mover, start, goal);
                    Assert.Equal(want.Select(t => t.GridPos), got.Select(t => t.GridPos));
                    if (want.Count > 0) Assert.Equal(expansions, field.LastSearchExpansions);
                    compared++;
                }
            }
        }
        Assert.True(compared > 200, $"only {compared} searches compared");
    }

    [Fact]
    public void The_empty_field_search_expands_the_stated_amount_of_steps()
    {
        var pawn = Place(22, 4, TeamTag.BlueTeam);
        var want = ReferencePathSearch.FindPath(pawn, Tile(22, 4), Tile(10, 10), out int expansions);
        var got = _field.FindPathToFrontGrid(pawn, new GridCoord(10, 10));
        Assert.Equal(want, got);
        Assert.Equal(expansions, _field.LastSearchExpansions);
        Assert.InRange(expansions, 1000, 2500);
    }

    // ---- the march ----

    [Fact]
    public void A_blue_marcher_takes_the_lower_open_column_beside_its_deploy_column_and_red_the_higher()
    {
        var blue = Place(20, 7, TeamTag.BlueTeam, "blue");
        blue.SpawnBatchPos = new GridCoord(25, 7);
        Place(18, 7, TeamTag.RedTeam, "enemy ahead");  // closes (19, 7) and stands ahead within range
        Assert.Equal(new GridCoord(19, 6), _field.FindMarchTargetTile(blue, 1)!.GridPos);
        _field.PlaceMarchGridBattlePawn(blue, 1);
        Assert.Equal(new GridCoord(19, 6), _field.GetGridPos(blue));

        var red = Place(5, 7, TeamTag.RedTeam, "red");
        red.SpawnBatchPos = new GridCoord(7, 7);
        Place(7, 7, TeamTag.BlueTeam, "blue ahead");
        Assert.Equal(new GridCoord(6, 8), _field.FindMarchTargetTile(red, 1)!.GridPos);
    }

    [Fact]
    public void Without_an_enemy_ahead_in_range_the_marcher_heads_for_the_nearest_enemy()
    {
        var blue = Place(20, 7, TeamTag.BlueTeam);
        blue.SpawnBatchPos = new GridCoord(22, 7);
        var aside = Place(12, 0, TeamTag.RedTeam);   // ahead, but four columns off the deploy column
        blue.NearEnemy = aside;
        Assert.Same(Tile(12, 0), _field.FindMarchTargetTile(blue, 3));
        Assert.Same(Tile(19, 7), _field.FindMarchTargetTile(blue, 7));

        blue.NearEnemy = null; // nobody to head for: the row ahead
        Assert.Same(Tile(19, 7), _field.FindMarchTargetTile(blue, 3));
        blue.NearEnemy = new FieldPawn(TeamTag.RedTeam); // not on the field
        Assert.Same(Tile(19, 7), _field.FindMarchTargetTile(blue, 3));

        aside.InBattle = false;
        blue.NearEnemy = aside;
        Assert.Same(Tile(12, 0), _field.FindMarchTargetTile(blue, 7));

        blue.SpawnBatchPos = GridCoord.InvalidPos;
        Assert.Null(_field.FindMarchTargetTile(blue, 7));
        Assert.Null(_field.FindMarchTargetTile(new FieldPawn(TeamTag.BlueTeam), 7));
    }

    [Fact]
    public void A_marcher_without_a_target_walks_its_column_one_row_a_step_and_passes_the_enemy_beside_it()
    {
        var blue = Place(28, 7, TeamTag.BlueTeam);
        blue.SpawnBatchPos = new GridCoord(28, 7);
        var red = Place(4, 7, TeamTag.RedTeam);
        blue.NearEnemy = red;
        var seen = new List<GridCoord> { _field.GetGridPos(blue) };
        for (int i = 0; i < 24; i++)
        {
            _field.PlaceMarchGridBattlePawn(blue, 1);
            seen.Add(_field.GetGridPos(blue));
        }
        Assert.Equal(Enumerable.Range(0, 23).Select(i => new GridCoord(28 - i, 7)), seen.Take(23));
        // (5, 7) lies between the marcher and the enemy, so it is closed: the lower column beside it, then on past.
        Assert.Equal([new GridCoord(5, 6), new GridCoord(4, 6)], seen.Skip(23));
    }
}
