using System.Numerics;

namespace Q7.Engine;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
