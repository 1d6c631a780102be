namespace Q7.Game.Battle;
// The route search and the one-cell march step.
//
// The search is a depth-first expansion: each step scans its eight neighbours (TL, TC, TR, CL, CR, BL, BC, BR),
// creates or improves their steps, sorts the new child list by total cost (stable) and expands every child in
// turn; a step next to the goal points the goal at itself and expands nothing more. The route is the goal's
// back-link chain once the whole expansion has ended, so a later, cheaper neighbour of the goal wins. The
// expansion runs on an explicit stack over per-field arrays, without allocating, and gives the same routes as
// the recursive form.
public sealed partial class BattleGridField
{
    public const int StraightStepCost = 10;
    public const int DiagonalStepCost = 14;

    private static readonly TileNeighbour[] ScanOrder = AroundOrder;
    private static readonly int[] ScanCost =
        [DiagonalStepCost, StraightStepCost, DiagonalStepCost, StraightStepCost, StraightStepCost, DiagonalStepCost, StraightStepCost, DiagonalStepCost];

    // One search's steps, by tile index; a slot belongs to the current search when its stamp equals _searchStamp.
    // The total cost (move plus estimate) is kept beside its parts: the children's sort reads it over and over.
    private int[] _stepStamp = [], _closedStamp = [], _moveCost = [], _remainCost = [], _totalCost = [], _prevStep = [];
    // The neighbours of each tile in scan order (−1 outside the grid), and whether a search may enter each tile:
    // the tile rule cannot change while a search runs, so it is read once per tile.
    private int[] _neighbours = [];
    private bool[] _enterable = [];
    // Per tile, whether the scan of a neighbour may take it: enterable and not yet closed in this search (one load
    // in place of two for each of the eight neighbours of every expansion).
    private bool[] _scannable = [];
    // Per tile, how many of its neighbours the search may still enter (enterable and not closed). A closed tile
    // with none left would scan nothing and change nothing, so its repeated expansions are only counted.
    private int[] _openNeighbours = [];
    // Per tile, how many neighbours it has on the grid: its open count when every tile may be entered.
    private int[] _gridNeighbours = [];
    // The tiles marked as obstacles, which the tile rule always refuses.
    internal readonly List<GridTile> _obstacles = [];
    // The expansion stack: a frame's children live at [frame × 8, frame × 8 + count).
    private int[] _frameCount = [], _frameNext = [], _children = [];
    private int _searchStamp;

    /// <summary>How many steps the last search expanded (the benchmark and the tests read it).</summary>
    public int LastSearchExpansions { get; private set; }

    private void InitPathSearch()
    {
        int n = _flat.Length;
        _stepStamp = new int[n];
        _closedStamp = new int[n];
        _moveCost = new int[n];
        _remainCost = new int[n];
        _totalCost = new int[n];
        _prevStep = new int[n];
        // The same tile is never on the stack twice, so the depth stays within the cell count (plus the start).
        _frameCount = new int[n + 1];
        _frameNext = new int[n + 1];
        _children = new int[(n + 1) * 8];
        _enterable = new bool[n];
        _scannable = new bool[n];
        _openNeighbours = new int[n];
        _gridNeighbours = new int[n];
        _neighbours = new int[n * 8];
        foreach (var tile in _flat)
            for (int k = 0; k < 8; k++)
                if ((_neighbours[tile.Index * 8 + k] = tile.GetNeighbourGrid(ScanOrder[k])?.Index ?? -1) >= 0)
                    _gridNeighbours[tile.Index]++;
    }

    // From the tile indices (row × columns + col), without loading the tiles.
    private static int Estimate(int from, int goal)
    {
        int fromRow = from / ColCount, goalRow = goal / ColCount;
        return (Math.Abs(fromRow - goalRow) + Math.Abs(from - fromRow * ColCount - (goal - goalRow * ColCount))) * StraightStepCost;
    }

    /// <summary>
    /// Which tiles the search may enter, and how many enterable neighbours each has. The tile rule refuses only
    /// obstacles, held tiles and the tiles right above and below a held one; every held tile is a placed pawn's,
    /// so only those few are asked, and all the others may be entered.
    /// </summary>
    private void MarkEnterable(IGridPawn? pawn, GridTile goal)
    {
        var goalPawn = goal.PlaceBattlePawn;
        Array.Fill(_enterable, true);
        Array.Copy(_gridNeighbours, _openNeighbours, _gridNeighbours.Length);
        foreach (var tile in _obstacles) Refuse(tile, pawn, goalPawn, goal);
        foreach (var tile in _placedTiles.Values)
        {
            Refuse(tile, pawn, goalPawn, goal);
            if (tile.GetNeighbourGrid(TileNeighbour.TC) is { } up) Refuse(up, pawn, goalPawn, goal);
            if (tile.GetNeighbourGrid(TileNeighbour.BC) is { } down) Refuse(down, pawn, goalPawn, goal);
        }
    }

