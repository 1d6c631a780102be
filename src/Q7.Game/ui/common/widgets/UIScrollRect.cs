using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A scroll view that hands a press back: a control of the list (a row's button) that the player pressed
/// and then dragged the list with still gets its click when the drag ends over the same control.
/// </summary>
public class UIScrollRect : ScrollRect
{
    private SceneObject? _pressedObject;

    public SceneObject? PressedObject => _pressedObject;

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        base.OnInitializePotentialDrag(e);
        if (e.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled) _pressedObject = e.EventSystem.CurrentSelected;
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        if (e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || _pressedObject is null) return;
        var hit = FirstHit(e);
        if (hit?.Object is { } obj && ReferenceEquals(ExecuteEvents.GetEventHandler<IEventSystemHandler>(obj), _pressedObject))
            e.PointerPress = null;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        if (e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled) return;
        var pressed = _pressedObject;
        _pressedObject = null;
        if (pressed is null) return;
        var hit = FirstHit(e);
        var handler = hit is { } h0 ? ExecuteEvents.GetEventHandler<IEventSystemHandler>(h0.Object) : null;
        if (hit is { } over && handler is not null && ReferenceEquals(handler, pressed))
        {
            e.PointerCurrentRaycast = over;
            e.PointerPressRaycast = over;
            e.PointerPress = handler;
            e.RawPointerPress = over.Object;
            e.EligibleForClick = true;
            ExecuteEvents.Execute<IPointerClickHandler>(handler, h => h.OnPointerClick(e));
            ExecuteEvents.Execute<IPointerUpHandler>(handler, h => h.OnPointerUp(e));
        }
        // Released elsewhere: no click, but the press that the drag took over ends, so the control does not stay pressed.
        else ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
    }

    private static RaycastResult? FirstHit(PointerEventData e)
    {
        var hits = new List<RaycastResult>();
        e.EventSystem.RaycastAll(e.Position, hits);
        return hits.Count > 0 ? hits[0] : null;
    }
}
