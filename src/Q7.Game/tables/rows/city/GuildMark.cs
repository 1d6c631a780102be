namespace Q7.Game.Tables;

/// <summary>The keys of a guild mark: symbol picture, symbol colour, background picture, background colour.</summary>
public static class GuildMark
{
    /// <summary>The mark of a new guild, and the keys the mark view falls back to.</summary>
    public static IReadOnlyList<int> Default { get; } = [1, 1, 101, 101];
}
