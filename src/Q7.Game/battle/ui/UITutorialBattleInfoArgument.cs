using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The tutorial battle's record: the display anchors its ground touch area to the object it is given.</summary>
public class UITutorialBattleInfoArgument : UIBattleCommonInfoArgument
{
    public Action<Transform>? OnFocus_ModeCallback;
}
