namespace Q7.Game.Tables;

/// <summary>The lobby banners; a banner id appears once.</summary>
public sealed class BannerTable(string fileName) : IntKeyTable<sBannerData>(fileName)
{
    public override void SetData(sBannerData row) => AddUnique(row);
}
