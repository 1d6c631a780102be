namespace Q7.Game.Features;

/// <summary>The level training camp.</summary>
public sealed class UIBuildingHeroTrainingArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}
