using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A troop's record.</summary>
public class UITroopInfoArgument : UIBattlePawnInfoArgument
{
    public int starGrade;
    public bool IsNPC;
    public bool IsLeader;
    public bool IsFriend;
    /// <summary>The troop's id: the common skill button (active slot SLOT_1).</summary>
    public Action<int>? OnClickCommonSkillButton_UICallback;
    /// <summary>The troop's id: the special skill button (active slot SLOT_2).</summary>
    public Action<int>? OnClickSpecialSkillButton_UICallback;
}
