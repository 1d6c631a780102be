namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The 3D battle cutscenes are on (the option shows them; off, heroes are shown by their card illustrations).</summary>
    public static bool IsSRCutscene() => UserData.dicSetting.GetValueOrDefault(OptionKey.GamePlay_SRCutscene) == 1;

    /// <summary>Whether the player switched the cut off for the team: appear, skill and strike cuts have options per team.</summary>
    public static bool IsOffBattleCutscene(TeamTag team, CutType cut)
    {
        OptionKey? key = (cut, team) switch
        {
            (CutType.APPEAR, TeamTag.BlueTeam) => OptionKey.GamePlay_AppearCutsceneOff_BlueTeam,
            (CutType.APPEAR, TeamTag.RedTeam) => OptionKey.GamePlay_AppearCutsceneOff_RedTeam,
            (CutType.ACT_01, TeamTag.BlueTeam) => OptionKey.GamePlay_SkillCutsceneOff_BlueTeam,
            (CutType.ACT_01, TeamTag.RedTeam) => OptionKey.GamePlay_SkillCutsceneOff_RedTeam,
            (CutType.STRIKE, TeamTag.BlueTeam) => OptionKey.GamePlay_StrikeCutsceneOff_BlueTeam,
            (CutType.STRIKE, TeamTag.RedTeam) => OptionKey.GamePlay_StrikeCutsceneOff_RedTeam,
            _ => null,
        };
        return key is { } k && UserData.dicSetting.GetValueOrDefault(k) == 1;
    }
}

public static partial class GameUtil
{
    /// <summary>An eye mesh of a hero model: the name contains "Eye", ends with "_E" or contains "_E_".</summary>
    public static bool CheckCharacterMeshName_Eye(string? name) =>
        name is not null && (name.Contains("Eye", StringComparison.Ordinal) || name.EndsWith("_E", StringComparison.Ordinal) || name.Contains("_E_", StringComparison.Ordinal));

    /// <summary>A weapon mesh of a hero model: the name starts with "Weapon_" or "WP_".</summary>
    public static bool CheckCharacterMeshName_Weapon(string? name) =>
        name is not null && (name.StartsWith("Weapon_", StringComparison.Ordinal) || name.StartsWith("WP_", StringComparison.Ordinal));
}
