using System.Numerics;

namespace Q7.Engine;

public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
