namespace Q7.Server;

// The columns the HP ceiling reads of the tables the server shares no row type for yet.
internal struct CeilingBuildingAbilityRow
{
    public int INDEX;
    public string? ABILITY;
    public int VALUE;
}
