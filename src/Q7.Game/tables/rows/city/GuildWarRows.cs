using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7;

// The guild war's map ("Guild_War_List_Table", "Guild_War_Base_Line_Table", "Guild_War_Npc_Name_Table"), its notes
// ("GuildWar_Category_Table", "GuildWar_Remarks_Table") and its grades and rewards ("Guild_War_Rank_Table",
// "Guild_War_Reward_Table", "Guild_War_Personal_Reward_Table").

/// <summary>One base of the guild-war map.</summary>
public partial struct sGuildWarListTableData : ITableRow<int>
{
    /// <summary>Ids of the three player realms' castles.</summary>
    public const int CastleTeamA = 301, CastleTeamB = 201, CastleTeamC = 101;

    public float X_POSITION;
    public float Y_POSITION;
    public string? BASE_NAME;
    /// <summary>The map child that is the base's territory picture.</summary>
    public string? OBJECT_NAME;
    public int BASE_ENDURANCE_VALUE;
    /// <summary>The skill that goes with holding the base; 0 or less for none.</summary>
    public int BASE_BUFF_INDEX;
    public int BASE_ENDURANCE_DEBUFF_INDEX;
    [RequiredColumn] internal int BASE_ID;
    internal int BASE_NUMBER;
    internal int REALM_TYPE;
    internal int BASE_PATH_0;
    internal int BASE_PATH_1;
    internal int BASE_PATH_2;
    internal int BASE_PATH_3;
    internal int BASE_PATH_4;
    internal int BASE_PATH_5;

    public readonly int Key => BASE_ID;

    /// <summary>The kind by number: below 1 a castle, 1 to 11 a base, 12 or more an NPC base.</summary>
    public readonly eGvGBaseType eBaseType => BASE_NUMBER < 1 ? eGvGBaseType.CASTLE : BASE_NUMBER <= 11 ? eGvGBaseType.BASE : eGvGBaseType.BASE_NPC;

    /// <summary>The realm that holds the base before the server has spoken; any number passes unchecked.</summary>
    public readonly eGvGRealmType eRealmType => (eGvGRealmType)REALM_TYPE;

    /// <summary>The bases linked to this one by a road (the slots above 0, in order); a new list on every read.</summary>
    public readonly List<int> BasePathList
    {
        get
        {
            var list = new List<int>(6);
            foreach (var id in (ReadOnlySpan<int>)[BASE_PATH_0, BASE_PATH_1, BASE_PATH_2, BASE_PATH_3, BASE_PATH_4, BASE_PATH_5])
                if (id > 0) list.Add(id);
            return list;
        }
    }
}

/// <summary>A drawn line from an attacker's base to the base it attacks.</summary>
public partial struct sGuildWarBaseLineTable : ITableRow<int>
{
    public const int MaxPoints = 11;

    public int END_BASE_ID;
    [RequiredColumn] internal int START_BASE_ID;
    internal float LINE_PATH_X_01, LINE_PATH_Y_01, LINE_PATH_X_02, LINE_PATH_Y_02, LINE_PATH_X_03, LINE_PATH_Y_03;
    internal float LINE_PATH_X_04, LINE_PATH_Y_04, LINE_PATH_X_05, LINE_PATH_Y_05, LINE_PATH_X_06, LINE_PATH_Y_06;
    internal float LINE_PATH_X_07, LINE_PATH_Y_07, LINE_PATH_X_08, LINE_PATH_Y_08, LINE_PATH_X_09, LINE_PATH_Y_09;
    internal float LINE_PATH_X_10, LINE_PATH_Y_10, LINE_PATH_X_11, LINE_PATH_Y_11;

    public readonly int Key => START_BASE_ID;

    /// <summary>The line's points in order, leaving out those whose two coordinates are both 0; a new list on every read.</summary>
    public readonly List<Vector2> BaseLineList
    {
        get
        {
            ReadOnlySpan<Vector2> all =
            [
                new(LINE_PATH_X_01, LINE_PATH_Y_01), new(LINE_PATH_X_02, LINE_PATH_Y_02), new(LINE_PATH_X_03, LINE_PATH_Y_03),
                new(LINE_PATH_X_04, LINE_PATH_Y_04), new(LINE_PATH_X_05, LINE_PATH_Y_05), new(LINE_PATH_X_06, LINE_PATH_Y_06),
                new(LINE_PATH_X_07, LINE_PATH_Y_07), new(LINE_PATH_X_08, LINE_PATH_Y_08), new(LINE_PATH_X_09, LINE_PATH_Y_09),
                new(LINE_PATH_X_10, LINE_PATH_Y_10), new(LINE_PATH_X_11, LINE_PATH_Y_11),
            ];
            var list = new List<Vector2>(MaxPoints);
            foreach (var p in all)
                if (p.X != 0f || p.Y != 0f) list.Add(p);
            return list;
        }
    }

