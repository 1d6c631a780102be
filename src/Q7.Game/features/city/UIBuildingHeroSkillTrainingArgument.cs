namespace Q7.Game.Features;

/// <summary>The skill training camp.</summary>
public sealed class UIBuildingHeroSkillTrainingArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}
