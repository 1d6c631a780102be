namespace Q7;

public struct stShopGoodsEntry
{
    public int eventIdx;
    /// <summary>Goods key.</summary>
    public int idx;
    public int remainCnt;
    public DateTime releaseDt;
}
