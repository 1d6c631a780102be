namespace Q7.Game.Features;

/// <summary>The sweep result popups' reply and each swept hero's experience and level before the sweep, in the reply's order.</summary>
public sealed class UIChapterSweepRewardArgument : IWindowArgument
{
    public PKTGameScenarioBattleSweep.Recv? recv;
    public int chapterId;
    public List<int> heroPrevExp = [];
    public List<int> heroPrevLevel = [];
}
