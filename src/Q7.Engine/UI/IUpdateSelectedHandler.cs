using System.Numerics;

namespace Q7.Engine;

/// <summary>Called every frame on the selected object (text fields read their keys here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData eventData); }
