using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Cells of a grid texture on the renderer's own material.</summary>
internal static class SheetCells
{
    public static void Show(Renderer renderer, int cell, int colCount, int rowCount, int colOffset, int rowOffset)
    {
        colCount = Math.Max(1, colCount);
        rowCount = Math.Max(1, rowCount);
        int column = cell % colCount + colOffset;
        int row = cell / colCount + rowOffset;
        var material = renderer.Material;
        material.MainTextureScale = new Vector2(1f / colCount, 1f / rowCount);
        material.MainTextureOffset = new Vector2(column * 1f / colCount, 1f - 1f / rowCount - row * 1f / rowCount);
    }
}
