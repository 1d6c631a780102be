using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The season-end reward of the league the player reached.</summary>
public class UIPopup_PvpSeasonEndResult : UIPopup
{
    public UISlot_Item?[] rewardItems = [];

    public override void Init(IWindowArgument? argument)
    {
        if (argument is not UIPvpSeasonEndResultArgument result)
            Log.Warning($"PvP: the season-end popup was opened with {argument?.GetType().Name ?? "no argument"}; it shows no reward");
        SeasonLines.ShowReward(rewardItems, TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonEndResultArgument)?.leagueIdx ?? 0));
        base.Init(argument);
    }
}
