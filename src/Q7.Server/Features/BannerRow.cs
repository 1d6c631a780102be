namespace Q7.Server;

internal struct BannerRow
{
    public int INDEX;
    public eBannerLinkType LINK_TYPE;
    public string? VALUE_01;
}
