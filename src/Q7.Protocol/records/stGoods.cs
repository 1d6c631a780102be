namespace Q7;

public struct stGoods
{
    public List<stList>? list;
    public string? expireTime;
    public int resetCount;

    public struct stList
    {
        /// <summary>Goods key.</summary>
        public int idx;
        public int cnt;
    }
}
