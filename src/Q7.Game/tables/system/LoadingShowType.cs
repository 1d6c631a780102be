using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The ranking board on the loading screen.</summary>
public enum LoadingShowType
{
    PVP = 0,
    GVG = 1,
    GVE = 2,
    POWER = 3,
}
