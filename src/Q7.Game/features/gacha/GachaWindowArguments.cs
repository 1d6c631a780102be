namespace Q7.Game.Features;
// The open arguments of the gacha, shop and exchange windows. Openers outside these screens (the lobby, the top
// menu, the inventory, the reward screens) fill the same records; a window keeps its record until it closes.

/// <summary>The gacha tabs; a page row's <c>GACHA_TAP_INDEX</c> is its tab.</summary>
public enum eGachaBackground
{
    /// <summary>Hero page with a video background.</summary>
    GACHA_VIDEO_00 = 0,
    /// <summary>Second hero page with a video background.</summary>
    GACHA_VIDEO_01 = 1,
    /// <summary>Hero page with a picture.</summary>
    GACHA_IMAGE_02 = 2,
    /// <summary>The rune page.</summary>
    GACHA_IMAGE_03 = 3,
    /// <summary>None.</summary>
    GACHA_IMAGE_MAX = 4,
}

/// <summary>The gacha main panel's argument.</summary>
public sealed class UIGachaMainArgument : IWindowArgument
{
    /// <summary>The limit reply the opener already fetched; null: the panel fetches it.</summary>
    public PKTGameGachaLimitInfoList.Recv? initRecvPacket;
    /// <summary>The tab to show.</summary>
    public eGachaBackground _eMenu;
}

/// <summary>The rate popup's argument: a page's <c>CUBE_ID</c>.</summary>
public sealed class UIGachaRateArgument : IWindowArgument
{
    public int cubeId;
}

/// <summary>The hero draw result popup's argument.</summary>
public sealed class UIGachaDirectingHeroArgument : IWindowArgument
{
    public GachaDirectingFrom eGachDirectingType;
    /// <summary>The tab that drew; kept for the caller, the popup does not read it.</summary>
    public eGachaBackground eGachaToggleMenu;
    /// <summary>A copy of the drawn box row; all zero for the first draw.</summary>
    public sGachaRandomBoxTableData tableData;
    /// <summary>The heroes gained, in the reply's order.</summary>
    public stCharacterInfo[]? characters;
    public stItem[]? items;
    public stGainRune[]? runes;
    /// <summary>Run by the again button; for the first draw, when the popup is left.</summary>
    public Action? onAgainOnCallback;
    /// <summary>The page's opening cutscene, played by the draw presentation only.</summary>
    public LobbyCutscene? gachaCutscene;
    /// <summary>The hero chosen for the first draw; 0 for the other draws.</summary>
    public int firstSelectCharacterIdx;
    /// <summary>Draws of this box made today; -1 when it has no daily limit.</summary>
    public int daylimitCount;
    /// <summary>The draw came from the monthly subscription box.</summary>
    public bool subscriptionBox;
    /// <summary>The winnings went to the mail box because the inventory was full.</summary>
    public bool isSendRewardMail;
    /// <summary>The limit entries the panel held at the hand-off: what the again button's next draw would cost.</summary>
    public IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limitList;
}

/// <summary>The rune draw result popup's argument.</summary>
public sealed class UIGachaDirectingRuneArgument : IWindowArgument
{
    public sGachaRandomBoxTableData tableData;
    /// <summary>The drawn runes, in the reply's order.</summary>
    public stRune[]? runes;
    public Action? onAgainOnCallback;
    public bool isSendRewardMail;
    /// <summary>The limit entries the panel held at the hand-off: what the again button's next draw would cost.</summary>
    public IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limitList;
}

/// <summary>The choose-one box popup's argument.</summary>
public sealed class UISelectItemArgument : IWindowArgument
{
    /// <summary>The box stack being used.</summary>
    public stItem selectItem;
    /// <summary>Called once with the chosen row's <c>ITEM_INDEX</c>.</summary>
    public Action<int>? selectAction;
}

/// <summary>The shop buy popup's argument.</summary>
public sealed class UIBuyItemArgument : IWindowArgument
{
    public sShopData shopData;
    /// <summary>Called after a successful purchase with the refreshed goods.</summary>
    public Action<PKTGameShopGoodsList.Recv>? buySuccessCallBack;
}

/// <summary>The shop terms popup's argument: the index of the terms button pressed.</summary>
public sealed class UIShopTermsOfServiceArgument : IWindowArgument
{
    public int index;
}

/// <summary>The exchange shop's argument.</summary>
public sealed class UIExchangeMainArgument : IWindowArgument
{
    /// <summary>The list the opener already holds; null: the panel fetches it.</summary>
    public PKTGameExchangeShopList.Recv? initRecvPacket;
}

/// <summary>The shop main panel's argument.</summary>
public sealed class UIShopMainArgument : IWindowArgument
{
    /// <summary>The goods list asked for a birth date first: the panel opens the birth-date popup before anything else.</summary>
    public bool isShowInputPopup;
    /// <summary>The goods the opener fetched; null: the panel fetches them.</summary>
    public PKTGameShopGoodsList.Recv? initRecvPacket;
    /// <summary>The tab to show first.</summary>
    public ShopTapCategory showTapCategory;
}
