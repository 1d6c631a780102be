namespace Q7.Game.Features;

public sealed class UIOptionMainArgument : IWindowArgument
{
    public eOptionMenu _eNextMenu = eOptionMenu.NONE;
}
