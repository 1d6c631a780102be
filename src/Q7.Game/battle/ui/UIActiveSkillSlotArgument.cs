using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIActiveSkillSlotArgument : IWindowArgument
{
    public UIBattlePawnInfoArgument? battlePawnUIArgument;
    public Action<int>? ShowSkillTooltip_UICallback;
    public Action<int>? HideSkillTooltip_UICallback;
}
