using System.Numerics;

namespace Q7.Engine;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
