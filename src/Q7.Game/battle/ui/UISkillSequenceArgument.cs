using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The skill order the skill sequence keeps published for the display.</summary>
public class UISkillSequenceArgument : IWindowArgument
{
    public readonly List<UISkillSequenceItem> sequenceOrderList = [];
    public Action<UISkillSequenceItem, int>? OnChangeSequence_ModeCallback;
    public Action<UISkillSequenceItem>? OnRemoveSequence_ModeCallback;
    public Action<UISkillSequenceItem>? OnClickTroopInfo_UICallback;
}
