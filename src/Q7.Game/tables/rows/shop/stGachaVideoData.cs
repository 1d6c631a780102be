namespace Q7.Game.Tables;

/// <summary>One time segment of a page's background video, "Gacha_Video_Table".</summary>
public record struct stGachaVideoData : ITableRow<int>
{
    /// <summary>The page (its <c>CUBE_ID</c>).</summary>
    [RequiredColumn] public int GROUP_ID;
    public int CHARACTER_IDX;
    /// <summary>Playback time, in seconds, at which the segment ends.</summary>
    public float END_TIME;

    public readonly int Key => GROUP_ID;
}
