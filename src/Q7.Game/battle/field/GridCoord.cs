namespace Q7.Game.Battle;
/// <summary>A cell of the battle grid: row along world x (0 at the +x edge), column along world z (0 at the +z edge).</summary>
public readonly record struct GridCoord(int row, int col)
{
    /// <summary>What every operation that cannot produce a cell answers.</summary>
    public static readonly GridCoord InvalidPos = new(-1, -1);

    public bool IsValid => row >= 0 && row < GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT
        && col >= 0 && col < GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT;

    public bool IsZero => row == 0 && col == 0;

    /// <summary>The number of king moves: max(|row|, |col|).</summary>
    public int Length => Math.Max(Math.Abs(row), Math.Abs(col));

    public static GridCoord operator +(GridCoord a, GridCoord b) => new(a.row + b.row, a.col + b.col);

    public static GridCoord operator -(GridCoord a, GridCoord b) => new(a.row - b.row, a.col - b.col);

    public static GridCoord operator -(GridCoord a) => new(-a.row, -a.col);

    public override string ToString() => $"({row}, {col})";
}

/// <summary>
/// The index into a tile's neighbour links: 3 × (Δrow + 1) + (Δcol + 1). "T" is row − 1, "B" row + 1, "L" col − 1,
/// "R" col + 1; <see cref="ME"/> is the tile itself.
/// </summary>
public enum TileNeighbour { TL = 0, TC = 1, TR = 2, CL = 3, ME = 4, CR = 5, BL = 6, BC = 7, BR = 8, Max = 9 }

/// <summary>Directions of the line scan, relative to the searching pawn's team.</summary>
public enum GridDirection { FRONT = 0, LEFT = 1, RIGHT = 2, BACK = 3, MAX = 4 }
