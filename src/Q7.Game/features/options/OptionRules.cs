using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The option windows' decisions, apart from any window so that tests read them directly.</summary>
public static class OptionRules
{
    /// <summary>The push options, their codes on the server and the reply member that answers each.</summary>
    public static readonly IReadOnlyDictionary<OptionKey, (int code, string reply)> Push = new Dictionary<OptionKey, (int, string)>
    {
        [OptionKey.Push_BuildingComplete] = (220, nameof(PKTGamePushSettingSet.Recv.p_buildingupgraded)),
        [OptionKey.Push_HouseGetComplete] = (221, nameof(PKTGamePushSettingSet.Recv.p_taxmax)),
        [OptionKey.Push_HeroUpgradeComplete] = (223, nameof(PKTGamePushSettingSet.Recv.p_traininglevel)),
        [OptionKey.Push_HeroSkillUpgradeComplete] = (224, nameof(PKTGamePushSettingSet.Recv.p_trainingskill)),
        [OptionKey.Push_ReadyGvG] = (201, nameof(PKTGamePushSettingSet.Recv.p_gvgready)),
        [OptionKey.Push_BeginGvG] = (202, nameof(PKTGamePushSettingSet.Recv.p_gvgstart)),
        [OptionKey.Push_ManageNotice] = (100, nameof(PKTGamePushSettingSet.Recv.p_notice)),
        [OptionKey.Push_NightlyNotice] = (110, nameof(PKTGamePushSettingSet.Recv.p_night)),
    };

    /// <summary>The value the reply gives for a push option.</summary>
    public static int PushReplyValue(PKTGamePushSettingSet.Recv reply, OptionKey key) => key switch
    {
        OptionKey.Push_BuildingComplete => reply.p_buildingupgraded,
        OptionKey.Push_HouseGetComplete => reply.p_taxmax,
        OptionKey.Push_HeroUpgradeComplete => reply.p_traininglevel,
        OptionKey.Push_HeroSkillUpgradeComplete => reply.p_trainingskill,
        OptionKey.Push_ReadyGvG => reply.p_gvgready,
        OptionKey.Push_BeginGvG => reply.p_gvgstart,
        OptionKey.Push_ManageNotice => reply.p_notice,
        OptionKey.Push_NightlyNotice => reply.p_night,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a push option"),
    };

    /// <summary>The option a slider or an on/off toggle is bound to: the first key, in key order, whose name ends the control's name.</summary>
    public static OptionKey? KeyOfControl(string? controlName)
    {
        if (string.IsNullOrEmpty(controlName)) return null;
        for (var key = (OptionKey)0; key < OptionKey.Max; key++)
            if (controlName.EndsWith(key.ToString(), StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>The enumeration value a row toggle is named after, or null.</summary>
    public static T? ValueOfName<T>(string? name) where T : struct, Enum => Enum.TryParse<T>(name, false, out var value) && Enum.IsDefined(value) ? value : null;

    /// <summary>Shadow and bloom of a preset: off for the two lower steps, on for the two higher.</summary>
    public static int SwitchOf(int quality) => quality <= (int)GraphicQuality.NORMAL ? (int)OptionSwitch.OFF : (int)OptionSwitch.ON;

    /// <summary>Whether the four rows form a preset: resolution and frame equal, shadow and bloom both the preset's switch.</summary>
    public static bool IsPreset(int resolution, int frame, int shadow, int bloom) =>
        resolution != -1 && resolution == frame && shadow == SwitchOf(resolution) && bloom == shadow;

    /// <summary>A slider's stored value: truncated toward zero.</summary>
    public static int SliderValue(float value) => (int)Math.Truncate(value);

    /// <summary>The test page's two experience texts: the total with the level, and the progress in the level (over itself at the top).</summary>
    public static (string total, string now) TestExpTexts(int level, int exp, IReadOnlyList<sAccountExpTableData> rows)
    {
        var total = GameUtil.CountComma(exp) + string.Format(CultureInfo.InvariantCulture, " (Level:{0})", level);
        if (level < rows.Count)
        {
            int start = rows.FirstOrDefault(r => r.LEVEL == level).EXP, next = rows.FirstOrDefault(r => r.LEVEL == level + 1).EXP;
            return (total, GameUtil.CountComma(exp - start) + "/" + next.ToString(CultureInfo.InvariantCulture));
        }
        return (total, GameUtil.CountComma(exp) + "/" + exp.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The staff video's longest preparation before the popup gives up and closes.</summary>
    public const double StaffVideoPrepareSeconds = 10;
}
