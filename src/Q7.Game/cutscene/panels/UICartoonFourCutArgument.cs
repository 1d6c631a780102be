using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The four-cut cartoon group the viewer opens at.</summary>
public sealed class UICartoonFourCutArgument : IWindowArgument
{
    public int cartoonGroupID;
}
