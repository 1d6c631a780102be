using System.Numerics;

namespace Q7.Game.Battle;
/// <summary>
/// One cell of the battle grid: its centre, its occupant, the obstacle and forced-height marks, and the pawns that
/// stand directly above and below it in the same column (the cells that close it to other pawns).
/// </summary>
public sealed class GridTile
{
    private readonly GridTile?[] _nextTiles = new GridTile?[(int)TileNeighbour.Max];
    // The pawns on the TC and BC neighbours: the whole "neighbour set" of the tile rule, which never holds more.
    private IGridPawn? _pawnAbove, _pawnBelow;

    // The field's list of obstacle tiles, which its route search asks instead of every tile.
    private readonly List<GridTile>? _obstacles;

    internal GridTile(Vector3 position, int row, int col, int index, List<GridTile>? obstacles = null)
    {
        _obstacles = obstacles;
        _position = position;
        _row = row;
        _col = col;
        Index = index;
    }

    internal readonly Vector3 _position;
    internal readonly int _row, _col;

    /// <summary>row × columns + col: the tile's slot in the field's per-cell arrays.</summary>
    internal int Index { get; }

    public Vector3 Position => _position;

    public GridCoord GridPos => new(_row, _col);

    public IGridPawn? PlaceBattlePawn { get; private set; }

    public bool IsObstacle { get; private set; }

    public bool IsForceHeight { get; private set; }

    public float ForceHeight { get; private set; }

    /// <summary>Whether a pawn stands on the cell directly above or below this one.</summary>
    public bool IsPlacePawnNeighbour => _pawnAbove is not null || _pawnBelow is not null;

    /// <summary>Whether the pawn stands directly above or below this cell; the route tests hold every step of a route against it.</summary>
    public bool HasPlacePawnNeighbour(ITargetPawn? pawn) =>
        pawn is not null && (ReferenceEquals(_pawnAbove, pawn) || ReferenceEquals(_pawnBelow, pawn));

    /// <summary>Marks the cell an obstacle; a mark is never taken back.</summary>
    public void SetObstacle()
    {
        if (IsObstacle) return;
        IsObstacle = true;
        _obstacles?.Add(this);
    }

    public void SetForceHeight(bool isForceHeight, float height)
    {
        IsForceHeight = isForceHeight;
        ForceHeight = height;
    }

    internal void SetNextTile(TileNeighbour index, GridTile? tile)
    {
        if (index is < 0 or >= TileNeighbour.Max) return;
        _nextTiles[(int)index] = tile;
    }

    /// <summary>The neighbour in that slot; null outside the grid and for <see cref="TileNeighbour.Max"/>.</summary>
    public GridTile? GetNeighbourGrid(TileNeighbour index) =>
        index is < 0 or >= TileNeighbour.Max ? null : _nextTiles[(int)index];

    /// <summary>
    /// Whether the mover may enter: never onto a held cell or an obstacle, and not directly in front of or behind
    /// another pawn unless that pawn is the mover's target, or the mover itself is the only pawn beside the cell.
    /// </summary>
    public bool IsMovableGrid(ITargetPawn? mover, ITargetPawn? target)
    {
        if (PlaceBattlePawn is not null || IsObstacle) return false;
        var above = _pawnAbove;
        var below = _pawnBelow;
        if (above is null && below is null) return true;
        // One distinct pawn beside the cell, and it is the mover.
        if (mover is not null && (above is null || below is null || ReferenceEquals(above, below))
            && ReferenceEquals(above ?? below, mover)) return true;
        return target is not null && (ReferenceEquals(above, target) || ReferenceEquals(below, target));
    }

    /// <summary>The one operation that changes occupancy; it keeps the neighbours' above and below pawns true.</summary>
    internal void Place(IGridPawn? pawn)
    {
        var up = _nextTiles[(int)TileNeighbour.TC];
        var down = _nextTiles[(int)TileNeighbour.BC];
        if (PlaceBattlePawn is { } old)
        {
            if (down is not null && ReferenceEquals(down._pawnAbove, old)) down._pawnAbove = null;
            if (up is not null && ReferenceEquals(up._pawnBelow, old)) up._pawnBelow = null;
        }
        PlaceBattlePawn = pawn;
        if (pawn is null) return;
        pawn.LastGridPos = GridPos;
        if (down is not null) down._pawnAbove = pawn;
        if (up is not null) up._pawnBelow = pawn;
    }

    public override string ToString() => $"tile {GridPos}";
}
