namespace Q7;

public struct stEventShopItem
{
    public int itemIdx;
    public string? beginTime;
    public string? expireTime;
}
