namespace Q7;

// Rows, keys and table classes of the shop, gacha and event tables, as far as the table manager needs
// them: each row has its key column only (columns already declared with the shared records stay
// there), so the registry builds and the empty files load. Each table's own work fills them in.

public partial struct sGachaSelectTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGachaRandomBoxTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stRandomboxPageData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stGachaVideoData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stGachaImgData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGachaRandomBoxOutPutTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGachaRandomBoxCubeTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sExChangeItemTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sExChangeTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sExChangeResetTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sShopData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sShopEventData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sLoginBonusData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sLoginBonusBackData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBannerData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stConsumeData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stConsumeListData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sEventDiceGameRewardTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sEventDiceGameTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sCollectionEventTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sCollectionEventShopTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sCollectionEventRewardTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public sealed class GachaSelectTable(string fileName) : IntKeyTable<sGachaSelectTableData>(fileName);

public sealed class RandomboxPageTable(string fileName) : IntKeyTable<stRandomboxPageData>(fileName);

public sealed class GachaVideoTable(string fileName) : IntKeyGroupTable<stGachaVideoData>(fileName);

public sealed class GachaImgTable(string fileName) : IntKeyGroupTable<stGachaImgData>(fileName);

public sealed class ShopTable(string fileName) : IntKeyTable<sShopData>(fileName);

public sealed class ShopEventTable(string fileName) : IntKeyTable<sShopEventData>(fileName);

public sealed class LoginBonusTable(string fileName) : IntKeyTable<sLoginBonusData>(fileName);

public sealed class LoginBonusBackTable(string fileName) : IntKeyTable<sLoginBonusBackData>(fileName);

public sealed class BannerTable(string fileName) : IntKeyTable<sBannerData>(fileName);

public sealed class ConsumeTable(string fileName) : IntKeyTable<stConsumeData>(fileName);

public sealed class ConsumeListTable(string fileName) : IntKeyTable<stConsumeListData>(fileName);
