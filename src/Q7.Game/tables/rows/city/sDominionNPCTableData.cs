using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

// "Dominion_NPC" and "DominionTexture_Table": the home city's ambient figures and the flat pictures its
// buildings and decorations are made of.

/// <summary>One group of identical figures of the home city, with up to four path points.</summary>
public partial struct sDominionNPCTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int MaxPoints = 4;

    [RequiredColumn] public int INDEX;
    /// <summary>The figure's model in the bundle "dominion".</summary>
    public string? PREFAB_NAME;
    public int NPC_COUNT;
    public MoveActionType STATE;
    /// <summary>Seconds of the first walking leg, or of every flight.</summary>
    public int SPEED;
    public int SPACING;
    public float SCALE;
    /// <summary>Figures per rank; −1 lines them up one behind the other.</summary>
    public int ROW;
    /// <summary>The points that are set, (POSX_n, 0, POSZ_n); built after reading.</summary>
    public Vector3[]? POS;
    /// <summary>(ROTX, ROTY, ROTZ), built after reading.</summary>
    public Vector3 ROT;
    internal float POSX_1;
    internal float POSZ_1;
    internal float POSX_2;
    internal float POSZ_2;
    internal float POSX_3;
    internal float POSZ_3;
    internal float POSX_4;
    internal float POSZ_4;
    internal float ROTX;
    internal float ROTY;
    internal float ROTZ;

    /// <summary>Why the row cannot be placed (a set point after an empty one), or null; the table leaves such rows out.</summary>
    [JsonIgnore] public string? ReadError { readonly get; private set; }

    public readonly int Key => INDEX;

    public void OnDeserialized()
    {
        ReadOnlySpan<Vector2> points = [new(POSX_1, POSZ_1), new(POSX_2, POSZ_2), new(POSX_3, POSZ_3), new(POSX_4, POSZ_4)];
        int count = 0;
        foreach (var p in points)
            if (p.X != 0f || p.Y != 0f) count++;
        POS = new Vector3[count];
        ReadError = null;
        for (int n = 0, set = 0; n < points.Length; n++)
        {
            var p = points[n];
            if (p.X == 0f && p.Y == 0f) continue;
            if (set != n)
            {
                // A point after an empty one would land past the end of POS.
                ReadError = $"point {n + 1} (POSX_{n + 1}, POSZ_{n + 1}) is set after the empty point {set + 1}";
                break;
            }
            POS[set++] = new Vector3(p.X, 0f, p.Y);
        }
        ROT = new Vector3(ROTX, ROTY, ROTZ);
    }
}
