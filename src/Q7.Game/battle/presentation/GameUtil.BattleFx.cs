using System.Globalization;

namespace Q7.Game.Core;
// The names of the troop models and soldier effects the battle shows, from the troop's arm.
public static partial class GameUtil
{
    /// <summary>The flag model of an arm and side: "ETC_FLAG_{0:00}_L_{1}" with the arm's flag number and R or B.</summary>
    public static string GetTroopFlagPrefabName(ArmType arm, TeamTag team)
    {
        int number = arm switch { ArmType.FOOTMAN => 2, ArmType.HORSEMAN => 1, ArmType.BOWMAN => 3, ArmType.SPECIAL => 4, _ => 0 };
        string side = team switch { TeamTag.RedTeam => "R", TeamTag.BlueTeam => "B", _ => "" };
        return string.Format(CultureInfo.InvariantCulture, GameDefine.TROOP_FLAG_PREFAB, number, side);
    }

    /// <summary>The soldiers' hit effect of an attacker: "Soldier_FX_Hit_{0}_{1}" by arm and the detail arm's short name.</summary>
    public static string GetSoldierHitFXName(ArmType arm, DetailArmType detail)
    {
        string armPart = arm switch { ArmType.FOOTMAN => "FOOT", ArmType.HORSEMAN => "HORSE", ArmType.BOWMAN => "BOW", ArmType.SPECIAL => "SPECIAL", _ => "" };
        string detailPart = detail switch
        {
            DetailArmType.SPEARMAN => "SPEARMAN",
            DetailArmType.SHIELDMAN => "SHIELDMAN",
            DetailArmType.SWORDHORSEMAN => "SWORD",
            DetailArmType.HEAVYHORSEMAN => "HEAVY",
            DetailArmType.LONGBOWMAN => "LONG",
            DetailArmType.HEAVYBOWMAN => "HEAVY",
            DetailArmType.BATTERINGRAM => "BATRAM",
            DetailArmType.CATAPULT => "CATAPULT",
            _ => "",
        };
        return string.Format(CultureInfo.InvariantCulture, "Soldier_FX_Hit_{0}_{1}", armPart, detailPart);
    }

    /// <summary>The soldiers' attack effect of an arm; empty for an arm without one.</summary>
    public static string GetSoldierAttackFXName(ArmType arm, DetailArmType detail) => arm switch
    {
        ArmType.FOOTMAN => "Soldier_FX_02_SPEAR",
        ArmType.HORSEMAN => "Soldier_FX_03_HORSE_SWORD",
        ArmType.BOWMAN => "Soldier_FX_01_Arrow",
        ArmType.SPECIAL => detail == DetailArmType.BATTERINGRAM ? "Soldier_FX_04_BAT" : "Soldier_FX_05_CATA",
        _ => "",
    };
}
