using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public enum eToastGroupType
{
    NONE = 0,
    /// <summary>Rune upgrade results: a new one replaces the one on screen.</summary>
    GROUP_RUNE_UPGRADE = 1,
}
