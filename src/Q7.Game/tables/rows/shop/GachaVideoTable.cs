namespace Q7.Game.Tables;

/// <summary>The video segments of each page.</summary>
public sealed class GachaVideoTable(string fileName) : IntKeyGroupTable<stGachaVideoData>(fileName)
{
    /// <summary>
    /// The hero on screen at a playback time: the first segment (by end time) that ends after it, else the
    /// last one; 0 for a page without segments. The page's list is left sorted.
    /// </summary>
    public int GetCharacterIdxAt(int pageId, double time)
    {
        var list = GetData(pageId);
        if (list is null || list.Count == 0) return 0;
        list.SortStable(r => r.END_TIME);
        foreach (var segment in list)
            if (segment.END_TIME > time) return segment.CHARACTER_IDX;
        return list[^1].CHARACTER_IDX;
    }
}
