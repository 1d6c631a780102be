namespace Q7.Game.Tables;

/// <summary>One still picture of "Gacha_IMG_Table", shown in place of a page's video when videos are off.</summary>
public record struct stGachaImgData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_ID;
    public int NO;
    public int CHARACTER_IDX;
    public int POS_X;
    public int POS_Y;
    /// <summary>Scale in percent on all three axes.</summary>
    public int IMG_SCALE;

    public readonly int Key => GROUP_ID;

    public readonly float Scale => IMG_SCALE / 100f;
}
