using System.Numerics;

namespace Q7.Engine;

public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
