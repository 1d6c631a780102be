namespace Q7.Game.Tables;

/// <summary>The still pictures of each image group.</summary>
public sealed class GachaImgTable(string fileName) : IntKeyGroupTable<stGachaImgData>(fileName)
{
    /// <summary>The group's own list sorted by <c>NO</c> in place (ties keep file order); null for a group without pictures.</summary>
    public List<stGachaImgData>? GetSortedData(int groupId)
    {
        var list = GetData(groupId);
        list?.SortStable(r => r.NO);
        return list;
    }
}
