namespace Q7.Game.Features;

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
