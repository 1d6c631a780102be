using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

public sealed class UIHeroStatInfoArgument : IWindowArgument
{
    public stCharacterInfo info;
}
