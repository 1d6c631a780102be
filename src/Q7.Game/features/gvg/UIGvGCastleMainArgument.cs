using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The castle popup's argument, built by the war map panel.</summary>
public sealed class UIGvGCastleMainArgument : IWindowArgument
{
    public sGuildWarListTableData data;
    public UIGvGMainArgument? mainArg;
}
