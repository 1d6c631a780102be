using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The logical board of a troop battle: 30 rows by 15 columns over the battle ground. It knows which pawn stands
/// where, converts between cells and world points, places pawns at their deck cells, moves them cell by cell,
/// answers the movement and range questions of the troops, scans for enemies around a pawn, and finds routes
/// (the path search is in BattleGridField.Path.cs). Tile centres are fixed when the component is created.
/// </summary>
public sealed partial class BattleGridField : Component
{
    public const string NotPlacedMessage = "pawn is not exit on ground";

    public const int RowCount = GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT;
    public const int ColCount = GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT;

    /// <summary>The order in which moves to an occupied cell try the cells around it.</summary>
    private static readonly TileNeighbour[] AroundOrder =
        [TileNeighbour.TL, TileNeighbour.TC, TileNeighbour.TR, TileNeighbour.CL, TileNeighbour.CR, TileNeighbour.BL, TileNeighbour.BC, TileNeighbour.BR];

    private GridTile[][] _tiles = [];
    private GridTile[] _flat = [];
    private readonly Dictionary<IGridPawn, GridTile> _placedTiles = new(ReferenceEqualityComparer.Instance);
    private RandomSource? _random;

    private static Vector3 GridSize => GameDefine.TROOP_BATTLE_MAP_GRID_SIZE;
    private static Vector3 TotalSize => GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;

