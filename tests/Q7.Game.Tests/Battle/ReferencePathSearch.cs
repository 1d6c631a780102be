namespace Q7.Game.Tests.Battle;

/// <summary>
/// The route search exactly as the rules state it, recursive and allocating, to hold the field's fast search to:
/// steps per tile in an open map, closed tiles, a child list per expansion sorted by total cost (stable), every
/// child expanded whatever happened before, the goal's back links read at the very end.
/// </summary>
internal static class ReferencePathSearch
{
    private sealed class PathStep(GridTile grid, PathStep? prev, int moveCost, int remainCost)
    {
        public readonly GridTile Grid = grid;
        public PathStep? Prev = prev;
        public int MoveCost = moveCost;
        public readonly int RemainCost = remainCost;
        public int TotalCost => MoveCost + RemainCost;
    }

    private static readonly (TileNeighbour Slot, int Cost)[] Scan =
    [
        (TileNeighbour.TL, 14), (TileNeighbour.TC, 10), (TileNeighbour.TR, 14), (TileNeighbour.CL, 10),
        (TileNeighbour.CR, 10), (TileNeighbour.BL, 14), (TileNeighbour.BC, 10), (TileNeighbour.BR, 14),
    ];

    public static List<GridTile> FindPath(IGridPawn? pawn, GridTile start, GridTile goal, out int expansions)
    {
        expansions = 0;
        if (ReferenceEquals(start, goal)) return [];
        var open = new Dictionary<GridTile, PathStep>();
        var closed = new HashSet<GridTile>();
        PathStep? result = null;
        int count = 0;
        var goalPawn = goal.PlaceBattlePawn;

        bool Expand(PathStep current)
        {
            count++;
            var children = new List<PathStep>();
            bool success = false;
            foreach (var (slot, cost) in Scan)
            {
                var n = current.Grid.GetNeighbourGrid(slot);
                if (n is null) continue;
                if (!ReferenceEquals(n, goal) && !n.IsMovableGrid(pawn, goalPawn)) continue;
                if (closed.Contains(n)) continue;
                if (open.TryGetValue(n, out var step))
                {
                    if (current.MoveCost + cost < step.MoveCost)
                    {
                        step.MoveCost = current.MoveCost + cost;
                        step.Prev = current;
                    }
                }
                else
                {
                    step = new PathStep(n, current, current.MoveCost + cost, Estimate(n, goal));
                    open[n] = step;
                }
                if (ReferenceEquals(n, goal))
                {
                    children.Clear();
                    result = step;
                    success = true;
                    break;
                }
                children.Add(step);
            }
            var sorted = children.OrderBy(c => c.TotalCost).ToList(); // stable
            if (success) return true;
            closed.Add(current.Grid);
            bool any = false;
            foreach (var child in sorted) any |= Expand(child);
            return any;
        }

        bool found = Expand(new PathStep(start, null, 0, Estimate(start, goal)));
        expansions = count;
        if (!found || result is null) return [];
        var route = new List<GridTile>();
        for (var s = result; s.Prev is not null; s = s.Prev) route.Add(s.Grid);
        route.Reverse();
        return route;
    }

    private static int Estimate(GridTile a, GridTile b) => (Math.Abs(a.GridPos.row - b.GridPos.row) + Math.Abs(a.GridPos.col - b.GridPos.col)) * 10;
}
