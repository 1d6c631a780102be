using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A new season began: the one league given, as the previous and the current line, and its season-end reward.</summary>
public class UIPopup_PvpSeasonChange : UIPopup
{
    public UITextMeshQ7?[] _tmGradeName = new UITextMeshQ7?[2];
    public UIEntry_PvpGrade?[] _PvpGrade = new UIEntry_PvpGrade?[2];
    public UISlot_Item?[] rewardItem = [];

    public override void Init(IWindowArgument? argument)
    {
        var row = TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonChangeArgument)?.leauge ?? 0);
        SeasonLines.Show(_tmGradeName, _PvpGrade, row);
        SeasonLines.ShowReward(rewardItem, row);
        base.Init(argument);
    }
}
