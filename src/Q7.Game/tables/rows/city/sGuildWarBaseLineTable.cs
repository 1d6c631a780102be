using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

// The guild war's map ("Guild_War_List_Table", "Guild_War_Base_Line_Table", "Guild_War_Npc_Name_Table"), its notes
// ("GuildWar_Category_Table", "GuildWar_Remarks_Table") and its grades and rewards ("Guild_War_Rank_Table",
// "Guild_War_Reward_Table", "Guild_War_Personal_Reward_Table"). The base, NPC name, grade and reward rows are shared
// with the server (Q7.Protocol/tables).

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