    /// <summary>
    /// The battle's gameplay random source, which the random placements draw on; the battle set-up gives it
    /// (<see cref="BattleRandom.Gameplay"/>).
    /// </summary>
    public RandomSource Random
    {
        get => _random ?? throw new InvalidOperationException("the battle grid field has no random source: the battle set-up gives it the battle's gameplay source");
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The pawns on the field, each with its tile.</summary>
    public IReadOnlyDictionary<IGridPawn, GridTile> PlacedTiles => _placedTiles;

    /// <summary>Every tile, row by row.</summary>
    public IReadOnlyList<GridTile> Tiles => _flat;

    protected override void Awake()
    {
        var origin = Transform.Position + TotalSize / 2f - GridSize / 2f;
        _tiles = new GridTile[RowCount][];
        _flat = new GridTile[RowCount * ColCount];
        for (int r = 0; r < RowCount; r++)
        {
            _tiles[r] = new GridTile[ColCount];
            for (int c = 0; c < ColCount; c++)
            {
                var tile = new GridTile(origin - new Vector3(GridSize.X * r, 0f, GridSize.Z * c), r, c, r * ColCount + c, _obstacles);
                _tiles[r][c] = tile;
                _flat[tile.Index] = tile;
            }
        }
        foreach (var tile in _flat)
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                    if (GetTile(new GridCoord(tile._row + dr, tile._col + dc)) is { } next)
                        tile.SetNextTile((TileNeighbour)(3 * (dr + 1) + (dc + 1)), next);
        InitPathSearch();
    }

    /// <summary>The tile of a cell, or null for an invalid coordinate.</summary>
    public GridTile? GetTile(GridCoord pos) => pos.IsValid ? _tiles[pos.row][pos.col] : null;

    // ---- conversions ----

    private Vector3 FieldCorner => Transform.Position + TotalSize / 2f;

    /// <summary>The cell under a world point, or <see cref="GridCoord.InvalidPos"/> outside the field.</summary>
    public GridCoord GetGridPos(Vector3 point)
    {
        var v = FieldCorner - point;
        if (v.X < 0f || v.Z < 0f || v.X > TotalSize.X || v.Z > TotalSize.Z) return GridCoord.InvalidPos;
        return new GridCoord((int)MathF.Floor(v.X / GridSize.X), (int)MathF.Floor(v.Z / GridSize.Z));
    }

    /// <summary>The cell under a world point, clamped onto the field; never invalid.</summary>
    public GridCoord GetClampedGridPos(Vector3 point)
    {
        var v = FieldCorner - point;
        return new GridCoord(Math.Clamp((int)(v.X / GridSize.X), 0, RowCount - 1), Math.Clamp((int)(v.Z / GridSize.Z), 0, ColCount - 1));
    }

    /// <summary>The centre of a cell; the zero vector for an invalid coordinate.</summary>
    public Vector3 GetGridPosition(GridCoord pos) => GetTile(pos)?.Position ?? Vector3.Zero;

    // ---- queries ----

    private GridTile RequireTile(IGridPawn pawn) =>
        pawn is not null && _placedTiles.TryGetValue(pawn, out var tile) ? tile : throw new InvalidOperationException(NotPlacedMessage);

    /// <summary>The tile the pawn stands on, or null when it is not on the field.</summary>
    public GridTile? GetPlacedTile(ITargetPawn? pawn) =>
        pawn is IGridPawn p && _placedTiles.TryGetValue(p, out var tile) ? tile : null;

    public bool IsPlaced(IGridPawn pawn) => _placedTiles.ContainsKey(pawn);

    /// <summary>The centre of the pawn's tile.</summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public Vector3 GetPlacePosition(IGridPawn pawn) => RequireTile(pawn).Position;

    /// <summary>The pawn's cell.</summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public GridCoord GetGridPos(IGridPawn pawn) => RequireTile(pawn).GridPos;

    public IGridPawn? GetBattlePawn(GridCoord pos) => GetTile(pos)?.PlaceBattlePawn;

    /// <summary>Whether the pawn may enter the cell (the tile rule, with its attack target as the one pawn it may stand beside).</summary>
    public bool IsMovableGrid(IGridPawn pawn, GridCoord pos) => GetTile(pos) is { } tile && tile.IsMovableGrid(pawn, pawn.AttackTarget);

    /// <summary>The tile rule on the clamped cell of a world point.</summary>
    public bool IsMovablePosition(IGridPawn pawn, Vector3 point)
    {
        var pos = GetClampedGridPos(point);
        return _tiles[pos.row][pos.col].IsMovableGrid(pawn, pawn.AttackTarget);
    }

    /// <summary>Whether the target stands within the square of <paramref name="range"/> cells around the cell.</summary>
    public bool IsAttackableGrid(GridCoord cell, IGridPawn target, int range) =>
        cell.IsValid && GetPlacedTile(target) is { } t && InSquare(cell, t.GridPos, range);

    /// <summary>Whether the target stands within the square of <paramref name="range"/> cells around the attacker.</summary>
    public bool IsAttackableGrid(IGridPawn attacker, IGridPawn target, int range) =>
        GetPlacedTile(attacker) is { } a && GetPlacedTile(target) is { } t && InSquare(a.GridPos, t.GridPos, range);

    private static bool InSquare(GridCoord a, GridCoord b, int range) => Math.Abs(a.row - b.row) <= range && Math.Abs(a.col - b.col) <= range;

    /// <summary>The forced height of the clamped cell under the point; 0 and false when the cell has none.</summary>
    public bool GetForceHeight(Vector3 point, out float height)
    {
        height = 0f;
        var pos = GetClampedGridPos(point);
        var tile = _tiles[pos.row][pos.col];
        if (!tile.IsForceHeight) return false;
        height = tile.ForceHeight;
        return true;
    }

    // ---- placement and movement ----

    /// <summary>Puts the pawn on the cell: true when it stands there afterwards; false for an invalid or held cell.</summary>
    public bool PlaceBattlePawn(IGridPawn pawn, GridCoord pos)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (GetTile(pos) is not { } tile) return false;
        if (ReferenceEquals(tile.PlaceBattlePawn, pawn)) return true;
        if (tile.PlaceBattlePawn is not null) return false;
        MoveTo(pawn, tile);
        return true;
    }

    /// <summary>Puts the pawn on the cell of its deck slot for the battle kind and its team.</summary>
    public bool PlaceBattlePawn(BattleModeType battleType, IGridPawn pawn, DeckPosition slot) =>
        PlaceBattlePawn(pawn, GetDeckGridPos(battleType, pawn.TeamTag, slot));

    public void RemovePlaceBattlePawn(IGridPawn pawn)
    {
        if (!_placedTiles.Remove(pawn, out var tile)) return;
        tile.Place(null);
    }

    /// <summary>Puts the pawn on the cell when it is free, else on the first free cell around it; false when none is.</summary>
    public bool MoveGrid(IGridPawn pawn, GridCoord pos)
    {
        if (GetTile(pos) is not { } tile) return false;
        if (tile.PlaceBattlePawn is null) return PlaceBattlePawn(pawn, pos);
        if (FirstFreeAround(tile) is not { } free) return false;
        return PlaceBattlePawn(pawn, free.GridPos);
    }

