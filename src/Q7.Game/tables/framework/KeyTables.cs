namespace Q7.Game.Tables;
public class IntKeyTable<TData>(string fileName) : JsonTable<int, TData>(fileName) where TData : struct, ITableRow<int>;

public class StringKeyTable<TData>(string fileName) : JsonTable<string, TData>(fileName) where TData : struct, ITableRow<string>;

public class IntKeyGroupTable<TData>(string fileName) : JsonGroupTable<int, TData>(fileName) where TData : struct, ITableRow<int>;

public class StringKeyGroupTable<TData>(string fileName) : JsonGroupTable<string, TData>(fileName) where TData : struct, ITableRow<string>;
