namespace Q7.Game.Features;

/// <summary>The skill level-up popup's argument: the hero, the skill-kind label the information panel showed, the skill's record.</summary>
public sealed class UIHeroSkillExpUpArgument : IWindowArgument
{
    public int characterSeq;
    public string skillType = "";
    public stCharacterInfo.SkillInfo skillInfo;
}
