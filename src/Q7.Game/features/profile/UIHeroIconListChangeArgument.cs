namespace Q7.Game.Features;

/// <summary>The support hero picker's argument: the profile's change and the candidate heroes, which the picker sorts in place.</summary>
public sealed class UIHeroIconListChangeArgument : IWindowArgument
{
    public Action<stCharacterInfo>? onChangeCallback;
    public List<stCharacterInfo> heroList = [];
}
