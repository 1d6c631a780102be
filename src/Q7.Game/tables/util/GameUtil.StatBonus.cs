using System.Globalization;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// The sum of the building ability values of <paramref name="kind"/> that the listed tactics skills grant a hero:
    /// each skill counts when it is for every arm or for the arm of the hero's character row. 0 for no list.
    /// </summary>
    public static int GetTacticsValue(int characterIndex, IReadOnlyList<int>? tacticsSkills, eAbilityType kind) =>
        tacticsSkills is null || tacticsSkills.Count == 0 ? 0
            : GetTacticsValue(TableManager.CharacterTable.GetData(characterIndex).ARM, tacticsSkills, kind);

    /// <summary>The tactics sum for a hero or troop of an arm (the hero stats' tactics part).</summary>
    public static int GetTacticsValue(ArmType arm, IReadOnlyList<int>? tacticsSkills, eAbilityType kind) =>
        AbilitySums.OfTactics(arm, tacticsSkills, TableManager.BuildingTacticsSkillTable, TableManager.BuildingAbilityTable)[kind];

    /// <summary>
    /// A tactics skill's description: its DESC_STRING text with one argument per ability, the absolute display value
    /// written "0.##". Every ability the skill names must have a row.
    /// </summary>
    public static string MakeTacticsSkillDescriptionString(sBuildingTacticsSkillTableData skill)
    {
        var abilities = TableManager.BuildingAbilityTable;
        var values = skill.ABILITY_INDEX
            .Select(index => (object)Math.Abs(abilities[index].GetAbilityTypeValue()).ToString("0.##", CultureInfo.InvariantCulture))
            .ToArray();
        var text = LocalStringText(skill.DESC_STRING, "");
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>
    /// The sum, over the runes and their options whose ability row exists and is of <paramref name="kind"/>, of each
    /// option's value at its rune's level (the hero stats' rune part). 0 for no runes.
    /// </summary>
    public static int GetRuneValue(IReadOnlyList<stRune>? runes, int kind) =>
        AbilitySums.OfRunes(HeroStatRuneOption.Of(runes), RecordTables.RuneAbilityTable)[kind];

    /// <summary>
    /// The sum of the set bonuses (MAX of each set's ability) of <paramref name="kind"/> over the hero's active sets, each
    /// as often as the server lists it; numbers the set table lacks are skipped.
    /// </summary>
    public static int GetRuneSetValue(IReadOnlyList<int>? setIds, int kind) =>
        AbilitySums.OfRuneSets(setIds, TableManager.RuneSetTable, RecordTables.RuneAbilityTable)[kind];
}
