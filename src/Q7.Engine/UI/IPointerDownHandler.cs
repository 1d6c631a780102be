using System.Numerics;

namespace Q7.Engine;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
