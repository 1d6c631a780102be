using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The soul-release popup's argument: the soul item, and what to do with the hero it releases.</summary>
public class UISoulReleaseArgument : IWindowArgument
{
    public stItem stItem;
    public Action<stCharacterInfo>? onReleaseCallback;
}
