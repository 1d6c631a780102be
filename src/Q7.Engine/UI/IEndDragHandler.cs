using System.Numerics;

namespace Q7.Engine;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
