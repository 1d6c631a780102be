namespace Q7;

/// <summary>What a tap on a banner does.</summary>
public enum eBannerLinkType
{
    /// <summary>Opens the web address of the server's banner entry.</summary>
    URL = 0,
    /// <summary>Opens the game window the banner row names.</summary>
    NAVIGATION = 1,
}
