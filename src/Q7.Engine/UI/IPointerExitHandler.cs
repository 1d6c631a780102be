using System.Numerics;

namespace Q7.Engine;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
