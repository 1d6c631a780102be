using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The season change without the reward.</summary>
public class UIPopup_PvpSeasonGradeChange : UIPopup
{
    public UITextMeshQ7?[] _tmGradeName = new UITextMeshQ7?[2];
    public UIEntry_PvpGrade?[] _PvpGrade = new UIEntry_PvpGrade?[2];

    public override void Init(IWindowArgument? argument)
    {
        SeasonLines.Show(_tmGradeName, _PvpGrade, TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonGradeChangeArgument)?.leauge ?? 0));
        base.Init(argument);
    }
}
