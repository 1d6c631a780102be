using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>The argument of the nickname popup: run once the game account exists.</summary>
public sealed class UINickNameCreateArgument : IWindowArgument
{
    public Action? onFinishCreateCallback;
}
