using System.Numerics;

namespace Q7.Engine;

public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
