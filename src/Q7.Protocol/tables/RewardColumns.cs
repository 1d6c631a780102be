namespace Q7;

/// <summary>The five item and count columns of a guild-war reward row as two arrays of five, pair i at entry i.</summary>
internal static class RewardColumns
{
    public static (int[] ids, int[] counts) Pair(int id1, int count1, int id2, int count2, int id3, int count3, int id4, int count4, int id5, int count5) =>
        ([id1, id2, id3, id4, id5], [count1, count2, count3, count4, count5]);
}
