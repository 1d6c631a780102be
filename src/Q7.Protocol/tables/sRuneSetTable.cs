using Q7.Engine;

namespace Q7;

/// <summary>A rune set: how many pieces its bonus needs, which ability it grants, its name and colour.</summary>
public struct sRuneSetTable : ITableRow<int>
{
    public int COUNT;
    /// <summary>The ability row the set grants; the bonus is that row's MAX.</summary>
    public int ABILITY_INDEX;
    public string? SET_NAME;
    public Color SET_COLOR_HEX;
    [RequiredColumn] internal int SET_GROUP_ID;

    public readonly int Key => SET_GROUP_ID;
}
