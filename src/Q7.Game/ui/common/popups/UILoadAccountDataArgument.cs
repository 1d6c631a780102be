using Q7.Engine;

namespace Q7.Game.UI;

public sealed class UILoadAccountDataArgument : IWindowArgument
{
    public Action<string>? OnLoadAccountDataCallback;
}
