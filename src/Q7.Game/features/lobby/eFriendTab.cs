namespace Q7.Game.Features;

/// <summary>The tab the friend panel opens on.</summary>
public enum eFriendTab
{
    NONE = -1,
    FRIEND_LIST = 0,
    RECOMMEND_FRIEND_LIST = 1,
    FRIEND_SEARCH = 2,
    REQUEST_FRIEND_LIST = 3,
}
