namespace Q7.Game.Tables;

public class IntKeyTable<TData>(string fileName) : JsonTable<int, TData>(fileName) where TData : struct, ITableRow<int>;
