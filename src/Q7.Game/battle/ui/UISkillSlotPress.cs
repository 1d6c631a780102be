using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The press and release of a skill slot, laid out in its template: they ask for the troop's skill tooltip and take it away.</summary>
public sealed class UISkillSlotPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public UITroopSelectActiveSkillSlot? slot;

    public void OnPointerDown(PointerEventData e) => slot?.ShowSkillTooltip();

    public void OnPointerUp(PointerEventData e) => slot?.HideSkillTooltip();
}
