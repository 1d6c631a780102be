using System.Globalization;

namespace Q7;

/// <summary>
/// The names of the heroes' voice clips and of the bundles that hold them, for a given voice language label: the
/// game asks them, the content builder makes clips under them, so both read this one rule.
/// </summary>
public static class VoiceNames
{
    /// <summary>The ready voices are recorded once, in Korean, whatever the voice language.</summary>
    public const string ReadyLabel = "KR";
    public const string TutorialVoicePrefix = "voices_VOICE_UQ_NAGWANJUNG_";

    /// <summary>Tutorial words that name a fixed voice bundle, in the order they are tested.</summary>
    public static readonly IReadOnlyList<string> TutorialVoiceWords =
        ["TUTORIAL_GACHA", "TUTORIAL_NICK", "TUTORIAL_BATTLE", "TUTORIAL_CASTLE", "TUTORIAL_SCENARIO", "TUTORIAL_GUILD"];

    /// <summary>The situations whose clip comes from a character row and a number.</summary>
    public static readonly IReadOnlyList<VoiceType> RowTypes = [VoiceType.GACHA, VoiceType.BIRTHDAY, VoiceType.FAVOR, VoiceType.READY, VoiceType.DIE];

    /// <summary>The situations whose clip comes from a battle cutscene's name and a number.</summary>
    public static readonly IReadOnlyList<VoiceType> CutTypes =
        [VoiceType.GACHA, VoiceType.APPEAR, VoiceType.COMMAND, VoiceType.VICTORY, VoiceType.DEFEAT, VoiceType.SKILL, VoiceType.STRIKE];

    private static readonly string[] OneBundleWords = ["APPEAR", "COMMAND", "VICTORY", "DEFEAT", "STRIKE", "DIE", "READY"];
    private static readonly string[] ZeroBundleWords = ["BIRTHDAY", "GACHA", "FAVOR"];

    /// <summary>
    /// How many lines a hero has for a situation, numbered from 1, that the game picks among: one draw line, one
    /// favour line, six skill lines, three of each other; none for the birthday, which no screen plays.
    /// </summary>
    public static int LineCount(VoiceType type) => type switch
    {
        VoiceType.GACHA or VoiceType.FAVOR => 1,
        VoiceType.SKILL => 6,
        VoiceType.READY or VoiceType.APPEAR or VoiceType.COMMAND or VoiceType.VICTORY or VoiceType.DEFEAT or VoiceType.STRIKE or VoiceType.DIE => 3,
        _ => 0,
    };

    /// <summary>The clip of a hero's line by its character type, base name and number; the empty text for a situation without that form.</summary>
    public static string Line(VoiceType type, string characterType, string? baseName, int number, string label)
    {
        var situation = type switch
        {
            VoiceType.GACHA => "GACHA_{2:00}",
            VoiceType.BIRTHDAY => "BIRTHDAY_{2:00}",
            VoiceType.FAVOR => "FAVOR_{2:00}",
            VoiceType.READY => "READY_{2:00}",
            VoiceType.APPEAR => "APPEAR_{2:00}",
            VoiceType.COMMAND => "COMMAND_{2:00}",
            VoiceType.VICTORY => "VICTORY_{2:00}",
            VoiceType.DEFEAT => "DEFEAT_{2:00}",
            VoiceType.SKILL => "SKILL_01_{2:00}",
            VoiceType.STRIKE => "STRIKE_{2:00}",
            VoiceType.DIE => "DIE_{2:00}",
            _ => null,
        };
        if (situation is null) return "";
        if (type == VoiceType.READY) label = ReadyLabel;
        return string.Format(CultureInfo.InvariantCulture, "VOICE_{0}_{1}_" + situation + "_{3}", characterType, baseName, number, label);
    }

    /// <summary>The clip of a character row's line; null when the situation has no row form.</summary>
    public static string? RowLine(VoiceType type, in sCharacterTableData row, int number, string label) =>
        RowTypes.Contains(type) ? Line(type, row.CHA_TYPE.ToString(), row.BASE_NAME, number, label) : null;

    /// <summary>
    /// The clip of a battle cutscene's line ("CUT_BATTLE_type_base_cut": its third and fourth pieces are the
    /// character type and base name); null when the situation has no such form or the name too few pieces.
    /// </summary>
    public static string? CutLine(VoiceType type, string cutsceneName, int number, string label)
    {
        if (!CutTypes.Contains(type)) return null;
        var parts = cutsceneName.Split('_');
        return parts.Length >= 4 ? Line(type, parts[2], parts[3], number, label) : null;
    }

    /// <summary>The costume column a costume voice reads: the greetings of the morning, lunch and evening and the touch (favour) line.</summary>
    public static string? CostumeVoice(VoiceType type, in cCostumeData costume) => type switch
    {
        VoiceType.MORNING => costume.VOICE_01,
        VoiceType.LUNCH => costume.VOICE_02,
        VoiceType.EVENING => costume.VOICE_03,
        VoiceType.FAVOR => costume.VOICE_04,
        _ => null,
    };

    /// <summary>The clip of a costume voice; null when the costume has none for the situation.</summary>
    public static string? CostumeLine(VoiceType type, in cCostumeData costume, string label) =>
        CostumeVoice(type, costume) is { Length: > 0 } clip ? clip + "_" + label : null;

    /// <summary>
    /// The name without its trailing "_" + <paramref name="label"/>; a name that does not end so is returned
    /// unchanged. Only the ending goes: a label inside the name is part of the name.
    /// </summary>
    public static string RemoveLabel(string? name, string? label)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(label)) return name ?? "";
        var suffix = "_" + label;
        return name.EndsWith(suffix, StringComparison.Ordinal) ? name[..^suffix.Length] : name;
    }

    /// <summary>
    /// The lower-case bundle of a voice clip, from the pieces of its name without the language label: the
    /// tutorial voices have fixed bundles; the empty text when the name fits no rule.
    /// </summary>
    public static string Bundle(string? audioClipName, string label)
    {
        if (string.IsNullOrEmpty(audioClipName)) return "";
        var name = RemoveLabel(audioClipName, label);
        foreach (var word in TutorialVoiceWords)
            if (name.Contains(word, StringComparison.Ordinal)) return (TutorialVoicePrefix + word).ToLowerInvariant();
        var p = name.Split('_');
        if (p.Length <= 4) return "";
        var stem = "voices_" + p[0] + "_" + p[1] + "_" + p[2];
        string bundle;
        if (p.Length > 5 && p[3] == "SKILL") bundle = stem + "_01";
        else if (OneBundleWords.Contains(p[3])) bundle = stem + "_01";
        else if (ZeroBundleWords.Contains(p[3])) bundle = stem + "_00";
        else bundle = stem + "_" + p[^1];
        return bundle.ToLowerInvariant();
    }
}
