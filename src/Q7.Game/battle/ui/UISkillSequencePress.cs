using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Passes a sequence entry's press and release to it, with the press's event data.</summary>
public sealed class UISkillSequencePress : Component, IPointerDownHandler, IPointerUpHandler
{
    public UITroopSkillSequenceSlot? slot;

    public void OnPointerDown(PointerEventData e) => slot?.OnShowSkillInfo(e);

    public void OnPointerUp(PointerEventData e) => slot?.OnHideSkillInfo();
}
