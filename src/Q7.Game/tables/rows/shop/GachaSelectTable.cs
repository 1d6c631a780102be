namespace Q7.Game.Tables;

/// <summary>The first draw's offer, in file order.</summary>
public sealed class GachaSelectTable(string fileName) : IntKeyTable<sGachaSelectTableData>(fileName);
