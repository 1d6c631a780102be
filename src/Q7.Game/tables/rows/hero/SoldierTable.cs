namespace Q7.Game.Tables;

/// <summary>"Soldier_Table", keyed by soldier group and grade; the first row of a key wins.</summary>
public sealed class SoldierTable(string fileName) : JsonTable<sSoldierTableKey, sSoldierTableData>(fileName)
{
    public sSoldierTableData GetData(int soldierGroupId, int grade) => GetData(new sSoldierTableKey(soldierGroupId, grade));
}
