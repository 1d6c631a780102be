namespace Q7.Game.Core;
// The orders of the hero, hero book, formation, inventory, rune, guild member and mission lists. Each comparer
// answers negative when a comes first. The platform sort is not stable: the order of ties is not fixed.
public static partial class GameUtil
{
    private static readonly Dictionary<HeroArrayType, Comparison<stCharacterInfo>> s_heroComparers = new()
    {
        [HeroArrayType.Array_Rare] = (a, b) => ThenDefault(Desc(a.GetTableData().RARE_TYPE, b.GetTableData().RARE_TYPE), a, b),
        [HeroArrayType.Array_Grade] = (a, b) => ThenDefault(Desc(a.GetTableData().STAR_GRADE, b.GetTableData().STAR_GRADE), a, b),
        [HeroArrayType.Array_Lv] = (a, b) => ThenDefault(Desc(a.level, b.level), a, b),
        [HeroArrayType.Array_Name] = (a, b) => CompareHeroNames(a.GetTableData(), b.GetTableData(), a.level, b.level),
        // The stat orders read the row's level part (the breakdown's common part) without composing the whole hero
        // on every comparison.
        [HeroArrayType.Array_AtkPhy] = (a, b) => ThenDefault(Desc(a.GetTableData().GetStrAtk(a.level), b.GetTableData().GetStrAtk(b.level)), a, b),
        [HeroArrayType.Array_DefPhy] = (a, b) => ThenDefault(Desc(a.GetTableData().GetStrDef(a.level), b.GetTableData().GetStrDef(b.level)), a, b),
        [HeroArrayType.Array_AtkMag] = (a, b) => ThenDefault(Desc(a.GetTableData().GetIntAtk(a.level), b.GetTableData().GetIntAtk(b.level)), a, b),
        [HeroArrayType.Array_DefMag] = (a, b) => ThenDefault(Desc(a.GetTableData().GetIntDef(a.level), b.GetTableData().GetIntDef(b.level)), a, b),
        [HeroArrayType.Array_HP] = (a, b) => ThenDefault(Desc(a.GetTableData().GetHp(a.level), b.GetTableData().GetHp(b.level)), a, b),
    };

    // Table rows carry no level: the default order gets 1 and 1. There is no level order for rows.
    private static readonly Dictionary<HeroArrayType, Comparison<sCharacterTableData>> s_heroRowComparers = new()
    {
        [HeroArrayType.Array_Rare] = (a, b) => ThenDefault(Desc(a.RARE_TYPE, b.RARE_TYPE), a, b),
        [HeroArrayType.Array_Grade] = (a, b) => ThenDefault(Desc(a.STAR_GRADE, b.STAR_GRADE), a, b),
        [HeroArrayType.Array_Name] = (a, b) => CompareHeroNames(a, b, 1, 1),
        [HeroArrayType.Array_AtkPhy] = (a, b) => ThenDefault(Desc(a.STR_ATK, b.STR_ATK), a, b),
        [HeroArrayType.Array_DefPhy] = (a, b) => ThenDefault(Desc(a.STR_DEF, b.STR_DEF), a, b),
        [HeroArrayType.Array_AtkMag] = (a, b) => ThenDefault(Desc(a.INT_ATK, b.INT_ATK), a, b),
        [HeroArrayType.Array_DefMag] = (a, b) => ThenDefault(Desc(a.INT_DEF, b.INT_DEF), a, b),
        [HeroArrayType.Array_HP] = (a, b) => ThenDefault(Desc(a.HP, b.HP), a, b),
    };

    private static readonly Dictionary<GuildMemberSort, Comparison<stGuildMember>> s_guildMemberComparers = new()
    {
        [GuildMemberSort.GUILD_USER_GRADE] = (a, b) =>
            Chain(Asc(a.grade, b.grade), Desc(a.level, b.level), Desc(OnlineTime(a), OnlineTime(b))),
        [GuildMemberSort.USER_LV] = (a, b) =>
            Chain(Desc(a.level, b.level), Asc(a.grade, b.grade), Desc(OnlineTime(a), OnlineTime(b))),
        [GuildMemberSort.CONNECT_TIME] = (a, b) =>
            Chain(Desc(OnlineTime(a), OnlineTime(b)), Asc(a.grade, b.grade), Desc(a.level, b.level)),
    };

