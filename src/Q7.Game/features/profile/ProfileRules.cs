using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The profile windows' decisions, apart from any window so that tests read them directly.</summary>
public static class ProfileRules
{
    /// <summary>The experience text's number: the fill as a percentage cut (not rounded) to one decimal; 0.12345 gives 12.3.</summary>
    public static double ExpPercent(float fill) => Math.Truncate(fill * 1000.0) / 10.0;

    /// <summary>The string-table key of a guild grade as the profile gives it (the grade plus one); a value outside the grades names its number.</summary>
    public static string GuildGradeKey(int guildMemGrade)
    {
        int grade = guildMemGrade - 1;
        var name = Enum.IsDefined(typeof(eGuildGrade), grade) ? ((eGuildGrade)grade).ToString() : grade.ToString(CultureInfo.InvariantCulture);
        return "UI_GUILD_TEXT_MEMBER_" + name;
    }

    /// <summary>The toast of a name the local rule refuses, or null when the name may go on to the use count.</summary>
    public static string? NameRefusal(string name) => GameUtil.CheckValidNickName(name) switch
    {
        eNicknameCheckResult.IncludeSpecialChar => "NICNAME_UNABLE_TEXT",
        eNicknameCheckResult.InvalidOverLength => "NICNAME_OVER_TEXT",
        eNicknameCheckResult.InvalidLength => "NICNAME_NOT_ENOUGH_TEXT",
        _ => null,
    };

    /// <summary>The ticket counter: held over needed, the held count in red while it is short.</summary>
    public static string PriceText(long held, int needed) =>
        held < needed
            ? string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>/{1}", held, needed)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, needed);

    /// <summary>
    /// The choosable icons in display order: the character row's <c>BORN_RARE</c> highest first, equal ones by
    /// their localised sort texts.
    /// </summary>
    public static void SortChoosable(List<int> list) =>
        list.Sort((a, b) =>
        {
            var ra = TableManager.CharacterTable.GetData(a);
            var rb = TableManager.CharacterTable.GetData(b);
            int rare = rb.BORN_RARE.CompareTo(ra.BORN_RARE);
            return rare != 0 ? rare : GameUtil.CompareDisplayNames(ra.SORT_STRING, rb.SORT_STRING);
        });

    /// <summary>The support hero candidates: every owned hero in the store's order but the present support hero.</summary>
    public static List<stCharacterInfo> SupportCandidates(IEnumerable<stCharacterInfo> owned, int presentSeq) =>
        [.. owned.Where(h => h.characterSeq != presentSeq)];

    /// <summary>
    /// The places of a profile's team in the deck row: the leader in place 0, the others from place 1 in list
    /// order; no one takes place 0 when the leader is not listed.
    /// </summary>
    public static List<(int place, PKTGameProfileGet.stTeam hero)> TeamPlaces(IEnumerable<PKTGameProfileGet.stTeam> team, int leaderSeq)
    {
        var placed = new List<(int, PKTGameProfileGet.stTeam)>();
        int next = 1;
        foreach (var hero in team)
            placed.Add(hero.characterSeq == leaderSeq ? (0, hero) : (next++, hero));
        return placed;
    }

    /// <summary>A text another player typed, shown as typed: its markup is drawn, not applied.</summary>
    public static void ShowPlain(Label? label, string? text)
    {
        if (label is null) return;
        label.RichText = false;
        label.Text = text ?? "";
    }
}
