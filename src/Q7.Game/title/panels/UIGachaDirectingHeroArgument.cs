namespace Q7.Game.Title;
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
