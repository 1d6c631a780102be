namespace Q7;

/// <summary>
/// How a pawn moves on the dice board, for the client's walk and the server's roll: each step goes to the cell
/// the current cell names as its next one; a step onto the start cell (1) completes a lap.
/// </summary>
public static class DiceBoardRule
{
    public const int StartCell = 1;

    /// <summary>The cells reached moving <paramref name="steps"/> steps on from <paramref name="from"/>, the last one included.</summary>
    public static List<int> Path(int from, int steps, Func<int, int> nextOf)
    {
        ArgumentNullException.ThrowIfNull(nextOf);
        var path = new List<int>(Math.Max(steps, 0));
        for (int cell = from, i = 0; i < steps; i++) path.Add(cell = nextOf(cell));
        return path;
    }

    /// <summary>How many laps a path completes: the steps that land on the start cell.</summary>
    public static int Laps(IEnumerable<int> path) => path.Count(c => c == StartCell);
}
