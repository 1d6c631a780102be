namespace Q7;

public struct stBannerInfo
{
    public int idx;
    /// <summary>Display order.</summary>
    public int ord;
    public string? val;
}
