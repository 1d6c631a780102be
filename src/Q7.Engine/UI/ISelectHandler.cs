using System.Numerics;

namespace Q7.Engine;

public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
