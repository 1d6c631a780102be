namespace Q7.Game.Tables;

public class StringKeyGroupTable<TData>(string fileName) : JsonGroupTable<string, TData>(fileName) where TData : struct, ITableRow<string>;
