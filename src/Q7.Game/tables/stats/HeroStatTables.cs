namespace Q7.Game.Tables;
/// <summary>The tables a hero's stats read.</summary>
public sealed record HeroStatTables(
    IRowTable<int, sCharacterTableData> Characters,
    IRowTable<sSoldierTableKey, sSoldierTableData> Soldiers,
    IRowTable<int, sRuneAbilityTableData> RuneAbilities,
    IntKeyGroupTable<sRuneSetTable> RuneSets,
    IntKeyTable<sPositionTableData> Positions,
    IRowTable<int, sBuildingTacticsSkillTableData> TacticsSkills,
    IRowTable<int, sBuildingAbilityTableData> BuildingAbilities,
    IRowTable<int, sSkillTableData> Skills,
    IRowTable<int, sSkillAuraTableData> Auras,
    IRowTable<int, sSkillAuraAbilityTableData> AuraAbilities)
{
    /// <summary>The current host's loaded tables.</summary>
    public static HeroStatTables Current => new(RecordTables.CharacterTable, TableManager.SoldierTable, RecordTables.RuneAbilityTable,
        TableManager.RuneSetTable, TableManager.PositionTable, TableManager.BuildingTacticsSkillTable, TableManager.BuildingAbilityTable,
        TableManager.SkillTable, TableManager.SkillAuraTable, TableManager.SkillAuraAbilityTable);
}
