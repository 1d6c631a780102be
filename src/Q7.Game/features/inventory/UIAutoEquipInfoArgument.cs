namespace Q7.Game.Features;

/// <summary>The automatic equipment popup: the hero, what it wears, the proposal by position and the panel's refresh.</summary>
public sealed class UIAutoEquipInfoArgument : IWindowArgument
{
    public int characterSeq;
    public List<stRune> nowRune = [];
    public List<stEquipRune> changeEquipRune = [];
    public Action? successCallBack;
}
