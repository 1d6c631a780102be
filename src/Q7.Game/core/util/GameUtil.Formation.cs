namespace Q7.Game.Core;
public static partial class GameUtil
{
    public const string InvalidFormationMessage = "invalid formation posData";

    /// <summary>A formation's cell codes as <paramref name="n"/> rows of <paramref name="n"/>: row i holds entries i × n to i × n + n − 1.</summary>
    /// <exception cref="ArgumentException">The list is missing or does not hold n² entries.</exception>
    public static int[][] ConvertToFormation2DArray(IReadOnlyList<int>? posData, int n)
    {
        if (posData is null || n < 0 || posData.Count != (long)n * n) throw new ArgumentException(InvalidFormationMessage);
        var rows = new int[n][];
        for (int i = 0; i < n; i++)
        {
            rows[i] = new int[n];
            for (int j = 0; j < n; j++) rows[i][j] = posData[i * n + j];
        }
        return rows;
    }
}
