namespace Q7.Game.Tables;

public class StringKeyTable<TData>(string fileName) : JsonTable<string, TData>(fileName) where TData : struct, ITableRow<string>;