    private static readonly Comparison<stItem> s_soulComparer = (a, b) => Chain(Asc(a.itemIdx, b.itemIdx), Asc(a.count, b.count));

    private static readonly Comparison<stItem> s_runeItemComparer = (a, b) =>
    {
        var ra = RecordTables.RuneTable.GetData(a.itemIdx);
        var rb = RecordTables.RuneTable.GetData(b.itemIdx);
        return Chain(
            Desc(ra.STAR_GRADE, rb.STAR_GRADE),
            Desc(UserData.GetRune(a.itemSeq).level, UserData.GetRune(b.itemSeq).level),
            Asc((int)ra.TYPE, (int)rb.TYPE),
            Desc(a.itemSeq, b.itemSeq));
    };

    private static readonly Comparison<stRune> s_runeComparer = (a, b) =>
    {
        var ra = a.tableData;
        var rb = b.tableData;
        return Chain(
            Desc(ra.STAR_GRADE, rb.STAR_GRADE),
            Desc(a.level, b.level),
            Asc((int)ra.TYPE, (int)rb.TYPE),
            Desc(a.runeSeq, b.runeSeq));
    };

    private static readonly Comparison<stMission> s_missionComparer = (a, b) => Chain(
        Asc(a.reward, b.reward),
        Asc(IsDailyClear(a) ? 0 : 1, IsDailyClear(b) ? 0 : 1),
        Desc(a.count, b.count),
        Asc(a.missionIdx, b.missionIdx));

    private static readonly Comparison<sBadWordMappingData> s_badWordComparer =
        (a, b) => Desc(a.IN_PUT?.Length ?? 0, b.IN_PUT?.Length ?? 0);

    private static readonly HostLocal<List<sBadWordMappingData>?> s_sortedBadWords = new((List<sBadWordMappingData>?)null);

    /// <summary>
    /// The common tie-break of the hero orders: rarity, then star grade, then the given numbers (levels), all
    /// descending, then the display names in the current culture's order.
    /// </summary>
    public static int HeroDefaultSort(sCharacterTableData a, sCharacterTableData b, int numberA, int numberB) => Chain(
        Desc(a.RARE_TYPE, b.RARE_TYPE),
        Desc(a.STAR_GRADE, b.STAR_GRADE),
        Desc(numberA, numberB),
        CompareDisplayNames(a.SORT_STRING, b.SORT_STRING));

    /// <summary>Sorts owned heroes by a <see cref="HeroArrayType"/> value; any other value leaves the list as it is.</summary>
    public static void HeroSort(int sortKind, List<stCharacterInfo>? heroes)
    {
        if (heroes is null || !s_heroComparers.TryGetValue((HeroArrayType)sortKind, out var comparer)) return;
        heroes.Sort(comparer);
    }

    /// <summary>Sorts hero rows; <c>Array_Lv</c> and values outside the members leave the list as it is.</summary>
    public static void HeroSort(HeroArrayType sortKind, List<sCharacterTableData>? rows)
    {
        if (rows is null || !s_heroRowComparers.TryGetValue(sortKind, out var comparer)) return;
        rows.Sort(comparer);
    }

    public static void HeroSoulSort(List<stItem>? souls) => souls?.Sort(s_soulComparer);

    /// <summary>Sorts runes shown as item stacks, each stack standing for the owned rune of its <c>itemSeq</c>.</summary>
    public static void RuneSort(List<stItem>? runes) => runes?.Sort(s_runeItemComparer);

    public static void RuneSort(List<stRune>? runes) => runes?.Sort(s_runeComparer);

    /// <summary>Sorts guild members by a <see cref="GuildMemberSort"/> value; any other value leaves the list as it is.</summary>
    public static void GuildMemeberSort(int sortKind, List<stGuildMember>? members)
    {
        if (members is null || !s_guildMemberComparers.TryGetValue((GuildMemberSort)sortKind, out var comparer)) return;
        members.Sort(comparer);
    }

    public static void missionListSort(List<stMission>? missions) => missions?.Sort(s_missionComparer);

    /// <summary>
    /// The bad-word mapping rows with a text to find, longest text first; built on first use and kept for the
    /// rest of the run.
    /// </summary>
    public static List<sBadWordMappingData> GetSortedBadWordMappings()
    {
        if (s_sortedBadWords.Value is { } built) return built;
        var rows = RecordTables.BadWordMappings().Where(r => !string.IsNullOrEmpty(r.IN_PUT)).ToList();
        rows.Sort(s_badWordComparer);
        s_sortedBadWords.Value = rows;
        return rows;
    }

