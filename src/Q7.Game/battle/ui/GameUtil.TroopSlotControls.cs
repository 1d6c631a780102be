using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Core;

public static partial class GameUtil
{
    /// <summary>The colour of a side's gauge: blue, red, grey for any other side.</summary>
    public static Color TeamGaugeColor(TeamTag team) => team switch
    {
        TeamTag.BlueTeam => new Color(40 / 255f, 120 / 255f, 170 / 255f, 1f),
        TeamTag.RedTeam => new Color(180 / 255f, 60 / 255f, 50 / 255f, 1f),
        _ => new Color(155 / 255f, 155 / 255f, 155 / 255f, 1f),
    };
}