    /// <summary>The vertices the map draws for the line: the first point minus each point, so the first is (0, 0, 0).</summary>
    public readonly List<Vector3> GetAttackLineVertices()
    {
        var points = BaseLineList;
        var vertices = new List<Vector3>(points.Count);
        foreach (var p in points) vertices.Add(new Vector3(points[0] - p, 0f));
        return vertices;
    }
}

/// <summary>The name of the NPC defender of a base.</summary>
public partial struct sGuildWarNPCNameTableData : ITableRow<int>
{
    public string? NPC_NAME;
    [RequiredColumn] internal int BASE_ID;

    public readonly int Key => BASE_ID;
}

/// <summary>A heading of the guild war's notes.</summary>
public partial struct sGuildWarCategoryData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int CATEGORY_NUMBER;
    public string? CATEGORY_NAME;

    public readonly int Key => INDEX;
}

/// <summary>An entry of the guild war's notes, listed under the heading of its category number.</summary>
public partial struct sGuildWarRemarksData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int CATEGORY_NUMBER;
    public int REMARKS_NUMBER;
    public string? REMARKS_ICON;
    public string? REMARKS_NAME;
    public string? REMARKS_DESC;

    public readonly int Key => INDEX;
}

/// <summary>The notes' headings; stored as any one-row table.</summary>
public sealed class GuildWarCategoryTable(string fileName) : IntKeyTable<sGuildWarCategoryData>(fileName);

/// <summary>The notes' entries, also listed per category number in file order (a repeated INDEX is still listed there).</summary>
public sealed class GuildWarRemarksTable : IntKeyTable<sGuildWarRemarksData>
{
    private readonly Dictionary<int, List<sGuildWarRemarksData>> remarksByCategory;

    public GuildWarRemarksTable(string fileName) : base(fileName) => remarksByCategory = new();

    public override void SetData(sGuildWarRemarksData row)
    {
        if (!remarksByCategory.TryGetValue(row.CATEGORY_NUMBER, out var rows)) remarksByCategory.Add(row.CATEGORY_NUMBER, rows = []);
        rows.Add(row);
        base.SetData(row);
    }

    /// <summary>The table's own list of a category's entries (callers only read it), or null.</summary>
    public IReadOnlyList<sGuildWarRemarksData>? GetRemarksCategoryList(int categoryNumber) =>
        remarksByCategory.TryGetValue(categoryNumber, out var rows) ? rows : null;
}

/// <summary>A rank within a guild-war grade, with its icon and reward items.</summary>
public partial struct sGuildWarRankTableData : ITableRow<int>, IJsonOnDeserialized
{
    public string? RANK_ICON;
    public int GRADE_RANK;
    /// <summary>Built after reading: entry i is REWARD_ITEM_ID_(i+1), ids of 0 kept in place.</summary>
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    [RequiredColumn] internal int GRADE_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => GRADE_TYPE;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);
}

/// <summary>A season reward: REWARD_TYPE 1 a guild's by place and grade, 2 a player's by win step and grade.</summary>
public partial struct sGuildWarRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int GuildReward = 1, PersonalReward = 2;

    public int REWARD_STEP;
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    public int REWARD_RANK;
    public int REWARD_GRADE;
    [RequiredColumn] internal int REWARD_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => REWARD_TYPE;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);

    /// <summary>The system value naming the win step of a player's season wins (<see cref="GvgRewardRule"/>); null below 1 win.</summary>
    public static string? BattleWinStepValueName(int wins) => GvgRewardRule.BattleWinStepValueName(wins);
}

/// <summary>A reward of the world personal ranking, labelled by the first rank of its range.</summary>
public partial struct sGuildWarPersonalRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public int REWARD_RANK_MIN;
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    [RequiredColumn] internal int INDEX;
    internal int REWARD_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => INDEX;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);
}

/// <summary>The five item and count columns of a guild-war reward row as two arrays of five, pair i at entry i.</summary>
internal static class RewardColumns
{
    public static (int[] ids, int[] counts) Pair(int id1, int count1, int id2, int count2, int id3, int count3, int id4, int count4, int id5, int count5) =>
        ([id1, id2, id3, id4, id5], [count1, count2, count3, count4, count5]);
}
