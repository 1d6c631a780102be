using System.Numerics;

namespace Q7.Engine;

/// <summary>Lists of callbacks for pointer events on its object; subclasses may override the handlers.</summary>
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public UIEvent<PointerEventData> PointerEnter { get; } = new();
    public UIEvent<PointerEventData> PointerExit { get; } = new();
    public UIEvent<PointerEventData> PointerDown { get; } = new();
    public UIEvent<PointerEventData> PointerUp { get; } = new();
    public UIEvent<PointerEventData> PointerClick { get; } = new();
    public UIEvent<PointerEventData> BeginDrag { get; } = new();
    public UIEvent<PointerEventData> Drag { get; } = new();
    public UIEvent<PointerEventData> EndDrag { get; } = new();
    public UIEvent<PointerEventData> Drop { get; } = new();
    public UIEvent<PointerEventData> Scroll { get; } = new();

    public virtual void OnPointerEnter(PointerEventData e) => PointerEnter.Invoke(e);
    public virtual void OnPointerExit(PointerEventData e) => PointerExit.Invoke(e);
    public virtual void OnPointerDown(PointerEventData e) => PointerDown.Invoke(e);
    public virtual void OnPointerUp(PointerEventData e) => PointerUp.Invoke(e);
    public virtual void OnPointerClick(PointerEventData e) => PointerClick.Invoke(e);
    public virtual void OnBeginDrag(PointerEventData e) => BeginDrag.Invoke(e);
    public virtual void OnDrag(PointerEventData e) => Drag.Invoke(e);
    public virtual void OnEndDrag(PointerEventData e) => EndDrag.Invoke(e);
    public virtual void OnDrop(PointerEventData e) => Drop.Invoke(e);
    public virtual void OnScroll(PointerEventData e) => Scroll.Invoke(e);
}
