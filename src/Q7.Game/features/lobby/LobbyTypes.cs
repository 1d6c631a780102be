namespace Q7.Game.Features;
/// <summary>What the lobby presents: NONE keeps the current view, DEFAULT the leader hero, DOMINION the home city.</summary>
public enum eLobbyShowType
{
    NONE = 0,
    DEFAULT = 1,
    DOMINION = 2,
}

/// <summary>The lobby's slide-out side menu.</summary>
public enum eSideMenuState
{
    OPEN = 0,
    CLOSE = 1,
}

/// <summary>What the top menu bar's counter shows.</summary>
public enum eTopMenuCounter
{
    NONE = 0,
    STAMINA = 1,
    PVP = 2,
}

/// <summary>The shop category the server takes; the shop tab of the same name asks for it.</summary>
public enum eShopGoodsCategory
{
    ALL = 0,
    CASH = 1,
    EVENT = 2,
    ITEM = 3,
    GOLD = 4,
    PACKAGE = 5,
    MAX = 6,
}

/// <summary>The option menu the settings panel opens on.</summary>
public enum eOptionMenu
{
    NONE = -1,
    ACCOUNT = 0,
}

/// <summary>The tab the friend panel opens on.</summary>
public enum eFriendTab
{
    NONE = -1,
    FRIEND_LIST = 0,
    RECOMMEND_FRIEND_LIST = 1,
    FRIEND_SEARCH = 2,
    REQUEST_FRIEND_LIST = 3,
}

/// <summary>One banner slot of the lobby: its object, picture, button and new mark.</summary>
public struct stBanner
{
    public Q7.Engine.SceneObject? _goRoot;
    public Q7.Engine.RawImage? _iBanner;
    public UIButton? _btnBanner;
    public Q7.Engine.SceneObject? _goAttention;
}

// The arguments the lobby fills for the windows it opens; each belongs to its window, whose subsystem reads them.

public sealed class UIHeroBookArgument : IWindowArgument
{
    public List<int> dicGetCharGroupList = [];
}

public sealed class UIFriendMainArgument : IWindowArgument
{
    public PKTGameFriendListRecv.Recv? initRecvPacket;
    public eFriendTab _eDefaultMenu = eFriendTab.NONE;
}

public sealed class UIMissionMainArgument : IWindowArgument
{
    public PKTGameMissionList.Recv? initRecvPacket_Day;
    public PKTGameMissionList.Recv? initRecvPacket_Normal;
}

public sealed class UIRankMainArgument : IWindowArgument
{
    public PKTGameGuildMemberInfoMe.Recv? initRecvPacket;
}

public sealed class UIPvpMainArgument : IWindowArgument
{
    public PKTGamePvpSeasonNow.Recv? initRecvPacket;
}

public sealed class UIOptionMainArgument : IWindowArgument
{
    public eOptionMenu _eNextMenu = eOptionMenu.NONE;
}

public sealed class UILoginBonusMainArgument : IWindowArgument
{
    public PKTGameLoginBonusCheckInfoAll.Recv? initRecvPacket;
    public Action? closeCallBack;
}

public sealed class UIScenarioMainArgument : IWindowArgument
{
    public PKTGameScenarioEpisode.Recv? recv;
    public PKTGameScenarioEpisode.stNext lastFromScenario;
    public PKTGameScenarioEpisode.stNext lastFromCharStory;
    public int rewardUIOpenChapterIndex;
}

