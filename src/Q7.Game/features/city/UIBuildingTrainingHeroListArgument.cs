using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The hero list popup's training: the slot's rows and the heroes already busy in a camp.</summary>
public sealed class UIBuildingTrainingHeroListArgument : IWindowArgument
{
    public eTrainingType traingType;
    public sBuildingHeroTrainingTable heroTableData;
    public sBuildingHeroTrainingRTableData heroRTableData;
    public sBuildingSkillTrainingTableData skillTableData;
    public sBuildingSkillTrainingRTableData skillRTableData;
    public List<int> trainingHeroList = [];
}
