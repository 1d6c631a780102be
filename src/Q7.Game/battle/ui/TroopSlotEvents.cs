using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
internal static class TroopSlotEvents
{
    public static UIEvent<PointerEventData> Of(EventTrigger trigger, EventTriggerType type) => type switch
    {
        EventTriggerType.PointerEnter => trigger.PointerEnter,
        EventTriggerType.PointerExit => trigger.PointerExit,
        EventTriggerType.PointerDown => trigger.PointerDown,
        EventTriggerType.PointerUp => trigger.PointerUp,
        EventTriggerType.BeginDrag => trigger.BeginDrag,
        EventTriggerType.Drag => trigger.Drag,
        EventTriggerType.EndDrag => trigger.EndDrag,
        _ => trigger.PointerClick,
    };
}
