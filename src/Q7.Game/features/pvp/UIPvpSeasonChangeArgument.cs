using Q7.Engine;

namespace Q7.Game.Features;

public sealed class UIPvpSeasonChangeArgument : IWindowArgument
{
    /// <summary>The league key, spelled so by every caller.</summary>
    public int leauge;
}
