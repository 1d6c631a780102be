namespace Q7.Game.Features;

public sealed class UIScenarioMainArgument : IWindowArgument
{
    public PKTGameScenarioEpisode.Recv? recv;
    public PKTGameScenarioEpisode.stNext lastFromScenario;
    public PKTGameScenarioEpisode.stNext lastFromCharStory;
    public int rewardUIOpenChapterIndex;
}