    /// <summary>
    /// Moves the pawn by an offset, clamped onto the field, when the tile rule lets it in; <paramref name="position"/>
    /// is the centre of the cell it stands on afterwards. An offset that lands on the pawn's own cell (none, or one
    /// that the field's edge cancels) is refused as any held cell is: false, and the pawn stays.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public bool JumpGrid(IGridPawn pawn, GridCoord offset, out Vector3 position)
    {
        var from = RequireTile(pawn);
        position = from.Position;
        var cell = new GridCoord(Math.Clamp(from._row + offset.row, 0, RowCount - 1), Math.Clamp(from._col + offset.col, 0, ColCount - 1));
        var tile = _tiles[cell.row][cell.col];
        if (!tile.IsMovableGrid(pawn, pawn.AttackTarget)) return false;
        MoveTo(pawn, tile);
        position = tile.Position;
        return true;
    }

    /// <summary>Puts the pawn on a random cell near the centre (or the first free cell around it); false when none is free.</summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public bool MoveRandomRangeGrid(IGridPawn pawn, GridCoord centre, int rowRange, int colRange)
    {
        RequireTile(pawn);
        var pos = FindFreeNear(DrawRandomCell(centre, rowRange, colRange));
        return pos.IsValid && PlaceBattlePawn(pawn, pos);
    }

    /// <summary>The cell <see cref="MoveRandomRangeGrid"/> would choose, or <see cref="GridCoord.InvalidPos"/>; moves nothing.</summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public GridCoord FindMovableRandomRangeGridPos(IGridPawn pawn, GridCoord centre, int rowRange, int colRange)
    {
        RequireTile(pawn);
        return FindFreeNear(DrawRandomCell(centre, rowRange, colRange));
    }

    public void SetObstacle(GridCoord pos) => GetTile(pos)?.SetObstacle();

    public void SetForceHeight(GridCoord pos, bool isForceHeight, float height) => GetTile(pos)?.SetForceHeight(isForceHeight, height);

    private GridCoord DrawRandomCell(GridCoord centre, int rowRange, int colRange)
    {
        var random = Random;
        int row = Math.Clamp(random.Range(centre.row - rowRange, centre.row + rowRange), 0, RowCount - 1);
        int col = Math.Clamp(random.Range(centre.col - colRange, centre.col + colRange), 0, ColCount - 1);
        return new GridCoord(row, col);
    }

    private GridCoord FindFreeNear(GridCoord pos)
    {
        var tile = _tiles[pos.row][pos.col];
        if (tile.PlaceBattlePawn is null) return pos;
        return FirstFreeAround(tile)?.GridPos ?? GridCoord.InvalidPos;
    }

    private static GridTile? FirstFreeAround(GridTile tile)
    {
        foreach (var slot in AroundOrder)
            if (tile.GetNeighbourGrid(slot) is { PlaceBattlePawn: null } free) return free;
        return null;
    }

    /// <summary>Clears the pawn's old tile, registers it at the new one and places it there.</summary>
    private void MoveTo(IGridPawn pawn, GridTile tile)
    {
        if (_placedTiles.Remove(pawn, out var old)) old.Place(null);
        _placedTiles[pawn] = tile;
        tile.Place(pawn);
    }

    // ---- deck cells ----

    private static readonly GridCoord[] CommonBlue = [new(22, 4), new(22, 7), new(22, 10), new(25, 4), new(25, 7), new(25, 10), new(28, 4), new(28, 7), new(28, 10)];
    private static readonly GridCoord[] CommonRed = [new(10, 10), new(10, 7), new(10, 4), new(7, 10), new(7, 7), new(7, 4), new(4, 10), new(4, 7), new(4, 4)];
    private static readonly GridCoord[] GateBlue = [new(13, 4), new(13, 7), new(13, 10), new(16, 4), new(16, 7), new(16, 10), new(19, 4), new(19, 7), new(19, 10)];

