namespace Q7.Server.Tests;

/// <summary>
/// The forged HP lists every content battle's end must refuse, and the honest report beside them: the first hero at
/// the HP its soldiers add to its own (what the client reports for a unit that took no hit).
/// </summary>
internal static class BattleEndFaults
{
    public const string Honest = "the hero with its soldiers' HP";

    /// <summary>Each case, and whether it is an HP out of range (true) or a list naming the wrong units (false); null for the honest one.</summary>
    public static TheoryData<string, bool?> Cases => new()
    {
        { Honest, null },
        { "the hero's HP is 2^31-1", true },
        { "an enemy's HP is 2^31-1", true },
        { "the hero's HP is negative", true },
        { "the hero is listed twice", false },
        { "a unit of neither side", false },
        { "more units than the team has", false },
    };

    /// <summary>The soldiers' HP a grade-3 camp adds to a hero in the shipped tables.</summary>
    public const long SoldierHp = 900;

    /// <summary>
    /// Both lists of an end as <paramref name="fault"/> forges them from the started battle's decks;
    /// <paramref name="enemyHp"/> gives the honest HP of each enemy.
    /// </summary>
    public static (List<T> blue, List<T> red) Lists<T>(string fault, IReadOnlyList<stBattleDeck> blue, IReadOnlyList<stBattleDeck> red,
        Func<stBattleDeck, long> enemyHp) where T : struct, IBattleHpEntry<T>
    {
        var b = blue.Select(d => (id: d.battleId!, hp: d.hp)).ToList();
        var r = red.Select(d => (id: d.battleId!, hp: enemyHp(d))).ToList();
        switch (fault)
        {
            case Honest: b[0] = (b[0].id, b[0].hp + SoldierHp); break;
            case "the hero's HP is 2^31-1": b[0] = (b[0].id, int.MaxValue); break;
            case "an enemy's HP is 2^31-1": r[0] = (r[0].id, int.MaxValue); break;
            case "the hero's HP is negative": b[0] = (b[0].id, -5); break;
            case "the hero is listed twice": b[^1] = b[0]; break;
            case "a unit of neither side": r[0] = ("E999", 0); break;
            case "more units than the team has": b.Add(("U0", 0)); break;
            default: throw new ArgumentException($"unknown fault '{fault}'", nameof(fault));
        }
        return ([.. b.Select(e => T.Of(e.id, e.hp))], [.. r.Select(e => T.Of(e.id, e.hp))]);
    }

    /// <summary>The code a case is refused with, or SUCCESS for the honest one.</summary>
    public static ResultCode Expected(bool? outOfRange, ResultCode badUnit = ResultCode.BATTLE_INVALID_PARAMETER,
        ResultCode overMax = ResultCode.BATTLE_LOG_INVALID_TARGET_HP) =>
        outOfRange switch { null => ResultCode.SUCCESS, true => overMax, false => badUnit };
}