    // The goal is always allowed as the last cell; any other tile that the rule refuses is closed to the search.
    private void Refuse(GridTile tile, IGridPawn? pawn, IGridPawn? goalPawn, GridTile goal)
    {
        int i = tile.Index;
        if (!_enterable[i] || ReferenceEquals(tile, goal) || tile.IsMovableGrid(pawn, goalPawn)) return;
        _enterable[i] = false;
        for (int k = i * 8, end = k + 8; k < end; k++)
            if (_neighbours[k] >= 0) _openNeighbours[_neighbours[k]]--;
    }

    /// <summary>
    /// The route from <paramref name="start"/> to <paramref name="goal"/>: the cells after the start up to and
    /// including the goal, in order; empty when start and goal are one cell or no route exists. Every cell but the
    /// goal passes the tile rule for the pawn, with the pawn on the goal as the one it may stand beside.
    /// </summary>
    public List<GridTile> FindPath(IGridPawn? pawn, GridTile start, GridTile goal)
    {
        var route = new List<GridTile>();
        FindPath(pawn, start, goal, route);
        return route;
    }

    /// <summary>As <see cref="FindPath(IGridPawn?, GridTile, GridTile)"/>, into the caller's list (cleared first).</summary>
    public void FindPath(IGridPawn? pawn, GridTile start, GridTile goal, List<GridTile> route)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(goal);
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        if (!Search(pawn, start, goal)) return;
        for (int i = goal.Index; i != start.Index; i = _prevStep[i]) route.Add(_flat[i]);
        route.Reverse();
    }

    /// <summary>The route from the pawn's cell to <paramref name="pos"/>; empty when the pawn is not on the field or the cell is invalid.</summary>
    public List<GridTile> FindPathToFrontGrid(IGridPawn pawn, GridCoord pos)
    {
        if (GetPlacedTile(pawn) is not { } start || GetTile(pos) is not { } goal) return [];
        return FindPath(pawn, start, goal);
    }

    /// <summary>Runs the expansion; true when the goal got a step. Its back links are then in <see cref="_prevStep"/>.</summary>
    private bool Search(IGridPawn? pawn, GridTile start, GridTile goal)
    {
        LastSearchExpansions = 0;
        if (ReferenceEquals(start, goal)) return false;
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_stepStamp);
            Array.Clear(_closedStamp);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        MarkEnterable(pawn, goal);
        Array.Copy(_enterable, _scannable, _enterable.Length);

        // The start step: no back link and not in the open map.
        _moveCost[start.Index] = 0;
        _remainCost[start.Index] = _totalCost[start.Index] = Estimate(start.Index, goal.Index);
        _prevStep[start.Index] = -1;

        int depth = 0;
        if (!ExpandInto(0, start.Index, goal.Index, stamp)) depth = 1;
        while (depth > 0)
        {
            int f = depth - 1;
            if (_frameNext[f] == _frameCount[f])
            {
                depth--;
                continue;
            }
            int child = _children[f * 8 + _frameNext[f]++];
            if (_closedStamp[child] == stamp && _openNeighbours[child] == 0)
            {
                LastSearchExpansions++;
                continue;
            }
            if (!ExpandInto(depth, child, goal.Index, stamp)) depth++;
        }
        return _stepStamp[goal.Index] == stamp;
    }

    /// <summary>
    /// One expansion into frame <paramref name="frame"/>: scans the neighbours, and unless the goal was among them
    /// closes the tile and leaves its sorted children in the frame. True when the goal was reached (nothing to expand).
    /// </summary>
    private bool ExpandInto(int frame, int cur, int goal, int stamp)
    {
        LastSearchExpansions++;
        int baseIndex = frame * 8;
        int count = 0;
        int curCost = _moveCost[cur];
        for (int k = 0; k < 8; k++)
        {
            int ni = _neighbours[cur * 8 + k];
            if (ni < 0 || !_scannable[ni]) continue;
            int cost = curCost + ScanCost[k];
            if (_stepStamp[ni] == stamp)
            {
                if (cost < _moveCost[ni])
                {
                    _moveCost[ni] = cost;
                    _totalCost[ni] = cost + _remainCost[ni];
                    _prevStep[ni] = cur;
                }
            }
            else
            {
                _stepStamp[ni] = stamp;
                _moveCost[ni] = cost;
                _prevStep[ni] = cur;
                _remainCost[ni] = Estimate(ni, goal);
                _totalCost[ni] = cost + _remainCost[ni];
            }
            if (ni == goal) return true;
            // Stable insertion by total cost: a child goes after every child of equal cost already in the list.
            int total = _totalCost[ni];
            int at = count;
            while (at > 0 && _totalCost[_children[baseIndex + at - 1]] > total)
            {
                _children[baseIndex + at] = _children[baseIndex + at - 1];
                at--;
            }
            _children[baseIndex + at] = ni;
            count++;
        }
        if (_closedStamp[cur] != stamp)
        {
            _closedStamp[cur] = stamp;
            _scannable[cur] = false;
            if (_enterable[cur])
                for (int k = cur * 8, end = k + 8; k < end; k++)
                    if (_neighbours[k] >= 0) _openNeighbours[_neighbours[k]]--;
        }
        _frameCount[frame] = count;
        _frameNext[frame] = 0;
        return false;
    }


    // ---- the march ----

    /// <summary>
    /// Moves the pawn at most one cell toward its goal: its attack target's cell (no move when the target is not on
    /// the field), else the march goal. Nothing happens without a goal or a route, or when the first cell of the
    /// route does not let the pawn in (a target standing next to it: the pawn stays and fights).
    /// </summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public void PlaceMarchGridBattlePawn(IGridPawn pawn, int range)
    {
        var start = RequireTile(pawn);
        var target = pawn.AttackTarget;
        GridTile? goal = target is not null ? GetPlacedTile(target) : FindMarchTargetTile(pawn, range);
        if (goal is null || !Search(pawn, start, goal)) return;
        int first = goal.Index;
        while (_prevStep[first] != start.Index) first = _prevStep[first];
        var next = _flat[first];
        if (!next.IsMovableGrid(pawn, target)) return;
        MoveTo(pawn, next);
    }

    /// <summary>
    /// Where a pawn without an attack target marches: the open cell of the row ahead nearest its deploy column when
    /// an enemy in battle stands ahead within range of that column; otherwise the cell of the nearest enemy, or that
    /// row-ahead cell when no enemy is on the field. Null when the pawn is not on the field or has no deploy cell.
    /// </summary>
    public GridTile? FindMarchTargetTile(IGridPawn pawn, int range)
    {
        if (GetPlacedTile(pawn) is not { } tile || !pawn.SpawnBatchPos.IsValid) return null;
        var spawn = pawn.SpawnBatchPos;
        GridTile? candidate = null;
        int ahead = pawn.TeamTag switch
        {
            TeamTag.BlueTeam => tile._row - 1,
            TeamTag.RedTeam => tile._row + 1,
            _ => -1,
        };
        if (ahead is >= 0 and < RowCount)
        {
            int best = -1;
            for (int c = 0; c < ColCount; c++)
            {
                if (!_tiles[ahead][c].IsMovableGrid(pawn, pawn.AttackTarget)) continue;
                if (best < 0 || CompareMarchColumn(pawn, c, best) < 0) best = c;
            }
            if (best >= 0)
            {
                candidate = _tiles[ahead][best];
                if (HasEnemyAhead(pawn.TeamTag, tile, spawn, range)) return candidate;
            }
        }
        if (pawn.FindNearEnemy() is { } enemy && GetPlacedTile(enemy) is { } enemyTile) return enemyTile;
        return candidate;
    }

    /// <summary>
    /// The order of the row-ahead columns: nearest the deploy column first; of two equally near, a blue pawn takes
    /// the lower column and any other the higher.
    /// </summary>
    public static int CompareMarchColumn(IGridPawn pawn, int a, int b)
    {
        int s = pawn.SpawnBatchPos.col;
        int byDistance = Math.Abs(a - s).CompareTo(Math.Abs(b - s));
        if (byDistance != 0) return byDistance;
        return pawn.TeamTag == TeamTag.BlueTeam ? a.CompareTo(b) : b.CompareTo(a);
    }

    /// <summary>
    /// Whether an enemy of <paramref name="team"/> that is in battle stands in the rows ahead of the tile, within
    /// <paramref name="range"/> columns of the deploy column.
    /// </summary>
    public bool HasEnemyAhead(TeamTag team, GridTile tile, GridCoord spawn, int range)
    {
        if (!spawn.IsValid) return false;
        int rowFrom, rowTo;
        if (team == TeamTag.BlueTeam) (rowFrom, rowTo) = (0, Math.Clamp(tile._row - 1, 0, RowCount - 1));
        else (rowFrom, rowTo) = (Math.Clamp(tile._row + 1, 0, RowCount - 1), RowCount - 1);
        int colFrom = Math.Clamp(spawn.col - range, 0, ColCount - 1), colTo = Math.Clamp(spawn.col + range, 0, ColCount - 1);
        for (int r = rowFrom; r <= rowTo; r++)
            for (int c = colFrom; c <= colTo; c++)
                if (_tiles[r][c].PlaceBattlePawn is { } other && other.IsEnterBattle() && other.TeamTag != team) return true;
        return false;
    }
}
