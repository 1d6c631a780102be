namespace Q7.Game.Features;

/// <summary>One step of a consume campaign's track: its row and whether it was claimed (1).</summary>
public struct stConsumeListInfo
{
    public stConsumeListData consumeListData;
    public int gain;
}
