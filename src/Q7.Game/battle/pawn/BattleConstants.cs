namespace Q7.Game.Battle;
/// <summary>
/// The battle constants every pawn shares, read once per battle from the system values before any unit exists.
/// Kept per engine host, so that battles on hosts side by side never see each other's values.
/// </summary>
public sealed class BattleConstants
{
    private static readonly HostLocal<BattleConstants> s_current = new(() => new BattleConstants());

    /// <summary>The constants of the current host; the defaults until <see cref="Load"/> runs.</summary>
    public static BattleConstants Current => s_current.Value;

    public int BattleAtkMinValue = 1;
    public int BattleDefMinValue = 1;
    public int DefRateFactor1 = 150;
    public int BattleAtkDmgMinValue = 1;
    public float BattleAtkSpdMinValue = 0.1f;
    public float BattleAtkSpdMaxValue = 2.5f;
    public float BattleMoveSpdMinValue = 1f;
    public float BattleMoveSpdMaxValue = 15f;
    public int BattleCriticalRateMinValue = 0;
    public int BattleCriticalRateMaxValue = 1000;
    public int BattleCriticalDmgMin = 1000;
    public int BattleCharacterPowerHpWeight = 1000;
    public int BattleCharacterPowerDpsWeight = 5000;
    public int BattleCharacterPowerDefWeight = 2500;
    public int BattleRandomNumberMin = 900;
    public int BattleRandomNumberMax = 1100;
    public int ComparativeAdvantageDmgArmy = 1000;
    public int ComparativeDisadvantageDmgArmy = 1000;
    public int RaidBossAdvantageArmDmgRate = 1000;
    public int RaidBossDisadvantageArmDmgRate = 1000;

    /// <summary>
    /// Reads the twenty values into the current host's constants. A value the table lacks, or holds as another
    /// type, keeps its default: a 0 would divide by zero in the defence formula and the attack interval.
    /// </summary>
    public static void Load(SystemValueTable values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var d = new BattleConstants();
        s_current.Value = new BattleConstants
        {
            BattleAtkMinValue = values.GetValue("BATTLE_ATK_MIN_VALUE", d.BattleAtkMinValue),
            BattleDefMinValue = values.GetValue("BATTLE_DEF_MIN_VALUE", d.BattleDefMinValue),
            DefRateFactor1 = values.GetValue("DEF_RATE_FACTOR_1", d.DefRateFactor1),
            BattleAtkDmgMinValue = values.GetValue("BATTLE_ATK_DMG_MIN_VALUE", d.BattleAtkDmgMinValue),
            BattleAtkSpdMinValue = values.GetValue("BATTLE_ATK_SPD_MIN_VALUE", d.BattleAtkSpdMinValue),
            BattleAtkSpdMaxValue = values.GetValue("BATTLE_ATK_SPD_MAX_VALUE", d.BattleAtkSpdMaxValue),
            BattleMoveSpdMinValue = values.GetValue("BATTLE_MOVE_SPD_MIN_VALUE", d.BattleMoveSpdMinValue),
            BattleMoveSpdMaxValue = values.GetValue("BATTLE_MOVE_SPD_MAX_VALUE", d.BattleMoveSpdMaxValue),
            BattleCriticalRateMinValue = values.GetValue("BATTLE_CRITICAL_RATE_MIN_VALUE", d.BattleCriticalRateMinValue),
            BattleCriticalRateMaxValue = values.GetValue("BATTLE_CRITICAL_RATE_MAX_VALUE", d.BattleCriticalRateMaxValue),
            BattleCriticalDmgMin = values.GetValue("BATTLE_CRITICAL_DMG_MIN", d.BattleCriticalDmgMin),
            BattleCharacterPowerHpWeight = values.GetValue("BATTLE_CHARACTER_POWER_HP_WEIGHT", d.BattleCharacterPowerHpWeight),
            BattleCharacterPowerDpsWeight = values.GetValue("BATTLE_CHARACTER_POWER_DPS_WEIGHT", d.BattleCharacterPowerDpsWeight),
            BattleCharacterPowerDefWeight = values.GetValue("BATTLE_CHARACTER_POWER_DEF_WEIGHT", d.BattleCharacterPowerDefWeight),
            BattleRandomNumberMin = values.GetValue("BATTLE_RANDOM_NUMBER_MIN", d.BattleRandomNumberMin),
            BattleRandomNumberMax = values.GetValue("BATTLE_RANDOM_NUMBER_MAX", d.BattleRandomNumberMax),
            ComparativeAdvantageDmgArmy = values.GetValue("COMPARATIVE_ADVANTAGE_DMG_ARMY", d.ComparativeAdvantageDmgArmy),
            ComparativeDisadvantageDmgArmy = values.GetValue("COMPARATIVE_DISADVANTAGE_DMG_ARMY", d.ComparativeDisadvantageDmgArmy),
            RaidBossAdvantageArmDmgRate = values.GetValue("RAID_BOSS_ADVANTAGE_ARM_DMG_RATE", d.RaidBossAdvantageArmDmgRate),
            RaidBossDisadvantageArmDmgRate = values.GetValue("RAID_BOSS_DISADVANTAGE_ARM_DMG_RATE", d.RaidBossDisadvantageArmDmgRate),
        };
    }
}
