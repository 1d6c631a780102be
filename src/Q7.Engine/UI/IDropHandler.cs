using System.Numerics;

namespace Q7.Engine;

public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
