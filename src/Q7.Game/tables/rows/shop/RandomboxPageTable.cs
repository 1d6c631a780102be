namespace Q7.Game.Tables;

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
