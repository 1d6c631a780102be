namespace Q7.Game.Tables;

public class IntKeyGroupTable<TData>(string fileName) : JsonGroupTable<int, TData>(fileName) where TData : struct, ITableRow<int>;
