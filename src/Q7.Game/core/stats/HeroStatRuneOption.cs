namespace Q7.Game.Core;

/// <summary>One rune option as the stat composition reads it: an ability row, its value at level 0, and its rune's level.</summary>
public readonly record struct HeroStatRuneOption(int AbilityIdx, int Value, int RuneLevel)
{
    /// <summary>The options of owned runes (a hero record's <c>runes</c>).</summary>
    public static List<HeroStatRuneOption> Of(IEnumerable<stRune>? runes)
    {
        var list = new List<HeroStatRuneOption>();
        if (runes is null) return list;
        foreach (var rune in runes)
            if (rune.options is { } options)
                foreach (var o in options) list.Add(new(o.abilityIdx, o.value, rune.level));
        return list;
    }

    /// <summary>The options of a battle unit's runes (a battle deck's <c>runes</c>).</summary>
    public static List<HeroStatRuneOption> Of(IEnumerable<stBattleDeck.stRune>? runes)
    {
        var list = new List<HeroStatRuneOption>();
        if (runes is null) return list;
        foreach (var rune in runes)
            if (rune.options is { } options)
                foreach (var o in options) list.Add(new(o.abilityIdx, o.value, rune.level));
        return list;
    }
}
