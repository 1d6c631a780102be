namespace Q7;

public static partial class GameUtil
{
    // The base part of each stat: the row's level-1 value plus its growth per level above 1. Soldier, tactics,
    // rune, position and skill parts are added by the hero stat formulas.

    public static StatBreakdown<long> GetStatHpInfo(stCharacterInfo hero, DeckPosition position, int arg1, int arg2)
    {
        var row = hero.GetTableData();
        return BaseStat((long)row.HP + (long)row.PLUS_HP * (hero.level - 1));
    }

    public static StatBreakdown<int> GetStatStrAtkInfo(stCharacterInfo hero, DeckPosition position, int arg1, int arg2)
    {
        var row = hero.GetTableData();
        return BaseStat(row.STR_ATK + row.PLUS_STR_ATK * (hero.level - 1));
    }

    public static StatBreakdown<int> GetStatStrDefInfo(stCharacterInfo hero, DeckPosition position, int arg1, int arg2)
    {
        var row = hero.GetTableData();
        return BaseStat(row.STR_DEF + row.PLUS_STR_DEF * (hero.level - 1));
    }

    public static StatBreakdown<int> GetStatIntAtkInfo(stCharacterInfo hero, DeckPosition position, int arg1, int arg2)
    {
        var row = hero.GetTableData();
        return BaseStat(row.INT_ATK + row.PLUS_INT_ATK * (hero.level - 1));
    }

    public static StatBreakdown<int> GetStatIntDefInfo(stCharacterInfo hero, DeckPosition position, int arg1, int arg2)
    {
        var row = hero.GetTableData();
        return BaseStat(row.INT_DEF + row.PLUS_INT_DEF * (hero.level - 1));
    }

    private static StatBreakdown<T> BaseStat<T>(T common) where T : struct => new() { common = common, total = common };
}
