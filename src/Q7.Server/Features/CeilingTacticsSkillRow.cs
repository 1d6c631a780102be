namespace Q7.Server;

internal struct CeilingTacticsSkillRow
{
    public int ABILITY_INDEX_1, ABILITY_INDEX_2, ABILITY_INDEX_3, ABILITY_INDEX_4, ABILITY_INDEX_5;
}
