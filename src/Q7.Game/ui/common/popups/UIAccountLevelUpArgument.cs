using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public sealed class UIAccountLevelUpArgument : IWindowArgument
{
    public int prevLevel;
    public int nextLevel;
}
