namespace Q7.Server;

// The rune tables (their shared rows) as the server reads them, and the rules of making and growing a rune's
// options. The client shows what these rules decide; it never computes them itself.

internal static class RuneContent
{
    /// <summary>The re-roll row that prices every re-roll without a row of its own.</summary>
    public const int FallbackDuctilityCount = 11;
    /// <summary>The most sub-options a rune carries.</summary>
    public const int MaxSubOptions = 4;

    public static IReadOnlyList<sRuneTableData> Runes(this ServerContent c) => c.Rows<sRuneTableData>("Rune_Table");
    public static IReadOnlyList<sRuneAbilityTableData> RuneAbilities(this ServerContent c) => c.Rows<sRuneAbilityTableData>("Rune_Ability_Table");
    public static IReadOnlyList<sRuneSetTable> RuneSets(this ServerContent c) => c.Rows<sRuneSetTable>("Rune_Set_Table");
    public static IReadOnlyList<sRuneUpgradeTable> RuneUpgrades(this ServerContent c) => c.Rows<sRuneUpgradeTable>("Rune_UpGrade_Table");
    public static IReadOnlyList<sRuneDuctilityTable> RuneDuctilities(this ServerContent c) => c.Rows<sRuneDuctilityTable>("Rune_Ductility_Table");

    public static bool TryRune(this ServerContent c, int index, out sRuneTableData row)
    {
        foreach (var r in c.Runes())
        {
            if (r.INDEX != index) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    /// <summary>The equip positions a part may take: headband 0, necklace 1, earrings 2 and 3, rings 4 and 5.</summary>
    public static bool Fits(RunePart part, int pos) => part switch
    {
        RunePart.HEADBAND => pos == 0,
        RunePart.NECKLACE => pos == 1,
        RunePart.EARRING => pos is 2 or 3,
        RunePart.RING => pos is 4 or 5,
        _ => false,
    };

    /// <summary>The upgrade rows of a star grade in file order.</summary>
    public static List<sRuneUpgradeTable> UpgradeRows(this ServerContent c, int starGrade) => [.. c.RuneUpgrades().Where(r => r.STAR_GRADE == starGrade)];

    /// <summary>
    /// The level a rune of a star grade stops at: the lower of the grade's maximum-level system value (0 when
    /// missing) and its number of upgrade rows.
    /// </summary>
    public static int MaxLevel(this ServerContent c, int starGrade) =>
        Math.Min(c.SystemInt("Rune_Max_Level_" + starGrade.ToString(System.Globalization.CultureInfo.InvariantCulture), 0), c.UpgradeRows(starGrade).Count);

    /// <summary>The price of a rune's next re-roll: the row of COUNT ductility + 1, else the row of COUNT 11; none when neither exists.</summary>
    public static sRuneDuctilityTable? DuctilityRow(this ServerContent c, int ductility)
    {
        sRuneDuctilityTable? fallback = null;
        foreach (var r in c.RuneDuctilities())
        {
            if (r.COUNT == ductility + 1) return r;
            if (r.COUNT == FallbackDuctilityCount) fallback ??= r;
        }
        return fallback;
    }

    /// <summary>How many sub-options a new rune of a star grade carries: one per star above the first, at most four.</summary>
    public static int SubOptionCount(int starGrade) => Math.Clamp(starGrade - 1, 0, MaxSubOptions);

    /// <summary>The main stat of a new rune: its row's main ability at a start value of (2 + star grade) steps of its growth.</summary>
    public static stRune.option MainOption(ServerContent c, in sRuneTableData row)
    {
        int mainAbility = row.MAIN_ABILITY;
        int step = Math.Max(1, c.RuneAbilities().FirstOrDefault(a => a.INDEX == mainAbility).UPGRADE_VALUE);
        return new stRune.option { optionSeq = 0, abilityIdx = row.MAIN_ABILITY, value = step * (2 + row.STAR_GRADE) };
    }

    /// <summary>
    /// <paramref name="count"/> sub-options (sequence 1 on) of distinct option abilities other than the main one, each
    /// worth one to (star grade + 1) steps of its growth; fewer when the table has fewer abilities to give.
    /// </summary>
    public static List<stRune.option> DrawSubOptions(ServerContent c, in sRuneTableData row, int count, Random random)
    {
        int main = row.MAIN_ABILITY;
        var pool = c.RuneAbilities().Where(a => a.MAX == 0 && a.UPGRADE_VALUE > 0 && a.INDEX != main).ToList();
        var options = new List<stRune.option>();
        for (int seq = 1; seq <= count && pool.Count > 0; seq++)
        {
            int at = random.Next(pool.Count);
            var ability = pool[at];
            pool.RemoveAt(at);
            options.Add(new stRune.option { optionSeq = seq, abilityIdx = ability.INDEX, value = ability.UPGRADE_VALUE * random.Next(1, row.STAR_GRADE + 2) });
        }
        return options;
    }

    /// <summary>
    /// The sets a hero's worn runes complete, in group order: a set group once for every full COUNT of its pieces worn
    /// (four pieces of a two-piece set complete it twice).
    /// </summary>
    public static List<int> CompletedSets(ServerContent c, IEnumerable<stRune> worn)
    {
        var pieces = new Dictionary<int, int>();
        foreach (var rune in worn)
            if (c.TryRune(rune.runeIdx, out var row) && row.SET_GROUP_ID > 0)
                pieces[row.SET_GROUP_ID] = pieces.GetValueOrDefault(row.SET_GROUP_ID) + 1;
        var sets = new List<int>();
        foreach (var (group, count) in pieces.OrderBy(p => p.Key))
        {
            int needed = c.RuneSets().Where(s => s.SET_GROUP_ID == group).Select(s => s.COUNT).DefaultIfEmpty(0).First();
            if (needed > 0) sets.AddRange(Enumerable.Repeat(group, count / needed));
        }
        return sets;
    }
}
