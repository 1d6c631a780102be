using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One reward slot of the PvP result: the item, and the mark of a winning-streak bonus.</summary>
public sealed class stSlot_Item : ICopiedLayoutPart
{
    public SceneObject? goBonusObject;
    public UISlot_Item? slotItem;
}
