namespace Q7.Game.Features;
// The argument records of the home city's windows.

/// <summary>The building main panel's building.</summary>
public sealed class UIBuildingMainArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}

/// <summary>The upgrade panel's building and what the main panel does once the server has started the upgrade.</summary>
public sealed class UIBuildingUpgradeArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
    public Action? startUpgradeCallBack;
}

/// <summary>The speed-up popup's building and where it reports a speed-up: 1 time is left, 0 the upgrade is to be completed.</summary>
public sealed class UIBuildingShortenArgument : IWindowArgument
{
    public Action<int>? onUpgradeItemUseCallback;
    public DominionBuildingSlot? pack;
}

/// <summary>A copy of the army camp's record.</summary>
public sealed class UIBuildingCampArgument : IWindowArgument
{
    public stBuilding building;
}

/// <summary>The level training camp.</summary>
public sealed class UIBuildingHeroTrainingArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}

/// <summary>The skill training camp.</summary>
public sealed class UIBuildingHeroSkillTrainingArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}