    /// <summary>
    /// How far the experience has come from the level's row to the next level's, 0 to 1: 0 below 1 experience,
    /// 1 when either row is missing or the two rows ask the same experience.
    /// </summary>
    public static float SkillPercent(int group, int level, int exp)
    {
        if (exp < 1) return 0f;
        var rows = RecordTables.SkillExpGroup(group);
        if (rows is null || !FindSkillExpRow(rows, level, out var current) || !FindSkillExpRow(rows, level + 1, out var next)) return 1f;
        int span = next.EXP - current.EXP;
        if (span == 0) return 1f;
        return (exp - current.EXP) / (float)span;
    }

    /// <summary>
    /// Whether a skill at <paramref name="level"/> with <paramref name="exp"/> is at its group's maximum: the group's row of
    /// that level exists, the level is at least the group's maximum and the experience reaches that row's.
    /// </summary>
    public static bool isHeroSkillExpMax(sSkillTableData skill, int level, int exp) =>
        SkillExpAtMax(skill.EXP_GROUP_ID, level, exp, max => level);

    /// <summary>
    /// Whether a skill (by table index) at <paramref name="level"/> with <paramref name="exp"/> is at its group's maximum:
    /// the row of the maximum level + 1 exists, the level is at least the maximum and the experience reaches that row's.
    /// </summary>
    public static bool isHeroSkillExpMax(int skillIdx, int level, int exp) =>
        TableManager.SkillTable.GetData(skillIdx, out var skill) && SkillExpAtMax(skill.EXP_GROUP_ID, level, exp, max => max + 1);

    private static bool SkillExpAtMax(int group, int level, int exp, Func<int, int> rowLevel)
    {
        if (exp <= 0 || RecordTables.SkillExpGroup(group) is not { } rows) return false;
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        return FindSkillExpRow(rows, rowLevel(max), out var row) && level >= max && exp >= row.EXP;
    }

    /// <summary>The first experience row of a group at exactly <paramref name="level"/>.</summary>
    public static bool FindSkillExpRow(IEnumerable<sSkillExpTableData> rows, int level, out sSkillExpTableData row)
    {
        foreach (var r in rows)
        {
            if (r.LEVEL != level) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    private static int ThenDefault(int first, stCharacterInfo a, stCharacterInfo b) =>
        first != 0 ? first : HeroDefaultSort(a.GetTableData(), b.GetTableData(), a.level, b.level);

    private static int ThenDefault(int first, sCharacterTableData a, sCharacterTableData b) =>
        first != 0 ? first : HeroDefaultSort(a, b, 1, 1);

    // Different name keys compare by their texts alone, even when the texts are equal.
    private static int CompareHeroNames(sCharacterTableData a, sCharacterTableData b, int numberA, int numberB) =>
        !string.Equals(a.SORT_STRING, b.SORT_STRING, StringComparison.Ordinal)
            ? CompareDisplayNames(a.SORT_STRING, b.SORT_STRING)
            : HeroDefaultSort(a, b, numberA, numberB);

    internal static int CompareDisplayNames(string? keyA, string? keyB) =>
        string.Compare(SortText(keyA), SortText(keyB), StringComparison.CurrentCulture);

    private static string SortText(string? key) =>
        string.IsNullOrEmpty(key) ? "" : RecordTables.StringText(key) ?? key;

    // A text that does not read as a time counts as the earliest time.
    private static DateTime OnlineTime(stGuildMember member) => member.lastOnlineTime.AsDateTime();

    private static bool IsDailyClear(stMission mission) =>
        RecordTables.missionTable.GetData(mission.missionIdx).TRIGGER == MissionType.DAY_MISSON_CLEAR;

    private static int Asc<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b);

    private static int Desc<T>(T a, T b) where T : IComparable<T> => b.CompareTo(a);

    private static int Chain(int first, int second) => first != 0 ? first : second;

    private static int Chain(int first, int second, int third) => first != 0 ? first : second != 0 ? second : third;

    private static int Chain(int first, int second, int third, int fourth) =>
        first != 0 ? first : second != 0 ? second : third != 0 ? third : fourth;
}
