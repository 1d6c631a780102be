namespace Q7.Game.Features;

public sealed class UIMailRecipientListArgument : IWindowArgument
{
    public Action<string, string>? _onSelectFriend;
}
