namespace Q7.Game.Core;
// A hero's stat breakdowns and battle power, all from one composition (HeroStats.Compose) of the hero's row and
// level, its soldier (its own grade, else its camp's), its runes and rune sets, the player's tactics skills, a formation position and the
// auras of a skill. The hero windows, the formations' power and the troop's set-up read the same totals.
public static partial class GameUtil
{
    /// <summary>
    /// Every stat of an owned hero: <paramref name="position"/> gives the position rate (NONE: none), and the
    /// auras of <paramref name="auraSkill"/> at <paramref name="auraLevel"/> the skill part (0: none).
    /// </summary>
    public static HeroStats GetStatInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        HeroStats.Compose(hero.GetStatSources(position, auraSkill, auraLevel), HeroStatTables.Current);

    public static StatBreakdown<long> GetStatHpInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).Hp;

    public static StatBreakdown<int> GetStatStrAtkInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).StrAtk;

    public static StatBreakdown<int> GetStatStrDefInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).StrDef;

    public static StatBreakdown<int> GetStatIntAtkInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).IntAtk;

    public static StatBreakdown<int> GetStatIntDefInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).IntDef;

    public static StatBreakdown<float> GetStatMoveSpeedInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).MoveSpeed;

    public static StatBreakdown<float> GetStatAttackSpeedInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).AttackSpeed;

    public static StatBreakdown<int> GetStatCriticalChanceInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).CriticalChance;

    public static StatBreakdown<int> GetStatCriticalHitRateInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatInfo(hero, position, auraSkill, auraLevel).CriticalHitRate;

    /// <summary>The battle power of an owned hero, from the totals of <see cref="GetStatInfo"/>.</summary>
    public static int GetStatBattlePowerInfo(stCharacterInfo hero, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatBattlePowerInfo(GetStatInfo(hero, position, auraSkill, auraLevel));

    /// <summary>The battle power of a table hero at a level: its row alone, with the position and skill parts when given.</summary>
    public static int GetStatBattlePowerInfo(int characterIdx, int level, DeckPosition position, int auraSkill, int auraLevel) =>
        GetStatBattlePowerInfo(HeroStats.Compose(new HeroStatSources
        {
            CharacterIdx = characterIdx, Level = level, Position = position, AuraSkill = auraSkill, AuraLevel = auraLevel,
        }, HeroStatTables.Current));

    /// <summary>
    /// The battle power of a computer-played hero of a character row at a level, as the server fields it: with the
    /// soldiers of its row's group at grade 1, the grade an owned hero is given.
    /// </summary>
    public static int GetNpcBattlePowerInfo(int characterIdx, int level)
    {
        int group = RecordTables.CharacterTable.ContainsKey(characterIdx) ? RecordTables.CharacterTable.GetData(characterIdx).SOLDIER_GROUP_ID : 0;
        return GetStatBattlePowerInfo(HeroStats.Compose(new HeroStatSources
        {
            CharacterIdx = characterIdx, Level = level, Soldier = group > 0 ? new sSoldierTableKey(group, 1) : null,
        }, HeroStatTables.Current));
    }

    /// <summary>The battle power of composed stats (a troop's, a hero's).</summary>
    public static int GetStatBattlePowerInfo(HeroStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return GetStatBattlePowerInfo(stats.Hp.total, stats.StrDef.total, stats.IntAtk.total, stats.IntDef.total, stats.StrAtk.total,
            stats.CriticalChance.total, stats.CriticalHitRate.total, stats.AttackSpeed.total);
    }

    /// <summary>The one power rule (<see cref="PowerRule"/>) over these totals, with the system values' weights.</summary>
    public static int GetStatBattlePowerInfo(long hp, int strDef, int intAtk, int intDef, int strAtk, float criticalChance, float criticalHitRate, float attackSpeed) =>
        PowerRule.Of(new PowerRule.Stats(hp, strAtk, intAtk, strDef, intDef, criticalChance, criticalHitRate, attackSpeed),
            PowerRule.Weights.From(key => TableManager.SystemValueTable.GetValue<int>(key)));
}