    /// <summary>
    /// The start cell of a deck slot: the gate battle has blue cells of its own; every team but blue takes the red
    /// cells; a slot outside _11.._33 gives <see cref="GridCoord.InvalidPos"/>.
    /// </summary>
    public static GridCoord GetDeckGridPos(BattleModeType battleType, TeamTag team, DeckPosition slot)
    {
        int i = (int)slot - (int)DeckPosition._11;
        if (i is < 0 or >= 9) return GridCoord.InvalidPos;
        if (team != TeamTag.BlueTeam) return CommonRed[i];
        return battleType == BattleModeType.GATE ? GateBlue[i] : CommonBlue[i];
    }

    // ---- enemy scans ----

    /// <summary>
    /// The first enemy in battle on the line of 2d + 1 cells at distance d in that direction, centre first and then
    /// alternating sides; null when none stands there.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public IGridPawn? FindEnemyInLine(IGridPawn pawn, GridDirection direction, int distance) =>
        FindEnemyInLine(RequireTile(pawn), pawn.TeamTag, direction, distance);

    private IGridPawn? FindEnemyInLine(GridTile tile, TeamTag team, GridDirection direction, int distance)
    {
        int r = tile._row, c = tile._col;
        int s = team == TeamTag.BlueTeam ? 1 : -1;
        int d = s * distance;
        for (int k = 0; k <= 2 * distance; k++)
        {
            // 0, −s, +s, −2s, +2s, …
            int step = (k + 1) / 2;
            int o = k == 0 ? 0 : (k % 2 == 1 ? -s * step : s * step);
            var cell = direction switch
            {
                GridDirection.FRONT => new GridCoord(r - d, c + o),
                GridDirection.LEFT => new GridCoord(r - o, c - d),
                GridDirection.RIGHT => new GridCoord(r + o, c + d),
                GridDirection.BACK => new GridCoord(r + d, c - o),
                _ => GridCoord.InvalidPos,
            };
            if (GetBattlePawn(cell) is { } other && other.IsEnterBattle() && other.TeamTag != team) return other;
        }
        return null;
    }

    /// <summary>
    /// The nearest enemy by square rings of king distance 1 to <paramref name="range"/>, each ring front, left,
    /// right, back; null when none stands within range (always for a range below 1).
    /// </summary>
    /// <exception cref="InvalidOperationException">The pawn is not on the field.</exception>
    public IGridPawn? FindAttackBattlePawn(IGridPawn pawn, int range)
    {
        var at = RequireTile(pawn);
        // The scan's answer without scanning: of the few enemies on the field, the one whose cell the scan would
        // reach first (ring, then line, then place on the line). The place is worked out first, from the cells
        // alone: most pawns stand outside the rings.
        var team = pawn.TeamTag;
        IGridPawn? first = null;
        long firstRank = long.MaxValue;
        foreach (var (other, tile) in _placedTiles)
        {
            long rank = ScanRank(at, team, tile, range);
            if (rank >= firstRank || !ReferenceEquals(tile.PlaceBattlePawn, other) || other.TeamTag == team || !other.IsEnterBattle()) continue;
            first = other;
            firstRank = rank;
        }
        return first;
    }

    /// <summary>
    /// Where the ring scan of <see cref="FindAttackBattlePawn"/> from <paramref name="at"/> reaches <paramref name="cell"/>:
    /// ordered as the scan goes; long.MaxValue when the cell is outside the rings 1 to <paramref name="range"/>.
    /// </summary>
    private static long ScanRank(GridTile at, TeamTag team, GridTile cell, int range)
    {
        int dr = cell._row - at._row, dc = cell._col - at._col;
        int d = Math.Max(Math.Abs(dr), Math.Abs(dc));
        if (d < 1 || d > range) return long.MaxValue;
        int s = team == TeamTag.BlueTeam ? 1 : -1;
        // The first line of the ring through the cell, and the cell's offset along it (as FindEnemyInLine lays them).
        GridDirection dir;
        int o;
        if (dr == -s * d) (dir, o) = (GridDirection.FRONT, dc);
        else if (dc == -s * d) (dir, o) = (GridDirection.LEFT, -dr);
        else if (dc == s * d) (dir, o) = (GridDirection.RIGHT, dr);
        else (dir, o) = (GridDirection.BACK, -dc);
        // The line is walked at offsets 0, −s, +s, −2s, +2s, …
        int step = Math.Abs(o);
        int k = step == 0 ? 0 : o == -s * step ? 2 * step - 1 : 2 * step;
        return ((long)d * (int)GridDirection.MAX + (int)dir) * (2L * range + 1) + k;
    }

}
