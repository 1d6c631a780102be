using System.Numerics;

namespace Q7.Engine;

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
