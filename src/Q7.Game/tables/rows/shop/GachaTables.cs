namespace Q7.Game.Tables;
/// <summary>The first draw's offer, in file order.</summary>
public sealed class GachaSelectTable(string fileName) : IntKeyTable<sGachaSelectTableData>(fileName);

/// <summary>The cubes whose rates a hero tab shows.</summary>
public readonly record struct GachaTabCubes(int MainCubeId, int BonusCubeId)
{
    /// <summary>
    /// From the tab's box ids in order, skipping 0 and unknown boxes: the first non-zero <c>CUBE_ID</c> and
    /// the first non-zero <c>BONUS_CUBE_ID</c> (0 when none has one).
    /// </summary>
    public static GachaTabCubes Choose(IEnumerable<int> boxIds, IntKeyTable<sGachaRandomBoxTableData> boxes)
    {
        int main = 0, bonus = 0;
        foreach (var id in boxIds)
        {
            if (id == 0 || !boxes.GetData(id, out var box)) continue;
            if (main == 0) main = box.CUBE_ID;
            if (bonus == 0) bonus = box.BONUS_CUBE_ID;
        }
        return new(main, bonus);
    }

    /// <summary>The heading of the main cube's rates: apart from the bonus cube's when there is one.</summary>
    public string MainRateTextKey => BonusCubeId != 0 ? "UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9" : "UI_POPUP_NORMAL_GACHA_RATE_TEXT";
}

/// <summary>Background of a gacha page.</summary>
public enum GachaPageBackgroundType { VIDEO = 0, IMAGE = 1 }

/// <summary>One page (tab) of the gacha screen, "Randombox_Page".</summary>
public record struct stRandomboxPageData : ITableRow<int>
{
    [RequiredColumn] public int CUBE_ID;
    /// <summary>False: the page does not exist and is dropped while loading.</summary>
    public bool SHOP_SHOW_TYPE;
    public int GACHA_TAP_INDEX;
    public GachaPageBackgroundType BACKGROUND_TYPE;
    public int BACKGROUND_INDEX;
    public string? VIDEO_RESOURCE_KEY;
    public string? OPEN_CUTSCENE_PATH;
    public string? SMALL_BANNER_RESOURCE_KEY;
    public string? SMALL_BANNER_STRING_KEY;
    public int GACHA_IMG_GROUP_ID;
    public int RANDOM_BOX_ID_1;
    public int RANDOM_BOX_ID_2;
    public int RANDOM_BOX_ID_3;
    public int RANDOM_BOX_ID_4;
    public int SUBSCRIPTION_BOX_ID;
    public string? GACHA_TAB_NAMEKEY;
    public string? GACHA_DESCKEY;
    public string? SOUL_PLUS_ICON;
    /// <summary>The four box ids in order, places without a box (below 1) included; built while loading.</summary>
    public List<int>? RANDOM_BOX_ID;

    public readonly int Key => CUBE_ID;

    public void Cooking() => RANDOM_BOX_ID = [RANDOM_BOX_ID_1, RANDOM_BOX_ID_2, RANDOM_BOX_ID_3, RANDOM_BOX_ID_4];
}

/// <summary>The gacha pages that exist, in file order; the first row of a page id wins.</summary>
public sealed class RandomboxPageTable(string fileName) : IntKeyTable<stRandomboxPageData>(fileName)
{
    public override void SetData(stRandomboxPageData row)
    {
        if (!row.SHOP_SHOW_TYPE) return;
        row.Cooking();
        base.SetData(row);
    }

    /// <summary>The first page of each tab index, in file order; later pages of a tab are not shown.</summary>
    public IEnumerable<stRandomboxPageData> GetShownPages()
    {
        var tabs = new HashSet<int>();
        if (_datas is null) yield break;
        foreach (var page in _datas.Values)
            if (tabs.Add(page.GACHA_TAP_INDEX)) yield return page;
    }
}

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

internal static class TableListSort
{
    /// <summary>Sorts a table's own list in place, keeping the file order of equal keys.</summary>
    public static void SortStable<T, TKey>(this List<T> list, Func<T, TKey> key)
    {
        var sorted = list.OrderBy(key).ToArray();
        list.Clear();
        list.AddRange(sorted);
    }
}
