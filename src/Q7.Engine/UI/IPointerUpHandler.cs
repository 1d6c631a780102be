using System.Numerics;

namespace Q7.Engine;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
