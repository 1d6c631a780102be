namespace Q7.Server;

internal struct CeilingAuraAbilityRow
{
    public string? ABILITY;
    public int VALUE_1, VALUE_2, VALUE_3, VALUE_4;
    public int UPGRADE_VALUE_1, UPGRADE_VALUE_2, UPGRADE_VALUE_3, UPGRADE_VALUE_4;
}
