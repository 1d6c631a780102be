using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The base popup's argument, built by the war map panel.</summary>
public sealed class UIGvGBaseMainArgument : IWindowArgument
{
    /// <summary>The panel's own argument; its step is read live.</summary>
    public UIGvGMainArgument? mainArg;
    /// <summary>The panel's scoreboard rows.</summary>
    public guild[] guild = [];
    /// <summary>The end of the panel's current step when the popup was opened.</summary>
    public DateTime stepEndTime_Local;
    /// <summary>The last base detail reply; replaced by every successful reload.</summary>
    public PKTGvgSeasonBaseInfoDetail.Recv? recv;
}

