using System.Numerics;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// The battle grid's route search against a plain A* with a binary heap on the same grid: the same 30 x 15 cells,
/// the same tile rule, the same eight neighbours with 10/14 step costs and the same estimate. The field is a full
/// nine-against-nine deck layout; one operation routes every blue troop to every red troop (81 searches), the
/// way troops look for their targets. The grid's search keeps the game's stated expansion (every reachable cell,
/// the goal's last back link wins), so it does more work than A*; the ratio says what that costs.
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    private HeadlessHost _host = null!;
    private BattleGridField _field = null!;
    private readonly List<(BenchPawn Pawn, GridTile Start, GridTile Goal)> _queries = [];
    private readonly List<GridTile> _route = [];
    private PlainAStar _astar = null!;

    private sealed class BenchPawn(TeamTag team) : IGridPawn
    {
        public TeamTag TeamTag { get; } = team;
        public GridCoord SpawnBatchPos { get; set; } = GridCoord.InvalidPos;
        public GridCoord LastGridPos { get; set; }
        public ITargetPawn? AttackTarget => null;
        public ITargetPawn? FindNearEnemy() => null;
        public bool IsEnterBattle() => true;
        public Vector3 CenterWorldPosition => Vector3.Zero;
        public bool IsAttacking() => false;
        public long HP => 1;
        public long MAX_HP => 1;
        public bool HasAura(int auraKind) => false;
        public TroopTargetInfo? Troop => null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Host.MakeCurrent();
        _field = new SceneObject("Ground").AddComponent<BattleGridField>();
        var blue = new List<BenchPawn>();
        var red = new List<BenchPawn>();
        for (var slot = DeckPosition._11; slot <= DeckPosition._33; slot++)
        {
            var b = new BenchPawn(TeamTag.BlueTeam);
            var r = new BenchPawn(TeamTag.RedTeam);
            if (!_field.PlaceBattlePawn(BattleModeType.COMMON, b, slot) || !_field.PlaceBattlePawn(BattleModeType.COMMON, r, slot))
                throw new InvalidOperationException($"deck slot {slot} could not be placed");
            blue.Add(b);
            red.Add(r);
        }
        foreach (var b in blue)
            foreach (var r in red)
                _queries.Add((b, _field.GetPlacedTile(b)!, _field.GetPlacedTile(r)!));
        _astar = new PlainAStar(_field);

        // Both must really find every route before anything is timed.
        foreach (var (pawn, start, goal) in _queries)
        {
            _field.FindPath(pawn, start, goal, _route);
            if (_route.Count == 0 || !ReferenceEquals(_route[^1], goal)) throw new InvalidOperationException($"the grid search found no route {start} -> {goal}");
            int cost = _astar.Find(pawn, start, goal, _route);
            if (cost <= 0 || !ReferenceEquals(_route[^1], goal)) throw new InvalidOperationException($"A* found no route {start} -> {goal}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainAStarWithBinaryHeap()
    {
        int cells = 0;
        foreach (var (pawn, start, goal) in _queries)
        {
            _astar.Find(pawn, start, goal, _route);
            cells += _route.Count;
        }
        return cells;
    }

    [Benchmark]
    public int GridFieldSearch()
    {
        int cells = 0;
        foreach (var (pawn, start, goal) in _queries)
        {
            _field.FindPath(pawn, start, goal, _route);
            cells += _route.Count;
        }
        return cells;
    }

    /// <summary>Textbook A*: open set in a binary heap keyed by f, lazy deletion of stale entries, closed set.</summary>
    private sealed class PlainAStar
    {
        private static readonly (TileNeighbour Slot, int Cost)[] Moves =
        [
            (TileNeighbour.TL, 14), (TileNeighbour.TC, 10), (TileNeighbour.TR, 14), (TileNeighbour.CL, 10),
            (TileNeighbour.CR, 10), (TileNeighbour.BL, 14), (TileNeighbour.BC, 10), (TileNeighbour.BR, 14),
        ];

        private readonly IReadOnlyList<GridTile> _tiles;
        private readonly Dictionary<GridTile, int> _index = new(ReferenceEqualityComparer.Instance);
        private readonly int[] _g, _prev;
        private readonly bool[] _closed;
        private (int F, int Tile)[] _heap = new (int, int)[64];
        private int _count;

        public PlainAStar(BattleGridField field)
        {
            _tiles = field.Tiles;
            for (int i = 0; i < _tiles.Count; i++) _index[_tiles[i]] = i;
            _g = new int[_tiles.Count];
            _prev = new int[_tiles.Count];
            _closed = new bool[_tiles.Count];
        }

        private static int H(GridTile a, GridTile b) => (Math.Abs(a.GridPos.row - b.GridPos.row) + Math.Abs(a.GridPos.col - b.GridPos.col)) * 10;

        /// <summary>The route into <paramref name="route"/> and its cost; 0 when there is none.</summary>
        public int Find(IGridPawn pawn, GridTile start, GridTile goal, List<GridTile> route)
        {
            route.Clear();
            Array.Fill(_g, int.MaxValue);
            Array.Clear(_closed);
            _count = 0;
            int s = _index[start], t = _index[goal];
            var goalPawn = goal.PlaceBattlePawn;
            _g[s] = 0;
            _prev[s] = -1;
            Push(H(start, goal), s);
            while (_count > 0)
            {
                var (_, cur) = Pop();
                if (_closed[cur]) continue;
                if (cur == t) break;
                _closed[cur] = true;
                var tile = _tiles[cur];
                foreach (var (slot, cost) in Moves)
                {
                    if (tile.GetNeighbourGrid(slot) is not { } n) continue;
                    int ni = _index[n];
                    if (_closed[ni] || (ni != t && !n.IsMovableGrid(pawn, goalPawn))) continue;
                    int g = _g[cur] + cost;
                    if (g >= _g[ni]) continue;
                    _g[ni] = g;
                    _prev[ni] = cur;
                    Push(g + H(n, goal), ni);
                }
            }
            if (_g[t] == int.MaxValue) return 0;
            for (int i = t; i != s; i = _prev[i]) route.Add(_tiles[i]);
            route.Reverse();
            return _g[t];
        }

        private void Push(int f, int tile)
        {
            if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (_heap[parent].F <= f) break;
                _heap[i] = _heap[parent];
                i = parent;
            }
            _heap[i] = (f, tile);
        }

        private (int F, int Tile) Pop()
        {
            var top = _heap[0];
            var last = _heap[--_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _heap[child + 1].F < _heap[child].F) child++;
                if (last.F <= _heap[child].F) break;
                _heap[i] = _heap[child];
                i = child;
            }
            if (_count > 0) _heap[i] = last;
            return top;
        }
    }
}
