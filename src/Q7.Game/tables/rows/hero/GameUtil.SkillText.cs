using System.Globalization;
using System.Text.RegularExpressions;

namespace Q7.Game.Core;
// Hero rarity names, skill texts and motion rows, read from the hero and skill tables.
public static partial class GameUtil
{
    /// <summary>The highest hero rarity.</summary>
    public const int HeroRareMax = (int)RareType.LE;

    private static readonly Regex s_skillToken = new(
        @"(\{(AURA|ACT|SAURA),[A-E],[1-4],(V|S|P|T)\}|\{(TIME|STIME)\}|\{(T1|T2|TD|G|C),(V|S|P|T)\})",
        RegexOptions.CultureInvariant);

    /// <summary>The rarity's name in system-value keys: below 2 counts as "N", above the highest as "LE".</summary>
    public static string GetHeroRareIntToString(int rareType) => Math.Clamp(rareType, (int)RareType.N, HeroRareMax) switch
    {
        2 => "R",
        3 => "SR",
        4 => "SSR",
        5 => "LE",
        _ => "N",
    };

    /// <summary>The visual row of the same place and hero for a motion when the table has it, otherwise (or with no table loaded) the row itself.</summary>
    public static sCharacterVisualTableData GetCharacterVisualTableData_MotionType(sCharacterVisualTableData row, string motionType) =>
        TableManager.PatchOrNull<CharacterVisualTable>() is { } table ? table.GetMotionRow(row, motionType) : row;

    /// <summary>"Lv.{level} {name}"; the empty text when the skill table lacks the skill.</summary>
    public static string MakeSkillNameString(stSkill skill)
    {
        var table = TableManager.SkillTable;
        if (!table.GetData(skill.skillIdx, out var row)) return "";
        return string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", skill.level, LocalStringText(row.NAME_STRING));
    }

    public static string MakeSkillDescriptionString(stSkill skill) => MakeSkillDescriptionString(skill.skillIdx, skill.level);

    public static string MakeSkillDescriptionString(int skillIdx, int level) =>
        TableManager.SkillTable.GetData(skillIdx, out var row) ? MakeSkillDescriptionString(row, level) : "";

    /// <summary>The description text of a skill at a level, with its value tokens filled in; empty for a missing skill.</summary>
    public static string MakeSkillDescriptionString(sSkillTableData row, int level) =>
        row.INDEX < 1 ? "" : FillSkillTokens(LocalStringText(row.DESC_STRING), row, level);

    /// <summary>
    /// Replaces every value token of a description template, left to right: {ACT|AURA|SAURA,slot,n,F} an
    /// ability value at the level, {TIME} and {STIME} aura durations, {T1|T2|TD|G|C,F} trigger values, gauge
    /// and cooldown. A token that names a missing row becomes the empty text.
    /// </summary>
    public static string FillSkillTokens(string? template, sSkillTableData row, int level)
    {
        if (string.IsNullOrEmpty(template)) return "";
        return s_skillToken.Replace(template, match => SkillTokenText(match.Value[1..^1].Split(','), row, level));
    }

    private static string SkillTokenText(string[] parts, sSkillTableData row, int level)
    {
        switch (parts[0])
        {
            case "TIME": return AuraTimeText(row.AURA_INDEX, level);
            case "STIME": return AuraTimeText(row.SELF_AURA_INDEX, level);
            case "T1": return FormatSkillNumber(row.TRIGGER_VALUE_1, parts[1]);
            case "T2": return FormatSkillNumber(row.TRIGGER_VALUE_2, parts[1]);
            case "TD": return FormatSkillNumber(Exact(row.TRIGGER_DELAY), parts[1]);
            case "G": return FormatSkillNumber(row.NEED_GAUGE, parts[1]);
            case "C": return FormatSkillNumber(Exact(row.COOLTIME), parts[1]);
        }
        int slot = parts[1][0] - 'A';
        int n = parts[2][0] - '0';
        int? value = parts[0] switch
        {
            "ACT" => TableManager.SkillActTable.GetData(row.ACT_INDEX, out var act)
                     && TableManager.SkillActAbilityTable.GetData(act.AbilityIndexes[slot], out var actAbility)
                ? actAbility.GetValue(n, level) : null,
            _ => TableManager.SkillAuraTable.GetData(parts[0] == "AURA" ? row.AURA_INDEX : row.SELF_AURA_INDEX, out var aura)
                 && TableManager.SkillAuraAbilityTable.GetData(aura.AbilityIndexes[slot], out var auraAbility)
                ? auraAbility.GetValue(n, level) : null,
        };
        return value is { } v ? FormatSkillNumber(v, parts[3]) : "";
    }

    private static string AuraTimeText(int auraIndex, int level) =>
        TableManager.SkillAuraTable.GetData(auraIndex, out var aura)
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.##}", Math.Abs(Exact(aura.GetAuraTime(level))))
            : "";

    /// <summary>
    /// A number of a description: V its absolute value as it is, P the absolute value / 10 (per mille as a
    /// percent), S the absolute value with one decimal, T the absolute value of a tick count in seconds.
    /// </summary>
    public static string FormatSkillNumber(double number, string format)
    {
        double abs = Math.Abs(number);
        return format switch
        {
            "P" => string.Format(CultureInfo.InvariantCulture, "{0:0.##}", abs / 10),
            "S" => string.Format(CultureInfo.InvariantCulture, "{0:0.0}", abs),
            "T" => string.Format(CultureInfo.InvariantCulture, "{0:0.0}", Math.Abs(0.1 * number)),
            _ => abs.ToString(CultureInfo.InvariantCulture),
        };
    }

    // The float's shortest decimal form, so that 0.1 stays 0.1 and not 0.100000001.
    private static double Exact(float number) => (double)(decimal)number;
}
